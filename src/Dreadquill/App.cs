using Dreadquill.Game;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Storage;

namespace Dreadquill;

/// <summary>Reads the command line, builds the engine and runs it headless or in the window.</summary>
public static class App
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = OptionsParser.Parse(args);
        if (!parsed.Ok) return Fail(stderr, parsed.Error, ExitCodes.Usage);
        var o = parsed.Options;
        if (o.Help) { stdout.WriteLine(OptionsParser.Usage); return ExitCodes.Ok; }

        List<ScriptEvent> script = null;
        if (o.Script != null)
        {
            string text;
            try { text = File.ReadAllText(o.Script); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(stderr, "cannot read the script " + o.Script + ": " + e.Message, ExitCodes.Usage);
            }
            try { script = ScriptInput.Parse(o.Script, text); }
            catch (ScriptFormatException e) { return Fail(stderr, e.Message, ExitCodes.Usage); }
        }

        var dataDir = o.DataDir ?? SettingsStore.DefaultDataDir();
        if (dataDir == null)
            return Fail(stderr, "no home folder to keep progress in: give one with --data-dir DIR or set XDG_DATA_HOME", ExitCodes.Usage);
        dataDir = Path.GetFullPath(dataDir);
        // A folder that cannot be made is no reason not to play: the store keeps progress in
        // memory and the player is told.
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }

        var log = OpenLog(o.Log ?? Path.Combine(dataDir, "dreadquill.log"), stderr);

        var session = new Session(o, script, dataDir, log, stdout, stderr);
        return o.Headless ? HeadlessRunner.Run(session) : WindowRunner.Run(session);
    }

    /// <summary>The log file, else standard error after one warning: a log is never a reason to stop.</summary>
    internal static Log OpenLog(string logPath, TextWriter stderr)
    {
        if (logPath == "-") return new Log(stderr) { Warnings = stderr };
        try { return Log.ToFile(logPath).WithWarnings(stderr); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stderr.WriteLine("dreadquill: warning: cannot open the log file " + logPath + " (" + OneLine(e.Message) + "); logging to standard error");
            return new Log(stderr) { Warnings = stderr };
        }
    }

    internal static int Fail(TextWriter stderr, string message, int code)
    {
        stderr.WriteLine("dreadquill: " + message);
        return code;
    }

    /// <summary>The one place the settings store is opened.</summary>
    internal static SettingsStore OpenStore(string dataDir, Log log) => SettingsStore.Open(dataDir, log);

    /// <summary>The window's and the desktop options' file, beside settings.json.</summary>
    internal static DesktopSettings OpenDesktopSettings(Session s) => DesktopSettings.Load(s.DataDir, s.Log);

    internal static Engine CreateEngine(Session s, IAudioBackend audio, DesktopSettings desktop = null)
    {
        var o = s.Options;
        var engine = new Engine(new EngineOptions
        {
            Log = s.Log,
            Store = OpenStore(s.DataDir, s.Log),
            Desktop = desktop ?? OpenDesktopSettings(s),
            Device = new DeviceServices(new DeviceOptions
            {
                Platform = o.Platform == "desktop" ? "Desktop" : "Android",
                Offline = o.Offline,
                Seed = o.Seed,
                Headless = o.Headless,
            }),
            AudioBackend = audio,
            AdMode = o.Ads,
        });
        RegisterScenes(engine);
        return engine;
    }

    public static void RegisterScenes(Engine engine)
    {
        GameScenes.RegisterAll(engine);
        SandboxScene.Register(engine);
    }

    /// <summary>The scene asked for, else the splash scene, else the sandbox while the game has none.</summary>
    public static string StartScene(Engine engine, AppOptions o)
    {
        if (o.Scene != null) return o.Scene;
        return engine.Scenes.Exists(GameScenes.First) ? GameScenes.First : SandboxScene.Name;
    }

    /// <summary>Loads the first scene; 0 when it is running, else the exit code after one line on stderr.</summary>
    internal static int LoadFirstScene(Engine engine, Session s)
    {
        var name = StartScene(engine, s.Options);
        if (!engine.Scenes.Exists(name)) return Fail(s.Stderr, "unknown scene \"" + Quote.Of(name) + "\"", ExitCodes.BadScene);
        // a bad level file would only show its error card: on the command line it is an error
        var problem = LevelScenes.Check(name);
        if (problem != null) return Fail(s.Stderr, "bad level file: " + OneLine(problem), ExitCodes.BadScene);
        try
        {
            if (!engine.LoadSceneNow(name)) return Fail(s.Stderr, "unknown scene \"" + Quote.Of(name) + "\"", ExitCodes.BadScene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail(s.Stderr, "cannot build the scene \"" + name + "\": " + OneLine(e.Message), ExitCodes.BadScene);
        }
        return ExitCodes.Ok;
    }

    internal static bool QuitAsked(Engine engine) => engine.QuitRequested || engine.Device.QuitRequested;

    /// <summary>Writes the dump when asked; false (after one line on stderr) when it cannot be written.</summary>
    internal static bool Finish(Engine engine, Session s)
    {
        if (s.Options.DumpState == null) return true;
        try { StateDump.WriteFile(engine, QuitAsked(engine), s.Options.DumpState); return true; }
        // a file-size limit shows as an argument out of range
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Fail(s.Stderr, "cannot write the state dump " + s.Options.DumpState + ": " + e.Message, ExitCodes.Failure);
            return false;
        }
    }

    internal static string OneLine(string s) => (s ?? "").Replace('\r', ' ').Replace('\n', ' ');
}

/// <summary>What one run was given.</summary>
internal sealed record Session(AppOptions Options, List<ScriptEvent> Script, string DataDir, Log Log, TextWriter Stdout, TextWriter Stderr);
