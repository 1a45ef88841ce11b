using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// While progress cannot be saved (a read-only folder, a full disk) a small strip at the foot of
/// every scene says so; it goes away once a save works again.
/// </summary>
public static class SaveProblemNotice
{
    public const string ObjectName = "SaveProblemNotice";

    public static void Install(Engine engine)
    {
        GameObject root = null;     // kept across scene loads; hidden, not removed, when saving works
        engine.Store.SaveProblemChanged += text => root = Show(engine, root, text);
        if (engine.Store.SaveProblem != null) root = Show(engine, root, engine.Store.SaveProblem);
    }

    static GameObject Show(Engine engine, GameObject root, string text)
    {
        var scene = engine.Scene;
        if (text == null)
        {
            root?.SetActive(false);
            return root;
        }
        engine.Log.Write("Save problem notice: " + text);
        if (root == null)
        {
            root = scene.Create(ObjectName);
            root.DontDestroyOnLoad();
            NoticeStrip.Build(root, 95, -506, new Vector2(1000, 60), new Vector2(960, 56), 30);
        }
        root.Find("Box/Text").GetComponent<Label>().Text = text;
        root.SetActive(true);
        return root;
    }
}
