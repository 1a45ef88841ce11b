/*
 * Covers the settings panel: the sound and music switches with their images, the privacy link and
 * closing in SettingsTests, and the shake and fullscreen options in DesktopOptionTests. The
 * switches live in the engine's store, where 0 or a missing key is on and 1 is off, while the
 * desktop options live in a settings file in a folder of their own. Each class has an Open that
 * loads a menu and shows the panel. The first then calls the panel's handlers directly, while the
 * second clicks its buttons through the input and needs a frame for each click.
 */
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Menus;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Storage;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Ui;

public class SettingsTests
{
    /// <summary>A menu scene with its settings panel shown.</summary>
    static (MenuHost host, setting panel) Open(string scene = "Home", Action<MenuHost> before = null)
    {
        var host = new MenuHost();
        // Runs ahead of the load, because the music keeper reads the store when its scene comes up
        // and the panel reads it when shown.
        before?.Invoke(host);
        host.Load(scene);
        var panel = host.Obj("Canvas/SettingScreen");
        panel.SetActive(true);
        host.Frames(1);
        return (host, panel.GetComponent<setting>());
    }

    /// <summary>
    /// The player belongs to the keeper, not to the panel, so it shows whether a press on the panel
    /// reached the music.
    /// </summary>
    static AudioPlayer Music(MenuHost host) => host.Find<AudioManager>().audio;

    [Theory]
    [InlineData("Home")]
    [InlineData("ChapterScreen")]
    [InlineData("LevelSelect")]
    public void Every_menu_carries_the_panel_hidden(string scene)
    {
        using var host = new MenuHost().Load(scene);
        var panel = host.Obj("Canvas/SettingScreen");
        Assert.False(panel.ActiveSelf);
        Assert.NotNull(panel.GetComponent<setting>());
    }

    /// <summary>
    /// The rows cross the two switches, so neither can drive the other's images. Nulls leave both
    /// keys missing, which must look like two zeros.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    public void Images_follow_the_stored_switches(int? sound, int? music, bool soundOn, bool musicOn)
    {
        var (host, s) = Open(before: h =>
        {
            if (sound is int a) h.Set(Keys.SoundSystem, a);
            if (music is int b) h.Set(Keys.MusicSystem, b);
        });
        using var _ = host;
        // Comparing pairs demands that exactly one image of each switch is shown.
        Assert.Equal((soundOn, !soundOn), (s.SoundOnObj.ActiveSelf, s.SoundOffObj.ActiveSelf));
        Assert.Equal((musicOn, !musicOn), (s.MusicOnObj.ActiveSelf, s.MusicOffObj.ActiveSelf));
        // A missing key is logged as 0, the value it is read as.
        Assert.Contains("Sound System : " + (sound ?? 0), host.Log);
        Assert.Contains("Music System : " + (music ?? 0), host.Log);
    }

    /// <summary>
    /// Such values match neither state, so no image is touched. The music does not start either,
    /// unlike with a missing key.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_value_other_than_0_or_1_leaves_the_images_and_the_music_as_they_were(int odd)
    {
        var (host, s) = Open(before: h => { h.Set(Keys.SoundSystem, odd); h.Set(Keys.MusicSystem, odd); });
        using var _ = host;
        // As the scene placed them: the on images shown, the off images hidden.
        Assert.True(s.SoundOnObj.ActiveSelf);
        Assert.False(s.SoundOffObj.ActiveSelf);
        Assert.True(s.MusicOnObj.ActiveSelf);
        Assert.False(s.MusicOffObj.ActiveSelf);
        Assert.False(Music(host).IsPlaying);
        Assert.Equal(0, Music(host).PlayCount);
    }

    /// <summary>
    /// From a missing key the first press stores 1 and is silent, and the second stores 0 and
    /// clicks, so the click count goes 0, then 1. Both presses are logged.
    /// </summary>
    [Fact]
    public void Sound_switch_flips_and_stores_and_clicks_only_when_turning_on()
    {
        var (host, s) = Open();
        using var _ = host;
        s.SoundButtonClick();
        Assert.Equal(1, host.Get(Keys.SoundSystem, -1));
        Assert.True(s.SoundOffObj.ActiveSelf);
        Assert.False(s.SoundOnObj.ActiveSelf);
        Assert.Equal(0, s.BtnAudio.PlayCount);

        s.SoundButtonClick();
        Assert.Equal(0, host.Get(Keys.SoundSystem, -1));
        Assert.True(s.SoundOnObj.ActiveSelf);
        Assert.Equal(1, s.BtnAudio.PlayCount);
        Assert.Equal(2, host.Engine.Log.Count("Sound Button Click"));
    }

