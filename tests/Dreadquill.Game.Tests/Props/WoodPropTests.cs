/*
 * Checks what bullets do to wood boxes, upper parts and planks. A box is swapped for a broken
 * version that is built with the scene, kept inactive and removed 0.34 game seconds after it is
 * shown. An upper part stays in the scene but loses its weight and lets bullets through, and a
 * plank is pushed by an impulse. Some tests fly a real bullet into the prop; others call
 * Blast_Final or Touched directly to leave the collision out.
 */
using System.Numerics;
using Dreadquill.Game.Props;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Props;

public class WoodPropTests
{
    /// <summary>
    /// Half the side of a box of size 1, so the box stands on the floor.
    /// </summary>
    const float BoxY = PropsHarness.Floor + 0.5f;

    [Theory]
    [InlineData(1, 12, 1)]
    [InlineData(1, 11, 0)]
    [InlineData(1, 13, 0)]
    [InlineData(2, 12, 0)]
    public void A_bullet_breaks_a_box_into_its_broken_version_for_0_34_seconds(int chapter, int level, int circleRequest)
    {
        using var h = PropsHarness.Level(chapter, level).Prop("WoodBox", 0f, BoxY, new PropCatalog.BoxData(1f, false)).Load();
        var box = h.PropObject(0);
        // Fetched while the box stands, because the box and its component are gone after the hit.
        var broken = box.GetComponent<WoodBox>().BreakebalWoodBox;
        Assert.False(broken.ActiveSelf);

        var bullet = h.Bullet(new Vector2(-3f, BoxY), new Vector2(20, 0));
        Assert.True(h.RunUntil(() => box == null, 120));
        Assert.True(bullet == null, "the bullet is used up");
        Assert.True(broken.ActiveSelf);
        // Only chapter 1, level 12 asks for a held ball to be freed. No ball is in the scene, so
        // the request stays readable.
        Assert.Equal(circleRequest, h.Store(Keys.CircleRigidOn));

        // RunUntil stops on the first frame without the box, so the 0.34 seconds are measured from
        // the swap.
        double shownAt = h.Engine.Clock.Time;
        Assert.True(h.RunUntil(() => broken == null, 60));
        Assert.InRange(h.Engine.Clock.Time - shownAt, 0.34 - 1e-6, 0.34 + 2.0 / 60);
    }

    [Fact]
    public void A_broken_box_stays_while_the_clock_is_stopped()
    {
        using var h = PropsHarness.Level(1, 3).Prop("WoodBox", 0f, BoxY, new PropCatalog.BoxData(1f, false)).Load();
        var box = h.PropObject(0);
        var broken = box.GetComponent<WoodBox>().BreakebalWoodBox;
        h.Bullet(new Vector2(-3f, BoxY), new Vector2(20, 0));
        Assert.True(h.RunUntil(() => box == null, 120));

        h.Engine.Store.Set(Keys.GamePauseValue, 0);
        // 120 frames would be two seconds on a running clock, several times the broken box's life.
        h.Engine.RunFrames(120);
        Assert.True(broken != null && broken.ActiveSelf);

        h.Engine.Store.Set(Keys.GamePauseValue, 1);
        // 0.4 is just over the full 0.34 seconds, so the box is removed whatever part of its time
        // had passed before the pause.
        h.Engine.RunGameSeconds(0.4);
        Assert.True(broken == null);
    }

    [Fact]
    public void A_box_knocked_about_breaks_where_it_lies_and_Blast_Final_needs_no_bullet()
    {
        using var h = PropsHarness.Level(1, 3).Prop("WoodBox", 0f, BoxY, new PropCatalog.BoxData(1f, false)).Load();
        var box = h.PropObject(0);
        var broken = box.GetComponent<WoodBox>().BreakebalWoodBox;
        // The box is moved after loading, so the broken version lands at x = 4 only if it takes
        // the box's position at the moment of breaking.
        box.Position = new Vector2(4f, BoxY);
        box.GetComponent<WoodBox>().Blast_Final();
        h.Engine.RunFrames(1);
        Assert.True(box == null);
        Assert.True(broken.ActiveSelf);
        Assert.Equal(4f, broken.Position.X, 3);
    }

    [Fact]
    public void A_bullet_on_the_upper_part_makes_it_weightless_and_passable_and_swaps_the_box()
    {
        // The box of size 1 ends 1 above the floor; 0.13 more sends the bullet over it and into
        // the upper part.
        const float upperY = PropsHarness.Floor + 1f + 0.13f;
        using var h = PropsHarness.Level(1, 3).Prop("WoodUpper", 0f, BoxY, new PropCatalog.UpperData(1f, 1.8f)).Load();
        var upper = h.Named("WoodUpper props[0]");
        var part = upper.GetComponent<UpperPartWood>();
        var bullet = h.Bullet(new Vector2(-3f, upperY), new Vector2(20, 0));

        // The part logs this line when it is hit, so the log serves as the sign of the hit here
        // and as the hit counter below.
        Assert.True(h.RunUntil(() => h.Log.Contains("Enter The Main"), 120));
        h.Engine.RunFrames(1);
        Assert.True(bullet == null);
        Assert.Equal(0f, part.rb.GravityScale);
        Assert.True(part.ThisPartCol.IsTrigger);
        Assert.True(part.BreakebalWoodBox.ActiveSelf);
        Assert.True(part.WoodBox != null, "the intact box is hidden, not removed");
        Assert.False(part.WoodBox.ActiveSelf);
        Assert.True(upper != null && upper.ActiveSelf, "the part itself stays");

        // passable: a second bullet flies through without a second hit
        var second = h.Bullet(new Vector2(-3f, upper.Position.Y), new Vector2(20, 0));
        h.Engine.RunGameSeconds(0.5);
        Assert.Single(h.Log, l => l == "Enter The Main");
        // At speed 20 for half a second the bullet gets from x = -3 to about 7, past the part and
        // still short of the right wall.
        Assert.True(second != null && second.Position.X > 2f);
    }

    [Theory]
    [InlineData(1, 26, 30f, true)]
    [InlineData(1, 25, 10f, false)]
    [InlineData(2, 26, 10f, false)]
    public void A_bullet_knocks_a_plank_by_k_times_the_offset(int chapter, int level, float k, bool logged)
    {
        using var h = PropsHarness.Level(chapter, level).Prop("WoodLine", 0f, 0f, new PropCatalog.PlankData(2.4f, 0.2f, false)).Load();
        var plank = h.PropObject(0);
        var rb = plank.GetComponent<Rigidbody>();
        var offset = new Vector2(1.5f, 0.2f);
        // Offset is plank minus bullet, so the push points away from the bullet.
        var bullet = h.Bullet(plank.Position - offset, Vector2.Zero);

        var before = rb.Velocity;
        plank.GetComponent<WoodLine>().Touched(bullet);
        var dv = rb.Velocity - before;

        // With k = 10 the impulse is (15, 2), and with k = 30 in chapter 1, level 26 it is (45,
        // 6); dividing by the mass gives the change in velocity.
        Assert.Equal(k * offset.X / rb.Mass, dv.X, 3);
        Assert.Equal(k * offset.Y / rb.Mass, dv.Y, 3);
        Assert.Equal(logged ? 1 : 0, h.Log.Count(l => l == "Enter The My Condition"));
        h.Engine.RunFrames(1);
        Assert.True(bullet == null);
    }

    [Fact]
    public void A_real_bullet_on_a_plank_is_used_up_and_pushes_the_plank_away()
    {
        // Turned by 90 degrees, the 2.4 long plank stands upright with its centre 1.2 above the
        // floor, so its lower end touches it.
        using var h = PropsHarness.Level(1, 3)
            .Prop("WoodLine", 0f, PropsHarness.Floor + 1.2f, new PropCatalog.PlankData(2.4f, 0.2f, false), rotation: 90)
            .Load();
        var plank = h.PropObject(0);
        // a hit low on the standing plank: it is pushed right, away from the bullet
        var bullet = h.Bullet(new Vector2(-3f, PropsHarness.Floor + 0.5f), new Vector2(20, 0));
        Assert.True(h.RunUntil(() => bullet == null, 120));
        h.Engine.RunFrames(20);
        // Either sign of a push to the right is enough, since a hit 0.7 below the centre can also
        // tip the plank.
        Assert.True(plank.Position.X > 0.05f || plank.GetComponent<Rigidbody>().Velocity.X > 0.5f);
    }
}
