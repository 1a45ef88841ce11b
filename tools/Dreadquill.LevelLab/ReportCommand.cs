/*
 * Carries out the report command: figures come from a checked JSON file or from probing every
 * level, and LevelReport turns them into files. Written paths go to stdout, progress and write
 * errors to stderr. Usage errors are thrown to the caller, while a failed write becomes a failure
 * exit code.
 */
using System.Globalization;
using Dreadquill.LevelLab.Report;

namespace Dreadquill.LevelLab;

/// <summary>docs/levels.md and one plot per chapter.</summary>
public static class ReportCommand
{
    public static int Run(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        if (o.Levels.Count > 0)
            throw new LabUsageException("report takes no LEVEL: it covers every level, or those of --json FILE");
        // Stays true with --json, where no figures file has to be written.
        bool jsonWritten = true;
        var figures = o.Json != null ? FiguresCheck.Read(o.Json) : ProbeAll(o, stderr, out jsonWritten);

        List<string> written;
        try { written = LevelReport.Write(figures, o.Docs); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("levellab: cannot write the report into " + o.Docs + ": " + OneLine(e.Message));
            return LabExit.Failure;
        }
        foreach (var path in written) stdout.WriteLine("wrote " + path);
        // The report can be complete and the exit code still Failure, when levels.json could not
        // be saved.
        return jsonWritten ? LabExit.Ok : LabExit.Failure;
    }

    /// <summary>Probes every level file; the figures also go to DIR/levels.json for a later report --json.</summary>
    static FiguresFile.Contents ProbeAll(LabOptions o, TextWriter stderr, out bool jsonWritten)
    {
        var ids = LabLevel.Resolve(new[] { "all" });
        if (ids.Count == 0) throw new LabUsageException("no level files to probe", LabExit.UnknownLevel);
        var s = Program.ProbeSettingsOf(o);
        var list = new List<LevelFigures>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // ToList loads every level up front, so one that fails to load stops the run before any
        // measuring.
        var levels = ids.Select(id => LabLevel.FromFile(id.Item1, id.Item2)).ToList();
        Probe.MeasureAll(levels, s, fig =>
        {
            list.Add(fig);
            stderr.WriteLine("report: probed " + fig.Scene + " (" + list.Count + " of " + ids.Count + ", "
                + clock.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s)");
        });
        var json = Path.Combine(o.Docs, LevelReport.JsonFile);
        jsonWritten = true;
        try
        {
            Directory.CreateDirectory(o.Docs);
            // Saved before the report is attempted, so a failure while plotting does not cost the
            // measured figures.
            FiguresFile.Write(json, list, s);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the figures took minutes: say so, but still try the report itself
            stderr.WriteLine("levellab: cannot write " + json + ": " + OneLine(e.Message));
            jsonWritten = false;
        }
        return new FiguresFile.Contents { Seed = s.Seed, Shots = s.Shots, Games = s.Games, Windows = s.Windows, Jitter = s.Jitter, Levels = list };
    }

    /// <summary>
    /// Keeps an exception message with line breaks to a single line of stderr.
    /// </summary>
    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
