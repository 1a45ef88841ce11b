/*
 * Draws a frame from plain raylib shapes in two passes: active sprites in sorting order, then the
 * interface on top of them. The interface pass starts at each active root object with a Canvas and
 * walks down its children, each rectangle being worked out from its parent's. Layout counts y
 * upward from the bottom left; the flip to raylib's downward y happens only as an element is
 * drawn. Beginning and ending the drawing is left to the caller.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Dreadquill;

/// <summary>Picks the renderer the window draws with.</summary>
internal static class WindowRenderer
{
    public static IRenderer Create() => new PlaceholderRenderer();
}

/// <summary>
/// A plain stand-in drawing until the art renderer is in: sprites as tinted boxes in the
/// world, interface elements as flat panels and text on the 1920x1080 canvas.
/// </summary>
internal sealed class PlaceholderRenderer : IRenderer
{
    /// <summary>
    /// Kept between frames to reuse its storage; DrawFrame clears it before filling it.
    /// </summary>
    readonly List<SpriteRenderer> _sprites = new();
    static readonly Comparison<SpriteRenderer> BySorting = (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    public void DrawFrame(Engine engine)
    {
        var cam = engine.Camera;
        _sprites.Clear();
        var all = engine.Scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is SpriteRenderer sr && sr.IsActiveAndEnabled) _sprites.Add(sr);
        _sprites.Sort(BySorting);
        float ppu = cam.PixelsPerUnit;
        foreach (var sr in _sprites)
        {
            var go = sr.GameObject;
            // The shake is added to the world position, so sprites move with it while the
            // interface, laid out without the camera, holds still.
            var p = cam.WorldToScreen(go.Position + cam.ShakeOffset);
            var scale = go.LocalScale;
            // A negative scale would give a negative extent, so only its magnitude counts.
            var size = new Vector2(sr.Size.X * MathF.Abs(scale.X), sr.Size.Y * MathF.Abs(scale.Y)) * ppu;
            var c = ToRaylib(sr.Color);
            if (IsRound(sr.Sprite))
                Raylib.DrawCircleV(p, MathF.Min(size.X, size.Y) / 2, c);
            else
                Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, -go.Rotation, c);
        }

        foreach (var go in engine.Scene.Objects)
        {
            if (go.Parent != null || !go.ActiveInHierarchy) continue;
            var canvas = go.GetComponent<Canvas>();
            if (canvas != null) DrawUi(go, new RectF(0, 0, Camera.ScreenWidth, Camera.ScreenHeight));
        }
    }

    /// <summary>
    /// A null sprite name counts as not round and is drawn as a box.
    /// </summary>
    static bool IsRound(string sprite) =>
        sprite != null && (sprite.Contains("circle", StringComparison.OrdinalIgnoreCase) || sprite.Contains("ball", StringComparison.OrdinalIgnoreCase));

    /// <summary>Canvas rectangles are y-up with the origin at the bottom left.</summary>
    readonly record struct RectF(float X, float Y, float W, float H);

    static void DrawUi(GameObject go, RectF parent)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = parent;
        var el = go.GetComponent<UiElement>();
        if (el != null && el is not Canvas)
        {
            var aMin = new Vector2(parent.X + parent.W * el.AnchorMin.X, parent.Y + parent.H * el.AnchorMin.Y);
            var aMax = new Vector2(parent.X + parent.W * el.AnchorMax.X, parent.Y + parent.H * el.AnchorMax.Y);
            // Equal anchors give a fixed size, spread anchors stretch with the parent. In a
            // 1920x1080 parent with both anchors and the pivot at 0.5 and a SizeDelta of 200x100,
            // the pivot lands on (960, 540) and the lower left corner on (860, 490).
            var size = aMax - aMin + el.SizeDelta;
            var pivotAt = Vector2.Lerp(aMin, aMax, el.Pivot) + el.AnchoredPosition;
            var s = go.LocalScale;
            size = new Vector2(size.X * s.X, size.Y * s.Y);
            var min = pivotAt - size * el.Pivot;
            rect = new RectF(min.X, min.Y, size.X, size.Y);
            if (el.IsActiveAndEnabled) DrawElement(el, rect);
        }
        // A disabled element is not drawn but still places its children; an object without an
        // element hands its parent's rectangle on.
        foreach (var child in go.Children) DrawUi(child, rect);
    }

    static void DrawElement(UiElement el, RectF r)
    {
        // The top edge is the screen height less the rectangle's y and height: y 0 and height 100
        // give 980 on a 1080 screen.
        var screen = new Rectangle(r.X, Camera.ScreenHeight - r.Y - r.H, r.W, r.H);
        switch (el)
        {
            case Platform.Ui.Image img:
                Raylib.DrawRectangleRec(screen, ToRaylib(img.Color));
                break;
            case Button b:
                var face = b.Interactable ? new RColor((byte)70, (byte)150, (byte)90, (byte)255) : new RColor((byte)90, (byte)90, (byte)90, (byte)255);
                Raylib.DrawRectangleRounded(screen, 0.3f, 8, face);
                break;
            case Label l:
                int size = (int)MathF.Max(8, l.FontSize);
                int w = Raylib.MeasureText(l.Text ?? "", size);
                float x = l.Align switch
                {
                    TextAlign.Left => screen.X,
                    TextAlign.Right => screen.X + screen.Width - w,
                    _ => screen.X + (screen.Width - w) / 2,
                };
                Raylib.DrawText(l.Text ?? "", (int)x, (int)(screen.Y + (screen.Height - size) / 2), size, ToRaylib(l.Color));
                break;
        }
    }

    /// <summary>
    /// Channels are clamped first, since the byte cast would not saturate; fractions are cut off,
    /// so 0.5 becomes 127.
    /// </summary>
    static RColor ToRaylib(Platform.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255),
        (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
}
