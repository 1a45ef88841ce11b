/*
 * Checks the panel that offers extra bullets for a video once the supply has run out: its
 * countdown, its watch and decline buttons, and the reward. The first test gets there by play,
 * firing the gun empty, while the others mostly call ShowOffer to raise the panel directly.
 * Desktop rigs request no reward video, which leaves the countdown and the decline path
 * undisturbed; Android rigs load one according to the ad mode. Accepting, declining and being paid
 * are then followed through the log, the stored keys and the bullet supply.
 */
using Dreadquill.Game.GameOver;
using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.GameOver;

public class OfferTests
{
    /// <summary>
    /// Looks at Enabled on the Button component, the flag that turns on once a video has loaded,
    /// and not at whether the object is active.
    /// </summary>
    static bool WatchEnabled(AdScreenObj o) => o.ExtraBulletButtonObj.GetComponent<Button>().Enabled;

    [Fact]
    public void The_first_run_out_offers_the_video_and_its_reward_lets_play_go_on_until_game_over()
    {
        using var rig = new AdRig().Load(1, 1);
        // The gun does not listen until the intro board has gone, and WasteBullets loops until the
        // supply is zero, so without this wait its taps would be lost and the loop might not end.
        rig.PastBoard();
        rig.WasteBullets();
        rig.RunUntil(() => rig.Shown(rig.OfferObj), 9, "offer");
        Assert.False(rig.Shown(rig.GameOverObj));
        Assert.Equal(1, rig.Count("Enter The Ad Screen Open"));
        Assert.Equal(1, rig.Get(Keys.CurrentGameOverUpdateValue, -1));
        // The panel's start needs a frame after it is activated; that start sets AdManageValue and
        // hides the supply.
        rig.Frames(1);
        Assert.Equal(1, rig.Get(Keys.AdManageValue, -1));
        Assert.False(rig.Box.GameObject.ActiveSelf);

        var offer = rig.Offer;
        rig.RunUntil(() => WatchEnabled(offer), 2, "loaded video");
        rig.Click("Canvas/AdScreen/Watch");
        Assert.NotNull(rig.Ads.Overlay);
        rig.RunUntil(() => rig.Count("Enter Th User Reward") == 1, 6, "reward");

        // The supply is shown at once with exactly two bullets; the panel goes 0.32 s later.
        Assert.True(rig.Box.GameObject.ActiveSelf);
        Assert.Equal(2, rig.Box.Current_Level_Bullet);
        // The bullet icons must agree with the count: two lit, the third dark.
        Assert.Equal(new[] { true, true, false }, rig.Box.AllBulletObj.Take(3).Select(i => i.ActiveSelf));
        Assert.Equal(1, rig.Get(Keys.WinStarValue, -1));
        Assert.Equal(0, rig.Get(Keys.AdManage, -1));
        // This was 1 after the first run-out; back at 0, it goes with the gun being ready to
        // notice the next one.
        Assert.Equal(0, rig.Get(Keys.CurrentGameOverUpdateValue, -1));
        Assert.Equal(AdScreenObj.CloseAnimValue, offer.MyAnim.GetInteger(AdScreenObj.AnimParameter));
        Assert.True(rig.Shown(rig.OfferObj));
        rig.Seconds(0.35);
        Assert.False(rig.Shown(rig.OfferObj));

        // The gun watches again: the second run-out goes straight to game over.
        rig.RunUntil(() => rig.Ads.Overlay == null, 3, "closed video");
        rig.WasteBullets();
        rig.RunUntil(() => rig.Shown(rig.GameOverObj), 9, "game over");
        Assert.False(rig.Shown(rig.OfferObj));
        // Still one, counted over the whole run: the second run-out did not pass through the offer
        // on its way to game over.
        Assert.Equal(1, rig.Count("Enter The Ad Screen Open"));
        Assert.Equal(1, rig.Count("Enter The Game Over Screen Open"));
    }

