/*
 * Runs hinge joints through real physics steps and checks the force they report, breaking,
 * anchors, angle limits, the loss of a connected body and copying from a template. Scenes are
 * built in the callback given to Load, advanced with RunSteps and compared within a tolerance; the
 * ragdoll test instead copies a template into an empty scene. Tests of one body hung from the
 * world share the Hanging helper. Expected values rest on gravity of 9.81 and 50 steps a second,
 * so 50 steps are one second.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using static Dreadquill.Platform.Tests.Physics.PhysicsKit;

namespace Dreadquill.Platform.Tests.Physics;

public class HingeJointTests
{
    /// <summary>A small box of the given mass hung from a pin in the world, one unit below it.</summary>
    static (Engine engine, Rigidbody body, HingeJoint joint) Hanging(float mass, float breakForce = float.PositiveInfinity)
    {
        // Load's callback returns nothing, so it hands its objects out through these captured
        // locals. They are set by the time Load returns, because Load runs the scene's build and
        // asserts that it succeeded.
        Rigidbody rb = null;
        HingeJoint joint = null;
        var engine = Load(s =>
        {
            rb = Crate(s, "Head", new Vector2(0, -1), new Vector2(0.5f, 0.5f), mass: mass);
            joint = rb.GameObject.AddComponent<HingeJoint>();
            // The anchor is in the body's own frame: (0, -1) + (0, 1) puts the pin at the world
            // origin. No ConnectedBody is set, so the other end is a point in the world.
            joint.Anchor = new Vector2(0, 1);
            joint.BreakForce = breakForce;
        });
        return (engine, rb, joint);
    }

    /// <summary>
    /// A body at rest loads its hinge with mass x 9.81, so 2 gives 19.62. The tolerance is half a
    /// percent of that, which keeps the check equally strict for light and heavy bodies.
    /// </summary>
    [Theory]
    [InlineData(2f, 19.62f)]
    [InlineData(0.5f, 4.905f)]
    [InlineData(10f, 98.1f)]
    public void HangingBodyPullsWithItsWeight(float mass, float newtons)
    {
        var (engine, body, joint) = Hanging(mass);
        RunSteps(engine, 50);
        Near(newtons, joint.ReactionForce, newtons * 0.005f);
        Near(new Vector2(0, -1), body.Position, 1e-3f);
        Assert.Equal(new Vector2(0, 0), joint.ConnectedAnchor); // the pin's world point
    }

    /// <summary>
    /// The weight is 2 x 9.81 = 19.62, so the limits of 19 and 20.5 bracket it closely, one on each
    /// side.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(19f, true)]
    [InlineData(20.5f, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void HingeBreaksAboveItsBreakForceAndHoldsBelow(float breakForce, bool breaks)
    {
        var (engine, body, joint) = Hanging(2f, breakForce);
        int broke = 0;
        // Subscribed before the first RunSteps so that a break in any step is counted. A count,
        // rather than a flag, also catches a break reported twice.
        joint.OnJointBreak += j => { Assert.Same(joint, j); Assert.True(j.IsBroken); broke++; };
        RunSteps(engine, 50);

        Assert.Equal(breaks, joint.IsBroken);
        Assert.Equal(breaks ? 1 : 0, broke);
        if (breaks)
        {
            // The variable still refers to an object, as IsBroken was just read through it; the
            // comparison with null is true because the component has been removed.
            Assert.True(joint == null, "a broken hinge is removed");
            // One second of free fall covers about 4.9 units from the start at -1, which ends near
            // -5.9.
            Assert.True(body.Position.Y < -5f, $"the body falls free, at {body.Position}");
            Assert.Equal(0, engine.Scene.Physics.JointCount);
        }
        else
        {
            Assert.False(joint == null);
            Near(-1f, body.Position.Y, 1e-3f);
        }
    }

    [Fact]
    public void BreakForceLoweredAtRunTimeBreaksOnTheNextStep()
    {
        var (engine, body, joint) = Hanging(2f);
        RunSteps(engine, 20);
        Assert.False(joint.IsBroken);
        // Moves the pivot onto the body's origin. The hinge still carries the full 19.62, far
        // above the new limit of 1, so a single step is enough to break it.
        joint.Anchor = Vector2.Zero;
        joint.BreakForce = 1;
        RunSteps(engine, 1);
        Assert.True(joint.IsBroken);
    }

    [Fact]
    public void ConnectedAnchorFollowsTheAnchorWhileAutoConfigured()
    {
        Rigidbody arm = null, torso = null;
        HingeJoint joint = null;
        var engine = Load(s =>
        {
            torso = Crate(s, "Torso", new Vector2(0, 0), new Vector2(1, 2), gravityScale: 0);
            torso.BodyType = BodyType.Kinematic;
            arm = Crate(s, "Arm", new Vector2(2, 1), new Vector2(1, 0.3f), gravityScale: 0);
            joint = arm.GameObject.AddComponent<HingeJoint>();
            joint.ConnectedBody = torso;
            // The unrotated arm sits at (2, 1), so this anchor is the world point (1, 1). The
            // torso is unrotated at the origin and nothing falls, so its frame gives the same
            // numbers.
            joint.Anchor = new Vector2(-1, 0);
        });
        engine.RunFrames(1);
        Near(new Vector2(1, 1), joint.ConnectedAnchor, 1e-5f); // world (1, 1) in the torso's frame

        joint.ConnectedAnchor = Vector2.Zero; // changes nothing lasting while auto configured
        Near(new Vector2(1, 1), joint.ConnectedAnchor, 1e-5f);

        joint.Anchor = Vector2.Zero; // recomputed from the arm's own origin
        Near(new Vector2(2, 1), joint.ConnectedAnchor, 1e-5f);
    }

    [Fact]
    public void SettingTheAnchorAtRunTimeMovesThePivot()
    {
        var (engine, body, joint) = Hanging(1f);
        joint.UseLimits = false;
        RunSteps(engine, 10);
        body.Velocity = new Vector2(3, 0); // swing it
        RunSteps(engine, 5);
        joint.Anchor = Vector2.Zero; // the pivot is now the body's own origin, wherever it is
        var pivot = joint.ConnectedAnchor;
        // Had the old pin at the origin been kept, this would still be zero; the swing has carried
        // the body away from there.
        Assert.NotEqual(Vector2.Zero, pivot);
        // Stops the swing. Gravity then pulls straight through the new pivot with no lever arm, so
        // the body's origin should stay put.
        body.Velocity = Vector2.Zero;
        RunSteps(engine, 60);
        Near(pivot, body.Position, 0.02f);
    }

    [Fact]
    public void ConnectedAnchorWrittenWithoutAutoConfigurationPullsTheBodies()
    {
        Rigidbody arm = null;
        HingeJoint joint = null;
        var engine = Load(s =>
        {
            var torso = Crate(s, "Torso", new Vector2(0, 0), new Vector2(1, 2), gravityScale: 0);
            torso.BodyType = BodyType.Static;
            arm = Crate(s, "Arm", new Vector2(0.5f, 0), new Vector2(0.2f, 0.2f), gravityScale: 0);
            joint = arm.GameObject.AddComponent<HingeJoint>();
            // Must be off before ConnectedAnchor is written, since a value written while auto
            // configuration is on does not last.
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedBody = torso;
            joint.ConnectedAnchor = new Vector2(0.5f, 0);
        });
        RunSteps(engine, 5);
        // The joint starts satisfied, with the arm already at (0.5, 0). Moving the torso's end to
        // (0, 0.5) leaves a gap that the solver closes by moving the arm, as the torso is static.
        joint.ConnectedAnchor = new Vector2(0, 0.5f);
        RunSteps(engine, 100);
        Near(new Vector2(0, 0.5f), arm.Position, 0.02f);
        Near(new Vector2(0, 0.5f), joint.ConnectedAnchor, 1e-6f);
    }

    [Fact]
    public void LimitsHoldTheAngle()
    {
        Rigidbody arm = null;
        HingeJoint joint = null;
        var engine = Load(s =>
        {
            arm = Crate(s, "Arm", new Vector2(1, 0), new Vector2(2, 0.2f));
            joint = arm.GameObject.AddComponent<HingeJoint>();
            // Puts the pivot at the world origin, at the arm's left end. Gravity then turns the
            // arm clockwise, which is negative, so it is the lower limit that gets tested.
            joint.Anchor = new Vector2(-1, 0);
            joint.UseLimits = true;
            joint.LowerAngle = -30;
            joint.UpperAngle = 30;
        });
        RunSteps(engine, 100);
        Near(-30f, joint.JointAngle, 2.5f); // the engine lets limits give by a couple of degrees
        Near(-30f, arm.Rotation, 2.5f);
    }

    [Fact]
    public void HingeToARemovedBodyStopsHoldingInsteadOfPinningToTheWorld()
    {
        Rigidbody torso = null, arm = null;
        HingeJoint joint = null;
        var engine = Load(s =>
        {
            torso = Crate(s, "Torso", new Vector2(0, 0), new Vector2(1, 2));
            torso.BodyType = BodyType.Static;
            arm = Crate(s, "Arm", new Vector2(1, 0), new Vector2(1, 0.3f));
            joint = arm.GameObject.AddComponent<HingeJoint>();
            joint.ConnectedBody = torso;
            joint.Anchor = new Vector2(-0.5f, 0);
        });
        RunSteps(engine, 10);
        Assert.True(joint.IsConnected);
        engine.Scene.Remove(torso.GameObject);
        RunSteps(engine, 50);
        Assert.False(joint.IsConnected);
        // Had the hinge turned into a pin in the world, the arm would still hang near y = 0. A
        // free fall of one second takes it to about -4.9.
        Assert.True(arm.Position.Y < -3f, $"arm at {arm.Position}");
    }

    [Fact]
    public void RagdollOfCopiedPartsHangsTogether()
    {
        var template = Scene.CreateTemplate("Zombie");
        var torsoObject = template.AddChild("Main Part", Vector2.Zero);
        var torso = torsoObject.AddComponent<Rigidbody>();
        torso.BodyType = BodyType.Static;
        torsoObject.AddComponent<BoxCollider>().Size = new Vector2(1, 2);
        var headObject = template.AddChild("Head", new Vector2(0, 1.5f));
        headObject.AddComponent<Rigidbody>().Mass = 2;
        headObject.AddComponent<CircleCollider>().Radius = 0.4f;
        var neck = headObject.AddComponent<HingeJoint>();
        neck.ConnectedBody = torso;
        // Puts the neck at (0, 1), the top edge of the torso's box. The head's centre is straight
        // above it, so nothing tips it over.
        neck.Anchor = new Vector2(0, -0.5f);

        var engine = Load(_ => { });
        var zombie = engine.Scene.Instantiate(template, new Vector2(5, 0));
        RunSteps(engine, 50);
        var head = zombie.Find("Head");
        var copyNeck = head.GetComponent<HingeJoint>();
        // The reference must be remapped to the torso inside the copy; one still pointing into the
        // template would join the head to a body outside the world.
        Assert.Same(zombie.Find("Main Part").GetComponent<Rigidbody>(), copyNeck.ConnectedBody);
        Near(new Vector2(5, 1.5f), head.Position, 0.02f);
        Near(19.62f, copyNeck.ReactionForce, 0.2f);
        Assert.False(neck.IsConnected); // the template itself stays out of the world
    }
}
