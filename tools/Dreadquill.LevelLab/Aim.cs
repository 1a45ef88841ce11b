using System.Numerics;
using Dreadquill.Game.Level;

namespace Dreadquill.LevelLab;

/// <summary>
/// Where a finger may be released to fire: the aim point (finger plus the gun's aim offset)
/// inside the play area and outside the gun's no-fire rectangle, the finger on the screen.
/// A bullet's speed does not depend on the drag's length, only its direction does.
/// </summary>
public sealed class Aim
{
    public const float ScreenHalfWidth = 8.89f, ScreenHalfHeight = 5f;
    /// <summary>Kept from the area's edges so a slightly shaky release still fires.</summary>
    public const float EdgeMargin = 0.15f;
    /// <summary>The longest drag the solver offers: far points turn small shakes into small angles.</summary>
    public const float MaxReach = 9f;

    readonly LabLevel _level;
    readonly (float maxX, float maxY, float minX, float minY)? _noFire;

    public Aim(LabLevel level)
    {
        _level = level;
        _noFire = GunPlay.NoFireRect(level.PlayPos);
    }

    public Vector2 Gun => _level.Gun;

    public static Vector2 FingerOf(Vector2 aimPoint) => Round(aimPoint - GunPlay.AimOffset);
    public static Vector2 AimOf(Vector2 finger) => finger + GunPlay.AimOffset;

    /// <summary>Scripts keep three decimals: every point judged is the point that is stored.</summary>
    public static Vector2 Round(Vector2 p) => new(MathF.Round(p.X * 1000f) / 1000f, MathF.Round(p.Y * 1000f) / 1000f);

    /// <summary>True when a release with this finger point fires (margin: kept that far inside).</summary>
    public bool Fires(Vector2 finger, float margin = 0f)
    {
        var a = AimOf(finger);
        if (a.X > GunPlay.PlayMaxX - margin || a.Y < GunPlay.PlayMinY + margin || a.Y > GunPlay.PlayMaxY - margin) return false;
        if (MathF.Abs(finger.X) > ScreenHalfWidth - margin || MathF.Abs(finger.Y) > ScreenHalfHeight - margin) return false;
        if (_noFire is { } r && r.minX - margin <= a.X && a.X <= r.maxX + margin && r.minY - margin <= a.Y && a.Y <= r.maxY + margin) return false;
        return true;
    }

    /// <summary>A uniformly random firing finger point.</summary>
    public Vector2 RandomFinger(Random rng)
    {
        for (int i = 0; i < 10000; i++)
        {
            var a = new Vector2(
                -ScreenHalfWidth + (float)rng.NextDouble() * (GunPlay.PlayMaxX + ScreenHalfWidth),
                GunPlay.PlayMinY + (float)rng.NextDouble() * (GunPlay.PlayMaxY - GunPlay.PlayMinY));
            var f = FingerOf(a);
            if (Fires(f)) return f;
        }
        throw new InvalidOperationException("no firing point found for " + _level.Scene);
    }

    /// <summary>
    /// The farthest firing finger point along a direction from the gun (degrees), kept
    /// <see cref="EdgeMargin"/> inside the area; null when that direction has none.
    /// </summary>
    public Vector2? FingerAt(double degrees)
    {
        double rad = degrees * Math.PI / 180.0;
        var u = new Vector2((float)Math.Cos(rad), (float)Math.Sin(rad));
        for (float r = MaxReach; r >= 0.6f; r -= 0.05f)
        {
            var f = FingerOf(Gun + u * r);
            if (Fires(f, EdgeMargin)) return f;
        }
        return null;
    }

    /// <summary>The direction (degrees) the gun fires in for a finger point.</summary>
    public double AngleOf(Vector2 finger)
    {
        var d = AimOf(finger) - Gun;
        return Math.Atan2(d.Y, d.X) * 180.0 / Math.PI;
    }

    /// <summary>A finger point moved by a random offset of up to <paramref name="radius"/>, uniform over the disc.</summary>
    public static Vector2 Jitter(Vector2 finger, float radius, Random rng)
    {
        double r = radius * Math.Sqrt(rng.NextDouble()), t = rng.NextDouble() * 2 * Math.PI;
        return Round(finger + new Vector2((float)(r * Math.Cos(t)), (float)(r * Math.Sin(t))));
    }
}
