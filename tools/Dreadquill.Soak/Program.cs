using System.Diagnostics;
using System.Globalization;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Storage;

namespace Dreadquill.Soak;

/// <summary>
/// Plays every level by its shot script in one process, over and over, for a given time, and
/// prints the managed heap, resident memory and exceptions once a minute. A long session's
/// leaks show here and nowhere else. Memory is taken at the end of each round, where the
/// process always holds the same scene, and judged by its level: that of the last five rounds
/// must be within 5% of that of the five after the first.
/// </summary>
public static class Program
{
    const string Usage = "Usage: Dreadquill.Soak [--minutes M] [--data-dir DIR]\n" +
                         "  plays every level by its *.shots.jsonl script, round after round, for M minutes (default 30)";

    /// <summary>How far memory at a round's end may drift after the first round.</summary>
    public const double Flat = 0.05;

    public static int Main(string[] args)
    {
        double minutes = 30;
        string dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--minutes" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out minutes)
                && minutes > 0 && minutes <= 24 * 60) continue;
            if (args[i] == "--data-dir" && i + 1 < args.Length) { dataDir = args[++i]; continue; }
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var levels = FindLevels();
        if (levels.Count == 0) { Console.Error.WriteLine("soak: no level has a shot script under " + LevelLoader.Root); return 1; }

        long exceptions = 0;
        AppDomain.CurrentDomain.FirstChanceException += (_, _) => Interlocked.Increment(ref exceptions);

        bool ownDir = dataDir == null;
        dataDir ??= Directory.CreateTempSubdirectory("dq-soak").FullName;
        // The log's copy in memory is for tests that read it back; the soak plays a level every
        // few seconds, a hundred times a player's pace, so it would only measure that copy.
        // The lines go past a counter of the faults the engine caught instead.
        var faultCounter = new FaultCounter();
        var log = new Log(faultCounter) { MaxKept = 0 };
        var store = SettingsStore.Open(dataDir, log);
        using var engine = new Engine(new EngineOptions
        {
            Log = log,
            Store = store,
            Device = new DeviceServices(new DeviceOptions { Platform = "Android", Seed = 1, Headless = true }),
            AudioBackend = new SilentAudioBackend(ClipFiles.DefaultFolder),
        });
        Dreadquill.App.RegisterScenes(engine);

        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromMinutes(minutes);
        var nextReport = TimeSpan.Zero;
        int round = 0, played = 0, won = 0;
        int notBuilt = 0;
        int faults() => faultCounter.Faults + notBuilt;
        Console.WriteLine("soak: " + levels.Count + " levels a round, " + minutes.ToString(CultureInfo.InvariantCulture) + " minutes");
        Console.WriteLine("minute  rounds  levels  won  heap-MB  rss-MB  exceptions  faults");
        Report(0, round, played, won, Interlocked.Read(ref exceptions), faults());
        nextReport += TimeSpan.FromMinutes(1);

