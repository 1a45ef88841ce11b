using System.Diagnostics;
using System.Globalization;
using Dreadquill.Game;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Bench;

/// <summary>
/// A stopwatch harness for whole levels played headless by their stored scripts, as the level
/// lab plays them: a fresh engine per run, frames of 1/60 s, the run over at the win or the
/// loss or the script's end and 450 frames. Each round plays every level once; round 1 is the
/// cold one (first compile of everything). Prints, per level, the build and play time of the
/// first round, of the second, and the best of the rest, and the speed as a multiple of real time.
/// The machine is shared: times are this thread's CPU time where the system tells it (Linux),
/// which waiting for a busy core does not inflate, and the best of several rounds is the figure to compare.
/// </summary>
public static class SpeedRun
{
    const double Frame = 1.0 / 60.0;
    const long Tail = 450;

    public sealed class Level
    {
        public int Chapter, Number;
        public string Scene => Dreadquill.Game.Scenes.SceneFlow.Level(Chapter, Number);
        public List<ScriptEvent> Events;
        public long StopFrame;
    }

    public readonly record struct Timing(double BuildMs, double PlayMs, long Frames, bool Won);

    public static int Run(string[] args)
    {
        int chapter = 1, rounds = 5;
        var only = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--chapter": chapter = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--levels": only.AddRange(args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))); break;
                default: Console.Error.WriteLine("speed: unknown option " + args[i]); return 2;
            }
        }
        var levels = Load(chapter, only);
        if (levels.Count == 0) { Console.Error.WriteLine("speed: no level with a stored script"); return 2; }

        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
        var pause0 = GC.GetTotalPauseDuration();
        long bytes0 = GC.GetTotalAllocatedBytes(true);
        var wall = Stopwatch.StartNew();
        var all = new Timing[rounds][];
        for (int r = 0; r < rounds; r++)
            all[r] = levels.Select(Play).ToArray();

        process.Refresh();
        var cpu = process.TotalProcessorTime - cpu0;
        Console.WriteLine("times are " + ClockName + "; the whole process took " + wall.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)
            + " s of wall time and " + cpu.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s of CPU on all its threads; " + (GC.GetTotalAllocatedBytes(true) - bytes0) / (1024 * 1024) + " MB allocated, "
            + (GC.CollectionCount(0) - gc0) + " gen-0 and " + (GC.CollectionCount(2) - gc2) + " gen-2 collections, "
            + (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms paused");
        Console.WriteLine("level  frames won | round 1 build ms play ms | round 2 build play | best build play ms  µs/frame  x real time");
        double bestSum = 0, simSum = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var first = all[0][i];
            var second = rounds > 1 ? all[1][i] : first;
            var rest = rounds > 2 ? all.Skip(2).Select(t => t[i]) : all.Select(t => t[i]);
            double bestBuild = rest.Min(t => t.BuildMs), bestPlay = rest.Min(t => t.PlayMs);
            double sim = first.Frames * Frame;
            bestSum += bestBuild + bestPlay;
            simSum += sim;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{levels[i].Number,5} {first.Frames,7} {(first.Won ? "yes" : "no"),3} | {first.BuildMs,13:0.0} {first.PlayMs,8:0.0} | {second.BuildMs,13:0.0} {second.PlayMs,5:0.0} | {bestBuild,10:0.00} {bestPlay,7:0.0} {1000 * bestPlay / first.Frames,9:0.0} {sim * 1000 / (bestBuild + bestPlay),11:0}"));
        }
        double firstSum = all[0].Sum(t => t.BuildMs + t.PlayMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chapter {chapter}: {levels.Count} level(s), {simSum:0.0} s of play; round 1 {firstSum / 1000:0.00} s ({simSum * 1000 / firstSum:0}x real time), best {bestSum / 1000:0.00} s ({simSum * 1000 / bestSum:0}x)"));
        return 0;
    }

    public static List<Level> Load(int chapter, IReadOnlyCollection<int> only)
    {
        var list = new List<Level>();
        for (int n = 1; n <= 99; n++)
        {
            if (only.Count > 0 && !only.Contains(n)) continue;
            var script = LevelLoader.ScriptPathOf(chapter, n);
            if (!File.Exists(script)) continue;
            var events = ScriptInput.Parse(script, File.ReadAllText(script));
            list.Add(new Level { Chapter = chapter, Number = n, Events = events, StopFrame = events.Max(e => e.Frame) + Tail });
        }
        return list;
    }

    /// <summary>An engine set up as the level lab sets up its own.</summary>
    public static Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions
        {
            Device = new DeviceServices(new DeviceOptions { Platform = "Android", Headless = true }),
            AudioBackend = new SilentAudioBackend(ClipFiles.DefaultFolder),
            AdMode = "fill",
        });
        GameScenes.RegisterAll(engine);
        return engine;
    }

    public static Timing Play(Level level)
    {
        long t0 = Now();
        using var engine = NewEngine();
        engine.Input.Source = new ScriptInput(level.Events, engine.Camera);
        engine.LoadSceneNow(level.Scene);
        var puh = engine.Scene.FindComponent<PlayUIHandler>();
        long t1 = Now();
        long f = 0;
        bool won = false;
        while (f < level.StopFrame)
        {
            engine.RunFrame(Frame);
            f++;
            if (puh.Level_Of_Zombie == 0) { won = true; break; }
            if ((puh.AdScreen?.ActiveSelf ?? false) || (puh.GameOverScreen?.ActiveSelf ?? false)) break;
        }
        long t2 = Now();
        return new Timing(Ms(t1 - t0), Ms(t2 - t1), f, won);
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    const int ThreadCpuClock = 3;
    static readonly bool HasThreadClock = OperatingSystem.IsLinux() && TryThreadClock(out _);

    static bool TryThreadClock(out long ticks)
    {
        ticks = 0;
        try
        {
            if (ClockGetTime(ThreadCpuClock, out var t) != 0) return false;
            ticks = t.Seconds * 1_000_000_000L + t.Nanoseconds;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>This thread's CPU time in stopwatch ticks, or wall time where it cannot be read.</summary>
    public static long Now()
    {
        if (HasThreadClock && TryThreadClock(out long ns)) return (long)(ns * (Stopwatch.Frequency / 1e9)); // no overflow past 9 s
        return Stopwatch.GetTimestamp();
    }

    public static string ClockName => HasThreadClock ? "thread CPU time" : "wall time";
}
