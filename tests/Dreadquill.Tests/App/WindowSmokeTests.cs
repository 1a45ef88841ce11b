/*
 * Runs the whole game in a real window through App.Run and its command line, then checks what the
 * run leaves on disk: screenshots and the saved window settings. Each test has a temporary folder
 * of its own as the data folder, so no settings carry over between tests. The display-only fact
 * attribute and the "Window" collection that window tests join, so as not to run side by side, are
 * defined here too.
 */
using Raylib_cs;

namespace Dreadquill.Tests.App;

/// <summary>Runs only where a display exists (Xvfb in CI); skipped cleanly elsewhere.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip is set only when both variables are missing or empty, so X11 or Wayland alone will do.
    /// </summary>
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display";
    }
}

/// <summary>Raylib has one window per process: every test that opens one joins this collection.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

[Collection("Window")]
public sealed class WindowSmokeTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dq-window-").FullName;
    /// <summary>
    /// A file still held open must not fail a test that has already passed, so an IOException is
    /// let go.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [DisplayFact]
    public void The_window_draws_the_sandbox_and_saves_the_asked_frames()
    {
        var first = Path.Combine(_dir, "f5.png");
        // The "shots" folder does not exist yet, so the run has to create it before saving.
        var second = Path.Combine(_dir, "shots", "f12.png");
        var err = new StringWriter();
        int code = Dreadquill.App.Run(new[]
        {
            "--scene", "Sandbox", "--frames", "15", "--data-dir", _dir,
            "--screenshot", first, "--at-frame", "5", "--screenshot", second, "--at-frame", "12",
        }, new StringWriter(), err);
        Assert.True(code == 0, err.ToString());

        foreach (var file in new[] { first, second })
        {
            Assert.True(File.Exists(file), file);
            var img = Raylib.LoadImage(file);
            // The image is native memory the garbage collector does not free, so it is unloaded
            // even when an assert throws.
            try
            {
                Assert.Equal((1920, 1080), (img.Width, img.Height));
                var colours = new HashSet<(byte, byte, byte)>();
                // One sample each 60 pixels gives 32 by 18, or 576 points, in which at least three
                // different colours must turn up.
                for (int y = 0; y < 1080; y += 60)
                    for (int x = 0; x < 1920; x += 60)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count >= 3, "the frame looks blank: " + colours.Count + " colours");
            }
            finally { Raylib.UnloadImage(img); }
        }
    }

    [DisplayFact]
    public void F11_in_the_window_goes_fullscreen_and_keeps_the_windowed_place_for_the_next_run()
    {
        // Seeds a windowed place for the run to start from; the same four numbers must come back
        // at the end, not the size of the full screen.
        File.WriteAllText(Path.Combine(_dir, "desktop.json"), "{\"x\": 60, \"y\": 50, \"width\": 800, \"height\": 450}");
        var script = Path.Combine(_dir, "f11.jsonl");
        // Pressed at frame 5 of 12, which leaves frames to run in fullscreen before the settings
        // are read.
        File.WriteAllText(script, "{\"frame\": 5, \"do\": \"key\", \"key\": \"F11\"}\n");
        var err = new StringWriter();
        int code = Dreadquill.App.Run(new[] { "--scene", "Sandbox", "--frames", "12", "--data-dir", _dir, "--script", script },
            new StringWriter(), err);
        Assert.True(code == 0, err.ToString());

        var saved = Dreadquill.Platform.Storage.DesktopSettings.Load(_dir);
        Assert.True(saved.Fullscreen);
        Assert.Equal((60, 50, 800, 450), (saved.X, saved.Y, saved.Width, saved.Height));
    }
}
