using System.Numerics;
using Dreadquill.Game;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Rendering;

namespace Dreadquill;

/// <summary>
/// Start-up work that needs no window, done on other threads while the window opens: the
/// faces rasterized (their textures are still made on the window's thread), the audio device
/// opened, and a warm-up: a throwaway headless engine builds the first scene and, once the first
/// frame is on the screen, the home screen and the first level, so that the code they run is
/// compiled and loaded before the player's engine needs it. A job that fails or does not finish
/// in time is written to the log and done the old way on the window's thread (the warm-up is
/// just left out): it never stops the game.
/// </summary>
internal sealed class StartupWork : IDisposable
{
    /// <summary>How long the window waits for a job before doing it itself.</summary>
    public TimeSpan Patience { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The level the warm-up builds: the first one a new player opens.</summary>
    public const string WarmLevel = "Chapter 1 Level 1";

    readonly Log _log;
    readonly Task<FontRaster[]> _fonts;
    readonly Task<IAudioBackend> _audio;
    readonly Task _warm;
    // opens the device on the window's thread when the job failed; Raylib has one device a process
    readonly Func<IAudioBackend> _audioHere;
    readonly ManualResetEventSlim _shown = new();
    volatile bool _closing;
    bool _fontsTaken, _audioTaken, _warmReported;

    /// <summary>
    /// Starts the jobs. The warm-up is given a wait for the first frame, which answers false
    /// when the window closes first.
    /// </summary>
    public StartupWork(Log log, Func<FontRaster[]> fonts, Func<IAudioBackend> audio, Action<Func<bool>> warmUp,
        Func<IAudioBackend> audioHere = null)
    {
        _log = log;
        _audioHere = audioHere ?? OpenAudio;
        _fonts = Task.Run(fonts);
        _audio = Task.Run(audio);
        _warm = Task.Run(() => warmUp(() => { _shown.Wait(); return !_closing; }));
    }

    /// <summary>Starts the game's own jobs.</summary>
    public static StartupWork Begin(Session s)
    {
        var first = s.Options.Scene ?? GameScenes.First;
        return new(s.Log, () => FontSet.Rasterize(), OpenAudio, shown => WarmUp(first, shown));
    }

    internal static IAudioBackend OpenAudio() => RaylibAudioBackend.Open(ClipFiles.DefaultFolder);

    /// <summary>The faces; loaded here, on the window's thread, when the job failed.</summary>
    public FontSet Fonts()
    {
        _fontsTaken = true;
        var rasters = Take(_fonts, "rasterizing the fonts", null);
        if (rasters != null) return FontSet.FromRasters(rasters);
        FreeWhenDone(_fonts);
        return FontSet.Load();
    }

    /// <summary>The audio backend; opened here when the job failed, silent when it did not finish.</summary>
    public IAudioBackend Audio()
    {
        _audioTaken = true;
        if (!Finished(_audio))
        {
            // a device that hangs on opening would hang here as well: play without sound
            _log.Write("start-up: opening the audio device did not finish in " + Patience.TotalSeconds + " s; playing without sound");
            FreeWhenDone(_audio);
            return new SilentAudioBackend(ClipFiles.DefaultFolder);
        }
        return Take(_audio, "opening the audio device", null) ?? _audioHere();
    }

    /// <summary>
    /// The game's warm-up, in a headless engine of its own with its own store in memory: the
    /// first scene and two frames of it; after the first frame, the home screen, the first level
    /// with two seconds of play, and the stored scripts of two levels through their first shot
    /// (unless the game opened on a level, which is then built already). It touches nothing the
    /// window's engine holds: the level lab plays engines on several threads in the same way.
    /// </summary>
    static void WarmUp(string first, Func<bool> shown)
    {
        using var engine = new Engine(new EngineOptions
        {
            Device = new DeviceServices(new DeviceOptions { Platform = "Desktop", Headless = true, Offline = true }),
            AudioBackend = new SilentAudioBackend(ClipFiles.DefaultFolder),
            AdMode = "fill",
        });
        App.RegisterScenes(engine);
        bool level = SceneFlow.ParseLevel(first) != null;
        if (!level)
        {
            Play(engine, first, 2);
            DrawArt(engine.Scene);
        }
        // opened on a level, the warm-up would only compete with that level's own first frames
        if (!shown() || level) return;
        Play(engine, SceneFlow.Home, 2);
        Play(engine, WarmLevel, 120);
        // a player's first shot, its first kills and the first tanks going off would otherwise
        // be compiled in the frames that draw them
        foreach (var (chapter, number, frames) in WarmShots) PlayScript(engine, chapter, number, frames);
    }

    /// <summary>Levels whose stored scripts the warm-up plays: kills and ragdolls, then tanks set off in a chain.</summary>
    static readonly (int Chapter, int Level, int Frames)[] WarmShots = { (1, 1, 150), (1, 47, 260) };

    static void PlayScript(Engine engine, int chapter, int number, int frames)
    {
        var path = LevelLoader.ScriptPathOf(chapter, number);
        if (!File.Exists(path)) return;
        engine.Input.Source = new ScriptInput(ScriptInput.Parse(path, File.ReadAllText(path)), engine.Camera);
        Play(engine, SceneFlow.Level(chapter, number), frames);
    }

    static void Play(Engine engine, string scene, int frames)
    {
        if (!engine.Scenes.Exists(scene) || !engine.LoadSceneNow(scene)) return;
        for (int i = 0; i < frames; i++) engine.RunFrame(1.0 / 60.0);
    }

    /// <summary>Runs the art of the scene's sprites and pictures into a list that draws nothing: the art's code gets compiled.</summary>
    static void DrawArt(Scene scene)
    {
        var none = new NoDrawing();
        foreach (var c in scene.AllComponents)
        {
            var name = c switch { SpriteRenderer sr => sr.Sprite, Platform.Ui.Image img => img.Sprite, _ => null };
            if (name != null && SpriteLibrary.TryGet(name, out var art)) art.Draw(none);
        }
    }

    sealed class NoDrawing : IDrawList
    {
        public float Aspect => 1;
        public void Rect(Vector2 min, Vector2 max, Color color) { }
        public void RectGradient(Vector2 min, Vector2 max, Color top, Color bottom) { }
        public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color) { }
        public void Circle(Vector2 center, float radius, Color color) { }
        public void Ellipse(Vector2 center, Vector2 radii, Color color) { }
        public void Polygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void Line(Vector2 a, Vector2 b, float width, Color color) { }
        public void Ring(Vector2 center, float inner, float outer, Color color) { }
        public void Text(string text, Vector2 center, float height, Color color, bool title = true) { }
    }

