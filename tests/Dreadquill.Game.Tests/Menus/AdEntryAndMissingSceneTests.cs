/*
 * Covers two concerns: which component holds the shared Instance of an ad manager type, and what
 * the game does when a level scene is missing. The first tests load level scenes, add or disable
 * ad components and run frames so that start-up can register them. The later ones mark a level as
 * missing, press its button and follow the notice, then check how a chapter number is read from a
 * scene name.
 */
using Dreadquill.Game.Ads;
using Dreadquill.Game.Menus;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Menus;

public class AdEntryAndMissingSceneTests
{
    [Fact]
    public void Each_new_level_scene_takes_over_the_shared_instances()
    {
        using var host = new MenuHost().Load("Chapter 1 Level 2");
        var first = host.Find<MainAdManage>();
        Assert.Same(first, MainAdManage.Instance);
        host.Load("Chapter 1 Level 3");
        var second = host.Find<MainAdManage>();
        Assert.NotSame(first, second);
        Assert.Same(second, MainAdManage.Instance);
    }

    /// <summary>
    /// The scene already has a registered MainAdManage, so the added one is ignored. It has no
    /// AdmobManage, so the added one takes that place, and a later one no longer can.
    /// </summary>
    [Fact]
    public void A_second_component_of_a_kind_in_one_scene_is_never_registered()
    {
        using var host = new MenuHost().Load("Chapter 1 Level 2");
        var registered = MainAdManage.Instance;
        var extra = host.Scene.Create("MoreAds");
        extra.AddComponent<MainAdManage>();
        extra.AddComponent<AdmobManage>();
        extra.AddComponent<FacebookManage>();
        host.Frames(2);
        Assert.Same(registered, MainAdManage.Instance);
        // The kinds that had no instance in this scene take the first that starts.
        Assert.Same(extra.GetComponent<AdmobManage>(), AdmobManage.Instance);
        var later = host.Scene.Create("EvenMore").AddComponent<AdmobManage>();
        host.Frames(1);
        Assert.NotSame(later, AdmobManage.Instance);
    }

    [Fact]
    public void A_win_panel_in_a_scene_without_ads_logs_and_goes_on()
    {
        using var host = new MenuHost().Load("Chapter 1 Level 5");
        // The ads go off before the win panel is shown, so the panel finds no manager. It must log
        // that and still record the win.
        host.Scene.FindByPath("Ads").SetActive(false);
        var win = host.ShowWin();
        host.Seconds(2);
        Assert.Contains("No ad manager in this scene", host.Log);
        Assert.True(win.Recorded);
    }

    [Fact]
    public void A_missing_level_pressed_in_the_level_selection_keeps_the_player_there_with_a_notice()
    {
        using var host = new MenuHost();
        // Marked as missing before the selection screen loads, so that the button press asks for a
        // scene that cannot be opened.
        host.MissingLevels.Add("Chapter 1 Level 1");
        host.Load("LevelSelect");
        host.Find<SliderHandle>().LevelButtonClick(1);
        host.Frames(1);
        Assert.Equal("LevelSelect", host.SceneName);
        var notice = host.Obj(MissingSceneNotice.ObjectName);
        Assert.True(notice.ActiveSelf);
        Assert.Contains(host.Log, l => l.StartsWith("Missing scene \"Chapter 1 Level 1\": staying in LevelSelect"));
        // The notice clears itself.
        host.Frames(4 * 60);
        Assert.False(notice.ActiveSelf);
        // A second miss shows the same notice again.
        host.Find<SliderHandle>().LevelButtonClick(1);
        host.Frames(1);
        Assert.True(notice.ActiveSelf);
        // Exactly one object bears the notice's name after two misses: the existing notice is
        // shown again and no second one is created.
        Assert.Single(host.Scene.Objects, o => o.Name == MissingSceneNotice.ObjectName);
    }

    /// <summary>
    /// The chapter must be a number above zero: "Chapter 12 Level 1" gives 12, while "Chapter x"
    /// and "Chapter 0" are refused.
    /// </summary>
    [Theory]
    [InlineData("Chapter 2 Level 7", true, 2)]
    [InlineData("Chapter 12 Level 1", true, 12)]
    [InlineData("LevelSelect", false, 0)]
    [InlineData("Chapter x Level 1", false, 0)]
    [InlineData("Chapter 0 Level 1", false, 0)]
    public void Level_scene_names_give_their_chapter(string name, bool ok, int chapter)
    {
        Assert.Equal(ok, MissingSceneNotice.TryChapterOf(name, out int c));
        // The out value is compared on success alone; the 0 in the refused rows is a filler.
        if (ok) Assert.Equal(chapter, c);
    }
}
