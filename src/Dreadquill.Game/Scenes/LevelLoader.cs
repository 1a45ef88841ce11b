using System.Numerics;
using System.Text.Json;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;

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
    public const int MaxNoteLength = LevelFields.MaxTextLength;

    /// <summary>A zombie's name is a label, counted once when it dies.</summary>
    public const int MaxNameLength = 40;

    // The most entries of each list. The fullest level holds about a third of these; a
    // thousand props would take seconds a frame.
    public const int MaxWalls = 64, MaxZombies = 32, MaxProps = 64, MaxRotating = 16;

    /// <summary>The longest wall side: the width of the world.</summary>
    public const float MaxWallSide = 2 * WorldLimit;

    /// <summary>Far above any level (the largest is under 5 KB); a bigger file is never read.</summary>
    public const int MaxFileBytes = 1 << 20;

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
        string path = PathOf(chapter, level);
        // a pipe would block the game for ever, a device never ends
        var kind = FileProbe.Probe(path, out long size);
        if (kind == FileKind.Other) throw new LevelFileException(display, "(file)", "not a regular file");
        if (kind == FileKind.Regular && size > MaxFileBytes) throw new LevelFileException(display, "(file)", "larger than " + (MaxFileBytes >> 20) + " MB");
        string text;
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(display, "(file)", "cannot be read: " + e.Message, e);
        }
        return Parse(text, display, chapter, level);
    }

    /// <summary>Parses and checks a level's text; expected chapter and level come from its file name.</summary>
    public static LevelData Parse(string json, string file, int chapter, int level)
    {
        if ((json ?? "").Length > MaxFileBytes) throw new LevelFileException(file, "(file)", "larger than " + (MaxFileBytes >> 20) + " MB");
        var bytes = JsonText.ToUtf8(json, out int badLine);
        if (bytes == null) throw new LevelFileException(file, "(file)", "not valid JSON at line " + badLine + ": " + JsonText.LoneSurrogateChar);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var broken = JsonText.FindBadEscape(bytes, new JsonReaderOptions { CommentHandling = options.CommentHandling, AllowTrailingCommas = true }, out badLine);
        if (broken != null) throw new LevelFileException(file, "(file)", "not valid JSON at line " + badLine + ": " + broken);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, options); }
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
            if (top.Has("note")) data.Note = top.String("note", MaxNoteLength, null);

            var gun = top.Object("gun");
            data.Gun.Position = new Vector2(gun.Float("x", -8.5f, 8.5f), gun.Float("y", -4.8f, 4.8f));
            data.Gun.PlayPos = gun.String("playPos", null, PlayPositions);
            gun.EnsureAllRead();

            foreach (var w in top.Objects("walls", required: true, MaxWalls))
            {
                var entry = new WallEntry
                {
                    Kind = w.String("kind", null, WallKinds),
                    Position = new Vector2(w.Float("x", -WorldLimit, WorldLimit), w.Float("y", -WorldLimit, WorldLimit)),
                    Size = new Vector2(w.Float("width", 0.05f, MaxWallSide), w.Float("height", 0.05f, MaxWallSide)),
                    Rotation = w.Float("rotation", -360f, 360f, 0f),
                    Bounciness = w.Float("bounciness", 0f, 1f, 0f),
                };
                if (!WithinWorld(entry)) throw new LevelFileException(w.File, w.Path, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "reaches beyond the world ({0} to {1} each way)", -WorldLimit, WorldLimit));
                w.EnsureAllRead();
                data.Walls.Add(entry);
            }

            var names = new HashSet<string>();
            foreach (var z in top.Objects("zombies", required: true, MaxZombies))
            {
                var entry = new ZombieEntry
                {
                    Kind = z.String("kind", null, ZombieKinds) switch { "ragdoll" => ZombieKind.Ragdoll, "single" => ZombieKind.Single, _ => ZombieKind.Brute },
                    Name = z.String("name", MaxNameLength, null),
                    Position = new Vector2(z.Float("x", -8.5f, 8.5f), z.Float("y", -5f, 5f)),
                    Scale = z.Float("scale", 0.4f, 2.5f, 1f),
                    Facing = z.String("facing", "left", "left", "right") == "left" ? -1 : 1,
                };
                // A zombie is counted once by its name, so two of one name could never both die.
                if (!names.Add(entry.Name)) throw z.Error("name", "\"" + Quote.Of(entry.Name) + "\" is used by another zombie");
                z.EnsureAllRead();
                data.Zombies.Add(entry);
            }
            int needed = LevelTables.Kills(chapter, level) ?? 0;
            if (data.Zombies.Count != needed)
                throw top.Error("zombies", data.Zombies.Count + " zombies placed but the level needs " + needed + " kills");

            ReadProps(top, "props", MaxProps, data.Props);
            ReadProps(top, "rotating", MaxRotating, data.Rotating);
            top.EnsureAllRead();
            return data;
        }
    }

    /// <summary>The wall's turned box lies inside the world, where the physics is sound.</summary>
    static bool WithinWorld(WallEntry w)
    {
        double r = w.Rotation * Math.PI / 180, c = Math.Abs(Math.Cos(r)), s = Math.Abs(Math.Sin(r));
        double hx = (w.Size.X * c + w.Size.Y * s) / 2, hy = (w.Size.X * s + w.Size.Y * c) / 2;
        const double slack = 1e-4;
        return Math.Abs(w.Position.X) + hx <= WorldLimit + slack && Math.Abs(w.Position.Y) + hy <= WorldLimit + slack;
    }

    static void ReadProps(LevelFields top, string field, int max, List<PropEntry> into)
    {
        foreach (var p in top.Objects(field, required: false, max))
        {
            var entry = new PropEntry
            {
                Kind = p.String("kind"),
                Field = p.Path,
            };
            if (!PropKinds.IsKnown(entry.Kind)) throw p.Error("kind", "unknown kind \"" + Quote.Of(entry.Kind) + "\"");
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
