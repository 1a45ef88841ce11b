/*
 * Measures how levels play by running many simulated games of each: random single shots, random
 * whole games, the stored script, shaken copies of that script, and a run with no shot at all.
 * MeasureAll lists these runs as jobs in one pool, and worker threads claim them through a shared
 * counter. RunJob writes each outcome to its own slot in the level's Tally, and the worker that
 * finishes a level's last job has Figures turn the tally into shares with intervals. Replay and
 * Shake also serve Window, which judges one script outside the pool.
 */
using System.Numerics;
using Dreadquill.Platform.Input;

namespace Dreadquill.LevelLab;

/// <summary>
/// LabOptions repeats these defaults, and ProbeSettingsOf copies its values over them, so a changed
/// default has to change in both places.
/// </summary>
public sealed class ProbeSettings
{
    public int Seed = 1;
    public int Shots = 200;
    public int Games = 60;
    public int Windows = 50;
    public float Jitter = 0.1f;
}

/// <summary>Every figure the lab measures of one level.</summary>
public sealed class LevelFigures
{
    public string Scene { get; set; }
    public int Chapter { get; set; }
    public int Level { get; set; }
    public int Kills { get; set; }
    public int Bullets { get; set; }
    public string Note { get; set; }
    public ShotFigures SingleShots { get; set; }
    public GameFigures Games { get; set; }
    public SolutionFigures Solution { get; set; }
    public WindowFigures Window { get; set; }
    public bool ZeroShotWon { get; set; }
    public double Seconds { get; set; }
}

/// <summary>
/// Shares are fractions from 0 to 1. KillShare counts shots with at least one kill while MeanKills
/// averages all kills: shots killing 0, 0, 3 and 1 give a share of 0.5 and a mean of 1.
/// </summary>
public sealed class ShotFigures
{
    public int Count { get; set; }
    public double KillShare { get; set; }
    public double KillShareLow { get; set; }
    public double KillShareHigh { get; set; }
    public double MeanKills { get; set; }
}

public sealed class GameFigures
{
    public int Count { get; set; }
    public double WinRate { get; set; }
    public double WinLow { get; set; }
    public double WinHigh { get; set; }
    public double ThreeStarRate { get; set; }
    public double ThreeStarLow { get; set; }
    public double ThreeStarHigh { get; set; }
}

public sealed class SolutionFigures
{
    public bool Exists { get; set; }
    public bool Won { get; set; }
    public int Shots { get; set; }
    /// <summary>
    /// Stays 0 when the replay did not win, whatever the run had left.
    /// </summary>
    public int BulletsLeft { get; set; }
    public int Stars { get; set; }
    public long WinFrame { get; set; }
}

/// <summary>
/// With no stored script just Jitter is filled in, and Count and the shares stay 0.
/// </summary>
public sealed class WindowFigures
{
    public int Count { get; set; }
    public float Jitter { get; set; }
    public double Share { get; set; }
    public double Low { get; set; }
    public double High { get; set; }
}

/// <summary>Measures how easy a level is, whether its stored script wins, and how repeatable it is.</summary>
public static class Probe
{
    /// <summary>Frames a single probing shot is followed for: its bullet's life and a second more.</summary>
    public const long SingleShotFrames = 360;
    public const long ZeroShotFrames = 30 * 60;

    // kinds of random draw, so that each figure has its own stream
    const int SingleStream = 1, GameStream = 2, WindowStream = 3;

    public static LevelFigures Measure(LabLevel level, ProbeSettings s) => MeasureAll(new[] { level }, s)[0];

    enum JobKind { ZeroShot, Game, Solution, Window, Single }

    /// <summary>
    /// Index is both the slot in the tally's array and part of the key of the random stream; kinds
    /// that run once per level use 0.
    /// </summary>
    readonly record struct Job(int Level, JobKind Kind, int Index);

    /// <summary>What the runs of one level have found so far.</summary>
    sealed class Tally
    {
        public LabLevel Level;
        public Aim Aim;
        /// <summary>
        /// Null when the level has no script file; no Solution or Window job is then queued, and
        /// Solution and WindowWins stay null too.
        /// </summary>
        public List<ScriptEvent> Events;
        /// <summary>
        /// Each job writes just its own element of these arrays, so workers fill them without a
        /// lock.
        /// </summary>
        public int[] SingleKills;
        public RunResult[] Games;
        public RunResult Solution;
        public bool[] WindowWins;
        public bool ZeroShotWon;
        /// <summary>
        /// Jobs of this level not yet finished. The worker that brings it to zero builds the
        /// figures.
        /// </summary>
        public int Remaining;
        public long Ticks;
        /// <summary>
        /// Null until the level is finished; the loop that reports in order reads null as "not
        /// ready".
        /// </summary>
        public LevelFigures Figures;
    }

