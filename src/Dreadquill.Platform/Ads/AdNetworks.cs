using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Ads;

/// <summary>
/// The two simulated ad networks (the desktop has no real one). Loads are answered after
/// LoadDelaySeconds of real time; every event reaches the game from Update, which the engine calls
/// once a frame, so handlers always run on the main loop. No threads, no network traffic.
///
/// Mode (the --ads option), tokens joined by ',' or '+':
///   fill         both networks fill (default)
///   fail-first   the first network fails every load ("Simulated load failure")
///   fail-second  the second network fails every load
///   fail-both    both fail
///   none         no fill anywhere: every load fails with "No fill"
///   slow         loads take SlowLoadDelaySeconds instead of LoadDelaySeconds
///
/// Closing without a player: when AutoClose is on (by default in headless runs) an interstitial
/// closes itself InterstitialAutoCloseSeconds after it came up, and a rewarded video
/// RewardedAutoCloseSeconds after its video ended (the reward is granted first). Scripts can also
/// click "AdOverlay/Close", "AdOverlay/Skip" or "AdOverlay/Ad". While an ad is up the game gets
/// no pointer input (see TakePointer).
///
/// Ads belong to the scene that created them: a scene load disposes them, drops their pending
/// events and takes down an overlay that is up.
/// </summary>
public sealed class AdNetworks
{
    public const string ClosePath = "AdOverlay/Close";
    public const string SkipPath = "AdOverlay/Skip";
    public const string BodyPath = "AdOverlay/Ad";
    public const string FailureMessage = "Simulated load failure";
    public const string NoFillMessage = "No fill";
    public const string NotInitializedMessage = "SDK not initialized";
    public const string InvalidUnitMessage = "Invalid ad unit id";
    public const string AnotherAdShowingMessage = "Another ad is already showing";

    static readonly string[] KnownModes = { "fill", "fail-first", "fail-second", "fail-both", "none", "slow" };

    readonly Engine _engine;
    public string Mode { get; private set; }

    bool _failFirst, _failSecond, _noFill, _slow;

    public double LoadDelaySeconds = 0.5;
    public double SlowLoadDelaySeconds = 5.0;
    public double VideoSeconds = 5.0;
    public double InterstitialAutoCloseSeconds = 2.0;
    public double RewardedAutoCloseSeconds = 1.0;
    /// <summary>Null follows the device: on when headless.</summary>
    public bool? AutoCloseOverride;

    public AdNetworkOne First { get; }
    public AdNetworkTwo Second { get; }

    struct Pending
    {
        public SimulatedAd Ad;
        public AdEvent Event;
        public double Due;
        public int Ticket;
        public bool Flag;
        public string Message;
        public long Order;
    }

    readonly List<Pending> _pending = new();
    readonly List<Pending> _due = new();
    readonly List<SimulatedAd> _ads = new();
    long _order;
    long _pointerFrame = -1;
    bool _delivering;

    /// <summary>The ad that covers the screen, or null.</summary>
    public AdOverlay Overlay { get; private set; }
    /// <summary>While true the game ignores the pointer.</summary>
    public bool AnyAdShowing => Overlay != null;

    internal AdNetworks(Engine engine, string mode)
    {
        _engine = engine;
        First = new AdNetworkOne(this);
        Second = new AdNetworkTwo(this);
        SetMode(mode);
    }

    public bool AutoClose => AutoCloseOverride ?? (_engine.Device?.Headless ?? true);

    double Now => _engine.Clock.RealTime;
    long Frame => _engine.Clock.FrameCount;

    // ---- mode ----

