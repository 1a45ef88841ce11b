using System.Diagnostics;

namespace Dreadquill.LevelLab;

public sealed class SolveSettings
{
    public double BudgetSeconds = 120;
    public int Beam = 4;
    public double CoarseStep = 1.0;
    public int Refine = 6;
    public float Jitter = 0.1f;
    public int SearchWindows = 20;
    public int Windows = 50;
    public int Seed = 1;
    public double GoodWindow = 0.25;
    public TextWriter Progress = TextWriter.Null;
}

/// <summary>A winning shot sequence with what it earns.</summary>
public sealed class Solution
{
    public List<Shot> Shots = new();
    public int Stars;
    public int BulletsLeft;
    public double Window;
    public long WinFrame;

    /// <summary>
    /// Better for a player: more stars, then a window a person can repeat, then more bullets
    /// left, then a wider window. Bullets beyond two left earn no star, so stars come first.
    /// </summary>
    public static int Compare(Solution a, Solution b, double goodWindow)
    {
        if (a == null) return b == null ? 0 : -1;
        if (b == null) return 1;
        int c = a.Stars.CompareTo(b.Stars);
        if (c != 0) return c;
        c = (a.Window >= goodWindow).CompareTo(b.Window >= goodWindow);
        if (c != 0) return c;
        c = a.BulletsLeft.CompareTo(b.BulletsLeft);
        if (c != 0) return c;
        return a.Window.CompareTo(b.Window);
    }

    public override string ToString() =>
        Shots.Count + " shot(s), " + Stars + " stars, " + BulletsLeft + " left, window " + (Window * 100).ToString("0") + "%";
}

/// <summary>
/// Searches shot by shot: a coarse fan of directions from the gun, refined around the best,
/// keeping a beam of the best partial sequences. Every candidate is judged by replaying it
/// from the level's start, which determinism makes exact.
/// </summary>
public static class Solver
{
    sealed class Candidate
    {
        public List<Shot> Shots;
        public double Angle;
        public int Kills;
        public bool Won;
        public int BulletsLeft;
        public long WinFrame;
        public double Robust;
    }

    /// <summary>The most stars a level can give: one shot must be fired, each of two bullets left adds one.</summary>
    public static int MaxStars(LabLevel level) => 1 + Math.Clamp(level.Bullets - 1, 0, 2);

    /// <summary>
    /// Passes of growing effort (a wider beam, a finer fan, then shots held back a little for
    /// turning props) until the best earns every star with a good window or the budget is spent.
    /// </summary>
    public static Solution Solve(LabLevel level, SolveSettings s)
    {
        var clock = Stopwatch.StartNew();
        Solution best = null;
        for (int pass = 0; ; pass++)
        {
            if (clock.Elapsed.TotalSeconds > s.BudgetSeconds) break;
            if (best != null && best.Stars >= MaxStars(level) && best.Window >= s.GoodWindow + 0.15) break;
            var effort = new Effort
            {
                Beam = s.Beam * (pass + 1),
                Refine = s.Refine * (pass + 1),
                Step = pass % 2 == 0 ? s.CoarseStep : s.CoarseStep * 0.75,
                Delays = pass == 0 ? new long[] { 0 } : level.HasTurners ? new long[] { 0, 60, 120, 180 } : new long[] { 0 },
            };
            s.Progress.WriteLine(level.Scene + ": pass " + (pass + 1) + ": beam " + effort.Beam + ", step " + effort.Step.ToString("0.##") + " deg" + (effort.Delays.Length > 1 ? ", held shots" : ""));
            var found = Pass(level, s, effort, best, clock);
            if (Solution.Compare(found, best, s.GoodWindow) > 0) best = found;
            if (pass >= 6) break;
        }
        if (best != null && s.Windows != s.SearchWindows)
            best.Window = Probe.Window(level, Runner.EventsOf(best.Shots), s.Jitter, s.Windows, s.Seed).Value;
        return best;
    }

    sealed class Effort
    {
        public int Beam, Refine;
        public double Step;
        public long[] Delays;
    }

