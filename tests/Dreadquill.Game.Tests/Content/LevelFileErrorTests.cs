using Dreadquill.Game.Scenes;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Content;

public class LevelFileErrorTests
{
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
        int at = Good.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, "fixture text not found: " + from);
        var bad = Good[..at] + to + Good[(at + from.Length)..];
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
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
        var tooLong = Good.Replace("\"level\": 1,", "\"level\": 1, \"note\": \"" + new string('a', LevelLoader.MaxNoteLength + 1) + "\",");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(tooLong, File, 1, 1));
        Assert.StartsWith(File + ": note:", e.Message);
    }

    [Fact]
    public void A_zombie_count_unlike_the_kill_table_names_the_zombies_field()
    {
        var bad = System.Text.RegularExpressions.Regex.Replace(Good, @",\s*\{[^{}]*""Zombie C""[^{}]*\}", "");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        Assert.Equal(File + ": zombies: 2 zombies placed but the level needs 3 kills", e.Message);
    }

    [Fact]
    public void An_unknown_prop_kind_names_the_prop()
    {
        var bad = Good.Replace("\"zombies\": [", "\"props\": [ { \"kind\": \"no.such.prop\", \"x\": 1, \"y\": 1 } ],\n  \"zombies\": [");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        Assert.Equal(File + ": props[0].kind: unknown kind \"no.such.prop\"", e.Message);
    }

    [Fact]
    public void A_registered_prop_kind_reads_its_own_fields_and_builds()
    {
        const string kind = "test.crate";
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

        var bad = good.Replace("\"size\": 1.5", "\"size\": 9");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, File, 1, 1));
        Assert.StartsWith(File + ": props[0].size:", e.Message);
    }

    [Fact]
    public void Broken_json_names_the_file()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("{ \"chapter\": 1, ", File, 1, 1));
        Assert.StartsWith(File + ": (file): not valid JSON", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}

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
            System.IO.File.WriteAllText(Path.Combine(dir.FullName, "chapter-1", "level-02.json"), Good);
            LevelLoader.Root = dir.FullName;

            string expected = "content/levels/chapter-1/level-02.json: level: 1 does not match the file's level 2";
            Assert.Equal(expected, LevelScenes.Check("Chapter 1 Level 2"));
            Assert.Null(LevelScenes.Check("Chapter 1 Level 3"));    // no file: not a level scene at all
            Assert.Null(LevelScenes.Resolve("Chapter 1 Level 3"));
            Assert.Null(LevelScenes.Resolve("Chapter 01 Level 2"));

            using var engine = new Engine { ThrowOnFault = true };
            LevelScenes.Register(engine);
            Assert.True(engine.LoadSceneNow("Chapter 1 Level 2"));
            engine.RunFrames(3);
            Assert.Equal(expected, engine.Scene.FindComponent<LevelErrorCard>().Message);
            Assert.Contains(expected, engine.Log.Lines);
            Assert.Null(GameScenes.DumpLevelState(engine));

            var err = new StringWriter();
            int code = Dreadquill.App.Run(new[] { "--headless", "--scene", "Chapter 1 Level 2", "--frames", "5", "--data-dir", dir.FullName, "--log", Path.Combine(dir.FullName, "log.txt") }, new StringWriter(), err);
            Assert.NotEqual(0, code);
            Assert.EndsWith(expected, err.ToString().Trim().Split('\n').Single());
        }
        finally
        {
            LevelLoader.Root = saved;
            dir.Delete(true);
        }
    }
}
