using Dreadquill.Game.State;

namespace Dreadquill.Game.Rating;

/// <summary>
/// Values of the build tied to the publisher for the rate dialog: where feedback mail goes
/// (the publisher replaces the placeholder address before release) and the store page.
/// </summary>
public static class RatingConfig
{
    /// <summary>The feedback mailbox; ".invalid" so a test build can never mail anyone.</summary>
    public const string FeedbackAddress = "feedback@dreadquill.invalid";

    /// <summary>Subject line of every feedback mail, before escaping.</summary>
    public const string FeedbackSubject = "Dreadquill FeedBack";

    /// <summary>The game's page in the app store.</summary>
    public static string StorePageLink(string applicationId) => BuildConfig.StorePageUrl(applicationId);
}