    static Solution Pass(LabLevel level, SolveSettings s, Effort e, Solution best, Stopwatch clock)
    {
        var aim = new Aim(level);
        bool OutOfTime() => clock.Elapsed.TotalSeconds > s.BudgetSeconds;
        var beam = new List<List<Shot>> { new() };
        int bestStarsPossible(int shots) => 1 + Math.Clamp(level.Bullets - shots, 0, 2);

        for (int k = 0; k < level.Bullets && beam.Count > 0 && !OutOfTime(); k++)
        {
            // a later stage cannot beat a solution that already has every star this stage could give and a good window
            if (best != null && best.Stars >= bestStarsPossible(k + 1) && best.Window >= s.GoodWindow) break;

            var all = new List<Candidate>();
            foreach (var prefix in beam)
            {
                if (OutOfTime()) break;
                foreach (var delay in e.Delays)
                {
                    var fan = Fan(level, aim, prefix, k, delay, Enumerable.Range(0, (int)Math.Round(360 / e.Step)).Select(i => -180 + i * e.Step));
                    Smooth(fan);
                    var top = fan.OrderByDescending(c => c.Robust).ThenByDescending(c => c.Kills).Take(e.Refine).ToList();
                    var fine = top.SelectMany(c => new[] { -0.5, -0.25, 0.25, 0.5 }.Select(d => c.Angle + d * e.Step)).Distinct();
                    var refined = Fan(level, aim, prefix, k, delay, fine);
                    var both = fan.Concat(refined).ToList();
                    Smooth(both);
                    all.AddRange(both);
                }
            }
            if (all.Count == 0) break;

            int bestKills = all.Max(c => c.Kills);
            s.Progress.WriteLine(level.Scene + ": shot " + (k + 1) + ": " + all.Count + " tried, best " + bestKills + "/" + level.Kills + " kills, " + all.Count(c => c.Won) + " win(s)"
                + (best != null ? "; best so far " + best : "") + " (" + clock.Elapsed.TotalSeconds.ToString("0") + " s)");

            var winners = all.Where(c => c.Won).OrderByDescending(c => c.Robust).ThenByDescending(c => c.BulletsLeft).Take(8).ToList();
            foreach (var w in winners)
            {
                if (OutOfTime() && best != null) break;
                var sol = new Solution
                {
                    Shots = w.Shots, BulletsLeft = w.BulletsLeft, Stars = 1 + Math.Clamp(w.BulletsLeft, 0, 2), WinFrame = w.WinFrame,
                    Window = Probe.Window(level, Runner.EventsOf(w.Shots), s.Jitter, s.SearchWindows, s.Seed).Value,
                };
                if (Solution.Compare(sol, best, s.GoodWindow) > 0)
                {
                    best = sol;
                    s.Progress.WriteLine(level.Scene + ": found " + best);
                }
            }

            // the next stage grows the most promising sequences that have not won yet
            beam = Diverse(all.Where(c => !c.Won && c.Kills > 0), e.Beam).Select(c => c.Shots).ToList();
        }
        return best;
    }

    /// <summary>Judges a prefix followed by one more shot in each direction.</summary>
    static List<Candidate> Fan(LabLevel level, Aim aim, List<Shot> prefix, int k, long delay, IEnumerable<double> angles)
    {
        var points = new List<(double angle, Shot shot)>();
        var seen = new HashSet<System.Numerics.Vector2>();
        foreach (var a in angles)
        {
            if (aim.FingerAt(a) is not { } finger || !seen.Add(finger)) continue;
            points.Add((a, new Shot(finger, Runner.ShotFrame(k) + delay)));
        }
        bool last = k + 1 >= level.Bullets;
        long stop = last ? Runner.ShotFrame(k) + delay + Runner.TailFrames : Runner.ShotFrame(k + 1);
        return Work.Map(points.Count, i =>
        {
            var shots = new List<Shot>(prefix) { points[i].shot };
            var r = Runner.Play(level, shots, stop);
            return new Candidate
            {
                Shots = shots, Angle = points[i].angle, Kills = r.Kills, Won = r.Won,
                BulletsLeft = r.BulletsLeft, WinFrame = r.WinFrame,
            };
        }).ToList();
    }

    /// <summary>A candidate's worth counts its neighbours: a shot that only works on a hair's breadth is not worth much.</summary>
    static void Smooth(List<Candidate> byAngle)
    {
        byAngle.Sort((a, b) => a.Angle.CompareTo(b.Angle));
        for (int i = 0; i < byAngle.Count; i++)
        {
            double sum = 0, weight = 0;
            for (int j = Math.Max(0, i - 2); j <= Math.Min(byAngle.Count - 1, i + 2); j++)
            {
                if (Math.Abs(byAngle[j].Angle - byAngle[i].Angle) > 1.01) continue;
                double w = j == i ? 2 : 1;
                sum += w * (byAngle[j].Kills + (byAngle[j].Won ? 1 : 0));
                weight += w;
            }
            byAngle[i].Robust = sum / weight;
        }
    }

    /// <summary>The best candidates, at most one per few degrees, so the beam does not hold one shot many times.</summary>
    static List<Candidate> Diverse(IEnumerable<Candidate> candidates, int count)
    {
        var picked = new List<Candidate>();
        foreach (var c in candidates.OrderByDescending(c => c.Robust).ThenByDescending(c => c.Kills))
        {
            if (picked.Count >= count) break;
            if (picked.Any(p => SamePrefix(p, c) && p.Shots[^1].Frame == c.Shots[^1].Frame && Math.Abs(p.Angle - c.Angle) < 3)) continue;
            picked.Add(c);
        }
        return picked;
    }

    static bool SamePrefix(Candidate a, Candidate b)
    {
        if (a.Shots.Count != b.Shots.Count) return false;
        for (int i = 0; i < a.Shots.Count - 1; i++) if (a.Shots[i] != b.Shots[i]) return false;
        return true;
    }
}
