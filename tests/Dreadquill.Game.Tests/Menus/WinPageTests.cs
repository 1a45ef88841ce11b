/*
 * Tests the panel shown after a won level: the stars it awards, what it stores, the timing of
 * stars and advertisement, and where its buttons lead. Most tests begin with Won, which loads a
 * level, sets the unfired bullets and the rewarded flag, shows the panel and runs one frame so
 * that it starts. From there the star run begins at about one second and records the result, while
 * a button pressed earlier records it first. Results live in the host's store as stars per level
 * and a total per chapter, and the two must move together.
 */
using Dreadquill.Game.Ads;
using Dreadquill.Game.Level;
using Dreadquill.Game.Menus;
using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Game.Scenes;

namespace Dreadquill.Game.Tests.Menus;

public class WinPageTests
{
    /// <summary>A stand-in level with its win panel just shown (its start comes with the next frame).</summary>
    static (MenuHost host, WinPage win) Won(int chapter = 1, int level = 3, int bullets = 2, int extra = 0,
        bool offline = false, Action<MenuHost> before = null)
    {
        var host = new MenuHost(offline) { BulletsLeft = bullets };
        // Runs before the load, so stored stars and settings are in place when the scene starts.
        before?.Invoke(host);
        host.Load(SceneFlow.Level(chapter, level));
        // After the supply has filled from its table: the bullets this attempt left unfired.
        host.Find<BulletBoxHandel>().Current_Level_Bullet = bullets;
        // Has to be set before the panel is shown, because the panel reads it to decide the stars.
        host.Set(Keys.WinStarValue, extra);
        var win = host.ShowWin();
        host.Frames(1);
        // The caller owns the host and must dispose it; each test does so with a using on the
        // returned value.
        return (host, win);
    }

    static int StarsShown(WinPage w) => new[] { w.FirstStar, w.SecondStar, w.ThirdStar }.Count(s => s.ActiveSelf);

    /// <summary>
    /// A normal win gives one star plus one per unfired bullet, up to three: 1 bullet gives 2
    /// stars, 6 bullets still give 3. A rewarded attempt (extra 1) gives one star however many
    /// bullets are left, so 4 bullets give 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 3)]
    [InlineData(6, 0, 3)]
    [InlineData(0, 1, 1)]
    [InlineData(4, 1, 1)]
    public void Stars_follow_the_unfired_bullets_and_the_rewarded_attempt(int bullets, int extra, int stars)
    {
        var (host, win) = Won(bullets: bullets, extra: extra);
        using var _ = host;
        host.Seconds(2);
        Assert.Equal(stars, StarsShown(win));
        // StarValue counts from zero, so three stars read as 2.
        Assert.Equal(stars - 1, win.StarValue);
        Assert.Equal(stars, host.Get(Keys.LevelStars(1, 3), 0));
        Assert.Equal(stars, host.Get(Keys.ChapterTotal(1), 0));
        // Recording uses up the rewarded flag. The default of -1 tells a written 0 from a missing
        // key.
        Assert.Equal(0, host.Get(Keys.WinStarValue, -1));
    }

    [Theory]
    [InlineData(0, 2, 0, 3, 10 + 3)]   // first win, three stars: total grows by 3
    [InlineData(2, 0, 0, 2, 10)]       // worse replay: nothing written
    [InlineData(1, 4, 0, 3, 10 + 2)]   // better replay: total grows by the difference
    [InlineData(3, 2, 0, 3, 10)]       // equal replay: nothing written
    [InlineData(0, 5, 1, 1, 10 + 1)]   // rewarded attempt on a new level: one star
    [InlineData(2, 5, 1, 2, 10)]       // rewarded attempt never lowers a result
    public void Only_a_better_result_is_written_and_the_total_moves_by_the_difference(int stored, int bullets, int extra, int after, int total)
    {
        // The total starts at 10 whatever the level holds, so the change is easy to read: stored 1
        // and a new 3 must give 12, not 13.
        var (host, win) = Won(bullets: bullets, extra: extra, before: h =>
        {
            h.Set(Keys.LevelStars(1, 3), stored);
            h.Set(Keys.ChapterTotal(1), 10);
        });
        using var _ = host;
        // Just past the first star at one second; the result is recorded by then, without waiting
        // for the later stars.
        host.Seconds(1.1);
        Assert.Equal(after, host.Get(Keys.LevelStars(1, 3), 0));
        Assert.Equal(total, host.Get(Keys.ChapterTotal(1), 0));
    }

