/*
 * Checks the configured ad ids against the form checks in AdConfig, and those checks against
 * malformed ids. The last test compares ids with each other and with the fields of newly built
 * drivers, so a value changed in one place only is noticed.
 */
using Dreadquill.Game.Ads;

namespace Dreadquill.Game.Tests.Ads;

public class AdConfigTests
{
    /// <summary>
    /// The first value names the check to run and must agree with the switch in the test; one it
    /// does not know is tested as a placement.
    /// </summary>
    public static TheoryData<string, string> Ids => new()
    {
        { "app", AdConfig.AdmobAppId },
        { "unit", AdConfig.AdmobInterstitialId },
        { "unit", AdConfig.AdmobRewardVideoId },
        { "placement", AdConfig.FacebookInterstitialPlacement },
        { "placement", AdConfig.FacebookRewardPlacement },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_configured_id_has_its_networks_form(string kind, string id)
    {
        bool ok = kind switch
        {
            "app" => AdConfig.IsAppId(id),
            "unit" => AdConfig.IsUnitId(id),
            _ => AdConfig.IsPlacementId(id),
        };
        Assert.True(ok, kind + " id " + id);
    }

    /// <summary>
    /// Each row breaks one thing: a digit short after the tilde, a digit short before it, a slash
    /// for the tilde, no prefix.
    /// </summary>
    [Theory]
    [InlineData("sim-pub-0000000000000001~000000001")]
    [InlineData("sim-pub-000000000000001~0000000001")]
    [InlineData("sim-pub-0000000000000001/0000000001")]
    [InlineData("0000000000000001~0000000001")]
    public void Malformed_application_ids_are_refused(string id) => Assert.False(AdConfig.IsAppId(id));

    /// <summary>
    /// In turn: a digit short in the first number, a hyphen for the underscore, a digit too many in
    /// the second number.
    /// </summary>
    [Theory]
    [InlineData("10000000000001_200000000000001")]
    [InlineData("100000000000001-200000000000001")]
    [InlineData("100000000000001_2000000000000011")]
    public void Malformed_placements_are_refused(string id) => Assert.False(AdConfig.IsPlacementId(id));

    [Fact]
    public void Ids_of_one_account_agree_and_the_drivers_carry_them()
    {
        // Shared account parts must match, while the ids for the two kinds of ad must differ.
        string publisher = AdConfig.PublisherOf(AdConfig.AdmobAppId);
        Assert.Equal(publisher, AdConfig.PublisherOf(AdConfig.AdmobInterstitialId));
        Assert.Equal(publisher, AdConfig.PublisherOf(AdConfig.AdmobRewardVideoId));
        Assert.Equal(AdConfig.ApplicationOf(AdConfig.FacebookInterstitialPlacement), AdConfig.ApplicationOf(AdConfig.FacebookRewardPlacement));
        Assert.NotEqual(AdConfig.FacebookInterstitialPlacement, AdConfig.FacebookRewardPlacement);
        Assert.NotEqual(AdConfig.AdmobInterstitialId, AdConfig.AdmobRewardVideoId);

        var first = new AdmobManage();
        var second = new FacebookManage();
        Assert.Equal((AdConfig.AdmobAppId, AdConfig.AdmobInterstitialId, AdConfig.AdmobRewardVideoId),
            (first.admob_app_id, first.admob_interstitial_id, first.admob_reward_video_id));
        Assert.Equal((AdConfig.FacebookInterstitialPlacement, AdConfig.FacebookRewardPlacement),
            (second.Facebook_Interstitial, second.Facebook_Reward));
    }
}
