using System.Globalization;
using System.Text;
using Dreadquill.Game.Tests.Support;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Determinism;

/// <summary>
/// A busy level (a chain of six tanks, ten ragdolls, a brute, a crawler and a turning gear)
/// replayed from its script must move every body exactly as stored: levels are tuned on the
/// physics as it is, and a solution is only worth keeping if it plays back the same.
/// </summary>
/// <remarks>
/// When physics changes on purpose, write the list anew and say why in the commit:
/// <c>DREADQUILL_WRITE_GOLDEN=1 dotnet test tests/Dreadquill.Game.Tests --filter FullyQualifiedName~Determinism</c>
/// </remarks>
public class DeterminismTests
{
    const int Every = 30;
    const string Stored = "Determinism/busy-level.poses.txt";
    static string LevelFile => Golden.PathOf("Determinism/busy-level.json");

    /// <summary>The replay's pose hash at every 30th frame, one line each.</summary>
    static string Replay(Action<Scene> afterBuild = null)
    {
        using var r = LevelReplay.OfFile(LevelFile, 2, 8, afterBuild: afterBuild);
        var sb = new StringBuilder();
        sb.Append("# frame, bodies, FNV-1a of every body's position and rotation bits; written by\n")
          .Append("# DREADQUILL_WRITE_GOLDEN=1 dotnet test tests/Dreadquill.Game.Tests --filter FullyQualifiedName~Determinism\n");
        int frames = (int)r.LastFrame + LevelReplay.TailFrames;
        for (int f = 1; f <= frames; f++)
        {
            r.Engine.RunFrames(1);
            if (f % Every != 0) continue;
            var (bodies, hash) = PoseHash(r.Engine.Scene);
            sb.Append(f.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(bodies.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(hash.ToString("x16", CultureInfo.InvariantCulture)).Append('\n');
        }
        Assert.Equal(0, r.Puh.Level_Of_Zombie);
        return sb.ToString();
    }

    /// <summary>
    /// Every body still in the scene in the order it was made: each rigidbody, and each collider
    /// with none above it (it sits on a static body of its own, as walls and the turning gear do).
    /// </summary>
    static (int bodies, ulong hash) PoseHash(Scene scene)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v)
        {
            uint bits = (uint)BitConverter.SingleToInt32Bits(v);
            for (int k = 0; k < 4; k++) { h ^= (byte)(bits >> (8 * k)); h *= 1099511628211UL; }
        }
        int n = 0;
        foreach (var c in scene.AllComponents)
        {
            bool body = c is Rigidbody || (c is Collider col && col.AttachedBody == null);
            if (!body || c.IsRemoved) continue;
            var go = c.GameObject;
            Mix(go.Position.X); Mix(go.Position.Y); Mix(go.Rotation);
            n++;
        }
        return (n, h);
    }

    [Fact]
    public void The_busy_level_moves_every_body_as_stored()
    {
        Golden.Check(Stored, Replay());
    }

    [Fact]
    public void Two_replays_at_once_on_two_threads_give_the_same_list()
    {
        using var go = new Barrier(2);
        string Run() { go.SignalAndWait(); return Replay(); }
        var a = new Thread(() => _a = Run());
        var b = new Thread(() => _b = Run());
        a.Start(); b.Start();
        a.Join(); b.Join();
        Assert.NotNull(_a);
        Assert.Equal(_a, _b);
        if (!Golden.Writing) Golden.Check(Stored, _a);
    }

    string _a, _b;

    [Fact]
    public void One_heavier_body_is_seen_in_the_list()
    {
        // a fifth more on one tank of the chain: the blast that throws it must throw it less far
        var heavier = Replay(s => s.Objects.Where(o => o.CompareTag("Tank")).ElementAt(2).GetComponent<Rigidbody>().Mass *= 1.2f);
        if (Golden.Writing) return;
        var stored = File.ReadAllText(Golden.PathOf(Stored)).Replace("\r\n", "\n");
        Assert.NotEqual(stored, heavier);
    }
}
