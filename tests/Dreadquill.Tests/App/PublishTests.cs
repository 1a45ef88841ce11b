/*
 * Publishes the game with the dotnet command into a temp folder, checks that the needed assets and
 * levels came along, then plays the first level from the published copy. Both steps go through
 * Run, which starts a process with a time limit and collects its output. The publish must succeed
 * first, since the program, the level script and the assets used afterwards come from its output
 * folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Dreadquill.Platform.Core;

namespace Dreadquill.Tests.App;

/// <summary>
/// The game as a player gets it: published to a folder of its own, away from the checkout, and
/// started from yet another folder. It must find its levels, fonts and sounds beside itself.
/// </summary>
public sealed class PublishTests : IDisposable
{
    /// <summary>
    /// The published app, build output, working folder, data and dump lie under this one folder, so
    /// a single delete clears them up.
    /// </summary>
    readonly string _top = Directory.CreateTempSubdirectory("dq-publish-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_top, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (int Code, string Out, string Err) Run(string workDir, string file, TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo
        {
            FileName = file,
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // the test host's own build settings must not leak into the child build
        foreach (var v in new[] { "MSBuildExtensionsPath", "MSBuildSDKsPath", "MSBUILD_EXE_PATH", "MSBuildLoadMicrosoftTargetsReadOnly" })
            psi.Environment.Remove(v);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the process runs, because a publish can print enough to fill
        // one and would then block until the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // The build may have started processes of its own, so the whole tree is killed. The
            // exception names the command and the limit, which a bare failure would not show.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(Path.GetFileName(file) + " " + string.Join(' ', args) + " took longer than " + limit);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_published_build_plays_a_level_from_any_folder()
    {
        // The project file is needed as input for the publish, so a null root fails here and not
        // later as a puzzling path error.
        var checkout = AssetPaths.FindRoot(AppContext.BaseDirectory);
        Assert.NotNull(checkout);
        var project = Path.Combine(checkout, "src", "Dreadquill", "Dreadquill.csproj");
        var app = Path.Combine(_top, "app");
        var dotnet = Dreadquill.Platform.Tests.DotnetHost.Path();

        // its own build folders, so a build of the checkout running beside it is left alone
        var publish = Run(_top, dotnet, TimeSpan.FromMinutes(5), "publish", project, "-c", "Release", "-r", "linux-x64",
            "--self-contained", "false", "-o", app, "--artifacts-path", Path.Combine(_top, "build"), "-nologo");
        // Both streams go into the message, so a compiler error is shown whichever one it was
        // printed to.
        Assert.True(publish.Code == 0, publish.Out + publish.Err);

        // The list mixes files and folders, hence the two existence checks. Looking before the run
        // makes a missing asset fail by name and not as an obscure game error.
        foreach (var f in new[] { "Dreadquill.dll", "assets/fonts", "assets/sounds", "content/levels/chapter-1/level-01.json" })
            Assert.True(File.Exists(Path.Combine(app, f)) || Directory.Exists(Path.Combine(app, f)), f + " is missing from the published folder");
        // The folder existing is not enough: an empty fonts folder would pass the check above.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(app, "assets", "fonts"), "*.ttf"));

        // The working folder is neither the checkout nor the app folder, so assets looked up
        // relative to the current folder would not be found.
        var elsewhere = Directory.CreateDirectory(Path.Combine(_top, "somewhere", "else")).FullName;
        var data = Path.Combine(_top, "data");
        var dump = Path.Combine(_top, "state.json");
        // The publish is not self-contained, so the dll is started through the same dotnet host
        // that built it. The level script also comes from the published folder, which shows that
        // it was shipped.
        var run = Run(elsewhere, dotnet, TimeSpan.FromMinutes(2), Path.Combine(app, "Dreadquill.dll"),
            "--headless", "--scene", "Chapter 1 Level 1",
            "--script", Path.Combine(app, "content", "levels", "chapter-1", "level-01.shots.jsonl"),
            "--data-dir", data, "--dump-state", dump);
        Assert.True(run.Code == 0, run.Out + run.Err);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("Chapter 1 Level 1", root.GetProperty("scene").GetString());
        // A win needs the levels to load and the scripted shots to play out, so it proves more
        // than a zero exit code does.
        Assert.True(root.GetProperty("panels").GetProperty("win").GetBoolean(), "the level's script did not win it");
        Assert.Equal(0, root.GetProperty("zombiesLeft").GetInt32());
        // At least one star must be stored; the exact number is left open here.
        Assert.True(root.GetProperty("store").GetProperty("ChapterValue1LevelNoStarValue1").GetInt32() >= 1);
    }
}
