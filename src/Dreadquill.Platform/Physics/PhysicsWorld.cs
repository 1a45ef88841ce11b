using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Physics;

/// <summary>The scene's physics world. Gravity (0, -9.81); one unit is one metre.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public Scene Scene { get; }
    public Vector2 Gravity = new(0, -9.81f);
    public PhysicsWorld(Scene scene) { Scene = scene; }

    /// <summary>One step: world step, then contact and trigger calls, then joint breaks.</summary>
    public void Step(float dt) { }

    /// <summary>The nearest hit along a ray (triggers excluded), or null.</summary>
    public RaycastHit? RayCast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) => null;

    /// <summary>Makes two colliders ignore each other: contacts end and triggers fall silent.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true) { }

    public void Dispose() { }
}

public readonly struct RaycastHit
{
    public readonly Vector2 Point;
    public readonly Collider Collider;
    public readonly float Distance;
    public RaycastHit(Vector2 point, Collider collider, float distance) { Point = point; Collider = collider; Distance = distance; }
}

/// <summary>A solid contact as delivered to a component.</summary>
public readonly struct Contact
{
    /// <summary>This object's collider.</summary>
    public readonly Collider Collider;
    /// <summary>The other body's collider.</summary>
    public readonly Collider OtherCollider;
    public readonly Vector2 Point;
    public GameObject OtherObject => OtherCollider?.GameObject;
    public Contact(Collider own, Collider other, Vector2 point) { Collider = own; OtherCollider = other; Point = point; }
}
