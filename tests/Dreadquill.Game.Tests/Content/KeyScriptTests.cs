/*
 * Plays key and gamepad scripts against real levels and checks that they win. Each script is read
 * from a file beside its level, its events are checked to stay on one device, and it becomes the
 * engine's input source before the scene loads.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Content;

/// <summary>Levels won headless by scripts that only press keys, or only use the gamepad.</summary>
public class KeyScriptTests
{
    // the keys that aim and fire; the desktop keys (P, R, F11) and Escape do neither
    static readonly string[] AimAndFire = { "Up", "Down", "Left", "Right", "Shift+Up", "Shift+Down", "Shift+Left", "Shift+Right", "Space", "Enter" };

    [Theory]
    [InlineData(1, 1, "keys")]
    [InlineData(1, 10, "keys")]
    [InlineData(1, 30, "keys")]
    [InlineData(1, 1, "pad")]
    public void The_level_is_won_by_keys_or_the_pad_alone(int chapter, int level, string device)
    {
        // Chapter 1, level 1 with "keys" reads chapter-1/level-01.keys.jsonl.
        var path = Path.Combine(LevelLoader.Root, "chapter-" + chapter, "level-" + level.ToString("D2") + "." + device + ".jsonl");
        using var engine = new Engine { ThrowOnFault = true };
        LevelScenes.Register(engine);
        var script = ScriptInput.Load(path, engine.Camera);
        Assert.All(script.Events, e =>
        {
            if (device == "pad") Assert.Equal(ScriptAction.Pad, e.Action);
            else Assert.True(e.Action == ScriptAction.Key && AimAndFire.Contains(e.Target), e.Target);
        });
        engine.Input.Source = script;
        Assert.True(engine.LoadSceneNow(SceneFlow.Level(chapter, level)));
        // The 600 frames after the last event give the final shot time to land and the win panel
        // time to open.
        engine.RunFrames((int)script.LastFrame + 600);

        var puh = engine.Scene.FindComponent<PlayUIHandler>();
        // This counts the zombies still to be killed, so 0 means the level is cleared.
        Assert.Equal(0, puh.Level_Of_Zombie);
        Assert.True(puh.WinScreen.ActiveSelf);
        Assert.Equal(device == "pad" ? InputDevice.Gamepad : InputDevice.Keyboard, engine.Input.Device);
    }
}
