using System.Numerics;
using Dreadquill.Game.Ads;
using Dreadquill.Game.Level;
using Dreadquill.Game.Menus;
using Dreadquill.Game.Scenes.Menus;
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Menus;

/// <summary>
/// A headless engine with the menu scenes and a small stand-in level scene per level name
/// (level controller, bullet supply, ad orchestrator, pause and win panels), for the tests
/// that need a level without the level content.
/// </summary>
public sealed class MenuHost : IDisposable
{
    public readonly Engine Engine;
    public readonly ManualInput Input = new();
    /// <summary>Levels whose scene the stand-in resolver refuses, as if not built yet.</summary>
    public readonly HashSet<string> MissingLevels = new();
    /// <summary>Bullets left in the stand-in level's supply.</summary>
    public int BulletsLeft = 2;

    public MenuHost(bool offline = false, string platform = "Android", Dreadquill.Platform.Storage.DesktopSettings desktop = null)
    {
        Engine = new Engine(new EngineOptions
        {
            Device = new DeviceServices(new DeviceOptions { Offline = offline, Platform = platform, Seed = 1 }),
            Desktop = desktop,
        });
        Engine.ThrowOnFault = true;
        Engine.Input.Source = Input;
        MenuScenes.Register(Engine);
        Engine.Scenes.AddResolver(ResolveLevel);
    }

    Action<Scene> ResolveLevel(string name)
    {
        if (name == null || MissingLevels.Contains(name) || !MissingSceneNoticeName(name, out int c, out int l)) return null;
        return scene => BuildLevel(scene, c, l);
    }

    static bool MissingSceneNoticeName(string name, out int chapter, out int level)
    {
        chapter = level = 0;
        var p = name.Split(' ');
        return p.Length == 4 && p[0] == "Chapter" && p[2] == "Level" && int.TryParse(p[1], out chapter) && int.TryParse(p[3], out level)
            && chapter is >= 1 and <= 4 && level is >= 1 and <= 50;
    }

    void BuildLevel(Scene scene, int chapter, int level)
    {
        var canvas = MenuKit.Canvas(scene);
        var controllerObj = scene.Create("LevelController");
        var puh = controllerObj.AddComponent<PlayUIHandler>();
        puh.ThisChapterValue = chapter;
        puh.ThisLevelValue = level;
        puh.Pause_Screen_Obj = PausePanel.Build(canvas);
        puh.WinScreen = WinPanel.Build(canvas);
        puh.AdScreen = canvas.AddChild("AdScreen");
        puh.AdScreen.SetActive(false);
        scene.Create("BulletBox").AddComponent<BulletBoxHandel>().Current_Level_Bullet = BulletsLeft;
        scene.Create("Ads").AddComponent<MainAdManage>();
    }

    public Scene Scene => Engine.Scene;
    public string SceneName => Engine.Scene.Name;
    public IReadOnlyList<string> Log => Engine.Log.Lines;

    public MenuHost Load(string scene)
    {
        Assert.True(Engine.LoadSceneNow(scene), "scene " + scene);
        Engine.RunFrames(1);
        return this;
    }

    public GameObject Obj(string path) => Scene.FindByPath(path) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public T Find<T>() where T : class => Scene.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " shown");

    public void Frames(int n) => Engine.RunFrames(n);
    public void Seconds(double s) => Engine.RunGameSeconds(s);

    public int Get(string key, int def) => Engine.Store.Get(key, def);
    public void Set(string key, int value) => Engine.Store.Set(key, value);

    /// <summary>A horizontal swipe on the reference screen, from one x to another.</summary>
    public void Swipe(float fromX, float toX, float y = 540)
    {
        Input.Press(new Vector2(fromX, y));
        Frames(1);
        Input.Release(new Vector2(toX, y));
        Frames(1);
    }

    /// <summary>Shows the level's win panel, as the last zombie's death does.</summary>
    public WinPage ShowWin()
    {
        var puh = Find<PlayUIHandler>();
        puh.WinScreen.SetActive(true);
        return puh.WinScreen.GetComponent<WinPage>();
    }

    public void Dispose() => Engine.Dispose();
}