    [Fact]
    public void The_countdown_ticks_a_hundred_times_and_ends_on_zero_with_the_decline_button()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        var offer = rig.ShowOffer();
        var zoomed = offer.RoundTextAnimObj;
        // ShowOffer has already run the panel's first frame, so the list starts with the "5" and
        // grows when the text changes.
        var digits = new List<string> { offer.CountingText.Text };
        int ticks = 0, zooms = 0, frames = 0, firstZoomFrame = -1;
        float lastFill = offer.CircleImage.FillAmount;
        bool zooming = false;
        while (!offer.NoThanksObj.ActiveSelf)
        {
            // A guard against looping for ever: 540 frames, where the countdown is expected to
            // need about 400.
            Assert.True(++frames < 9 * 60, "the countdown never ended");
            rig.Frames(1);
            float f = offer.CircleImage.FillAmount;
            // The fill holds still between ticks, so a changed value marks one tick, and each must
            // take off a hundredth of the ring.
            if (f != lastFill) { ticks++; Assert.Equal(0.01f, lastFill - f, 3); lastFill = f; }
            if (digits[^1] != offer.CountingText.Text) digits.Add(offer.CountingText.Text);
            // A zoom puts an Animator on the text object and removes it at its end, so going from
            // absent to present counts as one zoom. Digits change about 1.3 s apart and a zoom
            // lasts 0.34 s, so two zooms never merge into one.
            bool now = zoomed.GetComponent<Animator>() != null;
            if (now && !zooming) { zooms++; if (firstZoomFrame < 0) firstZoomFrame = frames; }
            zooming = now;
        }

