/*
 * Checks the order in which world renderers and interface elements are handed out for drawing, and
 * that asking for that order again in a settled scene allocates nothing. Each test builds its
 * scene through the Scene helper, then reads the world from RenderRegistry.Of(e).Sorted() or the
 * interface from e.Ui.LayoutForDrawing(). The ordering tests join the names with commas, so one
 * string shows both the sequence and what was left out.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Effects;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Rendering;

public sealed class RenderOrderTests
{
    /// <summary>
    /// The build delegate has run by the time this returns, so locals it captures, such as a
    /// renderer to change later, are already filled. The caller disposes the engine.
    /// </summary>
    static Engine Scene(Action<Scene> build)
    {
        var e = new Engine { ThrowOnFault = true };
        e.Scenes.Register("s", build);
        e.LoadSceneNow("s");
        return e;
    }

    static string Order(Engine e)
    {
        var names = new List<string>();
        // The list mixes renderer types, such as SpriteRenderer and ParticleEffect, so the name is
        // reached through Component.
        foreach (var d in RenderRegistry.Of(e).Sorted()) names.Add(((Component)d).Name);
        return string.Join(",", names);
    }

    /// <summary>
    /// Equal orders keep creation order: with 5, -1, 5 b comes first, then a before c because a was
    /// created earlier.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "a,b,c")]
    [InlineData(new[] { 2, 1, 0 }, "c,b,a")]
    [InlineData(new[] { 5, -1, 5 }, "b,a,c")]
    [InlineData(new[] { 1, 0, 1 }, "b,a,c")]
    public void World_draws_by_sorting_order_then_creation(int[] orders, string expected)
    {
        using var e = Scene(s =>
        {
            string[] names = { "a", "b", "c" };
            for (int i = 0; i < 3; i++)
                s.Create(names[i]).AddComponent<SpriteRenderer>().SortingOrder = orders[i];
        });
        Assert.Equal(expected, Order(e));
    }

    [Fact]
    public void Changing_an_order_or_the_set_resorts()
    {
        SpriteRenderer a = null;
        using var e = Scene(s =>
        {
            a = s.Create("a").AddComponent<SpriteRenderer>();
            s.Create("b").AddComponent<SpriteRenderer>();
            s.Create("fx").AddComponent<ParticleEffect>().SortingOrder = -1;
        });
        Assert.Equal("fx,a,b", Order(e));
        // Only a property changes here, with nothing added or removed, so the sorted list has to
        // notice the new value by itself.
        a.SortingOrder = 3;
        Assert.Equal("fx,b,a", Order(e));
        var template = Dreadquill.Platform.Core.Scene.CreateTemplate("c");
        template.AddComponent<SpriteRenderer>().SortingOrder = 3;
        // The clone ties with a at 3 and was created later, so it follows a. The template itself
        // must not appear in the list.
        e.Scene.Instantiate(template, Vector2.Zero);
        Assert.Equal("fx,b,a,c(Clone)", Order(e));
        // The removal is checked only after a frame has run.
        e.Scene.Remove(a.GameObject);
        e.RunFrame(1.0 / 60);
        Assert.Equal("fx,b,c(Clone)", Order(e));
    }

    [Fact]
    public void Scene_load_empties_the_world()
    {
        using var e = Scene(s => s.Create("a").AddComponent<SpriteRenderer>());
        e.Scenes.Register("empty", _ => { });
        e.LoadSceneNow("empty");
        Assert.Equal(0, RenderRegistry.Of(e).Count);
    }

    [Fact]
    public void Interface_draws_canvases_by_order_then_parents_before_children_and_siblings_by_order()
    {
        using var e = Scene(s =>
        {
            var top = s.Create("Top");
            // Top is created first but has the higher order, so it and its child must come after
            // everything under Main.
            top.AddComponent<Canvas>().SortingOrder = 5;
            top.AddChild("T1").AddComponent<Image>();
            var main = s.Create("Main");
            main.AddComponent<Canvas>();
            var panel = main.AddChild("Panel");
            panel.AddComponent<Image>();
            // Created as Late, Early, Mid with orders 2, default and 1, so creation order alone
            // would fail the expected Early, Mid, Late.
            panel.AddChild("Late").AddComponent<Label>().Order = 2;
            panel.AddChild("Early").AddComponent<Label>();
            panel.AddChild("Mid").AddComponent<Button>().Order = 1;
            var hidden = main.AddChild("Hidden");
            hidden.AddComponent<Image>();
            // An inactive object and, below, a disabled component on an active object must both be
            // missing from the result.
            hidden.SetActive(false);
            main.AddChild("Off").AddComponent<Image>().Enabled = false;
            main.AddChild("After").AddComponent<Image>();
        });
        var names = new List<string>();
        foreach (var el in e.Ui.LayoutForDrawing()) names.Add(el.Name);
        Assert.Equal("Main,Panel,Early,Mid,Late,After,Top,T1", string.Join(",", names));
    }

    [Fact]
    public void Steady_layout_and_sorting_allocate_nothing()
    {
        using var e = Scene(s =>
        {
            var c = s.Create("Canvas");
            c.AddComponent<Canvas>();
            for (int i = 0; i < 20; i++)
            {
                var row = c.AddChild("Row" + i);
                row.AddComponent<Image>().Order = 20 - i;      // forces the sibling sort
                row.AddChild("Text").AddComponent<Label>().Text = "x";
                // Twenty sprites share three orders, so the world sort has ties to settle as well.
                s.Create("Sprite" + i).AddComponent<SpriteRenderer>().SortingOrder = i % 3;
            }
        });
        // Each measured call is made once beforehand, so first-call costs such as growing buffers
        // fall outside the measurement.
        e.Ui.LayoutForDrawing();
        RenderRegistry.Of(e).Sorted();
        e.Ui.HitTest(new Vector2(960, 540));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            e.Ui.LayoutForDrawing();
            RenderRegistry.Of(e).Sorted();
            e.Ui.HitTest(new Vector2(960, 540));
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
