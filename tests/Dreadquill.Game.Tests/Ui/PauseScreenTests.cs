/*
 * Calls the pause screen's button handlers directly and follows what they do at once and what
 * waits for the closing animation. Paused sets up a level with the screen open; an accepted press
 * then sets the stored pause value to 1 and starts the animation, and hiding the screen, reloading
 * or changing scene comes later. Tests of that delay look at 0.3 s, when nothing has changed yet,
 * and again at 0.4 s, when it has. Offline, resume and retry are refused with a notice, while
 * close still works.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Menus;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Core;
using Dreadquill.Game.Scenes;

namespace Dreadquill.Game.Tests.Ui;

public class PauseScreenTests
{
    /// <summary>
    /// The caller owns the host. Since it comes back inside a tuple, each test hands it to a using
    /// variable of its own.
    /// </summary>
    static (MenuHost host, Pause_Screen pause) Paused(int chapter = 1, int level = 3, bool offline = false)
    {
        var host = new MenuHost(offline).Load(SceneFlow.Level(chapter, level));
        var puh = host.Find<PlayUIHandler>();
        // What the level's pause button does.
        host.Set(Keys.GamePauseValue, 0);
        puh.Pause_Screen_Obj.SetActive(true);
        host.Frames(1);
        return (host, puh.Pause_Screen_Obj.GetComponent<Pause_Screen>());
    }

    /// <summary>
    /// Handler names come from nameof, so a renamed method breaks the build instead of failing in
    /// the reflection call.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { nameof(Pause_Screen.ResumeButtonClick), "Resume Button Click" },
        { nameof(Pause_Screen.RetryButtonClick), "Retry Button Click" },
        { nameof(Pause_Screen.CloseButtonClick), "Close Button Click" },
    };

    /// <summary>
    /// Finds the handler by name, so it must be public, without parameters and not overloaded. An
    /// exception thrown inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    static void Press(Pause_Screen p, string handler) => typeof(Pause_Screen).GetMethod(handler)!.Invoke(p, null);

    [Theory, MemberData(nameof(Buttons))]
    public void Each_button_unpauses_and_logs(string handler, string line)
    {
        var (host, pause) = Paused();
        using var _ = host;
        Press(pause, handler);
        // No frame runs between the press and these checks: the value, log line, animation flag
        // and click all come from the handler itself.
        Assert.Equal(1, host.Get(Keys.GamePauseValue, -1));
        Assert.Contains(line, host.Log);
        Assert.Equal(1, pause.MyAnim.GetInteger("AnimPause"));
        Assert.Equal(1, pause.BtnAudio.PlayCount);
    }

    [Theory]
    [InlineData(nameof(Pause_Screen.ResumeButtonClick))]
    [InlineData(nameof(Pause_Screen.RetryButtonClick))]
    public void Without_internet_resume_and_retry_are_refused_and_the_notices_alternate(string handler)
    {
        var (host, pause) = Paused(offline: true);
        using var _ = host;
        var shown = new List<(bool one, bool two)>();
        for (int i = 0; i < 3; i++)
        {
            Press(pause, handler);
            shown.Add((pause.InternetOneBox.ActiveSelf, pause.InterneTwoBox.ActiveSelf));
        }
        // One box at a time: the first press shows box one, the second swaps to box two, the third
        // swaps back.
        Assert.Equal(new[] { (true, false), (false, true), (true, false) }, shown);
        Assert.Equal(0, host.Get(Keys.GamePauseValue, -1));
        // Longer than the closing animation, so a resume or reload that was merely delayed would
        // show up.
        host.Seconds(1);
        Assert.Equal("Chapter 1 Level 3", host.SceneName);
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.DoesNotContain("Resume Button Click", host.Log);
        Assert.DoesNotContain("Retry Button Click", host.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_writes_the_chapter_and_opens_the_level_selection_after_the_animation(bool offline)
    {
        var (host, pause) = Paused(chapter: 2, level: 9, offline: offline);
        using var _ = host;
        // Chapter 1 is stored while a chapter 2 level is open, so the moment of the write can be
        // seen: still 1 at 0.3 s, and 2 once the level selection is open.
        host.Set(Keys.ClickChapterClick, 1);
        pause.CloseButtonClick();
        Assert.Contains("Enter The Condition", host.Log);
        host.Seconds(0.3);
        Assert.Equal("Chapter 2 Level 9", host.SceneName);
        Assert.Equal(1, host.Get(Keys.ClickChapterClick, -1));
        host.Seconds(0.1);
        Assert.Equal("LevelSelect", host.SceneName);
        Assert.Equal(2, host.Get(Keys.ClickChapterClick, -1));
    }

    [Fact]
    public void Resume_hides_the_screen_after_the_animation()
    {
        var (host, pause) = Paused();
        using var _ = host;
        pause.ResumeButtonClick();
        host.Seconds(0.3);
        Assert.True(pause.GameObject.ActiveSelf);
        host.Seconds(0.1);
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Equal("Chapter 1 Level 3", host.SceneName);
    }

    [Fact]
    public void Retry_reloads_the_same_level()
    {
        var (host, pause) = Paused(chapter: 2, level: 14);
        using var _ = host;
        var before = host.Find<PlayUIHandler>();
        pause.RetryButtonClick();
        host.Seconds(0.4);
        Assert.Equal("Chapter 2 Level 14", host.SceneName);
        // The scene name is the same before and after, so a new handler object is the proof of the
        // reload.
        Assert.NotSame(before, host.Find<PlayUIHandler>());
    }

    /// <summary>
    /// Resume is pressed at 0 s and close at 0.1 s. The resume hides the screen first, and the
    /// close then neither opens the level selection nor writes the chapter, which stays at 1
    /// instead of becoming 2.
    /// </summary>
    [Fact]
    public void A_second_button_within_the_animation_ends_with_the_hidden_screen()
    {
        var (host, pause) = Paused(chapter: 2, level: 5);
        using var _ = host;
        host.Set(Keys.ClickChapterClick, 1);
        pause.ResumeButtonClick();
        host.Seconds(0.1);
        pause.CloseButtonClick();
        host.Seconds(1);
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Equal("Chapter 2 Level 5", host.SceneName);
        Assert.Equal(1, host.Get(Keys.ClickChapterClick, -1));
    }

    [Fact]
    public void The_closing_flag_is_cleared_when_the_screen_shows_again()
    {
        var (host, pause) = Paused();
        using var _ = host;
        pause.ResumeButtonClick();
        host.Seconds(0.4);
        // Showing the screen must take the flag from 1 back to 0, or it would open with the
        // closing animation still set.
        pause.GameObject.SetActive(true);
        host.Frames(1);
        Assert.Equal(0, pause.MyAnim.GetInteger("AnimPause"));
    }

    [Fact]
    public void The_click_stays_silent_with_sound_off()
    {
        var (host, pause) = Paused();
        using var _ = host;
        // For this key 1 means sound off.
        host.Set(Keys.SoundSystem, 1);
        pause.CloseButtonClick();
        Assert.Equal(0, pause.BtnAudio.PlayCount);
        // The clip is still assigned, so the silence is not for want of a sound to play.
        Assert.Equal("click", pause.BtnAudio.Clip);
    }
}
