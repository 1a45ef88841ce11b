using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Props;

/// <summary>
/// A level scene made in code: a gun, a floor, walls, the props and zombies a test asks for,
/// in any chapter and level (the kill table is not checked here: props do not care).
/// Bullets are placed and thrown by hand instead of aimed.
/// </summary>
public sealed class PropsHarness : IDisposable
{
    public readonly Engine Engine = new() { ThrowOnFault = true };
    public readonly LevelData Data;

    /// <summary>Top of the floor.</summary>
    public const float Floor = -4.4f;

    PropsHarness(LevelData data) { Data = data; }

    public static PropsHarness Level(int chapter, int level) => new(new LevelData
    {
        File = "test.json",
        Chapter = chapter,
        Level = level,
        Gun = new GunPlace { Position = new Vector2(-7.6f, 3.6f), PlayPos = "Top" },
        Walls =
        {
            new WallEntry { Kind = "ground", Position = new Vector2(0, -4.8f), Size = new Vector2(18.4f, 0.8f) },
            new WallEntry { Kind = "stone", Position = new Vector2(9.15f, 0), Size = new Vector2(0.6f, 10.6f) },
            new WallEntry { Kind = "stone", Position = new Vector2(-9.15f, 0), Size = new Vector2(0.6f, 10.6f) },
        },
    });

    public PropsHarness Prop(string kind, float x, float y, object data = null, float rotation = 0)
    {
        Data.Props.Add(new PropEntry { Kind = kind, Position = new Vector2(x, y), Rotation = rotation, Data = data, Field = "props[" + Data.Props.Count + "]" });
        return this;
    }

    public PropsHarness Turner(string kind, float x, float y, object data)
    {
        Data.Rotating.Add(new PropEntry { Kind = kind, Position = new Vector2(x, y), Data = data, Field = "rotating[" + Data.Rotating.Count + "]" });
        return this;
    }

    public PropsHarness Zombie(string name, float x, float y = Floor, ZombieKind kind = ZombieKind.Ragdoll)
    {
        Data.Zombies.Add(new ZombieEntry { Kind = kind, Name = name, Position = new Vector2(x, y) });
        return this;
    }

    /// <summary>Builds and loads the scene, and runs one frame so that every component has started.</summary>
    public PropsHarness Load()
    {
        PropCatalog.RegisterAll();
        // the drawings give the blast shapes their outlines: register them as the game does
        Dreadquill.Game.Art.GameArt.RegisterAll();
        Engine.Scenes.Register("Props Test", s => LevelSceneBuilder.Build(s, Data, LevelSceneBuilder.LevelPanels.Bare()));
        Assert.True(Engine.LoadSceneNow("Props Test"));
        Engine.RunFrames(1);
        return this;
    }

    public Scene Scene => Engine.Scene;
    public PlayUIHandler Puh => Scene.FindComponent<PlayUIHandler>();
    public GunPlay Gun => Scene.FindComponent<GunPlay>();
    public IReadOnlyList<string> Log => Engine.Log.Lines;
    public int Store(string key, int fallback = 0) => Engine.Store.Get(key, fallback);

    /// <summary>The prop object built for entry i of "props" (named after its kind and entry).</summary>
    public GameObject PropObject(int i) => Scene.FindByPath(Data.Props[i].Kind + " props[" + i + "]");

    public GameObject Named(string name) => Scene.FindByPath(name);

    /// <summary>A bullet copy at a point, flying with a velocity from its first frame.</summary>
    public GameObject Bullet(Vector2 at, Vector2 velocity)
    {
        var copy = Scene.Instantiate(Gun.BulletPrefab, at, MathF.Atan2(velocity.Y, velocity.X) * 57.29578f);
        copy.GetComponent<BulletHandle>().DiffVect = new Vector3(velocity, 0);
        return copy;
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Engine.RunFrames(1);
        }
        return done();
    }

    public void Dispose() => Engine.Dispose();
}
