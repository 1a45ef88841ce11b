/*
 * Checks the order in which an engine calls its components during a frame, by having them write to
 * a shared journal. A scene is built through TestEngine.With, which has already made the show
 * calls when it returns, so tests that look only at frames clear the journal first. They then run
 * frames of a chosen length and compare entries such as "a.start" and "a.fixed" with the expected
 * ones.
 */
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Adds a sequence entry to what Recorder writes. The sequence yields before it first writes,
    /// so the frame that starts it shows no ".seq" entry.
    /// </summary>
    sealed class SequenceProbe : Recorder
    {
        protected internal override void Start()
        {
            base.Start();
            StartSequence(Steps());
        }

        IEnumerator<Wait> Steps()
        {
            while (true) { yield return Wait.NextFrame; Journal.Add(Id + ".seq"); }
        }
    }

    [Fact]
    public void OneFrameRunsStartPhysicsUpdateSequencesLateInThatOrder()
    {
        var journal = new List<string>();
        var engine = TestEngine.With(s => s.Create("a").AddComponent(new SequenceProbe { Journal = journal, Id = "a" }));
        journal.Clear();

        engine.RunFrame(0.02); // exactly one physics step
        Assert.Equal(new[] { "a.start", "a.fixed", "a.update", "a.late" }, journal);

        // On the second frame the start call is not repeated, and the sequence resumes after
        // update and before late.
        journal.Clear();
        engine.RunFrame(0.02);
        Assert.Equal(new[] { "a.fixed", "a.update", "a.seq", "a.late" }, journal);
    }

    /// <summary>
    /// Two objects are needed: with one, show before start would hold even if objects were shown
    /// and started in turn.
    /// </summary>
    [Fact]
    public void EveryShowingCallOfALoadingSceneComesBeforeAnyStartCall()
    {
        var journal = new List<string>();
        var engine = TestEngine.With(s =>
        {
            s.Create("a").AddComponent(new Recorder { Journal = journal, Id = "a" });
            s.Create("b").AddComponent(new Recorder { Journal = journal, Id = "b" });
        });
        engine.RunFrame(1.0 / 60);
        int lastShow = journal.FindLastIndex(e => e.EndsWith(".show"));
        int firstStart = journal.FindIndex(e => e.EndsWith(".start"));
        Assert.Equal(2, journal.Count(e => e.EndsWith(".show")));
        Assert.True(lastShow < firstStart, string.Join(",", journal));
    }

    /// <summary>
    /// The component joins a live object between two frames. Its show call comes within
    /// AddComponent, while start waits for the next frame and is the very next entry after show.
    /// </summary>
    [Fact]
    public void ComponentCreatedDuringAFrameStartsBeforeItsFirstUpdateNextFrame()
    {
        var journal = new List<string>();
        Engine engine = null;
        engine = TestEngine.With(s => s.Create("host"));
        engine.RunFrame(1.0 / 60);
        var host = engine.Scene.FindByPath("host");
        host.AddComponent(new Recorder { Journal = journal, Id = "late" });
        Assert.Equal(new[] { "late.show" }, journal); // no start yet
        engine.RunFrame(1.0 / 60);
        Assert.Equal("late.start", journal[1]);
        Assert.Contains("late.update", journal);
        Assert.True(journal.IndexOf("late.start") < journal.IndexOf("late.update"));
    }

    /// <summary>
    /// Steps last 0.02 s of game time, so a 0.05 s frame gives two and leaves 0.01 s over. A 2.0 s
    /// frame counts as 0.333 s, which holds 16 whole steps (0.32 s).
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 0)]   // 0.0167 s holds no 0.02 step yet
    [InlineData(0.02, 1)]
    [InlineData(0.05, 2)]
    [InlineData(2.0, 16)]        // capped at 1/3 s of game time
    public void PhysicsStepsFollowTheAccumulatedGameTime(double frame, int steps)
    {
        var journal = new List<string>();
        var engine = TestEngine.With(s => s.Create("a").AddComponent(new Recorder { Journal = journal }));
        // A frame of no length uses up the start call without adding game time, so the measured
        // frame begins with nothing accumulated.
        engine.RunFrame(0); // start
        journal.Clear();
        engine.RunFrame(frame);
        Assert.Equal(steps, journal.Count(e => e == "r.fixed"));
    }

    [Fact]
    public void NoPhysicsStepsWhileTheClockIsStopped()
    {
        var journal = new List<string>();
        var engine = TestEngine.With(s => s.Create("a").AddComponent(new Recorder { Journal = journal }));
        engine.Clock.Rate = 0;
        engine.RunFrames(30);
        Assert.DoesNotContain("r.fixed", journal);
        Assert.Equal(0, engine.Clock.Time);
        Assert.Equal(0f, engine.Clock.DeltaTime);
    }

    /// <summary>
    /// The journal is not cleared here, so even show calls must be missing. For "off" that holds
    /// only because show waits until the scene builder has returned, when Enabled is already false.
    /// </summary>
    [Fact]
    public void DisabledOrHiddenComponentsGetNoCalls()
    {
        var journal = new List<string>();
        var engine = TestEngine.With(s =>
        {
            s.Create("off").AddComponent(new Recorder { Journal = journal, Id = "off" }).Enabled = false;
            var hidden = s.Create("hidden");
            hidden.AddComponent(new Recorder { Journal = journal, Id = "hid" });
            hidden.SetActive(false);
            var parent = s.Create("parent");
            parent.AddChild("child").AddComponent(new Recorder { Journal = journal, Id = "child" });
            parent.SetActive(false);
        });
        engine.RunFrames(5);
        Assert.Empty(journal);
    }

    [Fact]
    public void ShowingAndHidingFollowTheHierarchy()
    {
        var journal = new List<string>();
        var engine = TestEngine.With(s => s.Create("parent").AddChild("child").AddComponent(new Recorder { Journal = journal, Id = "c" }));
        var parent = engine.Scene.FindByPath("parent");
        journal.Clear();
        parent.SetActive(false);
        parent.SetActive(false); // no second call
        parent.SetActive(true);
        Assert.Equal(new[] { "c.hide", "c.show" }, journal);
    }
}
