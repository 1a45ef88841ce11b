using System.Numerics;

namespace Dreadquill.Platform.Rendering;

/// <summary>A half-plane: the points p with Dot(Normal, p) &lt;= Offset.</summary>
public readonly struct HalfPlane
{
    public readonly Vector2 Normal;
    public readonly float Offset;
    public HalfPlane(Vector2 normal, float offset) { Normal = normal; Offset = offset; }
    public bool Inside(Vector2 p) => Vector2.Dot(Normal, p) <= Offset + 1e-6f;
}

/// <summary>
/// Clipping of convex polygons to half-planes, and the regions of the partial fills: a pie
/// from the top, clockwise (two convex pieces past half way), and a left-to-right bar.
/// </summary>
public static class ConvexClip
{
    /// <summary>Clips a convex polygon to a half-plane (Sutherland–Hodgman); returns the point count.</summary>
    public static int Clip(ReadOnlySpan<Vector2> input, in HalfPlane plane, Span<Vector2> output)
    {
        int n = 0;
        if (input.Length == 0) return 0;
        var prev = input[^1];
        float dPrev = Vector2.Dot(plane.Normal, prev) - plane.Offset;
        for (int i = 0; i < input.Length; i++)
        {
            var cur = input[i];
            float dCur = Vector2.Dot(plane.Normal, cur) - plane.Offset;
            bool inPrev = dPrev <= 0, inCur = dCur <= 0;
            if (inCur != inPrev && n < output.Length)
            {
                float t = dPrev / (dPrev - dCur);
                output[n++] = prev + (cur - prev) * t;
            }
            if (inCur && n < output.Length) output[n++] = cur;
            prev = cur; dPrev = dCur;
        }
        return n;
    }

    /// <summary>Area of a simple polygon (positive when counter-clockwise).</summary>
    public static float Area(ReadOnlySpan<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    /// <summary>
    /// The pie of a radial fill about the box centre, starting at the top and going clockwise.
    /// Writes up to two regions of two planes each (regionPlanes[i] planes for region i); returns
    /// the region count (0 draws nothing; a full fill gives one region with no planes).
    /// </summary>
    public static int RadialRegions(float fill, Span<HalfPlane> planes, Span<int> regionPlanes)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return 0;
        if (fill >= 1f) { regionPlanes[0] = 0; return 1; }
        float theta = fill * MathF.PI * 2f;                 // clockwise from +y
        var d = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
        // keep points with Cross(d, p) >= 0, i.e. Dot((d.Y, -d.X), p) <= 0
        var sweep = new HalfPlane(new Vector2(d.Y, -d.X), 0f);
        if (fill <= 0.5f)
        {
            planes[0] = new HalfPlane(new Vector2(-1, 0), 0f);   // x >= 0
            planes[1] = sweep;
            regionPlanes[0] = 2;
            return 1;
        }
        planes[0] = new HalfPlane(new Vector2(-1, 0), 0f);       // the whole right half
        planes[1] = new HalfPlane(new Vector2(1, 0), 0f);        // x <= 0 ...
        planes[2] = sweep;                                        // ... up to the sweep
        regionPlanes[0] = 1;
        regionPlanes[1] = 2;
        return 2;
    }

    /// <summary>A left-to-right fill of the unit box.</summary>
    public static int HorizontalRegions(float fill, Span<HalfPlane> planes, Span<int> regionPlanes)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return 0;
        if (fill >= 1f) { regionPlanes[0] = 0; return 1; }
        planes[0] = new HalfPlane(new Vector2(1, 0), -0.5f + fill);
        regionPlanes[0] = 1;
        return 1;
    }
}
