// Button paths: Canvas/LoadInterstitial, Canvas/ShowInterstitial, Canvas/LoadReward, Canvas/ShowReward, Canvas/Back
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes.Menus;

public static class AdDemoScene
{
    public const string Name = "FacebookAdDemo";

    public static void Build(Scene scene)
    {
        MenuKit.MusicKeeper(scene);
        var demo = scene.Create("AdDemo").AddComponent<AdDemoScreen>();
        var canvas = MenuKit.Canvas(scene);
        MenuKit.Backdrop(canvas, "Background", "background.menu");
        MenuKit.Text(canvas, "Title", "AD NETWORK DEMO", new Vector2(0, 420), new Vector2(1400, 120), 84, MenuKit.Cream, title: true);
        var window = MenuKit.Img(canvas, "Window", "ui.panel.dark", new Vector2(0, 230), new Vector2(1280, 150)).GameObject;
        demo.StatusText = MenuKit.Text(window, "Status", "ready", new Vector2(0, -8), new Vector2(1220, 110), 48, MenuKit.Cream);

        var size = new Vector2(620, 120);
        MenuKit.WideBtn(canvas, "LoadInterstitial", "LOAD INTERSTITIAL", new Vector2(-330, 40), size, demo, nameof(AdDemoScreen.LoadInterstitialButtonClick));
        MenuKit.WideBtn(canvas, "ShowInterstitial", "SHOW INTERSTITIAL", new Vector2(330, 40), size, demo, nameof(AdDemoScreen.ShowInterstitialButtonClick));
        MenuKit.WideBtn(canvas, "LoadReward", "LOAD REWARDED", new Vector2(-330, -120), size, demo, nameof(AdDemoScreen.LoadRewardButtonClick));
        MenuKit.WideBtn(canvas, "ShowReward", "SHOW REWARDED", new Vector2(330, -120), size, demo, nameof(AdDemoScreen.ShowRewardButtonClick));
        MenuKit.WideBtn(canvas, "Back", "BACK HOME", new Vector2(0, -330), new Vector2(520, 120), demo, nameof(AdDemoScreen.BackButtonClick), icon: "ui.icon.home");
    }
}
