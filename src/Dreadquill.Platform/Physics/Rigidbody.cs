using System.Numerics;
using Dreadquill.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Dreadquill.Platform.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A 2D rigid body. Its mass is explicit (default 1), not derived from its shapes.
/// The engine body exists while the component is shown; it is disabled while hidden
/// and destroyed when the component is removed.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Smallest mass a body may carry; zero or negative masses are raised to it.</summary>
    public const float MinMass = 0.0001f;

    BodyType _bodyType = BodyType.Dynamic;
    float _mass = 1f;
    float _gravityScale = 1f;
    float _linearDamping;
    float _angularDamping = 0.05f;
    bool _fixedRotation;
    bool _isBullet;
    Vector2 _velocity;
    float _angularVelocity;
    internal Vector2 _force;
    internal float _torque;

    internal Body _body;
    internal PhysicsWorld _world;
    internal List<Collider> _colliders = new();
    internal int _depth;
    internal bool _wasAwake;
    internal bool _forceNoted;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body == null) return;
            _body.BodyType = ToAether(value);
            ApplyMass();
            _body.Awake = true;
        }
    }

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, MinMass); ApplyMass(); }
    }

    /// <summary>Multiplies world gravity for this body (0 floats, 1 falls normally).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            _world?.NoteSettings(this);
            if (_body == null) return;
            _body.IgnoreGravity = value != 1f;
            _body.Awake = true;
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; if (_body != null) _body.LinearDamping = value; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; if (_body != null) _body.AngularDamping = value; }
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; if (_body != null) { _body.FixedRotation = value; ApplyMass(); } }
    }

    /// <summary>Continuous collision: a fast body never passes through thin walls.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set { _isBullet = value; _world?.NoteSettings(this); if (_body != null) _body.IsBullet = value; }
    }

    public Vector2 Velocity
    {
        get => _body != null ? _body.LinearVelocity.ToN() : _velocity;
        set { _velocity = value; if (_body != null) { _body.LinearVelocity = value.ToA(); _body.Awake = true; } }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity * PhysicsMath.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body != null) { _body.AngularVelocity = value * PhysicsMath.DegToRad; _body.Awake = true; }
        }
    }

    public Vector2 Position => GameObject.Position;
    public float Rotation => GameObject.Rotation;

    /// <summary>True while the engine body exists and takes part in the simulation.</summary>
    public bool IsSimulated => _body != null && _body.Enabled;
    public bool IsSleeping => _body != null && !_body.Awake;
    public void WakeUp() { if (_body != null) _body.Awake = true; }

    /// <summary>
    /// A force that acts through the next physics step (as force × step time). Forces add up
    /// until that step and are then used up.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        _force += force;
        _world?.NoteForce(this);
        if (_body != null) _body.Awake = true;
    }

    /// <summary>A force applied at a world point; off-centre forces also turn the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        _force += force;
        _world?.NoteForce(this);
        if (_body == null) return;
        var r = worldPoint - _body.WorldCenter.ToN();
        _torque += r.X * force.Y - r.Y * force.X;
        _body.Awake = true;
    }

    public void AddTorque(float torque)
    {
        _torque += torque;
        _world?.NoteForce(this);
        if (_body != null) _body.Awake = true;
    }

    /// <summary>An impulse that changes the velocity at once.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (_body != null) _body.ApplyLinearImpulse(impulse.ToA());
        else _velocity += impulse / _mass;
    }

    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint)
    {
        if (_body != null) _body.ApplyLinearImpulse(impulse.ToA(), worldPoint.ToA());
        else _velocity += impulse / _mass;
    }

    /// <summary>Velocity of the body at a world point (linear plus the turning part).</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        _body != null ? _body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : _velocity;

    // ---- lifecycle ----
    protected internal override void OnShow() => Scene?.Physics?.ShowBody(this);
    protected internal override void OnHide() => _world?.HideBody(this);
    protected internal override void OnRemoved() => _world?.RemoveBody(this);

    protected internal override void OnCopied()
    {
        _body = null;
        _world = null;
        _colliders = new List<Collider>();
        _force = default;
        _torque = 0;
        _forceNoted = false;
    }

    // ---- engine side ----
    internal static ABodyType ToAether(BodyType t) => t switch
    {
        BodyType.Static => ABodyType.Static,
        BodyType.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Dynamic,
    };

    /// <summary>Pushes the stored settings onto a freshly made engine body.</summary>
    internal void ConfigureNewBody(Body body)
    {
        _body = body;
        body.Tag = this;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _fixedRotation;
        body.IsBullet = _isBullet;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = _velocity.ToA();
        body.AngularVelocity = _angularVelocity * PhysicsMath.DegToRad;
    }

    /// <summary>Keeps the velocity readable after the body is gone.</summary>
    internal void ForgetBody()
    {
        if (_body != null)
        {
            _velocity = _body.LinearVelocity.ToN();
            _angularVelocity = _body.AngularVelocity * PhysicsMath.RadToDeg;
        }
        _body = null;
    }

    /// <summary>
    /// Shapes would give the body a mass from their area; the body's mass is explicit instead.
    /// The shapes' inertia is scaled by the same ratio so that turning keeps its proportions.
    /// </summary>
    static bool HasArea(Fixture f) =>
        f.Shape.ShapeType is nkast.Aether.Physics2D.Collision.Shapes.ShapeType.Circle or nkast.Aether.Physics2D.Collision.Shapes.ShapeType.Polygon;

    internal void ApplyMass()
    {
        var b = _body;
        if (b == null || b.BodyType != ABodyType.Dynamic) return;
        // Triggers give the body no weight distribution of their own, unless it has nothing else.
        bool anySolid = false;
        foreach (var f in b.FixtureList) if (!f.IsSensor && HasArea(f)) { anySolid = true; break; }
        foreach (var f in b.FixtureList)
        {
            if (!HasArea(f)) continue;
            float density = f.IsSensor && anySolid ? 0f : 1f;
            if (f.Shape.Density != density) f.Shape.Density = density;
        }
        b.ResetMassData();
        float shapeMass = b.Mass, shapeInertia = b.Inertia;
        b.Mass = _mass;
        if (!_fixedRotation)
        {
            if (shapeMass > 0 && shapeInertia > 0) b.Inertia = shapeInertia * (_mass / shapeMass);
            else b.Inertia = _mass * 0.1f; // no area to go by (edges only): a small disc's worth
        }
    }
}

/// <summary>Friction and bounciness of a collider.</summary>
public sealed class PhysicsMaterial
{
    public float Friction = 0.4f;
    public float Bounciness;
    public PhysicsMaterial() { }
    public PhysicsMaterial(float friction, float bounciness) { Friction = friction; Bounciness = bounciness; }
}
