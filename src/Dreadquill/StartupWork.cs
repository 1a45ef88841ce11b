using Dreadquill.Game;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Rendering;

namespace Dreadquill;

/// <summary>
/// Start-up work that needs no window, done on other threads while the window opens: the
/// faces rasterized (their textures are still made on the window's thread) and the audio
/// device opened; after the first frame, a throwaway level built and played headless so that
/// the player's first level runs compiled code. A job that fails or does not finish in time is
/// written to the log and done the old way on the window's thread (or left out, for the
/// warm-up): it never stops the game.
/// </summary>
internal sealed class StartupWork : IDisposable
{
    /// <summary>How long the window waits for a job before doing it itself.</summary>
    public static TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>The level the warm-up builds: the first one a new player opens.</summary>
    public const string WarmLevel = "Chapter 1 Level 1";

    readonly Log _log;
    readonly Task<FontRaster[]> _fonts;
    readonly Task<IAudioBackend> _audio;
    bool _fontsTaken, _audioTaken;
    Task _warm;

    public StartupWork(Log log, Func<FontRaster[]> fonts, Func<IAudioBackend> audio)
    {
        _log = log;
        _fonts = Task.Run(fonts);
        _audio = Task.Run(audio);
    }

    /// <summary>Starts the game's own jobs.</summary>
    public static StartupWork Begin(Session s) =>
        new(s.Log, () => FontSet.Rasterize(), () => RaylibAudioBackend.Open(ClipFiles.DefaultFolder));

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
        return Take(_audio, "opening the audio device", null) ?? RaylibAudioBackend.Open(ClipFiles.DefaultFolder);
    }

    /// <summary>
    /// Builds a level in a headless engine of its own and plays a few frames of it, so that the
    /// code the first level runs is compiled before the player asks for one. Touches nothing the
    /// window's engine holds (the level lab plays engines on several threads in the same way).
    /// </summary>
    public void WarmUp(Action<Engine> play = null)
    {
        if (_warm != null) return;
        _warm = Task.Run(() =>
        {
            using var engine = new Engine(new EngineOptions
            {
                Device = new DeviceServices(new DeviceOptions { Platform = "Desktop", Headless = true, Offline = true }),
                AudioBackend = new SilentAudioBackend(ClipFiles.DefaultFolder),
                AdMode = "fill",
            });
            App.RegisterScenes(engine);
            (play ?? PlayWarmLevel)(engine);
        });
    }

    static void PlayWarmLevel(Engine engine)
    {
        if (!engine.LoadSceneNow(WarmLevel)) return;
        for (int i = 0; i < 120; i++) engine.RunFrame(1.0 / 60.0);
    }

    /// <summary>Writes a failed warm-up to the log once it has ended; false while it still runs.</summary>
    public bool ReportWarmUp()
    {
        if (_warm == null || !_warm.IsCompleted) return false;
        if (_warm.IsFaulted) _log.Write("start-up: the warm-up level failed (" + Problem(_warm.Exception) + "); the first level is built cold");
        _warm = Task.CompletedTask;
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

    static bool Finished(Task job)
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

    /// <summary>Frees what the jobs made that was never taken (the window closed early).</summary>
    public void Dispose()
    {
        if (!_fontsTaken) FreeWhenDone(_fonts);
        if (!_audioTaken) FreeWhenDone(_audio);
    }
}
