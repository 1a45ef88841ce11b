/*
 * Keeps the objects and components that the engine's frame loop walks, and takes them from joining
 * to removal. Create and Instantiate lead to Register, which files an object by tag and hands its
 * components to RegisterComponent; that puts them in the per-call lists and runs Awake.
 * RefreshComponent makes the OnShow and OnHide calls, but is held back while _building is set, so
 * a whole batch is awake before its first OnShow. Remove only queues: ProcessRemovals, run after
 * drawing, ends the objects through RemoveNow and then purges the lists. On a scene load, Clear
 * comes first, then BeginBuild, the builder and EndBuild.
 */
using System.Numerics;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Platform.Core;

/// <summary>
/// The live objects of the running scene (and those kept alive across loads),
/// with searches, template copies and deferred removal.
/// </summary>
public sealed class Scene
{
    public Engine Engine { get; }
    public string Name { get; internal set; } = "";
    public PhysicsWorld Physics { get; internal set; }

    internal readonly List<GameObject> _objects = new();
    internal readonly List<Component> _components = new();
    // The same components, in the same order, kept apart by what the frame calls on them, so a
    // frame walks only those it has a call for.
    internal readonly List<Component> _unstarted = new();
    internal readonly List<Component> _fixedUpdaters = new();
    /// <summary>
    /// New entries go at the end, so RunFrame's index walk reaches a component that joins during
    /// the Update pass, but skips it because it has not started; its first Update comes after the
    /// next frame's start pass.
    /// </summary>
    internal readonly List<Component> _updaters = new();
    internal readonly List<Component> _lateUpdaters = new();
    readonly Dictionary<string, List<GameObject>> _byTag = new();
    readonly List<GameObject> _removeQueue = new(64);
    readonly List<Component> _removeComponentQueue = new(64);
    /// <summary>
    /// Due times are on the game clock, so a Rate of 0 holds these removals back.
    /// </summary>
    readonly List<(double due, GameObject go)> _delayedRemovals = new(64);
    // Copies of the children and components a removal walks (callbacks may change the lists),
    // one pair per depth of the removed tree, kept for the next removal.
    readonly List<List<GameObject>> _childScratch = new();
    readonly List<List<Component>> _componentScratch = new();
    /// <summary>
    /// Index of the scratch pair the next RemoveNow call takes; nested calls for children must not
    /// share their parent's pair.
    /// </summary>
    int _removeDepth;
    internal bool _building;
    /// <summary>
    /// Components registered during a build, waiting for their first RefreshComponent; drained by
    /// EndBuild or by an Instantiate outside a build.
    /// </summary>
    readonly List<Component> _pendingShow = new();

    internal Scene(Engine engine) { Engine = engine; }

    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<Component> AllComponents => _components;

    // ---- building ----
    /// <summary>Creates a root object in the scene.</summary>
    public GameObject Create(string name, Vector2 position = default, string tag = null)
    {
        var go = new GameObject(name) { LocalPosition = position };
        // Set while the object has no scene yet, so the setter does not call RetagObject and
        // Register files the object under its tag just once.
        if (tag != null) go.Tag = tag;
        Register(go);
        return go;
    }

