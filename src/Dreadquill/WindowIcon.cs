using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Color = Dreadquill.Platform.Rendering.Color;

namespace Dreadquill;

/// <summary>The window's icon: the game's skull-in-crosshair logo on a rounded tile, drawn with the game's own art.</summary>
internal static class WindowIcon
{
    public const int Size = 128;

    /// <summary>Draws the icon into an image (the caller unloads it).</summary>
    public static Image Draw(RaylibRenderer renderer)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0));
        RaylibRenderer.PrepareState();
        renderer.DrawScreenRect(new UiRect(2, 2, Size - 4, Size - 4), Color.FromHex("#ffc93c"), 26);
        renderer.DrawScreenRect(new UiRect(7, 7, Size - 14, Size - 14), Color.FromHex("#1a2136"), 22);
        renderer.DrawScreenSprite("ui.logo", new UiRect(12, 12, Size - 24, Size - 24), Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        var img = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref img);
        Raylib.UnloadRenderTexture(target);
        return img;
    }

    public static void Set(RaylibRenderer renderer)
    {
        var img = Draw(renderer);
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>Writes the icon as PNG (the packaging script and the README picture use it).</summary>
    public static bool Export(RaylibRenderer renderer, string file)
    {
        var img = Draw(renderer);
        bool ok = Raylib.ExportImage(img, file);
        Raylib.UnloadImage(img);
        return ok;
    }
}
