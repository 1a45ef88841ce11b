// Button paths (under the level canvas): PauseScreen/Resume, PauseScreen/Retry, PauseScreen/Close
using System.Numerics;
using Dreadquill.Game.Scenes.Menus;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Panels;

/// <summary>Builds the level's "PauseScreen" panel under the level canvas; it starts hidden.</summary>
public static class PausePanel
{
    public const string Name = "PauseScreen";

    public static GameObject Build(GameObject canvas)
    {
        // The opening plays while the game clock stands still, so the panel runs on real time.
        var pause = MenuKit.Page<Pause_Screen>(canvas, Name, 60, Pause_Screen.AnimParameter, Pause_Screen.CloseSeconds, realTime: true);
        var panel = pause.GameObject;
        var (window, _) = MenuKit.Window(panel, new Vector2(0, 30), new Vector2(900, 620), "PAUSED", 220, new Vector2(700, 110), 88, MenuKit.Ink);

        MenuKit.IconBtn(panel, "Close", "ui.icon.list", new Vector2(-250, 10), 170, pause, nameof(Pause_Screen.CloseButtonClick), caption: "LEVELS", captionColor: MenuKit.Ink);
        MenuKit.IconBtn(panel, "Retry", "ui.icon.retry", new Vector2(0, 10), 170, pause, nameof(Pause_Screen.RetryButtonClick), caption: "RETRY", captionColor: MenuKit.Ink);
        MenuKit.IconBtn(panel, "Resume", "ui.icon.play", new Vector2(250, 10), 170, pause, nameof(Pause_Screen.ResumeButtonClick), caption: "RESUME", captionColor: MenuKit.Ink, color: MenuKit.Primary);

        MenuKit.Text(window, "Controls", LevelKeys.ControlsLine, new Vector2(0, -232), new Vector2(860, 76), 25, MenuKit.Ink);

        (pause.InternetOneBox, pause.InterneTwoBox) = MenuKit.InternetNotices(panel);

        panel.SetActive(false);
        return panel;
    }
}
