/*
 * Runs the lab's command line. Program.Run takes the command's name, has LabOptions parse the
 * rest, and hands over to one method per command, which writes to the given writers and returns an
 * exit code from LabExit. Mistakes by the user travel as LabUsageException from wherever they are
 * found up to Run, which prints them and returns their code. Table and FiguresFile turn the
 * probe's figures into text rows and into a JSON file that can be read back.
 */
using System.Globalization;
using System.Text.Json;

namespace Dreadquill.LevelLab;

/// <summary>
/// Failure means the command ran and found something wrong, such as a failed verification or a
/// differing fingerprint. UnknownLevel is also returned for a level file that cannot be loaded.
/// </summary>
public static class LabExit
{
    public const int Ok = 0, Failure = 1, Usage = 2, UnknownLevel = 3;
}

/// <summary>
/// Carries its own exit code, so the code that throws decides how the process ends; Run only passes
/// it on.
/// </summary>
public sealed class LabUsageException : Exception
{
    public int Code { get; }
    public LabUsageException(string message, int code = LabExit.Usage) : base(message) { Code = code; }
}

public static class Program
{
    /// <summary>
    /// The defaults quoted in these help texts are typed by hand and must be kept in step with
    /// LabOptions.
    /// </summary>
    const string Usage = """
    usage: Dreadquill.LevelLab COMMAND [options]

    commands:
      probe LEVEL...    ease, stored solution, window and the no-shot check of each level
      solve LEVEL...    search for the winning shots that earn most, and among those the most repeatable
      verify            every level file loads; every stored script wins twice alike, on one worker and on
                        many; no level is won without a shot
      watch LEVEL       the level in a window, rebuilt when its file changes
      fingerprint       every stored script (and random games) replayed with a trace of every body
                        after each frame; --out FILE writes them, --compare FILE names what differs
      report            docs/levels.md and a plot per chapter, from a probe of every level
      keys LEVEL...     the stored shots played with keys only (--pad: the gamepad only)
      colours PNG...    each picture beside how it looks with protanopia, deuteranopia and tritanopia

    LEVEL is a scene name ("Chapter 1 Level 7"), chapter-C, or all.
    Run COMMAND --help for its options.
    """;

    const string ProbeHelp = """
    usage: Dreadquill.LevelLab probe LEVEL... [options]
      --seed N        random draws (default 1)
      --shots N       random single shots per level (default 200)
      --games N       random whole games per level (default 60)
      --windows N     shaken replays of the stored script (default 50)
      --jitter D      largest finger offset in world units (default 0.1)
      --threads N     worker threads (default: every core)
      --json FILE     write every figure as JSON
    """;

    const string SolveHelp = """
    usage: Dreadquill.LevelLab solve LEVEL... [options]
      --budget S      seconds of search per level (default 120)
      --beam N        partial sequences kept per shot (default 4)
      --step D        degrees between directions of the coarse fan (default 1)
      --jitter D      finger offset of the window (default 0.1)
      --windows N     shaken replays that judge the final window (default 50)
      --seed N        random draws (default 1)
      --threads N     worker threads (default: every core)
      --write         replace level-LL.shots.jsonl when the new solution is better
    """;

    const string VerifyHelp = """
    usage: Dreadquill.LevelLab verify [LEVEL...] [--threads N]
      With no LEVEL, every level file. Exits 1 naming each failure.
    """;

    const string WatchHelp = """
    usage: Dreadquill.LevelLab watch LEVEL [--screenshot FILE [--at-frame N]] [--frames N]
      Opens the level in a window and rebuilds it when its file changes; a broken file shows
      its error on screen and the last good build stays. R replays the stored script from the
      start; F5 rebuilds; Escape closes. --screenshot saves the window after frame N (60);
      --frames closes it after N frames.
    """;

