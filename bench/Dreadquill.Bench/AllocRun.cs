using System.Diagnostics.Tracing;
using System.Globalization;
using Dreadquill.Game.Level;
using Dreadquill;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Core;

namespace Dreadquill.Bench;

/// <summary>
/// Managed bytes allocated in each frame of a whole level played by its stored script, after one
/// warm-up play of it: frames are sorted into shot frames (a press or release in the frame),
/// kill frames (a zombie died in it) and steady frames; the level's first frame, in which its
/// components start (their set-up, such as the room the gun reserves for ignored pairs), apart. The physics engine's own bytes (its world
/// steps, the moves and refilters game code asks of it, shapes remade for colliders moved on their
/// body) are counted apart from the game's. Then a few more plays sample the
/// runtime's allocation events to name the types allocated, the engine's types apart.
/// --quiet-gc counts the collections as the window has them: no collection during a level's play.
/// </summary>
public static class AllocRun
{
    const double Frame = 1.0 / 60.0;

    sealed class Tally
    {
        public int Frames, Allocating;
        public long Ours, Engine, Max;
        public readonly List<long> PerFrame = new();

        public void Add(long ours, long engine)
        {
            Frames++;
            Ours += ours;
            Engine += engine;
            PerFrame.Add(ours);
            if (ours > 0) Allocating++;
            if (ours > Max) Max = ours;
        }

        public long Median
        {
            get
            {
                if (PerFrame.Count == 0) return 0;
                var s = PerFrame.OrderBy(x => x).ToList();
                return s[s.Count / 2];
            }
        }
    }

