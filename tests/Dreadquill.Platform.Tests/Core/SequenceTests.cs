/*
 * Checks when waiting sequences resume, in what order, and what ends them. A Waiter component
 * notes each begin and end, and its end entries carry the frame number, so the tests can pin the
 * exact frame of a resume. Sequences come in two forms, an iterator and a Routine object that can
 * be started again, and one test runs both side by side to show that they keep the same timing.
 * Setup gives each test a component that has already been through one frame.
 */
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.Core;

public class SequenceTests
{
    sealed class Waiter : Component
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// The begin entry is written as soon as the sequence is started, since nothing is yielded
        /// before it. The frame number is read on resuming, not when the wait is made.
        /// </summary>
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

    /// <summary>
    /// A wait of zero is already over when it is made, yet the end must not come within
    /// StartSequence: it comes in the next frame, numbered frame + 1.
    /// </summary>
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

    /// <summary>
    /// The 120 stopped frames would cover the 0.5 s wait four times over if they counted.
    /// Afterwards the wait needs its full 30 frames: nothing at 29, the end at the next.
    /// </summary>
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

    /// <summary>
    /// The 0.1 s wait would end within either run of 20 frames, so the missing end entry shows that
    /// showing the object again does not bring the sequence back.
    /// </summary>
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
        // A refused start must not run even the first part of the iterator, or "b:begin" would
        // turn up in the list checked below.
        Assert.False(w.StartSequence(w.WaitThen(Wait.Seconds(0), "b")));
        w.GameObject.SetActive(true);
        w.Enabled = false;
        Assert.False(w.StartSequence(w.WaitThen(Wait.Seconds(0), "c")));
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

    /// <summary>
    /// Removal waits for the end of the first frame, well before the 0.1 s wait is over, so the end
    /// entry must never appear.
    /// </summary>
    [Fact]
    public void RemovingTheOwnerEndsItsSequences()
    {
        var (engine, w) = Setup();
        w.StartSequence(w.WaitThen(Wait.Seconds(0.1), "a"));
        engine.Scene.Remove(w.GameObject);
        engine.RunFrames(30);
        Assert.Single(w.Steps);
    }

    /// <summary>The steps of WaitThen as a kept routine.</summary>
    sealed class KeptWaitThen : Routine
    {
        readonly Waiter _owner;
        public Wait WaitFor;
        public string Label;
        public KeptWaitThen(Waiter owner) { _owner = owner; }

        /// <summary>
        /// Stage stands in for the place an iterator would remember. Stage 0 writes the begin entry
        /// and returns true to wait; stage 1 writes the end entry and returns false to finish. The
        /// wait is set before the switch because an out parameter needs a value on every path.
        /// </summary>
        protected override bool Next(out Wait wait)
        {
            wait = WaitFor;
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    _owner.Steps.Add(Label + ":begin");
                    return true;
                case 1:
                    Stage = 2;
                    _owner.Steps.Add(Label + ":end@" + _owner.Clock.FrameCount);
                    return false;
                default: return false;
            }
        }
    }

    // The wait of each case, in game or real seconds.
    public static TheoryData<double, bool> Waits => new() { { 0, false }, { 0.25, false }, { 0.1, true } };

    [Theory]
    [MemberData(nameof(Waits))]
    public void AKeptRoutineStepsAtTheFramesOfTheSameIteratorAndRunsItsWholeCourseEachStart(double seconds, bool real)
    {
        var wait = real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        // Two engines start alike and run in lockstep, so their frame numbers agree and the step
        // lists can be compared directly after each frame. A resume that is one frame off fails at
        // once.
        var (e1, iter) = Setup();
        var (e2, kept) = Setup();
        var routine = new KeptWaitThen(kept) { WaitFor = wait, Label = "x" };
        for (int round = 0; round < 2; round++)
        {
            iter.StartSequence(iter.WaitThen(wait, "x"));
            kept.StartSequence(routine);
            // Forty frames last 0.67 s, longer than the longest wait of 0.25 s, so both courses
            // are over before the next round starts the same routine object again.
            for (int f = 0; f < 40; f++)
            {
                e1.RunFrame(1.0 / 60);
                e2.RunFrame(1.0 / 60);
                Assert.Equal(iter.Steps, kept.Steps);
            }
            Assert.Equal(2 * (round + 1), kept.Steps.Count);
            Assert.Equal(0, e2.Sequences.Count);
        }
    }

    /// <summary>
    /// The restart at 0.25 s drops the first course and begins its wait anew. The list therefore
    /// holds two begins and one end; a fourth entry would mean that the old course had gone on.
    /// </summary>
    [Fact]
    public void StartingAKeptRoutineWhileItRunsEndsTheRunningCourse()
    {
        var (engine, w) = Setup();
        var routine = new KeptWaitThen(w) { WaitFor = Wait.Seconds(0.5), Label = "k" };
        w.StartSequence(routine);
        engine.RunGameSeconds(0.25);
        w.StartSequence(routine);
        engine.RunGameSeconds(1);
        Assert.Equal(3, w.Steps.Count);
        Assert.Equal(new[] { "k:begin", "k:begin" }, w.Steps.Take(2));
        Assert.Equal(0, engine.Sequences.Count);
    }

    /// <summary>
    /// "long" is due at 0.5 s, and "late", started at 0.2 s with a wait of 0.3 s, is due at the
    /// same moment. Only the order of starting can then decide which steps first, whichever place
    /// "late" was stored in.
    /// </summary>
    [Fact]
    public void SequencesStartedAfterOthersEndedStillStepInTheOrderTheyStarted()
    {
        var (engine, w) = Setup();
        w.StartSequence(w.WaitThen(Wait.Seconds(0.05), "short"));
        w.StartSequence(w.WaitThen(Wait.Seconds(0.5), "long"));
        engine.RunGameSeconds(0.2);   // "short" has ended, so the next start reuses its place
        w.StartSequence(w.WaitThen(Wait.Seconds(0.3), "late"));
        engine.RunGameSeconds(0.5);
        int longAt = w.Steps.FindIndex(s => s.StartsWith("long:end")), lateAt = w.Steps.FindIndex(s => s.StartsWith("late:end"));
        // FindIndex gives -1 for a missing entry, which would pass the comparison below, so both
        // must be found first.
        Assert.True(longAt >= 0 && lateAt >= 0);
        Assert.True(longAt < lateAt);
        // Had the two ended in different frames, their order would prove nothing about the order
        // within a frame.
        Assert.Equal(w.Steps[longAt].Split('@')[1], w.Steps[lateAt].Split('@')[1]); // the same frame
    }
}
