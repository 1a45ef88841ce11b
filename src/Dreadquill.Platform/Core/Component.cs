using Dreadquill.Platform.Physics;

namespace Dreadquill.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls it only while its object is
/// shown in the hierarchy and the component is enabled.
/// </summary>
public abstract class Component
{
    internal GameObject _gameObject;
    internal bool _removed;
    internal bool _started;
    internal bool _awoken;
    internal bool _shownState;   // last state seen by OnShow/OnHide
    bool _enabled = true;
    /// <summary>The per-frame calls this kind overrides; the engine skips the empty ones.</summary>
    internal readonly FrameCalls _calls;

    protected Component() { _calls = FrameCallsOf(GetType()); }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCalls> _callsByType = new();

    static FrameCalls FrameCallsOf(Type type) => _callsByType.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        bool Overrides(string name) => t.GetMethod(name, flags, null, Type.EmptyTypes, null)?.DeclaringType != typeof(Component);
        var calls = FrameCalls.None;
        if (Overrides(nameof(Update))) calls |= FrameCalls.Update;
        if (Overrides(nameof(LateUpdate))) calls |= FrameCalls.LateUpdate;
        if (Overrides(nameof(FixedUpdate))) calls |= FrameCalls.FixedUpdate;
        return calls;
    });

    public GameObject GameObject => _gameObject;
    public Scene Scene => _gameObject?._scene;
    public Engine Engine => _gameObject?._scene?.Engine;
    public string Name => _gameObject?.Name;
    public string Tag => _gameObject?.Tag;

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; Scene?.RefreshComponent(this); }
    }

    public bool IsActiveAndEnabled => _enabled && !_removed && _gameObject != null && _gameObject.ActiveInHierarchy;
    public bool IsRemoved => _removed;

    // ---- calls from the engine ----
    /// <summary>Once, when the component joins a live scene (before any showing call). Platform use.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnShow() { }
    /// <summary>Each time it stops being active and enabled; its sequences have ended.</summary>
    protected internal virtual void OnHide() { }
    /// <summary>Once, before the first per-frame call.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Before every physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>A solid contact began with another body.</summary>
    protected internal virtual void OnContact(Contact contact) { }
    /// <summary>Another collider entered a trigger on this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>The component or its object is being removed for good. Platform use.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called on a fresh copy made from a template: drop any runtime state the copy must not share.</summary>
    protected internal virtual void OnCopied() { }

    // ---- services ----
    public Log Log => Engine?.Log;
    public GameClock Clock => Engine?.Clock;
    public Storage.SettingsStore Store => Engine?.Store;
    public Device.DeviceServices Device => Engine?.Device;
    public Input.InputSystem Input => Engine?.Input;

    /// <summary>Removes an object at the end of the frame, or after a delay in game seconds.</summary>
    public void Remove(GameObject go, double delay = 0) => Scene?.Remove(go, delay);
    /// <summary>Removes a component at the end of the frame.</summary>
    public void Remove(Component c) => Scene?.Remove(c);
    public GameObject Instantiate(GameObject template, System.Numerics.Vector2 position, float rotation = 0) => Scene.Instantiate(template, position, rotation);

    /// <summary>
    /// Starts a timed sequence owned by this component; its first part runs now. False when the
    /// component is not shown (nothing runs) or the first part ended it.
    /// </summary>
    public bool StartSequence(IEnumerator<Wait> routine)
    {
        if (!IsActiveAndEnabled || Engine == null) return false;
        return Engine.Sequences.Start(this, routine);
    }

    public void StopAllSequences() => Engine?.Sequences.StopAll(this);

    public T GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();

    public T FindComponent<T>() where T : class => Scene?.FindComponent<T>();

    public static bool operator ==(Component a, Component b)
    {
        bool an = a is null || a._removed, bn = b is null || b._removed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Component a, Component b) => !(a == b);
    public override bool Equals(object obj) => obj is Component c ? this == c : obj is null && _removed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}

[Flags]
internal enum FrameCalls : byte { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }
