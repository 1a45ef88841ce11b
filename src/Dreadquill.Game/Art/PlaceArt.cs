/*
 * Draws the backdrops and wall pieces of three places and registers them under names ending in the
 * place's number. Each backdrop is painted back to front, from sky to the ground strip, so the
 * order of its calls decides what hides what. Blocks and Bricks are shared: they take a place
 * number, pick its colours and add its own surface marks, while each ground has a method to
 * itself. Coordinates run from -0.5 to 0.5 on both axes, and the walls read the draw list's aspect
 * to keep their details in proportion. Scatter comes from modulo arithmetic on loop counters, so a
 * picture comes out the same each time it is drawn.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;
using static Dreadquill.Game.Art.Ink;

namespace Dreadquill.Game.Art;

/// <summary>
/// The places of chapters 2 to 4: a ruined town at a red dawn, a flooded factory at night and a
/// snowed-in pine forest under an aurora. Each has its backdrop and its own stone, ground and brick.
/// Backdrops stay darker and duller than the props so zombies, boxes, tanks and bullets read on them.
/// </summary>
internal static class PlaceArt
{
    /// <summary>
    /// The 16 by 9 proportion registered for the three backdrops; their horizontal positions and
    /// sizes are chosen for it.
    /// </summary>
    static readonly Vector2 Screen = new(16f, 9f);

    /// <summary>
    /// Runs from GameArt.RegisterAll. The names must match those ChapterLook builds, "wall.", the
    /// kind and ".N", or a chapter would ask for a sprite that was never registered.
    /// </summary>
    public static void Register()
    {
        SpriteLibrary.Register("background.level.2", RuinsBackdrop, null, Screen, still: true);
        // The lambda only binds the place number; Blocks picks colours and marks from it when the
        // sprite is drawn.
        SpriteLibrary.Register("wall.stone.2", d => Blocks(d, Ruins), null, new Vector2(4, 1), still: true);
        SpriteLibrary.Register("wall.ground.2", RubbleGround, null, new Vector2(6, 1), still: true);
        SpriteLibrary.Register("wall.brick.2", d => Bricks(d, Ruins), null, new Vector2(3, 1), still: true);

        SpriteLibrary.Register("background.level.3", FactoryBackdrop, null, Screen, still: true);
        SpriteLibrary.Register("wall.stone.3", d => Blocks(d, Factory), null, new Vector2(4, 1), still: true);
        SpriteLibrary.Register("wall.ground.3", FloodedGround, null, new Vector2(6, 1), still: true);
        SpriteLibrary.Register("wall.brick.3", d => Bricks(d, Factory), null, new Vector2(3, 1), still: true);

        SpriteLibrary.Register("background.level.4", WinterBackdrop, null, Screen, still: true);
        SpriteLibrary.Register("wall.stone.4", d => Blocks(d, Winter), null, new Vector2(4, 1), still: true);
        SpriteLibrary.Register("wall.ground.4", SnowGround, null, new Vector2(6, 1), still: true);
        SpriteLibrary.Register("wall.brick.4", d => Bricks(d, Winter), null, new Vector2(3, 1), still: true);
    }

    /// <summary>
    /// The same numbers as the name suffixes above. Blocks and Bricks treat any value other than
    /// Ruins and Factory as Winter, so a new place needs its own case in each of their switches.
    /// </summary>
    const int Ruins = 2, Factory = 3, Winter = 4;

    // colours parsed once, not every time the art is drawn
    static readonly Color MoonCold = Color.FromHex("#eaf4ff");
    static readonly Color SnowTop = Color.FromHex("#e6eef9");
    static readonly Color SnowShade = Color.FromHex("#b9cbe6");
    /// <summary>
    /// Also read by the RuinsStone initialiser further down. Static fields are initialised in the
    /// order they are written, so this one has to stay above it.
    /// </summary>
    static readonly Color RubbleStone = Color.FromHex("#8f8780");
    static readonly Color RubbleBrick = Color.FromHex("#8a5646");
    static readonly Color Slime = Color.FromHex("#2f5a4a");
    static readonly Color CabinLight = Color.FromHex("#ffc15a");
    static readonly Color WarningLight = Color.FromHex("#ff5a4a");
    /// <summary>
    /// Shared by the cabin roof in the backdrop and the snow on top of winter walls; a change shows
    /// in both.
    /// </summary>
    static readonly Color SnowCap = Color.FromHex("#e8f0fc");
    static readonly Color MoonHazy = Color.FromHex("#d9f1ea");
    static readonly Color Frost = Color.FromHex("#d6e4ff");
    static readonly Color MoonHalo = Color.FromHex("#cfeee6");
    static readonly Color Icicle = Color.FromHex("#c9dcf5");
    static readonly Color RoadPaint = Color.FromHex("#c9a24a");
    static readonly Color IceStone = Color.FromHex("#8fb3d6");
    static readonly Color FrozenStone = Color.FromHex("#5d5a73");
    static readonly Color RubbleEarth = Color.FromHex("#5a3b33");
    static readonly Color RubbleEarthDeep = Color.FromHex("#452b26");
    static readonly Color Road = Color.FromHex("#4a454c");
    static readonly Color RoadEdge = Color.FromHex("#2f2b30");
    static readonly Color Algae = Color.FromHex("#3f6a4e");
    static readonly Color FloorSlab = Color.FromHex("#4a5a66");
    static readonly Color FloorSlabDeep = Color.FromHex("#3a4854");
    static readonly Color FloorSeam = Color.FromHex("#2a343e");
    static readonly Color FloodSkin = Color.FromHex("#2c6a7c");
    static readonly Color FloodSkinLight = Color.FromHex("#4f98a8");
    static readonly Color FrozenEarth = Color.FromHex("#3d3b4f");
    static readonly Color FrozenEarthDeep = Color.FromHex("#2f2d40");
    static readonly Color SmokeInk = Color.FromHex("#3a2230");
    static readonly Color WindowDark = Color.FromHex("#1a0c14");
    /// <summary>
    /// Read by the RuinsBrick initialiser below, so it must stay declared before it.
    /// </summary>
    static readonly Color Soot = Color.FromHex("#1e1416");

    // ---- chapter 2: a ruined town under a red dawn ----

    static readonly Color DawnTop = Color.FromHex("#2a1631");
    static readonly Color DawnMid = Color.FromHex("#7a2b3e");
    static readonly Color DawnLow = Color.FromHex("#f0a062");
    static readonly Color Sun = Color.FromHex("#ffe2aa");
    static readonly Color RuinFar = Color.FromHex("#5c2536");
    static readonly Color RuinNear = Color.FromHex("#2c1420");
    static readonly Color Ember = Color.FromHex("#ffcf6a");
    static readonly Color DawnRose = Color.FromHex("#c0506a");

    static void RuinsBackdrop(IDrawList d)
    {
        // The sky is three stacked bands. Each begins in the colour the one above ends in, DawnMid
        // at 0.08 and DawnRose at -0.08, so the joins do not show.
        d.RectGradient(V(-0.5f, 0.08f), V(0.5f, 0.5f), DawnTop, DawnMid);
        // through rose rather than orange: a copper bullet must not melt into the glow
        d.RectGradient(V(-0.5f, -0.08f), V(0.5f, 0.08f), DawnMid, DawnRose);
        d.RectGradient(V(-0.5f, -0.5f), V(0.5f, -0.08f), DawnRose, DawnLow);
        // a swollen sun just over the rooftops, crossed by thin clouds
        var sun = V(-0.16f, -0.04f);
        // Two faint halos, widest first, build up towards the solid disc painted last.
        d.Dot(sun, 0.26f, Sun.WithAlpha(0.07f));
        d.Dot(sun, 0.18f, Sun.WithAlpha(0.13f));
        d.Dot(sun, 0.12f, Sun);
        // Multiplying by 0.41 and keeping the fraction scatters the clouds without a random
        // source. For i = 2 the fraction is 0.82, so x = 0.074 and w = 0.36, and the cloud ends at
        // 0.434, inside the picture. The lower ones, from i = 4, are denser and come near the sun.
        for (int i = 0; i < 7; i++)
        {
            float y = 0.4f - i * 0.065f, x = -0.5f + (i * 0.41f % 1f) * 0.7f, w = 0.18f + (i % 3) * 0.09f;
            d.RoundedRect(V(x, y), V(x + w, y + 0.014f), 0.007f, DawnMid.WithAlpha(i < 4 ? 0.5f : 0.75f));
        }
        // smoke from fires that still burn
        Smoke(d, 0.12f, -0.12f, 0.5f);
        // Smoke is painted before the ruins, so the roofs can hide the foot of a column.
        Smoke(d, 0.36f, -0.16f, 0.36f);
        Smoke(d, -0.4f, -0.18f, 0.3f);
        // far ruins, then near ones with holes where windows were
        Ruined(d, -0.5f, -0.2f, 0.07f, 13, RuinFar, Sun.WithAlpha(0.55f), 0);
        // Lies between the two rows of ruins: it covers the lower part of the far one and shares
        // its colour with the near one, which merges into it.
        WorldArt.Ridge(d, -0.5f, -0.33f, 0.015f, 6.3f, 0.8f, RuinNear);
        Ruined(d, -0.47f, -0.32f, 0.11f, 9, RuinNear, Ember.WithAlpha(0.75f), 3);
        // a leaning pole with its wires, and a burnt-out car in the rubble
        d.Line(V(0.22f, -0.42f), V(0.25f, -0.08f), 0.012f, RuinNear);
        d.Line(V(0.21f, -0.1f), V(0.29f, -0.09f), 0.008f, RuinNear);
        Sag(d, V(0.25f, -0.1f), V(0.5f, -0.16f), 0.05f);
        Sag(d, V(0.25f, -0.1f), V(-0.02f, -0.2f), 0.04f);
        d.RoundedRect(V(-0.3f, -0.43f), V(-0.17f, -0.38f), 0.015f, RuinNear);
        // The car's cabin, a trapezium resting on the body drawn just before; its corners go round
        // in order and form a convex outline.
        d.Polygon(stackalloc Vector2[] { V(-0.28f, -0.38f), V(-0.19f, -0.38f), V(-0.21f, -0.35f), V(-0.265f, -0.35f) }, RuinNear);
        WorldArt.Ridge(d, -0.5f, -0.43f, 0.012f, 4.2f, 2.1f, RuinNear);
        // Covers everything below -0.42, including the foot of the pole and the bottom of the car.
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.42f), RuinNear);
    }

    /// <summary>A row of broken buildings from x0 rightwards, standing on y0.</summary>
    static void Ruined(IDrawList d, float x0, float y0, float tall, int count, Color body, Color hole, int seed)
    {
        float x = x0;
        // Stops at count or at the right edge, whichever comes first.
        for (int i = 0; i < count && x < 0.5f; i++)
        {
            // Stands in for a random number from 0 to 16 and drives width, height, crown and
            // windows; seed makes the two rows differ. With i = 1 and seed 0, r is 3, giving a
            // width of 0.086 and a height of 0.96 times tall.
            int r = (i * 37 + seed * 11) % 17;
            float w = 0.05f + (r % 5) * 0.012f, h = tall * (0.6f + (r % 7) * 0.12f);
            // The last building is cut at the picture's edge. w keeps the uncut width, so the
            // window grid is not squeezed.
            float x1 = MathF.Min(x + w, 0.5f);
            // The body goes on 0.2 below the base line, but not past the bottom of the picture, so
            // no gap opens between it and the ground painted over it later.
            d.Rect(V(x, MathF.Max(y0 - 0.2f, -0.5f)), V(x1, y0 + h), body);
            // the broken crown: a jagged remnant of the top floor on one side
            if (r % 3 != 2)
            {
                // The remnant takes 45 per cent of the visible width, on the left for an even r
                // and on the right for an odd one, with its peak above the outer wall.
                float cw = MathF.Min(w, x1 - x) * 0.45f, left = r % 2 == 0 ? x : x1 - cw;
                d.Triangle(V(left, y0 + h), V(left + cw, y0 + h), V(r % 2 == 0 ? left : left + cw, y0 + h + tall * 0.35f), body);
            }
            else d.Rect(V(x + w * 0.1f, y0 + h), V(MathF.Min(x + w * 0.3f, x1), y0 + h + tall * 0.2f), body);
            // window holes: some show the sky or a fire behind, most are dark
            int rows = Math.Max(1, (int)(h / 0.035f)), cols = w > 0.07f ? 3 : 2;
            // Windows and the gaps between them are equally wide: three windows need four gaps, so
            // w is split into seven.
            float ww = w / (cols * 2f + 1f);
            for (int row = 0; row < rows; row++)
                for (int c = 0; c < cols; c++)
                {
                    // Leaves out about a quarter of the windows so that the grid looks broken.
                    if ((row * 5 + c * 3 + r) % 4 == 0) continue;
                    float wx = x + ww * (1 + c * 2), wy = y0 + h - 0.03f - row * 0.035f;
                    // Needed because the grid uses the uncut width: a window past the cut edge
                    // would hang in the air.
                    if (wy < y0 - 0.1f || wx + ww > x1) continue;
                    bool lit = (row * 7 + c + r) % 5 == 0;
                    d.Rect(V(wx, wy), V(wx + ww, wy + 0.018f), lit ? hole : WindowDark.WithAlpha(0.45f));
                }
            // A gap of 0.008 to 0.028 before the next building. After one cut at 0.5, x lies
            // beyond the edge and the loop ends.
            x = x1 + 0.008f + (r % 3) * 0.01f;
        }
    }

    static void Smoke(IDrawList d, float x, float y, float h)
    {
        for (int i = 0; i < 9; i++)
        {
            // t runs from 0 at the foot to 1 at the top. The drift grows with its square, so the
            // column bends over as it rises, while the puffs widen from 0.025 to 0.07 and fade
            // from 0.32 to 0.12.
            float t = i / 8f;
            float px = x + t * t * 0.12f + MathF.Sin(i * 1.7f) * 0.01f, py = y + t * h, r = 0.025f + t * 0.045f;
            // The radius is in box heights, hence the division by the aspect. At 16:9 the column
            // that starts at x = 0.36 loses only its ninth puff.
            if (px + r / MathF.Max(d.Aspect, 1e-4f) > 0.5f) break;   // the smoke leaves the picture
            d.Dot(V(px, py), r, SmokeInk.WithAlpha(0.32f - t * 0.2f));
        }
    }

    /// <summary>A hanging wire between two points, dipping in the middle.</summary>
    static void Sag(IDrawList d, Vector2 a, Vector2 b, float dip)
    {
        const int n = 8;
        var prev = a;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            // 4t(1 - t) is 0 at both ends and 1 in the middle, so the wire meets a and b exactly
            // and hangs by the full dip halfway. With a dip of 0.05 it is 0.0375 down at a quarter
            // of the way.
            var p = Vector2.Lerp(a, b, t) - V(0, dip * 4 * t * (1 - t));
            d.Line(prev, p, 0.004f, RuinNear);
            prev = p;
        }
    }

    // ---- chapter 3: a flooded factory at night ----

    static readonly Color NightTop = Color.FromHex("#0d1a2c");
    static readonly Color NightMid = Color.FromHex("#1f3b55");
    static readonly Color NightLow = Color.FromHex("#4a7888");
    static readonly Color PlantFar = Color.FromHex("#203850");
    static readonly Color PlantNear = Color.FromHex("#112032");
    static readonly Color Sodium = Color.FromHex("#f2b84b");
    static readonly Color Water = Color.FromHex("#1d4656");
    static readonly Color WaterDeep = Color.FromHex("#0e2432");

    static void FactoryBackdrop(IDrawList d)
    {
        // Both bands meet at 0.05 in NightMid, so the sky has no visible join.
        d.RectGradient(V(-0.5f, 0.05f), V(0.5f, 0.5f), NightTop, NightMid);
        d.RectGradient(V(-0.5f, -0.5f), V(0.5f, 0.05f), NightMid, NightLow);
        // a hazy moon behind low cloud
        var moon = V(0.3f, 0.3f);
        d.Dot(moon, 0.13f, MoonHalo.WithAlpha(0.08f));
        d.Dot(moon, 0.065f, MoonHazy);
        // Painted after the moon so that cloud can veil it. The right end is capped at 0.5: for i
        // = 3, x is 0.226 and the width 0.34, which would otherwise reach 0.566.
        for (int i = 0; i < 5; i++)
        {
            float y = 0.24f + i * 0.05f, x = -0.2f + (i * 0.57f % 1f) * 0.6f;
            d.RoundedRect(V(x, y), V(MathF.Min(x + 0.22f + (i % 2) * 0.12f, 0.5f), y + 0.025f), 0.012f, NightMid.WithAlpha(0.8f));
        }
        // far plant: sawtooth halls, chimneys with warning lights, a gas holder
        for (int i = 0; i < 7; i++)
        {
            // Seven halls side by side, each with a roof rising to a vertical right edge, which
            // gives the sawtooth line from -0.5 to 0.025.
            float x = -0.5f + i * 0.075f;
            d.Rect(V(x, -0.3f), V(x + 0.075f, -0.12f), PlantFar);
            d.Triangle(V(x, -0.12f), V(x + 0.075f, -0.12f), V(x + 0.075f, -0.06f), PlantFar);
        }
        // Starts at the hall's wall top in the same colour, so stack and hall read as one outline.
        Chimney(d, -0.38f, -0.12f, 0.36f, 0.022f);
        Chimney(d, -0.3f, -0.12f, 0.28f, 0.018f);
        Chimney(d, 0.42f, -0.14f, 0.4f, 0.024f);
        d.RoundedRect(V(0.05f, -0.3f), V(0.25f, -0.02f), 0.04f, PlantFar);
        // Ribs in the lighter sky colour; in PlantFar they would vanish against the holder.
        for (int i = 0; i < 5; i++) d.Line(V(0.07f + i * 0.045f, -0.3f), V(0.07f + i * 0.045f, -0.03f), 0.006f, NightMid);
        d.Line(V(0.05f, -0.16f), V(0.25f, -0.16f), 0.006f, NightMid);
        // near plant: a block with lit windows, a water tower and pipe runs
        d.Rect(V(-0.22f, -0.32f), V(0.02f, -0.04f), PlantNear);
        d.Triangle(V(-0.23f, -0.04f), V(0.03f, -0.04f), V(-0.1f, 0.01f), PlantNear);
        // Each of the first three rows has one dark window, a column further right each time; the
        // fourth has two, at its ends.
        for (int row = 0; row < 4; row++)
            for (int c = 0; c < 5; c++)
            {
                float wx = -0.2f + c * 0.045f, wy = -0.11f - row * 0.05f;
                bool lit = (row * 3 + c) % 4 != 1;
                d.Rect(V(wx, wy), V(wx + 0.028f, wy + 0.03f), lit ? Sodium.WithAlpha(0.5f) : NightMid);
            }
        d.Line(V(0.3f, -0.3f), V(0.32f, -0.08f), 0.008f, PlantNear);
        d.Line(V(0.4f, -0.3f), V(0.38f, -0.08f), 0.008f, PlantNear);
        d.RoundedRect(V(0.29f, -0.08f), V(0.41f, 0.02f), 0.02f, PlantNear);
        d.Triangle(V(0.28f, 0.02f), V(0.42f, 0.02f), V(0.35f, 0.06f), PlantNear);
        d.Line(V(-0.5f, -0.2f), V(-0.22f, -0.2f), 0.018f, PlantNear);
        d.Line(V(0.02f, -0.24f), V(0.5f, -0.24f), 0.014f, PlantNear);
        for (int i = 0; i < 6; i++) d.Line(V(0.06f + i * 0.08f, -0.32f), V(0.06f + i * 0.08f, -0.24f), 0.008f, PlantNear);
        // the flood: dark water with ripples and the windows' light on it
        d.RectGradient(V(-0.5f, -0.5f), V(0.5f, -0.3f), Water, WaterDeep);
        for (int i = 0; i < 10; i++)
        {
            // Ripples are capped at the edge as well: for i = 8, x is 0.384 and the width 0.12,
            // which would end at 0.504.
            float x = -0.48f + (i * 0.37f % 1f) * 0.9f, y = -0.33f - (i % 5) * 0.03f;
            d.RoundedRect(V(x, y), V(MathF.Min(x + 0.06f + (i % 3) * 0.03f, 0.5f), y + 0.005f), 0.0025f, NightLow.WithAlpha(0.35f));
        }
        for (int c = 0; c < 5; c++)
            for (int k = 0; k < 4; k++)
            {
                // Reflections line up with the window columns above. Going down they get narrower
                // and fainter, alpha 0.22 to 0.085, and every other one is nudged by 0.004 to look
                // broken by the water.
                float wx = -0.198f + c * 0.045f + (k % 2) * 0.004f, wy = -0.32f - k * 0.025f;
                // Column 1 is the dark window of the top row, so it casts no light. Change this
                // together with the lit rule above.
                if (c == 1) continue;
                d.Rect(V(wx, wy), V(wx + 0.022f - k * 0.004f, wy + 0.008f), Sodium.WithAlpha(0.22f - k * 0.045f));
            }
        // posts of a drowned fence
        for (int i = 0; i < 6; i++) d.Rect(V(-0.46f + i * 0.05f, -0.42f), V(-0.452f + i * 0.05f, -0.33f), PlantNear);
        d.Line(V(-0.47f, -0.36f), V(-0.2f, -0.36f), 0.005f, PlantNear);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.43f), WaterDeep);
    }

    /// <summary>
    /// x is the middle of the stack, w half its width, and y the base from which h is measured.
    /// </summary>
    static void Chimney(IDrawList d, float x, float y, float h, float w)
    {
        d.Rect(V(x - w, y), V(x + w, y + h), PlantFar);
        d.Rect(V(x - w * 1.3f, y + h - 0.015f), V(x + w * 1.3f, y + h), PlantFar);
        d.Rect(V(x - w, y + h * 0.7f), V(x + w, y + h * 0.7f + 0.008f), NightMid);
        d.Dot(V(x, y + h + 0.012f), 0.007f, WarningLight);
        // Turns a puff's radius, given in box heights, into its reach in x.
        float half = 1f / MathF.Max(d.Aspect, 1e-4f);
        for (int i = 0; i < 5; i++)
        {
            float px = x + 0.02f + i * 0.035f, r = 0.018f + i * 0.008f;
            // At 16:9 the chimney at x = 0.42 keeps two of its five puffs; the third would reach
            // past 0.5.
            if (px + r * half > 0.5f) break;   // the smoke leaves the picture
            d.Dot(V(px, y + h + 0.03f + i * 0.012f), r, NightMid.WithAlpha(0.5f - i * 0.08f));
        }
    }

    // ---- chapter 4: a snowed-in pine forest under an aurora ----

    static readonly Color FrostTop = Color.FromHex("#0a1430");
    static readonly Color FrostMid = Color.FromHex("#1c3262");
    static readonly Color FrostLow = Color.FromHex("#3a4680");
    static readonly Color Aurora = Color.FromHex("#5cf0b8");
    static readonly Color AuroraBlue = Color.FromHex("#7ccfff");
    static readonly Color Peak = Color.FromHex("#35447a");
    static readonly Color PeakSnow = Color.FromHex("#d3ddf2");
    static readonly Color PineFar = Color.FromHex("#1f2f57");
    static readonly Color PineNear = Color.FromHex("#111a33");
    static readonly Color Drift = Color.FromHex("#2e3768");
    static readonly Color DriftLight = Color.FromHex("#444f8c");

    static void WinterBackdrop(IDrawList d)
    {
        d.RectGradient(V(-0.5f, 0.05f), V(0.5f, 0.5f), FrostTop, FrostMid);
        d.RectGradient(V(-0.5f, -0.5f), V(0.5f, 0.05f), FrostMid, FrostLow);
        // Stars keep to the sky, with y from 0.12 up to 0.48. Different multipliers for x and y
        // prevent them from lining up.
        for (int i = 0; i < 18; i++)
        {
            float x = -0.48f + (i * 0.377f % 1f) * 0.96f, y = 0.12f + (i * 0.613f % 1f) * 0.36f;
            d.Dot(V(x, y), 0.003f + (i % 3) * 0.002f, Color.White.WithAlpha(0.6f));
        }
        // two curtains of the aurora
        Curtain(d, 0.3f, 0.08f, 0.9f, Aurora.WithAlpha(0.2f));
        // The curtains are translucent and come after the stars, which shine through, but before
        // the mountains, which hide whatever hangs low.
        Curtain(d, 0.22f, 0.05f, 2.3f, AuroraBlue.WithAlpha(0.13f));
        // a small cold moon
        d.Dot(V(-0.33f, 0.33f), 0.06f, MoonCold.WithAlpha(0.14f));
        d.Dot(V(-0.33f, 0.33f), 0.036f, MoonCold);
        // mountains with snow on their tops
        Mountain(d, -0.3f, -0.2f, 0.26f, 0.28f);
        Mountain(d, 0.05f, -0.2f, 0.2f, 0.22f);
        // This one would reach 0.63 on the right, and the first -0.56 on the left; Mountain cuts
        // both at the picture's edge.
        Mountain(d, 0.33f, -0.2f, 0.3f, 0.3f);
        // far pines along a ridge, then the snow-covered slope and near pines
        WorldArt.Ridge(d, -0.5f, -0.2f, 0.02f, 1.6f, 0.3f, PineFar);
        // Base height and tree height repeat after five and four trees, so the pair repeats only
        // after twenty, and the row looks irregular.
        for (int i = 0; i < 25; i++) Pine(d, -0.48f + i * 0.04f, -0.22f + (i * 7 % 5) * 0.006f, 0.07f + (i * 5 % 4) * 0.015f, PineFar);
        WorldArt.Ridge(d, -0.5f, -0.31f, 0.04f, 1.1f, 2.2f, DriftLight);
        // The same ridge as the one before, 0.02 lower, which leaves a light rim of snow along the
        // top of the slope.
        WorldArt.Ridge(d, -0.5f, -0.33f, 0.04f, 1.1f, 2.2f, Drift);
        // a cabin with a warm window
        d.Rect(V(0.16f, -0.33f), V(0.25f, -0.26f), PineNear);
        d.Triangle(V(0.15f, -0.26f), V(0.26f, -0.26f), V(0.205f, -0.22f), PineNear);
        // Set slightly inside and above the roof, so a dark edge of roof stays visible beneath the
        // snow.
        d.Triangle(V(0.158f, -0.255f), V(0.252f, -0.255f), V(0.205f, -0.218f), SnowCap);
        d.Rect(V(0.2f, -0.31f), V(0.222f, -0.29f), CabinLight);
        Pine(d, -0.4f, -0.42f, 0.3f, PineNear);
        Pine(d, -0.33f, -0.42f, 0.2f, PineNear);
        Pine(d, 0.4f, -0.42f, 0.26f, PineNear);
        // falling snow
        for (int i = 0; i < 40; i++)
        {
            // Flakes are painted after the trees and so fall in front of them, from 0.48 down to
            // -0.42.
            float x = -0.49f + (i * 0.618f % 1f) * 0.98f, y = -0.42f + (i * 0.377f % 1f) * 0.9f;
            d.Dot(V(x, y), 0.0035f + (i % 3) * 0.0015f, Color.White.WithAlpha(0.45f));
        }
        // Comes last to cover the feet of the near pines and the lower half of flakes that sit
        // right on -0.42.
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.42f), PineNear);
    }

    /// <summary>An aurora band: a wavy ribbon of the given thickness across the sky.</summary>
    static void Curtain(IDrawList d, float level, float thick, float phase, Color color)
    {
        const int strips = 40;
        // The lower edge: two sine waves of different length, together at most 0.07 away from
        // level.
        float Y(float x) => level + 0.05f * MathF.Sin((x + 0.5f) * 5.5f + phase) + 0.02f * MathF.Sin((x + 0.5f) * 13f + phase);
        // The thickness swings between 0.2 and 1 times thick, so the ribbon never closes or turns
        // inside out.
        float T(float x) => thick * (0.6f + 0.4f * MathF.Sin((x + 0.5f) * 9f + phase * 3));
        float px = -0.5f, py = Y(px), pt = T(px);
        for (int i = 1; i <= strips; i++)
        {
            float x = -0.5f + i / (float)strips, y = Y(x), t = T(x);
            // Each strip is two triangles sharing a diagonal, and it starts from the edge the
            // previous strip ended on. With a translucent colour, an overlap would show as a
            // brighter line and a gap as a dark one.
            d.Triangle(V(px, py), V(x, y), V(x, y + t), color);
            d.Triangle(V(px, py), V(x, y + t), V(px, py + pt), color);
            px = x; py = y; pt = t;
        }
    }

    static void Mountain(IDrawList d, float x, float y, float halfWidth, float h)
    {
        // a peak near the side runs out of the picture: cut the slope at the edge
        Span<Vector2> tri = stackalloc Vector2[] { V(x - halfWidth, y), V(x + halfWidth, y), V(x, y + h) };
        // Cutting a convex shape along one line adds at most one corner, so a triangle needs room
        // for four after the first cut and five after the second.
        Span<Vector2> cut = stackalloc Vector2[4];
        Span<Vector2> cut2 = stackalloc Vector2[5];
        // Keeps what lies at x up to 0.5; the next call, with the normal reversed, keeps x from
        // -0.5 upwards.
        int n = ConvexClip.Clip(tri, new HalfPlane(V(1, 0), 0.5f), cut);
        n = ConvexClip.Clip(cut[..n], new HalfPlane(V(-1, 0), 0.5f), cut2);
        // Fewer than three corners means nothing of the mountain is left inside the picture.
        if (n >= 3) d.Polygon(cut2[..n], Peak);
        // At 70 per cent of the height the mountain is 30 per cent as wide, so the cap's corners
        // lie on the slopes. The cap is not cut, so a peak must stand at least 0.3 of halfWidth
        // inside the edge; the one at 0.33 reaches 0.42.
        d.Triangle(V(x - halfWidth * 0.3f, y + h * 0.7f), V(x + halfWidth * 0.3f, y + h * 0.7f), V(x, y + h), PeakSnow);
    }

    static void Pine(IDrawList d, float x, float y, float h, Color color)
    {
        // Half the width of the lowest tier, divided by the aspect so that the tree keeps its
        // shape on a wide picture.
        float w = h * 0.3f / MathF.Max(d.Aspect, 1e-4f);
        d.Rect(V(x - w * 0.12f, y), V(x + w * 0.12f, y + h * 0.2f), color);
        for (int k = 0; k < 3; k++)
        {
            // The tiers shrink to 0.75 and 0.5, and each starts below the tip of the one beneath,
            // so no sky shows between them. The top one ends at 0.64h + 0.21h, so a tree stands
            // 0.85h tall.
            float s = 1f - k * 0.25f, b = y + h * (0.12f + k * 0.26f);
            d.Triangle(V(x - w * s, b), V(x + w * s, b), V(x, b + h * 0.42f * s), color);
        }
    }

    // ---- walls: blocks (stone) and bricks in each place's colours ----

    // edge, then three block shades
    static readonly (Color, Color, Color, Color) RuinsStone = (Color.FromHex("#4e4744"), RubbleStone, Color.FromHex("#a39b92"), Color.FromHex("#7e766f"));
    static readonly (Color, Color, Color, Color) FactoryStone = (Color.FromHex("#2f4548"), Color.FromHex("#5e7a78"), Color.FromHex("#6f8b88"), Color.FromHex("#54706e"));
    static readonly (Color, Color, Color, Color) WinterStone = (Color.FromHex("#323a52"), Color.FromHex("#56617e"), Color.FromHex("#66718f"), Color.FromHex("#4c5672"));
    // mortar, brick, darker brick, the mark each brick carries
    // lighter than the dawn behind them and redder than a wooden box, so a ledge reads on its own
    static readonly (Color, Color, Color, Color) RuinsBrick = (Color.FromHex("#4a3433"), Color.FromHex("#a05a55"), Color.FromHex("#82463f"), Soot.WithAlpha(0.3f));
    /// <summary>
    /// The fourth colour is used differently in each place: soot over a whole brick, a highlight in
    /// a tile's corner, or a line across the ice.
    /// </summary>
    static readonly (Color, Color, Color, Color) FactoryTile = (Color.FromHex("#1f3a40"), Color.FromHex("#3f8580"), Color.FromHex("#32706c"), Color.White.WithAlpha(0.22f));
    static readonly (Color, Color, Color, Color) WinterIce = (Color.FromHex("#2f5a84"), Color.FromHex("#7cc0e0"), Color.FromHex("#63a6cb"), Color.White.WithAlpha(0.5f));

    /// <summary>Stone blocks about as wide as the wall is thick, in two staggered rows along its long side.</summary>
    static void Blocks(IDrawList d, int place)
    {
        var (edge, a, b, c) = place switch { Ruins => RuinsStone, Factory => FactoryStone, _ => WinterStone };
        float asp = d.Aspect;
        // The wall's thickness in box heights: 1 for a wall of aspect 4, 0.25 for one of aspect
        // 0.25. Rims and gaps are measured in it, so they look alike on lying and standing walls.
        float shortSide = MathF.Min(asp, 1f);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        // A rim of 5 per cent of the thickness on each side. At aspect 4 that is 0.0125 in x and
        // 0.05 in y.
        var ex = V(0.05f * shortSide / asp, 0.05f * shortSide);
        // Stays visible between the blocks as the colour of the joints.
        d.Rect(V(-0.5f, -0.5f) + ex, V(0.5f, 0.5f) - ex, edge);
        bool wide = asp >= 1f;
        // Length measured in thicknesses, never below 1. A wall of 4 gets three slabs in the ruins
        // (3.2 rounded) and six blocks per row elsewhere (5.6 rounded).
        float along = wide ? asp : 1f / asp;
        // ruined concrete comes in long slabs; the others in squarer blocks
        int n = Math.Max(1, (int)MathF.Round(along * (place == Ruins ? 0.8f : 1.4f)));
        int rows = place == Ruins ? 1 : 2;
        var gap = V(0.035f * shortSide / asp, 0.035f * shortSide);
        for (int row = 0; row < rows; row++)
        {
            // Starts at -1 because the second row is shifted by half a block and needs a half one
            // to fill its beginning. Whatever falls wholly outside the wall is clamped to zero
            // length and skipped.
            for (int i = -1; i < n + 1; i++)
            {
                float a0 = (i + (row == 1 ? 0.5f : 0f)) / n, a1 = a0 + 1f / n;
                a0 = Math.Clamp(a0, 0f, 1f); a1 = Math.Clamp(a1, 0f, 1f);
                if (a1 - a0 < 1e-3f) continue;
                float b0 = row / (float)rows, b1 = b0 + 1f / rows;
                Vector2 min, max;
                // The layout is worked out along and across the wall; on a standing wall the two
                // axes are swapped, so the rows run upwards.
                if (wide) { min = V(-0.5f + a0, -0.5f + b0); max = V(-0.5f + a1, -0.5f + b1); }
                else { min = V(-0.5f + b0, -0.5f + a0); max = V(-0.5f + b1, -0.5f + a1); }
                // Both neighbours give way, so a joint is twice 0.065, or 0.13 of the thickness.
                min += ex * 0.6f + gap; max -= ex * 0.6f + gap;
                // The inset can use up a very small block; drawing it would turn the rectangle
                // inside out.
                if (max.X <= min.X || max.Y <= min.Y) continue;
                // Adding 3 keeps the number positive for i = -1, where a negative remainder would
                // upset the choice. Blocks 0, 1 and 2 take a, b and c, so neighbours in a row
                // differ.
                int shade = ((i + 3) * 7 + row * 3) % 3;
                var fill = shade == 0 ? a : shade == 1 ? b : c;
                var size = max - min;
                switch (place)
                {
                    case Ruins:
                        d.Rect(min, max, fill);
                        // a crack across the slab and a stub of rusty rebar
                        d.Line(min + size * V(0.3f, 0.9f), min + size * V(0.45f, 0.45f), 0.05f * shortSide, edge);
                        // Goes on from the point where the first stroke ended and is thinner, so
                        // the crack bends and tapers.
                        d.Line(min + size * V(0.45f, 0.45f), min + size * V(0.38f, 0.12f), 0.04f * shortSide, edge);
                        d.Rect(V(min.X, max.Y - size.Y * 0.16f), max, Light);
                        break;
                    // The slime follows the wall's direction: the lower 35 per cent of each block
                    // on a lying wall, the left 30 per cent on a standing one.
                    case Factory:
                        d.RoundedRect(min, max, 0.03f * shortSide, fill);
                        // a waterline: the lower part is darker and slimy
                        if (wide) d.Rect(min, V(max.X, min.Y + size.Y * 0.35f), Slime.WithAlpha(0.55f));
                        else d.Rect(min, V(min.X + size.X * 0.3f, max.Y), Slime.WithAlpha(0.4f));
                        d.Rect(V(min.X, max.Y - size.Y * 0.16f), max, Light);
                        break;
                    default:
                        d.RoundedRect(min, max, 0.05f * shortSide, fill);
                        // frost on the top of each block
                        d.Rect(V(min.X, max.Y - size.Y * 0.22f), max, Frost.WithAlpha(0.45f));
                        break;
                }
            }
        }
        // snow lies on a winter wall's top
        if (place == Winter && wide)
        {
            float h = 0.22f * shortSide;
            // An ink band first, then the snow set inside it, which leaves a dark line under and
            // around the snow. Both must follow the blocks they cover.
            d.Rect(V(-0.5f, 0.5f - h), V(0.5f, 0.5f), Line);
            d.Rect(V(-0.5f + ex.X, 0.5f - h + ex.Y * 0.6f), V(0.5f - ex.X, 0.5f - ex.Y), SnowCap);
            // At aspect 4 this gives six icicles; short walls still get two.
            int drips = Math.Max(2, (int)(asp * 1.5f));
            for (int i = 0; i < drips; i++)
            {
                float x = -0.5f + (i + 0.5f) / drips, w = h * 0.35f / asp;
                // Hangs from the snow's lower edge at 0.31 to a tip at about 0.104, across the ink
                // line, so it looks joined to the snow.
                d.Triangle(V(x - w, 0.5f - h + ex.Y * 0.6f), V(x + w, 0.5f - h + ex.Y * 0.6f), V(x, 0.5f - h * 1.8f), Icicle);
            }
        }
    }

    /// <summary>Bricks a quarter of the short side tall and about twice as long, staggered.</summary>
    static void Bricks(IDrawList d, int place)
    {
        var (mortar, brick, brickDark, mark) = place switch { Ruins => RuinsBrick, Factory => FactoryTile, _ => WinterIce };
        float asp = d.Aspect;
        float shortSide = MathF.Min(asp, 1f);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        var ex = V(0.05f * shortSide / asp, 0.05f * shortSide);
        d.Rect(V(-0.5f, -0.5f) + ex, V(0.5f, 0.5f) - ex, mortar);
        // glazed factory tiles are squarer, ice blocks are bigger
        float per = place == Winter ? 3f : 4f, length = place == Factory ? 1.2f : 2.1f;
        // Only a first guess at the row height; the next two lines fit whole rows into the space
        // inside the rim. In the ruins at aspect 3, 0.9 / 0.25 = 3.6 becomes 4 rows of 0.225, so
        // no cut row is left at the top.
        float rh = shortSide / per;
        int rows = Math.Max(2, (int)MathF.Round((1f - 2 * ex.Y) / rh));
        rh = (1f - 2 * ex.Y) / rows;
        // The brick's length follows the fitted row height and is converted to x: 0.225 * 2.1 / 3
        // = 0.1575.
        float bw = rh * length / asp;
        float gy = rh * 0.12f, gx = rh * 0.12f / asp;
        for (int r = 0; r < rows; r++)
        {
            float y0 = -0.5f + ex.Y + r * rh;
            // Odd rows begin half a brick to the left, outside the frame. Factory tiles skip this
            // and form a straight grid.
            float start = -0.5f + ex.X - (r % 2 == 1 && place != Factory ? bw / 2 : 0);
            int k = 0;
            for (float x = start; x < 0.5f - ex.X; x += bw, k++)
            {
                // Cut to the frame first, then narrowed by the joint, so a cut brick at the end
                // keeps its joint too. A sliver thinner than two joints is dropped by the next
                // line.
                float x0 = MathF.Max(x, -0.5f + ex.X) + gx, x1 = MathF.Min(x + bw, 0.5f - ex.X) - gx;
                if (x1 <= x0) continue;
                // Every third brick is dark, moved one place per row, so the dark ones run
                // diagonally.
                var c = (r + k) % 3 == 0 ? brickDark : brick;
                d.Rect(V(x0, y0 + gy), V(x1, y0 + rh - gy), c);
                switch (place)
                {
                    case Ruins:
                        // soot from the fires, heavier on some bricks
                        if ((r * 3 + k) % 4 == 0) d.Rect(V(x0, y0 + gy), V(x1, y0 + rh - gy), mark);
                        // Painted after the soot, so the upper edge catches light even on a
                        // blackened brick.
                        d.Rect(V(x0, y0 + rh * 0.72f), V(x1, y0 + rh - gy), Light.WithAlpha(0.16f));
                        break;
                    case Factory:
                        // a glaze highlight in the corner of each tile
                        d.Rect(V(x0, y0 + rh * 0.66f), V(x0 + (x1 - x0) * 0.45f, y0 + rh - gy), mark);
                        break;
                    default:
                        // a glint across the ice
                        d.Line(V(x0 + (x1 - x0) * 0.15f, y0 + rh * 0.35f), V(x0 + (x1 - x0) * 0.4f, y0 + rh * 0.75f), rh * 0.1f, mark);
                        d.Rect(V(x0, y0 + rh * 0.74f), V(x1, y0 + rh - gy), Light);
                        break;
                }
            }
        }
    }

    // ---- grounds ----

    static void RubbleGround(IDrawList d)
    {
        float asp = d.Aspect;
        // Ink fills the whole box, and the layers above it stop short of the top but run to the
        // sides and bottom, so only the upper edge keeps a dark line.
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.44f), RubbleEarth);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.1f), RubbleEarthDeep);
        // broken brick and stone in the earth
        int n = Math.Max(2, (int)(asp * 3));
        for (int i = 0; i < n; i++)
        {
            // Even spacing with a nudge between -0.02 and 0.016 hides the regular step.
            float x = -0.5f + (i + 0.5f) / n + ((i * 37) % 10 - 5) * 0.004f;
            // y lies between -0.36 and 0, so with its half height of 0.05 the rubble stays below
            // the road, which begins at 0.2.
            float y = -0.36f + ((i * 53) % 7) * 0.06f, w = 0.07f / asp;
            if (i % 2 == 0) d.Rect(V(x - w, y - 0.05f), V(x + w, y + 0.05f), RubbleBrick);
            else d.Ellipse(V(x, y), V(0.06f / asp, 0.05f), RubbleStone);
        }
        // a cracked road on top, with its worn paint
        d.Rect(V(-0.5f, 0.2f), V(0.5f, 0.46f), RoadEdge);
        // Begins 0.06 above the edge colour's lower end, leaving a darker strip as the side of the
        // road.
        d.Rect(V(-0.5f, 0.26f), V(0.5f, 0.46f), Road);
        int dashes = Math.Max(2, (int)(asp * 2));
        for (int i = 0; i < dashes; i++)
        {
            float x = -0.5f + (i + 0.25f) / dashes;
            if (i % 3 == 2) continue;   // worn away
            // A dash fills 0.4 of its slot, starting a quarter of the way in, so the gaps stay in
            // proportion whatever the number of dashes.
            d.Rect(V(x, 0.34f), V(x + 0.4f / dashes, 0.38f), RoadPaint);
        }
        int cracks = Math.Max(2, (int)(asp * 1.5f));
        for (int i = 0; i < cracks; i++)
        {
            float x = -0.5f + (i + 0.6f) / cracks, w = 0.12f / asp;
            // Begins at the road's surface and leans right; the next stroke bends back and ends at
            // its underside, so the crack goes right through.
            d.Line(V(x, 0.46f), V(x + w, 0.3f), 0.03f, Line);
            d.Line(V(x + w, 0.3f), V(x + w * 0.6f, 0.2f), 0.025f, Line);
        }
    }

    static void FloodedGround(IDrawList d)
    {
        float asp = d.Aspect;
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.44f), FloorSlab);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.1f), FloorSlabDeep);
        // floor slabs with seams and spots of algae
        int n = Math.Max(2, (int)(asp * 1.2f));
        // Starts at 1 because seams are drawn only between slabs: at aspect 6 there are seven
        // slabs and six seams.
        for (int i = 1; i < n; i++)
        {
            float x = -0.5f + i / (float)n;
            // Ends at 0.2, where the water drawn later begins.
            d.Line(V(x, -0.5f), V(x, 0.2f), 0.025f, FloorSeam);
        }
        int spots = Math.Max(2, (int)(asp * 2.5f));
        for (int i = 0; i < spots; i++)
        {
            float x = -0.5f + (i + 0.5f) / spots + ((i * 37) % 10 - 5) * 0.004f;
            // At most 0.06, so even the highest spot of algae stays under the water's lower edge.
            float y = -0.3f + ((i * 53) % 7) * 0.06f;
            d.Ellipse(V(x, y), V(0.06f / asp, 0.04f), Algae.WithAlpha(0.7f));
        }
        // a skin of water over the floor, with its light edge
        d.Rect(V(-0.5f, 0.2f), V(0.5f, 0.46f), FloodSkin);
        d.Rect(V(-0.5f, 0.38f), V(0.5f, 0.46f), FloodSkinLight);
        int ripples = Math.Max(2, (int)(asp * 2));
        for (int i = 0; i < ripples; i++)
        {
            float x = -0.5f + (i + 0.3f) / ripples, w = 0.3f / ripples;
            // Lies between 0.27 and 0.31, in the darker part of the water, where the faint white
            // can be seen.
            d.RoundedRect(V(x, 0.27f), V(x + w, 0.31f), 0.02f, Color.White.WithAlpha(0.25f));
        }
    }

    static void SnowGround(IDrawList d)
    {
        float asp = d.Aspect;
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.44f), FrozenEarth);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, -0.1f), FrozenEarthDeep);
        // frozen stones in the earth
        int n = Math.Max(2, (int)(asp * 3));
        for (int i = 0; i < n; i++)
        {
            float x = -0.5f + (i + 0.5f) / n + ((i * 37) % 10 - 5) * 0.004f;
            // The highest stone is centred at 0.01 and reaches 0.055, well under the snow that
            // begins at 0.14.
            float y = -0.35f + ((i * 53) % 7) * 0.06f;
            d.Ellipse(V(x, y), V(0.06f / asp, 0.045f), i % 2 == 0 ? IceStone : FrozenStone);
        }
        // a deep snow cover, bumpy on top
        d.Rect(V(-0.5f, 0.14f), V(0.5f, 0.42f), SnowShade);
        // Leaves the lowest 0.1 of the cover in the shade colour.
        d.Rect(V(-0.5f, 0.24f), V(0.5f, 0.42f), SnowTop);
        int bumps = Math.Max(3, (int)(asp * 3));
        for (int i = 0; i < bumps; i++)
        {
            float x = -0.5f + (i + 0.5f) / bumps;
            // Half a slot is the radius, so neighbouring bumps just touch and the outer ones end
            // at the box's sides. They rise to 0.48, above the flat snow at 0.42 but short of the
            // top, so ink still shows over them.
            d.Ellipse(V(x, 0.41f), V(0.5f / bumps, 0.07f), SnowTop);
            // Moved a quarter slot sideways and reaching down to 0.12, so the snow's underside is
            // uneven too and does not mirror the bumps above.
            d.Ellipse(V(x + 0.25f / bumps, 0.16f), V(0.2f / bumps, 0.04f), SnowShade);
        }
    }
}
