/*
 * Checks what a hit does to each of the three kinds of zombie: the kill count, score, pictures,
 * ragdoll switch, push and win panel. Most tests call HitBy on a handler with a collider made by
 * Hitter, so no physics step is needed to make contact. FinalZombieHandler serves the ragdoll,
 * ZombieDieHandler the single zombie and MainNewZombie the brute. Puh.Level_Of_Zombie counts the
 * living down from 3, and the win follows at 0. The last test alone fires a bullet and lets the
 * engine find the contact.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Game.Zombies;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Zombies;

public class ZombieHitTests
{
    // The minimal level: "Zombie A" ragdoll at (0.5, -4.4), "Zombie B" single at 3.2, "Zombie C" brute at 5.9.
    static LevelHarness Level()
    {
        var h = LevelHarness.FromJson();
        h.Engine.RunFrames(2);
        return h;
    }

    /// <summary>
    /// The tag decides how a handler treats the hit, and the position sets the direction and size
    /// of the push. Tests that don't check the push can use any position.
    /// </summary>
    static Collider Hitter(LevelHarness h, string tag, Vector2 at)
    {
        var go = h.Engine.Scene.Create("hitter " + tag, at, tag);
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Head and body triggers each carry their own handler but belong to one zombie, so a test can
    /// hit through one and inspect the result through the other.
    /// </summary>
    static FinalZombieHandler Trigger(LevelHarness h, string name) =>
        h.Engine.Scene.FindByPath("Zombie A/" + name).GetComponent<FinalZombieHandler>();

    [Fact]
    public void A_bullet_through_both_triggers_counts_one_kill_and_500_points()
    {
        using var h = Level();
        var bullet = Hitter(h, "Bullet", new Vector2(0, -3));
        // Three hits on two triggers must act as one kill: the first takes the count from 3 to 2
        // and scores 500, and the other two add nothing to the count, the score or the name list.
        Trigger(h, "Zombie_Body").HitBy(bullet);
        Trigger(h, "Zombie_Head").HitBy(bullet);
        Trigger(h, "Zombie_Body").HitBy(bullet);

        Assert.Equal(2, h.Puh.Level_Of_Zombie);
        Assert.Equal(500, h.Engine.Store.Get(Keys.MyCurrentScore, 0));
        Assert.Equal("SCORE : 500", h.Puh.ScoreTxt.Text);
        Assert.Equal(new[] { "Zombie A" }, h.Puh.AllZombieNameHandle);
        // The removal of the two trigger colliders is checked only after a frame has run.
        h.Engine.RunFrames(1);
        Assert.True(Trigger(h, "Zombie_Head").MainZombieHeadColider == null);
        Assert.True(Trigger(h, "Zombie_Head").MainZombieBodyPartColider == null);
    }

    // Trigger, hitter's tag, head-shot picture, body-shot picture, blood.
    [Theory]
    [InlineData("Zombie_Head", "Bullet", true, true, true)]
    [InlineData("Zombie_Body", "Bullet", false, true, false)]
    [InlineData("Zombie_Head", "Blast", false, true, false)]
    [InlineData("Zombie_Head", "WoodLine", false, true, false)]
    [InlineData("Zombie_Head", "SteelCircle", false, true, false)]
    public void Only_a_bullet_on_the_head_trigger_is_a_head_shot(string trigger, string tag, bool head, bool body, bool blood)
    {
        using var h = Level();
        var t = Trigger(h, trigger);
        // No frame runs after the hit, so the pictures are read before their fades can change
        // anything. A head shot turns on both pictures, any other hit only the body one, and each
        // picture's ZombieText is switched together with it. The kill counts in every row,
        // whichever picture shows.
        t.HitBy(Hitter(h, tag, new Vector2(0, -2.5f)));
        Assert.Equal(head, t.HeadShotImg.Enabled);
        Assert.Equal(head, t.HeadShotImg.GetComponent<ZombieText>().Enabled);
        Assert.Equal(body, t.BodyShotImg.Enabled);
        Assert.Equal(body, t.BodyShotImg.GetComponent<ZombieText>().Enabled);
        Assert.Equal(blood, t.HeadBloodPrefab.ActiveSelf);
        Assert.Equal(2, h.Puh.Level_Of_Zombie);
    }

    [Theory]
    [InlineData("Tank")]
    [InlineData("Zombie")]
    [InlineData("Untagged")]
    public void Other_bodies_kill_nothing(string tag)
    {
        using var h = Level();
        // One hitter is tried on all three kinds, since each has its own handler and so its own
        // check of the tag.
        var hit = Hitter(h, tag, new Vector2(0, -3));
        Trigger(h, "Zombie_Head").HitBy(hit);
        h.Engine.Scene.FindByPath("Zombie B/Body").GetComponent<ZombieDieHandler>().HitBy(hit);
        h.Engine.Scene.FindByPath("Zombie C").GetComponent<MainNewZombie>().HitBy(hit);
        Assert.Equal(3, h.Puh.Level_Of_Zombie);
        Assert.Equal(0, h.Engine.Store.Get(Keys.MyCurrentScore, 0));
    }

    [Fact]
    public void The_kill_turns_the_body_into_a_ragdoll()
    {
        using var h = Level();
        var t = Trigger(h, "Zombie_Body");
        t.HitBy(Hitter(h, "Bullet", new Vector2(0, -3)));
        // A standing zombie's parts are triggers without gravity. The kill has to make all six
        // solid and heavy together, or some parts would drop through the ground or hang in the
        // air.
        foreach (var c in new Collider[] { t.MainPartColider, t.HeadColider, t.LeftHandColider, t.RightHandColider, t.LeftLegColider, t.RightLegColider })
            Assert.False(c.IsTrigger);
        foreach (var rb in new[] { t.MainPartRigid, t.HeadRigid, t.LeftHandRigid, t.RightHandRigid, t.LeftLegRigid, t.RightLegRigid })
            Assert.Equal(1f, rb.GravityScale);
        foreach (var j in new[] { t.LeftHandJoint, t.RightHandJoint, t.LeftLegJoint, t.RightLegJoint })
            Assert.Equal(Vector2.Zero, j.Anchor);
        Assert.Equal(1f, t.HeadJoint.BreakForce);
        // Enabling these scripts is what starts each part's fade.
        foreach (var p in new[] { t.MainPartInnerScript, t.HeadInnerScript, t.LeftHandInnerScript, t.RightHandInnerScript, t.LeftLegInnerScript, t.RightLegInnerScript })
            Assert.True(p.Enabled);
    }

    [Fact]
    public void A_disabled_main_collider_counts_and_scores_but_the_zombie_keeps_standing()
    {
        using var h = Level();
        var t = Trigger(h, "Zombie_Body");
        // The kill and the score don't depend on the ragdoll switch: with this collider off, the
        // switch is skipped as a whole while the count still drops to 2.
        t.MainPartColider.Enabled = false;
        t.HitBy(Hitter(h, "Bullet", new Vector2(0, -3)));
        Assert.Equal(2, h.Puh.Level_Of_Zombie);
        Assert.Equal(500, h.Engine.Store.Get(Keys.MyCurrentScore, 0));
        Assert.True(t.MainPartColider.IsTrigger);
        Assert.Equal(0f, t.MainPartRigid.GravityScale);
        Assert.False(t.MainPartInnerScript.Enabled);
        // Vector2 is a struct, so this keeps the position from before the wait. With gravity still
        // 0, a second must not move the part.
        var feet = t.MainPart.Position;
        h.Engine.RunGameSeconds(1);
        Assert.Equal(feet, t.MainPart.Position, new ApproxVec(1e-3f));
    }

    // Hitter's tag and offset from the main part, expected impulse factors for main part and head.
    [Theory]
    [InlineData("Bullet", -0.5f, 0f, 200f, 200f)]
    [InlineData("Bullet", -1.0f, 0f, 200f, 200f)]
    [InlineData("Blast", -1.0f, 0.5f, 20f, 20f)]
    [InlineData("Steel_Large_Box", 1.0f, 0f, 40f, 40f)]
    [InlineData("Steel_Small_Box", 1.0f, 0f, 50f, 50f)]
    [InlineData("WoodLine", 0f, -1.0f, 20f, 20f)]
    [InlineData("SteelCircle", 1.0f, 0f, 40f, 20f)]
    public void The_push_points_away_from_the_hitter_and_grows_with_distance(string tag, float dx, float dy, float k1, float k2)
    {
        using var h = Level();
        var t = Trigger(h, "Zombie_Body");
        var d = new Vector2(dx, dy);
        // The offset is taken from the main part, and the head's push uses that same offset, not
        // its own distance to the hitter.
        t.HitBy(Hitter(h, tag, t.MainPart.Position + d));
        // An impulse changes velocity by impulse / mass. A bullet at (-1, 0) with factor 200 gives
        // (200, 0), a push to the right; at (-0.5, 0) it gives (100, 0), so the push grows in
        // proportion to distance. Velocities are read before any frame, so gravity and joints have
        // not altered them.
        Assert.Equal(-d * k1 / t.MainPartRigid.Mass, t.MainPartRigid.Velocity, new ApproxVec(1e-3f));
        Assert.Equal(-d * k2 / t.HeadRigid.Mass, t.HeadRigid.Velocity, new ApproxVec(1e-3f));
    }

    [Fact]
    public void The_last_kill_of_a_ragdoll_opens_the_win_panel_after_two_point_two_seconds()
    {
        using var h = Level();
        var bullet = Hitter(h, "Bullet", new Vector2(2, -3));
        h.Engine.Scene.FindByPath("Zombie B/Body").GetComponent<ZombieDieHandler>().HitBy(bullet);
        h.Engine.Scene.FindByPath("Zombie C").GetComponent<MainNewZombie>().HitBy(bullet);
        // Two kills leave one zombie, so the win flag must still be down.
        Assert.False(h.Gun.winvalue);
        // A bullet in flight shows that opening the win panel also clears bullets: it has to
        // survive until then and be gone afterwards.
        var flying = h.Engine.Scene.Instantiate(h.Gun.BulletPrefab, new Vector2(-3, 3));

        Trigger(h, "Zombie_Head").HitBy(bullet);
        Assert.Equal(0, h.Puh.Level_Of_Zombie);
        // The flag and the bonus panel are set within the killing call itself; only the win screen
        // waits.
        Assert.True(h.Gun.winvalue);
        Assert.True(h.Puh.BulletFontShowValue.ActiveSelf);
        h.Engine.RunGameSeconds(2.1);
        Assert.False(h.Puh.WinScreen.ActiveSelf);
        Assert.True(flying != null);
        h.Engine.RunGameSeconds(0.2);
        Assert.True(h.Puh.WinScreen.ActiveSelf);
        // The local variable is never reassigned, so this can turn true only through the type's
        // own == operator, which reports a removed object as null. Assert.Null would look at the
        // plain reference instead.
        Assert.True(flying == null);
    }

    [Theory]
    [InlineData("single")]
    [InlineData("brute")]
    public void The_last_kill_of_a_simpler_kind_opens_the_win_panel_after_one_point_two_seconds(string last)
    {
        using var h = Level();
        var bullet = Hitter(h, "Bullet", new Vector2(2, -3));
        // The ragdoll dies first in both rows, so its longer 2.2 s delay must not apply: the kind
        // killed last sets the wait.
        Trigger(h, "Zombie_Body").HitBy(bullet);
        var single = h.Engine.Scene.FindByPath("Zombie B/Body").GetComponent<ZombieDieHandler>();
        var brute = h.Engine.Scene.FindByPath("Zombie C").GetComponent<MainNewZombie>();
        if (last == "single") { brute.HitBy(bullet); single.HitBy(bullet); }
        else { single.HitBy(bullet); brute.HitBy(bullet); }
        h.Engine.RunGameSeconds(1.1);
        Assert.False(h.Puh.WinScreen.ActiveSelf);
        h.Engine.RunGameSeconds(0.2);
        Assert.True(h.Puh.WinScreen.ActiveSelf);
    }

    [Fact]
    public void A_second_hit_on_a_dead_single_zombie_changes_nothing()
    {
        using var h = Level();
        var z = h.Engine.Scene.FindByPath("Zombie B/Body").GetComponent<ZombieDieHandler>();
        var bullet = Hitter(h, "Bullet", new Vector2(3, -3));
        z.HitBy(bullet);
        // After this frame the capsule is gone and physics could report no more hits, but the
        // second HitBy is a direct call, so the handler itself has to ignore it.
        h.Engine.RunFrames(1);
        Assert.True(z.GetComponent<CapsuleCollider>() == null);
        z.HitBy(Hitter(h, "Blast", new Vector2(3, -3)));
        Assert.Equal(2, h.Puh.Level_Of_Zombie);
        Assert.Equal(500, h.Engine.Store.Get(Keys.MyCurrentScore, 0));
    }

    [Fact]
    public void The_second_kind_breaks_once_with_a_single_push_of_a_thousand()
    {
        using var h = Level();
        var z = h.Engine.Scene.FindByPath("Zombie C").GetComponent<MainNewZombie>();
        var d = new Vector2(-0.8f, 0.3f);
        z.HitBy(Hitter(h, "Bullet", z.MainPart.Position + d));
        // With this offset the impulse is (800, -300). Unlike the ragdoll's push it goes to the
        // main part alone, so the head's velocity stays zero.
        Assert.Equal(-d * 1000f / z.MainPartRigid.Mass, z.MainPartRigid.Velocity, new ApproxVec(1e-3f));
        Assert.Equal(Vector2.Zero, z.HeadRigid.Velocity, new ApproxVec(1e-4f));
        Assert.False(z.MainPartColider.IsTrigger);
        Assert.False(z.LeftLegColider.IsTrigger);
        Assert.Equal(1f, z.HeadRigid.GravityScale);
        Assert.Equal(1f, z.HeadJoint.BreakForce);

        // A second hitter: no more kills, no second push.
        var v = z.MainPartRigid.Velocity;
        // No frame has run since the first hit, so any change in velocity could come only from a
        // second push.
        z.HitBy(Hitter(h, "Blast", z.MainPart.Position + new Vector2(2, 0)));
        Assert.Equal(v, z.MainPartRigid.Velocity, new ApproxVec(1e-4f));
        Assert.Equal(2, h.Puh.Level_Of_Zombie);
        Assert.Equal(500, h.Engine.Store.Get(Keys.MyCurrentScore, 0));
        h.Engine.RunFrames(1);
        Assert.True(z.FinalMainHeadColider == null);
        Assert.True(z.FinalMainMainPartRigid == null);
    }

    [Fact]
    public void A_second_kind_with_a_solid_part_counts_but_never_falls()
    {
        using var h = Level();
        var z = h.Engine.Scene.FindByPath("Zombie C").GetComponent<MainNewZombie>();
        // One part that is already solid before the hit is enough to block the fall: the kill
        // counts, but the other parts stay triggers, without gravity or push.
        z.RightHandColider.IsTrigger = false;
        z.HitBy(Hitter(h, "Bullet", z.MainPart.Position + new Vector2(-1, 0)));
        Assert.Equal(2, h.Puh.Level_Of_Zombie);
        Assert.True(z.MainPartColider.IsTrigger);
        Assert.Equal(0f, z.MainPartRigid.GravityScale);
        Assert.Equal(Vector2.Zero, z.MainPartRigid.Velocity);
    }

    [Fact]
    public void A_real_bullet_through_the_level_kills_by_trigger()
    {
        using var h = Level();
        h.Engine.RunFrames(110);
        h.ReleaseAimAt(new Vector2(-2, -3.6f));
        h.Engine.RunGameSeconds(1.5);
        Assert.Contains("Zombie A", h.Puh.AllZombieNameHandle);
        // The bullet may go on to kill others after Zombie A, so the count is only required to
        // have dropped.
        Assert.True(h.Puh.Level_Of_Zombie < 3);
    }
}
