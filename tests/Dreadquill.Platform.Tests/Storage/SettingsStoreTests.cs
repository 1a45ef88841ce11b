/*
 * Runs SettingsStore through its normal life and its failures, mostly in a real temporary folder.
 * A typical test writes through one store, closes or flushes it, then judges the outcome by
 * opening a second store, parsing the file with SettingsStore.TryRead, or searching the log. Set
 * changes memory at once while the disk follows later, so a test must call Flush, dispose the
 * store or poll before it looks at the file. CoalesceDelay steers that timing: an hour keeps the
 * background writer out of the way, zero makes it save as soon as it can.
 */
using System.Text;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;

namespace Dreadquill.Platform.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row starts with
    /// an empty folder and an empty log.
    /// </summary>
    readonly TempDir _dir = new();
    readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Tests that damage files pass a log of their own, so that warnings from one opening are not
    /// mixed with lines from another.
    /// </summary>
    SettingsStore Open(Log log = null) => SettingsStore.Open(_dir.Path, log ?? _log);
    string MainFile => _dir.File(SettingsStore.FileName);
    string BackupFile => MainFile + SettingsStore.BackupSuffix;
    /// <summary>
    /// A backup that is set aside must match this pattern too: the test with two damaged copies
    /// expects two hits.
    /// </summary>
    string[] DamagedFiles() => Directory.GetFiles(_dir.Path, SettingsStore.FileName + SettingsStore.DamagedInfix + "*");
    static bool IsWarning(string line) => line.StartsWith("Warning", StringComparison.Ordinal);

    /// <summary>
    /// Keys that need JSON escaping or lie outside ASCII, including the empty key and a surrogate
    /// pair, matched with values at both ends of the int range.
    /// </summary>
    public static TheoryData<string, int> KeysAndValues => new()
    {
        { "SoundSystem", 1 },
        { "", 7 },
        { "with \"quotes\" and \\ backslash", -1 },
        { "line\nbreak\ttab\r", int.MaxValue },
        { "control \u0001\u001f chars", int.MinValue },
        { "ünïcødé ✓ 汉字 \U0001F600", 0 },
        { "</script><!-- & +", 42 },
        { "Chapter 1 Level 7", 3 },
    };

    [Theory]
    [MemberData(nameof(KeysAndValues))]
    public void Values_survive_a_restart(string key, int value)
    {
        // There is no Flush here, so closing the store has to leave both values on disk for the
        // second one.
        using (var store = Open())
        {
            store.Set(key, value);
            store.Set("other", 5);
        }
        using var reopened = Open();
        // The fallback always differs from the stored value, so a lost key cannot pass unnoticed:
        // a stored 0 is read with fallback 123, and a stored 123 would be read with 0.
        Assert.Equal(value, reopened.Get(key, value == 123 ? 0 : 123));
        Assert.Equal(5, reopened.Get("other", 0));
        Assert.DoesNotContain(_log.Lines, IsWarning);
    }

    [Fact]
    public void Flush_puts_every_write_on_disk_before_returning()
    {
        var store = Open();
        store.CoalesceDelay = TimeSpan.FromHours(1);   // the writer would not get there in time
        for (int i = 0; i < 50; i++) store.Set("k" + i, i * 3);
        store.Flush();
        // Reads the file itself, since the store would answer correctly from memory even if
        // nothing had been written.
        Assert.True(SettingsStore.TryRead(MainFile, out var onDisk, out var problem), problem);
        Assert.Equal(50, onDisk.Count);
        Assert.Equal(49 * 3, onDisk["k49"]);
    }

    [Fact]
    public void The_background_writer_saves_without_a_flush()
    {
        using var store = Open();
        store.CoalesceDelay = TimeSpan.Zero;
        store.Set("MusicSystem", 1);
        // Nothing signals the end of a background save, so the test polls for up to ten seconds
        // and stops as soon as the key shows up in the file.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        Dictionary<string, int> onDisk = null;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(MainFile) && SettingsStore.TryRead(MainFile, out onDisk, out _) && onDisk.ContainsKey("MusicSystem")) break;
            Thread.Sleep(10);
        }
        Assert.NotNull(onDisk);
        Assert.Equal(1, onDisk["MusicSystem"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_is_seen_by_the_next_read_at_once(bool persistent)
    {
        using var store = persistent ? Open() : SettingsStore.InMemory();
        Assert.Equal(9, store.Get("GamePauseValue", 9));
        Assert.False(store.Has("GamePauseValue"));
        store.Set("GamePauseValue", 0);
        // A stored 0 must win over the fallback 9; zero is a value, not a sign that the key is
        // absent.
        Assert.Equal(0, store.Get("GamePauseValue", 9));
        Assert.True(store.Has("GamePauseValue"));
        store.Set("GamePauseValue", 1);
        Assert.Equal(1, store.Get("GamePauseValue", 9));

        var snap = store.Snapshot();
        store.Set("GamePauseValue", 2);
        Assert.Equal(1, snap["GamePauseValue"]);   // a snapshot is a copy
    }

    [Fact]
    public void Delete_and_delete_all_hold_across_a_restart()
    {
        using (var store = Open())
        {
            store.Set("a", 1); store.Set("b", 2); store.Set("c", 3);
            store.Delete("b");
            // Deleting a key that does not exist must pass quietly.
            store.Delete("never-there");
            Assert.False(store.Has("b"));
            Assert.Equal(-1, store.Get("b", -1));
        }
        using (var store = Open())
        {
            Assert.Equal(new[] { "a", "c" }, store.Snapshot().Keys);
            // The third opening finds nothing, so an emptied store has to be saved like any other
            // change.
            store.DeleteAll();
            Assert.Empty(store.Snapshot());
            Assert.Equal(4, store.Get("a", 4));
        }
        using (var store = Open())
            Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void The_file_is_sorted_json_of_the_values()
    {
        // Keys go in as b, a, q" and must come out as a, b, q". A separate JSON parser reads them
        // in file order, which checks both the sorting and the escaping of the quote.
        using (var store = Open()) { store.Set("b", 2); store.Set("a", -1); store.Set("q\"", 0); }
        var text = File.ReadAllText(MainFile);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "a", "b", "q\"" }, names);
        Assert.Equal(-1, doc.RootElement.GetProperty("a").GetInt32());
    }

    /// <summary>
    /// These rows feed both the recovery test and the parser test, so a new row must be content
    /// that TryParse refuses. Some rows are valid JSON of the wrong shape: 1.5 is no integer, and
    /// 4294967296 is beyond the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x80, 0x81 } },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"Sound\": 1,\n  \"Mus") },
        { "truncated after value", Encoding.UTF8.GetBytes("{\"Sound\": 1,") },
        { "empty", Array.Empty<byte>() },
        { "string value", Encoding.UTF8.GetBytes("{\"Sound\": \"1\"}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"Sound\": 1.5}") },
        { "too big for int", Encoding.UTF8.GetBytes("{\"Sound\": 4294967296}") },
        { "bool value", Encoding.UTF8.GetBytes("{\"Sound\": true}") },
        { "null value", Encoding.UTF8.GetBytes("{\"Sound\": null}") },
        { "nested object", Encoding.UTF8.GetBytes("{\"Sound\": {\"x\": 1}}") },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"Sound\\ud800\": 1}") },
        { "bare null", Encoding.UTF8.GetBytes("null") },
        { "trailing text", Encoding.UTF8.GetBytes("{\"Sound\": 1} {\"Sound\": 2}") },
        { "comment", Encoding.UTF8.GetBytes("{\"Sound\": 1 /* hm */}") },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_set_aside_and_the_last_good_copy_used(string what, byte[] damage)
    {
        using (var store = Open())
        {
            store.Set("Sound", 0); store.Set("Stars", 2);
            // Gives Stars=2 a save of its own. Without this flush the writes of 2 and 3 could
            // merge into one save, leaving no backup that holds 2.
            store.Flush();
            store.Set("Stars", 3);    // the earlier file becomes the backup
        }
        File.WriteAllBytes(MainFile, damage);

        var log = new Log();
        using (var store = Open(log))
        {
            Assert.Equal(0, store.Get("Sound", -9));
            // The 3 was lost with the main file, so 2 proves that the backup was read; -9 would
            // mean that neither copy was used.
            Assert.Equal(2, store.Get("Stars", -9));
            Assert.Contains(log.Lines, l => IsWarning(l) && l.Contains("damaged"));
            // Nothing was set since opening, yet the main file must be readable afterwards, so
            // recovered values are written back without a new change.
            store.Flush();
        }
        var aside = Assert.Single(DamagedFiles());
        // The damaged bytes are kept exactly as found, under the new name.
        Assert.Equal(damage, File.ReadAllBytes(aside));
        Assert.True(SettingsStore.TryRead(MainFile, out var healed, out var problem), what + ": " + problem);
        Assert.Equal(2, healed["Stars"]);
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Damaged_file_parsing_rejects_every_case(string what, byte[] damage)
    {
        Assert.False(SettingsStore.TryParse(damage, out _, out var problem), what);
        // A refusal has to come with a reason, because the text ends up in the warning about the
        // damaged file.
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_starts_on_defaults()
    {
        File.WriteAllText(MainFile, "{\"Sound\": ");
        var log = new Log();
        using (var store = Open(log))
        {
            Assert.Equal(7, store.Get("Sound", 7));
            Assert.Contains(log.Lines, l => IsWarning(l) && l.Contains("damaged"));
            // Starting on defaults must not block saving: this value has to be there at the next
            // opening.
            store.Set("Sound", 1);
        }
        Assert.Single(DamagedFiles());
        using var again = Open();
        Assert.Equal(1, again.Get("Sound", 7));
    }

    [Fact]
    public void Damaged_file_and_damaged_backup_are_both_set_aside()
    {
        File.WriteAllText(MainFile, "not json");
        // Valid JSON, but with a string where an int belongs, so the backup fails for another
        // reason than the main file.
        File.WriteAllText(BackupFile, "{\"a\": \"b\"}");
        var log = new Log();
        using (var store = Open(log))
        {
            Assert.Empty(store.Snapshot());
            // The count is exact, so an additional warning on this path fails the test.
            Assert.Equal(2, log.Lines.Count(IsWarning));
        }
        Assert.Equal(2, DamagedFiles().Length);
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_backup()
    {
        // Only the backup exists, a state that must be told apart from a first start, where no
        // file is there at all.
        File.WriteAllText(BackupFile, "{\"Chapter1OpenValue\": 1}");
        var log = new Log();
        using (var store = Open(log))
        {
            Assert.Equal(1, store.Get("Chapter1OpenValue", 0));
            Assert.Contains(log.Lines, l => IsWarning(l) && l.Contains("missing"));
            store.Flush();
        }
        Assert.True(File.Exists(MainFile));
    }

    [Fact]
    public void An_interrupted_save_leaves_the_old_file_good()
    {
        using (var store = Open()) { store.Set("Stars", 1); }
        var log = new Log();
        var store2 = Open(log);
        // Keeps the background writer from trying first, so the failing save is the one made by
        // Flush.
        store2.CoalesceDelay = TimeSpan.FromHours(1);
        // The hook runs before the new file takes the place of the old one; throwing here leaves
        // the main file as it was, with Stars=1.
        store2.BeforeReplace = () => throw new IOException("power cut between write and rename");
        store2.Set("Stars", 2);
        // The exception must not reach the caller; it shows up as a warning in the log.
        store2.Flush();
        Assert.Contains(log.Lines, l => IsWarning(l) && l.Contains("cannot save"));
        Assert.Equal(2, store2.Get("Stars", 0));     // play goes on from memory

        // What a restart would see at this point: the old values, no damage.
        var log3 = new Log();
        // store2 is still open and holds 2 in memory, so the 1 seen here can only come from disk.
        using (var store3 = SettingsStore.Open(_dir.Path, log3))
        {
            Assert.Equal(1, store3.Get("Stars", 0));
            Assert.DoesNotContain(log3.Lines, IsWarning);
        }

        store2.BeforeReplace = null;
        // The failed change is still pending, so this flush saves it without another Set.
        store2.Flush();
        Assert.Contains(log.Lines, l => l.Contains("works again"));
        store2.Dispose();
        using var store4 = Open();
        Assert.Equal(2, store4.Get("Stars", 0));
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_removed()
    {
        using (var store = Open()) store.Set("a", 1);
        // Cut-off JSON with a different value: had it been used, the test would see a 9 or a
        // damage warning instead of 1.
        File.WriteAllText(MainFile + SettingsStore.TempSuffix, "{\"a\": 9");
        var log = new Log();
        using var again = Open(log);
        Assert.Equal(1, again.Get("a", 0));
        Assert.False(File.Exists(MainFile + SettingsStore.TempSuffix));
        Assert.DoesNotContain(log.Lines, IsWarning);
    }

    /// <summary>
    /// An ordinary file in the way stops the folder from being made whatever rights the user has,
    /// which permission bits would not do for root.
    /// </summary>
    public static TheoryData<string> UnwritablePlaces => new() { "under a file", "is a file" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void An_unwritable_folder_warns_once_and_plays_on_in_memory(string how)
    {
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        var dataDir = how == "is a file" ? blocker : Path.Combine(blocker, "dreadquill");
        var log = new Log();
        using var store = SettingsStore.Open(dataDir, log);
        store.CoalesceDelay = TimeSpan.FromHours(1);
        store.Set("Sound", 1);
        store.Flush();
        store.Set("Sound", 0);
        store.Flush();
        Assert.Equal(0, store.Get("Sound", 5));
        // Both flushes fail, but only one warning may appear, so a lasting fault does not fill the
        // log.
        Assert.Equal(1, log.Lines.Count(l => IsWarning(l) && l.Contains("cannot save")));
    }

    [Fact]
    public void Writes_racing_the_background_writer_all_land()
    {
        var store = Open();
        store.CoalesceDelay = TimeSpan.Zero;
        var expected = new int[300];
        // Later rounds overwrite earlier ones while the writer is saving. The last i is 19999,
        // which lands on k199; k200 was last written at 19700.
        for (int i = 0; i < 20_000; i++) { store.Set("k" + (i % 300), i); expected[i % 300] = i; }
        // Must save whatever the background writer has not reached yet.
        store.Dispose();
        using var again = Open();
        var snap = again.Snapshot();
        Assert.Equal(300, snap.Count);
        for (int k = 0; k < 300; k++) Assert.Equal(expected[k], snap["k" + k]);
        Assert.DoesNotContain(_log.Lines, IsWarning);
    }

    [Fact]
    public void Null_keys_are_refused()
    {
        using var store = SettingsStore.InMemory();
        Assert.Throws<ArgumentNullException>(() => store.Get(null, 0));
        Assert.Throws<ArgumentNullException>(() => store.Set(null, 0));
        Assert.Throws<ArgumentNullException>(() => store.Delete(null));
    }

    /// <summary>
    /// Off Windows an absolute XDG_DATA_HOME wins, and an empty or relative one falls back to the
    /// home folder. On Windows XDG_DATA_HOME is ignored and APPDATA comes first. Expected paths are
    /// built with Path.Combine because the Windows rows also run on other systems, where the
    /// separator differs.
    /// </summary>
    public static TheoryData<bool, string, string, string, string> DataDirCases => new()
    {
        // windows, XDG_DATA_HOME, APPDATA, home, expected
        { false, "/xdg/data", null, "/home/p", Path.Combine("/xdg/data", "dreadquill") },
        { false, null, null, "/home/p", Path.Combine("/home/p", ".local", "share", "dreadquill") },
        { false, "", null, "/home/p", Path.Combine("/home/p", ".local", "share", "dreadquill") },
        { false, "relative/dir", null, "/home/p", Path.Combine("/home/p", ".local", "share", "dreadquill") },
        { true, "/xdg/data", @"C:\Users\p\AppData\Roaming", @"C:\Users\p", Path.Combine(@"C:\Users\p\AppData\Roaming", "Dreadquill") },
        { true, null, null, @"C:\Users\p", Path.Combine(@"C:\Users\p", "AppData", "Roaming", "Dreadquill") },
        // no usable home: the caller names --data-dir and XDG_DATA_HOME rather than guess
        { false, null, null, "", null },
        { false, null, null, null, null },
        { false, "relative/dir", null, "relative/home", null },
        { false, null, null, "/", null },
        { false, null, null, "//", null },
        { true, null, "", "", null },
        { true, null, @"Roaming", @"p", null },
    };

    [Theory]
    [MemberData(nameof(DataDirCases))]
    public void Default_data_dir_follows_the_system(bool windows, string xdg, string appData, string home, string expected)
    {
        // The lookup is passed in as a function, so the test leaves the real environment alone; a
        // name not in the dictionary gives null, like an unset variable.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, SettingsStore.DefaultDataDir(k => env.GetValueOrDefault(k), windows, appData, home));
    }
}
