/*
 * Feeds damaged level texts to LevelLoader and checks that each is refused with one line of the
 * form file, field, reason. Most cases change one piece of LevelHarness.MinimalLevel, a chapter 1,
 * level 1 text with three zombies. The first class covers wrong fields, the second covers sizes,
 * the world's edge and broken Unicode, and the last follows an error on disk through the start-up
 * check, the scenes and the menus. That last class swaps the static LevelLoader.Root, so it runs
 * apart from other tests and puts the folder back in a finally block.
 */
using Dreadquill.Game.Scenes;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Content;

public class LevelFileErrorTests
{
    /// <summary>
    /// Only the label Parse puts in front of its errors. The text to read is passed in beside it,
    /// so nothing is opened at this path.
    /// </summary>
    const string File = "content/levels/chapter-1/level-01.json";

    static string Good => LevelHarness.MinimalLevel;

    // A change to a good level, and the field the one-line error must name.
    [Theory]
    [InlineData("\"kind\": \"brute\"", "\"kind\": \"ogre\"", "zombies[2].kind")]
    [InlineData("{ \"kind\": \"ground\"", "{ \"kind\": \"lava\"", "walls[0].kind")]
    [InlineData("\"playPos\": \"Down\"", "\"playPos\": \"Sideways\"", "gun.playPos")]
    [InlineData("\"playPos\": \"Down\"", "\"playpos\": \"Down\"", "gun.playPos")]
    [InlineData("\"x\": -6.4,", "\"x\": -60.4,", "gun.x")]
    [InlineData("\"width\": 18.4", "\"width\": -1", "walls[0].width")]
    [InlineData("\"width\": 18.4", "\"width\": \"wide\"", "walls[0].width")]
    [InlineData("\"name\": \"Zombie B\"", "\"name\": \"Zombie A\"", "zombies[1].name")]
    [InlineData("\"name\": \"Zombie B\", ", "", "zombies[1].name")]
    [InlineData("\"level\": 1", "\"level\": 2", "level")]
    [InlineData("\"chapter\": 1", "\"chapter\": 9", "chapter")]
    [InlineData("\"x\": 0.5, ", "\"x\": 0.5, \"colour\": 3, ", "zombies[0].colour")]
    [InlineData("\"level\": 1,", "\"level\": 1, \"note\": 7,", "note")]
    [InlineData("\"level\": 1,", "\"level\": 1, \"note\": \" \",", "note")]
    public void A_bad_field_fails_with_one_line_naming_the_file_and_the_field(string from, string to, string field)
    {
        // Only the first match is changed, and that decides the index in the expected field: the
        // first "x": 0.5 belongs to zombies[0]. The assert below makes an edited fixture fail at
        // once instead of testing a level without the fault.
        int at = Good.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, "fixture text not found: " + from);
        var bad = Good[..at] + to + Good[(at + from.Length)..];
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        // Only the start is compared, because the reason after the field differs from row to row.
        Assert.StartsWith(File + ": " + field + ":", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void A_note_is_kept_and_a_long_one_is_refused()
    {
        var noted = Good.Replace("\"level\": 1,", "\"level\": 1, \"note\": \"one bank shot\",");
        Assert.Equal("one bank shot", LevelLoader.Parse(noted, File, 1, 1).Note);
        Assert.Equal("", LevelLoader.Parse(Good, File, 1, 1).Note);
        // One character over the limit, so the check fails if the limit is moved or is off by one.
        var tooLong = Good.Replace("\"level\": 1,", "\"level\": 1, \"note\": \"" + new string('a', LevelLoader.MaxNoteLength + 1) + "\",");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(tooLong, File, 1, 1));
        Assert.StartsWith(File + ": note:", e.Message);
    }

    [Fact]
    public void A_zombie_count_unlike_the_kill_table_names_the_zombies_field()
    {
        // Cuts out the whole Zombie C object with the comma before it, so the text stays valid
        // JSON and the count is its only fault. The [^{}] parts keep the match within one object.
        // Three zombies become two, against the 3 kills of chapter 1, level 1.
        var bad = System.Text.RegularExpressions.Regex.Replace(Good, @",\s*\{[^{}]*""Zombie C""[^{}]*\}", "");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        Assert.Equal(File + ": zombies: 2 zombies placed but the level needs 3 kills", e.Message);
    }

