/*
 * Checks that colliders give bodies the right surface to rest on, and that adding, removing,
 * disabling or changing one while the engine runs takes effect. The usual probe is a ball or box
 * dropped from above: its resting height is the surface height plus its radius or half height, so
 * a wrong shape shows up as a wrong Y. The ball's default radius works out at 0.25. One test uses
 * a ray instead, to see where a collider went.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;
using static Dreadquill.Platform.Tests.Physics.PhysicsKit;

namespace Dreadquill.Platform.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// RemoveComponent and Disable act on the collider, HideObject and RemoveObject on the
    /// GameObject that carries it.
    /// </summary>
    public enum Removal { RemoveComponent, Disable, HideObject, RemoveObject }

    [Theory]
    [InlineData(Removal.RemoveComponent)]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.HideObject)]
    [InlineData(Removal.RemoveObject)]
    public void TakingAwayTheFloorColliderLetsTheBoxFallAndStopsItsContacts(Removal how)
    {
        BoxCollider floor = null;
        HitLog log = null;
        Rigidbody box = null;
        var engine = Load(s =>
        {
            floor = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            // Its top is at -9.5, so the box ends near -9 once the upper floor is gone. It also
            // gives the log a second contact to record.
            Wall(s, "Below", new Vector2(0, -10), new Vector2(10, 1));
            box = Crate(s, "Box", new Vector2(0, 0.1f), new Vector2(1, 1));
            log = box.GameObject.AddComponent<HitLog>();
        });
        RunSteps(engine, 40);
        // Forty steps of falling and resting produce one entry, so a contact that lasts is not
        // reported again.
        Assert.Equal("Floor", Assert.Single(log.Contacts).OtherObject.Name);
        Near(0f, box.Position.Y, 0.02f);

        switch (how)
        {
            // Remove is given the component here and the whole GameObject in the last case.
            case Removal.RemoveComponent: engine.Scene.Remove(floor); break;
            case Removal.Disable: floor.Enabled = false; break;
            case Removal.HideObject: floor.GameObject.SetActive(false); break;
            case Removal.RemoveObject: engine.Scene.Remove(floor.GameObject); break;
        }
        RunSteps(engine, 100);
        Assert.True(box.Position.Y < -8f, $"box at {box.Position}");
        // The exact list checks the order too, and that taking the floor away did not log a
        // further contact with it.
        Assert.Equal(new[] { "Floor", "Below" }, log.Contacts.Select(c => c.OtherObject.Name));
    }

    [Fact]
    public void ReenabledColliderCollidesAgain()
    {
        BoxCollider floor = null;
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            floor = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            floor.Enabled = false;
            ball = Ball(s, "Ball", new Vector2(0, 3));
        });
        // Five steps drop the ball by just 15 · g·h², so it is still well above the floor when the
        // collider comes back.
        RunSteps(engine, 5);
        floor.Enabled = true;
        RunSteps(engine, 100);
        Near(-0.25f, ball.Position.Y, 0.03f);
    }

    /// <summary>
    /// Remove gets the Rigidbody, not its GameObject, so the box collider stays in the scene and
    /// must remain solid without a body of its own. The shelf's top is at 0.25, and the ball's
    /// radius brings the rest height to 0.5.
    /// </summary>
    [Fact]
    public void RemovedBodyLeavesItsCollidersOnAStaticHolder()
    {
        Rigidbody shelf = null, ball = null;
        var engine = Load(s =>
        {
            shelf = Crate(s, "Shelf", new Vector2(0, 0), new Vector2(4, 0.5f));
            // Kinematic keeps the shelf from falling before its body is removed.
            shelf.BodyType = BodyType.Kinematic;
            ball = Ball(s, "Ball", new Vector2(0, 1));
        });
        engine.Scene.Remove(shelf);
        RunSteps(engine, 80);
        Near(0.5f, ball.Position.Y, 0.03f); // still rests on the shelf's box
    }

    /// <summary>
    /// While the flag is set the ball would pass through. It must be cleared before the ball
    /// arrives, hence the short first run.
    /// </summary>
    [Fact]
    public void TriggerFlagClearedAtRunTimeMakesTheColliderSolid()
    {
        Collider part = null;
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            part = Wall(s, "Part", new Vector2(0, -1), new Vector2(10, 1), trigger: true);
            ball = Ball(s, "Ball", new Vector2(0, 3));
        });
        RunSteps(engine, 5);
        part.IsTrigger = false;
        RunSteps(engine, 100);
        Near(-0.25f, ball.Position.Y, 0.03f);
    }

    /// <summary>
    /// The two squares differ in winding order and must behave alike. Both L rows use the same
    /// outline and differ in where the ball falls: at x = 0.5 it must reach the low part at 0. If
    /// the notch were filled in, the slope from (0, 1) to (1, 0) would stop it near 0.5.
    /// </summary>
    public static TheoryData<string, Vector2[], float, float> Outlines => new()
    {
        // name, outline, x of the dropped ball, height it comes to rest on
        { "square", new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }, 0.5f, 1f },
        { "clockwise square", new[] { new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1), new Vector2(-1, -1) }, 0.5f, 1f },
        { "twelve-sided", Ring(12, 1f), 0f, 1f },
        // an L: tall on the left, low on the right (concave, split into pieces)
        { "L left", new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(-1, 1) }, -0.5f, 1f },
        { "L right", new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(-1, 1) }, 0.5f, 0f },
    };

    /// <summary>
    /// Points run counter-clockwise from (r, 0). With n = 12 the point at i = 3 lies at a quarter
    /// turn, (0, r), so the shape has a corner at height 1 right below the ball.
    /// </summary>
    static Vector2[] Ring(int n, float r)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) { float a = MathF.Tau * i / n; pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r; }
        return pts;
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void PolygonColliderHoldsItsOutline(string name, Vector2[] outline, float dropX, float surface)
    {
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            s.Create("Rock").AddComponent<PolygonCollider>().Points = outline;
            ball = Ball(s, "Ball", new Vector2(dropX, 3), radius: 0.1f);
        });
        RunSteps(engine, 100);
        // The row's name goes into the message because several outlines share this check; 0.1 is
        // the ball's radius.
        Assert.True(MathF.Abs(surface + 0.1f - ball.Position.Y) <= 0.03f, $"{name}: ball rests at {ball.Position}, surface {surface}");
    }

    [Fact]
    public void PolygonAddedAtRunTimeTakesTheDrawingsOutline()
    {
        GameObject plank = null;
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            plank = s.Create("Plank", new Vector2(0, 0));
            var sprite = plank.AddComponent<SpriteRenderer>();
            sprite.Sprite = "plank";
            sprite.Size = new Vector2(4, 0.5f);
            ball = Ball(s, "Ball", new Vector2(1.5f, 2), radius: 0.1f);
        });
        engine.RunFrames(3);
        // Points is not assigned, so the collider has to take its outline from the SpriteRenderer
        // on the same object. The 4x0.5 plank reaches x = 2 and has its top at 0.25, which puts
        // the ball at 0.35.
        var poly = plank.AddComponent<PolygonCollider>();
        Assert.Equal(plank.GetComponent<SpriteRenderer>().GetOutline(), poly.Points);
        RunSteps(engine, 100);
        Near(0.35f, ball.Position.Y, 0.03f);
    }

    [Fact]
    public void ShapesFollowTheObjectsScaleRotationAndOffset()
    {
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            // a 1x1 box scaled to 6x0.5, turned a quarter: it stands as a 0.5 wide, 6 high pillar at x = 2
            var pillar = s.Create("Pillar", new Vector2(0, 0));
            pillar.LocalScale = new Vector2(6, 0.5f);
            pillar.LocalRotation = 90;
            var box = pillar.AddComponent<BoxCollider>();
            box.Offset = new Vector2(0, -4); // local y -4 × scale 0.5 = -2, turned onto +x
            ball = Ball(s, "Ball", new Vector2(2, 5), radius: 0.1f);
        });
        RunSteps(engine, 100);
        // Half of the pillar's height of 6, plus the ball's radius of 0.1.
        Near(3.1f, ball.Position.Y, 0.03f);
        // The ball has to remain on top; had the offset been turned before it was scaled, the
        // pillar would not be at x = 2.
        Near(2f, ball.Position.X, 0.03f);
    }

    /// <summary>
    /// The top is half the height, rounded ends included: a 0.5x2 capsule has ends of radius 0.25
    /// and a straight part of 1.5. At 1x1 the straight part shrinks to zero, the edge case the last
    /// row covers.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.Vertical, 0.5f, 2f, 1f)]    // stands 2 high: top at 1
    [InlineData(CapsuleDirection.Horizontal, 2f, 0.5f, 0.25f)] // lies 2 long: top at 0.25
    [InlineData(CapsuleDirection.Vertical, 1f, 1f, 0.5f)]     // as tall as wide: a circle
    public void CapsuleIsAsTallAsItsSize(CapsuleDirection dir, float w, float h, float top)
    {
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            var leg = s.Create("Leg").AddComponent<CapsuleCollider>();
            leg.Direction = dir;
            leg.Size = new Vector2(w, h);
            ball = Ball(s, "Ball", new Vector2(0, 3), radius: 0.1f);
        });
        RunSteps(engine, 100);
        Near(top + 0.1f, ball.Position.Y, 0.03f);
    }

    /// <summary>
    /// The box spans -0.5 to 0.5 and so lies across the chain's middle point, where two segments
    /// meet.
    /// </summary>
    [Fact]
    public void EdgeChainCarriesABody()
    {
        Rigidbody box = null;
        var engine = Load(s =>
        {
            s.Create("Ground").AddComponent<EdgeCollider>().Points = new[] { new Vector2(-5, 0), new Vector2(0, 0), new Vector2(5, 0) };
            box = Crate(s, "Box", new Vector2(0, 2), new Vector2(1, 1));
        });
        RunSteps(engine, 100);
        Near(0.5f, box.Position.Y, 0.03f);
    }

    /// <summary>
    /// The body count stays level because the new body replaces the static holder that carried the
    /// collider until then.
    /// </summary>
    [Fact]
    public void ColliderAddedToAnObjectThatGetsABodyLaterMovesWithTheBody()
    {
        GameObject go = null;
        var engine = Load(s =>
        {
            go = s.Create("Crate", new Vector2(0, 0));
            go.AddComponent<BoxCollider>();
        });
        engine.RunFrames(2);
        int bodies = engine.Scene.Physics.BodyCount;
        var rb = go.AddComponent<Rigidbody>();
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(1, 0);
        RunSteps(engine, 50);
        Assert.Equal(bodies, engine.Scene.Physics.BodyCount); // the static holder went away
        // The box moved by 1 and now spans x from 0.5 to 1.5. A ray down x = 1 would miss a
        // collider left behind at the origin, which ends at 0.5.
        var hit = engine.Scene.Physics.RayCast(new Vector2(1, 5), new Vector2(0, -1));
        Assert.NotNull(hit);
        Assert.Same(go.GetComponent<BoxCollider>(), hit.Value.Collider);
    }
}
