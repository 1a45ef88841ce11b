/*
 * Checks how an Animator chooses, advances and finishes its clips, and how the result shows in
 * VisualScale, ClipTime and the camera's drawn centre. Most tests call Make, which loads a
 * one-panel scene whose animator has the three clips below, then step the engine and read the
 * animator. Each test disposes its engine through a using on the returned value. The last test
 * needs no engine, as it only inspects a preset controller.
 */
using System.Numerics;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    static readonly AnimClip Open = new() { Name = "open", Duration = 0.5f, ScaleFrom = Vector2.Zero, ScaleTo = Vector2.One };
    static readonly AnimClip Close = new() { Name = "close", Duration = 0.3f, AlphaFrom = 1, AlphaTo = 0 };
    static readonly AnimClip Wiggle = new() { Name = "wiggle", Duration = 0.2f, RotationFrom = -10, RotationTo = 10 };

    /// <summary>
    /// Builds a new controller for each animator, so no test shares one. Only 1 and 2 have clips;
    /// other values, such as 0 or 7, fall back to Default.
    /// </summary>
    static AnimatorController Controller() => new()
    {
        Parameter = "AnimPause",
        Default = Open,
        Clips = { [1] = Close, [2] = Wiggle },
    };

    static (Engine e, GameObject go, Animator a) Make(bool realTime = false)
    {
        var e = new Engine { ThrowOnFault = true };
        // Filled in by the scene builder below, so they are only valid once LoadSceneNow has run
        // it.
        GameObject go = null; Animator a = null;
        e.Scenes.Register("s", s =>
        {
            go = s.Create("Panel");
            a = go.AddComponent<Animator>();
            a.Controller = Controller();
            a.UseRealTime = realTime;
        });
        e.LoadSceneNow("s");
        return (e, go, a);
    }

    [Theory]
    [InlineData(0, "open")]
    [InlineData(1, "close")]
    [InlineData(2, "wiggle")]
    [InlineData(7, "open")]     // no clip of its own: the default
    public void Setting_the_parameter_picks_its_clip(int value, string clip)
    {
        var (e, _, a) = Make();
        using var _e = e;
        e.RunFrames(2);
        a.SetInteger("AnimPause", value);
        Assert.Equal(clip, a.CurrentClip.Name);
        Assert.Equal(value, a.GetInteger("AnimPause"));
    }

    [Fact]
    public void Another_parameter_leaves_the_clip_alone()
    {
        var (e, _, a) = Make();
        using var _e = e;
        a.SetInteger("Other", 1);
        Assert.Equal("open", a.CurrentClip.Name);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 1f, true)]
    public void Real_time_animators_run_while_the_game_clock_stands(bool realTime, float rate, bool advances)
    {
        var (e, _, a) = Make(realTime);
        using var _e = e;
        e.Clock.Rate = rate;
        e.RunFrames(10);
        // Ten frames must add more than 0.1 s of clip time; at a sixtieth of a second each they
        // give about 0.167 s. With the rate at 0, only the real-time animator may get there.
        Assert.Equal(advances, a.ClipTime > 0.1f);
        Assert.Equal(advances, a.VisualScale.X > 0.3f);
    }

    [Fact]
    public void Clip_eases_to_its_end_and_holds_there_without_touching_the_transform()
    {
        var (e, go, a) = Make();
        using var _e = e;
        // Read before any frame has run, so the default clip's ScaleFrom must already apply right
        // after loading.
        Assert.Equal(Vector2.Zero, a.VisualScale);      // the first drawn frame starts small
        // Half of the 0.5 s clip. A linear clip would stand at 0.5 here, so the lower bound of 0.6
        // requires easing.
        e.RunGameSeconds(0.25);
        float mid = a.VisualScale.X;
        Assert.InRange(mid, 0.6f, 0.99f);               // ease-out: past the half way at half time
        e.RunGameSeconds(1);
        Assert.Equal(Vector2.One, a.VisualScale);
        Assert.True(a.IsFinished);
        Assert.Equal(Vector2.One, go.LocalScale);
    }

    [Fact]
    public void Looping_clip_wraps_round()
    {
        var (e, _, a) = Make();
        using var _e = e;
        a.Play(new AnimClip { Duration = 0.2f, Loop = true, OffsetFrom = Vector2.Zero, OffsetTo = new Vector2(1, 0) });
        // 0.5 s is two and a half turns of the 0.2 s clip, so the time should wrap to about 0.1 s.
        e.RunGameSeconds(0.5);
        Assert.InRange(a.ClipTime, 0f, 0.2f);
        Assert.False(a.IsFinished);
    }

    [Fact]
    public void Showing_again_resets_the_parameter_and_replays_the_default()
    {
        var (e, go, a) = Make();
        using var _e = e;
        a.SetInteger("AnimPause", 1);
        e.RunFrames(5);
        // Hiding and showing must reset everything at once: no frame runs before the checks, so
        // ClipTime has to be exactly 0.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, a.GetInteger("AnimPause"));
        Assert.Equal("open", a.CurrentClip.Name);
        Assert.Equal(0f, a.ClipTime);
    }

    [Fact]
    public void Controller_given_after_adding_starts_its_default()
    {
        var (e, go, _) = Make();
        using var _e = e;
        var extra = go.AddComponent<Animator>();
        // Without a controller there is nothing to play. Assigning one must start its default
        // immediately, with no frame in between.
        Assert.Null(extra.CurrentClip);
        extra.Controller = Animations.ZoomPulse();
        Assert.Equal("ZoomPulse", extra.CurrentClip.Name);
    }

    [Fact]
    public void Disabled_animator_starts_its_default_when_enabled()
    {
        var (e, go, _) = Make();
        using var _e = e;
        var board = go.AddComponent<Animator>();
        board.Enabled = false;
        board.Controller = Animations.SlideOut(new Vector2(0, 10));
        // Leaves the disabled animator without a clip, so the SlideOut seen below can only come
        // from enabling it.
        board.Play(null);
        Assert.Null(board.CurrentClip);
        board.Enabled = true;
        Assert.Equal("SlideOut", board.CurrentClip.Name);
    }

    [Fact]
    public void Zoom_pulse_swells_and_comes_back()
    {
        var (e, _, a) = Make();
        using var _e = e;
        a.Controller = Animations.ZoomPulse(0.4f);
        float peak = 0;
        // Thirty frames make 0.5 s, enough to outlast the 0.4 s pulse. The peak is gathered frame
        // by frame because the scale is back at 1 by the end.
        for (int i = 0; i < 30; i++) { e.RunFrame(1.0 / 60); peak = MathF.Max(peak, a.VisualScale.X); }
        Assert.InRange(peak, 1.25f, 1.3001f);
        Assert.Equal(1f, a.VisualScale.X, 3);
    }

    [Fact]
    public void Camera_shake_moves_the_drawn_centre_until_the_animator_goes()
    {
        var (e, go, _) = Make();
        using var _e = e;
        var cam = e.Scene.Create("Main Camera");
        // The camera has to follow this object for the animator on it to affect the drawn centre.
        e.Camera.Object = cam;
        var shake = cam.AddComponent<Animator>();
        shake.Controller = Animations.ShakeCamera(0.2f);
        bool moved = false;
        for (int i = 0; i < 12; i++)
        {
            e.RunFrame(1.0 / 60);
            var off = e.Camera.DrawnCenter - e.Camera.Center;
            // The limit is 0.3, which leaves room for 0.2 on both axes at once, a length of about
            // 0.283.
            Assert.True(off.Length() <= 0.2f * 1.5f);
            // One displaced frame is enough, since a shake may pass through zero on some frames.
            moved |= off != Vector2.Zero;
        }
        Assert.True(moved);
        e.Scene.Remove(shake);
        // The drawn centre is compared only after a further frame has run without the animator.
        e.RunFrame(1.0 / 60);
        Assert.Equal(e.Camera.Center, e.Camera.DrawnCenter);
    }

    [Fact]
    public void Panel_preset_closes_with_its_parameter()
    {
        var c = Animations.Panel("AnimWin", 1, closeDuration: 0.48f);
        // Value 0 has no clip of its own, so ClipFor must return the very Default instance, not an
        // equal copy.
        Assert.Same(c.Default, c.ClipFor(0));
        Assert.Equal(0f, c.ClipFor(1).AlphaTo);
        Assert.True(c.ClipFor(1).Duration <= 0.48f);
    }
}
