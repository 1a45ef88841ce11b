/*
 * Turns draw calls into an array of colours that tests can count and compare. Shapes end in Fill,
 * which takes an inside test, bounds and a colour function; some first become a simpler shape, as
 * a line becomes a polygon. Coordinates run from -0.5 to 0.5 across the box with y upwards, while
 * rows in Px run downwards. Px starts fully transparent and later shapes blend over earlier ones,
 * so the order of calls matters.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Tests.Art;

/// <summary>
/// A coarse software picture of a sprite: shapes are filled by sampling pixel centres and
/// blended like the screen blends them, so a test can look at what a player would see.
/// </summary>
sealed class Raster : IDrawList
{
    public readonly int W, H;
    public readonly Color[] Px;
    public float Aspect { get; }

    public Raster(int w, int h, float aspect)
    {
        W = w; H = h; Aspect = aspect;
        Px = new Color[w * h];
    }

    public static Raster Of(string sprite, int w, int h)
    {
        Assert.True(SpriteLibrary.TryGet(sprite, out var art), sprite + " is registered");
        var r = new Raster(w, h, art.PreferredSize.X / art.PreferredSize.Y);
        art.Draw(r);
        return r;
    }

    public Color At(int x, int y) => Px[y * W + x];

    /// <summary>The unit-box point at the centre of a pixel (row 0 is the top).</summary>
    Vector2 Centre(int x, int y) => new((x + 0.5f) / W - 0.5f, 0.5f - (y + 0.5f) / H);

    void Fill(Func<Vector2, bool> inside, Vector2 min, Vector2 max, Func<Vector2, Color> colour)
    {
        // Bounds become pixel indexes, rounded outwards and clamped to the picture; the inside
        // test then decides each pixel. Y is flipped, so max.Y gives the first row: 0.25 at H 90
        // gives 22.5, then 22. A shape wholly outside leaves an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor((min.X + 0.5f) * W)), x1 = Math.Min(W - 1, (int)MathF.Ceiling((max.X + 0.5f) * W));
        int y0 = Math.Max(0, (int)MathF.Floor((0.5f - max.Y) * H)), y1 = Math.Min(H - 1, (int)MathF.Ceiling((0.5f - min.Y) * H));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = Centre(x, y);
                if (!inside(p)) continue;
                var c = colour(p);
                ref var d = ref Px[y * W + x];
                // Colours are stored without alpha multiplied in, hence the division by outA.
                // Half-opaque over opaque gives 0.5 + 1 * 0.5 = 1, an even mix. An outA of 0 would
                // divide by zero, so that pixel is cleared.
                float a = c.A, outA = a + d.A * (1 - a);
                d = outA <= 0 ? default : new Color(
                    (c.R * a + d.R * d.A * (1 - a)) / outA, (c.G * a + d.G * d.A * (1 - a)) / outA,
                    (c.B * a + d.B * d.A * (1 - a)) / outA, outA);
            }
    }

    static bool InBox(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    public void Rect(Vector2 min, Vector2 max, Color color) => Fill(p => InBox(p, min, max), min, max, _ => color);

    /// <summary>
    /// The blend runs from bottom at min.Y to top at max.Y, and the floor of 1e-6 keeps a box
    /// without height from dividing by zero.
    /// </summary>
    public void RectGradient(Vector2 min, Vector2 max, Color top, Color bottom) =>
        Fill(p => InBox(p, min, max), min, max, p => ColorMath.Lerp(bottom, top, (p.Y - min.Y) / MathF.Max(max.Y - min.Y, 1e-6f)));

    public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color) => Rect(min, max, color);
    public void Circle(Vector2 center, float radius, Color color) => Ellipse(center, new Vector2(radius), color);

    public void Ellipse(Vector2 center, Vector2 radii, Color color) =>
        Fill(p => { var q = (p - center) / Vector2.Max(radii, new Vector2(1e-6f)); return q.LengthSquared() <= 1; }, center - radii, center + radii, _ => color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Polygon(stackalloc[] { a, b, c }, color);

    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // Copied because a lambda cannot capture a span. At least one point is needed, as the
        // bounds start from pts[0].
        var pts = points.ToArray();
        Vector2 min = pts[0], max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // The sign of the area gives the winding, so corners may come in either order. A point is
        // inside when it lies on the inner side of each edge, which holds for convex shapes only.
        float sign = ConvexClip.Area(pts) >= 0 ? 1 : -1;
        Fill(p =>
        {
            for (int i = 0; i < pts.Length; i++)
            {
                var e = pts[(i + 1) % pts.Length] - pts[i];
                var v = p - pts[i];
                if ((e.X * v.Y - e.Y * v.X) * sign < 0) return false;
            }
            return true;
        }, min, max, _ => color);
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        // A line without length has no direction, and normalising it would give NaN.
        if (d.LengthSquared() < 1e-12f) return;
        // width is in box-height units: across the line it is scaled back by the aspect
        var n = Vector2.Normalize(new Vector2(-d.Y * Aspect, d.X)) * (width / 2);
        n = new Vector2(n.X / Aspect, n.Y);
        Polygon(stackalloc[] { a + n, b + n, b - n, a - n }, color);
    }

    public void Ring(Vector2 center, float inner, float outer, Color color) =>
        Fill(p => { var q = new Vector2((p.X - center.X) * Aspect, p.Y - center.Y); float l = q.Length(); return l >= inner && l <= outer; },
            center - new Vector2(outer / Aspect, outer), center + new Vector2(outer / Aspect, outer), _ => color);

    public void Text(string text, Vector2 center, float height, Color color, bool title = true) { }
}
