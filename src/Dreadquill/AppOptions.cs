/*
 * Turns the command line into one immutable options record, or into a single line saying what is
 * wrong with it, and holds the exit codes a run ends with. The parser walks the arguments once,
 * splitting names from values and checking each value as it comes. Rules that span several options
 * wait until the walk is over, so the order of options does not matter to them. The caller must
 * look at the result's Ok before touching its options, which are null after an error.
 */
using System.Globalization;
using Dreadquill.Platform.Core;

namespace Dreadquill;

/// <summary>Everything the command line can say.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Not checked by the parser: null lets App.StartScene choose, and an unknown name is refused
    /// only once the scenes are registered, with BadScene.
    /// </summary>
    public string Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given. In a headless run the nearer of Frames and Seconds wins, and
    /// with neither the run ends 600 frames after the script's last event.
    /// </summary>
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public string Script { get; init; }
    public string Log { get; init; }
    public string DataDir { get; init; }
    public string DumpState { get; init; }
    public bool Offline { get; init; }
    /// <summary>"android" or "desktop".</summary>
    public string Platform { get; init; } = "android";
    public string Ads { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// In command-line order, not sorted by frame.
    /// </summary>
    public IReadOnlyList<Screenshot> Screenshots { get; init; } = Array.Empty<Screenshot>();
    /// <summary>Where to write each frame's update, draw and present times (window only).</summary>
    public string FrameTimes { get; init; }
    public bool Help { get; init; }
}

/// <summary>
/// AtFrame counts from 1: the parser refuses 0.
/// </summary>
public readonly record struct Screenshot(string File, long AtFrame);

/// <summary>The outcome of reading the command line: options, or one line saying what is wrong.</summary>
public sealed record ParseResult(AppOptions Options, string Error)
{
    public bool Ok => Error == null;
}

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Something failed while running (a file could not be written, no window).</summary>
    public const int Failure = 1;
    /// <summary>A bad option, a missing or bad value, an unusable script.</summary>
    public const int Usage = 2;
    /// <summary>An unknown scene or a bad level file.</summary>
    public const int BadScene = 3;
}

public static class OptionsParser
{
    /// <summary>The longest run --frames or --at-frame may ask for: a day at 60 frames a second.</summary>
    public const long MaxFrames = 5_184_000;
    /// <summary>The longest run --seconds may ask for: a day.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>
    /// The limits and exit codes are written out as plain text here, so a change to MaxFrames,
    /// MaxSeconds or ExitCodes must be made in this string too.
    /// </summary>
    public const string Usage =
        "Usage: dreadquill [options]\n" +
        "  --scene NAME              start on that scene (default: the splash scene)\n" +
        "  --headless                no window; 60 frames per simulated second\n" +
        "  --frames N                stop after N frames (at most 5184000, a day at 60 a second)\n" +
        "  --seconds S               stop after S seconds of real time (simulated when headless; at most 86400)\n" +
        "  --script FILE             scripted input, one JSON object a line\n" +
        "  --log FILE|-              where the log lines go (- = standard error)\n" +
        "  --data-dir DIR            where the settings file lives\n" +
        "  --dump-state FILE         on exit, write the game state as JSON\n" +
        "  --offline                 the device has no internet\n" +
        "  --platform android|desktop  the device profile (default android)\n" +
        "  --ads MODE                ad simulation mode\n" +
        "  --seed N                  fixes the device's random draws\n" +
        "  --screenshot FILE --at-frame N   save a PNG of frame N (window only; may repeat)\n" +
        "  --frame-times FILE        write each frame's update, draw and present time in ms (window only)\n" +
        "  --help                    this text\n" +
        "Exit codes: 0 normal end, 1 failure while running, 2 bad command line or script, 3 unknown scene or bad level file.";

