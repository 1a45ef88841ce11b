using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Physics;

namespace Dreadquill.LevelLab;

/// <summary>
/// A running hash of every body's pose, velocity and sleep after each frame. A frame holds at
/// most one physics step at 60 frames to 50 steps a second, so this sees every step.
/// </summary>
public sealed class PoseTrace
{
    const ulong Prime = 1099511628211UL;
    ulong _hash = 14695981039346656037UL;
    /// <summary>The running hash after each frame.</summary>
    public readonly List<ulong> Frames = new();

    public ulong Hash => _hash;

    void Mix(int v)
    {
        unchecked
        {
            for (int k = 0; k < 4; k++) { _hash ^= (byte)(v >> (8 * k)); _hash *= Prime; }
        }
    }

    void Mix(float v) => Mix(BitConverter.SingleToInt32Bits(v));

    public void Add(Engine engine)
    {
        var comps = engine.Scene.AllComponents;
        int n = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Rigidbody rb || rb.IsRemoved) continue;
            var go = rb.GameObject;
            var p = go.Position;
            Mix(p.X); Mix(p.Y); Mix(go.Rotation);
            var v = rb.Velocity;
            Mix(v.X); Mix(v.Y); Mix(rb.AngularVelocity);
            Mix((rb.IsSleeping ? 1 : 0) | (rb.IsSimulated ? 2 : 0) | (go.ActiveInHierarchy ? 4 : 0));
            n++;
        }
        Mix(n);
        Frames.Add(_hash);
    }
}

/// <summary>
/// Replays every stored script (and, when asked, random whole games) with a pose trace and
/// writes one line a run: the end fingerprint and the trace. Two builds that give the same
/// file play every level the same, step by step.
/// </summary>
public static class Fingerprints
{
    const int GameStream = 7;

    public sealed record Line(string Key, long Frames, bool Won, int Stars, string End, string Trace, ulong[] PerFrame)
    {
        public string Text => Key + "\t" + Frames + "\t" + (Won ? "won" : "lost") + "\t" + Stars + "\t" + End + "\t" + Trace;
    }

    public static List<Line> Compute(IReadOnlyList<LabLevel> levels, int games, int seed)
    {
        var jobs = new List<(LabLevel level, string key, List<ScriptEvent> events, long stop)>();
        foreach (var level in levels)
        {
            if (File.Exists(level.ScriptPath))
            {
                var ev = Scripts.Read(level.ScriptPath);
                jobs.Add((level, level.Scene + " | script", ev, ev.Max(e => e.Frame) + Runner.TailFrames));
            }
            var aim = new Aim(level);
            for (int g = 0; g < games; g++)
            {
                var rng = Work.Rng(seed, GameStream, level.Chapter, level.Level, g);
                var shots = new Shot[level.Bullets];
                for (int i = 0; i < shots.Length; i++) shots[i] = new Shot(aim.RandomFinger(rng), Runner.ShotFrame(i));
                long last = shots.Length == 0 ? 0 : shots.Max(s => s.Frame);
                jobs.Add((level, level.Scene + " | game " + g, Runner.EventsOf(shots), last + Runner.TailFrames));
            }
        }
        var lines = Work.Map(jobs.Count, i =>
        {
            var (level, key, events, stop) = jobs[i];
            var r = Runner.Run(level, events, stop, fingerprint: true, trace: new PoseTrace());
            if (r.Fault != null) return new Line(key, 0, false, 0, "fault: " + r.Fault, "-", Array.Empty<ulong>());
            var end = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(r.Fingerprint)))[..16];
            return new Line(key, r.Frames, r.Won, r.Stars, end, r.Trace.Hash.ToString("x16"), r.Trace.Frames.ToArray());
        });
        return lines.ToList();
    }

    /// <summary>FILE gets one line a run; FILE.frames the hash after every frame, to find where two builds part.</summary>
    public static void Write(string path, List<Line> lines)
    {
        File.WriteAllLines(path, lines.Select(l => l.Text));
        File.WriteAllLines(path + ".frames", lines.Select(l => l.Key + "\t" + string.Join(',', l.PerFrame.Select(h => h.ToString("x16")))));
    }

    /// <summary>Lines naming each run that differs from the file, and where its trace first parts.</summary>
    public static List<string> Compare(string path, List<Line> lines)
    {
        if (!File.Exists(path)) throw new LabUsageException("no fingerprint file " + path);
        var old = File.ReadAllLines(path).Where(l => l.Length > 0).ToDictionary(l => l.Split('\t')[0], l => l);
        Dictionary<string, string[]> oldFrames = null;
        var diffs = new List<string>();
        foreach (var l in lines)
        {
            if (!old.TryGetValue(l.Key, out var was)) { diffs.Add(l.Key + ": not in " + path); continue; }
            if (was == l.Text) continue;
            oldFrames ??= File.Exists(path + ".frames")
                ? File.ReadAllLines(path + ".frames").Where(x => x.Length > 0).ToDictionary(x => x.Split('\t')[0], x => x.Split('\t')[1].Split(','))
                : new();
            string where = "";
            if (oldFrames.TryGetValue(l.Key, out var hs))
            {
                int f = 0;
                while (f < hs.Length && f < l.PerFrame.Length && hs[f] == l.PerFrame[f].ToString("x16")) f++;
                where = " (bodies first differ after frame " + (f + 1).ToString(CultureInfo.InvariantCulture) + ")";
            }
            diffs.Add(l.Key + ": was [" + was + "] now [" + l.Text + "]" + where);
        }
        foreach (var k in old.Keys.Except(lines.Select(l => l.Key))) diffs.Add(k + ": missing now");
        return diffs;
    }
}
