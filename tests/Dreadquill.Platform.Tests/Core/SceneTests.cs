/*
 * Checks how scene objects are found, removed, copied, hidden and carried across scene loads, and
 * how transforms and frame time are worked out. Remove and LoadScene take effect at the end of a
 * frame, so those tests look both before and after running one, while SetActive and LoadSceneNow
 * act at once. A removed object or component compares equal to null although the variable still
 * holds its reference.
 */
using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Holds the kinds of field the copy test must tell apart: references into the copied tree, to
    /// the component itself and out of the tree, an array, a list and a plain number.
    /// </summary>
    sealed class Holder : Component
    {
        public GameObject Inner;
        public Holder Self;
        public GameObject Outside;
        public GameObject[] Parts;
        public List<int> Numbers = new();
        public int Value;
    }

    [Fact]
    public void RemovalIsDeferredToTheEndOfTheFrameAndThenReadsAsAbsent()
    {
        var engine = TestEngine.With(s => s.Create("victim", tag: "T"));
        var go = engine.Scene.FindWithTag("T");
        engine.Scene.Remove(go);
        Assert.False(go == null);
        Assert.NotNull(engine.Scene.FindWithTag("T"));
        engine.RunFrame(1.0 / 60);
        // The == operator is used, not Assert.Null, because the reference itself stays: IsRemoved
        // can still be read through it on the next line.
        Assert.True(go == null);
        Assert.True(go.IsRemoved);
        Assert.Null(engine.Scene.FindWithTag("T"));
    }

    /// <summary>
    /// The delay equals 30 frames of 1/60 s. Sixty frames at rate 0 use up none of it, then 29 fall
    /// just short and two more pass it, which leaves room for rounding at the thirtieth.
    /// </summary>
    [Fact]
    public void RemovalAfterADelayCountsGameTime()
    {
        var engine = TestEngine.With(s => s.Create("victim"));
        var go = engine.Scene.FindByPath("victim");
        engine.Scene.Remove(go, 0.5);
        engine.Clock.Rate = 0;
        engine.RunFrames(60);
        Assert.False(go == null);
        engine.Clock.Rate = 1;
        engine.RunFrames(29);
        Assert.False(go == null);
        engine.RunFrames(2);
        Assert.True(go == null);
    }

    [Fact]
    public void RemovedComponentReadsAsAbsent()
    {
        var engine = TestEngine.With(s => s.Create("a").AddComponent<Holder>());
        var h = engine.Scene.FindComponent<Holder>();
        engine.Scene.Remove(h);
        engine.RunFrame(1.0 / 60);
        Assert.True(h == null);
        // The object outlives its component, so the path lookup must still succeed for this line
        // to run.
        Assert.Null(engine.Scene.FindByPath("a").GetComponent<Holder>());
    }

    [Fact]
    public void ACopyIsDeepAndItsInnerReferencesPointIntoTheCopy()
    {
        var outside = new GameObject("outside");
        var template = Scene.CreateTemplate("thing");
        var inner = template.AddChild("inner", new Vector2(1, 2));
        var part = template.AddChild("part");
        var holder = template.AddComponent<Holder>();
        holder.Inner = inner; holder.Self = holder; holder.Outside = outside;
        holder.Parts = new[] { inner, part }; holder.Numbers.Add(7); holder.Value = 42;

        var engine = TestEngine.With(s => { });
        var copy = engine.Scene.Instantiate(template, new Vector2(5, 0), 30);
        var ch = copy.GetComponent<Holder>();

        Assert.Equal("thing(Clone)", copy.Name);
        Assert.Equal(new Vector2(5, 0), copy.Position);
        Assert.Equal(30, copy.Rotation, 3);
        Assert.NotSame(holder, ch);
        // References inside the template's tree must be turned to the matching parts of the copy,
        // while one that leads out of the tree stays as it is. Were Inner left pointing at the
        // template, a change made through the copy would alter the template instead.
        Assert.Same(copy.Find("inner"), ch.Inner);
        Assert.Same(ch, ch.Self);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(new[] { copy.Find("inner"), copy.Find("part") }, ch.Parts);
        Assert.NotSame(holder.Numbers, ch.Numbers);
        Assert.Equal(42, ch.Value);
        // Only the root takes the position given to Instantiate; the child keeps its own offset.
        Assert.Equal(new Vector2(1, 2), ch.Inner.LocalPosition);
        Assert.True(template.IsTemplate);
        Assert.Null(engine.Scene.FindByPath("thing")); // the template is not in the scene
    }

    /// <summary>
    /// An object drops out of searches when it is hidden itself ("hidden") and also when only its
    /// parent is ("child", which was never set inactive). Once the last visible match is hidden,
    /// the single searches give null.
    /// </summary>
    [Fact]
    public void SearchesSkipHiddenObjects()
    {
        var engine = TestEngine.With(s =>
        {
            s.Create("shown", tag: "Zombie").AddComponent<Holder>().Value = 1;
            var hidden = s.Create("hidden", tag: "Zombie");
            hidden.AddComponent<Holder>().Value = 2;
            hidden.SetActive(false);
            var parent = s.Create("parent");
            parent.AddChild("child").Tag = "Zombie";
            parent.SetActive(false);
        });
        Assert.Equal(new[] { "shown" }, engine.Scene.FindObjectsWithTag("Zombie").Select(g => g.Name));
        Assert.Equal(new[] { 1 }, engine.Scene.FindComponents<Holder>().Select(h => h.Value));
        engine.Scene.FindByPath("shown").SetActive(false);
        Assert.Null(engine.Scene.FindComponent<Holder>());
        Assert.Null(engine.Scene.FindWithTag("Zombie"));
    }

    [Fact]
    public void ASceneLoadEndsEverythingButObjectsKeptAlive()
    {
        var engine = new Engine { ThrowOnFault = true };
        engine.Scenes.Register("One", s => { s.Create("keeper").DontDestroyOnLoad(); s.Create("plain"); });
        engine.Scenes.Register("Two", s => s.Create("fresh"));
        engine.LoadSceneNow("One");
        var keeper = engine.Scene.FindByPath("keeper");
        var plain = engine.Scene.FindByPath("plain");
        engine.LoadScene("Two");
        Assert.Equal("One", engine.Scene.Name); // deferred to the end of the frame
        engine.RunFrame(1.0 / 60);
        Assert.Equal("Two", engine.Scene.Name);
        Assert.False(keeper == null);
        Assert.True(plain == null);
        Assert.NotNull(engine.Scene.FindByPath("fresh"));
    }

    [Fact]
    public void AnUnknownSceneIsRefusedAndLogged()
    {
        string missing = null;
        var engine = new Engine { OnMissingScene = n => missing = n };
        Assert.False(engine.LoadSceneNow("Nowhere"));
        Assert.Equal("Nowhere", missing);
        Assert.Contains("Scene not found: Nowhere", engine.Log.Lines);
    }

    /// <summary>
    /// The child's offset (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by
    /// (2, 1), giving (2, 3). Setting the world position runs this backwards: (0, 1) less (2, 1) is
    /// (-2, 0), turned back to (0, 2), and halved to (0, 1).
    /// </summary>
    [Fact]
    public void WorldTransformsComposeThroughParents()
    {
        var engine = TestEngine.With(s =>
        {
            var p = s.Create("p", new Vector2(2, 1));
            p.LocalRotation = 90;
            p.LocalScale = new Vector2(2, 2);
            p.AddChild("c", new Vector2(1, 0));
        });
        var c = engine.Scene.FindByPath("p/c");
        Assert.Equal(2, c.Position.X, 4);
        Assert.Equal(3, c.Position.Y, 4);
        c.Position = new Vector2(0, 1);
        Assert.Equal(0, c.LocalPosition.X, 4);
        Assert.Equal(1, c.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The cap comes before the rate and touches game time only. A 1.0 s frame gives a step of 1/3
    /// s and a 0.1 s frame at half rate gives 0.05 s, yet real time adds up the full 1.0 + 0.1.
    /// </summary>
    [Fact]
    public void FrameTimeIsCappedAndScaledByTheRate()
    {
        var engine = TestEngine.With(s => { });
        engine.RunFrame(1.0);
        Assert.Equal(1.0 / 3.0, engine.Clock.DeltaTime, 5);
        engine.Clock.Rate = 0.5f;
        engine.RunFrame(0.1);
        Assert.Equal(0.05, engine.Clock.DeltaTime, 5);
        Assert.Equal(1.1, engine.Clock.RealTime, 5);
    }
}
