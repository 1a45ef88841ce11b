using System.Text.Json;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Storage;

/// <summary>
/// What only the desktop window needs: its size, place and fullscreen state, and the
/// screen-shake switch. Kept in desktop.json beside settings.json, apart from the progress
/// keys; a missing or damaged file gives the defaults.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 16384;

    /// <summary>Window position of the last windowed run; null when never saved.</summary>
    public int? X, Y;
    public int Width = DefaultWidth, Height = DefaultHeight;
    public bool Fullscreen;
    public bool ScreenShake = true;

    /// <summary>The file this is saved to; null keeps it in memory only.</summary>
    public string FilePath { get; private set; }
    public Log Log;

    public static DesktopSettings InMemory() => new();

    public static DesktopSettings Load(string dataDir, Log log = null)
    {
        var s = new DesktopSettings { FilePath = Path.Combine(dataDir, FileName), Log = log };
        string text;
        // as with settings.json: a pipe would block the start, a device never ends
        var kind = FileProbe.Probe(s.FilePath, out long size);
        if (kind == FileKind.Other || size > SettingsStore.MaxFileBytes)
        {
            log?.Write("Desktop settings: " + FileName + " is damaged (" + (kind == FileKind.Other ? "not a regular file" : "larger than 1 MB") + "); using the defaults");
            return s;
        }
        try { text = kind == FileKind.Regular ? File.ReadAllText(s.FilePath) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write("Desktop settings: cannot read " + s.FilePath + ": " + e.Message);
            text = null;
        }
        if (text != null && !s.TryRead(text)) log?.Write("Desktop settings: " + FileName + " is damaged; using the defaults");
        return s;
    }

    /// <summary>Reads the file's text; false (and defaults kept) when it is not a JSON object.</summary>
    internal bool TryRead(string text)
    {
        var bytes = Core.JsonText.ToUtf8(text, out _);
        if (bytes == null || Core.JsonText.FindBadEscape(bytes, default, out _) != null) return false;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException) { return false; }
        using (doc)
        {
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return false;
            // each value stands alone: one bad field keeps its default, not the whole file's
            if (Int(r, "x") is int x && Int(r, "y") is int y) { X = x; Y = y; }
            if (Int(r, "width") is int w && w >= MinWidth && w <= MaxSide) Width = w;
            if (Int(r, "height") is int h && h >= MinHeight && h <= MaxSide) Height = h;
            if (Bool(r, "fullscreen") is bool f) Fullscreen = f;
            if (Bool(r, "screenShake") is bool k) ScreenShake = k;
            return true;
        }
    }

    static int? Int(JsonElement r, string name) =>
        r.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v)
        && v > -1_000_000 && v < 1_000_000 ? v : null;

    static bool? Bool(JsonElement r, string name) =>
        r.TryGetProperty(name, out var e) && (e.ValueKind == JsonValueKind.True || e.ValueKind == JsonValueKind.False) ? e.GetBoolean() : null;

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (X is int x && Y is int y) { w.WriteNumber("x", x); w.WriteNumber("y", y); }
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteBoolean("screenShake", ScreenShake);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>Writes the file by atomic replace; a failure is logged and the game plays on.</summary>
    public void Save()
    {
        if (FilePath == null) return;
        var tmp = FilePath + ".tmp";
        try
        {
            File.WriteAllText(tmp, ToJson());
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Write("Desktop settings: cannot write " + FilePath + ": " + e.Message);
            try { File.Delete(tmp); } catch (Exception) { }
        }
    }
}

/// <summary>A rectangle of desktop pixels (a monitor or a window).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>Where the window opens: the saved place when it can be reached, else centred on the first monitor.</summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top strip must lie on one monitor for the window to be reachable.</summary>
    public const int GripWidth = 120, GripHeight = 30;
    const int Margin = 40;

    /// <summary>True when a grip of the window's top edge (where the title bar is) lies on the monitor.</summary>
    public static bool Reachable(PixelRect window, PixelRect monitor)
    {
        int left = Math.Max(window.X, monitor.X), right = Math.Min(window.Right, monitor.Right);
        int top = Math.Max(window.Y, monitor.Y), bottom = Math.Min(window.Y + GripHeight, monitor.Bottom);
        return right - left >= GripWidth && bottom - top >= GripHeight && window.Y >= monitor.Y;
    }

    /// <summary>The window's rectangle for this run.</summary>
    public static PixelRect Choose(DesktopSettings s, IReadOnlyList<PixelRect> monitors)
    {
        int w = s.Width, h = s.Height;
        if (monitors == null || monitors.Count == 0)
            return new PixelRect(s.X ?? 0, s.Y ?? 0, w, h);
        if (s.X is int x && s.Y is int y)
        {
            var saved = new PixelRect(x, y, w, h);
            foreach (var m in monitors)
                if (Reachable(saved, m)) return saved;
        }
        var first = monitors[0];
        // a size saved on a bigger monitor is brought down to fit this one
        w = Math.Max(DesktopSettings.MinWidth, Math.Min(w, first.Width - Margin));
        h = Math.Max(DesktopSettings.MinHeight, Math.Min(h, first.Height - Margin));
        return new PixelRect(first.X + (first.Width - w) / 2, first.Y + (first.Height - h) / 2, w, h);
    }
}
