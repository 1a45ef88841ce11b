using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Props;

/// <summary>The prop levels of chapter 1: their shot scripts win, and the special ones win through their rule.</summary>
public class PropLevelTests
{
    sealed class Replay : IDisposable
    {
        public readonly Engine Engine = new() { ThrowOnFault = true };
        public readonly List<GameObject> Balls = new();
        public readonly List<GameObject> Tanks = new();

        public Replay(int level, bool withScript = true)
        {
            GameScenes.RegisterAll(Engine);
            var path = Path.Combine(LevelLoader.Root, "chapter-1", "level-" + level.ToString("D2") + ".shots.jsonl");
            if (withScript) Engine.Input.Source = new ScriptInput(ScriptInput.Parse(path, File.ReadAllText(path)), Engine.Camera);
            LastFrame = withScript ? ((ScriptInput)Engine.Input.Source).LastFrame : 0;
            Assert.True(Engine.LoadSceneNow("Chapter 1 Level " + level));
            Balls.AddRange(Engine.Scene.FindObjectsWithTag("SteelCircle"));
            Tanks.AddRange(Engine.Scene.FindObjectsWithTag("Tank"));
        }

        public readonly long LastFrame;
        public PlayUIHandler Puh => Engine.Scene.FindComponent<PlayUIHandler>();
        public void Dispose() => Engine.Dispose();
    }

    public static TheoryData<int> Levels => new() { 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 43 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_shot_script_wins_the_level(int level)
    {
        using var r = new Replay(level);
        // a last kill may come up to 450 frames after the last shot; the win panel opens 2.2 s after it
        r.Engine.RunFrames((int)r.LastFrame + 450 + 150);
        Assert.Equal(0, r.Puh.Level_Of_Zombie);
        Assert.True(r.Puh.WinScreen.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Left_alone_the_props_kill_nobody(int level)
    {
        using var r = new Replay(level, withScript: false);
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
        using var r = new Replay(level);
        var held = r.Balls.Where(b => b.GetComponent<Rigidbody>().BodyType == BodyType.Kinematic).ToList();
        Assert.NotEmpty(held);
        r.Engine.RunFrames((int)r.LastFrame + 400);
        Assert.Contains(held, b => b.GetComponent<Rigidbody>().BodyType == BodyType.Dynamic);
    }

    [Fact]
    public void In_level_26_the_winning_shots_knock_a_plank_the_hard_way()
    {
        using var r = new Replay(26);
        r.Engine.RunFrames((int)r.LastFrame + 400);
        Assert.Contains("Enter The My Condition", r.Engine.Log.Lines);
    }

    [Fact]
    public void In_level_43_the_planks_rest_on_tanks_without_setting_them_off()
    {
        using var r = new Replay(43, withScript: false);
        Assert.NotEmpty(r.Tanks);
        r.Engine.RunGameSeconds(4);
        Assert.All(r.Tanks, t => Assert.True(t != null, t.Name + " still stands under its plank"));
        // and the planks do lie on them
        var planks = r.Engine.Scene.FindObjectsWithTag("WoodLine");
        Assert.Contains(planks, p => r.Tanks.Any(t => MathF.Abs(p.Position.Y - t.Position.Y) < 0.8f && MathF.Abs(p.Position.X - t.Position.X) < 1.8f));
    }
}
