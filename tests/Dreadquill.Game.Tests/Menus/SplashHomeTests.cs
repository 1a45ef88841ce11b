/*
 * Drives the splash and home scenes through a MenuHost, which loads a scene by name, feeds input
 * and steps frames or game seconds. The tests cover the timed splash, the share text and its PNG
 * attachment, the store link, the home buttons, the back key and the reset dialog. Button handlers
 * are either called directly or reached through a click on an object path. Scene changes take
 * effect on a later frame, so a test steps the host before it reads the scene name. Saved progress
 * is checked through the host's store.
 */
using System.IO.Compression;
using System.Text;
using Dreadquill.Game.Menus;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Menus;

public class SplashHomeTests
{
    [Fact]
    public void Splash_loads_home_after_three_game_seconds()
    {
        using var host = new MenuHost().Load("Splash");
        // The two steps straddle the limit: 2.9 s is still splash, 2.9 + 0.15 = 3.05 s is past
        // three seconds.
        host.Seconds(2.9);
        Assert.Equal("Splash", host.SceneName);
        host.Seconds(0.15);
        Assert.Equal("Home", host.SceneName);
    }

    [Fact]
    public void The_game_opens_on_the_splash_scene()
    {
        Assert.Equal("Splash", GameScenes.First);
        using var host = new MenuHost();
        // The first scene is only a name, so it must also be registered with the engine or the
        // game would have nothing to open.
        Assert.True(host.Engine.Scenes.Exists(GameScenes.First));
    }

    [Fact]
    public void Share_text_is_exact_to_the_byte()
    {
        string expected = "Adding Fun to your Life, *DREADQUILL* will be making your heart of perfect Gaming.\n\n https://"
            + BuildConfig.StoreHost + "/store/apps/details?id=com.tollbrook.dreadquill \n\n *PLAY RIGHT NOW...*";
        var tail = new byte[]
        {
            0x20, 0xF0, 0x9F, 0xA7, 0x9F, 0xE2, 0x80, 0x8D, 0xE2, 0x99, 0x82, 0xEF, 0xB8, 0x8F, // man zombie
            0x20, 0xF0, 0x9F, 0x94, 0xAB,                                                     // pistol
            0x20, 0xF0, 0x9F, 0x94, 0xA5, 0x20,                                               // fire, last space
        };
        var bytes = Encoding.UTF8.GetBytes(Home.ShareText("com.tollbrook.dreadquill"));
        // Bytes are compared instead of strings, so a failure shows exactly which byte differs,
        // down to the last space.
        Assert.Equal(Encoding.UTF8.GetBytes(expected).Concat(tail).ToArray(), bytes);
    }

