/*
 * Checks the geometry behind sprite drawing: outlines, the half planes that cut radial and bar
 * fills, the camera's matrix, and the map from a sprite to the world. Most of it is pure
 * calculation on hand-worked points; the transform tests load an empty scene only to have objects
 * with parents and components, and read the result without running a frame. The fill tests share
 * one data layout, in which ConvexClip writes the planes of its regions one after another and a
 * count for each region.
 */
using System.Numerics;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Tests.Rendering;

public sealed class GeometryTests
{
    static GeometryTests()
    {
        // Runs once, before the first test of the class. One sprite has an outline, given in a
        // unit box around the origin, and the other has none, which is what the fallback test
        // needs.
        SpriteLibrary.Register("test.wedge", _ => { }, new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.5f) });
        SpriteLibrary.Register("test.plain", _ => { });
    }

    [Theory]
    [InlineData(null)]
    [InlineData("no.such.sprite")]
    [InlineData("test.plain")]
    public void Outline_falls_back_to_the_box(string sprite)
    {
        var pts = SpriteLibrary.OutlineOf(sprite, new Vector2(4, 2));
        // Half of (4, 2) is (2, 1), and the corners run counter-clockwise from the lower left.
        Assert.Equal(new[] { new Vector2(-2, -1), new Vector2(2, -1), new Vector2(2, 1), new Vector2(-2, 1) }, pts);
    }

    [Fact]
    public void Outline_of_art_is_scaled_to_the_size_and_mirrored_with_the_sprite()
    {
        Assert.Equal(new[] { new Vector2(-1, -3), new Vector2(1, -3), new Vector2(0, 3) }, SpriteLibrary.OutlineOf("test.wedge", new Vector2(2, 6)));
        var sr = new SpriteRenderer { Sprite = "test.wedge", Size = new Vector2(2, 6), FlipX = true };
        var flipped = sr.GetOutline();
        // Negating x alone would turn the winding round, so the order is reversed as well: (-1,
        // -3), (1, -3), (0, 3) becomes (1, -3), (-1, -3), (0, 3), and then the list read
        // backwards.
        Assert.Equal(new[] { new Vector2(0, 3), new Vector2(-1, -3), new Vector2(1, -3) }, flipped);
        Assert.True(ConvexClip.Area(flipped) > 0, "a mirrored outline keeps its counter-clockwise winding");
    }

    static readonly Vector2[] UnitSquare = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>
    /// Clips the unit square by the planes of each region and adds up the areas left. A pie wider
    /// than half a turn is not convex, so one set of half planes cannot describe it and a second
    /// region is needed. The regions must not overlap, or the shared part would be counted twice.
    /// </summary>
    static float FilledArea(float fill, bool radial)
    {
        Span<HalfPlane> planes = stackalloc HalfPlane[4];
        Span<int> counts = stackalloc int[2];
        int regions = radial ? ConvexClip.RadialRegions(fill, planes, counts) : ConvexClip.HorizontalRegions(fill, planes, counts);
        float area = 0;
        int at = 0;
        for (int r = 0; r < regions; r++)
        {
            // Each clip reads one buffer and writes the other, and inA tells which holds the
            // current polygon. Cutting a convex polygon by a line adds at most one corner, so four
            // corners and four planes need no more than 8 of the 12 places.
            Span<Vector2> a = stackalloc Vector2[12], b = stackalloc Vector2[12];
            UnitSquare.CopyTo(a);
            int n = 4;
            bool inA = true;
            for (int p = 0; p < counts[r]; p++)
            {
                n = ConvexClip.Clip(inA ? a[..n] : b[..n], planes[at + p], inA ? b : a);
                inA = !inA;
            }
            // Moves on to the next region's planes, which follow directly after this one's.
            at += counts[r];
            area += MathF.Abs(ConvexClip.Area((inA ? a : b)[..n]));
        }
        return area;
    }

    /// <summary>
    /// The first eighth, 45 degrees from the top, is a triangle of area 0.5 x 0.5 / 2 = 0.125.
    /// Between eighths the area no longer matches the angle: a sixteenth would cover about 0.052,
    /// not 0.0625.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.75f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_and_bar_fills_cover_their_share_of_a_square(float fill)
    {
        // at eighths the pie over a square covers exactly its share
        Assert.Equal(fill, FilledArea(fill, true), 4);
        Assert.Equal(fill, FilledArea(fill, false), 4);
    }

    /// <summary>
    /// Clockwise from the top, the points lie at about 13, 294, 103, 225, 284 and 336 degrees,
    /// against sweeps of 36, 108 and 288.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0.45f, true)]     // just right of the top: in the first tenth
    [InlineData(0.1f, -0.45f, 0.2f, false)]
    [InlineData(0.3f, 0.45f, -0.1f, true)]     // just below the right, inside a 108 degree sweep
    [InlineData(0.3f, -0.3f, -0.3f, false)]
    [InlineData(0.8f, -0.4f, 0.1f, true)]     // left side, before 288 degrees
    [InlineData(0.8f, -0.2f, 0.45f, false)]   // upper left, after it
    public void Radial_fill_starts_at_the_top_and_turns_clockwise(float fill, float x, float y, bool inside)
    {
        Span<HalfPlane> planes = stackalloc HalfPlane[4];
        Span<int> counts = stackalloc int[2];
        int regions = ConvexClip.RadialRegions(fill, planes, counts);
        bool hit = false;
        int at = 0;
        for (int r = 0; r < regions; r++)
        {
            // A point is in a region when it is inside all of that region's planes, and in the
            // fill when any region holds it.
            bool all = true;
            for (int p = 0; p < counts[r]; p++) all &= planes[at + p].Inside(new Vector2(x, y));
            at += counts[r];
            hit |= all;
        }
        Assert.Equal(inside, hit);
    }

    [Fact]
    public void Camera_view_matches_its_point_conversions()
    {
        var cam = new Camera();
        var view = cam.ViewMatrix();
        foreach (var w in new[] { Vector2.Zero, new Vector2(0, 5), new Vector2(-8.888f, -5), new Vector2(3, 1) })
        {
            var viaMatrix = Vector2.Transform(w, view);
            var viaCamera = cam.WorldToScreen(w);
            // The two routes are compared with each other and not with fixed pixels, so the test
            // holds for whatever view the default camera has.
            Assert.True(Vector2.Distance(viaMatrix, viaCamera) < 0.01f, $"{w}: {viaMatrix} vs {viaCamera}");
        }
    }

    [Fact]
    public void Sprite_map_follows_the_transform_the_physics_sees()
    {
        using var e = new Engine();
        e.Scenes.Register("s", _ => { });
        e.LoadSceneNow("s");
        var parent = e.Scene.Create("p", new Vector2(2, 1));
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector2(2, 2);
        var child = parent.AddChild("c", new Vector2(1, 0));
        var sr = child.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(1, 0.5f);
        var m = WorldTransforms.SpriteToWorld(sr, out float alpha);
        Assert.Equal(1f, alpha);
        var centre = Vector2.Transform(Vector2.Zero, m);
        // The child's offset (1, 0) is doubled and turned by 90 degrees to (0, 2), which puts it
        // at (2, 3) in the world.
        Assert.True(Vector2.Distance(centre, child.Position) < 1e-4f, $"{centre} vs {child.Position}");
        // the sprite's +x edge points along the inherited 90 degrees, half a width of 1 x scale 2 away
        var right = Vector2.Transform(new Vector2(0.5f, 0), m);
        Assert.True(Vector2.Distance(right, child.Position + new Vector2(0, 1f)) < 1e-4f, $"{right}");
    }

    /// <summary>
    /// A turn of 60 degrees leaves cos 60 = 0.5 of the width or height. Without any rotation in the
    /// plane, M11 and M22 are the x and y scales themselves.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, -1f, 1f)]
    [InlineData(false, 60f, 0f, 0.5f, 1f)]
    [InlineData(false, 0f, 60f, 1f, 0.5f)]
    public void Flip_yaw_and_pitch_squash_the_drawing(bool flip, float yaw, float pitch, float xScale, float yScale)
    {
        using var e = new Engine();
        e.Scenes.Register("s", _ => { });
        e.LoadSceneNow("s");
        var go = e.Scene.Create("g");
        go.LocalYaw = yaw; go.LocalPitch = pitch;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.FlipX = flip;
        var m = WorldTransforms.SpriteToWorld(sr, out _);
        Assert.Equal(xScale, m.M11, 4);
        Assert.Equal(yScale, m.M22, 4);
    }

    [Fact]
    public void Animators_above_a_sprite_move_scale_and_fade_it()
    {
        using var e = new Engine();
        e.Scenes.Register("s", _ => { });
        e.LoadSceneNow("s");
        var root = e.Scene.Create("root");
        var anim = root.AddComponent<Animator>();
        // From and To are equal in each pair, so the result does not depend on how far the clip
        // has played.
        anim.Play(new AnimClip { Duration = 1, ScaleFrom = new Vector2(2), ScaleTo = new Vector2(2), OffsetFrom = new Vector2(0, 1), OffsetTo = new Vector2(0, 1), AlphaFrom = 0.5f, AlphaTo = 0.5f });
        var sr = root.AddChild("c", new Vector2(1, 0)).AddComponent<SpriteRenderer>();
        var m = WorldTransforms.SpriteToWorld(sr, out float alpha);
        Assert.Equal(0.5f, alpha, 4);
        // The child's (1, 0) is scaled to (2, 0) about the root and then moved by the offset (0,
        // 1).
        Assert.Equal(new Vector2(2, 1), Vector2.Transform(Vector2.Zero, m));
        Assert.Equal(2f, m.M11, 4);
        // A disabled animator must stop counting at once: the map is read again with no frame in
        // between.
        anim.Enabled = false;
        m = WorldTransforms.SpriteToWorld(sr, out alpha);
        Assert.Equal(new Vector2(1, 0), Vector2.Transform(Vector2.Zero, m));
        Assert.Equal(1f, alpha);
    }
}
