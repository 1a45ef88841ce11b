/*
 * Tests the report command through Program.Run, with text writers standing in for the console. Fig
 * and Contents build figures in memory; WriteReport stores them as JSON, runs the command and
 * returns the Markdown it wrote, which the tests then search for exact lines. AssertRefused is the
 * counterpart for bad input: it expects the usage exit code, a single error line and no report.
 * Files live in a temporary folder that is made in the constructor and deleted in Dispose.
 */
using Dreadquill.LevelLab.Report;
using SkiaSharp;

namespace Dreadquill.LevelLab.Tests;

public sealed class ReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps cases from
    /// overwriting one another's figures.json and levels.md.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "levellab-report-" + Guid.NewGuid().ToString("N"));

    public ReportTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException
        // here just leaves the folder behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A level's figures with only what the report reads filled in.</summary>
    static LevelFigures Fig(int level, double winRate, int chapter = 1, bool script = true, bool won = true,
        int stars = 3, double window = 0.5, string note = null, bool zeroShotWon = false) => new()
    {
        Scene = "Chapter " + chapter + " Level " + level, Chapter = chapter, Level = level, Kills = 3, Bullets = 3, Note = note,
        SingleShots = new ShotFigures { Count = 10, KillShare = 0.4, KillShareLow = 0.2, KillShareHigh = 0.6, MeanKills = 0.5 },
        Games = new GameFigures
        {
            Count = 10, WinRate = winRate, WinLow = Math.Max(0, winRate - 0.1), WinHigh = Math.Min(1, winRate + 0.1),
            ThreeStarRate = winRate / 2,
        },
        Solution = script
            ? new SolutionFigures { Exists = true, Won = won, Shots = 1, Stars = won ? stars : 0, BulletsLeft = won ? stars - 1 : 0, WinFrame = won ? 200 : 0 }
            : new SolutionFigures(),
        Window = new WindowFigures { Count = script ? 10 : 0, Jitter = 0.1f, Share = script ? window : 0 },
        ZeroShotWon = zeroShotWon,
    };

    static FiguresFile.Contents Contents(params LevelFigures[] levels) => new()
    {
        Seed = 7, Shots = 10, Games = 10, Windows = 10, Jitter = 0.1f, Levels = levels.ToList(),
    };

    /// <summary>
    /// Each row gives a label, the levels, the expected mean per decade and the verdict sentence.
    /// In the second row levels 12 and 20 average 10%, while 21 and 29 average (0.3 + 0.1) / 2 =
    /// 20%, so the third decade is reported as rising.
    /// </summary>
    public static TheoryData<string, LevelFigures[], double[], string> DecadeCases => new()
    {
        {
            "falling, an equal decade counts as not rising",
            new[] { Fig(1, 0.6), Fig(2, 0.4), Fig(11, 0.3), Fig(15, 0.3), Fig(21, 0.3) },
            new[] { 0.5, 0.3, 0.3 },
            "Falls decade by decade: yes."
        },
        {
            "rising at the third decade",
            new[] { Fig(1, 0.5), Fig(12, 0.1), Fig(20, 0.1), Fig(21, 0.3), Fig(29, 0.1) },
            new[] { 0.5, 0.1, 0.2 },
            "Falls decade by decade: no, 21-30 (20%) is above 11-20 (10%)."
        },
        {
            "a missing decade: 21-30 is judged against 1-10",
            new[] { Fig(1, 0.2), Fig(10, 0.2), Fig(22, 0.4) },
            new[] { 0.2, 0.4 },
            "Falls decade by decade: no, 21-30 (40%) is above 1-10 (20%)."
        },
        {
            "level 10 belongs to the first decade, level 11 to the second",
            new[] { Fig(10, 0.9), Fig(11, 0.1) },
            new[] { 0.9, 0.1 },
            "Falls decade by decade: yes."
        },
        {
            "one decade",
            new[] { Fig(1, 0.9), Fig(2, 0.1) },
            new[] { 0.5 },
            "Falls decade by decade: one decade so far, nothing to compare."
        },
    };

    [Theory]
    [MemberData(nameof(DecadeCases))]
    public void Decade_means_and_verdict_reach_the_written_report(string why, LevelFigures[] levels, double[] means, string verdict)
    {
        var summary = ChapterSummary.Of(levels).Single();
        // Decades without levels are left out of the list, not stored as zero: levels 1, 10 and 22
        // give two entries, not three.
        Assert.Equal(means.Length, summary.Decades.Count);
        // The means are sums of binary fractions, so they are compared with a small tolerance and
        // not for equality.
        for (int i = 0; i < means.Length; i++) Assert.True(Math.Abs(means[i] - summary.Decades[i].Mean) < 1e-9, why + ": decade " + i);

        var md = WriteReport(Contents(levels));
        // The leading dash and the closing newline make sure the verdict is a whole list item and
        // not part of a longer sentence.
        Assert.Contains("- " + verdict + "\n", md);
    }

    [Fact]
    public void Chapters_are_summed_up_apart()
    {
        // Chapter 1 rises from 10% to 50% and chapter 2 falls from 90% to 20%, so mixing the
        // chapters would change at least one verdict.
        var md = WriteReport(Contents(Fig(1, 0.1), Fig(11, 0.5), Fig(1, 0.9, chapter: 2), Fig(11, 0.2, chapter: 2)));
        // The report is cut at the second heading, so that each verdict has to stand in its own
        // chapter's part.
        var second = md.IndexOf("## Chapter 2", StringComparison.Ordinal);
        Assert.True(second > 0);
        Assert.Contains("Falls decade by decade: no, 11-20 (50%) is above 1-10 (10%).", md[..second]);
        Assert.Contains("Falls decade by decade: yes.", md[second..]);
        Assert.True(File.Exists(Path.Combine(_dir, "levels-chapter-1.png")));
        Assert.True(File.Exists(Path.Combine(_dir, "levels-chapter-2.png")));
    }

    [Fact]
    public void Stars_windows_and_the_table_count_only_what_was_stored()
    {
        var md = WriteReport(Contents(
            Fig(1, 0.5, stars: 3, window: 0.8, note: "a ramp | then a gear"),
            Fig(2, 0.5, stars: 2, window: 0.3),
            Fig(3, 0.5, won: false, window: 0.0),
            Fig(4, 0.5, script: false),
            Fig(5, 0.5, stars: 3, window: 0.9, zeroShotWon: true)));

        // Levels 1 and 5 have three stars, level 2 has two, level 3 lost and level 4 has no
        // script. The share is taken over all five levels, so it is 2 / 5 = 40%.
        Assert.Contains("- Three-star stored solutions: 2 of 5 levels (40%).\n", md);
        // the lost script's window counts; the level with no script has none to count
        Assert.Contains("- Window: 0% to 90% over 4 stored scripts; narrowest: level 3.\n", md);
        // The five win rates are equal at 0.5, so a tie still counts as the easiest.
        Assert.Contains("- Levels 1-3 the easiest of the chapter: yes.\n", md);

        var rows = md.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).ToList();
        // One header and five levels. The filter looks for a pipe followed by a space, so this
        // count also relies on the separator row not starting that way.
        Assert.Equal(6, rows.Count);
        // an escaped pipe in a note must not add a cell
        int Cells(string row) => row.Replace("\\|", "").Count(ch => ch == '|');
        Assert.All(rows, r => Assert.Equal(Cells(rows[0]), Cells(r)));
        Assert.Contains("| 3 |  | 3 | 3 | **LOST** | 0% |", md);
        Assert.Contains("| 4 |  | 3 | 3 | none | - |", md);
        // Index 0 is the header, so index 5 is level 5, the one that is won without a shot.
        Assert.Contains("| **WON** |", rows[5]);
        // Fig sets the bounds 0.1 to either side of the win rate, so 0.5 is printed with 40-60%.
        Assert.Contains("50% (40-60%)", rows[1]);
    }

    [Fact]
    public void The_plot_is_a_png_of_the_plot_size_showing_the_win_rate()
    {
        WriteReport(Contents(Fig(1, 0.9), Fig(2, 0.6), Fig(3, 0.3), Fig(11, 0.2)));
        using var bmp = SKBitmap.Decode(Path.Combine(_dir, "levels-chapter-1.png"));
        // Decode returns null for data it cannot read as an image, so this is the check that the
        // file really is a picture.
        Assert.NotNull(bmp);
        Assert.Equal(ChapterPlot.Width, bmp.Width);
        Assert.Equal(ChapterPlot.Height, bmp.Height);
        // the win-rate line is drawn in its own red-brown; a plot of axes alone has none of it
        int reddish = 0;
        // Stepping by two both ways looks at a quarter of the pixels, so 100 hits stand for
        // roughly 400 pixels of line.
        for (int y = 0; y < bmp.Height; y += 2)
            for (int x = 0; x < bmp.Width; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                // The tolerance on each channel admits slightly blended line pixels but not strong
                // mixes with the background.
                if (Math.Abs(c.Red - 0xc8) < 12 && Math.Abs(c.Green - 0x55) < 12 && Math.Abs(c.Blue - 0x3d) < 12) reddish++;
            }
        Assert.True(reddish > 100, "win-rate pixels: " + reddish);
    }

    /// <summary>
    /// The cases fail at different stages: parsing, the shape of the root, a missing section, a
    /// value out of range and a repeated level. The empty sections in the later rows are there so
    /// that a level is not refused merely for lacking one.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "this is not json" },
        { "a list, not an object", "[1, 2]" },
        { "no levels", "{\"seed\": 1, \"levels\": []}" },
        { "levels is null", "{\"seed\": 1, \"levels\": null}" },
        { "a level without games", "{\"levels\": [{\"chapter\": 1, \"level\": 1, \"singleShots\": {}, \"solution\": {}, \"window\": {}}]}" },
        { "a win rate above one", "{\"levels\": [{\"chapter\": 1, \"level\": 1, \"games\": {\"winRate\": 3, \"winHigh\": 3}, \"singleShots\": {}, \"solution\": {}, \"window\": {}}]}" },
        { "chapter nine", "{\"levels\": [{\"chapter\": 9, \"level\": 1, \"games\": {}, \"singleShots\": {}, \"solution\": {}, \"window\": {}}]}" },
        { "a level twice", "{\"levels\": [{\"chapter\": 1, \"level\": 1, \"games\": {}, \"singleShots\": {}, \"solution\": {}, \"window\": {}}, {\"chapter\": 1, \"level\": 1, \"games\": {}, \"singleShots\": {}, \"solution\": {}, \"window\": {}}]}" },
        { "a string where a number goes", "{\"seed\": \"one\", \"levels\": []}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_figures_file_is_one_line_and_exit_code_2(string why, string text)
    {
        var json = Path.Combine(_dir, "bad.json");
        File.WriteAllText(json, text);
        AssertRefused(why, json);
    }

    [Fact]
    public void A_missing_or_unreadable_figures_file_is_one_line_and_exit_code_2()
    {
        AssertRefused("missing", Path.Combine(_dir, "nothing-here.json"));
        // The path exists but is a folder, so a check for existence alone would let it through.
        AssertRefused("a folder", _dir);
    }

    void AssertRefused(string why, string json)
    {
        // A folder of its own, so that a levels.md found there could come just from this run.
        var docs = Path.Combine(_dir, "docs");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "report", "--json", json, "--docs", docs }, stdout, stderr);

        Assert.True(code == LabExit.Usage, why + ": exit code " + code);
        // Dropping empty entries removes the piece after the final newline; a printed stack trace
        // would leave more than one line.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, why + ": " + stderr);
        Assert.StartsWith("levellab: ", lines[0]);
        Assert.Contains(json, lines[0]);
        Assert.Equal("", stdout.ToString());
        Assert.False(File.Exists(Path.Combine(docs, "levels.md")), why + ": a report was written");
    }

    /// <summary>Writes the figures to a file and runs the report on it as the command line does.</summary>
    string WriteReport(FiguresFile.Contents figures)
    {
        var json = Path.Combine(_dir, "figures.json");
        // FiguresFile.Write takes the run's settings apart from the levels, so they are copied out
        // of the contents object.
        FiguresFile.Write(json, figures.Levels, new ProbeSettings
        {
            Seed = figures.Seed, Shots = figures.Shots, Games = figures.Games, Windows = figures.Windows, Jitter = figures.Jitter,
        });
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The docs folder is the test folder itself, which is why tests find the plots beside
        // figures.json.
        int code = Program.Run(new[] { "report", "--json", json, "--docs", _dir }, stdout, stderr);
        // The error output is the failure message, so a refused file shows its reason in the test
        // result.
        Assert.True(code == LabExit.Ok, stderr.ToString());
        return File.ReadAllText(Path.Combine(_dir, "levels.md"));
    }
}
