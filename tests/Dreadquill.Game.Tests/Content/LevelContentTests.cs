/*
 * Runs the same checks over each level file found on disk: it loads, its scene has the parts play
 * relies on, waiting does not win it, and its shot script does. AllLevels makes the rows from file
 * names, so a new level in chapters 1 to 4 is covered without a change here, but it needs a script
 * and the kill count its table gives. The last test runs the whole program headless and reads the
 * state it dumps.
 */
using System.Text.Json;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Game.Tests.Support;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Content;

public class LevelContentTests
{
    /// <summary>Every level that has a file, as (chapter, level).</summary>
    public static IEnumerable<object[]> AllLevels() =>
        Enumerable.Range(1, 4)
            .Where(c => Directory.Exists(Path.Combine(LevelLoader.Root, "chapter-" + c)))
            .SelectMany(c => Directory.GetFiles(Path.Combine(LevelLoader.Root, "chapter-" + c), "level-??.json")
                .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["level-".Length..]))
                .OrderBy(l => l)
                .Select(l => new object[] { c, l }));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_file_loads_and_places_the_zombies_its_table_asks_for(int chapter, int level)
    {
        var data = LevelLoader.Load(chapter, level);
        Assert.Equal(LevelTables.Kills(chapter, level), data.Zombies.Count);
        Assert.Equal(level, data.Level);
        Assert.Equal(chapter, data.Chapter);
        // Check answers with an error text, or null when it has nothing to report.
        Assert.Null(LevelScenes.Check(SceneFlow.Level(chapter, level)));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_scene_builds_with_what_every_level_has(int chapter, int level)
    {
        using var h = LevelHarness.ForLevel(chapter, level);
        var s = h.Engine.Scene;
        Assert.NotNull(h.Puh);
        Assert.NotNull(h.Gun);
        Assert.NotNull(h.Box);
        Assert.NotNull(s.FindComponent<LevelBoard>());
        Assert.NotNull(s.FindByPath("Canvas/PauseButton"));
        // Counts children by their component, so other objects may sit under the same parent.
        Assert.Equal(10, s.FindByPath("Canvas/BulletFontShowValue").Children.Count(c => c.GetComponent<Bullet100>() != null));
        Assert.Equal("LEVEL " + level, s.FindByPath("Canvas/LevelBoard/Title").GetComponent<Dreadquill.Platform.Ui.Label>().Text);
        foreach (var panel in new[] { h.Puh.Pause_Screen_Obj, h.Puh.WinScreen, h.Puh.AdScreen, h.Puh.GameOverScreen, h.Puh.BulletFontShowValue })
            Assert.NotNull(panel);
        Assert.Same(h.Gun.BulletBoxHandelObj, h.Box.GameObject);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Nothing_but_a_shot_wins_a_level(int chapter, int level)
    {
        using var h = LevelHarness.ForLevel(chapter, level);
        // No input is given for 30 game seconds. A level whose zombies die by falling or being hit
        // by a moving prop would lower the count and fail here.
        h.Engine.RunGameSeconds(30);
        Assert.Equal(LevelTables.Kills(chapter, level), h.Puh.Level_Of_Zombie);
        Assert.False(h.Puh.WinScreen.ActiveSelf);
        Assert.False(h.Puh.BulletFontShowValue.ActiveSelf);
        // The fallback of -1 means the score must really be stored as 0.
        Assert.Equal(0, h.Engine.Store.Get(Keys.MyCurrentScore, -1));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_shot_script_beside_each_level_wins_it(int chapter, int level)
    {
        using var r = LevelReplay.Of(chapter, level);
        r.Play();

        Assert.Equal(0, r.Puh.Level_Of_Zombie);
        Assert.True(r.Puh.WinScreen.ActiveSelf);
        var state = GameScenes.DumpLevelState(r.Engine);
        // The dump is made of nested dictionaries typed as object, hence the casts. The executable
        // test below reads the same "panels" and "zombiesLeft" names from JSON.
        Assert.True((bool)((Dictionary<string, object>)state["panels"])["win"]);
        Assert.Equal(0, state["zombiesLeft"]);
    }

    [Fact]
    public void The_executable_plays_level_one_from_its_script_to_the_win_panel()
    {
        // Dump, saved data and log go into one temporary folder, which is deleted even when an
        // assert fails.
        var dir = Directory.CreateTempSubdirectory("dq-level");
        try
        {
            var dump = Path.Combine(dir.FullName, "s.json");
            var err = new StringWriter();
            int code = Dreadquill.App.Run(new[]
            {
                "--headless", "--scene", SceneFlow.Level(1, 1), "--script", LevelLoader.ScriptPathOf(1, 1),
                "--dump-state", dump, "--data-dir", dir.FullName, "--log", Path.Combine(dir.FullName, "log.txt"),
            }, new StringWriter(), err);
            // Checked before the dump is read, so a failed run shows its own error text and not a
            // missing file.
            Assert.True(code == 0, err.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            Assert.True(doc.RootElement.GetProperty("panels").GetProperty("win").GetBoolean());
            Assert.Equal(0, doc.RootElement.GetProperty("zombiesLeft").GetInt32());
            Assert.True(doc.RootElement.GetProperty("score").GetInt32() >= 1500);
        }
        finally { dir.Delete(true); }
    }
}
