using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Level;

/// <summary>A headless engine running one level scene, with the pointer under the test's hand.</summary>
public sealed class LevelHarness : IDisposable
{
    public readonly Engine Engine;
    public readonly ManualInput Input = new();

    public LevelHarness(bool offline = false)
    {
        Engine = offline
            ? new Engine(new EngineOptions { Device = new Dreadquill.Platform.Device.DeviceServices(new Dreadquill.Platform.Device.DeviceOptions { Offline = true }) })
            : new Engine();
        Engine.ThrowOnFault = true;
        Engine.Input.Source = Input;
    }

    public const string MinimalLevel = """
    {
      "chapter": 1, "level": 1,
      "gun": { "x": -6.4, "y": -3.55, "playPos": "Down" },
      "walls": [ { "kind": "ground", "x": 0, "y": -4.8, "width": 18.4, "height": 0.8 } ],
      "zombies": [
        { "kind": "ragdoll", "name": "Zombie A", "x": 0.5, "y": -4.4 },
        { "kind": "single", "name": "Zombie B", "x": 3.2, "y": -4.4 },
        { "kind": "brute", "name": "Zombie C", "x": 5.9, "y": -4.4 }
      ]
    }
    """;

    /// <summary>Builds a level from JSON text, with bare panels unless the game's are asked for.</summary>
    public static LevelHarness FromJson(string json = MinimalLevel, bool gamePanels = false, int chapter = 1, int level = 1)
    {
        var h = new LevelHarness();
        var data = LevelLoader.Parse(json, "test.json", chapter, level);
        h.Engine.Scenes.Register("Test Level", s =>
            LevelSceneBuilder.Build(s, data, gamePanels ? null : LevelSceneBuilder.LevelPanels.Bare()));
        Assert.True(h.Engine.LoadSceneNow("Test Level"));
        return h;
    }

    /// <summary>The real level scene of a level file.</summary>
    public static LevelHarness ForLevel(int chapter, int level, bool offline = false)
    {
        var h = new LevelHarness(offline);
        LevelScenes.Register(h.Engine);
        Assert.True(h.Engine.LoadSceneNow(Keys(chapter, level)));
        return h;
    }

    static string Keys(int c, int l) => SceneFlow.Level(c, l);

    public PlayUIHandler Puh => Engine.Scene.FindComponent<PlayUIHandler>();
    public GunPlay Gun => Engine.Scene.FindComponent<GunPlay>();
    public BulletBoxHandel Box => Engine.Scene.FindComponent<BulletBoxHandel>();
    public IReadOnlyList<string> LogLines => Engine.Log.Lines;

    public Vector2 ScreenOf(Vector2 world) => Engine.Camera.WorldToScreen(world);

    /// <summary>How far, in reference pixels, the world's origin is drawn from where a still camera draws it.</summary>
    public static float DrawnViewOffset(Engine engine)
    {
        var still = engine.Camera.WorldToScreen(Vector2.Zero);
        return Vector2.Distance(Vector2.Transform(Vector2.Zero, engine.Camera.ViewMatrix()), still);
    }

    /// <summary>
    /// Runs frames until the drawn view has moved and stood still again (or the limit): the
    /// largest offset seen and the game seconds from the first frame drawn off to the last.
    /// </summary>
    public static (float Max, double Seconds) WatchShake(Engine engine, int limit = 240)
    {
        float max = 0;
        double first = -1, last = -1;
        for (int f = 0; f < limit; f++)
        {
            engine.RunFrames(1);
            float d = DrawnViewOffset(engine);
            if (d > 0)
            {
                if (first < 0) first = engine.Clock.Time;
                last = engine.Clock.Time;
                max = MathF.Max(max, d);
            }
            else if (first >= 0) break;
        }
        return (max, first < 0 ? 0 : last - first);
    }

    /// <summary>Past the intro board, so the gun listens.</summary>
    public void PastBoard() => Engine.RunFrames(110);

    /// <summary>Points the finger so that the aim point lands on the given world point.</summary>
    public void PointAimAt(Vector2 aim) => Input.MoveTo(ScreenOf(aim - GunPlay.AimOffset));

    /// <summary>Lifts the finger with the aim point on the given world point and runs that frame.</summary>
    public void ReleaseAimAt(Vector2 aim)
    {
        Input.Press(ScreenOf(aim - GunPlay.AimOffset));
        Engine.RunFrames(1);
        Input.Release(ScreenOf(aim - GunPlay.AimOffset));
        Engine.RunFrames(1);
    }

    public int LiveBullets()
    {
        int n = 0;
        foreach (var go in Engine.Scene.FindObjectsWithTag("Bullet")) if (go.Name == "bullet(Clone)") n++;
        return n;
    }

    public void Dispose() => Engine.Dispose();
}
