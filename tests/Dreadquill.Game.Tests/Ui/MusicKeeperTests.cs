using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Menus;
using Dreadquill.Game.Ui;

namespace Dreadquill.Game.Tests.Ui;

public class MusicKeeperTests
{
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
        Assert.Equal("music", keeper.audio.Clip);
        Assert.True(keeper.audio.Loop);
    }

    [Fact]
    public void Scene_loads_neither_restart_nor_stop_the_music()
    {
        using var host = new MenuHost().Load("Splash");
        var keeper = host.Find<AudioManager>();
        foreach (var scene in new[] { "Home", "ChapterScreen", "LevelSelect", "Chapter 1 Level 2", "FacebookAdDemo", "Home" })
        {
            host.Load(scene);
            host.Frames(2);
            Assert.Same(keeper, host.Find<AudioManager>());
            Assert.Single(host.Scene.FindComponents<AudioManager>());
        }
        Assert.True(keeper.audio.IsPlaying);
        Assert.Equal(1, keeper.audio.PlayCount);
    }

    [Fact]
    public void A_keeper_turned_off_stays_off_across_loads()
    {
        using var host = new MenuHost().Load("Home");
        var keeper = host.Find<AudioManager>();
        keeper.audio.Stop();
        host.Set(Keys.MusicSystem, 0);
        host.Load("ChapterScreen");
        Assert.False(host.Find<AudioManager>().audio.IsPlaying);
    }

    [Fact]
    public void A_new_engine_gets_its_own_keeper()
    {
        AudioManager first;
        using (var a = new MenuHost().Load("Home")) first = a.Find<AudioManager>();
        using var b = new MenuHost().Load("Home");
        var second = b.Find<AudioManager>();
        Assert.NotSame(first, second);
        Assert.Same(second, AudioManager.instance);
        Assert.True(second.audio.IsPlaying);
    }
}
