/*
 * Drives the simulated ads of two networks through loading, showing, clicking, skipping and
 * closing, one engine frame at a time. A typical test builds an AdRig with a mode text and a
 * headless flag, makes an ad, steps frames until the load is answered, then shows it and steps on.
 * The rig records events as texts, and Take returns them and empties the list, so it also serves
 * to drop what came before. Events are delivered during a frame, so a frame is run before they are
 * checked. Frame counts assume 60 frames a second.
 */
using System.Numerics;
using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Platform.Tests.Ads;

public class AdNetworksTests
{
    /// <summary>
    /// Both networks crossed with both kinds, for rules that must hold whichever network and format
    /// is used.
    /// </summary>
    public static TheoryData<AdNetworkId, AdKind> AllAds => new()
    {
        { AdNetworkId.First, AdKind.Interstitial },
        { AdNetworkId.First, AdKind.Rewarded },
        { AdNetworkId.Second, AdKind.Interstitial },
        { AdNetworkId.Second, AdKind.Rewarded },
    };

    [Theory]
    [MemberData(nameof(AllAds))]
    public void A_load_answers_after_the_delay_in_frames(AdNetworkId network, AdKind kind)
    {
        using var rig = new AdRig();
        var ad = rig.Make(network, kind);
        ad.Load();
        rig.Frames(29);     // 0.5 s at 60 frames a second
        Assert.Empty(rig.Events);
        Assert.False(ad.Ready);
        // The thirtieth frame completes the half second: the event and Ready change on the same
        // frame.
        rig.Frames(1);
        Assert.Equal(new[] { "loaded" }, rig.Take());
        Assert.True(ad.Ready);
    }

    /// <summary>
    /// Slow loads take 300 frames, or 5 s. The second row joins two modes with a comma; its failure
    /// applies to the first network, so the second network's ad still loads, just late.
    /// </summary>
    [Theory]
    [InlineData("slow", 300)]
    [InlineData("fail-first,slow", 300)]
    public void Slow_mode_takes_longer(string mode, int frames)
    {
        using var rig = new AdRig(mode);
        var ad = rig.Make(AdNetworkId.Second, AdKind.Rewarded);
        ad.Load();
        rig.Frames(frames - 1);
        Assert.Empty(rig.Events);
        rig.Frames(1);
        Assert.Equal(new[] { "loaded" }, rig.Take());
    }

    /// <summary>
    /// A null failure means the ad loads. The last row is in capitals, so mode names must be
    /// matched without regard to case.
    /// </summary>
    public static TheoryData<string, AdNetworkId, string> ModeOutcomes => new()
    {
        { "fill", AdNetworkId.First, null },
        { "fill", AdNetworkId.Second, null },
        { "fail-first", AdNetworkId.First, AdNetworks.FailureMessage },
        { "fail-first", AdNetworkId.Second, null },
        { "fail-second", AdNetworkId.First, null },
        { "fail-second", AdNetworkId.Second, AdNetworks.FailureMessage },
        { "fail-both", AdNetworkId.First, AdNetworks.FailureMessage },
        { "fail-both", AdNetworkId.Second, AdNetworks.FailureMessage },
        { "none", AdNetworkId.First, AdNetworks.NoFillMessage },
        { "none", AdNetworkId.Second, AdNetworks.NoFillMessage },
        { "FAIL-SECOND", AdNetworkId.Second, AdNetworks.FailureMessage },
    };

    [Theory]
    [MemberData(nameof(ModeOutcomes))]
    public void The_mode_sets_each_networks_outcome(string mode, AdNetworkId network, string failure)
    {
        foreach (var kind in new[] { AdKind.Interstitial, AdKind.Rewarded })
        {
            // A new rig for each kind, so that no event or loaded ad carries over from the
            // interstitial to the rewarded run.
            using var rig = new AdRig(mode);
            var ad = rig.Make(network, kind);
            ad.Load();
            rig.Frames(30);
            Assert.Equal(new[] { failure == null ? "loaded" : "failed: " + failure }, rig.Take());
            Assert.Equal(failure == null, ad.Ready);
            Assert.Equal(failure == null ? AdState.Loaded : AdState.Failed, ad.Inner.State);
        }
    }

