/*
 * Starts the built game as a child process against a hostile file system and checks its exit code,
 * standard error and the files it leaves. A test first seeds a folder under its own temp
 * directory, then calls RunGame, then reads the state dump, the log or the settings file. RunGame
 * builds the "dotnet exec" command and lets an optional wrapper put bash with a file-size limit,
 * or setpriv, in front of it. The skip attribute asks GameFaultTests about root and setpriv, so
 * its conditions match what the Unprivileged wrapper needs. The log fallback test at the end calls
 * the game's code in-process instead.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Storage;
using Dreadquill.Platform.Tests;
using Dreadquill.Platform.Tests.Storage;

namespace Dreadquill.Tests.App;

/// <summary>
/// A test that needs a user whom file modes bind: this one when it is not root, else nobody
/// through setpriv, who must be able to reach the test assembly.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip left null lets the test run. A user who is not root falls through the whole chain on
    /// Unix, as file modes already bind that user; the other two checks matter only to root, who
    /// must step down to another user.
    /// </summary>
    public UnprivilegedFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix file modes";
        else if (GameFaultTests.IsRoot && !GameFaultTests.HasSetpriv) Skip = "root, and no setpriv to become another user";
        else if (GameFaultTests.IsRoot && !OthersCanReach(Path.Combine(AppContext.BaseDirectory, "Dreadquill.dll"))) Skip = "the test assembly is out of another user's reach";
    }

    /// <summary>
    /// The file needs the others-read bit and each folder above it the others-execute bit, without
    /// which no path through that folder resolves. A single parent of mode 0700 is enough to give
    /// false. Owner and group bits are not looked at, because the child runs under another id with
    /// its extra groups cleared.
    /// </summary>
    static bool OthersCanReach(string file)
    {
        const UnixFileMode read = UnixFileMode.OtherRead, walk = UnixFileMode.OtherExecute;
        if ((File.GetUnixFileMode(file) & read) == 0) return false;
        // The root folder is checked too: after "/", GetDirectoryName returns null and the loop
        // ends.
        for (var d = Path.GetDirectoryName(file); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
            if ((File.GetUnixFileMode(d) & walk) == 0) return false;
        return true;
    }
}

/// <summary>
/// The game started as a player starts it, in a child process, on a machine that works against
/// it: a folder it may not write, a disk with no room, no home, odd files for settings.
/// </summary>
public sealed class GameFaultTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each test case, so fixed names such as "data" and
    /// "dump.json" cannot collide between cases.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("dq-faults-").FullName;

    public GameFaultTests()
    {
        // the unprivileged player must be able to walk in (the temp folder is made for its owner only)
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, (UnixFileMode)0x1ED);    // rwxr-xr-x
    }

    public void Dispose()
    {
        // Write permission comes back to the subfolders before the delete, since a user who is not
        // root cannot remove entries from a folder left r-xr-xr-x. On Windows the call throws
        // PlatformNotSupportedException, which is swallowed with the rest.
        foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories))
            try { File.SetUnixFileMode(d, (UnixFileMode)0x1FF); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException) { }
        // A folder that cannot be deleted stays behind rather than failing a test that has already
        // passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEuid();

    /// <summary>
    /// The Windows check must come first: it short-circuits, so libc is not called where it does
    /// not exist.
    /// </summary>
    internal static bool IsRoot => !OperatingSystem.IsWindows() && GetEuid() == 0;

    /// <summary>
    /// The mode is set after creation because a mode given at creation would be cut down by the
    /// umask; this way 0x1FF really gives rwxrwxrwx. Without a mode the folder keeps the default
    /// one.
    /// </summary>
    string Folder(string name, UnixFileMode? mode = null)
    {
        var d = Path.Combine(_dir, name);
        Directory.CreateDirectory(d);
        if (mode is { } m) File.SetUnixFileMode(d, m);
        return d;
    }

    static string Level1Script => Path.Combine(LevelLoader.Root, "chapter-1", "level-01.shots.jsonl");
    static readonly string Level1 = SceneFlow.Level(1, 1);
    static readonly string Level1Stars = Keys.LevelStars(1, 1);

    sealed record Run(int Code, string Out, string Err)
    {
        /// <summary>
        /// Empty entries and trailing carriage returns are dropped, so tests can compare whole
        /// lines and count them.
        /// </summary>
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>The program, built beside these tests.</summary>
    static string Program => Path.Combine(AppContext.BaseDirectory, "Dreadquill.dll");

    /// <summary>Runs the game; wrap may put a command in front (a limit, another user).</summary>
    static Run RunGame(string cwd, Func<ProcessStartInfo, ProcessStartInfo> wrap, Action<IDictionary<string, string>> env, params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The wrapper may return a new ProcessStartInfo that carries over only the file name and
        // arguments. The working folder and environment are therefore set after it; set earlier,
        // they would be lost.
        if (wrap != null) psi = wrap(psi);
        psi.WorkingDirectory = cwd;
        // Runs on the final start info, so a test can replace or remove inherited variables as
        // well as ones the wrapper set.
        env?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the game runs. If they were read only after the wait, a
        // full pipe would block the child and look like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Two minutes without an exit counts as a hang. The whole process tree is killed so that
        // nothing outlives the test, and Assert.Fail throws, so no Run is returned.
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game hung: " + string.Join(' ', args));
        }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// A file-size limit as small as a full disk leaves: writes fail with EFBIG (the signal that
    /// would kill the process is ignored, as a shell's trap leaves it for its children).
    /// </summary>
    static Func<ProcessStartInfo, ProcessStartInfo> FileSizeLimit(int kilobytes) => psi =>
    {
        var wrapped = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        wrapped.ArgumentList.Add("-c");
        // An ignored signal stays ignored across exec, so the game gets a failed write where it
        // would otherwise be killed. The limit covers regular files and not pipes, which is why
        // standard error still arrives. FileSizeLimit(0) gives "ulimit -f 0": files can be created
        // but cannot grow past zero bytes.
        wrapped.ArgumentList.Add("trap '' XFSZ; ulimit -f " + kilobytes + "; exec \"$@\"");
        // The first argument after the -c script becomes $0. This one fills that place, so that
        // "$@" begins with the real program; without it the program name would be swallowed.
        wrapped.ArgumentList.Add("bash");
        wrapped.ArgumentList.Add(psi.FileName);
        foreach (var a in psi.ArgumentList) wrapped.ArgumentList.Add(a);
        // the runtime's double-mapped code pages are a file too; under the limit it could not start
        wrapped.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        return wrapped;
    };

    /// <summary>As a user with no rights beyond the file modes (root ignores them).</summary>
    static ProcessStartInfo Unprivileged(ProcessStartInfo psi)
    {
        // A user who is not root is already bound by file modes, and could not switch ids anyway,
        // so the command goes through unchanged.
        if (!IsRoot) return psi;
        var wrapped = new ProcessStartInfo("setpriv")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // Clearing the supplementary groups matters as much as changing the ids, since a group
        // kept from root could still open a file through its group bits.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", psi.FileName }) wrapped.ArgumentList.Add(a);
        foreach (var a in psi.ArgumentList) wrapped.ArgumentList.Add(a);
        return wrapped;
    }

    internal static bool HasSetpriv =>
        new[] { "/usr/bin/setpriv", "/bin/setpriv", "/usr/sbin/setpriv" }.Any(File.Exists);

    /// <summary>
    /// Clone detaches the element from the document, which is disposed on return; without it the
    /// caller would read from a disposed document.
    /// </summary>
    static JsonElement Store(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        return doc.RootElement.GetProperty("store").Clone();
    }

    [UnprivilegedFact]
    public void A_read_only_data_folder_plays_on_from_memory_tells_the_player_and_keeps_the_old_progress()
    {
        var data = Folder("data");
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), "{\"" + Level1Stars + "\": 1}");
        File.SetUnixFileMode(Path.Combine(data, SettingsStore.FileName), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Comes after the settings file is written, because from here on an ordinary user can
        // create nothing in the folder.
        File.SetUnixFileMode(data, (UnixFileMode)0x16D);    // r-xr-xr-x
        // The child may run as user 65534, so its working folder, home and dump must lie in a
        // folder open to all.
        var output = Folder("out", (UnixFileMode)0x1FF);
        var dump = Path.Combine(output, "dump.json");

        var run = RunGame(output, Unprivileged, e => e["HOME"] = output,
            "--headless", "--scene", Level1, "--script", Level1Script, "--data-dir", data, "--dump-state", dump);

        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Err);
        // the log cannot live in the folder either: one warning, then the log on standard error
        Assert.StartsWith("dreadquill: warning: cannot open the log file " + Path.Combine(data, "dreadquill.log"), run.ErrLines[0]);
        Assert.EndsWith("; logging to standard error", run.ErrLines[0]);
        Assert.Contains("Save problem notice: Progress cannot be saved: the data folder is not writable", run.ErrLines);
        // However many saves fail during the level, the warning about them appears once.
        Assert.Single(run.ErrLines, l => l.Contains("cannot save to"));
        // The file was seeded with 1 star and the script earns 3. Finding 3 in the dump and still
        // 1 on disk shows that play went on in memory and the old save was left alone.
        Assert.Equal(3, Store(dump).GetProperty(Level1Stars).GetInt32());      // won, kept in memory
        Assert.Equal("{\"" + Level1Stars + "\": 1}", File.ReadAllText(Path.Combine(data, SettingsStore.FileName)));
    }

    public static TheoryData<bool> LogToFile => new() { true, false };

    [PosixTheory]
    [MemberData(nameof(LogToFile))]
    public void A_full_disk_plays_the_level_through_with_the_notice_and_one_warning_about_the_log(bool logToFile)
    {
        var data = Folder("data");
        var args = new List<string> { "--headless", "--scene", Level1, "--script", Level1Script, "--data-dir", data };
        if (!logToFile) args.AddRange(new[] { "--log", "-" });

        var run = RunGame(_dir, FileSizeLimit(0), null, args.ToArray());

        Assert.True(run.Code == 0, run.Err);
        // Where the log goes decides what can be seen. A log file hits the size limit itself, so
        // only the warning about the log reaches standard error. With "--log -" the log is a pipe
        // the limit does not touch, so the save notice and the save warning can be read there.
        if (logToFile)
        {
            var line = Assert.Single(run.ErrLines);
            Assert.StartsWith("dreadquill: warning: the log cannot be written (", line);
            Assert.EndsWith("); later lines are not saved", line);
        }
        else
        {
            Assert.Contains("Save problem notice: Progress cannot be saved: the disk is full", run.ErrLines);
            Assert.Single(run.ErrLines, l => l.Contains("cannot save to"));
        }
        // a half-written temp file would only take the little room there is
        Assert.False(File.Exists(Path.Combine(data, SettingsStore.FileName + SettingsStore.TempSuffix)));
    }

    [PosixFact]
    public void With_no_usable_home_the_game_names_both_ways_to_give_one_and_writes_nothing()
    {
        var cwd = Folder("cwd");
        var run = RunGame(cwd, null, e => { e["HOME"] = "relative/home"; e.Remove("XDG_DATA_HOME"); }, "--headless", "--frames", "5");
        Assert.Equal(2, run.Code);
        Assert.Equal(new[] { "dreadquill: no home folder to keep progress in: give one with --data-dir DIR or set XDG_DATA_HOME" }, run.ErrLines);
        // A relative HOME would resolve inside this working folder, so an empty folder shows that
        // "relative/home" was refused and not created.
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    public static TheoryData<string> OddSettings => new() { "pipe", "link to /dev/zero", "file of 100 MB" };

    [PosixTheory]
    [MemberData(nameof(OddSettings))]
    public void Odd_settings_files_start_the_game_on_the_last_good_copy(string what)
    {
        var data = Folder("data");
        var main = Path.Combine(data, SettingsStore.FileName);
        // Only the backup holds readable settings, with 2 stars, so the 2 found in the dump can
        // have come from nowhere else.
        File.WriteAllText(main + SettingsStore.BackupSuffix, "{\"" + Level1Stars + "\": 2}");
        OddFiles.Make(what, main);
        var dump = Path.Combine(_dir, "dump.json");
        var log = Path.Combine(_dir, "game.log");

        var run = RunGame(_dir, null, null, "--headless", "--scene", "Home", "--frames", "30", "--data-dir", data, "--log", log, "--dump-state", dump);

        Assert.True(run.Code == 0, run.Err);
        // The log has a file of its own here, so the warning about the damaged settings is looked
        // for there and standard error must stay empty.
        Assert.Equal("", run.Err);
        Assert.Equal(2, Store(dump).GetProperty(Level1Stars).GetInt32());
        Assert.Contains(File.ReadAllLines(log), l => l.StartsWith("Warning: settings file " + main + " is damaged", StringComparison.Ordinal));
    }
}

public class LogFallbackTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_unopenable_log_file_falls_back_to_standard_error_with_one_warning()
    {
        // A regular file stands where the log's folder should be, so opening a path beneath it
        // fails for root as well and the test needs no file modes.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        var stderr = new StringWriter();
        var log = Dreadquill.App.OpenLog(Path.Combine(blocker, "dreadquill.log"), stderr);
        log.Write("Facebook Ad Start");
        var lines = stderr.ToString().Replace("\r\n", "\n").TrimEnd('\n').Split('\n');
        // Two lines mean one warning, then the message written afterwards, which shows that the
        // returned log still works.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("dreadquill: warning: cannot open the log file " + Path.Combine(blocker, "dreadquill.log") + " (", lines[0]);
        Assert.EndsWith("); logging to standard error", lines[0]);
        Assert.Equal("Facebook Ad Start", lines[1]);
    }
}
