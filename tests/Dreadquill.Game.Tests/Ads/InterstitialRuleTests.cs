/*
 * Tests when a level start asks for an interstitial, by loading levels in an AdRig and reading its
 * log and the stored counter. Starts in chapters 1 and 2 count, except at level 1 and with a
 * negative counter; a counting start asks if the counter is even and then adds one.
 */
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.GameOver;

namespace Dreadquill.Game.Tests.Ads;

public class InterstitialRuleTests
{
    /// <summary>
    /// The trailing space is part of the text looked for.
    /// </summary>
    const string Asked = "Enter The Facebook Interstitial Ad Function ";

    /// <summary>
    /// Counter 0 asks and becomes 1, counter 1 stays quiet and becomes 2. Rows that do not qualify
    /// keep their counter.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, true, 1)]
    [InlineData(1, 2, 1, false, 2)]
    [InlineData(1, 2, 2, true, 3)]
    [InlineData(2, 7, 4, true, 5)]
    [InlineData(2, 50, 7, false, 8)]
    [InlineData(1, 1, 0, false, 0)]
    [InlineData(2, 1, 3, false, 3)]
    [InlineData(3, 2, 0, false, 0)]
    [InlineData(4, 3, 1, false, 1)]
    [InlineData(1, 5, -1, false, -1)]
    public void A_level_start_on_android_asks_at_every_second_qualifying_start(int chapter, int level, int counter, bool asks, int after)
    {
        using var rig = new AdRig();
        // Must come before the load, as the level start reads the counter.
        rig.Set(Keys.InterstitialCounter, counter);
        rig.Load(chapter, level);
        Assert.Equal(asks ? 1 : 0, rig.Count(Asked));
        Assert.Equal(asks ? 1 : 0, rig.Count("Finally Enter The Facebook Interstitial Show"));
        // The fallback is -99 because -1 is a real value in one of the rows.
        Assert.Equal(after, rig.Get(Keys.InterstitialCounter, -99));
        Assert.Equal(after, rig.Second.InterstitialCounter);
        Assert.Contains("First Time Interstitial Counter : " + counter, rig.Log);
        Assert.Equal(asks, rig.Second.interstitialAd != null);
        bool qualifies = chapter <= 2 && level != 1 && counter >= 0;
        Assert.Equal(qualifies ? 1 : 0, rig.Count("Enter The Second Box"));
    }

    [Fact]
    public void The_counter_runs_on_across_level_scenes_and_sessions()
    {
        var asked = new List<bool>();
        using var rig = new AdRig();
        // The counter goes 0 to 1 with an ad, 1 to 2 without, stays at 2 for level 1 and for
        // chapter 3, then 2 to 3 with an ad and 3 to 4 without.
        foreach (var (c, l) in new[] { (1, 2), (1, 3), (1, 1), (3, 1), (1, 4), (2, 9) })
        {
            int before = rig.Count(Asked);
            rig.Load(c, l);
            asked.Add(rig.Count(Asked) > before);
        }
        Assert.Equal(new[] { true, false, false, false, true, false }, asked);
        Assert.Equal(4, rig.Get(Keys.InterstitialCounter, -1));
    }

    [Fact]
    public void On_the_desktop_nothing_is_asked_and_the_counter_is_not_written()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        Assert.Equal(0, rig.Count("Enter The Android Box"));
        Assert.Equal(0, rig.Count(Asked));
        // Getting the fallback back shows that the key was never stored.
        Assert.Equal(-99, rig.Get(Keys.InterstitialCounter, -99));
        Assert.Contains("Facebook Ad Start", rig.Log);
    }
}