    public static int Run(string[] args)
    {
        int chapter = 1, samples = 20;
        bool quiet = false, who = true;
        var only = new List<int> { 10, 30, 47 };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--chapter": chapter = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--levels": only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--samples": samples = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quiet-gc": quiet = true; break;
                case "--no-who": who = false; break;
                default: Console.Error.WriteLine("alloc: unknown option " + args[i]); return 2;
            }
        }
        foreach (var level in SpeedRun.Load(chapter, only))
        {
            SpeedRun.Play(level); // warm-up: first-call work is not per-frame work
            Measure(level, quiet);
            if (who) Who(level);
            if (samples > 0) Name(level, samples);
        }
        return 0;
    }

    static void Measure(SpeedRun.Level level, bool quiet)
    {
        var shots = new HashSet<long>(level.Events.Select(e => e.Frame));
        var first = new Tally();
        var steady = new Tally();
        var shot = new Tally();
        var kill = new Tally();
        using var engine = SpeedRun.NewEngine();
        engine.Input.Source = new ScriptInput(level.Events, engine.Camera);
        engine.LoadSceneNow(level.Scene);
        var puh = engine.Scene.FindComponent<PlayUIHandler>();
        if (quiet) PlayCollector.Arm(); // as the window does after each scene load
        int gen0 = GC.CollectionCount(0);
        long f = 0;
        while (f < level.StopFrame)
        {
            int zombies = puh.Level_Of_Zombie;
            long engineBefore = engine.Scene.Physics.EngineAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(Frame);
            long all = GC.GetAllocatedBytesForCurrentThread() - before;
            long inEngine = engine.Scene.Physics.EngineAllocatedBytes - engineBefore;
            f++;
            var tally = f == 1 ? first : shots.Contains(f) ? shot : puh.Level_Of_Zombie < zombies ? kill : steady;
            tally.Add(all - inEngine, inEngine);
            if (puh.Level_Of_Zombie == 0) break;
        }
        int collections = GC.CollectionCount(0) - gen0;
        double seconds = f * Frame;
        Console.WriteLine(level.Scene + ": " + f + " frames, " + collections + " gen-0 collection(s) ("
            + (collections * 60 / seconds).ToString("0.0", CultureInfo.InvariantCulture) + " per 60 s of play)");
        Console.WriteLine("  frames   count allocating | game bytes: median     max   total | engine bytes: total  per frame");
        foreach (var (name, t) in new[] { ("first", first), ("steady", steady), ("shot", shot), ("kill", kill) })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-7} {t.Frames,6} {t.Allocating,10} | {t.Median,19} {t.Max,7} {t.Ours,7} | {t.Engine,19} {(t.Frames == 0 ? 0 : t.Engine / t.Frames),10}"));
        }
    }

    /// <summary>
    /// One more play with the frame's marks on: the bytes of each kind of frame by the component
    /// (and call) or frame part that allocated them. The marks cost allocation of their own, kept
    /// out of the figures, so the totals above come from a play without them.
    /// </summary>
    static void Who(SpeedRun.Level level)
    {
        var shots = new HashSet<long>(level.Events.Select(e => e.Frame));
        var byKind = new Dictionary<string, Dictionary<string, (long bytes, int frames)>>
        {
            ["first"] = new(), ["steady"] = new(), ["shot"] = new(), ["kill"] = new(),
        };
        using var engine = SpeedRun.NewEngine();
        engine.Input.Source = new ScriptInput(level.Events, engine.Camera);
        engine.LoadSceneNow(level.Scene);
        var puh = engine.Scene.FindComponent<PlayUIHandler>();
        var trace = new AllocTrace();
        AllocTrace.Current = trace;
        try
        {
            long f = 0;
            while (f < level.StopFrame)
            {
                int zombies = puh.Level_Of_Zombie;
                trace.Begin(engine.Scene.Physics);
                engine.RunFrame(Frame);
                trace.Mark(null, "(after the frame)");
                f++;
                var kind = f == 1 ? "first" : shots.Contains(f) ? "shot" : puh.Level_Of_Zombie < zombies ? "kill" : "steady";
                var table = byKind[kind];
                foreach (var group in trace.Entries.GroupBy(e => (e.Who == null ? "" : e.Who.Name + ".") + e.What))
                {
                    var had = table.GetValueOrDefault(group.Key);
                    table[group.Key] = (had.bytes + group.Sum(e => e.Bytes), had.frames + 1);
                }
                trace.Entries.Clear();
                if (puh.Level_Of_Zombie == 0) break;
            }
        }
        finally { AllocTrace.Current = null; }
        foreach (var (kind, table) in byKind)
        {
            if (table.Count == 0) continue;
            Console.WriteLine("  " + kind + " frames, by who allocated (bytes over the play, frames it allocated in):");
            foreach (var kv in table.OrderByDescending(kv => kv.Value.bytes).Take(12))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {kv.Value.bytes,9} {kv.Value.frames,5}  {kv.Key}"));
        }
    }

    /// <summary>Types the runtime saw allocated (a sample about every 100 KB), over several plays.</summary>
    static void Name(SpeedRun.Level level, int plays)
    {
        using var listener = new AllocationListener();
        for (int i = 0; i < plays; i++) SpeedRun.Play(level);
        listener.Dispose();
        var total = listener.Bytes.Values.Sum();
        Console.WriteLine("  sampled types over " + plays + " plays, engine types marked *, "
            + "build and play together (about " + (total / plays / 1024) + " KB a play):");
        foreach (var kv in listener.Bytes.OrderByDescending(kv => kv.Value).Take(14))
        {
            bool engineType = kv.Key.StartsWith("nkast.", StringComparison.Ordinal);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {(engineType ? "*" : " ")} {100.0 * kv.Value / Math.Max(1, total),5:0.0}%  {kv.Key}"));
        }
    }

    sealed class AllocationListener : EventListener
    {
        public readonly Dictionary<string, long> Bytes = new();
        bool _on = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int nameAt = e.PayloadNames.IndexOf("TypeName");
            int sizeAt = e.PayloadNames.IndexOf("AllocationAmount64");
            if (nameAt < 0) return;
            var name = e.Payload[nameAt] as string ?? "?";
            long size = sizeAt >= 0 ? Convert.ToInt64(e.Payload[sizeAt], CultureInfo.InvariantCulture) : 100_000;
            lock (Bytes) Bytes[name] = Bytes.GetValueOrDefault(name) + size;
        }

        public override void Dispose()
        {
            _on = false;
            base.Dispose();
        }
    }
}
