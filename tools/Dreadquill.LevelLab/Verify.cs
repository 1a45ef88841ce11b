/*
 * Gathers failures in one list instead of stopping at the first. Levels that open go into one
 * list, and those whose stored script parses go into a second, which is replayed three times
 * through Work.Map and compared by index. The key and pad scripts and the run with no shots use
 * the full list of opened levels, so a level without a stored script is still checked there. Pass
 * changes the shared Work.Threads, so nothing else should call Work.Map while Run is going.
 */
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Input;

namespace Dreadquill.LevelLab;

/// <summary>
/// Every level file loads; every stored script wins, twice alike, on one worker and on many;
/// no level is won without a shot. Returns the failures, one line each.
/// </summary>
public static class Verify
{
    public static List<string> Run(IReadOnlyList<(int chapter, int level)> ids, TextWriter progress, Func<(int, int), LabLevel> open = null)
    {
        open ??= id => LabLevel.FromFile(id.Item1, id.Item2);
        var failures = new List<string>();
        var levels = new List<LabLevel>();
        foreach (var id in ids)
        {
            try { levels.Add(open(id)); }
            catch (LevelFileException e) { failures.Add(e.Message); }
        }

        var scripts = new List<(LabLevel level, List<ScriptEvent> events)>();
        foreach (var l in levels)
        {
            if (!File.Exists(l.ScriptPath)) { failures.Add(l.Scene + ": no stored script " + l.ScriptPath); continue; }
            try { scripts.Add((l, Scripts.Read(l.ScriptPath))); }
            catch (ScriptFormatException e) { failures.Add(l.Scene + ": " + e.Message); }
        }

        int threads = Work.Threads;
        // Work.Map takes its worker count from the static field, so the count is swapped for one
        // pass and put back in finally, even when a job throws.
        RunResult[] Pass(int workers)
        {
            Work.Threads = workers;
            try
            {
                return Work.Map(scripts.Count, i =>
                {
                    var (l, ev) = scripts[i];
                    // A last event at frame 300 gives a run of 300 + TailFrames. The fingerprint
                    // is what the three passes are compared by.
                    return Runner.Run(l, ev, ev.Max(e => e.Frame) + Runner.TailFrames, fingerprint: true);
                });
            }
            finally { Work.Threads = threads; }
        }
        var many = Pass(threads);
        var again = Pass(threads);
        var one = Pass(1);
        for (int i = 0; i < scripts.Count; i++)
        {
            var name = scripts[i].level.Scene;
            // A fault in the first pass is the only failure listed for the script here; its win
            // and fingerprints are not looked at.
            if (many[i].Fault != null) { failures.Add(name + ": " + many[i].Fault); continue; }
            if (!many[i].Won) failures.Add(name + ": the stored script does not win (" + many[i].Kills + "/" + scripts[i].level.Kills + " kills)");
            if (many[i].Fingerprint != again[i].Fingerprint) failures.Add(name + ": two replays of the stored script end differently");
            if (many[i].Fingerprint != one[i].Fingerprint) failures.Add(name + ": the stored script ends differently on one worker than on " + threads);
        }
        progress.WriteLine("verify: " + scripts.Count + " scripts replayed three times");

        failures.AddRange(KeyAndPadScripts(levels, progress));

        var zero = Work.Map(levels.Count, i => Runner.Run(levels[i], Array.Empty<ScriptEvent>(), Probe.ZeroShotFrames));
        // A win fails the level, while kills without a win are only noted on progress and stay out
        // of the returned list.
        for (int i = 0; i < levels.Count; i++)
            if (zero[i].Won) failures.Add(levels[i].Scene + ": won with no shot");
            else if (zero[i].Kills > 0) progress.WriteLine("verify: note: " + levels[i].Scene + " loses " + zero[i].Kills + " zombie(s) with no shot");
        return failures;
    }

    /// <summary>The key-only and pad-only scripts kept beside some levels win too.</summary>
    static List<string> KeyAndPadScripts(List<LabLevel> levels, TextWriter progress)
    {
        var runs = new List<(LabLevel level, string path)>();
        foreach (var l in levels)
            foreach (var d in new[] { KeyScripts.Device.Keys, KeyScripts.Device.Pad })
                if (File.Exists(KeysCommand.PathOf(l, d))) runs.Add((l, KeysCommand.PathOf(l, d)));
        var failures = new List<string>();
        // A script that does not parse comes back as an error string beside a null result, so it
        // does not end the parallel loop, and the failures are added afterwards in run order.
        var results = Work.Map(runs.Count, i =>
        {
            try
            {
                var ev = Scripts.Read(runs[i].path);
                return (Runner.Run(runs[i].level, ev, ev.Max(e => e.Frame) + Runner.TailFrames), (string)null);
            }
            catch (ScriptFormatException e) { return ((RunResult)null, e.Message); }
        });
        for (int i = 0; i < runs.Count; i++)
        {
            var (r, error) = results[i];
            if (error != null) failures.Add(runs[i].level.Scene + ": " + error);
            else if (!r.Won) failures.Add(runs[i].level.Scene + ": " + Path.GetFileName(runs[i].path) + " does not win (" + r.Kills + "/" + runs[i].level.Kills + " kills)");
        }
        if (runs.Count > 0) progress.WriteLine("verify: " + runs.Count + " key and pad scripts replayed");
        return failures;
    }
}