    /// <summary>
    /// Measures many levels as one pool of runs, so no worker waits for the slowest run of a
    /// level; levels are taken in order and the longest runs of each first. Every run draws
    /// from its own random stream, so the figures equal those of one level at a time.
    /// <paramref name="done"/> hears each level's figures in level order, as soon as they are known.
    /// </summary>
    public static LevelFigures[] MeasureAll(IReadOnlyList<LabLevel> levels, ProbeSettings s, Action<LevelFigures> done = null)
    {
        var tallies = new Tally[levels.Count];
        var jobs = new List<Job>();
        for (int li = 0; li < levels.Count; li++)
        {
            var level = levels[li];
            var t = tallies[li] = new Tally
            {
                Level = level, Aim = new Aim(level),
                Events = File.Exists(level.ScriptPath) ? Scripts.Read(level.ScriptPath) : null,
                SingleKills = new int[s.Shots], Games = new RunResult[s.Games],
            };
            jobs.Add(new Job(li, JobKind.ZeroShot, 0));
            for (int i = 0; i < s.Games; i++) jobs.Add(new Job(li, JobKind.Game, i));
            if (t.Events != null)
            {
                t.WindowWins = new bool[s.Windows];
                jobs.Add(new Job(li, JobKind.Solution, 0));
                for (int i = 0; i < s.Windows; i++) jobs.Add(new Job(li, JobKind.Window, i));
            }
            for (int i = 0; i < s.Shots; i++) jobs.Add(new Job(li, JobKind.Single, i));
        }
        // Counted in full before any worker starts, or an early worker could reach zero with runs
        // still to come. With the default settings a level with a script has 1 + 60 + 1 + 50 + 200
        // = 312 jobs, and one without has 261.
        foreach (var j in jobs) tallies[j.Level].Remaining++;

        var results = new LevelFigures[levels.Count];
        // Starts at -1 because Interlocked.Increment returns the new value, so the first claim is
        // job 0. nextToTell is touched only under tellLock.
        int nextJob = -1, nextToTell = 0;
        var tellLock = new object();
        Exception fault = null;

        void Worker()
        {
            while (Volatile.Read(ref fault) == null)
            {
                int ji = Interlocked.Increment(ref nextJob);
                if (ji >= jobs.Count) return;
                var job = jobs[ji];
                var t = tallies[job.Level];
                // An exception that escaped a thread would end the process, so the first one is
                // kept for the caller. Other workers finish the run they are in and stop at the
                // loop's test.
                try
                {
                    long began = System.Diagnostics.Stopwatch.GetTimestamp();
                    RunJob(t, job, s);
                    Interlocked.Add(ref t.Ticks, System.Diagnostics.Stopwatch.GetTimestamp() - began);
                }
                catch (Exception e) { Interlocked.CompareExchange(ref fault, e, null); return; }
                // The atomic decrement lets exactly one worker see zero, and by then the results
                // of the level's other jobs are visible to it.
                if (Interlocked.Decrement(ref t.Remaining) != 0) continue;
                t.Figures = Figures(t, s);
                lock (tellLock)
                {
                    // If level 1 finishes before level 0, nothing is told yet; the worker
                    // finishing level 0 then tells both. The callback runs under the lock, so its
                    // calls never overlap, though they may come from different threads.
                    while (nextToTell < tallies.Length && tallies[nextToTell].Figures != null)
                    {
                        results[nextToTell] = tallies[nextToTell].Figures;
                        done?.Invoke(results[nextToTell]);
                        nextToTell++;
                    }
                }
            }
        }

        // With no jobs this still gives one worker, which returns at once. A single worker runs on
        // the calling thread.
        int threads = Math.Max(1, Math.Min(Work.Threads, jobs.Count));
        if (threads == 1) Worker();
        else
        {
            var pool = new Thread[threads];
            for (int i = 0; i < threads; i++)
            {
                pool[i] = new Thread(Worker, 16 * 1024 * 1024) { IsBackground = true, Name = "probe " + i };
                pool[i].Start();
            }
            // Joining first means that fault and results are read only after the last worker has
            // stopped writing.
            foreach (var th in pool) th.Join();
        }
        if (fault != null) throw new AggregateException("a probe run failed", fault);
        return results;
    }

    static void RunJob(Tally t, Job job, ProbeSettings s)
    {
        var level = t.Level;
        switch (job.Kind)
        {
            case JobKind.Single:
            {
                // The stream is keyed by seed, kind, level and index, not by thread or order, so a
                // run draws the same numbers however the jobs are shared out.
                var rng = Work.Rng(s.Seed, SingleStream, level.Chapter, level.Level, job.Index);
                var shot = new Shot(t.Aim.RandomFinger(rng), Runner.FirstShotFrame);
                t.SingleKills[job.Index] = Runner.Play(level, new[] { shot }, Runner.FirstShotFrame + SingleShotFrames).Kills;
                break;
            }
            case JobKind.Game:
                t.Games[job.Index] = RandomGame(level, t.Aim, Work.Rng(s.Seed, GameStream, level.Chapter, level.Level, job.Index));
                break;
            case JobKind.Solution:
                t.Solution = Replay(level, t.Events);
                break;
            case JobKind.Window:
                t.WindowWins[job.Index] = Replay(level, Shake(t.Events, s.Jitter, Work.Rng(s.Seed, WindowStream, level.Chapter, level.Level, job.Index))).Won;
                break;
            case JobKind.ZeroShot:
                t.ZeroShotWon = Runner.Run(level, Array.Empty<ScriptEvent>(), ZeroShotFrames).Won;
                break;
        }
    }