    [Fact]
    public void An_odd_rewarded_flag_never_lowers_the_stored_stars()
    {
        // A flag of 7 is outside the usual 0 and 1, and whatever stars it yields, the stored 3 and
        // the total must stand.
        var (host, win) = Won(bullets: 0, extra: 7, before: h =>
        {
            h.Set(Keys.LevelStars(1, 3), 3);
            h.Set(Keys.ChapterTotal(1), 3);
        });
        using var _ = host;
        host.Seconds(1.1);
        Assert.Equal(3, host.Get(Keys.LevelStars(1, 3), 0));
        Assert.Equal(3, host.Get(Keys.ChapterTotal(1), 0));
    }

    /// <summary>
    /// The edge lies between levels 24 and 25 of chapter 1. Chapter 2 rows must leave the key
    /// alone, even at level 25. With no bullets left the win is worth one star, which is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 24, 0)]
    [InlineData(1, 25, 1)]
    [InlineData(1, 50, 1)]
    [InlineData(2, 30, 0)]
    [InlineData(2, 25, 0)]
    public void Chapter_2_opens_on_any_win_from_chapter_1_level_25(int chapter, int level, int open)
    {
        var (host, _) = Won(chapter, level, bullets: 0);
        using var h = host;
        // Only one frame has run since the panel appeared, so the unlock is written at its start
        // and does not wait for the stars.
        Assert.Equal(open, host.Get(Keys.Chapter2OpenValue, 0));
    }

    [Theory]
    [InlineData(1, 3, "LEVEL 3 COMPLETE")]
    [InlineData(2, 50, "LEVEL 50 COMPLETE")]
    public void The_title_names_the_level(int chapter, int level, string title)
    {
        var (host, win) = Won(chapter, level);
        using var _ = host;
        Assert.Equal(title, win.TitleText.Text);
    }

    [Fact]
    public void Starting_unpauses_hides_the_offer_and_shows_the_score()
    {
        var host = new MenuHost();
        using var _ = host;
        host.Load("Chapter 1 Level 4");
        // In this key 0 means paused and 1 means running.
        host.Set(Keys.GamePauseValue, 0);
        var puh = host.Find<PlayUIHandler>();
        puh.AdScreen.SetActive(true);
        var win = host.ShowWin();
        host.Frames(1);
        Assert.Equal(1, host.Get(Keys.GamePauseValue, -1));
        Assert.False(puh.AdScreen.ActiveSelf);
        Assert.Equal("SCORE : 0", win.ScoreText.Text);
        // The score changes after the panel has started, so the text must be refreshed on a later
        // frame and not only once.
        host.Set(Keys.MyCurrentScore, 1700);
        host.Frames(1);
        Assert.Equal("SCORE : 1700", win.ScoreText.Text);
    }

