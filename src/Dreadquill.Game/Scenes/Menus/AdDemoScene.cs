// Button paths: Canvas/LoadInterstitial, Canvas/ShowInterstitial, Canvas/LoadReward, Canvas/ShowReward, Canvas/Back
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes.Menus;

/// <summary>
/// Lays out the ad demo screen: four load and show buttons, a status line, an event list and a way
/// home. The buttons call an AdDemoScreen component by method name, and the same component holds
/// the two labels.
/// </summary>
public static class AdDemoScene
{
    public const string Name = SceneFlow.AdDemo;

    public static void Build(Scene scene)
    {
        MenuKit.MusicKeeper(scene);
        // Created before the canvas, because the buttons below need it as their target.
        var demo = scene.Create("AdDemo").AddComponent<AdDemoScreen>();
        var canvas = MenuKit.Canvas(scene);
        MenuKit.Backdrop(canvas, "Background", "background.menu");
        MenuKit.Text(canvas, "Title", "AD NETWORK DEMO", new Vector2(0, 440), new Vector2(1400, 120), 84, MenuKit.Cream, title: true);
        var window = MenuKit.Img(canvas, "Window", "ui.panel.dark", new Vector2(0, 250), new Vector2(1280, 110)).GameObject;
        demo.StatusText = MenuKit.Text(window, "Status", "ready", new Vector2(0, -4), new Vector2(1220, 80), 44, MenuKit.Cream);

        var size = new Vector2(520, 110);
        // The four buttons step down by 130 from y = 100 to -290; at 110 high that leaves a gap of
        // 20 between them.
        MenuKit.WideBtn(canvas, "LoadInterstitial", "LOAD INTERSTITIAL", new Vector2(-600, 100), size, demo, nameof(AdDemoScreen.LoadInterstitialButtonClick));
        MenuKit.WideBtn(canvas, "ShowInterstitial", "SHOW INTERSTITIAL", new Vector2(-600, -30), size, demo, nameof(AdDemoScreen.ShowInterstitialButtonClick));
        MenuKit.WideBtn(canvas, "LoadReward", "LOAD REWARDED", new Vector2(-600, -160), size, demo, nameof(AdDemoScreen.LoadRewardButtonClick));
        MenuKit.WideBtn(canvas, "ShowReward", "SHOW REWARDED", new Vector2(-600, -290), size, demo, nameof(AdDemoScreen.ShowRewardButtonClick));

        // the network's events, newest last
        var list = MenuKit.Img(canvas, "EventList", "ui.panel.dark", new Vector2(300, -95), new Vector2(1080, 530)).GameObject;
        MenuKit.Text(list, "Heading", "EVENTS", new Vector2(0, 215), new Vector2(1000, 60), 40, MenuKit.Gold, title: true);
        // Starts empty and is handed to the demo component to fill. Centred at -40 and 420 high,
        // it spans 170 down to -250, clear of the heading above, whose lower edge is at 185.
        demo.EventsText = MenuKit.Text(list, "Events", "", new Vector2(0, -40), new Vector2(980, 420), 36, MenuKit.Cream, align: Dreadquill.Platform.Ui.TextAlign.Left);
        MenuKit.WideBtn(canvas, "Back", "BACK HOME", new Vector2(-600, -430), new Vector2(520, 100), demo, nameof(AdDemoScreen.BackButtonClick), icon: "ui.icon.home");
    }
}
