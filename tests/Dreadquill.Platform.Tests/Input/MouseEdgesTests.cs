using Dreadquill.Platform.Input;

namespace Dreadquill.Platform.Tests.Input;

public class MouseEdgesTests
{
    [Theory]
    // wasHeld, down, polled pressed, polled released -> pressed, released
    [InlineData(false, false, false, false, false, false)]
    [InlineData(false, true, true, false, true, false)]
    [InlineData(true, true, false, false, false, false)]
    [InlineData(true, false, false, true, false, true)]
    // the poll missed the edge: the change of state still gives it
    [InlineData(false, true, false, false, true, false)]
    [InlineData(true, false, false, false, false, true)]
    // a quick click inside one frame: both edges kept
    [InlineData(false, false, true, true, true, true)]
    // released and pressed again inside one frame
    [InlineData(true, true, false, true, true, true)]
    public void Edges_are_never_lost(bool wasHeld, bool down, bool pressed, bool released, bool expPressed, bool expReleased)
    {
        Assert.Equal((expPressed, expReleased), MouseEdges.Combine(wasHeld, down, pressed, released));
    }
}
