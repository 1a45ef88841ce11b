/*
 * Covers the last two panels of the dialog, message and exit, and the ways out of them. OnMessage
 * plays the full path through a low rating and a sent message; the exit panel tests take a
 * shortcut by storing a rating value of 1 before opening. Closing or cancelling must only hide the
 * host, while Exit must set the quit flags of both device and engine.
 */
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Rating;

public class MessageExitTests
{
    /// <summary>
    /// One star is needed to reach the feedback panel, and the message must not be empty, since an
    /// empty send stays there. The caller disposes the rig.
    /// </summary>
    static DialogRig OnMessage()
    {
        var rig = new DialogRig();
        rig.OpenOnRatePanel();
        rig.PressStar(1);
        rig.Submit();
        rig.Feedback.MyMessgaeField.Text = "meh";
        rig.Click(RateDialog.FeedbackPanel + "/Send");
        rig.Frames(2);
        Assert.Equal(new[] { RateDialog.MessagePanel }, rig.ShownPanels());
        return rig;
    }

    [Fact]
    public void Okay_leads_to_the_exit_panel_and_cancel_closes_the_dialog()
    {
        using var rig = OnMessage();
        rig.Click(RateDialog.MessagePanel + "/Okay");
        rig.Frames(2);
        Assert.Equal(new[] { RateDialog.ExitPanel }, rig.ShownPanels());
        Assert.Contains("Okay Button Click", rig.Engine.Log.Lines);

        rig.Click(RateDialog.ExitPanel + "/Cancel");
        rig.Frames(1);
        Assert.False(rig.Host.ActiveInHierarchy);
        Assert.Contains("CancelButtonClick", rig.Engine.Log.Lines);
        // Cancel hides the dialog but must leave the game running.
        Assert.False(rig.Engine.QuitRequested);

        // The next opening goes straight to the exit panel.
        rig.OpenWithBack();
        // The submit made in OnMessage stored a 1, so this opening makes no draw and the result
        // does not hang on the seed.
        Assert.Equal(new[] { RateDialog.ExitPanel }, rig.ShownPanels());
    }

    [Fact]
    public void The_message_panels_close_button_closes_the_dialog()
    {
        using var rig = OnMessage();
        rig.Click(RateDialog.MessagePanel + "/Close");
        rig.Frames(1);
        Assert.False(rig.Host.ActiveInHierarchy);
        Assert.Contains("Close Button Click", rig.Engine.Log.Lines);
    }

    [Fact]
    public void The_exit_panels_close_button_closes_the_dialog()
    {
        using var rig = new DialogRig();
        // A stored 1 brings up the exit panel at the first opening, with no rating to play
        // through.
        rig.Engine.Store.Set(Keys.RateSuccessValue, 1);
        rig.OpenWithBack();
        rig.Click(RateDialog.ExitPanel + "/Close");
        rig.Frames(1);
        Assert.False(rig.Host.ActiveInHierarchy);
        Assert.Equal(1, rig.LogCount("Close Button Click"));
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Exit_quits_the_device_and_the_engine()
    {
        using var rig = new DialogRig();
        rig.Engine.Store.Set(Keys.RateSuccessValue, 1);
        rig.OpenWithBack();
        rig.Click(RateDialog.ExitPanel + "/Exit");
        // Both flags are read straight after the click, with no further frame run by the test.
        Assert.True(rig.Engine.Device.QuitRequested);
        Assert.True(rig.Engine.QuitRequested);
        Assert.Contains("Exit Button Click", rig.Engine.Log.Lines);
    }

    [Fact]
    public void The_message_panel_on_its_first_start_hides_the_others()
    {
        using var rig = new DialogRig();
        rig.Engine.Store.Set(Keys.RateSuccessValue, 2);   // an opening that switches nothing
        rig.OpenWithBack();
        // Opening switched nothing, so hiding the other panels is left to the message panel's own
        // start, which runs in the frame below.
        rig.MessagePanel.SetActive(true);
        rig.Frames(1);
        Assert.Equal(new[] { RateDialog.MessagePanel }, rig.ShownPanels());
    }
}
