/*
 * Builds an engine on an empty scene with both ad networks initialised, and turns the events its
 * ads raise into strings in one shared list. The First and Second factory methods create an ad and
 * hook its events to Record; Make picks one of them and wraps the result in Ad, so a test can
 * drive any network and kind the same way. Ad sends Load, Show and Dispose through Call, which
 * lets Record mark events raised inside the call itself. A test usually makes an ad, calls it,
 * advances with Frames, then reads the list with Take.
 */
using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;

namespace Dreadquill.Platform.Tests.Ads;

/// <summary>An engine with the ad networks, and a recorder of every event an ad raises.</summary>
public sealed class AdRig : IDisposable
{
    public readonly Engine Engine;
    public readonly List<string> Events = new();
    public bool InsideCall;    // set while the test itself is calling into an ad

    public AdRig(string mode = "fill", bool headless = true)
    {
        Engine = new Engine(new EngineOptions
        {
            AdMode = mode,
            Device = new DeviceServices(new DeviceOptions { Headless = headless }),
        });
        // Set before the scene loads, so it is already in force for the load and for both
        // Initialize calls.
        Engine.ThrowOnFault = true;
        Engine.Scenes.Register("Empty", _ => { });
        Engine.LoadSceneNow("Empty");
        Ads.First.Initialize("app-id");
        Ads.Second.Initialize();
    }

    public AdNetworks Ads => Engine.Ads;

    void Record(string name)
    {
        // An event raised while the test is inside an ad call did not come from Update.
        Events.Add(InsideCall ? name + " (outside Update)" : name);
    }

    /// <summary>
    /// The finally clears the flag even when the action throws, so a failed call does not mark
    /// later events; the exception still reaches the test. Calls must not be nested, because the
    /// inner one clears the flag for the rest of the outer one.
    /// </summary>
    public void Call(Action a) { InsideCall = true; try { a(); } finally { InsideCall = false; } }

    /// <summary>
    /// Copies before clearing, so the returned array stays intact and each Take holds only what was
    /// recorded since the last one.
    /// </summary>
    public string[] Take() { var e = Events.ToArray(); Events.Clear(); return e; }

    public InterstitialAdOne FirstInterstitial(string unit = "unit-i")
    {
        var ad = Ads.First.CreateInterstitial(unit);
        ad.OnAdLoaded += (s, e) => Record("loaded");
        ad.OnAdFailedToLoad += (s, e) => Record("failed: " + e.Message);
        ad.OnAdOpening += (s, e) => Record("opening");
        ad.OnAdImpression += (s, e) => Record("impression");
        ad.OnAdClicked += (s, e) => Record("clicked");
        ad.OnAdLeavingApplication += (s, e) => Record("leaving");
        ad.OnAdClosed += (s, e) => Record("closed");
        return ad;
    }

    public RewardedAdOne FirstRewarded(string unit = "unit-r")
    {
        var ad = Ads.First.CreateRewardedAd(unit);
        ad.OnAdLoaded += (s, e) => Record("loaded");
        ad.OnAdFailedToLoad += (s, e) => Record("failed: " + e.Message);
        ad.OnAdOpening += (s, e) => Record("opening");
        ad.OnAdImpression += (s, e) => Record("impression");
        ad.OnAdClicked += (s, e) => Record("clicked");
        ad.OnAdFailedToShow += (s, e) => Record("failed to show: " + e.Message);
        ad.OnUserEarnedReward += (s, e) => Record("reward " + e.Type + " " + e.Amount);
        ad.OnAdClosed += (s, e) => Record("closed");
        return ad;
    }

    /// <summary>
    /// Uses the same words as the first network for loaded, failed, impression, clicked and closed,
    /// so one expected list can serve both. No "opening" entry is recorded here.
    /// </summary>
    public InterstitialAdTwo SecondInterstitial(string placement = "111_222")
    {
        var ad = Ads.Second.CreateInterstitial(placement);
        ad.Loaded += () => Record("loaded");
        ad.LoadFailed += m => Record("failed: " + m);
        ad.ImpressionLogging += () => Record("impression");
        ad.Clicked += () => Record("clicked");
        ad.Closed += () => Record("closed");
        ad.DestroyedWithoutClose += () => Record("destroyed without close");
        return ad;
    }

    /// <summary>
    /// The finished video and the confirmed reward are separate entries, while the first network's
    /// reward is one entry with its type and amount.
    /// </summary>
    public RewardedVideoAdTwo SecondRewarded(string placement = "111_333")
    {
        var ad = Ads.Second.CreateRewardedVideo(placement);
        ad.Loaded += () => Record("loaded");
        ad.LoadFailed += m => Record("failed: " + m);
        ad.ImpressionLogging += () => Record("impression");
        ad.Clicked += () => Record("clicked");
        ad.VideoCompleted += () => Record("completed");
        ad.RewardConfirmed += () => Record("reward confirmed");
        ad.Closed += () => Record("closed");
        return ad;
    }

    /// <summary>One ad of each network and kind, behind one shape.</summary>
    public Ad Make(AdNetworkId network, AdKind kind) => (network, kind) switch
    {
        (AdNetworkId.First, AdKind.Interstitial) => new Ad(this, FirstInterstitial()),
        (AdNetworkId.First, AdKind.Rewarded) => new Ad(this, FirstRewarded()),
        (AdNetworkId.Second, AdKind.Interstitial) => new Ad(this, SecondInterstitial()),
        _ => new Ad(this, SecondRewarded()),
    };

    public void Frames(int n) => Engine.RunFrames(n);

    public void Dispose() => Engine.Dispose();

    public sealed class Ad
    {
        readonly AdRig _rig;
        public readonly SimulatedAd Inner;
        public Ad(AdRig rig, SimulatedAd inner) { _rig = rig; Inner = inner; }

        public void Load() => _rig.Call(() =>
        {
            // The first network's ads are matched by their own types, and the second network's are
            // left to the shared OwnedAdTwo case. A type outside these cases is silently ignored.
            switch (Inner)
            {
                case InterstitialAdOne a: a.LoadAd(new AdRequest.Builder().AddKeyword("game").Build()); break;
                case RewardedAdOne a: a.LoadAd(new AdRequest.Builder().Build()); break;
                case OwnedAdTwo a: a.Load(); break;
            }
        });

        /// <summary>
        /// Read directly and not through Call, since it only queries the ad.
        /// </summary>
        public bool Ready => Inner switch
        {
            InterstitialAdOne a => a.IsLoaded(),
            RewardedAdOne a => a.IsLoaded(),
            OwnedAdTwo a => a.IsValid(),
            _ => false,
        };

        public void Show() => _rig.Call(() =>
        {
            switch (Inner)
            {
                case InterstitialAdOne a: a.Show(); break;
                case RewardedAdOne a: a.Show(); break;
                case OwnedAdTwo a: a.Show(); break;
            }
        });

        /// <summary>
        /// Ad does not implement IDisposable, so a using statement cannot end it; a test has to
        /// call this itself.
        /// </summary>
        public void Dispose() => _rig.Call(() =>
        {
            switch (Inner)
            {
                case InterstitialAdOne a: a.Destroy(); break;
                case RewardedAdOne a: a.Destroy(); break;
                case OwnedAdTwo a: a.Dispose(); break;
            }
        });
    }
}
