/*
 * Plays the game through its real scenes, from the splash to the second level, and checks the
 * stars, the store and the log on the way. Two tests drive an engine in process through the nested
 * Game class, whose Click presses an object by its path and runs one frame. The third starts the
 * whole program headless with a script file and judges it by its exit code, the dumped state and
 * the log file. The scenes follow each other in a fixed order, so each click depends on the
 * previous one having changed the scene.
 */
using System.Text.Json;
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Menus;

/// <summary>
/// The whole way through the real scenes by clicking the documented button paths:
/// splash, home, play, chapter 1, level 1, won, next.
/// </summary>
public class GameFlowTests
{
    /// <summary>
    /// Owns one engine with all the game's scenes registered. Input comes only from the test, a
    /// fault is thrown so that it fails the test, and the fixed seed keeps the device's random
    /// values the same on each run.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly Engine Engine = new(new EngineOptions { Device = new DeviceServices(new DeviceOptions { Seed = 3 }) });
        public readonly ManualInput Input = new();

        public Game()
        {
            Engine.ThrowOnFault = true;
            Engine.Input.Source = Input;
            GameScenes.RegisterAll(Engine);
        }

        public void Click(string path)
        {
            // Checked first so that a renamed or moved button fails here, at its path, and not
            // later as a wrong scene name.
            Assert.NotNull(Engine.Scene.FindByPath(path));
            Input.Click(path);
            // The queued click is handled in this frame, and a menu button's scene change is
            // complete after it, so callers can check the scene name at once.
            Engine.RunFrames(1);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The two waits press next long after the win and almost at once, so the stars must be stored
    /// and the next level loaded in both cases.
    /// </summary>
    [Theory]
    [InlineData(2.0)]
    [InlineData(0.2)]
    public void From_the_splash_to_the_next_level_with_the_stars_stored(double pressAfter)
    {
        using var g = new Game();
        Assert.True(g.Engine.LoadSceneNow(GameScenes.First));
        // The splash leads to the home screen by itself, without a click, within these 3.1
        // seconds.
        g.Engine.RunGameSeconds(3.1);
        Assert.Equal("Home", g.Engine.Scene.Name);

        g.Click("Canvas/Play");
        Assert.Equal("ChapterScreen", g.Engine.Scene.Name);
        g.Engine.RunFrames(10);
        g.Click("Canvas/Viewport/Strip/Chapter1");
        Assert.Equal("LevelSelect", g.Engine.Scene.Name);
        g.Engine.RunFrames(10);
        g.Click("Canvas/Viewport/Strip/Level1");
        Assert.Equal("Chapter 1 Level 1", g.Engine.Scene.Name);

        g.Engine.RunGameSeconds(2);
        var puh = g.Engine.Scene.FindComponent<PlayUIHandler>();
        // No shot is fired in this test, so the level's whole starting supply is still there when
        // the win is triggered.
        int unfired = g.Engine.Scene.FindComponent<BulletBoxHandel>().Current_Level_Bullet;
        Assert.True(unfired >= 2, "level 1 starts with at least two bullets");
        // Calls the win handler directly, so the test needs no aimed shot. The scripted test below
        // covers a win by shooting.
        puh.WinButtonClick();
        g.Engine.RunGameSeconds(pressAfter);
        g.Click("Canvas/WinScreen/Next");
        g.Engine.RunGameSeconds(0.5);

        Assert.Equal("Chapter 1 Level 2", g.Engine.Scene.Name);
        Assert.Equal(3, g.Engine.Store.Get(Keys.LevelStars(1, 1), 0));
        // Level 1 is the only level won, so the chapter total must equal its 3 stars. Adding the
        // stars twice would give 6.
        Assert.Equal(3, g.Engine.Store.Get(Keys.ChapterTotal(1), 0));
        Assert.Contains("Next Button Click", g.Engine.Log.Lines);
        Assert.True(g.Engine.Scene.FindComponent<Dreadquill.Game.Ui.AudioManager>().audio.IsPlaying);
    }

    /// <summary>
    /// The executable, headless, through the flow scripts: splash to level 1 by the documented
    /// buttons, one real winning shot, then next — late, and within 0.3 s of the win panel.
    /// </summary>
    [Theory]
    [InlineData("first-level-next.jsonl")]
    [InlineData("first-level-quick-next.jsonl")]
    [InlineData("first-level-keys.jsonl")]
    [InlineData("first-level-pad.jsonl")]
    public void A_script_plays_from_the_splash_through_a_won_level_to_the_next(string script)
    {
        // the key flow presses keys only, the pad flow uses the pad only
        var lines = ScriptInput.Parse(script, File.ReadAllText(Path.Combine(Dreadquill.Platform.Core.AssetPaths.Content("flows"), script)));
        // Guards the scripts themselves: one stray pointer action in the key or pad flow would let
        // it pass without proving that this device alone is enough. The other two scripts match
        // neither name and skip both checks.
        if (script.Contains("keys")) Assert.All(lines, e => Assert.Equal(ScriptAction.Key, e.Action));
        if (script.Contains("pad")) Assert.All(lines, e => Assert.Equal(ScriptAction.Pad, e.Action));

        // A new directory serves as the data directory, so no earlier progress can supply the
        // expected stars. It also takes the dump and the log, and is deleted even when an
        // assertion fails.
        var dir = Directory.CreateTempSubdirectory("dq-flow");
        try
        {
            var dump = Path.Combine(dir.FullName, "s.json");
            var err = new StringWriter();
            var path = Path.Combine(Dreadquill.Platform.Core.AssetPaths.Content("flows"), script);
            int code = Dreadquill.App.Run(new[]
            {
                "--headless", "--script", path, "--dump-state", dump,
                "--data-dir", dir.FullName, "--log", Path.Combine(dir.FullName, "log.txt"),
            }, new StringWriter(), err);
            // The error output becomes the failure message, since an exit code alone would not say
            // what went wrong in the program.
            Assert.True(code == 0, err.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            Assert.Equal("Chapter 1 Level 2", root.GetProperty("scene").GetString());
            var store = root.GetProperty("store");
            Assert.Equal(3, store.GetProperty(Keys.LevelStars(1, 1)).GetInt32());
            Assert.Equal(3, store.GetProperty(Keys.ChapterTotal(1)).GetInt32());
            Assert.Contains("Next Button Click", File.ReadAllLines(Path.Combine(dir.FullName, "log.txt")));
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData("Canvas/PauseScreen/Close", "LevelSelect")]
    [InlineData("Canvas/PauseScreen/Retry", "Chapter 1 Level 1")]
    [InlineData("Canvas/PauseScreen/Resume", "Chapter 1 Level 1")]
    public void The_pause_button_stops_play_and_the_pause_screen_leads_on(string button, string scene)
    {
        using var g = new Game();
        Assert.True(g.Engine.LoadSceneNow("Chapter 1 Level 1"));
        g.Engine.RunGameSeconds(2);
        g.Click("Canvas/PauseButton");
        // GamePauseValue is 0 while paused and 1 while playing. The default passed to Get is the
        // opposite of the expected value, here and after the second click, so a missing key fails
        // the test.
        Assert.Equal(0, g.Engine.Store.Get(Keys.GamePauseValue, 1));
        var pause = g.Engine.Scene.FindByPath("Canvas/PauseScreen");
        Assert.True(pause.ActiveSelf);
        g.Click(button);
        Assert.Equal(1, g.Engine.Store.Get(Keys.GamePauseValue, 0));
        // Gives the chosen button time to finish, because leaving the pause screen may take longer
        // than the single frame that Click runs.
        g.Engine.RunGameSeconds(0.4);
        Assert.Equal(scene, g.Engine.Scene.Name);
        if (button.EndsWith("Resume")) Assert.False(pause.ActiveSelf);
        // Close must leave chapter 1 stored, since the level selection takes the chapter it shows
        // from this key.
        if (button.EndsWith("Close")) Assert.Equal(1, g.Engine.Store.Get(Keys.ClickChapterClick, 0));
    }
}
