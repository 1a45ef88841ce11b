namespace Dreadquill.LevelLab.Report;

/// <summary>
/// Reads a figures file for the report and checks that every figure the report needs is there
/// and sane: a hand-edited or truncated file gives one line naming the level and the figure.
/// </summary>
public static class FiguresCheck
{
    public static FiguresFile.Contents Read(string path)
    {
        FiguresFile.Contents c;
        try { c = FiguresFile.Read(path); }
        catch (UnauthorizedAccessException e) { throw new LabUsageException("cannot read " + path + ": " + e.Message); }
        catch (LabUsageException e) { throw new LabUsageException(OneLine(e.Message), e.Code); }
        var problem = Problem(c);
        if (problem != null) throw new LabUsageException(path + ": " + problem);
        return c;
    }

    /// <summary>The first problem of the figures, or null when the report can be made from them.</summary>
    public static string Problem(FiguresFile.Contents c)
    {
        if (c.Levels == null || c.Levels.Count == 0) return "no levels";
        if (!float.IsFinite(c.Jitter) || c.Jitter < 0) return "jitter is not a number of 0 or more";
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < c.Levels.Count; i++)
        {
            var f = c.Levels[i];
            if (f == null) return "levels[" + i + "] is empty";
            string at = "levels[" + i + "]";
            if (f.Chapter is < 1 or > 4 || f.Level is < 1 or > 999) return at + ": no such level (chapter " + f.Chapter + ", level " + f.Level + ")";
            at = "chapter " + f.Chapter + " level " + f.Level;
            if (!seen.Add((f.Chapter, f.Level))) return at + " appears twice";
            if (f.Games == null) return at + ": no games figures";
            if (f.SingleShots == null) return at + ": no singleShots figures";
            if (f.Solution == null) return at + ": no solution figures";
            if (f.Window == null) return at + ": no window figures";
            foreach (var (name, v) in new[]
            {
                ("games.winRate", f.Games.WinRate), ("games.winLow", f.Games.WinLow), ("games.winHigh", f.Games.WinHigh),
                ("games.threeStarRate", f.Games.ThreeStarRate), ("singleShots.killShare", f.SingleShots.KillShare),
                ("window.share", f.Window.Share),
            })
                if (!double.IsFinite(v) || v < 0 || v > 1) return at + ": " + name + " is not a share from 0 to 1";
            if (f.Games.WinLow > f.Games.WinRate || f.Games.WinRate > f.Games.WinHigh) return at + ": games.winRate is outside its interval";
        }
        return null;
    }

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
