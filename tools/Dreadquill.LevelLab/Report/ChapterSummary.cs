namespace Dreadquill.LevelLab.Report;

/// <summary>The mean random-game win rate of the levels of one decade (1-10, 11-20, ...) that exist.</summary>
public sealed record DecadeMean(int First, int Last, double Mean, int Count)
{
    public string Range => First + "-" + Last;
}

/// <summary>What the report says of one chapter beneath its table.</summary>
public sealed class ChapterSummary
{
    public int Chapter;
    public List<LevelFigures> Levels = new();
    public List<DecadeMean> Decades = new();
    /// <summary>Each decade whose mean is above the one before it (the chapter should get harder).</summary>
    public List<(DecadeMean before, DecadeMean after)> Rises = new();
    public bool Falls => Rises.Count == 0;
    /// <summary>Levels whose stored script wins with three stars, of all the chapter's levels.</summary>
    public int ThreeStarSolutions;
    /// <summary>Levels with a stored script (the window is measured only for those).</summary>
    public int WithScript;
    public double? WindowMin, WindowMax;
    public List<int> NarrowestWindow = new();
    /// <summary>Null when the chapter lacks any of levels 1-3 or has no level after them.</summary>
    public bool? GentleStart;

    /// <summary>Why a decade mean may sit a hair above the one before and still count as not rising.</summary>
    const double Tolerance = 1e-9;

    public static List<ChapterSummary> Of(IEnumerable<LevelFigures> figures) =>
        figures.GroupBy(f => f.Chapter).OrderBy(g => g.Key).Select(g => Of(g.Key, g)).ToList();

    public static ChapterSummary Of(int chapter, IEnumerable<LevelFigures> figures)
    {
        var s = new ChapterSummary { Chapter = chapter, Levels = figures.OrderBy(f => f.Level).ToList() };
        s.Decades = s.Levels.GroupBy(f => (f.Level - 1) / 10).OrderBy(g => g.Key)
            .Select(g => new DecadeMean(g.Key * 10 + 1, g.Key * 10 + 10, g.Average(f => f.Games.WinRate), g.Count()))
            .ToList();
        for (int i = 1; i < s.Decades.Count; i++)
            if (s.Decades[i].Mean > s.Decades[i - 1].Mean + Tolerance) s.Rises.Add((s.Decades[i - 1], s.Decades[i]));

        s.ThreeStarSolutions = s.Levels.Count(f => f.Solution.Exists && f.Solution.Won && f.Solution.Stars == 3);
        var scripted = s.Levels.Where(f => f.Solution.Exists).ToList();
        s.WithScript = scripted.Count;
        if (scripted.Count > 0)
        {
            s.WindowMin = scripted.Min(f => f.Window.Share);
            s.WindowMax = scripted.Max(f => f.Window.Share);
            s.NarrowestWindow = scripted.Where(f => f.Window.Share == s.WindowMin).Select(f => f.Level).ToList();
        }

        var start = s.Levels.Where(f => f.Level <= 3).ToList();
        var rest = s.Levels.Where(f => f.Level > 3).ToList();
        if (start.Count == 3 && rest.Count > 0)
            s.GentleStart = start.Min(f => f.Games.WinRate) >= rest.Max(f => f.Games.WinRate) - Tolerance;
        return s;
    }
}
