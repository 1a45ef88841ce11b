/*
 * Covers the rate panel: its state on each showing, how stars, face and word follow the stored
 * choice, and where Submit leads. A press writes the choice to the store, and the panel redraws
 * from there on a later frame, which is why PressStar runs one. Submit sends 1 to 3 stars to the
 * feedback panel and 4 or 5 to the store page and the exit panel, and records in both cases that a
 * rating was made.
 */
using Dreadquill.Game.Rating;
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Rating;

public class RatePanelTests
{
    [Fact]
    public void First_showing_draws_three_stars_the_third_face_and_Okay()
    {
        using var rig = new DialogRig();
        rig.Engine.Store.Set(Keys.CurrentStarValue, 5);   // a choice left over from before
        rig.OpenOnRatePanel();

        Assert.Equal(3, rig.Rate.CurrentStar);
        // The old 5 is removed from the store, not replaced by a 3; the three stars are the
        // panel's own default.
        Assert.False(rig.Engine.Store.Has(Keys.CurrentStarValue));
        Assert.Equal("***..", rig.StarRow());
        Assert.Equal("ui.face.3", rig.RateFace);
        Assert.Equal("Okay", rig.StarWord.Text);
    }

    [Fact]
    public void Each_showing_of_the_rate_panel_resets_the_choice_to_three()
    {
        using var rig = new DialogRig();
        for (int round = 0; round < 3; round++)
        {
            // May open and close the host several times until the draw is 1. Those closes bypass
            // the close button, so the three log lines counted at the end come from the clicks
            // below.
            rig.OpenOnRatePanel();
            Assert.Equal("***..", rig.StarRow());
            rig.PressStar(5);
            Assert.Equal("*****", rig.StarRow());
            rig.Click(RateDialog.RatePanel + "/Close");
            rig.Frames(1);
            Assert.False(rig.Host.ActiveInHierarchy);
        }
        Assert.Equal(3, rig.LogCount("Close Button Click"));
    }

    /// <summary>
    /// Stars pressed in order, then the row, face and word expected. Going from 4 to 2 must empty
    /// the third and fourth star again, giving "**...".
    /// </summary>
    public static TheoryData<int[], string, string, string> Presses => new()
    {
        { new[] { 4, 2 }, "**...", "ui.face.2", "Bad" },
        { new[] { 1 }, "*....", "ui.face.1", "Terrible" },
        { new[] { 5, 3 }, "***..", "ui.face.3", "Okay" },
        { new[] { 2, 4 }, "****.", "ui.face.4", "Good" },
        { new[] { 1, 5 }, "*****", "ui.face.5", "Great" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_last_star_pressed_sets_stars_face_and_word(int[] presses, string row, string face, string word)
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        foreach (int no in presses)
        {
            rig.PressStar(no);
            Assert.Contains("No : " + no, rig.Engine.Log.Lines);
        }
        Assert.Equal(row, rig.StarRow());
        Assert.Equal(face, rig.RateFace);
        Assert.Equal(word, rig.StarWord.Text);
        // The fallback of -1 is no possible choice, so a missing entry cannot pass.
        Assert.Equal(presses[^1], rig.Store(Keys.CurrentStarValue, -1));
    }

    [Theory]
    [InlineData(0, ".....")]
    [InlineData(6, "*****")]
    [InlineData(-2, ".....")]
    public void A_choice_outside_one_to_five_has_no_face_or_word_and_does_not_fault(int stored, string row)
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        // Written to the store without a press, to show that the drawing follows the stored value.
        // A star is filled up to that number, so 6 fills all five and -2 none.
        rig.Engine.Store.Set(Keys.CurrentStarValue, stored);
        rig.Frames(2);
        Assert.Equal(row, rig.StarRow());
        // The face is cleared here, unlike the feedback panel's, which keeps its last one.
        Assert.Null(rig.RateFace);
        Assert.Equal("", rig.StarWord.Text);
    }

    [Theory]
    [InlineData(1, RateDialog.FeedbackPanel, false)]
    [InlineData(2, RateDialog.FeedbackPanel, false)]
    [InlineData(3, RateDialog.FeedbackPanel, false)]
    [InlineData(4, RateDialog.ExitPanel, true)]
    [InlineData(5, RateDialog.ExitPanel, true)]
    public void Submit_leads_on_by_the_star_count_and_records_the_rating(int stars, string next, bool storePage)
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        rig.PressStar(stars);
        rig.Submit();

        Assert.Equal(new[] { next }, rig.ShownPanels());
        Assert.Equal(1, rig.Store(Keys.RateSuccessValue, 0));
        Assert.Contains("SubmitButton Click", rig.Engine.Log.Lines);
        // Only 4 and 5 open the store page, whose link is built from the configured host and the
        // device's application id.
        var expected = storePage
            ? new[] { "https://" + BuildConfig.StoreHost + "/store/apps/details?id=" + rig.Engine.Device.ApplicationId }
            : Array.Empty<string>();
        Assert.Equal(expected, rig.Links);
    }

    [Fact]
    public void Submit_in_the_same_frame_as_a_star_press_uses_that_star()
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        // Calls the handler directly, with no frame before the submit, so the display has not
        // caught up yet. If Submit used the default of 3, the feedback panel would show and no
        // link would open.
        rig.Rate.StarButtonClick(5);
        rig.Submit();
        Assert.Single(rig.Links);
        Assert.Equal(new[] { RateDialog.ExitPanel }, rig.ShownPanels());
    }

    [Fact]
    public void Submit_plays_no_click_but_a_star_does()
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        var player = rig.Main.BtnAudio;
        rig.Click(RateDialog.RatePanel + "/Stars/Star2");
        Assert.Equal(1, player.PlayCount);
        rig.Click(RateDialog.RatePanel + "/Submit");
        // Still 1, the star's own click; Submit added none.
        Assert.Equal(1, player.PlayCount);
    }

    [Fact]
    public void The_rate_panels_exit_button_quits_and_flushes()
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        rig.Click(RateDialog.RatePanel + "/Exit");
        // The quit must be requested by the click itself, since no further frame is run.
        Assert.True(rig.Engine.Device.QuitRequested);
        Assert.True(rig.Engine.QuitRequested);
        Assert.Contains("Exit Button Click", rig.Engine.Log.Lines);
    }
}
