// Button paths (under the level canvas): GameOverScreen/Retry, GameOverScreen/Close (level selection).
// Notices: GameOverScreen/InternetOneBox, GameOverScreen/InterneTwoBox. Score: GameOverScreen/Window/Score.
using System.Numerics;
using Dreadquill.Game.GameOver;
using Dreadquill.Game.Scenes.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Panels;

/// <summary>Builds the level's "GameOverScreen" panel under the level canvas; it starts hidden.</summary>
public static class GameOverPanel
{
    public const string Name = "GameOverScreen";
    /// <summary>
    /// Lies between the offer panel's 56 and the pause panel's 60, so pause covers this panel if
    /// both are shown.
    /// </summary>
    public const int DrawOrder = 58;

    public static GameObject Build(GameObject canvas)
    {
        var page = MenuKit.Page<GameOverPage>(canvas, Name, DrawOrder, GameOverPage.AnimParameter, GameOverPage.CloseSeconds, realTime: false);
        var panel = page.GameObject;
        var (window, _) = MenuKit.Window(panel, new Vector2(0, 40), new Vector2(900, 720), "GAME OVER", 250, new Vector2(800, 130), 104, MenuKit.Blood);
        MenuKit.Text(window, "Zombies", "The zombies are still standing", new Vector2(0, 150), new Vector2(800, 70), 42, MenuKit.Ink);
        // Kept on the page so the score can be written there; "SCORE : 0" is only the text until
        // then.
        page.ScoreText = MenuKit.Text(window, "Score", "SCORE : 0", new Vector2(0, 50), new Vector2(800, 100), 68, MenuKit.Ink, title: true);

        // The buttons are children of the panel, not of the window, so this is measured from the
        // panel's centre. The window is raised by 40 and ends at 40 - 360 = -320, so the buttons,
        // reaching down to -205, still lie inside it.
        const float y = -120;
        MenuKit.IconBtn(panel, "Close", "ui.icon.list", new Vector2(-150, y), 170, page, nameof(GameOverPage.CloseButtonClick), caption: "LEVELS", captionColor: MenuKit.Ink);
        MenuKit.IconBtn(panel, "Retry", "ui.icon.retry", new Vector2(150, y), 170, page, nameof(GameOverPage.RetryButtonClick), caption: "RETRY", captionColor: MenuKit.Ink);

        (page.InternetOneBox, page.InterneTwoBox) = MenuKit.InternetNotices(panel);

        // Hidden only after the fields and buttons are wired.
        panel.SetActive(false);
        return panel;
    }
}
