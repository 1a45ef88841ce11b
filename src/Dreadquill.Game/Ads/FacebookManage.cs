using Dreadquill.Game.GameOver;
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ads;

/// <summary>
/// Driver of the second ad network, the one asked first. At a level's start it may ask for an
/// interstitial (every second qualifying start on Android); the offer asks it for a rewarded
/// video. A failed load goes once to the first network. Each loaded ad can be shown once.
/// </summary>
public class FacebookManage : Component
{
    [ThreadStatic] public static FacebookManage Instance;

    public bool Facebook_Interstitial_Value;
    public bool Facebook_Reward_Value;
    public string Facebook_Interstitial = AdConfig.FacebookInterstitialPlacement;
    public string Facebook_Reward = AdConfig.FacebookRewardPlacement;
    public InterstitialAdTwo interstitialAd;
    public bool isLoadedinter;
    public RewardedVideoAdTwo rewardedVideoAd;
    public bool isLoadedvideo;
    public PlayUIHandler PUH;
    public int InterstitialCounter;
    /// <summary>The offer of the latest rewarded-video request (each request keeps its own).</summary>
    public AdScreenObj ASO;

    AdNetworkTwo Sdk => Engine?.Ads.Second;

    protected override void Start()
    {
        if (!SharedInstance.IsLive(Instance, this)) Instance = this;
        Log.Write("Facebook Ad Start");
        PUH = FindComponent<PlayUIHandler>();
        InterstitialCounter = Store.Get(Keys.InterstitialCounter, 0);
        Log.Write("First Time Interstitial Counter : " + InterstitialCounter);
        Sdk?.Initialize();
        InterstitialFrequencyRule();
    }

    /// <summary>Every second level start in chapters 1 and 2, never for a chapter's first level, Android only.</summary>
    void InterstitialFrequencyRule()
    {
        if (!Device.IsAndroid) return;
        Log.Write("Enter The Android Box");
        if (PUH != null && (PUH.ThisChapterValue == 1 || PUH.ThisChapterValue == 2)
            && PUH.ThisLevelValue != 1 && InterstitialCounter >= 0)
        {
            Log.Write("Enter The Second Box");
            if (InterstitialCounter % 2 == 1)
            {
                InterstitialCounter += 1;
            }
            else
            {
                Log.Write("Finally Enter The Facebook Interstitial Show");
                Load_Interstitial_Facebook();
                InterstitialCounter += 1;
            }
        }
        Store.Set(Keys.InterstitialCounter, InterstitialCounter);
    }

    public void Load_Interstitial_Facebook()
    {
        Log.Write("Enter The Facebook Interstitial Ad Function ");
        var sdk = Sdk;
        if (sdk == null) return;
        var ad = sdk.CreateInterstitial(Facebook_Interstitial);
        interstitialAd = ad;
        ad.Register(GameObject);
        ad.Loaded += () =>
        {
            Log.Write("Facebook Interstitial ad Load...");
            Facebook_Interstitial_Value = true;
            var other = SharedInstance.Live(AdmobManage.Instance, this);
            if (other != null) other.Admob_Interstitial_Value = false;
            isLoadedinter = true;
        };
        ad.LoadFailed += error =>
        {
            Facebook_Interstitial_Value = false;
            SharedInstance.Live(AdmobManage.Instance, this)?.Load_Interstitial_Admob();
            Log.Write("Facebook Interstitial ad Failed... : " + error);
        };
        ad.ImpressionLogging += () => Log.Write("Facebook Interstitial Ad Log Impression");
        ad.Clicked += () => Log.Write("Facebook Interstitial Ad Click");
        ad.Closed += () =>
        {
            Log.Write("Facebook Interstitial Ad Close");
            interstitialAd?.Dispose();
        };
        ad.Load();
    }

    public void Show_Interstitial_Facebook()
    {
        if (!isLoadedinter) return;
        Log.Write("Facebook Show  Interstitial");
        interstitialAd?.Show();
        isLoadedinter = false;
    }

    public void Load_Reward_Facebook()
    {
        Log.Write("Facebbok Reward Video Function");
        var sdk = Sdk;
        if (sdk == null) return;
        // The handlers of this request answer the offer that asked, not a later one.
        var aso = FindComponent<AdScreenObj>();
        ASO = aso;
        // A replaced video is never shown; let it go unless it is on screen.
        if (rewardedVideoAd != null && rewardedVideoAd.State != AdState.Showing) rewardedVideoAd.Dispose();
        var ad = sdk.CreateRewardedVideo(Facebook_Reward);
        rewardedVideoAd = ad;
        ad.Register(GameObject);
        ad.Loaded += () =>
        {
            Log.Write("Facebook Reward Video Ad Load...");
            Facebook_Reward_Value = true;
            var other = SharedInstance.Live(AdmobManage.Instance, this);
            if (other != null) other.Admob_Reward_Value = false;
            if (aso != null) aso.AdTimeButtonVisible();
            isLoadedvideo = true;
        };
        ad.LoadFailed += _ =>
        {
            Facebook_Reward_Value = false;
            SharedInstance.Live(AdmobManage.Instance, this)?.Load_Reward_Admob();
            Log.Write("Facebook Reward Video Fail Error");
        };
        ad.ImpressionLogging += () => Log.Write("Facebook Reward Ad Log Impression");
        ad.Clicked += () => Log.Write("Facebook Reward Video Did Click");
        ad.VideoCompleted += () =>
        {
            Log.Write("Reward Video Ad Complate");
            if (aso != null) aso.UserReward();
        };
        ad.RewardConfirmed += () => Log.Write("Reward Video Ad Successed");
        ad.Closed += () => rewardedVideoAd?.Dispose();
        ad.Load();
    }

    public void Show_Reward_Facebook()
    {
        if (!isLoadedvideo) return;
        Log.Write("Facebook Show Reward Ad");
        rewardedVideoAd?.Show();
        isLoadedvideo = false;
    }
}
