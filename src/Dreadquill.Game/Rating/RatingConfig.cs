namespace Dreadquill.Game.Rating;

/// <summary>
/// Values of the build tied to the publisher: where feedback mail goes and where the
/// store page lives. The publisher replaces the placeholder address before release.
/// </summary>
public static class RatingConfig
{
    /// <summary>The feedback mailbox; ".invalid" so a test build can never mail anyone.</summary>
    public const string FeedbackAddress = "feedback@dreadquill.invalid";

    /// <summary>The app store's host (no scheme, no path).</summary>
    public const string StoreHost = "store.dreadquill.invalid";

    /// <summary>Subject line of every feedback mail, before escaping.</summary>
    public const string FeedbackSubject = "Dreadquill FeedBack";

    /// <summary>The game's page in the app store.</summary>
    public static string StorePageLink(string applicationId) =>
        "https://" + StoreHost + "/store/apps/details?id=" + applicationId;
}
