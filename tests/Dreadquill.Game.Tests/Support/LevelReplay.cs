using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Support;

/// <summary>
/// A level played in this process as the headless runner plays it: every game scene registered,
/// frames of exactly 1/60 s, and the input of one of the scripts stored beside the level's file
/// (<see cref="LevelLoader.ScriptPathOf(string, string)"/>), or none.
/// </summary>
public sealed class LevelReplay : IDisposable
{
    /// <summary>After a script's last event: a bullet's five seconds of life and the win panel's delay.</summary>
    public const int TailFrames = 600;

    public readonly Engine Engine;
    /// <summary>The script's input, null for a level left alone.</summary>
    public readonly ScriptInput Script;
    public readonly string ScriptPath;

    LevelReplay(Engine engine, string scriptPath)
    {
        Engine = engine;
        Engine.ThrowOnFault = true;
        GameScenes.RegisterAll(Engine);
        ScriptPath = scriptPath;
        if (scriptPath != null)
        {
            Script = ScriptInput.Load(scriptPath, Engine.Camera);
            Engine.Input.Source = Script;
        }
    }

    /// <summary>A level of the game, with the script of that kind beside its file (null: no input).</summary>
    public static LevelReplay Of(int chapter, int level, string script = "shots", bool offline = false)
    {
        var r = new LevelReplay(NewEngine(offline), script == null ? null : LevelLoader.ScriptPathOf(chapter, level, script));
        Assert.True(r.Engine.LoadSceneNow(SceneFlow.Level(chapter, level)));
        return r;
    }

    /// <summary>
    /// A level file kept outside the game's levels (a test's own), played as the scene of its
    /// chapter and level, with the script of that kind beside it.
    /// </summary>
    public static LevelReplay OfFile(string levelFile, int chapter, int level, string script = "shots", Action<Scene> afterBuild = null)
    {
        var r = new LevelReplay(NewEngine(false), script == null ? null : LevelLoader.ScriptPathOf(levelFile, script));
        var data = LevelLoader.Parse(File.ReadAllText(levelFile), Path.GetFileName(levelFile), chapter, level);
        var name = SceneFlow.Level(chapter, level);
        r.Engine.Scenes.Register(name, s =>
        {
            LevelSceneBuilder.Build(s, data);
            afterBuild?.Invoke(s);
        });
        Assert.True(r.Engine.LoadSceneNow(name));
        return r;
    }

    static Engine NewEngine(bool offline) => offline
        ? new Engine(new EngineOptions { Device = new DeviceServices(new DeviceOptions { Offline = true }) })
        : new Engine();

    public long LastFrame => Script?.LastFrame ?? 0;
    public PlayUIHandler Puh => Engine.Scene.FindComponent<PlayUIHandler>();
    public BulletBoxHandel Box => Engine.Scene.FindComponent<BulletBoxHandel>();

    /// <summary>Plays the script through, and then <paramref name="tail"/> frames more.</summary>
    public void Play(int tail = TailFrames) => Engine.RunFrames((int)LastFrame + tail);

    public void Dispose() => Engine.Dispose();
}
