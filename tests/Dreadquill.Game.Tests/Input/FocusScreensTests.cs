/*
 * Drives menu and level screens with simulated keys, a stub pad and mouse taps, then checks where
 * the focus ring stands and which panel or scene has opened. Each test builds its own MenuHost,
 * loads a scene and runs frames, because input and panel changes are read back only after the
 * engine has stepped. Key turns a key mask into one whole press, while Order and Ring turn the
 * engine's focus state into scene paths that can be compared as strings. The ring is empty after a
 * load, so the first Tab lands on the first element of the order.
 */
using System.Numerics;
using Dreadquill.Game.Tests.Menus;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Input;

/// <summary>The game's screens as keys and the pad reach them: the order the ring walks, presses, back.</summary>
public class FocusScreensTests
{
    /// <summary>
    /// Walks up through the parents and puts each name in front of the last, so the root comes
    /// first: a Play object under Canvas gives "Canvas/Play".
    /// </summary>
    static string PathOf(UiElement e)
    {
        var names = new List<string>();
        for (var go = e.GameObject; go != null; go = go.Parent) names.Insert(0, go.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// The engine fills the list it is handed and the paths keep that order, so comparing them
    /// checks the sequence as well as the members.
    /// </summary>
    static List<string> Order(MenuHost h)
    {
        var list = new List<UiElement>();
        h.Engine.Ui.FocusOrder(list);
        return list.Select(PathOf).ToList();
    }

    /// <summary>
    /// One frame runs with the keys down and one after they are up, so two calls in a row count as
    /// two presses. A combined mask such as Tab with Shift goes down and up together.
    /// </summary>
    static void Key(MenuHost h, KeyBits k)
    {
        h.Input.HoldKeys(k);
        h.Frames(1);
        h.Input.ReleaseKeys(k);
        h.Frames(1);
    }

    /// <summary>
    /// Null when nothing has the ring.
    /// </summary>
    static string Ring(MenuHost h) => h.Engine.Ui.FocusRingTarget is { } e ? PathOf(e) : null;

    /// <summary>
    /// Expected paths in ring order. The LevelSelect row comes to 17: two corner buttons, Level1 to
    /// Level10, then Dot0 to Dot4, as the second argument of Range is a count and not an end.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { "Home", new[] { "Canvas/Play", "Canvas/Settings", "Canvas/MoreGames", "Canvas/Share", "Canvas/AdDemo", "Canvas/Reset" } },
        { "ChapterScreen", new[] { "Canvas/Close", "Canvas/Settings", "Canvas/Viewport/Strip/Chapter1", "Canvas/Dots/Dot0", "Canvas/Dots/Dot1", "Canvas/Dots/Dot2", "Canvas/Dots/Dot3" } },
        {
            "LevelSelect", new[] { "Canvas/Close", "Canvas/Settings" }
                .Concat(Enumerable.Range(1, 10).Select(l => "Canvas/Viewport/Strip/Level" + l))
                .Concat(Enumerable.Range(0, 5).Select(d => "Canvas/Dots/Dot" + d)).ToArray()
        },
    };

    /// <summary>
    /// The whole list is compared, so an element from a page off screen would fail the test as an
    /// extra entry.
    /// </summary>
    [Theory, MemberData(nameof(Screens))]
    public void Each_menu_reads_from_the_top_left_and_only_the_page_on_screen_counts(string scene, string[] expected)
    {
        using var h = new MenuHost();
        h.Load(scene);
        h.Frames(30);
        Assert.Equal(expected, Order(h));
    }

    /// <summary>
    /// The two Tabs step to Play and then to Settings, whose Enter opens the panel.
    /// </summary>
    [Fact]
    public void A_panel_over_a_screen_takes_the_ring_and_gives_it_back()
    {
        using var h = new MenuHost();
        h.Load("Home");
        Key(h, KeyBits.Tab);
        Key(h, KeyBits.Tab);
        Assert.Equal("Canvas/Settings", Ring(h));
        Key(h, KeyBits.Enter);
        h.Frames(20);
        // the panel's first button, its close in the corner; nothing of the home screen beneath
        Assert.Equal("Canvas/SettingScreen/Window/Close", Ring(h));
        Assert.DoesNotContain("Canvas/Play", Order(h));
        // The ring stands on Close, so this Enter shuts the panel. The ring then returns to the
        // first home button, not to Settings, which opened it.
        Key(h, KeyBits.Enter);
        h.Frames(30);
        Assert.False(h.Obj("Canvas/SettingScreen").ActiveSelf);
        Assert.Equal("Canvas/Play", Ring(h));
    }

    /// <summary>
    /// The stub reports B as down on every read, so the dialog must still be open after a second
    /// frame with no release between.
    /// </summary>
    [Fact]
    public void The_pads_B_opens_the_home_screens_dialogs_as_escape_does()
    {
        using var h = new MenuHost();
        h.Load("Home");
        h.Engine.Input.Gamepad = new StubPad(PadButtons.B);
        h.Frames(2);
        Assert.True(h.Obj("Canvas/RateScreen").ActiveSelf);
    }

    [Fact]
    public void A_mouse_tap_on_each_home_button_reaches_it()
    {
        // a group over the screen once swallowed these clicks
        using var h = new MenuHost();
        h.Load("Home");
        var play = h.Obj("Canvas/Play").GetComponent<Button>().GetScreenRect().Center;
        h.Input.Tap(play);
        h.Frames(2);
        Assert.Equal("ChapterScreen", h.SceneName);

        // The first tap has left for the chapter screen, so Home is loaded again before the second
        // button is tried.
        h.Load("Home");
        h.Input.Tap(h.Obj("Canvas/Settings").GetComponent<Button>().GetScreenRect().Center);
        h.Frames(2);
        Assert.True(h.Obj("Canvas/SettingScreen").ActiveSelf);
    }

    /// <summary>
    /// The first Tab lands on Home, the first of the five, so Shift+Tab steps back past the start
    /// and wraps to Next, the last.
    /// </summary>
    [Fact]
    public void The_win_panel_reads_along_its_footer_and_shift_tab_goes_round_to_next()
    {
        using var h = new MenuHost();
        h.Load("Chapter 1 Level 1");
        h.ShowWin();
        h.Seconds(3);
        Assert.Equal(new[] { "Home", "Chapters", "Close", "Retry", "Next" }.Select(n => "Canvas/WinScreen/" + n), Order(h));
        Key(h, KeyBits.Tab);
        Key(h, KeyBits.Tab | KeyBits.Shift);
        Assert.Equal("Canvas/WinScreen/Next", Ring(h));
        Key(h, KeyBits.Enter);
        h.Seconds(0.5);
        Assert.Equal("Chapter 1 Level 2", h.SceneName);
    }

    [Fact]
    public void The_feedback_form_is_filled_and_sent_with_keys_only()
    {
        using var h = new MenuHost();
        h.Load("Home");
        h.Obj("Canvas/RateScreen").SetActive(true);
        // The sibling panels are switched off by hand so that the order holds only the form's own
        // three elements.
        foreach (var panel in new[] { "FirstScreen", "MessageScreen", "ExitScreen" }) h.Obj("Canvas/RateScreen/" + panel).SetActive(false);
        h.Obj("Canvas/RateScreen/FeedbackScreen").SetActive(true);
        h.Frames(30);
        Assert.Equal(new[] { "Close", "Message", "Send" }.Select(n => "Canvas/RateScreen/FeedbackScreen/" + n), Order(h));

        // Two Tabs pass Close and reach Message. Landing on the field is enough to start editing,
        // with no Enter needed.
        Key(h, KeyBits.Tab);
        Key(h, KeyBits.Tab);
        var field = h.Obj("Canvas/RateScreen/FeedbackScreen/Message").GetComponent<TextInput>();
        Assert.True(field.IsEditing);
        // Enter and Space go into the message as they do when it is clicked
        h.Input.Type("More levels");
        // Enter arrives both through Enter() and as a held key, yet the text gains a single line
        // break, and the ring must not leave the field.
        h.Input.Enter();
        h.Input.HoldKeys(KeyBits.Enter);
        h.Frames(1);
        h.Input.ReleaseKeys(KeyBits.Enter);
        h.Input.Type("please");
        h.Frames(1);
        Assert.Equal("More levels\nplease", field.Text);

        // Tab is not typed into the message: it ends editing and moves on to Send.
        Key(h, KeyBits.Tab);
        Assert.Equal("Canvas/RateScreen/FeedbackScreen/Send", Ring(h));
        Assert.False(field.IsEditing);
        Key(h, KeyBits.Enter);
        // Exactly one opened link may match, and it must end with the message in escaped form, the
        // space as %20 and the line break as %0a.
        Assert.Single(h.Engine.Device.OpenedLinks, l => l.StartsWith("mailto:") && l.EndsWith("More%20levels%0aplease"));
    }

    sealed class StubPad : IGamepad
    {
        readonly PadButtons _b;
        public StubPad(PadButtons b) { _b = b; }
        /// <summary>
        /// Only these two fields are written; the rest of the state stays as the caller passed it.
        /// </summary>
        public void Read(ref PadState pad) { pad.Connected = true; pad.Buttons = _b; }
    }
}