    [Fact]
    public void An_unknown_prop_kind_names_the_prop()
    {
        // The prop has a valid x and y, so its kind is the only thing to complain about.
        var bad = Good.Replace("\"zombies\": [", "\"props\": [ { \"kind\": \"no.such.prop\", \"x\": 1, \"y\": 1 } ],\n  \"zombies\": [");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        Assert.Equal(File + ": props[0].kind: unknown kind \"no.such.prop\"", e.Message);
    }

    [Fact]
    public void A_registered_prop_kind_reads_its_own_fields_and_builds()
    {
        const string kind = "test.crate";
        // The first callback reads the kind's extra field while the file is parsed, and its result
        // reaches the second as Entry.Data when the scene is built. Data is typed as object, hence
        // the casts to float. The registration is static and outlives this test, so the kind's
        // name must not clash with one the game uses.
        PropKinds.Register(kind,
            f => f.Float("size", 0.1f, 3f),
            ctx => ctx.Scene.Create("Crate", ctx.Entry.Position).LocalScale = new System.Numerics.Vector2((float)ctx.Entry.Data));
        var good = Good.Replace("\"zombies\": [", "\"props\": [ { \"kind\": \"test.crate\", \"x\": 1, \"y\": 2, \"size\": 1.5 } ],\n  \"zombies\": [");
        var data = LevelLoader.Parse(good, File, 1, 1);
        Assert.Equal(1.5f, (float)data.Props[0].Data);

        using var engine = new Engine { ThrowOnFault = true };
        engine.Scenes.Register("L", s => LevelSceneBuilder.Build(s, data, LevelSceneBuilder.LevelPanels.Bare()));
        engine.LoadSceneNow("L");
        Assert.Equal(new System.Numerics.Vector2(1.5f), engine.Scene.FindByPath("Crate").LocalScale);

        // 9 lies outside the 0.1 to 3 that the reader above allows, which shows that a prop's own
        // fields get the same file and field prefix.
        var bad = good.Replace("\"size\": 1.5", "\"size\": 9");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        Assert.StartsWith(File + ": props[0].size:", e.Message);
    }

