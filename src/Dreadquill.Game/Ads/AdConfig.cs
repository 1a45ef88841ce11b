using System.Text.RegularExpressions;

namespace Dreadquill.Game.Ads;

/// <summary>
/// The ad account values of this build, all in one place. They are placeholders in the shape
/// each network expects; a release build puts the publisher's own values here.
/// </summary>
public static partial class AdConfig
{
    /// <summary>The first network's publisher prefix (ours; the simulated network takes any).</summary>
    public const string PublisherPrefix = "sim-pub-";

    /// <summary>First network: prefix, 16-digit publisher number, "~", 10-digit application number.</summary>
    public const string AdmobAppId = PublisherPrefix + "0000000000000001~0000000001";
    /// <summary>First network unit ids: prefix, publisher number, "/", 10-digit unit number.</summary>
    public const string AdmobInterstitialId = PublisherPrefix + "0000000000000001/0000000002";
    public const string AdmobRewardVideoId = PublisherPrefix + "0000000000000001/0000000003";

    /// <summary>Second network placements: 15-digit application number, "_", 15-digit placement number.</summary>
    public const string FacebookInterstitialPlacement = "100000000000001_200000000000001";
    public const string FacebookRewardPlacement = "100000000000001_200000000000002";

    [GeneratedRegex(@"^sim-pub-[0-9]{16}~[0-9]{10}$")]
    private static partial Regex AppIdForm();

    [GeneratedRegex(@"^sim-pub-[0-9]{16}/[0-9]{10}$")]
    private static partial Regex UnitIdForm();

    [GeneratedRegex(@"^[0-9]{15}_[0-9]{15}$")]
    private static partial Regex PlacementForm();

    public static bool IsAppId(string id) => id != null && AppIdForm().IsMatch(id);
    public static bool IsUnitId(string id) => id != null && UnitIdForm().IsMatch(id);
    public static bool IsPlacementId(string id) => id != null && PlacementForm().IsMatch(id);

    /// <summary>The publisher number inside a first-network id (app or unit), or null.</summary>
    public static string PublisherOf(string id)
    {
        if (id == null || !id.StartsWith(PublisherPrefix, StringComparison.Ordinal)) return null;
        int end = id.IndexOfAny(new[] { '~', '/' });
        return end < 0 ? null : id.Substring(PublisherPrefix.Length, end - PublisherPrefix.Length);
    }

    /// <summary>The application number in front of a placement id, or null.</summary>
    public static string ApplicationOf(string placement)
    {
        int cut = placement?.IndexOf('_') ?? -1;
        return cut < 0 ? null : placement.Substring(0, cut);
    }
}
