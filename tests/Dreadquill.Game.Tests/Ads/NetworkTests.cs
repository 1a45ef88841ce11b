/*
 * Tests how the two ad networks work together: the second is asked first, and the first only steps
 * in after its failure. Most tests load a level in an AdRig whose mode decides which network fills
 * or fails, let time pass for the answers, then check the drivers' flags, the log and the overlay.
 * Some run as desktop, where the level requests no ads, and set flags or call drivers by hand.
 * MainAdManage chooses the driver from those flags.
 */
using System.Numerics;
using Dreadquill.Game.Ads;
using Dreadquill.Game.Tests.GameOver;
using Dreadquill.Platform.Ads;

namespace Dreadquill.Game.Tests.Ads;

public class NetworkTests
{
    /// <summary>
    /// In fail-first the second network still fills, so the first is not asked and its fault never
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("fill", AdNetworkId.Second, false)]
    [InlineData("fail-second", AdNetworkId.First, true)]
    [InlineData("fail-first", AdNetworkId.Second, false)]
    [InlineData("fail-both", null, true)]
    [InlineData("none", null, true)]
    public void Interstitials_come_from_the_second_network_and_from_the_first_only_after_its_failure(string mode, AdNetworkId? shown, bool firstAsked)
    {
        using var rig = new AdRig(ads: mode).Load(1, 2);
        // Answers arrive only as time runs, so the flags mean nothing before this.
        rig.Seconds(2);
        Assert.Equal(firstAsked ? 1 : 0, rig.Count("Enter Admob Interstitial Request"));
        Assert.Equal(shown == AdNetworkId.Second, rig.Second.Facebook_Interstitial_Value);
        Assert.Equal(shown == AdNetworkId.First, rig.First.Admob_Interstitial_Value);
        if (firstAsked)
        {
            // The first network answers a failure with nothing more.
            Assert.Contains(rig.Log, l => l.StartsWith("Facebook Interstitial ad Failed... : "));
        }
        // Loading puts nothing on screen; the game-over screen is what brings up the interstitial.
        rig.ShowGameOver();
        rig.Seconds(1);
        // With no overlay the left side is null, which matches the rows where neither network
        // delivers.
        Assert.Equal(shown, rig.Ads.Overlay?.Network);
        if (shown != null) Assert.Equal(AdKind.Interstitial, rig.Ads.Overlay.Kind);
    }

    [Fact]
    public void A_second_network_failure_logs_its_message_and_asks_the_first_once()
    {
        using var rig = new AdRig(ads: "fail-second").Load(1, 2);
        rig.Seconds(2);
        Assert.Contains("Facebook Interstitial ad Failed... : " + AdNetworks.FailureMessage, rig.Log);
        Assert.Equal(1, rig.Count("Admob Interstitial Ad Loaded"));
        // The simulated network keeps the last request it was given, so the fields the driver
        // filled in can be read back.
        var request = rig.Ads.First.LastRequest;
        Assert.Equal(new[] { "SIMULATOR", "0123456789ABCDEF0123456789ABCDEF" }, request.TestDevices);
        Assert.Equal(new[] { "game" }, request.Keywords);
        Assert.Equal(AdGender.Male, request.Gender);
        Assert.Equal(new DateTime(1985, 1, 1), request.Birthday);
        Assert.False(request.ChildDirected);
        Assert.Equal("9B30FF", request.Extras["color_bg"]);
    }

    [Theory]
    [InlineData("fill", AdNetworkId.Second, "Facebook Reward Video Ad Load...")]
    [InlineData("fail-second", AdNetworkId.First, "Enter The Admob Reward Video Ad Load")]
    public void Either_network_video_enables_the_button_and_pays_the_offer(string mode, AdNetworkId network, string loadedLine)
    {
        using var rig = new AdRig(ads: mode).Load(1, 2);
        var offer = rig.ShowOffer();
        // The offer's video is requested when the offer shows, so the button can be enabled only
        // after some time has passed.
        rig.Seconds(2);
        Assert.Equal(1, rig.Count(loadedLine));
        Assert.Equal(network == AdNetworkId.Second, rig.Second.Facebook_Reward_Value);
        Assert.Equal(network == AdNetworkId.First, rig.First.Admob_Reward_Value);
        Assert.True(offer.ExtraBulletButtonObj.GetComponent<Dreadquill.Platform.Ui.Button>().Enabled);
        rig.Click("Canvas/AdScreen/Watch");
        Assert.Equal(network, rig.Ads.Overlay.Network);
        Assert.Equal(AdKind.Rewarded, rig.Ads.Overlay.Kind);
        // The offer closing is the sign that the reward was paid, so the bullets are read only
        // after it.
        rig.RunUntil(() => !rig.Shown(rig.OfferObj), 7, "reward");
        Assert.Equal(2, rig.Box.Current_Level_Bullet);
        Assert.Equal(1, rig.Count("Enter Th User Reward"));
    }

    /// <summary>
    /// The last row matters most: with both flags set neither driver is asked, so a flag left
    /// standing would block both networks.
    /// </summary>
    [Theory]
    // first flag, second flag, the driver asked to show (null: none)
    [InlineData(false, false, null)]
    [InlineData(true, false, AdNetworkId.First)]
    [InlineData(false, true, AdNetworkId.Second)]
    [InlineData(true, true, null)]
    public void The_orchestrator_shows_the_one_network_whose_flag_alone_is_set(bool first, bool second, AdNetworkId? asked)
    {
        // On the desktop no request is made, so no load can change the flags set below.
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        rig.First.Admob_Interstitial_Value = rig.First.Admob_Reward_Value = first;
        rig.Second.Facebook_Interstitial_Value = rig.Second.Facebook_Reward_Value = second;
        // The second driver shows only what it holds as loaded: pretend it holds both kinds.
        rig.Second.isLoadedinter = rig.Second.isLoadedvideo = true;
        MainAdManage.Instance.Main_Show_Interstitial();
        MainAdManage.Instance.Main_Show_Reward();
        // The first driver holds no ad here, so its complaint that nothing is ready is the proof
        // that it was asked.
        Assert.Equal(asked == AdNetworkId.First ? 1 : 0, rig.Count("Interstitial is not ready yet"));
        Assert.Equal(asked == AdNetworkId.First ? 1 : 0, rig.Count("Rewarded ad is not ready yet"));
        Assert.Equal(asked == AdNetworkId.Second ? 1 : 0, rig.Count("Facebook Show  Interstitial"));
        Assert.Equal(asked == AdNetworkId.Second ? 1 : 0, rig.Count("Facebook Show Reward Ad"));
    }

    /// <summary>
    /// In fail-both nothing loads, yet the stale flags of the first network must still be gone at
    /// the end.
    /// </summary>
    [Theory]
    [InlineData("fill", true, false)]
    [InlineData("fail-second", false, true)]
    [InlineData("fail-both", false, false)]
    public void A_load_sets_its_own_flag_and_clears_the_other_networks(string mode, bool second, bool first)
    {
        using var rig = new AdRig(ads: mode).Load(1, 2);
        // Flags left over from an earlier load of the other network.
        rig.First.Admob_Interstitial_Value = true;
        // Showing the offer starts the video request. The stale reward flag is set after it and
        // before time runs, so that the answer finds it standing.
        rig.ShowOffer();
        rig.First.Admob_Reward_Value = true;
        rig.Seconds(2);
        Assert.Equal(second, rig.Second.Facebook_Interstitial_Value);
        Assert.Equal(second, rig.Second.Facebook_Reward_Value);
        Assert.Equal(first, rig.First.Admob_Interstitial_Value);
        Assert.Equal(first, rig.First.Admob_Reward_Value);
        Assert.False(rig.Second.Facebook_Reward_Value && rig.First.Admob_Reward_Value);
    }

    [Fact]
    public void A_used_second_network_video_is_not_shown_again_though_its_flag_stays()
    {
        using var rig = new AdRig().Load(1, 2);
        rig.ShowOffer();
        rig.Seconds(1);
        MainAdManage.Instance.Main_Show_Reward();
        Assert.NotNull(rig.Ads.Overlay);
        rig.Click("AdOverlay/Skip");
        rig.Frames(2);
        // The second call must add no log line at all, so the count is taken just before it.
        int lines = rig.Log.Count;
        MainAdManage.Instance.Main_Show_Reward();
        rig.Frames(2);
        Assert.Null(rig.Ads.Overlay);
        Assert.Equal(lines, rig.Log.Count);
        // The flag still sends the call to the second driver; it is the driver that declines,
        // having no loaded video left.
        Assert.True(rig.Second.Facebook_Reward_Value);
    }

    [Fact]
    public void The_first_network_says_its_video_is_not_ready_once_it_has_been_shown()
    {
        using var rig = new AdRig(ads: "fail-second").Load(1, 2);
        // Asked before any video is loaded, which logs the line once; the later count of 2
        // therefore means one more.
        rig.First.Show_Reward_Admob();
        Assert.Equal(1, rig.Count("Rewarded ad is not ready yet"));
        rig.ShowOffer();
        rig.Seconds(1);
        Assert.True(rig.First.Admob_Reward_Value);
        MainAdManage.Instance.Main_Show_Reward();
        Assert.Equal(1, rig.Count("ENter The Show Reward Ad"));
        // The video must be closed first, or the empty overlay checked below would prove nothing.
        rig.RunUntil(() => rig.Ads.Overlay == null, 8, "closed video");
        MainAdManage.Instance.Main_Show_Reward();
        Assert.Equal(2, rig.Count("Rewarded ad is not ready yet"));
        Assert.Null(rig.Ads.Overlay);
        Assert.True(rig.First.Admob_Reward_Value);
    }

    [Fact]
    public void A_first_network_reward_without_a_showing_offer_is_dropped()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        // The handlers are called directly, as a late answer would, while no offer is on screen.
        rig.First.HandleUserEarnedReward(null, new AdRewardEventArgs("coins", 1));
        rig.First.HandleRewardedAdLoaded(null, EventArgs.Empty);
        Assert.Equal(0, rig.Count("Enter Th User Reward"));
        Assert.Equal(0, rig.Count("Ad Time Button Visible"));
        // Both handlers log their own line, and nothing may follow it: no reward and no button.
        Assert.Equal(new[] { "Admob Reward Succes", "Enter The Admob Reward Video Ad Load" }, rig.Log.TakeLast(2));
    }

    [Fact]
    public void A_second_interstitial_request_of_the_first_network_destroys_the_first()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        rig.First.Load_Interstitial_Admob();
        // Kept because the driver's field is about to point to the new ad.
        var old = rig.First.interstitial;
        rig.First.Load_Interstitial_Admob();
        Assert.Equal(AdState.Disposed, old.State);
        Assert.NotSame(old, rig.First.interstitial);
        rig.Seconds(1);
        // Two requests but one loaded line: the destroyed ad must not report a load afterwards.
        Assert.Equal(1, rig.Count("Admob Interstitial Ad Loaded"));
    }

    [Fact]
    public void On_the_desktop_nothing_is_requested_and_nothing_is_shown()
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        rig.ShowOffer();
        rig.Seconds(2);
        MainAdManage.Instance.Main_Show_Reward();
        rig.ShowGameOver();
        rig.Seconds(1);
        MainAdManage.Instance.Main_Show_Interstitial();
        rig.Frames(2);
        Assert.Null(rig.Ads.Overlay);
        // No event waiting means that nothing was even requested, not just that no answer has come
        // yet.
        Assert.Equal(0, rig.Ads.PendingEvents);
        Assert.False(rig.First.Admob_Interstitial_Value || rig.First.Admob_Reward_Value);
        Assert.False(rig.Second.Facebook_Interstitial_Value || rig.Second.Facebook_Reward_Value);
        Assert.Null(rig.Second.interstitialAd);
        Assert.Null(rig.Second.rewardedVideoAd);
        Assert.DoesNotContain(rig.Log, l => l.Contains("Reward Video Function") || l.Contains("Load Reward Ad"));
    }

    [Fact]
    public void While_an_ad_is_up_the_gun_does_not_fire_and_afterwards_it_does()
    {
        using var rig = new AdRig().Load(1, 2);
        rig.PastBoard();
        rig.Seconds(1);
        int bullets = rig.Box.Current_Level_Bullet;
        // The driver is called directly, so the ad comes up in the middle of play without a game
        // over.
        rig.Second.Show_Interstitial_Facebook();
        Assert.NotNull(rig.Ads.Overlay);
        // The same aim is used for both shots, so the overlay is the only thing that differs
        // between them.
        var aim = rig.Gun.GameObject.Position + new Vector2(2, 4);
        rig.Frames(1);
        rig.FireAt(aim);
        rig.Frames(1);
        // Bullets are spent by firing, so an unchanged count shows that the click did not reach
        // the gun.
        Assert.Equal(bullets, rig.Box.Current_Level_Bullet);
        rig.Click("AdOverlay/Close");
        Assert.Null(rig.Ads.Overlay);
        rig.FireAt(aim);
        Assert.Equal(bullets - 1, rig.Box.Current_Level_Bullet);
    }
}
