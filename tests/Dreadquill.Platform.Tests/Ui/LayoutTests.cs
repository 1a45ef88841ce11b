/*
 * Checks how anchors, pivot, size, scale and animation combine into an element's rectangle on the
 * 1920x1080 fixture screen. Each test builds a small tree under the canvas and compares
 * GetScreenRect or GetLocalRect with numbers worked out by hand, without running a frame. Canvas
 * offsets have y up while the rectangles have y down from the top left, so vertical values flip
 * between setup and expectation. The tree tests go on to check what a child takes from its parent.
 */
using System.Numerics;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Ui;

public sealed class LayoutTests
{
    // anchorMin, anchorMax, pivot, anchored position, size delta, scale -> screen rect (y down)
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, UiRect> AnchorCases => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 1, new UiRect(860, 490, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 1, new UiRect(10, 1010, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), 1, new UiRect(1810, 10, 100, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), 1, new UiRect(20, 10, 1880, 1060) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 1), Vector2.Zero, new(0, 80), 1, new UiRect(0, 540, 1920, 80) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), 2, new UiRect(860, 440, 200, 200) },
        // scaled about a corner pivot: the corner stays put
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(100, 100), 3, new UiRect(100, 680, 300, 300) },
        { new(1, 0), new(1, 0), new(1, 0), new(-50, 30), new(120, 60), 1, new UiRect(1750, 990, 120, 60) },
    };

    /// <summary>
    /// In the first case the centre is (960, 540), so a 200x100 element starts at 960 - 100 = 860
    /// and 540 - 50 = 490. With anchors at opposite corners the size delta is added to the parent's
    /// size: 1920 - 40 = 1880 wide, with 20 left free on each side.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Element_on_the_canvas_lands_where_its_anchors_and_pivot_say(Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 pos, Vector2 size, float scale, UiRect expected)
    {
        using var f = new UiFixture();
        var img = UiFixture.Add<Image>(f.CanvasObject, "img", size, pos);
        img.AnchorMin = amin; img.AnchorMax = amax; img.Pivot = pivot;
        // Scale is applied about the pivot: 100x100 at scale 2 round the centre gives 200x200
        // starting at (860, 440).
        img.GameObject.LocalScale = new Vector2(scale);
        AssertRect(expected, img.GetScreenRect());
    }

    [Fact]
    public void Child_follows_its_parents_rect_and_scale()
    {
        using var f = new UiFixture();
        var panel = UiFixture.Add<Image>(f.CanvasObject, "panel", new(400, 200));
        panel.GameObject.LocalScale = new Vector2(2);
        // top-left corner of the panel, 10 units in
        var child = UiFixture.Add<Image>(panel.GameObject, "child", new(50, 20), new(10, -10));
        // With y up, (0, 1) is the top left corner, which is why the offset of -10 moves the child
        // down.
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.Pivot = new Vector2(0, 1);
        // panel on screen: 800x400 centred -> left 560, top 340; child 20 in and 20 down, 100x40
        AssertRect(new UiRect(580, 360, 100, 40), child.GetScreenRect());
    }

    [Fact]
    public void Objects_without_an_element_pass_the_parent_rect_through()
    {
        using var f = new UiFixture();
        var panel = UiFixture.Add<Image>(f.CanvasObject, "panel", new(400, 200));
        var group = panel.GameObject.AddChild("group");
        var child = UiFixture.Add<Image>(group, "child", Vector2.Zero);
        // The group has no rectangle of its own, so the child must fill the panel's: 960 - 200 =
        // 760 and 540 - 100 = 440.
        child.Stretch();
        AssertRect(new UiRect(760, 440, 400, 200), child.GetScreenRect());
    }

    /// <summary>
    /// Negative widths are kept as they are, not clamped to zero, and the left edge still lands at
    /// the inset. For inset 40, width 300 and pivot 0.5, LocalX is 40 + 150 = 190 and the left edge
    /// is 460 + 40 = 500.
    /// </summary>
    [Theory]
    [InlineData(237f, 237f, 0f)]
    [InlineData(-795f, -795f, 0f)]
    [InlineData(-1823f, -1863f, 0f)]
    [InlineData(40f, 300f, 0.5f)]
    public void Inset_from_left_places_the_left_edge_and_reads_back(float inset, float width, float pivotX)
    {
        using var f = new UiFixture();
        var parent = UiFixture.Add<Image>(f.CanvasObject, "viewport", new(1000, 400));
        var strip = UiFixture.Add<Image>(parent.GameObject, "strip", new(10, 300));
        strip.Pivot = new Vector2(pivotX, 0.5f);
        strip.SetInsetFromLeft(inset, width);
        // LocalX reads back the distance from the parent's left edge to the strip's pivot, hence
        // the share of the width.
        Assert.Equal(inset + width * pivotX, strip.LocalX, 3);
        var rect = strip.GetLocalRect();
        // parent's left edge is at 460 on the canvas
        Assert.Equal(460 + inset, rect.X, 3);
        Assert.Equal(width, rect.Width, 3);
    }

    [Fact]
    public void Children_of_a_strip_placed_by_inset_move_with_it()
    {
        using var f = new UiFixture();
        var parent = UiFixture.Add<Image>(f.CanvasObject, "viewport", new(1000, 400));
        var strip = UiFixture.Add<Image>(parent.GameObject, "strip", new(10, 300));
        strip.Pivot = new Vector2(0, 0.5f);
        var card = UiFixture.Add<Image>(strip.GameObject, "card", new(100, 100), new(500, 0));
        // Tied to the strip's left edge, the card depends on where that edge is and not on the
        // strip's width, which goes from 0 to -300 below.
        card.AnchorMin = card.AnchorMax = new Vector2(0, 0.5f);
        strip.SetInsetFromLeft(0, 0);
        // The card's left edge is 460 + 500 - 50 = 910 here and must be 610 after the move.
        float before = card.GetScreenRect().X;
        strip.SetInsetFromLeft(-300, -300);
        Assert.Equal(before - 300, card.GetScreenRect().X, 3);
    }

    [Fact]
    public void Animator_scale_and_offset_apply_to_the_subtree_without_touching_the_transform()
    {
        using var f = new UiFixture();
        var panel = UiFixture.Add<Image>(f.CanvasObject, "panel", new(400, 200));
        var child = UiFixture.Add<Image>(panel.GameObject, "child", new(100, 100));
        var anim = panel.GameObject.AddComponent<Animator>();
        // Start and end values are equal, so the result is the same at any time in the clip and no
        // frame has to run.
        anim.Controller = new AnimatorController
        {
            Default = new AnimClip { Duration = 1, ScaleFrom = new Vector2(0.5f), ScaleTo = new Vector2(0.5f), OffsetFrom = new Vector2(100, 0), OffsetTo = new Vector2(100, 0) },
        };
        // The panel's centre moves to 960 + 100 = 1060, and the child shrinks to 50, so it starts
        // at 1060 - 25 = 1035. The offset itself is not halved by the scale.
        AssertRect(new UiRect(1035, 515, 50, 50), child.GetScreenRect());
        // Animation must stay apart from the stored transform, or its effect would be applied on
        // top of itself.
        Assert.Equal(Vector2.One, panel.GameObject.LocalScale);
        Assert.Equal(Vector2.Zero, panel.GameObject.LocalPosition);
    }

    static void AssertRect(UiRect expected, UiRect actual)
    {
        // Compares within 0.01 of a pixel, because scaling and anchoring in floats need not give
        // exact values.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
