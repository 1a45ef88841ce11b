/*
 * Calls App.Run inside the test process with string writers as its two output streams, then checks
 * the exit code, the printed text and the JSON state dump. Each test case has its own temp folder,
 * which the runs that play use as their data folder, so saved progress and logs stay inside it.
 * The failure cases pin the exit codes, 2 for bad options or scripts and 3 for an unknown scene,
 * and the rule that a failure prints a single line. The last theory calls the frame-limit rule
 * directly, without a run.
 */
using System.Text.Json;
using Dreadquill;

namespace Dreadquill.Tests.App;

/// <summary>Runs the program in-process, headless, the way CI and the game tests drive it.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dq-app-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The exit code is a return value, so a failing run can be checked without ending the test
        // process.
        int code = Dreadquill.App.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    string P(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_sandbox_run_ends_normally_and_dumps_its_state()
    {
        var dump = P("out.json");
        var (code, _, err) = Run("--headless", "--scene", "Sandbox", "--frames", "120", "--data-dir", _dir, "--dump-state", dump);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("Sandbox", root.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Object, root.GetProperty("store").ValueKind);
        Assert.Equal(0, root.GetProperty("links").GetArrayLength());
        // The run was given 120 frames and no quit was recorded, so it was the frame limit that
        // ended it.
        Assert.False(root.GetProperty("quit").GetBoolean());
        // the default log goes into the data folder
        Assert.True(File.Exists(P("dreadquill.log")));
    }

    [Theory]
    [InlineData(new[] { "--scene", "No Such Scene" }, 3, "unknown scene \"No Such Scene\"")]
    [InlineData(new[] { "--frames", "ten" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--nope" }, 2, "unknown option --nope")]
    [InlineData(new[] { "--screenshot", "x.png", "--at-frame", "2" }, 2, "--screenshot needs the window")]
    [InlineData(new[] { "--script", "/no/such/script.jsonl" }, 2, "cannot read the script /no/such/script.jsonl")]
    public void Failures_print_one_line_and_exit_non_zero(string[] extra, int expectedCode, string expected)
    {
        // The extra arguments go after these, so the "--frames ten" case gives the option twice
        // and shows that a bad later value is refused even after a good one.
        var args = new List<string> { "--headless", "--frames", "5", "--data-dir", _dir };
        args.AddRange(extra);
        var (code, stdout, err) = Run(args.ToArray());
        Assert.Equal(expectedCode, code);
        // Error text belongs on standard error only; a caller that reads standard output gets
        // nothing from a failed run.
        Assert.Equal("", stdout);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("dreadquill: ", lines[0]);
        Assert.Contains(expected, lines[0]);
    }

    // the bad line, and what the one line on stderr says after FILE:4:
    [Theory]
    [InlineData("{\"frame\": 9, \"do\": \"jump\"}", "unknown \"do\": \"jump\"")]
    [InlineData("{\"frame\": 9, \"do\": \"key\", \"key\": \"Rigth\", \"hold\": 30}", "unknown key \"Rigth\"")]
    [InlineData("{\"frame\": 9, \"do\": \"pad\", \"button\": \"Y\"}", "unknown pad button \"Y\"")]
    public void A_bad_script_line_is_named_by_file_and_line(string bad, string message)
    {
        var script = P("bad.jsonl");
        File.WriteAllText(script, "// a comment\n{\"frame\": 5, \"do\": \"key\", \"key\": \"Left\", \"hold\": 3}\n\n" + bad + "\n");
        var (code, stdout, err) = Run("--headless", "--data-dir", _dir, "--script", script);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dreadquill: " + script + ":4: " + message, line);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_zero()
    {
        var (code, stdout, err) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("--dump-state FILE", stdout);
        Assert.Equal("", err);
    }

    [Fact]
    public void The_same_script_gives_the_same_run()
    {
        var script = P("drops.jsonl");
        File.WriteAllText(script, string.Join('\n',
            "{\"frame\": 10, \"do\": \"click\", \"target\": \"Canvas/DropButton\"}",
            "{\"frame\": 20, \"do\": \"down\", \"x\": 1.5, \"y\": -2}",
            "{\"frame\": 30, \"do\": \"move\", \"x\": 2.5, \"y\": -1}",
            "{\"frame\": 40, \"do\": \"up\", \"x\": 2.5, \"y\": -1}",
            "{\"frame\": 50, \"do\": \"back\"}"));
        string DumpOf(string name)
        {
            var dump = P(name);
            // Seed, script and data folder are the same for both runs, while the dump and log are
            // named per run so that neither overwrites the other's.
            var (code, _, err) = Run("--headless", "--seed", "7", "--data-dir", _dir, "--log", P(name + ".log"), "--script", script, "--seconds", "2", "--dump-state", dump);
            Assert.True(code == 0, err);
            // Dump and log are compared as one text, so a difference in the final state or in any
            // logged line fails the test.
            return File.ReadAllText(dump) + "\n" + File.ReadAllText(P(name + ".log"));
        }
        Assert.Equal(DumpOf("a.json"), DumpOf("b.json"));
    }

    /// <summary>
    /// Columns are frames, seconds, the script's last frame and the expected limit, at 60 frames a
    /// second. So 2.0 s gives 120 frames, and 0.01 s, which is 0.6 of a frame, still gives 1. With
    /// both limits set the smaller wins: 500 frames against 2.0 s gives 120. With neither, a last
    /// event at frame 90 gives 90 + 600 = 690. An explicit limit holds even when it cuts the script
    /// short, as 30 against 90 shows.
    /// </summary>
    public static TheoryData<long?, double?, long, long> Limits => new()
    {
        { 120, null, 0, 120 },
        { null, 2.0, 0, 120 },
        { null, 0.01, 0, 1 },
        { 50, 2.0, 0, 50 },
        { 500, 2.0, 0, 120 },
        // with no limit the run goes on 10 s after the script's last event
        { null, null, 0, 600 },
        { null, null, 90, 690 },
        { 30, null, 90, 30 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_run_stops_at_the_nearer_limit(long? frames, double? seconds, long lastScriptFrame, long expected)
    {
        var o = new AppOptions { Frames = frames, Seconds = seconds, Headless = true };
        Assert.Equal(expected, HeadlessRunner.FrameLimit(o, lastScriptFrame));
    }
}
