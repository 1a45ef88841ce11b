/*
 * Paints the open ad overlay from the state it reads each frame, and changes nothing in the
 * overlay itself. Draw returns at once when there is no open overlay; otherwise it paints back to
 * front, so the shade must come first and the labels after their boxes. The only state kept
 * between calls is the countdown's last number and its text.
 */
using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill;

/// <summary>Draws the simulated ad that is up as a full-screen card over the game.</summary>
internal static class AdOverlayDrawer
{
    static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.92f);
    static readonly Color Card = Color.FromHex("#f3efe6");
    static readonly Color Ink = Color.FromHex("#23262e");
    static readonly Color Muted = Color.FromHex("#6b6f7a");
    static readonly Color Track = Color.FromHex("#cfcabd");
    static readonly Color Fill = Color.FromHex("#d2672e");
    static readonly Color Live = Color.FromHex("#3d8f58");
    static readonly Color Dead = Color.FromHex("#5d6069");

    // the countdown changes once a second: keep its text rather than format it every frame
    static int _shownSeconds = -1;
    static string _secondsText = "";

    static UiRect R(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static void Draw(Engine engine, RaylibRenderer r)
    {
        var o = engine.Ads.Overlay;
        if (o == null || !o.IsOpen) return;
        r.DrawScreenRect(R(AdOverlay.FullScreen), Shade);
        var body = o.BodyRect;
        r.DrawScreenRect(R(body), Card, 28);
        // Starting 60 in and taking 120 off the width leaves equal side margins: a body 900 wide
        // gives a text box of 780.
        r.DrawScreenText(o.Title, new UiRect(body.X + 60, body.Y + 150, body.Width - 120, 120), 56, Ink, TextAlign.Center, title: true);
        r.DrawScreenText(o.Caption, new UiRect(body.X + 60, body.Y + 330, body.Width - 120, 80), 40, Muted);
        int left = o.SecondsLeft;
        if (left > 0)
        {
            // The cache starts at -1 and only positive values get here, so the first countdown
            // drawn is formatted.
            if (left != _shownSeconds) { _shownSeconds = left; _secondsText = left.ToString(System.Globalization.CultureInfo.InvariantCulture); }
            r.DrawScreenText(_secondsText, new UiRect(body.X, body.Y + 440, body.Width, 120), 96, Fill, TextAlign.Center, title: true);
        }

        var bar = o.ProgressRect;
        r.DrawScreenRect(R(bar), Track, bar.Height / 2);
        // Progress is used as a fraction of the track: 0.25 of a 400-wide bar fills 100.
        if (o.Progress > 0)
            r.DrawScreenRect(new UiRect(bar.X, bar.Y, bar.Width * o.Progress, bar.Height), Fill, bar.Height / 2);

        var close = o.CloseRect;
        // The close button is drawn in both states; only its colour follows CloseLive, whereas
        // skip is left out until SkipLive.
        r.DrawScreenRect(R(close), o.CloseLive ? Live : Dead, close.Height / 2);
        r.DrawScreenText(o.CloseLabel, R(close), 56, Color.White, TextAlign.Center, title: true);
        if (o.SkipLive)
        {
            var skip = o.SkipRect;
            r.DrawScreenRect(R(skip), Dead, 20);
            r.DrawScreenText(o.SkipLabel, R(skip), 48, Color.White);
        }
    }
}
