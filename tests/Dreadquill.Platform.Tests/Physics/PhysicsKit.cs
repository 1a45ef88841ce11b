using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Platform.Tests.Physics;

/// <summary>Builds a one-scene engine and offers the small objects the physics tests are made of.</summary>
internal static class PhysicsKit
{
    public const float Step = GameClock.FixedStep;
    public const float G = 9.81f;

    public static Engine Load(Action<Scene> build)
    {
        var engine = new Engine { ThrowOnFault = true };
        engine.Scenes.Register("T", build);
        Assert.True(engine.LoadSceneNow("T"));
        return engine;
    }

    /// <summary>Runs physics steps one frame at a time until the count is reached.</summary>
    public static void RunSteps(Engine engine, int steps)
    {
        var counter = engine.Scene.FindComponent<StepCounter>() ?? engine.Scene.Create("Counter").AddComponent<StepCounter>();
        int target = counter.Steps + steps;
        for (int guard = 0; counter.Steps < target && guard < steps * 4 + 10; guard++) engine.RunFrame(1.0 / 60.0);
        Assert.Equal(target, counter.Steps);
    }

    /// <summary>A static box with no body (a wall or floor).</summary>
    public static BoxCollider Wall(Scene s, string name, Vector2 center, Vector2 size, bool trigger = false)
    {
        var go = s.Create(name, center);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody Ball(Scene s, string name, Vector2 at, float radius = 0.25f, float mass = 1f, float gravityScale = 1f)
    {
        var go = s.Create(name, at);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.GravityScale = gravityScale;
        go.AddComponent<CircleCollider>().Radius = radius;
        return rb;
    }

    public static Rigidbody Crate(Scene s, string name, Vector2 at, Vector2 size, float mass = 1f, float gravityScale = 1f)
    {
        var go = s.Create(name, at);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.GravityScale = gravityScale;
        go.AddComponent<BoxCollider>().Size = size;
        return rb;
    }

    public static void Near(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}

/// <summary>Counts physics steps (its per-step call comes once before each).</summary>
internal sealed class StepCounter : Component
{
    public int Steps;
    protected internal override void FixedUpdate() => Steps++;
}

/// <summary>Writes down every contact and trigger call its object receives, and what it saw then.</summary>
internal sealed class HitLog : Component
{
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> Triggers = new();
    /// <summary>Whether the engine world was still inside its step when a call came.</summary>
    public bool CalledWhileLocked;
    /// <summary>Object positions seen at each call (the body's pose should already be written back).</summary>
    public readonly List<Vector2> PositionsAtCall = new();

    protected internal override void OnContact(Contact contact)
    {
        Contacts.Add(contact);
        Note();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Triggers.Add(other);
        Note();
    }

    void Note()
    {
        CalledWhileLocked |= Scene.Physics.World.IsLocked;
        PositionsAtCall.Add(GameObject.Position);
    }
}
