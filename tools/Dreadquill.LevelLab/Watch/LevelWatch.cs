using Dreadquill.Game.Scenes;

namespace Dreadquill.LevelLab.Watch;

public enum WatchChange { Unchanged, Rebuilt, Broken }

/// <summary>
/// Follows one level file: a new good version replaces the build, a broken one is reported
/// and the last good build stays.
/// </summary>
public sealed class LevelWatch
{
    public readonly int Chapter, Level;
    public readonly string Path;
    /// <summary>The last version that loaded; null until one has.</summary>
    public LevelData Current { get; private set; }
    /// <summary>Why the newest version does not load; null while it does.</summary>
    public string Error { get; private set; }

    (DateTime written, long length) _seen = (DateTime.MinValue, -1);

    public LevelWatch(int chapter, int level, string path = null)
    {
        Chapter = chapter;
        Level = level;
        Path = path ?? LevelLoader.PathOf(chapter, level);
    }

    /// <summary>Looks at the file; loads it again when it changed since the last look, or when forced.</summary>
    public WatchChange Poll(bool force = false)
    {
        var info = new FileInfo(Path);
        var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        if (!force && stamp == _seen) return WatchChange.Unchanged;
        _seen = stamp;
        try
        {
            string text = File.ReadAllText(Path);
            Current = LevelLoader.Parse(text, LevelLoader.DisplayName(Chapter, Level), Chapter, Level);
            Error = null;
            return WatchChange.Rebuilt;
        }
        catch (LevelFileException e) { Error = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = LevelLoader.DisplayName(Chapter, Level) + ": cannot be read: " + e.Message;
        }
        return WatchChange.Broken;
    }
}
