using Dreadquill.Platform.Core;

namespace Dreadquill.Game;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public const string First = "Splash";

    public static void RegisterAll(Engine engine)
    {
        Scenes.Menus.MenuScenes.Register(engine);
    }

    /// <summary>Level facts for the state dump (null outside a level scene).</summary>
    public static Dictionary<string, object> DumpLevelState(Engine engine) => null;
}
