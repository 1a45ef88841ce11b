/*
 * Checks the level's UI handler: kill target, panels, zombie voice, pause button and camera shake.
 * Tests of start-up change fields, panels or the store before the first frame runs, since the
 * handler's start work happens in that frame. Tests of buttons run frames first and then call the
 * click methods directly, so start-up cannot undo what the click did.
 */
using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;

namespace Dreadquill.Game.Tests.Level;

public class PlayUIHandlerTests
{
    /// <summary>
    /// The minimal level places three zombies, so the 10 expected for chapter 1 level 8 must come
    /// from the table, while chapters 0 and 6 keep the scene's 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(1, 8, 10)]
    [InlineData(1, 27, 16)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 1, 5)]
    [InlineData(0, 1, 3)]   // no table: the scene's value (the zombies placed) stays
    [InlineData(6, 2, 3)]
    public void Kills_needed_come_from_the_table(int chapter, int level, int expected)
    {
        using var h = LevelHarness.FromJson();
        // The level was built as chapter 1 level 1; the numbers are replaced before the first
        // frame, when the handler looks up its target.
        h.Puh.ThisChapterValue = chapter;
        h.Puh.ThisLevelValue = level;
        h.Engine.RunFrames(1);
        Assert.Equal(expected, h.Puh.Level_Of_Zombie);
    }

    [Fact]
    public void Start_hides_every_panel()
    {
        using var h = LevelHarness.FromJson();
        // Switched on first, so that finding them off afterwards proves the first frame hid them
        // and not that they began hidden.
        foreach (var p in new[] { h.Puh.Pause_Screen_Obj, h.Puh.WinScreen, h.Puh.AdScreen, h.Puh.GameOverScreen }) p.SetActive(true);
        h.Engine.RunFrames(1);
        foreach (var p in new[] { h.Puh.Pause_Screen_Obj, h.Puh.WinScreen, h.Puh.AdScreen, h.Puh.GameOverScreen }) Assert.False(p.ActiveSelf);
    }

    // Sound flag, voice playing after start.
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    public void The_zombie_voice_follows_the_sound_flag(int sound, bool playingBefore, bool playingAfter)
    {
        // Assembled by hand because FromJson loads the scene at once, and the sound flag has to be
        // in the store before that.
        using var h = new LevelHarness();
        h.Engine.Store.Set(Keys.SoundSystem, sound);
        var data = Dreadquill.Game.Scenes.LevelLoader.Parse(LevelHarness.MinimalLevel, "t.json", 1, 1);
        h.Engine.Scenes.Register("L", s => Dreadquill.Game.Scenes.LevelSceneBuilder.Build(s, data, Dreadquill.Game.Scenes.LevelSceneBuilder.LevelPanels.Bare()));
        h.Engine.LoadSceneNow("L");
        var voice = h.Puh.Zombie_Voice_Audio;
        // Flag 0 starts a silent voice and flag 1 leaves it silent. Flag 3 changes nothing: a
        // playing voice plays on and a silent one stays silent, hence its two rows.
        if (playingBefore) voice.Play();
        h.Engine.RunFrames(1);
        Assert.Equal(playingAfter, voice.IsPlaying);
        if (sound == 0) Assert.Equal("zombie_voice", voice.Clip);
    }

    [Fact]
    public void The_pause_button_shows_the_pause_panel_and_writes_the_flag()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        h.Engine.Scene.FindByPath("Canvas/PauseButton").GetComponent<Dreadquill.Platform.Ui.Button>();
        h.Puh.PauseButtonClick();
        Assert.True(h.Puh.Pause_Screen_Obj.ActiveSelf);
        // The fallback of -1 differs from the paused value 0, so a key that was never written
        // cannot pass.
        Assert.Equal(0, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        Assert.Equal(1, h.Engine.Log.Count("Pause Button Click"));
        Assert.True(h.Puh.BtnAudio.IsPlaying);
    }

    /// <summary>
    /// With an end panel up the click must leave no trace: no panel, no log line, no sound, and the
    /// pause flag still at its running value 1.
    /// </summary>
    [Theory]
    [InlineData("win")]
    [InlineData("offer")]
    [InlineData("gameOver")]
    public void The_pause_button_does_nothing_over_an_end_panel(string panel)
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        (panel == "win" ? h.Puh.WinScreen : panel == "offer" ? h.Puh.AdScreen : h.Puh.GameOverScreen).SetActive(true);
        h.Puh.PauseButtonClick();
        Assert.False(h.Puh.Pause_Screen_Obj.ActiveSelf);
        Assert.Equal(1, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        Assert.Equal(0, h.Engine.Log.Count("Pause Button Click"));
        Assert.False(h.Puh.BtnAudio.IsPlaying);
        Assert.Equal(0, h.Puh.BtnAudio.PlayCount);
    }

    [Fact]
    public void The_camera_shake_moves_the_drawn_view_for_three_tenths_of_a_second()
    {
        using var h = LevelHarness.FromJson();
        h.Engine.RunFrames(1);
        h.Puh.CameraVibrationButtonClick();
        // The span is measured from the first displaced frame to the last, so it can come out a
        // little under 0.3 s; the range allows for that.
        var (max, seconds) = LevelHarness.WatchShake(h.Engine);
        Assert.True(max > 5f, "the view moved " + max + " px");
        Assert.InRange(seconds, 0.2, 0.32);
        h.Engine.RunGameSeconds(0.5);
        // Compared with exactly zero: the view must return to its resting place, not merely near
        // it.
        Assert.Equal(0f, LevelHarness.DrawnViewOffset(h.Engine));
    }

    [Theory]
    [InlineData("win", true, false, false, "Win Button Click")]
    [InlineData("ad", false, true, false, "Ad button Click")]
    [InlineData("gameOver", false, false, true, null)]
    public void Panel_buttons_show_one_panel_and_hide_the_others(string which, bool win, bool ad, bool over, string line)
    {
        using var h = LevelHarness.FromJson();
        h.Engine.RunFrames(1);
        if (which == "win") h.Puh.WinButtonClick();
        else if (which == "ad") h.Puh.AdScreenButtonClick();
        else h.Puh.GameOverButtonClick();
        Assert.Equal(win, h.Puh.WinScreen.ActiveSelf);
        Assert.Equal(ad, h.Puh.AdScreen.ActiveSelf);
        Assert.Equal(over, h.Puh.GameOverScreen.ActiveSelf);
        // A null line marks the game over row, for which no log line is checked.
        if (line != null) Assert.Equal(1, h.Engine.Log.Count(line));
    }
}
