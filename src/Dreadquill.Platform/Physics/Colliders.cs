using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Physics;

/// <summary>
/// A collider belongs to the body on its own object or the nearest ancestor that has one;
/// with none above it, it sits on a static body.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public PhysicsMaterial Material;
    /// <summary>Offset of the shape from its object's origin, in local units.</summary>
    public Vector2 Offset;

    public Rigidbody AttachedBody => GameObject?.GetComponentInParent<Rigidbody>();
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;
}

public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;
}

public enum CapsuleDirection { Vertical, Horizontal }

public sealed class CapsuleCollider : Collider
{
    /// <summary>Full width and height of the capsule.</summary>
    public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection Direction = CapsuleDirection.Vertical;
}

/// <summary>A chain of line segments.</summary>
public sealed class EdgeCollider : Collider
{
    public Vector2[] Points = { new(-0.5f, 0), new(0.5f, 0) };
}

/// <summary>A polygon; added at run time without points it takes its outline from the drawing.</summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] Points;
}

/// <summary>A hinge between this object's body and a connected body (or the world).</summary>
public sealed class HingeJoint : Component
{
    public Rigidbody ConnectedBody;
    /// <summary>Pivot in this body's local units.</summary>
    public Vector2 Anchor;
    /// <summary>Pivot in the connected body's local units.</summary>
    public Vector2 ConnectedAnchor;
    /// <summary>While on, the connected anchor follows the anchor (recomputed when the anchor is set).</summary>
    public bool AutoConfigureConnectedAnchor = true;
    public float BreakForce = float.PositiveInfinity;
    public bool UseLimits;
    public float LowerAngle, UpperAngle;
    public bool IsBroken { get; internal set; }
}