    const string FingerprintHelp = """
    usage: Dreadquill.LevelLab fingerprint [LEVEL...] (--out FILE | --compare FILE) [options]
      With no LEVEL, every level file. One line a run: frames, outcome, stars, a hash of the
      end state (store, panels, every body's pose) and a hash of every body's pose, velocity
      and sleep after each frame. FILE.frames keeps the per-frame hashes.
      --games N       random whole games per level as well as the stored script (default 0)
      --seed N        random draws of those games (default 1)
      --threads N     worker threads (default: every core)
      --out FILE      write the fingerprints
      --compare FILE  compare with an earlier --out; exits 1 naming each run that differs
    """;

    const string ReportHelp = """
    usage: Dreadquill.LevelLab report [--json FILE] [--docs DIR] [options of probe]
      Probes every level (or reads the figures of an earlier probe --json FILE) and writes
      DIR/levels.md and DIR/levels-chapter-C.png (DIR: docs).
    """;

    const string KeysHelp = """
    usage: Dreadquill.LevelLab keys LEVEL... [--pad] [--write]
      Plays each level's stored shots with keys only: arrows (Shift for fine steps) from the
      middle of the screen, Space to fire at the stored frames; --pad uses the stick and A.
      --write keeps a winning script as level-LL.keys.jsonl (level-LL.pad.jsonl).
    """;