    /// <summary>True when every token of the mode is known.</summary>
    public static bool IsValidMode(string mode)
    {
        if (string.IsNullOrWhiteSpace(mode)) return false;
        foreach (var t in mode.Split(new[] { ',', '+' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Array.IndexOf(KnownModes, t.ToLowerInvariant()) < 0) return false;
        return true;
    }

    public void SetMode(string mode)
    {
        Mode = string.IsNullOrWhiteSpace(mode) ? "fill" : mode.Trim();
        _failFirst = _failSecond = _noFill = _slow = false;
        foreach (var raw in Mode.Split(new[] { ',', '+' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (raw.ToLowerInvariant())
            {
                case "fill": break;
                case "fail-first": _failFirst = true; break;
                case "fail-second": _failSecond = true; break;
                case "fail-both": _failFirst = _failSecond = true; break;
                case "none": _noFill = true; break;
                case "slow": _slow = true; break;
                default: _engine.Log?.Write("Unknown ad mode \"" + raw + "\"; ads fill"); break;
            }
        }
    }

    /// <summary>How a load on the network answers under the current mode.</summary>
    internal bool Fills(AdNetworkId network, out string message)
    {
        if (_noFill) { message = NoFillMessage; return false; }
        bool fail = network == AdNetworkId.First ? _failFirst : _failSecond;
        message = fail ? FailureMessage : null;
        return !fail;
    }

    public double CurrentLoadDelay => _slow ? SlowLoadDelaySeconds : LoadDelaySeconds;

    // ---- scheduling ----

    internal void Track(SimulatedAd ad) => _ads.Add(ad);

    internal void ScheduleLoad(SimulatedAd ad, bool initialized)
    {
        bool filled; string message;
        if (!initialized) { filled = false; message = NotInitializedMessage; }
        else if (string.IsNullOrWhiteSpace(ad.UnitId)) { filled = false; message = InvalidUnitMessage; }
        else filled = Fills(ad.Network, out message);
        Enqueue(ad, AdEvent.LoadAnswered, Now + CurrentLoadDelay, filled, message);
    }

    void Enqueue(SimulatedAd ad, AdEvent e, double due, bool flag = false, string message = null)
    {
        _pending.Add(new Pending { Ad = ad, Event = e, Due = due, Ticket = ad.LoadTicket, Flag = flag, Message = message, Order = _order++ });
    }

    // ---- the overlay ----

    internal void OpenOverlay(SimulatedAd ad)
    {
        Overlay = new AdOverlay(this, ad, Frame);
        Enqueue(ad, AdEvent.Opened, Now);
    }

    internal void EndOverlay(AdOverlay overlay, bool rewardForfeited)
    {
        if (Overlay != overlay || !overlay.IsOpen) return;
        overlay.IsOpen = false;
        Overlay = null;
        // An interstitial has no reward to forfeit.
        Enqueue(overlay.Ad, AdEvent.Closed, Now, flag: rewardForfeited && overlay.Kind == AdKind.Rewarded);
    }

    internal void ReportShowRefused(SimulatedAd ad, string message) => Enqueue(ad, AdEvent.ShowRefused, Now, message: message);

    internal void ClickOverlay(AdOverlay overlay)
    {
        if (overlay.Ad.ClickReported) return;   // one click report per ad
        overlay.Ad.ClickReported = true;
        Enqueue(overlay.Ad, AdEvent.Clicked, Now);
    }

    /// <summary>Takes the overlay down because its ad went away, not because the player closed it.</summary>
    internal void DismissOverlayOf(SimulatedAd ad)
    {
        if (Overlay == null || Overlay.Ad != ad) return;
        Overlay.IsOpen = false;
        Overlay = null;
        Enqueue(ad, AdEvent.DismissedWithoutClose, Now);
    }

    /// <summary>
    /// The interface hands the pointer here while an ad is up. Acts on release: the close or skip
    /// control when live, else the ad itself. True when an ad is up (the press is the ad's).
    /// Repeated calls within one frame act once.
    /// </summary>
    public bool HandlePointer(Vector2 screen, bool released)
    {
        var o = Overlay;
        if (o == null) return false;
        if (!released) return true;
        if (_pointerFrame == Frame) return true;
        _pointerFrame = Frame;
        if (o.CloseLive && o.CloseRect.Contains(screen)) o.Close();
        else if (o.SkipLive && o.SkipRect.Contains(screen)) o.Skip();
        else if (o.BodyRect.Contains(screen)) o.ClickBody();
        return true;
    }

    /// <summary>Scripted runs reach the controls by path.</summary>
    public bool ClickControl(string path)
    {
        var o = Overlay;
        if (o == null || path == null) return false;
        return path switch
        {
            ClosePath => o.Close(),
            SkipPath => o.Skip(),
            BodyPath => o.ClickBody(),
            _ => false,
        };
    }

    // ---- the frame ----

    /// <summary>
    /// Right after input is sampled: while an ad is up it owns the pointer. A release works its
    /// controls, a script's click on an "AdOverlay/..." path too, and the game sees no press,
    /// release or hold (the close control sits where the pause button is).
    /// </summary>
    internal void TakePointer()
    {
        if (Overlay == null || _engine.Input == null) return;
        ref var f = ref _engine.Input.Writable;
        if (f.ClickTarget != null && f.ClickTarget.StartsWith("AdOverlay/", StringComparison.Ordinal))
        {
            ClickControl(f.ClickTarget);
            f.ClickTarget = null;
        }
        if (f.Released) HandlePointer(f.PointerScreen, true);
        f.Pressed = f.Released = f.Held = false;
        // keys and pad: a press or back closes the ad once it may close; back skips a video still running
        var o = Overlay;
        if (f.Nav == Input.NavCommand.Press || f.BackPressed)
        {
            if (o.CloseLive) o.Close();
            else if (f.BackPressed && o.SkipLive) o.Skip();
        }
        f.Nav = Input.NavCommand.None;
        f.BackPressed = f.BackHeld = false;
    }

    /// <summary>Once a frame on the main loop: advances the overlay, then delivers due events.</summary>
    internal void Update()
    {
        AdvanceOverlay();
        Deliver();
    }

    void AdvanceOverlay()
    {
        var o = Overlay;
        if (o == null) return;
        if (IsOrphaned(o.Ad)) { o.Ad.Release(); return; }
        if (Frame > o.OpenedFrame) o.Elapsed += _engine.Clock.RealDeltaTime;
        const double eps = 1e-6;
        if (o.Kind == AdKind.Rewarded && !o.VideoCompleted && o.Elapsed >= o.VideoSeconds - eps)
        {
            o.VideoCompleted = true;
            Enqueue(o.Ad, AdEvent.VideoCompleted, Now);
        }
        if (!AutoClose) return;
        if (o.Kind == AdKind.Interstitial && o.Elapsed >= InterstitialAutoCloseSeconds - eps) o.Close();
        else if (o.Kind == AdKind.Rewarded && o.VideoCompleted && o.Elapsed >= o.VideoSeconds + RewardedAutoCloseSeconds - eps) o.Close();
    }

    static bool IsOrphaned(SimulatedAd ad) => ad is IOwnedAd owned && owned.OwnerRemoved;

    void Deliver()
    {
        if (_pending.Count == 0 || _delivering) return;
        double now = Now + 1e-9;
        // Move what is due aside first: handlers may load again (the fallback) while we deliver.
        int keep = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due <= now) _due.Add(p);
            else _pending[keep++] = p;
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(keep, _pending.Count - keep);
        SortDue();

        _delivering = true;
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var p = _due[i];
                var ad = p.Ad;
                if (IsOrphaned(ad)) ad.Release();
                if (ad.IsDisposed && p.Event != AdEvent.DismissedWithoutClose) continue;
                if (p.Event == AdEvent.LoadAnswered && p.Ticket != ad.LoadTicket) continue;
                try { ad.Deliver(p.Event, p.Flag, p.Message); }
                catch (Exception e)
                {
                    if (_engine.ThrowOnFault) throw;
                    _engine.Log?.Write("Fault in ad event handler (" + p.Event + "): " + e.GetType().Name + ": " + e.Message);
                }
            }
        }
        finally
        {
            _due.Clear();
            _delivering = false;
        }
    }

    void SortDue()
    {
        // Few entries: a stable insertion sort by due time, then by order of asking.
        for (int i = 1; i < _due.Count; i++)
        {
            var x = _due[i];
            int j = i - 1;
            while (j >= 0 && (_due[j].Due > x.Due || (_due[j].Due == x.Due && _due[j].Order > x.Order)))
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = x;
        }
    }

    /// <summary>Events waiting to be delivered (tests and diagnostics).</summary>
    public int PendingEvents => _pending.Count;

    /// <summary>A scene load: the old scene's ads end silently.</summary>
    internal void OnSceneLoading()
    {
        foreach (var ad in _ads) ad.Release();
        _ads.Clear();
        _pending.Clear();
        if (Overlay != null) { Overlay.IsOpen = false; Overlay = null; }
    }
}

/// <summary>An ad tied to a scene object; it ends when the object is removed.</summary>
internal interface IOwnedAd
{
    bool OwnerRemoved { get; }
}
