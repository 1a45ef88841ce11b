/*
 * Checks that the start-up jobs (fonts, audio device, warm-up) may fail without stopping the game,
 * first on StartupWork alone and then through App.Run in a real window. The first group passes its
 * own jobs in as delegates and follows the caller's order: Fonts, Audio, Shown, then ReportWarmUp
 * until the warm-up has ended. The window group swaps the static WindowRunner.Prepare and collects
 * its findings in FirstFrameShown, so both statics must be put back after each test.
 */
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Tests.App;

/// <summary>
/// The start-up jobs done off the window's thread: a job that throws or never ends is written
/// to the log and done the old way (or left out), and the game still gets its faces and sound.
/// </summary>
public sealed class StartupWorkTests
{
    /// <summary>
    /// The "0.2 s" in the expected log lines comes from this value; change one and the other must
    /// follow.
    /// </summary>
    static readonly TimeSpan Short = TimeSpan.FromMilliseconds(200);

    static FontRaster[] Throws() => throw new InvalidOperationException("no faces today");
    static IAudioBackend AudioThrows() => throw new InvalidOperationException("no device today");

    /// <summary>
    /// Each row is a case name and the one log line it must produce. The name picks the broken job
    /// in the test's switches, and a name that matches no arm there gets working jobs.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "fonts throw", "start-up: rasterizing the fonts failed (InvalidOperationException: no faces today); done on the main thread" },
        { "fonts hang", "start-up: rasterizing the fonts did not finish in 0.2 s; done on the main thread" },
        { "audio throws", "start-up: opening the audio device failed (InvalidOperationException: no device today); done on the main thread" },
        { "audio hangs", "start-up: opening the audio device did not finish in 0.2 s; playing without sound" },
        { "warm-up throws", "start-up: the warm-up failed (InvalidOperationException: warm-up broke); the first scenes are built cold" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_stuck_job_is_logged_and_the_game_still_gets_faces_and_sound(string failure, string logged)
    {
        var log = new Log();
        // Left unset until the results are in, so a hanging job can be given up only through
        // Patience. Setting it earlier would let that job return its null as if it had finished.
        var never = new ManualResetEventSlim();
        Func<FontRaster[]> fonts = failure switch
        {
            "fonts throw" => Throws,
            "fonts hang" => () => { never.Wait(); return null; },
            _ => () => FontSet.Rasterize(),
        };
        Func<IAudioBackend> audio = failure switch
        {
            "audio throws" => AudioThrows,
            "audio hangs" => () => { never.Wait(); return null; },
            _ => () => new SilentAudioBackend(ClipFiles.DefaultFolder),
        };
        Action<Func<bool>> warm = failure == "warm-up throws" ? _ => throw new InvalidOperationException("warm-up broke") : _ => { };

        // the device is the window tests' to open: the fallback here is silent too
        using var work = new StartupWork(log, fonts, audio, warm, () => new SilentAudioBackend(ClipFiles.DefaultFolder)) { Patience = Short };
        using var faces = work.Fonts();
        using var backend = work.Audio();
        work.Shown();
        // The outcome is ignored here because ReportWarmUp is asked again below. It is therefore
        // called several times, and must still log a failed warm-up only once for the exact
        // comparison to hold.
        SpinWait.SpinUntil(work.ReportWarmUp, TimeSpan.FromSeconds(10));
        // Releases the thread of a hanging job, which would otherwise stay blocked after the test.
        never.Set();

        Assert.True(work.ReportWarmUp(), "the warm-up should have ended");
        // Compares the whole list, so the jobs that worked must not have logged a start-up line of
        // their own.
        Assert.Equal(new[] { logged }, log.Lines.Where(l => l.StartsWith("start-up:")).ToArray());
        Assert.NotNull(faces);
        // the clips are still known by their length, with or without a device
        Assert.True(backend.ClipLength("click") > 0, "the click sound should be known");
    }

    [Fact]
    public void Jobs_that_succeed_are_used_as_they_are_and_log_nothing()
    {
        var log = new Log();
        var silent = new SilentAudioBackend(ClipFiles.DefaultFolder);
        bool warmedAfterShown = false;
        using var work = new StartupWork(log, () => new FontRaster[3], () => silent, shown => warmedAfterShown = shown());
        using var faces = work.Fonts();
        // The very instance the job returned must come through, not a fallback made in its place.
        Assert.Same(silent, work.Audio());
        work.Shown();
        Assert.True(SpinWait.SpinUntil(work.ReportWarmUp, TimeSpan.FromSeconds(10)));
        Assert.True(warmedAfterShown, "the warm-up should be told the first frame was shown");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_window_closed_before_the_first_frame_ends_the_warm_up()
    {
        // Null means the warm-up has not had its answer yet. A plain bool could not tell that from
        // the answer false, which is the one expected.
        bool? toldShown = null;
        var work = new StartupWork(new Log(), () => new FontRaster[3], () => new SilentAudioBackend(), shown => toldShown = shown());
        // Dispose is the step under test: Shown was never called, so the shown callback has to
        // return false instead of waiting on.
        work.Dispose();
        Assert.True(SpinWait.SpinUntil(() => toldShown != null, TimeSpan.FromSeconds(10)), "the warm-up should not be left waiting");
        Assert.False(toldShown);
    }
}

/// <summary>A theory that runs only where a display exists, as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Either variable is enough to run the test; xUnit skips it when Skip is set. A theory needs
    /// an attribute derived from TheoryAttribute, so the fact version cannot serve here.
    /// </summary>
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display";
    }
}

