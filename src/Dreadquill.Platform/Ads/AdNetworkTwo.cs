using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Ads;

/// <summary>
/// The second simulated network: initialised without arguments; interstitials and rewarded
/// videos by placement id, registered with the scene object that owns them, with plain
/// callback events. An ad whose owner is removed ends with it.
/// </summary>
public sealed class AdNetworkTwo
{
    readonly AdNetworks _hub;
    internal AdNetworkTwo(AdNetworks hub) { _hub = hub; }

    public bool Initialized { get; private set; }
    public int InitializeCount { get; private set; }

    public void Initialize() { InitializeCount++; Initialized = true; }

    public InterstitialAdTwo CreateInterstitial(string placementId) => new(_hub, this, placementId);
    /// <summary>A rewarded video without reward data (the game grants its own reward).</summary>
    public RewardedVideoAdTwo CreateRewardedVideo(string placementId) => new(_hub, this, placementId);
}

/// <summary>Owner bookkeeping shared by the second network's ads.</summary>
public abstract class OwnedAdTwo : SimulatedAd, IOwnedAd, IDisposable
{
    readonly AdNetworkTwo _network;
    GameObject _owner;

    internal OwnedAdTwo(AdNetworks hub, AdNetworkTwo network, AdKind kind, string placementId)
        : base(hub, AdNetworkId.Second, kind, placementId) { _network = network; }

    public string PlacementId => UnitId;
    public GameObject Owner => _owner;

    /// <summary>Ties the ad to a scene object: removing the object disposes the ad.</summary>
    public void Register(GameObject owner) => _owner = owner;

    bool IOwnedAd.OwnerRemoved => _owner is not null && _owner == null;

    public void Load() => BeginLoad(_network.Initialized);

    /// <summary>Loaded, not yet shown, not disposed.</summary>
    public bool IsValid() => State == AdState.Loaded;

    /// <summary>Shows a loaded ad; false (and nothing else) otherwise.</summary>
    public bool Show() => BeginShow();

    public void Dispose() => Release();

    // The callbacks both kinds of ad raise.
    public event Action Loaded;
    public event Action<string> LoadFailed;
    public event Action ImpressionLogging;
    public event Action Clicked;
    public event Action Closed;

    internal override void RaiseLoaded() => Loaded?.Invoke();
    internal override void RaiseLoadFailed(string message) => LoadFailed?.Invoke(message);
    internal override void RaiseOpened() => ImpressionLogging?.Invoke();
    internal override void RaiseClicked() => Clicked?.Invoke();
    internal override void RaiseClosed(bool rewardForfeited) => Closed?.Invoke();
}

public sealed class InterstitialAdTwo : OwnedAdTwo
{
    /// <summary>The ad went off screen without its close control (disposed or its owner removed).</summary>
    public event Action DestroyedWithoutClose;

    internal InterstitialAdTwo(AdNetworks hub, AdNetworkTwo network, string placementId)
        : base(hub, network, AdKind.Interstitial, placementId) { }

    internal override void RaiseDismissedWithoutClose() => DestroyedWithoutClose?.Invoke();
}

public sealed class RewardedVideoAdTwo : OwnedAdTwo
{
    /// <summary>The video played to its end: the moment the reward is earned.</summary>
    public event Action VideoCompleted;
    /// <summary>The network's own confirmation of the reward, right after completion.</summary>
    public event Action RewardConfirmed;

    internal RewardedVideoAdTwo(AdNetworks hub, AdNetworkTwo network, string placementId)
        : base(hub, network, AdKind.Rewarded, placementId) { }

    internal override void RaiseVideoCompleted()
    {
        VideoCompleted?.Invoke();
        RewardConfirmed?.Invoke();
    }
}
