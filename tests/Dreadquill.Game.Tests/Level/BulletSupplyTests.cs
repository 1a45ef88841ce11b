/*
 * Checks how many bullets the box hands out for a chapter and level, and which icons it lights,
 * when its object is first shown and when it is switched off and on again. Rig builds a one-scene
 * engine with a controller that carries the chapter and level and a box with a chosen number of
 * icons. The scene loads inside the constructor, so flags needed at the first showing go in
 * through its before callback; other tests change the store and then toggle the box.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Level;

/// <summary>
/// The stored AdManage value picks the outcome on showing: unset, the table count is filled in; 1,
/// together with the game-over flag, grants two bullets; 3 leaves everything as it was.
/// </summary>
public class BulletSupplyTests
{
    sealed class Rig : IDisposable
    {
        public readonly Engine Engine = new() { ThrowOnFault = true };
        public BulletBoxHandel Box;
        public GameObject BoxObj;

        /// <summary>
        /// Box and BoxObj are set by the scene callback, so they are null until LoadSceneNow has
        /// run it.
        /// </summary>
        public Rig(int chapter, int level, int icons, int sceneCount = 7, Action<Engine> before = null)
        {
            before?.Invoke(Engine);
            Engine.Scenes.Register("S", s =>
            {
                // The box is given no chapter or level itself, so the table count can depend on
                // them only through this controller.
                var c = s.Create("Controller").AddComponent<PlayUIHandler>();
                c.ThisChapterValue = chapter;
                c.ThisLevelValue = level;
                BoxObj = s.Create("Box");
                Box = BoxObj.AddComponent<BulletBoxHandel>();
                Box.Current_Level_Bullet = sceneCount;
                Box.AllBulletObj = Enumerable.Range(0, icons).Select(i => BoxObj.AddChild("Icon " + i)).ToArray();
            });
            Engine.LoadSceneNow("S");
        }

        public bool[] Icons => Box.AllBulletObj.Select(i => i.ActiveSelf).ToArray();
        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(1, 7, 3)]
    [InlineData(1, 10, 5)]
    [InlineData(1, 42, 7)]
    [InlineData(1, 50, 5)]
    [InlineData(2, 13, 6)]
    [InlineData(2, 44, 10)]
    [InlineData(3, 1, 5)]
    [InlineData(3, 2, 3)]
    [InlineData(4, 3, 4)]
    public void Showing_fills_the_count_from_the_table(int chapter, int level, int expected)
    {
        // WinStarValue starts at 1, so the 0 read below must have been written by the showing.
        // Icons light from the front: a count of 3 lights the first three of ten.
        using var rig = new Rig(chapter, level, 10, before: e => e.Store.Set(Keys.WinStarValue, 1));
        Assert.Equal(expected, rig.Box.Current_Level_Bullet);
        Assert.Equal(0, rig.Engine.Store.Get(Keys.WinStarValue, -1));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < expected).ToArray(), rig.Icons);
    }

    /// <summary>
    /// This level gives 10 bullets. With four icons the count is not cut down, and lighting stops
    /// at the end of the array.
    /// </summary>
    [Fact]
    public void More_bullets_than_icons_keeps_the_count()
    {
        using var rig = new Rig(2, 44, 4);
        Assert.Equal(10, rig.Box.Current_Level_Bullet);
        Assert.All(rig.Icons, Assert.True);
    }

    /// <summary>
    /// The table gives this level 5, so a result of 2 shows that the payout takes the place of the
    /// refill. Both request flags return to 0.
    /// </summary>
    [Fact]
    public void A_paid_out_offer_grants_exactly_two_and_marks_the_win_as_continued()
    {
        using var rig = new Rig(1, 10, 6);
        var store = rig.Engine.Store;
        rig.Box.Current_Level_Bullet = 0;
        store.Set(Keys.AdManage, 1);
        store.Set(Keys.CurrentGameOverUpdateValue, 1);
        // Switching the box off and on runs its showing code again, so the flags must be in the
        // store before this.
        rig.BoxObj.SetActive(false);
        rig.BoxObj.SetActive(true);

        Assert.Equal(2, rig.Box.Current_Level_Bullet);
        Assert.Equal(1, store.Get(Keys.WinStarValue, -1));
        Assert.Equal(0, store.Get(Keys.AdManage, -1));
        Assert.Equal(0, store.Get(Keys.CurrentGameOverUpdateValue, -1));
        Assert.Equal(new[] { true, true, false, false, false, false }, rig.Icons);
    }

    /// <summary>
    /// The full count here is 4. With one bullet left the result is 4 and not 5, so the refill
    /// replaces the remainder.
    /// </summary>
    [Fact]
    public void Showing_again_without_a_payout_refills_to_the_full_count()
    {
        using var rig = new Rig(1, 3, 6);
        rig.Box.Current_Level_Bullet = 1;
        rig.BoxObj.SetActive(false);
        rig.BoxObj.SetActive(true);
        Assert.Equal(4, rig.Box.Current_Level_Bullet);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(1, 51)]
    [InlineData(3, 4)]
    public void A_level_without_a_table_entry_keeps_the_scene_count_and_still_writes_the_flag(int chapter, int level)
    {
        // With no entry the scene's 7 stays and lights seven of ten icons, but WinStarValue still
        // goes from 1 to 0.
        using var rig = new Rig(chapter, level, 10, sceneCount: 7, before: e => e.Store.Set(Keys.WinStarValue, 1));
        Assert.Equal(7, rig.Box.Current_Level_Bullet);
        Assert.Equal(0, rig.Engine.Store.Get(Keys.WinStarValue, -1));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < 7).ToArray(), rig.Icons);
    }

    /// <summary>
    /// The table would give this level 3 bullets and darken the fourth icon, so a count of 7 with
    /// all four lit shows that the refill is skipped too.
    /// </summary>
    [Fact]
    public void Any_other_payout_value_changes_nothing()
    {
        using var rig = new Rig(1, 1, 4, before: e => { e.Store.Set(Keys.AdManage, 3); e.Store.Set(Keys.WinStarValue, 5); });
        Assert.Equal(7, rig.Box.Current_Level_Bullet);
        Assert.Equal(5, rig.Engine.Store.Get(Keys.WinStarValue, -1));
        Assert.Equal(3, rig.Engine.Store.Get(Keys.AdManage, -1));
        Assert.All(rig.Icons, Assert.True);
    }
}
