/*
 * Plays a headless level to the point where the gun is empty and checks which ending follows: the
 * ad offer, the game over panel, or neither. Each test loads the harness's minimal level, runs
 * past the intro board because the gun does not listen before then, empties the gun with FireAll
 * and advances game time to either side of the expected moment. The outcome is read from the
 * panels' active state, the log and the engine's store, whose flags the tests also write to stand
 * for a payout or a pause.
 */
using System.Numerics;
using Dreadquill.Game.State;
using Dreadquill.Game.Zombies;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Level;

public class OutOfBulletsTests
{
    /// <summary>
    /// Shoots until the box's count reads zero. The aim point (0, 4) is far above the zombies,
    /// which stand at y -4.4. Bullets may still be live on return, so the callers' waits start
    /// here.
    /// </summary>
    static void FireAll(LevelHarness h)
    {
        // A release that fires nothing leaves the count unchanged, so the try limit turns an
        // endless loop into a failed assertion.
        for (int tries = 0; h.Box.Current_Level_Bullet > 0; tries++)
        {
            Assert.True(tries < 12, "the gun stopped firing");
            h.ReleaseAimAt(new Vector2(0, 4));
        }
    }

    /// <summary>
    /// Calls HitBy directly on the three handler types, so the deaths depend on neither aim nor
    /// physics.
    /// </summary>
    static void KillEveryZombie(LevelHarness h)
    {
        // The collider's object carries the "Bullet" tag but not the name "bullet(Clone)", so
        // LiveBullets does not count it.
        var hitter = h.Engine.Scene.Create("hit", new Vector2(-2, -3), "Bullet").AddComponent<BoxCollider>();
        foreach (var z in h.Engine.Scene.FindComponents<FinalZombieHandler>()) z.HitBy(hitter);
        foreach (var z in h.Engine.Scene.FindComponents<ZombieDieHandler>()) z.HitBy(hitter);
        foreach (var z in h.Engine.Scene.FindComponents<MainNewZombie>()) z.HitBy(hitter);
    }

    /// <summary>
    /// The bullets are gone by 5.0 s and the offer follows two seconds later: still closed at 5.0 +
    /// 1.8 = 6.8 s, open at 7.2 s.
    /// </summary>
    [Fact]
    public void The_offer_opens_two_seconds_after_the_last_bullet_is_gone_and_only_once()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        FireAll(h);
        h.Engine.RunGameSeconds(5.0);
        Assert.Equal(0, h.LiveBullets());
        h.Engine.RunGameSeconds(1.8);
        Assert.False(h.Puh.AdScreen.ActiveSelf);
        h.Engine.RunGameSeconds(0.4);
        Assert.True(h.Puh.AdScreen.ActiveSelf);
        Assert.Equal(1, h.Engine.Store.Get(Keys.CurrentGameOverUpdateValue, 0));

