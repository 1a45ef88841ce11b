/*
 * Plays a real level and feeds it Escape, P, R and a loss of focus, checking what each does during
 * play, while paused and under an end panel. Playing gives a level past its opening board, Press
 * injects one input, and a frame must then run before anything is asserted. The outcome is read
 * from the pause screen's active flag, from the stored pause value (0 paused, 1 running) and from
 * how often each button's log line was written. Reads of the store default to -1, so a key that
 * was never written cannot pass for either state.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Ui;

/// <summary>Escape, P, R and a lost window focus during a level.</summary>
public class LevelKeysTests
{
    /// <summary>
    /// R is absent because it retries instead of pausing, and its own tests cover it.
    /// </summary>
    public static TheoryData<string> Pausers => new() { "Escape", "P", "focus" };

    /// <summary>
    /// Only hands the input over; the caller runs a frame for the level to act on it.
    /// </summary>
    static void Press(ManualInput input, string key)
    {
        switch (key)
        {
            case "Escape": input.Back(); break;
            case "P": input.PauseKey(); break;
            case "R": input.RetryKey(); break;
            case "focus": input.LoseFocus(); break;
            // A mistyped key must fail loudly: in the end panel test nothing is expected to
            // happen, so an ignored input would pass there.
            default: throw new ArgumentException(key);
        }
    }

    /// <summary>
    /// The caller owns the harness and disposes it. The pause screen is checked hidden here, so a
    /// screen found open later was opened by the test's own input.
    /// </summary>
    static LevelHarness Playing(bool offline = false)
    {
        var h = LevelHarness.ForLevel(1, 1, offline);
        h.PastBoard();
        Assert.False(h.Puh.Pause_Screen_Obj.ActiveSelf);
        return h;
    }

    static bool Paused(LevelHarness h) => h.Puh.Pause_Screen_Obj.ActiveSelf;

    [Theory, MemberData(nameof(Pausers))]
    public void Each_pauses_as_the_pause_button_does_and_nothing_resumes_by_itself(string key)
    {
        using var h = Playing();
        Press(h.Input, key);
        h.Engine.RunFrames(1);

        Assert.True(Paused(h));
        Assert.Equal(0, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        // The same log line as the button's, written once, shows that the input pauses just as the
        // button does.
        Assert.Equal(1, h.Engine.Log.Count("Pause Button Click"));

        // a while later, with the window back and nothing pressed, the level is still paused
        h.Engine.RunFrames(600);
        Assert.True(Paused(h));
        Assert.Equal(0, h.Engine.Store.Get(Keys.GamePauseValue, -1));
    }

    /// <summary>
    /// The first pause is always made with P, so the row's key meets an already open screen. For
    /// Escape the stored value goes 0 to 1 with one resume logged; for P and focus it stays 0 with
    /// none.
    /// </summary>
    [Theory]
    [InlineData("Escape", false)]   // Escape closes the pause screen, as resume does
    [InlineData("P", true)]         // P only pauses
    [InlineData("focus", true)]     // a second loss of focus changes nothing
    public void A_second_press_while_paused(string key, bool stillPaused)
    {
        using var h = Playing();
        h.Input.PauseKey();
        h.Engine.RunFrames(1);
        Press(h.Input, key);
        h.Engine.RunFrames(1);
        // Closing is animated and the screen hides only at its end, so half a second passes before
        // the flag is read.
        h.Engine.RunGameSeconds(0.5);

        Assert.Equal(stillPaused, Paused(h));
        Assert.Equal(stillPaused ? 0 : 1, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        Assert.Equal(stillPaused ? 0 : 1, h.Engine.Log.Count("Resume Button Click"));
        // Still one after two inputs: a second P or loss of focus is not logged as another pause.
        Assert.Equal(1, h.Engine.Log.Count("Pause Button Click"));
    }

    /// <summary>
    /// The first press pauses, the second starts the closing, and the third lands one frame into
    /// it. Taken as a new pause, the third would leave the screen open; taken as another resume, it
    /// would make the log count 2.
    /// </summary>
    [Fact]
    public void Escape_held_over_the_closing_does_not_reopen_or_resume_twice()
    {
        using var h = Playing();
        h.Input.Back();
        h.Engine.RunFrames(1);
        h.Input.Back();
        h.Engine.RunFrames(1);
        h.Input.Back();   // still closing: the press is already on its way
        h.Engine.RunFrames(1);
        h.Engine.RunGameSeconds(0.5);
        Assert.False(Paused(h));
        Assert.Equal(1, h.Engine.Log.Count("Resume Button Click"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_retries_at_once_during_play_and_while_paused(bool pausedFirst)
    {
        using var h = Playing();
        var before = h.Puh;
        // Changes the bullet count so that the check against the level's table below shows whether
        // anything carried over the retry.
        h.Box.Current_Level_Bullet = 1;
        if (pausedFirst) { h.Input.PauseKey(); h.Engine.RunFrames(1); }

        h.Input.RetryKey();
        h.Engine.RunFrames(1);

        Assert.Equal("Chapter 1 Level 1", h.Engine.Scene.Name);
        // The scene keeps its name across a retry, so only a different handler object proves that
        // the level was built anew.
        Assert.NotSame(before, h.Puh);
        Assert.Equal(1, h.Engine.Log.Count("Retry Button Click"));
        // Matters most for the paused case: the stored 0 must not survive into the new level, or
        // it would start paused.
        Assert.Equal(1, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        h.Engine.RunFrames(1);
        Assert.Equal(LevelTables.Bullets(1, 1), h.Box.Current_Level_Bullet);
        Assert.False(Paused(h));
    }

    /// <summary>
    /// Offline the retry is refused: same handler, no retry logged, and the stored value goes to 0
    /// as in a pause.
    /// </summary>
    [Fact]
    public void Offline_R_keeps_the_level_and_shows_the_pause_screen_with_its_notice()
    {
        using var h = Playing(offline: true);
        var before = h.Puh;
        h.Input.RetryKey();
        h.Engine.RunFrames(1);
        // Half a second more, so that a reload that came late would be caught too.
        h.Engine.RunFrames(30);

        Assert.Same(before, h.Puh);
        Assert.True(Paused(h));
        var pause = h.Puh.Pause_Screen_Obj.GetComponent<Pause_Screen>();
        // Either notice will do, since the pause screen alternates between two boxes.
        Assert.True(pause.InternetOneBox.ActiveSelf || pause.InterneTwoBox.ActiveSelf);
        Assert.Equal(0, h.Engine.Log.Count("Retry Button Click"));
        Assert.Equal(0, h.Engine.Store.Get(Keys.GamePauseValue, -1));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("R")]
    [InlineData("focus")]
    public void Keys_leave_an_end_panel_alone(string key)
    {
        using var h = Playing();
        var before = h.Puh;
        // The panel is switched on directly, which spares the test from winning the level.
        h.Puh.WinScreen.SetActive(true);
        h.Engine.RunFrames(1);
        // Read after the panel has had its frame, because the test claims only that the key leaves
        // the value as it was, whatever it is.
        int pauseValue = h.Engine.Store.Get(Keys.GamePauseValue, -1);

        Press(h.Input, key);
        h.Engine.RunFrames(1);

        Assert.Same(before, h.Puh);
        Assert.False(Paused(h));
        Assert.Equal(pauseValue, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        Assert.Equal(0, h.Engine.Log.Count("Pause Button Click"));
        Assert.Equal(0, h.Engine.Log.Count("Retry Button Click"));
    }

    [Fact]
    public void The_pause_panel_lists_the_controls()
    {
        using var h = Playing();
        h.Input.PauseKey();
        h.Engine.RunFrames(1);
        var line = h.Engine.Scene.FindByPath("Canvas/PauseScreen/Window/Controls").GetComponent<Dreadquill.Platform.Ui.Label>();
        // The label sits inside the pause screen, so it is active in the hierarchy only while that
        // screen is open.
        Assert.True(line.GameObject.ActiveInHierarchy);
        foreach (var word in new[] { "ESC", "P", "R", "F11" }) Assert.Contains(word, line.Text);
    }
}
