using BenchmarkDotNet.Attributes;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;

namespace Dreadquill.Bench;

/// <summary>
/// One whole headless frame (input, calls, physics, sequences, removals) of the sandbox
/// scene, once it has settled; the memory column shows what the frame loop allocates.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    Engine _engine;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        SandboxScene.Register(_engine);
        _engine.LoadSceneNow(SandboxScene.Name);
        _engine.RunFrames(600); // let every body come to rest
    }

    [Benchmark]
    public void HeadlessFrameAtRest() => _engine.RunFrame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
