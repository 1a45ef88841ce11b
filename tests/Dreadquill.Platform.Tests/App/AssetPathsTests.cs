using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.App;

public sealed class AssetPathsTests : IDisposable
{
    readonly string _top = Directory.CreateTempSubdirectory("dq-root-").FullName;
    public void Dispose() { try { Directory.Delete(_top, true); } catch (IOException) { } }

    string Dir(string rel) => Directory.CreateDirectory(Path.Combine(_top, rel)).FullName;

    [Fact]
    public void The_nearest_folder_with_assets_and_content_wins()
    {
        Dir("repo/assets"); Dir("repo/content");
        Dir("repo/src/bin/assets");   // a stray copy without content
        var start = Dir("repo/src/bin/Debug/net10.0");
        Assert.Equal(Path.Combine(_top, "repo"), AssetPaths.FindRoot(start));
    }

    [Fact]
    public void Without_content_the_nearest_assets_folder_is_used()
    {
        Dir("repo/assets");
        var start = Dir("repo/out/bin");
        Assert.Equal(Path.Combine(_top, "repo"), AssetPaths.FindRoot(start));
    }

    [Fact]
    public void The_checkout_holds_the_real_assets()
    {
        Assert.True(Directory.Exists(AssetPaths.Asset("assets/sounds")));
    }
}
