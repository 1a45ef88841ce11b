using BenchmarkDotNet.Attributes;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Bench;

/// <summary>
/// Level play headless. "FrameDuringShot": one frame of the busiest chapter 1 level (level 10,
/// ten zombies) while its first bullet is in flight and the zombies it killed fall as ragdolls.
/// "WholeLevel": the whole level played from its shot script to the win panel; its simulated
/// length (SimulatedSeconds) over the measured time says how much faster than real time it runs.
/// </summary>
[MemoryDiagnoser]
public class LevelBench
{
    const int Level = 10;
    const int ShotFrame = 122;          // the first release of the script
    const int FramesMeasured = 60;      // the second after it: bullet flying, first kills falling
    Engine _engine;

    static string Script => LevelLoader.ScriptPathOf(1, Level);

    static Engine StartLevel(out ScriptInput script)
    {
        var engine = new Engine();
        LevelScenes.Register(engine);
        script = ScriptInput.Load(Script, engine.Camera);
        engine.Input.Source = script;
        engine.LoadSceneNow(Dreadquill.Game.Scenes.SceneFlow.Level(1, Level));
        return engine;
    }

    /// <summary>Game seconds of the whole-level run: the script, then ten seconds of settling and the win.</summary>
    public static double SimulatedSeconds
    {
        get { StartLevel(out var s).Dispose(); return (s.LastFrame + 600) / 60.0; }
    }

    [IterationSetup(Target = nameof(FrameDuringShot))]
    public void SetupShot()
    {
        _engine = StartLevel(out _);
        _engine.RunFrames(ShotFrame + 3);
    }

    [Benchmark(OperationsPerInvoke = FramesMeasured)]
    [InvocationCount(1)]
    public void FrameDuringShot() => _engine.RunFrames(FramesMeasured);

    [IterationCleanup(Target = nameof(FrameDuringShot))]
    public void CleanupShot() => _engine.Dispose();

    [Benchmark]
    public bool WholeLevel()
    {
        using var engine = StartLevel(out var script);
        engine.RunFrames((int)script.LastFrame + 600);
        return engine.Scene.FindComponent<Dreadquill.Game.Level.PlayUIHandler>().WinScreen.ActiveSelf;
    }
}
