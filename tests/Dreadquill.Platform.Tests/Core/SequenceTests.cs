using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.Core;

public class SequenceTests
{
    sealed class Waiter : Component
    {
        public readonly List<string> Steps = new();
        public IEnumerator<Wait> WaitThen(Wait w, string label)
        {
            Steps.Add(label + ":begin");
            yield return w;
            Steps.Add(label + ":end@" + Clock.FrameCount);
        }
    }

    static (Engine, Waiter) Setup()
    {
        var engine = TestEngine.With(s => s.Create("w").AddComponent<Waiter>());
        engine.RunFrame(1.0 / 60);
        return (engine, engine.Scene.FindComponent<Waiter>());
    }

    [Fact]
    public void TheFirstPartRunsAtOnceAndAZeroWaitStillLastsAFrame()
    {
        var (engine, w) = Setup();
        long frame = engine.Clock.FrameCount;
        w.StartSequence(w.WaitThen(Wait.Seconds(0), "zero"));
        Assert.Equal(new[] { "zero:begin" }, w.Steps);
        engine.RunFrame(1.0 / 60);
        Assert.Equal("zero:end@" + (frame + 1), w.Steps[1]);
    }

    [Fact]
    public void AGameTimeWaitStandsStillWhileTheRateIsZero()
    {
        var (engine, w) = Setup();
        w.StartSequence(w.WaitThen(Wait.Seconds(0.5), "g"));
        engine.Clock.Rate = 0;
        engine.RunFrames(120);
        Assert.Single(w.Steps);
        engine.Clock.Rate = 1;
        engine.RunFrames(29);
        Assert.Single(w.Steps);
        engine.RunFrames(1);
        Assert.Equal(2, w.Steps.Count);
    }

    [Fact]
    public void ARealTimeWaitRunsWhileTheClockIsStopped()
    {
        var (engine, w) = Setup();
        engine.Clock.Rate = 0;
        w.StartSequence(w.WaitThen(Wait.RealSeconds(0.5), "r"));
        engine.RunFrames(30);
        Assert.Equal(2, w.Steps.Count);
    }

    [Fact]
    public void HidingTheObjectEndsItsSequencesAndAHiddenComponentStartsNone()
    {
        var (engine, w) = Setup();
        w.StartSequence(w.WaitThen(Wait.Seconds(0.1), "a"));
        w.GameObject.SetActive(false);
        engine.RunFrames(20);
        w.GameObject.SetActive(true);
        engine.RunFrames(20);
        Assert.Equal(new[] { "a:begin" }, w.Steps);

        w.GameObject.SetActive(false);
        Assert.Null(w.StartSequence(w.WaitThen(Wait.Seconds(0), "b")));
        w.GameObject.SetActive(true);
        w.Enabled = false;
        Assert.Null(w.StartSequence(w.WaitThen(Wait.Seconds(0), "c")));
        Assert.Equal(new[] { "a:begin" }, w.Steps);
    }

    [Fact]
    public void SeveralSequencesOfOneComponentInterleave()
    {
        var (engine, w) = Setup();
        w.StartSequence(w.WaitThen(Wait.Seconds(0.2), "slow"));
        w.StartSequence(w.WaitThen(Wait.Seconds(0.05), "fast"));
        engine.RunGameSeconds(0.3);
        Assert.Equal(new[] { "slow:begin", "fast:begin" }, w.Steps.Take(2));
        Assert.StartsWith("fast:end", w.Steps[2]);
        Assert.StartsWith("slow:end", w.Steps[3]);
    }

    [Fact]
    public void RemovingTheOwnerEndsItsSequences()
    {
        var (engine, w) = Setup();
        w.StartSequence(w.WaitThen(Wait.Seconds(0.1), "a"));
        engine.Scene.Remove(w.GameObject);
        engine.RunFrames(30);
        Assert.Single(w.Steps);
    }
}
