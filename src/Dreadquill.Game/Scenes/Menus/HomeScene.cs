// Button paths: Canvas/Play, Canvas/Settings, Canvas/MoreGames, Canvas/Share, Canvas/AdDemo, Canvas/Reset,
//   Canvas/ResetConfirm/Window/Cancel, Canvas/ResetConfirm/Window/Erase,
//   Canvas/ShareSheet/Panel/Copy, Canvas/ShareSheet/Panel/Close, and the settings panel under Canvas/SettingScreen/...
// The back key shows Canvas/RateScreen (the rate and exit dialog host).
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Menus;

/// <summary>
/// Builds the home screen and its overlays. A Home component takes the clicks of the main buttons
/// and of the reset question, and holds the overlays it needs; the share sheet has a component of
/// its own.
/// </summary>
public static class HomeScene
{
    public const string Name = SceneFlow.Home;

    public static void Build(Scene scene)
    {
        MenuKit.MusicKeeper(scene);
        var homeObj = scene.Create("Home");
        var home = homeObj.AddComponent<Home>();
        home.BtnAudio = MenuKit.Player(homeObj, "ButtonSound");
        home.BtnClick = MenuKit.ClickClip;
        home.Banner_Texture = BannerArt.Create();

        var canvas = MenuKit.Canvas(scene);
        MenuKit.Backdrop(canvas, "Background", "background.menu");
        MenuKit.Img(canvas, "Logo", "ui.logo", new Vector2(0, 130), new Vector2(352, 352));
        MenuKit.Text(canvas, "Title", "DREADQUILL", new Vector2(0, 425), new Vector2(1400, 170), 150, MenuKit.Cream, true);

        MenuKit.WideBtn(canvas, "Play", "PLAY", new Vector2(0, -150), new Vector2(520, 150), home, nameof(Home.PlayButtonClick), icon: "ui.icon.play", color: MenuKit.Primary);

        // Five round buttons share one row, 240 apart from x = -480 to 480. At a diameter of 130
        // this leaves 110 between neighbours for the wider captions.
        const float y = -360, d = 130, gap = 240;
        MenuKit.IconBtn(canvas, "Settings", "ui.icon.settings", new Vector2(-2 * gap, y), d, home, nameof(Home.SettingButttonClick), caption: "SETTINGS");
        MenuKit.IconBtn(canvas, "MoreGames", "ui.icon.more", new Vector2(-gap, y), d, home, nameof(Home.MoreAppsButtonClick), caption: "MORE GAMES");
        MenuKit.IconBtn(canvas, "Share", "ui.icon.share", new Vector2(0, y), d, home, nameof(Home.ShareButtonClick), caption: "SHARE");
        MenuKit.IconBtn(canvas, "AdDemo", "ui.icon.video", new Vector2(gap, y), d, home, nameof(Home.FacebookDemoAdButtonClick), caption: "AD DEMO");
        MenuKit.IconBtn(canvas, "Reset", "ui.icon.reset", new Vector2(2 * gap, y), d, home, nameof(Home.ResetButtonClick), caption: "RESET");

        home.SettingScreenObj = SettingsPanel.Build(canvas);
        // Passes home along because the question's two buttons call back into it.
        home.ResetConfirmObj = BuildResetConfirm(canvas, home);
        // Nothing is returned or stored on Home; the ShareSheet component keeps its own panel and
        // label.
        BuildShareSheet(canvas);

        // The dialog host of the rate and exit dialogs, opened by the back key.
        home.RateScreenObj = Panels.RateDialog.Build(canvas);
    }

    /// <summary>The question RESET asks first; hidden until then.</summary>
    static GameObject BuildResetConfirm(GameObject canvas, Home home)
    {
        var panel = MenuKit.DimPanel(canvas, "ResetConfirm", 42);
        var window = MenuKit.Img(panel, "Window", "ui.panel", Vector2.Zero, new Vector2(900, 520)).GameObject;
        MenuKit.Text(window, "Title", "RESET", new Vector2(0, 180), new Vector2(700, 100), 72, MenuKit.Ink, title: true);
        MenuKit.Text(window, "Question", "Erase all stars and progress?", new Vector2(0, 50), new Vector2(800, 90), 48, MenuKit.Ink);
        MenuKit.WideBtn(window, "Cancel", "CANCEL", new Vector2(-200, -120), new Vector2(340, 110), home, nameof(Home.ResetCancelButtonClick), icon: "ui.icon.close");
        MenuKit.WideBtn(window, "Erase", "ERASE", new Vector2(200, -120), new Vector2(340, 110), home, nameof(Home.ResetEraseButtonClick), icon: "ui.icon.reset", color: MenuKit.Blood);
        // Hidden last, once its contents are in place; the caller stores the returned panel on
        // Home.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Splits the sheet into a host that stays active and a child panel that is hidden. The
    /// ShareSheet component sits on the host, so hiding the panel does not deactivate the component
    /// that works it.
    /// </summary>
    static void BuildShareSheet(GameObject canvas)
    {
        var host = MenuKit.Group(canvas, "ShareSheet");
        var sheet = host.AddComponent<ShareSheet>();

        var panel = host.AddChild("Panel");
        var dim = panel.AddComponent<Image>();
        dim.Color = MenuKit.Dim;
        // Bound to no method: it is there to catch clicks on the dimmed area, so they do not reach
        // the home buttons below.
        panel.AddComponent<Button>();
        MenuKit.Stretch(panel);
        // Runs after both the image and the button are added, since it reaches just the elements
        // present at that moment. Order 45 ranks above the reset question's 42.
        foreach (var e in panel.GetComponents<UiElement>()) e.Order = 45;

        var window = MenuKit.Img(panel, "Window", "ui.panel", Vector2.Zero, new Vector2(1300, 900)).GameObject;
        MenuKit.Text(window, "Title", "SHARE", new Vector2(0, 370), new Vector2(800, 90), 64, MenuKit.Ink, title: true);
        MenuKit.Img(window, "Picture", "ui.banner", new Vector2(0, 170), new Vector2(840, 280));
        // Left empty here; the sheet component holds the label and so can set the text.
        sheet.TextLabel = MenuKit.Text(window, "Text", "", new Vector2(0, -120), new Vector2(1160, 260), 34, MenuKit.Ink, align: TextAlign.Left);

        MenuKit.WideBtn(panel, "Copy", "COPY TEXT", new Vector2(0, -360), new Vector2(460, 110), sheet, nameof(ShareSheet.CopyButtonClick));
        // The window is 1300 by 900 and centred on the panel, so its top right corner is at (650,
        // 450); the button's centre sits 40 inside it on both axes.
        MenuKit.IconBtn(panel, "Close", "ui.icon.close", new Vector2(610, 410), 110, sheet, nameof(ShareSheet.CloseButtonClick));
        panel.SetActive(false);
        sheet.Panel = panel;
    }
}
