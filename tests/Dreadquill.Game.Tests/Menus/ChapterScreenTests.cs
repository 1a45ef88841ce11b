/*
 * Checks the chapter selection screen in a headless engine: what it shows for a given store, where
 * its cards lead, and how its strip of four pages moves. Each test calls Open, which seeds the
 * store, loads the scene through MenuHost and hands back the ChapterHandle found there. The test
 * then calls the handle's methods directly or sends swipes, runs frames and reads the handle, the
 * store, the log or the scene name. Frames must run before a position or scene name is read,
 * because movement and scene changes advance with the engine's frames.
 */
using Dreadquill.Game.Menus;
using Dreadquill.Game.State;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Menus;

public class ChapterScreenTests
{
    /// <summary>
    /// The callback runs before Load because Load also runs the first frame. Values the screen
    /// reads while opening, such as the unlock value of chapter 2, must already be in the store by
    /// then.
    /// </summary>
    static (MenuHost host, ChapterHandle ch) Open(Action<MenuHost> before = null)
    {
        var host = new MenuHost();
        before?.Invoke(host);
        host.Load("ChapterScreen");
        return (host, host.Find<ChapterHandle>());
    }

    [Fact]
    public void A_fresh_store_shows_chapter_2_locked_and_no_total()
    {
        var (host, ch) = Open(h => h.Set(Keys.ClickChapterClick, 2));
        // A tuple cannot be deconstructed straight into a using declaration, so this second
        // variable exists only to dispose the host, and with it the engine, when the test ends.
        using var _ = host;
        Assert.Equal(ch.LockImage2, ch.AllChapter[1].GetComponent<Image>().Sprite);
        Assert.False(ch.AllStarText[1].Enabled);
        Assert.Equal("0/150", ch.AllStarText[0].Text);
        // The default of 0 differs from the expected 1, so this passes only if the screen itself
        // wrote the key while opening.
        Assert.Equal(1, host.Get(Keys.Chapter1OpenValue, 0));
        Assert.Equal(1, ch.Chapter1OpenValue);
        // The callback stored a 2 under this key, so its absence shows that opening the screen
        // removes an earlier choice.
        Assert.False(host.Engine.Store.Has(Keys.ClickChapterClick));
        Assert.Contains("Chapter2OpenValue : 0", host.Log);
        // Entering the screen sounds a click.
        Assert.Equal(1, ch.BtnAudio.PlayCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(37, 4)]
    [InlineData(150, 150)]
    public void An_opened_chapter_2_shows_its_card_and_both_totals(int total1, int total2)
    {
        var (host, ch) = Open(h =>
        {
            h.Set(Keys.Chapter2OpenValue, 1);
            h.Set(Keys.ChapterTotal(1), total1);
            h.Set(Keys.ChapterTotal(2), total2);
        });
        using var _ = host;
        Assert.Equal(ch.UnlockImage2, ch.AllChapter[1].GetComponent<Image>().Sprite);
        Assert.True(ch.AllStarText[1].Enabled);
        Assert.Equal(total1 + "/150", ch.AllStarText[0].Text);
        Assert.Equal(total2 + "/150", ch.AllStarText[1].Text);
    }

    [Fact]
    public void An_odd_unlock_value_changes_neither_card_nor_label()
    {
        // 5 is neither the locked value 0 nor the opened value 1. The card therefore keeps the
        // sprite the scene was built with, and its label stays enabled.
        var (host, ch) = Open(h => h.Set(Keys.Chapter2OpenValue, 5));
        using var _ = host;
        Assert.Equal("ui.card.chapter2", ch.AllChapter[1].GetComponent<Image>().Sprite);
        Assert.True(ch.AllStarText[1].Enabled);
    }

    [Fact]
    public void Pressing_a_locked_chapter_2_alternates_the_notices()
    {
        var (host, ch) = Open();
        using var _ = host;
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            ch.ChapterButtonClick(2);
            seen.Add((ch.OpenBox1.ActiveSelf, ch.OpenBox2.ActiveSelf));
        }
        Assert.Equal(new[] { (true, false), (false, true), (true, false) }, seen);
        // A scene change would only show after a frame, so one is run before checking that a
        // locked card leads nowhere.
        host.Frames(1);
        Assert.Equal("ChapterScreen", host.SceneName);
    }

    [Theory]
    [InlineData(1, false, "LevelSelect", 1)]
    [InlineData(1, true, "LevelSelect", 1)]
    [InlineData(2, true, "LevelSelect", 2)]
    [InlineData(3, true, "ChapterScreen", null)]
    [InlineData(4, true, "ChapterScreen", null)]
    public void Chapter_cards_lead_to_the_level_selection_with_the_chapter_stored(int chapter, bool open, string scene, int? stored)
    {
        var (host, ch) = Open(h => { if (open) h.Set(Keys.Chapter2OpenValue, 1); });
        using var _ = host;
        ch.ChapterButtonClick(chapter);
        Assert.Contains("ChapterValue : " + chapter, host.Log);
        // Has is asked first so that a missing key gives null. Get alone would return its default
        // of 0 and blur "nothing stored" with "0 stored".
        int? value = host.Engine.Store.Has(Keys.ClickChapterClick) ? host.Get(Keys.ClickChapterClick, 0) : null;
        Assert.Equal(stored, value);
        host.Frames(1);
        Assert.Equal(scene, host.SceneName);
    }

