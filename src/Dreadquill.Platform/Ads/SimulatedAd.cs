namespace Dreadquill.Platform.Ads;

/// <summary>Where a simulated ad is in its life.</summary>
public enum AdState { Created, Loading, Loaded, Failed, Showing, Used, Disposed }

/// <summary>What the hub delivers to an ad from its queue.</summary>
internal enum AdEvent { LoadAnswered, Opened, Clicked, VideoCompleted, Closed, DismissedWithoutClose, ShowRefused }

/// <summary>
/// The common life of a simulated interstitial or rewarded ad: load (answered later, on the main
/// loop), show once, close. Each network's classes turn the hub's deliveries into their events.
/// </summary>
public abstract class SimulatedAd
{
    internal readonly AdNetworks Hub;
    internal int LoadTicket;    // a newer load makes an older answer stale
    internal bool ClickReported;

    public AdKind Kind { get; }
    public AdNetworkId Network { get; }
    public string UnitId { get; }
    public AdState State { get; internal set; } = AdState.Created;
    /// <summary>How many loads this ad object has been asked for.</summary>
    public int LoadRequests { get; private set; }

    internal SimulatedAd(AdNetworks hub, AdNetworkId network, AdKind kind, string unitId)
    {
        Hub = hub;
        Network = network;
        Kind = kind;
        UnitId = unitId;
        hub.Track(this);
    }

    public bool IsDisposed => State == AdState.Disposed;

    /// <summary>Starts a load; the answer comes from a later AdNetworks.Update.</summary>
    internal void BeginLoad(bool initialized)
    {
        if (State == AdState.Disposed || State == AdState.Showing) return;
        LoadRequests++;
        State = AdState.Loading;
        LoadTicket++;
        Hub.ScheduleLoad(this, initialized);
    }

    /// <summary>Puts the overlay up. False when the ad is not loaded or another ad is up.</summary>
    internal bool BeginShow()
    {
        if (State != AdState.Loaded || Hub.Overlay != null) return false;
        State = AdState.Showing;
        Hub.OpenOverlay(this);
        return true;
    }

    /// <summary>
    /// Ends the ad for good. No later event of it is delivered, except that an ad taken down while
    /// on screen reports that it went away without being closed.
    /// </summary>
    internal void Release()
    {
        if (State == AdState.Disposed) return;
        bool wasShowing = State == AdState.Showing;
        State = AdState.Disposed;
        if (wasShowing) Hub.DismissOverlayOf(this);
    }

    /// <summary>flag: the load filled (LoadAnswered) or the reward was forfeited (Closed).</summary>
    internal void Deliver(AdEvent e, bool flag, string message)
    {
        switch (e)
        {
            case AdEvent.LoadAnswered:
                if (State != AdState.Loading) return;
                State = flag ? AdState.Loaded : AdState.Failed;
                if (flag) RaiseLoaded(); else RaiseLoadFailed(message);
                break;
            case AdEvent.Opened: RaiseOpened(); break;
            case AdEvent.Clicked: RaiseClicked(); break;
            case AdEvent.VideoCompleted: RaiseVideoCompleted(); break;
            case AdEvent.Closed:
                if (State == AdState.Showing) State = AdState.Used;
                RaiseClosed(rewardForfeited: flag);
                break;
            case AdEvent.DismissedWithoutClose: RaiseDismissedWithoutClose(); break;
            case AdEvent.ShowRefused: RaiseShowRefused(message); break;
        }
    }

    /// <summary>Tries to show while another ad covers the screen; some networks report it.</summary>
    internal virtual void RaiseShowRefused(string message) { }

    internal abstract void RaiseLoaded();
    internal abstract void RaiseLoadFailed(string message);
    internal abstract void RaiseOpened();
    internal abstract void RaiseClicked();
    internal virtual void RaiseVideoCompleted() { }
    internal abstract void RaiseClosed(bool rewardForfeited);
    internal virtual void RaiseDismissedWithoutClose() { }
}
