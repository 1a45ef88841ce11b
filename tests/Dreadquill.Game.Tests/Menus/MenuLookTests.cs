/*
 * Checks the look of the menu scenes without drawing them, by reading sprite names, colours and
 * screen rectangles from the loaded objects. Open registers the art, seeds the store when asked
 * and loads a scene through MenuHost. The tests then walk the scene's components or a panel's
 * descendants. Most gather the offending objects in a list first, so that one failure message
 * names them all.
 */
using Dreadquill.Game.Art;
using Dreadquill.Game.Menus;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Menus;

/// <summary>What a player sees: every picture exists, icons show on their buttons, panels hold their parts.</summary>
public class MenuLookTests
{
    static MenuHost Open(string scene, Action<MenuHost> before = null)
    {
        // The sprite library must know the game's art before a test asks it for names, or drawn
        // pictures would be reported as unknown.
        GameArt.RegisterAll();
        var host = new MenuHost();
        before?.Invoke(host);
        return host.Load(scene);
    }

    /// <summary>
    /// Weighs the channels by how bright they look to the eye: pure green gives 0.7152, pure blue
    /// only 0.0722, and white 1. Alpha plays no part.
    /// </summary>
    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// The level name at the end is answered by the resolver in MenuHost, which builds the pause
    /// and win panels but not the level's own content.
    /// </summary>
    public static TheoryData<string> Screens() => new() { "Splash", "Home", "ChapterScreen", "LevelSelect", "FacebookAdDemo", "Chapter 1 Level 1" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_picture_a_screen_shows_or_swaps_in_is_drawn_art(string scene)
    {
        using var host = Open(scene);
        var names = new List<string>();
        foreach (var c in host.Scene.AllComponents)
        {
            // The two handles hold sprite names that reach an Image only in certain states, such
            // as the card of an opened chapter 2. They are added by hand, because an empty store
            // would never show them all.
            switch (c)
            {
                case Image img: names.Add(img.Sprite); break;
                case ChapterHandle ch: names.Add(ch.LockImage2); names.Add(ch.UnlockImage2); break;
                case SliderHandle sl: names.AddRange(new[] { sl.OneStarImg, sl.TwoStarImg, sl.ThreeStarImg }); break;
            }
        }
        // a null sprite is a plain colour; any other name must be known, or it draws as the missing-art box
        var unknown = names.Where(n => n != null && !SpriteLibrary.Contains(n)).Distinct().ToList();
        Assert.True(unknown.Count == 0, scene + " asks for unknown sprites: " + string.Join(", ", unknown));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Icons_on_the_light_buttons_are_dark(string scene)
    {
        using var host = Open(scene);
        var pale = new List<string>();
        foreach (var img in host.Scene.AllComponents.OfType<Image>())
        {
            if (img.Sprite == null || !img.Sprite.StartsWith("ui.icon.")) continue;
            var button = img.GameObject.Parent?.GetComponent<Image>();
            // Only an icon whose direct parent shows one of the two light button sprites is
            // judged. Icons on other backgrounds may be pale.
            if (button == null || button.Sprite is not ("ui.button" or "ui.button.round")) continue;
            if (Luminance(img.Color) >= 0.5f) pale.Add(img.GameObject.Path);
        }
        Assert.True(pale.Count == 0, "icons that vanish into their button: " + string.Join(", ", pale));
    }

    /// <summary>True when nothing between the element and the panel starts hidden.</summary>
    static bool ShownWithPanel(GameObject go, GameObject panel)
    {
        // Starts with the element itself and stops before the panel, whose own flag is left out
        // because a panel may start hidden and still be worth checking.
        for (var cur = go; cur != null && cur != panel; cur = cur.Parent)
            if (!cur.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// Each row names the panel to search and the object whose image is its window. The rate
    /// screens have no separate window, so both paths are the same.
    /// </summary>
    [Theory]
    [InlineData("Home", "Canvas/SettingScreen", "Canvas/SettingScreen/Window")]
    [InlineData("Home", "Canvas/ShareSheet/Panel", "Canvas/ShareSheet/Panel/Window")]
    [InlineData("Home", "Canvas/RateScreen/FirstScreen", "Canvas/RateScreen/FirstScreen")]
    [InlineData("Home", "Canvas/RateScreen/FeedbackScreen", "Canvas/RateScreen/FeedbackScreen")]
    [InlineData("Home", "Canvas/RateScreen/MessageScreen", "Canvas/RateScreen/MessageScreen")]
    [InlineData("Home", "Canvas/RateScreen/ExitScreen", "Canvas/RateScreen/ExitScreen")]
    [InlineData("Chapter 1 Level 1", "Canvas/PauseScreen", "Canvas/PauseScreen/Window")]
    [InlineData("Chapter 1 Level 1", "Canvas/WinScreen", "Canvas/WinScreen/Window")]
    public void A_panel_keeps_its_buttons_and_words_on_its_window(string scene, string panelPath, string windowPath)
    {
        using var host = Open(scene);
        var panel = host.Obj(panelPath);
        var window = host.Obj(windowPath).GetComponent<Image>().GetScreenRect();
        var outside = new List<string>();
        foreach (var go in Descendants(panel))
        {
            if (!ShownWithPanel(go, panel)) continue;
            // a button may sit on the window's rim (the close cross does), but not off it
            var button = go.GetComponent<Button>();
            // A button is judged by its centre alone, so up to half of it may reach over the rim,
            // while a label must lie inside the window with its whole rectangle.
            if (button != null && !window.Contains(button.GetScreenRect().Center)) outside.Add(go.Path);
            var label = go.GetComponent<Label>();
            // A label without text shows nothing, so its rectangle may lie anywhere.
            if (label != null && !string.IsNullOrEmpty(label.Text))
            {
                var r = label.GetScreenRect();
                if (r.Left < window.Left || r.Right > window.Right || r.Top < window.Top || r.Bottom > window.Bottom)
                    outside.Add(go.Path + " " + r + " on " + window);
            }
        }
        Assert.True(outside.Count == 0, "off the window: " + string.Join("; ", outside));
    }

    /// <summary>
    /// Walks the tree depth first, each parent before its children. The root is left out and hidden
    /// objects are included, so the caller has to filter them.
    /// </summary>
    static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var c in root.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_chapter_2_star_shows_only_with_its_count(int opened, bool shown)
    {
        using var host = Open("ChapterScreen", h => h.Set(Keys.Chapter2OpenValue, opened));
        var ch = host.Find<ChapterHandle>();
        Assert.True(SpriteLibrary.Contains(ch.AllChapter[1].GetComponent<Image>().Sprite));
        Assert.Equal(shown, ch.AllStarText[1].Enabled);
        // The star icon is an object of its own beside the count, so it has to be switched
        // together with the label or a star without a number would remain.
        Assert.Equal(shown, host.Obj("Canvas/Viewport/Strip/Chapter2/StarIcon").GetComponent<Image>().Enabled);
        // chapter 1 is always open and keeps its star
        Assert.True(host.Obj("Canvas/Viewport/Strip/Chapter1/StarIcon").GetComponent<Image>().Enabled);
    }

    [Fact]
    public void The_level_number_reads_dark_on_the_pale_intro_card()
    {
        // Uses the level harness because the small level built by MenuHost creates no LevelBoard.
        using var h = LevelHarness.ForLevel(1, 1);
        var title = h.Engine.Scene.FindByPath("Canvas/LevelBoard/Title").GetComponent<Label>();
        // The limit is stricter than the 0.5 used for icons, so a mid grey title would fail here.
        Assert.True(Luminance(title.Color) < 0.3f, "title colour " + title.Color);
    }
}
