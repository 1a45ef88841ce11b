using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>A 2D rigid body. Its mass is explicit (default 1), not derived from its shapes.</summary>
public sealed class Rigidbody : Component
{
    public BodyType BodyType = BodyType.Dynamic;
    public float Mass = 1f;
    public float GravityScale = 1f;
    public float LinearDamping;
    public float AngularDamping = 0.05f;
    public bool FixedRotation;
    /// <summary>Continuous collision: a fast body never passes through thin walls.</summary>
    public bool IsBullet;

    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public Vector2 Position => GameObject.Position;

    /// <summary>A force that acts in the next physics step.</summary>
    public void AddForce(Vector2 force) { }
    /// <summary>An impulse that changes the velocity at once.</summary>
    public void AddImpulse(Vector2 impulse) { }
}

/// <summary>Friction and bounciness of a collider.</summary>
public sealed class PhysicsMaterial
{
    public float Friction = 0.4f;
    public float Bounciness;
    public PhysicsMaterial() { }
    public PhysicsMaterial(float friction, float bounciness) { Friction = friction; Bounciness = bounciness; }
}
