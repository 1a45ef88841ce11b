/*
 * Checks what the dialog host does each time it is shown. With a stored rating value of 0 it draws
 * a number from 1 to 3 and shows the rate panel on 1, the exit panel otherwise; with 1 it shows
 * the exit panel without a draw; with other values it leaves the panels alone. The tests open the
 * host with the back key and count log lines to tell how often it was enabled and how often it
 * drew.
 */
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Rating;

public class HostDrawTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(2024)]
    public void Each_opening_shows_the_rate_panel_only_when_the_draw_is_1(int seed)
    {
        using var rig = new DialogRig(seed);
        var seen = new HashSet<int>();
        // The host logs its last draw before making a new one, and 0 before the first. A draw of 2
        // followed by 1 logs "Enter The Gen Value : 2" and then "RandomGen : 1".
        int previous = 0;
        for (int i = 0; i < 30; i++)
        {
            rig.OpenWithBack();
            int drawn = rig.Main.RandomGen;
            Assert.InRange(drawn, 1, 3);
            seen.Add(drawn);
            Assert.Equal(drawn == 1 ? new[] { RateDialog.RatePanel } : new[] { RateDialog.ExitPanel }, rig.ShownPanels());
            Assert.Contains("Enter The Gen Value : " + previous, rig.Engine.Log.Lines);
            Assert.Contains("RandomGen : " + drawn, rig.Engine.Log.Lines);
            previous = drawn;
            rig.Close();
        }
        // All three numbers must turn up within 30 openings, which depends on the seeds chosen
        // above.
        Assert.Equal(new[] { 1, 2, 3 }, seen.OrderBy(x => x));
        Assert.Equal(30, rig.LogCount("Enter The On Enable Method"));
        // Nothing is submitted here, so the stored value is still 0 at each opening.
        Assert.Equal(30, rig.LogCount("RateSuccess Value : 0"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void After_a_submit_every_opening_shows_the_exit_panel_without_drawing(int stars)
    {
        using var rig = new DialogRig();
        rig.OpenOnRatePanel();
        rig.PressStar(stars);
        rig.Submit();
        rig.Close();
        // Reaching the rate panel may have taken several draws, so the later count is compared
        // with this one, not with zero.
        int draws = rig.LogCount("RandomGen : ");

        for (int i = 0; i < 10; i++)
        {
            // Switched on before each opening, so that finding it off afterwards proves the
            // opening did it.
            rig.ExitAnim.Enabled = true;
            rig.OpenWithBack();
            Assert.Equal(new[] { RateDialog.ExitPanel }, rig.ShownPanels());
            Assert.False(rig.ExitAnim.Enabled);
            Assert.Equal(1, rig.Main.RateSuccessValue);
            rig.Close();
        }
        Assert.Equal(draws, rig.LogCount("RandomGen : "));
        // The openings before the submit logged 0, so the ten lines with 1 belong to this loop.
        Assert.Equal(10, rig.LogCount("RateSuccess Value : 1"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_stored_value_other_than_0_or_1_switches_no_panel(int stored)
    {
        using var rig = new DialogRig();
        rig.Engine.Store.Set(Keys.RateSuccessValue, stored);
        // Leave the panels in an unusual state to see that nothing touches them.
        rig.ExitPanel.SetActive(false);
        // The host is still hidden, so this only marks the panel as active; it comes into view
        // when the host opens.
        rig.MessagePanel.SetActive(true);
        rig.ExitAnim.Enabled = true;

        rig.OpenWithBack();

        Assert.True(rig.Host.ActiveSelf);
        Assert.Equal(new[] { RateDialog.MessagePanel }, rig.ShownPanels());
        Assert.True(rig.ExitAnim.Enabled);
        Assert.Equal(0, rig.LogCount("RandomGen : "));
        Assert.Contains("RateSuccess Value : " + stored, rig.Engine.Log.Lines);
    }

    [Fact]
    public void Holding_the_back_key_keeps_the_host_shown_and_draws_once()
    {
        using var rig = new DialogRig();
        for (int i = 0; i < 20; i++)
        {
            // The press is given anew for each frame to act as a held key. BackKeyOpener then
            // activates a host that is already active, which must not enable it again.
            rig.Input.Back();
            rig.Frames(1);
            Assert.True(rig.Host.ActiveInHierarchy);
        }
        Assert.Equal(1, rig.LogCount("Enter The On Enable Method"));
        Assert.Equal(1, rig.LogCount("RandomGen : "));

        // Closed while the key is still held: shown again on the next frame, with a new draw.
        rig.Host.SetActive(false);
        rig.Input.Back();
        rig.Frames(1);
        Assert.True(rig.Host.ActiveInHierarchy);
        Assert.Equal(2, rig.LogCount("RandomGen : "));
    }

    [Fact]
    public void The_host_is_hidden_until_the_back_key()
    {
        // Without a back press the opener never activates the host, so ten frames pass with no
        // enable logged.
        using var rig = new DialogRig();
        rig.Frames(10);
        Assert.Equal(RateDialog.Name, rig.Host.Name);
        Assert.False(rig.Host.ActiveInHierarchy);
        Assert.Equal(0, rig.LogCount("Enter The On Enable Method"));
    }
}
