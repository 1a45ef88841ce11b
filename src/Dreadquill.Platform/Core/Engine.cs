using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Storage;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Core;

/// <summary>
/// Runs frames in the fixed order: input, start calls, physics steps, per-frame calls,
/// sequences, late per-frame calls, drawing, removals and scene loads.
/// </summary>
public sealed class Engine : IDisposable
{
    public GameClock Clock { get; } = new();
    public Log Log { get; }
    public SettingsStore Store { get; }
    /// <summary>Window state and the desktop options (desktop.json), apart from the store's keys.</summary>
    public DesktopSettings Desktop { get; }
    public DeviceServices Device { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public AdNetworks Ads { get; }
    public Camera Camera { get; } = new();
    public IRenderer Renderer { get; set; } = new NullRenderer();
    public SceneRegistry Scenes { get; } = new();
    public Scene Scene { get; }
    public SequenceRunner Sequences { get; }

    /// <summary>Tests want component faults thrown; the game logs them and plays on.</summary>
    public bool ThrowOnFault;
    /// <summary>Called when a load asks for a scene that does not exist.</summary>
    public Action<string> OnMissingScene;
    /// <summary>
    /// Asked before a load leaves a running scene; true keeps that scene, the player having
    /// been told why (a level whose file is broken).
    /// </summary>
    public Func<string, bool> KeepSceneInstead;

    string _pendingLoad;
    public bool QuitRequested { get; private set; }

    public Engine(EngineOptions options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Store = options.Store ?? SettingsStore.InMemory();
        Store.Log = Log;
        Desktop = options.Desktop ?? DesktopSettings.InMemory();
        Camera.Desktop = Desktop;
        Device = options.Device ?? new DeviceServices(new DeviceOptions());
        Device.Log = Log;
        Input = new InputSystem(this);
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend());
        Ui = new UiSystem(this);
        Ads = new AdNetworks(this, options.AdMode ?? "fill");
        Sequences = new SequenceRunner(this);
        Scene = new Scene(this);
        Scene.Physics = new PhysicsWorld(Scene);
    }

    public void RequestQuit() { QuitRequested = true; Store.Flush(); }

    internal void ReportFault(Component c, Exception e)
    {
        if (ThrowOnFault) throw new ComponentFaultException(c, e);
        Log.Write("Fault in " + c.GetType().Name + " on " + c.Name + ": " + e.GetType().Name + ": " + e.Message);
    }

    // ---- scenes ----
    /// <summary>Asks for a scene load at the end of this frame.</summary>
    public void LoadScene(string name) { _pendingLoad = name; }

    /// <summary>Loads a scene at once (start-up and tests). False when no such scene exists.</summary>
    public bool LoadSceneNow(string name)
    {
        var builder = Scenes.Find(name);
        if (builder == null)
        {
            Log.Write("Scene not found: " + name);
            OnMissingScene?.Invoke(name);
            return false;
        }
        if (!string.IsNullOrEmpty(Scene.Name) && KeepSceneInstead != null && KeepSceneInstead(name)) return false;
        Store.Flush();
        Ads.OnSceneLoading();
        Sequences.StopOthersThanKept();
        Scene.Clear();
        Scene.Physics?.Dispose();
        Scene.Physics = new PhysicsWorld(Scene);
        Scene.Name = name;
        Camera.Reset();
        Input.OnSceneLoaded();
        Scene.BeginBuild();
        try { builder(Scene); }
        finally { Scene.EndBuild(); }
        return true;
    }

    // ---- the frame ----
    public void RunFrame(double realElapsed)
    {
        Clock.BeginFrame(realElapsed);

        var trace = AllocTrace.Current;
        trace?.Mark(null, "(before the frame)");

        // 1. input, sampled once
        Input.Sample();
        Ads.TakePointer();
        trace?.Mark(null, "input");

        // 2. start calls (components that join during them start in this pass too)
        var waiting = Scene._unstarted;
        bool anyStarted = false;
        for (int i = 0; i < waiting.Count; i++)
        {
            var c = waiting[i];
            if (!c._started && c.IsActiveAndEnabled)
            {
                c._started = true;
                anyStarted = true;
                Call(c, static x => x.Start(), "Start");
            }
        }
        if (anyStarted) Scene.DropStarted();

        // 3. physics steps
        float step = GameClock.FixedStep;
        while (Clock.Accumulator >= step - 1e-7)
        {
            Clock.Accumulator -= step;
            var fixedUpdaters = Scene._fixedUpdaters;
            for (int i = 0; i < fixedUpdaters.Count; i++)
            {
                var c = fixedUpdaters[i];
                if (c._started && c.IsActiveAndEnabled) Call(c, static x => x.FixedUpdate(), "FixedUpdate");
            }
            Scene.Physics.Step(step);
            trace?.Mark(null, "physics step (our layer)");
        }

        // 4. per-frame calls (the interface handles its pointer first)
        Ui.ProcessInput();
        trace?.Mark(null, "interface input");
        var updaters = Scene._updaters;
        for (int i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (c._started && c.IsActiveAndEnabled) Call(c, static x => x.Update(), "Update");
        }

        // 5. timed sequences
        Sequences.Resume();
        trace?.Mark(null, "timed sequences (runner)");

        // 6. late per-frame calls
        var lateUpdaters = Scene._lateUpdaters;
        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (c._started && c.IsActiveAndEnabled) Call(c, static x => x.LateUpdate(), "LateUpdate");
        }

        Audio.Update();
        Ads.Update();
        trace?.Mark(null, "audio and ads");

        // 7. drawing
        Renderer.DrawFrame(this);
        trace?.Mark(null, "drawing");

        // 8. removals, then a requested scene load
        Scene.ProcessRemovals();
        trace?.Mark(null, "removals");
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneNow(name);
        }
    }

    /// <summary>Runs n frames of exactly 1/60 s each (the headless pace).</summary>
    public void RunFrames(int n) { for (int i = 0; i < n; i++) RunFrame(1.0 / 60.0); }

    /// <summary>Runs frames until game time has advanced by the given seconds.</summary>
    public void RunGameSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60.0 - 1e-6);
        RunFrames(frames);
    }

    void Call(Component c, Action<Component> call, string what)
    {
        var trace = AllocTrace.Current;
        trace?.Mark(null, "(frame)");
        try { call(c); }
        catch (Exception e) { ReportFault(c, e); }
        trace?.Mark(c.GetType(), what);
    }

    public void Dispose()
    {
        Store.Flush();
        Store.Dispose();
        Audio.Dispose();
        Log.Dispose();
    }
}

public sealed class EngineOptions
{
    public Log Log;
    public SettingsStore Store;
    public DesktopSettings Desktop;
    public DeviceServices Device;
    public IAudioBackend AudioBackend;
    public string AdMode;
}

public sealed class ComponentFaultException : Exception
{
    public ComponentFaultException(Component c, Exception inner)
        : base("Fault in " + c.GetType().Name + " on " + c.Name + ": " + inner.Message, inner) { }
}

/// <summary>Scene builders by name, with an optional resolver for families of names (levels).</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action<Scene>> _builders = new();
    readonly List<Func<string, Action<Scene>>> _resolvers = new();

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public void AddResolver(Func<string, Action<Scene>> resolver) => _resolvers.Add(resolver);
    public IEnumerable<string> Names => _builders.Keys;

    public Action<Scene> Find(string name)
    {
        if (name != null && _builders.TryGetValue(name, out var b)) return b;
        foreach (var r in _resolvers) { var f = r(name); if (f != null) return f; }
        return null;
    }

    public bool Exists(string name) => Find(name) != null;
}
