/*
 * Replays recorded input for a lost level from start to end and checks where it leaves the game:
 * won through the rewarded video, or started afresh after declining and retrying. Play does the
 * whole run, and the tests then read the log, the stored keys and the panels of the scene that is
 * current at the end.
 */
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.GameOver;

/// <summary>The lose scripts of chapter 1 level 1, replayed in-process as the headless run plays them.</summary>
public class LoseScriptTests
{
    /// <summary>
    /// Puts the script in place of the manual input before the level loads, then runs to the
    /// script's last frame plus extraFrames, so that what the last input set going can finish. The
    /// caller owns the rig and must dispose it.
    /// </summary>
    static AdRig Play(string script, int extraFrames = 200)
    {
        var rig = new AdRig();
        var input = ScriptInput.Load(LevelLoader.ScriptPathOf(1, 1, script), rig.Engine.Camera);
        rig.Engine.Input.Source = input;
        rig.Load(1, 1);
        rig.Frames((int)input.LastFrame + extraFrames);
        return rig;
    }

    [Fact]
    public void Losing_then_watching_the_video_wins_the_level_with_one_star()
    {
        using var rig = Play("lose-reward", extraFrames: 600);
        Assert.Equal("Chapter 1 Level 1", rig.SceneName);
        Assert.Equal(1, rig.Count("Enter The Ad Screen Open"));
        Assert.Equal(1, rig.Count("Reward Video Ad Complate"));
        Assert.Equal(1, rig.Count("Enter Th User Reward"));
        Assert.Equal(0, rig.Puh.Level_Of_Zombie);
        Assert.True(rig.Shown(rig.Puh.WinScreen));
        Assert.False(rig.Shown(rig.OfferObj));
        Assert.False(rig.Shown(rig.GameOverObj));
        // An extra bullet was left, yet a win on extra bullets earns one star.
        Assert.Equal(1, rig.Box.Current_Level_Bullet);
        Assert.Equal(1, rig.Get(Keys.LevelStars(1, 1), 0));
        Assert.Equal(1, rig.Get(Keys.ChapterTotal(1), 0));
    }

    [Fact]
    public void Declining_then_retrying_starts_the_level_afresh()
    {
        using var rig = Play("lose-retry");
        Assert.Equal(1, rig.Count("No Thanks Button Click"));
        Assert.Equal(1, rig.Count("Retry Button Click"));
        // One start of the ads for each time the level was loaded.
        Assert.Equal(2, rig.Count("Facebook Ad Start"));
        Assert.Equal("Chapter 1 Level 1", rig.SceneName);
        Assert.False(rig.Shown(rig.OfferObj));
        Assert.False(rig.Shown(rig.GameOverObj));
        Assert.Equal(3, rig.Box.Current_Level_Bullet);
        Assert.Equal(3, rig.Puh.Level_Of_Zombie);
        // The offer sets this key to 1 when it starts, so 0 shows that the retry cleared it.
        Assert.Equal(0, rig.Get(Keys.AdManageValue, -1));
        Assert.Equal(0, rig.Get(Keys.LevelStars(1, 1), 0));
    }
}
