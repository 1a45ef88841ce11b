/*
 * Opens a window and runs one level in it until the window closes or the frame limit is reached.
 * LevelWatch holds the last good level data, and Rebuild turns that into a fresh engine, with the
 * mouse or the stored script as input. Each pass of the loop handles keys or polls the file, runs
 * the engine into an off-screen texture, then scales that texture into the window under a status
 * bar. The renderer and the mouse input outlive the engines, which are thrown away at each
 * rebuild.
 */
using System.Numerics;
using Dreadquill.Game;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Dreadquill.LevelLab.Watch;

/// <summary>The level in a window, rebuilt whenever its file changes, so a layout can be tuned by eye.</summary>
public static class WatchCommand
{
    const int RefW = 1920, RefH = 1080;
    /// <summary>
    /// At 60 frames a second this looks at the file about every 24 frames.
    /// </summary>
    const double PollSeconds = 0.4;

    public static int Run(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        if (o.Levels.Count != 1) throw new LabUsageException("watch takes one level");
        var ids = LabLevel.Resolve(o.Levels);
        // A single argument can still resolve to several levels, so the resolved list is counted
        // as well.
        if (ids.Count != 1) throw new LabUsageException("watch takes one level, not a chapter");
        var (chapter, level) = ids[0];
        var watch = new LevelWatch(chapter, level);
        // The result is not needed, because Rebuild(false) runs before the loop whatever this
        // finds; it only has to come first so that Current can be set.
        watch.Poll();
        string scene = SceneFlow.Level(chapter, level);
        string scriptPath = LevelLoader.ScriptPathOf(watch.Path);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Dreadquill level lab: " + scene);
        // Checked before the texture and renderer are made, since both need the window's graphics
        // context.
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("levellab: cannot open a window (no display?)");
            return LabExit.Failure;
        }
        Raylib.SetTargetFPS(60);
        var target = Raylib.LoadRenderTexture(RefW, RefH);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var mouse = new RaylibInput();
        Engine engine = null;
        string notice = null;
        try
        {
            using var renderer = new RaylibRenderer();
            renderer.LoadFonts();

            // Leaves engine null when no version of the level has loaded yet, and the loop draws a
            // plain background then. Otherwise the level restarts from its beginning in a new
            // engine.
            void Rebuild(bool withScript)
            {
                engine?.Dispose();
                engine = null;
                notice = null;
                if (watch.Current == null) return;
                engine = new Engine(new EngineOptions
                {
                    Device = new DeviceServices(new DeviceOptions { Platform = "Android" }),
                    AudioBackend = new SilentAudioBackend(ClipFiles.DefaultFolder),
                    AdMode = "fill",
                });
                GameScenes.RegisterAll(engine);
                // The scene builder captures this local, so the engine keeps the version it was
                // made from even after a later poll replaces Current.
                var data = watch.Current;
                engine.Scenes.Register(scene, s => LevelSceneBuilder.Build(s, data));
                engine.Renderer = renderer;
                IInputSource input = mouse;
                if (withScript)
                {
                    // If the script cannot be read, input is still the mouse, so the level stays
                    // playable and the status bar shows why.
                    try { input = new ScriptInput(Scripts.Read(scriptPath), engine.Camera, mouse); }
                    catch (Exception e) when (e is IOException or ScriptFormatException or UnauthorizedAccessException)
                    {
                        notice = "no script to replay: " + e.Message;
                    }
                }
                engine.Input.Source = input;
                if (!engine.LoadSceneNow(scene)) notice = "the level cannot be built";
            }

            Rebuild(false);
            double sincePoll = 0;
            long frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                double dt = Raylib.GetFrameTime();
                if (dt <= 0) dt = 1.0 / 60.0;
                sincePoll += dt;
                // F5 rebuilds whatever the poll returns, so with a broken file it restarts the
                // last good build. R reads the script again but not the level file.
                if (Raylib.IsKeyPressed(KeyboardKey.F5)) { watch.Poll(force: true); Rebuild(false); }
                else if (Raylib.IsKeyPressed(KeyboardKey.R)) Rebuild(true);
                else if (sincePoll >= PollSeconds)
                {
                    sincePoll = 0;
                    // A broken version leaves the running engine alone; only the error in the
                    // status bar changes.
                    if (watch.Poll() == WatchChange.Rebuilt) Rebuild(false);
                }
                // Refreshed each frame because the window can be resized, and before RunFrame so
                // that input and the drawing below use the same box.
                mouse.Box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                Raylib.BeginTextureMode(target);
                if (engine != null) engine.RunFrame(dt);
                else Raylib.ClearBackground(new Color((byte)22, (byte)26, (byte)36, (byte)255));
                Raylib.EndTextureMode();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                var box = mouse.Box;
                // The source height is negative because render textures are stored bottom row
                // first; without the flip the picture would be upside down.
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, RefW, -RefH),
                    new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Color.White);
                DrawStatus(scene, watch.Error, notice);
                Raylib.EndDrawing();

                // Frames count from 1, and this comes before the limit test, so a screenshot on
                // the very last frame is still saved.
                if (o.Screenshot != null && frame == o.ScreenshotFrame)
                {
                    var img = Raylib.LoadImageFromScreen();
                    bool saved = Raylib.ExportImage(img, o.Screenshot);
                    Raylib.UnloadImage(img);
                    if (!saved) { stderr.WriteLine("levellab: cannot write the screenshot " + o.Screenshot); return LabExit.Failure; }
                }
                if (o.Frames > 0 && frame >= o.Frames) break;
            }
        }
        finally
        {
            engine?.Dispose();
            Raylib.UnloadRenderTexture(target);
            // Comes last, as unloading the texture needs the graphics context that closing the
            // window destroys.
            Raylib.CloseWindow();
        }
        return LabExit.Ok;
    }

    /// <summary>
    /// Drawn in window pixels over the scaled picture, so the text keeps its size when the window
    /// changes. The bar doubles from 26 to 52 to make room for the error line at 30.
    /// </summary>
    static void DrawStatus(string scene, string error, string notice)
    {
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), error == null ? 26 : 52, new Color((byte)0, (byte)0, (byte)0, (byte)170));
        Raylib.DrawText(scene + "   R replay the stored script   F5 rebuild   Esc close" + (notice == null ? "" : "   (" + notice + ")"),
            8, 5, 16, Color.RayWhite);
        if (error != null)
            Raylib.DrawText(error + "   (showing the last good build)", 8, 30, 16, new Color((byte)255, (byte)110, (byte)100, (byte)255));
    }
}
