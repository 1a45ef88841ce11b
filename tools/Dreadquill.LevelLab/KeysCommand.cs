/*
 * Replays each named level's stored shots to learn how many stars they earn, then looks for a
 * keys-only or pad-only script that wins with at least that many. Run takes one level at a time:
 * Search gets a plan from KeyScripts, plays it through Runner, and repeats with nudged targets
 * until one qualifies or the tries run out. A level that falls short is reported and counted while
 * the rest still run, and that count decides the exit code.
 */
using System.Globalization;
using Dreadquill.Platform.Input;

namespace Dreadquill.LevelLab;

/// <summary>
/// lab keys LEVEL... [--pad] [--write]: plays each level's stored shots with keys only (or the
/// pad only) and, with --write, keeps the script beside the level as level-LL.keys.jsonl
/// (level-LL.pad.jsonl) when it wins with as many stars as the stored one.
/// </summary>
public static class KeysCommand
{
    public const string KeysSuffix = ".keys.jsonl", PadSuffix = ".pad.jsonl";
    const int Tries = 120;

    /// <summary>
    /// The ending is cut off by its length alone, so ScriptPath must end in .shots.jsonl:
    /// level-03.shots.jsonl becomes level-03.keys.jsonl.
    /// </summary>
    public static string PathOf(LabLevel level, KeyScripts.Device device) =>
        level.ScriptPath[..^".shots.jsonl".Length] + (device == KeyScripts.Device.Keys ? KeysSuffix : PadSuffix);

    public static int Run(IReadOnlyList<(int, int)> ids, bool pad, bool write, TextWriter stdout, TextWriter stderr)
    {
        var device = pad ? KeyScripts.Device.Pad : KeyScripts.Device.Keys;
        int failed = 0;
        foreach (var id in ids)
        {
            var level = LabLevel.FromFile(id.Item1, id.Item2);
            var stored = Scripts.Read(level.ScriptPath);
            var releases = KeyScripts.Releases(stored);
            long stop = stored.Max(e => e.Frame) + Runner.TailFrames;
            var want = Runner.Run(level, stored, stop);

            var (plan, result, tries) = Search(level, releases, device, stop, want.Stars);
            string misses = string.Join(" ", plan.Misses.Select(m => m.ToString("0.0000", CultureInfo.InvariantCulture)));
            string late = plan.FirstMovesEnd > plan.FirstShotFrame ? " (the first aim needs until frame " + plan.FirstMovesEnd + ", the shot is at " + plan.FirstShotFrame + ")" : "";
            bool ok = result.Won && result.Stars >= want.Stars;
            stdout.WriteLine(level.Scene + ": " + (ok ? "wins" : "does not win") + " with " + result.Stars + " star(s) (stored: " + want.Stars + ") after "
                + tries + " tr" + (tries == 1 ? "y" : "ies") + "; misses " + misses + late);
            if (!ok) { failed++; continue; }
            if (write)
            {
                var path = PathOf(level, device);
                var header = "// chapter " + level.Chapter + " level " + level.Level + " by " + (pad ? "pad" : "keys") + " only: the stored shots, aimed from the middle of the screen\n";
                // Written under a temporary name and then moved, so a write that breaks off leaves
                // an earlier script whole.
                File.WriteAllText(path + ".tmp", header + plan.Text);
                File.Move(path + ".tmp", path, overwrite: true);
                stdout.WriteLine("  wrote " + path);
            }
        }
        if (failed > 0) stderr.WriteLine("levellab: " + failed + " level(s) not won by " + (pad ? "pad" : "keys"));
        return failed == 0 ? LabExit.Ok : LabExit.Failure;
    }

    /// <summary>The plain plan first; when it misses the win, nudged targets a fine step or two away.</summary>
    static (KeyScripts.Plan, RunResult, int) Search(LabLevel level, List<(System.Numerics.Vector2, long, long)> releases, KeyScripts.Device device, long stop, int stars)
    {
        // The fixed seed repeats the same nudges in the same order, so a level's search can be
        // reproduced.
        var rng = new Random(1);
        KeyScripts.Plan best = null;
        RunResult bestResult = null;
        for (int t = 0; t < Tries; t++)
        {
            (int, int)[] nudge = null;
            if (t > 0)
            {
                nudge = new (int, int)[releases.Count];
                // Next leaves out its upper bound, so each axis shifts by -2 to 2 fine steps.
                for (int i = 0; i < nudge.Length; i++) nudge[i] = (rng.Next(-2, 3), rng.Next(-2, 3));
            }
            var plan = KeyScripts.Make(releases, device, 0, nudge);
            // The plan is played from its text, the same text Run stores below the header.
            var events = ScriptInput.Parse("plan", plan.Text);
            var r = Runner.Run(level, events, stop);
            // Only strictly more stars replace the best, so the earliest of equal plans is
            // reported when no try qualifies.
            if (best == null || r.Stars > bestResult.Stars) { best = plan; bestResult = r; }
            if (r.Won && r.Stars >= stars) return (plan, r, t + 1);
        }
        return (best, bestResult, Tries);
    }
}
