/*
 * Paints the wooden, steel, tank, blast, turning, sign and blood sprites and ties each painter to
 * a sprite name. Register hands SpriteLibrary the name and painter, for some sprites with an
 * outline and a box size; a painter then receives an IDrawList and issues shapes from back to
 * front, so the order of calls is part of the picture. Coordinates run from -0.5 to 0.5 across the
 * box with y pointing up, and painters made for wide boxes divide x lengths by d.Aspect to keep
 * borders even. The painters share no changing state, just point arrays, some of which double as
 * registered outlines.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;
using static Dreadquill.Game.Art.Ink;

namespace Dreadquill.Game.Art;

/// <summary>Wood, steel, the tank, the blast, the turning props, the intro board and blood.</summary>
internal static class PropArt
{
    /// <summary>
    /// The two steel boxes share one painter, with a lambda fixing the flag for each name. Octagon
    /// is a single array passed for three sprites, so moving its points reshapes the outline of the
    /// steel circle, the blast and the gear together.
    /// </summary>
    public static void Register()
    {
        SpriteLibrary.Register("wood.box", WoodBox);
        SpriteLibrary.Register("wood.box.broken", BrokenBox);
        SpriteLibrary.Register("wood.piece", WoodPiece, PieceOutline, new Vector2(1f, 0.5f));
        SpriteLibrary.Register("wood.plank", Plank, null, new Vector2(4f, 0.4f));
        SpriteLibrary.Register("wood.upper", Upper, null, new Vector2(2f, 0.6f));
        SpriteLibrary.Register("steel.circle", SteelCircle, Octagon);
        SpriteLibrary.Register("steel.box.large", d => SteelBox(d, true));
        SpriteLibrary.Register("steel.box.small", d => SteelBox(d, false));
        SpriteLibrary.Register("tank", Tank, TankOutline, new Vector2(0.8f, 1f));
        SpriteLibrary.Register("blast.shape", Blast, Octagon);
        SpriteLibrary.Register("turner.gear", Gear, Octagon);
        SpriteLibrary.Register("turner.triangle", TurnerTriangle, TriangleOutline);
        SpriteLibrary.Register("board.intro", Board, null, new Vector2(1.6f, 1f));
        SpriteLibrary.Register("blood.drop", BloodDrop, DropOutline, new Vector2(0.7f, 1f));
    }

    // outlines stay within eight points, the most a physics polygon takes
    static readonly Vector2[] Octagon = Ring8(0.5f);
    /// <summary>
    /// The height of 0.866 is half the square root of 3, which makes the sides equal in a square
    /// box: from (0.5, -0.433) to (0, 0.433) is also a length of 1. TurnerTriangle fills this same
    /// array, so picture and outline move together.
    /// </summary>
    static readonly Vector2[] TriangleOutline = { V(-0.5f, -0.433f), V(0.5f, -0.433f), V(0f, 0.433f) };
    /// <summary>
    /// Tapers at the shoulders to follow the bottle and its valve. Unlike the piece, triangle and
    /// drop outlines it is not painted, so a change to the body in Tank has to be matched here by
    /// hand.
    /// </summary>
    static readonly Vector2[] TankOutline = { V(-0.42f, -0.5f), V(0.42f, -0.5f), V(0.46f, 0.3f), V(0.2f, 0.5f), V(-0.2f, 0.5f), V(-0.46f, 0.3f) };
    /// <summary>
    /// Convex and listed counter-clockwise, like the other outlines here; keep both when moving a
    /// point. WoodPiece paints from the same array.
    /// </summary>
    static readonly Vector2[] PieceOutline = { V(-0.5f, -0.2f), V(0.1f, -0.4f), V(0.5f, -0.1f), V(0.3f, 0.35f), V(-0.4f, 0.3f) };
    static readonly Vector2[] DropOutline = { V(0f, 0.5f), V(-0.4f, -0.05f), V(-0.3f, -0.38f), V(0f, -0.5f), V(0.3f, -0.38f), V(0.4f, -0.05f) };

    /// <summary>
    /// Starts at (r, 0) and steps 45 degrees counter-clockwise. The corners lie on the circle but
    /// the flat sides dip inside it: for r = 0.5 the middle of a side is about 0.462 from the
    /// centre.
    /// </summary>
    static Vector2[] Ring8(float r)
    {
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++) pts[i] = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4)) * r;
        return pts;
    }

    // ---- wood ----

    static void GrainLine(IDrawList d, float x0, float x1, float y, float wobble, Color c)
    {
        // The line is two straight strokes that meet at a midpoint shifted by wobble, so a
        // positive value bows it up and a negative one down. Both ends stay at y.
        float mid = (x0 + x1) / 2;
        d.Line(V(x0, y), V(mid, y + wobble), 0.018f, c);
        d.Line(V(mid, y + wobble), V(x1, y), 0.018f, c);
    }

    static void WoodBox(IDrawList d)
    {
        // This base stays visible in the gaps between the boards, so it has to be painted first.
        RoundBox(d, V(-0.46f, -0.46f), V(0.46f, 0.46f), 0.04f, WoodDark, 0.04f);
        // three boards behind the frame
        for (int i = 0; i < 3; i++)
        {
            // Boards start at -0.36, -0.115 and 0.13. Each is 0.215 high on a pitch of 0.245,
            // which leaves gaps of 0.03, and the last one ends at 0.355, just under the top frame
            // board at 0.36.
            float y0 = -0.36f + i * 0.245f;
            d.Rect(V(-0.36f, y0 + 0.01f), V(0.36f, y0 + 0.225f), i % 2 == 0 ? Wood : WoodLight);
            GrainLine(d, -0.34f, 0.3f, y0 + 0.08f, 0.02f, Grain);
            GrainLine(d, -0.2f, 0.34f, y0 + 0.16f, -0.015f, Grain.WithAlpha(0.6f));
        }
        // the diagonal brace
        d.Line(V(-0.34f, -0.3f), V(0.34f, 0.3f), 0.17f, Line);
        // The same stroke again, 0.05 narrower, leaves 0.025 of the ink showing along each side as
        // an outline.
        d.Line(V(-0.34f, -0.3f), V(0.34f, 0.3f), 0.12f, WoodLight);
        d.Line(V(-0.3f, -0.28f), V(0.3f, 0.26f), 0.02f, Grain);
        // frame boards
        d.Rect(V(-0.46f, 0.36f), V(0.46f, 0.46f), WoodDark);
        // The frame boards go on after the brace so that they cover its ends where the wide stroke
        // runs past 0.36.
        d.Rect(V(-0.46f, -0.46f), V(0.46f, -0.36f), WoodDark);
        d.Rect(V(-0.46f, -0.46f), V(-0.36f, 0.46f), WoodDark);
        d.Rect(V(0.36f, -0.46f), V(0.46f, 0.46f), WoodDark);
        d.Rect(V(-0.46f, 0.43f), V(0.46f, 0.46f), Light);
        // nails at the corners
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the side and i < 2 picks the bottom pair, giving lower left,
            // lower right, upper left, upper right.
            float x = i % 2 == 0 ? -0.41f : 0.41f, y = i < 2 ? -0.41f : 0.41f;
            d.Circle(V(x, y), 0.028f, Nail);
            // The highlight is shifted up and to the left, as on the other nails and rivets here,
            // so the props look lit from one direction.
            d.Circle(V(x - 0.008f, y + 0.008f), 0.01f, SteelLight);
        }
    }

    /// <summary>
    /// Shard relies on the point order of these quads: points 0 and 3 form one end, points 1 and 2
    /// the other. Reordering them turns the grain line across the shard.
    /// </summary>
    static readonly Vector2[] ShardA = { V(-0.44f, 0.1f), V(-0.05f, 0.2f), V(0.02f, 0.42f), V(-0.4f, 0.38f) };
    static readonly Vector2[] ShardB = { V(0.05f, 0.1f), V(0.44f, 0.02f), V(0.42f, 0.36f), V(0.12f, 0.4f) };
    static readonly Vector2[] ShardC = { V(-0.46f, -0.44f), V(-0.02f, -0.4f), V(-0.1f, -0.12f), V(-0.42f, -0.06f) };
    static readonly Vector2[] ShardD = { V(0.04f, -0.46f), V(0.44f, -0.42f), V(0.4f, -0.1f), V(0.1f, -0.2f) };
    static readonly Vector2[] ShardE = { V(-0.16f, -0.08f), V(0.2f, -0.16f), V(0.24f, 0.06f), V(-0.12f, 0.1f) };

    static void BrokenBox(IDrawList d)
    {
        Shard(d, ShardA, Wood);
        Shard(d, ShardB, WoodLight);
        Shard(d, ShardC, WoodDark);
        Shard(d, ShardD, Wood);
        // The middle shard is painted after the four corner ones, so it lies on top wherever they
        // touch.
        Shard(d, ShardE, WoodLight);
        // splinters
        d.Line(V(-0.02f, 0.02f), V(0.1f, 0.12f), 0.03f, WoodDark);
        d.Line(V(-0.3f, 0.0f), V(-0.22f, -0.04f), 0.025f, Wood);
        d.Line(V(0.3f, -0.02f), V(0.4f, 0.02f), 0.025f, WoodDark);
    }

    /// <summary>
    /// Needs at least four points, since it reads indexes 0 to 3.
    /// </summary>
    static void Shard(IDrawList d, ReadOnlySpan<Vector2> pts, Color c)
    {
        Shape(d, pts, c, 0.03f);
        // The grain runs between the midpoints of the two ends, cut to 10% and 85% of that
        // distance to stay clear of the edges. For ShardA the midpoints are (-0.42, 0.24) and
        // (-0.015, 0.31).
        var a = Vector2.Lerp(pts[0], pts[3], 0.5f);
        var b = Vector2.Lerp(pts[1], pts[2], 0.5f);
        d.Line(Vector2.Lerp(a, b, 0.1f), Vector2.Lerp(a, b, 0.85f), 0.018f, Grain);
    }

    static void WoodPiece(IDrawList d)
    {
        Shape(d, PieceOutline, Wood, 0.05f);
        d.Line(V(-0.38f, 0.0f), V(0.3f, -0.02f), 0.04f, Grain);
        d.Line(V(-0.3f, 0.16f), V(0.22f, 0.18f), 0.03f, Grain.WithAlpha(0.6f));
        d.Line(V(-0.1f, -0.22f), V(0.3f, -0.18f), 0.03f, Grain.WithAlpha(0.6f));
    }

    static void Plank(IDrawList d)
    {
        float asp = d.Aspect;
        // An inset of 0.07 of the box height on both axes. At an aspect of 10 the x part shrinks
        // to 0.007, so the ink border looks equally thick at the ends and along the sides.
        var ex = V(0.07f / asp, 0.07f);
        d.Rect(V(-0.5f, -0.5f), V(0.5f, 0.5f), Line);
        d.Rect(V(-0.5f, -0.5f) + ex, V(0.5f, 0.5f) - ex, Wood);
        d.Rect(V(-0.5f + ex.X, 0.18f), V(0.5f - ex.X, 0.5f - ex.Y), WoodLight);
        d.Rect(V(-0.5f + ex.X, -0.5f + ex.Y), V(0.5f - ex.X, -0.28f), WoodDark);
        // grain runs along the plank; a knot or two
        int n = Math.Max(1, (int)(asp / 1.5f));
        // The grain pattern repeats n times, so a longer plank gets more grain instead of
        // stretched grain. An aspect of 10 gives 10 / 1.5 = 6.67, cut to 6; Math.Max keeps one
        // repeat on short planks and keeps the divisions by n valid.
        for (int i = 0; i < n; i++)
        {
            float x0 = -0.48f + i / (float)n, x1 = x0 + 0.9f / n;
            d.Line(V(x0, 0.02f), V(x1, 0.06f), 0.07f, Grain);
            d.Line(V(x0 + 0.1f / n, -0.16f), V(x1 - 0.05f / n, -0.2f), 0.06f, Grain.WithAlpha(0.7f));
            // Knots alternate between y = 0.28 and y = -0.12 so that they don't form a row.
            var knot = V(x0 + 0.55f / n, 0.28f - (i % 2) * 0.4f);
            d.Dot(knot, 0.1f, Grain);
            d.Dot(knot, 0.05f, WoodDark);
        }
        // a nail at each end
        float nx = 0.5f - 0.22f / asp;
        // The nails sit 0.22 of the box height in from each end whatever the length; at an aspect
        // of 10, nx is 0.478.
        d.Dot(V(-nx, 0f), 0.1f, Nail);
        d.Dot(V(nx, 0f), 0.1f, Nail);
        d.Dot(V(-nx - 0.02f / asp, 0.03f), 0.04f, SteelLight);
        d.Dot(V(nx - 0.02f / asp, 0.03f), 0.04f, SteelLight);
    }

    static void Upper(IDrawList d)
    {
        float asp = d.Aspect;
        RoundBox(d, V(-0.48f, -0.46f), V(0.48f, 0.46f), 0.06f, WoodDark, 0.05f);
        // cross-bracing between two rails
        int bays = Math.Max(1, (int)MathF.Round(asp / 1.6f));
        // The number of bays follows the aspect so that the crosses keep roughly the same slant. A
        // box of 2 by 0.6 has an aspect of 3.33, and 3.33 / 1.6 rounds to 2 bays, each 0.44 wide.
        for (int i = 0; i < bays; i++)
        {
            float x0 = -0.44f + i * 0.88f / bays, x1 = x0 + 0.88f / bays;
            d.Rect(V(x0, -0.28f), V(x1, 0.28f), Color.FromHex("#5a3518"));
            d.Line(V(x0 + 0.02f, -0.26f), V(x1 - 0.02f, 0.26f), 0.12f, Wood);
            d.Line(V(x0 + 0.02f, 0.26f), V(x1 - 0.02f, -0.26f), 0.12f, WoodLight);
            d.Rect(V(x1 - 0.012f / asp * 3, -0.3f), V(x1, 0.3f), WoodDark);
        }
        // The rails are painted after the bays and start at 0.26, inside the bays' 0.28, so they
        // hide the brace ends and the edge of the dark filling.
        d.Rect(V(-0.48f, 0.26f), V(0.48f, 0.46f), Wood);
        d.Rect(V(-0.48f, -0.46f), V(0.48f, -0.26f), Wood);
        d.Rect(V(-0.48f, 0.4f), V(0.48f, 0.46f), Light);
        d.Line(V(-0.46f, 0.34f), V(0.46f, 0.36f), 0.03f, Grain);
        d.Line(V(-0.46f, -0.36f), V(0.46f, -0.38f), 0.03f, Grain);
        // One more nail than there are bays, because both outer ends need one as well as each
        // joint.
        for (int i = 0; i <= bays; i++)
        {
            float x = -0.44f + i * 0.88f / bays;
            // Rounding in the sum can push the last position slightly past 0.44; the clamp holds
            // it at the end of the rail.
            x = Math.Clamp(x, -0.44f, 0.44f);
            d.Dot(V(x, 0.36f), 0.04f, Nail);
            d.Dot(V(x, -0.36f), 0.04f, Nail);
        }
    }

    // ---- steel ----

    static void SteelCircle(IDrawList d)
    {
        d.Circle(Vector2.Zero, 0.5f, Line);
        d.Circle(Vector2.Zero, 0.46f, SteelDark);
        // Shifting this disc by (-0.02, 0.02) makes the dark rim thin at the upper left and thick
        // at the lower right, which reads as shading.
        d.Circle(V(-0.02f, 0.02f), 0.42f, Steel);
        d.Ring(Vector2.Zero, 0.3f, 0.34f, SteelDark);
        // a bright arc on the upper left
        d.Ring(V(-0.02f, 0.02f), 0.36f, 0.4f, Color.White.WithAlpha(0.0f));
        d.Ellipse(V(-0.18f, 0.2f), V(0.14f, 0.08f), SteelLight.WithAlpha(0.8f));
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees puts the rivets between the corners of the octagon
            // outline. At radius 0.39 they span 0.36 to 0.42, clear of the dark ring that ends at
            // 0.34.
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.39f;
            d.Circle(p, 0.03f, Rivet);
            d.Circle(p + V(-0.008f, 0.008f), 0.012f, SteelLight);
        }
        d.Circle(Vector2.Zero, 0.11f, SteelDark);
        d.Circle(Vector2.Zero, 0.07f, Rivet);
        d.Circle(V(-0.02f, 0.02f), 0.025f, SteelLight);
    }

    static void SteelBox(IDrawList d, bool large)
    {
        // Insets and rivet offsets in x are divided by this, so the border keeps one thickness if
        // the box is not square.
        float asp = d.Aspect;
        d.RoundedRect(V(-0.5f, -0.5f), V(0.5f, 0.5f), 0.08f, Line);
        var ex = V(0.04f / asp, 0.04f);
        d.RoundedRect(V(-0.5f, -0.5f) + ex, V(0.5f, 0.5f) - ex, 0.06f, SteelDark);
        var ex2 = V(0.09f / asp, 0.09f);
        d.Rect(V(-0.5f, -0.5f) + ex2, V(0.5f, 0.5f) - ex2, Steel);
        // bright bevels top and left, dark ones bottom and right
        d.Rect(V(-0.5f + ex2.X, 0.5f - ex2.Y - 0.05f), V(0.5f - ex2.X, 0.5f - ex2.Y), SteelLight);
        d.Rect(V(-0.5f + ex2.X, -0.5f + ex2.Y), V(-0.5f + ex2.X + 0.05f / asp, 0.5f - ex2.Y), SteelLight);
        d.Rect(V(-0.5f + ex2.X, -0.5f + ex2.Y), V(0.5f - ex2.X, -0.5f + ex2.Y + 0.05f), Rivet);
        // a diagonal sheen
        d.Polygon(stackalloc Vector2[] { V(-0.2f, 0.41f), V(0.05f, 0.41f), V(-0.41f, -0.05f), V(-0.41f, 0.2f) }, Color.White.WithAlpha(0.18f));
        if (large)
        {
            // cross stiffeners
            d.Line(V(-0.34f, -0.34f), V(0.34f, 0.34f), 0.07f, SteelDark);
            d.Line(V(-0.34f, 0.34f), V(0.34f, -0.34f), 0.07f, SteelDark);
            d.Dot(Vector2.Zero, 0.06f, Rivet);
        }
        else
        {
            d.Rect(V(-0.3f, -0.04f), V(0.3f, 0.04f), SteelDark);
        }
        // rivets round the edge
        int per = large ? 3 : 2;
        // Allocated once outside the loop and refilled on each pass, because stack memory taken
        // inside a loop is not released until the method returns.
        Span<Vector2> spots = stackalloc Vector2[4];
        for (int i = 0; i < per; i++)
        {
            // Spreads the rivets evenly from -0.33 to 0.33: three give -0.33, 0 and 0.33, two give
            // just the ends. A value of 1 for per would divide zero by zero and give NaN
            // positions.
            float t = -0.33f + i * 0.66f / (per - 1);
            // The order is top, bottom, right, left. The side rivets are 0.15 of the box height in
            // from the edge, matching the 0.35 used for top and bottom.
            spots[0] = V(t, 0.35f); spots[1] = V(t, -0.35f); spots[2] = V(0.5f - 0.15f / asp, t); spots[3] = V(-0.5f + 0.15f / asp, t);
            for (int k = 0; k < 4; k++)
            {
                d.Dot(spots[k], 0.035f, Rivet);
                d.Dot(spots[k] + V(-0.01f / asp, 0.01f), 0.014f, SteelLight);
            }
        }
    }

    // ---- the tank: a red gas bottle with a hazard sign ----

    static void Tank(IDrawList d)
    {
        // valve on top
        RoundBox(d, V(-0.08f, 0.36f), V(0.08f, 0.48f), 0.02f, SteelDark, 0.03f);
        // Overlaps the valve stem from 0.44 to 0.48, so the two read as one part.
        RoundBox(d, V(-0.2f, 0.44f), V(0.2f, 0.5f), 0.02f, Steel, 0.02f);
        // body
        RoundBox(d, V(-0.44f, -0.46f), V(0.44f, 0.38f), 0.22f, Red, 0.045f);
        d.RoundedRect(V(0.18f, -0.4f), V(0.38f, 0.3f), 0.12f, RedDark);
        d.RoundedRect(V(-0.34f, -0.3f), V(-0.22f, 0.26f), 0.06f, RedLight);
        // white bands
        d.Rect(V(-0.44f, 0.16f), V(0.44f, 0.22f), Color.White.WithAlpha(0.9f));
        d.Rect(V(-0.44f, -0.34f), V(0.44f, -0.28f), Color.White.WithAlpha(0.9f));
        // the hazard diamond with a flame
        d.Polygon(stackalloc Vector2[] { V(0f, 0.12f), V(0.25f, -0.06f), V(0f, -0.24f), V(-0.25f, -0.06f) }, Line);
        // The smaller diamond over the ink one leaves a black border round the sign.
        d.Polygon(stackalloc Vector2[] { V(0f, 0.09f), V(0.21f, -0.06f), V(0f, -0.21f), V(-0.21f, -0.06f) }, Hazard);
        d.Ellipse(V(0f, -0.1f), V(0.06f, 0.05f), Line);
        d.Triangle(V(-0.06f, -0.1f), V(0.06f, -0.1f), V(0.0f, 0.04f), Line);
        d.Triangle(V(0.0f, -0.09f), V(0.06f, -0.1f), V(0.05f, -0.01f), Line);
        // The flame is built from an ink ellipse and two ink triangles; this spot in the sign's
        // own colour makes its heart look hollow.
        d.Ellipse(V(0f, -0.11f), V(0.025f, 0.025f), Hazard);
        // foot ring
        d.Rect(V(-0.36f, -0.5f), V(0.36f, -0.44f), Line);
    }

    // ---- the blast ----

    static void Blast(IDrawList d)
    {
        Spiky(d, 0.5f, 0.36f, Color.FromHex("#c8281e"), 12, 0f);
        // Turning this layer by 0.26 radians, about half of the 30 degree step between twelve
        // spikes, places its tips between those of the red layer behind it.
        Spiky(d, 0.42f, 0.3f, Fire, 12, 0.26f);
        Spiky(d, 0.3f, 0.2f, FireCore, 10, 0.1f);
        d.Circle(V(0.02f, 0.02f), 0.12f, Color.FromHex("#fff8d8"));
        // smoke puffs riding on the edge
        d.Circle(V(-0.3f, 0.3f), 0.09f, Color.FromHex("#4a4050").WithAlpha(0.8f));
        d.Circle(V(0.32f, -0.28f), 0.07f, Color.FromHex("#4a4050").WithAlpha(0.8f));
        d.Circle(V(0.3f, 0.32f), 0.05f, Color.FromHex("#4a4050").WithAlpha(0.7f));
    }

    /// <summary>
    /// Makes a star from a disc of radius inner and a ring of triangles standing on it. The disc
    /// fills the middle, which the triangles leave open.
    /// </summary>
    static void Spiky(IDrawList d, float outer, float inner, Color c, int spikes, float turn)
    {
        d.Circle(Vector2.Zero, inner, c);
        for (int i = 0; i < spikes; i++)
        {
            float a = turn + i * MathF.PI * 2 / spikes, a2 = a + MathF.PI * 2 / spikes, b = (a + a2) / 2;
            // Lengths repeat as 100%, 85% and 93% of outer so that the burst looks uneven but is
            // the same on each draw. With twelve spikes the cycle closes; with ten, the last and
            // first spikes are both full length.
            float r = outer * (i % 3 == 0 ? 1f : i % 3 == 1 ? 0.85f : 0.93f);
            d.Triangle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner, new Vector2(MathF.Cos(b), MathF.Sin(b)) * r,
                new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner, c);
        }
    }

    // ---- turning props ----

    static void Gear(IDrawList d)
    {
        // The registered outline is the octagon, so changing this count changes the picture and
        // not the shape given to the library.
        const int teeth = 10;
        Span<Vector2> tooth = stackalloc Vector2[4];
        // The first pass lays down the whole silhouette in ink, 0.03 larger, and the second paints
        // the metal over it. Doing both per tooth would let the ink of one part cover metal
        // already painted.
        for (int pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? Line : SteelDark;
            float grow = pass == 0 ? 0.03f : 0f;
            for (int i = 0; i < teeth; i++)
            {
                float a = i * MathF.PI * 2 / teeth;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X);
                // The tips reach 0.47, or 0.5 with the ink, which is the edge of the box. The
                // roots start at 0.34, beneath the disc of 0.4, so no seam shows there.
                float w = 0.075f + grow, r0 = 0.34f, r1 = 0.47f + grow;
                tooth[0] = dir * r0 - side * (w * 1.2f);
                tooth[1] = dir * r1 - side * w;
                tooth[2] = dir * r1 + side * w;
                tooth[3] = dir * r0 + side * (w * 1.2f);
                d.Polygon(tooth, col);
            }
            d.Circle(Vector2.Zero, 0.4f + grow, col);
        }
        d.Circle(V(-0.01f, 0.01f), 0.34f, Steel);
        d.Ring(Vector2.Zero, 0.24f, 0.28f, SteelDark);
        for (int i = 0; i < 4; i++)
        {
            // Sets the four spots on the diagonals. They span 0.125 to 0.215 from the centre,
            // between the hub and the dark ring.
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            d.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.17f, 0.045f, SteelDark);
        }
        d.Circle(Vector2.Zero, 0.08f, Line);
        d.Circle(Vector2.Zero, 0.05f, Rivet);
        d.Ellipse(V(-0.14f, 0.16f), V(0.08f, 0.05f), SteelLight.WithAlpha(0.7f));
    }

    static void TurnerTriangle(IDrawList d)
    {
        Shape(d, TriangleOutline, SteelDark, 0.06f);
        d.Polygon(stackalloc Vector2[] { V(-0.39f, -0.37f), V(0.39f, -0.37f), V(0f, 0.31f) }, Steel);
        // A strip along the left edge of the plate, painted over it as a bevel.
        d.Polygon(stackalloc Vector2[] { V(-0.39f, -0.37f), V(-0.3f, -0.37f), V(0f, 0.15f), V(0f, 0.31f) }, SteelLight);
        for (int i = 0; i < 3; i++)
        {
            var p = i switch { 0 => V(-0.28f, -0.3f), 1 => V(0.28f, -0.3f), _ => V(0f, 0.18f) };
            d.Circle(p, 0.04f, Rivet);
            d.Circle(p + V(-0.01f, 0.01f), 0.015f, SteelLight);
        }
        d.Circle(V(0f, -0.1f), 0.07f, Line);
        d.Circle(V(0f, -0.1f), 0.045f, Rivet);
    }

    // ---- the level intro board: a sign with a paper for the level's name ----

    static void Board(IDrawList d)
    {
        // posts
        RoundBox(d, V(-0.36f, -0.5f), V(-0.28f, 0.0f), 0.02f, WoodDark, 0.03f);
        RoundBox(d, V(0.28f, -0.5f), V(0.36f, 0.0f), 0.02f, WoodDark, 0.03f);
        // Painted after the posts, so it hides them from -0.32 up and leaves just the lower 0.18
        // in view.
        RoundBox(d, V(-0.48f, -0.32f), V(0.48f, 0.46f), 0.06f, Wood, 0.045f);
        for (int i = 0; i < 3; i++)
        {
            // The seams fall at -0.3, -0.045 and 0.21, and each grain line runs 0.12 above its
            // seam.
            float y = -0.3f + i * 0.255f;
            d.Line(V(-0.47f, y), V(0.47f, y), 0.012f, WoodDark);
            GrainLine(d, -0.44f, 0.42f, y + 0.12f, 0.015f, Grain.WithAlpha(0.5f));
        }
        // a pinned paper
        d.Polygon(stackalloc Vector2[] { V(-0.38f, -0.22f), V(0.38f, -0.24f), V(0.39f, 0.36f), V(-0.37f, 0.37f) }, Shade);
        // The same paper shifted by (-0.01, 0.02) from the shade beneath it, so the shadow shows
        // along the right and lower edges.
        d.Polygon(stackalloc Vector2[] { V(-0.39f, -0.2f), V(0.37f, -0.22f), V(0.38f, 0.38f), V(-0.38f, 0.39f) }, Cream);
        d.Triangle(V(0.3f, -0.215f), V(0.37f, -0.22f), V(0.372f, -0.14f), CreamDark);
        d.Dot(V(-0.33f, 0.33f), 0.035f, Red);
        d.Dot(V(0.32f, 0.32f), 0.035f, Red);
        d.Dot(V(-0.34f, 0.34f), 0.012f, Color.White);
        d.Dot(V(0.31f, 0.33f), 0.012f, Color.White);
    }

    static void BloodDrop(IDrawList d)
    {
        // Filled from the registered outline; the brighter circle and triangle that follow stay
        // inside its top and bottom, so this dark red remains as a rim.
        d.Polygon(DropOutline, Color.FromHex("#5e0f14"));
        d.Circle(V(0f, -0.17f), 0.3f, Color.FromHex("#a8121c"));
        // The base at y = -0.05 lies within the circle's height, which hides the join and makes
        // one teardrop of the two shapes.
        d.Triangle(V(-0.27f, -0.05f), V(0.27f, -0.05f), V(0f, 0.44f), Color.FromHex("#a8121c"));
        d.Ellipse(V(-0.1f, -0.12f), V(0.06f, 0.1f), Color.FromHex("#e04a52"));
    }
}
