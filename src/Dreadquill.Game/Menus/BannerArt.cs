/*
 * Builds a 1024 by 500 picture purely from filled rectangles and circles. Create makes the Picture
 * and hands it to the drawing helpers, which write straight into it and return nothing. Later
 * shapes cover earlier ones, so the calls run from back to front: sky, moon, ground, title,
 * figures. Y grows downwards, and each helper places its shapes relative to the point it is given.
 */
namespace Dreadquill.Game.Menus;

/// <summary>Paints the game's share banner: night sky, the title in block letters, a zombie and a pistol.</summary>
public static class BannerArt
{
    public const int Width = 1024, Height = 500;

    // 5x7 block letters, just those the title needs.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['D'] = new[] { "11110", "10001", "10001", "10001", "10001", "10001", "11110" },
        ['R'] = new[] { "11110", "10001", "10001", "11110", "10100", "10010", "10001" },
        ['E'] = new[] { "11111", "10000", "10000", "11110", "10000", "10000", "11111" },
        ['A'] = new[] { "01110", "10001", "10001", "11111", "10001", "10001", "10001" },
        ['Q'] = new[] { "01110", "10001", "10001", "10001", "10101", "10010", "01101" },
        ['U'] = new[] { "10001", "10001", "10001", "10001", "10001", "10001", "01110" },
        ['I'] = new[] { "11111", "00100", "00100", "00100", "00100", "00100", "11111" },
        ['L'] = new[] { "10000", "10000", "10000", "10000", "10000", "10000", "11111" },
    };

    public static Picture Create()
    {
        var p = new Picture(Width, Height);
        // sky: deep violet at the top to a murky green near the ground
        for (int y = 0; y < Height; y++)
        {
            // Runs from 0 on the top row to just under 1 on the last, which keeps the three
            // channels within a byte. At y = 250 it is 0.5 and the colour is (30, 42, 55).
            float t = y / (float)Height;
            byte r = (byte)(40 - 20 * t), g = (byte)(22 + 40 * t), b = (byte)(70 - 30 * t);
            for (int x = 0; x < Width; x++) p.Set(x, y, r, g, b);
        }
        // moon
        FillCircle(p, 860, 110, 55, 235, 230, 200);
        // A darker spot inside the moon: its centre is 25 from the moon's and its radius 12, so it
        // reaches 37 of the moon's 55.
        FillCircle(p, 840, 95, 12, 205, 200, 170);
        // ground
        p.FillRect(0, 420, Width, 80, 38, 30, 26);
        // Covers the top eight rows of the ground just painted, so it must follow that fill.
        p.FillRect(0, 420, Width, 8, 70, 90, 40);

        // The red copy goes first, 6 pixels right of and below the pale one, and shows as its
        // shadow. Ten letters at scale 14 end at x = 918, inside the width.
        DrawText(p, "DREADQUILL", 92, 40, 14, 200, 30, 30);
        DrawText(p, "DREADQUILL", 86, 34, 14, 240, 236, 220);

        DrawZombie(p, 700, 420);
        DrawPistol(p, 170, 300);
        return p;
    }

    static void DrawText(Picture p, string text, int x, int y, int scale, byte r, byte g, byte b)
    {
        foreach (char ch in text)
        {
            // A character without a glyph paints nothing but still advances x, so it leaves a gap.
            if (Glyphs.TryGetValue(ch, out var rows))
                for (int gy = 0; gy < rows.Length; gy++)
                    for (int gx = 0; gx < rows[gy].Length; gx++)
                        if (rows[gy][gx] == '1') p.FillRect(x + gx * scale, y + gy * scale, scale, scale, r, g, b);
            // Five columns and one blank: 84 pixels a letter at scale 14.
            x += 6 * scale;
        }
    }

    static void DrawZombie(Picture p, int footX, int groundY)
    {
        const byte sr = 110, sg = 160, sb = 80;      // skin
        p.FillRect(footX - 40, groundY - 90, 30, 90, 60, 50, 90);     // legs
        p.FillRect(footX + 10, groundY - 90, 30, 90, 60, 50, 90);
        // Reaches five rows below the tops of the legs, so it is painted after them to hide the
        // join.
        p.FillRect(footX - 50, groundY - 200, 100, 115, 120, 40, 40); // torn shirt
        p.FillRect(footX + 50, groundY - 190, 110, 26, sr, sg, sb);   // reaching arms
        p.FillRect(footX + 30, groundY - 150, 120, 24, sr, sg, sb);
        p.FillRect(footX - 35, groundY - 275, 70, 75, sr, sg, sb);    // head
        p.FillRect(footX - 20, groundY - 255, 14, 14, 230, 30, 30);   // eyes
        p.FillRect(footX + 8, groundY - 255, 14, 14, 230, 30, 30);
        p.FillRect(footX - 18, groundY - 225, 40, 8, 40, 20, 20);     // mouth
    }

    static void DrawPistol(Picture p, int x, int y)
    {
        p.FillRect(x, y, 210, 50, 150, 155, 165);            // slide
        p.FillRect(x + 20, y + 50, 60, 100, 70, 60, 55);     // grip
        p.FillRect(x + 90, y + 50, 40, 30, 120, 125, 135);   // trigger guard
        p.FillRect(x + 210, y + 10, 20, 30, 100, 100, 110);  // muzzle
        // Centred on the slide's mid height, with a 17 pixel gap after the muzzle. The brighter
        // disc must come second or this one would hide it.
        FillCircle(p, x + 275, y + 25, 28, 255, 180, 40);    // flash
        FillCircle(p, x + 275, y + 25, 14, 255, 240, 160);
    }

    static void FillCircle(Picture p, int cx, int cy, int radius, byte r, byte g, byte b)
    {
        // Scans the enclosing square and keeps offsets within the radius, edge included: for
        // radius 12, (12, 0) is painted and (9, 8) is not, as 145 exceeds 144.
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
                if (x * x + y * y <= radius * radius) p.Set(cx + x, cy + y, r, g, b);
    }
}
