/*
 * Plays level 7 of chapter 1 on the real level data, once with the recorded shots and once with no
 * input. Level7 loads the replay and holds on to the small steel box, its rule component and its
 * starting point. The first test steps one frame at a time to separate kills made by the box from
 * kills made by bullets; the second lets the level run untouched.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.Tests.Support;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Props;

/// <summary>Level 7 of chapter 1 is won by shooting its small steel box off its ledge into the zombies.</summary>
public class PushedBoxLevelTests
{
    sealed class Level7 : IDisposable
    {
        readonly LevelReplay _replay;
        public Engine Engine => _replay.Engine;
        public ScriptInput Script => _replay.Script;
        public readonly GameObject Box;
        public readonly SteelSmallBox BoxRule;
        /// <summary>
        /// Vector2 is a struct, so this copy keeps the starting point while the box moves.
        /// </summary>
        public readonly Vector2 BoxStart;

        public Level7(bool withScript)
        {
            _replay = LevelReplay.Of(1, 7, withScript ? "shots" : null);
            Box = Engine.Scene.FindWithTag(Hitters.SteelSmallBox);
            Assert.NotNull(Box);
            BoxRule = Box.GetComponent<SteelSmallBox>();
            BoxStart = Box.Position;
        }

        public PlayUIHandler Puh => _replay.Puh;
        public bool BulletInFlight => Engine.Scene.FindObjectsWithTag(Hitters.Bullet).Any();
        public void Dispose() => _replay.Dispose();
    }

    [Fact]
    public void The_winning_shot_knocks_the_small_box_off_its_ledge_and_the_box_kills()
    {
        using var l = new Level7(withScript: true);
        var downs = l.Script.Events.Where(e => e.Action == ScriptAction.Down).Select(e => e.Frame).ToList();
        Assert.NotEmpty(downs);
        // the box shot is the first; a kill before any later shot can be the box's
        long nextShot = downs.Count > 1 ? downs[1] : long.MaxValue;

        long touchFrame = -1;
        Vector2 atTouch = default;
        float movedSinceTouch = 0;
        int boxKills = 0;
        int left = l.Puh.Level_Of_Zombie;
        // Leaves 600 frames after the last scripted event for the box to fall and the win screen
        // to appear.
        int last = (int)l.Script.LastFrame + 600;
        for (int f = 0; f < last; f++)
        {
            l.Engine.RunFrames(1);
            long frame = l.Engine.Clock.FrameCount;
            // The clang player is null until a bullet has touched the box, so its first appearance
            // marks the frame of the hit.
            if (touchFrame < 0 && l.BoxRule._clangPlayer != null)
            {
                touchFrame = frame;
                atTouch = l.Box.Position;
            }
            // Keeps the largest distance seen, so a box that moves and rolls back still counts as
            // moved; the final position is checked separately.
            if (touchFrame >= 0) movedSinceTouch = MathF.Max(movedSinceTouch, Vector2.Distance(l.Box.Position, atTouch));

            int now = l.Puh.Level_Of_Zombie;
            // A kill after the hit, with no bullet left flying and before the next shot, is the box's.
            if (now < left && touchFrame >= 0 && !l.BulletInFlight && frame < nextShot) boxKills += left - now;
            // Updated on every frame, so a kill that was not credited to the box is not added to a
            // later one.
            left = now;
        }

        // This check must come first: an untouched box leaves touchFrame at -1, which would pass
        // the next one.
        Assert.True(touchFrame >= 0, "no bullet touched the small box");
        Assert.True(touchFrame < nextShot, "the first shot should be the one that strikes the box");
        Assert.True(movedSinceTouch > 0.5f, "the box moved only " + movedSinceTouch + " after the hit");
        Assert.True(Vector2.Distance(l.Box.Position, l.BoxStart) > 0.5f, "the box ended back on its ledge");
        Assert.True(boxKills >= 1, "the falling box killed nobody");
        Assert.Equal(0, l.Puh.Level_Of_Zombie);
        Assert.True(l.Puh.WinScreen.ActiveSelf);
    }

    [Fact]
    public void Left_alone_the_small_box_stays_on_its_ledge()
    {
        using var l = new Level7(withScript: false);
        l.Engine.RunGameSeconds(20);
        Assert.True(Vector2.Distance(l.Box.Position, l.BoxStart) < 0.05f, "the box drifted to " + l.Box.Position);
        Assert.Null(l.BoxRule._clangPlayer);
        // The count of zombies left still equals the level's kill table, so nobody died.
        Assert.Equal(LevelTables.Kills(1, 7), l.Puh.Level_Of_Zombie);
    }
}