    /// <summary>
    /// The click obeys the sound switch, not the music switch: with sound off (1, 0) the music
    /// comes back on without one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Music_switch_stops_and_restarts_the_keeper_and_clicks_only_when_turning_on(int sound, int clicksWhenOn)
    {
        var (host, s) = Open(before: h => h.Set(Keys.SoundSystem, sound));
        using var _ = host;
        var music = Music(host);
        Assert.True(music.IsPlaying);

        s.MusicButtonClick();
        Assert.False(music.IsPlaying);
        Assert.Equal(1, host.Get(Keys.MusicSystem, -1));
        Assert.True(s.MusicOffObj.ActiveSelf);
        Assert.Equal(0, s.BtnAudio.PlayCount);

        // Taken after the stop, so the next press must add exactly one start.
        int plays = music.PlayCount;
        s.MusicButtonClick();
        Assert.True(music.IsPlaying);
        Assert.Equal(plays + 1, music.PlayCount);
        Assert.Equal(0, host.Get(Keys.MusicSystem, -1));
        Assert.True(s.MusicOnObj.ActiveSelf);
        Assert.Equal(clicksWhenOn, s.BtnAudio.PlayCount);
    }

    /// <summary>
    /// With both images of a switch hidden, a press has no state to flip. The keys stay missing and
    /// the music plays on, although the store alone would read as on and could have been turned
    /// off.
    /// </summary>
    [Fact]
    public void Switches_with_neither_image_shown_do_nothing()
    {
        var (host, s) = Open();
        using var _ = host;
        s.MusicOnObj.SetActive(false);
        s.SoundOnObj.SetActive(false);
        s.MusicButtonClick();
        s.SoundButtonClick();
        Assert.False(host.Engine.Store.Has(Keys.MusicSystem));
        Assert.False(host.Engine.Store.Has(Keys.SoundSystem));
        Assert.True(Music(host).IsPlaying);
    }

    [Fact]
    public void Close_hides_the_panel_after_its_animation()
    {
        var (host, s) = Open("ChapterScreen");
        using var _ = host;
        s.CloseButtonClick();
        Assert.Equal(1, s.MyAnim.GetInteger("AnimWin"));
        // The panel is still shown at 0.45 s and hidden by 0.5 s, so the delay lies between the
        // two.
        host.Seconds(0.45);
        Assert.True(s.GameObject.ActiveSelf);
        host.Seconds(0.05);
        Assert.False(s.GameObject.ActiveSelf);
        // Showing the panel again must reset the flag the close set to 1.
        s.GameObject.SetActive(true);
        host.Frames(1);
        Assert.Equal(0, s.MyAnim.GetInteger("AnimWin"));
    }

    [Fact]
    public void Privacy_policy_opens_the_secure_policy_page_without_a_click()
    {
        var (host, s) = Open("LevelSelect");
        using var _ = host;
        s.PrivacyPolicyButtonClick();
        // Compares the whole list, so the press must open this one link and no other.
        Assert.Equal(new[] { BuildConfig.PrivacyPolicyUrl }, host.Engine.Device.OpenedLinks);
        Assert.StartsWith("https://", BuildConfig.PrivacyPolicyUrl);
        // The sound switch was never stored and so is on; the silence belongs to this button.
        Assert.Equal(0, s.BtnAudio.PlayCount);
    }

    [Fact]
    public void Reopening_reads_the_store_again()
    {
        var (host, s) = Open();
        using var _ = host;
        s.GameObject.SetActive(false);
        host.Set(Keys.SoundSystem, 1);
        s.GameObject.SetActive(true);
        // Checked without running a frame: activating the panel is enough to make it read the
        // store.
        Assert.True(s.SoundOffObj.ActiveSelf);
        Assert.Equal(1, s.SoundSystem);
        // Only the first opening logged 0; the second one read 1.
        Assert.Equal(1, host.Engine.Log.Count("Sound System : 0"));
    }
}

