/*
 * Checks the end-of-level bonus, in which an unfired bullet is worth 100 points and brings up one
 * bonus item. Activating BulletFontShowValue starts the count, so Level writes the bullets, score
 * and flags beforehand. The tests then step frames or game time, reading the running score from
 * the store and the visible items through Items.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;

namespace Dreadquill.Game.Tests.Level;

public class ScoreDisplayTests
{
    /// <summary>
    /// Two frames run first so that start-up work is over and cannot overwrite the values set here.
    /// The caller owns the returned harness and disposes it.
    /// </summary>
    static LevelHarness Level(int leftover, int score, int winStar = 0, int sound = 0)
    {
        var h = LevelHarness.FromJson();
        h.Engine.RunFrames(2);
        h.Box.Current_Level_Bullet = leftover;
        h.Engine.Store.Set(Keys.MyCurrentScore, score);
        h.Engine.Store.Set(Keys.WinStarValue, winStar);
        h.Engine.Store.Set(Keys.SoundSystem, sound);
        return h;
    }

    static bool[] Items(LevelHarness h) =>
        h.Engine.Scene.FindByPath("Canvas/BulletFontShowValue").GetComponent<BulletShowValue>().AllBulletBoxFont
            .Select(i => i.ActiveSelf).ToArray();

    /// <summary>
    /// For example, 3 bullets on 2500 points give 300 more in 300 / 4 = 75 steps, ending at 2800.
    /// </summary>
    [Theory]
    [InlineData(0, 1500)]
    [InlineData(1, 1500)]
    [InlineData(3, 2500)]
    [InlineData(10, 0)]
    public void Every_unfired_bullet_adds_100_in_steps_of_four_a_frame(int leftover, int score)
    {
        using var h = Level(leftover, score);
        h.Puh.BulletFontShowValue.SetActive(true);
        var seen = new List<int> { h.Engine.Store.Get(Keys.MyCurrentScore, 0) };
        // 25 frames a bullet cover the whole count; the ten extra show that the score then stands
        // still.
        for (int f = 0; f < leftover * 25 + 10; f++)
        {
            h.Engine.RunFrames(1);
            seen.Add(h.Engine.Store.Get(Keys.MyCurrentScore, 0));
        }
        Assert.Equal(score + leftover * 100, seen[^1]);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.Contains(p.Second - p.First, new[] { 0, 4 }));
        // Counts the frames that changed the score. A step taken during activation is already in
        // the first sample, so it is added back: from 2500, a first sample of 2504 adds (2504 -
        // 2500) / 4 = 1.
        Assert.Equal(leftover * 25, seen.Zip(seen.Skip(1)).Count(p => p.Second != p.First) + (seen[0] - score) / 4);
        Assert.Equal("SCORE : " + (score + leftover * 100), h.Puh.ScoreTxt.Text);
    }

    /// <summary>
    /// The first item shows at once, the second between 0.45 and 0.55 s, the third by 1.05 s. Two
    /// more seconds bring no fourth, as three bullets were left.
    /// </summary>
    [Fact]
    public void Bonus_items_appear_half_a_second_apart_with_a_sound_each()
    {
        using var h = Level(3, 1500);
        h.Puh.BulletFontShowValue.SetActive(true);
        Assert.Equal(new[] { true, false, false, false }, Items(h).Take(4));
        h.Engine.RunGameSeconds(0.45);
        Assert.Equal(new[] { true, false, false, false }, Items(h).Take(4));
        h.Engine.RunGameSeconds(0.1);
        Assert.Equal(new[] { true, true, false, false }, Items(h).Take(4));
        h.Engine.RunGameSeconds(0.5);
        Assert.Equal(new[] { true, true, true, false }, Items(h).Take(4));
        h.Engine.RunGameSeconds(2);
        Assert.Equal(3, Items(h).Count(x => x));
        var show = h.Engine.Scene.FindByPath("Canvas/BulletFontShowValue").GetComponent<BulletShowValue>();
        Assert.All(show.AllBulletBoxFont.Take(3), i => Assert.Equal("extra_bullet", i.GetComponent<AudioPlayer>().Clip));
    }

    [Fact]
    public void With_sound_off_the_items_appear_silently()
    {
        using var h = Level(2, 0, sound: 1);
        h.Puh.BulletFontShowValue.SetActive(true);
        h.Engine.RunGameSeconds(1);
        var show = h.Engine.Scene.FindByPath("Canvas/BulletFontShowValue").GetComponent<BulletShowValue>();
        Assert.Equal(2, Items(h).Count(x => x));
        // Silence here means that the items have no AudioPlayer at all, not one that is stopped.
        Assert.All(show.AllBulletBoxFont.Take(2), i => Assert.Null(i.GetComponent<AudioPlayer>()));
    }

    /// <summary>
    /// A win star value of 1 cancels the bonus although two bullets remain: the score stays at 1500
    /// and a log line records why.
    /// </summary>
    [Fact]
    public void No_bonus_after_the_extra_bullets()
    {
        using var h = Level(2, 1500, winStar: 1);
        h.Puh.BulletFontShowValue.SetActive(true);
        h.Engine.RunGameSeconds(3);
        Assert.Equal(1500, h.Engine.Store.Get(Keys.MyCurrentScore, 0));
        Assert.DoesNotContain(true, Items(h));
        Assert.Equal(1, h.Engine.Log.Count("Not Enough The Give The Score"));
        Assert.Equal("SCORE : 1500", h.Puh.ScoreTxt.Text);
    }

    /// <summary>
    /// The count is zero and the supply is switched off. Starting the bonus switches it on again,
    /// which refills it to three bullets, so 300 points are added and not none.
    /// </summary>
    [Fact]
    public void A_hidden_supply_is_refilled_before_the_bonus_is_counted()
    {
        using var h = Level(0, 1000);
        var box = h.Box;
        box.GameObject.SetActive(false);
        h.Puh.BulletFontShowValue.SetActive(true);
        Assert.True(box.GameObject.ActiveSelf);
        h.Engine.RunGameSeconds(6);
        Assert.Equal(1000 + 3 * 100, h.Engine.Store.Get(Keys.MyCurrentScore, 0));
    }
}
