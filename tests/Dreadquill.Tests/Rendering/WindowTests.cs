/*
 * Draws sprites and whole scenes with the real renderer in a hidden window, and checks the pixels
 * read back. Each test calls Open first, because the renderer and textures need Raylib's window,
 * and Dispose closes it last. Render draws into an off-screen target and returns an upright image
 * for single pictures. DrawInto gives each renderer a target of its own, so that the still layer
 * can be compared with drawing everything afresh. Images handed back belong to the caller, who
 * must unload them.
 */
using System.Numerics;
using Dreadquill.Game.Art;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;
using Dreadquill.Platform.Effects;
using Raylib_cs;
using Dreadquill.Platform.Tests.Rendering;
using PColor = Dreadquill.Platform.Rendering.Color;

namespace Dreadquill.Tests.Rendering;

/// <summary>
/// Real-window checks. Raylib keeps one window per process, so these join the shared window
/// collection and each test opens and closes its own. Set DREADQUILL_ART_OUT to a folder to
/// keep the pictures.
/// </summary>
[Collection("Window")]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// True only when this instance opened the window, so Dispose leaves alone one that was already
    /// there.
    /// </summary>
    bool _opened;

    void Open()
    {
        if (Raylib.IsWindowReady()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, which reads the flags as it creates the window. The
        // window's small size does not matter, since the tests draw into 1920x1080 targets.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(640, 360, "Dreadquill tests");
        _opened = true;
    }

    public void Dispose()
    {
        if (_opened && Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    static string OutDir()
    {
        // Without the variable, the process id in the name keeps two test runs apart, while all
        // the tests of one run share a folder.
        var dir = Environment.GetEnvironmentVariable("DREADQUILL_ART_OUT");
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "dreadquill-art-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Renders into an off-screen 1920x1080 target and reads the pixels back.</summary>
    static Raylib_cs.Image Render(Action draw)
    {
        var target = Raylib.LoadRenderTexture(1920, 1080);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        draw();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        // Copies the pixels into ordinary memory, so the image outlives the target unloaded below.
        var img = Raylib.LoadImageFromTexture(target.Texture);
        // A render texture is stored bottom row first; after the flip y counts down from the top,
        // as the pixel checks expect.
        Raylib.ImageFlipVertical(ref img);
        Raylib.UnloadRenderTexture(target);
        return img;
    }

    /// <summary>
    /// Turns bytes into 0 to 1, so the limit of 0.9 in the checks falls between 229 (0.898) and 230
    /// (0.902).
    /// </summary>
    static PColor Pixel(Raylib_cs.Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return new PColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    [DisplayFact]
    public void Contact_sheet_of_every_sprite_is_drawn()
    {
        Open();
        GameArt.RegisterAll();
        using var renderer = new RaylibRenderer();
        var names = SpriteLibrary.Names();
        int pages = ArtSheet.PageCount(names.Length);
        var dir = OutDir();
        for (int p = 0; p < pages; p++)
        {
            // A copy for the lambda, because a for loop has one p shared by all its passes.
            int page = p;
            var img = Render(() => ArtSheet.Draw(renderer, page, names));
            var file = Path.Combine(dir, $"art-sheet-{p + 1}.png");
            Assert.True(Raylib.ExportImage(img, file));
            Raylib.UnloadImage(img);
            // Checks the size only; whether the art looks right is for a person to judge from the
            // saved sheets.
            Assert.True(new FileInfo(file).Length > 10_000);
        }
        Assert.True(renderer.Fonts.Title.FromFile, "the title face should load from its file");
        Assert.True(renderer.Fonts.Text.FromFile, "the text face should load from its file");
    }

    /// <summary>
    /// The scene is built before this returns, so callers may use what the builder captured. The
    /// engine and its renderer are the caller's to dispose, before the window closes.
    /// </summary>
    static Engine SmokeScene(Action<Scene> build)
    {
        var e = new Engine { ThrowOnFault = true, Renderer = new RaylibRenderer() };
        e.Scenes.Register("smoke", build);
        e.LoadSceneNow("smoke");
        return e;
    }

    [DisplayFact]
    public void One_frame_of_a_test_scene_draws_world_then_interface()
    {
        Open();
        GameArt.RegisterAll();
        using var e = SmokeScene(s =>
        {
            // an unknown sprite left of centre, a red panel on the right, a half radial fill at the bottom
            var missing = s.Create("missing", new Vector2(-4, 0)).AddComponent<SpriteRenderer>();
            // No art has this name, which makes the renderer fall back to the magenta checked
            // below.
            missing.Sprite = "no.such.art";
            missing.Size = new Vector2(2, 2);
            var behind = s.Create("behind", new Vector2(4, 0)).AddComponent<SpriteRenderer>();
            behind.Sprite = "ui.dot";
            behind.Size = new Vector2(2, 2);
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = canvas.AddChild("Panel").AddComponent<Dreadquill.Platform.Ui.Image>();
            panel.Color = new PColor(1, 0, 0);
            panel.SizeDelta = new Vector2(300, 300);
            // The view is 108 pixels to a world unit, so 4 units are 432 canvas pixels and the
            // panel lies right on top of the dot.
            panel.AnchoredPosition = new Vector2(4 * 108, 0);     // over the dot
            var ring = canvas.AddChild("Ring").AddComponent<Dreadquill.Platform.Ui.Image>();
            ring.Color = new PColor(0, 1, 0);
            ring.SizeDelta = new Vector2(200, 200);
            // Canvas y points up, so -350 is below the centre, at 540 + 350 = 890 in the picture.
            ring.AnchoredPosition = new Vector2(0, -350);
            ring.Fill = FillMethod.Radial360;
            ring.FillAmount = 0.5f;
            var label = canvas.AddChild("Label").AddComponent<Label>();
            label.Text = "Ça marche — ÆØÅ ŁŚŻ";
            label.SizeDelta = new Vector2(1200, 120);
            label.AnchoredPosition = new Vector2(0, 400);
            label.FontSize = 72;
        });
        var img = Render(() => e.RunFrame(1.0 / 60));
        Raylib.ExportImage(img, Path.Combine(OutDir(), "smoke.png"));
        // Point (608, 520). The sprite is 216 pixels wide around (528, 540), so this is well
        // inside it, right of its centre and a little above.
        var magenta = Pixel(img, 960 - 432 + 80, 540 - 20);
        Assert.True(magenta.R > 0.9f && magenta.G < 0.1f && magenta.B > 0.9f, "unknown art shows magenta: " + magenta);
        var red = Pixel(img, 960 + 432, 540);
        Assert.True(red.R > 0.9f && red.G < 0.1f, "the interface draws over the world: " + red);
        // Both samples lie 50 pixels below the centre of the ring at (960, 890), one to each side,
        // so half a fill has to colour the first and not the second.
        var filled = Pixel(img, 960 + 50, 540 + 350 + 50);
        var empty = Pixel(img, 960 - 50, 540 + 350 + 50);
        Assert.True(filled.G > 0.9f, "right half of the pie is drawn: " + filled);
        Assert.True(empty.G < 0.5f, "left half is not: " + empty);
        Raylib.UnloadImage(img);
    }

    /// <summary>
    /// Saves a picture to be looked at. It asserts only that the export worked, though a fault in
    /// the scene would throw on the way.
    /// </summary>
    [DisplayFact]
    public void Level_like_scene_renders_for_a_look()
    {
        Open();
        GameArt.RegisterAll();
        using var e = SmokeScene(s =>
        {
            // Adds one sprite object to the scene. Higher orders are drawn later, which puts the
            // backdrop at -10 behind all and the zombies' heads over their torsos.
            void Sprite(string name, Vector2 at, Vector2 size, int order = 0, float rot = 0, bool flip = false)
            {
                var go = s.Create(name, at);
                go.LocalRotation = rot;
                var sr = go.AddComponent<SpriteRenderer>();
                sr.Sprite = name; sr.Size = size; sr.SortingOrder = order; sr.FlipX = flip;
            }
            Sprite("background.level", Vector2.Zero, new Vector2(17.78f, 10f), -10);
            Sprite("wall.ground", new Vector2(0, -4.6f), new Vector2(18f, 0.8f));
            Sprite("wall.stone", new Vector2(2.5f, -1.0f), new Vector2(5f, 0.5f));
            Sprite("wall.brick", new Vector2(7.8f, -1.8f), new Vector2(0.8f, 4.8f));
            Sprite("gun.pistol", new Vector2(-6.5f, -2.8f), new Vector2(2.4f, 1.2f), 5, 15);
            Sprite("marker.aim", new Vector2(-2.5f, -1.2f), new Vector2(0.6f, 0.6f), 6);
            Sprite("bullet", new Vector2(-4.0f, -2.0f), new Vector2(0.5f, 0.25f), 6, 20);
            // a zombie standing on the stone ledge
            Sprite("zombie.leg", new Vector2(1.8f, -0.35f), new Vector2(0.3f, 0.8f), 1);
            Sprite("zombie.leg", new Vector2(2.15f, -0.35f), new Vector2(0.3f, 0.8f), 1);
            Sprite("zombie.arm", new Vector2(2.5f, 0.45f), new Vector2(0.26f, 0.8f), 3, 10);
            Sprite("zombie.torso", new Vector2(2f, 0.5f), new Vector2(0.8f, 1.0f), 2);
            Sprite("zombie.arm", new Vector2(1.55f, 0.45f), new Vector2(0.26f, 0.8f), 3, -40);
            Sprite("zombie.head", new Vector2(2f, 1.4f), new Vector2(0.8f, 0.84f), 4);
            // the brute on the ground
            Sprite("zombie2.leg", new Vector2(5.3f, -3.75f), new Vector2(0.4f, 0.9f), 1);
            Sprite("zombie2.leg", new Vector2(5.75f, -3.75f), new Vector2(0.4f, 0.9f), 1);
            Sprite("zombie2.torso", new Vector2(5.5f, -2.75f), new Vector2(1.1f, 1.2f), 2);
            Sprite("zombie2.arm", new Vector2(4.85f, -2.8f), new Vector2(0.36f, 0.9f), 3, -15);
            Sprite("zombie2.arm", new Vector2(6.15f, -2.8f), new Vector2(0.36f, 0.9f), 3, 15);
            Sprite("zombie2.head", new Vector2(5.5f, -1.75f), new Vector2(0.9f, 0.95f), 4);
            Sprite("zombie.single", new Vector2(-1.5f, -3.9f), new Vector2(1.6f, 0.8f), 2);
            Sprite("wood.box", new Vector2(0.5f, -3.6f), new Vector2(1.2f, 1.2f));
            Sprite("wood.plank", new Vector2(3.2f, 2.5f), new Vector2(4f, 0.35f), 0, -8);
            Sprite("steel.box.large", new Vector2(-0.6f, 2.0f), new Vector2(1.2f, 1.2f));
            Sprite("steel.circle", new Vector2(-2.2f, 3.2f), new Vector2(1f, 1f));
            Sprite("tank", new Vector2(3.8f, -3.6f), new Vector2(0.8f, 1.1f));
            Sprite("turner.gear", new Vector2(6.5f, 3f), new Vector2(1.4f, 1.4f));
            Sprite("pic.headshot", new Vector2(2.3f, 2.6f), new Vector2(2.2f, 1f), 20);
            var fxgo = s.Create("fx", new Vector2(-0.6f, 0.8f));
            var fx = fxgo.AddComponent<ParticleEffect>();
            fx.Color = new PColor(0.66f, 0.07f, 0.1f);
            fx.Count = 30;
            fx.Play();
            // Moves the burst on by 0.15 s, so the single frame drawn shows the particles already
            // spread out.
            fx.Simulate(0.15f);
            // heads-up display
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var pause = canvas.AddChild("Pause").AddComponent<Button>();
            pause.Sprite = "ui.button.round";
            pause.Color = PColor.FromHex("#ff8c2b");
            // Anchors and pivot all at the upper right corner, so the negative offset moves the
            // button 30 pixels inwards from both edges.
            pause.AnchorMin = pause.AnchorMax = pause.Pivot = Vector2.One;
            pause.AnchoredPosition = new Vector2(-30, -30);
            pause.SizeDelta = new Vector2(120, 120);
            var icon = pause.GameObject.AddChild("Icon").AddComponent<Dreadquill.Platform.Ui.Image>();
            icon.Sprite = "ui.icon.pause";
            icon.SizeDelta = new Vector2(70, 70);
            // Bullets 34 wide at steps of 44 leave gaps of 10 and end at 30 + 4 * 44 + 34 = 240.
            // The last two are faded to 0.3.
            for (int i = 0; i < 5; i++)
            {
                var b = canvas.AddChild("Bullet" + i).AddComponent<Dreadquill.Platform.Ui.Image>();
                b.Sprite = "ui.bullet";
                b.AnchorMin = b.AnchorMax = new Vector2(0, 1);
                b.Pivot = new Vector2(0, 1);
                b.SizeDelta = new Vector2(34, 84);
                b.AnchoredPosition = new Vector2(30 + i * 44, -30);
                if (i >= 3) b.Color = new PColor(1, 1, 1, 0.3f);
            }
            var score = canvas.AddChild("Score").AddComponent<Label>();
            score.Text = "SCORE 1500";
            score.TitleFont = true;
            score.FontSize = 64;
            score.Shadow = true;
            score.AnchorMin = score.AnchorMax = new Vector2(0.5f, 1);
            score.Pivot = new Vector2(0.5f, 1);
            score.SizeDelta = new Vector2(600, 90);
            score.AnchoredPosition = new Vector2(0, -24);
        });
        var img = Render(() => e.RunFrame(1.0 / 60));
        Assert.True(Raylib.ExportImage(img, Path.Combine(OutDir(), "level-look.png")));
        Raylib.UnloadImage(img);
    }

    /// <summary>Draws the engine's present state through a renderer into its own 1920x1080 target and reads it back.</summary>
    static Raylib_cs.Image DrawInto(RaylibRenderer renderer, Engine e)
    {
        // FrameTarget must have been set, or Value throws. The target stays with the caller, who
        // draws into it again on the next frame.
        var target = renderer.FrameTarget.Value;
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        renderer.DrawFrame(e);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        // Not flipped as in Render: two pictures taken this way have the same row order, which is
        // all a comparison needs.
        return Raylib.LoadImageFromTexture(target.Texture);
    }

    /// <summary>Sampled pixels apart by more than 2/255 (the layer, a little larger than the screen, can round a filtered pixel the other way).</summary>
    static int PixelsDiffering(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        // Looks at every second pixel both ways, 960 by 540 or a quarter of the picture. One
        // channel off by 3 is enough to count a pixel, off by 2 is not; alpha is not compared.
        int n = 0;
        for (int y = 0; y < 1080; y += 2)
            for (int x = 0; x < 1920; x += 2)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                if (Math.Abs(p.R - q.R) > 2 || Math.Abs(p.G - q.G) > 2 || Math.Abs(p.B - q.B) > 2) n++;
            }
        return n;
    }

    [DisplayFact]
    public void The_still_layer_draws_the_same_frames_as_drawing_everything_while_a_crate_falls_through_them()
    {
        Open();
        GameArt.RegisterAll();
        // Set inside the scene builder, and needed after the loop to show that the crate really
        // moved.
        GameObject crate = null;
        using var e = SmokeScene(s =>
        {
            // Returns the renderer, so that a caller can hang colliders or a body on its object.
            SpriteRenderer Sprite(string art, Vector2 at, Vector2 size, int order, float rot = 0)
            {
                var go = s.Create(art, at);
                go.LocalRotation = rot;
                var sr = go.AddComponent<SpriteRenderer>();
                sr.Sprite = art; sr.Size = size; sr.SortingOrder = order;
                return sr;
            }
            Sprite("background.level", Vector2.Zero, new Vector2(17.78f, 10f), -100);
            // The only collider in the crate's way. Its top is at -4.6 + 0.4 = -4.2, so the crate,
            // 0.6 from centre to edge, comes to rest near y = -3.6.
            Sprite("wall.ground", new Vector2(0, -4.6f), new Vector2(18f, 0.8f), 0).GameObject.AddComponent<Dreadquill.Platform.Physics.BoxCollider>().Size = new Vector2(18f, 0.8f);
            Sprite("wall.stone", new Vector2(2.5f, -1.0f), new Vector2(5f, 0.5f), 0, 12);
            Sprite("wall.brick", new Vector2(7.8f, -1.8f), new Vector2(0.8f, 4.8f), 0);
            crate = Sprite("wood.box", new Vector2(-3f, 3.5f), new Vector2(1.2f, 1.2f), 6).GameObject;
            crate.AddComponent<Dreadquill.Platform.Physics.Rigidbody>();
            crate.AddComponent<Dreadquill.Platform.Physics.BoxCollider>().Size = new Vector2(1.2f, 1.2f);
            // Stands still, but at order 7 it must be drawn over the crate's 6. In the layer it
            // would end up behind the moving crate, so it has to be drawn each frame.
            Sprite("zombie.head", new Vector2(-3f, -3.6f), new Vector2(0.8f, 0.84f), 7);
        });
        // Two renderers with a target each: this one keeps the still layer, the other draws
        // everything each time and serves as the reference.
        var kept = new RaylibRenderer { FrameTarget = Raylib.LoadRenderTexture(1920, 1080) };
        var drawn = new RaylibRenderer { FrameTarget = Raylib.LoadRenderTexture(1920, 1080), KeepStillLayer = false };
        try
        {
            for (int frame = 1; frame <= 60; frame++)
            {
                // Advances the scene once, after which both renderers draw that same state.
                e.RunFrame(1.0 / 60);
                // Forces the layer to be made again halfway through, which must not show in the
                // pictures.
                if (frame == 40) kept.RedrawStill();   // as on a resize
                // a shake of whole pixels (108 to a unit): the layer is copied moved by as many
                e.Camera.ShakeOffset = frame is >= 50 and <= 53 ? new Vector2(5f, -3f + frame % 2 * 6f) / 108f : Vector2.Zero;
                // The shake is set after RunFrame and before both draws, so the two see the same
                // camera. It is 5 pixels across, with -3 up on even frames and +3 on odd ones:
                // frame 50 gives (5, -3), frame 51 gives (5, 3).
                var a = DrawInto(kept, e);
                var b = DrawInto(drawn, e);
                // the first frames draw art as shapes until its pictures are kept; from then on, pixel for pixel
                if (frame >= 3) Assert.True(PixelsDiffering(a, b) == 0, "frame " + frame + " differs in " + PixelsDiffering(a, b) + " sampled pixels");
                if (frame == 60) Raylib.ExportImage(a, Path.Combine(OutDir(), "still-layer.png"));
                // Two pictures a frame, of about 8 MB each, would come to nearly 1 GB over the 60
                // frames if they were kept.
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
            }
            // backdrop and walls went in, the crate and the head over it did not; drawn at the start and after the resize only
            Assert.Equal(4, kept.Layer.Count);
            // The falling crate and the shake of frames 50 to 53 must not have caused a further
            // redraw.
            Assert.Equal(2, kept.Layer.Redraws);
            // It started at 3.5. Had it hung still, the matching pictures would say nothing about
            // a thing moving through the layer.
            Assert.True(crate.Position.Y < 3f, "the crate fell");
        }
        finally
        {
            // The test loaded these targets itself, so it unloads them itself. This runs before
            // the engine is disposed and before Dispose closes the window, while Raylib can still
            // free them.
            Raylib.UnloadRenderTexture(kept.FrameTarget.Value);
            Raylib.UnloadRenderTexture(drawn.FrameTarget.Value);
            kept.Dispose();
            drawn.Dispose();
        }
    }
}
