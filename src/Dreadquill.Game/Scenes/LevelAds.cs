using Dreadquill.Game.Ads;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes;

public static partial class LevelSceneBuilder
{
    public const string AdsObjectName = "Ads";

    /// <summary>The three ad components every level carries: the orchestrator and both network drivers.</summary>
    public static void AddAdComponents(Scene scene)
    {
        var ads = scene.Create(AdsObjectName);
        ads.AddComponent<MainAdManage>();
        ads.AddComponent<AdmobManage>();
        ads.AddComponent<FacebookManage>();
    }
}
