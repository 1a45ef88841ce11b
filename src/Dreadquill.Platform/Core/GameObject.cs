using System.Numerics;

namespace Dreadquill.Platform.Core;

/// <summary>
/// A node of a scene: name, tag, transform, hierarchy, active flag and components.
/// A removed object compares equal to null, so stale references read as absent.
/// </summary>
public sealed class GameObject
{
    public string Name;
    string _tag = "Untagged";
    internal Scene _scene;
    GameObject _parent;
    internal readonly List<GameObject> _children = new();
    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _removed;
    internal bool _removePending;
    internal bool _isTemplate;

    Vector2 _localPosition;
    float _localRotation;
    Vector2 _localScale = Vector2.One;

    /// <summary>Rotation about the vertical axis in degrees; drawn as a horizontal squash.</summary>
    public float LocalYaw;
    /// <summary>Rotation about the horizontal axis in degrees; drawn as a vertical squash.</summary>
    public float LocalPitch;

    // The local pose before the last physics step moved this object, and that step's number:
    // drawing only, to show the object between its last two steps.
    internal Vector2 _drawFromPosition;
    internal float _drawFromRotation;
    internal long _drawStep = -1;

    /// <summary>Set by the physics layer: the body that moves this object, if any.</summary>
    internal ITransformListener TransformListener;

    /// <summary>Survives scene loads.</summary>
    public bool KeepAlive { get; private set; }

    public GameObject(string name) { Name = name; }

    public Scene Scene => _scene;
    public Engine Engine => _scene?.Engine;
    public bool IsRemoved => _removed;
    public bool IsTemplate => _isTemplate;
    public string Tag { get => _tag; set { var old = _tag; _tag = value ?? "Untagged"; _scene?.RetagObject(this, old); } }
    public bool CompareTag(string tag) => _tag == tag;

    public GameObject Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !_removed;

    // ---- transform ----
    public Vector2 LocalPosition { get => _localPosition; set { _localPosition = value; NotifyTransform(); } }
    public float LocalRotation { get => _localRotation; set { _localRotation = value; NotifyTransform(); } }
    public Vector2 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector2 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); NotifyTransform(); }
    }

    public float Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        set { _localRotation = _parent == null ? value : value - _parent.Rotation; NotifyTransform(); }
    }

    public Vector2 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Local point to world point.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        var p = local * LossyScale;
        float r = Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return Position + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var d = world - Position;
        float r = -Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var p = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        var sc = LossyScale;
        return new Vector2(sc.X == 0 ? 0 : p.X / sc.X, sc.Y == 0 ? 0 : p.Y / sc.Y);
    }

    /// <summary>
    /// The local pose to draw: between the pose before the last physics step and the pose after
    /// it, by <paramref name="fraction"/> of a step, when that step (<paramref name="lastStep"/>)
    /// moved this object; otherwise the pose itself.
    /// </summary>
    public void DrawnLocalPose(long lastStep, float fraction, out Vector2 position, out float rotation)
    {
        if (_drawStep != lastStep || lastStep < 0)
        {
            position = _localPosition;
            rotation = _localRotation;
            return;
        }
        position = Vector2.Lerp(_drawFromPosition, _localPosition, fraction);
        rotation = _drawFromRotation + (_localRotation - _drawFromRotation) * fraction;
    }

    /// <summary>Sets position and rotation from the physics layer without echoing back to it.</summary>
    internal void SetWorldPoseFromPhysics(Vector2 position, float rotationDegrees, long step)
    {
        _drawFromPosition = _localPosition;
        _drawFromRotation = _localRotation;
        _drawStep = step;
        if (_parent == null) { _localPosition = position; _localRotation = rotationDegrees; }
        else { _localPosition = _parent.InverseTransformPoint(position); _localRotation = rotationDegrees - _parent.Rotation; }
    }

    void NotifyTransform()
    {
        _drawStep = -1; // written by game code: drawn where it was put, not on its way there
        if (TransformListener != null) TransformListener.OnTransformWritten(this);
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyTransformFromParent();
    }

    void NotifyTransformFromParent()
    {
        if (TransformListener != null) TransformListener.OnTransformWritten(this);
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyTransformFromParent();
    }

    // ---- hierarchy ----
    public void SetParent(GameObject parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        var wp = Position; var wr = Rotation;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (_scene == null && parent?._scene != null) parent._scene.Register(this);
        if (keepWorldPosition) { Position = wp; Rotation = wr; }
        _scene?.RefreshActive(this);
    }

    /// <summary>Adds a child object (built here, joining this object's scene).</summary>
    public GameObject AddChild(string name, Vector2 localPosition = default)
    {
        var go = new GameObject(name) { _localPosition = localPosition };
        go._isTemplate = _isTemplate;
        go._parent = this;
        _children.Add(go);
        _scene?.Register(go);
        return go;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Retry").</summary>
    public GameObject Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            GameObject next = null;
            foreach (var c in cur._children) if (!c._removed && c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (_scene != null) _scene.RefreshActive(this);
        else _activeInHierarchy = ComputeActive();
    }

    internal bool ComputeActive() => _activeSelf && !_removed && (_parent == null || _parent.ComputeActive());

    public void DontDestroyOnLoad()
    {
        var root = this; while (root._parent != null) root = root._parent;
        root.KeepAlive = true;
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component c) { AttachComponent(c); return c; }

    void AttachComponent(Component c)
    {
        c._gameObject = this;
        _components.Add(c);
        if (_scene != null) _scene.ComponentVersion++;
        _scene?.RegisterComponent(c);
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i]._removed && _components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T result) where T : class { result = GetComponent<T>(); return result != null; }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (!c._removed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first T on this object or a descendant (hidden ones included when asked).</summary>
    public T GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (includeHidden || ActiveInHierarchy) { var own = GetComponent<T>(); if (own != null) return own; }
        foreach (var ch in _children)
        {
            if (ch._removed) continue;
            var r = ch.GetComponentInChildren<T>(includeHidden);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeHidden);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeHidden) where T : class
    {
        if (_removed || (!includeHidden && !ActiveInHierarchy)) return;
        foreach (var c in _components) if (!c._removed && c is T t) list.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(list, includeHidden);
    }

    /// <summary>The nearest T on this object or an ancestor.</summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent) { var t = o.GetComponent<T>(); if (t != null) return t; }
        return null;
    }

    public override string ToString() => Name;

    // Removed objects read as absent, like a null reference.
    public static bool operator ==(GameObject a, GameObject b)
    {
        bool an = a is null || a._removed, bn = b is null || b._removed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(GameObject a, GameObject b) => !(a == b);
    public override bool Equals(object obj) => obj is GameObject g ? this == g : obj is null && _removed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>Told when game code writes an object's transform (the physics layer moves its body).</summary>
internal interface ITransformListener
{
    void OnTransformWritten(GameObject go);
}
