using System.Numerics;
using Dreadquill.Platform.Core;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Dreadquill.Platform.Physics;

/// <summary>
/// The scene's physics world. Gravity (0, -9.81); one unit is one metre.
/// Contact and trigger calls go to the components of the collider's own object and, when
/// the collider sits on a child of the body's object, also to those of the body's object
/// (collider's object first). They are collected during the world step and delivered after it.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>
    /// The engine moves a body at most 2 units per world step (a fixed limit of the package)
    /// and cuts faster velocities down to that. A step in which a bullet body would go further
    /// is split into up to this many world steps, so bullets keep their speed up to 640 units/s.
    /// Other bodies stay capped at 100 units/s: a part falling out of the level must not make
    /// every later step cost several.
    /// </summary>
    public const int MaxSubsteps = 8;
    const float SafeTranslation = 1.6f; // under the engine's 2-unit limit, with room for the step's own speed-up

    /// <summary>Length used for a ray cast "without end".</summary>
    public const float InfiniteRayLength = 10000f;

    public Scene Scene { get; }
    internal readonly World World;

    readonly List<Rigidbody> _bodies = new();
    // Bodies the step has work for besides the engine's own: bullets (for the substep count),
    // forces waiting for the next step, and gravity scales the engine lacks. Kept apart so a
    // step does not walk every body for them.
    readonly List<Rigidbody> _bullets = new();
    readonly List<Rigidbody> _forced = new(32);
    readonly List<Rigidbody> _scaledGravity = new();
    readonly List<Rigidbody> _moved = new(128);
    readonly List<Collider> _pending = new();
    readonly List<Collider> _pendingWork = new();
    readonly List<Collider> _rebuildWork = new();
    readonly List<HingeJoint> _joints = new();
    readonly List<HingeJoint> _breaking = new(16);
    readonly List<ContactRecord> _records = new(128);
    readonly HashSet<long> _ignored = new();
    readonly RayCastReportFixtureDelegate _rayCallback;
    Body _ground;
    float _lastDt = GameClock.FixedStep;
    bool _disposed;

    // ray cast state (the callback is cached, so it reads these instead of capturing)
    bool _rayHit, _rayTriggers;
    float _rayFraction;
    Fixture _rayFixture;
    AVec _rayPoint, _rayNormal;

    struct ContactRecord
    {
        public Fixture A, B;
        public bool Sensor;
        public Vector2 Point, Normal, VelocityBMinusA;
    }

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        World = new World(new PairFinder()) { Gravity = new AVec(0, -9.81f) };
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.ContactFilter = ShouldCollide;
        _rayCallback = OnRayHit;
        Adopt();
    }

    public Vector2 Gravity
    {
        get => World.Gravity.ToN();
        set => World.Gravity = value.ToA();
    }

    /// <summary>Number of bodies in the engine world (bodies of rigidbodies and static holders).</summary>
    public int BodyCount => World.BodyList.Count;

    /// <summary>Number of joints in the engine world.</summary>
    public int JointCount => World.JointList.Count;

    /// <summary>Step calls so far that ran; drawing tells by it which objects the last one moved.</summary>
    public long StepCount { get; private set; }

    /// <summary>World steps of the last Step call (more than one when something moved fast).</summary>
    public int LastSubsteps { get; private set; }

    /// <summary>
    /// Bytes this thread allocated inside the engine so far: its world steps (with the contact
    /// calls it makes into this layer during them), moves of bodies written by game code (with the
    /// shapes remade for a collider moved on its body) and refilters; so a count of a frame's allocations can tell the engine's part from the game's.
    /// </summary>
    public long EngineAllocatedBytes { get; private set; }

    void CountEngineBytes(long since) => EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - since;

    /// <summary>One step: world step, pose write-back, then contact and trigger calls, then joint breaks.</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0)) return;
        Sync();
        int n = SubstepsFor(dt);
        float h = dt / n;
        try
        {
            for (int k = 0; k < n; k++)
            {
                ApplyForces();
                long before = GC.GetAllocatedBytesForCurrentThread();
                World.Step(h);
                CountEngineBytes(before);
            }
        }
        finally { ClearForces(); }
        _lastDt = h;
        LastSubsteps = n;
        StepCount++;
        WriteBackPoses();
        DeliverContacts();
        BreakJoints(h);
    }

    /// <summary>Enough world steps that no bullet's end-of-step speed moves it past the engine's limit.</summary>
    int SubstepsFor(float dt)
    {
        float fastest = 0;
        float g = World.Gravity.Length();
        for (int i = 0; i < _bullets.Count; i++)
        {
            var rb = _bullets[i];
            var b = rb._body;
            if (b == null || !rb.IsBullet || !b.Enabled || !b.Awake || b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) continue;
            float speed = b.LinearVelocity.Length();
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
                speed += (rb._force.Length() / b.Mass + g * MathF.Abs(rb.GravityScale)) * dt;
            if (speed > fastest) fastest = speed;
        }
        float travel = fastest * dt;
        if (!(travel > SafeTranslation)) return 1;
        return Math.Min(MaxSubsteps, (int)MathF.Ceiling(travel / SafeTranslation));
    }

    /// <summary>The nearest hit along a ray, or null; triggers are passed through unless asked for.</summary>
    public RaycastHit? RayCast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, bool triggers = false)
    {
        if (_disposed) return null;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(distance > 0)) return null;
        Sync();
        var dir = direction / len;
        float reach = distance > InfiniteRayLength ? InfiniteRayLength : distance;
        _rayHit = false;
        _rayFraction = 1f;
        _rayFixture = null;
        _rayTriggers = triggers;
        World.RayCast(_rayCallback, origin.ToA(), (origin + dir * reach).ToA());
        if (!_rayHit) return null;
        var collider = _rayFixture.Tag as Collider;
        _rayFixture = null;
        return new RaycastHit(_rayPoint.ToN(), collider, _rayFraction * reach, _rayNormal.ToN());
    }

    float OnRayHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if ((fixture.IsSensor && !_rayTriggers) || fixture.Tag is not Collider) return -1f; // pass through
        if (fraction < _rayFraction || !_rayHit)
        {
            _rayHit = true;
            _rayFraction = fraction;
            _rayFixture = fixture;
            _rayPoint = point;
            _rayNormal = normal;
        }
        return fraction; // clip the ray: only nearer hits can follow
    }

    /// <summary>A non-trigger collider whose shape holds the world point, or null.</summary>
    public Collider OverlapPoint(Vector2 point)
    {
        if (_disposed) return null;
        Sync();
        var p = point.ToA();
        Collider found = null;
        World.QueryAABB(f =>
        {
            if (f.IsSensor || f.Tag is not Collider c || !f.TestPoint(ref p)) return true;
            found = c;
            return false;
        }, new nkast.Aether.Physics2D.Collision.AABB(p, p));
        return found;
    }

    /// <summary>Makes two colliders ignore each other: contacts end and triggers fall silent.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || ReferenceEquals(a, b)) return;
        long key = PairKey(a._id, b._id);
        bool changed = ignore ? _ignored.Add(key) : _ignored.Remove(key);
        if (!changed || _disposed) return;
        if (!ignore) _lifts++;
        // Makes the engine run the pair through the filter again on its next step: an existing
        // contact ends, and a pair that may collide again gets its contact back.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Refilter(a);
        Refilter(b);
        CountEngineBytes(before);
    }

    readonly Dictionary<Collider, (GameObject[] objects, int version, int lifts)> _ignoredEach = new();
    int _lifts;   // ignores lifted so far: a lifted pair must be ignored again

    /// <summary>
    /// Makes <paramref name="own"/> ignore the first collider of each object. Called again with the
    /// same objects while no component has joined or left the scene and no ignore was lifted, it
    /// has nothing to add.
    /// </summary>
    public void IgnoreCollisionWithEach(Collider own, GameObject[] objects)
    {
        if (own is null || objects == null) return;
        var scene = own.Scene;
        int version = scene?.ComponentVersion ?? -1;
        if (scene != null && _ignoredEach.TryGetValue(own, out var done) && ReferenceEquals(done.objects, objects) && done.version == version && done.lifts == _lifts) return;
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go is null) continue;
            var col = go.GetComponent<Collider>();
            if (col != null) IgnoreCollision(own, col);
        }
        // the calls above add no component, so the version still holds
        if (scene != null) _ignoredEach[own] = (objects, scene.ComponentVersion, _lifts);
    }

    /// <summary>
    /// Makes room for this many more ignored pairs and owners of IgnoreCollisionWithEach, so that
    /// the kills and shots that add them later do not grow the tables. Which pairs are ignored
    /// does not change.
    /// </summary>
    public void ReserveIgnores(int pairs, int owners = 0)
    {
        if (pairs > 0) _ignored.EnsureCapacity(_ignored.Count + pairs);
        if (owners > 0) _ignoredEach.EnsureCapacity(_ignoredEach.Count + owners);
    }

    public bool IsIgnoring(Collider a, Collider b) =>
        a is not null && b is not null && _ignored.Contains(PairKey(a._id, b._id));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.ContactManager.BeginContact = null;
        _records.Clear();
        _ignoredEach.Clear();
        _bodies.Clear();
        _bullets.Clear();
        _scaledGravity.Clear();
        foreach (var rb in _forced) rb._forceNoted = false;
        _forced.Clear();
        _joints.Clear();
        _pending.Clear();
        World.Clear();
    }

    internal bool IsDisposed => _disposed;

    // ---------------------------------------------------------------- step parts

    /// <summary>Attaches colliders and joints that were waiting for a body.</summary>
    internal void Sync()
    {
        if (_pending.Count > 0)
        {
            _pendingWork.AddRange(_pending);
            _pending.Clear();
            for (int i = 0; i < _pendingWork.Count; i++)
            {
                var c = _pendingWork[i];
                if (!c._pending) continue;
                c._pending = false;
                if (!c._removed && c.IsActiveAndEnabled && c._world == this && c._fixtures.Count == 0) Attach(c);
            }
            _pendingWork.Clear();
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            var h = _joints[i];
            if (h._joint == null && !h.IsBroken) TryCreateJoint(h);
        }
    }

    /// <summary>Requested forces, and gravity for bodies whose scale is not 1 (the engine has no scale).</summary>
    void ApplyForces()
    {
        // A body's force and its gravity go onto the engine's sum for it, each once a step, so
        // which of the two lists comes first makes no difference; the force wakes the body first.
        for (int i = 0; i < _forced.Count; i++)
        {
            var rb = _forced[i];
            var b = rb._body;
            if (b == null || !b.Enabled || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) continue;
            if (rb._force.X != 0 || rb._force.Y != 0) b.ApplyForce(rb._force.ToA());
            if (rb._torque != 0) b.ApplyTorque(rb._torque);
        }
        if (_scaledGravity.Count == 0) return;
        var g = World.Gravity;
        for (int i = 0; i < _scaledGravity.Count; i++)
        {
            var rb = _scaledGravity[i];
            var b = rb._body;
            if (b == null || !b.Enabled || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) continue;
            float s = rb.GravityScale;
            if (s != 1f && s != 0f && b.Awake) b.ApplyForce(g * (s * b.Mass));
        }
    }

    void ClearForces()
    {
        for (int i = 0; i < _forced.Count; i++)
        {
            var rb = _forced[i];
            rb._force = default;
            rb._torque = 0;
            rb._forceNoted = false;
        }
        _forced.Clear();
    }

    /// <summary>A force or torque was asked of the body: the next step applies it, then clears it.</summary>
    internal void NoteForce(Rigidbody rb)
    {
        if (rb._forceNoted || rb._world != this) return;
        rb._forceNoted = true;
        _forced.Add(rb);
    }

    /// <summary>Keeps the lists of bullets and scaled gravity in step with the body's settings.</summary>
    internal void NoteSettings(Rigidbody rb)
    {
        if (rb._world != this || !_bodies.Contains(rb)) return;
        Keep(_bullets, rb, rb.IsBullet);
        Keep(_scaledGravity, rb, rb.GravityScale != 1f && rb.GravityScale != 0f);
    }

    static void Keep(List<Rigidbody> list, Rigidbody rb, bool member)
    {
        bool has = list.Contains(rb);
        if (member && !has) list.Add(rb);
        else if (!member && has) list.Remove(rb);
    }

    /// <summary>Writes moved bodies back to their objects, parents before children.</summary>
    void WriteBackPoses()
    {
        int maxDepth = -1;
        var moved = _moved;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body;
            if (b == null) continue;
            bool awake = b.Awake;
            bool moving = (awake || rb._wasAwake) && b.Enabled && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static;
            rb._wasAwake = awake;
            if (!moving) continue;
            int d = 0;
            for (var p = rb.GameObject.Parent; p is not null; p = p.Parent) d++;
            rb._depth = d;
            if (d > maxDepth) maxDepth = d;
            moved.Add(rb);
        }
        // bodies of one depth do not move each other: only the order of depths counts
        for (int d = 0; d <= maxDepth; d++)
            for (int i = 0; i < moved.Count; i++)
            {
                var rb = moved[i];
                if (rb._depth != d) continue;
                var b = rb._body;
                rb.GameObject.SetWorldPoseFromPhysics(b.Position.ToN(), b.Rotation * PhysicsMath.RadToDeg, StepCount);
            }
        moved.Clear();
    }

    bool OnBeginContact(AContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var rec = new ContactRecord { A = fa, B = fb, Sensor = fa.IsSensor || fb.IsSensor };
        if (!rec.Sensor && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var p = points[0];
            if (contact.Manifold.PointCount > 1) p = (points[0] + points[1]) * 0.5f;
            rec.Point = p.ToN();
            rec.Normal = normal.ToN();
            rec.VelocityBMinusA = (fb.Body.GetLinearVelocityFromWorldPoint(ref p) - fa.Body.GetLinearVelocityFromWorldPoint(ref p)).ToN();
        }
        else
        {
            rec.Point = ((fa.Body.WorldCenter + fb.Body.WorldCenter) * 0.5f).ToN();
        }
        _records.Add(rec);
        return true;
    }

    bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (_ignored.Count == 0) return true;
        if (fa.Tag is Collider a && fb.Tag is Collider b) return !_ignored.Contains(PairKey(a._id, b._id));
        return true;
    }

    void DeliverContacts()
    {
        if (_records.Count == 0) return;
        try
        {
            for (int i = 0; i < _records.Count; i++)
            {
                var r = _records[i];
                if (r.A.Tag is not Collider a || r.B.Tag is not Collider b || a._removed || b._removed) continue;
                if (r.Sensor)
                {
                    SendTrigger(a, b);
                    SendTrigger(b, a);
                }
                else
                {
                    SendContact(a, new Contact(a, b, r.Point, r.Normal, -r.VelocityBMinusA));
                    SendContact(b, new Contact(b, a, r.Point, -r.Normal, r.VelocityBMinusA));
                }
            }
        }
        finally { _records.Clear(); }
    }

    void SendTrigger(Collider own, Collider other)
    {
        var go = own.GameObject;
        CallTrigger(go, other);
        var bodyObject = own._hostRigidbody?.GameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) CallTrigger(bodyObject, other);
    }

    void SendContact(Collider own, in Contact contact)
    {
        var go = own.GameObject;
        CallContact(go, contact);
        var bodyObject = own._hostRigidbody?.GameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) CallContact(bodyObject, contact);
    }

    void CallTrigger(GameObject go, Collider other)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled) continue;
            var trace = AllocTrace.Current;
            trace?.Mark(null, "physics step (our layer)");
            try { comp.OnTriggerEnter(other); }
            catch (Exception e) { Scene.Engine.ReportFault(comp, e); }
            trace?.Mark(comp.GetType(), "OnTriggerEnter");
        }
    }

    void CallContact(GameObject go, in Contact contact)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled) continue;
            var trace = AllocTrace.Current;
            trace?.Mark(null, "physics step (our layer)");
            try { comp.OnContact(contact); }
            catch (Exception e) { Scene.Engine.ReportFault(comp, e); }
            trace?.Mark(comp.GetType(), "OnContact");
        }
    }

    void BreakJoints(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < _joints.Count; i++)
        {
            var h = _joints[i];
            var j = h._joint;
            if (j == null || !(h.BreakForce < float.PositiveInfinity)) continue;
            if (!j.BodyA.Enabled || !j.BodyB.Enabled) continue;
            if (j.GetReactionForce(invDt).Length() > h.BreakForce) _breaking.Add(h);
        }
        if (_breaking.Count == 0) return;
        try
        {
            for (int i = 0; i < _breaking.Count; i++)
            {
                var h = _breaking[i];
                if (h._joint == null) continue;
                DestroyJoint(h);
                h.IsBroken = true;
                try { h.RaiseBroke(); }
                catch (Exception e) { Scene.Engine.ReportFault(h, e); }
                Scene.Remove(h);
            }
        }
        finally { _breaking.Clear(); }
    }

    internal float ReactionForceOf(Joint j) => j.GetReactionForce(1f / _lastDt).Length();

    // ---------------------------------------------------------------- bodies

    internal void ShowBody(Rigidbody rb)
    {
        if (_disposed) return;
        if (rb._world != null && rb._world != this) ResetBody(rb);
        var go = rb.GameObject;
        if (rb._body == null)
        {
            var body = World.CreateBody(go.Position.ToA(), go.Rotation * PhysicsMath.DegToRad, Rigidbody.ToAether(rb.BodyType));
            rb._world = this;
            rb.ConfigureNewBody(body);
            rb._wasAwake = true;
            _bodies.Add(rb);
            if (rb.IsBullet) _bullets.Add(rb);
            if (rb.GravityScale != 1f && rb.GravityScale != 0f) _scaledGravity.Add(rb);
            if (rb._force != default || rb._torque != 0) NoteForce(rb);
            LinkOf(go).Rigidbody = rb;
            ClaimColliders(go, rb, true);
            rb.ApplyMass();
        }
        else
        {
            rb._body.SetTransform(go.Position.ToA(), go.Rotation * PhysicsMath.DegToRad);
            rb._body.Enabled = true;
            rb._body.Awake = true;
        }
    }

    internal void HideBody(Rigidbody rb)
    {
        if (_disposed || rb._world != this || rb._body == null) return;
        rb._body.Enabled = false;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb._world != this) return;
        var body = rb._body;
        if (body != null && !_disposed)
        {
            // The engine takes the body's fixtures and joints with it: let their owners know.
            for (int i = 0; i < rb._colliders.Count; i++)
            {
                var c = rb._colliders[i];
                c._fixtures.Clear();
                c._hostBody = null;
                c._hostRigidbody = null;
                RemoveChildLink(c);
                MarkPending(c);
            }
            for (var je = body.JointList; je != null; je = je.Next)
                if (je.Joint.Tag is HingeJoint h) h._joint = null;
            World.Remove(body);
        }
        rb._colliders.Clear();
        _bodies.Remove(rb);
        _bullets.Remove(rb);
        _scaledGravity.Remove(rb);
        if (rb._forceNoted) { _forced.Remove(rb); rb._forceNoted = false; }
        if (rb.GameObject?.TransformListener is PhysicsLink link && ReferenceEquals(link.Rigidbody, rb)) link.Rigidbody = null;
        rb.ForgetBody();
        rb._world = null;
    }

    void ResetBody(Rigidbody rb)
    {
        rb._forceNoted = false;
        rb.ForgetBody();
        rb._world = null;
        rb._colliders.Clear();
    }

    /// <summary>Moves colliders below a new body's object onto it (a body further down keeps its own).</summary>
    void ClaimColliders(GameObject go, Rigidbody rb, bool root)
    {
        if (!root && HasRigidbody(go)) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c._removed || !c.IsActiveAndEnabled) continue;
            if (ReferenceEquals(c._hostRigidbody, rb) && c._fixtures.Count > 0) continue;
            if (c._world != null && c._world != this) ResetCollider(c);
            Detach(c);
            c._world = this;
            Attach(c);
        }
        var children = go._children;
        for (int i = 0; i < children.Count; i++) ClaimColliders(children[i], rb, false);
    }

    static bool HasRigidbody(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Rigidbody rb && !rb._removed) return true;
        return false;
    }

    /// <summary>The rigidbody on the object or its nearest ancestor with one.</summary>
    internal static Rigidbody ResolveRigidbody(GameObject go, Rigidbody exclude)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            var comps = o._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb._removed && !ReferenceEquals(rb, exclude)) return rb;
        }
        return null;
    }

    // ---------------------------------------------------------------- colliders

    internal void ShowCollider(Collider c)
    {
        if (_disposed) return;
        if (c._world != null && c._world != this) ResetCollider(c);
        c._world = this;
        if (c._fixtures.Count > 0) return;
        Attach(c);
    }

    internal void HideCollider(Collider c)
    {
        if (c._world != this) return;
        c._pending = false;
        if (_disposed) { c._fixtures.Clear(); return; }
        Detach(c);
    }

    internal void RebuildCollider(Collider c)
    {
        if (_disposed || c._world != this) return;
        Detach(c);
        if (c.IsActiveAndEnabled) Attach(c);
    }

    static void ResetCollider(Collider c)
    {
        c._fixtures.Clear();
        c._hostBody = null;
        c._hostRigidbody = null;
        c._pending = false;
        c._world = null;
    }

    void MarkPending(Collider c)
    {
        if (c._pending) return;
        c._pending = true;
        _pending.Add(c);
    }

    /// <summary>Builds the collider's shapes on its body; false (and pending) when it must wait.</summary>
    bool Attach(Collider c)
    {
        var go = c.GameObject;
        var rb = ResolveRigidbody(go, null);
        Body host;
        PhysicsLink staticLink = null;
        if (rb != null)
        {
            if (rb._body == null || rb._world != this) { MarkPending(c); return false; }
            host = rb._body;
        }
        else
        {
            staticLink = LinkOf(go);
            if (staticLink.StaticBody == null)
            {
                staticLink.StaticBody = World.CreateBody(go.Position.ToA(), go.Rotation * PhysicsMath.DegToRad, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                staticLink.StaticBody.Tag = staticLink;
            }
            host = staticLink.StaticBody;
        }

        var builder = new ShapeBuilder
        {
            Collider = c,
            Body = host,
            Origin = go.Position,
            Angle = go.Rotation * PhysicsMath.DegToRad,
            Scale = go.LossyScale,
        };
        bool built;
        try { built = c.BuildShapes(builder); }
        catch (Exception e)
        {
            RemoveFixtures(c, host);
            DropStaticIfEmpty(staticLink);
            Scene.Engine.ReportFault(c, e);
            return false;
        }
        if (!built)
        {
            RemoveFixtures(c, host);
            DropStaticIfEmpty(staticLink);
            MarkPending(c);
            return false;
        }

        c._hostBody = host;
        c._hostRigidbody = rb;
        for (int i = 0; i < c._fixtures.Count; i++) c._fixtures[i].IsSensor = c.IsTrigger;
        c.RefreshMaterial();
        if (rb != null)
        {
            rb._colliders.Add(c);
            if (!ReferenceEquals(rb.GameObject, go))
            {
                c._relPosition = host.GetLocalPoint(go.Position.ToA()).ToN();
                c._relRotation = go.Rotation * PhysicsMath.DegToRad - host.Rotation;
                LinkOf(go).ChildColliders.Add(c);
            }
            rb.ApplyMass();
        }
        else staticLink.StaticColliders.Add(c);
        return true;
    }

    void Detach(Collider c)
    {
        var host = c._hostBody;
        RemoveFixtures(c, host);
        var rb = c._hostRigidbody;
        if (rb != null)
        {
            rb._colliders.Remove(c);
            RemoveChildLink(c);
            if (!rb._removed) rb.ApplyMass();
        }
        else if (host?.Tag is PhysicsLink link)
        {
            link.StaticColliders.Remove(c);
            DropStaticIfEmpty(link);
        }
        c._hostBody = null;
        c._hostRigidbody = null;
    }

    void RemoveFixtures(Collider c, Body host)
    {
        if (host != null && host.World == World)
            for (int i = 0; i < c._fixtures.Count; i++)
                if (ReferenceEquals(c._fixtures[i].Body, host)) host.Remove(c._fixtures[i]);
        c._fixtures.Clear();
    }

    void DropStaticIfEmpty(PhysicsLink link)
    {
        if (link?.StaticBody == null || link.StaticColliders.Count > 0) return;
        if (link.StaticBody.FixtureList.Count > 0) return;
        if (link.StaticBody.World == World) World.Remove(link.StaticBody);
        link.StaticBody = null;
    }

    static void RemoveChildLink(Collider c)
    {
        if (c.GameObject?.TransformListener is PhysicsLink link) link.ChildColliders.Remove(c);
    }

    static void Refilter(Collider c)
    {
        for (int i = 0; i < c._fixtures.Count; i++)
        {
            var f = c._fixtures[i];
            short g = f.CollisionGroup;
            f.CollisionGroup = g == short.MaxValue ? (short)(g - 1) : (short)(g + 1);
            f.CollisionGroup = g;
        }
    }

    static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---------------------------------------------------------------- transforms written by game code

    PhysicsLink LinkOf(GameObject go)
    {
        if (go.TransformListener is PhysicsLink l && l.World == this) return l;
        l = new PhysicsLink(this);
        go.TransformListener = l;
        return l;
    }

    internal void OnObjectMoved(GameObject go, PhysicsLink link)
    {
        if (_disposed) return;
        var pos = go.Position.ToA();
        float angle = go.Rotation * PhysicsMath.DegToRad;
        var rb = link.Rigidbody;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (rb?._body != null && !rb._removed)
        {
            rb._body.SetTransform(ref pos, angle);
            rb._body.Awake = true;
        }
        if (link.StaticBody != null) link.StaticBody.SetTransform(ref pos, angle);
        if (link.ChildColliders.Count > 0)
        {
            // A collider on a child of a body rebuilds only when it moved relative to that body.
            for (int i = 0; i < link.ChildColliders.Count; i++)
            {
                var c = link.ChildColliders[i];
                var host = c._hostBody;
                if (host == null) continue;
                var rel = host.GetLocalPoint(ref pos).ToN();
                float relRot = angle - host.Rotation;
                if (Vector2.DistanceSquared(rel, c._relPosition) > 1e-8f || MathF.Abs(relRot - c._relRotation) > 1e-5f)
                    _rebuildWork.Add(c);
            }
            for (int i = 0; i < _rebuildWork.Count; i++) RebuildCollider(_rebuildWork[i]);
            _rebuildWork.Clear();
        }
        CountEngineBytes(before);
    }

    // ---------------------------------------------------------------- joints

    internal void ShowJoint(HingeJoint h)
    {
        if (_disposed) return;
        if (h._world != null && h._world != this) h._joint = null;
        h._world = this;
        if (!_joints.Contains(h)) _joints.Add(h);
        TryCreateJoint(h);
    }

    internal void HideJoint(HingeJoint h)
    {
        if (h._world != this) return;
        if (!_disposed) DestroyJoint(h);
        h._joint = null;
        _joints.Remove(h);
    }

    internal void RebuildJoint(HingeJoint h)
    {
        if (_disposed || h._world != this || !_joints.Contains(h)) return;
        DestroyJoint(h);
        TryCreateJoint(h);
    }

    void DestroyJoint(HingeJoint h)
    {
        var j = h._joint;
        if (j == null) return;
        if (j.World == World) World.Remove(j);
        h._joint = null;
    }

    Body Ground
    {
        get
        {
            if (_ground == null || _ground.World != World)
                _ground = World.CreateBody(AVec.Zero, 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            return _ground;
        }
    }

    void TryCreateJoint(HingeJoint h)
    {
        if (h.IsBroken || h._joint != null || h._removed || !h.IsActiveAndEnabled) return;
        var go = h.GameObject;
        var own = ResolveRigidbody(go, null);
        if (own?._body == null || own._world != this) return;
        // "is null" tests the reference itself: a connected body that was removed does not
        // turn the hinge into a pin to the world, the hinge just stops holding.
        var connected = h.ConnectedBody;
        Body other;
        GameObject otherObject = null;
        if (connected is null) other = Ground;
        else
        {
            if (connected._removed || connected._body == null || connected._world != this) return;
            other = connected._body;
            otherObject = connected.GameObject;
        }
        if (ReferenceEquals(other, own._body)) return;
        if (h.AutoConfigureConnectedAnchor) h.ConfigureConnectedAnchor();
        var ownPoint = go.TransformPoint(h.Anchor).ToA();
        var otherPoint = (otherObject is not null ? otherObject.TransformPoint(h.ConnectedAnchor) : h.ConnectedAnchor).ToA();
        var j = new RevoluteJoint(other, own._body, other.GetLocalPoint(ref otherPoint), own._body.GetLocalPoint(ref ownPoint), false)
        {
            CollideConnected = h.EnableCollision,
            Tag = h,
        };
        World.Add(j);
        h._joint = j;
        h.ApplyLimits();
        h.ApplyMotor();
    }

    // ---------------------------------------------------------------- scene loads

    /// <summary>Objects kept alive across a scene load bring their bodies into the new world.</summary>
    void Adopt()
    {
        if (Scene == null) return;
        var comps = Scene._components;
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c._removed || !c.IsActiveAndEnabled) continue;
                if (pass == 0 && c is Rigidbody rb && rb._world != this) { ResetBody(rb); ShowBody(rb); }
                else if (pass == 1 && c is Collider col && col._world != this) { ResetCollider(col); ShowCollider(col); }
                else if (pass == 2 && c is HingeJoint h && h._world != this) { h._joint = null; ShowJoint(h); }
            }
    }
}

