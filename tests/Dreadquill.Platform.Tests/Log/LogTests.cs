/*
 * Checks that a Log keeps its lines in memory and also passes them to a sink when it has one: a
 * file, standard error or a writer made by the test. The file tests work in a temporary folder
 * that the class owns and disposes; xUnit builds a new instance for each test, so no two share it.
 * Standard error is tested through a child process, whose streams can be read apart from those of
 * the test run.
 */
using Dreadquill.Platform.Tests.Storage;

namespace Dreadquill.Platform.Tests.Logging;

using Log = Dreadquill.Platform.Core.Log;

public class LogTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The lines include a double space, non-ASCII letters and an empty line, which trimming or a
    /// wrong encoding would spoil. All differ, so writing one of them again must give a count of
    /// exactly 2.
    /// </summary>
    static readonly string[] SomeLines =
    {
        "Facebook Ad Start",
        "First Time Interstitial Counter : 0",
        "Facebook Show  Interstitial",
        "ünïcødé ✓ line",
        "",
        "Enter The Admob Interstitial Ad Failed : No fill",
    };

    /// <summary>
    /// The log still has the file open for writing, so the reader must allow that with
    /// FileShare.ReadWrite; File.ReadAllLines does not and may be refused.
    /// </summary>
    static string[] ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(fs);
        var lines = new List<string>();
        while (r.ReadLine() is { } l) lines.Add(l);
        return lines.ToArray();
    }

    [Fact]
    public void Lines_go_to_the_file_in_order_as_they_are_written()
    {
        var path = _dir.File("debug.log");
        using var log = Log.ToFile(path);
        for (int i = 0; i < SomeLines.Length; i++)
        {
            log.Write(SomeLines[i]);
            // Reading after every write shows that no line waits in a buffer for the next one or
            // for Dispose.
            Assert.Equal(SomeLines[..(i + 1)], ReadShared(path));   // readable while the game runs
        }
        Assert.Equal(SomeLines, log.Lines);
    }

    [Fact]
    public void A_log_file_in_a_missing_folder_is_created_and_an_old_one_replaced()
    {
        var path = Path.Combine(_dir.Path, "a", "b", "run.log");
        // Each log is closed before the next step, so the second can replace the file and
        // ReadAllLines can open it.
        using (var first = Log.ToFile(path)) first.Write("old run");
        using (var second = Log.ToFile(path)) second.Write("new run");
        Assert.Equal(new[] { "new run" }, File.ReadAllLines(path));
    }

    [Fact]
    public void Without_a_sink_lines_are_kept_in_memory_in_order()
    {
        var log = new Log();
        foreach (var l in SomeLines) log.Write(l);
        log.Write("First Time Interstitial Counter : 0");
        Assert.Equal(SomeLines.Append("First Time Interstitial Counter : 0"), log.Lines);
        Assert.Equal(2, log.Count("First Time Interstitial Counter : 0"));
        Assert.True(log.Contains("Facebook Show  Interstitial"));
        Assert.False(log.Contains("Facebook Show Interstitial"));   // exact text, blanks matter
    }

    [Fact]
    public void The_memory_cap_never_loses_file_lines()
    {
        var path = _dir.File("capped.log");
        using var log = Log.ToFile(path);
        log.MaxKept = 3;
        for (int i = 0; i < 5; i++) log.Write("line " + i);
        // The cap keeps the first lines and drops later ones; it does not slide along to the
        // newest.
        Assert.Equal(new[] { "line 0", "line 1", "line 2" }, log.Lines);
        Assert.Equal(5, ReadShared(path).Length);
    }

    [Fact]
    public void A_dash_writes_to_standard_error()
    {
        using var child = HelperProcess.Start(new[] { HelperProcess.StderrLogMode }.Concat(SomeLines).ToArray());
        // Both reads start before the wait, because a child that fills a pipe nobody empties would
        // block and never exit.
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEndAsync();
        Assert.True(child.WaitForExit(60_000));
        Assert.Equal(0, child.ExitCode);
        var lines = stderr.Result.Replace("\r\n", "\n").Split('\n');
        Assert.Equal(SomeLines.Append(""), lines);       // each line ends with a newline
        Assert.Equal("", stdout.Result);
    }

    /// <summary>A sink that takes a few lines and then fails as a full disk does.</summary>
    sealed class FillingWriter(int room, Exception failure) : StringWriter
    {
        public override void WriteLine(string value)
        {
            // With a room of 2, two lines pass and the third call throws, as does every call after
            // it.
            if (room-- <= 0) throw failure;
            base.WriteLine(value);
        }
    }

    public static TheoryData<string, Exception> Failures => new()
    {
        { "no space", new IOException("No space left on device") },
        // .NET's word for a write past the file-size limit (EFBIG)
        { "file-size limit", new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.") },
        { "closed", new ObjectDisposedException("log") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_log_file_warns_once_and_the_game_goes_on(string what, Exception failure)
    {
        var sink = new FillingWriter(2, failure);
        var warnings = new StringWriter();
        var log = new Log(sink).WithWarnings(warnings);
        foreach (var l in SomeLines) log.Write(l);
        Assert.True(log.SinkFailed, what);
        Assert.Equal(SomeLines, log.Lines);                  // nothing lost for the tests that read it back
        Assert.Equal(SomeLines.Take(2).Append(""), sink.ToString().Replace("\r\n", "\n").Split('\n'));
        var warned = warnings.ToString().Replace("\r\n", "\n").TrimEnd('\n').Split('\n');
        // Two of the six lines reach the sink and four do not, yet there is a single warning.
        Assert.Equal("dreadquill: warning: the log cannot be written (" + failure.Message.Replace('\n', ' ') + "); later lines are not saved", Assert.Single(warned));
    }
}
