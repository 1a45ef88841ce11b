/*
 * Checks collision ignoring, ray casts and fast bodies against a running physics world. Scenes are
 * built from the Wall, Ball and Crate helpers, stepped with RunSteps, and judged by where bodies
 * end up, what HitLog recorded or what RayCast returned. A body that should pass through the floor
 * is given time to fall well below it, while one that should land must rest at a height worked out
 * from the shapes. A step lasts 0.02 seconds, from which the distances and speeds follow.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using static Dreadquill.Platform.Tests.Physics.PhysicsKit;

namespace Dreadquill.Platform.Tests.Physics;

public class IgnoreCollisionTests
{
    /// <summary>
    /// The four rows cross a solid or trigger zone with the two ways to ask for the ignore: through
    /// the ball's collider, or through the physics world with the arguments the other way round.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void IgnoredPairNeitherCollidesNorTriggers(bool trigger, bool throughCollider)
    {
        HitLog zoneLog = null, ballLog = null;
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            var zone = Wall(s, "Zone", new Vector2(0, -1), new Vector2(10, 1), trigger);
            // Both objects get a log, because a call reaching just one side of the pair would also
            // be wrong.
            zoneLog = zone.GameObject.AddComponent<HitLog>();
            ball = Ball(s, "Ball", new Vector2(0, 1));
            ballLog = ball.GameObject.AddComponent<HitLog>();
            var bc = ball.GetComponent<Collider>();
            if (throughCollider) bc.IgnoreCollision(zone);
            else s.Physics.IgnoreCollision(zone, bc);
        });
        RunSteps(engine, 80);
        Assert.Empty(zoneLog.Contacts);
        Assert.Empty(zoneLog.Triggers);
        Assert.Empty(ballLog.Contacts);
        Assert.Empty(ballLog.Triggers);
        // The zone's top is at -0.5. Falling below -3 proves the ball really crossed it, so the
        // empty logs are not due to the two never meeting.
        Assert.True(ball.Position.Y < -3f, $"ball at {ball.Position}");
    }

    [Fact]
    public void IgnoringEndsAContactThatIsAlreadyThere()
    {
        BoxCollider floor = null;
        Rigidbody box = null;
        var engine = Load(s =>
        {
            floor = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            box = Crate(s, "Box", new Vector2(0, 0.1f), new Vector2(1, 1));
        });
        RunSteps(engine, 60); // at rest, asleep on the floor
        // The floor's top is at -1 + 0.5 = -0.5 and the box is half a unit from centre to base, so
        // it rests at 0.
        Near(0f, box.Position.Y, 0.02f);
        // A sleeping body is not moved by the solver, so this call has to wake the box as well as
        // drop the contact; otherwise the box would hang where it is.
        engine.Scene.Physics.IgnoreCollision(floor, box.GetComponent<Collider>());
        RunSteps(engine, 50);
        Assert.True(box.Position.Y < -2f, $"box at {box.Position}");
    }

    [Fact]
    public void IgnoreOnlyConcernsItsPair()
    {
        Rigidbody a = null, b = null;
        var engine = Load(s =>
        {
            var floor = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            a = Ball(s, "A", new Vector2(-2, 1));
            b = Ball(s, "B", new Vector2(2, 1));
            s.Physics.IgnoreCollision(floor, a.GetComponent<Collider>());
        });
        RunSteps(engine, 80);
        Assert.True(a.Position.Y < -3f);
        // A ball of radius 0.25 on a floor whose top is at -0.5 rests with its centre at -0.25.
        Near(-0.25f, b.Position.Y, 0.03f);
    }

    [Fact]
    public void LiftedIgnoreCollidesAgain()
    {
        Rigidbody ball = null;
        BoxCollider floor = null;
        var engine = Load(s =>
        {
            floor = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            ball = Ball(s, "Ball", new Vector2(0, 2));
            s.Physics.IgnoreCollision(floor, ball.GetComponent<Collider>());
        });
        // Five steps drop the ball only about 0.06 from y = 2, so the ignore is lifted while it is
        // still well above the floor.
        RunSteps(engine, 5);
        engine.Scene.Physics.IgnoreCollision(floor, ball.GetComponent<Collider>(), false);
        Assert.False(engine.Scene.Physics.IsIgnoring(floor, ball.GetComponent<Collider>()));
        RunSteps(engine, 100);
        Near(-0.25f, ball.Position.Y, 0.03f);
    }

    [Fact]
    public void IgnoreSurvivesTheColliderBeingRebuilt()
    {
        Rigidbody ball = null;
        BoxCollider floor = null;
        var engine = Load(s =>
        {
            floor = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            ball = Ball(s, "Ball", new Vector2(0, 1));
            s.Physics.IgnoreCollision(floor, ball.GetComponent<Collider>());
        });
        engine.RunFrames(2);
        floor.Size = new Vector2(12, 1);  // new shapes on the engine side
        // Switching off and on takes the collider out and back in, a second way to lose the pair
        // besides the new size. The ball is still above the floor at this point.
        floor.Enabled = false;
        floor.Enabled = true;
        RunSteps(engine, 80);
        Assert.True(ball.Position.Y < -3f);
    }
}

public class IgnoreEachTests
{
    // What a prop does every frame with the zombie parts: repeated calls may skip their work,
    // but never a pair that is new since the call before.
    [Theory]
    [InlineData("nothing changed")]
    [InlineData("collider added to an object")]
    [InlineData("ignore lifted")]
    public void RepeatedCallsStillIgnoreEveryPairTheObjectsHaveNow(string change)
    {
        BoxCollider floor = null;
        GameObject[] objects = null;
        var engine = Load(s =>
        {
            floor = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            var second = change == "collider added to an object"
                ? s.Create("Bare", new Vector2(2, 1))   // a body that has no collider yet
                : Ball(s, "B", new Vector2(2, 1)).GameObject;
            // Only the bare object lacks a body here. It needs one so that it falls like the ball
            // and can be checked in the same way at the end.
            if (second.GetComponent<Rigidbody>() == null) second.AddComponent<Rigidbody>();
            objects = new[] { Ball(s, "A", new Vector2(-2, 1)).GameObject, second };
        });
        var physics = engine.Scene.Physics;
        // The first call sets up whatever the implementation may remember. For the bare object
        // there is no collider to pair with yet.
        physics.IgnoreCollisionWithEach(floor, objects);
        RunSteps(engine, 2);

        if (change == "collider added to an object") objects[1].AddComponent<CircleCollider>().Radius = 0.25f;
        // Undoes one pair behind the back of the repeated call, which must notice and ignore it
        // again although the objects and their colliders are the same as before.
        if (change == "ignore lifted") physics.IgnoreCollision(floor, objects[1].GetComponent<Collider>(), false);
        physics.IgnoreCollisionWithEach(floor, objects);

        // Asks for the recorded state first, then the fall below shows that the simulation obeys
        // it too.
        foreach (var go in objects) Assert.True(physics.IsIgnoring(floor, go.GetComponent<Collider>()), go.Name);
        RunSteps(engine, 80);
        foreach (var go in objects) Assert.True(go.Position.Y < -3f, go.Name + " at " + go.Position);
    }
}

public class RayCastTests
{
    public static TheoryData<Vector2, Vector2, float, Vector2?, string> Rays => new()
    {
        // origin, direction, distance, expected hit point (or none), collider's object
        { new Vector2(0, 0), new Vector2(1, 0), float.PositiveInfinity, new Vector2(4.5f, 0), "Near wall" },
        { new Vector2(0, 0), new Vector2(10, 0), float.PositiveInfinity, new Vector2(4.5f, 0), "Near wall" }, // length of direction does not matter
        { new Vector2(0, 2), new Vector2(1, 0), float.PositiveInfinity, new Vector2(8.5f, 2), "Far wall" },  // over the near wall
        { new Vector2(0, 0), new Vector2(1, 0), 4f, null, null },                                            // too short
        { new Vector2(0, 0), new Vector2(1, 0), 4.6f, new Vector2(4.5f, 0), "Near wall" },
        { new Vector2(0, 0), new Vector2(-1, 0), float.PositiveInfinity, null, null },                       // nothing behind
        { new Vector2(0, 0), Vector2.Zero, float.PositiveInfinity, null, null },                             // no direction
        { new Vector2(20, 0), new Vector2(-1, 0), float.PositiveInfinity, new Vector2(9.5f, 0), "Far wall" },
        { new Vector2(6.5f, 5), new Vector2(0, -1), float.PositiveInfinity, new Vector2(6.5f, -5f), "Floor" }, // between the walls, down
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RayCastReportsTheNearestSolidHit(Vector2 origin, Vector2 direction, float distance, Vector2? point, string name)
    {
        var engine = Load(s =>
        {
            // Surfaces the rows rely on: the near wall spans x 4.5 to 5.5 and y -1 to 1, the far
            // wall x 8.5 to 9.5 and y -3 to 3, and the floor's top is at -5. The zone spans x 1.5
            // to 2.5, in front of both walls.
            Wall(s, "Near wall", new Vector2(5, 0), new Vector2(1, 2));
            Wall(s, "Far wall", new Vector2(9, 0), new Vector2(1, 6));
            Wall(s, "Floor", new Vector2(0, -5.5f), new Vector2(40, 1));
            Wall(s, "Zone", new Vector2(2, 0), new Vector2(1, 10), trigger: true); // rays pass through triggers
        });
        var hit = engine.Scene.Physics.RayCast(origin, direction, distance);
        if (point is null) { Assert.Null(hit); return; }
        Assert.NotNull(hit);
        Near(point.Value, hit.Value.Point, 1e-3f);
        // Distance is in world units, not multiples of the direction: for the direction (10, 0) it
        // must be 4.5, not 0.45.
        Near(Vector2.Distance(origin, point.Value), hit.Value.Distance, 1e-3f);
        Assert.Equal(name, hit.Value.Collider.GameObject.Name);
        Assert.True(Vector2.Dot(hit.Value.Normal, direction) < 0, "the normal faces the ray");
    }

    // origin x, with triggers asked for, the collider's object expected: a trigger stops the ray only when asked for
    [Theory]
    [InlineData(0f, false, "Near wall")]
    [InlineData(0f, true, "Zone")]
    [InlineData(3f, true, "Near wall")]    // past the zone, the wall is first either way
    [InlineData(2f, true, "Near wall")]    // a ray starting inside the zone does not stop on it
    public void A_trigger_stops_the_ray_only_when_asked_for(float fromX, bool triggers, string name)
    {
        var engine = Load(s =>
        {
            Wall(s, "Near wall", new Vector2(5, 0), new Vector2(1, 2));
            // The zone spans x 1.5 to 2.5, so origin 0 is before it, 2 is in its middle and 3 is
            // past it.
            Wall(s, "Zone", new Vector2(2, 0), new Vector2(1, 10), trigger: true);
        });
        var hit = engine.Scene.Physics.RayCast(new Vector2(fromX, 0), new Vector2(1, 0), triggers: triggers);
        Assert.NotNull(hit);
        Assert.Equal(name, hit.Value.Collider.GameObject.Name);
        if (name == "Zone") Near(new Vector2(1.5f, 0), hit.Value.Point, 1e-3f);
    }

    [Fact]
    public void RayCastSeesAMovingBodyWhereItIsNow()
    {
        Rigidbody ball = null;
        var engine = Load(s => ball = Ball(s, "Ball", new Vector2(0, 0), radius: 0.5f, gravityScale: 0));
        engine.RunFrames(1);
        ball.Velocity = new Vector2(0, 2);
        RunSteps(engine, 50);
        // The ball has risen 2 units a second for one second. At its starting place it reached
        // only up to y = 0.5, so a ray at y = 2 would miss if the world still held the old
        // position.
        var hit = engine.Scene.Physics.RayCast(new Vector2(-5, 2), new Vector2(1, 0));
        Assert.NotNull(hit);
        Near(new Vector2(-0.5f, 2), hit.Value.Point, 1e-2f);
    }
}

public class FastBodyTests
{
    /// <summary>
    /// These speeds cover 2, 4 and 8 units a step against a wall 0.05 thick, so plain stepping
    /// could put the bullet on one side and then on the other without an overlap.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(200f, true)]
    [InlineData(400f, true)]
    [InlineData(200f, false)]
    public void FastSmallBulletDoesNotPassThroughAThinWall(float speed, bool staticWall)
    {
        Rigidbody bullet = null;
        HitLog log = null;
        GameObject wall = null;
        var engine = Load(s =>
        {
            if (staticWall) wall = Wall(s, "Wall", new Vector2(30, 0), new Vector2(0.05f, 4)).GameObject;
            else
            {
                // The second kind of wall is a heavy body that can be pushed. Fixed rotation keeps
                // it upright, so it cannot turn aside and let the bullet by.
                var plank = Crate(s, "Wall", new Vector2(30, 0), new Vector2(0.05f, 4), mass: 50, gravityScale: 0);
                plank.FixedRotation = true;
                wall = plank.GameObject;
            }
            bullet = Ball(s, "Bullet", new Vector2(0, 0), radius: 0.05f, mass: 0.1f, gravityScale: 0);
            bullet.IsBullet = true;
            bullet.GetComponent<Collider>().Material = new PhysicsMaterial(0, 0);
            log = bullet.GameObject.AddComponent<HitLog>();
        });
        engine.RunFrames(1);
        bullet.Velocity = new Vector2(speed, 0);
        RunSteps(engine, 1);
        Near(speed * Step, bullet.Position.X, speed * Step * 0.01f); // keeps its speed in flight
        RunSteps(engine, 60);
        // Compared with the wall's present position, since the plank may have moved. At the
        // slowest speed the 60 steps would cover 120 units, so the bullet has had ample time to
        // reach x = 30.
        Assert.True(bullet.Position.X < wall.Position.X, $"bullet went through, at {bullet.Position}, wall at {wall.Position}");
        // Single fails on no contact as well as on several, so the bullet must have been stopped
        // by one reported hit.
        Assert.Equal("Wall", Assert.Single(log.Contacts).OtherObject.Name);
    }

    [Theory]
    [InlineData(true, 300f, 4)]   // 6 units a step: split so it keeps its speed
    [InlineData(true, 50f, 1)]
    [InlineData(false, 300f, 1)]  // not a bullet: capped by the engine, no extra cost
    public void OnlyFastBulletsSplitTheStep(bool isBullet, float speed, int substeps)
    {
        Rigidbody body = null;
        var engine = Load(s =>
        {
            body = Ball(s, "Body", Vector2.Zero, radius: 0.05f, gravityScale: 0);
            body.IsBullet = isBullet;
        });
        engine.RunFrames(1);
        body.Velocity = new Vector2(speed, 0);
        RunSteps(engine, 1);
        Assert.Equal(substeps, engine.Scene.Physics.LastSubsteps);
        // Expected speeds are 300 and 50 for the bullets, both under 640, and 100 for the ordinary
        // body, which is 2 units in a step of 0.02.
        Near(MathF.Min(speed, isBullet ? 640f : 100f), body.Velocity.X, 0.5f);
    }
}
