/*
 * Checks what a live bullet does in each frame and on contact: it sets the clock rate from the
 * stored pause flag, plays or stops the hit sound by the sound flag, and stores a release request
 * when it touches a steel circle in one particular level. Rig puts a single bullet, copied from
 * the prefab template, in a scene whose controller holds the chapter and level. The contact tests
 * run one frame and then call Touched directly, so no collision has to be staged.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes.Prefabs;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Audio;

namespace Dreadquill.Game.Tests.Level;

public class BulletTests
{
    /// <summary>
    /// The bullet is captured by the scene callback, so it exists only after LoadSceneNow. The
    /// before action runs ahead of that, so its flags are stored when the bullet is created.
    /// </summary>
    static (Engine engine, BulletHandle bullet) Rig(int chapter = 1, int level = 1, Action<Engine> before = null)
    {
        var engine = new Engine { ThrowOnFault = true };
        before?.Invoke(engine);
        BulletHandle handle = null;
        engine.Scenes.Register("S", s =>
        {
            var c = s.Create("Controller").AddComponent<PlayUIHandler>();
            c.ThisChapterValue = chapter;
            c.ThisLevelValue = level;
            var copy = s.Instantiate(BulletPrefab.CreateTemplate(), System.Numerics.Vector2.Zero);
            handle = copy.GetComponent<BulletHandle>();
        });
        engine.LoadSceneNow("S");
        return (engine, handle);
    }

    // Stored pause value, clock rate before, clock rate after one frame.
    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, 0f, 1f)]
    [InlineData(2, 0f, 0f)]
    [InlineData(2, 1f, 1f)]
    [InlineData(-1, 1f, 1f)]
    public void A_live_bullet_drives_the_clock_from_the_pause_flag(int stored, float rateBefore, float rateAfter)
    {
        // 0 stops the clock and 1 starts it. The other values leave the rate alone, which the two
        // rows for 2 show from both a stopped and a running clock.
        var (engine, _) = Rig();
        engine.Store.Set(Keys.GamePauseValue, stored);
        engine.Clock.Rate = rateBefore;
        engine.RunFrames(1);
        Assert.Equal(rateAfter, engine.Clock.Rate);
    }

    [Fact]
    public void While_paused_a_bullet_keeps_the_clock_stopped_and_game_time_still()
    {
        var (engine, _) = Rig();
        engine.RunFrames(2);
        engine.Store.Set(Keys.GamePauseValue, 0);
        engine.RunFrames(1);
        // Read after the frame in which the bullet stops the clock, as time may still have moved
        // before that.
        double t = engine.Clock.Time;
        engine.RunFrames(30);
        Assert.Equal(t, engine.Clock.Time);
        engine.Store.Set(Keys.GamePauseValue, 1);
        // The bullet must still get its frame while the clock stands still, or the flag would go
        // unread. The second frame leaves room for time to move again.
        engine.RunFrames(2);
        Assert.True(engine.Clock.Time > t);
    }

    // Sound flag, whether the hit sound plays, whether an earlier sound is stopped.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_contact_plays_the_hit_sound_only_with_sound_on(int sound, bool plays)
    {
        var (engine, bullet) = Rig(before: e => e.Store.Set(Keys.SoundSystem, sound));
        engine.RunFrames(1);
        var audio = bullet.BulletAudio;
        // A sound is already playing, so both outcomes show: flag 0 starts it again and adds one
        // to the count, flag 1 stops it and leaves the count. A contact with no object is
        // accepted.
        audio.Play();
        int before = audio.PlayCount;
        bullet.Touched(null);
        Assert.Equal(plays, audio.IsPlaying);
        Assert.Equal(plays ? before + 1 : before, audio.PlayCount);
        if (plays) Assert.Equal("bullet_hit", audio.Clip);
    }

    /// <summary>
    /// With a flag of 4 the sound started here plays on, and the count of 1 is this test's own
    /// Play.
    /// </summary>
    [Fact]
    public void Another_sound_value_neither_plays_nor_stops()
    {
        var (engine, bullet) = Rig(before: e => e.Store.Set(Keys.SoundSystem, 4));
        engine.RunFrames(1);
        bullet.BulletAudio.Play();
        bullet.Touched(null);
        Assert.True(bullet.BulletAudio.IsPlaying);
        Assert.Equal(1, bullet.BulletAudio.PlayCount);
    }

    /// <summary>
    /// The rows after the first change one thing each, the level, the chapter or the tag, and each
    /// change alone is enough to prevent the request.
    /// </summary>
    [Theory]
    [InlineData(1, 29, "SteelCircle", 1)]
    [InlineData(1, 28, "SteelCircle", 0)]
    [InlineData(2, 29, "SteelCircle", 0)]
    [InlineData(1, 29, "Steel_Large_Box", 0)]
    public void Only_a_steel_circle_of_its_special_level_raises_the_release_request(int chapter, int level, string tag, int expected)
    {
        var (engine, bullet) = Rig(chapter, level);
        engine.RunFrames(1);
        var other = engine.Scene.Create("other", default, tag);
        bullet.Touched(other);
        Assert.Equal(expected, engine.Store.Get(Keys.CircleRigidOn, 0));
    }
}
