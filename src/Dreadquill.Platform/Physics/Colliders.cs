using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Dreadquill.Platform.Physics;

/// <summary>
/// A collider belongs to the body on its own object or the nearest ancestor that has one;
/// with none above it, it sits on a static body of its own object. Its shape follows the
/// object's scale and its place relative to the body at the time it is built. Disabling or
/// hiding it takes its shape out of the world.
/// </summary>
public abstract class Collider : Component
{
    static int s_nextId;

    bool _isTrigger;
    PhysicsMaterial _material;
    Vector2 _offset;

    internal int _id = Interlocked.Increment(ref s_nextId);
    internal List<Fixture> _fixtures = new();
    /// <summary>The body this collider's shapes sit on (a rigidbody's, or its object's static one).</summary>
    internal Body _hostBody;
    internal Rigidbody _hostRigidbody;
    internal bool _pending;
    internal PhysicsWorld _world;
    // Where the collider's object sat in the host body's frame when its shapes were built.
    internal Vector2 _relPosition;
    internal float _relRotation;

    /// <summary>A trigger reports entries but does not push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value && _fixtures.Count == 0) return;
            _isTrigger = value;
            for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].IsSensor = value;
            if (_fixtures.Count > 0) _hostRigidbody?.ApplyMass();
        }
    }

    public PhysicsMaterial Material
    {
        get => _material;
        set { _material = value; RefreshMaterial(); }
    }

    /// <summary>Offset of the shape from its object's origin, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Rebuild(); }
    }

    /// <summary>The rigidbody this collider belongs to (own object or nearest ancestor), or null.</summary>
    public Rigidbody AttachedBody => _hostRigidbody ?? PhysicsWorld.ResolveRigidbody(GameObject, null);

    /// <summary>True when the collider's shapes are in the world.</summary>
    public bool IsInWorld => _fixtures.Count > 0;

    /// <summary>Stops (or resumes) contacts and trigger entries between this collider and another.</summary>
    public void IgnoreCollision(Collider other, bool ignore = true) => Scene?.Physics?.IgnoreCollision(this, other, ignore);

    /// <summary>True when the world point lies inside one of this collider's shapes.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var p = worldPoint.ToA();
        for (int i = 0; i < _fixtures.Count; i++) if (_fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Rebuilds the shapes after a change of size or points.</summary>
    protected void Rebuild() { if (_world != null && (_fixtures.Count > 0 || _pending)) _world.RebuildCollider(this); }

    internal void RefreshMaterial()
    {
        float friction = _material?.Friction ?? 0.4f, restitution = _material?.Bounciness ?? 0f;
        for (int i = 0; i < _fixtures.Count; i++) { _fixtures[i].Friction = friction; _fixtures[i].Restitution = restitution; }
    }

    /// <summary>Adds this collider's shapes to the body; false when it cannot be shaped yet.</summary>
    internal abstract bool BuildShapes(ShapeBuilder builder);

    protected internal override void OnShow() => Scene?.Physics?.ShowCollider(this);
    protected internal override void OnHide() => _world?.HideCollider(this);
    protected internal override void OnRemoved() => _world?.HideCollider(this);

    protected internal override void OnCopied()
    {
        _id = Interlocked.Increment(ref s_nextId);
        _fixtures = new List<Fixture>();
        _hostBody = null;
        _hostRigidbody = null;
        _pending = false;
        _world = null;
    }
}

/// <summary>
/// Turns shapes described in a collider's scaled local frame into fixtures on its host body.
/// </summary>
internal struct ShapeBuilder
{
    public Collider Collider;
    public Body Body;
    /// <summary>Collider object's world position and rotation (radians).</summary>
    public Vector2 Origin;
    public float Angle;
    public Vector2 Scale;

    /// <summary>A point in the collider's local units (before scale) to the body's frame.</summary>
    public AVec Local(Vector2 p) => Scaled(p * Scale);

