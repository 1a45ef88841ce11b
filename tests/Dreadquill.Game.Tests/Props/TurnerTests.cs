/*
 * Tells the two kinds of turning apart. Per-frame turners add their speed to the rotation on each
 * frame and ignore the clock, while Rotate follows game time and turns about the vertical axis.
 */
using Dreadquill.Game.Props;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Props;

public class TurnerTests
{
    [Theory]
    [InlineData("CircleRound", 2f)]
    [InlineData("TriggleRound", -3f)]
    [InlineData("CircleRound", 0f)]
    public void A_per_frame_turner_turns_by_its_speed_every_frame_even_on_a_stopped_clock(string kind, float speed)
    {
        using var h = PropsHarness.Level(1, 3).Turner(kind, 0f, 0f, new PropCatalog.TurnerData(1.4f, speed, true)).Load();
        var go = h.Named(kind + " rotating[0]");
        float start = go.LocalRotation;

        h.Engine.RunFrames(30);
        // A speed of 2 gives 60 degrees after 30 frames and 120 after 60, with no wrapping; the
        // second half runs with the clock stopped.
        Assert.Equal(start + 30 * speed, go.LocalRotation, 3);

        h.Engine.Clock.Rate = 0;
        h.Engine.RunFrames(30);
        Assert.Equal(start + 60 * speed, go.LocalRotation, 3);
    }

    [Fact]
    public void Rotate_spins_100_degrees_a_game_second_about_the_vertical_axis_and_stops_with_the_clock()
    {
        using var h = PropsHarness.Level(1, 3).Turner("Rotate", 0f, 0f, new PropCatalog.SpinnerData(1.2f, "turner.gear")).Load();
        var go = h.Named("Rotate rotating[0]");
        // A tilt put in by hand, to show that Rotate writes its own angles back over it.
        go.LocalRotation = 15f;
        float yaw0 = go.LocalYaw;

        h.Engine.RunGameSeconds(1);
        // Compared to the whole degree.
        Assert.Equal(yaw0 + 100f, go.LocalYaw, 0);
        Assert.Equal(0f, go.LocalRotation, 3); // whatever else turned it is overwritten by its stored angles

        float yaw1 = go.LocalYaw;
        h.Engine.Store.Set(Keys.GamePauseValue, 0);
        h.Engine.Clock.Rate = 0;
        h.Engine.RunFrames(60);
        Assert.Equal(yaw1, go.LocalYaw, 3);
    }
}
