using System.Numerics;
using Dreadquill.Platform.Input;

namespace Dreadquill.LevelLab;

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
    public int BulletsLeft { get; set; }
    public int Stars { get; set; }
    public long WinFrame { get; set; }
}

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

    public static LevelFigures Measure(LabLevel level, ProbeSettings s)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var aim = new Aim(level);
        var fig = new LevelFigures
        {
            Scene = level.Scene, Chapter = level.Chapter, Level = level.Level,
            Kills = level.Kills, Bullets = level.Bullets, Note = level.Note,
        };

        var singles = Work.Map(s.Shots, i =>
        {
            var rng = Work.Rng(s.Seed, SingleStream, level.Chapter, level.Level, i);
            var shot = new Shot(aim.RandomFinger(rng), Runner.FirstShotFrame);
            return Runner.Play(level, new[] { shot }, Runner.FirstShotFrame + SingleShotFrames).Kills;
        });
        var killShare = new Share(singles.Count(k => k > 0), singles.Length);
        fig.SingleShots = new ShotFigures
        {
            Count = singles.Length, KillShare = killShare.Value,
            KillShareLow = killShare.Interval.low, KillShareHigh = killShare.Interval.high,
            MeanKills = singles.Length == 0 ? 0 : singles.Average(),
        };

        var games = Work.Map(s.Games, i => RandomGame(level, aim, Work.Rng(s.Seed, GameStream, level.Chapter, level.Level, i)));
        var wins = new Share(games.Count(g => g.Won), games.Length);
        var threes = new Share(games.Count(g => g.Stars == 3), games.Length);
        fig.Games = new GameFigures
        {
            Count = games.Length, WinRate = wins.Value, WinLow = wins.Interval.low, WinHigh = wins.Interval.high,
            ThreeStarRate = threes.Value, ThreeStarLow = threes.Interval.low, ThreeStarHigh = threes.Interval.high,
        };

        fig.Solution = new SolutionFigures();
        fig.Window = new WindowFigures { Jitter = s.Jitter };
        if (File.Exists(level.ScriptPath))
        {
            var events = Scripts.Read(level.ScriptPath);
            var played = Replay(level, events);
            fig.Solution = new SolutionFigures
            {
                Exists = true, Won = played.Won, Shots = Runner.ShotsOf(events).Count,
                BulletsLeft = played.Won ? played.BulletsLeft : 0, Stars = played.Stars, WinFrame = played.WinFrame,
            };
            var window = Window(level, events, s.Jitter, s.Windows, s.Seed);
            fig.Window = new WindowFigures
            {
                Count = window.Of, Jitter = s.Jitter, Share = window.Value,
                Low = window.Interval.low, High = window.Interval.high,
            };
        }

        fig.ZeroShotWon = Runner.Run(level, Array.Empty<ScriptEvent>(), ZeroShotFrames).Won;
        fig.Seconds = clock.Elapsed.TotalSeconds;
        return fig;
    }

    /// <summary>Random shots, each once the one before has gone, until the level is won or lost.</summary>
    public static RunResult RandomGame(LabLevel level, Aim aim, Random rng)
    {
        var shots = new Shot[level.Bullets];
        for (int i = 0; i < shots.Length; i++) shots[i] = new Shot(aim.RandomFinger(rng), Runner.ShotFrame(i));
        return Runner.Play(level, shots);
    }

    public static RunResult Replay(LabLevel level, IReadOnlyList<ScriptEvent> events)
    {
        long last = events.Count == 0 ? 0 : events.Max(e => e.Frame);
        return Runner.Run(level, events, last + Runner.TailFrames);
    }

    /// <summary>The share of replays that still win with every shot's finger points shaken.</summary>
    public static Share Window(LabLevel level, IReadOnlyList<ScriptEvent> events, float jitter, int count, int seed)
    {
        var won = Work.Map(count, i => Replay(level, Shake(events, jitter, Work.Rng(seed, WindowStream, level.Chapter, level.Level, i))).Won);
        return new Share(won.Count(w => w), count);
    }

    /// <summary>One random offset per shot, applied to each of its points from press to release.</summary>
    public static List<ScriptEvent> Shake(IReadOnlyList<ScriptEvent> events, float jitter, Random rng)
    {
        var list = new List<ScriptEvent>(events.Count);
        Vector2 offset = Vector2.Zero;
        foreach (var e in events.OrderBy(e => e.Frame))
        {
            if (e.Action == ScriptAction.Down || e.Action == ScriptAction.Tap)
                offset = Aim.Jitter(Vector2.Zero, jitter, rng);
            if (e.World is Vector2 w && e.Action is ScriptAction.Down or ScriptAction.Move or ScriptAction.Up or ScriptAction.Tap)
                list.Add(e with { World = Aim.Round(w + offset) });
            else list.Add(e);
        }
        return list;
    }
}