    const string ColoursHelp = """
    usage: Dreadquill.LevelLab colours PNG... [--out DIR]
      Writes DIR/NAME.png (DIR: docs/colour-vision) for each picture: a sheet of four at half
      size, the picture as drawn and as seen with protanopia, deuteranopia and tritanopia.
    """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters, so a caller other than Main can capture the output. Results
    /// go to stdout; errors and the solver's progress go to stderr.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            // A missing command is an error, so the usage goes to stderr with code 2; when asked
            // for, the same text goes to stdout with code 0.
            if (args.Length == 0) { stderr.WriteLine(Usage); return LabExit.Usage; }
            var cmd = args[0];
            var rest = args.Skip(1).ToArray();
            if (cmd is "--help" or "-h" or "help") { stdout.WriteLine(Usage); return LabExit.Ok; }
            // Parsed before the command is looked at, so a bad option is reported ahead of an
            // unknown command, and even when --help is also given.
            var o = LabOptions.Parse(rest);
            // Zero means that --threads was not given, since the parser accepts nothing below 1;
            // Work.Threads then keeps its own value.
            if (o.Threads > 0) Work.Threads = o.Threads;
            switch (cmd)
            {
                case "probe":
                    // Each command tests Help before it resolves levels, so help can be shown
                    // without naming one.
                    if (o.Help) { stdout.WriteLine(ProbeHelp); return LabExit.Ok; }
                    return ProbeCommand(o, stdout, stderr);
                case "solve":
                    if (o.Help) { stdout.WriteLine(SolveHelp); return LabExit.Ok; }
                    return SolveCommand(o, stdout, stderr);
                case "verify":
                    if (o.Help) { stdout.WriteLine(VerifyHelp); return LabExit.Ok; }
                    return VerifyCommand(o, stdout, stderr);
                case "watch":
                    if (o.Help) { stdout.WriteLine(WatchHelp); return LabExit.Ok; }
                    return Watch.WatchCommand.Run(o, stdout, stderr);
                case "fingerprint":
                    if (o.Help) { stdout.WriteLine(FingerprintHelp); return LabExit.Ok; }
                    return FingerprintCommand(o, stdout, stderr);
                case "report":
                    if (o.Help) { stdout.WriteLine(ReportHelp); return LabExit.Ok; }
                    return ReportCommand.Run(o, stdout, stderr);
                case "colours":
                    if (o.Help) { stdout.WriteLine(ColoursHelp); return LabExit.Ok; }
                    // Here the plain arguments are picture files, so they skip the Levels method
                    // that resolves level names.
                    return ColourVision.Run(o.Levels, o.Out, stdout);
                case "keys":
                    if (o.Help) { stdout.WriteLine(KeysHelp); return LabExit.Ok; }
                    return KeysCommand.Run(Levels(o, false), o.Pad, o.Write, stdout, stderr);
                default:
                    throw new LabUsageException("unknown command \"" + LabLevel.Clip(cmd) + "\" (expected probe, solve, verify, watch, fingerprint, report, keys or colours)");
            }
        }
        catch (LabUsageException e)
        {
            stderr.WriteLine("levellab: " + e.Message);
            return e.Code;
        }
        catch (Dreadquill.Game.Scenes.LevelFileException e)
        {
            stderr.WriteLine("levellab: bad level file: " + e.Message);
            return LabExit.UnknownLevel;
        }
    }

    /// <summary>
    /// Returns pairs of chapter and level, in the order LabLevel.FromFile takes them. allWhenNone
    /// separates commands that default to every level from those that insist on a name.
    /// </summary>
    static List<(int, int)> Levels(LabOptions o, bool allWhenNone)
    {
        if (o.Levels.Count == 0)
        {
            if (allWhenNone) return LabLevel.Resolve(new[] { "all" });
            throw new LabUsageException("name at least one level");
        }
        return LabLevel.Resolve(o.Levels);
    }

    public static ProbeSettings ProbeSettingsOf(LabOptions o) => new()
    {
        Seed = o.Seed, Shots = o.Shots, Games = o.Games, Windows = o.Windows, Jitter = o.Jitter,
    };

    /// <summary>
    /// Reports without judging: a lost script or a level won with no shot shows up in the table but
    /// leaves the exit code at Ok.
    /// </summary>
    static int ProbeCommand(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        var ids = Levels(o, false);
        var s = ProbeSettingsOf(o);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var figures = new List<LevelFigures>();
        stdout.WriteLine(Table.Header);
        // ToList loads every file now, so a broken one stops the command before any probing time
        // is spent.
        var levels = ids.Select(id => LabLevel.FromFile(id.Item1, id.Item2)).ToList();
        // MeasureAll calls back one level at a time and in level order, so the list and the writer
        // need no lock of their own. The flush makes each row appear at once, even when the output
        // is redirected.
        Probe.MeasureAll(levels, s, fig => { figures.Add(fig); stdout.WriteLine(Table.Row(fig)); stdout.Flush(); });
        stdout.WriteLine("probed " + figures.Count + " level(s) in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s on " + Work.Threads + " worker(s)");
        foreach (var line in Table.DecadeSummary(figures)) stdout.WriteLine(line);
        if (o.Json != null) FiguresFile.Write(o.Json, figures, s);
        return LabExit.Ok;
    }

    static int SolveCommand(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        var ids = Levels(o, false);
        foreach (var (c, l) in ids)
        {
            // Loaded inside the loop, unlike in the probe: if a later file is broken, the levels
            // before it have already been solved and, with --write, stored.
            var level = LabLevel.FromFile(c, l);
            var settings = new SolveSettings
            {
                BudgetSeconds = o.Budget, Beam = o.Beam, CoarseStep = o.Step, Jitter = o.Jitter,
                Windows = o.Windows, Seed = o.Seed, Progress = stderr,
            };
            var found = Solver.Solve(level, settings);
            // A level with no win is reported and passed over; it does not change the exit code.
            if (found == null) { stdout.WriteLine(level.Scene + ": no win found"); continue; }
            stdout.WriteLine(level.Scene + ": " + found);
            stdout.Write(Scripts.Format(found.Shots));

            if (!o.Write) continue;
            // Judged with the same jitter, window count and seed as the search was given, so that
            // the two solutions can be compared.
            var stored = StoredSolution(level, settings);
            // Only a strictly better solution replaces the file, so a tie keeps the stored script.
            // stored is null when there is no script or it does not win.
            if (Solution.Compare(found, stored, settings.GoodWindow) > 0)
            {
                Scripts.Write(level.ScriptPath, found.Shots);
                stdout.WriteLine(level.Scene + ": wrote " + level.ScriptPath + (stored == null ? "" : " (was " + stored + ")"));
            }
            else stdout.WriteLine(level.Scene + ": kept the stored script (" + stored + ")");
        }
        return LabExit.Ok;
    }

    /// <summary>The stored script judged as the solver judges its own; null when it does not win.</summary>
    static Solution StoredSolution(LabLevel level, SolveSettings s)
    {
        if (!File.Exists(level.ScriptPath)) return null;
        var events = Scripts.Read(level.ScriptPath);
        // The plain replay comes first, so shaken replays are spent only on a script that wins
        // unshaken.
        var r = Probe.Replay(level, events);
        if (!r.Won) return null;
        return new Solution
        {
            Shots = Runner.ShotsOf(events), BulletsLeft = r.BulletsLeft, Stars = r.Stars, WinFrame = r.WinFrame,
            Window = Probe.Window(level, events, s.Jitter, s.Windows, s.Seed).Value,
        };
    }

    static int FingerprintCommand(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        // The two tests are equal when both options are missing or both are given, and either case
        // is refused.
        if ((o.Out == null) == (o.Compare == null)) throw new LabUsageException("fingerprint needs one of --out FILE or --compare FILE");
        var ids = Levels(o, true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Games defaults to 60 for the probe, but a fingerprint takes random games only on
        // request. GamesGiven tells an explicit "--games 60" from that default.
        var lines = Fingerprints.Compute(ids.Select(id => LabLevel.FromFile(id.Item1, id.Item2)).ToList(), o.GamesGiven ? o.Games : 0, o.Seed);
        var took = clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        if (o.Out != null)
        {
            Fingerprints.Write(o.Out, lines);
            stdout.WriteLine("fingerprint: " + lines.Count + " run(s) of " + ids.Count + " level(s) in " + took + " s, written to " + o.Out);
            return LabExit.Ok;
        }
        var diffs = Fingerprints.Compare(o.Compare, lines);
        foreach (var d in diffs) stderr.WriteLine("levellab: " + d);
        stdout.WriteLine("fingerprint: " + lines.Count + " run(s) of " + ids.Count + " level(s) in " + took + " s, " + diffs.Count + " differ from " + o.Compare);
        // Each difference has gone to stderr above; the exit code lets a script detect a change
        // without reading the output.
        return diffs.Count == 0 ? LabExit.Ok : LabExit.Failure;
    }

    static int VerifyCommand(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        // With no level named, every level is verified.
        var ids = Levels(o, true);
        var failures = Verify.Run(ids, stdout);
        foreach (var f in failures) stderr.WriteLine("levellab: " + f);
        stdout.WriteLine("verify: " + ids.Count + " level(s), " + failures.Count + " failure(s)");
        return failures.Count == 0 ? LabExit.Ok : LabExit.Failure;
    }
}

