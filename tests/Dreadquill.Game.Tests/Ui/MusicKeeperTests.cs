/*
 * Checks that the background music follows the stored music switch and plays on unbroken from
 * scene to scene within one engine. A missing key or 0 means on and 1 means off, and tests that
 * need a value at the start store it before the first Load, when the keeper decides whether to
 * play. PlayCount is compared beside IsPlaying because a restarted track is also playing; only the
 * count tells the two apart.
 */
using Dreadquill.Game.Menus;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Menus;
using Dreadquill.Game.Ui;

namespace Dreadquill.Game.Tests.Ui;

public class MusicKeeperTests
{
    /// <summary>
    /// A null row leaves the key unwritten, which counts as on. The row with 3 shows that a value
    /// other than 0 is not enough to start the music.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(3, false, 0)]
    public void The_first_keeper_follows_the_stored_music_switch(int? stored, bool playing, int plays)
    {
        using var host = new MenuHost();
        if (stored is int v) host.Set(Keys.MusicSystem, v);
        host.Load("Splash");
        var keeper = host.Find<AudioManager>();
        Assert.Equal(playing, keeper.audio.IsPlaying);
        Assert.Equal(plays, keeper.audio.PlayCount);
        // Clip and loop are set in the silent rows too, not only when the music starts.
        Assert.Equal("music", keeper.audio.Clip);
        Assert.True(keeper.audio.Loop);
    }

    [Fact]
    public void Scene_loads_neither_restart_nor_stop_the_music()
    {
        using var host = new MenuHost().Load("Splash");
        var keeper = host.Find<AudioManager>();
        // Goes through menus, a level and the ad scene, and comes back to Home for a second visit.
        foreach (var scene in new[] { "Home", "ChapterScreen", "LevelSelect", "Chapter 1 Level 2", "FacebookAdDemo", "Home" })
        {
            host.Load(scene);
            host.Frames(2);
            Assert.Same(keeper, host.Find<AudioManager>());
            // A scene that brought a keeper of its own beside the surviving one would make two
            // here.
            Assert.Single(host.Scene.FindComponents<AudioManager>());
        }
        Assert.True(keeper.audio.IsPlaying);
        // One start over seven loads, Splash included.
        Assert.Equal(1, keeper.audio.PlayCount);
    }

    [Fact]
    public void A_keeper_turned_off_stays_off_across_loads()
    {
        using var host = new MenuHost().Load("Home");
        var keeper = host.Find<AudioManager>();
        keeper.audio.Stop();
        // The switch is put back to on while the music is stopped, so a keeper that read it again
        // on the next load would start playing and fail the test.
        host.Set(Keys.MusicSystem, 0);
        host.Load("ChapterScreen");
        Assert.False(host.Find<AudioManager>().audio.IsPlaying);
    }

    /// <summary>
    /// The stored 1 keeps the music silent until the reset, after which the same keeper plays. The
    /// panel then has to agree with it: one press must stop the music and store 1, not turn on what
    /// is already on.
    /// </summary>
    [Fact]
    public void After_reset_with_the_music_off_the_music_plays_as_the_switch_reads()
    {
        using var host = new MenuHost();
        host.Set(Keys.MusicSystem, 1);
        host.Load("Home");
        var keeper = host.Find<AudioManager>();
        Assert.False(keeper.audio.IsPlaying);

        host.Find<Home>().DeleteAll();
        host.Frames(1);
        Assert.True(keeper.audio.IsPlaying);

        // the panel reads "on", and one press turns the music off
        var home = host.Find<Home>();
        home.SettingButttonClick();
        host.Frames(1);
        var panel = host.Find<setting>();
        Assert.True(panel.MusicOnObj.ActiveSelf);
        Assert.False(panel.MusicOffObj.ActiveSelf);
        panel.MusicButtonClick();
        Assert.False(keeper.audio.IsPlaying);
        Assert.Equal(1, host.Get(Keys.MusicSystem, -1));
    }

    [Fact]
    public void Reset_with_the_music_on_does_not_restart_it()
    {
        using var host = new MenuHost().Load("Home");
        var keeper = host.Find<AudioManager>();
        Assert.Equal(1, keeper.audio.PlayCount);
        host.Find<Home>().DeleteAll();
        host.Frames(1);
        Assert.True(keeper.audio.IsPlaying);
        // Still 1: the reset left the running track alone.
        Assert.Equal(1, keeper.audio.PlayCount);
    }

    [Fact]
    public void A_new_engine_gets_its_own_keeper()
    {
        // Declared outside the using so that it can be compared after its engine is disposed. The
        // static instance outlives an engine, so the second host must replace it.
        AudioManager first;
        using (var a = new MenuHost().Load("Home")) first = a.Find<AudioManager>();
        using var b = new MenuHost().Load("Home");
        var second = b.Find<AudioManager>();
        Assert.NotSame(first, second);
        Assert.Same(second, AudioManager.instance);
        Assert.True(second.audio.IsPlaying);
    }
}
