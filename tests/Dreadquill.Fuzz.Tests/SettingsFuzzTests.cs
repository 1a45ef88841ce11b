/*
 * Damages a settings file, its backup or both, and checks what SettingsStore makes of them.
 * Contract writes the files to a temporary directory and works out with TryRead which copy should
 * win, before a store is opened there. It then opens the store, compares, sets one key and closes
 * it, and a second store must read everything back. The outcome is Ran when the main file was
 * readable and Refused when it was not, though the checks are the same for both.
 */
using System.Text;
using CsCheck;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;
using Xunit.Abstractions;

namespace Dreadquill.Fuzz.Tests;

[Collection(FuzzCollection.Name)]
public class SettingsFuzzTests(ITestOutputHelper output)
{
    /// <summary>Settings files as the store writes them: empty, a game under way, odd keys.</summary>
    static readonly string[] Seeds = { "{}", MidGame(), "{\n  \"\": 1,\n  \"a\\\"b\": -2147483648,\n  \"\\u00fcn\\u00efc\\u00f8d\\u00e9\": 2147483647,\n  \"line\\nbreak\": 0\n}" };

    /// <summary>
    /// Writes the JSON by hand with keys in ordinal order. Stars go round 2, 3, 1 from level 1 on,
    /// so each value from 1 to 3 occurs.
    /// </summary>
    static string MidGame()
    {
        var keys = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int l = 1; l <= 20; l++) keys[Keys.LevelStars(1, l)] = 1 + l % 3;
        keys[Keys.ChapterTotal(1)] = 40;
        keys[Keys.ClickChapterClick] = 1;
        keys[Keys.SoundSystem] = 1;
        keys["InterstitialCounter"] = 3;
        return "{\n" + string.Join(",\n", keys.Select(k => "  \"" + k.Key + "\": " + k.Value)) + "\n}";
    }

    /// <summary>Where the damage goes: 0 the file alone, 1 the file with a good backup, 2 only a backup, 3 both damaged.</summary>
    static readonly Gen<(int Seed, Mutation[] Changes, int Place, int Bytes, Mutation[] BackupChanges)> Cases =
        Gen.Select(Gen.Int[0, Seeds.Length - 1], Mutations.Some, Gen.Int[0, 3], Gen.Int[0, 11], Mutations.Some);

    [Fact]
    public void Mutated_settings_files_open_on_the_last_good_copy_and_lose_nothing_after()
    {
        FuzzRun.Check("settings files", Cases, FuzzSettings.Cases(inCi: 100, inLongRun: 1_000), TimeSpan.FromSeconds(20),
            Contract, output, c => "seed " + c.Seed + ", place " + c.Place + ", bytes " + c.Bytes + ", " + string.Join(" ", c.Changes) + " / " + string.Join(" ", c.BackupChanges));
    }

    /// <summary>Damage that only bytes can do: bad UTF-8, a byte-order mark, a file just past the cap.</summary>
    static byte[] Bytes(string text, int how, int at)
    {
        // Encoding replaces a lone surrogate with U+FFFD, so malformed UTF-8 cannot come from the
        // text changes and has to be put in here.
        var b = Encoding.UTF8.GetBytes(text).ToList();
        // The end of the file counts as a place too, hence the one added to the count.
        int i = b.Count == 0 ? 0 : at % (b.Count + 1);
        // Only 1 to 5 do anything; 0 and 6 to 11 leave the bytes alone, so seven of twelve values
        // test the text changes by themselves.
        switch (how)
        {
            // The byte FF occurs nowhere in valid UTF-8.
            case 1: b.Insert(i, 0xFF); break;
            // An overlong form of the zero character, which strict decoders reject.
            case 2: b.InsertRange(i, new byte[] { 0xC0, 0x80 }); break;
            case 3: b.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF }); break;
            case 4: b.InsertRange(i, new byte[] { 0xED, 0xA0, 0x80 }); break;    // a surrogate written as UTF-8
            // The spaces go before the last byte, so an object that ends in its brace stays valid
            // JSON and only its size is wrong.
            case 5: b.InsertRange(Math.Max(0, b.Count - 1), Enumerable.Repeat((byte)' ', SettingsStore.MaxFileBytes)); break;
        }
        return b.ToArray();
    }

    static Outcome Contract((int Seed, Mutation[] Changes, int Place, int Bytes, Mutation[] BackupChanges) c)
    {
        var dir = Directory.CreateTempSubdirectory("dq-fuzz-settings").FullName;
        try
        {
            var main = Path.Combine(dir, SettingsStore.FileName);
            var backup = main + SettingsStore.BackupSuffix;
            var good = Seeds[c.Seed];
            // The first change's A also places the byte damage; this relies on Mutations.Some
            // never giving an empty array.
            var damaged = Bytes(Mutations.Apply(good, c.Changes), c.Bytes, c.Changes[0].A);
            if (c.Place != 2) File.WriteAllBytes(main, damaged);
            if (c.Place == 1) File.WriteAllText(backup, good);
            if (c.Place >= 2) File.WriteAllBytes(backup, c.Place == 2 ? damaged : Encoding.UTF8.GetBytes(Mutations.Apply(good, c.BackupChanges)));

            // what the store must start on: the file if it is good, else the backup if that is, else nothing
            IReadOnlyDictionary<string, int> expected = new Dictionary<string, int>();
            Dictionary<string, int> fromMain = null;
            // Mutated text may still be a good file, so the expectation comes from reading it and
            // not from the fact that it was changed.
            bool mainGood = File.Exists(main) && SettingsStore.TryRead(main, out fromMain, out _);
            if (mainGood) expected = fromMain;
            else if (File.Exists(backup) && SettingsStore.TryRead(backup, out var fromBackup, out _)) expected = fromBackup;

            var log = new Log();
            using (var store = SettingsStore.Open(dir, log))
            {
                // The comparison is by sequence, so the snapshot must also come in ordinal key
                // order.
                Assert.Equal(expected.OrderBy(k => k.Key, StringComparer.Ordinal), store.Snapshot());
                foreach (var line in log.Lines)
                {
                    Assert.DoesNotContain('\n', line);
                    Assert.True(line.Length <= 600, "a long warning: " + line[..Math.Min(300, line.Length)]);
                }
                Assert.Null(store.SaveProblem);
                // The store is disposed right after this, before the next one opens the same
                // directory.
                store.Set("fuzz.check", 7);
            }

            // nothing is lost from here on: the next start reads it all back without a warning
            var again = new Log();
            using (var store = SettingsStore.Open(dir, again))
            {
                // A copy, so that the added key does not alter the dictionary read from the files.
                var want = expected.ToDictionary(k => k.Key, k => k.Value);
                want["fuzz.check"] = 7;
                Assert.Equal(want.OrderBy(k => k.Key, StringComparer.Ordinal), store.Snapshot());
                // A warning here would mean that the first session left a file behind that the
                // store itself objects to.
                Assert.DoesNotContain(again.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal));
            }
            return mainGood ? Outcome.Ran : Outcome.Refused;
        }
        finally
        {
            // An IOException in the clean-up is swallowed, so a directory that cannot be deleted
            // does not hide the result of the case.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
