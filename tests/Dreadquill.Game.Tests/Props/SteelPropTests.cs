/*
 * Checks how steel balls and boxes react to bullets, tanks, zombies and panels. A held ball is a
 * kinematic body that waits for the stored CircleRigidOn request; one ball takes the request,
 * turns dynamic and sets the value back to 0. Tests of the whole path throw a bullet or drop a
 * prop and let the engine run. Tests of push strength call Touched directly and compare velocities
 * with no frame between, so gravity and collision response stay out of the result.
 */
using System.Numerics;
using Dreadquill.Game.Props;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Props;

public class SteelPropTests
{
    /// <summary>
    /// The second value makes the ball held: it starts kinematic and hangs where it is placed.
    /// </summary>
    static readonly PropCatalog.CircleData Held = new(0.4f, true);

    [Fact]
    public void One_request_frees_exactly_one_of_two_held_circles()
    {
        using var h = PropsHarness.Level(1, 12)
            .Prop("SteelCircle", -2f, 0f, Held).Prop("SteelCircle", 2f, 0f, Held).Load();
        h.Engine.Store.Set(Keys.CircleRigidOn, 1);
        // One frame could be enough for one ball to take the request; the further frames would
        // show a second ball being freed by mistake.
        h.Engine.RunFrames(3);

        var types = new[] { h.PropObject(0), h.PropObject(1) }.Select(o => o.GetComponent<Rigidbody>().BodyType).ToArray();
        // Counts the body types rather than naming a ball, because either of the two may take the
        // request first.
        Assert.Equal(1, types.Count(t => t == BodyType.Dynamic));
        Assert.Equal(1, types.Count(t => t == BodyType.Kinematic));
        Assert.Equal(0, h.Store(Keys.CircleRigidOn));
    }

    [Fact]
    public void A_request_with_no_held_circle_stays_asked()
    {
        using var h = PropsHarness.Level(1, 12).Prop("SteelCircle", 0f, PropsHarness.Floor + 0.4f, new PropCatalog.CircleData(0.4f, false)).Load();
        h.Engine.Store.Set(Keys.CircleRigidOn, 1);
        h.Engine.RunFrames(5);
        // A ball that is already free does not clear the request, so it stays at 1 for a held ball
        // to take.
        Assert.Equal(1, h.Store(Keys.CircleRigidOn));
    }

    // The special levels: what frees the held ball there, and a neighbouring level where the same shot does not.
    public static TheoryData<string, int, bool> Freers => new()
    {
        { "box", 12, true }, { "box", 13, false },
        { "tank", 20, true }, { "tank", 21, false },
        { "ball", 29, true }, { "ball", 28, false },
    };

    [Theory]
    [MemberData(nameof(Freers))]
    public void In_its_special_level_a_shot_frees_the_held_ball(string what, int level, bool freed)
    {
        const float y = PropsHarness.Floor + 0.55f;
        // The ball under test hangs at (5, 2), well off the bullet's line at y = -3.85, so it can
        // be freed by a request but not by a direct hit.
        var h = PropsHarness.Level(1, level).Prop("SteelCircle", 5f, 2f, Held);
        if (what == "box") h.Prop("WoodBox", 0f, PropsHarness.Floor + 0.5f, new PropCatalog.BoxData(1f, false));
        if (what == "tank") h.Prop("Tank", 0f, y);
        // the bullet itself asks in level 29 when it touches a ball
        if (what == "ball") h.Prop("SteelCircle", 0f, y, Held);
        // Load returns the same harness, so disposing this variable disposes h.
        using var _ = h.Load();
        var ball = h.PropObject(0);

        h.Bullet(new Vector2(-3f, y), new Vector2(20, 0));
        h.Engine.RunGameSeconds(0.6);

        var types = h.Scene.FindObjectsWithTag("SteelCircle").Select(o => o.GetComponent<Rigidbody>().BodyType).ToArray();
        // In the "ball" case the scene has two held balls and either may be freed, so the number
        // is checked here and the particular ball only in the other cases.
        Assert.Equal(freed ? 1 : 0, types.Count(t => t == BodyType.Dynamic));
        // Zero in both outcomes: the request was either taken by a ball or never made.
        Assert.Equal(0, h.Store(Keys.CircleRigidOn));
        if (what != "ball") Assert.Equal(freed, ball.GetComponent<Rigidbody>().BodyType == BodyType.Dynamic);
    }

