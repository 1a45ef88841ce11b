/*
 * Turns filled shapes, lines and text given in the unit box into coloured rlgl triangles and glyph
 * runs in screen pixels. Begin opens each piece of art: it sets the map and tint, derives the
 * scale factors and drops the last clip; a clip call may follow, then the shapes. Most shapes tint
 * their colour, open a triangle batch and hand triangles to EmitUnit, which clips, maps and emits
 * them. RectGradient maps its own corners, and Text goes through the font, so neither passes
 * through that clipping.
 */
using System.Numerics;
using Raylib_cs;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// Draws art through rlgl as plain triangles: each shape is built in the unit box, optionally
/// clipped to the regions of a partial fill, mapped to screen pixels and tinted.
/// </summary>
public sealed class RaylibDrawList : IDrawList
{
    /// <summary>Unit box to reference-screen pixels.</summary>
    public Matrix3x2 Map = Matrix3x2.Identity;
    public Color Tint = Color.White;
    public FontSet Fonts;
    /// <summary>
    /// Begin derives this and _pixelsPerUnitY from the map, so change the map through Begin, not by
    /// assigning Map alone.
    /// </summary>
    float _aspect = 1f;
    float _pixelsPerUnitY = 1f;

    // clip regions of a partial fill, in unit-box space
    readonly HalfPlane[] _planes = new HalfPlane[4];
    /// <summary>
    /// How many planes each region uses; the regions' planes lie one after another in _planes.
    /// </summary>
    readonly int[] _regionPlanes = new int[2];
    int _regions = -1;   // -1: no clipping

    public float Aspect => _aspect;

    /// <summary>Sets the map for the next piece of art.</summary>
    public void Begin(in Matrix3x2 map, Color tint)
    {
        Map = map;
        Tint = tint;
        _aspect = WorldTransforms.AspectOf(map);
        // Length in pixels of the unit box's y axis, whatever the rotation: a 200 by 50 box gives
        // 50.
        _pixelsPerUnitY = MathF.Sqrt(map.M21 * map.M21 + map.M22 * map.M22);
        _regions = -1;
    }

    /// <summary>
    /// The clip holds for every later EmitUnit call until NoClip, another clip or the next Begin.
    /// </summary>
    public void ClipRadial(float fill) => _regions = ConvexClip.RadialRegions(fill, _planes, _regionPlanes);
    public void ClipHorizontal(float fill) => _regions = ConvexClip.HorizontalRegions(fill, _planes, _regionPlanes);
    public void NoClip() => _regions = -1;