    [Fact]
    public void Broken_json_names_the_file()
    {
        // The text stops after a comma, so there is no field to blame and "(file)" stands in its
        // place.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("{ \"chapter\": 1, ", File, 1, 1));
        Assert.StartsWith(File + ": (file): not valid JSON", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}

/// <summary>Files that once stalled or aborted the game: each now fails with one short line.</summary>
public class LevelLimitTests
{
    const string File = "content/levels/chapter-1/level-01.json";

    /// <summary>
    /// Replaces the first match only, and fails when the fixture no longer holds the text, so a
    /// case cannot pass on an unchanged level.
    /// </summary>
    static string With(string from, string to)
    {
        var good = LevelHarness.MinimalLevel;
        int at = good.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, "fixture text not found: " + from);
        return good[..at] + to + good[(at + from.Length)..];
    }

    /// <summary>
    /// Joins n copies with commas, ready to stand inside a JSON array.
    /// </summary>
    static string Many(string item, int n) => string.Join(", ", Enumerable.Repeat(item, n));

    /// <summary>
    /// The copies share one name, which is an error of its own. The expected message is about the
    /// count, so the count has to be checked before the entries.
    /// </summary>
    static string Zombies(int n) => Many("{ \"kind\": \"ragdoll\", \"name\": \"Z\", \"x\": 0.5, \"y\": -4.4 }", n);

    /// <summary>
    /// Text put in front of this adds a field before the zombies. The row with too many zombies
    /// opens the array, adds its own 33, closes it and leaves the fixture's zombies in a field "x",
    /// which keeps the JSON valid.
    /// </summary>
    const string ZombiesAt = "\"zombies\": [";
    /// <summary>
    /// Has to match the wall in the fixture character for character, spaces included, because With
    /// searches for it.
    /// </summary>
    const string Wall = "{ \"kind\": \"ground\", \"x\": 0, \"y\": -4.8, \"width\": 18.4, \"height\": 0.8 }";

    /// <summary>
    /// Count rows go one past the limit, except the thousand props. The ground wall is 18.4 wide:
    /// moved to x 4 it ends at 4 + 9.2 = 13.2, and turned by 90 degrees at y -4.8 it ends at -4.8 -
    /// 9.2 = -14, both beyond 12. Overlong field names and wall kinds are quoted back as 60
    /// characters and "...", so the error stays short however long the input is.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // what, the file, its whole one-line error
        { "a thousand props", With(ZombiesAt, "\"props\": [" + Many("{ \"kind\": \"Tank\", \"x\": 1, \"y\": 1 }", 1000) + "],\n" + ZombiesAt),
          File + ": props: 1000 entries, at most 64" },
        { "too many turners", With(ZombiesAt, "\"rotating\": [" + Many("{ \"kind\": \"CircleRound\", \"x\": 1, \"y\": 1 }", 17) + "],\n" + ZombiesAt),
          File + ": rotating: 17 entries, at most 16" },
        { "too many walls", With(Wall, Many(Wall, 65)), File + ": walls: 65 entries, at most 64" },
        { "too many zombies", With(ZombiesAt, ZombiesAt + Zombies(33) + "], \"x\": ["), File + ": zombies: 33 entries, at most 32" },
        { "a long zombie name", With("Zombie A", new string('A', 41)), File + ": zombies[0].name: longer than 40 characters" },
        { "a wall past the edge", With("\"x\": 0, \"y\": -4.8", "\"x\": 4, \"y\": -4.8"), File + ": walls[0]: reaches beyond the world (-12 to 12 each way)" },
        { "a turned wall past the edge", With("\"height\": 0.8 }", "\"height\": 0.8, \"rotation\": 90 }"), File + ": walls[0]: reaches beyond the world (-12 to 12 each way)" },
        { "a wall wider than the world", With("\"width\": 18.4", "\"width\": 30"), File + ": walls[0].width: 30 is out of range 0.05 to 24" },
        { "a coordinate past a float", With("\"x\": 0.5,", "\"x\": -1e39,"), File + ": zombies[0].x: -1E+39 is out of range -8.5 to 8.5" },
        { "a lone surrogate in a text", With("Zombie A", "Zombie \\ud800A"), File + ": (file): not valid JSON at line 6: a \\u escape makes a lone UTF-16 surrogate" },
        { "a lone surrogate in a field name", With("\"name\": \"Zombie B\"", "\"\\udc00name\": \"Zombie B\""), File + ": (file): not valid JSON at line 7: a \\u escape makes a lone UTF-16 surrogate" },
        { "a field name of 300 KB", With("\"x\": 0.5, ", "\"" + new string('q', 300_000) + "\": 1, \"x\": 0.5, "),
          File + ": zombies[0]." + new string('q', 60) + "...: unknown field" },
        { "a kind of 300 KB", With("\"kind\": \"ground\"", "\"kind\": \"" + new string('g', 300_000) + "\""),
          File + ": walls[0].kind: \"" + new string('g', 60) + "...\" is not one of stone, ground, brick" },
        { "a prop kind of 300 KB", With(ZombiesAt, "\"props\": [ { \"kind\": \"" + new string('k', 300_000) + "\", \"x\": 1, \"y\": 1 } ],\n" + ZombiesAt),
          File + ": props[0].kind: longer than 200 characters" },
        { "a file of 2 MB", With("\"x\": 0.5, ", "\"x\": 0.5, \"pad\": \"" + new string(' ', 2 << 20) + "\", "), File + ": (file): larger than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Oversized_and_broken_files_fail_with_one_short_line(string what, string bad, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        // The whole message must match. On failure it is cut to 300 characters, so a 300 KB value
        // cannot flood the test output.
        Assert.True(expected == e.Message, what + ": " + e.Message[..Math.Min(300, e.Message.Length)]);
    }

    [Fact]
    public void A_lone_surrogate_character_fails_like_its_escape()
    {
        // not in the table: the test runner's own text handling would mend the character
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(With("Zombie A", "Zombie " + (char)0xD800), File, 1, 1));
        // The line number is the same as for the escape in the table; only the reason differs, as
        // it names a character in the text and not an escape.
        Assert.Equal(File + ": (file): not valid JSON at line 6: the text holds a lone UTF-16 surrogate", e.Message);
    }

