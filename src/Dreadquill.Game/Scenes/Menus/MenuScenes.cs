/*
 * Hands the engine a name and a build method for five menu scenes, then installs two notices. The
 * builders are passed as method groups, so no scene is built by this call itself.
 */
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes.Menus;

/// <summary>Registers the menu scenes and the missing-scene notice.</summary>
public static class MenuScenes
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(HomeScene.Name, HomeScene.Build);
        engine.Scenes.Register(ChapterScene.Name, ChapterScene.Build);
        engine.Scenes.Register(LevelSelectScene.Name, LevelSelectScene.Build);
        engine.Scenes.Register(AdDemoScene.Name, AdDemoScene.Build);
        MissingSceneNotice.Install(engine);
        SaveProblemNotice.Install(engine);
    }
}
