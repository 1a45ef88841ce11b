using Dreadquill.Game.Ads;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// The second ad network's demonstration screen: asks that network for an interstitial and a
/// rewarded video, shows them, and lists the network's events as they arrive.
/// </summary>
public class AdDemoScreen : Component
{
    public Label StatusText;
    public Label EventsText;

    /// <summary>Lines kept on screen; the log keeps them all.</summary>
    public const int ShownEvents = 7;

    readonly List<string> _events = new();
    InterstitialAdTwo _interstitial;
    RewardedVideoAdTwo _reward;

    /// <summary>Every event of this visit, oldest first.</summary>
    public IReadOnlyList<string> Events => _events;

    AdNetworkTwo Sdk => Engine?.Ads.Second;

    protected override void Start()
    {
        if (Sdk == null) { Event("no ad network"); return; }
        Sdk.Initialize();
        Event("network initialised");
    }

    void Event(string text)
    {
        _events.Add(text);
        if (StatusText != null) StatusText.Text = text;
        if (EventsText != null)
            EventsText.Text = string.Join("\n", _events.Skip(Math.Max(0, _events.Count - ShownEvents)));
        Log.Write("Ad Demo : " + text);
    }

    public void LoadInterstitialButtonClick()
    {
        var sdk = Sdk;
        if (sdk == null) return;
        _interstitial?.Dispose();
        var ad = _interstitial = sdk.CreateInterstitial(AdConfig.FacebookInterstitialPlacement);
        ad.DestroyedWithoutClose += () => Event("interstitial gone without a close");
        Request(ad, "interstitial");
    }

    public void ShowInterstitialButtonClick()
    {
        if (_interstitial != null && _interstitial.IsValid() && _interstitial.Show()) Event("interstitial shown");
        else Event("no interstitial loaded");
    }

    public void LoadRewardButtonClick()
    {
        var sdk = Sdk;
        if (sdk == null) return;
        _reward?.Dispose();
        var ad = _reward = sdk.CreateRewardedVideo(AdConfig.FacebookRewardPlacement);
        ad.VideoCompleted += () => Event("rewarded video completed");
        ad.RewardConfirmed += () => Event("reward confirmed");
        Request(ad, "rewarded video");
    }

    /// <summary>Lists the callbacks both kinds raise under the ad's name, then asks for it.</summary>
    void Request(OwnedAdTwo ad, string what)
    {
        ad.Register(GameObject);
        ad.Loaded += () => Event(what + " loaded");
        ad.LoadFailed += message => Event(what + " failed: " + message);
        ad.ImpressionLogging += () => Event(what + " impression");
        ad.Clicked += () => Event(what + " clicked");
        ad.Closed += () => Event(what + " closed");
        Event(what + " requested");
        ad.Load();
    }

    public void ShowRewardButtonClick()
    {
        if (_reward != null && _reward.IsValid() && _reward.Show()) Event("rewarded video shown");
        else Event("no rewarded video loaded");
    }

    public void BackButtonClick() => SceneFlow.ToHome(Engine);
}
