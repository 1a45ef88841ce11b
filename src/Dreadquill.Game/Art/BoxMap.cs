/*
 * Forwards each drawing call to another draw list after moving and scaling its coordinates, so art
 * written for a full box lands inside a smaller rectangle. Draw sets the target and the mapping,
 * runs the art against the mapper, then puts the mapper back for the next call on that thread.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Art;

/// <summary>
/// Draws a whole-box sprite into part of another box (a place's backdrop as a card's picture).
/// One reusable mapper a thread, so drawing a card allocates nothing.
/// </summary>
internal sealed class BoxMap : IDrawList
{
    [ThreadStatic] static BoxMap _spare;

    IDrawList _to;
    Vector2 _centre, _scale;
    float _aspect;

    public static void Draw(IDrawList into, Action<IDrawList> art, Vector2 min, Vector2 max)
    {
        var m = _spare ?? new BoxMap();
        _spare = null;                  // art that maps again gets a mapper of its own
        m._to = into;
        m._centre = (min + max) / 2;
        m._scale = max - min;
        // The rectangle's own width-to-height ratio: a target aspect of 2 and an area 0.5 wide by
        // 0.25 high give 4. The lower bound keeps a zero height from dividing by zero.
        m._aspect = into.Aspect * m._scale.X / MathF.Max(m._scale.Y, 1e-6f);
        // The finally block returns the mapper even when the art throws, and clears the target so
        // that the spare does not keep it alive.
        try { art(m); }
        finally { m._to = null; _spare = m; }
    }

    /// <summary>
    /// Art coordinates run from -0.5 to 0.5 around the centre. For an area from (0.1, 0.2) to (0.3,
    /// 0.6), the point (0.5, 0.5) becomes (0.2, 0.4) + (0.1, 0.2) = (0.3, 0.6).
    /// </summary>
    Vector2 P(Vector2 p) => _centre + p * _scale;

    public float Aspect => _aspect;
    public void Rect(Vector2 min, Vector2 max, Color color) => _to.Rect(P(min), P(max), color);
    public void RectGradient(Vector2 min, Vector2 max, Color top, Color bottom) => _to.RectGradient(P(min), P(max), top, bottom);
    public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color) => _to.RoundedRect(P(min), P(max), radius * _scale.Y, color);
    /// <summary>
    /// Scaled on each axis separately, hence an ellipse; corner radii, line widths, ring radii and
    /// text heights follow the vertical scale alone.
    /// </summary>
    public void Circle(Vector2 center, float radius, Color color) => _to.Ellipse(P(center), new Vector2(radius) * _scale, color);
    public void Ellipse(Vector2 center, Vector2 radii, Color color) => _to.Ellipse(P(center), radii * _scale, color);
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _to.Triangle(P(a), P(b), P(c), color);
    public void Line(Vector2 a, Vector2 b, float width, Color color) => _to.Line(P(a), P(b), width * _scale.Y, color);
    public void Ring(Vector2 center, float inner, float outer, Color color) => _to.Ring(P(center), inner * _scale.Y, outer * _scale.Y, color);
    public void Text(string text, Vector2 center, float height, Color color, bool title = true) => _to.Text(text, P(center), height * _scale.Y, color, title);

    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // Up to 32 points, 256 bytes, stay on the stack; a longer outline allocates an array on
        // each call.
        Span<Vector2> mapped = points.Length <= 32 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) mapped[i] = P(points[i]);
        _to.Polygon(mapped, color);
    }
}
