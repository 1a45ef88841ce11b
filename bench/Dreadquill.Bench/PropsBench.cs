using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Bench;

/// <summary>
/// Headless frames in the thick of a blast: one bullet runs through a row of ten zombies
/// (ten ragdolls falling) into the first of three tanks standing close enough to chain.
/// Each invocation rebuilds the scene, brings it to the first blast, then times the next
/// 30 frames, when the three blasts go off one after another over the falling bodies.
/// </summary>
[MemoryDiagnoser]
public class PropsBench
{
    const int Frames = 30;
    const float Floor = -4.4f, TankY = Floor + 0.55f;
    Engine _engine;

    static LevelData Level()
    {
        var d = new LevelData
        {
            File = "bench.json", Chapter = 1, Level = 5,
            Gun = new GunPlace { Position = new Vector2(-7.6f, 3.6f), PlayPos = "Top" },
            Walls =
            {
                new WallEntry { Kind = "ground", Position = new Vector2(0, -4.8f), Size = new Vector2(18.4f, 0.8f) },
                new WallEntry { Kind = "stone", Position = new Vector2(9.15f, 0), Size = new Vector2(0.6f, 10.6f) },
                new WallEntry { Kind = "stone", Position = new Vector2(-9.15f, 0), Size = new Vector2(0.6f, 10.6f) },
            },
        };
        for (int i = 0; i < 10; i++)
            d.Zombies.Add(new ZombieEntry { Kind = ZombieKind.Ragdoll, Name = "Zombie " + i, Position = new Vector2(-7f + i * 0.5f, Floor), Scale = 0.8f });
        foreach (float x in new[] { -1.3f, 0f, 1.3f })
            d.Props.Add(new PropEntry { Kind = "Tank", Position = new Vector2(x, TankY), Field = "props[" + d.Props.Count + "]" });
        return d;
    }

    [IterationSetup]
    public void Setup()
    {
        PropCatalog.RegisterAll();
        var data = Level();
        _engine = new Engine();
        _engine.Scenes.Register("Bench", s => LevelSceneBuilder.Build(s, data, LevelSceneBuilder.LevelPanels.Bare()));
        _engine.LoadSceneNow("Bench");
        _engine.RunFrames(1);
        var gun = _engine.Scene.FindComponent<GunPlay>();
        var bullet = _engine.Scene.Instantiate(gun.BulletPrefab, new Vector2(-8.5f, TankY), 0);
        bullet.GetComponent<BulletHandle>().DiffVect = new Vector3(25, 0, 0);
        // run to the first blast
        for (int i = 0; i < 120 && _engine.Scene.FindComponent<BlastHandle>() == null; i++) _engine.RunFrame(1.0 / 60.0);
        // the scene must be what it claims to measure
        int dead = _engine.Scene.FindComponent<PlayUIHandler>().AllZombieNameHandle.Count;
        if (dead != 10 || _engine.Scene.FindComponent<BlastHandle>() == null)
            throw new InvalidOperationException("bench scene not mid-chain: " + dead + " ragdolls");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public void HeadlessFrameDuringTankChain()
    {
        for (int i = 0; i < Frames; i++) _engine.RunFrame(1.0 / 60.0);
    }

    [IterationCleanup]
    public void Cleanup() => _engine.Dispose();
}
