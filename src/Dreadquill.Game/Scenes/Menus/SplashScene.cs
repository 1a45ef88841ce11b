// No buttons: the splash moves on to the home screen by itself.
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes.Menus;

public static class SplashScene
{
    /// <summary>
    /// Taken from SceneFlow, so the registered name and the one the flow uses cannot drift apart.
    /// </summary>
    public const string Name = SceneFlow.Splash;

    public static void Build(Scene scene)
    {
        MenuKit.MusicKeeper(scene);
        var canvas = MenuKit.Canvas(scene);
        MenuKit.Backdrop(canvas, "Background", "background.menu");
        MenuKit.Img(canvas, "Logo", "ui.logo", new Vector2(0, 80), new Vector2(900, 450));
        MenuKit.Text(canvas, "Loading", "LOADING...", new Vector2(0, -330), new Vector2(800, 80), 44, MenuKit.Cream, title: true);
        // The component gets a scene object of its own beside the canvas, and nothing drawn here
        // is handed to it.
        scene.Create("Splash").AddComponent<Splash>();
    }
}
