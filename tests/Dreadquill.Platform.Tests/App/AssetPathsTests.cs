using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.App;

public sealed class AssetPathsTests : IDisposable
{
    readonly string _top = Directory.CreateTempSubdirectory("dq-root-").FullName;
    public void Dispose() { try { Directory.Delete(_top, true); } catch (IOException) { } }

    string Dir(string rel) => Directory.CreateDirectory(Path.Combine(_top, rel)).FullName;

    [Theory]
    // assets folders made, start folder -> expected root (null: none found)
    [InlineData(new[] { "repo/assets" }, "repo/src/bin/Debug", "repo")]
    [InlineData(new[] { "repo/assets", "repo/src/bin/assets" }, "repo/src/bin/Debug", "repo/src/bin")]
    [InlineData(new[] { "repo/assets" }, "repo", "repo")]
    [InlineData(new[] { "other/assets" }, "repo/src", null)]
    public void The_nearest_folder_with_assets_is_the_root(string[] assets, string start, string expected)
    {
        foreach (var a in assets) Dir(a);
        var found = AssetPaths.FindRoot(Dir(start));
        // the temp folder may sit below a folder with assets of its own: only look inside ours
        if (expected == null) Assert.True(found == null || !found.StartsWith(_top, StringComparison.Ordinal), found);
        else Assert.Equal(Path.Combine(_top, expected), found);
    }

    [Fact]
    public void The_checkout_holds_the_real_sounds()
    {
        Assert.True(Directory.Exists(AssetPaths.Asset("sounds")));
    }
}