    /// <summary>
    /// Modes may be joined with a comma or a plus sign. A single unknown part spoils the whole
    /// text, and an empty text is not a mode.
    /// </summary>
    [Theory]
    [InlineData("fill", true)]
    [InlineData("fail-first", true)]
    [InlineData("fail-second+slow", true)]
    [InlineData("none", true)]
    [InlineData("fail-both", true)]
    [InlineData("", false)]
    [InlineData("fil", false)]
    [InlineData("fill,bogus", false)]
    public void Modes_are_checked(string mode, bool valid) => Assert.Equal(valid, AdNetworks.IsValidMode(mode));

    [Theory]
    [MemberData(nameof(AllAds))]
    public void Showing_an_ad_that_is_not_loaded_does_nothing(AdNetworkId network, AdKind kind)
    {
        // The mode is chosen to fail the network under test, so one run passes through the
        // unloaded, loading and failed states.
        using var rig = new AdRig(network == AdNetworkId.First ? "fail-first" : "fail-second");
        var ad = rig.Make(network, kind);
        ad.Show();                         // never loaded
        ad.Load();
        ad.Show();                         // still loading
        rig.Frames(30);
        // The load failure is the sole event, so the two early calls to Show raised nothing and
        // did not queue a show for later.
        Assert.Equal(new[] { "failed: " + AdNetworks.FailureMessage }, rig.Take());
        ad.Show();                         // failed
        rig.Frames(10);
        Assert.Null(rig.Ads.Overlay);
        Assert.False(rig.Ads.AnyAdShowing);
        Assert.Empty(rig.Events);
    }

    [Theory]
    [MemberData(nameof(AllAds))]
    public void Events_arrive_only_from_the_frame_update(AdNetworkId network, AdKind kind)
    {
        using var rig = new AdRig();
        // Even with no delay the answer must wait for the next frame; raising it inside Load would
        // call the handler before Load has returned.
        rig.Ads.LoadDelaySeconds = 0;
        var ad = rig.Make(network, kind);
        ad.Load();
        Assert.Empty(rig.Events);
        rig.Frames(1);
        ad.Show();
        rig.Call(() => rig.Ads.Overlay.ClickBody());
        // Skip can take the overlay down at once, so it is read again with a null check before
        // Close. An interstitial has no skip, and there Close ends it.
        rig.Call(() => { rig.Ads.Overlay.Skip(); rig.Ads.Overlay?.Close(); });
        rig.Frames(1);
        Assert.NotEmpty(rig.Events);
        // The rig marks an event that arrives outside the frame update with this ending.
        Assert.DoesNotContain(rig.Events, e => e.EndsWith("(outside Update)"));
    }

    /// <summary>
    /// The networks differ in their events and order: the first reports an opening and a reward
    /// with type and amount, the second a completion and then a confirmation. In both, the reward
    /// comes before the close, so a handler for the close can rely on it.
    /// </summary>
    public static TheoryData<AdNetworkId, string[]> RewardedRuns => new()
    {
        { AdNetworkId.First, new[] { "loaded", "opening", "impression", "reward coins 1", "closed" } },
        { AdNetworkId.Second, new[] { "loaded", "impression", "completed", "reward confirmed", "closed" } },
    };

    [Theory]
    [MemberData(nameof(RewardedRuns))]
    public void A_rewarded_video_watched_to_the_end_grants_the_reward(AdNetworkId network, string[] expected)
    {
        // Without the headless flag nothing closes the ad by itself, so the test controls the
        // moment of closing.
        using var rig = new AdRig(headless: false);
        var ad = rig.Make(network, AdKind.Rewarded);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        rig.Frames(1);
        var overlay = rig.Ads.Overlay;
        Assert.NotNull(overlay);
        Assert.Equal(AdKind.Rewarded, overlay.Kind);
        Assert.Equal(network, overlay.Network);
        Assert.True(overlay.SkipLive);
        Assert.False(overlay.CloseLive);
        // Close returns whether it acted; a refused call leaves the video running.
        Assert.False(overlay.Close());     // no closing before the end

        rig.Frames(298);                   // the 300th frame after the show ends the 5 s video
        Assert.DoesNotContain(rig.Events, e => e.StartsWith("reward") || e == "completed");
        // After 299 of 300 frames the progress is about 0.997, inside the range but not yet
        // complete.
        Assert.InRange(overlay.Progress, 0.99f, 1f);
        rig.Frames(1);
        Assert.True(overlay.VideoCompleted);
        Assert.True(overlay.CloseLive);
        Assert.False(overlay.SkipLive);

        rig.Frames(600);                   // in a window the player closes it
        Assert.Same(overlay, rig.Ads.Overlay);
        Assert.True(overlay.Close());
        // The closed event is delivered by the frame after the call to Close.
        rig.Frames(1);
        Assert.Null(rig.Ads.Overlay);
        Assert.Equal(expected, rig.Take());
        Assert.False(ad.Ready);
        Assert.Equal(AdState.Used, ad.Inner.State);
    }

