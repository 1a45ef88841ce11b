using System.Numerics;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// A contact sheet of the sprite library: every sprite in a grid cell with its name, drawn
/// into the current 1920x1080 target, for looking the art over.
/// </summary>
public static class ArtSheet
{
    public const int Columns = 8, Rows = 5;

    public static int PageCount(int count) => Math.Max(1, (count + Columns * Rows - 1) / (Columns * Rows));

    /// <summary>Draws one page of the named sprites (all registered ones when names is null).</summary>
    public static void Draw(RaylibRenderer renderer, int page = 0, IReadOnlyList<string> names = null, string title = "Sprites")
    {
        names ??= SpriteLibrary.Names();
        renderer.LoadFonts();
        RaylibRenderer.PrepareState();
        const float W = 1920, H = 1080, Head = 70;
        renderer.DrawScreenRect(new UiRect(0, 0, W, H), Color.FromHex("#2b2f3a"));
        int pages = PageCount(names.Count);
        renderer.DrawScreenText(title + "  " + (page + 1) + "/" + pages, new UiRect(20, 10, W - 40, 50), 40, Color.White, TextAlign.Left, true);
        float cw = W / Columns, ch = (H - Head) / Rows;
        int first = page * Columns * Rows;
        for (int i = 0; i < Columns * Rows && first + i < names.Count; i++)
        {
            string name = names[first + i];
            int col = i % Columns, row = i / Columns;
            var cell = new UiRect(col * cw + 6, Head + row * ch + 6, cw - 12, ch - 12);
            // a checker-free mid grey shows both dark and light art
            renderer.DrawScreenRect(cell, (col + row) % 2 == 0 ? Color.FromHex("#8a909c") : Color.FromHex("#7b818d"), 10);
            var pref = SpriteLibrary.TryGet(name, out var art) ? art.PreferredSize : Vector2.One;
            float boxW = cell.Width - 16, boxH = cell.Height - 44;
            float k = MathF.Min(boxW / MathF.Max(pref.X, 1e-3f), boxH / MathF.Max(pref.Y, 1e-3f));
            float w = pref.X * k, h = pref.Y * k;
            var c = new Vector2(cell.X + cell.Width / 2, cell.Y + 8 + boxH / 2);
            renderer.DrawScreenSprite(name, new UiRect(c.X - w / 2, c.Y - h / 2, w, h), Color.White);
            renderer.DrawScreenText(name, new UiRect(cell.X, cell.Bottom - 34, cell.Width, 30), 22, Color.White);
        }
    }
}
