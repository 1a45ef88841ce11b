using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ads;

/// <summary>
/// The ad orchestrator of a level scene. For now only its entry points exist: they log,
/// so the screens that call them can be built and tested before the ad behaviour.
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
        Log.Write("Main Show Interstitial");
    }

    public void Main_Show_Reward()
    {
        RewardRequests++;
        Log.Write("Main Show Reward");
    }
}
