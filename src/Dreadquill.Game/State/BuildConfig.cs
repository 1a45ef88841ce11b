namespace Dreadquill.Game.State;

/// <summary>
/// Values tied to the publisher's accounts, fixed at build time and kept in this one place.
/// The hosts are neutral placeholders until the game has a real store listing.
/// </summary>
public static class BuildConfig
{
    /// <summary>Host of the app store (store page and publisher listing).</summary>
    public const string StoreHost = "store.example.com";

    /// <summary>The publisher's display name in the store (spaces allowed; escaped in links).</summary>
    public const string PublisherName = "Tollbrook Games";

    /// <summary>The publisher's privacy policy page; always a secure address.</summary>
    public const string PrivacyPolicyUrl = "https://tollbrook.example.com/privacy";

    /// <summary>The game's own store page for the given application id.</summary>
    public static string StorePageUrl(string applicationId) =>
        "https://" + StoreHost + "/store/apps/details?id=" + applicationId;

    /// <summary>The store's list of the publisher's apps.</summary>
    public static string MoreGamesUrl() =>
        "https://" + StoreHost + "/store/search?q=pub%3A" + Uri.EscapeDataString(PublisherName) + "&c=apps";
}
