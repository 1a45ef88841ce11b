/*
 * Checks that the static Instance entry points follow the loaded scene and that ad flags start
 * clear after a level change or a retry. Both tests drive an AdRig: load a level, show the offer,
 * let time pass, leave the scene, then look at the components of the next one.
 */
using Dreadquill.Game.Ads;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.GameOver;
using Dreadquill.Platform.Ads;

namespace Dreadquill.Game.Tests.Ads;

public class SceneChangeTests
{
    [Fact]
    public void After_a_level_change_the_entry_points_act_on_the_new_scenes_components()
    {
        using var rig = new AdRig().Load(1, 2);
        // Taken before the second Load, because rig.Main, rig.Second and rig.First give the new
        // scene's components afterwards.
        var oldMain = rig.Main;
        var oldSecond = rig.Second;
        var oldFirst = rig.First;
        rig.ShowOffer();
        // Leave while the old scene's video is still loading.
        rig.Load(1, 4);
        Assert.NotSame(oldMain, MainAdManage.Instance);
        Assert.Same(rig.Main, MainAdManage.Instance);
        Assert.Same(rig.Second, FacebookManage.Instance);
        Assert.Same(rig.First, AdmobManage.Instance);

        var offer = rig.ShowOffer();
        rig.Seconds(1);
        Assert.True(rig.Second.Facebook_Reward_Value);
        Assert.False(oldSecond.Facebook_Reward_Value);
        Assert.Same(offer, rig.Second.ASO);
        MainAdManage.Instance.Main_Show_Reward();
        Assert.Equal(AdKind.Rewarded, rig.Ads.Overlay.Kind);
        rig.RunUntil(() => !rig.Shown(rig.OfferObj), 7, "reward");
        Assert.Equal(2, rig.Box.Current_Level_Bullet);
        Assert.Equal(1, rig.Count("Enter Th User Reward"));
        Assert.False(oldFirst.Admob_Reward_Value);
    }

    [Fact]
    public void A_retry_starts_the_new_attempt_with_clear_flags_and_a_fresh_offer()
    {
        using var rig = new AdRig().Load(1, 3);
        rig.ShowOffer();
        rig.Seconds(1);
        Assert.True(rig.Second.Facebook_Reward_Value);
        rig.ShowGameOver();
        rig.Click("Canvas/GameOverScreen/Retry");
        rig.Seconds(0.6);
        Assert.Equal("Chapter 1 Level 3", rig.SceneName);
        Assert.False(rig.Second.Facebook_Reward_Value);
        // The fallback is -1, so a key that was not written fails here instead of passing as 0.
        Assert.Equal(0, rig.Get(Keys.AdManageValue, -1));
        Assert.Same(rig.Second, FacebookManage.Instance);
        Assert.Null(rig.Ads.Overlay);
    }
}