    // Swipes: negative distance is to the left (next page), positive to the right.
    public static TheoryData<int[], int, float> Swipes => new()
    {
        { new[] { -300 }, 1, -795f },
        { new[] { -300, -300, -300 }, 3, -2852f },
        { new[] { -300, -300, -300, -300 }, 3, -2852f },
        { new[] { 300 }, 0, 237f },
        { new[] { -300, -300, 300 }, 1, -795f },
        { new[] { -5, 2 }, 0, 237f },
        { new[] { 0 }, 0, 237f },
    };

    [Theory, MemberData(nameof(Swipes))]
    public void Swipes_move_the_strip_to_the_page_targets(int[] moves, int page, float target)
    {
        var (host, ch) = Open();
        using var _ = host;
        foreach (var d in moves)
        {
            host.Swipe(960, 960 + d, y: 60); // above the cards
            // One page is about 1030 units, which takes 26 frames at 40 a frame, so 90 frames let
            // each move finish before the next drag begins.
            host.Frames(90);
        }
        Assert.Equal(page, ch.Counter);
        // Exact equality matters: from 237 to -795 is 1032 units, not a multiple of 40, so the
        // last step must land on the target instead of passing it.
        Assert.Equal(target, ch.ContentObj.LocalX);
        Assert.Equal(1, ch.BtnAudio.PlayCount); // swipes play no click
    }

    [Theory]
    [InlineData(0, "LevelSelect")]
    [InlineData(10, "LevelSelect")]
    [InlineData(-200, "ChapterScreen")]
    [InlineData(150, "ChapterScreen")]
    public void A_card_opens_on_a_press_but_not_at_the_end_of_a_swipe(int drag, string scene)
    {
        var (host, ch) = Open();
        using var _ = host;
        // Without a y the swipe runs at 540, over the card. A release within 10 units still counts
        // as a press, while drags of -200 and 150 must not open the card.
        host.Swipe(960, 960 + drag);
        host.Frames(1);
        Assert.Equal(scene, host.SceneName);
    }

    [Theory]
    [InlineData(0, 3, -2852f, true)]
    [InlineData(0, 2, -1823f, true)]
    [InlineData(0, 0, 237f, false)]
    [InlineData(3, 1, -795f, true)]
    public void Page_dots_move_the_strip_and_click_unless_already_there(int from, int to, float target, bool clicks)
    {
        var (host, ch) = Open();
        using var _ = host;
        ch.ButtonClick(from);
        host.Frames(150);
        // Read after the first move, so a click made on the way to the starting page is not
        // counted. Starting from 0 makes no move at all, since the strip opens there.
        int before = ch.BtnAudio.PlayCount;
        ch.ButtonClick(to);
        host.Frames(150);
        Assert.Equal(to, ch.Counter);
        Assert.Equal(target, ch.ContentObj.LocalX);
        Assert.Equal(clicks ? before + 1 : before, ch.BtnAudio.PlayCount);
    }

    [Fact]
    public void The_strip_steps_forty_a_frame_to_the_right_and_seventy_to_the_left()
    {
        var (host, ch) = Open();
        using var _ = host;
        host.Swipe(900, 500);
        // Swipe has already run a frame after the release, so the strip is in motion here and the
        // next frame measures one full step.
        float a = ch.ContentObj.LocalX;
        host.Frames(1);
        Assert.Equal(40f, a - ch.ContentObj.LocalX);
        // Lets the first move come to rest, so that the second measurement holds only the step of
        // the way back.
        host.Frames(60);
        host.Swipe(500, 900);
        float b = ch.ContentObj.LocalX;
        host.Frames(1);
        Assert.Equal(70f, ch.ContentObj.LocalX - b);
    }

    [Fact]
    public void A_quick_swipe_back_wins_over_the_unfinished_one()
    {
        var (host, ch) = Open();
        using var _ = host;
        host.Swipe(960, 600);
        // Three frames at 40 units cover only a fraction of the 1032 to page 1, so the second
        // swipe arrives in the middle of the move.
        host.Frames(3);
        host.Swipe(600, 960);
        host.Frames(150);
        Assert.Equal(0, ch.Counter);
        Assert.Equal(237f, ch.ContentObj.LocalX);
    }

    [Fact]
    public void The_current_dot_is_filled_and_larger_and_the_current_card_grows()
    {
        var (host, ch) = Open();
        using var _ = host;
        ch.ButtonClick(2);
        host.Frames(120);
        for (int i = 0; i < 4; i++)
        {
            var dot = ch.AllButton[i];
            Assert.Equal(i == 2 ? ch.FillColor : ch.UnFillColor, dot.GetComponent<Image>().Color);
            Assert.Equal(i == 2 ? 1.5f : 1f, dot.LocalScale.X);
            Assert.Equal(i == 2 ? 1.2f : 0.8f, ch.AllChapter[i].LocalScale.X, 2);
        }
    }

    [Fact]
    public void Close_goes_home_with_a_click_and_settings_show_the_panel()
    {
        var (host, ch) = Open();
        using var _ = host;
        ch.SettingButtonClick();
        Assert.True(ch.SettinScreenObj.ActiveSelf);
        // The count starts at 1 from entering the screen, so settings bring it to 2 and close to
        // 3. The last count is read before the frame that replaces the scene.
        Assert.Equal(2, ch.BtnAudio.PlayCount);
        ch.CloseButtonClick();
        Assert.Equal(3, ch.BtnAudio.PlayCount);
        host.Frames(1);
        Assert.Equal("Home", host.SceneName);
    }
}
