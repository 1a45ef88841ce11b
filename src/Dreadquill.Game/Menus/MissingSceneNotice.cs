using System.Numerics;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// What happens when a load asks for a scene that does not exist (a level not built yet) or
/// for a level whose file is broken: from a menu the player stays and sees a notice; from a
/// level (whose panels have already closed) the game goes to that chapter's level selection
/// and shows the notice there. A broken file's one-line error goes to the log first.
/// </summary>
public static class MissingSceneNotice
{
    public const string ObjectName = "MissingSceneNotice";
    public const string Text = "THIS LEVEL IS NOT READY YET";

    public static void Install(Engine engine)
    {
        engine.OnMissingScene += name => Handle(engine, name);
        engine.KeepSceneInstead = name => RefuseBroken(engine, name);
    }

    public static void Handle(Engine engine, string name) => Tell(engine, "Missing scene \"" + name + "\"");

    /// <summary>True (after the log line and the notice) when the scene is a level whose file is broken.</summary>
    static bool RefuseBroken(Engine engine, string name)
    {
        var problem = LevelScenes.Check(name);
        if (problem == null) return false;
        engine.Log.Write(problem);
        Tell(engine, "Broken level \"" + name + "\"");
        return true;
    }

    static void Tell(Engine engine, string what)
    {
        var scene = engine.Scene;
        string current = scene.Name ?? "";
        if (scene.Objects.Count == 0 || current.Length == 0)
        {
            engine.Log.Write(what + " with nothing running");
            return;
        }
        if (SceneFlow.IsMenu(current) || !SceneFlow.HasLevelSelect(engine))
        {
            engine.Log.Write(what + ": staying in " + current);
            Show(scene);
            return;
        }
        engine.Log.Write(what + ": back to the level selection");
        if (TryChapterOf(current, out int chapter)) engine.Store.Set(Keys.ClickChapterClick, chapter);
        if (SceneFlow.LevelSelectNow(engine)) Show(engine.Scene);
    }

    /// <summary>The chapter number of a level scene name ("Chapter 2 Level 7" gives 2).</summary>
    public static bool TryChapterOf(string sceneName, out int chapter)
    {
        chapter = SceneFlow.ParseLevel(sceneName)?.chapter ?? 0;
        return chapter > 0;
    }

    static void Show(Scene scene)
    {
        var old = scene.FindByPath(ObjectName);
        if (old != null) { old.SetActive(false); old.SetActive(true); return; }
        var root = scene.Create(ObjectName);
        NoticeStrip.Build(root, 90, -380, new Vector2(1000, 120), new Vector2(960, 100), 42).Text = Text;
        root.AddComponent<AutoHide>().Seconds = 3;
    }
}
