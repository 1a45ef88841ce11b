/*
 * Checks that desktop settings survive being stored in their own JSON file, and that the window
 * opens somewhere reachable. The file tests load from a temporary folder, some after writing raw
 * text there, and compare the result with the defaults: a damaged file costs every value, a bad
 * field only its own. The placement tests skip the disk and pass in-memory settings with a list of
 * monitors to WindowPlacement.Choose.
 */
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;

namespace Dreadquill.Platform.Tests.Storage;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees a file left by another.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    string FilePath => _dir.File(DesktopSettings.FileName);

    [Fact]
    public void Every_value_survives_a_save_and_a_load()
    {
        var s = DesktopSettings.Load(_dir.Path);
        // Every value differs from its default, so a field that was not saved or not read back
        // would show. X is negative, as on a monitor left of the primary.
        s.X = -1500; s.Y = 40; s.Width = 1600; s.Height = 900; s.Fullscreen = true; s.ScreenShake = false;
        s.Save();
        var back = DesktopSettings.Load(_dir.Path);
        Assert.Equal((-1500, 40, 1600, 900, true, false), (back.X, back.Y, back.Width, back.Height, back.Fullscreen, back.ScreenShake));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // its own file: settings.json is not written
        Assert.False(File.Exists(_dir.File("settings.json")));
    }

    [Fact]
    public void No_file_gives_the_defaults()
    {
        var s = DesktopSettings.Load(_dir.Path);
        Assert.Equal((null, null, 1280, 720, false, true), (s.X, s.Y, s.Width, s.Height, s.Fullscreen, s.ScreenShake));
    }

    /// <summary>
    /// The second case is valid JSON but not an object, and it counts as damaged too.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_gives_the_defaults_and_a_log_line(string text)
    {
        File.WriteAllText(FilePath, text);
        var log = new Log();
        var s = DesktopSettings.Load(_dir.Path, log);
        Assert.Equal((null, null, 1280, 720, false, true), (s.X, s.Y, s.Width, s.Height, s.Fullscreen, s.ScreenShake));
        Assert.Contains(log.Lines, l => l.Contains("damaged"));
        // the next save writes a good file over it
        s.Save();
        Assert.True(DesktopSettings.InMemory().TryRead(File.ReadAllText(FilePath)));
    }

    // one bad value keeps its own default, the others are read
    [Theory]
    [InlineData("{\"x\": 10, \"width\": 100, \"height\": 700, \"fullscreen\": \"yes\", \"screenShake\": false}", null, 1280, 700, false, false)]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 99999999, \"screenShake\": 0}", 10, 1280, 720, false, true)]
    [InlineData("{\"x\": 1.5, \"y\": 20, \"fullscreen\": true}", null, 1280, 720, true, true)]
    public void Bad_fields_are_skipped_one_by_one(string json, int? x, int width, int height, bool fullscreen, bool shake)
    {
        // In the first row x comes back null although 10 is a whole number, because no y goes with
        // it; the second row has both and keeps 10. Width 100 and 99999999 are out of range and
        // fall back to 1280, while "yes" and 0 are not booleans.
        File.WriteAllText(FilePath, json);
        var s = DesktopSettings.Load(_dir.Path);
        Assert.Equal((x, width, height, fullscreen, shake), (s.X, s.Width, s.Height, s.Fullscreen, s.ScreenShake));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_and_the_game_goes_on()
    {
        var log = new Log();
        // Neither folder exists, so the write fails, and Save must log that instead of throwing.
        var s = DesktopSettings.Load(Path.Combine(_dir.Path, "missing", "deeper"), log);
        s.Fullscreen = true;
        s.Save();
        Assert.Contains(log.Lines, l => l.StartsWith("Desktop settings: cannot write"));
    }

    static readonly PixelRect Primary = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts where Primary ends, so a saved x of 2500 lies on this monitor only.
    /// </summary>
    static readonly PixelRect Right = new(1920, 0, 2560, 1440);

    // saved place (or none), monitors present now, where the window opens
    public static TheoryData<string, int?, int?, int, int, PixelRect[], PixelRect> Places => new()
    {
        { "on the primary", 100, 50, 1280, 720, new[] { Primary }, new PixelRect(100, 50, 1280, 720) },
        { "on the second monitor", 2500, 300, 1280, 720, new[] { Primary, Right }, new PixelRect(2500, 300, 1280, 720) },
        { "the second monitor is gone", 2500, 300, 1280, 720, new[] { Primary }, new PixelRect(320, 180, 1280, 720) },
        { "title bar above the top", 100, -200, 1280, 720, new[] { Primary }, new PixelRect(320, 180, 1280, 720) },
        { "hanging off the left, grip still on", -1100, 50, 1280, 720, new[] { Primary }, new PixelRect(-1100, 50, 1280, 720) },
        { "only a sliver on screen", -1250, 50, 1280, 720, new[] { Primary }, new PixelRect(320, 180, 1280, 720) },
        { "never saved", null, null, 1280, 720, new[] { Primary }, new PixelRect(320, 180, 1280, 720) },
        { "too big for the monitor left", 2000, 0, 2400, 1400, new[] { Primary }, new PixelRect(20, 20, 1880, 1040) },
        { "no monitor reported", 5000, 5000, 1280, 720, Array.Empty<PixelRect>(), new PixelRect(5000, 5000, 1280, 720) },
    };

    /// <summary>
    /// A place is kept while enough of the window can be grabbed: at x -1100 a 1280 wide window
    /// shows 180 pixels and stays, at -1250 it shows 30 and is centred. Centring on Primary gives
    /// (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 = 180. An oversized window shrinks to leave 20
    /// pixels on each side, so 1880 by 1040. With no monitors the saved place is used as it is.
    /// </summary>
    [Theory, MemberData(nameof(Places))]
    public void The_window_opens_on_a_monitor_it_can_be_reached_on(string why, int? x, int? y, int w, int h, PixelRect[] monitors, PixelRect expected)
    {
        var s = DesktopSettings.InMemory();
        s.X = x; s.Y = y; s.Width = w; s.Height = h;
        // The message carries the case's name and the rectangle actually chosen, which a bare
        // comparison would not show.
        Assert.True(expected == WindowPlacement.Choose(s, monitors), why + ": " + WindowPlacement.Choose(s, monitors));
    }
}
