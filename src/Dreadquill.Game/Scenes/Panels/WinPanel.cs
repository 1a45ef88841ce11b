// Button paths (under the level canvas): WinScreen/Next, WinScreen/Retry, WinScreen/Close (level selection),
//   WinScreen/Chapters, WinScreen/Home. Stars: WinScreen/Window/Stars/Slot1/Star .. Slot3/Star
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Game.Scenes.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Panels;

/// <summary>Builds the level's "WinScreen" panel under the level canvas; it starts hidden.</summary>
public static class WinPanel
{
    /// <summary>
    /// Becomes the root object's name, so changing it also changes the paths that start with it.
    /// </summary>
    public const string Name = "WinScreen";

    /// <summary>
    /// Hands back the panel's root. The page component keeps the references filled in here, so a
    /// new text, star or notice that the page should drive has to be assigned to it as well as
    /// created.
    /// </summary>
    public static GameObject Build(GameObject canvas)
    {
        var win = MenuKit.Page<WinPage>(canvas, Name, 55, WinPage.AnimParameter, WinPage.CloseSeconds, realTime: false);
        var panel = win.GameObject;
        win.ZoomAnim = MenuKit.StarZoom();
        win.StarAudio = MenuKit.Player(panel, "StarSound");
        win.StarClip = MenuKit.StarClip;

        (var window, win.TitleText) = MenuKit.Window(panel, new Vector2(0, 30), new Vector2(1100, 860), "LEVEL COMPLETE", 330, new Vector2(900, 110), 76, MenuKit.Ink);

        var stars = MenuKit.Group(window, "Stars", new Vector2(0, 135), new Vector2(700, 220));
        // Collects the full stars left to right, so index 0 is the left one.
        var awarded = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star stands higher and larger, as on a podium.
            float size = i == 1 ? 210 : 170;
            // Slots stand 230 apart around the group's centre: i = 0, 1, 2 gives x = -230, 0, 230
            // and y = -10, 20, -10. The empty picture stays visible as a backing while its full
            // child is off.
            var slot = MenuKit.Img(stars, "Slot" + (i + 1), "ui.star.empty", new Vector2((i - 1) * 230, i == 1 ? 20 : -10), new Vector2(size, size)).GameObject;
            var star = MenuKit.Img(slot, "Star", "ui.star.full", Vector2.Zero, new Vector2(size, size)).GameObject;
            star.SetActive(false);
            awarded[i] = star;
        }
        win.FirstStar = awarded[0];
        win.SecondStar = awarded[1];
        win.ThirdStar = awarded[2];

        win.ScoreText = MenuKit.Text(window, "Score", "SCORE : 0", new Vector2(0, -55), new Vector2(800, 90), 60, MenuKit.Ink, title: true);

        // The buttons hang on the panel, not on the window, so this height counts from the panel's
        // centre. The window, centred at 30 and 860 high, spans -400 to 460.
        const float y = -230;   // inside the window, captions on its footer
        // Home and Chapters share one handler and are told apart only by the number passed, 2 here
        // and 1 for Chapters.
        MenuKit.IconBtn(panel, "Home", "ui.icon.home", new Vector2(-400, y), 130, win, nameof(WinPage.SecondButtonClick), 2, "HOME", MenuKit.Ink);
        MenuKit.IconBtn(panel, "Chapters", "ui.icon.more", new Vector2(-220, y), 130, win, nameof(WinPage.SecondButtonClick), 1, "CHAPTERS", MenuKit.Ink);
        MenuKit.IconBtn(panel, "Close", "ui.icon.list", new Vector2(-40, y), 130, win, nameof(WinPage.CloseButtonClick), caption: "LEVELS", captionColor: MenuKit.Ink);
        MenuKit.IconBtn(panel, "Retry", "ui.icon.retry", new Vector2(140, y), 130, win, nameof(WinPage.RetryButtonClick), caption: "RETRY", captionColor: MenuKit.Ink);
        MenuKit.IconBtn(panel, "Next", "ui.icon.next", new Vector2(360, y + 10), 170, win, nameof(WinPage.NextButtonClick), caption: "NEXT", captionColor: MenuKit.Ink, color: MenuKit.Primary);

        (win.InternetOneBox, win.InterneTwoBox) = MenuKit.InternetNotices(panel);

        panel.SetActive(false);
        return panel;
    }
}
