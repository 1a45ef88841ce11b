/*
 * Checks the fades of three components on a running level: ZombiePartDestory on a ragdoll part,
 * ZombieText on a shot picture and Bullet100 on a bonus label. A test sets the starting alpha,
 * enables the component or activates its object, steps the engine and reads the alpha back. They
 * differ in what happens at zero: a part loses its collider but stays, a picture is removed, a
 * label just stays. Timed checks sit a tenth of a second either side of the expected end, so a
 * fade that runs early or late fails.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Game.Zombies;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Zombies;

public class FadeTests
{
    /// <summary>
    /// The caller owns the level and disposes it with using; colours and flags changed by a test
    /// stay in that test's own harness.
    /// </summary>
    static LevelHarness Level()
    {
        var h = LevelHarness.FromJson();
        h.Engine.RunFrames(2);
        return h;
    }

    // Starting alpha and the game seconds a part takes to fade out.
    [Theory]
    [InlineData(1f, 10.0)]
    [InlineData(0.5f, 5.0)]
    [InlineData(0.25f, 2.5)]
    public void A_dead_part_fades_in_ten_seconds_per_unit_of_alpha_then_loses_its_collider(float alpha, double seconds)
    {
        using var h = Level();
        var part = h.Engine.Scene.FindByPath("Zombie A/Left Leg");
        var sr = part.GetComponent<SpriteRenderer>();
        // The alpha goes in before the fader is enabled, because the fade counts down from the
        // colour it finds: 0.5 at a tenth per second takes 5 seconds.
        sr.Color = sr.Color.WithAlpha(alpha);
        part.GetComponent<ZombiePartDestory>().Enabled = true;

        // With 0.1 s left of a fade that loses 0.1 per second, about 0.01 of alpha remains in each
        // row, the middle of the accepted range.
        h.Engine.RunGameSeconds(seconds - 0.1);
        Assert.InRange(sr.Color.A, 0.005f, 0.015f);  // a tenth of a second of fading is left
        Assert.NotNull(part.GetComponent<Collider>());
        // This step goes 0.1 s past the end, so the zero, the lost collider and the surviving part
        // are all read after the fade is over.
        h.Engine.RunGameSeconds(0.2);
        Assert.Equal(0f, sr.Color.A);
        Assert.Null(part.GetComponent<Collider>());
        Assert.False(part.IsRemoved);
    }

    [Fact]
    public void A_part_already_invisible_keeps_its_collider()
    {
        using var h = Level();
        var part = h.Engine.Scene.FindByPath("Zombie A/Main Part");
        var sr = part.GetComponent<SpriteRenderer>();
        // The collider goes in the step that brings the alpha down to zero. Starting at zero there
        // is no such step, so even 11 seconds, longer than a full fade, leave it in place.
        sr.Color = sr.Color.WithAlpha(0);
        part.GetComponent<ZombiePartDestory>().Enabled = true;
        h.Engine.RunGameSeconds(11);
        Assert.NotNull(part.GetComponent<Collider>());
    }

    [Theory]
    [InlineData("Left Hand", true)]
    [InlineData("Right Leg", true)]
    [InlineData("Main Part", false)]
    [InlineData("Head", false)]
    public void Only_limbs_take_their_joint(string name, bool limb)
    {
        using var h = Level();
        var fader = h.Engine.Scene.FindByPath("Zombie A/" + name).GetComponent<ZombiePartDestory>();
        fader.Enabled = true;
        // The enabled component needs a frame to start before its fields are read.
        h.Engine.RunFrames(1);
        Assert.Equal(limb, fader.hingeJoint != null);
        Assert.Same(h.Gun, fader.GP);
    }

    [Fact]
    public void A_shot_picture_fades_in_three_seconds_and_is_then_removed()
    {
        using var h = Level();
        var pic = h.Engine.Scene.FindByPath("Zombie A/BodyShot");
        pic.GetComponent<SpriteRenderer>().Enabled = true;
        pic.GetComponent<ZombieText>().Enabled = true;
        // One unit of alpha over 3 s leaves about 0.03 here, so the picture must still exist and
        // be faintly visible.
        h.Engine.RunGameSeconds(2.9);
        Assert.False(pic.IsRemoved);
        Assert.True(pic.GetComponent<SpriteRenderer>().Color.A > 0);
        h.Engine.RunGameSeconds(0.2);
        Assert.True(pic.IsRemoved);
    }

    [Fact]
    public void A_half_transparent_picture_goes_in_half_the_time()
    {
        using var h = Level();
        var pic = h.Engine.Scene.FindByPath("Zombie A/HeadShot");
        var sr = pic.GetComponent<SpriteRenderer>();
        sr.Color = sr.Color.WithAlpha(0.5f);
        // This test leaves the renderer's Enabled alone; turning on ZombieText is enough to run
        // the countdown. Half the alpha takes 0.5 x 3 = 1.5 s, checked at 1.4 and 1.6.
        pic.GetComponent<ZombieText>().Enabled = true;
        h.Engine.RunGameSeconds(1.4);
        Assert.False(pic.IsRemoved);
        h.Engine.RunGameSeconds(0.2);
        Assert.True(pic.IsRemoved);
    }

    [Theory]
    [InlineData(1f, 3.0)]
    [InlineData(0.5f, 1.5)]
    public void A_bonus_label_fades_in_three_seconds_and_stays(float alpha, double seconds)
    {
        using var h = Level();
        var item = h.Engine.Scene.FindByPath("Canvas/BulletFontShowValue/Bonus 1");
        var label = item.GetComponent<Label>();
        label.Color = label.Color.WithAlpha(alpha);
        // Bullet100 is not enabled by hand: activating the panel and then the item sets the fade
        // going, so the label's alpha has to be set before this.
        h.Puh.BulletFontShowValue.SetActive(true);
        item.SetActive(true);
        h.Engine.RunGameSeconds(seconds - 0.1);
        Assert.True(label.Color.A > 0);
        h.Engine.RunGameSeconds(0.2);
        Assert.Equal(0f, label.Color.A);
        Assert.False(item.IsRemoved);
    }

    [Fact]
    public void A_bonus_label_that_starts_invisible_stays_unchanged()
    {
        using var h = Level();
        var item = h.Engine.Scene.FindByPath("Canvas/BulletFontShowValue/Bonus 2");
        var label = item.GetComponent<Label>();
        // Three different colour channels make the comparison at the end cover red, green and blue
        // as well as the alpha.
        label.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        h.Puh.BulletFontShowValue.SetActive(true);
        item.SetActive(true);
        h.Engine.RunGameSeconds(1);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), label.Color);
    }

    [Fact]
    public void A_stopped_clock_stops_every_fade()
    {
        using var h = Level();
        var part = h.Engine.Scene.FindByPath("Zombie A/Head");
        var partSr = part.GetComponent<SpriteRenderer>();
        var pic = h.Engine.Scene.FindByPath("Zombie A/BodyShot");
        var picSr = pic.GetComponent<SpriteRenderer>();
        var item = h.Engine.Scene.FindByPath("Canvas/BulletFontShowValue/Bonus 1");
        var label = item.GetComponent<Label>();
        part.GetComponent<ZombiePartDestory>().Enabled = true;
        pic.GetComponent<ZombieText>().Enabled = true;
        h.Puh.BulletFontShowValue.SetActive(true);
        item.SetActive(true);
        // After one second the head is near 0.9 and the other two near 0.67. None has finished, so
        // an alpha that stands still below is due to the clock and not to a completed fade.
        h.Engine.RunGameSeconds(1);

        h.Engine.Clock.Rate = 0;
        float a1 = partSr.Color.A, a2 = picSr.Color.A, a3 = label.Color.A;
        // Frames are counted here because game time does not advance at rate 0.
        h.Engine.RunFrames(600);
        Assert.Equal(a1, partSr.Color.A);
        Assert.Equal(a2, picSr.Color.A);
        Assert.Equal(a3, label.Color.A);
        Assert.False(pic.IsRemoved);

        h.Engine.Clock.Rate = 1;
        // Two game seconds in total keep the picture and label above zero, near 0.33, so all three
        // still have room to drop.
        h.Engine.RunGameSeconds(1);
        Assert.True(partSr.Color.A < a1 && picSr.Color.A < a2 && label.Color.A < a3);
    }
    // A ragdoll part, a shot picture and a bonus label.
    public static TheoryData<string> Faders => new() { "part", "picture", "label" };

    [Theory]
    [MemberData(nameof(Faders))]
    public void A_fade_never_shows_an_alpha_below_zero(string kind)
    {
        using var h = Level();
        // Each branch starts one fader and leaves a reader for its colour, so a single loop can
        // check all three kinds.
        Func<Color> read;
        if (kind == "part")
        {
            var part = h.Engine.Scene.FindByPath("Zombie A/Left Hand");
            var sr = part.GetComponent<SpriteRenderer>();
            part.GetComponent<ZombiePartDestory>().fadeOutTime = 0.5f;
            part.GetComponent<ZombiePartDestory>().Enabled = true;
            read = () => sr.Color;
        }
        else if (kind == "picture")
        {
            var pic = h.Engine.Scene.FindByPath("Zombie A/HeadShot");
            var sr = pic.GetComponent<SpriteRenderer>();
            pic.GetComponent<ZombieText>().fadeOutTime = 0.5f;
            pic.GetComponent<ZombieText>().Enabled = true;
            read = () => sr.Color;
        }
        else
        {
            var item = h.Engine.Scene.FindByPath("Canvas/BulletFontShowValue/Bonus 1");
            var label = item.GetComponent<Label>();
            item.GetComponent<Bullet100>().fadeOutTime = 0.5f;
            h.Puh.BulletFontShowValue.SetActive(true);
            item.SetActive(true);
            read = () => label.Color;
        }

        float last = 1f;
        // A 0.5 s fade is over well within these 60 frames, so the loop covers the step that could
        // overshoot zero and the frames after it. The picture's renderer is still read after its
        // object has been removed.
        for (int i = 0; i < 60; i++)
        {
            h.Engine.RunFrames(1);
            last = read().A;
            Assert.InRange(last, 0f, 1f);
        }
        // Without this, a fade that never started would pass the range check with an alpha of 1.
        Assert.Equal(0f, last);
    }
}
