/*
 * Registers the game's sprites once per process and supplies the palette and rim helpers for
 * drawing them. RegisterAll takes a lock, checks a flag and runs the Register method of five art
 * classes in turn; those hand drawing routines to the sprite library under fixed names. Names is a
 * plain list that RegisterAll does not read, so adding a name there registers nothing. Ink keeps
 * no changing state: its helpers work on the draw list they are given, painting a larger shape in
 * the line colour and then the fill over it.
 */
using System.Numerics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Art;

/// <summary>
/// The game's art: flat vector shapes with a dark ink edge, registered by name in the
/// sprite library. Calling RegisterAll again changes nothing.
/// </summary>
public static class GameArt
{
    /// <summary>
    /// Guards _done and the whole registration run, so two threads cannot both find the flag unset
    /// and register twice.
    /// </summary>
    static readonly object Gate = new();
    /// <summary>
    /// Read and written only while Gate is held, which is why it needs no volatile.
    /// </summary>
    static bool _done;

    /// <summary>Every sprite name the game's scenes may ask for.</summary>
    public static readonly string[] Names =
    {
        "background.level", "background.menu", "wall.stone", "wall.ground", "wall.brick",
        "background.level.2", "wall.stone.2", "wall.ground.2", "wall.brick.2",
        "background.level.3", "wall.stone.3", "wall.ground.3", "wall.brick.3",
        "background.level.4", "wall.stone.4", "wall.ground.4", "wall.brick.4",
        "gun.pistol", "marker.aim", "marker.hit", "bullet",
        "zombie.head", "zombie.torso", "zombie.arm", "zombie.leg",
        "zombie2.head", "zombie2.torso", "zombie2.arm", "zombie2.leg", "zombie.single",
        "pic.headshot", "pic.bodyshot",
        "wood.box", "wood.box.broken", "wood.piece", "wood.plank", "wood.upper",
        "steel.circle", "steel.box.large", "steel.box.small", "tank", "blast.shape",
        "turner.gear", "turner.triangle", "board.intro", "blood.drop",
        "ui.panel", "ui.panel.dark", "ui.button", "ui.button.round",
        "ui.icon.pause", "ui.icon.play", "ui.icon.retry", "ui.icon.home", "ui.icon.close", "ui.icon.next",
        "ui.icon.list", "ui.icon.settings", "ui.icon.sound.on", "ui.icon.sound.off", "ui.icon.music.on",
        "ui.icon.music.off", "ui.icon.share", "ui.icon.more", "ui.icon.policy", "ui.icon.reset", "ui.icon.video",
        "ui.star.empty", "ui.star.full", "ui.stars.0", "ui.stars.1", "ui.stars.2", "ui.stars.3", "ui.lock",
        "ui.bullet", "ui.dot", "ui.ring",
        "ui.card.chapter1", "ui.card.chapter2", "ui.card.chapter2.locked", "ui.card.chapter3", "ui.card.chapter4",
        "ui.face.1", "ui.face.2", "ui.face.3", "ui.face.4", "ui.face.5", "ui.banner", "ui.logo",
    };

    public static void RegisterAll()
    {
        // A second caller waits here until the first has finished, so when RegisterAll returns
        // normally the sprites are registered, whichever thread did the work.
        lock (Gate)
        {
            if (_done) return;
            WorldArt.Register();
            PlaceArt.Register();
            ZombieArt.Register();
            PropArt.Register();
            UiArt.Register();
            // Set last: if one of the Register calls throws, the flag stays false and the next
            // call runs all five again from the start.
            _done = true;
        }
    }
}

/// <summary>The shared palette and the inked-shape helpers every sprite uses.</summary>
internal static class Ink
{
    public static readonly Color Line = Color.FromHex("#1f1a26");
    /// <summary>
    /// Translucent black, and Light below is translucent white: both tint whatever is already
    /// painted, so they have to be drawn after the fill they are meant to change.
    /// </summary>
    public static readonly Color Shade = new(0, 0, 0, 0.22f);
    public static readonly Color Light = new(1, 1, 1, 0.28f);
    public static readonly Color White = Color.White;

    // zombies
    public static readonly Color Skin = Color.FromHex("#93b07f");
    public static readonly Color SkinDark = Color.FromHex("#6c8a5e");
    public static readonly Color SkinLight = Color.FromHex("#b3cb9e");
    public static readonly Color Socket = Color.FromHex("#2b2233");
    public static readonly Color Glow = Color.FromHex("#e9f27a");
    public static readonly Color Wound = Color.FromHex("#a3323a");
    public static readonly Color WoundLight = Color.FromHex("#d9626a");
    public static readonly Color Shirt = Color.FromHex("#5d7396");
    public static readonly Color ShirtDark = Color.FromHex("#455775");
    public static readonly Color Pants = Color.FromHex("#5b4a3b");
    public static readonly Color PantsDark = Color.FromHex("#43362b");
    public static readonly Color Shoe = Color.FromHex("#2e2a30");
    public static readonly Color Skin2 = Color.FromHex("#9aa889");
    public static readonly Color Skin2Dark = Color.FromHex("#76836a");
    public static readonly Color Prison = Color.FromHex("#ec7f2a");
    public static readonly Color PrisonDark = Color.FromHex("#c25f17");

