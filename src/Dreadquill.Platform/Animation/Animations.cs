using System.Numerics;

namespace Dreadquill.Platform.Animation;

/// <summary>Ready-made controllers for the usual interface and camera moves.</summary>
public static class Animations
{
    /// <summary>Grows from nothing to full size.</summary>
    public static AnimatorController PopIn(float duration = 0.3f) => Single("PopIn", new AnimClip
    {
        Name = "PopIn", Duration = duration, ScaleFrom = Vector2.Zero, ScaleTo = Vector2.One,
    });

    /// <summary>Swells to 1.3 times and back (a star or digit being awarded).</summary>
    public static AnimatorController ZoomPulse(float duration = 0.34f, float peak = 1.3f) => Single("ZoomPulse", new AnimClip
    {
        Name = "ZoomPulse", Duration = duration, PingPong = true, ScaleFrom = Vector2.One, ScaleTo = new Vector2(peak),
    });

    /// <summary>Jitters the offset for 0.3 s, over and over (world units).</summary>
    public static AnimatorController ShakeCamera(float amplitude = 0.12f, float duration = 0.3f) => Single("ShakeCamera", new AnimClip
    {
        Name = "ShakeCamera", Duration = duration, Loop = true, Jitter = amplitude,
    });

    /// <summary>Slides away by an offset while fading out.</summary>
    public static AnimatorController SlideOut(Vector2 offset, float duration = 0.6f) => Single("SlideOut", new AnimClip
    {
        Name = "SlideOut", Duration = duration, OffsetTo = offset, AlphaFrom = 1, AlphaTo = 0,
    });

    public static AnimatorController FadeOut(float duration = 0.5f) => Single("FadeOut", new AnimClip
    {
        Name = "FadeOut", Duration = duration, AlphaFrom = 1, AlphaTo = 0,
    });

    /// <summary>Gently breathes in size, forever (an attention cue on a button).</summary>
    public static AnimatorController Attention(float duration = 0.8f) => Single("Attention", new AnimClip
    {
        Name = "Attention", Duration = duration, Loop = true, PingPong = true, ScaleFrom = Vector2.One, ScaleTo = new Vector2(1.12f),
    });

    /// <summary>
    /// A panel: pops in when shown; setting the parameter to closeValue shrinks and fades it out
    /// within closeDuration. Meant to run on real time (panels open while the game is paused).
    /// </summary>
    public static AnimatorController Panel(string parameter, int closeValue = 1, float openDuration = 0.3f, float closeDuration = 0.3f)
    {
        var c = PopIn(openDuration);
        c.Name = "Panel";
        c.Parameter = parameter;
        c.Default.ScaleFrom = new Vector2(0.6f);
        c.Default.AlphaFrom = 0f;
        c.Clips[closeValue] = new AnimClip
        {
            Name = "Close", Duration = closeDuration, ScaleFrom = Vector2.One, ScaleTo = new Vector2(0.6f), AlphaFrom = 1, AlphaTo = 0,
        };
        return c;
    }

    static AnimatorController Single(string name, AnimClip clip) => new() { Name = name, Default = clip };
}
