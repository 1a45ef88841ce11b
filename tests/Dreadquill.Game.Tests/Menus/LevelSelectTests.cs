/*
 * Checks the level selection screen: the state of its 50 buttons, the page it opens on, paging by
 * swipes and dots, and which presses load a level. Open fills the store with a chapter, a number
 * of won levels and their star total, then loads the scene and returns the SliderHandle that holds
 * the grid. Tests about sounds, notices and settings also fetch the ChooseLevel component from the
 * same scene. The store must be filled before the scene loads, and enough frames must pass before
 * a grid position is compared.
 */
using Dreadquill.Game.Menus;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;
using Dreadquill.Game.Scenes;

namespace Dreadquill.Game.Tests.Menus;

public class LevelSelectTests
{
    /// <summary>
    /// Wins levels 1 to won in the given chapter, so level won + 1 is the next one to play. With
    /// storeChapter false the stars are still written for the chapter, but the screen is not told
    /// which chapter to show.
    /// </summary>
    static (MenuHost host, SliderHandle grid) Open(int chapter, int won, bool offline = false, bool storeChapter = true)
    {
        var host = new MenuHost(offline);
        if (storeChapter) host.Set(Keys.ClickChapterClick, chapter);
        int total = 0;
        for (int l = 1; l <= won; l++)
        {
            int stars = 3 - (l - 1) % 3;   // 3, 2, 1, 3, 2, 1, ...
            host.Set(Keys.LevelStars(chapter, l), stars);
            // Keeps the stored total equal to the sum of the single levels. Each three levels add
            // 6, so 12 wins give 24, and 50 wins give 16 * 6 + 3 + 2 = 101.
            total += stars;
        }
        host.Set(Keys.ChapterTotal(chapter), total);
        host.Load("LevelSelect");
        return (host, host.Find<SliderHandle>());
    }

    /// <summary>
    /// Asks for the part's own active flag, whatever the state of its parents.
    /// </summary>
    static bool Shown(GameObject button, string part) => button.Find(part).ActiveSelf;

