using System.Numerics;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// The main orthographic camera: half-height 5 world units, 16:9, over the 1920x1080
/// reference screen (screen y grows downwards).
/// </summary>
public sealed class Camera
{
    public const float ScreenWidth = 1920f, ScreenHeight = 1080f;
    public Vector2 Center;
    public float HalfHeight = 5f;
    /// <summary>Extra offset drawn on top of the centre (the camera shake).</summary>
    public Vector2 ShakeOffset;
    /// <summary>The scene object standing for the camera; an animator on it shakes the view.</summary>
    public Core.GameObject Object;
    /// <summary>The desktop options; with screen shake off the camera object's animation is not drawn.</summary>
    internal Storage.DesktopSettings Desktop;

    public float HalfWidth => HalfHeight * ScreenWidth / ScreenHeight;
    public float PixelsPerUnit => ScreenHeight / (2 * HalfHeight);

    public void Reset() { Center = Vector2.Zero; HalfHeight = 5f; ShakeOffset = Vector2.Zero; Object = null; }

    /// <summary>The centre as drawn: plus the shake offset and the camera object's animation offset.</summary>
    public Vector2 DrawnCenter
    {
        get
        {
            var c = Center + ShakeOffset;
            var go = Object;
            if (go != null && go.ActiveInHierarchy && Desktop?.ScreenShake != false)
            {
                var anim = go.GetComponent<Animation.Animator>();
                if (anim != null && anim.IsActiveAndEnabled) c += anim.VisualOffset;
            }
            return c;
        }
    }

    /// <summary>World (y up) to reference screen (y down) as a matrix, around the drawn centre.</summary>
    public Matrix3x2 ViewMatrix() => ViewMatrixAt(DrawnCenter);

    /// <summary>The view around a given centre (the centre without shake gives the view still art is kept in).</summary>
    public Matrix3x2 ViewMatrixAt(Vector2 c)
    {
        float ppu = PixelsPerUnit;
        return Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(ppu, -ppu) *
               Matrix3x2.CreateTranslation(ScreenWidth / 2, ScreenHeight / 2);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => new(
        Center.X + (screen.X / ScreenWidth - 0.5f) * 2 * HalfWidth,
        Center.Y + (0.5f - screen.Y / ScreenHeight) * 2 * HalfHeight);

    public Vector2 WorldToScreen(Vector2 world) => new(
        ((world.X - Center.X) / (2 * HalfWidth) + 0.5f) * ScreenWidth,
        (0.5f - (world.Y - Center.Y) / (2 * HalfHeight)) * ScreenHeight);
}