/// <summary>The command line after the command's name.</summary>
public sealed class LabOptions
{
    /// <summary>
    /// One set of options serves all commands, and the parser does not know which command it works
    /// for. An option that a command has no use for is accepted and ignored, as in "verify --beam
    /// 3". For the colours command this list holds picture files.
    /// </summary>
    public List<string> Levels = new();
    public const int DefaultGames = 60;
    public bool Help, Write, GamesGiven, Pad;
    /// <summary>
    /// Threads has no default here: 0 stands for "not given".
    /// </summary>
    public int Seed = 1, Shots = 200, Games = DefaultGames, Windows = 50, Threads, Beam = 4;
    public float Jitter = 0.1f;
    public double Budget = 120, Step = 1.0;
    public string Json, Docs = "docs", Out, Compare;
    /// <summary>watch: a picture of the window after frame ScreenshotFrame, and the frame to stop at.</summary>
    public string Screenshot;
    /// <summary>
    /// Frames is likewise 0 until given, because the parser takes nothing below 1.
    /// </summary>
    public long ScreenshotFrame = 60, Frames;

    public static LabOptions Parse(string[] args)
    {
        var o = new LabOptions();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string name = a, value = null;
            int eq = a.IndexOf('=');
            // Splits "--name=value" at the first equals sign, so "--out=a=b" yields the value
            // "a=b". Arguments without the two dashes stay whole, whatever they contain.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0) { name = a[..eq]; value = a[(eq + 1)..]; }
            // Takes the value after the equals sign or else consumes the next argument, moving the
            // outer loop's index past it. The next argument is taken even if it begins with a
            // dash, which is what lets "--seed -5" work.
            string Value()
            {
                if (value != null) return value;
                if (i + 1 >= args.Length) throw new LabUsageException(name + " needs a value");
                return args[++i];
            }
            // Both bounds are allowed values. TryParse also fails on a number too large for an
            // int, so overflow gives the same message as text that is no number.
            int Int(int min, int max)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new LabUsageException(name + ": expected a whole number from " + min + " to " + max + ", not \"" + LabLevel.Clip(v) + "\"");
                return n;
            }
            // IsFinite is needed because NaN compares false with both bounds and would otherwise
            // pass the range test. The invariant culture makes "0.5" mean the same under every
            // regional setting.
            double Num(double min, double max)
            {
                var v = Value();
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < min || d > max)
                    throw new LabUsageException(name + ": expected a number from " + min + " to " + max + ", not \"" + LabLevel.Clip(v) + "\"");
                return d;
            }
            switch (name)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--write": o.Write = true; break;
                case "--pad": o.Pad = true; break;
                case "--seed": o.Seed = Int(int.MinValue, int.MaxValue); break;
                // Zero is allowed for shots and games, which then simply report no runs, while
                // windows must be at least 1.
                case "--shots": o.Shots = Int(0, 100000); break;
                case "--games": o.Games = Int(0, 100000); o.GamesGiven = true; break;
                case "--windows": o.Windows = Int(1, 100000); break;
                case "--threads": o.Threads = Int(1, 1024); break;
                case "--beam": o.Beam = Int(1, 64); break;
                case "--jitter": o.Jitter = (float)Num(0, 2); break;
                case "--budget": o.Budget = Num(1, 86400); break;
                case "--step": o.Step = Num(0.05, 30); break;
                case "--json": o.Json = Value(); break;
                case "--docs": o.Docs = Value(); break;
                case "--out": o.Out = Value(); break;
                case "--compare": o.Compare = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--at-frame": o.ScreenshotFrame = Int(1, int.MaxValue); break;
                case "--frames": o.Frames = Int(1, int.MaxValue); break;
                default:
                    // Whatever starts with a dash and matched no case is refused, so a mistyped
                    // option is not taken for a level name.
                    if (a.StartsWith("-", StringComparison.Ordinal)) throw new LabUsageException("unknown option \"" + LabLevel.Clip(a) + "\"");
                    o.Levels.Add(a);
                    break;
            }
        }
        return o;
    }
}