/// <summary>The desktop's two options in the settings panel: kept in desktop.json, never among the store's keys.</summary>
public sealed class DesktopOptionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row starts with
    /// an empty folder and default options.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("dq-desktop-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error must not fail a test that has
        // passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    (MenuHost host, setting panel) Open()
    {
        // The settings are loaded from the test's own folder, so saves go there and not to the
        // options of whoever runs the tests.
        var host = new MenuHost(desktop: DesktopSettings.Load(_dir));
        host.Load("Home");
        // Turns the sound on explicitly, since a test below counts the button's click.
        host.Set(Keys.SoundSystem, 0);
        host.Find<Dreadquill.Game.Menus.Home>().SettingButttonClick();
        host.Frames(1);
        return (host, host.Find<setting>());
    }

    /// <summary>
    /// Takes the button's object name, such as "Shake", and reads the label placed under it in the
    /// panel's window.
    /// </summary>
    static string Caption(MenuHost host, string button) =>
        host.Obj("Canvas/SettingScreen/Window/" + button + "/Caption").GetComponent<Label>().Text;

    /// <summary>
    /// Two presses in each row: the first must flip the caption and the saved value, the second
    /// must bring both back to their defaults.
    /// </summary>
    [Theory]
    [InlineData("Shake", "SCREEN SHAKE: ON", "SCREEN SHAKE: OFF")]
    [InlineData("Fullscreen", "FULLSCREEN: OFF", "FULLSCREEN: ON")]
    public void Each_option_flips_shows_its_state_and_is_saved_beside_the_settings(string button, string before, string after)
    {
        var (host, panel) = Open();
        using var _ = host;
        // Taken once the panel is open, so keys written by loading and opening do not count as the
        // option's doing.
        var keys = host.Engine.Store.Snapshot().Keys.ToHashSet();
        Assert.Equal(before, Caption(host, button));

        host.Input.Click("Canvas/SettingScreen/Window/" + button);
        host.Frames(1);

        Assert.Equal(after, Caption(host, button));
        Assert.Equal(1, panel.BtnAudio.PlayCount);
        // the store gained no key; the file beside it holds the option
        Assert.Equal(keys, host.Engine.Store.Snapshot().Keys.ToHashSet());
        // Loaded afresh from the folder, so this reads what was saved and not the host's live
        // settings object.
        var saved = DesktopSettings.Load(_dir);
        // shake starts on and fullscreen off, so after one press each reads the other way
        Assert.Equal(button == "Shake" ? (false, false) : (true, true), (saved.ScreenShake, saved.Fullscreen));

        host.Input.Click("Canvas/SettingScreen/Window/" + button);
        host.Frames(1);
        Assert.Equal(before, Caption(host, button));
        saved = DesktopSettings.Load(_dir);
        // Both options are checked in both rows, so a press that changed the other one as well
        // would be caught.
        Assert.True(saved.ScreenShake);
        Assert.False(saved.Fullscreen);
    }

    [Fact]
    public void The_captions_follow_a_change_made_while_the_panel_is_open()
    {
        var (host, _) = Open();
        using var __ = host;
        // Set behind the panel's back, without its button, so the caption can only be right if the
        // open panel keeps reading the setting.
        host.Engine.Desktop.Fullscreen = true;   // F11 in the window
        host.Frames(1);
        Assert.Equal("FULLSCREEN: ON", Caption(host, "Fullscreen"));
    }

    [Fact]
    public void A_saved_option_reads_back_on_the_next_run()
    {
        // Has to be written before Open, which loads the folder's settings while building the
        // host. Both values are the opposite of the defaults, so a file that was ignored could not
        // pass.
        File.WriteAllText(Path.Combine(_dir, DesktopSettings.FileName), "{\"screenShake\": false, \"fullscreen\": true}");
        var (host, _) = Open();
        using var __ = host;
        Assert.Equal("SCREEN SHAKE: OFF", Caption(host, "Shake"));
        Assert.Equal("FULLSCREEN: ON", Caption(host, "Fullscreen"));
    }
}