    static LevelFigures Figures(Tally t, ProbeSettings s)
    {
        var level = t.Level;
        var fig = new LevelFigures
        {
            Scene = level.Scene, Chapter = level.Chapter, Level = level.Level,
            Kills = level.Kills, Bullets = level.Bullets, Note = level.Note,
        };
        var singles = t.SingleKills;
        var killShare = new Share(singles.Count(k => k > 0), singles.Length);
        // Average throws on an empty sequence, so a probe with zero shots reports a mean of 0.
        fig.SingleShots = new ShotFigures
        {
            Count = singles.Length, KillShare = killShare.Value,
            KillShareLow = killShare.Interval.low, KillShareHigh = killShare.Interval.high,
            MeanKills = singles.Length == 0 ? 0 : singles.Average(),
        };

        var games = t.Games;
        var wins = new Share(games.Count(g => g.Won), games.Length);
        var threes = new Share(games.Count(g => g.Stars == 3), games.Length);
        fig.Games = new GameFigures
        {
            Count = games.Length, WinRate = wins.Value, WinLow = wins.Interval.low, WinHigh = wins.Interval.high,
            ThreeStarRate = threes.Value, ThreeStarLow = threes.Interval.low, ThreeStarHigh = threes.Interval.high,
        };

        // Filled in even without a script, because Table.Row reads both objects without a null
        // check.
        fig.Solution = new SolutionFigures();
        fig.Window = new WindowFigures { Jitter = s.Jitter };
        if (t.Events != null)
        {
            var played = t.Solution;
            fig.Solution = new SolutionFigures
            {
                Exists = true, Won = played.Won, Shots = Runner.ShotsOf(t.Events).Count,
                BulletsLeft = played.Won ? played.BulletsLeft : 0, Stars = played.Stars, WinFrame = played.WinFrame,
            };
            var window = new Share(t.WindowWins.Count(w => w), t.WindowWins.Length);
            fig.Window = new WindowFigures
            {
                Count = window.Of, Jitter = s.Jitter, Share = window.Value,
                Low = window.Interval.low, High = window.Interval.high,
            };
        }

        fig.ZeroShotWon = t.ZeroShotWon;
        // worker seconds: the runs of a level overlap with other levels' runs
        fig.Seconds = (double)t.Ticks / System.Diagnostics.Stopwatch.Frequency;
        return fig;
    }

    /// <summary>Random shots, each once the one before has gone, until the level is won or lost.</summary>
    public static RunResult RandomGame(LabLevel level, Aim aim, Random rng)
    {
        // The whole game is planned before it starts: one shot per bullet at frames fixed by
        // Runner.ShotFrame, with no look at how the level has changed.
        var shots = new Shot[level.Bullets];
        for (int i = 0; i < shots.Length; i++) shots[i] = new Shot(aim.RandomFinger(rng), Runner.ShotFrame(i));
        return Runner.Play(level, shots);
    }

    public static RunResult Replay(LabLevel level, IReadOnlyList<ScriptEvent> events)
    {
        // Max rather than the last element, so the events need not be sorted; an empty script runs
        // for TailFrames alone.
        long last = events.Count == 0 ? 0 : events.Max(e => e.Frame);
        return Runner.Run(level, events, last + Runner.TailFrames);
    }

    /// <summary>The share of replays that still win with every shot's finger points shaken.</summary>
    public static Share Window(LabLevel level, IReadOnlyList<ScriptEvent> events, float jitter, int count, int seed)
    {
        // Uses the same stream keys as the Window jobs of MeasureAll, so equal seed, jitter and
        // count give the same share as a probe.
        var won = Work.Map(count, i => Replay(level, Shake(events, jitter, Work.Rng(seed, WindowStream, level.Chapter, level.Level, i))).Won);
        return new Share(won.Count(w => w), count);
    }

    /// <summary>One random offset per shot, applied to each of its points from press to release.</summary>
    public static List<ScriptEvent> Shake(IReadOnlyList<ScriptEvent> events, float jitter, Random rng)
    {
        var list = new List<ScriptEvent>(events.Count);
        Vector2 offset = Vector2.Zero;
        // An offset carries over from a press to the moves and release after it, so the order
        // matters. OrderBy is stable and keeps events of one frame in their given order.
        foreach (var e in events.OrderBy(e => e.Frame))
        {
            if (e.Action == ScriptAction.Down || e.Action == ScriptAction.Tap)
                offset = Aim.Jitter(Vector2.Zero, jitter, rng);
            // With an offset of (0.05, -0.02), a press at (1, 2) and a release at (3, 4) become
            // (1.05, 1.98) and (3.05, 3.98) before rounding, so the drag keeps its direction and
            // length. "with" makes a copy, which matters because many workers shake the same list
            // at once.
            if (e.World is Vector2 w && e.Action is ScriptAction.Down or ScriptAction.Move or ScriptAction.Up or ScriptAction.Tap)
                list.Add(e with { World = Aim.Round(w + offset) });
            else list.Add(e);
        }
        return list;
    }
}
