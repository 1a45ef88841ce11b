using Dreadquill.Game.Scenes;
using Dreadquill.Game.Tests.Support;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Content;

/// <summary>
/// The menu scenes and a level holding every prop, zombie and turner kind, with every panel,
/// must keep what they build object for object, field for field, and their bodies, colliders
/// and joints in the same world order. Written anew on purpose with
/// DREADQUILL_WRITE_GOLDEN=1 dotnet test tests/Dreadquill.Game.Tests --filter FullyQualifiedName~SceneBuildTests
/// </summary>
public class SceneBuildTests
{
    public static readonly TheoryData<string> MenuScenes = new()
    {
        SceneFlow.Splash, SceneFlow.Home, SceneFlow.Chapters, SceneFlow.LevelSelect, SceneFlow.AdDemo,
    };

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void Each_menu_scene_is_built_as_stored(string scene)
    {
        using var engine = new Engine { ThrowOnFault = true };
        GameScenes.RegisterAll(engine);
        Assert.True(engine.LoadSceneNow(scene));
        Golden.Check("Content/Built/" + scene + ".txt", Describe(engine.Scene));
    }

    [Fact]
    public void A_level_of_every_kind_is_built_as_stored()
    {
        using var r = LevelReplay.OfFile(Golden.PathOf("Support/every-kind.json"), 1, 1, script: null);
        Golden.Check("Content/Built/every-kind.txt", Describe(r.Engine.Scene));
    }

    static string Describe(Scene scene) =>
        SceneDescription.WorldOrder(scene, _ => true) + SceneDescription.Of(scene.Objects.Where(o => o.Parent is null).ToList());
}
