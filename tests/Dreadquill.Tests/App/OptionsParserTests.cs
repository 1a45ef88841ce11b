/*
 * Checks the command-line parser alone, without starting the game. A result is either Ok with
 * filled options or not Ok with null options and a one-line error. Two tables drive most of the
 * checks: good lines pair the arguments with a function that reads one option back, and bad lines
 * pair them with a piece of the expected message.
 */
using Dreadquill;

namespace Dreadquill.Tests.App;

public class OptionsParserTests
{
    /// <summary>
    /// Passes the parser's own error as the assertion message, so a line refused by mistake shows
    /// its reason in the test output.
    /// </summary>
    static AppOptions Good(params string[] args)
    {
        var r = OptionsParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options;
    }

    [Fact]
    public void No_arguments_give_the_window_on_the_default_scene()
    {
        var o = Good();
        // A missing scene stays null, so code that uses the options can tell it from a scene given
        // by name.
        Assert.Null(o.Scene);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Equal("android", o.Platform);
        Assert.Empty(o.Screenshots);
    }

    /// <summary>
    /// Each row holds the arguments, a reader for one option and the value expected. The casts give
    /// the boxed number the same type as the property, for instance long for Frames where a bare
    /// 120 would be an int. The largest accepted values describe the same span: 86400 seconds at 60
    /// frames a second are 5184000 frames. The "-42" and "-" rows show that a value may begin with
    /// a single dash.
    /// </summary>
    public static TheoryData<string[], Func<AppOptions, object>, object> GoodLines => new()
    {
        { new[] { "--scene", "Chapter 1 Level 7" }, o => o.Scene, "Chapter 1 Level 7" },
        { new[] { "--scene=Home" }, o => o.Scene, "Home" },
        { new[] { "--headless" }, o => o.Headless, true },
        { new[] { "--frames", "120" }, o => o.Frames, (long?)120 },
        { new[] { "--frames=1" }, o => o.Frames, (long?)1 },
        { new[] { "--seconds", "2.5" }, o => o.Seconds, (double?)2.5 },
        { new[] { "--seconds", "3" }, o => o.Seconds, (double?)3.0 },
        { new[] { "--frames", "5184000" }, o => o.Frames, (long?)5_184_000 },
        { new[] { "--seconds", "86400" }, o => o.Seconds, (double?)86_400.0 },
        { new[] { "--script", "in.jsonl" }, o => o.Script, "in.jsonl" },
        { new[] { "--log", "-" }, o => o.Log, "-" },
        { new[] { "--log", "run.log" }, o => o.Log, "run.log" },
        { new[] { "--data-dir", "/tmp/x" }, o => o.DataDir, "/tmp/x" },
        { new[] { "--dump-state", "out.json" }, o => o.DumpState, "out.json" },
        { new[] { "--offline" }, o => o.Offline, true },
        { new[] { "--platform", "desktop" }, o => o.Platform, "desktop" },
        { new[] { "--platform", "Android" }, o => o.Platform, "android" },
        { new[] { "--ads", "fail-first" }, o => o.Ads, "fail-first" },
        { new[] { "--ads", "slow+fail-second" }, o => o.Ads, "slow+fail-second" },
        { new[] { "--seed", "-42" }, o => o.Seed, (int?)-42 },
        { new[] { "--frame-times", "t.csv" }, o => o.FrameTimes, "t.csv" },
        { new[] { "--help" }, o => o.Help, true },
        { new[] { "-h" }, o => o.Help, true },
        // a later value replaces an earlier one
        { new[] { "--scene", "A", "--scene", "B" }, o => o.Scene, "B" },
        // help wins even over options that would not go together
        { new[] { "--help", "--headless", "--screenshot", "a.png" }, o => o.Help, true },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_set_their_option(string[] args, Func<AppOptions, object> read, object expected)
    {
        Assert.Equal(expected, read(Good(args)));
    }

    [Fact]
    public void Screenshots_pair_up_in_order()
    {
        var o = Good("--screenshot", "a.png", "--at-frame", "30", "--screenshot", "b.png", "--at-frame", "60");
        // The first path goes with the first frame number and the second with the second. The
        // comparison needs Screenshot to compare by value, as the expected items are new
        // instances.
        Assert.Equal(new[] { new Screenshot("a.png", 30), new Screenshot("b.png", 60) }, o.Screenshots);
    }

    /// <summary>
    /// Some rows guard borders that are easy to break. "--scene --headless" must not take the next
    /// option as its value, yet "--frames -5" is read as a number and refused for its range.
    /// 99999999999 fits in a long and is over the bound, while 99999999999999999999 overflows a
    /// long; both must give the same message. NaN parses as a double but fails the range. A bad
    /// "--at-frame" value is reported as such even when its screenshot follows, and a complete pair
    /// with "--headless" is refused for needing the window.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "stray" }, "unexpected argument \"stray\"")]
    // a value of megabytes is quoted by its first 60 characters only
    [InlineData(new[] { "--platform", "iosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosios" }, "got \"iosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosiosios...\"")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--frames", "abc" }, "--frames needs a whole number from 1 to 5184000, got \"abc\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number from 1 to 5184000, got \"99999999999\"")]
    [InlineData(new[] { "--frames", "5184001" }, "--frames needs a whole number from 1 to 5184000")]
    [InlineData(new[] { "--at-frame", "5184001", "--screenshot", "a.png" }, "--at-frame needs a whole number from 1 to 5184000")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number from 1")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number from 1")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number from 1")]
    [InlineData(new[] { "--frames", "99999999999999999999" }, "--frames needs a whole number from 1")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds needs a number above 0")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a number above 0")]
    [InlineData(new[] { "--seconds", "fast" }, "--seconds needs a number above 0")]
    [InlineData(new[] { "--seconds", "1e30" }, "--seconds needs a number above 0 and at most 86400, got \"1e30\"")]
    [InlineData(new[] { "--seconds", "1000000000000000000000000000000" }, "--seconds needs a number above 0 and at most 86400")]
    [InlineData(new[] { "--seconds", "86400.5" }, "--seconds needs a number above 0 and at most 86400")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number")]
    [InlineData(new[] { "--platform", "ios" }, "--platform must be android or desktop")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--ads", "always" }, "--ads needs a mode of fill, fail-first")]
    [InlineData(new[] { "--ads", "fill,bogus" }, "got \"fill,bogus\"")]
    [InlineData(new[] { "--at-frame", "0", "--screenshot", "a.png" }, "--at-frame needs a whole number from 1")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot and --at-frame come in pairs")]
    [InlineData(new[] { "--at-frame", "3" }, "--screenshot and --at-frame come in pairs")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png", "--at-frame", "3" }, "--screenshot needs the window")]
    [InlineData(new[] { "--headless", "--frame-times", "t.csv" }, "--frame-times needs the window")]
    [InlineData(new[] { "--frame-times" }, "--frame-times needs a value")]
    public void Bad_lines_give_one_clear_line(string[] args, string expected)
    {
        var r = OptionsParser.Parse(args);
        Assert.False(r.Ok);
        // No half-filled options come back with an error, so a caller cannot carry on with them by
        // accident.
        Assert.Null(r.Options);
        // Expected texts are fragments, so a row may leave out the upper bound or the quoted value
        // where another row already covers it.
        Assert.Contains(expected, r.Error);
        // The program promises one line on standard error for a failure, which holds only if the
        // message has no line break of its own.
        Assert.DoesNotContain('\n', r.Error);
    }
}
