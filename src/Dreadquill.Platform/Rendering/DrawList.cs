using System.Numerics;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// Where sprite art draws: a unit box with x and y in [-0.5, 0.5], y up. Colours are tinted
/// by the drawer's colour (multiplied, alpha included). Aspect is the box's width over its
/// height as drawn, so art can keep round things round on a stretched box.
/// </summary>
public interface IDrawList
{
    float Aspect { get; }
    void Rect(Vector2 min, Vector2 max, Color color);
    /// <summary>A rectangle with a vertical gradient from the top colour to the bottom colour.</summary>
    void RectGradient(Vector2 min, Vector2 max, Color top, Color bottom);
    /// <summary>Radius in units of the box's height (the x radius is corrected by the aspect).</summary>
    void RoundedRect(Vector2 min, Vector2 max, float radius, Color color);
    void Circle(Vector2 center, float radius, Color color);
    void Ellipse(Vector2 center, Vector2 radii, Color color);
    /// <summary>A convex polygon, points in either winding.</summary>
    void Polygon(ReadOnlySpan<Vector2> points, Color color);
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A thick segment; width in units of the box's height.</summary>
    void Line(Vector2 a, Vector2 b, float width, Color color);
    /// <summary>A ring (annulus) from an inner to an outer radius, both in box-height units and kept round.</summary>
    void Ring(Vector2 center, float inner, float outer, Color color);
    /// <summary>Text centred on a point; height in box units.</summary>
    void Text(string text, Vector2 center, float height, Color color, bool title = true);
}

/// <summary>Helpers shared by art: shapes that stay round on stretched boxes.</summary>
public static class DrawListExtensions
{
    /// <summary>A circle with radius in box-height units that stays round whatever the aspect.</summary>
    public static void Dot(this IDrawList d, Vector2 center, float radius, Color color) =>
        d.Ellipse(center, new Vector2(radius / MathF.Max(d.Aspect, 1e-4f), radius), color);

    /// <summary>A regular star with n points.</summary>
    public static void Star(this IDrawList d, Vector2 center, float outer, float inner, Color color, int points = 5, float rotationDeg = 0)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        float step = MathF.PI / points;
        float a0 = MathF.PI / 2 + rotationDeg * MathF.PI / 180f;
        // centre fan of kites: convex pieces, each a triangle pair
        for (int i = 0; i < points * 2; i++)
        {
            float a1 = a0 + i * step, a2 = a0 + (i + 1) * step;
            float r1 = (i % 2 == 0) ? outer : inner, r2 = (i % 2 == 0) ? inner : outer;
            d.Triangle(center, center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1,
                center + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * r2, color);
        }
    }

    /// <summary>Outline of a rectangle as four thin lines.</summary>
    public static void RectLines(this IDrawList d, Vector2 min, Vector2 max, float width, Color color)
    {
        d.Line(new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), width, color);
        d.Line(new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), width, color);
        d.Line(new Vector2(max.X, max.Y), new Vector2(min.X, max.Y), width, color);
        d.Line(new Vector2(min.X, max.Y), new Vector2(min.X, min.Y), width, color);
    }
}

/// <summary>Multiplies two colours channel by channel.</summary>
public static class ColorMath
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
