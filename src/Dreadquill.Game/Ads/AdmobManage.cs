using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ads;

/// <summary>Driver of the first ad network: the shared instance, ready flags and entry points.</summary>
public class AdmobManage : Component
{
    [ThreadStatic] public static AdmobManage Instance;

    public bool Admob_Interstitial_Value;
    public bool Admob_Reward_Value;

    protected override void Start()
    {
        if (!SharedInstance.IsLive(Instance, this)) Instance = this;
    }

    public void Load_Interstitial_Admob() => Log.Write("Load Interstitial Admob");
    public void Load_Reward_Admob() => Log.Write("Load Reward Admob");
    public void Show_Interstitial_Admob() => Log.Write("Show Interstitial Admob");
    public void Show_Reward_Admob() => Log.Write("Show Reward Admob");
}