    /// <summary>
    /// The rows agree with ten levels to a page: 12 wins make level 13 next, and (13 - 1) / 10 is
    /// page 1. With all 50 won there is no next level, so the number is 0 and the grid opens on the
    /// last page, 4. The page targets are not evenly spaced (1640, then 1645 apart), so they cannot
    /// be computed from the page number by one factor.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0f)]
    [InlineData(12, 13, 1, -1640f)]
    [InlineData(25, 26, 2, -3285f)]
    [InlineData(40, 41, 4, -6580f)]
    [InlineData(50, 0, 4, -6580f)]
    public void The_grid_opens_on_the_page_of_the_next_level(int won, int next, int page, float target)
    {
        var (host, grid) = Open(1, won);
        using var _ = host;
        // The grid travels to its page after the scene has loaded, so the position is compared
        // only once it has come to rest.
        host.Frames(120);
        Assert.Equal(next, grid.Current_Level_No);
        Assert.Equal(page, grid.CountNumber);
        Assert.Equal(target, grid.ContentObj.LocalX);
        Assert.Contains("Current No : " + next, host.Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(50)]
    public void Each_button_shows_stars_its_number_or_a_lock(int won)
    {
        var (host, grid) = Open(1, won);
        using var _ = host;
        for (int l = 1; l <= 50; l++)
        {
            var b = grid.AllLevelButton[l - 1];
            if (l <= won)
            {
                // Repeats the star formula from Open, so the two must change together. Level 1
                // gives 3 stars, level 2 gives 2 and level 3 gives 1.
                string sprite = (3 - (l - 1) % 3) switch { 1 => grid.OneStarImg, 2 => grid.TwoStarImg, _ => grid.ThreeStarImg };
                Assert.Equal((true, false, true), (Shown(b, "LevelNo Text"), Shown(b, "Lock Image"), Shown(b, "Star Image")));
                Assert.Equal(sprite, b.Find("Star Image").GetComponent<Image>().Sprite);
                Assert.Equal(l.ToString(), b.Find("LevelNo Text").GetComponent<Label>().Text);
            }
            else if (l == won + 1)
            {
                // The next level shows its number like a won one, but without stars. With 50 wins
                // this branch and the lock branch are never reached.
                Assert.Equal((true, false, false), (Shown(b, "LevelNo Text"), Shown(b, "Lock Image"), Shown(b, "Star Image")));
                Assert.Equal(l.ToString(), b.Find("LevelNo Text").GetComponent<Label>().Text);
            }
            else Assert.Equal((false, true, false), (Shown(b, "LevelNo Text"), Shown(b, "Lock Image"), Shown(b, "Star Image")));
        }
    }

    [Theory]
    [InlineData(1, 0, "CHAPTER 1", "0/150")]
    [InlineData(1, 12, "CHAPTER 1", "24/150")]
    [InlineData(2, 50, "CHAPTER 2", "101/150")]
    public void Title_and_total_name_the_stored_chapter(int chapter, int won, string title, string total)
    {
        var (host, grid) = Open(chapter, won);
        using var _ = host;
        Assert.Equal(title, grid.ChapterScreenText.Text);
        Assert.Equal(total, grid.TotalStarRepresent.Text);
    }

    [Fact]
    public void Without_a_stored_chapter_the_grid_shows_chapter_1()
    {
        // The three wins belong to chapter 1, so a next level of 4 shows that the fallback applies
        // to the stars as well as to the title.
        var (host, grid) = Open(1, 3, storeChapter: false);
        using var _ = host;
        Assert.Equal("CHAPTER 1", grid.ChapterScreenText.Text);
        Assert.Equal(4, grid.Current_Level_No);
    }

    [Fact]
    public void A_part_hidden_in_the_scene_stays_hidden()
    {
        var host = new MenuHost();
        using var _ = host;
        host.Set(Keys.LevelStars(1, 1), 2);
        // Loads the scene without host.Load, because that would run a frame before the test can
        // hide the part.
        Assert.True(host.Engine.LoadSceneNow("LevelSelect"));
        var grid = host.Scene.FindComponent<SliderHandle>();
        // Level 1 is won with 2 stars and would normally show its star image. Hiding it before the
        // first frame proves that the screen does not switch it on again.
        grid.AllLevelButton[0].Find("Star Image").SetActive(false);
        host.Frames(1);
        Assert.False(grid.AllLevelButton[0].Find("Star Image").ActiveSelf);
        Assert.Equal(2, grid.Current_Level_No);
    }

    /// <summary>
    /// Covers the next level in line, an earlier level played again, and level 1 on an empty store.
    /// </summary>
    [Theory]
    [InlineData(2, 12, 13, "Chapter 2 Level 13")]
    [InlineData(1, 12, 5, "Chapter 1 Level 5")]
    [InlineData(1, 0, 1, "Chapter 1 Level 1")]
    public void An_open_level_loads_its_scene(int chapter, int won, int press, string scene)
    {
        var (host, grid) = Open(chapter, won);
        using var _ = host;
        var chooser = host.Find<ChooseLevel>();
        // Only the difference is compared, so sounds played while the screen opened do not matter.
        int clicks = chooser.BtnAudio.PlayCount;
        grid.LevelButtonClick(press);
        Assert.Equal(clicks + 1, chooser.BtnAudio.PlayCount);
        host.Frames(1);
        Assert.Equal(scene, host.SceneName);
    }

    [Fact]
    public void A_locked_level_does_nothing_at_all()
    {
        var (host, grid) = Open(1, 12);
        using var _ = host;
        var chooser = host.Find<ChooseLevel>();
        int clicks = chooser.BtnAudio.PlayCount;
        // With 12 wins level 13 is still open, so 14 is the first locked level and 50 the last.
        grid.LevelButtonClick(14);
        grid.LevelButtonClick(50);
        host.Frames(1);
        Assert.Equal("LevelSelect", host.SceneName);
        Assert.Equal(clicks, chooser.BtnAudio.PlayCount);
    }

    [Fact]
    public void Without_internet_an_open_level_clicks_and_alternates_the_notices()
    {
        var (host, grid) = Open(1, 2, offline: true);
        using var _ = host;
        var chooser = host.Find<ChooseLevel>();
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // With two wins levels 1 to 3 are open, so each press passes the lock check and is
            // stopped only by the missing connection.
            grid.LevelButtonClick(i + 1);
            seen.Add((chooser.InternetOneBox.ActiveSelf, chooser.InterneTwoBox.ActiveSelf));
        }
        Assert.Equal(new[] { (true, false), (false, true), (true, false) }, seen);
        host.Frames(1);
        Assert.Equal("LevelSelect", host.SceneName);
    }

