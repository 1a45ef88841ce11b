/*
 * Checks the panel shown when a level is lost: its score line, its Retry and Close buttons, and
 * the interstitial that may follow it. Each test loads a level in an AdRig, opens the panel with
 * ShowGameOver, which also runs one frame so the panel can start, then clicks by canvas path and
 * steps game time. Delays are pinned from both sides, with one check shortly before the expected
 * moment and one shortly after. The desktop rigs cover the buttons, the default Android rigs the
 * ads.
 */
using Dreadquill.Game.GameOver;
using Dreadquill.Game.State;
using Dreadquill.Platform.Ads;

namespace Dreadquill.Game.Tests.GameOver;

public class GameOverPageTests
{
    [Theory]
    [InlineData(0, "SCORE : 0")]
    [InlineData(1500, "SCORE : 1500")]
    public void The_score_line_shows_the_stored_score_and_play_runs(int score, string line)
    {
        using var rig = new AdRig(platform: "desktop").Load(1, 2);
        rig.Set(Keys.MyCurrentScore, score);
        // Stored as 0 first, so that the 1 read below must come from the panel starting; the
        // fallback of -1 would expose a missing key.
        rig.Set(Keys.GamePauseValue, 0);
        var page = rig.ShowGameOver();
        Assert.Equal(line, page.ScoreText.Text);
        Assert.Equal(1, rig.Get(Keys.GamePauseValue, -1));
    }

    [Theory]
    [InlineData(2, 7, "Chapter 2 Level 7")]
    [InlineData(1, 1, "Chapter 1 Level 1")]
    public void Retry_with_internet_reloads_the_lost_level_after_the_closing(int chapter, int level, string scene)
    {
        using var rig = new AdRig(platform: "desktop").Load(chapter, level);
        var page = rig.ShowGameOver();
        rig.Click("Canvas/GameOverScreen/Retry");
        Assert.Equal(1, page.BtnAudio.PlayCount);
        Assert.Equal("Retry Button Click", rig.Log[^1]);
        Assert.Equal(1, page.MyAnim.GetInteger(GameOverPage.AnimParameter));
        // Click has already run one frame, so the scene change must fall between about 0.4 and
        // 0.57 s after the press.
        rig.Seconds(0.4);
        Assert.True(rig.Shown(rig.GameOverObj));
        rig.Seconds(0.15);
        Assert.Equal(scene, rig.SceneName);
        // GameOverObj is looked up in the current scene, so this is the reloaded level's own
        // panel, while page still refers to the old one.
        Assert.False(rig.Shown(rig.GameOverObj));
    }

    [Fact]
    public void Retry_without_internet_plays_the_click_and_alternates_the_two_notices()
    {
        using var rig = new AdRig(platform: "desktop", offline: true).Load(1, 2);
        var page = rig.ShowGameOver();
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            rig.Click("Canvas/GameOverScreen/Retry");
            seen.Add((page.InternetOneBox.ActiveSelf, page.InterneTwoBox.ActiveSelf));
        }
        // Each press shows one notice and hides the other, so the third press is back at the
        // first.
        Assert.Equal(new[] { (true, false), (false, true), (true, false) }, seen);
        Assert.Equal(3, page.BtnAudio.PlayCount);
        Assert.Equal(0, rig.Count("Retry Button Click"));
        // A second is well past the half second or so that a working Retry takes, so a panel still
        // up means no closing was begun.
        rig.Seconds(1);
        Assert.Equal("Chapter 1 Level 2", rig.SceneName);
        Assert.True(rig.Shown(rig.GameOverObj));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_leads_to_the_level_selection_with_or_without_internet(bool offline)
    {
        using var rig = new AdRig(platform: "desktop", offline: offline).Load(1, 2);
        var page = rig.ShowGameOver();
        rig.Click("Canvas/GameOverScreen/Close");
        Assert.Equal(1, page.BtnAudio.PlayCount);
        Assert.Equal("Close Button Click", rig.Log[^1]);
        rig.Seconds(0.4);
        Assert.Equal("Chapter 1 Level 2", rig.SceneName);
        rig.Seconds(0.15);
        Assert.Equal("LevelSelect", rig.SceneName);
    }

    [Fact]
    public void A_loaded_interstitial_comes_up_seven_tenths_of_a_second_after_the_panel()
    {
        // Chapter 1 level 2 with a fresh counter asks for an interstitial when the level starts.
        using var rig = new AdRig().Load(1, 2);
        // Gives the requested interstitial time to load; the panel can bring up just what is
        // ready.
        rig.Seconds(1);
        Assert.True(rig.Second.Facebook_Interstitial_Value);
        rig.ShowGameOver();
        rig.Seconds(0.6);
        Assert.Null(rig.Ads.Overlay);
        rig.Seconds(0.15);
        Assert.NotNull(rig.Ads.Overlay);
        Assert.Equal(AdKind.Interstitial, rig.Ads.Overlay.Kind);
        Assert.Equal(AdNetworkId.Second, rig.Ads.Overlay.Network);
        Assert.Equal(1, rig.Count("Facebook Show  Interstitial"));
    }

    [Fact]
    public void Without_an_interstitial_the_panel_shows_no_ad()
    {
        // Level 1 of a chapter never asks for one.
        using var rig = new AdRig().Load(1, 1);
        rig.Seconds(1);
        rig.ShowGameOver();
        rig.Seconds(1);
        Assert.Null(rig.Ads.Overlay);
        Assert.Equal(1, rig.Main.InterstitialRequests);
    }
}