    // wood
    public static readonly Color Wood = Color.FromHex("#c4833f");
    public static readonly Color WoodDark = Color.FromHex("#94592a");
    public static readonly Color WoodLight = Color.FromHex("#dea261");
    public static readonly Color Grain = Color.FromHex("#83491f");
    public static readonly Color Nail = Color.FromHex("#4a4650");

    // steel
    public static readonly Color Steel = Color.FromHex("#9aa6b5");
    public static readonly Color SteelDark = Color.FromHex("#6d7888");
    public static readonly Color SteelLight = Color.FromHex("#d3dbe6");
    public static readonly Color Rivet = Color.FromHex("#5b6574");

    // danger
    public static readonly Color Red = Color.FromHex("#d93a2f");
    public static readonly Color RedDark = Color.FromHex("#9e231d");
    public static readonly Color RedLight = Color.FromHex("#f0675a");
    public static readonly Color Hazard = Color.FromHex("#f8c51c");
    public static readonly Color Fire = Color.FromHex("#ff8a1f");
    public static readonly Color FireCore = Color.FromHex("#ffe36b");

    // interface
    public static readonly Color Navy = Color.FromHex("#27304b");
    public static readonly Color NavyDark = Color.FromHex("#1a2136");
    public static readonly Color NavyLight = Color.FromHex("#3a4668");
    public static readonly Color Cream = Color.FromHex("#fff4df");
    public static readonly Color CreamDark = Color.FromHex("#ecd7b4");
    public static readonly Color Gold = Color.FromHex("#ffc93c");
    public static readonly Color GoldDark = Color.FromHex("#e09a12");
    public static readonly Color Slot = Color.FromHex("#59617a");

    /// <summary>
    /// Short form for the many coordinates in the art code. Boxes run from -0.5 to 0.5 on both
    /// axes, with y pointing up.
    /// </summary>
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A rounded rectangle with an ink rim of the given width (box-height units).</summary>
    public static void RoundBox(IDrawList d, Vector2 min, Vector2 max, float r, Color fill, float rim = 0.04f)
    {
        // A unit of x spans the whole box width, so a rim given in heights is divided by the
        // aspect to look equally thick on all sides: 0.04 on a box four times as wide as tall
        // becomes 0.01 in x. The floor of 1e-4 avoids dividing by zero.
        var ex = new Vector2(rim / MathF.Max(d.Aspect, 1e-4f), rim);
        // The rim is a larger box underneath, so it must come before the fill. Its radius grows by
        // the same rim to keep the ink even round the corners.
        d.RoundedRect(min - ex, max + ex, r + rim, Line);
        d.RoundedRect(min, max, r, fill);
    }

    /// <summary>An ellipse with an ink rim (rim in box-height units, kept even on stretched boxes).</summary>
    public static void Blob(IDrawList d, Vector2 c, Vector2 radii, Color fill, float rim = 0.035f)
    {
        d.Ellipse(c, radii + new Vector2(rim / MathF.Max(d.Aspect, 1e-4f), rim), Line);
        d.Ellipse(c, radii, fill);
    }

    /// <summary>A convex polygon with an ink rim, grown about its centre.</summary>
    public static void Shape(IDrawList d, ReadOnlySpan<Vector2> pts, Color fill, float rim = 0.035f)
    {
        // Lives on the stack, so pts should stay a short list of corners.
        Span<Vector2> grown = stackalloc Vector2[pts.Length];
        var c = Vector2.Zero;
        for (int i = 0; i < pts.Length; i++) c += pts[i];
        // The mean of the corners, used as the point from which the shape grows.
        c /= pts.Length;
        for (int i = 0; i < pts.Length; i++)
        {
            var dir = pts[i] - c;
            float len = dir.Length();
            // Each corner moves outwards by rim, so the edges move less: on a square, 0.035 at the
            // corners gives about 0.025 along the sides. A corner lying on the centre has no
            // direction and stays put, since dividing by its length would give NaN.
            grown[i] = len < 1e-5f ? pts[i] : pts[i] + dir / len * rim;
        }
        d.Polygon(grown, Line);
        d.Polygon(pts, fill);
    }
}