    /// <summary>
    /// Each row gives the wins, the drags, the final page, its target and lines the log must hold.
    /// No wins start on page 0 and 50 wins on page 4, so a single drag can test either end. The two
    /// ends log different texts, and a drag to the left logs "Enter The Right" because it asks for
    /// the next page.
    /// </summary>
    public static TheoryData<int, int[], int, float, string[]> Swipes => new()
    {
        { 0, new[] { -300 }, 1, -1640f, new[] { "Enter The Right", "Count Number : 1" } },
        { 0, new[] { 300 }, 0, 0f, new[] { "Enter The Left", "Out Of Limit" } },
        { 50, new[] { -300 }, 4, -6580f, new[] { "Enter The Right", "Out Of The Limit" } },
        { 50, new[] { 300, 300 }, 2, -3285f, new[] { "Enter The Left" } },
        { 0, new[] { -300, -300, -300, -300 }, 4, -6580f, new[] { "Count Number : 4" } },
    };

    [Theory, MemberData(nameof(Swipes))]
    public void Swipes_page_the_grid_within_its_limits(int won, int[] moves, int page, float target, string[] lines)
    {
        var (host, grid) = Open(1, won);
        using var _ = host;
        // The opening move must be over before the first drag, or the drag would start from a grid
        // still in motion.
        host.Frames(150);
        foreach (var d in moves) { host.Swipe(960, 960 + d); host.Frames(150); }
        Assert.Equal(page, grid.CountNumber);
        Assert.Equal(target, grid.ContentObj.LocalX);
        foreach (var line in lines) Assert.Contains(line, host.Log);
    }

    [Theory]
    [InlineData(0, 3, -4935f, true)]
    [InlineData(0, 0, 0f, false)]
    [InlineData(4, 1, -1640f, true)]
    public void Page_dots_move_the_grid(int from, int to, float target, bool clicks)
    {
        var (host, grid) = Open(1, 0);
        using var _ = host;
        var chooser = host.Find<ChooseLevel>();
        host.Frames(5);
        grid.ButtonClick(from);
        host.Frames(150);
        // Taken after the move to the starting page, so only the second dot press counts. Pressing
        // the dot of the current page must stay silent.
        int before = chooser.BtnAudio.PlayCount;
        grid.ButtonClick(to);
        host.Frames(150);
        Assert.Equal(to, grid.CountNumber);
        Assert.Equal(target, grid.ContentObj.LocalX);
        Assert.Equal(clicks ? before + 1 : before, chooser.BtnAudio.PlayCount);
        for (int i = 0; i < 5; i++) Assert.Equal(i == to ? grid.FillColor : grid.UnFillColor, grid.AllButton[i].GetComponent<Image>().Color);
    }

    [Fact]
    public void A_quick_swipe_back_wins_over_the_unfinished_one()
    {
        var (host, grid) = Open(1, 0);
        using var _ = host;
        host.Frames(10);
        host.Swipe(960, 600);
        host.Frames(3);
        host.Swipe(600, 960);
        host.Frames(150);
        Assert.Equal(0, grid.CountNumber);
        Assert.Equal(0f, grid.ContentObj.LocalX);
        // No movement may be left running: an abandoned one could still pull the grid away from
        // page 0 later.
        Assert.Equal(0, host.Engine.Sequences.Count);
    }

    [Fact]
    public void Close_goes_back_to_the_chapters_and_settings_open_the_panel()
    {
        var (host, _) = Open(1, 0);
        using var h = host;
        var chooser = host.Find<ChooseLevel>();
        chooser.SettingButtonClick();
        Assert.True(chooser.SettinScreenObj.ActiveSelf);
        Assert.Contains("Setting Button Click", host.Log);
        chooser.CloseButtonClick();
        host.Frames(1);
        Assert.Equal("ChapterScreen", host.SceneName);
    }

    /// <summary>
    /// The expected texts are written out in full instead of built from Keys, so any change of
    /// format shows up. Progress is stored under these keys and scenes are found by these names, so
    /// a new format would no longer match existing ones.
    /// </summary>
    [Theory]
    [InlineData(1, 7, "ChapterValue1LevelNoStarValue7", "TotalChapter1StarValue", "Chapter 1 Level 7")]
    [InlineData(2, 50, "ChapterValue2LevelNoStarValue50", "TotalChapter2StarValue", "Chapter 2 Level 50")]
    public void Level_keys_and_scene_names_are_plain_concatenations(int c, int l, string stars, string total, string scene)
    {
        Assert.Equal(stars, Keys.LevelStars(c, l));
        Assert.Equal(total, Keys.ChapterTotal(c));
        Assert.Equal(scene, SceneFlow.Level(c, l));
    }
}