    [Fact]
    public void Share_writes_the_banner_and_opens_the_sheet_with_the_text()
    {
        using var host = new MenuHost().Load("Home");
        // The random suffix gives each run its own folder, so runs side by side cannot see or
        // delete each other's banner.
        var folder = Path.Combine(Path.GetTempPath(), "dreadquill-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sheet = host.Find<ShareSheet>();
            // Must be set before the click, because the handler writes the banner there at once.
            sheet.CacheFolder = folder;
            host.Find<Home>().ShareButtonClick();

            Assert.Contains("Share Button Click", host.Log);
            var path = Path.Combine(folder, "Banner_Share.png");
            Assert.Equal(path, sheet.AttachmentPath);
            Assert.Equal("image/png", sheet.AttachmentType);
            var png = File.ReadAllBytes(path);
            // The eight-byte signature that opens every PNG file; it proves that real image data
            // was written under the .png name.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
            Assert.Equal(Home.ShareText(host.Engine.Device.ApplicationId), sheet.Text);
            Assert.Equal("", sheet.Subject);
            Assert.Equal("", sheet.Title);
            Assert.True(sheet.Panel.ActiveSelf);
            Assert.Equal(sheet.Text, sheet.TextLabel.Text);

            sheet.CopyButtonClick();
            Assert.Equal(sheet.Text, sheet.CopiedText);
            sheet.CloseButtonClick();
            Assert.False(sheet.Panel.ActiveSelf);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    /// <summary>
    /// A plain name is accepted and lands below the folder. A parent step, an empty name and a name
    /// with a separator are each refused with ArgumentException, so a name can neither leave the
    /// folder nor pick a subfolder.
    /// </summary>
    [Theory]
    [InlineData("Banner_Share", true)]
    [InlineData("../escape", false)]
    [InlineData("", false)]
    [InlineData("a/b", false)]
    public void Attachments_stay_inside_the_cache_folder(string name, bool accepted)
    {
        using var host = new MenuHost().Load("Home");
        var folder = Path.Combine(Path.GetTempPath(), "dreadquill-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sheet = host.Find<ShareSheet>();
            sheet.CacheFolder = folder;
            var pic = new Picture(2, 2);
            if (accepted) Assert.StartsWith(folder, sheet.AddFile(pic, name, "image/png"));
            else Assert.Throws<ArgumentException>(() => sheet.AddFile(pic, name, "image/png"));
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    [Fact]
    public void Png_holds_the_size_the_pixels_and_valid_chunk_checksums()
    {
        // Width and height differ, so swapped dimensions or a wrong row length would show up.
        var pic = new Picture(3, 2);
        // No alpha is given here; the row check below expects 255, so an omitted alpha means
        // opaque.
        pic.Set(0, 0, 255, 0, 0);
        pic.Set(2, 1, 1, 2, 3, 4);
        var png = pic.EncodePng();

        // IHDR: width 3, height 2, 8 bits, RGBA
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0 }, png[16..29]);
        // The end chunk has a fixed, well-known checksum.
        Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);

        // The header chunk ends at 16 + 13 data bytes + 4 checksum bytes = 33, where the next
        // chunk begins with its length.
        int idat = 33;
        // PNG lengths are big-endian, so the first byte is the highest.
        int len = (png[idat] << 24) | (png[idat + 1] << 16) | (png[idat + 2] << 8) | png[idat + 3];
        Assert.Equal("IDAT", Encoding.ASCII.GetString(png, idat + 4, 4));
        // Skips 4 length and 4 type bytes to reach the compressed data, which is a zlib stream and
        // not bare deflate.
        using var z = new ZLibStream(new MemoryStream(png, idat + 8, len), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte plus 3 pixels of 4 bytes, 13 in all, and two rows give 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        // The leading 0 is the row's filter type (none); the pixel at (0, 0) follows it.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        // Pixel (2, 1) is the last one of the last row, which pins x as the column and y as the
        // row counted from the top.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, rows[^4..]);
    }

    [Fact]
    public void More_games_opens_the_publisher_listing_with_escaped_spaces()
    {
        using var host = new MenuHost().Load("Home");
        var home = host.Find<Home>();
        home.MoreAppsButtonClick();
        var link = Assert.Single(host.Engine.Device.OpenedLinks);
        // The colon of the query is escaped as %3A and spaces as %20, so a name such as "A B" must
        // appear as "A%20B".
        Assert.Equal("https://" + BuildConfig.StoreHost + "/store/search?q=pub%3A"
            + BuildConfig.PublisherName.Replace(" ", "%20") + "&c=apps", link);
        Assert.DoesNotContain(" ", link);
        Assert.Equal(1, home.BtnAudio.PlayCount);
    }

    [Fact]
    public void Play_goes_to_the_chapters_without_a_click()
    {
        using var host = new MenuHost().Load("Home");
        var home = host.Find<Home>();
        home.PlayButtonClick();
        // Play is the silent button here; settings and more games each count one click sound.
        Assert.Equal(0, home.BtnAudio.PlayCount);
        host.Frames(1);
        Assert.Equal("ChapterScreen", host.SceneName);
    }

    [Fact]
    public void Settings_button_clicks_and_shows_the_panel()
    {
        using var host = new MenuHost().Load("Home");
        var home = host.Find<Home>();
        home.SettingButttonClick();
        Assert.True(home.SettingScreenObj.ActiveSelf);
        Assert.Equal(1, home.BtnAudio.PlayCount);
    }

    [Fact]
    public void Ad_demo_button_loads_the_demo_and_its_back_button_returns_home()
    {
        using var host = new MenuHost().Load("Home");
        host.Find<Home>().FacebookDemoAdButtonClick();
        host.Frames(1);
        Assert.Equal("FacebookAdDemo", host.SceneName);
        host.Find<AdDemoScreen>().BackButtonClick();
        host.Frames(1);
        Assert.Equal("Home", host.SceneName);
    }

    [Fact]
    public void Holding_back_keeps_the_dialog_host_shown()
    {
        using var host = new MenuHost().Load("Home");
        var rate = host.Obj("Canvas/RateScreen");
        // The dialog has to start hidden, or the checks after the key press would prove nothing.
        Assert.False(rate.ActiveSelf);
        host.Input.Back();
        host.Frames(1);
        Assert.True(rate.ActiveSelf);
        // Hiding it and sending back again on the very next frame reopens it: the dialog follows
        // the key on each frame it is down, not only the first.
        rate.SetActive(false);
        host.Input.Back();
        host.Frames(1);
        Assert.True(rate.ActiveSelf);
        rate.SetActive(false);
        // No back input in this frame, so the dialog stays hidden.
        host.Frames(1);
        Assert.False(rate.ActiveSelf);
    }

    [Fact]
    public void Reset_clears_every_key_and_the_menus_read_like_a_fresh_install()
    {
        using var host = new MenuHost().Load("Home");
        // The keys span chapter unlock, totals, stars, sound, music and rating, so a reset that
        // covers only progress would fail the empty check.
        host.Set(Keys.Chapter2OpenValue, 1);
        host.Set(Keys.ChapterTotal(1), 40);
        host.Set(Keys.ChapterTotal(2), 9);
        host.Set(Keys.LevelStars(1, 1), 3);
        host.Set(Keys.SoundSystem, 1);
        host.Set(Keys.MusicSystem, 1);
        host.Set(Keys.RateSuccessValue, 1);
        // Called directly, this erases without the question; the Reset button goes through the
        // dialog first.
        host.Find<Home>().DeleteAll();
        Assert.Empty(host.Engine.Store.Snapshot());
        host.Frames(1);
        Assert.Equal("Home", host.SceneName);

        host.Load("ChapterScreen");
        var ch = host.Find<ChapterHandle>();
        // Index 1 is chapter 2, whose unlock key was erased, so its star text is switched off
        // again.
        Assert.False(ch.AllStarText[1].Enabled);
        // The limit is 50 levels of at most 3 stars, 150 per chapter.
        Assert.Equal("0/150", ch.AllStarText[0].Text);
        Assert.Equal("0/150", ch.AllStarText[1].Text);

        host.Load("LevelSelect");
        var grid = host.Find<SliderHandle>();
        Assert.Equal(1, grid.Current_Level_No);
        Assert.True(grid.AllLevelButton[0].Find("LevelNo Text").ActiveSelf);
        // Only the first level is open on a fresh install; all the others show their lock.
        Assert.All(grid.AllLevelButton.Skip(1), b => Assert.True(b.Find("Lock Image").ActiveSelf));
    }

    static void SomeProgress(MenuHost host)
    {
        // The values agree with each other: one level with 3 stars and a chapter total of 3.
        // AssertProgressKept expects exactly these, so change both together.
        host.Set(Keys.LevelStars(1, 1), 3);
        host.Set(Keys.ChapterTotal(1), 3);
        host.Set(Keys.Chapter2OpenValue, 1);
    }

    static void AssertProgressKept(MenuHost host)
    {
        // The default of 0 differs from each stored value, so an erased key cannot pass as kept.
        Assert.Equal(3, host.Get(Keys.LevelStars(1, 1), 0));
        Assert.Equal(3, host.Get(Keys.ChapterTotal(1), 0));
        Assert.Equal(1, host.Get(Keys.Chapter2OpenValue, 0));
    }

    static void Click(MenuHost host, string path)
    {
        // The click is only queued as input; the frame after it lets the button react, so callers
        // can assert straight away.
        host.Input.Click(path);
        host.Frames(1);
    }

    [Fact]
    public void Reset_asks_before_it_erases_and_cancel_keeps_everything()
    {
        using var host = new MenuHost().Load("Home");
        SomeProgress(host);
        var confirm = host.Obj("Canvas/ResetConfirm");
        Assert.False(confirm.ActiveSelf);

        Click(host, "Canvas/Reset");
        Assert.True(confirm.ActiveInHierarchy);
        var question = host.Obj("Canvas/ResetConfirm/Window/Question").GetComponent<Dreadquill.Platform.Ui.Label>();
        Assert.Equal("Erase all stars and progress?", question.Text);
        // An unanswered question must not time out into an erase.
        host.Frames(30);
        AssertProgressKept(host);

        Click(host, "Canvas/ResetConfirm/Window/Cancel");
        Assert.False(confirm.ActiveSelf);
        host.Frames(5);
        Assert.Equal("Home", host.SceneName);
        AssertProgressKept(host);
        Assert.Equal(2, host.Find<Home>().BtnAudio.PlayCount);   // both presses click
    }

    [Fact]
    public void Back_with_the_reset_question_open_cancels_it_and_opens_no_other_dialog()
    {
        using var host = new MenuHost().Load("Home");
        SomeProgress(host);
        var confirm = host.Obj("Canvas/ResetConfirm");
        var rate = host.Obj("Canvas/RateScreen");
        Click(host, "Canvas/Reset");
        Assert.True(confirm.ActiveSelf);

        // The first frame cancels the question. The other four still hold the key and must not
        // fall through to the rate dialog, although on a plain home screen a held key would open
        // it.
        for (int i = 0; i < 5; i++) { host.Input.Back(); host.Frames(1); } // held over several frames
        Assert.False(confirm.ActiveSelf);
        Assert.False(rate.ActiveSelf);
        AssertProgressKept(host);

        // A frame without back input ends the hold; without it the next press would count as part
        // of the same one.
        host.Frames(1);             // let go
        host.Input.Back();
        host.Frames(1);
        Assert.True(rate.ActiveSelf); // a new press opens the rate dialog as before
    }

    [Fact]
    public void Reset_then_erase_clears_every_key_and_reloads_home()
    {
        using var host = new MenuHost().Load("Home");
        SomeProgress(host);
        var oldHome = host.Find<Home>();
        Click(host, "Canvas/Reset");
        Click(host, "Canvas/ResetConfirm/Window/Erase");
        // Click has already run a frame, so the store is still empty after home was reloaded:
        // starting the scene writes no keys back.
        Assert.Empty(host.Engine.Store.Snapshot());
        Assert.Equal("Home", host.SceneName);
        // The scene name is the same before and after, so only a new Home instance proves the
        // reload.
        Assert.NotSame(oldHome, host.Find<Home>());
        Assert.False(host.Obj("Canvas/ResetConfirm").ActiveSelf);
        // Exact order and count: one line from opening the question, one from erasing, and no
        // further line with this prefix.
        Assert.Equal(new[] { "Reset Button Click", "Reset Erase Button Click" },
            host.Log.Where(l => l.StartsWith("Reset ")).ToArray());
    }

    [Fact]
    public void Reset_opened_again_after_a_cancel_still_erases_only_on_erase()
    {
        using var host = new MenuHost().Load("Home");
        SomeProgress(host);
        Click(host, "Canvas/Reset");
        Click(host, "Canvas/ResetConfirm/Window/Cancel");
        Click(host, "Canvas/Reset");
        AssertProgressKept(host);
        Click(host, "Canvas/ResetConfirm/Window/Erase");
        // The earlier cancel must leave the dialog usable, so the second question still leads to
        // an erase.
        Assert.Empty(host.Engine.Store.Snapshot());
    }

    [Theory]
    [InlineData("Canvas/Play")]
    [InlineData("Canvas/Settings")]
    [InlineData("Canvas/MoreGames")]
    [InlineData("Canvas/Share")]
    [InlineData("Canvas/AdDemo")]
    [InlineData("Canvas/Reset")]
    [InlineData("Canvas/SettingScreen/Window/Sound")]
    [InlineData("Canvas/SettingScreen/Window/Music")]
    [InlineData("Canvas/SettingScreen/Window/Shake")]
    [InlineData("Canvas/SettingScreen/Window/Fullscreen")]
    [InlineData("Canvas/SettingScreen/Window/Privacy")]
    [InlineData("Canvas/SettingScreen/Window/Close")]
    [InlineData("Canvas/ResetConfirm/Window/Cancel")]
    [InlineData("Canvas/ResetConfirm/Window/Erase")]
    [InlineData("Canvas/ShareSheet/Panel/Copy")]
    public void Home_buttons_sit_at_their_documented_paths(string path)
    {
        // Some of these buttons sit in panels that start hidden, so the lookup has to reach
        // inactive objects too. The click tests use the same paths, and renaming an object breaks
        // them.
        using var host = new MenuHost().Load("Home");
        Assert.NotNull(host.Obj(path).GetComponent<Dreadquill.Platform.Ui.Button>());
    }
}
