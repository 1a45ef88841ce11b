/*
 * Draws the scenery, walls, pistol, markers and bullet as flat shapes in a box whose coordinates
 * run from -0.5 to 0.5 on both axes, with y pointing up. Register is the way in: it hands the draw
 * methods to SpriteLibrary under string names, with an outline polygon for the pistol and the
 * bullet. A draw method gets an IDrawList and paints back to front, so the order of calls decides
 * what covers what. Since x and y are fractions of different lengths, shapes that need true
 * proportions divide x by d.Aspect, the box's width over its height. Scatter comes from loop
 * counters, not random numbers, so a picture repeats exactly.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;
using static Dreadquill.Game.Art.Ink;

namespace Dreadquill.Game.Art;

/// <summary>Backdrops, walls, the gun, its markers and the bullet.</summary>
internal static class WorldArt
{
    /// <summary>
    /// Only Register uses this size. The draw methods ask d.Aspect instead, so they follow the box
    /// they are given and not these two numbers.
    /// </summary>
    static readonly Vector2 Screen = new(16f, 9f);

    /// <summary>
    /// Backdrops and walls pass a null outline and still: true; the gun, markers and bullet leave
    /// still at its default. The wall sizes given here are wide, but StoneWall and BrickWall also
    /// lay themselves out for a box taller than wide.
    /// </summary>
    public static void Register()
    {
        SpriteLibrary.Register("background.level", LevelBackdrop, null, Screen, still: true);
        SpriteLibrary.Register("background.menu", MenuBackdrop, null, Screen, still: true);
        SpriteLibrary.Register("wall.stone", StoneWall, null, new Vector2(4, 1), still: true);
        SpriteLibrary.Register("wall.ground", Ground, null, new Vector2(6, 1), still: true);
        SpriteLibrary.Register("wall.brick", BrickWall, null, new Vector2(3, 1), still: true);
        SpriteLibrary.Register("gun.pistol", Pistol, PistolOutline, new Vector2(2, 1));
        SpriteLibrary.Register("marker.aim", AimMarker);
        SpriteLibrary.Register("marker.hit", HitMarker);
        SpriteLibrary.Register("bullet", Bullet, BulletOutline, new Vector2(2, 1));
    }

    // ---- backdrops ----

    static readonly Color SkyTop = Color.FromHex("#23265a");
    static readonly Color SkyMid = Color.FromHex("#6a3f78");
    static readonly Color SkyLow = Color.FromHex("#f08f5c");
    static readonly Color HillFar = Color.FromHex("#5a3d6e");
    static readonly Color HillNear = Color.FromHex("#3d2b52");
    static readonly Color Silhouette = Color.FromHex("#2a1f3b");
    static readonly Color Moon = Color.FromHex("#fff1c9");

    /// <summary>
    /// The two bands meet at y = 0.05 and share SkyMid there, which hides the join. Moving the edge
    /// of one band means moving the other, or a gap or overlap appears.
    /// </summary>
    static void Sky(IDrawList d)
    {
        d.RectGradient(V(-0.5f, 0.05f), V(0.5f, 0.5f), SkyTop, SkyMid);
        d.RectGradient(V(-0.5f, -0.5f), V(0.5f, 0.05f), SkyMid, SkyLow);
    }

    /// <summary>
    /// Distance is made by order alone: sky, moon and stars, far ridge, town, near ridge, then
    /// trees and graves. The town has to stay between the two Ridge calls so that it stands on the
    /// far hills and the near ones can cross in front of it.
    /// </summary>
    static void LevelBackdrop(IDrawList d)
    {
        Sky(d);
        // a low moon with a soft halo
        d.Dot(V(0.3f, 0.22f), 0.16f, Moon.WithAlpha(0.10f));
        // The halos are translucent and overlap, so the glow strengthens towards the moon: with
        // ordinary alpha blending the inner ring adds up to 1 - 0.90 * 0.82, about 0.26. The
        // opaque disc comes after them and hides their middle.
        d.Dot(V(0.3f, 0.22f), 0.11f, Moon.WithAlpha(0.18f));
        d.Dot(V(0.3f, 0.22f), 0.075f, Moon);
        d.Dot(V(0.31f, 0.245f), 0.015f, Color.FromHex("#f1dca8"));
        d.Dot(V(0.287f, 0.205f), 0.01f, Color.FromHex("#f1dca8"));
        // a few stars
        for (int i = 0; i < 14; i++)
        {
            // The remainder of i times a fraction scatters the stars without a random source. For
            // i = 3, 1.131 % 1 = 0.131 gives x = -0.354, and 1.839 % 1 = 0.839 gives y = 0.435.
            // The scaling keeps x within -0.48 to 0.48 and y within 0.2 to 0.48, which is open
            // sky.
            float x = -0.48f + (i * 0.377f % 1f) * 0.96f, y = 0.2f + (i * 0.613f % 1f) * 0.28f;
            d.Dot(V(x, y), 0.004f + (i % 3) * 0.002f, Color.White.WithAlpha(0.7f));
        }
        // far hills
        Ridge(d, -0.5f, -0.12f, 0.07f, 1.3f, 0.4f, HillFar);
        // a town on the ridge: houses, a church spire
        Town(d, -0.46f, -0.16f);
        // near hills
        Ridge(d, -0.5f, -0.3f, 0.05f, 2.1f, 1.7f, HillNear);
        // dead trees and graves in front
        DeadTree(d, -0.38f, -0.33f, 0.22f);
        DeadTree(d, 0.38f, -0.3f, 0.18f);
        for (int i = 0; i < 6; i++) Grave(d, -0.22f + i * 0.07f, -0.41f - (i % 2) * 0.01f, 0.035f + (i % 3) * 0.008f);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.42f), Silhouette);
    }

    /// <summary>A wavy ridge from the bottom of the box up to a sine curve, in vertical strips.</summary>
    internal static void Ridge(IDrawList d, float bottom, float level, float amp, float waves, float phase, Color color)
    {
        // More strips give a smoother crest at the price of two triangles each; 48 makes a strip
        // about 0.021 of the box wide.
        const int strips = 48;
        // The second sine has 0.4 of the height and a slightly lower frequency (5.3 against 2 pi
        // per wave), so the hills do not repeat evenly. The crest stays within level plus or minus
        // 1.4 * amp: the far hills, at -0.12 with amp 0.07, lie between -0.218 and -0.022. bottom
        // must be below that range or strips turn inside out.
        float H(float x) => level + amp * MathF.Sin((x + 0.5f) * waves * MathF.PI * 2 + phase) + amp * 0.4f * MathF.Sin((x + 0.5f) * waves * 5.3f + phase * 2);
        float prevX = -0.5f, prevY = H(-0.5f);
        for (int i = 1; i <= strips; i++)
        {
            float x = -0.5f + i / (float)strips, y = H(x);
            d.Triangle(V(prevX, bottom), V(x, bottom), V(x, y), color);
            d.Triangle(V(prevX, bottom), V(x, y), V(prevX, prevY), color);
            // Carrying the crest point over makes neighbouring strips share an edge exactly, so no
            // sky shows between them.
            prevX = x; prevY = y;
        }
    }

    static void Town(IDrawList d, float x0, float y0)
    {
        for (int i = 0; i < 7; i++)
        {
            // The remainders vary the houses: widths cycle through 0.025, 0.033 and 0.041, and i *
            // 37 % 5 runs 0, 2, 4, 1, 3, 0, 2 for the heights. The widest house still fits in the
            // 0.045 step, leaving 0.004 between walls, though the roofs overhang by 0.005 a side
            // and may touch.
            float x = x0 + i * 0.045f, w = 0.025f + (i % 3) * 0.008f, h = 0.035f + (i * 37 % 5) * 0.009f;
            d.Rect(V(x, y0 - 0.1f), V(x + w, y0 + h - 0.1f), Silhouette);
            d.Triangle(V(x - 0.005f, y0 + h - 0.1f), V(x + w + 0.005f, y0 + h - 0.1f), V(x + w / 2, y0 + h - 0.07f), Silhouette);
            if (i % 2 == 0) d.Rect(V(x + w * 0.35f, y0 + h * 0.4f - 0.1f), V(x + w * 0.6f, y0 + h * 0.6f - 0.1f), Color.FromHex("#f6c15a").WithAlpha(0.8f));
        }
        // spire
        d.Rect(V(x0 + 0.33f, y0 - 0.1f), V(x0 + 0.35f, y0 + 0.02f), Silhouette);
        d.Triangle(V(x0 + 0.325f, y0 + 0.02f), V(x0 + 0.355f, y0 + 0.02f), V(x0 + 0.34f, y0 + 0.08f), Silhouette);
    }

    /// <summary>
    /// x and y give the foot of the trunk and h its height. Branch ends are multiples of h, so they
    /// scale with the tree, but the stroke widths come from a fixed w, so a small tree looks
    /// stockier. The top twig reaches 1.12 * h above the foot.
    /// </summary>
    static void DeadTree(IDrawList d, float x, float y, float h)
    {
        float w = 0.012f;
        d.Line(V(x, y), V(x, y + h), w * 2.4f, Silhouette);
        d.Line(V(x, y + h * 0.55f), V(x - h * 0.18f, y + h * 0.85f), w * 1.6f, Silhouette);
        d.Line(V(x - h * 0.18f, y + h * 0.85f), V(x - h * 0.24f, y + h * 0.95f), w, Silhouette);
        d.Line(V(x, y + h * 0.7f), V(x + h * 0.2f, y + h * 1.0f), w * 1.5f, Silhouette);
        d.Line(V(x + h * 0.12f, y + h * 0.88f), V(x + h * 0.2f, y + h * 0.86f), w, Silhouette);
        d.Line(V(x, y + h), V(x + h * 0.05f, y + h * 1.12f), w, Silhouette);
    }

    /// <summary>
    /// w is half the width, divided by Aspect so the stone measures 0.72 * h across in box-height
    /// units. In a 16 by 9 box, h = 0.035 gives w of about 0.0071. The 1e-4 floor keeps a zero
    /// Aspect from dividing by zero.
    /// </summary>
    static void Grave(IDrawList d, float x, float y, float h)
    {
        // a headstone a little taller than wide, whatever the box's proportion
        float w = h * 0.36f / MathF.Max(d.Aspect, 1e-4f);
        d.RoundedRect(V(x - w, y), V(x + w, y + h), h * 0.3f, Silhouette);
        d.Rect(V(x - w * 1.3f, y - h * 0.08f), V(x + w * 1.3f, y + h * 0.06f), Silhouette);
    }

    static void MenuBackdrop(IDrawList d)
    {
        d.RectGradient(V(-0.5f, -0.5f), V(0.5f, 0.5f), Color.FromHex("#1b1c45"), Color.FromHex("#7c2f56"));
        // light rays from the moon, ending at the edge of the box
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays start 30 degrees apart, each 0.16 radians (about 9 degrees) wide,
            // leaving dark gaps between them. Cosines are divided by Aspect so the angles look
            // equal on a wide box.
            float a = i * (MathF.PI / 6f) + 0.12f;
            var c = V(0f, 0.12f);
            d.Triangle(c, ToEdge(c, new Vector2(MathF.Cos(a) / d.Aspect, MathF.Sin(a))),
                ToEdge(c, new Vector2(MathF.Cos(a + 0.16f) / d.Aspect, MathF.Sin(a + 0.16f))), Color.White.WithAlpha(0.05f));
        }
        d.Dot(V(0f, 0.12f), 0.3f, Moon.WithAlpha(0.08f));
        d.Dot(V(0f, 0.12f), 0.22f, Moon.WithAlpha(0.14f));
        d.Dot(V(0f, 0.12f), 0.16f, Moon);
        d.Dot(V(0.04f, 0.17f), 0.03f, Color.FromHex("#f1dca8"));
        d.Dot(V(-0.05f, 0.08f), 0.02f, Color.FromHex("#f1dca8"));
        Ridge(d, -0.5f, -0.36f, 0.05f, 1.2f, 2.4f, HillNear);
        for (int i = 0; i < 7; i++) Grave(d, -0.42f + i * 0.14f, -0.45f + (i % 2) * 0.012f, 0.045f + (i % 3) * 0.01f);
        DeadTree(d, -0.3f, -0.4f, 0.3f);
        DeadTree(d, 0.33f, -0.42f, 0.26f);
        // hands reaching out of the ground
        Hand(d, -0.12f, -0.47f);
        Hand(d, 0.16f, -0.48f);
        // Drawn last and in the hands' own colour, this strip reaches y = -0.45 while the wrists
        // start at -0.47 and -0.48. It buries their lower ends, so the arms seem to come out of
        // the soil.
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.45f), Silhouette);
    }

    /// <summary>Where a ray from a point inside the box leaves it.</summary>
    static Vector2 ToEdge(Vector2 from, Vector2 dir)
    {
        // Takes the smallest distance to a side the ray is heading for. From (0, 0.12) along (0.5,
        // 0.5) the right side is at t = 1 and the top at 0.76, so the ray leaves at (0.38, 0.5).
        // Components within 1e-6 of zero are skipped to avoid dividing by them, so dir needs at
        // least one larger component; otherwise t keeps its huge start value.
        float t = float.MaxValue;
        if (dir.X > 1e-6f) t = MathF.Min(t, (0.5f - from.X) / dir.X);
        if (dir.X < -1e-6f) t = MathF.Min(t, (-0.5f - from.X) / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (0.5f - from.Y) / dir.Y);
        if (dir.Y < -1e-6f) t = MathF.Min(t, (-0.5f - from.Y) / dir.Y);
        return from + dir * t;
    }

    static void Hand(IDrawList d, float x, float y)
    {
        // u is the unit the whole hand is built from, so changing it resizes wrist, palm and
        // fingers together. Finger offsets use / d.Aspect * 1.8, which is close to 1 in a 16 by 9
        // box and keeps the spread steady in others. Fingers fan out from 0.55 to 0.8 units apart,
        // and the first ends one unit lower.
        float u = 0.02f;
        d.Line(V(x, y), V(x + u * 0.2f, y + u * 3.2f), u * 1.6f, Silhouette);
        d.Ellipse(V(x + u * 0.2f, y + u * 3.6f), V(u * 1.1f / d.Aspect, u * 1.0f), Silhouette);
        for (int i = 0; i < 4; i++)
            d.Line(V(x + (i - 1.5f) * u * 0.55f / d.Aspect * 1.8f, y + u * 4f), V(x + (i - 1.5f) * u * 0.8f / d.Aspect * 1.8f, y + u * 5.4f - (i == 0 ? u : 0)), u * 0.45f, Silhouette);
        d.Line(V(x - u * 0.9f / d.Aspect * 1.8f, y + u * 3.4f), V(x - u * 1.8f / d.Aspect * 1.8f, y + u * 4.1f), u * 0.45f, Silhouette);
    }

    // ---- walls ----

    static readonly Color Stone = Color.FromHex("#7a7683");
    static readonly Color StoneDark = Color.FromHex("#5d5966");
    static readonly Color StoneLight = Color.FromHex("#9a96a3");

    static void StoneWall(IDrawList d)
    {
        float asp = d.Aspect;
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        // Lengths here are in box heights, so a box with asp 0.25 has a short side of 0.25. Basing
        // the rim on it keeps the border in proportion to the wall's thickness, and dividing x by
        // asp makes it equally thick on all sides: asp 4 gives ex = (0.0125, 0.05).
        float shortSide = MathF.Min(asp, 1f);
        float rim = 0.05f * shortSide;
        var ex = V(rim / asp, rim);
        d.Rect(V(-0.5f, -0.5f) + ex, V(0.5f, 0.5f) - ex, StoneDark);
        // blocks about as wide as the wall is thick, in two staggered rows along the long side
        bool wide = asp >= 1f;
        float along = wide ? asp : 1f / asp;
        // The count follows the ratio of long to short side: a 4 to 1 wall gives round(5.6) = 6
        // blocks, and a square one gives 1. The floor of 1 keeps the divisions by n valid.
        int n = Math.Max(1, (int)MathF.Round(along * 1.4f));
        for (int row = 0; row < 2; row++)
        {
            // The loop runs one block past either end because the second row is shifted by half a
            // block. With n = 6 the first row keeps six blocks and the second keeps five whole
            // ones and a half at each end; clamping to 0..1 cuts the halves, and pieces left with
            // no width are skipped.
            for (int i = -1; i < n + 1; i++)
            {
                float a0 = (i + (row == 1 ? 0.5f : 0f)) / n, a1 = a0 + 1f / n;
                a0 = Math.Clamp(a0, 0f, 1f); a1 = Math.Clamp(a1, 0f, 1f);
                if (a1 - a0 < 1e-3f) continue;
                float b0 = row * 0.5f, b1 = b0 + 0.5f;
                Vector2 min, max;
                if (wide) { min = V(-0.5f + a0, -0.5f + b0); max = V(-0.5f + a1, -0.5f + b1); }
                else { min = V(-0.5f + b0, -0.5f + a0); max = V(-0.5f + b1, -0.5f + a1); }
                var gap = V(0.035f * shortSide / asp, 0.035f * shortSide);
                min += ex * 0.6f + gap; max -= ex * 0.6f + gap;
                // The inset is taken from both sides, so a very small block could end up inverted;
                // such a block is dropped.
                if (max.X <= min.X || max.Y <= min.Y) continue;
                // Since 7 leaves remainder 1 and row * 3 leaves none, the shade cycles with i. For
                // i = -1 the C# remainder is -1, which falls to the third colour just as 2 does.
                int shade = (i * 7 + row * 3) % 3;
                d.RoundedRect(min, max, 0.05f * shortSide, shade == 0 ? Stone : shade == 1 ? StoneLight : Color.FromHex("#85818e"));
                // a highlight along the top of each block
                d.Rect(V(min.X, max.Y - (max.Y - min.Y) * 0.18f), max, Light);
            }
        }
    }

    static readonly Color Dirt = Color.FromHex("#6b4a32");
    static readonly Color DirtDark = Color.FromHex("#533726");
    static readonly Color Grass = Color.FromHex("#5e9a3a");
    static readonly Color GrassDark = Color.FromHex("#437329");

    static void Ground(IDrawList d)
    {
        float asp = d.Aspect;
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.44f), Dirt);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.1f), DirtDark);
        // pebbles and roots
        int n = Math.Max(2, (int)(asp * 3));
        for (int i = 0; i < n; i++)
        {
            float x = -0.5f + (i + 0.5f) / n + ((i * 37) % 10 - 5) * 0.004f;
            float y = -0.35f + ((i * 53) % 7) * 0.07f;
            d.Ellipse(V(x, y), V(0.07f / asp, 0.05f), i % 2 == 0 ? Color.FromHex("#8a6a52") : Color.FromHex("#3f2a1d"));
        }
        // grass: a band with tufts
        d.Rect(V(-0.5f, 0.28f), V(0.5f, 0.46f), GrassDark);
        d.Rect(V(-0.5f, 0.34f), V(0.5f, 0.46f), Grass);
        int tufts = Math.Max(3, (int)(asp * 6));
        for (int i = 0; i < tufts; i++)
        {
            // Tufts are 1 / (6 * asp) apart and their bases 0.16 / asp wide, so they almost touch
            // at any length. Upper blades start inside the light band and end at the box top;
            // lower ones start inside the dark band and hang over the dirt, so neither shows a
            // seam.
            float x = -0.5f + (i + 0.5f) / tufts, w = 0.08f / asp;
            d.Triangle(V(x - w, 0.42f), V(x + w, 0.42f), V(x + w * 0.3f, 0.5f), Grass);
            d.Triangle(V(x - w * 0.2f, 0.3f), V(x + w * 0.8f, 0.3f), V(x + w * 0.6f, 0.2f), GrassDark);
        }
    }

    static readonly Color Brick = Color.FromHex("#a9483a");
    static readonly Color BrickDark = Color.FromHex("#87362c");
    static readonly Color Mortar = Color.FromHex("#d8c7b5");

    static void BrickWall(IDrawList d)
    {
        float asp = d.Aspect;
        float shortSide = MathF.Min(asp, 1f);                 // in box-height units
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        var ex = V(0.05f * shortSide / asp, 0.05f * shortSide);
        d.Rect(V(-0.5f, -0.5f) + ex, V(0.5f, 0.5f) - ex, Mortar);
        // bricks a quarter of the short side tall and about twice as long
        float rh = shortSide / 4f;
        // Rounds to whole rows, then stretches the row height so they fill the space inside the
        // rim exactly. With asp 3, 0.9 / 0.25 = 3.6 becomes 4 rows of 0.225, and a brick is 0.225
        // * 2.1 / 3 = 0.1575 wide.
        int rows = Math.Max(2, (int)MathF.Round((1f - 2 * ex.Y) / rh));
        rh = (1f - 2 * ex.Y) / rows;
        float bw = rh * 2.1f / asp;
        float gy = rh * 0.12f, gx = rh * 0.12f / asp;
        for (int r = 0; r < rows; r++)
        {
            float y0 = -0.5f + ex.Y + r * rh;
            // Odd rows begin half a brick to the left, outside the rim, to stagger the joints. The
            // clamping below trims the bricks at both ends, and a piece narrower than its two
            // mortar gaps is skipped.
            float start = -0.5f + ex.X - (r % 2 == 1 ? bw / 2 : 0);
            int k = 0;
            for (float x = start; x < 0.5f - ex.X; x += bw, k++)
            {
                float x0 = MathF.Max(x, -0.5f + ex.X) + gx, x1 = MathF.Min(x + bw, 0.5f - ex.X) - gx;
                if (x1 <= x0) continue;
                var c = (r + k) % 3 == 0 ? BrickDark : Brick;
                d.Rect(V(x0, y0 + gy), V(x1, y0 + rh - gy), c);
                d.Rect(V(x0, y0 + rh * 0.72f), V(x1, y0 + rh - gy), Light);
            }
        }
    }

    // ---- the gun: its rotation point (the grip) is the box centre, the barrel points +x ----

    static readonly Color GunMetal = Color.FromHex("#3b414f");
    static readonly Color GunMetalLight = Color.FromHex("#5e6678");
    static readonly Color GunGrip = Color.FromHex("#7a4a2b");
    static readonly Color GunGripLight = Color.FromHex("#9b6038");

    static readonly Vector2[] GripShape = { V(-0.07f, 0.05f), V(0.06f, 0.05f), V(0.03f, -0.44f), V(-0.13f, -0.4f) };
    static readonly Vector2[] GripInner = { V(-0.05f, 0.0f), V(0.035f, 0.0f), V(0.01f, -0.37f), V(-0.1f, -0.34f) };
    /// <summary>
    /// This simplified L shape is registered beside the picture and never drawn, so it must be
    /// adjusted by hand when the gun changes. It bends inward at (0.08, -0.04), so it is not
    /// convex.
    /// </summary>
    static readonly Vector2[] PistolOutline = { V(-0.14f, -0.44f), V(0.04f, -0.46f), V(0.08f, -0.04f), V(0.49f, -0.02f), V(0.49f, 0.24f), V(-0.1f, 0.24f) };

    static void Pistol(IDrawList d)
    {
        // grip
        Shape(d, GripShape, GunGrip, 0.04f);
        d.Polygon(GripInner, GunGripLight);
        for (int i = 0; i < 4; i++)
            d.Line(V(-0.08f + i * 0.002f, -0.08f - i * 0.07f), V(0.02f - i * 0.006f, -0.08f - i * 0.07f), 0.02f, GunGrip);
        // trigger guard and trigger
        d.Ring(V(0.115f, -0.07f), 0.05f, 0.085f, Line);
        // The metal ring is 0.01 thinner than the dark one on either edge, which leaves a line on
        // both sides of the guard.
        d.Ring(V(0.115f, -0.07f), 0.06f, 0.075f, GunMetal);
        d.Line(V(0.105f, -0.02f), V(0.095f, -0.09f), 0.03f, Line);
        // frame and slide
        RoundBox(d, V(-0.08f, -0.03f), V(0.36f, 0.06f), 0.02f, GunMetal, 0.035f);
        // The slide overlaps the top 0.02 of the frame and is drawn after it, so the two parts
        // join without a gap. The trigger's upper end is hidden under the frame in the same way.
        RoundBox(d, V(-0.09f, 0.04f), V(0.47f, 0.21f), 0.04f, GunMetal, 0.04f);
        d.Rect(V(-0.07f, 0.15f), V(0.45f, 0.19f), GunMetalLight);
        // slide serrations at the back, sight at the front
        for (int i = 0; i < 4; i++) d.Line(V(-0.05f + i * 0.025f, 0.07f), V(-0.05f + i * 0.025f, 0.15f), 0.015f, Line);
        d.Rect(V(0.42f, 0.21f), V(0.45f, 0.26f), Line);
        d.Rect(V(-0.07f, 0.21f), V(-0.03f, 0.25f), Line);
        // muzzle
        d.Rect(V(0.46f, 0.07f), V(0.49f, 0.17f), Line);
        d.Dot(V(0.475f, 0.12f), 0.025f, Color.FromHex("#111"));
    }

    // ---- markers ----

    static readonly Color AimRed = Color.FromHex("#ff4a4a");

    static void AimMarker(IDrawList d)
    {
        // a pale halo keeps the marker apart from any backdrop, whatever colours one sees
        d.Ring(Vector2.Zero, 0.28f, 0.46f, Color.White.WithAlpha(0.75f));
        d.Ring(Vector2.Zero, 0.3f, 0.42f, Line);
        d.Ring(Vector2.Zero, 0.32f, 0.4f, AimRed);
        for (int i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => V(1, 0), 1 => V(-1, 0), 2 => V(0, 1), _ => V(0, -1) };
            // Each arm is drawn twice, dark and then white, with the white one narrower and 0.02
            // shorter at both ends so that a dark edge remains all round.
            d.Line(dir * 0.18f, dir * 0.5f, 0.1f, Line);
            d.Line(dir * 0.2f, dir * 0.48f, 0.05f, Color.White);
        }
        d.Circle(Vector2.Zero, 0.07f, Line);
        d.Circle(Vector2.Zero, 0.045f, AimRed);
    }

    static void HitMarker(IDrawList d)
    {
        d.Star(Vector2.Zero, 0.5f, 0.22f, Line, 8);
        d.Star(Vector2.Zero, 0.42f, 0.18f, Fire, 8);
        // Eight points are 45 degrees apart, so a turn of 22.5 puts the core's points between
        // those of the larger stars.
        d.Star(Vector2.Zero, 0.26f, 0.12f, FireCore, 8, 22.5f);
        d.Circle(Vector2.Zero, 0.08f, Color.White);
    }

    // ---- the bullet, nose at +x ----

    static readonly Color Brass = Color.FromHex("#e0a13a");
    internal static readonly Color Copper = Color.FromHex("#c8673a");
    static readonly Color CopperLight = Color.FromHex("#f0a070");
    /// <summary>
    /// Used both as the registered outline and as the dark shape under the bullet, so moving a
    /// point changes both. The copper and brass stop at 0.24 where this reaches 0.3, which leaves
    /// the dark edge.
    /// </summary>
    static readonly Vector2[] BulletOutline = { V(-0.48f, -0.3f), V(0.2f, -0.3f), V(0.42f, -0.15f), V(0.5f, 0f), V(0.42f, 0.15f), V(0.2f, 0.3f), V(-0.48f, 0.3f) };

    static void Bullet(IDrawList d)
    {
        // a short streak behind
        d.Triangle(V(-0.5f, 0.12f), V(-0.5f, -0.12f), V(-0.2f, 0f), Color.White.WithAlpha(0.35f));
        d.Polygon(BulletOutline, Line);
        d.Ellipse(V(0.16f, 0f), V(0.3f, 0.24f), Copper);
        d.Rect(V(-0.42f, -0.24f), V(0.16f, 0.24f), Copper);
        // Brass is painted over the rear of the copper body, and the dark line at x = -0.1 drawn
        // later covers their border.
        d.Rect(V(-0.42f, -0.24f), V(-0.1f, 0.24f), Brass);
        d.Rect(V(-0.42f, 0.06f), V(0.3f, 0.16f), CopperLight);
        d.Line(V(-0.1f, -0.24f), V(-0.1f, 0.24f), 0.06f, Line);
    }
}