    /// <summary>A point already scaled to world size, in the collider's frame, to the body's frame.</summary>
    public AVec Scaled(Vector2 q)
    {
        float c = MathF.Cos(Angle), s = MathF.Sin(Angle);
        var world = Origin + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c);
        return Body.GetLocalPoint(world.ToA());
    }

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
    public Vector2 AbsScale => new(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public void AddCircle(AVec center, float radius)
    {
        if (!(radius > Settings.Epsilon)) return;
        Add(new CircleShape(radius, 1f) { Position = center });
    }

    /// <summary>A box of world-size half extents centred at a point of the collider's scaled frame.</summary>
    public void AddBox(Vector2 scaledCenter, Vector2 halfExtents)
    {
        if (!(halfExtents.X > Settings.Epsilon) || !(halfExtents.Y > Settings.Epsilon)) return;
        var v = new Vertices(4)
        {
            Scaled(scaledCenter + new Vector2(-halfExtents.X, -halfExtents.Y)),
            Scaled(scaledCenter + new Vector2(halfExtents.X, -halfExtents.Y)),
            Scaled(scaledCenter + new Vector2(halfExtents.X, halfExtents.Y)),
            Scaled(scaledCenter + new Vector2(-halfExtents.X, halfExtents.Y)),
        };
        AddConvex(v);
    }

    /// <summary>A convex polygon in the body frame of at most the engine's vertex limit.</summary>
    public void AddConvex(Vertices v)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-6f) return;
        if (!v.IsCounterClockWise()) v.ForceCounterClockWise();
        Add(new PolygonShape(v, 1f));
    }

    /// <summary>Any simple polygon in the body frame: convex pieces of at most 8 vertices each.</summary>
    public void AddPolygon(Vertices v)
    {
        RemoveDuplicates(v, loop: true);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-6f) return;
        if (!v.IsCounterClockWise()) v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex()) { Add(new PolygonShape(v, 1f)); return; }

        List<Vertices> pieces = null;
        try { pieces = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception) { pieces = null; }
        if (pieces == null || pieces.Count == 0)
        {
            // An outline the decomposer cannot read (self-crossing): its hull still collides.
            var hull = GiftWrap.GetConvexHull(v);
            pieces = new List<Vertices> { hull };
        }
        foreach (var piece in pieces)
        {
            if (piece.Count <= Settings.MaxPolygonVertices) { AddConvex(piece); continue; }
            foreach (var tri in Triangulate.ConvexPartition(piece, TriangulationAlgorithm.Earclip, true, 0.001f, true))
                AddConvex(tri);
        }
    }

    public void AddChain(Vertices v)
    {
        RemoveDuplicates(v, loop: false);
        if (v.Count < 2) return;
        // One edge per segment: the engine collides chains through a scratch edge shared by
        // every world, which is unsafe when worlds step on several threads (parallel tests).
        for (int i = 0; i + 1 < v.Count; i++) Add(new EdgeShape(v[i], v[i + 1]));
    }

    void Add(Shape shape)
    {
        var f = Body.CreateFixture(shape);
        f.Tag = Collider;
        Collider._fixtures.Add(f);
    }

    static void RemoveDuplicates(Vertices v, bool loop)
    {
        float slop = Settings.LinearSlop * Settings.LinearSlop;
        for (int i = v.Count - 1; i > 0; i--)
            if ((v[i] - v[i - 1]).LengthSquared() <= slop) v.RemoveAt(i);
        if (loop && v.Count > 1 && (v[^1] - v[0]).LengthSquared() <= slop) v.RemoveAt(v.Count - 1);
    }
}

public sealed class BoxCollider : Collider
{
    Vector2 _size = Vector2.One;
    public Vector2 Size { get => _size; set { _size = value; Rebuild(); } }

    internal override bool BuildShapes(ShapeBuilder b)
    {
        b.AddBox(Offset * b.Scale, _size * b.AbsScale / 2);
        return true;
    }
}

public sealed class CircleCollider : Collider
{
    float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }

    internal override bool BuildShapes(ShapeBuilder b)
    {
        b.AddCircle(b.Local(Offset), _radius * b.MaxScale);
        return true;
    }
}

public enum CapsuleDirection { Vertical, Horizontal }

/// <summary>A box with a half circle on each end (one circle when it is as long as it is wide).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection _direction = CapsuleDirection.Vertical;

    /// <summary>Full width and height of the capsule.</summary>
    public Vector2 Size { get => _size; set { _size = value; Rebuild(); } }
    public CapsuleDirection Direction { get => _direction; set { _direction = value; Rebuild(); } }

    internal override bool BuildShapes(ShapeBuilder b)
    {
        var size = _size * b.AbsScale;
        var center = Offset * b.Scale;
        bool vertical = _direction == CapsuleDirection.Vertical;
        float radius = (vertical ? size.X : size.Y) / 2;
        float halfStraight = MathF.Max(0, (vertical ? size.Y : size.X) / 2 - radius);
        if (halfStraight <= Settings.LinearSlop)
        {
            b.AddCircle(b.Scaled(center), radius);
            return true;
        }
        var axis = vertical ? new Vector2(0, halfStraight) : new Vector2(halfStraight, 0);
        b.AddBox(center, vertical ? new Vector2(radius, halfStraight) : new Vector2(halfStraight, radius));
        b.AddCircle(b.Scaled(center + axis), radius);
        b.AddCircle(b.Scaled(center - axis), radius);
        return true;
    }
}

/// <summary>A chain of line segments.</summary>
public sealed class EdgeCollider : Collider
{
    Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };
    public Vector2[] Points { get => _points; set { _points = value; Rebuild(); } }

    internal override bool BuildShapes(ShapeBuilder b)
    {
        if (_points == null) return true;
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(b.Local(p + Offset));
        b.AddChain(v);
        return true;
    }
}

/// <summary>
/// A polygon (concave ones are split into convex pieces). Shown without points, it takes its
/// outline from the drawing on its object.
/// </summary>
public sealed class PolygonCollider : Collider
{
    Vector2[] _points;
    public Vector2[] Points { get => _points; set { _points = value; Rebuild(); } }

    internal override bool BuildShapes(ShapeBuilder b)
    {
        if (_points == null)
        {
            var sprite = GameObject.GetComponent<SpriteRenderer>();
            if (sprite == null) return false; // wait for the drawing to be added
            _points = sprite.GetOutline();
            if (_points == null) return false;
        }
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(b.Local(p + Offset));
        b.AddPolygon(v);
        return true;
    }
}
