/*
 * Checks the services a game asks of its device: opening links, random draws, network state,
 * platform profile, quitting and URL escaping. Nothing real is started or probed where a test
 * watches those paths, because StartProcess and ProbeNetwork are delegates that the tests replace
 * with recorders. OpenUrl notes a link in OpenedLinks, refuses it or builds a ProcessStartInfo for
 * it, and hands that to StartProcess unless the device is headless. BuildStartInfo is also tested
 * alone, with the platform given as flags.
 */
using System.Diagnostics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;

namespace Dreadquill.Platform.Tests.Device;

public class DeviceServicesTests
{
    /// <summary>
    /// Makes a device that believes it has a window, with Headless turned off even in options
    /// passed in. Start requests land in the returned list instead of launching a program.
    /// </summary>
    static (DeviceServices device, List<ProcessStartInfo> started, Log log) Window(DeviceOptions options = null)
    {
        options ??= new DeviceOptions();
        options.Headless = false;
        var started = new List<ProcessStartInfo>();
        var log = new Log();
        var device = new DeviceServices(options) { Log = log, StartProcess = started.Add };
        return (device, started, log);
    }

    /// <summary>
    /// Recording does not depend on whether a link is opened: the javascript link is refused, yet
    /// it keeps its place in the list.
    /// </summary>
    [Fact]
    public void Every_link_is_recorded_in_order()
    {
        var (device, _, _) = Window();
        var links = new[]
        {
            "https://play.example.com/store/apps/details?id=com.tollbrook.dreadquill",
            "mailto:help@example.com?subject=Hi&body=a%20b",
            "javascript:alert(1)",
            "http://example.com/",
        };
        foreach (var l in links) device.OpenUrl(l);
        Assert.Equal(links, device.OpenedLinks);
    }

    /// <summary>
    /// These must reach the handler unchanged, so they include an upper-case scheme, a raw space
    /// and characters that a shell would act on.
    /// </summary>
    public static TheoryData<string> OpenableLinks => new()
    {
        "https://example.com/store/apps/details?id=com.tollbrook.dreadquill",
        "http://example.com",
        "HTTPS://EXAMPLE.COM/a b",
        "mailto:someone@example.com?subject=Dreadquill%20Feedback&body=Hello",
        "https://example.com/x;$(rm -rf ~)&&echo`id`|cat",
    };

    [Theory]
    [MemberData(nameof(OpenableLinks))]
    public void A_web_or_mail_link_goes_to_the_handler_as_one_argument(string link)
    {
        var (device, started, log) = Window();
        Assert.True(device.OpenUrl(link));
        var psi = Assert.Single(started);
        // The expected form depends on the system running the test. Windows takes the link as the
        // file name and looks up its handler through the shell; elsewhere a named program receives
        // it.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(link, psi.FileName);
            Assert.True(psi.UseShellExecute);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
            Assert.False(psi.UseShellExecute);
            Assert.Equal(new[] { link }, psi.ArgumentList);
            // ProcessStartInfo does not allow both Arguments and ArgumentList to be filled when a
            // process starts, so the link must be in the list alone.
            Assert.Equal("", psi.Arguments);
        }
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Reasons for refusal differ: a scheme other than web or mail, no scheme at all, a text the
    /// handler could read as an option ("--help"), a blank, an address without a host, and a line
    /// break inside an otherwise valid link.
    /// </summary>
    public static TheoryData<string> RefusedLinks => new()
    {
        "javascript:alert(1)",
        "file:///etc/passwd",
        "ftp://example.com/file",
        "/usr/bin/xterm",
        "--help",
        "-e https://example.com",
        "",
        "   ",
        "https://",
        "https://example.com/\nsecond line",
        "smb://host/share",
        "example.com/no-scheme",
    };

    [Theory]
    [MemberData(nameof(RefusedLinks))]
    public void Other_links_are_refused_with_a_log_line(string link)
    {
        var (device, started, log) = Window();
        Assert.False(device.OpenUrl(link));
        Assert.Empty(started);
        Assert.Contains(log.Lines, l => l.StartsWith("Refused to open link", StringComparison.Ordinal));
        // A refused link is still recorded, the empty one included. Only null is left out, as the
        // next test shows.
        Assert.Equal(new[] { link }, device.OpenedLinks);
    }

