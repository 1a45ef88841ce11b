/*
 * Draws the zombies' separate body parts, a one-piece crawler and two comic captions as flat
 * shapes in a box from -0.5 to 0.5 on both axes, with y pointing up. Register passes the draw
 * methods to SpriteLibrary under string names with a size and, except for the captions, an outline
 * polygon. Parts are painted back to front, so later shapes cover the ends and joins of earlier
 * ones. The colours and the Blob, RoundBox and similar helpers come from Ink; Octagon and Burst
 * here compute their points, while the other shapes are placed by hand.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;
using static Dreadquill.Game.Art.Ink;

namespace Dreadquill.Game.Art;

/// <summary>
/// Zombie parts (each a ragdoll piece drawn upright, facing left toward the gun), the brute in
/// prison orange, the one-piece crawler and the shot pictures.
/// </summary>
internal static class ZombieArt
{
    /// <summary>
    /// Width and height of the common zombie's parts. Drawing coordinates are fractions of these,
    /// so the same x offset is a much shorter distance on an arm than on a head.
    /// </summary>
    static readonly Vector2 HeadSize = new(1f, 1.05f), TorsoSize = new(0.8f, 1f), ArmSize = new(0.32f, 1f), LegSize = new(0.38f, 1f);

    public static void Register()
    {
        SpriteLibrary.Register("zombie.head", Head, HeadOutline, HeadSize);
        SpriteLibrary.Register("zombie.torso", Torso, TorsoOutline, TorsoSize);
        SpriteLibrary.Register("zombie.arm", Arm, LimbOutline, ArmSize);
        SpriteLibrary.Register("zombie.leg", Leg, LimbOutline, LegSize);
        SpriteLibrary.Register("zombie2.head", BruteHead, HeadOutline, HeadSize);
        // The brute reuses the common outlines with wider boxes. As the points are fractions of
        // the box, LimbOutline serves an arm of 0.4 as well as one of 0.32, but a limb picture
        // that changes shape affects the fit for four sprites.
        SpriteLibrary.Register("zombie2.torso", BruteTorso, TorsoOutline, new Vector2(0.95f, 1f));
        SpriteLibrary.Register("zombie2.arm", BruteArm, LimbOutline, new Vector2(0.4f, 1f));
        SpriteLibrary.Register("zombie2.leg", BruteLeg, LimbOutline, new Vector2(0.44f, 1f));
        SpriteLibrary.Register("zombie.single", Crawler, CrawlerOutline, new Vector2(1.6f, 1f));
        // A lambda is needed because ShotPicture takes a text and two colours besides the draw
        // list. The captions have no outline.
        SpriteLibrary.Register("pic.headshot", d => ShotPicture(d, "HEADSHOT!", Red, Hazard), null, new Vector2(2.2f, 1f));
        SpriteLibrary.Register("pic.bodyshot", d => ShotPicture(d, "BODYSHOT!", Color.FromHex("#7b3fd1"), Color.FromHex("#7ff0d0")), null, new Vector2(2.2f, 1f));
    }

    /// <summary>
    /// The octagon's highest points are at 0.48 * 0.924, about 0.44, so it follows the skull and
    /// leaves out the tips of the hair.
    /// </summary>
    static readonly Vector2[] HeadOutline = Octagon(0.46f, 0.48f);
    static readonly Vector2[] TorsoOutline = { V(-0.44f, -0.5f), V(0.44f, -0.5f), V(0.5f, 0.34f), V(0.3f, 0.5f), V(-0.3f, 0.5f), V(-0.5f, 0.34f) };
    static readonly Vector2[] LimbOutline = { V(-0.45f, -0.5f), V(0.45f, -0.5f), V(0.5f, 0.42f), V(0.3f, 0.5f), V(-0.3f, 0.5f), V(-0.5f, 0.42f) };
    /// <summary>
    /// Follows the crawler's low back and raised head on the left: the top edge falls from 0.32
    /// above the head to -0.05 over the legs.
    /// </summary>
    static readonly Vector2[] CrawlerOutline = { V(-0.5f, -0.45f), V(0.5f, -0.45f), V(0.5f, -0.05f), V(0.1f, 0.2f), V(-0.25f, 0.32f), V(-0.48f, 0.1f) };

    /// <summary>
    /// Starting at 22.5 degrees gives flat sides at top, bottom, left and right, not corners. The
    /// points lie on an ellipse and run counter-clockwise; for radii 0.46 and 0.48 the first is
    /// about (0.425, 0.184).
    /// </summary>
    static Vector2[] Octagon(float rx, float ry)
    {
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI / 8 + i * MathF.PI / 4;
            pts[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    // ---- the common zombie ----

    static void Head(IDrawList d)
    {
        // hair tufts behind the skull
        d.Triangle(V(-0.1f, 0.36f), V(0.22f, 0.38f), V(0.1f, 0.52f), Line);
        // Tufts go in before the skull, which then covers most of their bases and leaves the tips
        // sticking out. Drawn later they would lie across the forehead.
        d.Triangle(V(0.08f, 0.34f), V(0.38f, 0.24f), V(0.36f, 0.46f), Line);
        d.Triangle(V(-0.32f, 0.28f), V(-0.05f, 0.4f), V(-0.26f, 0.48f), Line);
        // ear
        Blob(d, V(0.36f, 0.0f), V(0.08f, 0.12f), SkinDark);
        // skull and jaw
        Blob(d, V(0f, 0.02f), V(0.4f, 0.43f), Skin, 0.045f);
        d.Ellipse(V(0.02f, -0.22f), V(0.34f, 0.18f), SkinDark.WithAlpha(0.55f));
        d.Ellipse(V(-0.12f, 0.22f), V(0.14f, 0.1f), SkinLight.WithAlpha(0.7f));
        // open wound on the crown
        Blob(d, V(0.18f, 0.26f), V(0.12f, 0.09f), Wound, 0.025f);
        d.Ellipse(V(0.16f, 0.28f), V(0.07f, 0.05f), WoundLight);
        d.Line(V(0.1f, 0.25f), V(0.26f, 0.28f), 0.015f, Wound);
        // sunken eyes, the left one bigger, faint glow inside
        d.Ellipse(V(-0.17f, 0.05f), V(0.12f, 0.13f), Socket);
        d.Ellipse(V(0.1f, 0.07f), V(0.1f, 0.11f), Socket);
        // Both glows sit 0.03 left of and 0.01 below their socket's centre, which turns the gaze
        // to the left, the way the parts face. Move a socket and its glow together.
        d.Circle(V(-0.2f, 0.04f), 0.035f, Glow);
        d.Circle(V(0.07f, 0.06f), 0.03f, Glow);
        d.Line(V(-0.32f, 0.2f), V(-0.05f, 0.16f), 0.05f, SkinDark);
        d.Line(V(0.0f, 0.19f), V(0.2f, 0.21f), 0.045f, SkinDark);
        // nose slits
        d.Line(V(-0.07f, -0.06f), V(-0.05f, -0.1f), 0.03f, Socket);
        d.Line(V(-0.0f, -0.06f), V(0.0f, -0.1f), 0.03f, Socket);
        // ragged mouth with a few teeth
        d.RoundedRect(V(-0.24f, -0.3f), V(0.1f, -0.17f), 0.05f, Socket);
        // Upper teeth hang from the mouth's top edge at -0.17 and the two lower ones stand on its
        // bottom edge at -0.3, placed between the upper ones. Moving the mouth means moving all
        // five.
        d.Rect(V(-0.2f, -0.21f), V(-0.15f, -0.17f), Cream);
        d.Rect(V(-0.11f, -0.21f), V(-0.06f, -0.17f), Cream);
        d.Rect(V(-0.02f, -0.21f), V(0.03f, -0.17f), Cream);
        d.Rect(V(-0.15f, -0.3f), V(-0.1f, -0.25f), Cream);
        d.Rect(V(-0.04f, -0.3f), V(0.01f, -0.26f), Cream);
        // stitched cheek
        d.Line(V(0.16f, -0.06f), V(0.3f, -0.18f), 0.02f, Socket);
        for (int i = 0; i < 3; i++)
        {
            // Stitches sit at 0.2, 0.5 and 0.8 of the way along the scar, the middle one at (0.23,
            // -0.12). The end points repeat those of the line above, so both must change together.
            // The short strokes rise to the right while the scar falls, so they cross it.
            var p = Vector2.Lerp(V(0.16f, -0.06f), V(0.3f, -0.18f), 0.2f + i * 0.3f);
            d.Line(p + V(-0.03f, -0.03f), p + V(0.03f, 0.03f), 0.018f, Socket);
        }
    }

    /// <summary>
    /// Layers run from body to clothes: skin first, then the shirt, then skin again where the
    /// collar and the rip open it. The waistband comes last and closes the lower edge.
    /// </summary>
    static void Torso(IDrawList d)
    {
        // neck and bare belly under the shirt
        Blob(d, V(0f, 0.4f), V(0.16f, 0.08f), SkinDark);
        RoundBox(d, V(-0.4f, -0.46f), V(0.4f, 0.38f), 0.12f, Skin);
        d.Ellipse(V(0.05f, -0.22f), V(0.08f, 0.05f), SkinDark);   // navel shadow
        // shirt: shoulders wide, torn hem
        RoundBox(d, V(-0.46f, -0.1f), V(0.46f, 0.42f), 0.12f, Shirt, 0.04f);
        // The two panels lengthen the shirt but leave x from -0.14 to 0.16 free, so the belly and
        // navel show between them.
        d.Rect(V(-0.42f, -0.28f), V(-0.14f, -0.05f), Shirt);
        d.Rect(V(0.16f, -0.3f), V(0.42f, -0.05f), Shirt);
        // Four points make the torn hem. Their bases lie exactly on the panels' lower edges, -0.28
        // on the left and -0.3 on the right, so a panel that moves must take its points along.
        d.Triangle(V(-0.42f, -0.28f), V(-0.28f, -0.28f), V(-0.36f, -0.4f), Shirt);
        d.Triangle(V(-0.28f, -0.28f), V(-0.14f, -0.28f), V(-0.19f, -0.36f), Shirt);
        d.Triangle(V(0.16f, -0.3f), V(0.3f, -0.3f), V(0.22f, -0.42f), Shirt);
        d.Triangle(V(0.3f, -0.3f), V(0.42f, -0.3f), V(0.38f, -0.38f), Shirt);
        d.Rect(V(-0.46f, 0.1f), V(-0.3f, 0.42f), ShirtDark);                  // shaded side
        // open collar and a loose tie
        d.Triangle(V(-0.14f, 0.42f), V(0.14f, 0.42f), V(0f, 0.2f), Skin);
        d.Triangle(V(-0.06f, 0.32f), V(0.06f, 0.32f), V(0f, 0.26f), Wound);
        // stackalloc keeps the five points on the stack, so drawing the tie creates no array on
        // the heap. They exist only until Torso returns.
        d.Polygon(stackalloc Vector2[] { V(-0.03f, 0.27f), V(0.04f, 0.27f), V(0.09f, 0.0f), V(0.02f, -0.06f), V(-0.04f, 0.0f) }, Wound);
        // a rip in the shirt with a bite mark
        Blob(d, V(0.24f, 0.14f), V(0.1f, 0.08f), Skin, 0.025f);
        d.Ellipse(V(0.25f, 0.13f), V(0.05f, 0.035f), WoundLight);
        // waistband
        RoundBox(d, V(-0.4f, -0.5f), V(0.4f, -0.4f), 0.03f, Pants, 0.03f);
    }

    /// <summary>
    /// The shoulder is at the top and the hand at the bottom. With a box 0.32 wide, the sleeve's
    /// 0.84 in x comes to only about 0.27 of the arm's height.
    /// </summary>
    static void Arm(IDrawList d)
    {
        // sleeve with a torn cuff
        RoundBox(d, V(-0.42f, 0.02f), V(0.42f, 0.48f), 0.14f, Shirt, 0.035f);
        d.Triangle(V(-0.42f, 0.04f), V(0f, 0.04f), V(-0.2f, -0.06f), Shirt);
        d.Triangle(V(0f, 0.04f), V(0.42f, 0.04f), V(0.28f, -0.04f), Shirt);
        d.Rect(V(0.1f, 0.08f), V(0.42f, 0.46f), ShirtDark);
        // forearm and hand
        RoundBox(d, V(-0.3f, -0.36f), V(0.3f, 0.05f), 0.08f, Skin, 0.035f);
        d.Rect(V(0.08f, -0.34f), V(0.28f, 0.03f), SkinDark);
        // The hand overlaps the lower end of the forearm and is drawn after it, which hides the
        // wrist's edge.
        Blob(d, V(-0.02f, -0.41f), V(0.38f, 0.07f), Skin, 0.03f);
        for (int i = 0; i < 3; i++)
        {
            // Finger lines start at x = -0.28, -0.04 and 0.2 and lean 0.06 to the left, ending on
            // the bottom edge of the box.
            float x = -0.28f + i * 0.24f;
            d.Line(V(x, -0.44f), V(x - 0.06f, -0.5f), 0.035f, SkinDark);
        }
        d.Ellipse(V(-0.05f, -0.2f), V(0.18f, 0.04f), Wound);
    }

    /// <summary>
    /// The toe reaches -0.48 while the heel stops at 0.36, so the foot points left like the face.
    /// The shin starts 0.02 above the trouser hem and is drawn over it, so no gap opens there.
    /// </summary>
    static void Leg(IDrawList d)
    {
        // trousers, torn at the knee
        RoundBox(d, V(-0.42f, -0.12f), V(0.42f, 0.48f), 0.1f, Pants, 0.035f);
        d.Rect(V(0.12f, -0.1f), V(0.42f, 0.46f), PantsDark);
        // This patch of skin must follow both trouser colours, since it stands for a hole through
        // them.
        Blob(d, V(-0.05f, 0.02f), V(0.22f, 0.06f), Skin, 0.025f);
        // shin and shoe (toe to the left)
        RoundBox(d, V(-0.28f, -0.36f), V(0.28f, -0.1f), 0.05f, Skin, 0.035f);
        d.Rect(V(0.06f, -0.34f), V(0.26f, -0.12f), SkinDark);
        RoundBox(d, V(-0.48f, -0.5f), V(0.36f, -0.36f), 0.05f, Shoe, 0.03f);
        d.Rect(V(-0.44f, -0.39f), V(0.3f, -0.37f), Light);
    }

    // ---- the brute in prison orange ----

    static void BruteHead(IDrawList d)
    {
        Blob(d, V(0.38f, 0.02f), V(0.07f, 0.1f), Skin2Dark);
        // a square jaw under a bald dome
        RoundBox(d, V(-0.4f, -0.44f), V(0.38f, 0.12f), 0.16f, Skin2, 0.045f);
        Blob(d, V(0f, 0.12f), V(0.38f, 0.33f), Skin2, 0.045f);
        // A plain skin rectangle covers the zone where the jaw box and the round dome overlap, so
        // they read as one head. It stays 0.02 inside the jaw's sides to spare the edge there.
        d.Rect(V(-0.38f, -0.1f), V(0.36f, 0.14f), Skin2);
        d.Ellipse(V(-0.1f, 0.32f), V(0.16f, 0.07f), Color.White.WithAlpha(0.25f));
        // scar stitched across the dome
        d.Line(V(-0.26f, 0.24f), V(0.24f, 0.36f), 0.03f, Wound);
        for (int i = 0; i < 5; i++)
        {
            // Five stitches at 0.1, 0.3, 0.5, 0.7 and 0.9 of the scar, with the middle one at
            // (-0.01, 0.3). The end points have to match the scar line drawn above.
            var p = Vector2.Lerp(V(-0.26f, 0.24f), V(0.24f, 0.36f), 0.1f + i * 0.2f);
            d.Line(p + V(-0.01f, -0.05f), p + V(0.01f, 0.05f), 0.02f, Socket);
        }
        // heavy brow, one swollen eye
        d.Line(V(-0.34f, 0.13f), V(0.22f, 0.13f), 0.08f, Skin2Dark);
        d.Ellipse(V(-0.17f, 0.03f), V(0.1f, 0.09f), Socket);
        // The right socket is larger and holds a pale eyeball with a dark red pupil, while the
        // left has only a small glow. The pupil goes last and sits 0.01 to the left of the
        // eyeball's centre.
        d.Ellipse(V(0.1f, 0.04f), V(0.12f, 0.1f), Socket);
        d.Circle(V(-0.19f, 0.02f), 0.03f, Glow);
        d.Circle(V(0.08f, 0.03f), 0.045f, Color.FromHex("#f3f0d0"));
        d.Circle(V(0.07f, 0.03f), 0.02f, Wound);
        // flat nose, underbite with tusks
        d.Ellipse(V(-0.06f, -0.09f), V(0.08f, 0.05f), Skin2Dark);
        d.RoundedRect(V(-0.3f, -0.34f), V(0.18f, -0.2f), 0.04f, Socket);
        // The tusks stand on the mouth's lower edge at -0.34 and taper upwards; the first ends
        // exactly at its upper edge, -0.2.
        d.Triangle(V(-0.24f, -0.34f), V(-0.16f, -0.34f), V(-0.2f, -0.2f), Cream);
        d.Triangle(V(0.04f, -0.34f), V(0.12f, -0.34f), V(0.08f, -0.21f), Cream);
        d.Rect(V(-0.12f, -0.34f), V(0.0f, -0.3f), Cream);
        // stubble
        for (int i = 0; i < 6; i++) d.Dot(V(-0.28f + i * 0.09f, -0.39f), 0.012f, Skin2Dark);
    }

    /// <summary>
    /// The overall goes on over the neck, and the collar triangle then opens it again. The belt is
    /// drawn last and covers the lower end of the zip, which runs down to -0.46.
    /// </summary>
    static void BruteTorso(IDrawList d)
    {
        Blob(d, V(0f, 0.4f), V(0.2f, 0.08f), Skin2Dark);
        RoundBox(d, V(-0.46f, -0.48f), V(0.46f, 0.42f), 0.16f, Prison, 0.045f);
        d.Rect(V(0.22f, -0.44f), V(0.44f, 0.38f), PrisonDark);
        // collar, zip and a chest number patch
        d.Triangle(V(-0.16f, 0.42f), V(0.16f, 0.42f), V(0f, 0.22f), Skin2);
        d.Line(V(0f, 0.22f), V(0f, -0.46f), 0.025f, PrisonDark);
        // The patch ends at x = -0.06, clear of the zip at 0. The number is placed at (-0.22,
        // 0.1), the patch's exact centre, so it has to move along with the patch.
        RoundBox(d, V(-0.38f, 0.0f), V(-0.06f, 0.2f), 0.03f, Cream, 0.025f);
        d.Text("013", V(-0.22f, 0.1f), 0.12f, Line);
        // a torn hole and a stain
        Blob(d, V(0.2f, -0.2f), V(0.11f, 0.09f), Skin2, 0.025f);
        d.Ellipse(V(0.21f, -0.21f), V(0.05f, 0.04f), Wound);
        d.Ellipse(V(-0.22f, -0.3f), V(0.12f, 0.06f), Color.FromHex("#7a3b22").WithAlpha(0.6f));
        // belt
        d.Rect(V(-0.46f, -0.48f), V(0.46f, -0.38f), PrisonDark);
    }

    /// <summary>
    /// Bare forearm overlaps the sleeve by 0.02 and is drawn over it. The shackle must follow the
    /// forearm and its shading, and at 0.42 a side against 0.38 it stands out a little beyond the
    /// skin.
    /// </summary>
    static void BruteArm(IDrawList d)
    {
        RoundBox(d, V(-0.44f, 0.18f), V(0.44f, 0.48f), 0.16f, Prison, 0.035f);
        d.Rect(V(0.14f, 0.22f), V(0.42f, 0.46f), PrisonDark);
        RoundBox(d, V(-0.38f, -0.36f), V(0.38f, 0.2f), 0.12f, Skin2, 0.035f);
        d.Rect(V(0.12f, -0.32f), V(0.34f, 0.16f), Skin2Dark);
        // shackle with a broken chain link
        RoundBox(d, V(-0.42f, -0.3f), V(0.42f, -0.2f), 0.02f, Steel, 0.025f);
        d.Rect(V(-0.4f, -0.24f), V(0.4f, -0.22f), SteelLight);
        d.Ring(V(0.3f, -0.25f), 0.02f, 0.045f, Rivet);
        Blob(d, V(0f, -0.42f), V(0.44f, 0.08f), Skin2, 0.03f);
        for (int i = 0; i < 3; i++) d.Line(V(-0.3f + i * 0.28f, -0.46f), V(-0.36f + i * 0.28f, -0.5f), 0.03f, Skin2Dark);
    }

    /// <summary>
    /// The boot comes after the trousers and covers their lower end: its shaft begins at -0.22,
    /// above the hem at -0.26. The foot in turn overlaps the shaft by 0.02.
    /// </summary>
    static void BruteLeg(IDrawList d)
    {
        RoundBox(d, V(-0.44f, -0.26f), V(0.44f, 0.48f), 0.1f, Prison, 0.035f);
        d.Rect(V(0.14f, -0.24f), V(0.42f, 0.46f), PrisonDark);
        d.Rect(V(-0.44f, -0.2f), V(0.44f, -0.12f), PrisonDark);
        // heavy boot
        RoundBox(d, V(-0.4f, -0.4f), V(0.36f, -0.22f), 0.04f, Shoe, 0.03f);
        RoundBox(d, V(-0.44f, -0.48f), V(0.4f, -0.38f), 0.05f, Shoe, 0.03f);
        d.Rect(V(-0.42f, -0.48f), V(0.36f, -0.45f), Color.FromHex("#151216"));
        // Laces lie at -0.26, -0.31 and -0.36, which keeps the last one just above the foot's top
        // edge at -0.38.
        for (int i = 0; i < 3; i++) d.Line(V(-0.3f, -0.26f - i * 0.05f), V(0.2f, -0.26f - i * 0.05f), 0.02f, Color.FromHex("#5a545e"));
    }

    // ---- the crawler, all in one ----

    static void Crawler(IDrawList d)
    {
        // trailing leg stumps
        RoundBox(d, V(0.2f, -0.42f), V(0.5f, -0.24f), 0.08f, Pants, 0.03f);
        // Paints over part of the first stump in the darker trouser colour, so the two legs stay
        // apart. The body is drawn later and covers the front ends of both.
        RoundBox(d, V(0.14f, -0.3f), V(0.44f, -0.14f), 0.07f, PantsDark, 0.03f);
        Blob(d, V(0.47f, -0.22f), V(0.03f, 0.07f), Wound, 0.02f);
        // body, low to the ground
        RoundBox(d, V(-0.22f, -0.38f), V(0.26f, -0.02f), 0.16f, Shirt, 0.035f);
        d.Rect(V(-0.14f, -0.36f), V(0.2f, -0.24f), ShirtDark);
        Blob(d, V(0.05f, -0.12f), V(0.05f, 0.05f), Skin, 0.02f);
        // reaching arm, hand on the ground
        d.Line(V(-0.16f, -0.16f), V(-0.36f, -0.36f), 0.12f, Line);
        // Repeats the dark line with the same end points at 0.08 instead of 0.12, leaving a border
        // of 0.02 on each side. Change the two lines together.
        d.Line(V(-0.16f, -0.16f), V(-0.36f, -0.36f), 0.08f, Skin);
        Blob(d, V(-0.4f, -0.39f), V(0.06f, 0.04f), Skin, 0.02f);
        // head raised, looking left
        Blob(d, V(-0.3f, 0.08f), V(0.16f, 0.2f), Skin, 0.035f);
        d.Ellipse(V(-0.36f, 0.12f), V(0.05f, 0.07f), Socket);
        d.Ellipse(V(-0.24f, 0.13f), V(0.045f, 0.06f), Socket);
        // The glows are shifted 0.01 left and down inside the sockets, the same leftward look as
        // the upright zombie's.
        d.Circle(V(-0.37f, 0.11f), 0.016f, Glow);
        d.Circle(V(-0.25f, 0.12f), 0.014f, Glow);
        d.RoundedRect(V(-0.4f, -0.04f), V(-0.24f, 0.02f), 0.02f, Socket);
        d.Rect(V(-0.37f, -0.02f), V(-0.34f, 0.02f), Cream);
        d.Rect(V(-0.3f, -0.02f), V(-0.27f, 0.02f), Cream);
        Blob(d, V(-0.22f, 0.24f), V(0.06f, 0.04f), Wound, 0.02f);
        // the ground shadow
        d.Ellipse(V(0f, -0.44f), V(0.5f, 0.04f), Shade);
    }

    // ---- comic shot pictures ----

    static void ShotPicture(IDrawList d, string text, Color burst, Color inner)
    {
        // Three bursts shrink from 0.5 to 0.46 to 0.36, so the dark one shows only as an edge
        // round the coloured one. Swapping them would hide the smaller ones.
        Burst(d, Vector2.Zero, 0.5f, 0.34f, Line, 14);
        Burst(d, Vector2.Zero, 0.46f, 0.31f, burst, 14);
        // Spikes are 2 pi / 14, about 0.449 radians, apart, so a turn of 0.2 puts these nearly
        // midway between the outer ones.
        Burst(d, Vector2.Zero, 0.36f, 0.27f, inner, 14, 0.2f);
        // The dark copy lies slightly right of and below the white text and acts as its shadow, so
        // it has to be drawn first.
        d.Text(text, V(0.012f, -0.02f), 0.3f, Line);
        d.Text(text, V(0f, 0f), 0.3f, Color.White);
    }

    /// <summary>A spiky burst: a ring of kites around a centre disc, with uneven spikes.</summary>
    static void Burst(IDrawList d, Vector2 c, float outer, float inner, Color color, int spikes, float turn = 0)
    {
        // Radii are fractions of the box, so in a 2.2 by 1 caption the disc and its spikes stretch
        // sideways to make room for the word.
        d.Ellipse(c, new Vector2(inner, inner), color);
        for (int i = 0; i < spikes; i++)
        {
            // Spike i covers the angles from a to a2, and its tip is at b, halfway between.
            // Neighbours share a base corner, so they close the ring.
            float a = turn + i * MathF.PI * 2 / spikes;
            float b = a + MathF.PI / spikes;
            float a2 = a + MathF.PI * 2 / spikes;
            // Odd spikes have 0.86 of the length: an outer of 0.5 alternates with 0.43. An even
            // count, like the 14 used here, keeps that going all the way round; an odd one would
            // put two long spikes side by side. The shorter length should stay above inner, or
            // those spikes vanish into the disc.
            float r = outer * (i % 2 == 0 ? 1f : 0.86f);
            // The factor 0.98 sets the base corners just inside the disc, so no thin gap shows
            // between disc and spikes.
            d.Triangle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner * 0.98f,
                       c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * r,
                       c + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner * 0.98f, color);
        }
    }
}
