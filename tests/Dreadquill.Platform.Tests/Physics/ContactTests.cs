/*
 * Checks which components hear of contacts and trigger entries, how often, and when in relation to
 * the physics step. Scenes are built in the callback given to Load; HitLog components gather the
 * calls in lists, and the tests read those after RunSteps. Assert.Single on a list does two jobs:
 * the call arrived, and it was not repeated while the objects kept touching. Two small components
 * act inside the call itself, one by creating a body and one by throwing.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using static Dreadquill.Platform.Tests.Physics.PhysicsKit;

namespace Dreadquill.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void SolidContactReachesBothObjectsOnceAfterTheStep()
    {
        HitLog floorLog = null, boxLog = null;
        Rigidbody box = null;
        var engine = Load(s =>
        {
            floorLog = Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1)).GameObject.AddComponent<HitLog>();
            box = Crate(s, "Box", new Vector2(0, 1), new Vector2(1, 1));
            boxLog = box.GameObject.AddComponent<HitLog>();
        });

        RunSteps(engine, 100); // falls 1.5 units, lands and comes to rest

        // The steps go on after landing, so a single entry shows that contacts are reported when
        // they begin and not once per step.
        var onFloor = Assert.Single(floorLog.Contacts);
        var onBox = Assert.Single(boxLog.Contacts);
        Assert.Same(box.GameObject, onFloor.OtherObject);
        Assert.Same(floorLog.GameObject, onBox.OtherObject);
        // The two sides see the same pair mirrored: what one calls its own collider is the other's
        // OtherCollider.
        Assert.Same(onFloor.Collider, onBox.OtherCollider);
        // The floor's top: -1 plus half its height of 1.
        Near(-0.5f, onBox.Point.Y, 0.05f);
        // the normal faces from the receiver towards the other side
        Assert.True(onBox.Normal.Y < -0.9f, $"box normal {onBox.Normal}");
        Assert.True(onFloor.Normal.Y > 0.9f, $"floor normal {onFloor.Normal}");
        // the box was falling onto the floor as they met
        Assert.True(onBox.RelativeVelocity.Y < -1f, $"relative velocity {onBox.RelativeVelocity}");
        // delivered after the step: the world was unlocked and the pose already written back
        Assert.False(boxLog.CalledWhileLocked || floorLog.CalledWhileLocked);
        // Position 0 is the resting height, so the pose seen inside the call must already be close
        // to the landed one.
        Assert.True(boxLog.PositionsAtCall[0].Y < 0.05f, $"box seen at {boxLog.PositionsAtCall[0]}");
    }

    /// <summary>Makes a new body from inside a contact call, which the engine refuses during its step.</summary>
    sealed class SpawnOnContact : Component
    {
        public Rigidbody Spawned;
        protected internal override void OnContact(Contact contact)
        {
            // Limits the component to one body, should the box touch down more than once.
            if (Spawned != null) return;
            // Placed well above the floor and without gravity, so it stays clear of the contact
            // being tested.
            Spawned = Ball(Scene, "Spawned", new Vector2(5, 5), gravityScale: 0);
        }
    }

    [Fact]
    public void ContactCallsMayCreateBodies()
    {
        SpawnOnContact spawner = null;
        var engine = Load(s =>
        {
            Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            spawner = Crate(s, "Box", new Vector2(0, 0.2f), new Vector2(1, 1)).GameObject.AddComponent<SpawnOnContact>();
        });
        RunSteps(engine, 20);
        Assert.NotNull(spawner.Spawned);
        // Checks that the body takes part in the simulation, not merely that the component exists.
        Assert.True(spawner.Spawned.IsSimulated);
    }

    /// <summary>
    /// Where the trigger sits decides who must hear of the entry: its own object in both cases, and
    /// for ChildOfBody also the parent that holds the Rigidbody.
    /// </summary>
    public enum TriggerPlace { OwnStaticObject, ChildOfBody }

    [Theory]
    [InlineData(TriggerPlace.OwnStaticObject)]
    [InlineData(TriggerPlace.ChildOfBody)]
    public void TriggerEntryReachesTheTriggerTheBodyAndTheEnteringObject(TriggerPlace place)
    {
        HitLog zoneLog = null, holderLog = null, ballLog = null;
        Collider zone = null, ballCollider = null;
        Rigidbody ball = null;
        var engine = Load(s =>
        {
            GameObject zoneObject;
            if (place == TriggerPlace.OwnStaticObject)
                zoneObject = Wall(s, "Zone", new Vector2(0, -2), new Vector2(4, 1), trigger: true).GameObject;
            else
            {
                // a floating part with a hit area on a child object that has no body of its own
                var holder = s.Create("Part", new Vector2(0, -2));
                var rb = holder.AddComponent<Rigidbody>();
                // Keeps the part floating at -2, so both cases put the zone in the same place.
                rb.GravityScale = 0;
                holderLog = holder.AddComponent<HitLog>();
                zoneObject = holder.AddChild("Hit", Vector2.Zero);
                var area = zoneObject.AddComponent<BoxCollider>();
                area.Size = new Vector2(4, 1);
                area.IsTrigger = true;
            }
            zone = zoneObject.GetComponent<Collider>();
            zoneLog = zoneObject.AddComponent<HitLog>();
            ball = Ball(s, "Ball", new Vector2(0, 0), 0.2f);
            ballCollider = ball.GetComponent<Collider>();
            ballLog = ball.GameObject.AddComponent<HitLog>();
        });

        RunSteps(engine, 60);

        Assert.Same(ballCollider, Assert.Single(zoneLog.Triggers));
        Assert.Same(zone, Assert.Single(ballLog.Triggers));
        // holderLog is set in the ChildOfBody case alone; with a static zone there is no parent to
        // check.
        if (holderLog != null) Assert.Same(ballCollider, Assert.Single(holderLog.Triggers));
        // The entry must arrive as a trigger call and not as a solid contact too. The ball then
        // has to get below -3, past the zone's lower edge at -2.5.
        Assert.Empty(zoneLog.Contacts);
        Assert.Empty(ballLog.Contacts);
        Assert.False(zoneLog.CalledWhileLocked || ballLog.CalledWhileLocked);
        // a trigger does not stop what enters it
        Assert.True(ball.Position.Y < -3f, $"ball at {ball.Position}");
    }

    /// <summary>
    /// The body object has no collider itself; its child's circle is what touches the floor. Both
    /// objects are told, and the body's copy still names the child's collider, so a receiver can
    /// tell which part was hit.
    /// </summary>
    [Fact]
    public void SolidContactOnChildColliderReachesChildAndBodyObject()
    {
        HitLog childLog = null, bodyLog = null;
        var engine = Load(s =>
        {
            Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            var body = s.Create("Body", new Vector2(0, 1));
            body.AddComponent<Rigidbody>();
            bodyLog = body.AddComponent<HitLog>();
            var foot = body.AddChild("Foot", new Vector2(0, -0.5f));
            foot.AddComponent<CircleCollider>().Radius = 0.25f;
            childLog = foot.AddComponent<HitLog>();
        });
        RunSteps(engine, 60);
        Assert.Equal("Floor", Assert.Single(childLog.Contacts).OtherObject.Name);
        Assert.Equal("Floor", Assert.Single(bodyLog.Contacts).OtherObject.Name);
        Assert.Equal("Foot", bodyLog.Contacts[0].Collider.GameObject.Name);
    }

    /// <summary>
    /// Neither side is solid, yet both must get a call. The ball falls from 0 into a static zone
    /// whose top is at -1.5.
    /// </summary>
    [Fact]
    public void TwoTriggersReportEachOther()
    {
        HitLog a = null, b = null;
        var engine = Load(s =>
        {
            a = Wall(s, "Still", new Vector2(0, -2), new Vector2(2, 1), trigger: true).GameObject.AddComponent<HitLog>();
            var ball = Ball(s, "Falling", Vector2.Zero);
            ball.GetComponent<Collider>().IsTrigger = true;
            b = ball.GameObject.AddComponent<HitLog>();
        });
        RunSteps(engine, 50);
        Assert.Equal("Falling", Assert.Single(a.Triggers).GameObject.Name);
        Assert.Equal("Still", Assert.Single(b.Triggers).GameObject.Name);
    }

    /// <summary>
    /// Both logs sit on the same box and differ in Enabled. The listening one is the control:
    /// without its entry, an empty list could just mean that the box had not landed.
    /// </summary>
    [Fact]
    public void HiddenOrDisabledComponentsHearNothing()
    {
        HitLog disabled = null, listening = null;
        var engine = Load(s =>
        {
            Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            var box = Crate(s, "Box", new Vector2(0, 0.2f), new Vector2(1, 1));
            disabled = box.GameObject.AddComponent<HitLog>();
            disabled.Enabled = false;
            listening = box.GameObject.AddComponent<HitLog>();
        });
        RunSteps(engine, 30);
        Assert.Empty(disabled.Contacts);
        Assert.Single(listening.Contacts);
    }

    /// <summary>A component that throws on every contact, to see that a fault surfaces.</summary>
    sealed class Faulty : Component
    {
        protected internal override void OnContact(Contact contact) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The order of events matters. The box has 0.2 to fall and the ball 2.25, so the fault comes
    /// first and the ball's contact has to be delivered by a later step. The ball lands at x = 3,
    /// clear of the box, so the floor is its one contact.
    /// </summary>
    [Fact]
    public void FaultInContactCallIsReportedAndLaterStepsStillDeliver()
    {
        HitLog log = null;
        var engine = Load(s =>
        {
            Wall(s, "Floor", new Vector2(0, -1), new Vector2(10, 1));
            Crate(s, "Box", new Vector2(0, 0.2f), new Vector2(1, 1)).GameObject.AddComponent<Faulty>();
            log = Ball(s, "Late", new Vector2(3, 2)).GameObject.AddComponent<HitLog>();
        });
        // With this off, RunSteps returns despite the fault, and the test can look for it in the
        // log.
        engine.ThrowOnFault = false;
        RunSteps(engine, 60);
        // The logged line must name both the component's type and the exception's message, so that
        // a fault can be traced to its source.
        Assert.Contains(engine.Log.Lines, l => l.Contains("Faulty") && l.Contains("boom"));
        Assert.Single(log.Contacts);
    }
}
