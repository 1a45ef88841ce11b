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
/// leaks show here and nowhere else. Memory is judged at the end of each round, where the
/// process always holds the same scene: after the first round it must stay within 5%.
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
        var log = new Log();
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
        int round = 0, played = 0, won = 0, faults = 0;
        int linesSeen = 0;
        Console.WriteLine("soak: " + levels.Count + " levels a round, " + minutes.ToString(CultureInfo.InvariantCulture) + " minutes");
        Console.WriteLine("minute  rounds  levels  won  heap-MB  rss-MB  exceptions  faults");
        Report(0, round, played, won, Interlocked.Read(ref exceptions), faults);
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
                if (!engine.LoadSceneNow(Keys.LevelScene(chapter, level))) { faults++; continue; }
                long frames = script.LastFrame + 600;
                for (long f = 0; f < frames; f++) engine.RunFrame(1.0 / 60.0);
                played++;
                if (engine.Scene.FindComponent<Dreadquill.Game.Level.PlayUIHandler>() is { } puh && puh.WinScreen.ActiveSelf) won++;
                else if (round == 1) Console.WriteLine("soak: not won: " + Keys.LevelScene(chapter, level));

                // faults the engine caught and logged count as failures too
                var lines = log.Lines;
                for (; linesSeen < lines.Count; linesSeen++)
                    if (lines[linesSeen].StartsWith("Fault in ", StringComparison.Ordinal)) faults++;

                if (clock.Elapsed >= nextReport)
                {
                    Report((int)Math.Round(clock.Elapsed.TotalMinutes), round, played, won, Interlocked.Read(ref exceptions), faults);
                    nextReport += TimeSpan.FromMinutes(1);
                }
                if (clock.Elapsed >= end) { wholeRound = false; break; }
            }
            if (!wholeRound) break;
            var (heap, rss) = Measure();
            roundHeap.Add(heap);
            roundRss.Add(rss);
        }
        Report((int)Math.Round(clock.Elapsed.TotalMinutes), round, played, won, Interlocked.Read(ref exceptions), faults);
        bool flat = true;
        if (roundHeap.Count >= 3)
        {
            Console.WriteLine("round ends " + roundHeap.Count + ": heap-MB " + Spread(roundHeap.Skip(1).ToList(), out double heapDrift)
                + ", rss-MB " + Spread(roundRss.Skip(1).ToList(), out double rssDrift) + " (first round: heap " + roundHeap[0].ToString("F1", CultureInfo.InvariantCulture)
                + ", rss " + roundRss[0].ToString("F1", CultureInfo.InvariantCulture) + ")");
            flat = heapDrift <= Flat && rssDrift <= Flat;
            Console.WriteLine("soak: memory " + (flat ? "flat" : "NOT flat") + " within " + (Flat * 100).ToString(CultureInfo.InvariantCulture) + "% after the first round; "
                + Interlocked.Read(ref exceptions) + " exceptions, " + faults + " faults, " + won + " of " + played + " levels won");
        }
        engine.Dispose();
        if (ownDir) { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
        return exceptions == 0 && faults == 0 && won == played && flat ? 0 : 1;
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

    /// <summary>"min to max (drift %)", the drift being max over min, less one.</summary>
    static string Spread(List<double> values, out double drift)
    {
        double lo = values.Min(), hi = values.Max();
        drift = lo > 0 ? hi / lo - 1 : 0;
        return string.Format(CultureInfo.InvariantCulture, "{0:F1} to {1:F1} ({2:F1}%)", lo, hi, drift * 100);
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
