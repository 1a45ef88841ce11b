using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Input;

namespace Dreadquill;

/// <summary>
/// No window, no sound: every frame is exactly 1/60 s of real time, so the same input
/// gives the same run.
/// </summary>
internal static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;
    /// <summary>With no limit given, the run goes on this long after the script's last event.</summary>
    public const int TailFrames = 600;

    public static int Run(Session s)
    {
        using var engine = App.CreateEngine(s, new SilentAudioBackend(ClipFiles.DefaultFolder));
        ScriptInput script = null;
        if (s.Script != null) engine.Input.Source = script = new ScriptInput(s.Script, engine.Camera);

        int code = App.LoadFirstScene(engine, s);
        if (code != ExitCodes.Ok) return code;

        RunUntil(engine, FrameLimit(s.Options, script?.LastFrame ?? 0));

        return App.Finish(engine, s) ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>Runs frames of exactly 1/60 s until the limit or until the game asks to quit; the frames run.</summary>
    public static long RunUntil(Dreadquill.Platform.Core.Engine engine, long limit)
    {
        long f = 0;
        while (f < limit && !App.QuitAsked(engine)) { engine.RunFrame(FrameSeconds); f++; }
        return f;
    }

    /// <summary>The number of frames to run: the nearer of --frames and --seconds, else 10 s after the script.</summary>
    public static long FrameLimit(AppOptions o, long lastScriptFrame)
    {
        long? bySeconds = o.Seconds is double sec ? (long)Math.Ceiling(sec * 60.0 - 1e-9) : null;
        if (o.Frames is long n && bySeconds is long m) return Math.Min(n, m);
        if (o.Frames is long n2) return n2;
        if (bySeconds is long m2) return m2;
        return lastScriptFrame + TailFrames;
    }
}