    [Theory]
    [MemberData(nameof(AllAds))]
    public void Headless_runs_close_the_ad_by_themselves(AdNetworkId network, AdKind kind)
    {
        using var rig = new AdRig(headless: true);
        var ad = rig.Make(network, kind);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        rig.Frames(1);
        // The ad closes on frame 120 or 360 counted from Show. One frame has run and closeAfter -
        // 2 more follow, so an interstitial is checked after 119 frames, still up, and again after
        // 120, gone.
        int closeAfter = kind == AdKind.Interstitial ? 120 : 360;   // 2 s; 5 s of video + 1 s
        rig.Frames(closeAfter - 2);
        Assert.True(rig.Ads.AnyAdShowing);
        rig.Frames(1);
        Assert.False(rig.Ads.AnyAdShowing);
        var events = rig.Take();
        Assert.Equal("closed", events[^1]);
        // An interstitial must not grant a reward, so the same check runs in both directions.
        Assert.Equal(kind == AdKind.Rewarded, events.Any(e => e.StartsWith("reward")));
    }

    [Theory]
    [InlineData(AdNetworkId.First)]
    [InlineData(AdNetworkId.Second)]
    public void Skipping_forfeits_the_reward(AdNetworkId network)
    {
        using var rig = new AdRig(headless: true);
        var ad = rig.Make(network, AdKind.Rewarded);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        // Two seconds into a five-second video, so the skip is well before the end.
        rig.Frames(120);
        Assert.True(rig.Ads.Overlay.Skip());
        Assert.False(rig.Ads.AnyAdShowing);
        // Ten seconds more, longer than the rest of the video would have taken, so a reward still
        // counting down would show up here.
        rig.Frames(600);
        var events = rig.Take();
        Assert.Equal("closed", events[^1]);
        Assert.DoesNotContain(events, e => e.StartsWith("reward") || e == "completed");
    }

    [Theory]
    [MemberData(nameof(AllAds))]
    public void A_used_ad_cannot_be_shown_again(AdNetworkId network, AdKind kind)
    {
        using var rig = new AdRig(headless: true);
        var ad = rig.Make(network, kind);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        ad.Show();                          // a second press while it is up
        // Longer than the 360 frames of the longest headless ad, so a second showing caused by the
        // extra press would still be up now.
        rig.Frames(400);
        Assert.False(rig.Ads.AnyAdShowing);
        // Drops the events of the first showing; what is checked below can come just from showing
        // the used ad again.
        rig.Take();
        ad.Show();
        rig.Frames(400);
        Assert.False(rig.Ads.AnyAdShowing);
        Assert.Empty(rig.Events);
        Assert.False(ad.Ready);
    }

    [Fact]
    public void The_video_runs_on_real_time_while_the_game_clock_stands_still()
    {
        using var rig = new AdRig(headless: false);
        var ad = rig.Make(AdNetworkId.Second, AdKind.Rewarded);
        ad.Load();
        rig.Frames(30);
        // Stopped after the load was answered, so this covers the video's timing and says nothing
        // about the loading delay.
        rig.Engine.Clock.Rate = 0;
        ad.Show();
        // One frame more than the 300 that a five-second video takes.
        rig.Frames(301);
        Assert.True(rig.Ads.Overlay.VideoCompleted);
        Assert.Contains("completed", rig.Events);
    }