    /// <summary>
    /// Adding 0.5 rounds to the nearest step (0.5 becomes 128), and the clamp keeps out-of-range
    /// channels from wrapping in the byte.
    /// </summary>
    static Raylib_cs.Color ToRl(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    Raylib_cs.Color Tinted(Color c) => ToRl(ColorMath.Multiply(c, Tint));

    // ---- emission ----

    void EmitScreen(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    void EmitUnit(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        if (col.A == 0) return;
        if (_regions < 0)
        {
            EmitScreen(Vector2.Transform(a, Map), Vector2.Transform(b, Map), Vector2.Transform(c, Map), col);
            return;
        }
        int planeAt = 0;
        // Cutting a convex polygon by a half-plane adds at most one corner, so a triangle cut by
        // all four planes has at most 7 and fits in 12.
        Span<Vector2> bufA = stackalloc Vector2[12];
        Span<Vector2> bufB = stackalloc Vector2[12];
        for (int r = 0; r < _regions; r++)
        {
            // Reloaded for each region, because a second cut writes over bufA.
            bufA[0] = a; bufA[1] = b; bufA[2] = c;
            int n = 3;
            // Tells which buffer holds the current polygon; it flips after each cut, so source and
            // destination never coincide.
            bool useA = true;
            for (int p = 0; p < _regionPlanes[r]; p++)
            {
                var src = useA ? bufA[..n] : bufB[..n];
                var dst = useA ? bufB : bufA;
                n = ConvexClip.Clip(src, _planes[planeAt + p], dst);
                useA = !useA;
                if (n < 3) break;
            }
            // Steps over all of this region's planes even when the cut stopped early, so the next
            // region starts at its own.
            planeAt += _regionPlanes[r];
            if (n < 3) continue;
            var poly = useA ? bufA : bufB;
            var p0 = Vector2.Transform(poly[0], Map);
            for (int i = 1; i + 1 < n; i++)
                EmitScreen(p0, Vector2.Transform(poly[i], Map), Vector2.Transform(poly[i + 1], Map), col);
        }
    }

    /// <summary>
    /// Rebinds the default white texture, since a glyph atlas or picture left bound would colour
    /// the shapes.
    /// </summary>
    void BeginTris() { Rlgl.SetTexture(Rlgl.GetTextureIdDefault()); Rlgl.Begin(DrawMode.Triangles); }
    static void EndTris() => Rlgl.End();

    /// <summary>
    /// Segments for a full circle: a radius of 50 pixels gives 30, with 10 as the least and 72 as
    /// the most.
    /// </summary>
    int SegmentsFor(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f), 10, 72);

    // ---- IDrawList ----

    public void Rect(Vector2 min, Vector2 max, Color color)
    {
        var col = Tinted(color);
        BeginTris();
        EmitUnit(new(min.X, min.Y), new(max.X, min.Y), new(max.X, max.Y), col);
        EmitUnit(new(min.X, min.Y), new(max.X, max.Y), new(min.X, max.Y), col);
        EndTris();
    }

    public void RectGradient(Vector2 min, Vector2 max, Color top, Color bottom)
    {
        // Clipping would need colours interpolated at the new corners, so a clipped gradient
        // becomes a flat average.
        if (_regions >= 0) { Rect(min, max, ColorMath.Lerp(top, bottom, 0.5f)); return; }
        var ct = Tinted(top); var cb = Tinted(bottom);
        var a = Vector2.Transform(new(min.X, min.Y), Map); var b = Vector2.Transform(new(max.X, min.Y), Map);
        var c = Vector2.Transform(new(max.X, max.Y), Map); var d = Vector2.Transform(new(min.X, max.Y), Map);
        BeginTris();
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A); Rlgl.Vertex2f(d.X, d.Y);
        EndTris();
    }

