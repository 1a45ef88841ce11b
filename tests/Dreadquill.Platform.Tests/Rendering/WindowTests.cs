/*
 * Draws every registered sprite onto contact sheet pages in a real graphics context and saves each
 * page as a PNG. Open has to run first, because Raylib can load textures and draw only once its
 * window exists. Render then draws one page off screen and hands back its pixels, which the test
 * exports and unloads.
 */
using System.Numerics;
using Dreadquill.Game.Art;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;
using Raylib_cs;
using PColor = Dreadquill.Platform.Rendering.Color;

namespace Dreadquill.Platform.Tests.Rendering;

/// <summary>
/// Real-window checks, one window for the whole class (Raylib keeps one per process).
/// Set DREADQUILL_ART_OUT to a folder to keep the pictures.
/// </summary>
[Collection("window")]
public sealed class WindowTests
{
    /// <summary>
    /// Guards _open, so the window is created once however many callers arrive.
    /// </summary>
    static readonly object Gate = new();
    static bool _open;

    static void Open()
    {
        lock (Gate)
        {
            if (_open) return;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Config flags must be set before InitWindow, since the window is created hidden
            // rather than hidden afterwards.
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(640, 360, "Dreadquill tests");
            _open = true;
        }
    }

    static string OutDir()
    {
        var dir = Environment.GetEnvironmentVariable("DREADQUILL_ART_OUT");
        // An empty variable counts as unset. The process id keeps test processes running at the
        // same time out of each other's folder.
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
        var img = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures are stored bottom row first, so without the flip the picture would be
        // upside down.
        Raylib.ImageFlipVertical(ref img);
        // The pixels are already copied to main memory, so the target can go. The caller owns the
        // returned image and must unload it.
        Raylib.UnloadRenderTexture(target);
        return img;
    }

    static PColor Pixel(Raylib_cs.Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return new PColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    [DisplayFact]
    public void Contact_sheet_of_every_sprite_is_drawn()
    {
        Open();
        // Registration comes before the names are read, because the page count is worked out from
        // that array.
        GameArt.RegisterAll();
        var renderer = new RaylibRenderer();
        var names = SpriteLibrary.Names();
        int pages = ArtSheet.PageCount(names.Length);
        var dir = OutDir();
        for (int p = 0; p < pages; p++)
        {
            int page = p;
            var img = Render(() => ArtSheet.Draw(renderer, page, names));
            var file = Path.Combine(dir, $"art-sheet-{p + 1}.png");
            Assert.True(Raylib.ExportImage(img, file));
            Raylib.UnloadImage(img);
            // A successful export shows only that a file was written; the size floor also rejects
            // a nearly empty one.
            Assert.True(new FileInfo(file).Length > 10_000);
        }
        Assert.True(renderer.Fonts.Title.FromFile, "the title face should load from its file");
        Assert.True(renderer.Fonts.Text.FromFile, "the text face should load from its file");
    }
}
