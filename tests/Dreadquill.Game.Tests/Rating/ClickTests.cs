/*
 * Checks the click sound of the rating dialog through DialogRig. One test presses a star under
 * four sound settings, the other hides a panel while its own click is still sounding. Both read
 * the play count and playing flag of the audio player held by the host's MainRateScreen.
 */
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Rating;

public class ClickTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]    // the dialog's click plays for exactly 0
    [InlineData(-1, 0)]
    public void The_click_plays_only_when_sound_is_on_and_stops_after_a_tenth(int sound, int plays)
    {
        using var rig = new DialogRig();
        rig.Engine.Store.Set(Keys.SoundSystem, sound);
        rig.OpenOnRatePanel();
        var player = rig.Main.BtnAudio;

        rig.Click(RateDialog.RatePanel + "/Stars/Star4");
        Assert.Equal(RateDialog.ClickClip, player.Clip);
        Assert.Equal(plays, player.PlayCount);
        Assert.Equal(plays == 1, player.IsPlaying);
        Assert.Equal(sound, rig.Main.SoundSystem);

        // 0.15 game seconds is past the tenth at which the click is stopped.
        rig.Engine.RunGameSeconds(0.15);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_panel_hidden_within_a_tenth_never_runs_the_stop_step()
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        rig.PressStar(1);
        rig.Submit();
        rig.Feedback.MyMessgaeField.Text = "x";
        rig.Click(RateDialog.FeedbackPanel + "/Send");
        rig.Frames(2);
        var player = rig.Main.BtnAudio;
        // Earlier presses have already raised the count, so only the rise of one belongs to Okay.
        int before = player.PlayCount;

        // Okay hides its own panel at once, ending the click's sequence before its stop.
        rig.Click(RateDialog.MessagePanel + "/Okay");
        rig.Engine.RunGameSeconds(0.15);
        Assert.Equal(before + 1, player.PlayCount);
        // No sequence is left to stop the player, so it still reports playing.
        Assert.True(player.IsPlaying);
        Assert.Equal(0, rig.Engine.Sequences.Count);
    }
}