    /// <summary>The first frame is on the screen: the rest of the warm-up may go on.</summary>
    public void Shown() => _shown.Set();

    /// <summary>Writes a failed warm-up to the log once it has ended; true once it has ended.</summary>
    public bool ReportWarmUp()
    {
        if (_warmReported) return true;
        if (!_warm.IsCompleted) return false;
        _warmReported = true;
        if (_warm.IsFaulted) _log.Write("start-up: the warm-up failed (" + Problem(_warm.Exception) + "); the first scenes are built cold");
        return true;
    }

    /// <summary>The job's result; on failure or after <see cref="Patience"/>, one log line and the fallback.</summary>
    internal T Take<T>(Task<T> job, string what, T fallback)
    {
        if (!Finished(job))
        {
            _log.Write("start-up: " + what + " did not finish in " + Patience.TotalSeconds + " s; done on the main thread");
            return fallback;
        }
        if (job.IsFaulted)
        {
            _log.Write("start-up: " + what + " failed (" + Problem(job.Exception) + "); done on the main thread");
            return fallback;
        }
        return job.Result;
    }

    bool Finished(Task job)
    {
        try { return job.Wait(Patience); }
        catch (AggregateException) { return true; }
    }

    static string Problem(AggregateException e)
    {
        var inner = e?.InnerExceptions.Count == 1 ? e.InnerException : e;
        return inner == null ? "unknown" : App.OneLine(inner.GetType().Name + ": " + inner.Message);
    }

    // what a job makes after nobody wants it is freed when it ends
    static void FreeWhenDone(Task<FontRaster[]> job) =>
        job.ContinueWith(t => { if (t.IsCompletedSuccessfully && t.Result != null) foreach (var r in t.Result) r?.Dispose(); });

    static void FreeWhenDone(Task<IAudioBackend> job) =>
        job.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); });

    /// <summary>Frees what the jobs made that was never taken (the window closed early) and ends the warm-up.</summary>
    public void Dispose()
    {
        if (!_fontsTaken) FreeWhenDone(_fonts);
        if (!_audioTaken) FreeWhenDone(_audio);
        _closing = !_shown.IsSet;
        _shown.Set();
    }
}
