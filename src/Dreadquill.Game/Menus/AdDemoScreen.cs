using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>The second ad network's demonstration screen: ask for ads and see what comes back.</summary>
public class AdDemoScreen : Component
{
    public Label StatusText;

    void Status(string text)
    {
        if (StatusText != null) StatusText.Text = text;
        Log.Write("Ad Demo : " + text);
    }

    public void LoadInterstitialButtonClick() => Status("interstitial requested");
    public void ShowInterstitialButtonClick() => Status("no interstitial loaded");
    public void LoadRewardButtonClick() => Status("rewarded video requested");
    public void ShowRewardButtonClick() => Status("no rewarded video loaded");

    public void BackButtonClick() => Engine.LoadScene("Home");
}
