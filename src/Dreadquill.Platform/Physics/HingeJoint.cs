using System.Numerics;
using Dreadquill.Platform.Core;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Dreadquill.Platform.Physics;

/// <summary>
/// A hinge between the body on this object and a connected body (or the world when none).
/// Once the reaction force goes above the break force the hinge breaks: it leaves the world,
/// reads IsBroken, raises OnJointBreak and is removed at the end of the frame.
/// </summary>
public sealed class HingeJoint : Component
{
    Rigidbody _connectedBody;
    Vector2 _anchor;
    Vector2 _connectedAnchor;
    bool _autoConfigure = true;
    bool _useLimits;
    float _lowerAngle, _upperAngle;
    bool _useMotor;
    float _motorSpeed, _maxMotorTorque;
    bool _enableCollision;

    internal RevoluteJoint _joint;
    internal PhysicsWorld _world;

    /// <summary>Above this reaction force (newtons) the hinge breaks.</summary>
    public float BreakForce = float.PositiveInfinity;
    public bool IsBroken { get; internal set; }
    /// <summary>Raised once when the hinge breaks, after the step that broke it.</summary>
    public event Action<HingeJoint> OnJointBreak;

    /// <summary>The other body; null pins this body to the world.</summary>
    public Rigidbody ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; AnchorChanged(); }
    }

    /// <summary>Pivot in this body's local units.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; AnchorChanged(); }
    }

    /// <summary>
    /// Pivot in the connected body's local units (world units with no connected body).
    /// While auto configuration is on it follows the anchor and writes do not last.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_autoConfigure)
            {
                if (_joint == null) _connectedAnchor = value; // recomputed when the hinge is made
                return;
            }
            _connectedAnchor = value;
            _world?.RebuildJoint(this);
        }
    }

    /// <summary>While on, the connected anchor is recomputed when the hinge is made or the anchor is set.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; if (value) AnchorChanged(); }
    }

    /// <summary>Whether the two connected bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (_joint != null) _joint.CollideConnected = value; }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    /// <summary>Lowest angle of this body relative to the connected one, in degrees.</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set { _lowerAngle = value; ApplyLimits(); }
    }

    public float UpperAngle
    {
        get => _upperAngle;
        set { _upperAngle = value; ApplyLimits(); }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; ApplyMotor(); }
    }

    /// <summary>Degrees per second.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set { _motorSpeed = value; ApplyMotor(); }
    }

    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set { _maxMotorTorque = value; ApplyMotor(); }
    }

    /// <summary>True while the hinge is in the world and holding its bodies.</summary>
    public bool IsConnected => _joint != null;

    /// <summary>Angle of this body relative to the connected one, in degrees, since the hinge was made.</summary>
    public float JointAngle => _joint != null ? _joint.JointAngle * PhysicsMath.RadToDeg : 0f;

    /// <summary>Force (newtons) the hinge applied in the last step.</summary>
    public float ReactionForce => _joint != null && _world != null ? _world.ReactionForceOf(_joint) : 0f;

    protected internal override void OnShow() => Scene?.Physics?.ShowJoint(this);
    protected internal override void OnHide() => _world?.HideJoint(this);
    protected internal override void OnRemoved() => _world?.HideJoint(this);

    protected internal override void OnCopied()
    {
        _joint = null;
        _world = null;
        IsBroken = false;
        OnJointBreak = null;
    }

    void AnchorChanged()
    {
        if (_autoConfigure) ConfigureConnectedAnchor();
        _world?.RebuildJoint(this);
    }

    /// <summary>The connected body's local point under the anchor's world position.</summary>
    internal void ConfigureConnectedAnchor()
    {
        var own = GameObject;
        if (own == null) return;
        var world = own.TransformPoint(_anchor);
        if (_connectedBody is null) _connectedAnchor = world;
        else if (_connectedBody.GameObject is { } other) _connectedAnchor = other.InverseTransformPoint(world);
    }

    internal void ApplyLimits()
    {
        if (_joint == null) return;
        _joint.LimitEnabled = _useLimits;
        float lo = MathF.Min(_lowerAngle, _upperAngle), hi = MathF.Max(_lowerAngle, _upperAngle);
        _joint.SetLimits(lo * PhysicsMath.DegToRad, hi * PhysicsMath.DegToRad);
    }

    internal void ApplyMotor()
    {
        if (_joint == null) return;
        _joint.MotorEnabled = _useMotor;
        _joint.MotorSpeed = _motorSpeed * PhysicsMath.DegToRad;
        _joint.MaxMotorTorque = _maxMotorTorque;
    }

    internal void RaiseBroke() => OnJointBreak?.Invoke(this);
}
