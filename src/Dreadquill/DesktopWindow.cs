using Dreadquill.Platform.Storage;

namespace Dreadquill;

/// <summary>What the window keeper needs of a real window; the window loop gives Raylib's.</summary>
internal interface IWindowHost
{
    /// <summary>The monitors' rectangles in desktop pixels, the first being the primary one.</summary>
    IReadOnlyList<PixelRect> Monitors();
    /// <summary>The window's place and client size.</summary>
    PixelRect Bounds { get; }
    void Place(PixelRect bounds);
    bool Borderless { get; }
    /// <summary>Switches borderless fullscreen on the window's monitor on or off.</summary>
    void ToggleBorderless();
    bool Minimized { get; }
    bool Focused { get; }
}

/// <summary>
/// Keeps the window in line with desktop.json: opens it where it was left (or centred when that
/// place is on no monitor now), follows the fullscreen option from the key or the settings panel,
/// remembers the windowed size and place, and reports a loss of focus once.
/// </summary>
internal sealed class DesktopWindow
{
    readonly DesktopSettings _settings;
    readonly IWindowHost _host;
    bool _focused;

    public DesktopWindow(DesktopSettings settings, IWindowHost host)
    {
        _settings = settings;
        _host = host;
    }

    public void Open()
    {
        _host.Place(WindowPlacement.Choose(_settings, _host.Monitors()));
        FollowFullscreen();
        // a window that opens without the focus has lost nothing
        _focused = _host.Focused;
    }

    /// <summary>True in the one frame the window goes from focused to not.</summary>
    public bool FocusLost()
    {
        bool now = _host.Focused;
        bool lost = _focused && !now;
        _focused = now;
        return lost;
    }

    /// <summary>After each frame: the fullscreen key, the option, and the windowed place to remember.</summary>
    public void AfterFrame(bool fullscreenKey)
    {
        if (fullscreenKey)
        {
            _settings.Fullscreen = !_settings.Fullscreen;
            _settings.Save();
        }
        FollowFullscreen();
        Remember();
    }

    void FollowFullscreen()
    {
        if (_settings.Fullscreen != _host.Borderless) _host.ToggleBorderless();
    }

    // fullscreen and a minimised window leave the windowed place as it was
    void Remember()
    {
        if (_host.Borderless || _host.Minimized) return;
        var b = _host.Bounds;
        _settings.X = b.X;
        _settings.Y = b.Y;
        _settings.Width = Math.Clamp(b.Width, DesktopSettings.MinWidth, DesktopSettings.MaxSide);
        _settings.Height = Math.Clamp(b.Height, DesktopSettings.MinHeight, DesktopSettings.MaxSide);
    }
}