/// <summary>The probe's table, one row a level.</summary>
public static class Table
{
    /// <summary>
    /// The column widths are repeated as padding in Row, so header and row have to be changed
    /// together.
    /// </summary>
    public const string Header = "level                  kills bullets | solution stars left frames | window | games win (95%)      3-star | shots kill mean";

    public static string Row(LevelFigures f)
    {
        // A win with 3 stars, 2 bullets left and frame 412 reads "won 3   2    412". A level
        // without a script shows "none" here and 0% in the window column, the same window figure
        // as a script whose shaken replays all lose.
        string sol = !f.Solution.Exists ? "none              " : f.Solution.Won
            ? ("won " + f.Solution.Stars + "   " + f.Solution.BulletsLeft + "  " + f.Solution.WinFrame.ToString().PadLeft(5))
            : "LOST              ";
        // The empty string padded after the interval keeps the later columns aligned: "5%" and
        // "12%" take 5 characters and get 4 spaces, while "100%" twice takes 8 and gets 1.
        return f.Scene.PadRight(22) + " " + f.Kills.ToString().PadLeft(5) + " " + f.Bullets.ToString().PadLeft(7)
            + " | " + sol.PadRight(26)
            + " | " + Pct(f.Window.Share).PadLeft(6)
            + " | " + Pct(f.Games.WinRate).PadLeft(9) + " (" + Pct(f.Games.WinLow) + "-" + Pct(f.Games.WinHigh) + ")" + "".PadRight(Math.Max(0, 9 - (Pct(f.Games.WinLow) + Pct(f.Games.WinHigh)).Length))
            + " " + Pct(f.Games.ThreeStarRate).PadLeft(6)
            + " | " + Pct(f.SingleShots.KillShare).PadLeft(10) + " " + f.SingleShots.MeanKills.ToString("0.00", CultureInfo.InvariantCulture).PadLeft(4)
            + (f.ZeroShotWon ? "  WON WITHOUT A SHOT" : "");
    }

