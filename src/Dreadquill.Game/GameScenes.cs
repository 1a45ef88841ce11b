/*
 * Sets up the game's art, focus ring and scenes on an engine, and reports the state of a running
 * level. RegisterAll hands the same engine to the level and menu registrars. DumpLevelState only
 * reads: panels and zombie count come from the level controller, bullets from the supply, and the
 * score from the engine's store.
 */
using Dreadquill.Platform.Core;

namespace Dreadquill.Game;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public const string First = Scenes.SceneFlow.First;

    public static void RegisterAll(Engine engine)
    {
        Art.GameArt.RegisterAll();
        engine.Ui.RingStyle = Scenes.Menus.MenuKit.FocusRing;
        Scenes.LevelScenes.Register(engine);
        Scenes.Menus.MenuScenes.Register(engine);
    }

    /// <summary>Level facts for the state dump (null outside a level scene).</summary>
    public static Dictionary<string, object> DumpLevelState(Engine engine)
    {
        // The level controller's presence is what marks a level scene.
        var puh = engine.Scene.FindComponent<Level.PlayUIHandler>();
        if (puh == null) return null;
        var box = engine.Scene.FindComponent<Level.BulletBoxHandel>();
        // A panel that was not assigned counts as hidden, so the dump keeps the same keys in every
        // level.
        static bool Shown(GameObject go) => go != null && go.ActiveSelf;
        return new Dictionary<string, object>
        {
            ["panels"] = new Dictionary<string, object>
            {
                ["pause"] = Shown(puh.Pause_Screen_Obj),
                ["win"] = Shown(puh.WinScreen),
                ["offer"] = Shown(puh.AdScreen),
                ["gameOver"] = Shown(puh.GameOverScreen),
                ["scoreDisplay"] = Shown(puh.BulletFontShowValue),
            },
            ["bullets"] = box?.Current_Level_Bullet ?? 0,
            ["zombiesLeft"] = puh.Level_Of_Zombie,
            ["score"] = engine.Store.Get(State.Keys.MyCurrentScore, 0),
        };
    }
}
