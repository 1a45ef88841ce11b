/*
 * Requests an interstitial or rewarded video when FacebookManage reports that its own load failed,
 * and keeps the latest ad of each kind in a field. The loaded handler raises this class's ready
 * flag and lowers the one in FacebookManage. MainAdManage compares the two flags and calls a show
 * method here only when this side's flag alone is set. An ad therefore goes through load, loaded
 * event and show in that order, and a show call that comes too early only writes a log line.
 */
using Dreadquill.Game.GameOver;
using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ads;

/// <summary>
/// Driver of the first ad network, the fallback: it loads only when the second network has
/// failed, shows when the orchestrator picks it, and passes its rewarded-video events to the
/// offer that is showing when they arrive. Every event reaches it on the main loop.
/// </summary>
public class AdmobManage : Component
{
    /// <summary>
    /// FacebookManage and MainAdManage read this through SharedInstance.Live, which yields null
    /// once the component is removed, inactive or on another engine. Being per thread, it starts as
    /// null on each new thread.
    /// </summary>
    [ThreadStatic] public static AdmobManage Instance;

    /// <summary>
    /// Ready flags that choose the network, not proof that an ad can be shown. With this one true
    /// and Facebook_Interstitial_Value false, MainAdManage picks this class; with both true or both
    /// false it shows nothing.
    /// </summary>
    public bool Admob_Interstitial_Value;
    public bool Admob_Reward_Value;
    public RewardedAdOne rewardedAd;
    public InterstitialAdOne interstitial;
    public string admob_app_id = AdConfig.AdmobAppId;
    public string admob_interstitial_id = AdConfig.AdmobInterstitialId;
    public string admob_reward_video_id = AdConfig.AdmobRewardVideoId;

    public const string TestDeviceSimulator = "SIMULATOR";
    public const string TestDeviceId = "0123456789ABCDEF0123456789ABCDEF";

    /// <summary>
    /// Null while the component has no engine; the methods that use it then return before touching
    /// an ad or a flag.
    /// </summary>
    AdNetworkOne Sdk => Engine?.Ads.First;

    protected override void Start()
    {
        // A live holder keeps the slot, so a second component in the same running scene does not
        // displace it.
        if (!SharedInstance.IsLive(Instance, this)) Instance = this;
    }

    protected override void OnShow() => Initalize();

    /// <summary>Initialises the SDK with the application id; nothing waits for it.</summary>
    public void Initalize()
    {
        var sdk = Sdk;
        if (sdk == null) return;
        sdk.SetIosAppPauseOnBackground(true);
        sdk.Initialize(admob_app_id);
    }

    /// <summary>A fresh request for every load.</summary>
    public AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice(TestDeviceSimulator)
        .AddTestDevice(TestDeviceId)
        .AddKeyword("game")
        .SetGender(AdGender.Male)
        .SetBirthday(new DateTime(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    /// <summary>
    /// Called by FacebookManage after it has cleared its own flag, so the flags stay both false
    /// until an outcome arrives, unless this one was already set.
    /// </summary>
    public void Load_Interstitial_Admob()
    {
        Log.Write("Enter Admob Interstitial Request");
        var sdk = Sdk;
        if (sdk == null) return;
        interstitial?.Destroy();
        interstitial = sdk.CreateInterstitial(admob_interstitial_id);
        // Handlers are attached before LoadAd so that an outcome raised during that call still
        // finds them.
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    public void Show_Interstitial_Admob()
    {
        // The ready flag is not lowered by showing, so the ad itself is asked again here; the
        // field is null until the first load.
        if (interstitial == null || !interstitial.IsLoaded())
        {
            Log.Write("Interstitial is not ready yet");
            return;
        }
        Log.Write("Enter Admob Show Interstitial");
        interstitial.Show();
    }

    public void Load_Reward_Admob()
    {
        Log.Write("Enter The Admob Reward Ad");
        var sdk = Sdk;
        if (sdk == null) return;
        // The replaced ad is never shown again; let it go unless it is the one on screen.
        if (rewardedAd != null && rewardedAd.State != AdState.Showing) rewardedAd.Destroy();
        // If the previous video is still on screen, only the field moves on. That ad keeps its
        // handlers, so a reward earned from it still reaches HandleUserEarnedReward.
        rewardedAd = sdk.CreateRewardedAd(admob_reward_video_id);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void Show_Reward_Admob()
    {
        if (rewardedAd == null || !rewardedAd.IsLoaded())
        {
            Log.Write("Rewarded ad is not ready yet");
            return;
        }
        Log.Write("ENter The Show Reward Ad");
        rewardedAd.Show();
    }

    // ---- interstitial events ----

    public void HandleInterstitialLoaded(object sender, EventArgs args)
    {
        Admob_Interstitial_Value = true;
        // Both flags true would make MainAdManage show neither ad, so the other side is lowered
        // whenever this one is raised.
        var other = SharedInstance.Live(FacebookManage.Instance, this);
        if (other != null) other.Facebook_Interstitial_Value = false;
        Log.Write("Admob Interstitial Ad Loaded");
    }

    public void HandleInterstitialFailedToLoad(object sender, AdFailedEventArgs args)
    {
        // FacebookManage lowered its flag before asking for this load, so a failure here leaves
        // both false and the next show request does nothing.
        Admob_Interstitial_Value = false;
        Log.Write("Enter The Admob Interstitial Ad Failed : " + args?.Message);
    }

    public void HandleInterstitialOpened(object sender, EventArgs args) => Log.Write("HandleInterstitialOpened event received");
    public void HandleInterstitialClosed(object sender, EventArgs args) => Log.Write("HandleInterstitialClosed event received");
    public void HandleInterstitialLeftApplication(object sender, EventArgs args) => Log.Write("HandleInterstitialLeftApplication event received");

    // ---- rewarded events ----

    public void HandleRewardedAdLoaded(object sender, EventArgs args)
    {
        var other = SharedInstance.Live(FacebookManage.Instance, this);
        if (other != null) other.Facebook_Reward_Value = false;
        Admob_Reward_Value = true;
        // The offer is looked up when the event arrives, whereas FacebookManage remembers the one
        // that made the request. With no offer found the flag is still set, but no button is
        // revealed.
        ShowingOffer()?.AdTimeButtonVisible();
        Log.Write("Enter The Admob Reward Video Ad Load");
    }

    public void HandleRewardedAdFailedToLoad(object sender, AdFailedEventArgs args)
    {
        Admob_Reward_Value = false;
        Log.Write("Enter The Admob Reward Video Failed : " + args?.Message);
    }

    public void HandleRewardedAdOpening(object sender, EventArgs args) => Log.Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object sender, AdFailedEventArgs args) =>
        Log.Write("HandleRewardedAdFailedToShow event received with message: " + args?.Message);

    public void HandleRewardedAdClosed(object sender, EventArgs args) => Log.Write("HandleRewardedAdClosed event received");

    public void HandleUserEarnedReward(object sender, AdRewardEventArgs args)
    {
        // The reward goes to whichever offer is found at this moment; if there is none, the event
        // is only logged.
        ShowingOffer()?.UserReward();
        Log.Write("Admob Reward Succes");
    }

    /// <summary>The offer panel that is showing now, if any.</summary>
    AdScreenObj ShowingOffer() => FindComponent<AdScreenObj>();
}