/// <summary>
/// Per-object glue: the body that follows the object, the static body its colliders sit on
/// when no rigidbody is above it, and its colliders that sit on an ancestor's body.
/// </summary>
internal sealed class PhysicsLink : ITransformListener
{
    public readonly PhysicsWorld World;
    public Rigidbody Rigidbody;
    public Body StaticBody;
    public readonly List<Collider> StaticColliders = new();
    public readonly List<Collider> ChildColliders = new();

    public PhysicsLink(PhysicsWorld world) { World = world; }

    public void OnTransformWritten(GameObject go) => World.OnObjectMoved(go, this);
}

public readonly struct RaycastHit
{
    public readonly Vector2 Point;
    public readonly Collider Collider;
    public readonly float Distance;
    /// <summary>Surface normal at the hit point, facing the ray's origin.</summary>
    public readonly Vector2 Normal;
    public RaycastHit(Vector2 point, Collider collider, float distance) { Point = point; Collider = collider; Distance = distance; Normal = default; }
    public RaycastHit(Vector2 point, Collider collider, float distance, Vector2 normal) { Point = point; Collider = collider; Distance = distance; Normal = normal; }
}

/// <summary>A solid contact as delivered to a component.</summary>
public readonly struct Contact
{
    /// <summary>This object's collider.</summary>
    public readonly Collider Collider;
    /// <summary>The other body's collider.</summary>
    public readonly Collider OtherCollider;
    public readonly Vector2 Point;
    /// <summary>Unit normal pointing from this collider towards the other.</summary>
    public readonly Vector2 Normal;
    /// <summary>This side's velocity minus the other side's at the contact point, as they met.</summary>
    public readonly Vector2 RelativeVelocity;
    public GameObject OtherObject => OtherCollider?.GameObject;
    public Rigidbody OtherBody => OtherCollider?._hostRigidbody;
    public Contact(Collider own, Collider other, Vector2 point) : this(own, other, point, default, default) { }
    public Contact(Collider own, Collider other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = own; OtherCollider = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }
}
