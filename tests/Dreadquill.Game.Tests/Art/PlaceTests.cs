/*
 * Checks the look of the level places by building or drawing them: chapters 1 to 4 each have their
 * own backdrop and wall sprites, other chapter numbers use chapter 1's, and things in play keep a
 * distance in colour from the backdrop. Scene tests build a level or a menu and read sprite names.
 * Picture tests draw art into a Raster and count pixels, or into the nested Reach and read its
 * bounds. Art has to be registered before a sprite is looked up, so the helpers or the tests call
 * GameArt.RegisterAll first.
 */
using System.Numerics;
using Dreadquill.Game.Art;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Art;

/// <summary>Each chapter is played in a place of its own, and what stands in it stays easy to see.</summary>
public class PlaceTests
{
    /// <summary>A level with every wall kind, so a place shows all its walls.</summary>
    static Scenes.LevelData LevelIn(int chapter) => new()
    {
        Chapter = chapter, Level = 1,
        Gun = new GunPlace { Position = new Vector2(-6.4f, -3.55f), PlayPos = "Down" },
        Walls =
        {
            new WallEntry { Kind = "ground", Position = new Vector2(0, -4.8f), Size = new Vector2(18.4f, 0.8f) },
            new WallEntry { Kind = "stone", Position = new Vector2(-6.4f, -4.1f), Size = new Vector2(1.1f, 0.5f) },
            new WallEntry { Kind = "brick", Position = new Vector2(5, 0), Size = new Vector2(4, 0.3f), Rotation = 10 },
        },
    };

    /// <summary>The backdrop and the wall sprites a built level draws.</summary>
    static string[] PlaceOf(Scenes.LevelData data)
    {
        GameArt.RegisterAll();
        using var e = new Engine { ThrowOnFault = true };
        e.Scenes.Register("Place", s => LevelSceneBuilder.Build(s, data, LevelSceneBuilder.LevelPanels.Bare()));
        Assert.True(e.LoadSceneNow("Place"));
        // Index 0 is the backdrop, which one caller picks out by that index. The walls follow in
        // the order of data.Walls, and their scene objects are numbered from 1.
        var sprites = new List<string> { e.Scene.FindByPath("Background").GetComponent<SpriteRenderer>().Sprite };
        for (int i = 1; i <= data.Walls.Count; i++)
            sprites.Add(e.Scene.FindByPath("Wall " + i).GetComponent<SpriteRenderer>().Sprite);
        return sprites.ToArray();
    }