    /// <summary>
    /// Each value sits on its limit. 63 stone walls and the ground make 64. A stone wall 24 wide at
    /// x 0 reaches -12 and 12, and at y 11.9 with height 0.2 its top is at 11.9 + 0.1 = 12. The
    /// name has 40 characters.
    /// </summary>
    [Fact]
    public void The_limits_leave_room_on_every_side()
    {
        // the largest values a level may hold still load
        var big = With(Wall, Many("{ \"kind\": \"stone\", \"x\": 0, \"y\": 11.9, \"width\": 24, \"height\": 0.2 }", 63) + ", " + Wall);
        big = big.Replace("Zombie A", new string('A', 40));
        var data = LevelLoader.Parse(big, File, 1, 1);
        Assert.Equal(64, data.Walls.Count);
        Assert.Equal(new string('A', 40), data.Zombies[0].Name);
    }
}

/// <summary>
/// LevelLoader.Root is static, so a test reading levels at the same moment would look in the
/// swapped folder. Turning parallel runs off for this collection prevents that.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelRootCollection
{
    /// <summary>Tests that point the level folder elsewhere run alone.</summary>
    public const string Name = "Level folder swapped";
}

[Collection(LevelRootCollection.Name)]
public class BadLevelOnDiskTests
{
    static string Good => LevelHarness.MinimalLevel;