    /// <summary>
    /// Names match by exact case. A flag added here also needs its own arm in Parse, since what the
    /// switch does not name turns on Help, which is how "-h" works.
    /// </summary>
    static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { "--headless", "--offline", "--help", "-h" };
    /// <summary>
    /// Each name here needs a case in Parse's second switch; without one the option and its value
    /// would be accepted and silently dropped.
    /// </summary>
    static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--scene", "--frames", "--seconds", "--script", "--log", "--data-dir", "--dump-state",
        "--platform", "--ads", "--seed", "--screenshot", "--at-frame", "--frame-times",
    };

    /// <summary>Reads the arguments; never throws, never touches the disk.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a changed copy, so when one is repeated the last
        // value wins; only screenshots add up.
        var o = new AppOptions();
        // Files and frames are gathered apart and paired by position: "--screenshot a.png
        // --screenshot b.png --at-frame 5 --at-frame 9" saves a.png at frame 5 and b.png at frame
        // 9.
        var shots = new List<string>();
        var atFrames = new List<long>();
        args ??= Array.Empty<string>();

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? "";
            string name = arg, value = null;
            bool inline = false;
            int eq = arg.IndexOf('=');
            // Only the first "=" splits, so "--log=a=b" gives the value "a=b". "--=x" has its "="
            // at index 2, stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }

            if (Flags.Contains(name))
            {
                // Refusing a value keeps "--headless=false" from switching headless on.
                if (inline) return Fail(name + " takes no value");
                o = name switch
                {
                    "--headless" => o with { Headless = true },
                    "--offline" => o with { Offline = true },
                    _ => o with { Help = true },
                };
                continue;
            }
            if (!Valued.Contains(name))
            {
                if (name.StartsWith('-')) return Fail("unknown option " + Quote.Of(name) + " (see --help)");
                return Fail("unexpected argument \"" + Quote.Of(arg) + "\" (see --help)");
            }
            // A value that itself begins with "--" can only be given inline, as in "--scene=--x".
            // A single dash passes, so "--seed -5" works.
            if (!inline)
            {
                // "-" alone is a value (standard error for --log); "--x" is the next option
                if (i + 1 >= args.Count || (args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal))
                    return Fail(name + " needs a value");
                // Stepping i past the value keeps the loop from reading it again as an argument.
                value = args[++i] ?? "";
            }
            // Catches "--log=" as well as an empty separate argument.
            if (value.Length == 0) return Fail(name + " needs a value");

            switch (name)
            {
                case "--scene": o = o with { Scene = value }; break;
                case "--script": o = o with { Script = value }; break;
                case "--log": o = o with { Log = value }; break;
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--dump-state": o = o with { DumpState = value }; break;
                case "--ads":
                    if (!Platform.Ads.AdNetworks.IsValidMode(value))
                        return Fail("--ads needs a mode of fill, fail-first, fail-second, fail-both, none or slow (joined by , or +), got \"" + Quote.Of(value) + "\"");
                    o = o with { Ads = value };
                    break;
                case "--screenshot": shots.Add(value); break;
                case "--frame-times": o = o with { FrameTimes = value }; break;
                case "--platform":
                    // Stored in lower case because App.CreateEngine compares it exactly with
                    // "desktop".
                    var p = value.ToLowerInvariant();
                    if (p != "android" && p != "desktop") return Fail("--platform must be android or desktop, got \"" + Quote.Of(value) + "\"");
                    o = o with { Platform = p };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5", "1,000" and " 5" fail, as does
                    // a number too big for a long.
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1 || n > MaxFrames)
                        return Fail("--frames needs a whole number from 1 to " + MaxFrames + ", got \"" + Quote.Of(value) + "\"");
                    o = o with { Frames = n };
                    break;
                case "--at-frame":
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long at) || at < 1 || at > MaxFrames)
                        return Fail("--at-frame needs a whole number from 1 to " + MaxFrames + ", got \"" + Quote.Of(value) + "\"");
                    atFrames.Add(at);
                    break;
                case "--seconds":
                    // "2.5" passes and is 150 headless frames; "1e3", "-1" and "2,5" do not.
                    // IsFinite is needed for NaN, which would slip through both comparisons.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
                        || !double.IsFinite(s) || s <= 0 || s > MaxSeconds)
                        return Fail("--seconds needs a number above 0 and at most " + MaxSeconds + ", got \"" + Quote.Of(value) + "\"");
                    o = o with { Seconds = s };
                    break;
                case "--seed":
                    // Negative seeds are allowed; 2147483648 is refused because it overflows an
                    // int.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail("--seed needs a whole number, got \"" + Quote.Of(value) + "\"");
                    o = o with { Seed = seed };
                    break;
            }
        }

        // Help skips the checks below, so "--help --screenshot a.png" still shows the text, but a
        // bad value met in the loop has already failed.
        if (o.Help) return new ParseResult(o, null);
        if (shots.Count != atFrames.Count)
            return Fail("--screenshot and --at-frame come in pairs (" + shots.Count + " --screenshot, " + atFrames.Count + " --at-frame)");
        // Tested after the loop so that --headless is caught on either side of --screenshot.
        if (shots.Count > 0 && o.Headless)
            return Fail("--screenshot needs the window: nothing is drawn with --headless");
        if (o.FrameTimes != null && o.Headless)
            return Fail("--frame-times needs the window: nothing is drawn or shown with --headless");
        var list = new Screenshot[shots.Count];
        for (int k = 0; k < shots.Count; k++) list[k] = new Screenshot(shots[k], atFrames[k]);
        return new ParseResult(o with { Screenshots = list }, null);
    }

    static ParseResult Fail(string message) => new(null, message);
}
