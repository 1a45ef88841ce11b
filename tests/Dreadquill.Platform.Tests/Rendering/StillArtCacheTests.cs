using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Tests.Rendering;

/// <summary>When still art is copied from a kept picture, and when it is drawn as shapes.</summary>
public sealed class StillArtCacheTests
{
    /// <summary>Pictures are numbers here; the log says which were made and let go.</summary>
    sealed class Fixture
    {
        public readonly List<string> Made = new(), Freed = new();
        readonly Dictionary<int, string> _names = new();
        int _next;
        public readonly StillArtCache<int> Cache;
        long _frame;

        public Fixture() => Cache = new StillArtCache<int>(
            k => { int id = ++_next; _names[id] = k.Sprite + " " + k.Width + "x" + k.Height; Made.Add(_names[id]); return id; },
            id => Freed.Add(_names[id]));

        public void Frame() => Cache.BeginFrame(++_frame);

        /// <summary>Draws the sprites of one frame; each answer is "picture" or "shapes".</summary>
        public string[] Draw(params (string sprite, int w, int h)[] sprites)
        {
            Frame();
            var said = new string[sprites.Length];
            for (int i = 0; i < sprites.Length; i++)
                said[i] = Cache.TryGet(sprites[i].sprite, sprites[i].w, sprites[i].h, out _) ? "picture" : "shapes";
            return said;
        }
    }

    [Fact]
    public void A_backdrop_held_still_is_drawn_once_as_shapes_then_copied_from_one_picture()
    {
        var f = new Fixture();
        Assert.Equal(new[] { "shapes" }, f.Draw(("background.level.2", 1920, 1080)));
        for (int i = 0; i < 300; i++)
            Assert.Equal(new[] { "picture" }, f.Draw(("background.level.2", 1920, 1080)));
        Assert.Equal(new[] { "background.level.2 1920x1080" }, f.Made);
        Assert.Empty(f.Freed);
    }

    [Fact]
    public void Art_being_resized_every_frame_never_makes_a_picture_and_is_picked_up_once_it_rests()
    {
        var f = new Fixture();
        for (int i = 0; i < 60; i++)
            Assert.Equal(new[] { "shapes" }, f.Draw(("background.menu", 1000 + i * 3, 560 + i)));
        // a pulse comes back to the same sizes, but never two frames running
        for (int i = 0; i < 60; i++)
            Assert.Equal(new[] { "shapes" }, f.Draw(("background.menu", i % 2 == 0 ? 1100 : 1110, i % 2 == 0 ? 620 : 625)));
        Assert.Empty(f.Made);
        f.Draw(("background.menu", 1200, 700));
        Assert.Equal(new[] { "picture" }, f.Draw(("background.menu", 1200, 700)));
        Assert.Equal(new[] { "background.menu 1200x700" }, f.Made);
    }

    [Fact]
    public void Walls_of_one_kind_at_different_sizes_each_get_their_own_picture_a_few_a_frame()
    {
        var f = new Fixture();
        var walls = new (string, int, int)[6];
        for (int i = 0; i < walls.Length; i++) walls[i] = ("wall.brick.3", 300 + i * 40, 32);
        Assert.All(f.Draw(walls), s => Assert.Equal("shapes", s));
        // the first frame that may make pictures makes only a few; the rest follow on the next
        var second = f.Draw(walls);
        Assert.Equal(StillArtCache<int>.MakesPerFrame, second.Count(s => s == "picture"));
        Assert.All(f.Draw(walls), s => Assert.Equal("picture", s));
        Assert.Equal(walls.Length, f.Made.Distinct().Count());
        Assert.Equal(walls.Length, f.Cache.Count);
    }

    [Fact]
    public void A_picture_of_a_level_left_behind_is_let_go_and_one_still_drawn_is_kept()
    {
        var f = new Fixture();
        f.Draw(("wall.ground.2", 1987, 86), ("background.level.2", 1920, 1080));
        f.Draw(("wall.ground.2", 1987, 86), ("background.level.2", 1920, 1080));
        // the next level has another ground but the same backdrop
        for (int i = 0; i < StillArtCache<int>.KeepFrames + 2; i++)
            f.Draw(("wall.ground.3", 1987, 86), ("background.level.2", 1920, 1080));
        Assert.Equal(new[] { "wall.ground.2 1987x86" }, f.Freed);
        Assert.Equal(2, f.Cache.Count);

        f.Cache.Clear();
        Assert.Equal(3, f.Freed.Count);
        Assert.Equal(0, f.Cache.Count);
    }

    [Fact]
    public void Art_drawn_into_the_still_layer_gets_its_pictures_at_once_however_many()
    {
        var f = new Fixture();
        f.Frame();
        for (int i = 0; i < 10; i++)
            Assert.True(f.Cache.TryGet("wall.stone", 100 + i, 40, out _, settled: true));
        Assert.Equal(10, f.Made.Count);
        // and they are the same pictures later
        f.Frame();
        Assert.True(f.Cache.TryGet("wall.stone", 100, 40, out _));
        Assert.Equal(10, f.Made.Count);
    }

    [Theory]
    [InlineData(null, 100, 100)]
    [InlineData("wall.stone", 1, 100)]       // a sliver: nothing to keep
    [InlineData("wall.stone", 100, 0)]
    [InlineData("background.level", 5000, 1080)]
    public void Sizes_no_picture_can_hold_are_always_drawn_as_shapes(string sprite, int w, int h)
    {
        var f = new Fixture();
        for (int i = 0; i < 5; i++) Assert.Equal(new[] { "shapes" }, f.Draw((sprite, w, h)));
        Assert.Empty(f.Made);
    }

    [Fact]
    public void Copying_pictures_and_tracking_resized_art_allocate_nothing_once_warm()
    {
        var f = new Fixture();
        // long enough for the sightings the resized wall leaves to reach their most
        for (int i = 0; i < 1200; i++) f.Draw(("background.level.4", 1920, 1080), ("wall.stone.4", 200 + i % 150, 40));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1500; i++)
        {
            f.Frame();
            f.Cache.TryGet("background.level.4", 1920, 1080, out _);
            f.Cache.TryGet("wall.stone.4", 200 + i % 150, 40, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
