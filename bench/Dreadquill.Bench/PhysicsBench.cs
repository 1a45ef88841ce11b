/*
 * Builds one layout twice, through the game's engine and on a bare physics world, and times a
 * single step of each. Setup calls BuildLayerScene (as the scene's builder) and BuildRawWorld,
 * then steps both worlds equally often before timing starts. KindOf, PlaceOf and Hinged are shared
 * by the two builders, but sizes, masses and joints are written out in each, so a change in one
 * needs its twin in the other or the ratio stops meaning overhead. The benchmark methods go on
 * stepping the world Setup left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = Dreadquill.Platform.Physics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace Dreadquill.Bench;

/// <summary>
/// One physics step of 200 mixed bodies (boxes, circles, capsules, some hinged in pairs) on a
/// walled floor: through the game's physics layer, and the same scene (same shapes, masses,
/// friction, damping) on the bare engine, so the layer's overhead reads as a ratio. "Resting" lets the settled bodies sleep; "Awake" keeps
/// every body awake so the solver does its full work each step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    const int Count = 200;
    const int Columns = 40;
    const float Dt = 0.02f;
    /// <summary>
    /// Only the bare world is given this value; the layer scene relies on its own default, so the
    /// two have to stay equal.
    /// </summary>
    const float Friction = 0.4f;      // the layer's default material
    const float AngularDamping = 1f;  // lets rolling circles settle
    const float HalfWidth = 42f;

    /// <summary>
    /// False turns sleeping off in both worlds, but only after they have settled.
    /// </summary>
    [Params(true, false)]
    public bool Resting;

    Engine _engine;
    PhysicsWorld _layer;
    World _raw;

    enum Kind { Box, Circle, Capsule }

    static Kind KindOf(int i) => (Kind)(i % 3);
    /// <summary>
    /// Five rows of 40: x runs from -39 to 39, inside wall faces at ±41.5, and y from 0.6 to 5.0.
    /// Body 41 starts at (-37, 1.7).
    /// </summary>
    static Vector2 PlaceOf(int i) => new(-39f + (i % Columns) * 2f, 0.6f + (i / Columns) * 1.1f);
    // every fifth body hangs on the one to its right by a hinge
    static bool Hinged(int i) => i % 5 == 0 && i % Columns != Columns - 1;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _engine.Scenes.Register("Bench", BuildLayerScene);
        _engine.LoadSceneNow("Bench");
        _layer = _engine.Scene.Physics;
        _raw = BuildRawWorld();
        // 1500 steps of 0.02 s give 30 simulated seconds to fall and settle.
        for (int i = 0; i < 1500; i++) { _layer.Step(Dt); _raw.Step(Dt); }
        if (!Resting)
        {
            // This has to follow the stepping above, because the layer makes its library bodies in
            // its first step.
            foreach (var b in _layer.World.BodyList) b.SleepingAllowed = false;
            foreach (var b in _raw.BodyList) b.SleepingAllowed = false;
        }
        // One more simulated second, so timing doesn't begin right on the change of sleep setting.
        for (int i = 0; i < 50; i++) { _layer.Step(Dt); _raw.Step(Dt); }
    }

    void BuildLayerScene(Scene s)
    {
        // floor and side walls, so nothing leaves the scene
        s.Create("Floor", new Vector2(0, -0.5f)).AddComponent<BoxCollider>().Size = new Vector2(2 * HalfWidth, 1);
        s.Create("Left", new Vector2(-HalfWidth, 5)).AddComponent<BoxCollider>().Size = new Vector2(1, 10);
        s.Create("Right", new Vector2(HalfWidth, 5)).AddComponent<BoxCollider>().Size = new Vector2(1, 10);
        var bodies = new Rigidbody[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = s.Create("Body " + i, PlaceOf(i));
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 1 + i % 4;
            rb.AngularDamping = AngularDamping;
            bodies[i] = rb;
            switch (KindOf(i))
            {
                case Kind.Box: go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f); break;
                case Kind.Circle: go.AddComponent<CircleCollider>().Radius = 0.4f; break;
                default:
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.Size = new Vector2(0.4f, 1f);
                    break;
            }
        }
        // A second pass, since a hinge needs body i + 1 to exist already.
        for (int i = 0; i < Count; i++)
        {
            if (!Hinged(i)) continue;
            var j = bodies[i].GameObject.AddComponent<HingeJoint>();
            j.ConnectedBody = bodies[i + 1];
            // Neighbours start 2 apart, so a local x of 1 puts the hinge midway between them.
            j.Anchor = new Vector2(1f, 0);
        }
    }

    static World BuildRawWorld()
    {
        var world = new World(new AVec(0, -9.81f));
        // StaticBox takes half extents where BoxCollider.Size takes full ones: 42 by 0.5 here is
        // the 84 by 1 floor, its top at y = 0.
        StaticBox(world, new AVec(0, -0.5f), HalfWidth, 0.5f);
        StaticBox(world, new AVec(-HalfWidth, 5), 0.5f, 5);
        StaticBox(world, new AVec(HalfWidth, 5), 0.5f, 5);
        var bodies = new Body[Count];
        for (int i = 0; i < Count; i++)
        {
            var p = PlaceOf(i);
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, ABodyType.Dynamic);
            b.AngularDamping = AngularDamping;
            switch (KindOf(i))
            {
                case Kind.Box: b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.4f), 1)); break;
                case Kind.Circle: b.CreateFixture(new CircleShape(0.4f, 1)); break;
                default:
                    // The capsule of 0.4 by 1 as three fixtures: a 0.4 by 0.6 box with a circle of
                    // radius 0.2 centred on each end, so half the height is 0.3 + 0.2.
                    b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.2f, 0.3f), 1));
                    b.CreateFixture(new CircleShape(0.2f, 1) { Position = new AVec(0, 0.3f) });
                    b.CreateFixture(new CircleShape(0.2f, 1) { Position = new AVec(0, -0.3f) });
                    break;
            }
            foreach (var f in b.FixtureList) f.Friction = Friction;
            // the same explicit mass as the layer, with the shapes' inertia scaled alike
            float shapeMass = b.Mass, shapeInertia = b.Inertia, mass = 1 + i % 4;
            // The shapes' own mass and inertia are read before this overwrites the mass. Body 3, a
            // box of 0.8 by 0.8 at density 1, has mass 0.64 and gets 4, so its inertia grows by 4
            // / 0.64 = 6.25.
            b.Mass = mass;
            b.Inertia = shapeInertia * mass / shapeMass;
            bodies[i] = b;
        }
        for (int i = 0; i < Count; i++)
        {
            if (!Hinged(i)) continue;
            var a = bodies[i + 1];
            var own = bodies[i];
            var pivot = own.GetWorldPoint(new AVec(1f, 0));
            // The final false says the anchors are in each body's local space, hence the
            // conversion of the shared world pivot.
            world.Add(new RevoluteJoint(a, own, a.GetLocalPoint(pivot), own.GetLocalPoint(pivot), false));
        }
        return world;
    }

    static void StaticBox(World world, AVec at, float hx, float hy)
    {
        var b = world.CreateBody(at, 0, ABodyType.Static);
        b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(hx, hy), 1)).Friction = Friction;
    }

    [Benchmark(Baseline = true)]
    public void RawEngineStep() => _raw.Step(Dt);

    [Benchmark]
    public void LayerStep() => _layer.Step(Dt);

    /// <summary>
    /// The null check covers a Setup that failed before the engine was made.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();
}
