/*
 * Checks when a pointer press and release, or a scripted click by path, raises Button.Clicked, and
 * which element gets it when several overlap. Each test builds a UiFixture, subscribes counters to
 * Clicked, feeds input and runs frames, since input takes effect only when a frame runs. Positions
 * are given from the canvas centre with y up and turned into screen points by UiFixture.Screen.
 * Elements overlap in the order they are added unless Order or a canvas SortingOrder says
 * otherwise, so the order of the setup lines matters.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Ui;

public sealed class ClickTests
{
    [Fact]
    public void Press_and_release_over_the_same_button_clicks_it_once()
    {
        using var f = new UiFixture();
        var b = f.Button("ok", new(200, 100));
        int clicks = 0;
        b.Clicked += () => clicks++;
        // Press and release go into separate frames so that the pressed state between them can be
        // seen; the click may come only with the release.
        f.Input.Press(UiFixture.Screen(0, 0));
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal(0, clicks);
        Assert.True(b.IsPressed);
        // 50 right and 10 up is still inside the 200x100 button, which reaches 100 and 50 from its
        // centre, so moving within it keeps the click.
        f.Input.Release(UiFixture.Screen(50, 10));
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
    }

    // a full-screen group added after the button, with or without children, and a picture over it
    [Theory]
    [InlineData("empty group", 1)]
    [InlineData("group holding a hidden panel", 1)]
    [InlineData("picture", 0)]
    public void Only_what_is_drawn_or_pressed_takes_a_click_from_the_button_beneath(string over, int expected)
    {
        using var f = new UiFixture();
        var b = f.Button("ok", new(200, 100));
        int clicks = 0;
        b.Clicked += () => clicks++;
        // Added after the button, the picture lies over it and takes the tap although it has no
        // click handler of its own.
        if (over == "picture") UiFixture.Add<Image>(f.CanvasObject, "Cover", new(1920, 1080));
        else
        {
            var group = UiFixture.Add<UiElement>(f.CanvasObject, "Host", new(1920, 1080));
            // The panel would cover the centre if shown; inactive, it must not block, and neither
            // may the group that holds it.
            if (over.Contains("panel"))
                UiFixture.Add<Image>(group.GameObject, "Panel", new(800, 600)).GameObject.SetActive(false);
        }
        f.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(expected, clicks);
    }

    [Theory]
    [InlineData("press A, release B")]
    [InlineData("press B, release A")]
    [InlineData("press off, release A")]
    [InlineData("press A, release off")]
    public void Press_and_release_over_different_places_clicks_nothing(string how)
    {
        using var f = new UiFixture();
        var a = f.Button("A", new(200, 100), new(-300, 0));
        var b = f.Button("B", new(200, 100), new(300, 0));
        int clicks = 0;
        a.Clicked += () => clicks++;
        b.Clicked += () => clicks++;
        // A spans x from -400 to -200 and B from 200 to 400, both within 50 of the middle row, so
        // y 400 is clear of both.
        var pa = UiFixture.Screen(-300, 0); var pb = UiFixture.Screen(300, 0); var off = UiFixture.Screen(0, 400);
        var (down, up) = how switch
        {
            "press A, release B" => (pa, pb),
            "press B, release A" => (pb, pa),
            "press off, release A" => (off, pa),
            _ => (pa, off),
        };
        f.Input.Press(down); f.Engine.RunFrame(1.0 / 60);
        f.Input.Release(up); f.Engine.RunFrame(1.0 / 60);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("hidden object", false)]
    [InlineData("hidden parent", false)]
    [InlineData("not interactable", false)]
    [InlineData("component disabled", false)]
    [InlineData("shown", true)]
    public void Only_a_shown_interactable_button_takes_a_click(string state, bool expected)
    {
        using var f = new UiFixture();
        var panel = UiFixture.Add<Image>(f.CanvasObject, "panel", new(600, 600));
        // The panel serves only as a parent that can be hidden. It is transparent and no raycast
        // target, so it has no part in who takes the tap.
        panel.Color = Dreadquill.Platform.Rendering.Color.Clear;
        panel.RaycastTarget = false;
        var b = f.Button("b", new(200, 100), default, panel.GameObject);
        int clicks = 0;
        b.Clicked += () => clicks++;
        // The state "shown" matches no case and changes nothing, which proves that the same setup
        // does click when nothing is switched off.
        switch (state)
        {
            case "hidden object": b.GameObject.SetActive(false); break;
            case "hidden parent": panel.GameObject.SetActive(false); break;
            case "not interactable": b.Interactable = false; break;
            case "component disabled": b.Enabled = false; break;
        }
        f.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(expected ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData("later sibling", "top")]
    [InlineData("higher order", "top")]
    [InlineData("higher canvas", "top")]
    [InlineData("panel over button", "none")]
    [InlineData("label over button", "bottom")]
    [InlineData("image child of button", "bottom")]
    public void The_topmost_element_under_the_pointer_takes_the_click(string setup, string winner)
    {
        using var f = new UiFixture();
        // Stays null in the setups with a single button, so topClicks remains 0 there.
        Button bottom, top = null;
        int bottomClicks = 0, topClicks = 0;
        switch (setup)
        {
            case "later sibling":
                bottom = f.Button("bottom", new(200, 100));
                top = f.Button("top", new(200, 100));
                break;
            case "higher order":
                // Created first, so by sibling order it would lie beneath; Order 5 has to outweigh
                // that.
                top = f.Button("top", new(200, 100));
                top.Order = 5;
                bottom = f.Button("bottom", new(200, 100));
                break;
            case "higher canvas":
            {
                var other = f.Engine.Scene.Create("Overlay");
                var c = other.AddComponent<Canvas>();
                // The whole overlay canvas must come above the fixture's canvas, whose order is
                // left at its default, even though the bottom button is created later.
                c.SortingOrder = 10;
                top = UiFixture.Add<Button>(other, "top", new(200, 100));
                bottom = f.Button("bottom", new(200, 100));
                break;
            }
            case "panel over button":
                bottom = f.Button("bottom", new(200, 100));
                // An image blocks the tap without passing it on, so neither counter may move.
                UiFixture.Add<Image>(f.CanvasObject, "blocker", new(1920, 1080));
                break;
            case "label over button":
                bottom = f.Button("bottom", new(200, 100));
                // The caption is larger than the button and lies over it, yet text must let the
                // tap through.
                UiFixture.Add<Label>(f.CanvasObject, "caption", new(400, 200)).Text = "Play";
                break;
            default:
                bottom = f.Button("bottom", new(200, 100));
                // The tap lands on the icon, which has no click of its own, so it has to go up to
                // the button that is its parent.
                UiFixture.Add<Image>(bottom.GameObject, "icon", new(80, 80));
                break;
        }
        bottom.Clicked += () => bottomClicks++;
        if (top != null) top.Clicked += () => topClicks++;
        f.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(winner == "top" ? 1 : 0, topClicks);
        Assert.Equal(winner == "bottom" ? 1 : 0, bottomClicks);
    }

    [Fact]
    public void Scripted_click_by_path_goes_through_the_click()
    {
        using var f = new UiFixture();
        // Pause is a plain object without a UI element, so the path is followed by object names
        // and not by elements.
        var pause = f.CanvasObject.AddChild("Pause");
        var resume = UiFixture.Add<Button>(pause, "Resume", new(100, 100));
        int clicks = 0;
        resume.Clicked += () => clicks++;
        // The click is only queued here; the next frame looks up the path and raises Clicked.
        f.Input.Click("Canvas/Pause/Resume");
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Two messages are told apart. A path with no object, or with an object that has no button
    /// such as Pause, is "not found"; a button that exists but is hidden or not interactable is
    /// "not clickable".
    /// </summary>
    [Theory]
    [InlineData("Canvas/Nope", "Click target not found: Canvas/Nope")]
    [InlineData("Canvas/Pause", "Click target not found: Canvas/Pause")]
    [InlineData("Canvas/Pause/Hidden", "Click target not clickable: Canvas/Pause/Hidden")]
    [InlineData("Canvas/Pause/Off", "Click target not clickable: Canvas/Pause/Off")]
    public void Scripted_click_that_cannot_happen_is_logged(string path, string line)
    {
        using var f = new UiFixture();
        var pause = f.CanvasObject.AddChild("Pause");
        var hidden = UiFixture.Add<Button>(pause, "Hidden", new(100, 100));
        hidden.GameObject.SetActive(false);
        var off = UiFixture.Add<Button>(pause, "Off", new(100, 100));
        off.Interactable = false;
        int clicks = 0;
        hidden.Clicked += () => clicks++;
        off.Clicked += () => clicks++;
        f.Input.Click(path);
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal(0, clicks);
        // A failed scripted click goes to the log and throws nothing, even with ThrowOnFault set
        // in the fixture.
        Assert.Contains(line, f.Engine.Log.Lines);
    }
}
