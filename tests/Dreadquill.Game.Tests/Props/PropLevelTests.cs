/*
 * Runs chapter 1 levels with physics props in a LevelReplay, either untouched or with their
 * scripted shots. Untouched levels must neither kill anyone nor win by themselves, and scripted
 * ones must trigger the level's special prop rule.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.Tests.Support;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Props;

/// <summary>
/// The prop levels of chapter 1 left alone, and the special ones won through their rule (that
/// every level's script wins is a content test).
/// </summary>
public class PropLevelTests
{
    /// <summary>
    /// Without a script no shots are fired, so whatever moves does so through physics alone.
    /// </summary>
    static LevelReplay Replay(int level, bool withScript = true) => LevelReplay.Of(1, level, withScript ? "shots" : null);

    static GameObject[] Tagged(LevelReplay r, string tag) => r.Engine.Scene.FindObjectsWithTag(tag);

    public static TheoryData<int> Levels => new() { 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 43 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Left_alone_the_props_kill_nobody(int level)
    {
        using var r = Replay(level, withScript: false);
        r.Engine.RunGameSeconds(20);
        Assert.Empty(r.Puh.AllZombieNameHandle);
        Assert.False(r.Puh.WinScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(29)]
    public void In_the_held_ball_levels_the_winning_shots_free_the_ball(int level)
    {
        using var r = Replay(level);
        // ToList fixes the selection now. A lazy query would run again after the shots, when a
        // freed ball is no longer kinematic, and would miss it.
        var held = Tagged(r, Hitters.SteelCircle).Where(b => b.GetComponent<Rigidbody>().BodyType == BodyType.Kinematic).ToList();
        Assert.NotEmpty(held);
        // The 400 extra frames let the last shot's effects play out.
        r.Engine.RunFrames((int)r.LastFrame + 400);
        Assert.Contains(held, b => b.GetComponent<Rigidbody>().BodyType == BodyType.Dynamic);
    }

    [Fact]
    public void In_level_26_the_winning_shots_knock_a_plank_the_hard_way()
    {
        using var r = Replay(26);
        r.Engine.RunFrames((int)r.LastFrame + 400);
        Assert.Contains("Enter The My Condition", r.Engine.Log.Lines);
    }

    [Fact]
    public void In_level_43_the_planks_rest_on_tanks_without_setting_them_off()
    {
        using var r = Replay(43, withScript: false);
        var tanks = Tagged(r, Hitters.Tank);
        // Guards the check below, since Assert.All passes on an empty list.
        Assert.NotEmpty(tanks);
        r.Engine.RunGameSeconds(4);
        Assert.All(tanks, t => Assert.True(t != null, t.Name + " still stands under its plank"));
        // and the planks do lie on them
        var planks = r.Engine.Scene.FindObjectsWithTag("WoodLine");
        // One plank is enough: its centre must be within 0.8 of a tank's in height and 1.8
        // sideways.
        Assert.Contains(planks, p => tanks.Any(t => MathF.Abs(p.Position.Y - t.Position.Y) < 0.8f && MathF.Abs(p.Position.X - t.Position.X) < 1.8f));
    }
}