    /// <summary>Creates a template: an object outside the live scene, only ever copied.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name) { _isTemplate = true };
        return go;
    }

    internal void Register(GameObject go)
    {
        if (go._isTemplate) return;
        // Must come before the components register, since RegisterComponent turns away those whose
        // object belongs to another scene.
        go._scene = this;
        _objects.Add(go);
        AddTag(go, go.Tag);
        go._activeInHierarchy = go.ComputeActive();
        foreach (var c in go._components) RegisterComponent(c);
        // A child already in this scene is skipped, so it is not listed twice.
        foreach (var ch in go._children) if (ch._scene != this) Register(ch);
    }

    /// <summary>Grows whenever a component joins or leaves an object of this scene.</summary>
    internal int ComponentVersion;

    internal void RegisterComponent(Component c)
    {
        if (c._gameObject._isTemplate || c._gameObject._scene != this) return;
        if (_components.Contains(c)) return;
        _components.Add(c);
        if (!c._started) _unstarted.Add(c);
        if ((c._calls & FrameCalls.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((c._calls & FrameCalls.Update) != 0) _updaters.Add(c);
        if ((c._calls & FrameCalls.LateUpdate) != 0) _lateUpdaters.Add(c);
        // AttachComponent raises this too, so adding a component to a live object counts two;
        // compare the number for change, don't read it as a count.
        ComponentVersion++;
        // Awake runs even on a hidden object. The component is already in the lists, so searches
        // made from Awake can meet it, and the flag is set first so that a repeated registration
        // cannot wake it twice.
        if (!c._awoken) { c._awoken = true; SafeCall(c, static x => x.Awake()); }
        if (_building) _pendingShow.Add(c);
        else RefreshComponent(c);
    }

    /// <summary>
    /// LoadSceneNow calls EndBuild in a finally block, so a builder that throws does not leave
    /// showing calls blocked.
    /// </summary>
    internal void BeginBuild() { _building = true; }

    /// <summary>Ends a build: every showing call of the new objects, before any start call.</summary>
    internal void EndBuild()
    {
        // Cleared first, because RefreshComponent returns at once while it is set.
        _building = false;
        // An OnShow may call Instantiate, which appends to this list, drains it from the start and
        // clears it. The index loop then just ends, and components already shown are passed over
        // because their _shownState matches.
        for (int i = 0; i < _pendingShow.Count; i++) RefreshComponent(_pendingShow[i]);
        _pendingShow.Clear();
    }

    // ---- tags ----
    void AddTag(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        list.Add(go);
    }

    internal void RetagObject(GameObject go, string oldTag)
    {
        // The old tag is passed in because the setter has already changed go.Tag.
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        AddTag(go, go.Tag);
    }

    // ---- active state ----
    internal void RefreshActive(GameObject go)
    {
        // Worked out from the active flags up the parent chain: an object switched off itself
        // stays hidden when its parent is shown.
        bool now = go.ComputeActive();
        bool was = go._activeInHierarchy;
        go._activeInHierarchy = now;
        if (was && !now) Engine.Sequences.StopAllOf(go);
        if (!_building)
            foreach (var c in go._components) RefreshComponent(c);
        // Children are visited even when this object's state did not change; RefreshComponent
        // ignores components whose state is the same.
        foreach (var ch in go._children) RefreshActive(ch);
    }

    internal void RefreshComponent(Component c)
    {
        if (_building) return;
        bool now = c.IsActiveAndEnabled;
        if (now == c._shownState) return;
        // Recorded before the callback, so a refresh triggered from inside it does not repeat the
        // call.
        c._shownState = now;
        if (now) SafeCall(c, static x => x.OnShow());
        else
        {
            // Sequences stop here only when the object itself is hidden; a component that goes off
            // while its object stays active keeps them.
            if (!c._gameObject.ActiveInHierarchy) Engine.Sequences.StopAll(c);
            SafeCall(c, static x => x.OnHide());
        }
    }

    internal void SafeCall(Component c, Action<Component> call)
    {
        // A fault is logged and the caller carries on with the next component, unless ThrowOnFault
        // is set, when ReportFault throws out of here.
        try { call(c); }
        catch (Exception e) { Engine.ReportFault(c, e); }
    }

    // ---- searches (shown objects only) ----
    public GameObject FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        // The first match is the object that took the tag earliest; retagging moves an object to
        // the end of its new list.
        foreach (var go in list) if (go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject[] FindObjectsWithTag(string tag)
    {
        var tmp = new List<GameObject>();
        FindObjectsWithTag(tag, tmp);
        return tmp.ToArray();
    }

    /// <summary>Fills results with every shown object of the tag (no allocation).</summary>
    public void FindObjectsWithTag(string tag, List<GameObject> results)
    {
        // Emptied before the lookup, so an unknown tag gives an empty list and not the last
        // search's results.
        results.Clear();
        if (!_byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++) if (list[i].ActiveInHierarchy) results.Add(list[i]);
    }

    public T FindComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            // Tests the object, not the component's own enabled state, so a disabled component on
            // a shown object is found.
            if (c is T t && !c._removed && c._gameObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._removed && c._gameObject.ActiveInHierarchy) list.Add(t);
        return list;
    }

    /// <summary>A root object by name, or a path below it ("Canvas/Pause/Resume"); hidden ones too.</summary>
    public GameObject FindByPath(string path)
    {
        // "Canvas/Pause/Resume" splits into the root "Canvas" and "Pause/Resume" for Find. If
        // several roots share the name, the next is tried when the rest of the path is missing
        // under one.
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (var go in _objects)
        {
            if (go._removed || go.Parent != null || go.Name != root) continue;
            if (slash < 0) return go;
            var found = go.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    // ---- copies ----
    public GameObject Instantiate(GameObject template, Vector2 position, float rotation = 0f)
    {
        var copy = Cloner.DeepCopy(template);
        copy.Name = template.Name + "(Clone)";
        // The pose is written before Register, so Awake and OnShow already see the copy in place.
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        // Holds showing calls until the whole copied tree is awake. Inside a scene build the flag
        // stays set and EndBuild makes those calls instead.
        bool wasBuilding = _building;
        _building = true;
        Register(copy);
        _building = wasBuilding;
        if (!wasBuilding) { for (int i = 0; i < _pendingShow.Count; i++) RefreshComponent(_pendingShow[i]); _pendingShow.Clear(); }
        return copy;
    }

    // ---- removal ----
    /// <summary>Removes the object at the end of this frame, or after a delay in game seconds.</summary>
    public void Remove(GameObject go, double delay = 0)
    {
        if (go is null || go._removed) return;
        // With Time at 10 and a delay of 0.5 the object goes in the first frame whose Time reaches
        // 10.5. It is not marked pending, so an earlier plain Remove still works and the late
        // entry then finds it removed.
        if (delay > 0) { _delayedRemovals.Add((Engine.Clock.Time + delay, go)); return; }
        if (go._removePending) return;
        go._removePending = true;
        // Until ProcessRemovals runs, a queued object is still found by searches and still gets
        // its frame calls.
        _removeQueue.Add(go);
    }

    public void Remove(Component c)
    {
        if (c is null || c._removed) return;
        _removeComponentQueue.Add(c);
    }

    internal void ProcessRemovals()
    {
        double now = Engine.Clock.Time;
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            // The small margin absorbs rounding in the summed frame times, which could otherwise
            // delay a removal by a frame.
            if (_delayedRemovals[i].due <= now + 1e-9)
            {
                var go = _delayedRemovals[i].go;
                _delayedRemovals.RemoveAt(i);
                Remove(go);
            }
        }
        if (_removeQueue.Count == 0 && _removeComponentQueue.Count == 0) return;
        for (int i = 0; i < _removeComponentQueue.Count; i++) RemoveComponentNow(_removeComponentQueue[i]);
        _removeComponentQueue.Clear();
        // The live Count lets objects queued by OnHide or OnRemoved go in this same pass;
        // components queued during this loop wait for the next frame.
        for (int i = 0; i < _removeQueue.Count; i++) RemoveNow(_removeQueue[i]);
        _removeQueue.Clear();
        _objects.RemoveAll(static o => o._removed);
        DropRemovedComponents();
    }

    void RemoveComponentNow(Component c)
    {
        if (c._removed) return;
        if (c._shownState) { c._shownState = false; Engine.Sequences.StopAll(c); SafeCall(c, static x => x.OnHide()); }
        // Runs for hidden components too, and again after OnHide, which may have started a
        // sequence.
        Engine.Sequences.StopAll(c);
        SafeCall(c, static x => x.OnRemoved());
        c._removed = true;
        ComponentVersion++;
        c._gameObject._components.Remove(c);
    }

    void RemoveNow(GameObject go)
    {
        if (go._removed) return;
        // The root of a removal takes pair 0, its children pair 1, and so on down, so one new pair
        // per level is enough.
        int depth = _removeDepth++;
        if (_childScratch.Count <= depth) { _childScratch.Add(new List<GameObject>()); _componentScratch.Add(new List<Component>()); }
        var children = _childScratch[depth];
        var components = _componentScratch[depth];
        try
        {
            // A copy is needed because each removed child takes itself out of go._children.
            children.AddRange(go._children);
            for (int i = 0; i < children.Count; i++) RemoveNow(children[i]);
            Engine.Sequences.StopAllOf(go);
            components.AddRange(go._components);
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c._shownState) { c._shownState = false; SafeCall(c, static x => x.OnHide()); }
                SafeCall(c, static x => x.OnRemoved());
                c._removed = true;
                ComponentVersion++;
            }
        }
        finally
        {
            // Runs even when ThrowOnFault lets an exception through, so the pair is empty and the
            // depth right for the next removal.
            children.Clear();
            components.Clear();
            _removeDepth--;
        }
        // Set only after the callbacks: from here the object compares equal to null, so OnHide and
        // OnRemoved can still use it.
        go._removed = true;
        if (_byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
        if (go.Parent != null && !go.Parent._removed) go.Parent._children.Remove(go);
    }

    void DropRemovedComponents()
    {
        _components.RemoveAll(static c => c._removed);
        _unstarted.RemoveAll(static c => c._removed || c._started);
        _fixedUpdaters.RemoveAll(static c => c._removed);
        _updaters.RemoveAll(static c => c._removed);
        _lateUpdaters.RemoveAll(static c => c._removed);
    }

    /// <summary>Drops the components that have started from the waiting list.</summary>
    internal void DropStarted() => _unstarted.RemoveAll(static c => c._removed || c._started);

    /// <summary>Ends every object not kept alive (a scene load).</summary>
    internal void Clear()
    {
        // Walks a copy, as callbacks may add objects. Only roots are tested: RemoveNow takes their
        // children along, and DontDestroyOnLoad marks the root, so a kept root keeps its whole
        // tree.
        foreach (var go in _objects.ToArray())
            if (go.Parent == null && !go.KeepAlive && !go._removed) RemoveNow(go);
        _objects.RemoveAll(static o => o._removed);
        DropRemovedComponents();
        _removeQueue.Clear();
        _removeComponentQueue.Clear();
        _delayedRemovals.Clear();
    }
}