    /// <summary>
    /// The last column is matched by the switch in the test. The points lie in the close control at
    /// the top right, the skip control at the bottom right, the ad's body in the middle, and a
    /// corner that belongs to nothing. A click on the body is reported but leaves the ad up.
    /// </summary>
    public static TheoryData<AdKind, bool, float, float, string> PointerCases => new()
    {
        // kind, video ended, x, y on the reference screen, what happens
        { AdKind.Interstitial, false, 1830, 90, "closed" },
        { AdKind.Interstitial, false, 1730, 1000, "up" },          // no skip control on an interstitial
        { AdKind.Interstitial, false, 960, 540, "clicked" },
        { AdKind.Interstitial, false, 10, 1070, "up" },           // outside every control
        { AdKind.Rewarded, false, 1830, 90, "up" },               // close is not live yet
        { AdKind.Rewarded, false, 1730, 1000, "skipped" },
        { AdKind.Rewarded, true, 1830, 90, "closed" },
        { AdKind.Rewarded, true, 1730, 1000, "up" },              // skip is gone once it ended
        { AdKind.Rewarded, false, 960, 540, "clicked" },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void The_pointer_works_the_controls(AdKind kind, bool ended, float x, float y, string outcome)
    {
        using var rig = new AdRig(headless: false);
        var ad = rig.Make(AdNetworkId.Second, kind);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        // 301 frames carry a rewarded video past its end; 60 are one second, when skip is live and
        // close is not.
        rig.Frames(ended ? 301 : 60);
        // Clears the loading and showing events, so that the lists compared below hold nothing but
        // the pointer's effect.
        rig.Take();
        // True means that the ad has taken the pointer. The press is taken but does nothing; the
        // release works the control.
        Assert.True(rig.Ads.HandlePointer(new Vector2(x, y), released: false));   // a press is the ad's too
        Assert.True(rig.Ads.AnyAdShowing);
        Assert.True(rig.Ads.HandlePointer(new Vector2(x, y), released: true));
        rig.Frames(1);
        var events = rig.Take();
        switch (outcome)
        {
            case "closed":
                Assert.False(rig.Ads.AnyAdShowing);
                Assert.Equal(new[] { "closed" }, events);
                break;
            case "skipped":
                Assert.False(rig.Ads.AnyAdShowing);
                Assert.Equal(new[] { "closed" }, events);
                // Runs past the point where the video would have ended, to show that no late
                // reward follows a skip.
                rig.Frames(400);
                Assert.Empty(rig.Events);
                break;
            case "clicked":
                Assert.True(rig.Ads.AnyAdShowing);
                Assert.Equal(new[] { "clicked" }, events);
                break;
            // Covers "up": the pointer was taken, yet nothing happened and no event was raised.
            default:
                Assert.True(rig.Ads.AnyAdShowing);
                Assert.Empty(events);
                break;
        }
    }

    [Fact]
    public void The_pointer_does_nothing_without_an_ad()
    {
        using var rig = new AdRig();
        // False tells the caller that the pointer is free for the game, even at a point where a
        // close control would be.
        Assert.False(rig.Ads.HandlePointer(new Vector2(1830, 90), true));
    }

    [Fact]
    public void The_pointer_acts_once_per_frame_even_when_handed_over_twice()
    {
        using var rig = new AdRig(headless: false);
        var ad = rig.FirstInterstitial();
        // FirstInterstitial gives the network's own ad type and not the common wrapper, so the
        // load needs a request.
        ad.LoadAd(new AdRequest.Builder().Build());
        rig.Frames(30);
        ad.Show();
        rig.Frames(1);
        rig.Take();
        // The first call clicks the body. Had the second one counted, it would have closed the ad.
        rig.Ads.HandlePointer(new Vector2(960, 540), true);
        rig.Ads.HandlePointer(new Vector2(1830, 90), true);   // same frame: ignored
        rig.Frames(1);
        Assert.True(rig.Ads.AnyAdShowing);
        // The first network reports one click as two events, clicked and leaving, where the second
        // reports clicked alone.
        Assert.Equal(new[] { "clicked", "leaving" }, rig.Take());
    }

    /// <summary>
    /// Close is tried on an interstitial and skip on a running video, the states in which each
    /// control is live. The third path names no ad control, so the ad stays up.
    /// </summary>
    [Theory]
    [InlineData(AdNetworks.ClosePath, AdKind.Interstitial, false)]
    [InlineData(AdNetworks.SkipPath, AdKind.Rewarded, false)]
    [InlineData("Canvas/Pause", AdKind.Interstitial, true)]
    public void Scripts_click_the_controls_by_path(string path, AdKind kind, bool stillUp)
    {
        using var rig = new AdRig(headless: false);
        var input = new ManualInput();
        rig.Engine.Input.Source = input;
        var ad = rig.Make(AdNetworkId.First, kind);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        rig.Frames(10);
        // The click passes through the engine's input source, so this also covers the path from
        // input to overlay during a frame.
        input.Click(path);
        rig.Frames(1);
        Assert.Equal(stillUp, rig.Ads.AnyAdShowing);
    }

    [Fact]
    public void The_released_pointer_of_the_frame_reaches_the_overlay()
    {
        using var rig = new AdRig(headless: false);
        var input = new ManualInput();
        rig.Engine.Input.Source = input;
        var ad = rig.Make(AdNetworkId.Second, AdKind.Interstitial);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        rig.Frames(10);
        // A tap goes in as ordinary pointer input, unlike the tests that call HandlePointer
        // themselves; the engine has to pass it on to the ad within that frame.
        input.Tap(AdOverlay.CloseControl.Center);
        rig.Frames(1);
        Assert.False(rig.Ads.AnyAdShowing);
    }

    // keys and pad on an ad: (kind, what is pressed, whether the ad is still up, whether the reward was lost)
    [Theory]
    [InlineData(AdKind.Interstitial, "Enter", false)]
    [InlineData(AdKind.Interstitial, "A", false)]
    [InlineData(AdKind.Interstitial, "Escape", false)]
    [InlineData(AdKind.Rewarded, "Enter", true)]     // a running video has no close yet
    [InlineData(AdKind.Rewarded, "B", false)]        // back skips it
    public void Keys_and_pad_close_an_ad_and_back_skips_a_running_video(AdKind kind, string press, bool stillUp)
    {
        using var rig = new AdRig(headless: false);
        var input = new ManualInput();
        rig.Engine.Input.Source = input;
        var ad = rig.Make(AdNetworkId.Second, kind);
        ad.Load();
        rig.Frames(30);
        ad.Show();
        // Ten frames into the ad, so a rewarded video is still running: confirm has nothing to
        // close, while back may skip.
        rig.Frames(10);
        switch (press)
        {
            case "Enter": input.HoldKeys(KeyBits.Enter); break;
            case "Escape": input.Back(); break;
            case "A": input.SetPad(new PadState { Connected = true, Buttons = PadButtons.A }); break;
            case "B": input.SetPad(new PadState { Connected = true, Buttons = PadButtons.B }); break;
        }
        rig.Frames(1);
        Assert.Equal(stillUp, rig.Ads.AnyAdShowing);
        // what the ad took, the game does not see
        Assert.False(rig.Engine.Input.BackPressed);
        // This holds for Enter on a running video too: the press changes nothing on the ad, yet it
        // must not reach a menu underneath.
        Assert.Equal(NavCommand.None, rig.Engine.Input.Nav);
    }

    [Fact]
    public void Loads_before_initialising_fail()
    {
        // A fresh engine whose networks were never initialised.
        using var bare = new Engine(new EngineOptions());
        // Creating ads before initialising is allowed; the refusal comes with the load, through
        // the ordinary failure event and not as an exception.
        var one = bare.Ads.First.CreateInterstitial("unit");
        var two = bare.Ads.Second.CreateRewardedVideo("placement");
        string m1 = null, m2 = null;
        one.OnAdFailedToLoad += (s, e) => m1 = e.Message;
        two.LoadFailed += m => m2 = m;
        one.LoadAd(new AdRequest.Builder().Build());
        two.Load();
        bare.RunFrames(30);
        Assert.Equal(AdNetworks.NotInitializedMessage, m1);
        Assert.Equal(AdNetworks.NotInitializedMessage, m2);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_missing_unit_id_fails_the_load(string unit)
    {
        using var rig = new AdRig();
        var ad = rig.FirstRewarded(unit);
        ad.LoadAd(new AdRequest.Builder().Build());
        // A bad unit id is answered after the usual delay of 30 frames, so callers handle it like
        // other load failures.
        rig.Frames(30);
        Assert.Equal(new[] { "failed: " + AdNetworks.InvalidUnitMessage }, rig.Take());
    }

    [Fact]
    public void A_newer_load_replaces_the_pending_answer()
    {
        using var rig = new AdRig();
        var ad = rig.Make(AdNetworkId.First, AdKind.Interstitial);
        ad.Load();
        rig.Frames(20);
        ad.Load();
        // This is frame 49 since the first load, well past its due frame of 30. The second load
        // began at frame 20, so its answer is due at 50.
        rig.Frames(29);
        Assert.Empty(rig.Events);                  // the first answer was dropped
        rig.Frames(1);
        Assert.Equal(new[] { "loaded" }, rig.Take());
        // Both requests are counted, although one answer was given.
        Assert.Equal(2, ad.Inner.LoadRequests);
    }

    [Theory]
    [MemberData(nameof(AllAds))]
    public void A_disposed_ad_raises_nothing_more(AdNetworkId network, AdKind kind)
    {
        using var rig = new AdRig();
        var ad = rig.Make(network, kind);
        ad.Load();
        // The load needs 30 frames, so its answer is still pending when the ad is disposed.
        rig.Frames(10);
        ad.Dispose();
        rig.Frames(60);
        // Calls on a disposed ad are ignored without an exception, so late calls from game code do
        // no harm to the frame.
        ad.Load();
        ad.Show();
        rig.Frames(60);
        Assert.Empty(rig.Events);
        Assert.True(ad.Inner.IsDisposed);
    }

    [Fact]
    public void Disposing_a_showing_ad_takes_it_down_without_a_close()
    {
        using var rig = new AdRig(headless: false);
        var ad = rig.SecondInterstitial();
        ad.Load();
        rig.Frames(30);
        ad.Show();
        rig.Frames(5);
        rig.Take();
        ad.Dispose();
        // The overlay is gone as soon as Dispose returns, before another frame runs.
        Assert.False(rig.Ads.AnyAdShowing);
        rig.Frames(1);
        // The event differs from a close, so code that waits for closed is not told that the
        // player finished the ad.
        Assert.Equal(new[] { "destroyed without close" }, rig.Take());
    }

    [Fact]
    public void Removing_the_owner_object_ends_its_ad()
    {
        using var rig = new AdRig();
        var owner = rig.Engine.Scene.Create("Ads");
        var ad = rig.SecondRewarded();
        // Registering ties the ad's life to the scene object, so removing the object disposes the
        // ad.
        ad.Register(owner);
        ad.Load();
        rig.Frames(5);
        rig.Engine.Scene.Remove(owner, 0);
        // Far beyond the 30 frames of the load, so an answer that outlived its owner would have
        // arrived.
        rig.Frames(60);
        Assert.Empty(rig.Events);
        Assert.True(ad.IsDisposed);
    }

    [Fact]
    public void A_scene_load_ends_the_old_scenes_ads()
    {
        // One ad is on screen and another is still loading when the scene changes, so both ways of
        // outliving a scene are covered.
        using var rig = new AdRig(headless: false);
        var pending = rig.Make(AdNetworkId.First, AdKind.Rewarded);
        var showing = rig.Make(AdNetworkId.Second, AdKind.Interstitial);
        showing.Load();
        rig.Frames(30);
        showing.Show();
        pending.Load();
        rig.Frames(5);
        rig.Take();
        rig.Engine.LoadSceneNow("Empty");
        Assert.False(rig.Ads.AnyAdShowing);
        rig.Frames(120);
        Assert.Empty(rig.Events);
        // Nothing may be left in the queue either, or an old handler could be called in the new
        // scene.
        Assert.Equal(0, rig.Ads.PendingEvents);
    }

    [Fact]
    public void Only_one_ad_is_up_at_a_time()
    {
        using var rig = new AdRig(headless: false);
        var first = rig.Make(AdNetworkId.Second, AdKind.Interstitial);
        var second = rig.FirstRewarded();
        first.Load();
        second.LoadAd(new AdRequest.Builder().Build());
        rig.Frames(30);
        rig.Take();
        first.Show();
        // The first show wins. The refusal reaches the second ad as an event on the next frame,
        // and its loaded state is kept, so it can be shown once the screen is free.
        second.Show();
        rig.Frames(1);
        Assert.Equal(AdKind.Interstitial, rig.Ads.Overlay.Kind);
        Assert.Contains("failed to show: " + AdNetworks.AnotherAdShowingMessage, rig.Events);
        Assert.True(second.IsLoaded());            // still there for later
    }

    [Fact]
    public void A_fallback_load_from_a_failure_handler_is_answered_later()
    {
        using var rig = new AdRig("fail-second");
        var log = new List<string>();
        var one = rig.Engine.Ads.First.CreateInterstitial("unit");
        one.OnAdLoaded += (s, e) => log.Add("first loaded at " + rig.Engine.Clock.FrameCount);
        var two = rig.Engine.Ads.Second.CreateInterstitial("placement");
        two.LoadFailed += m =>
        {
            log.Add("second failed at " + rig.Engine.Clock.FrameCount);
            // The load starts while the failure event is being delivered, so the new answer must
            // not be handed out in the same pass.
            one.LoadAd(new AdRequest.Builder().Build());
        };
        long start = rig.Engine.Clock.FrameCount;
        two.Load();
        rig.Frames(70);
        // The fallback waits its own full delay: failure at frame 30, then 30 more, gives 60. The
        // 70 frames run leave a margin.
        Assert.Equal(new[] { "second failed at " + (start + 30), "first loaded at " + (start + 60) }, log);
    }

    [Fact]
    public void A_faulty_handler_is_logged_and_the_others_still_arrive()
    {
        using var rig = new AdRig();
        // With this off, an exception from a handler goes to the log and the run continues;
        // otherwise it would end the test.
        rig.Engine.ThrowOnFault = false;
        var bad = rig.Ads.Second.CreateInterstitial("a");
        bad.Loaded += () => throw new InvalidOperationException("boom");
        var good = rig.Make(AdNetworkId.First, AdKind.Interstitial);
        // Both loads start on the same frame, so their answers are due together, and the throwing
        // handler must not cost the other ad its event.
        bad.Load();
        good.Load();
        rig.Frames(30);
        Assert.Equal(new[] { "loaded" }, rig.Take());
        Assert.Contains(rig.Engine.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void The_first_network_keeps_what_the_game_sent()
    {
        using var rig = new AdRig();
        var n = rig.Ads.First;
        n.SetIosAppPauseOnBackground(true);
        n.Initialize("ca-app-id~1");
        var ad = n.CreateInterstitial("unit");
        ad.LoadAd(new AdRequest.Builder()
            .AddTestDevice("SIMULATOR").AddKeyword("game").SetGender(AdGender.Male)
            .SetBirthday(new DateTime(1985, 1, 1)).TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "9B30FF").Build());
        Assert.True(n.PauseAppInBackgroundOnIos);
        Assert.Equal("ca-app-id~1", n.ApplicationId);
        // No frame has run since LoadAd, so the request is kept at the moment of the call and not
        // when it is answered.
        var r = n.LastRequest;
        Assert.Equal(new[] { "SIMULATOR" }, r.TestDevices);
        Assert.Equal(AdGender.Male, r.Gender);
        Assert.Equal(false, r.ChildDirected);
        Assert.Equal("9B30FF", r.Extras["color_bg"]);
    }

    /// <summary>
    /// Counts the frames in which each pointer flag is set, read during Update as a game component
    /// would read it.
    /// </summary>
    sealed class PointerWatcher : Component
    {
        public int Presses, Releases, Helds;
        protected internal override void Update()
        {
            if (Input.PointerPressed) Presses++;
            if (Input.PointerReleased) Releases++;
            if (Input.PointerHeld) Helds++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_sees_no_pointer_while_an_ad_is_up(bool adUp)
    {
        using var rig = new AdRig(headless: false);
        var input = new ManualInput();
        rig.Engine.Input.Source = input;
        var watcher = rig.Engine.Scene.Create("Watcher").AddComponent<PointerWatcher>();
        var ad = rig.Make(AdNetworkId.Second, AdKind.Interstitial);
        ad.Load();
        rig.Frames(30);
        // In the other case the ad is loaded but not shown, so the two runs differ just in whether
        // an ad is on screen.
        if (adUp) ad.Show();
        rig.Frames(10);

        input.Press(new Vector2(960, 540));
        rig.Frames(3);
        input.Release(AdOverlay.CloseControl.Center);   // where the pause button sits
        rig.Frames(1);

        Assert.Equal(adUp ? 0 : 1, watcher.Presses);
        Assert.Equal(adUp ? 0 : 1, watcher.Releases);
        // Without an ad, the pointer is held for the three frames before the release; the release
        // frame counts as released and no longer as held, so the total is 3 and not 4.
        Assert.Equal(adUp ? 0 : 3, watcher.Helds);
        Assert.False(rig.Ads.AnyAdShowing);              // and the ad was closed by that release
    }
}