    [Theory]
    [InlineData("AdScreen", true)]
    [InlineData("GameOverScreen", true)]
    [InlineData("WinScreen", false)]
    [InlineData("none", false)]
    public void A_ball_holds_still_while_the_offer_or_game_over_shows(string panel, bool held)
    {
        using var h = PropsHarness.Level(1, 3).Prop("SteelCircle", 0f, 1f, new PropCatalog.CircleData(0.4f, false)).Load();
        var rb = h.PropObject(0).GetComponent<Rigidbody>();
        rb.Velocity = new Vector2(3f, 2f);
        var puh = h.Puh;
        var shown = panel switch { "AdScreen" => puh.AdScreen, "GameOverScreen" => puh.GameOverScreen, "WinScreen" => puh.WinScreen, _ => null };
        // For "none" the switch gives null and no panel is shown, which is the control case.
        shown?.SetActive(true);
        h.Engine.RunFrames(3);
        // The exact comparison works because a held ball has its velocity set to zero, while a
        // free one keeps its sideways speed of about 3.
        Assert.Equal(held, rb.Velocity == Vector2.Zero);
        // The clock still runs at full rate, so the ball is stopped by the panel and not by a
        // paused game.
        Assert.Equal(1f, h.Engine.Clock.Rate);
    }

    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(1, 8, false)]
    [InlineData(2, 7, false)]
    public void A_bullet_pushes_the_small_box_by_20_times_the_offset_only_in_level_7(int chapter, int level, bool pushed)
    {
        using var h = PropsHarness.Level(chapter, level).Prop("Steel_Small_Box", 0f, 1f, new PropCatalog.SizeData(0.7f)).Load();
        var box = h.PropObject(0);
        var rb = box.GetComponent<Rigidbody>();
        var offset = new Vector2(0.6f, -0.3f);
        // The bullet is placed at rest so that the box centre minus the bullet centre is exactly
        // offset; the push therefore points away from the bullet.
        var bullet = h.Bullet(box.Position - offset, Vector2.Zero);
        var before = rb.Velocity;
        box.GetComponent<SteelSmallBox>().Touched(bullet);
        var dv = rb.Velocity - before;

        // The push is an impulse, so it is divided by the mass: 20 * (0.6, -0.3) gives (12, -6) /
        // mass in level 7, and nothing elsewhere.
        var expected = pushed ? 20f * offset / rb.Mass : Vector2.Zero;
        Assert.Equal(expected.X, dv.X, 3);
        Assert.Equal(expected.Y, dv.Y, 3);
        h.Engine.RunFrames(1);
        Assert.True(bullet == null, "the bullet is used up in every level");
    }

    [Theory]
    [InlineData(20, 0f, 10f)]
    [InlineData(19, 0f, 0f)]
    public void In_level_20_a_balls_first_tank_contact_does_not_push_and_the_second_does(int level, float firstK, float secondK)
    {
        using var h = PropsHarness.Level(1, level)
            .Prop("SteelCircle", 0f, 1f, new PropCatalog.CircleData(0.4f, false))
            .Prop("Tank", 3f, PropsHarness.Floor + 0.55f).Load();
        var ball = h.PropObject(0);
        var circle = ball.GetComponent<SteelCircle>();
        var tank = h.PropObject(1);
        var rb = ball.GetComponent<Rigidbody>();
        // Ball minus tank, roughly (-3, 4.85), so a push of 10 times this throws the ball up and
        // away from the tank.
        var offset = ball.Position - tank.Position;

        var v0 = rb.Velocity;
        // Touched is called twice in a row because the ball counts its tank contacts in cnt: in
        // level 20 the first only counts and the second also pushes.
        circle.Touched(tank);
        var first = rb.Velocity - v0;
        var v1 = rb.Velocity;
        circle.Touched(tank);
        var second = rb.Velocity - v1;

        Assert.Equal(firstK * offset.X / rb.Mass, first.X, 3);
        Assert.Equal(secondK * offset.X / rb.Mass, second.X, 3);
        Assert.Equal(secondK * offset.Y / rb.Mass, second.Y, 3);
        // Outside level 20 the contacts are not even counted.
        Assert.Equal(level == 20 ? 2 : 0, circle.cnt);
    }

    [Theory]
    [InlineData("SteelCircle")]
    [InlineData("Steel_Large_Box")]
    [InlineData("Steel_Small_Box")]
    public void A_bullet_clangs_off_steel_and_is_used_up(string kind)
    {
        const float y = PropsHarness.Floor + 0.5f;
        object data = kind == "SteelCircle" ? new PropCatalog.CircleData(0.45f, true) : new PropCatalog.SizeData(kind == "Steel_Large_Box" ? 1f : 0.7f);
        using var h = PropsHarness.Level(1, 3).Prop(kind, 0f, y, data).Load();
        var steel = h.PropObject(0);
        // Two shots are needed: only the second can show that the player from the earlier hit is
        // taken away.
        for (int shot = 0; shot < 2; shot++)
        {
            var bullet = h.Bullet(new Vector2(-3f, y), new Vector2(20, 0));
            Assert.True(h.RunUntil(() => bullet == null, 120));
            h.Engine.RunFrames(1);
        }
        // a fresh player for every hit, the old one taken away
        var players = steel.GetComponents<AudioPlayer>();
        Assert.Single(players);
        Assert.Equal("clang", players[0].Clip);
        Assert.True(players[0].IsPlaying);
    }

    [Theory]
    [InlineData("WoodLine")]
    [InlineData("SteelCircle")]
    [InlineData("Steel_Large_Box")]
    [InlineData("Steel_Small_Box")]
    public void A_prop_dropped_on_a_zombie_passes_its_parts_and_kills_it(string kind)
    {
        object data = kind switch
        {
            "WoodLine" => new PropCatalog.PlankData(1.2f, 0.2f, false),
            "SteelCircle" => new PropCatalog.CircleData(0.4f, false),
            _ => new PropCatalog.SizeData(0.6f),
        };
        // The prop starts straight above the zombie, about 7.9 units over the floor, and two game
        // seconds are enough for the fall.
        using var h = PropsHarness.Level(1, 3).Zombie("Target", 0f).Prop(kind, 0f, 3.5f, data).Load();
        h.Engine.RunGameSeconds(2);
        Assert.Contains("Target", h.Puh.AllZombieNameHandle);

        var own = h.PropObject(0).GetComponent<Collider>();
        foreach (var part in h.Gun.ZombiePart)
        {
            // Parts without a collider have nothing to ignore. For the others the prop's collider
            // must be ignored pair by pair, which is what lets it pass through the body.
            var col = part.GetComponent<Collider>();
            if (col != null) Assert.True(h.Scene.Physics.IsIgnoring(own, col), kind + " ignores " + part.Name);
        }
    }
}
