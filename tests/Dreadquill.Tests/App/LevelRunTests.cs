/*
 * Plays the first level headless through App.Run and checks what the state dump says about it,
 * running or paused, and how a broken level file is reported. LevelLoader.Root is static and
 * shared by the whole process. These tests therefore sit in a collection that does not run in
 * parallel with others, and each instance saves the root on construction and puts it back in
 * Dispose.
 */
using System.Text.Json;
using Dreadquill.Game.Scenes;

namespace Dreadquill.Tests.App;

/// <summary>Tests that point the level loader at a folder of their own run alone.</summary>
[CollectionDefinition("LevelRoot", DisableParallelization = true)]
public sealed class LevelRootCollection { }

[Collection("LevelRoot")]
public sealed class LevelRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dq-level-").FullName;
    /// <summary>
    /// Read while the instance is being built, before a test body can change the root.
    /// </summary>
    readonly string _savedRoot = LevelLoader.Root;

    public void Dispose()
    {
        // Restored before the delete, so an exception from the delete cannot leave later tests
        // with a loader pointing at this temp folder.
        LevelLoader.Root = _savedRoot;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    (int Code, string Err) Run(params string[] args)
    {
        var err = new StringWriter();
        int code = Dreadquill.App.Run(args, new StringWriter(), err);
        return (code, err.ToString());
    }

    [Fact]
    public void A_level_run_dumps_the_level_facts_too()
    {
        var dump = Path.Combine(_dir, "level.json");
        var (code, err) = Run("--headless", "--scene", "Chapter 1 Level 1", "--seconds", "2", "--data-dir", _dir, "--dump-state", dump);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("Chapter 1 Level 1", root.GetProperty("scene").GetString());
        foreach (var panel in new[] { "pause", "win", "offer", "gameOver", "scoreDisplay" })
            Assert.False(root.GetProperty("panels").GetProperty(panel).GetBoolean(), panel);
        Assert.True(root.GetProperty("bullets").GetInt32() > 0);
        Assert.True(root.GetProperty("zombiesLeft").GetInt32() > 0);
        Assert.Equal(0, root.GetProperty("score").GetInt32());
        // GamePauseValue is 1 while the level runs and 0 while it is paused, as the pause test
        // below shows.
        Assert.Equal(1, root.GetProperty("store").GetProperty("GamePauseValue").GetInt32());
    }

    [Theory]
    [InlineData("{\"frame\": 130, \"do\": \"key\", \"key\": \"P\"}")]
    [InlineData("{\"frame\": 130, \"do\": \"back\"}")]
    [InlineData("{\"frame\": 130, \"do\": \"blur\"}")]
    public void A_scripted_pause_key_or_lost_focus_leaves_the_level_paused(string line)
    {
        var script = Path.Combine(_dir, "pause.jsonl");
        File.WriteAllText(script, line + "\n");
        var dump = Path.Combine(_dir, "paused.json");
        // Six seconds are 360 frames and the event comes at frame 130, so the pause has to hold
        // for the remaining 230 frames to be seen in the dump.
        var (code, err) = Run("--headless", "--scene", "Chapter 1 Level 1", "--script", script, "--seconds", "6", "--data-dir", _dir, "--dump-state", dump);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(doc.RootElement.GetProperty("panels").GetProperty("pause").GetBoolean());
        Assert.Equal(0, doc.RootElement.GetProperty("store").GetProperty("GamePauseValue").GetInt32());
    }

    [Fact]
    public void A_bad_level_file_ends_the_run_with_one_line_naming_it()
    {
        var levels = Directory.CreateDirectory(Path.Combine(_dir, "levels", "chapter-1")).FullName;
        // Valid JSON with the right chapter and level numbers but nothing else, so the run must
        // fail on the content and not on the syntax or a missing file.
        File.WriteAllText(Path.Combine(levels, "level-01.json"), "{ \"chapter\": 1, \"level\": 1 }");
        // Must be set before the run, which looks for chapter-1/level-01.json under this root.
        LevelLoader.Root = Path.Combine(_dir, "levels");

        var (code, err) = Run("--headless", "--scene", "Chapter 1 Level 1", "--frames", "5", "--data-dir", _dir);
        // A bad level file gives 3, the same code as an unknown scene, and not the 2 used for bad
        // options.
        Assert.Equal(3, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dreadquill: bad level file: ", line);
        Assert.Contains("level-01.json", line);
    }
}
