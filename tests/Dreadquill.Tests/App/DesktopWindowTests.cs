/*
 * Checks how DesktopWindow keeps the real window and the saved DesktopSettings in step over
 * opening, moving, fullscreen, minimising and loss of focus. FakeWindow stands for the system
 * window and its monitors, and TempDir holds the settings file. A test loads settings, calls Open
 * once, then changes the fake or the settings and calls AfterFrame as the game loop would. Calling
 * Settings again reads the file anew, which shows what was really saved.
 */
using Dreadquill.Platform.Storage;
using Dreadquill.Platform.Tests.Storage;

namespace Dreadquill.Tests.App;

/// <summary>A window on a desk of monitors that behaves as a real one does: borderless covers its monitor and gives the old place back.</summary>
sealed class FakeWindow : IWindowHost
{
    public readonly List<PixelRect> Screens = new() { new PixelRect(0, 0, 1920, 1080) };
    public PixelRect Bounds { get; set; }
    PixelRect _beforeBorderless;
    public bool Borderless { get; private set; }
    public bool Minimized { get; set; }
    public bool Focused { get; set; } = true;
    public int Toggles;

    public IReadOnlyList<PixelRect> Monitors() => Screens;
    public void Place(PixelRect bounds) => Bounds = bounds;

    public void ToggleBorderless()
    {
        Toggles++;
        if (!Borderless)
        {
            // Must be kept before Bounds is overwritten below, as it is the place that leaving
            // borderless gives back.
            _beforeBorderless = Bounds;
            var b = Bounds;
            // The monitor is chosen by the window's left edge alone, with Right excluded, and the
            // first monitor serves when none matches.
            Bounds = Screens.FirstOrDefault(m => b.X >= m.X && b.X < m.Right, Screens[0]);
        }
        else Bounds = _beforeBorderless;
        Borderless = !Borderless;
    }
}

public sealed class DesktopWindowTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly FakeWindow _host = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Given json, it replaces the settings file first; without it, it loads whatever the folder
    /// holds, which on a first run is nothing.
    /// </summary>
    DesktopSettings Settings(string json = null)
    {
        if (json != null) File.WriteAllText(_dir.File(DesktopSettings.FileName), json);
        return DesktopSettings.Load(_dir.Path);
    }

    [Fact]
    public void A_first_run_opens_the_default_size_centred()
    {
        var w = new DesktopWindow(Settings(), _host);
        w.Open();
        // Centred on the 1920x1080 monitor: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 = 180.
        Assert.Equal(new PixelRect(320, 180, 1280, 720), _host.Bounds);
        Assert.False(_host.Borderless);
    }

    [Fact]
    public void The_window_opens_where_the_last_run_left_it()
    {
        var s = Settings();
        var first = new DesktopWindow(s, _host);
        first.Open();
        _host.Bounds = new PixelRect(100, 60, 1000, 600);   // the player moves and resizes it
        // This call takes the new bounds into the settings; the Save after it puts them in the
        // file that the next run reads.
        first.AfterFrame(false);
        s.Save();

        var next = new FakeWindow();
        new DesktopWindow(Settings(), next).Open();
        Assert.Equal(new PixelRect(100, 60, 1000, 600), next.Bounds);
    }

    [Fact]
    public void The_fullscreen_key_switches_both_ways_and_is_saved_at_once()
    {
        var s = Settings("{\"x\": 200, \"y\": 100, \"width\": 1100, \"height\": 650}");
        var w = new DesktopWindow(s, _host);
        w.Open();

        w.AfterFrame(fullscreenKey: true);
        Assert.True(_host.Borderless);
        Assert.Equal(_host.Screens[0], _host.Bounds);
        // The test never calls Save, so a true value read back from the file proves that the key
        // press saved it.
        Assert.True(Settings().Fullscreen);

        // frames in fullscreen keep the windowed place
        w.AfterFrame(false);
        w.AfterFrame(false);
        // Bounds now equal the whole monitor; copying them into the settings would lose the place
        // to return to.
        Assert.Equal((200, 100, 1100, 650), (s.X, s.Y, s.Width, s.Height));

        w.AfterFrame(fullscreenKey: true);
        Assert.False(_host.Borderless);
        Assert.Equal(new PixelRect(200, 100, 1100, 650), _host.Bounds);
        Assert.False(Settings().Fullscreen);
        Assert.Equal(2, _host.Toggles);
    }

    [Fact]
    public void A_change_of_the_option_elsewhere_is_followed_on_the_next_frame()
    {
        var s = Settings();
        var w = new DesktopWindow(s, _host);
        w.Open();
        s.Fullscreen = true;          // the settings panel
        w.AfterFrame(false);
        Assert.True(_host.Borderless);
        // A second frame with the option unchanged must not toggle back, hence the count of 1.
        w.AfterFrame(false);
        Assert.Equal(1, _host.Toggles);
    }

    [Fact]
    public void A_run_saved_in_fullscreen_opens_in_fullscreen_over_its_windowed_place()
    {
        var s = Settings("{\"x\": 2100, \"y\": 80, \"width\": 1000, \"height\": 600, \"fullscreen\": true}");
        // This monitor spans x from 1920 to 4480 and so holds the saved x of 2100. It has to be
        // there before Open.
        _host.Screens.Add(new PixelRect(1920, 0, 2560, 1440));
        var w = new DesktopWindow(s, _host);
        w.Open();
        // Open has to place the window before going borderless, because the host picks the monitor
        // and the place to restore from the bounds it has then.
        Assert.True(_host.Borderless);
        Assert.Equal(_host.Screens[1], _host.Bounds);   // the monitor it was on
        w.AfterFrame(true);
        Assert.Equal(new PixelRect(2100, 80, 1000, 600), _host.Bounds);
    }

    [Fact]
    public void A_minimised_window_leaves_the_remembered_place_alone()
    {
        var s = Settings("{\"x\": 200, \"y\": 100, \"width\": 1100, \"height\": 650}");
        var w = new DesktopWindow(s, _host);
        w.Open();
        _host.Minimized = true;
        // A minimised window reports a tiny size far off the screen, which would be saved as its
        // place if Minimized were not checked.
        _host.Bounds = new PixelRect(-32000, -32000, 160, 28);
        w.AfterFrame(false);
        Assert.Equal((200, 100, 1100, 650), (s.X, s.Y, s.Width, s.Height));
    }

    [Fact]
    public void A_loss_of_focus_is_reported_once_each_time_it_happens()
    {
        var w = new DesktopWindow(Settings(), _host);
        w.Open();
        var seen = new List<bool>();
        foreach (bool focused in new[] { true, false, false, true, false })
        {
            _host.Focused = focused;
            seen.Add(w.FocusLost());
        }
        // Only a step from focused to unfocused gives true; staying unfocused or gaining the focus
        // gives false.
        Assert.Equal(new[] { false, true, false, false, true }, seen);
    }

    [Fact]
    public void A_window_that_opens_without_the_focus_has_lost_nothing()
    {
        // Set before the window is made, so being unfocused is the starting state and there is no
        // change to report.
        _host.Focused = false;
        var w = new DesktopWindow(Settings(), _host);
        w.Open();
        Assert.False(w.FocusLost());
    }
}