    [Fact]
    public void A_bad_level_file_shows_the_error_card_in_play_and_fails_the_start_up_check()
    {
        var dir = Directory.CreateTempSubdirectory("dq-levels");
        var saved = LevelLoader.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "chapter-1"));
            // The text is good by itself, but it says level 1 and is stored as level 2, so the
            // mismatch is its only fault.
            System.IO.File.WriteAllText(Path.Combine(dir.FullName, "chapter-1", "level-02.json"), Good);
            LevelLoader.Root = dir.FullName;

            string expected = "content/levels/chapter-1/level-02.json: level: 1 does not match the file's level 2";
            Assert.Equal(expected, LevelScenes.Check("Chapter 1 Level 2"));
            Assert.Null(LevelScenes.Check("Chapter 1 Level 3"));    // no file: not a level scene at all
            Assert.Null(LevelScenes.Resolve("Chapter 1 Level 3"));
            // The level 2 file exists, yet a chapter written with a leading zero does not resolve:
            // the scene name has to be in its exact form.
            Assert.Null(LevelScenes.Resolve("Chapter 01 Level 2"));

            using var engine = new Engine { ThrowOnFault = true };
            LevelScenes.Register(engine);
            // The load succeeds although the file is bad. The scene then holds a LevelErrorCard
            // with the same text that Check gave, and there is no level state to dump.
            Assert.True(engine.LoadSceneNow("Chapter 1 Level 2"));
            engine.RunFrames(3);
            Assert.Equal(expected, engine.Scene.FindComponent<LevelErrorCard>().Message);
            Assert.Contains(expected, engine.Log.Lines);
            Assert.Null(GameScenes.DumpLevelState(engine));

            var err = new StringWriter();
            // Runs in this same process, so it still sees the swapped Root and meets the bad file.
            int code = Dreadquill.App.Run(new[] { "--headless", "--scene", "Chapter 1 Level 2", "--frames", "5", "--data-dir", dir.FullName, "--log", Path.Combine(dir.FullName, "log.txt") }, new StringWriter(), err);
            Assert.NotEqual(0, code);
            // Single fails when more than one line is printed, while EndsWith leaves room for a
            // prefix before the error.
            Assert.EndsWith(expected, err.ToString().Trim().Split('\n').Single());
        }
        finally
        {
            // Put back before the folder is deleted, so a failed delete cannot leave later tests
            // with the wrong Root.
            LevelLoader.Root = saved;
            dir.Delete(true);
        }
    }

    /// <summary>Level 1 good, level 2 with a lone surrogate escape in a zombie's name.</summary>
    static void WithBrokenLevel2(Action<Engine> test)
    {
        var dir = Directory.CreateTempSubdirectory("dq-levels");
        var saved = LevelLoader.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "chapter-1"));
            System.IO.File.WriteAllText(Path.Combine(dir.FullName, "chapter-1", "level-01.json"), Good);
            // The level number is corrected to 2 first, which leaves the name as the only fault.
            // The doubled backslash writes the escape into the file as six plain characters, so
            // the JSON reader is what meets the surrogate.
            var broken = Good.Replace("\"level\": 1", "\"level\": 2").Replace("Zombie A", "Zombie \\ud800A");
            System.IO.File.WriteAllText(Path.Combine(dir.FullName, "chapter-1", "level-02.json"), broken);
            LevelLoader.Root = dir.FullName;
            using var engine = new Engine { ThrowOnFault = true };
            GameScenes.RegisterAll(engine);
            // The test runs while the folder exists and Root points at it. The engine is disposed
            // at the end of the try block, before the folder is deleted.
            test(engine);
        }
        finally
        {
            LevelLoader.Root = saved;
            dir.Delete(true);
        }
    }

    const string Level2Error = "content/levels/chapter-1/level-02.json: (file): not valid JSON at line 6: a \\u escape makes a lone UTF-16 surrogate";

    [Fact]
    public void A_broken_level_pressed_in_the_level_selection_logs_its_error_and_shows_the_not_ready_notice()
    {
        WithBrokenLevel2(engine =>
        {
            engine.Store.Set(Dreadquill.Game.State.Keys.ClickChapterClick, 1);
            engine.Store.Set(Dreadquill.Game.State.Keys.LevelStars(1, 1), 3);    // level 2 open
            engine.Store.Set(Dreadquill.Game.State.Keys.ChapterTotal(1), 3);
            Assert.True(engine.LoadSceneNow("LevelSelect"));
            engine.RunFrames(2);
            engine.Scene.FindComponent<Dreadquill.Game.Menus.SliderHandle>().LevelButtonClick(2);
            // The click does not change the scene at once, so frames are run before the result is
            // read.
            engine.RunFrames(2);
            Assert.Equal("LevelSelect", engine.Scene.Name);
            var notice = engine.Scene.FindByPath(Dreadquill.Game.Menus.MissingSceneNotice.ObjectName);
            Assert.True(notice.ActiveSelf);
            Assert.Equal(Dreadquill.Game.Menus.MissingSceneNotice.Text, notice.Find("Box/Text").GetComponent<Dreadquill.Platform.Ui.Label>().Text);
            int at = engine.Log.Lines.ToList().IndexOf(Level2Error);
            Assert.True(at >= 0, "the error is logged");
            // Pins the order in the log: the file's own error first, then directly after it what
            // the game did about it.
            Assert.Equal("Broken level \"Chapter 1 Level 2\": staying in LevelSelect", engine.Log.Lines[at + 1]);
        });
    }

    [Fact]
    public void A_broken_next_level_sends_the_player_to_the_level_selection_with_the_notice()
    {
        WithBrokenLevel2(engine =>
        {
            Assert.True(engine.LoadSceneNow("Chapter 1 Level 1"));
            engine.RunFrames(2);
            engine.LoadScene("Chapter 1 Level 2");
            engine.RunFrames(2);
            Assert.Equal("LevelSelect", engine.Scene.Name);
            // The test does not set this key and the fallback is 0, so a 1 shows that the game
            // stored the chapter itself.
            Assert.Equal(1, engine.Store.Get(Dreadquill.Game.State.Keys.ClickChapterClick, 0));
            Assert.True(engine.Scene.FindByPath(Dreadquill.Game.Menus.MissingSceneNotice.ObjectName).ActiveSelf);
            Assert.Contains(Level2Error, engine.Log.Lines);
            Assert.Contains("Broken level \"Chapter 1 Level 2\": back to the level selection", engine.Log.Lines);
        });
    }
}
