/*
 * Clicks through the ad demo scene and compares the lines it lists with what the simulated ad
 * network should report. Demo picks the ad mode and loads the scene, Click presses a canvas button
 * and runs a frame, and Events drops the opening line so that tests see just what their clicks
 * caused. A load takes LoadDelaySeconds to finish, so tests wait slightly longer before reading
 * its outcome.
 */
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Ads;

namespace Dreadquill.Game.Tests.Menus;

/// <summary>The "FacebookAdDemo" scene drives the simulated second network and lists what it reports.</summary>
public class AdDemoTests
{
    /// <summary>
    /// The ad mode is set before the scene loads, so it already holds when the first request is
    /// made. The caller must dispose the host.
    /// </summary>
    static (MenuHost host, AdDemoScreen demo) Demo(string ads = "fill")
    {
        var host = new MenuHost();
        host.Engine.Ads.SetMode(ads);
        host.Load("FacebookAdDemo");
        return (host, host.Find<AdDemoScreen>());
    }

    /// <summary>
    /// The frame after the click lets the engine deliver it; without it the event list would be
    /// read too early.
    /// </summary>
    static void Click(MenuHost host, string button)
    {
        host.Input.Click("Canvas/" + button);
        host.Frames(1);
    }

    /// <summary>The events after the opening line.</summary>
    static string[] Events(AdDemoScreen demo) => demo.Events.Skip(1).ToArray();

    /// <summary>
    /// Follows one interstitial through its whole life, checking at each stage both the list and
    /// whether an ad covers the screen.
    /// </summary>
    [Fact]
    public void The_interstitial_is_requested_loaded_shown_and_closed_with_each_event_listed()
    {
        var (host, demo) = Demo();
        using var _ = host;
        Assert.True(host.Engine.Ads.Second.Initialized);
        Assert.Equal("network initialised", demo.Events[0]);

        Click(host, "LoadInterstitial");
        Assert.Equal(new[] { "interstitial requested" }, Events(demo));
        host.Seconds(host.Engine.Ads.LoadDelaySeconds + 0.1);
        Assert.Equal("interstitial loaded", Events(demo)[^1]);
        // Loading alone must not put an ad on screen; that takes the separate show click.
        Assert.False(host.Engine.Ads.AnyAdShowing);

        Click(host, "ShowInterstitial");
        Assert.True(host.Engine.Ads.AnyAdShowing);
        Assert.Equal(AdNetworkId.Second, host.Engine.Ads.Overlay.Network);
        // Frames run on both sides of the click, so that the overlay is up before its close button
        // is pressed and the closing has been reported before the list is read.
        host.Frames(2);
        host.Input.Click(AdNetworks.ClosePath);
        host.Frames(2);

        Assert.False(host.Engine.Ads.AnyAdShowing);
        Assert.Equal(new[] { "interstitial requested", "interstitial loaded", "interstitial shown", "interstitial impression", "interstitial closed" },
            Events(demo));
        // The status text holds the latest event alone, while the events text holds several lines
        // and ends with it.
        Assert.Equal("interstitial closed", demo.StatusText.Text);
        Assert.EndsWith("interstitial closed", demo.EventsText.Text);
        Assert.Contains("Ad Demo : interstitial loaded", host.Log);

        // shown once: a second show finds nothing
        Click(host, "ShowInterstitial");
        Assert.Equal("no interstitial loaded", Events(demo)[^1]);
        Assert.False(host.Engine.Ads.AnyAdShowing);
    }

    /// <summary>
    /// No close click is made. The expected order matters: completion and the confirmed reward come
    /// before the closing line.
    /// </summary>
    [Fact]
    public void The_rewarded_video_plays_to_its_end_and_confirms_the_reward()
    {
        var (host, demo) = Demo();
        using var _ = host;
        Click(host, "LoadReward");
        host.Seconds(host.Engine.Ads.LoadDelaySeconds + 0.1);
        Click(host, "ShowReward");
        Assert.True(host.Engine.Ads.AnyAdShowing);
        // the headless overlay plays the video and then closes by itself
        host.Seconds(host.Engine.Ads.VideoSeconds + host.Engine.Ads.RewardedAutoCloseSeconds + 0.5);

        Assert.False(host.Engine.Ads.AnyAdShowing);
        Assert.Equal(new[]
        {
            "rewarded video requested", "rewarded video loaded", "rewarded video shown", "rewarded video impression",
            "rewarded video completed", "reward confirmed", "rewarded video closed",
        }, Events(demo));
    }

    /// <summary>
    /// With nothing loaded, a show click adds one explanatory line and opens no overlay.
    /// </summary>
    [Theory]
    [InlineData("ShowInterstitial", "no interstitial loaded")]
    [InlineData("ShowReward", "no rewarded video loaded")]
    public void Showing_before_a_load_shows_nothing(string button, string line)
    {
        var (host, demo) = Demo();
        using var _ = host;
        Click(host, button);
        Assert.Equal(new[] { line }, Events(demo));
        Assert.False(host.Engine.Ads.AnyAdShowing);
    }

    /// <summary>
    /// The two rows separate a network error from an empty answer: "fail-second" must list the
    /// failure message and "none" the no-fill message.
    /// </summary>
    [Theory]
    [InlineData("fail-second", "LoadInterstitial", "interstitial failed: " + AdNetworks.FailureMessage)]
    [InlineData("none", "LoadReward", "rewarded video failed: " + AdNetworks.NoFillMessage)]
    public void A_failed_load_lists_the_network_message(string mode, string button, string line)
    {
        var (host, demo) = Demo(mode);
        using var _ = host;
        Click(host, button);
        host.Seconds(host.Engine.Ads.LoadDelaySeconds + 0.1);
        // The last line is the one compared, because the request itself has already been listed by
        // then.
        Assert.Equal(line, Events(demo)[^1]);
    }

    [Fact]
    public void The_list_keeps_the_newest_lines_on_screen()
    {
        var (host, demo) = Demo();
        using var _ = host;
        // Nothing is loaded, so each of the ten clicks adds one line; with the opening line that
        // makes the 11 expected below.
        for (int i = 0; i < 5; i++) { Click(host, "ShowInterstitial"); Click(host, "ShowReward"); }
        var shown = demo.EventsText.Text.Split('\n');
        Assert.Equal(AdDemoScreen.ShownEvents, shown.Length);
        // The text is cut to the newest ShownEvents lines, oldest first, while the Events list
        // keeps the full history.
        Assert.Equal(demo.Events.Skip(demo.Events.Count - AdDemoScreen.ShownEvents), shown);
        Assert.Equal(11, demo.Events.Count);
    }

    /// <summary>
    /// A load still pending when the scene is left must not report afterwards. The check reads the
    /// host's log, which can still be examined once Home has replaced the demo.
    /// </summary>
    [Fact]
    public void Leaving_the_scene_ends_a_pending_load()
    {
        var (host, demo) = Demo();
        using var _ = host;
        Click(host, "LoadInterstitial");
        Click(host, "Back");
        host.Frames(1);
        Assert.Equal("Home", host.SceneName);
        // Waits past the moment the load would have finished; checking sooner would prove nothing.
        host.Seconds(host.Engine.Ads.LoadDelaySeconds + 0.5);
        Assert.DoesNotContain("Ad Demo : interstitial loaded", host.Log);
    }
}