    public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color)
    {
        float hw = (max.X - min.X) / 2, hh = (max.Y - min.Y) / 2;
        // The radius is in units of box height; dividing by the aspect keeps corners round on
        // screen. In a 200 by 50 box, 0.2 gives ry 0.2 and rx 0.05, both 10 pixels.
        float ry = MathF.Min(radius, hh), rx = MathF.Min(radius / MathF.Max(_aspect, 1e-4f), hw);
        if (ry <= 0 || rx <= 0) { Rect(min, max, color); return; }
        int seg = Math.Clamp(SegmentsFor(ry * _pixelsPerUnitY) / 4, 3, 12);
        Span<Vector2> pts = stackalloc Vector2[4 * (seg + 1)];
        int n = 0;
        // Centres run counter-clockwise from the max corner to match the angle q * 90; another
        // order would make the outline cross itself.
        Vector2 c0 = new(max.X - rx, max.Y - ry), c1 = new(min.X + rx, max.Y - ry), c2 = new(min.X + rx, min.Y + ry), c3 = new(max.X - rx, min.Y + ry);
        for (int q = 0; q < 4; q++)
        {
            var cc = q == 0 ? c0 : q == 1 ? c1 : q == 2 ? c2 : c3;
            for (int i = 0; i <= seg; i++)
            {
                float a = (q * 90f + 90f * i / seg) * (MathF.PI / 180f);
                pts[n++] = cc + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            }
        }
        Polygon(pts[..n], color);
    }

    /// <summary>
    /// The radius applies to both unit axes, so a box that isn't square shows an ellipse; Ring
    /// corrects for this.
    /// </summary>
    public void Circle(Vector2 center, float radius, Color color) => Ellipse(center, new Vector2(radius, radius), color);

    public void Ellipse(Vector2 center, Vector2 radii, Color color)
    {
        var col = Tinted(color);
        int seg = SegmentsFor(MathF.Max(radii.X * _pixelsPerUnitY * _aspect, radii.Y * _pixelsPerUnitY));
        BeginTris();
        var prev = center + new Vector2(radii.X, 0);
        for (int i = 1; i <= seg; i++)
        {
            float a = i * (MathF.PI * 2f / seg);
            var cur = center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            EmitUnit(center, prev, cur, col);
            prev = cur;
        }
        EndTris();
    }

    /// <summary>
    /// Fans out from the first point, so the outline must be convex; fewer than three points draw
    /// nothing.
    /// </summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var col = Tinted(color);
        BeginTris();
        for (int i = 1; i + 1 < points.Length; i++) EmitUnit(points[0], points[i], points[i + 1], col);
        EndTris();
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var col = Tinted(color);
        BeginTris();
        EmitUnit(a, b, c, col);
        EndTris();
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        // work in a space where x and y units are the same length on screen
        float asp = MathF.Max(_aspect, 1e-4f);
        var d = new Vector2((b.X - a.X) * asp, b.Y - a.Y);
        float len = d.Length();
        // A line without length has no direction, and the normal below would divide by zero.
        if (len < 1e-6f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width / 2);
        // Back to unit space: at aspect 4, a vertical line of width 0.1 gets an x offset of
        // 0.0125, as many pixels as 0.05 in y.
        var off = new Vector2(n.X / asp, n.Y);
        var col = Tinted(color);
        BeginTris();
        EmitUnit(a + off, b + off, b - off, col);
        EmitUnit(a + off, b - off, a - off, col);
        EndTris();
    }

    public void Ring(Vector2 center, float inner, float outer, Color color)
    {
        var col = Tinted(color);
        float asp = MathF.Max(_aspect, 1e-4f);
        int seg = SegmentsFor(outer * _pixelsPerUnitY);
        BeginTris();
        // Starts at angle 0 of the loop's sine and cosine, so the last segment closes on these
        // points.
        Vector2 pi = center + new Vector2(0, inner), po = center + new Vector2(0, outer);
        for (int i = 1; i <= seg; i++)
        {
            float a = i * (MathF.PI * 2f / seg);
            var dir = new Vector2(MathF.Sin(a) / asp, MathF.Cos(a));
            var ci = center + dir * inner; var co = center + dir * outer;
            EmitUnit(pi, po, co, col);
            EmitUnit(pi, co, ci, col);
            pi = ci; po = co;
        }
        EndTris();
    }

    public void Text(string text, Vector2 center, float height, Color color, bool title = true)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = Fonts == null ? null : (title ? Fonts.Title : Fonts.Bold);
        if (font == null) return;
        var col = Tinted(color);
        if (col.A == 0) return;
        float px = height * _pixelsPerUnitY;
        if (px < 1f) return;
        var pos = Vector2.Transform(center, Map);
        var up = new Vector2(Map.M21, Map.M22);
        // Screen y runs down, so upright text has up = (0, -h) and angle 0; up pointing right
        // gives 90. Only the angle and height come from the map, so glyphs aren't stretched
        // sideways.
        float angle = MathF.Atan2(up.X, -up.Y) * (180f / MathF.PI);
        float w = TextLayout.Measure(text, 0, text.Length, px, font);
        DrawTextRun(font, text, 0, text.Length, pos, new Vector2(w / 2, px / 2), angle, px, col);
    }

    /// <summary>Draws a run turned about a point: origin is that point's place inside the run's box.</summary>
    internal static void DrawTextRun(RaylibFont font, string text, int start, int length, Vector2 at, Vector2 origin, float angleDeg, float px, Raylib_cs.Color col)
    {
        // The last transform applies first: the run shifts so origin sits at zero, turns, then
        // moves to its place.
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        if (angleDeg != 0) Rlgl.Rotatef(angleDeg, 0, 0, 1);
        Rlgl.Translatef(-origin.X, -origin.Y, 0);
        font.DrawRun(text, start, length, Vector2.Zero, px, col);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Leaves Tint out; callers mix in their own alpha first.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(Color c) => ToRl(c);
}
