using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ads;

/// <summary>
/// The ad orchestrator of a level scene: shows the one network's ad whose ready flag is set,
/// and nothing when neither or both are.
/// </summary>
public class MainAdManage : Component
{
    /// <summary>
    /// The shared instance. Per thread: every engine runs on one thread, and tests run
    /// several engines side by side.
    /// </summary>
    [ThreadStatic] public static MainAdManage Instance;

    /// <summary>How often each entry point was called in this scene.</summary>
    public int InterstitialRequests, RewardRequests;

    protected override void Start()
    {
        if (!SharedInstance.IsLive(Instance, this)) Instance = this;
    }

    public void Main_Show_Interstitial()
    {
        InterstitialRequests++;
        var first = SharedInstance.Live(AdmobManage.Instance, this);
        var second = SharedInstance.Live(FacebookManage.Instance, this);
        bool a = first != null && first.Admob_Interstitial_Value;
        bool f = second != null && second.Facebook_Interstitial_Value;
        if (!a && f) second.Show_Interstitial_Facebook();
        else if (a && !f) first.Show_Interstitial_Admob();
    }

    public void Main_Show_Reward()
    {
        RewardRequests++;
        var first = SharedInstance.Live(AdmobManage.Instance, this);
        var second = SharedInstance.Live(FacebookManage.Instance, this);
        bool a = first != null && first.Admob_Reward_Value;
        bool f = second != null && second.Facebook_Reward_Value;
        if (!a && f) second.Show_Reward_Facebook();
        else if (a && !f) first.Show_Reward_Admob();
    }
}
