using System.Numerics;

namespace Dreadquill.Platform.Input;

/// <summary>
/// Where the 1920x1080 reference picture sits in a window of any size: as large as fits,
/// centred, bars on the two spare sides.
/// </summary>
public readonly struct Letterbox
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    public readonly float X, Y, Width, Height;
    /// <summary>Window pixels per reference pixel.</summary>
    public readonly float Scale;

    Letterbox(float x, float y, float w, float h, float scale) { X = x; Y = y; Width = w; Height = h; Scale = scale; }

    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0);
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        float w = ReferenceWidth * scale, h = ReferenceHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h, scale);
    }

    /// <summary>A window point on the reference screen; points over the bars land outside 0..1920 x 0..1080.</summary>
    public Vector2 WindowToReference(Vector2 window)
    {
        if (Scale <= 0) return Vector2.Zero;
        return new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);
    }

    public Vector2 ReferenceToWindow(Vector2 reference) => new(X + reference.X * Scale, Y + reference.Y * Scale);
}
