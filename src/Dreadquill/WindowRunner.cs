using System.Numerics;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Storage;
using Raylib_cs;

namespace Dreadquill;

/// <summary>
/// The desktop window: each frame is drawn into a 1920x1080 texture, which is then
/// letterboxed 16:9 into the window at whatever size it has. The window opens where it was
/// left (desktop.json), F11 and Alt+Enter switch borderless fullscreen, and losing the focus
/// is reported to the game, which pauses a level in play.
/// </summary>
internal static class WindowRunner
{
    public const int DefaultWidth = DesktopSettings.DefaultWidth, DefaultHeight = DesktopSettings.DefaultHeight;
    const int RefW = 1920, RefH = 1080;

    /// <summary>Starts the work the window does not wait for; tests give their own jobs.</summary>
    internal static Func<Session, StartupWork> Prepare = StartupWork.Begin;

    /// <summary>Told once the first frame is on the screen; for tests.</summary>
    internal static Action<Engine, RaylibRenderer> FirstFrameShown;

    public static int Run(Session s)
    {
        var o = s.Options;
        // font packing notes and the like are not the player's business; errors still show
        RaylibLog.Level = TraceLogLevel.Error;
        // the faces, the audio device and a warm-up of the first scene get ready on other threads while the window opens
        using var work = Prepare(s);
        var desktop = App.OpenDesktopSettings(s);
        var times = o.FrameTimes != null ? new FrameTimes() : null;
        // no multisampling: the window shows only the finished frame, one upright picture, so it
        // would smooth nothing, and under a software renderer it made every copy several times dearer
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(desktop.Width, desktop.Height, "Dreadquill");
        if (!Raylib.IsWindowReady())
        {
            s.Log.Dispose();
            return App.Fail(s.Stderr, "cannot open a window (no display?); use --headless", ExitCodes.Failure);
        }
        Raylib.SetTargetFPS(60);
        RaylibInput.TakeEscapeKey();
        Raylib.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        var window = new DesktopWindow(desktop, new RaylibWindowHost());
        window.Open();

        var target = Raylib.LoadRenderTexture(RefW, RefH);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        int code;
        try
        {
            using var engine = App.CreateEngine(s, work.Audio(), desktop);
            var mouse = new RaylibInput();
            engine.Input.Source = s.Script != null ? new ScriptInput(s.Script, engine.Camera, mouse) : mouse;
            engine.Input.Gamepad = new RaylibGamepad();
            using var renderer = new RaylibRenderer { FrameTarget = target };
            renderer.UseFonts(work.Fonts());
            renderer.OverlayDrawer = AdOverlayDrawer.Draw;
            engine.Renderer = times != null ? times.Timed(renderer) : renderer;
            Dreadquill.Game.Menus.ShareSheet.SystemClipboard = Raylib.SetClipboardText;

            code = App.LoadFirstScene(engine, s);
            if (code != ExitCodes.Ok) return code;

            var collector = new PlayCollector();
            var shots = o.Screenshots;
            double realSeconds = 0;
            bool shotFailed = false, shown = false;
            while (!Raylib.WindowShouldClose())
            {
                double dt = Raylib.GetFrameTime();
                if (dt <= 0) dt = 1.0 / 60.0;
                realSeconds += dt;
                mouse.Box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                if (window.FocusLost()) engine.Input.NotifyFocusLost();

                long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.BeginTextureMode(target);
                engine.RunFrame(dt);
                Raylib.EndTextureMode();
                long frameEnd = System.Diagnostics.Stopwatch.GetTimestamp();

                window.AfterFrame(engine.Input.FullscreenKeyPressed);
                if (Raylib.IsWindowResized()) renderer.RedrawStill();

                long frame = engine.Clock.FrameCount;
                for (int i = 0; i < shots.Count; i++)
                    if (shots[i].AtFrame == frame && !SaveShot(target, shots[i].File, s)) shotFailed = true;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255));
                var box = mouse.Box;
                // render textures are stored upside down: a negative source height flips them
                // translucent art leaves the frame's alpha below 1; copy the frame as it is, not
                // blended onto black (blending off altogether: the same pixels, and cheaper)
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, RefW, -RefH),
                    new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Raylib.EndDrawing();
                times?.Add(frameEnd - frameStart, System.Diagnostics.Stopwatch.GetTimestamp() - frameEnd);
                if (!shown) { shown = true; AfterFirstFrame(engine, renderer, work); }
                else work.ReportWarmUp();
                collector.AfterFrame(engine);

                if (App.QuitAsked(engine)) break;
                if (o.Frames is long n && frame >= n) break;
                if (o.Seconds is double sec && realSeconds >= sec) break;
            }
            bool timesWritten = times == null || WriteTimes(times, o.FrameTimes, s);
            code = App.Finish(engine, s) && !shotFailed && timesWritten ? ExitCodes.Ok : ExitCodes.Failure;
        }
        finally
        {
            desktop.Save();
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
        return code;
    }

    // what the first frame does not show waits until it is on the screen
    static void AfterFirstFrame(Engine engine, RaylibRenderer renderer, StartupWork work)
    {
        work.Shown();
        renderer.Fonts.UploadAll();
        WindowIcon.Set(renderer);
        FirstFrameShown?.Invoke(engine, renderer);
    }

    static bool WriteTimes(FrameTimes times, string file, Session s)
    {
        try { times.Write(file); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Fail(s.Stderr, "cannot write the frame times " + file + ": " + e.Message, ExitCodes.Failure);
            return false;
        }
    }

    static bool SaveShot(RenderTexture2D target, string file, Session s)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref img);
            // the frame's alpha is left over from blending, not transparency: the picture is opaque
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (!ok) App.Fail(s.Stderr, "cannot write the screenshot " + file, ExitCodes.Failure);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Fail(s.Stderr, "cannot write the screenshot " + file + ": " + e.Message, ExitCodes.Failure);
            return false;
        }
    }
}

/// <summary>Raylib's window, as the window keeper sees it.</summary>
internal sealed class RaylibWindowHost : IWindowHost
{
    public IReadOnlyList<PixelRect> Monitors()
    {
        var monitors = new List<PixelRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new PixelRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    public PixelRect Bounds
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return new PixelRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void Place(PixelRect r)
    {
        Raylib.SetWindowSize(r.Width, r.Height);
        Raylib.SetWindowPosition(r.X, r.Y);
    }

    public bool Borderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();
    public bool Minimized => Raylib.IsWindowMinimized();
    public bool Focused => Raylib.IsWindowFocused();
}
