using System.Numerics;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Ui;

/// <summary>
/// Anchor/pivot layout on the reference canvas. Rectangles are in canvas units with y up and
/// the origin at the canvas's bottom-left; maps carry scale, animation and parents' maps.
/// </summary>
public static class UiLayout
{
    public const float CanvasWidth = Camera.ScreenWidth, CanvasHeight = Camera.ScreenHeight;
    public static readonly UiRect CanvasRect = new(0, 0, CanvasWidth, CanvasHeight);

    /// <summary>The element's rectangle inside a parent rectangle (both y up), before its scale.</summary>
    public static UiRect Place(UiElement e, in UiRect parent, out Vector2 pivotPoint)
    {
        float aminX = parent.X + parent.Width * e.AnchorMin.X, aminY = parent.Y + parent.Height * e.AnchorMin.Y;
        float amaxX = parent.X + parent.Width * e.AnchorMax.X, amaxY = parent.Y + parent.Height * e.AnchorMax.Y;
        float w = amaxX - aminX + e.SizeDelta.X, h = amaxY - aminY + e.SizeDelta.Y;
        float px = aminX + (amaxX - aminX) * e.Pivot.X + e.AnchoredPosition.X;
        float py = aminY + (amaxY - aminY) * e.Pivot.Y + e.AnchoredPosition.Y;
        pivotPoint = new Vector2(px, py);
        // a negative size is kept as is so children anchored to the left edge follow the inset
        return new UiRect(px - w * e.Pivot.X, py - h * e.Pivot.Y, w, h);
    }

    /// <summary>The element's own map: scale and animation about its pivot, then its animation offset.</summary>
    public static Matrix3x2 LocalMap(UiElement e, Vector2 pivotPoint, out float alpha)
    {
        var scale = e.GameObject != null ? e.GameObject.LocalScale : Vector2.One;
        alpha = 1f;
        Vector2 offset = Vector2.Zero;
        float rot = 0;
        var anim = e.GameObject?.GetComponent<Animator>();
        if (anim != null && anim.IsActiveAndEnabled)
        {
            scale *= anim.VisualScale;
            offset = anim.VisualOffset;
            rot = anim.VisualRotation;
            alpha = anim.VisualAlpha;
        }
        if (scale == Vector2.One && rot == 0 && offset == Vector2.Zero) return Matrix3x2.Identity;
        var m = Matrix3x2.CreateTranslation(-pivotPoint) * Matrix3x2.CreateScale(scale);
        if (rot != 0) m *= Matrix3x2.CreateRotation(rot * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(pivotPoint + offset);
        return m;
    }

    /// <summary>The first UI element on the nearest ancestor object that has one.</summary>
    public static UiElement ParentElementOf(GameObject go)
    {
        for (var p = go?.Parent; p != null; p = p.Parent)
        {
            var e = FirstElement(p);
            if (e != null) return e;
        }
        return null;
    }

    internal static UiElement FirstElement(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && !e.IsRemoved) return e;
        return null;
    }

    /// <summary>Works out an element's map (to canvas space) and its rectangle from its ancestors.</summary>
    public static void Resolve(UiElement e, out Matrix3x2 map, out UiRect rect)
    {
        if (e is Canvas)
        {
            map = Matrix3x2.Identity;
            rect = CanvasRect;
            return;
        }
        var parent = ParentElementOf(e.GameObject);
        Matrix3x2 parentMap;
        UiRect parentRect;
        if (parent == null) { parentMap = Matrix3x2.Identity; parentRect = CanvasRect; }
        else Resolve(parent, out parentMap, out parentRect);
        rect = Place(e, parentRect, out var pivot);
        map = LocalMap(e, pivot, out _) * parentMap;
    }

    /// <summary>The screen box (y down) of a canvas-space rectangle under a map.</summary>
    public static UiRect ToScreen(in Matrix3x2 map, in UiRect rect)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), map);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Y), map);
        var c = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), map);
        var d = Vector2.Transform(new Vector2(rect.X, rect.Bottom), map);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new UiRect(minX, CanvasHeight - maxY, maxX - minX, maxY - minY);
    }
}