        var roundHeap = new List<double>();
        var roundRss = new List<double>();
        while (clock.Elapsed < end)
        {
            round++;
            bool wholeRound = true;
            foreach (var (chapter, level, events) in levels)
            {
                var script = new ScriptInput(events, engine.Camera);
                engine.Input.Source = new FromFrame(script, engine.Clock.FrameCount);
                if (!engine.LoadSceneNow(SceneFlow.Level(chapter, level))) { notBuilt++; continue; }
                long frames = script.LastFrame + 600;
                for (long f = 0; f < frames; f++) engine.RunFrame(1.0 / 60.0);
                played++;
                if (engine.Scene.FindComponent<Dreadquill.Game.Level.PlayUIHandler>() is { } puh && puh.WinScreen.ActiveSelf) won++;
                else if (round == 1) Console.WriteLine("soak: not won: " + SceneFlow.Level(chapter, level));

                if (clock.Elapsed >= nextReport)
                {
                    Report((int)Math.Round(clock.Elapsed.TotalMinutes), round, played, won, Interlocked.Read(ref exceptions), faults());
                    nextReport += TimeSpan.FromMinutes(1);
                }
                if (clock.Elapsed >= end) { wholeRound = false; break; }
            }
            if (!wholeRound) break;
            var (heap, rss) = Measure();
            roundHeap.Add(heap);
            roundRss.Add(rss);
            if (round % 10 == 0)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "round {0} ends: heap-MB {1:F2}  rss-MB {2:F1}", round, heap, rss));
        }
        Report((int)Math.Round(clock.Elapsed.TotalMinutes), round, played, won, Interlocked.Read(ref exceptions), faults());
        bool flat = true;
        if (roundHeap.Count >= 11)
        {
            double heapDrift = Drift(roundHeap), rssDrift = Drift(roundRss);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "round ends {0}: heap-MB {1:F2} after the first round, {2:F2} at the end ({3:+0.0;-0.0}%); rss-MB {4:F1}, {5:F1} ({6:+0.0;-0.0}%); first round {7:F2} / {8:F1}",
                roundHeap.Count, Median(roundHeap.Skip(1).Take(5)), Median(roundHeap.TakeLast(5)), heapDrift * 100,
                Median(roundRss.Skip(1).Take(5)), Median(roundRss.TakeLast(5)), rssDrift * 100, roundHeap[0], roundRss[0]));
            flat = Math.Abs(heapDrift) <= Flat && Math.Abs(rssDrift) <= Flat;
            Console.WriteLine("soak: memory " + (flat ? "flat" : "NOT flat") + " within " + (Flat * 100).ToString(CultureInfo.InvariantCulture) + "% after the first round; "
                + Interlocked.Read(ref exceptions) + " exceptions, " + faults() + " faults, " + won + " of " + played + " levels won");
        }
        engine.Dispose();
        if (ownDir) { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
        return exceptions == 0 && faults() == 0 && won == played && flat ? 0 : 1;
    }

    /// <summary>Managed heap and resident memory, in MB, after a full compacting collection.</summary>
    static (double heap, double rss) Measure()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(false) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }

    /// <summary>How far the last five rounds' level lies from that of the five after the first.</summary>
    static double Drift(List<double> values)
    {
        double early = Median(values.Skip(1).Take(5)), late = Median(values.TakeLast(5));
        return early > 0 ? late / early - 1 : 0;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Counts the log lines that say the engine caught a fault in a component.</summary>
    sealed class FaultCounter : TextWriter
    {
        public int Faults;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string value)
        {
            if (value != null && value.StartsWith("Fault in ", StringComparison.Ordinal)) Faults++;
        }
    }

    static void Report(int minute, int round, int played, int won, long exceptions, int faults)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        long rss = self.WorkingSet64;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6}  {1,6}  {2,6}  {3,4}  {4,7:F1}  {5,6:F1}  {6,10}  {7,6}",
            minute, round, played, won, heap / 1048576.0, rss / 1048576.0, exceptions, faults));
        Console.Out.Flush();
    }

    static List<(int, int, List<ScriptEvent>)> FindLevels()
    {
        var list = new List<(int, int, List<ScriptEvent>)>();
        for (int c = 1; c <= 4; c++)
        {
            var dir = Path.Combine(LevelLoader.Root, "chapter-" + c);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "level-??.json").Order(StringComparer.Ordinal))
            {
                int l = int.Parse(Path.GetFileNameWithoutExtension(file)["level-".Length..], CultureInfo.InvariantCulture);
                var shots = Path.Combine(dir, "level-" + l.ToString("D2", CultureInfo.InvariantCulture) + ".shots.jsonl");
                if (!File.Exists(shots)) continue;
                list.Add((c, l, ScriptInput.Parse(shots, File.ReadAllText(shots))));
            }
        }
        return list;
    }

    /// <summary>Feeds a script whose frames count from the level's start, not the engine's.</summary>
    sealed class FromFrame(IInputSource inner, long start) : IInputSource
    {
        public void Sample(long frame, ref InputFrame input) => inner.Sample(frame - start, ref input);
    }
}
