/*
 * Measures the game's sprites without a window, by drawing them into Bounds, a draw list that
 * keeps only the outermost points and a count of shapes. Sprites are looked up by name in
 * SpriteLibrary, which GameArt.RegisterAll fills, so each test calls that first. The tests then
 * check reach, allocation and the outlines meant for physics.
 */
using System.Numerics;
using Dreadquill.Game.Art;
using Dreadquill.Platform.Rendering;
using PColor = Dreadquill.Platform.Rendering.Color;

namespace Dreadquill.Tests.Rendering;

public sealed class GameArtTests
{
    /// <summary>Records how far the art reaches, without drawing.</summary>
    sealed class Bounds : IDrawList
    {
        /// <summary>
        /// Start inside out, so the first point replaces both. Art that draws nothing leaves them
        /// so and would pass the limits, which is why Shapes is checked as well.
        /// </summary>
        public Vector2 Min = new(float.MaxValue), Max = new(float.MinValue);
        public int Shapes;
        public float Aspect { get; set; } = 1f;
        /// <summary>
        /// Only ever widens the bounds, so drawing the same art again into one recorder does no
        /// harm.
        /// </summary>
        void P(Vector2 p) { Min = Vector2.Min(Min, p); Max = Vector2.Max(Max, p); }
        void Box(Vector2 a, Vector2 b) { P(a); P(b); Shapes++; }
        public void Rect(Vector2 min, Vector2 max, PColor color) => Box(min, max);
        public void RectGradient(Vector2 min, Vector2 max, PColor top, PColor bottom) => Box(min, max);
        public void RoundedRect(Vector2 min, Vector2 max, float radius, PColor color) => Box(min, max);
        public void Circle(Vector2 c, float r, PColor color) => Box(c - new Vector2(r), c + new Vector2(r));
        public void Ellipse(Vector2 c, Vector2 r, PColor color) => Box(c - r, c + r);
        public void Polygon(ReadOnlySpan<Vector2> pts, PColor color) { foreach (var p in pts) P(p); Shapes++; }
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, PColor color) { P(a); P(b); P(c); Shapes++; }
        /// <summary>
        /// Takes in the two end points only; half the line's width may reach further than is
        /// recorded.
        /// </summary>
        public void Line(Vector2 a, Vector2 b, float width, PColor color) { P(a); P(b); Shapes++; }
        /// <summary>
        /// The radius is divided by Aspect across but not upwards, to stay round in a stretched
        /// box: outer 0.5 at aspect 2 reaches 0.25 sideways and 0.5 up.
        /// </summary>
        public void Ring(Vector2 c, float inner, float outer, PColor color) =>
            Box(c - new Vector2(outer / Aspect, outer), c + new Vector2(outer / Aspect, outer));
        /// <summary>
        /// Records the centre alone, since the width of the text is not known without a font.
        /// </summary>
        public void Text(string text, Vector2 c, float h, PColor color, bool title = true) { P(c); Shapes++; }
    }

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in GameArt.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_named_sprite_draws_inside_its_box_without_allocating(string name)
    {
        GameArt.RegisterAll();
        GameArt.RegisterAll();    // a second call changes nothing
        Assert.True(SpriteLibrary.TryGet(name, out var art), name + " is registered");
        // The aspect is width over height, so a preferred size of 2 by 1 gives 2.
        var rec = new Bounds { Aspect = art.PreferredSize.X / art.PreferredSize.Y };
        art.Draw(rec);
        Assert.True(rec.Shapes > 0, name + " draws something");
        // ink rims may reach a little past the edge, nothing more
        const float edge = 0.56f;
        Assert.True(rec.Min.X >= -edge && rec.Min.Y >= -edge && rec.Max.X <= edge && rec.Max.Y <= edge,
            $"{name} reaches {rec.Min}..{rec.Max}");
        // Unmeasured draws first, so that work done once, on early use, stays out of the count.
        for (int i = 0; i < 3; i++) art.Draw(rec);
        // Counts this thread's allocations only, so tests running on other threads cannot disturb
        // it. The recorder is measured along with the art, so its methods must not allocate
        // either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) art.Draw(rec);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("wall.stone", 0.1f)]
    [InlineData("wall.stone", 12f)]
    [InlineData("wall.brick", 0.15f)]
    [InlineData("wall.brick", 20f)]
    [InlineData("wall.ground", 30f)]
    [InlineData("wood.plank", 15f)]
    [InlineData("ui.panel", 3f)]
    [InlineData("ui.button", 4f)]
    public void Stretchable_sprites_stay_in_their_box_at_any_proportion(string name, float aspect)
    {
        GameArt.RegisterAll();
        Assert.True(SpriteLibrary.TryGet(name, out var art));
        // The given aspect replaces the preferred one: 0.1 is ten times as tall as wide, 30 is
        // thirty times as wide as tall.
        var rec = new Bounds { Aspect = aspect };
        art.Draw(rec);
        Assert.True(rec.Min.X >= -0.56f && rec.Max.X <= 0.56f && rec.Min.Y >= -0.56f && rec.Max.Y <= 0.56f,
            $"{name} at {aspect} reaches {rec.Min}..{rec.Max}");
    }

    [Fact]
    public void Outlines_fit_a_physics_polygon()
    {
        GameArt.RegisterAll();
        foreach (var name in GameArt.Names)
        {
            SpriteLibrary.TryGet(name, out var art);
            // An outline is optional; art without one is passed over.
            if (art.Outline == null) continue;
            Assert.InRange(art.Outline.Length, 3, 8);
            // Relies on the area being signed. In the usual shoelace sum with y up, (0,0), (1,0),
            // (0,1) gives +0.5 and the reverse order -0.5; points on one line give 0 and fail too.
            Assert.True(ConvexClip.Area(art.Outline) > 0, name + " outline runs counter-clockwise");
        }
    }
}