    [Fact]
    public void Every_chapter_draws_its_levels_in_a_place_no_other_chapter_uses()
    {
        var places = Enumerable.Range(1, 4).Select(c => PlaceOf(LevelIn(c))).ToArray();
        for (int c = 0; c < 4; c++)
        {
            var unknown = places[c].Where(s => !SpriteLibrary.Contains(s)).ToList();
            Assert.True(unknown.Count == 0, $"chapter {c + 1} draws missing art: {string.Join(", ", unknown)}");
            // A repeated name would mean that two wall kinds, or a wall and the backdrop, are
            // drawn with the same sprite.
            Assert.Equal(places[c].Length, places[c].Distinct().Count());
            // Looks back at earlier chapters only, so each of the 6 pairs is compared once.
            for (int o = 0; o < c; o++)
            {
                var shared = places[c].Intersect(places[o]).ToList();
                Assert.True(shared.Count == 0, $"chapters {o + 1} and {c + 1} share {string.Join(", ", shared)}");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_chapter_without_a_place_of_its_own_is_drawn_in_chapter_1s(int chapter)
    {
        // Compares the backdrop and all three walls, in order, so a fallback that changed only the
        // backdrop would fail.
        Assert.Equal(PlaceOf(LevelIn(1)), PlaceOf(LevelIn(chapter)));
    }

    /// <summary>
    /// Stores the chapter before the load, since the scene takes its backdrop from that choice. The
    /// caller disposes the returned host.
    /// </summary>
    static MenuHost LevelSelect(int chapter)
    {
        GameArt.RegisterAll();
        var host = new MenuHost();
        host.Set(Keys.ClickChapterClick, chapter);
        return host.Load("LevelSelect");
    }

    static Image BackdropOf(MenuHost host) => host.Obj("Canvas/Background").GetComponent<Image>();

    [Fact]
    public void Chapter_2s_level_selection_shows_its_levels_place_dimmed_behind_the_buttons()
    {
        string levelBackdrop = PlaceOf(LevelIn(2))[0];
        using var host = LevelSelect(2);
        var back = BackdropOf(host);
        Assert.Equal(levelBackdrop, back.Sprite);
        // dimmed, so the level buttons stay the brightest thing on screen
        Assert.True(back.Color.R < 0.9f && back.Color.G < 0.9f && back.Color.B < 0.9f, "veil " + back.Color);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]      // a store written by something else: still a known picture
    [InlineData(-1)]
    public void Other_level_selections_keep_the_menus_graveyard(int chapter)
    {
        string menu;
        using (var home = new MenuHost().Load("Home")) menu = BackdropOf(home).Sprite;
        using var host = LevelSelect(chapter);
        Assert.Equal(menu, BackdropOf(host).Sprite);
        Assert.Equal(Color.White, BackdropOf(host).Color);
    }

    [Fact]
    public void Each_chapter_card_pictures_its_own_place()
    {
        GameArt.RegisterAll();
        var cards = Enumerable.Range(1, 4).Select(c => Raster.Of("ui.card.chapter" + c, 90, 120)).ToArray();
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < a; b++)
            {
                // A card of 90 by 120 has 10800 pixels, so more than 1350 of them must lie over
                // 0.15 apart in colour.
                int differ = 0;
                for (int i = 0; i < cards[a].Px.Length; i++)
                    if (Distance(cards[a].Px[i], cards[b].Px[i]) > 0.15f) differ++;
                // the picture is about a third of the card
                Assert.True(differ > cards[a].Px.Length / 8, $"cards {b + 1} and {a + 1} differ in only {differ} pixels");
            }
    }

    public static TheoryData<string> Backdrops() => new() { "background.level", "background.level.2", "background.level.3", "background.level.4" };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void A_place_shown_small_on_a_card_stays_inside_its_frame(string backdrop)
    {
        GameArt.RegisterAll();
        Assert.True(SpriteLibrary.TryGet(backdrop, out var art));
        var reach = new Reach { Aspect = 0.75f };
        Vector2 min = new(-0.43f, -0.2f), max = new(0.43f, 0.27f);
        BoxMap.Draw(reach, art.Draw, min, max);
        // Reach starts with its bounds inside out, so art that draws nothing would pass the frame
        // check below. The shape count rules that out.
        Assert.True(reach.Shapes > 20, backdrop + " draws a picture");
        // The slack of 1e-4 takes up float rounding from mapping the art into the frame.
        Assert.True(reach.Min.X >= min.X - 1e-4f && reach.Min.Y >= min.Y - 1e-4f && reach.Max.X <= max.X + 1e-4f && reach.Max.Y <= max.Y + 1e-4f,
            $"{backdrop} reaches {reach.Min}..{reach.Max}, its frame is {min}..{max}");
    }

    /// <summary>
    /// Straight-line distance over red, green and blue, with alpha left out. For components from 0
    /// to 1, black to white is the square root of 3, about 1.73, so the 0.15 used in these tests is
    /// a small step.
    /// </summary>
    static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>What moves or stands in front of a backdrop and must not melt into it.</summary>
    public static TheoryData<string, string> Readable()
    {
        // Pairs 4 backdrops with 7 things, which gives 28 rows. Each thing needs a colour in
        // ColourOf.
        var data = new TheoryData<string, string>();
        foreach (var b in new[] { "background.level", "background.level.2", "background.level.3", "background.level.4" })
            foreach (var thing in new[] { "bullet", "zombie skin", "zombie shirt", "prisoner", "wood", "steel", "tank" })
                data.Add(b, thing);
        return data;
    }

    /// <summary>
    /// Names without an arm of their own, "tank" among them, get Ink.Red. A new thing in Readable
    /// therefore needs an arm here, or it is tested as red.
    /// </summary>
    static Color ColourOf(string thing) => thing switch
    {
        "bullet" => WorldArt.Copper,
        "zombie skin" => Ink.Skin,
        "zombie shirt" => Ink.Shirt,
        "prisoner" => Ink.Prison,
        "wood" => Ink.Wood,
        "steel" => Ink.Steel,
        _ => Ink.Red,
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Bullets_zombies_and_props_do_not_melt_into_a_backdrop(string backdrop, string thing)
    {
        GameArt.RegisterAll();
        var r = Raster.Of(backdrop, 160, 90);
        var colour = ColourOf(thing);
        // A raster of 160 by 90 has 14400 pixels, so at most 144 may come this close to the
        // colour.
        int near = r.Px.Count(p => Distance(p, colour) < 0.15f);
        // a few specks (a star, a lit window) are fine; a stretch of sky or hill in the same colour is not
        Assert.True(near <= r.Px.Length / 100, $"{thing} melts into {near * 100f / r.Px.Length:0.0}% of {backdrop}");
    }

    /// <summary>
    /// Lists each sprite marked Still with its preferred width over height. Wall sprites get two
    /// more rows, 40 and 0.08, because a wall is stretched to the size its level gives it: the
    /// ground in LevelIn, 18.4 by 0.8, already has an aspect of 23.
    /// </summary>
    public static TheoryData<string, float> StillArt()
    {
        var data = new TheoryData<string, float>();
        foreach (var n in GameArt.Names)
        {
            if (!SpriteLibraryHas(n, out var art) || !art.Still) continue;
            data.Add(n, art.PreferredSize.X / art.PreferredSize.Y);
            if (n.StartsWith("wall.")) { data.Add(n, 40f); data.Add(n, 0.08f); }
        }
        return data;
    }

    /// <summary>
    /// Registers the art on each call, because theory rows are listed before a test body runs. The
    /// test that uses these rows looks sprites up without registering them itself.
    /// </summary>
    static bool SpriteLibraryHas(string name, out SpriteArt art)
    {
        GameArt.RegisterAll();
        return SpriteLibrary.TryGet(name, out art);
    }

    [Theory]
    [MemberData(nameof(StillArt))]
    public void Art_kept_as_a_picture_covers_its_whole_box(string sprite, float aspect)
    {
        // a kept picture is copied over what lies behind it: a see-through gap would show a dark fringe
        Assert.True(SpriteLibrary.TryGet(sprite, out var art));
        // The longer side gets 240 pixels and the shorter follows the aspect, but not below 4, so
        // thin walls still have rows to sample. Aspect 40 gives 240 by 6, and 0.08 gives 19 by
        // 240.
        int w = aspect >= 1 ? 240 : Math.Max(4, (int)(240 * aspect)), h = aspect >= 1 ? Math.Max(4, (int)(240 / aspect)) : 240;
        var r = new Raster(w, h, aspect);
        art.Draw(r);
        // The limit is just under 1, so rounding in the blend does not count as a gap.
        int open = r.Px.Count(p => p.A < 0.995f);
        Assert.True(open == 0, $"{sprite} at {aspect} leaves {open} of {r.Px.Length} pixels see-through");
    }

    /// <summary>Records how far art reaches.</summary>
    sealed class Reach : IDrawList
    {
        /// <summary>
        /// Starts inside out, so the first point recorded sets both corners.
        /// </summary>
        public Vector2 Min = new(float.MaxValue), Max = new(float.MinValue);
        public int Shapes;
        public float Aspect { get; set; } = 1f;
        /// <summary>
        /// Widens the bounds to take in one point. Min and Max work on x and y separately, so the
        /// corners need not be points that were drawn.
        /// </summary>
        void P(Vector2 p) { Min = Vector2.Min(Min, p); Max = Vector2.Max(Max, p); }
        void Box(Vector2 a, Vector2 b) { P(a); P(b); Shapes++; }
        public void Rect(Vector2 min, Vector2 max, Color color) => Box(min, max);
        public void RectGradient(Vector2 min, Vector2 max, Color top, Color bottom) => Box(min, max);
        public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color) => Box(min, max);
        public void Circle(Vector2 c, float r, Color color) => Box(c - new Vector2(r), c + new Vector2(r));
        public void Ellipse(Vector2 c, Vector2 r, Color color) => Box(c - r, c + r);
        public void Polygon(ReadOnlySpan<Vector2> pts, Color color) { foreach (var p in pts) P(p); Shapes++; }
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) { P(a); P(b); P(c); Shapes++; }
        public void Line(Vector2 a, Vector2 b, float width, Color color) { P(a); P(b); Shapes++; }
        /// <summary>
        /// The radius is in box-height units, so its reach in x is divided by the aspect: an outer
        /// radius of 0.3 at aspect 0.75 reaches 0.4 sideways and 0.3 up.
        /// </summary>
        public void Ring(Vector2 c, float inner, float outer, Color color) =>
            Box(c - new Vector2(outer / Aspect, outer), c + new Vector2(outer / Aspect, outer));
        public void Text(string text, Vector2 c, float h, Color color, bool title = true) { P(c); Shapes++; }
    }
}
