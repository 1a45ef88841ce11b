using System.Numerics;
using Dreadquill.Platform.Core;
using Raylib_cs;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// The bundled faces, loaded once a window exists: the display face for titles and the
/// reading face for text, with Latin-1 and Latin Extended-A and the punctuation the game uses.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string TitleFile = "fonts/LeagueSpartan-Bold.otf";
    public const string TextFile = "fonts/Lato-Regular.ttf";
    public const string BoldFile = "fonts/Lato-Bold.ttf";

    // a face made from its atlas in memory gets its texture the first time it is asked for,
    // so the first frame uploads only the faces it draws
    readonly RaylibFont[] _faces = new RaylibFont[3];
    readonly FontRaster[] _waiting = new FontRaster[3];
    static readonly string[] Files = { TitleFile, TextFile, BoldFile };

    public RaylibFont Title => Face(0);
    public RaylibFont Text => Face(1);
    public RaylibFont Bold => Face(2);

    RaylibFont Face(int i)
    {
        if (_faces[i] != null || _disposed) return _faces[i];
        var raster = _waiting[i];
        _waiting[i] = null;
        return _faces[i] = RaylibFont.From(raster, AssetPaths.Asset(Files[i]));
    }

    /// <summary>Makes the textures of every face not made yet (a window must be open).</summary>
    public void UploadAll()
    {
        for (int i = 0; i < _faces.Length; i++) Face(i);
    }

    bool _disposed;

    /// <summary>Code points baked into every face.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);          // Latin-1 Supplement, Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0xFFFD });
        return list.ToArray();
    }

    /// <summary>Loads the faces (a window must be open). Missing files fall back to Raylib's own face.</summary>
    public static FontSet Load(int titleSize = 128, int textSize = 72) => FromRasters(Rasterize(titleSize, textSize));

    /// <summary>
    /// The three faces' atlases in memory (title, text, bold; null where a file is missing),
    /// each on its own thread. No GL call: this may run before the window is open.
    /// </summary>
    public static FontRaster[] Rasterize(int titleSize = 128, int textSize = 72)
    {
        var cps = Codepoints();
        var rasters = new FontRaster[Files.Length];
        try
        {
            Parallel.For(0, Files.Length, i => rasters[i] = FontRaster.Make(AssetPaths.Asset(Files[i]), i == 0 ? titleSize : textSize, cps));
        }
        catch
        {
            foreach (var r in rasters) r?.Dispose();
            throw;
        }
        return rasters;
    }

    /// <summary>
    /// The faces from their atlases in memory (title, text, bold); each gets its texture when it
    /// is first asked for, on the window's thread. A missing one is Raylib's own face.
    /// </summary>
    public static FontSet FromRasters(FontRaster[] rasters)
    {
        var set = new FontSet();
        for (int i = 0; i < set._waiting.Length; i++) set._waiting[i] = rasters[i];
        return set;
    }

    public void Dispose()
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            _faces[i]?.Dispose();
            _faces[i] = null;
            _waiting[i]?.Dispose();
            _waiting[i] = null;
        }
        _disposed = true;
    }
}

/// <summary>One loaded face with a quick code point to glyph table; drawing allocates nothing.</summary>
public sealed unsafe class RaylibFont : IGlyphMetrics, IDisposable
{
    public Font Font { get; private set; }
    /// <summary>True when the file loaded (false: Raylib's built-in face stands in).</summary>
    public bool FromFile { get; private set; }
    public string Path { get; private set; }
    readonly short[] _index = new short[0x2200];
    readonly Dictionary<int, int> _far = new();
    int _fallbackGlyph;

    public static RaylibFont Load(string path, int size, int[] codepoints)
    {
        Font font = default;
        if (File.Exists(path)) font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        return Wrap(path, font);
    }

    /// <summary>The face from its atlas in memory (made on any thread); none: Raylib's own face.</summary>
    public static RaylibFont From(FontRaster raster, string path) => Wrap(raster?.Path ?? path, raster != null ? raster.Upload() : default);

    static RaylibFont Wrap(string path, Font font)
    {
        var f = new RaylibFont { Path = path };
        if (font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            f.FromFile = true;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        else font = Raylib.GetFontDefault();
        f.Font = font;
        f.BuildIndex();
        return f;
    }

    void BuildIndex()
    {
        Array.Fill(_index, (short)-1);
        var font = Font;
        _fallbackGlyph = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < _index.Length) _index[cp] = (short)i;
            else _far[cp] = i;
            if (cp == '?') _fallbackGlyph = i;
        }
        if (_far.TryGetValue(0xFFFD, out var rep)) _fallbackGlyph = rep;
    }

    /// <summary>The glyph slot for a code point; unknown ones show the replacement mark.</summary>
    public int GlyphIndex(int cp)
    {
        if (cp >= 0 && cp < _index.Length) { int i = _index[cp]; return i >= 0 ? i : _fallbackGlyph; }
        return _far.TryGetValue(cp, out var j) ? j : _fallbackGlyph;
    }

    public bool HasGlyph(int cp) => cp >= 0 && cp < _index.Length ? _index[cp] >= 0 : _far.ContainsKey(cp);

    public float Advance(int codepoint, float size)
    {
        var font = Font;
        int gi = GlyphIndex(codepoint);
        float scale = size / font.BaseSize;
        var g = font.Glyphs[gi];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
        return adv * scale;
    }

    public float LineHeight(float size) => size * 1.15f;

    /// <summary>Draws a run of text with its top-left at the origin of the current matrix.</summary>
    public void DrawRun(string text, int start, int length, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var font = Font;
        float x = topLeft.X;
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = TextLayout.CodepointAt(text, i, out int len);
            i += len;
            if (cp == '\n') continue;
            if (cp != ' ' && cp != '\t')
                Raylib.DrawTextCodepoint(font, HasGlyph(cp) ? cp : (HasGlyph(0xFFFD) ? 0xFFFD : '?'), new Vector2(x, topLeft.Y), size, color);
            x += Advance(cp, size);
        }
    }

    public void Dispose()
    {
        if (FromFile) Raylib.UnloadFont(Font);
        FromFile = false;
    }
}
