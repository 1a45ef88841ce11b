/*
 * Puts pipes, devices, folders and oversized files where the settings file, its backup or
 * desktop.json belong, then checks the values loaded, the exact log text and what is left on disk.
 * Tests on the main file and backup start from TwoSaves, so a Stars value of 3 points to the main
 * file and 2 to the backup. Loading an odd file runs in a task with a time limit, so a hang
 * becomes a failure. Other tests cover a folder that refuses saves and later recovers, the folder
 * sync after each replace, and how FileProbe sorts paths into kinds.
 */
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;

namespace Dreadquill.Platform.Tests.Storage;

/// <summary>
/// What a player's machine can put where the settings live, and a folder that takes no save:
/// the store starts on the last good copy, never hangs, and keeps playing from memory.
/// </summary>
public class StoreFaultTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    string MainFile => _dir.File(SettingsStore.FileName);
    string BackupFile => MainFile + SettingsStore.BackupSuffix;
    /// <summary>
    /// Lists entries of every kind, unlike the helper in SettingsStoreTests, because a folder that
    /// is set aside has to be counted as well.
    /// </summary>
    string[] DamagedFiles() => Directory.GetFileSystemEntries(_dir.Path, SettingsStore.FileName + SettingsStore.DamagedInfix + "*");

    /// <summary>Main file Stars=3, backup Stars=2, as two saves leave them.</summary>
    void TwoSaves()
    {
        using var store = SettingsStore.Open(_dir.Path, new Log());
        store.Set("Stars", 2);
        // Forces 2 into a save of its own; the 3 is saved when the store is disposed, which turns
        // the file with 2 into the backup.
        store.Flush();
        store.Set("Stars", 3);
    }

    /// <summary>
    /// An entry added to OddFiles.All runs in all theories here, and needs its own case in
    /// OddFiles.Make, which throws on an unknown name.
    /// </summary>
    public static TheoryData<string> Faults => new(OddFiles.All);

    /// <summary>
    /// Opening a pipe without a writer blocks, and reading /dev/zero never ends. Opening on another
    /// thread lets the test fail after 20 seconds instead of stalling the run; the stuck task
    /// itself is not cancelled.
    /// </summary>
    static SettingsStore OpenWithin(string dir, Log log, string what)
    {
        var open = Task.Run(() => SettingsStore.Open(dir, log));
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), what + ": opening the store hung");
        return open.Result;
    }

    [PosixTheory]
    [MemberData(nameof(Faults))]
    public void Anything_but_a_small_regular_file_is_set_aside_and_the_last_good_copy_used(string what)
    {
        TwoSaves();
        // Make deletes the good file first, so Stars=3 is gone. The text it returns must appear in
        // the warning, for example "is damaged (larger than 1 MB); kept as ".
        string problem = OddFiles.Make(what, MainFile);
        var log = new Log();
        using (var store = OpenWithin(_dir.Path, log, what))
        {
            Assert.Equal(2, store.Get("Stars", -1));
            Assert.Contains(log.Lines, l => l.StartsWith("Warning: settings file " + MainFile + " is damaged (" + problem + "); kept as ", StringComparison.Ordinal));
            // Writes the recovered values back with no new Set, which the TryRead below confirms.
            store.Flush();
        }
        Assert.Single(DamagedFiles());
        Assert.True(SettingsStore.TryRead(MainFile, out var healed, out var why), what + ": " + why);
        Assert.Equal(2, healed["Stars"]);
    }

    [PosixTheory]
    [MemberData(nameof(Faults))]
    public void A_bad_backup_beside_a_good_file_is_set_aside_so_later_saves_work(string what)
    {
        TwoSaves();
        OddFiles.Make(what, BackupFile);
        var log = new Log();
        using (var store = OpenWithin(_dir.Path, log, what))
        {
            Assert.Equal(3, store.Get("Stars", -1));
            store.Set("Stars", 1);
            // This save turns the file holding 3 into the backup, so the odd entry must no longer
            // occupy that name. A folder there could not simply be replaced by renaming a file
            // over it.
            store.Flush();
            Assert.Null(store.SaveProblem);
        }
        if (what != "file of 100 MB")   // a big regular file is only read when it is needed
            Assert.Contains(log.Lines, l => l.StartsWith("Warning: settings backup " + BackupFile + " is not a regular file", StringComparison.Ordinal));
        Assert.True(SettingsStore.TryRead(MainFile, out var now, out _));
        Assert.Equal(1, now["Stars"]);
        // The backup now holds the values from before the last save, which shows that the rotation
        // works again.
        Assert.True(SettingsStore.TryRead(BackupFile, out var before, out _));
        Assert.Equal(3, before["Stars"]);
    }

    [PosixFact]
    public void A_folder_in_place_of_the_file_with_no_backup_warns_and_starts_on_defaults()
    {
        // TwoSaves is not called, so there is no backup to fall back on.
        OddFiles.Make("folder", MainFile);
        var log = new Log();
        using (var store = OpenWithin(_dir.Path, log, "folder"))
        {
            Assert.Equal(-1, store.Get("Stars", -1));
            store.Set("Stars", 1);
        }
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: settings file " + MainFile + " is damaged (not a regular file)", StringComparison.Ordinal));
        Assert.Contains("Warning: no good copy of the settings was found; starting with default settings", log.Lines);
        // The folder is moved aside as a folder, not deleted or replaced by a file.
        Assert.True(Directory.Exists(Assert.Single(DamagedFiles())));
        Assert.True(SettingsStore.TryRead(MainFile, out var values, out _));
        Assert.Equal(1, values["Stars"]);
    }

    [PosixTheory]
    [MemberData(nameof(Faults))]
    public void The_window_settings_beside_them_meet_odd_files_the_same_way(string what)
    {
        var path = _dir.File(DesktopSettings.FileName);
        OddFiles.Make(what, path);
        var log = new Log();
        // Same time limit as OpenWithin, since DesktopSettings.Load meets the same pipes and
        // endless devices.
        var load = Task.Run(() => DesktopSettings.Load(_dir.Path, log));
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), what + ": reading desktop.json hung");
        Assert.Equal(DesktopSettings.DefaultWidth, load.Result.Width);
        Assert.Contains(log.Lines, l => l.StartsWith("Desktop settings: desktop.json is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lone_surrogate_in_the_window_settings_gives_the_defaults()
    {
        File.WriteAllText(_dir.File(DesktopSettings.FileName), "{\"width\": 1600, \"\\ud800\": 1}");
        var log = new Log();
        var s = DesktopSettings.Load(_dir.Path, log);
        Assert.Equal(DesktopSettings.DefaultWidth, s.Width);
        Assert.Contains("Desktop settings: desktop.json is damaged; using the defaults", log.Lines);
    }

    [Fact]
    public void A_repeated_key_warns_once_and_the_last_value_counts()
    {
        File.WriteAllText(MainFile, "{\"Stars\": 1, \"Sound\": 0, \"Stars\": 3}");
        var log = new Log();
        using var store = SettingsStore.Open(_dir.Path, log);
        Assert.Equal(3, store.Get("Stars", -1));
        Assert.Equal(0, store.Get("Sound", -1));
        // A repeated key counts as a warning, not as damage: the file stays in use and Sound keeps
        // its 0.
        Assert.Single(log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal));
        Assert.Contains("Warning: settings file " + MainFile + " holds the key \"Stars\" more than once; the last value is used", log.Lines);
    }

    [Fact]
    public void While_the_folder_takes_no_save_progress_stays_in_memory_and_each_flush_tries_again()
    {
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        var dataDir = Path.Combine(blocker, "dreadquill");      // a folder under a file cannot be made
        var log = new Log();
        using var store = SettingsStore.Open(dataDir, log);
        store.CoalesceDelay = TimeSpan.FromHours(1);
        var told = new List<string>();
        // Subscribed after opening, so a problem found during Open is not reported here; a caller
        // has to read SaveProblem once for that.
        store.SaveProblemChanged += told.Add;

        // known before the first save, so the player is told at once
        Assert.Equal("Progress cannot be saved: the data folder cannot be written", store.SaveProblem);
        store.Set("Stars", 3);
        store.Flush();
        store.Flush();
        Assert.Equal(3, store.Get("Stars", 0));
        Assert.Single(log.Lines, l => l.Contains("cannot save"));
        // The event fires on a change of state only, and two more failed flushes change nothing.
        Assert.Empty(told);

        // the folder becomes usable: the next flush saves what was kept, with no new write
        File.Delete(blocker);
        store.Flush();
        Assert.Null(store.SaveProblem);
        // Recovery raises the event once, with null as the new state.
        Assert.Equal(new string[] { null }, told);
        Assert.Contains("Settings store: saving to " + Path.Combine(dataDir, SettingsStore.FileName) + " works again", log.Lines);
        Assert.True(SettingsStore.TryRead(Path.Combine(dataDir, SettingsStore.FileName), out var saved, out _));
        Assert.Equal(3, saved["Stars"]);
    }

    [Fact]
    public void Every_replace_syncs_the_folder_and_a_refused_sync_warns_once()
    {
        var log = new Log();
        var synced = new List<string>();
        using (var store = SettingsStore.Open(_dir.Path, log))
        {
            // Replaces the real folder sync with one that records the path and reports failure.
            store.SyncFolder = d => { synced.Add(d); return false; };
            store.Set("a", 1);
            store.Flush();
            store.Set("a", 2);
            store.Flush();
        }
        // Two saves give two syncs, each with the full path. Closing the store adds no third, as
        // nothing changed after the last flush.
        Assert.Equal(new[] { Path.GetFullPath(_dir.Path), Path.GetFullPath(_dir.Path) }, synced);
        Assert.Single(log.Lines, l => l.Contains("cannot be synced"));
    }

    [PosixFact]
    public void The_probe_tells_files_from_everything_else_without_opening_them()
    {
        var file = _dir.File("plain");
        File.WriteAllBytes(file, new byte[1234]);
        var pipe = _dir.File("pipe");
        OddFiles.MakeFifo(pipe);
        var zero = _dir.File("zero");
        File.CreateSymbolicLink(zero, "/dev/zero");
        var toFile = _dir.File("to-file");
        File.CreateSymbolicLink(toFile, file);
        var dangling = _dir.File("dangling");
        File.CreateSymbolicLink(dangling, _dir.File("nothing"));

        // Links are followed: one to a file reports the target's 1234 bytes, one to /dev/zero is
        // Other, and one to nothing is Missing. A path below a plain file is Missing too, not an
        // error.
        var cases = new (string path, FileKind kind, long size)[]
        {
            (file, FileKind.Regular, 1234), (toFile, FileKind.Regular, 1234),
            (pipe, FileKind.Other, 0), (zero, FileKind.Other, 0), (_dir.Path, FileKind.Other, 0),
            (dangling, FileKind.Missing, 0), (_dir.File("nothing"), FileKind.Missing, 0),
            (Path.Combine(file, "under-a-file"), FileKind.Missing, 0),
        };
        foreach (var (path, kind, size) in cases)
        {
            Assert.Equal(kind, FileProbe.Probe(path, out long got));
            // The size is checked for regular files only; the zeros in the other rows are fillers.
            if (kind == FileKind.Regular) Assert.Equal(size, got);
        }
        Assert.True(FileProbe.SyncFolder(_dir.Path));
        // A missing folder must give false, not an exception.
        Assert.False(FileProbe.SyncFolder(_dir.File("nothing")));
    }
}
