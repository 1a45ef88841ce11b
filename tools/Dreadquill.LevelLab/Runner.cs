using System.Numerics;
using Dreadquill.Game;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.LevelLab;

/// <summary>One shot: the finger's world point at release, and the frame it goes down.</summary>
public readonly record struct Shot(Vector2 Finger, long Frame);

/// <summary>How a run ended.</summary>
public sealed class RunResult
{
    public bool Won;
    /// <summary>The frame the last kill came (0 when not won).</summary>
    public long WinFrame;
    public int BulletsLeft;
    public int Kills;
    /// <summary>The offer or game over opened: the bullets ran out first.</summary>
    public bool Lost;
    public long Frames;
    /// <summary>Kills counted just before each shot after the first, then at the end.</summary>
    public int[] KillsBeforeShot = Array.Empty<int>();
    public string Fault;
    /// <summary>The level's end state: store, panels, counts, and every body's pose; equal runs give equal text.</summary>
    public string Fingerprint;
    /// <summary>Every body's state after each frame, when a trace was asked for.</summary>
    public PoseTrace Trace;

    /// <summary>Stars a win earns: one, plus one for each of up to two bullets left.</summary>
    public int Stars => Won ? 1 + Math.Clamp(BulletsLeft, 0, 2) : 0;
}

/// <summary>
/// Plays a level in this process exactly as the game's headless runner does: a fresh engine,
/// frames of exactly 1/60 s, scripted input. Every run is independent, so runs on many threads
/// give the results of runs on one.
/// </summary>
public static class Runner
{
    public const double FrameSeconds = 1.0 / 60.0;
    /// <summary>The first shot goes down once the intro board lets the gun listen.</summary>
    public const long FirstShotFrame = 115;
    /// <summary>Frames between shots: a bullet lives 5 s, the next one goes once it is gone.</summary>
    public const long ShotGap = 300;
    /// <summary>Frames between a shot's press and its release.</summary>
    public const long HoldFrames = 2;
    /// <summary>After the last shot: its bullet's life, the two-second wait for the offer, a margin.</summary>
    public const long TailFrames = 450;

    public static long ShotFrame(int index) => FirstShotFrame + ShotGap * index;

    static int _registered;

    /// <summary>Script events of shots: press and release on the same point.</summary>
    public static List<ScriptEvent> EventsOf(IReadOnlyList<Shot> shots)
    {
        var list = new List<ScriptEvent>(shots.Count * 2);
        foreach (var s in shots)
        {
            list.Add(new ScriptEvent(s.Frame, ScriptAction.Down, s.Finger, null, null, 0));
            list.Add(new ScriptEvent(s.Frame + HoldFrames, ScriptAction.Up, s.Finger, null, null, 0));
        }
        return list;
    }

    /// <summary>Shots of a stored script: each release with its point, the press frame before it.</summary>
    public static List<Shot> ShotsOf(IReadOnlyList<ScriptEvent> events)
    {
        var shots = new List<Shot>();
        long downAt = -1;
        Vector2 last = Vector2.Zero;
        foreach (var e in events.OrderBy(e => e.Frame))
        {
            if (e.World is Vector2 w) last = w;
            if (e.Action == ScriptAction.Down || e.Action == ScriptAction.Tap) downAt = e.Frame;
            if (e.Action == ScriptAction.Up || e.Action == ScriptAction.Tap)
            {
                shots.Add(new Shot(last, downAt < 0 ? e.Frame : downAt));
                downAt = -1;
            }
        }
        return shots;
    }

    static Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions
        {
            Device = new DeviceServices(new DeviceOptions { Platform = "Android", Headless = true }),
            AudioBackend = new SilentAudioBackend(ClipFiles.DefaultFolder),
            AdMode = "fill",
        });
        GameScenes.RegisterAll(engine);
        Interlocked.Exchange(ref _registered, 1);
        return engine;
    }

    /// <summary>
    /// Plays the level with the given events until it is won, lost, or <paramref name="stopFrame"/>;
    /// <paramref name="shotFrames"/> are the frames at which kills are noted (just before each).
    /// </summary>
    public static RunResult Run(LabLevel level, IReadOnlyList<ScriptEvent> events, long stopFrame, IReadOnlyList<long> shotFrames = null, bool stopOnEnd = true, bool fingerprint = false, PoseTrace trace = null)
    {
        var result = new RunResult();
        using var engine = NewEngine();
        if (level.Builder != null) engine.Scenes.Register(level.Scene, level.Builder);
        engine.Input.Source = new ScriptInput(events, engine.Camera);
        if (!engine.LoadSceneNow(level.Scene)) { result.Fault = "the scene cannot be built"; return result; }

        var puh = engine.Scene.FindComponent<PlayUIHandler>();
        var box = engine.Scene.FindComponent<BulletBoxHandel>();
        if (puh == null || box == null) { result.Fault = "not a level scene"; return result; }
        var before = shotFrames == null ? null : new int[shotFrames.Count];
        int next = 0;

        long f = 0;
        while (f < stopFrame)
        {
            if (before != null)
                while (next < before.Length && shotFrames[next] == f + 1) before[next++] = level.Kills - puh.Level_Of_Zombie;
            engine.RunFrame(FrameSeconds);
            f++;
            trace?.Add(engine);
            if (puh.Level_Of_Zombie == 0)
            {
                result.Won = true;
                result.WinFrame = f;
                result.BulletsLeft = box.Current_Level_Bullet;
                if (stopOnEnd) break;
            }
            if (!result.Won && (Shown(puh.AdScreen) || Shown(puh.GameOverScreen)))
            {
                result.Lost = true;
                if (stopOnEnd) break;
            }
        }
        result.Frames = f;
        result.Kills = level.Kills - puh.Level_Of_Zombie;
        if (fingerprint) result.Fingerprint = FingerprintOf(engine, f);
        result.Trace = trace;
        if (before != null)
        {
            // shots never reached count what there was at the end
            for (int i = next; i < before.Length; i++) before[i] = result.Kills;
            result.KillsBeforeShot = before;
        }
        return result;
    }

    /// <summary>Plays shots fired at their frames; the run ends at a win, a loss, or the tail after the last.</summary>
    public static RunResult Play(LabLevel level, IReadOnlyList<Shot> shots, long? stopFrame = null)
    {
        long last = shots.Count == 0 ? 0 : shots.Max(s => s.Frame);
        return Run(level, EventsOf(shots), stopFrame ?? last + TailFrames);
    }

    static bool Shown(GameObject go) => go != null && go.ActiveSelf;

    internal static string FingerprintOf(Engine engine, long frames)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("frames ").Append(frames).Append('\n');
        foreach (var kv in engine.Store.Snapshot().OrderBy(k => k.Key, StringComparer.Ordinal)) sb.Append(kv.Key).Append('=').Append(kv.Value).Append('\n');
        var state = GameScenes.DumpLevelState(engine);
        sb.Append(System.Text.Json.JsonSerializer.Serialize(state)).Append('\n');
        foreach (var go in engine.Scene.Objects)
        {
            if (go.GetComponent<Dreadquill.Platform.Physics.Rigidbody>() == null) continue;
            var p = go.Position;
            sb.Append(go.Name).Append(' ').Append(BitConverter.SingleToInt32Bits(p.X)).Append(' ')
              .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(' ').Append(BitConverter.SingleToInt32Bits(go.Rotation)).Append('\n');
        }
        return sb.ToString();
    }
}
