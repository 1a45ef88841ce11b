/*
 * Checks the warning that appears while the settings store cannot write to disk, and its removal
 * once a write succeeds. One engine runs through three scene loads with the same store. The first
 * two happen while a plain file blocks the data folder, the third after that file is deleted.
 */
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Menus;

public class SaveProblemNoticeTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dq-notice");
    /// <summary>
    /// xUnit calls this after the test, when the engine's using scope has already ended.
    /// </summary>
    public void Dispose() => _dir.Delete(true);

    [Fact]
    public void The_notice_shows_on_every_scene_while_saves_fail_and_goes_once_one_works()
    {
        var blocker = Path.Combine(_dir.FullName, "blocker");
        File.WriteAllText(blocker, "x");
        var log = new Log();
        var store = SettingsStore.Open(Path.Combine(blocker, "dreadquill"), log);   // a folder under a file: no save
        using var engine = new Engine(new EngineOptions { Log = log, Store = store }) { ThrowOnFault = true };
        GameScenes.RegisterAll(engine);

        Assert.True(engine.LoadSceneNow("Home"));
        engine.RunFrames(2);
        var notice = engine.Scene.FindByPath(SaveProblemNotice.ObjectName);
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Progress cannot be saved: the data folder cannot be written", notice.Find("Box/Text").GetComponent<Label>().Text);

        // it outlives a scene load, and the progress of that scene stays in memory
        store.Set("Stars", 3);
        Assert.True(engine.LoadSceneNow("ChapterScreen"));
        engine.RunFrames(2);
        Assert.Same(notice, engine.Scene.FindByPath(SaveProblemNotice.ObjectName));
        Assert.True(notice.ActiveSelf);
        // Read from memory, since nothing could reach the disk yet.
        Assert.Equal(3, store.Get("Stars", 0));

        // room again: the next flush (every scene load makes one) saves, and the notice goes
        File.Delete(blocker);
        Assert.True(engine.LoadSceneNow("Home"));
        engine.RunFrames(2);
        Assert.False(notice.ActiveSelf);
        Assert.Contains("\"Stars\": 3", File.ReadAllText(store.FilePath));
        // The failure spans two scene loads and several frames but may be logged only once.
        Assert.Equal(1, log.Lines.Count(l => l.StartsWith("Save problem notice: ", StringComparison.Ordinal)));
    }
}
