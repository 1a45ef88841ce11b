using System.Numerics;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// Where world art lands: an object's drawn pose follows its transform (the same sums as
/// GameObject.Position/Rotation/LossyScale), placed between its last two physics steps when the
/// last one moved it, plus the visual values of the animators on it and its ancestors.
/// </summary>
public static class WorldTransforms
{
    /// <summary>Drawn position, rotation (degrees), scale and alpha of an object.</summary>
    public static void DrawnPose(GameObject go, out Vector2 position, out float rotation, out Vector2 scale, out float alpha)
    {
        var anim = ActiveAnimator(go);
        // a body the last physics step moved is drawn between its last two steps, by how far
        // game time has gone past that step: 60 frames show 50 steps at an even pace
        var engine = go.Engine;
        long lastStep = engine?.Scene.Physics?.StepCount ?? -1;
        float fraction = engine?.Clock.StepFraction ?? 1f;
        go.DrawnLocalPose(lastStep, fraction, out var local, out float r);
        Vector2 s = go.LocalScale;
        float a = 1f;
        if (anim != null)
        {
            local += anim.VisualOffset;
            r += anim.VisualRotation;
            s *= anim.VisualScale;
            a = anim.VisualAlpha;
        }
        var parent = go.Parent;
        if (parent == null)
        {
            position = local; rotation = r; scale = s; alpha = a;
            return;
        }
        DrawnPose(parent, out var pp, out var pr, out var ps, out var pa);
        var p = local * ps;
        float rad = pr * (MathF.PI / 180f);
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        position = pp + new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
        rotation = pr + r;
        scale = ps * s;
        alpha = pa * a;
    }

    static Animator ActiveAnimator(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Animator an && an.IsActiveAndEnabled) return an;
        return null;
    }

    /// <summary>
    /// The map from a sprite's unit box to world units: size, flip, yaw and pitch squash, then the
    /// drawn scale, rotation and position. Also gives the alpha of the animators above.
    /// </summary>
    public static Matrix3x2 SpriteToWorld(SpriteRenderer sr, out float alpha)
    {
        var go = sr.GameObject;
        DrawnPose(go, out var pos, out var rot, out var scale, out alpha);
        float sx = sr.Size.X * (sr.FlipX ? -1f : 1f) * MathF.Cos(go.LocalYaw * (MathF.PI / 180f));
        float sy = sr.Size.Y * MathF.Cos(go.LocalPitch * (MathF.PI / 180f));
        return Matrix3x2.CreateScale(sx * scale.X, sy * scale.Y) *
               Matrix3x2.CreateRotation(rot * (MathF.PI / 180f)) *
               Matrix3x2.CreateTranslation(pos);
    }

    /// <summary>Width over height of the unit box once mapped (1 for degenerate maps).</summary>
    public static float AspectOf(in Matrix3x2 m)
    {
        float w = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float h = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return h < 1e-6f || w < 1e-6f ? 1f : w / h;
    }

    /// <summary>Whether a mapped unit box can touch the reference screen.</summary>
    public static bool TouchesScreen(in Matrix3x2 unitToScreen, float margin = 2f)
    {
        var a = Vector2.Transform(new Vector2(-0.5f, -0.5f), unitToScreen);
        var b = Vector2.Transform(new Vector2(0.5f, -0.5f), unitToScreen);
        var c = Vector2.Transform(new Vector2(0.5f, 0.5f), unitToScreen);
        var d = Vector2.Transform(new Vector2(-0.5f, 0.5f), unitToScreen);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX >= -margin && minX <= Camera.ScreenWidth + margin && maxY >= -margin && minY <= Camera.ScreenHeight + margin;
    }
}
