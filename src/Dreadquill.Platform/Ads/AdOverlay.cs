using System.Numerics;

namespace Dreadquill.Platform.Ads;

public enum AdKind { Interstitial, Rewarded }

/// <summary>First = the fallback network; Second = the network the game asks first.</summary>
public enum AdNetworkId { First, Second }

/// <summary>A rectangle on the 1920x1080 reference screen (y down).</summary>
public readonly struct ScreenRect
{
    public readonly float X, Y, Width, Height;
    public ScreenRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public override string ToString() => $"({X}, {Y}, {Width}x{Height})";
}

/// <summary>
/// The full-screen ad that is up, as the renderer draws it and the pointer works it.
/// An interstitial can be closed at once. A rewarded video plays for VideoSeconds of real time
/// (pausing the game clock does not hold it): until then only Skip is live, which forfeits the
/// reward; when it ends the reward is granted and Close becomes live.
/// </summary>
public sealed class AdOverlay
{
    // Layout on the reference screen.
    public static readonly ScreenRect FullScreen = new(0, 0, 1920, 1080);
    public static readonly ScreenRect CloseControl = new(1780, 40, 100, 100);
    public static readonly ScreenRect SkipControl = new(1600, 950, 260, 90);
    public static readonly ScreenRect BodyArea = new(360, 200, 1200, 640);
    public static readonly ScreenRect ProgressBar = new(360, 880, 1200, 24);

    readonly AdNetworks _hub;
    internal readonly SimulatedAd Ad;
    internal long OpenedFrame;

    internal AdOverlay(AdNetworks hub, SimulatedAd ad, long frame)
    {
        _hub = hub;
        Ad = ad;
        OpenedFrame = frame;
        VideoSeconds = hub.VideoSeconds;
    }

    public AdKind Kind => Ad.Kind;
    public AdNetworkId Network => Ad.Network;
    public string UnitId => Ad.UnitId;

    // Fixed texts, so drawing the overlay every frame allocates nothing.
    const string CaptionWatch = "Watch to the end to earn the reward.";
    const string CaptionEarned = "Reward earned. Close to go back to the game.";
    const string CaptionClose = "Close to go back to the game.";

    /// <summary>Heading text of the ad.</summary>
    public string Title => (Kind, Network) switch
    {
        (AdKind.Rewarded, AdNetworkId.First) => "Sample rewarded video - network one",
        (AdKind.Rewarded, _) => "Sample rewarded video - network two",
        (_, AdNetworkId.First) => "Sample advertisement - network one",
        _ => "Sample advertisement - network two",
    };

    /// <summary>Smaller line under the title.</summary>
    public string Caption => Kind == AdKind.Rewarded ? (VideoCompleted ? CaptionEarned : CaptionWatch) : CaptionClose;

    /// <summary>Real seconds since the ad came up.</summary>
    public double Elapsed { get; internal set; }
    public double VideoSeconds { get; }
    public bool VideoCompleted { get; internal set; }
    public bool IsOpen { get; internal set; } = true;

    /// <summary>Video progress 0..1 (an interstitial reads 1).</summary>
    public float Progress => Kind == AdKind.Interstitial || VideoSeconds <= 0
        ? 1f : (float)Math.Clamp(Elapsed / VideoSeconds, 0, 1);

    /// <summary>Whole seconds left of the video, for the countdown.</summary>
    public int SecondsLeft => Kind == AdKind.Rewarded && !VideoCompleted
        ? (int)Math.Ceiling(Math.Max(0, VideoSeconds - Elapsed)) : 0;

    public bool CloseLive => IsOpen && (Kind == AdKind.Interstitial || VideoCompleted);
    public bool SkipLive => IsOpen && Kind == AdKind.Rewarded && !VideoCompleted;

    public ScreenRect CloseRect => CloseControl;
    public ScreenRect SkipRect => SkipControl;
    public ScreenRect BodyRect => BodyArea;
    public ScreenRect ProgressRect => ProgressBar;
    public string CloseLabel => "X";
    public string SkipLabel => "Skip";

    /// <summary>The close control: ends an interstitial, or a rewarded video once it has ended.</summary>
    public bool Close()
    {
        if (!CloseLive) return false;
        _hub.EndOverlay(this, rewardForfeited: false);
        return true;
    }

    /// <summary>The skip control of a running rewarded video: ends it without the reward.</summary>
    public bool Skip()
    {
        if (!SkipLive) return false;
        _hub.EndOverlay(this, rewardForfeited: true);
        return true;
    }

    /// <summary>A press on the ad itself (reported to the game as a click; no page is opened).</summary>
    public bool ClickBody()
    {
        if (!IsOpen) return false;
        _hub.ClickOverlay(this);
        return true;
    }
}
