/*
 * Paints the interface sprites, from panels, buttons and icons to ratings, chapter cards, the
 * banner and the emblem, and binds each painter to a name. Register passes SpriteLibrary the
 * painters, often as lambdas that fix a flag, star count, chapter or mood, so one method can serve
 * several names. Painters work back to front in a box from -0.5 to 0.5 with y up, and correct x by
 * the aspect where the box is not square. Larger pictures reuse smaller ones: the locked card
 * calls LockAt, the banner calls LogoAt, and a card looks up its backdrop sprite when it is drawn.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;
using static Dreadquill.Game.Art.Ink;

namespace Dreadquill.Game.Art;

/// <summary>
/// Interface art: panels, pill buttons (light, so a tint colours them), white icons,
/// stars, faces, chapter cards, the banner and the emblem.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// The Vector2 is the width and height of the box, and the painters for wide or narrow boxes
    /// read the matching ratio from d.Aspect. Stars, for example, is registered at 3 by 1 and
    /// squeezes x by a third.
    /// </summary>
    public static void Register()
    {
        SpriteLibrary.Register("ui.panel", Panel, null, new Vector2(1.4f, 1f));
        SpriteLibrary.Register("ui.panel.dark", DarkPanel, null, new Vector2(1.4f, 1f));
        SpriteLibrary.Register("ui.button", PillButton, null, new Vector2(2.6f, 1f));
        SpriteLibrary.Register("ui.button.round", RoundButton);
        SpriteLibrary.Register("ui.icon.pause", Pause);
        SpriteLibrary.Register("ui.icon.play", Play);
        SpriteLibrary.Register("ui.icon.retry", d => CircleArrow(d, true));
        SpriteLibrary.Register("ui.icon.reset", Reset);
        SpriteLibrary.Register("ui.icon.home", Home);
        SpriteLibrary.Register("ui.icon.close", Close);
        SpriteLibrary.Register("ui.icon.next", Next);
        SpriteLibrary.Register("ui.icon.list", List);
        SpriteLibrary.Register("ui.icon.settings", Settings);
        SpriteLibrary.Register("ui.icon.sound.on", d => Speaker(d, true));
        SpriteLibrary.Register("ui.icon.sound.off", d => Speaker(d, false));
        SpriteLibrary.Register("ui.icon.music.on", d => Music(d, true));
        SpriteLibrary.Register("ui.icon.music.off", d => Music(d, false));
        SpriteLibrary.Register("ui.icon.share", Share);
        SpriteLibrary.Register("ui.icon.more", More);
        SpriteLibrary.Register("ui.icon.policy", Policy);
        SpriteLibrary.Register("ui.icon.video", Video);
        SpriteLibrary.Register("ui.star.empty", d => BigStar(d, Vector2.Zero, 0.5f, false));
        SpriteLibrary.Register("ui.star.full", d => BigStar(d, Vector2.Zero, 0.5f, true));
        SpriteLibrary.Register("ui.stars.0", d => Stars(d, 0), null, new Vector2(3f, 1f));
        SpriteLibrary.Register("ui.stars.1", d => Stars(d, 1), null, new Vector2(3f, 1f));
        SpriteLibrary.Register("ui.stars.2", d => Stars(d, 2), null, new Vector2(3f, 1f));
        SpriteLibrary.Register("ui.stars.3", d => Stars(d, 3), null, new Vector2(3f, 1f));
        SpriteLibrary.Register("ui.lock", Lock, null, new Vector2(0.8f, 1f));
        SpriteLibrary.Register("ui.bullet", HudBullet, null, new Vector2(0.4f, 1f));
        SpriteLibrary.Register("ui.dot", d => d.Dot(Vector2.Zero, 0.5f, Color.White));
        SpriteLibrary.Register("ui.ring", d => d.Ring(Vector2.Zero, 0.36f, 0.5f, Color.White));
        SpriteLibrary.Register("ui.card.chapter1", d => Card(d, 1), null, new Vector2(0.75f, 1f));
        SpriteLibrary.Register("ui.card.chapter2", d => Card(d, 2), null, new Vector2(0.75f, 1f));
        SpriteLibrary.Register("ui.card.chapter2.locked", d => Card(d, 2, locked: true), null, new Vector2(0.75f, 1f));
        SpriteLibrary.Register("ui.card.chapter3", d => Card(d, 3), null, new Vector2(0.75f, 1f));
        SpriteLibrary.Register("ui.card.chapter4", d => Card(d, 4), null, new Vector2(0.75f, 1f));
        for (int i = 1; i <= 5; i++)
        {
            // A for loop has one variable for all its passes, so a lambda holding i itself would
            // see 6 once the loop has ended, and the five faces would look the same. The copy
            // gives each lambda its own number.
            int mood = i;
            SpriteLibrary.Register("ui.face." + i, d => Face(d, mood));
        }
        SpriteLibrary.Register("ui.banner", Banner, null, new Vector2(3f, 1f));
        SpriteLibrary.Register("ui.logo", Logo);
    }

    // ---- panels and buttons ----

    static void Panel(IDrawList d)
    {
        d.RoundedRect(V(-0.5f, -0.5f), V(0.5f, 0.5f), 0.09f, NavyDark);
        // Dividing by the aspect gives the side border the same thickness as the top one: at 1.4,
        // 0.018 becomes about 0.0129 of the width.
        d.RoundedRect(V(-0.5f + 0.018f / d.Aspect, -0.48f), V(0.5f - 0.018f / d.Aspect, 0.482f), 0.075f, Gold);
        d.RoundedRect(V(-0.5f + 0.035f / d.Aspect, -0.465f), V(0.5f - 0.035f / d.Aspect, 0.465f), 0.065f, Cream);
        d.RoundedRect(V(-0.5f + 0.035f / d.Aspect, -0.465f), V(0.5f - 0.035f / d.Aspect, -0.38f), 0.065f, CreamDark);
        // Covers the upper part of the dark strip, rounded top corners included, so that a
        // straight shaded lip from -0.465 to -0.42 is left along the bottom.
        d.Rect(V(-0.5f + 0.035f / d.Aspect, -0.42f), V(0.5f - 0.035f / d.Aspect, -0.36f), Cream);
    }

    static void DarkPanel(IDrawList d)
    {
        d.RoundedRect(V(-0.5f, -0.5f), V(0.5f, 0.5f), 0.09f, NavyDark);
        d.RoundedRect(V(-0.5f + 0.02f / d.Aspect, -0.48f), V(0.5f - 0.02f / d.Aspect, 0.48f), 0.075f, Navy);
        d.RoundedRect(V(-0.5f + 0.02f / d.Aspect, 0.3f), V(0.5f - 0.02f / d.Aspect, 0.48f), 0.075f, NavyLight);
        // Squares off the lower rounded corners of the header painted just before; the gold line
        // that follows then hides the lower edge.
        d.Rect(V(-0.5f + 0.02f / d.Aspect, 0.28f), V(0.5f - 0.02f / d.Aspect, 0.36f), NavyLight);
        d.Rect(V(-0.5f + 0.02f / d.Aspect, 0.27f), V(0.5f - 0.02f / d.Aspect, 0.29f), Gold.WithAlpha(0.8f));
    }

    static readonly Color Lip = Color.FromHex("#b9bcc6");
    /// <summary>
    /// The underscore keeps the name apart from the Face method, as a class can't have a field and
    /// a method with the same name.
    /// </summary>
    static readonly Color Face_ = Color.FromHex("#f4f5f8");

    static void PillButton(IDrawList d)
    {
        // Each corner radius in this method is half the height of its rectangle, which is what
        // makes the ends fully round: 0.44 for a height of 0.88, 0.37 for 0.74. Change a height
        // and its radius together.
        d.RoundedRect(V(-0.5f, -0.5f), V(0.5f, 0.5f), 0.5f, Color.FromHex("#2a2a35"));
        d.RoundedRect(V(-0.5f + 0.05f / d.Aspect, -0.44f), V(0.5f - 0.05f / d.Aspect, 0.44f), 0.44f, Lip);
        // Shares its top edge with the lip but stops at -0.3 instead of -0.44, so 0.14 of the lip
        // shows below and the button looks raised.
        d.RoundedRect(V(-0.5f + 0.05f / d.Aspect, -0.3f), V(0.5f - 0.05f / d.Aspect, 0.44f), 0.37f, Face_);
        d.RoundedRect(V(-0.5f + 0.16f / d.Aspect, 0.2f), V(0.5f - 0.16f / d.Aspect, 0.34f), 0.07f, Color.White);
    }

    static void RoundButton(IDrawList d)
    {
        d.Circle(Vector2.Zero, 0.5f, Color.FromHex("#2a2a35"));
        d.Circle(V(0f, -0.01f), 0.45f, Lip);
        // Both discs reach up to 0.44, while this one ends at -0.36 and the lip at -0.46, giving
        // the same raised look as the pill.
        d.Circle(V(0f, 0.04f), 0.4f, Face_);
        d.Ellipse(V(-0.1f, 0.24f), V(0.18f, 0.08f), Color.White);
    }

    // ---- icons: white, centred, about 0.8 of the box ----

    static readonly Color W = Color.White;

    static void Pause(IDrawList d)
    {
        d.RoundedRect(V(-0.3f, -0.36f), V(-0.06f, 0.36f), 0.06f, W);
        d.RoundedRect(V(0.06f, -0.36f), V(0.3f, 0.36f), 0.06f, W);
    }

    static void Play(IDrawList d) => d.Polygon(stackalloc Vector2[] { V(-0.24f, -0.38f), V(0.38f, 0f), V(-0.24f, 0.38f) }, W);

    /// <summary>
    /// Draws a curve as straight strokes, with angles in degrees counter-clockwise from the right.
    /// A toDeg below fromDeg sweeps the other way, as the step then turns negative.
    /// </summary>
    static void Arc(IDrawList d, Vector2 c, float r, float fromDeg, float toDeg, float width, Color col)
    {
        // Aims for strokes of about 12 degrees and never fewer than four. A sweep of 270 degrees
        // gives 22 strokes, one of 90 gives 7.
        int steps = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 12f));
        var prev = c + Dir(fromDeg) * r;
        for (int i = 1; i <= steps; i++)
        {
            var p = c + Dir(fromDeg + (toDeg - fromDeg) * i / steps) * r;
            d.Line(prev, p, width, col);
            // A dot half a stroke wide in radius fills the notch where two strokes meet at an
            // angle, and rounds the far end.
            d.Circle(p, width / 2, col);
            prev = p;
        }
        // The loop puts dots at the end of each stroke, so the starting point needs its own.
        d.Circle(c + Dir(fromDeg) * r, width / 2, col);
    }

    static Vector2 Dir(float deg) => new(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));

    /// <summary>
    /// The flag does not turn the arrow: arc and head are the same for both values, and false adds
    /// a dot in the centre.
    /// </summary>
    static void CircleArrow(IDrawList d, bool clockwise)
    {
        // an open circle with an arrow head at its end
        Arc(d, Vector2.Zero, 0.3f, 120f, 420f - 30f, 0.12f, W);
        // 390 degrees is where the arc ends, the same direction as 30, so the head is centred near
        // (0.26, 0.15). It has to follow if the arc's end angle changes.
        var tip = Dir(390f) * 0.3f;
        d.Polygon(stackalloc Vector2[] { tip + V(-0.14f, 0.06f), tip + V(0.12f, 0.14f), tip + V(0.06f, -0.16f) }, W);
        if (!clockwise) d.Circle(Vector2.Zero, 0.06f, W);
    }

    static void Reset(IDrawList d)
    {
        // a counter-clockwise arrow round a dot
        Arc(d, Vector2.Zero, 0.3f, 60f, 330f, 0.11f, W);
        // Here the head sits on the arc's first angle, 60 degrees, near (0.15, 0.26), and the gap
        // runs from 330 round to 60.
        var tip = Dir(60f) * 0.3f;
        d.Polygon(stackalloc Vector2[] { tip + V(0.16f, 0.02f), tip + V(-0.08f, 0.15f), tip + V(-0.06f, -0.14f) }, W);
        d.Circle(Vector2.Zero, 0.08f, W);
    }

    static void Home(IDrawList d)
    {
        d.Polygon(stackalloc Vector2[] { V(-0.42f, 0.02f), V(0f, 0.4f), V(0.42f, 0.02f), V(0.32f, 0.02f), V(-0.32f, 0.02f) }, W);
        // The walls rise to 0.06, past the roof's lower edge at 0.02, so that no gap shows between
        // them.
        d.Rect(V(-0.28f, -0.36f), V(0.28f, 0.06f), W);
        // The chimney starts at 0.16, just under the roof slope, which is at about 0.165 above the
        // chimney's right side; a higher start would leave it floating.
        d.Rect(V(0.16f, 0.16f), V(0.26f, 0.36f), W);
    }

    static void Close(IDrawList d)
    {
        d.Line(V(-0.3f, -0.3f), V(0.3f, 0.3f), 0.15f, W);
        d.Line(V(-0.3f, 0.3f), V(0.3f, -0.3f), 0.15f, W);
        // Rounds the four stroke ends. The radius is half the stroke width of 0.15, so the two
        // must change together.
        foreach (var p in Corners) d.Circle(p, 0.075f, W);
    }

    static readonly Vector2[] Corners = { V(-0.3f, -0.3f), V(0.3f, 0.3f), V(-0.3f, 0.3f), V(0.3f, -0.3f) };

    static void Next(IDrawList d)
    {
        d.Polygon(stackalloc Vector2[] { V(-0.36f, -0.32f), V(0.14f, 0f), V(-0.36f, 0.32f) }, W);
        d.RoundedRect(V(0.18f, -0.32f), V(0.32f, 0.32f), 0.04f, W);
    }

    static void List(IDrawList d)
    {
        for (int i = 0; i < 3; i++)
        {
            // Rows run from the top down, at 0.24, 0 and -0.24.
            float y = 0.24f - i * 0.24f;
            d.Circle(V(-0.3f, y), 0.07f, W);
            d.RoundedRect(V(-0.16f, y - 0.06f), V(0.38f, y + 0.06f), 0.06f, W);
        }
    }

    static void Settings(IDrawList d)
    {
        // One buffer serves all eight teeth, since each polygon is issued before the next tooth
        // overwrites it.
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // The teeth start at 0.2, inside the band of the ring from 0.12 to 0.32, so they join
            // it without a seam and leave the centre hole open for the background to show through.
            tooth[0] = dir * 0.2f - side * 0.09f; tooth[1] = dir * 0.42f - side * 0.07f;
            tooth[2] = dir * 0.42f + side * 0.07f; tooth[3] = dir * 0.2f + side * 0.09f;
            d.Polygon(tooth, W);
        }
        d.Ring(Vector2.Zero, 0.12f, 0.32f, W);
    }

    /// <summary>
    /// The speaker itself is common to both icons; the flag chooses between two sound waves and a
    /// small cross on the right.
    /// </summary>
    static void Speaker(IDrawList d, bool on)
    {
        d.Rect(V(-0.38f, -0.12f), V(-0.2f, 0.12f), W);
        d.Polygon(stackalloc Vector2[] { V(-0.22f, -0.12f), V(0.04f, -0.34f), V(0.04f, 0.34f), V(-0.22f, 0.12f) }, W);
        if (on)
        {
            // Both waves share the centre (0.02, 0) and the sweep from -45 to 45 degrees, which
            // keeps them parallel.
            Arc(d, V(0.02f, 0f), 0.16f, -45f, 45f, 0.07f, W);
            Arc(d, V(0.02f, 0f), 0.3f, -45f, 45f, 0.07f, W);
        }
        else
        {
            d.Line(V(0.14f, -0.14f), V(0.38f, 0.14f), 0.08f, W);
            d.Line(V(0.14f, 0.14f), V(0.38f, -0.14f), 0.08f, W);
        }
    }

    static void Music(IDrawList d, bool on)
    {
        d.Ellipse(V(-0.18f, -0.26f), V(0.13f, 0.1f), W);
        d.Ellipse(V(0.22f, -0.18f), V(0.13f, 0.1f), W);
        d.Rect(V(-0.07f, -0.26f), V(-0.01f, 0.34f), W);
        d.Rect(V(0.33f, -0.18f), V(0.39f, 0.4f), W);
        d.Polygon(stackalloc Vector2[] { V(-0.07f, 0.24f), V(0.39f, 0.32f), V(0.39f, 0.42f), V(-0.07f, 0.36f) }, W);
        if (!on)
        {
            // The notes are white too, so a white slash alone would merge with them. The wider
            // navy stroke beneath leaves 0.03 of dark edge on either side of it.
            d.Line(V(-0.4f, -0.4f), V(0.42f, 0.42f), 0.13f, Navy);
            d.Line(V(-0.4f, -0.4f), V(0.42f, 0.42f), 0.07f, W);
        }
    }

    static void Share(IDrawList d)
    {
        var a = V(0.24f, 0.26f); var b = V(-0.24f, 0f); var c = V(0.24f, -0.26f);
        d.Line(a, b, 0.07f, W);
        d.Line(b, c, 0.07f, W);
        d.Circle(a, 0.12f, W);
        d.Circle(b, 0.12f, W);
        d.Circle(c, 0.12f, W);
    }

    static void More(IDrawList d)
    {
        // Counting from -1 centres the row, with dots at -0.27, 0 and 0.27.
        for (int i = -1; i <= 1; i++) d.Circle(V(i * 0.27f, 0f), 0.1f, W);
    }

    /// <summary>
    /// The points go round the rim in order, because Policy joins each one to the next.
    /// </summary>
    static readonly Vector2[] ShieldRim = { V(0f, 0.42f), V(0.34f, 0.3f), V(0.3f, -0.06f), V(0f, -0.42f), V(-0.3f, -0.06f), V(-0.34f, 0.3f) };

    // An outlined shield with a tick: one colour only, so it reads under any tint.
    static void Policy(IDrawList d)
    {
        for (int i = 0; i < ShieldRim.Length; i++)
        {
            // The remainder joins the last point back to the first: at i = 5 the next index is 6 %
            // 6 = 0.
            var a = ShieldRim[i]; var b = ShieldRim[(i + 1) % ShieldRim.Length];
            d.Line(a, b, 0.08f, W);
            d.Circle(a, 0.04f, W);
        }
        d.Line(V(-0.14f, 0.02f), V(-0.03f, -0.1f), 0.09f, W);
        d.Line(V(-0.03f, -0.1f), V(0.16f, 0.16f), 0.09f, W);
        // Fills the notch at the elbow of the tick; 0.045 is half the stroke width.
        d.Circle(V(-0.03f, -0.1f), 0.045f, W);
    }

    static void Video(IDrawList d)
    {
        d.RoundedRect(V(-0.42f, -0.24f), V(0.16f, 0.24f), 0.08f, W);
        // Starts at 0.14, inside the body that ends at 0.16, so lens and body touch.
        d.Polygon(stackalloc Vector2[] { V(0.14f, -0.04f), V(0.42f, -0.22f), V(0.42f, 0.22f), V(0.14f, 0.04f) }, W);
        // Navy on the white body, so this mark keeps a contrast that a white one would lack.
        d.Polygon(stackalloc Vector2[] { V(-0.2f, -0.12f), V(0.0f, 0f), V(-0.2f, 0.12f) }, Navy);
    }

    // ---- stars ----

    static readonly Color StarEmpty = Color.FromHex("#4b4f63");
    static readonly Color StarEmptyLight = Color.FromHex("#62677e");

    /// <summary>
    /// Stacks shrinking stars on an ink star of radius r, all scaled from r. StarSquashed repeats
    /// nearly the same proportions for the rows, so a change of look belongs in both.
    /// </summary>
    static void BigStar(IDrawList d, Vector2 c, float r, bool full)
    {
        d.Star(c, r, r * 0.5f, Line);
        if (full)
        {
            d.Star(c + V(0, -r * 0.02f), r * 0.82f, r * 0.4f, GoldDark);
            // The gold sits slightly higher than the dark gold under it, so more of the dark edge
            // shows below, like a shadow.
            d.Star(c + V(0, r * 0.03f), r * 0.74f, r * 0.36f, Gold);
            d.Ellipse(c + V(-r * 0.18f, r * 0.18f), V(r * 0.12f, r * 0.08f), Color.White.WithAlpha(0.8f));
        }
        else
        {
            // hollow: an empty star reads as empty by its shape, not only by its grey
            d.Star(c, r * 0.8f, r * 0.39f, StarEmpty);
            d.Star(c + V(0, r * 0.02f), r * 0.62f, r * 0.3f, StarEmptyLight);
            // A small star in the outline colour stands in the middle as the hole.
            d.Star(c + V(0, r * 0.02f), r * 0.42f, r * 0.2f, Line);
        }
    }

    static void Stars(IDrawList d, int filled)
    {
        // drawn in a 3:1 box: squash the x axis back so the stars stay star-shaped
        float k = 1f / MathF.Max(d.Aspect, 1e-4f);
        for (int i = 0; i < 3; i++)
        {
            // The stars stand at -0.31, 0 and 0.31, the middle one larger and higher.
            float x = (i - 1) * 0.31f;
            float y = i == 1 ? 0.06f : -0.06f;
            float r = i == 1 ? 0.46f : 0.38f;
            // Stars fill from the left: with filled at 2, indexes 0 and 1 are full and 2 is
            // hollow; with 0 none is full.
            StarSquashed(d, new Vector2(x, y), r, k, i < filled);
        }
    }

    /// <summary>
    /// Builds its stars from triangles because the x distances alone have to be multiplied by k,
    /// while the d.Star calls elsewhere pass just an outer and an inner radius.
    /// </summary>
    static void StarSquashed(IDrawList d, Vector2 c, float r, float k, bool full)
    {
        void Layer(IDrawList dd, Vector2 cc, float outer, float inner, Color col)
        {
            float step = MathF.PI / 5;
            for (int i = 0; i < 10; i++)
            {
                // Starts at the top and goes round in ten steps of 36 degrees. Even steps run from
                // an outer point to an inner one and odd steps back, so neighbouring triangles
                // share an edge and the outline closes.
                float a1 = MathF.PI / 2 + i * step, a2 = a1 + step;
                float r1 = i % 2 == 0 ? outer : inner, r2 = i % 2 == 0 ? inner : outer;
                dd.Triangle(cc, cc + new Vector2(MathF.Cos(a1) * r1 * k, MathF.Sin(a1) * r1), cc + new Vector2(MathF.Cos(a2) * r2 * k, MathF.Sin(a2) * r2), col);
            }
        }
        Layer(d, c, r, r * 0.5f, Line);
        if (full)
        {
            Layer(d, c, r * 0.82f, r * 0.4f, GoldDark);
            Layer(d, c + V(0, r * 0.03f), r * 0.74f, r * 0.36f, Gold);
            // Offsets and radii in x take the factor k as well, or the glint would look stretched
            // and drift towards the edge.
            d.Ellipse(c + V(-r * 0.18f * k, r * 0.18f), V(r * 0.12f * k, r * 0.08f), Color.White.WithAlpha(0.8f));
        }
        else
        {
            // hollow, as the big empty star
            Layer(d, c, r * 0.8f, r * 0.39f, StarEmpty);
            Layer(d, c + V(0, r * 0.02f), r * 0.62f, r * 0.3f, StarEmptyLight);
            Layer(d, c + V(0, r * 0.02f), r * 0.42f, r * 0.2f, Line);
        }
    }

    // ---- small pictures ----

    static void Lock(IDrawList d) => LockAt(d, Vector2.Zero, 1f, 1f);

    /// <summary>A padlock of size s (box-height units) centred on c; k squeezes x to keep it upright on narrow boxes.</summary>
    static void LockAt(IDrawList d, Vector2 c, float s, float k)
    {
        // Turns lock units into box coordinates. Positions have to pass through here to follow c,
        // s and k; plain lengths such as stroke widths are multiplied by s alone.
        Vector2 P(float x, float y) => c + new Vector2(x * s * k, y * s);
        // the shackle: a half ring drawn as short strokes
        const int steps = 12;
        // The whole shackle is drawn in ink first and then in steel, so no ink lands on finished
        // metal. The widths of 0.14 and 0.08 leave a border of 0.03 on each side, scaled by s.
        for (int pass = 0; pass < 2; pass++)
        {
            float w = (pass == 0 ? 0.14f : 0.08f) * s;
            var col = pass == 0 ? Line : Steel;
            // The right foot of the shackle, at angle 0. The loop goes over the top in steps of 15
            // degrees and reaches the left foot at i = 12.
            var prev = P(0.24f, 0.08f);
            d.Circle(prev, w / 2, col);
            for (int i = 1; i <= steps; i++)
            {
                float a = MathF.PI * i / steps;
                var p = P(MathF.Cos(a) * 0.24f, 0.08f + MathF.Sin(a) * 0.24f);
                d.Line(prev, p, w, col);
                d.Circle(p, w / 2, col);
                prev = p;
            }
        }
        // Painted after the shackle because its top at 0.1 has to hide the shackle's feet at 0.08.
        RoundBox(d, P(-0.4f, -0.46f), P(0.4f, 0.1f), 0.08f * s, Gold, 0.04f * s);
        d.Rect(P(-0.36f, -0.42f), P(0.36f, -0.3f), GoldDark);
        d.Circle(P(0f, -0.12f), 0.07f * s, Line);
        // Together with the circle above it this forms the keyhole; the triangle starts inside the
        // circle and narrows downwards.
        d.Triangle(P(-0.04f, -0.14f), P(0.04f, -0.14f), P(0f, -0.32f), Line);
    }

    static void HudBullet(IDrawList d)
    {
        // pointing up, brass case under a copper nose
        d.Polygon(stackalloc Vector2[] { V(-0.46f, -0.48f), V(0.46f, -0.48f), V(0.46f, 0.12f), V(0.2f, 0.4f), V(0f, 0.5f), V(-0.2f, 0.4f), V(-0.46f, 0.12f) }, Line);
        d.Rect(V(-0.34f, -0.44f), V(0.34f, 0.06f), Color.FromHex("#e3a53a"));
        // The nose spans -0.28 to 0.44, so its lower half lies over the brass case painted before
        // it, and the rectangle that follows squares it off at its widest part.
        d.Ellipse(V(0f, 0.08f), V(0.34f, 0.36f), Color.FromHex("#c8673a"));
        d.Rect(V(-0.34f, -0.02f), V(0.34f, 0.08f), Color.FromHex("#c8673a"));
        d.Rect(V(-0.34f, -0.44f), V(-0.1f, 0.06f), Color.White.WithAlpha(0.3f));
        // Wider than the case, 0.4 against 0.34, to form the rim at the foot, and painted last so
        // that it covers the highlight there.
        d.Rect(V(-0.4f, -0.44f), V(0.4f, -0.34f), Color.FromHex("#b37b22"));
    }

    // ---- chapter cards: a framed picture of the chapter's place ----

    static readonly Color LockedText = Color.FromHex("#9aa3bd");

    /// <summary>
    /// Stacks a name band, a picture and a strip for stars inside a gold frame. The locked form is
    /// the finished open card with a shade, a padlock and a word added on top.
    /// </summary>
    static void Card(IDrawList d, int chapter, bool locked = false)
    {
        float asp = d.Aspect, inset = 0.05f / asp;
        d.RoundedRect(V(-0.5f, -0.5f), V(0.5f, 0.5f), 0.07f, NavyDark);
        d.RoundedRect(V(-0.5f + 0.025f / asp, -0.475f), V(0.5f - 0.025f / asp, 0.475f), 0.055f, Gold);
        // a band on top for the chapter's name, so the title never sits on the picture
        d.RoundedRect(V(-0.5f + inset, 0.29f), V(0.5f - inset, 0.45f), 0.04f, Navy);
        // the picture is the chapter's own level backdrop, framed in ink
        var min = V(-0.5f + inset, -0.2f); var max = V(0.5f - inset, 0.27f);
        var rim = V(0.012f / asp, 0.012f);
        // A rectangle 0.012 larger on each side than the picture, so that its edge remains as the
        // ink frame.
        d.Rect(min - rim, max + rim, Line);
        // The backdrop's own painter is run into the rectangle from min to max, so the card
        // follows changes to the level art. If the name is not registered, the picture area is
        // plain navy.
        if (SpriteLibrary.TryGet(ChapterLook.Backdrop(chapter), out var place)) BoxMap.Draw(d, place.Draw, min, max);
        else d.Rect(min, max, Navy);
        // a plain strip for the chapter's stars
        d.RoundedRect(V(-0.5f + inset, -0.45f), V(0.5f - inset, -0.24f), 0.04f, Navy);
        if (!locked) return;
        // locked: the picture sinks into shadow behind a padlock, and the strip says so
        d.Rect(min, max, NavyDark.WithAlpha(0.62f));
        // At an aspect of 0.75, k is about 1.33, which widens the lock in x to make up for the
        // narrow card. The shade must come before it, or the lock would be darkened too.
        LockAt(d, V(0f, 0.04f), 0.3f, 1f / MathF.Max(asp, 1e-4f));
        // The height of -0.345 is the middle of the strip, which runs from -0.45 to -0.24.
        d.Text("LOCKED", V(0f, -0.345f), 0.085f, LockedText);
    }

    // ---- faces for the rating: 1 terrible .. 5 great ----

    static void Face(IDrawList d, int mood)
    {
        // Moods 1 to 4 have their own colours; 5, and also any other number, gets the green.
        var col = mood switch
        {
            1 => Color.FromHex("#e8493f"),
            2 => Color.FromHex("#f08a3c"),
            3 => Color.FromHex("#f5c83a"),
            4 => Color.FromHex("#9fd146"),
            _ => Color.FromHex("#3cc472"),
        };
        d.Circle(Vector2.Zero, 0.48f, Line);
        d.Circle(Vector2.Zero, 0.44f, col);
        d.Ellipse(V(-0.16f, 0.22f), V(0.14f, 0.08f), Color.White.WithAlpha(0.35f));
        // eyes
        if (mood == 5)
        {
            d.Star(V(-0.15f, 0.08f), 0.1f, 0.045f, Line);
            d.Star(V(0.15f, 0.08f), 0.1f, 0.045f, Line);
        }
        else
        {
            d.Ellipse(V(-0.15f, 0.08f), V(0.055f, 0.075f), Line);
            d.Ellipse(V(0.15f, 0.08f), V(0.055f, 0.075f), Line);
        }
        if (mood == 1)
        {
            // The inner ends of the brows are lower than the outer ones, 0.17 against 0.24, which
            // gives the angry look.
            d.Line(V(-0.25f, 0.24f), V(-0.07f, 0.17f), 0.05f, Line);
            d.Line(V(0.25f, 0.24f), V(0.07f, 0.17f), 0.05f, Line);
        }
        // mouth: a curve whose bend follows the mood
        float bend = (mood - 3) * 0.07f;
        float y0 = -0.16f;
        var prev = V(-0.2f, y0 + bend);
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f, x = -0.2f + 0.4f * t;
            // A parabola whose middle stays at -0.16 while its ends move by bend. Mood 5 has a
            // bend of 0.14, so the ends rise to -0.02 and it smiles; mood 1 puts them at -0.30 and
            // it frowns; mood 3 is flat.
            float y = y0 + bend - bend * 4 * t * (1 - t) * 1.0f;
            var p = V(x, y);
            d.Line(prev, p, 0.06f, Line);
            prev = p;
        }
        // Fills the smile into an open mouth. Its top corners are the ends of the curve at y =
        // -0.02, so it depends on the bend for mood 5.
        if (mood == 5) d.Polygon(stackalloc Vector2[] { V(-0.2f, -0.02f), V(0.2f, -0.02f), V(0.1f, -0.14f), V(-0.1f, -0.14f) }, Line);
    }

    // ---- banner and emblem ----

    static void Banner(IDrawList d)
    {
        float asp = d.Aspect;
        d.RoundedRect(V(-0.5f, -0.5f), V(0.5f, 0.5f), 0.16f, NavyDark);
        d.RoundedRect(V(-0.5f + 0.03f / asp, -0.47f), V(0.5f - 0.03f / asp, 0.47f), 0.14f, Gold);
        d.RoundedRect(V(-0.5f + 0.06f / asp, -0.44f), V(0.5f - 0.06f / asp, 0.44f), 0.12f, Color.FromHex("#3b1f4f"));
        d.RectGradient(V(-0.5f + 0.12f / asp, -0.3f), V(0.5f - 0.12f / asp, 0.34f), Color.FromHex("#3b1f4f"), Color.FromHex("#8c3557"));
        // the emblem on the left, the name on the right
        LogoAt(d, V(-0.5f + 0.5f / asp, 0f), 0.4f, asp);
        // The emblem takes a square of width 1 / asp at the left, and this is the middle of what
        // remains. At an aspect of 3 that is -0.5 + 0.333 + 0.333, about 0.167.
        float tx = -0.5f + 1.0f / asp + 0.5f * (1f - 1.0f / asp);
        // An ink copy slightly right and below, drawn first so that it acts as a shadow for the
        // gold name.
        d.Text("DREADQUILL", V(tx + 0.006f, 0.04f), 0.26f, Line);
        d.Text("DREADQUILL", V(tx, 0.06f), 0.26f, Gold);
        d.Text("AIM  \u2022  BOUNCE  \u2022  SURVIVE", V(tx, -0.2f), 0.1f, Cream);
    }

    static void Logo(IDrawList d) => LogoAt(d, Vector2.Zero, 0.5f, d.Aspect);

    /// <summary>A skull inside a crosshair ring, with a bullet hole in the brow.</summary>
    static void LogoAt(IDrawList d, Vector2 c, float r, float asp)
    {
        float k = 1f / MathF.Max(asp, 1e-4f);
        // Maps emblem units, where 1 is the outer radius, to the box. Radii passed to Ellipse
        // bypass it, so they multiply x by k themselves.
        Vector2 S(float x, float y) => c + new Vector2(x * r * k, y * r);
        d.Ellipse(c, new Vector2(r * k, r), Line);
        d.Ellipse(c, new Vector2(r * 0.93f * k, r * 0.93f), Red);
        // Leaves the red visible as a ring between 0.8 and 0.93 of the radius, inside a thin ink
        // edge.
        d.Ellipse(c, new Vector2(r * 0.8f * k, r * 0.8f), NavyDark);
        // crosshair ticks
        d.Line(S(0, 0.96f), S(0, 0.66f), 0.06f * r, Cream);
        d.Line(S(0, -0.96f), S(0, -0.66f), 0.06f * r, Cream);
        d.Line(S(0.96f, 0), S(0.7f, 0), 0.06f * r, Cream);
        d.Line(S(-0.96f, 0), S(-0.7f, 0), 0.06f * r, Cream);
        // skull
        d.Ellipse(S(0, 0.1f), new Vector2(0.48f * r * k, 0.44f * r), Cream);
        // The jaw overlaps the lower part of the skull ellipse, which ends at -0.34, so the two
        // join into one shape.
        d.Rect(S(-0.26f, -0.4f), S(0.26f, -0.06f), Cream);
        d.Ellipse(S(-0.19f, 0.02f), new Vector2(0.13f * r * k, 0.15f * r), NavyDark);
        d.Ellipse(S(0.19f, 0.02f), new Vector2(0.13f * r * k, 0.15f * r), NavyDark);
        d.Circle(S(-0.19f, 0.0f), 0.04f * r, Glow);
        d.Circle(S(0.19f, 0.0f), 0.04f * r, Glow);
        d.Triangle(S(-0.06f, -0.2f), S(0.06f, -0.2f), S(0f, -0.08f), NavyDark);
        // Four dark strokes at x = -0.18, -0.06, 0.06 and 0.18 cut the jaw's lower edge into
        // teeth.
        for (int i = 0; i < 4; i++) d.Line(S(-0.18f + i * 0.12f, -0.4f), S(-0.18f + i * 0.12f, -0.28f), 0.03f * r, NavyDark);
        d.Circle(S(0.14f, 0.36f), 0.05f * r, NavyDark);
        // Two cracks start at the centre of the hole and run up to either side, so they must move
        // with it.
        d.Line(S(0.14f, 0.36f), S(0.24f, 0.44f), 0.02f * r, NavyDark);
        d.Line(S(0.14f, 0.36f), S(0.04f, 0.44f), 0.02f * r, NavyDark);
    }
}