        Assert.Equal(100, ticks);
        Assert.Equal(0f, offer.CircleImage.FillAmount);
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, digits);
        // One zoom per change of digit; the first "5" starts none, so the first zoom waits for "4".
        Assert.Equal(5, zooms);
        // The "4" comes at a fill of 0.80, after 20 ticks. A 0.06 s wait is 3.6 frames, rounded up
        // to 4, so that is 80 frames or about 1.33 s. By the same sum, 100 ticks take 400 frames,
        // about 6.7 s.
        Assert.InRange(firstZoomFrame / 60.0, 1.1, 1.5);
        // 100 ticks of 0.06 s, each wait rounded up to whole frames.
        Assert.InRange(frames / 60.0, 6.0, 7.0);
        // The watch-ad button is not part of the countdown: on the desktop it was never enabled.
        Assert.False(WatchEnabled(offer));
        // Each zoom lasts 0.34 s and then its animator goes.
        rig.Seconds(0.4);
        Assert.Null(zoomed.GetComponent<Animator>());
    }

    /// <summary>
    /// Each fifth includes its upper edge: 0.80 reads 4 while 0.81 still reads 5, and the smallest
    /// rest above zero reads 1. Fills outside 0 to 1 read 0, too full as well as negative.
    /// </summary>
    [Theory]
    [InlineData(1.00f, 5)]
    [InlineData(0.81f, 5)]
    [InlineData(0.80f, 4)]
    [InlineData(0.61f, 4)]
    [InlineData(0.60f, 3)]
    [InlineData(0.41f, 3)]
    [InlineData(0.40f, 2)]
    [InlineData(0.21f, 2)]
    [InlineData(0.20f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.00f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(1.5f, 0)]
    public void The_digit_follows_the_ring_by_fifths(float fill, int digit) =>
        Assert.Equal(digit, AdScreenObj.DigitFor(fill));

    [Fact]
    public void An_empty_ring_reads_zero_at_once_and_shows_the_decline_button_a_tick_later()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        var offer = rig.Offer;
        // Set before the panel first starts, which works because the start reads the ring as it
        // finds it and does not refill it.
        offer.CircleImage.FillAmount = 0;
        rig.ShowOffer();
        Assert.Equal("0", offer.CountingText.Text);
        Assert.NotNull(offer.RoundTextAnimObj.GetComponent<Animator>());
        Assert.False(offer.NoThanksObj.ActiveSelf);
        // Four frames are one 0.06 s tick rounded up, the wait before the countdown finds the ring
        // empty.
        rig.Frames(4);
        Assert.True(offer.NoThanksObj.ActiveSelf);
    }

    /// <summary>
    /// The columns are pause and win panel before, then pause and win panel after. Pause ends
    /// closed in all four rows, while win keeps the state it had.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    public void Coming_up_closes_the_pause_panel_and_leaves_the_win_panel(bool pauseOpen, bool winOpen, bool pauseAfter, bool winAfter)
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        // The win panel came first (its start would hide a later offer's panel).
        rig.Puh.WinScreen.SetActive(winOpen);
        rig.Frames(1);
        rig.Puh.Pause_Screen_Obj.SetActive(pauseOpen);
        // The key runs opposite to the panel: 0 while the game is paused, 1 while it plays.
        rig.Set(Keys.GamePauseValue, pauseOpen ? 0 : 1);
        rig.ShowOffer();
        Assert.Equal(pauseAfter, rig.Puh.Pause_Screen_Obj.ActiveSelf);
        Assert.Equal(winAfter, rig.Puh.WinScreen.ActiveSelf);
        // The pause value read is logged, then play runs.
        Assert.Contains("Game Pause Value : " + (pauseOpen ? 0 : 1), rig.Log);
        Assert.Equal(1, rig.Get(Keys.GamePauseValue, -1));
    }

    [Fact]
    public void Starting_hides_the_supply_and_holds_both_buttons_back()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        var offer = rig.ShowOffer();
        // Skips what loading the level logged, then requires the two lines to follow each other
        // directly.
        Assert.Equal(new[] { "Game Pause Value : 1", "Enter The ad screen..." }, rig.Log.SkipWhile(l => !l.StartsWith("Game Pause")).Take(2));
        Assert.False(offer.BulletBoxHandelObj.ActiveSelf);
        Assert.Same(rig.Box.GameObject, offer.BulletBoxHandelObj);
        Assert.Same(rig.GameOverObj, offer.GameOverScreen);
        Assert.False(WatchEnabled(offer));
        Assert.False(offer.ExtraBulletAnim.Enabled);
        Assert.False(offer.NoThanksObj.ActiveSelf);
        Assert.Equal(1, rig.Get(Keys.AdManageValue, -1));
        Assert.Same(rig.Puh, offer.PUH);
    }

    /// <summary>
    /// One network able to fill is enough, so either single failure still enables the button. With
    /// both failing or no ads at all, a video is asked for but none arrives; on the desktop none is
    /// even asked for.
    /// </summary>
    [Theory]
    [InlineData("Android", "fill", true)]
    [InlineData("Android", "fail-second", true)]
    [InlineData("Android", "fail-first", true)]
    [InlineData("Android", "fail-both", false)]
    [InlineData("Android", "none", false)]
    [InlineData("desktop", "fill", false)]
    public void The_watch_button_comes_alive_only_when_a_video_has_loaded(string platform, string mode, bool enabled)
    {
        using var rig = new AdRig(platform, ads: mode).Load(1, 2);
        var offer = rig.ShowOffer();
        Assert.Equal(platform == "Android" ? 1 : 0, rig.Count("Enter The Load Reward Ad..."));
        Assert.False(WatchEnabled(offer));
        rig.Seconds(3);
        Assert.Equal(enabled, WatchEnabled(offer));
        Assert.Equal(enabled, offer.ExtraBulletAnim.Enabled);
        Assert.Equal(enabled ? 1 : 0, rig.Count("Ad Time Button Visible"));
        // A button that is not alive takes no press.
        rig.Click("Canvas/AdScreen/Watch");
        Assert.Equal(enabled ? 1 : 0, rig.Count("Extra Button Click"));
    }

    [Fact]
    public void The_watch_button_asks_for_the_video_and_leaves_the_panel_as_it_is()
    {
        using var rig = new AdRig().Load(1, 2);
        var offer = rig.ShowOffer();
        rig.RunUntil(() => WatchEnabled(offer), 2, "loaded video");
        // Marks the end of the log so that the lines compared below are those written from the
        // press onwards. Their order shows the video being requested between the button's own two
        // messages.
        int before = rig.Log.Count;
        rig.Click("Canvas/AdScreen/Watch");
        Assert.Equal(new[] { "Extra Button Click", "Facebook Show Reward Ad", "Extra Two Button Click" }, rig.Log.Skip(before).Take(3));
        Assert.Equal(1, offer.BtnAudio.PlayCount);
        Assert.True(rig.Shown(rig.OfferObj));
        // The closing animation has not been started: pressing watch does not dismiss the panel,
        // the reward does.
        Assert.Equal(0, offer.MyAnim.GetInteger(AdScreenObj.AnimParameter));
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_cannot_be_shown_again()
    {
        using var rig = new AdRig().Load(1, 2);
        int bullets = rig.Box.Current_Level_Bullet;
        var offer = rig.ShowOffer();
        rig.RunUntil(() => WatchEnabled(offer), 2, "loaded video");
        rig.Click("Canvas/AdScreen/Watch");
        rig.Seconds(1);
        rig.Click("AdOverlay/Skip");
        Assert.Null(rig.Ads.Overlay);
        rig.Seconds(1);
        Assert.Equal(0, rig.Count("Enter Th User Reward"));
        Assert.True(rig.Shown(rig.OfferObj));
        Assert.Equal(bullets, rig.Box.Current_Level_Bullet);
        // The skipped video is used up, so a second press brings no overlay and the show line
        // stays at one.
        rig.Click("Canvas/AdScreen/Watch");
        Assert.Null(rig.Ads.Overlay);
        Assert.Equal(1, rig.Count("Facebook Show Reward Ad"));
    }

    [Fact]
    public void Declining_opens_game_over_at_once_and_hides_the_offer_after_the_closing()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        var offer = rig.ShowOffer();
        // The decline button appears when the countdown ends, after roughly 6.7 s, so 8 s leaves
        // some room.
        rig.RunUntil(() => offer.NoThanksObj.ActiveSelf, 8, "decline button");
        rig.Click("Canvas/AdScreen/NoThanks");
        Assert.Equal(1, offer.BtnAudio.PlayCount);
        Assert.True(rig.Shown(rig.GameOverObj));
        // Both panels are up together while the offer plays its closing, so game over does not
        // wait for it.
        Assert.True(rig.Shown(rig.OfferObj));
        Assert.Equal(AdScreenObj.CloseAnimValue, offer.MyAnim.GetInteger(AdScreenObj.AnimParameter));
        Assert.Equal("No Thanks Button Click", rig.Log[^1]);
        rig.Seconds(0.35);
        Assert.False(rig.Shown(rig.OfferObj));
        Assert.True(rig.Shown(rig.GameOverObj));
    }

    [Fact]
    public void A_reward_notice_to_a_hidden_offer_changes_nothing()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        int bullets = rig.Box.Current_Level_Bullet;
        var offer = rig.ShowOffer();
        rig.OfferObj.SetActive(false);
        rig.Frames(1);
        offer.UserReward();
        rig.Seconds(1);
        Assert.Equal(0, rig.Get(Keys.AdManage, -1));
        // The supply was hidden when the offer started, and a paid reward would have shown it
        // again with two bullets and set WinStarValue to 1.
        Assert.False(rig.Box.GameObject.ActiveSelf);
        Assert.Equal(bullets, rig.Box.Current_Level_Bullet);
        Assert.Equal(0, rig.Get(Keys.WinStarValue, -1));
        Assert.False(rig.Shown(rig.OfferObj));
    }

    [Fact]
    public void A_reward_that_arrives_while_the_ring_drains_ends_the_countdown_with_the_panel()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        var offer = rig.ShowOffer();
        rig.Seconds(2);
        offer.UserReward();
        rig.Seconds(0.35);
        Assert.False(rig.Shown(rig.OfferObj));
        float fill = offer.CircleImage.FillAmount;
        // Two seconds are 120 frames, or about 30 ticks of 4 frames, which leaves the ring near
        // 0.70. Ticks during the short closing could take it to about 0.65.
        Assert.InRange(fill, 0.5f, 0.8f);
        Assert.Equal(2, rig.Box.Current_Level_Bullet);
        rig.Seconds(2);
        // Another 2 s would drain some 30 more ticks if the countdown outlived its panel, so the
        // fill must be exactly what it was.
        Assert.Equal(fill, offer.CircleImage.FillAmount);
        Assert.False(offer.NoThanksObj.ActiveSelf);
    }
}
