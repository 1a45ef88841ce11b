using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;

namespace Dreadquill.LevelLab;

/// <summary>What the lab knows of one level: its table figures, its gun and its stored script.</summary>
public sealed class LabLevel
{
    public int Chapter, Level;
    public string Scene => SceneFlow.Level(Chapter, Level);
    public int Kills, Bullets;
    public Vector2 Gun;
    public string PlayPos;
    public string Note;
    /// <summary>Turning props make a shot's moment matter, not just its direction.</summary>
    public bool HasTurners;
    /// <summary>Builds the scene; null means the game's own level file.</summary>
    public Action<Dreadquill.Platform.Core.Scene> Builder;
    public string ScriptPath;

    public override string ToString() => Scene;

    public static LabLevel FromFile(int chapter, int level)
    {
        var data = LevelLoader.Load(chapter, level);
        return FromData(data, LevelLoader.PathOf(chapter, level));
    }

    /// <summary>A level from data; the script sits beside its file ("level-LL.shots.jsonl").</summary>
    public static LabLevel FromData(LevelData data, string filePath, bool ownBuilder = false) => new()
    {
        Chapter = data.Chapter,
        Level = data.Level,
        Kills = LevelTables.Kills(data.Chapter, data.Level) ?? data.Zombies.Count,
        Bullets = LevelTables.Bullets(data.Chapter, data.Level) ?? 0,
        Gun = data.Gun.Position,
        PlayPos = data.Gun.PlayPos,
        Note = data.Note,
        HasTurners = data.Rotating.Count > 0,
        Builder = ownBuilder ? s => LevelSceneBuilder.Build(s, data) : null,
        ScriptPath = LevelLoader.ScriptPathOf(filePath),
    };

    /// <summary>
    /// Levels named on the command line: "Chapter C Level L", "chapter-C" or "all".
    /// Throws <see cref="LabUsageException"/> for a name that is none of these or has no file.
    /// </summary>
    public static List<(int chapter, int level)> Resolve(IEnumerable<string> names)
    {
        var list = new List<(int, int)>();
        foreach (var name in names)
        {
            if (name == "all")
            {
                for (int c = 1; c <= 4; c++) list.AddRange(InChapter(c));
                continue;
            }
            if (name.StartsWith("chapter-", StringComparison.Ordinal) && int.TryParse(name["chapter-".Length..], out int ch) && ch is >= 1 and <= 4)
            {
                var found = InChapter(ch);
                if (found.Count == 0) throw new LabUsageException("no level files in chapter " + ch);
                list.AddRange(found);
                continue;
            }
            if (SceneFlow.ParseLevel(name) is { } id)
            {
                if (!LevelLoader.Exists(id.chapter, id.level)) throw new LabUsageException("no level file for \"" + name + "\"", LabExit.UnknownLevel);
                list.Add(id);
                continue;
            }
            throw new LabUsageException("not a level: \"" + Clip(name) + "\" (expected \"Chapter C Level L\", chapter-C or all)", LabExit.UnknownLevel);
        }
        return list.Distinct().ToList();
    }

    public static List<(int, int)> InChapter(int chapter)
    {
        var dir = Path.Combine(LevelLoader.Root, "chapter-" + chapter);
        if (!Directory.Exists(dir)) return new();
        return Directory.GetFiles(dir, "level-??.json")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f)["level-".Length..], out int l) ? l : 0)
            .Where(l => l > 0)
            .OrderBy(l => l)
            .Select(l => (chapter, l))
            .ToList();
    }

    internal static string Clip(string s) => s.Length <= 60 ? s : s[..60] + "...";
}
