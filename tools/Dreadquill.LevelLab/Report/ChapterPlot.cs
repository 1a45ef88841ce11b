/*
 * Renders one chapter's summary as a PNG: win rate per level with error bars, a dashed line for
 * the stored scripts' window, and a dotted segment per decade mean. Save is the entry point and
 * relies on the summary's levels being sorted and its decades already computed. It registers the
 * font before creating the plot, adds the data, then fixes axes and legend. Rates arrive as
 * fractions from 0 to 1 and are multiplied by 100 for drawing.
 */
using System.Globalization;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using ScottPlot;

namespace Dreadquill.LevelLab.Report;

/// <summary>One chapter's plot: the random-game win rate (with its interval) and the window, by level.</summary>
public static class ChapterPlot
{
    public const int Width = 1400, Height = 700;
    const string FontName = "Lato";

    static readonly ScottPlot.Color WinColour = ScottPlot.Color.FromHex("#c8553d");
    static readonly ScottPlot.Color WindowColour = ScottPlot.Color.FromHex("#2e6f95");
    static readonly ScottPlot.Color DecadeColour = ScottPlot.Color.FromHex("#8a5a9e");

    static readonly object FontLock = new();
    static bool _fontsAdded;

    /// <summary>
    /// The game's own Lato, so the plot looks the same on a box with no fonts installed
    /// (the system's fallback face differs from machine to machine).
    /// </summary>
    static void UseGameFont()
    {
        // Font registration changes process-wide state, so the lock keeps two concurrent saves
        // from both doing it.
        lock (FontLock)
        {
            if (_fontsAdded) return;
            var regular = AssetPaths.Asset(FontSet.TextFile);
            var bold = AssetPaths.Asset(FontSet.BoldFile);
            // Both faces are needed before the default is switched; with either missing,
            // ScottPlot's own default font stays in use.
            if (File.Exists(regular) && File.Exists(bold))
            {
                Fonts.AddFontFile(FontName, regular, bold: false, italic: false);
                Fonts.AddFontFile(FontName, bold, bold: true, italic: false);
                Fonts.Default = FontName;
            }
            // Set even when the files were missing, so the lookup happens once per process and is
            // not retried.
            _fontsAdded = true;
        }
    }

    public static void Save(ChapterSummary ch, float jitter, string path)
    {
        UseGameFont();
        var plot = new Plot();
        plot.Font.Set(Fonts.Default);

        var levels = ch.Levels;
        double[] xs = levels.Select(l => (double)l.Level).ToArray();
        double[] win = levels.Select(l => l.Games.WinRate * 100).ToArray();
        // The error bar takes distances from the point, not absolute bounds: a rate of 0.40 with
        // an interval of 0.31 to 0.50 gives 10 up and 9 down.
        double[] up = levels.Select(l => (l.Games.WinHigh - l.Games.WinRate) * 100).ToArray();
        double[] down = levels.Select(l => (l.Games.WinRate - l.Games.WinLow) * 100).ToArray();

        var bars = new ScottPlot.Plottables.ErrorBar(xs, win, null, null, up, down)
        {
            Color = WinColour.WithAlpha(0.55), LineWidth = 1.5f, CapSize = 4,
        };
        plot.Add.Plottable(bars);
        var winLine = plot.Add.Scatter(xs, win, WinColour);
        winLine.LegendText = "random-game win rate (95% interval)";
        winLine.LineWidth = 2;
        winLine.MarkerSize = 8;

        // Levels without a script are left out instead of drawn at zero, so the line runs straight
        // across their gap.
        var scripted = levels.Where(l => l.Solution.Exists).ToList();
        if (scripted.Count > 0)
        {
            var windowLine = plot.Add.Scatter(
                scripted.Select(l => (double)l.Level).ToArray(),
                scripted.Select(l => l.Window.Share * 100).ToArray(), WindowColour);
            windowLine.LegendText = "window of the stored script (jitter " + jitter.ToString("0.###", CultureInfo.InvariantCulture) + ")";
            windowLine.LineWidth = 2;
            windowLine.LinePattern = LinePattern.Dashed;
            windowLine.MarkerSize = 8;
            windowLine.MarkerShape = MarkerShape.FilledSquare;
        }

        bool first = true;
        foreach (var d in ch.Decades)
        {
            var inDecade = levels.Where(l => l.Level >= d.First && l.Level <= d.Last).ToList();
            // The segment spans the levels that exist, not the nominal decade: levels 11 to 14
            // give 10.6 to 14.4. The 0.4 margin keeps a one-level decade visible. Min and Max need
            // at least one level, which holds because decades are built from existing levels.
            double from = inDecade.Min(l => l.Level) - 0.4, to = inDecade.Max(l => l.Level) + 0.4;
            var seg = plot.Add.Line(from, d.Mean * 100, to, d.Mean * 100);
            seg.Color = DecadeColour;
            seg.LineWidth = 3;
            seg.LinePattern = LinePattern.Dotted;
            // Only the first segment gets a label, otherwise the legend would repeat it for each
            // decade.
            if (first) { seg.LegendText = "decade mean of the win rate"; first = false; }
        }

        plot.Title("Chapter " + ch.Chapter + ": how often random play wins, and how repeatable the stored shots are", 22);
        plot.XLabel("level", 18);
        plot.YLabel("share of runs (%)", 18);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 15;
        plot.Axes.Left.TickLabelStyle.FontSize = 15;

        // Max and Min throw on an empty list, so a chapter without levels falls back to 1.
        int lastLevel = levels.Count == 0 ? 1 : levels.Max(l => l.Level);
        int firstLevel = levels.Count == 0 ? 1 : levels.Min(l => l.Level);
        int span = lastLevel - firstLevel + 1;
        // Ticks thin out as the chapter grows: levels 1 to 30 span 30 and get a tick each, a span
        // of 31 to 60 one every second level, more than that every fifth.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(span <= 30 ? 1 : span <= 60 ? 2 : 5);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        // The margins keep markers at 0% and 100%, and those of the outermost levels, from being
        // cut by the frame.
        plot.Axes.SetLimits(firstLevel - 0.8, lastLevel + 0.8, -3, 103);

        // below the data, where no point can hide under it
        plot.Legend.FontSize = 15;
        plot.Legend.Orientation = Orientation.Horizontal;
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(path, Width, Height);
    }
}