        // The wait is longer than the two-second delay, so a second watch would have had time to
        // open the offer again and add a log line.
        h.Engine.RunGameSeconds(5);
        Assert.Equal(1, h.Engine.Log.Count("Enter The Ad Screen Open"));
        Assert.False(h.Puh.GameOverScreen.ActiveSelf);
    }

    [Fact]
    public void After_the_extra_bullets_run_out_the_game_over_panel_opens_instead()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        FireAll(h);
        h.Engine.RunGameSeconds(7.5);
        Assert.True(h.Puh.AdScreen.ActiveSelf);

        // What the offer does when its video pays out.
        var store = h.Engine.Store;
        store.Set(Keys.AdManageValue, 1);
        h.Puh.AdScreen.SetActive(false);
        var box = h.Box;
        // The supply goes off before AdManage is set and on again after it, because the refill to
        // two bullets is expected from the reactivation, which must find the flag in place.
        box.GameObject.SetActive(false);
        store.Set(Keys.AdManage, 1);
        box.GameObject.SetActive(true);
        Assert.Equal(2, h.Box.Current_Level_Bullet);
        Assert.Equal(0, store.Get(Keys.CurrentGameOverUpdateValue, -1));

        FireAll(h);
        // The same delay applies to the second emptying: closed at 6.8 s, open by 7.3 s.
        h.Engine.RunGameSeconds(6.8);
        Assert.False(h.Puh.GameOverScreen.ActiveSelf);
        h.Engine.RunGameSeconds(0.5);
        Assert.True(h.Puh.GameOverScreen.ActiveSelf);
        Assert.False(h.Puh.AdScreen.ActiveSelf);
        Assert.Equal(1, h.Engine.Log.Count("Enter The Ad Screen Open"));
        Assert.Equal(1, h.Engine.Log.Count("Enter The Game Over Screen Open"));
    }

    [Fact]
    public void A_watch_still_waiting_when_extra_bullets_arrive_does_not_end_the_level()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        FireAll(h);
        h.Engine.RunGameSeconds(7.1);
        Assert.True(h.Puh.AdScreen.ActiveSelf);
        // Paid out at once: watches started in the last two seconds are still waiting.
        var box = h.Box;
        h.Engine.Store.Set(Keys.AdManageValue, 1);
        h.Puh.AdScreen.SetActive(false);
        box.GameObject.SetActive(false);
        h.Engine.Store.Set(Keys.AdManage, 1);
        box.GameObject.SetActive(true);
        // Long enough for leftover watches to finish: one started at 6.9 s would end at 8.9 s, and
        // this runs to 10.1 s.
        h.Engine.RunGameSeconds(3);
        Assert.False(h.Puh.GameOverScreen.ActiveSelf);
        Assert.Equal(2, box.Current_Level_Bullet);
    }

    [Fact]
    public void While_the_offer_is_pending_no_game_over_follows()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        FireAll(h);
        h.Engine.RunGameSeconds(7.5);
        // The offer has been seen, but is still pending: "CurrentGameOverUpdateValue" is 1.
        h.Engine.Store.Set(Keys.AdManageValue, 1);
        h.Puh.AdScreen.SetActive(false);
        // Four seconds is twice the watch's delay, so a game over that was going to follow would
        // show by now.
        h.Engine.RunGameSeconds(4);
        Assert.False(h.Puh.GameOverScreen.ActiveSelf);
        Assert.False(h.Puh.AdScreen.ActiveSelf);
    }

    [Fact]
    public void Neither_panel_opens_when_the_last_zombie_died_first()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        FireAll(h);
        // The zombies die at 1 s, well before the offer would open at about 7 s; the ten seconds
        // that follow run past that moment.
        h.Engine.RunGameSeconds(1);
        KillEveryZombie(h);
        Assert.Equal(0, h.Puh.Level_Of_Zombie);
        h.Engine.RunGameSeconds(10);
        Assert.True(h.Puh.WinScreen.ActiveSelf);
        Assert.False(h.Puh.AdScreen.ActiveSelf);
        Assert.False(h.Puh.GameOverScreen.ActiveSelf);
        Assert.Equal(0, h.Engine.Log.Count("Enter The Ad Screen Open"));
    }

    [Fact]
    public void A_pause_suspends_the_watch_and_it_resumes_afterwards()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        FireAll(h);
        // Stops just inside the two-second wait. Had the paused five seconds counted, the offer
        // would be open at the next check; instead 5.1 + 2.2 = 7.3 s of running time opens it.
        h.Engine.RunGameSeconds(5.1);
        h.Engine.Store.Set(Keys.GamePauseValue, 0);
        h.Engine.Clock.Rate = 0;
        h.Engine.RunGameSeconds(5);
        Assert.False(h.Puh.AdScreen.ActiveSelf);
        h.Engine.Store.Set(Keys.GamePauseValue, 1);
        h.Engine.Clock.Rate = 1;
        h.Engine.RunGameSeconds(2.2);
        Assert.True(h.Puh.AdScreen.ActiveSelf);
    }
}
