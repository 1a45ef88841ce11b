/*
 * Follows a level file through good, broken, mended and deleted states by polling a LevelWatch by
 * hand. A poll returns what changed, while Current keeps the last level that loaded and Error
 * tells why the newest edit did not.
 */
using Dreadquill.LevelLab.Watch;

namespace Dreadquill.LevelLab.Tests;

public sealed class LevelWatchTests : IClassFixture<LabFixtures>
{
    readonly LabFixtures _fx;

    public LevelWatchTests(LabFixtures fx) => _fx = fx;

    // Each edit gets a later stamp, so the watch sees it however fast the test runs.
    static void Write(string path, string text, int second)
    {
        File.WriteAllText(path, text);
        // Writing the file sets the current time, so the stamp has to be set afterwards.
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 0, 0, second, DateTimeKind.Utc));
    }

    [Fact]
    public void A_broken_edit_is_reported_and_the_last_good_build_stays_until_the_file_is_mended()
    {
        var path = Path.Combine(_fx.Dir, "watched.json");
        Write(path, LabFixtures.Text(LabFixtures.InARow), 1);
        var watch = new LevelWatch(1, 1, path);

        Assert.Equal(WatchChange.Rebuilt, watch.Poll());
        var good = watch.Current;
        Assert.Equal(3, good.Zombies.Count);
        Assert.Equal(WatchChange.Unchanged, watch.Poll());

        // The misspelt key leaves the JSON well formed, so the failure comes from reading the
        // level, and the error must name the key that is missing.
        Write(path, LabFixtures.Text(LabFixtures.InARow).Replace("\"zombies\"", "\"zombis\""), 2);
        Assert.Equal(WatchChange.Broken, watch.Poll());
        Assert.Same(good, watch.Current);
        Assert.Contains("zombies", watch.Error);

        Write(path, LabFixtures.Text(LabFixtures.Raised), 3);
        Assert.Equal(WatchChange.Rebuilt, watch.Poll());
        Assert.Null(watch.Error);
        Assert.NotSame(good, watch.Current);

        // A vanished file is treated like a bad edit: the raised build from the previous poll
        // stays in Current.
        File.Delete(path);
        Assert.Equal(WatchChange.Broken, watch.Poll());
        Assert.NotNull(watch.Current);
        Assert.Contains("cannot be read", watch.Error);
    }

    [Fact]
    public void A_forced_look_loads_again_even_when_nothing_changed()
    {
        var path = Path.Combine(_fx.Dir, "forced.json");
        Write(path, LabFixtures.Text(LabFixtures.InARow), 1);
        var watch = new LevelWatch(1, 1, path);
        watch.Poll();
        var first = watch.Current;
        // The file and its stamp are untouched since the first poll, so the new object can come
        // just from the force flag.
        Assert.Equal(WatchChange.Rebuilt, watch.Poll(force: true));
        Assert.NotSame(first, watch.Current);
    }
}