    [Fact]
    public void Stars_appear_at_one_second_and_then_four_tenths_apart_with_a_zoom_and_a_sound()
    {
        var (host, win) = Won(bullets: 3);
        using var _ = host;
        var seen = new List<int>();
        // Samples lie 0.05 s either side of the expected moments 1.0, 1.4 and 1.8 s on the engine
        // clock, which gives the counts 0-1, 1-2 and 2-3.
        foreach (var t in new[] { 0.95, 1.05, 1.35, 1.45, 1.75, 1.85 })
        {
            while (host.Engine.Clock.Time < t) host.Frames(1);
            seen.Add(StarsShown(win));
        }
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3 }, seen);
        Assert.Equal(3, win.StarAudio.PlayCount);
        Assert.Equal("star", win.StarAudio.Clip);
        var zoom = win.FirstStar.GetComponent<Animator>();
        Assert.Same(win.ZoomAnim, zoom.Controller);
        Assert.True(zoom.UseRealTime);
    }

    [Fact]
    public void A_star_with_its_own_animator_keeps_it_and_sound_off_stops_the_star_player()
    {
        // A stored 1 turns the sound off.
        var (host, win) = Won(bullets: 0, before: h => h.Set(Keys.SoundSystem, 1));
        using var _ = host;
        // Added after the panel has started but before the first star appears at one second, so
        // the star run finds an animator already there.
        var own = win.FirstStar.AddComponent<Animator>();
        host.Seconds(1.1);
        Assert.Same(own, win.FirstStar.GetComponent<Animator>());
        // The existing animator must be left as it is, without the zoom controller.
        Assert.Null(own.Controller);
        Assert.Equal(0, win.StarAudio.PlayCount);
    }

    [Fact]
    public void The_interstitial_is_asked_for_seven_tenths_of_a_second_after_the_start()
    {
        var (host, win) = Won();
        using var _ = host;
        var ads = host.Find<MainAdManage>();
        host.Seconds(0.6);
        Assert.Equal(0, ads.InterstitialRequests);
        // 0.6 + 0.15 = 0.75 s, just past the mark; the long wait that follows shows that the
        // request is not repeated.
        host.Seconds(0.15);
        Assert.Equal(1, ads.InterstitialRequests);
        host.Seconds(2);
        Assert.Equal(1, ads.InterstitialRequests);
    }

    [Theory]
    [InlineData(2, 7, nameof(WinPage.NextButtonClick), "Chapter 2 Level 8", "Next Button Click")]
    [InlineData(1, 49, nameof(WinPage.NextButtonClick), "Chapter 1 Level 50", "Next Button Click")]
    [InlineData(2, 7, nameof(WinPage.RetryButtonClick), "Chapter 2 Level 7", "Retry Button Click")]
    [InlineData(1, 12, nameof(WinPage.CloseButtonClick), "LevelSelect", "Close Button Click")]
    public void Buttons_load_their_scene_after_the_closing_animation(int chapter, int level, string handler, string scene, string line)
    {
        var (host, win) = Won(chapter, level);
        using var _ = host;
        host.Seconds(2);
        // Handlers are looked up by name, so they must stay public and, for these rows, take no
        // parameters.
        typeof(WinPage).GetMethod(handler)!.Invoke(win, null);
        Assert.Contains(line, host.Log);
        Assert.Equal(1, win.MyAnim.GetInteger("AnimWin"));
        host.Seconds(0.45);
        // At 0.45 s the closing animation still holds the level; by 0.5 s the new scene is in.
        Assert.Equal(SceneFlow.Level(chapter, level), host.SceneName);
        host.Seconds(0.05);
        Assert.Equal(scene, host.SceneName);
    }

    [Fact]
    public void Next_after_a_chapters_last_level_leads_to_that_chapters_level_selection()
    {
        var (host, win) = Won(2, 50);
        using var _ = host;
        Assert.Equal("LevelSelect", win.NextSceneName());
        win.NextButtonClick();
        host.Seconds(0.5);
        Assert.Equal("LevelSelect", host.SceneName);
        // Level selection shows the chapter held in this key, so it must be 2 or the player would
        // land in the wrong list.
        Assert.Equal(2, host.Get(Keys.ClickChapterClick, 0));
        Assert.Equal("CHAPTER 2", host.Find<SliderHandle>().ChapterScreenText.Text);
    }

    [Theory]
    [InlineData(1, "ChapterScreen")]
    [InlineData(2, "Home")]
    public void The_direct_buttons_load_at_once(int no, string scene)
    {
        var (host, win) = Won();
        using var _ = host;
        win.SecondButtonClick(no);
        Assert.Equal(0, win.BtnAudio.PlayCount);
        host.Frames(1);
        Assert.Equal(scene, host.SceneName);
    }

    [Fact]
    public void Other_direct_button_numbers_do_nothing()
    {
        var (host, win) = Won();
        using var _ = host;
        win.SecondButtonClick(3);
        win.SecondButtonClick(0);
        host.Frames(1);
        Assert.Equal("Chapter 1 Level 3", host.SceneName);
        // An unknown number must not even record the result, unlike 1 and 2, which record before
        // they load.
        Assert.False(win.Recorded);
    }

    /// <summary>
    /// The number is passed only to a handler that takes a parameter; the zeros are placeholders
    /// for the others.
    /// </summary>
    public static TheoryData<string, int, string> QuickPresses => new()
    {
        { nameof(WinPage.NextButtonClick), 0, "Chapter 1 Level 7" },
        { nameof(WinPage.RetryButtonClick), 0, "Chapter 1 Level 6" },
        { nameof(WinPage.CloseButtonClick), 0, "LevelSelect" },
        { nameof(WinPage.SecondButtonClick), 1, "ChapterScreen" },
        { nameof(WinPage.SecondButtonClick), 2, "Home" },
    };

    [Theory, MemberData(nameof(QuickPresses))]
    public void A_button_pressed_before_the_stars_still_records_the_result(string handler, int arg, string scene)
    {
        var (host, win) = Won(chapter: 1, level: 6, bullets: 1);
        using var _ = host;
        host.Seconds(0.1);
        var m = typeof(WinPage).GetMethod(handler)!;
        m.Invoke(win, m.GetParameters().Length == 1 ? new object[] { arg } : null);
        // 0.1 + 0.6 = 0.7 s covers the closing animation but stays short of the first star at one
        // second, so only the button press can have recorded the two stars.
        host.Seconds(0.6);
        Assert.Equal(scene, host.SceneName);
        Assert.Null(host.Scene.FindComponent<WinPage>());
        Assert.Equal(2, host.Get(Keys.LevelStars(1, 6), 0));
        Assert.Equal(2, host.Get(Keys.ChapterTotal(1), 0));
    }

    [Fact]
    public void An_early_press_and_the_star_run_record_once()
    {
        var (host, win) = Won(bullets: 0, extra: 1);
        using var _ = host;
        // Stands in for an early press; the star run then reaches its own recording at one second
        // and must add nothing, so the total stays at 1.
        win.RecordResult();
        Assert.Equal(0, host.Get(Keys.WinStarValue, -1));
        host.Seconds(1.1);
        Assert.Equal(1, host.Get(Keys.LevelStars(1, 3), 0));
        Assert.Equal(1, host.Get(Keys.ChapterTotal(1), 0));
        Assert.Equal(0, win.StarValue);
    }

    [Fact]
    public void Fill_runs_the_stars_again_and_records_only_a_better_result()
    {
        var (host, win) = Won(bullets: 3, extra: 1);
        using var _ = host;
        host.Seconds(2);
        Assert.Equal(1, host.Get(Keys.LevelStars(1, 3), 0));
        // The first run was rewarded and used up the flag, so this run counts the 3 bullets and
        // gives three stars. The total grows by the difference of 2, from 1 to 3.
        win.FillButtonClick();
        host.Seconds(2);
        Assert.Equal(3, host.Get(Keys.LevelStars(1, 3), 0));
        Assert.Equal(3, host.Get(Keys.ChapterTotal(1), 0));
    }

    [Theory]
    [InlineData(nameof(WinPage.NextButtonClick))]
    [InlineData(nameof(WinPage.RetryButtonClick))]
    public void Without_internet_next_and_retry_alternate_the_notices_and_load_nothing(string handler)
    {
        var (host, win) = Won(offline: true);
        using var _ = host;
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            typeof(WinPage).GetMethod(handler)!.Invoke(win, null);
            seen.Add((win.InternetOneBox.ActiveSelf, win.InterneTwoBox.ActiveSelf));
        }
        // Exactly one notice is visible after each press, and the third press returns to the first
        // notice.
        Assert.Equal(new[] { (true, false), (false, true), (true, false) }, seen);
        Assert.Equal(3, win.BtnAudio.PlayCount);
        // Twice the closing delay, so a load that was merely postponed would show.
        host.Seconds(1);
        Assert.Equal("Chapter 1 Level 3", host.SceneName);
    }

    [Fact]
    public void Without_internet_close_still_leads_to_the_level_selection()
    {
        var (host, win) = Won(offline: true);
        using var _ = host;
        win.CloseButtonClick();
        host.Seconds(0.5);
        Assert.Equal("LevelSelect", host.SceneName);
    }

    [Fact]
    public void A_level_that_is_not_built_sends_the_player_to_the_level_selection_with_a_notice()
    {
        var (host, win) = Won(2, 3);
        using var _ = host;
        // Marked missing after the current level has loaded, so only the target of the next button
        // is affected.
        host.MissingLevels.Add("Chapter 2 Level 4");
        win.NextButtonClick();
        host.Seconds(0.5);
        Assert.Equal("LevelSelect", host.SceneName);
        Assert.Equal(2, host.Get(Keys.ClickChapterClick, 0));
        Assert.True(host.Obj(MissingSceneNotice.ObjectName).ActiveSelf);
        Assert.Contains(host.Log, l => l.Contains("Chapter 2 Level 4") && l.StartsWith("Missing scene"));
        // The press came before any star, yet the win is recorded even though its target could not
        // be loaded.
        Assert.Equal(3, host.Get(Keys.LevelStars(2, 3), 0));
    }
}
