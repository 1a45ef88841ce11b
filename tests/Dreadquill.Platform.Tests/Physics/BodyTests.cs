/*
 * Checks how a Rigidbody behaves once an engine steps it: gravity, forces, impulses, mass, body
 * types, transform writes, hiding, removal, templates, balance and scene loads. Typically a test
 * builds its scene in the callback passed to Load, keeps the new bodies in captured locals,
 * advances time with RunSteps or RunFrames, and compares the outcome with a value worked out by
 * hand. The locals start as null and become usable once Load has returned. The expected distances
 * imply a Step of 0.02: 50 steps at 1 unit/s cover 1 unit.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using static Dreadquill.Platform.Tests.Physics.PhysicsKit;

namespace Dreadquill.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>Drop after n steps of semi-implicit integration: v grows by g·s·h first, then moves.</summary>
    static float Drop(float scale, int steps) => scale * G * Step * Step * steps * (steps + 1) / 2f;

    /// <summary>
    /// At step k the speed is k·s·g·h, so the distances add up to s·g·h² · (1 + 2 + … + n), which
    /// Drop writes as n(n + 1)/2. For 50 steps that is 1275 · 0.0004 = 0.51 · s·g, not the 0.5 ·
    /// s·g of continuous motion. A negative scale must make the body rise.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void GravityScaleSetsHowFastABodyFalls(float scale)
    {
        Rigidbody rb = null;
        var engine = Load(s => rb = Ball(s, "Ball", new Vector2(0, 0), gravityScale: scale));
        RunSteps(engine, 50);
        // The fixed 0.01 keeps the tolerance above zero for scale 0, and the relative part lets
        // rounding grow with the distance.
        Near(-Drop(scale, 50), rb.Position.Y, 0.01f + 0.002f * MathF.Abs(Drop(scale, 50)));
        Near(-scale * G * 50 * Step, rb.Velocity.Y, 0.01f + 0.002f * MathF.Abs(scale * G));
    }

    [Fact]
    public void GravityScaleChangedAtRunTimeTakesEffect()
    {
        Rigidbody rb = null;
        var engine = Load(s => rb = Ball(s, "Part", new Vector2(0, 0), gravityScale: 0));
        RunSteps(engine, 25);
        // Exact equality is intended: with scale 0 nothing is ever added to the velocity, so there
        // is no rounding to allow for.
        Assert.Equal(0f, rb.Position.Y);
        rb.GravityScale = 1;
        RunSteps(engine, 25);
        // The body was still at rest when the scale changed, so the 25 later steps alone count:
        // Drop(1, 25), not Drop(1, 50).
        Near(-Drop(1, 25), rb.Position.Y, 0.01f);
    }

    /// <summary>Pushes its body once, in a chosen frame's per-frame call, and notes the velocity then.</summary>
    sealed class PushOnce : Component
    {
        public Vector2 Force;
        public int AtFrame;
        /// <summary>
        /// Stays null until the push has been made, so comparing it with zero also proves that
        /// Update reached the chosen frame.
        /// </summary>
        public Vector2? VelocityRightAfter;
        protected internal override void Update()
        {
            // Testing for equality, not for "at least", is what keeps the force to a single frame.
            if (Clock.FrameCount != AtFrame) return;
            var rb = GetComponent<Rigidbody>();
            rb.AddForce(Force);
            VelocityRightAfter = rb.Velocity;
        }
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(750f, 0.5f)]
    [InlineData(750f, 0.1f)] // 150 units/s: above the engine's per-step travel limit
    [InlineData(-40f, 4f)]
    public void ForceRequestedInAFrameActsInTheNextStepOnly(float force, float mass)
    {
        Rigidbody rb = null;
        PushOnce push = null;
        var engine = Load(s =>
        {
            rb = Ball(s, "Bullet", Vector2.Zero, radius: 0.05f, mass: mass, gravityScale: 0);
            rb.IsBullet = true;
            push = rb.GameObject.AddComponent<PushOnce>();
            push.Force = new Vector2(force, 0);
            push.AtFrame = 3;
        });
        engine.RunFrames(3);
        Assert.Equal(Vector2.Zero, push.VelocityRightAfter);  // nothing happens before the step
        // The frames end with the force still waiting, so the single step that follows is the one
        // that uses it.
        Assert.Equal(Vector2.Zero, rb.Velocity);

        RunSteps(engine, 1);
        // A force acts for one step, so the gain is F / m · h: 10 / 1 · 0.02 = 0.2, and 750 / 0.1
        // · 0.02 = 150. At 150 units/s the body covers 3 units in a step.
        float expected = force / mass * Step;
        Near(expected, rb.Velocity.X, MathF.Abs(expected) * 1e-3f);

        // Measuring starts after the step that used the force, so whatever distance that step
        // covered does not enter the sum.
        float afterPush = rb.Position.X;
        RunSteps(engine, 3); // used up: the velocity stays, and the body travels at it
        Near(expected, rb.Velocity.X, MathF.Abs(expected) * 1e-3f);
        Near(expected * Step * 3, rb.Position.X - afterPush, MathF.Abs(expected) * Step * 0.01f);
    }

    [Fact]
    public void ForcesRequestedInOneFrameAddUp()
    {
        Rigidbody rb = null;
        var engine = Load(s => rb = Ball(s, "Ball", Vector2.Zero, mass: 2, gravityScale: 0));
        engine.RunFrames(2);
        rb.AddForce(new Vector2(3, 0));
        rb.AddForce(new Vector2(1, 2));
        RunSteps(engine, 1);
        // (3, 0) + (1, 2) = (4, 2); divided by mass 2 and held for 0.02 this gives (0.04, 0.02).
        // If the second call replaced the first, X would be 0.01.
        Near(new Vector2(4, 2) / 2 * Step, rb.Velocity, 1e-5f);
    }

    /// <summary>
    /// No step runs between the impulse and the reading, and Step does not appear in the sum: (-2,
    /// 3) / 0.25 = (-8, 12).
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0f)]
    [InlineData(4f, 5f, 0f)]
    [InlineData(0.25f, -2f, 3f)]
    public void ImpulseChangesVelocityAtOnceByImpulseOverMass(float mass, float jx, float jy)
    {
        Rigidbody rb = null;
        var engine = Load(s => rb = Crate(s, "Box", Vector2.Zero, new Vector2(2, 0.5f), mass: mass, gravityScale: 0));
        engine.RunFrames(2);
        rb.AddImpulse(new Vector2(jx, jy));
        Near(new Vector2(jx, jy) / mass, rb.Velocity, 1e-4f);
    }

    [Fact]
    public void MassIsExplicitNotTakenFromTheShape()
    {
        Rigidbody small = null, big = null;
        var engine = Load(s =>
        {
            // the big box has 16 times the area but a quarter of the mass
            small = Crate(s, "Small", new Vector2(-3, 0), new Vector2(0.5f, 0.5f), mass: 4, gravityScale: 0);
            big = Crate(s, "Big", new Vector2(3, 0), new Vector2(2, 2), mass: 1, gravityScale: 0);
        });
        engine.RunFrames(1);
        small.AddImpulse(new Vector2(8, 0));
        big.AddImpulse(new Vector2(8, 0));
        // 8 / 4 = 2 for the small box and 8 / 1 = 8 for the big one.
        Near(2f, small.Velocity.X, 1e-4f);
        Near(8f, big.Velocity.X, 1e-4f);

        big.Mass = 8; // a change at run time reaches the engine
        big.AddImpulse(new Vector2(8, 0));
        // Changing the mass leaves the velocity at 8, and the second impulse adds 8 / 8 = 1.
        Near(9f, big.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// Attaching a shape must not replace a mass set earlier. 6 / 3 = 2, whereas a mass taken from
    /// the circle's area at density 1 would be about 12.6 and give roughly 0.48.
    /// </summary>
    [Fact]
    public void MassSetWhenTheBodyHasNoShapeYetHolds()
    {
        Rigidbody rb = null;
        GameObject part = null;
        var engine = Load(s =>
        {
            part = s.Create("Part");
            rb = part.AddComponent<Rigidbody>();
            rb.Mass = 3;
            rb.GravityScale = 0;
        });
        engine.RunFrames(1);
        part.AddComponent<CircleCollider>().Radius = 2f; // a shape arrives later
        rb.AddImpulse(new Vector2(6, 0));
        Near(2f, rb.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Kinematic)]
    public void NonDynamicBodiesIgnoreGravity(BodyType type)
    {
        Rigidbody rb = null;
        var engine = Load(s => { rb = Ball(s, "Still", new Vector2(1, 2)); rb.BodyType = type; });
        RunSteps(engine, 30);
        Assert.Equal(new Vector2(1, 2), rb.Position);
    }

    [Fact]
    public void KinematicBodyMovesAtItsVelocityAndTurnsDynamicWhenAsked()
    {
        Rigidbody rb = null;
        var engine = Load(s =>
        {
            rb = Ball(s, "Circle", Vector2.Zero);
            rb.BodyType = BodyType.Kinematic;
            rb.Velocity = new Vector2(1, 0);
        });
        RunSteps(engine, 50);
        // 50 steps of 0.02 at 1 unit/s move it by 1, and Y staying at 0 shows that gravity did not
        // act.
        Near(new Vector2(1, 0), rb.Position, 1e-3f);
        rb.BodyType = BodyType.Dynamic;
        RunSteps(engine, 10);
        // A loose bound is enough here: ten steps of gravity drop the body by 55 · g·h², while one
        // that was still kinematic would stay at Y = 0.
        Assert.True(rb.Position.Y < -0.1f, $"at {rb.Position}");
    }

    /// <summary>
    /// The floor's top is at -0.5, so the unit box rests with its centre at 0. Writing the
    /// GameObject's pose has to carry over to the body and also wake it, or it would hang at the
    /// new place instead of falling.
    /// </summary>
    [Fact]
    public void WritingTheTransformMovesTheBody()
    {
        Rigidbody rb = null;
        var engine = Load(s =>
        {
            Wall(s, "Floor", new Vector2(0, -1), new Vector2(40, 1));
            rb = Crate(s, "Box", new Vector2(0, 0), new Vector2(1, 1));
        });
        RunSteps(engine, 40); // resting (and asleep) on the floor
        rb.GameObject.Position = new Vector2(10, 3);
        rb.GameObject.Rotation = 30;
        RunSteps(engine, 1);
        Near(10f, rb.Position.X, 1e-3f);
        // Wider than the X tolerance because one step of gravity has already acted on the body.
        Near(3f, rb.Position.Y, 0.05f);
        Near(30f, rb.Rotation, 0.1f);
        RunSteps(engine, 60); // it falls from there and lands again
        // The box lands tilted by 30 degrees and may shift sideways while it settles. A centre
        // back near 0 means it lies flat on a face.
        Near(10f, rb.Position.X, 0.5f);
        Near(0f, rb.Position.Y, 0.1f);
    }

    /// <summary>
    /// The root has no Rigidbody, so its new position must reach the child's body through the
    /// hierarchy: (5, 5) + (1, 0) = (6, 5).
    /// </summary>
    [Fact]
    public void MovingAParentMovesTheBodiesBelowIt()
    {
        Rigidbody child = null;
        GameObject root = null;
        var engine = Load(s =>
        {
            root = s.Create("Zombie", new Vector2(0, 0));
            var part = root.AddChild("Arm", new Vector2(1, 0));
            child = part.AddComponent<Rigidbody>();
            child.GravityScale = 0;
            part.AddComponent<BoxCollider>();
        });
        RunSteps(engine, 2);
        root.Position = new Vector2(5, 5);
        RunSteps(engine, 2);
        Near(new Vector2(6, 5), child.Position, 1e-3f);
    }

    /// <summary>
    /// The child's own motion decides where it ends: (3, 0) + (-1, 0) = (2, 0). If it were also
    /// carried along by its parent it would end at (2, 1).
    /// </summary>
    [Fact]
    public void NestedBodiesKeepTheirWorldPosesWhenBothMove()
    {
        Rigidbody parent = null, child = null;
        var engine = Load(s =>
        {
            var p = s.Create("Parent", Vector2.Zero);
            parent = p.AddComponent<Rigidbody>();
            parent.GravityScale = 0;
            p.AddComponent<CircleCollider>().Radius = 0.2f;
            var c = p.AddChild("Child", new Vector2(3, 0));
            child = c.AddComponent<Rigidbody>();
            child.GravityScale = 0;
            c.AddComponent<CircleCollider>().Radius = 0.2f;
        });
        engine.RunFrames(1);
        parent.Velocity = new Vector2(0, 1);
        child.Velocity = new Vector2(-1, 0);
        RunSteps(engine, 50);
        Near(new Vector2(0, 1), parent.Position, 1e-3f);
        Near(new Vector2(2, 0), child.Position, 1e-3f);
    }

    [Fact]
    public void HiddenBodyStopsAndCarriesOnWhenShownAgain()
    {
        Rigidbody rb = null;
        var engine = Load(s => rb = Ball(s, "Ball", Vector2.Zero, gravityScale: 0));
        engine.RunFrames(1);
        rb.Velocity = new Vector2(2, 0);
        RunSteps(engine, 10);
        rb.GameObject.SetActive(false);
        Assert.False(rb.IsSimulated);
        var held = rb.Position;
        RunSteps(engine, 10);
        Assert.Equal(held, rb.Position);
        rb.GameObject.SetActive(true);
        RunSteps(engine, 10);
        // The velocity of 2 outlasts the hidden time: 2 · 10 · 0.02 = 0.4 from where it was held.
        Near(held + new Vector2(0.4f, 0), rb.Position, 1e-3f);
    }

    [Fact]
    public void RemovedBodyLeavesTheWorld()
    {
        Rigidbody rb = null;
        var engine = Load(s => rb = Ball(s, "Ball", Vector2.Zero));
        engine.RunFrames(1);
        int before = engine.Scene.Physics.BodyCount;
        engine.Scene.Remove(rb.GameObject);
        // The count is read after one more frame, so the test does not require the body to be gone
        // as soon as Remove returns.
        engine.RunFrames(1);
        Assert.Equal(before - 1, engine.Scene.Physics.BodyCount);
    }

    [Fact]
    public void CopiesOfATemplateGetBodiesOfTheirOwn()
    {
        var template = Scene.CreateTemplate("bullet");
        var trb = template.AddComponent<Rigidbody>();
        trb.GravityScale = 0;
        template.AddComponent<CircleCollider>().Radius = 0.1f;
        var engine = Load(_ => { });
        var a = engine.Scene.Instantiate(template, new Vector2(0, 0)).GetComponent<Rigidbody>();
        var b = engine.Scene.Instantiate(template, new Vector2(0, 3)).GetComponent<Rigidbody>();
        a.Velocity = new Vector2(1, 0);
        b.Velocity = new Vector2(-1, 0);
        RunSteps(engine, 50);
        Near(new Vector2(1, 0), a.Position, 1e-3f);
        Near(new Vector2(-1, 3), b.Position, 1e-3f);
        // The template's own Rigidbody must stay untouched; state shared with a copy would show up
        // here as a velocity.
        Assert.Equal(Vector2.Zero, trb.Velocity);
        Assert.Equal("bullet(Clone)", a.GameObject.Name);
    }

    /// <summary>
    /// The impulse acts at the origin, the centre of the small box. If the 2x2 box at height 3
    /// counts, the centre of mass moves up towards it (by area 4 · 3 / 4.25 ≈ 2.82), and the push
    /// acts off centre and spins the body. A trigger must leave the centre where it was.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TriggersDoNotShiftTheBalanceOfABody(bool trigger, bool turns)
    {
        Rigidbody rb = null;
        var engine = Load(s =>
        {
            var part = s.Create("Part", Vector2.Zero);
            rb = part.AddComponent<Rigidbody>();
            rb.GravityScale = 0;
            part.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            var hit = part.AddChild("Hit", new Vector2(0, 3)).AddComponent<BoxCollider>();
            hit.Size = new Vector2(2, 2);
            hit.IsTrigger = trigger;
        });
        engine.RunFrames(1);
        rb.AddImpulseAtPosition(new Vector2(5, 0), rb.Position); // through the origin
        RunSteps(engine, 1);
        Assert.Equal(turns, MathF.Abs(rb.AngularVelocity) > 1f);
    }

    [Fact]
    public void ClearingTheTriggerFlagGivesTheShapeWeightAgain()
    {
        Rigidbody rb = null;
        BoxCollider hit = null;
        var engine = Load(s =>
        {
            var part = s.Create("Part", Vector2.Zero);
            rb = part.AddComponent<Rigidbody>();
            rb.GravityScale = 0;
            part.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            hit = part.AddChild("Hit", new Vector2(0, 3)).AddComponent<BoxCollider>();
            hit.IsTrigger = true;
        });
        engine.RunFrames(1);
        hit.IsTrigger = false;
        rb.AddImpulseAtPosition(new Vector2(5, 0), rb.Position);
        // Read without a step in between, so clearing the flag must have moved the centre of mass
        // by the time the impulse is applied.
        Assert.True(MathF.Abs(rb.AngularVelocity) > 1f, $"turning at {rb.AngularVelocity}");
        Near(5f, rb.Velocity.X, 1e-3f); // the mass itself stays what was set
    }

    /// <summary>
    /// The old floor would stop the ball at -0.25. The new floor's top is at -2.5, so a ball of
    /// radius 0.25 comes to rest at -2.25, which needs both the old wall gone and the body present
    /// in the new world.
    /// </summary>
    [Fact]
    public void BodyKeptAliveAcrossASceneLoadLandsInTheNewScene()
    {
        Rigidbody keeper = null;
        var engine = Load(s =>
        {
            keeper = Ball(s, "Keeper", new Vector2(0, 1), gravityScale: 0);
            keeper.GameObject.DontDestroyOnLoad();
            Wall(s, "Old floor", new Vector2(0, -1), new Vector2(10, 1));
        });
        engine.Scenes.Register("Next", s => Wall(s, "New floor", new Vector2(0, -3), new Vector2(10, 1)));
        engine.RunFrames(2);
        Assert.True(engine.LoadSceneNow("Next"));
        // Gravity stays off until the new scene is in place, so the fall starts from Y = 1 there.
        keeper.GravityScale = 1;
        RunSteps(engine, 120);
        Assert.True(keeper.IsSimulated);
        Near(-2.25f, keeper.Position.Y, 0.03f); // fell past where the old floor was, onto the new one
    }
}
