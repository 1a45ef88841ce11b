using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ads;

/// <summary>Driver of the second ad network: the shared instance, ready flags and entry points.</summary>
public class FacebookManage : Component
{
    [ThreadStatic] public static FacebookManage Instance;

    public bool Facebook_Interstitial_Value;
    public bool Facebook_Reward_Value;
    public int InterstitialCounter;

    protected override void Start()
    {
        if (!SharedInstance.IsLive(Instance, this)) Instance = this;
    }

    public void Load_Interstitial_Facebook() => Log.Write("Load Interstitial Facebook");
    public void Load_Reward_Facebook() => Log.Write("Load Reward Facebook");
    public void Show_Interstitial_Facebook() => Log.Write("Show Interstitial Facebook");
    public void Show_Reward_Facebook() => Log.Write("Show Reward Facebook");
}
