namespace Dreadquill.Platform.Ads;

public enum AdGender { Unknown, Male, Female }

/// <summary>The targeting a load of the first network carries. Built with AdRequest.Builder.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> TestDevices { get; }
    public IReadOnlyList<string> Keywords { get; }
    public AdGender Gender { get; }
    public DateTime? Birthday { get; }
    public bool? ChildDirected { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    AdRequest(Builder b)
    {
        TestDevices = b.TestDevices.ToArray();
        Keywords = b.Keywords.ToArray();
        Gender = b.GenderValue;
        Birthday = b.BirthdayValue;
        ChildDirected = b.ChildDirectedValue;
        Extras = new Dictionary<string, string>(b.ExtrasValue);
    }

    public sealed class Builder
    {
        internal readonly List<string> TestDevices = new();
        internal readonly List<string> Keywords = new();
        internal AdGender GenderValue;
        internal DateTime? BirthdayValue;
        internal bool? ChildDirectedValue;
        internal readonly Dictionary<string, string> ExtrasValue = new();

        public Builder AddTestDevice(string id) { TestDevices.Add(id); return this; }
        public Builder AddKeyword(string keyword) { Keywords.Add(keyword); return this; }
        public Builder SetGender(AdGender gender) { GenderValue = gender; return this; }
        public Builder SetBirthday(DateTime birthday) { BirthdayValue = birthday; return this; }
        public Builder TagForChildDirectedTreatment(bool value) { ChildDirectedValue = value; return this; }
        public Builder AddExtra(string key, string value) { ExtrasValue[key] = value; return this; }
        public AdRequest Build() => new(this);
    }
}

public sealed class AdFailedEventArgs : EventArgs
{
    public string Message { get; }
    public AdFailedEventArgs(string message) { Message = message; }
}

public sealed class AdRewardEventArgs : EventArgs
{
    public string Type { get; }
    public double Amount { get; }
    public AdRewardEventArgs(string type, double amount) { Type = type; Amount = amount; }
}

/// <summary>
/// The first simulated network: initialised with an application id; interstitials and rewarded
/// ads by ad unit id, loaded with an AdRequest, with .NET-style events (sender, arguments).
/// </summary>
public sealed class AdNetworkOne
{
    readonly AdNetworks _hub;
    internal AdNetworkOne(AdNetworks hub) { _hub = hub; }

    public bool Initialized { get; private set; }
    public string ApplicationId { get; private set; }
    public bool PauseAppInBackgroundOnIos { get; private set; }
    public int InitializeCount { get; private set; }
    /// <summary>What the rewarded ads grant.</summary>
    public string RewardType = "coins";
    public double RewardAmount = 1;

    /// <summary>The request of the most recent load, for checking what the game sent.</summary>
    public AdRequest LastRequest { get; internal set; }

    public void SetIosAppPauseOnBackground(bool pause) => PauseAppInBackgroundOnIos = pause;

    /// <summary>Initialises at once; nothing is awaited. A missing id leaves the network unusable.</summary>
    public void Initialize(string applicationId)
    {
        InitializeCount++;
        ApplicationId = applicationId;
        Initialized = !string.IsNullOrWhiteSpace(applicationId);
    }

    public InterstitialAdOne CreateInterstitial(string adUnitId) => new(_hub, this, adUnitId);
    public RewardedAdOne CreateRewardedAd(string adUnitId) => new(_hub, this, adUnitId);
}

/// <summary>What both kinds of the first network's ads share: loading by request and the common events.</summary>
public abstract class UnitAdOne : SimulatedAd
{
    private protected readonly AdNetworkOne _network;

    public event EventHandler<EventArgs> OnAdLoaded;
    public event EventHandler<AdFailedEventArgs> OnAdFailedToLoad;
    public event EventHandler<EventArgs> OnAdOpening;
    public event EventHandler<EventArgs> OnAdImpression;
    public event EventHandler<EventArgs> OnAdClicked;
    public event EventHandler<EventArgs> OnAdClosed;

    private protected UnitAdOne(AdNetworks hub, AdNetworkOne network, AdKind kind, string unitId)
        : base(hub, AdNetworkId.First, kind, unitId) { _network = network; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _network.LastRequest = request;
        BeginLoad(_network.Initialized);
    }

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded() => State == AdState.Loaded;

    public void Destroy() => Release();

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseLoadFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
    internal override void RaiseOpened()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdImpression?.Invoke(this, EventArgs.Empty);
    }
    internal override void RaiseClicked() => OnAdClicked?.Invoke(this, EventArgs.Empty);
    internal override void RaiseClosed(bool rewardForfeited) => OnAdClosed?.Invoke(this, EventArgs.Empty);
}

public sealed class InterstitialAdOne : UnitAdOne
{
    public event EventHandler<EventArgs> OnAdLeavingApplication;

    internal InterstitialAdOne(AdNetworks hub, AdNetworkOne network, string unitId)
        : base(hub, network, AdKind.Interstitial, unitId) { }

    /// <summary>Shows a loaded ad; anything else does nothing.</summary>
    public void Show() => BeginShow();

    internal override void RaiseClicked()
    {
        base.RaiseClicked();
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
    }
}

public sealed class RewardedAdOne : UnitAdOne
{
    public event EventHandler<AdFailedEventArgs> OnAdFailedToShow;
    public event EventHandler<AdRewardEventArgs> OnUserEarnedReward;

    internal RewardedAdOne(AdNetworks hub, AdNetworkOne network, string unitId)
        : base(hub, network, AdKind.Rewarded, unitId) { }

    /// <summary>
    /// Shows a loaded ad. An unloaded one does nothing; a loaded one that cannot come up because
    /// another ad covers the screen reports a failure to show.
    /// </summary>
    public void Show()
    {
        if (State != AdState.Loaded) return;
        if (!BeginShow()) Hub.ReportShowRefused(this, AdNetworks.AnotherAdShowingMessage);
    }

    internal override void RaiseVideoCompleted() => OnUserEarnedReward?.Invoke(this, new AdRewardEventArgs(_network.RewardType, _network.RewardAmount));
    internal override void RaiseShowRefused(string message) => OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs(message));
}