    [Fact]
    public void A_missing_link_is_refused_and_not_recorded()
    {
        var (device, started, log) = Window();
        Assert.False(device.OpenUrl(null));
        Assert.Empty(started);
        Assert.Empty(device.OpenedLinks);
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The link is a valid one, so only the headless setting can be what keeps the handler from
    /// starting.
    /// </summary>
    [Fact]
    public void Headless_records_links_but_starts_nothing()
    {
        var started = new List<ProcessStartInfo>();
        var device = new DeviceServices(new DeviceOptions { Headless = true }) { StartProcess = started.Add };
        device.OpenUrl("https://example.com/");
        Assert.Empty(started);
        Assert.Equal(new[] { "https://example.com/" }, device.OpenedLinks);
    }

    /// <summary>
    /// Win32Exception is what Process.Start throws when the program cannot be found. The caller
    /// must get false and a log line, and the exception must not escape.
    /// </summary>
    [Fact]
    public void A_handler_that_cannot_start_is_logged_not_thrown()
    {
        var (device, _, log) = Window();
        device.StartProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file");
        Assert.False(device.OpenUrl("https://example.com/"));
        Assert.Contains(log.Lines, l => l.StartsWith("Could not open link", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the platform passed in as flags, both Unix forms are checked on whatever system runs
    /// the tests. The space and quotes in the link must survive without any quoting being added.
    /// </summary>
    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    public void Unix_handlers_take_the_link_as_their_only_argument(bool windows, bool mac, string program)
    {
        const string link = "https://example.com/?q=a b&c=\"d\"";
        var psi = DeviceServices.BuildStartInfo(link, windows, mac);
        Assert.Equal(program, psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { link }, psi.ArgumentList);
    }

    [Fact]
    public void Windows_hands_the_link_to_its_own_association()
    {
        var psi = DeviceServices.BuildStartInfo("mailto:a@b.c", windows: true, mac: false);
        Assert.Equal("mailto:a@b.c", psi.FileName);
        Assert.True(psi.UseShellExecute);
        Assert.Empty(psi.ArgumentList);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new DeviceServices(new DeviceOptions { Seed = 1234 });
        var b = new DeviceServices(new DeviceOptions { Seed = 1234 });
        var c = new DeviceServices(new DeviceOptions { Seed = 4321 });
        // All fifty draws of one device come before the next device draws, so the equal lists also
        // show that the devices do not take turns on one shared generator.
        var da = Enumerable.Range(0, 50).Select(_ => a.RandomRange(0, 1000)).ToArray();
        var db = Enumerable.Range(0, 50).Select(_ => b.RandomRange(0, 1000)).ToArray();
        var dc = Enumerable.Range(0, 50).Select(_ => c.RandomRange(0, 1000)).ToArray();
        Assert.Equal(da, db);
        Assert.NotEqual(da, dc);
    }

    /// <summary>
    /// The upper bound is exclusive: (0, 1) can give only 0, and (1, 3) gives 1 or 2. The last case
    /// spans more than an int can hold, so a width computed as an int subtraction would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(1, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Draws_stay_in_range(int min, int maxExclusive)
    {
        var device = new DeviceServices(new DeviceOptions { Seed = 7 });
        for (int i = 0; i < 500; i++)
        {
            int v = device.RandomRange(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
        }
    }

    /// <summary>
    /// A range whose maximum equals the minimum or lies below it does not throw: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_minimum(int min, int maxExclusive)
    {
        var device = new DeviceServices(new DeviceOptions { Seed = 7 });
        Assert.Equal(min, device.RandomRange(min, maxExclusive));
    }

    [Fact]
    public void Offline_is_never_reachable_and_does_not_probe()
    {
        var device = new DeviceServices(new DeviceOptions { Offline = true });
        int probes = 0;
        // The probe would answer true, so a device that asked it would fail both checks.
        device.ProbeNetwork = () => { probes++; return true; };
        Assert.False(device.InternetReachable);
        Assert.Equal(0, probes);
    }

    /// <summary>
    /// A hundred reads in a row cost one probe. The false case matters too: a cache that took false
    /// for "not yet known" would probe at every read.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Online_reachability_follows_the_interfaces_and_is_cached(bool up)
    {
        var device = new DeviceServices(new DeviceOptions());
        int probes = 0;
        device.ProbeNetwork = () => { probes++; return up; };
        for (int i = 0; i < 100; i++) Assert.Equal(up, device.InternetReachable);
        Assert.Equal(1, probes);
    }

    /// <summary>
    /// The platform name is matched without regard to case and reported in one fixed spelling, so
    /// "android" reads back as "Android". No name at all means Android.
    /// </summary>
    [Theory]
    [InlineData(null, "Android", true)]
    [InlineData("Android", "Android", true)]
    [InlineData("android", "Android", true)]
    [InlineData("desktop", "desktop", false)]
    [InlineData("Desktop", "desktop", false)]
    public void Platform_profiles(string given, string platform, bool isAndroid)
    {
        var device = new DeviceServices(new DeviceOptions { Platform = given });
        Assert.Equal(platform, device.Platform);
        Assert.Equal(isAndroid, device.IsAndroid);
        Assert.Equal("com.tollbrook.dreadquill", device.ApplicationId);
    }

    /// <summary>
    /// Quit only raises a flag and leaves the process running, so the host has to look at
    /// QuitRequested.
    /// </summary>
    [Fact]
    public void Quit_is_recorded()
    {
        var device = new DeviceServices(new DeviceOptions());
        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
    }

    /// <summary>
    /// Letters, digits and - _ . ~ pass through; anything else becomes one %XX for each UTF-8 byte.
    /// A space is %20, not a plus sign, and "é" gives two bytes, C3 A9. The U+1F600 case is a
    /// surrogate pair in a C# string and must be encoded as one character of four bytes, not as two
    /// halves. Null gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("plain", "plain")]
    [InlineData("AZaz09-_.~", "AZaz09-_.~")]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b&c=d?e#f/g", "a%2Bb%26c%3Dd%3Fe%23f%2Fg")]
    [InlineData("100%", "100%25")]
    [InlineData("line\nbreak", "line%0Abreak")]
    [InlineData("é", "%C3%A9")]
    [InlineData("✓", "%E2%9C%93")]
    [InlineData("\U0001F600", "%F0%9F%98%80")]
    [InlineData("\"quoted\" <tag>", "%22quoted%22%20%3Ctag%3E")]
    public void EscapeUrl_percent_encodes_utf8(string text, string expected)
    {
        Assert.Equal(expected, DeviceServices.EscapeUrl(text));
    }
}
