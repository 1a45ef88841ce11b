/*
 * Turns probe figures into a Markdown report with one plot per chapter. Write groups the figures
 * into chapter summaries, saves each plot, then builds the text with Markdown and swaps it into
 * place. Markdown emits a table per chapter and appends SummaryLines beneath it. The text goes
 * last, so a failed plot leaves the previous report untouched.
 */
using System.Globalization;
using System.Text;

namespace Dreadquill.LevelLab.Report;

/// <summary>levels.md and its plots, from the figures of a probe.</summary>
public static class LevelReport
{
    public const string MarkdownFile = "levels.md";
    public const string JsonFile = "levels.json";
    /// <summary>
    /// Write saves under this name and Markdown links to it without a folder, so report and plots
    /// must stay in the same directory.
    /// </summary>
    public static string PlotFile(int chapter) => "levels-chapter-" + chapter + ".png";

    /// <summary>Writes levels.md and one plot per chapter into the folder; the paths written, in order.</summary>
    public static List<string> Write(FiguresFile.Contents figures, string dir)
    {
        var chapters = ChapterSummary.Of(figures.Levels);
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var ch in chapters)
        {
            var png = Path.Combine(dir, PlotFile(ch.Chapter));
            ChapterPlot.Save(ch, figures.Jitter, png);
            written.Add(png);
        }
        var md = Path.Combine(dir, MarkdownFile);
        WriteReplacing(md, Markdown(figures, chapters));
        // The report is written last but listed first.
        written.Insert(0, md);
        return written;
    }

    /// <summary>Written beside and moved over, so a reader never finds half a report.</summary>
    internal static void WriteReplacing(string path, string text)
    {
        // A temporary file in the same folder lets the move act as a rename. If the write fails,
        // the old report survives, and the next run overwrites the leftover.
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Builds the text without touching the disk. The figures supply only the run settings in the
    /// introduction; the tables come from the chapters, so both must stem from the same probe.
    /// Explicit \n keeps line endings equal on every platform.
    /// </summary>
    public static string Markdown(FiguresFile.Contents f, IReadOnlyList<ChapterSummary> chapters)
    {
        var sb = new StringBuilder();
        sb.Append("# Levels\n\n");
        sb.Append("Measured by the level lab with seed ").Append(f.Seed).Append(": ")
          .Append(f.Shots).Append(" random single shots, ")
          .Append(f.Games).Append(" random whole games and ")
          .Append(f.Windows).Append(" shaken replays of the stored script (jitter ")
          .Append(Num(f.Jitter)).Append(" world units) per level.\n\n");
        sb.Append("Made with `dotnet run -c Release --project tools/Dreadquill.LevelLab -- report`. ")
          .Append("Random aim points cover the legal play area outside the no-fire rectangle. ")
          .Append("*Window* is the share of shaken replays of the stored script that still win; ")
          .Append("intervals are 95%.\n");

        foreach (var ch in chapters)
        {
            sb.Append("\n## Chapter ").Append(ch.Chapter).Append("\n\n");
            sb.Append("![Chapter ").Append(ch.Chapter).Append(": random-game win rate and window by level](")
              .Append(PlotFile(ch.Chapter)).Append(")\n\n");
            // The header, the alignment row and the cells appended for each level must keep the
            // same columns in the same order.
            sb.Append("| level | note | kills | bullets | solution | window | game win (95%) | 3-star games | single shot kills | no shot |\n");
            sb.Append("|---:|---|---:|---:|---|---:|---|---:|---:|---|\n");
            foreach (var l in ch.Levels)
            {
                // A win rate of 0.42 with bounds 0.33 and 0.52 prints as "42% (33-52%)". The
                // window shows "-" without a stored script, since there was nothing to replay.
                sb.Append("| ").Append(l.Level)
                  .Append(" | ").Append(Cell(l.Note))
                  .Append(" | ").Append(l.Kills)
                  .Append(" | ").Append(l.Bullets)
                  .Append(" | ").Append(SolutionText(l.Solution))
                  .Append(" | ").Append(l.Solution.Exists ? Pct(l.Window.Share) : "-")
                  .Append(" | ").Append(Pct(l.Games.WinRate)).Append(" (").Append(Pct(l.Games.WinLow, false)).Append('-').Append(Pct(l.Games.WinHigh)).Append(')')
                  .Append(" | ").Append(Pct(l.Games.ThreeStarRate))
                  .Append(" | ").Append(Pct(l.SingleShots.KillShare))
                  .Append(" | ").Append(l.ZeroShotWon ? "**WON**" : "not won")
                  .Append(" |\n");
            }
            // The blank line ends the table; without it the summary lines could be read as further
            // rows.
            sb.Append('\n');
            foreach (var line in SummaryLines(ch)) sb.Append("- ").Append(line).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The lines under a chapter's table: decades, three-star share, windows, the start.</summary>
    public static IEnumerable<string> SummaryLines(ChapterSummary ch)
    {
        yield return "Mean random-game win rate by decade: "
            + string.Join(", ", ch.Decades.Select(d => d.Range + ": " + Pct(d.Mean) + " (" + d.Count + (d.Count == 1 ? " level)" : " levels)")))
            + ".";
        yield return "Falls decade by decade: " + FallsText(ch) + ".";
        // The cast avoids integer division, which would turn 7 of 20 into 0 instead of 35%; the
        // zero check avoids dividing 0 by 0.
        yield return "Three-star stored solutions: " + ch.ThreeStarSolutions + " of " + ch.Levels.Count
            + " levels (" + Pct(ch.Levels.Count == 0 ? 0 : (double)ch.ThreeStarSolutions / ch.Levels.Count) + ").";
        // Both bounds are set together, and only when the chapter has a script, so the other
        // branch means there is none.
        yield return ch.WindowMin is double lo && ch.WindowMax is double hi
            ? "Window: " + Pct(lo) + " to " + Pct(hi) + " over " + ch.WithScript + " stored scripts; narrowest: level" + (ch.NarrowestWindow.Count == 1 ? " " : "s ") + string.Join(", ", ch.NarrowestWindow) + "."
            : "Window: no level has a stored script.";
        // Null means the comparison could not be made, and then no line is written.
        if (ch.GentleStart is bool gentle)
            yield return "Levels 1-3 the easiest of the chapter: " + (gentle ? "yes" : "no") + ".";
    }

    /// <summary>
    /// The count is tested first because a single decade has no rises either and would otherwise
    /// read as "yes". Means are compared before rounding, so 0.401 followed by 0.404 is reported as
    /// a rise although both print as 40%.
    /// </summary>
    public static string FallsText(ChapterSummary ch)
    {
        if (ch.Decades.Count < 2) return "one decade so far, nothing to compare";
        if (ch.Falls) return "yes";
        return "no, " + string.Join("; ", ch.Rises.Select(r => r.after.Range + " (" + Pct(r.after.Mean) + ") is above " + r.before.Range + " (" + Pct(r.before.Mean) + ")"));
    }

    static string SolutionText(SolutionFigures s)
    {
        if (!s.Exists) return "none";
        if (!s.Won) return "**LOST**";
        return s.Stars + (s.Stars == 1 ? " star, " : " stars, ") + s.BulletsLeft + " left";
    }

    /// <summary>A table cell: pipes and line breaks would end the cell or the row.</summary>
    static string Cell(string text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace("\\", "\\\\").Replace("|", "\\|").Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>
    /// Takes a fraction and rounds to a whole percent, so 0.004 prints as 0% and 0.996 as 100%. The
    /// sign is dropped for the lower end of a range.
    /// </summary>
    internal static string Pct(double v, bool sign = true) =>
        (v * 100).ToString("0", CultureInfo.InvariantCulture) + (sign ? "%" : "");

    /// <summary>
    /// At most three decimals, which also hides float widening: a jitter of 0.1f becomes
    /// 0.10000000149 as a double and still prints as 0.1.
    /// </summary>
    static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