/// <summary>The game's own start in a real window, with each start-up job failing in turn.</summary>
[Collection("Window")]
public sealed class StartupWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dq-start-").FullName;
    /// <summary>
    /// Taken before the test replaces the static, so that Dispose can restore it.
    /// </summary>
    readonly Func<Session, StartupWork> _prepare = WindowRunner.Prepare;

    public void Dispose()
    {
        WindowRunner.Prepare = _prepare;
        // Otherwise a later run in this process would still call the finished test's callback.
        WindowRunner.FirstFrameShown = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [DisplayTheory]
    [InlineData("none", null)]
    [InlineData("fonts", "start-up: rasterizing the fonts failed (InvalidOperationException: no faces today); done on the main thread")]
    [InlineData("audio", "start-up: opening the audio device failed (InvalidOperationException: no device today); done on the main thread")]
    public void The_game_opens_on_the_splash_with_its_faces_and_sounds_whichever_job_fails(string failing, string logged)
    {
        // one audio device a process: only one job may open it
        WindowRunner.Prepare = s => failing == "none" ? StartupWork.Begin(s) : new StartupWork(s.Log,
            failing == "fonts" ? () => throw new InvalidOperationException("no faces today") : () => FontSet.Rasterize(),
            failing == "audio" ? () => throw new InvalidOperationException("no device today") : StartupWork.OpenAudio,
            _ => { });
        // These keep their empty values if the first frame is never shown, and the checks on them
        // then fail.
        string scene = null;
        bool[] fromFile = null;
        double click = 0;
        // Copies plain values out of the running game, so the asserts can wait until Run has
        // returned.
        WindowRunner.FirstFrameShown = (engine, renderer) =>
        {
            scene = engine.Scene.Name;
            fromFile = new[] { renderer.Fonts.Title.FromFile, renderer.Fonts.Text.FromFile, renderer.Fonts.Bold.FromFile };
            click = engine.Audio.Backend.ClipLength("click");
        };
        var log = Path.Combine(_dir, "game.log");
        var err = new StringWriter();
        // No scene is named in the arguments, so the run takes the game's normal way in, which
        // ends on Splash.
        int code = Dreadquill.App.Run(new[] { "--frames", "3", "--data-dir", _dir, "--log", log }, new StringWriter(), err);

        Assert.True(code == 0, err.ToString());
        Assert.Equal("Splash", scene);
        Assert.Equal(new[] { true, true, true }, fromFile);
        Assert.True(click > 0, "the click sound should be known");
        var lines = File.ReadAllLines(log).Where(l => l.StartsWith("start-up:")).ToArray();
        // A null expectation means a healthy start, which must write no start-up line at all.
        Assert.Equal(logged == null ? Array.Empty<string>() : new[] { logged }, lines);
    }
}
