using Raylib_cs;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// One face rasterized into an atlas in memory: the slow part of loading a font, with no GL
/// call, so it may run on any thread while the window opens. <see cref="Upload"/> then makes
/// the texture on the window's thread. The steps are Raylib's own loader's, split at the
/// texture, so the font drawn is the same.
/// </summary>
public sealed unsafe class FontRaster : IDisposable
{
    // Raylib's padding around each glyph in a face's atlas
    const int Padding = 4;

    public string Path { get; }
    public int Size { get; }
    GlyphInfo* _glyphs;
    Rectangle* _recs;
    int _count;
    Image _atlas;

    FontRaster(string path, int size) { Path = path; Size = size; }

    /// <summary>The face's atlas, or null when the file is missing or holds no face Raylib can read.</summary>
    public static FontRaster Make(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        var r = new FontRaster(path, size);
        r._count = codepoints.Length > 0 ? codepoints.Length : 95;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            r._glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, r._count, FontType.Default);
        if (r._glyphs == null) return null;
        Rectangle* recs;
        r._atlas = Raylib.GenImageFontAtlas(r._glyphs, &recs, r._count, size, Padding, 0);
        r._recs = recs;
        // each glyph keeps its piece of the atlas, with alpha, as the loader leaves it
        for (int i = 0; i < r._count; i++)
        {
            Raylib.UnloadImage(r._glyphs[i].Image);
            r._glyphs[i].Image = Raylib.ImageFromImage(r._atlas, r._recs[i]);
        }
        return r;
    }

    /// <summary>Makes the atlas texture (a window must be open) and hands the font over; this raster is spent.</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("the face " + Path + " was already uploaded or freed");
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
