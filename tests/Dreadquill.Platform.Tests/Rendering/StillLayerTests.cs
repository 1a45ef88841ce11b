using System.Numerics;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Tests.Physics;

namespace Dreadquill.Platform.Tests.Rendering;

/// <summary>
/// What goes into the picture of still world art and when it must be drawn again: the bottom
/// run of unmoving sprites only, drawn again on a new scene, a new target, a resize and any
/// change to a sprite in it, and never holding a body that falls or anything above it.
/// </summary>
public sealed class StillLayerTests
{
    const long Target = 1;

    /// <summary>A level in small: backdrop, two walls, a falling crate, a sign drawn over the crate, a gun on top.</summary>
    sealed class Level
    {
        public Engine Engine;
        public SpriteRenderer Backdrop, Ground, Ledge, Crate, Sign, Gun;
        public readonly StillLayer Layer = new();

        public Level()
        {
            Engine = PhysicsKit.Load(s =>
            {
                Backdrop = Sprite(s, "Backdrop", Vector2.Zero, -100);
                Ground = Sprite(s, "Ground", new Vector2(0, -4.5f), 0);
                Ground.GameObject.AddComponent<BoxCollider>().Size = new Vector2(18, 1);
                Ledge = Sprite(s, "Ledge", new Vector2(3, 0), 0);
                Ledge.GameObject.AddComponent<BoxCollider>().Size = new Vector2(4, 0.5f);
                Crate = Sprite(s, "Crate", new Vector2(-3, 2), 6);
                Crate.GameObject.AddComponent<Rigidbody>();
                Crate.GameObject.AddComponent<BoxCollider>().Size = Vector2.One;
                Sign = Sprite(s, "Sign", new Vector2(5, 3), 7);
                Gun = Sprite(s, "Gun", new Vector2(-6, -3), 20);
            });
        }

        public static SpriteRenderer Sprite(Scene s, string name, Vector2 at, int order)
        {
            var sr = s.Create(name, at).AddComponent<SpriteRenderer>();
            sr.Sprite = "art." + name;
            sr.SortingOrder = order;
            return sr;
        }

        /// <summary>One frame as the renderer has it: true when the layer had to be drawn again.</summary>
        public bool Frame(long target = Target)
        {
            Engine.RunFrame(1.0 / 60);
            var cam = Engine.Camera;
            return Layer.Plan(RenderRegistry.Of(Engine).Sorted(), cam.ViewMatrixAt(cam.Center), target);
        }

        public string Held() => string.Join(",", Layer.Items.Select(sr => sr.GameObject.Name));
    }

    [Fact]
    public void The_layer_holds_the_still_bottom_run_and_is_drawn_once_while_the_crate_falls_over_it()
    {
        var l = new Level();
        Assert.True(l.Frame());
        // the sign and the gun never move either, but they are drawn over a falling crate
        Assert.Equal("Backdrop,Ground,Ledge", l.Held());
        float startY = l.Crate.GameObject.Position.Y;
        for (int i = 0; i < 120; i++) Assert.False(l.Frame(), "frame " + i);
        Assert.True(l.Crate.GameObject.Position.Y < startY - 1f, "the crate fell");
        Assert.Equal(1, l.Layer.Redraws);
    }

    [Theory]
    [InlineData("moved by game code")]
    [InlineData("turned")]
    [InlineData("tinted")]
    [InlineData("hidden")]
    [InlineData("art swapped")]
    public void A_still_sprite_that_changes_makes_the_layer_drawn_again_without_it_and_it_stays_out(string change)
    {
        var l = new Level();
        l.Frame();
        l.Frame();
        var ledge = l.Ledge;
        switch (change)
        {
            case "moved by game code": ledge.GameObject.LocalPosition += new Vector2(0.01f, 0); break;
            case "turned": ledge.GameObject.LocalRotation = 3; break;
            case "tinted": ledge.Color = new Color(1, 0.5f, 0.5f); break;
            case "hidden": ledge.GameObject.SetActive(false); break;
            case "art swapped": ledge.Sprite = "art.Other"; break;
        }
        Assert.True(l.Frame());
        Assert.Equal("Backdrop,Ground", l.Held());
        // drawn every frame from now on, so changing again costs the layer nothing
        ledge.GameObject.LocalPosition += new Vector2(0.5f, 0);
        for (int i = 0; i < 10; i++) Assert.False(l.Frame());
        Assert.Equal(2, l.Layer.Redraws);
    }

    [Fact]
    public void A_resize_a_new_target_and_a_camera_move_draw_the_layer_again_with_the_same_sprites()
    {
        var l = new Level();
        l.Frame();
        Assert.False(l.Frame());
        l.Layer.Invalidate();              // the window was resized or switched to fullscreen
        Assert.True(l.Frame());
        Assert.Equal("Backdrop,Ground,Ledge", l.Held());
        Assert.False(l.Frame());
        Assert.True(l.Frame(target: 2));   // the frame's texture was made again
        Assert.False(l.Frame(target: 2));
        l.Engine.Camera.Center = new Vector2(1, 0);
        Assert.True(l.Frame(target: 2));
        Assert.Equal("Backdrop,Ground,Ledge", l.Held());
        Assert.Equal(4, l.Layer.Redraws);
    }

    [Fact]
    public void A_camera_shake_leaves_the_layer_alone()
    {
        var l = new Level();
        l.Frame();
        l.Engine.Camera.ShakeOffset = new Vector2(0.05f, -0.03f);
        for (int i = 0; i < 10; i++) Assert.False(l.Frame());
    }

    [Fact]
    public void A_new_scene_draws_the_layer_again_from_its_own_sprites()
    {
        var l = new Level();
        l.Frame();
        l.Engine.Scenes.Register("Next", s =>
        {
            Level.Sprite(s, "Sky", Vector2.Zero, -100);
            Level.Sprite(s, "Floor", new Vector2(0, -4), 0);
        });
        Assert.True(l.Engine.LoadSceneNow("Next"));
        Assert.True(l.Frame());
        Assert.Equal("Sky,Floor", l.Held());
        // the level loaded again: a new set of objects, so a new picture
        Assert.True(l.Engine.LoadSceneNow("T"));
        Assert.True(l.Frame());
        Assert.Equal("Backdrop,Ground,Ledge", l.Held());
    }

    [Theory]
    [InlineData("dynamic body", "Backdrop")]
    [InlineData("kinematic body", "Backdrop")]
    [InlineData("static body", "Backdrop,Ground,Ledge")]
    [InlineData("animator on its parent", "Backdrop")]
    public void What_can_move_never_goes_in(string what, string held)
    {
        var l = new Level();
        var ground = l.Ground.GameObject;
        switch (what)
        {
            case "dynamic body": ground.AddComponent<Rigidbody>().BodyType = BodyType.Dynamic; break;
            case "kinematic body": ground.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic; break;
            case "static body": ground.AddComponent<Rigidbody>().BodyType = BodyType.Static; break;
            case "animator on its parent":
                var holder = l.Engine.Scene.Create("Holder");
                ground.SetParent(holder);
                holder.AddComponent<Animator>();
                break;
        }
        Assert.True(l.Frame());
        Assert.Equal(held, l.Held());
    }
}