    /// <summary>
    /// Takes a fraction and rounds to whole percents, so 0.374 gives "37%" and 0.999 gives "100%";
    /// a printed 100% or 0% need not be exact.
    /// </summary>
    public static string Pct(double v) => (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>Mean random-game win rate of each chapter's decades, in order.</summary>
    public static IEnumerable<string> DecadeSummary(IEnumerable<LevelFigures> figures)
    {
        foreach (var chapter in figures.GroupBy(f => f.Chapter).OrderBy(g => g.Key))
        {
            // Levels count from 1, so one is subtracted before dividing: levels 1 to 10 fall in
            // group 0 and level 11 starts group 1. The label names the full ten even if fewer were
            // probed; the number in brackets tells how many the mean covers.
            var parts = chapter.GroupBy(f => (f.Level - 1) / 10).OrderBy(g => g.Key)
                .Select(g => (g.Key * 10 + 1) + "-" + (g.Key * 10 + 10) + ": " + Pct(g.Average(f => f.Games.WinRate)) + " (" + g.Count() + ")");
            yield return "chapter " + chapter.Key + " mean game win rate by decade: " + string.Join(", ", parts);
        }
    }
}

/// <summary>The probe's figures as one JSON file.</summary>
public static class FiguresFile
{
    /// <summary>
    /// Used for both writing and reading, so the names match. Reading is case-sensitive by default,
    /// so a different naming policy would leave the values of existing files unread.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// Keeps the settings beside the figures they produced. They are copied into properties because
    /// the serializer skips public fields by default, and ProbeSettings has only fields.
    /// </summary>
    public sealed class Contents
    {
        public int Seed { get; set; }
        public int Shots { get; set; }
        public int Games { get; set; }
        public int Windows { get; set; }
        public float Jitter { get; set; }
        public List<LevelFigures> Levels { get; set; } = new();
    }

    /// <summary>
    /// Replaces a file that already exists at the path.
    /// </summary>
    public static void Write(string path, List<LevelFigures> figures, ProbeSettings s)
    {
        var c = new Contents { Seed = s.Seed, Shots = s.Shots, Games = s.Games, Windows = s.Windows, Jitter = s.Jitter, Levels = figures };
        File.WriteAllText(path, JsonSerializer.Serialize(c, Options));
    }

    public static Contents Read(string path)
    {
        // Deserialize returns null only when the text is the JSON word null; a file with no text
        // at all raises JsonException instead. Both cases, like a missing file, become usage
        // errors, so the user sees one line and exit code 2.
        try { return JsonSerializer.Deserialize<Contents>(File.ReadAllText(path), Options) ?? throw new LabUsageException(path + ": empty"); }
        catch (JsonException e) { throw new LabUsageException(path + ": not a figures file: " + e.Message); }
        catch (IOException e) { throw new LabUsageException("cannot read " + path + ": " + e.Message); }
    }
}
