using System.Numerics;
using System.Text.Json;
using Dreadquill.Game.Level;

namespace Dreadquill.Game.Scenes;

/// <summary>Reads and checks level files: content/levels/chapter-C/level-LL.json.</summary>
public static class LevelLoader
{
    public static readonly string[] PlayPositions = { "Down", "SomeDown", "Center", "SomeTop", "Top" };
    public static readonly string[] WallKinds = { "stone", "ground", "brick" };
    public static readonly string[] ZombieKinds = { "ragdoll", "single", "brute" };

    /// <summary>Objects may stand a little beyond the visible screen (x ±8.89, y ±5).</summary>
    public const float WorldLimit = 12f;

    /// <summary>A note is one line about the level's idea.</summary>
    public const int MaxNoteLength = 200;

    static string _root;

    /// <summary>The folder holding chapter-C/level-LL.json files.</summary>
    public static string Root
    {
        get => _root ??= FindRoot();
        set => _root = value;
    }

    static string FindRoot()
    {
        var shared = Dreadquill.Platform.Core.AssetPaths.Content("levels");
        if (Directory.Exists(shared)) return shared;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate)) return candidate;
        }
        return shared;
    }

    public static string RelativeName(int chapter, int level) =>
        "chapter-" + chapter + "/level-" + level.ToString("D2") + ".json";

    public static string PathOf(int chapter, int level) =>
        System.IO.Path.Combine(Root, "chapter-" + chapter, "level-" + level.ToString("D2") + ".json");

    /// <summary>
    /// A script stored beside a level file: level-LL.json has level-LL.shots.jsonl (its winning
    /// shots) and may have others, such as level-LL.lose-retry.jsonl.
    /// </summary>
    public static string ScriptPathOf(string levelFile, string kind = "shots") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(levelFile) ?? ".",
            System.IO.Path.GetFileNameWithoutExtension(levelFile) + "." + kind + ".jsonl");

    /// <summary>A script beside a level's own file (see <see cref="ScriptPathOf(string, string)"/>).</summary>
    public static string ScriptPathOf(int chapter, int level, string kind = "shots") => ScriptPathOf(PathOf(chapter, level), kind);

    /// <summary>The name shown in errors: the path from content/ on.</summary>
    public static string DisplayName(int chapter, int level) => "content/levels/" + RelativeName(chapter, level);

    public static bool Exists(int chapter, int level) => System.IO.File.Exists(PathOf(chapter, level));

    public static LevelData Load(int chapter, int level)
    {
        string display = DisplayName(chapter, level);
        string text;
        try { text = System.IO.File.ReadAllText(PathOf(chapter, level)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(display, "(file)", "cannot be read: " + e.Message, e);
        }
        return Parse(text, display, chapter, level);
    }

    /// <summary>Parses and checks a level's text; expected chapter and level come from its file name.</summary>
    public static LevelData Parse(string json, string file, int chapter, int level)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new LevelFileException(file, "(file)", "not valid JSON at line " + ((e.LineNumber ?? 0) + 1) + ": " + FirstLine(e.Message), e);
        }
        using (doc)
        {
            var top = new LevelFields(file, "", doc.RootElement);
            var data = new LevelData { File = file };

            data.Chapter = top.Int("chapter", 1, 4);
            if (data.Chapter != chapter) throw top.Error("chapter", data.Chapter + " does not match the file's chapter " + chapter);
            int levels = chapter switch { 1 => LevelTables.KillsChapter1.Length, 2 => LevelTables.KillsChapter2.Length, 3 => LevelTables.KillsChapter3.Length, _ => LevelTables.KillsChapter4.Length };
            data.Level = top.Int("level", 1, levels);
            if (data.Level != level) throw top.Error("level", data.Level + " does not match the file's level " + level);
            if (top.Has("note"))
            {
                data.Note = top.String("note");
                if (data.Note.Length > MaxNoteLength) throw top.Error("note", "longer than " + MaxNoteLength + " characters");
            }

            var gun = top.Object("gun");
            data.Gun.Position = new Vector2(gun.Float("x", -8.5f, 8.5f), gun.Float("y", -4.8f, 4.8f));
            data.Gun.PlayPos = gun.String("playPos", null, PlayPositions);
            gun.EnsureAllRead();

            foreach (var w in top.Objects("walls", required: true))
            {
                var entry = new WallEntry
                {
                    Kind = w.String("kind", null, WallKinds),
                    Position = new Vector2(w.Float("x", -WorldLimit, WorldLimit), w.Float("y", -WorldLimit, WorldLimit)),
                    Size = new Vector2(w.Float("width", 0.05f, 40f), w.Float("height", 0.05f, 40f)),
                    Rotation = w.Float("rotation", -360f, 360f, 0f),
                    Bounciness = w.Float("bounciness", 0f, 1f, 0f),
                };
                w.EnsureAllRead();
                data.Walls.Add(entry);
            }

            var names = new HashSet<string>();
            foreach (var z in top.Objects("zombies", required: true))
            {
                var entry = new ZombieEntry
                {
                    Kind = z.String("kind", null, ZombieKinds) switch { "ragdoll" => ZombieKind.Ragdoll, "single" => ZombieKind.Single, _ => ZombieKind.Brute },
                    Name = z.String("name"),
                    Position = new Vector2(z.Float("x", -8.5f, 8.5f), z.Float("y", -5f, 5f)),
                    Scale = z.Float("scale", 0.4f, 2.5f, 1f),
                    Facing = z.String("facing", "left", "left", "right") == "left" ? -1 : 1,
                };
                // A zombie is counted once by its name, so two of one name could never both die.
                if (!names.Add(entry.Name)) throw z.Error("name", "\"" + entry.Name + "\" is used by another zombie");
                z.EnsureAllRead();
                data.Zombies.Add(entry);
            }
            int needed = LevelTables.Kills(chapter, level) ?? 0;
            if (data.Zombies.Count != needed)
                throw top.Error("zombies", data.Zombies.Count + " zombies placed but the level needs " + needed + " kills");

            ReadProps(top, "props", data.Props);
            ReadProps(top, "rotating", data.Rotating);
            top.EnsureAllRead();
            return data;
        }
    }

    static void ReadProps(LevelFields top, string field, List<PropEntry> into)
    {
        foreach (var p in top.Objects(field, required: false))
        {
            var entry = new PropEntry
            {
                Kind = p.String("kind"),
                Field = p.Path,
            };
            if (!PropKinds.IsKnown(entry.Kind)) throw p.Error("kind", "unknown kind \"" + entry.Kind + "\"");
            entry.Position = new Vector2(p.Float("x", -WorldLimit, WorldLimit), p.Float("y", -WorldLimit, WorldLimit));
            entry.Rotation = p.Float("rotation", -360f, 360f, 0f);
            entry.Data = PropKinds.Read(entry.Kind, p);
            p.EnsureAllRead();
            into.Add(entry);
        }
    }

    static string FirstLine(string s)
    {
        int i = s.IndexOfAny(new[] { '\r', '\n' });
        return i < 0 ? s : s[..i];
    }
}
