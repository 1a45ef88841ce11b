using System.Globalization;
using System.Numerics;
using System.Text;
using Dreadquill.Game.Ads;
using Dreadquill.Game.GameOver;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.Scenes.Menus;
using Dreadquill.Game.State;
using Dreadquill.Platform.Ads;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.GameOver;

/// <summary>
/// A headless engine with the game's level panels and ad components, on a chosen device and ad
/// mode. "Chapter C Level L" is the real level when its file exists, otherwise a plain level
/// built here with as many zombies as the level table asks for.
/// </summary>
public sealed class AdRig : IDisposable
{
    public readonly Engine Engine;
    public readonly ManualInput Input = new();

    public AdRig(string platform = "Android", bool offline = false, string ads = "fill")
    {
        Engine = new Engine(new EngineOptions
        {
            Device = new DeviceServices(new DeviceOptions { Platform = platform, Offline = offline, Seed = 1 }),
            AdMode = ads,
        });
        Engine.ThrowOnFault = true;
        Engine.Input.Source = Input;
        LevelScenes.Register(Engine);
        MenuScenes.Register(Engine);
        Engine.Scenes.AddResolver(PlainLevel);
    }

    static Action<Scene> PlainLevel(string name)
    {
        if (SceneFlow.ParseLevel(name) is not { } id || LevelTables.Kills(id.chapter, id.level) is not int kills) return null;
        var data = LevelLoader.Parse(PlainJson(id.chapter, id.level, kills), "plain.json", id.chapter, id.level);
        return s => LevelSceneBuilder.Build(s, data);
    }

    static string PlainJson(int chapter, int level, int zombies)
    {
        var sb = new StringBuilder();
        sb.Append("{\"chapter\": ").Append(chapter).Append(", \"level\": ").Append(level)
          .Append(", \"gun\": {\"x\": -6.4, \"y\": -3.55, \"playPos\": \"Down\"}")
          .Append(", \"walls\": [{\"kind\": \"ground\", \"x\": 0, \"y\": -4.8, \"width\": 18.4, \"height\": 0.8}]")
          .Append(", \"zombies\": [");
        for (int i = 0; i < zombies; i++)
        {
            if (i > 0) sb.Append(", ");
            float x = -2f + i * (9.5f / Math.Max(1, zombies));
            sb.Append("{\"kind\": \"single\", \"name\": \"Zombie ").Append(i + 1).Append("\", \"x\": ")
              .Append(x.ToString(CultureInfo.InvariantCulture)).Append(", \"y\": -4.4}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    public AdRig Load(int chapter, int level) => Load(SceneFlow.Level(chapter, level));

    public AdRig Load(string scene)
    {
        Assert.True(Engine.LoadSceneNow(scene), "scene " + scene);
        Engine.RunFrames(1);
        return this;
    }

    public Scene Scene => Engine.Scene;
    public string SceneName => Engine.Scene.Name;
    public IReadOnlyList<string> Log => Engine.Log.Lines;
    public AdNetworks Ads => Engine.Ads;
    public PlayUIHandler Puh => Scene.FindComponent<PlayUIHandler>();
    /// <summary>The gun's own supply: found while shown, kept when the offer hides it.</summary>
    public BulletBoxHandel Box => Gun.BBH;
    public GunPlay Gun => Scene.FindComponent<GunPlay>();
    public FacebookManage Second => Scene.FindComponent<FacebookManage>();
    public AdmobManage First => Scene.FindComponent<AdmobManage>();
    public MainAdManage Main => Scene.FindComponent<MainAdManage>();
    public GameObject OfferObj => Puh.AdScreen;
    public GameObject GameOverObj => Puh.GameOverScreen;
    public AdScreenObj Offer => Puh.AdScreen.GetComponent<AdScreenObj>();
    public GameOverPage Over => Puh.GameOverScreen.GetComponent<GameOverPage>();

    public int Get(string key, int def) => Engine.Store.Get(key, def);
    public void Set(string key, int value) => Engine.Store.Set(key, value);
    public int Count(string line) => Log.Count(l => l == line);

    public void Frames(int n) => Engine.RunFrames(n);
    public void Seconds(double s) => Engine.RunGameSeconds(s);

    /// <summary>Runs frames until the condition holds; fails after the given seconds.</summary>
    public int RunUntil(Func<bool> done, double maxSeconds, string what)
    {
        int limit = (int)(maxSeconds * 60), n = 0;
        while (!done())
        {
            if (++n > limit) throw new Xunit.Sdk.XunitException("no " + what + " within " + maxSeconds + " s");
            Engine.RunFrames(1);
        }
        return n;
    }

    /// <summary>Shows the offer as the gun does when the bullets have run out, and lets it start.</summary>
    public AdScreenObj ShowOffer()
    {
        OfferObj.SetActive(true);
        Frames(1);
        return Offer;
    }

    public GameOverPage ShowGameOver()
    {
        GameOverObj.SetActive(true);
        Frames(1);
        return Over;
    }

    /// <summary>Past the intro board, so the gun listens.</summary>
    public void PastBoard() => RunUntil(() => Get(Keys.LevelBoardOpenValue, 1) == 0, 4, "open gun");

    /// <summary>A tap whose aim point lies on the given world point.</summary>
    public void FireAt(Vector2 aim)
    {
        Input.Tap(Engine.Camera.WorldToScreen(aim - GunPlay.AimOffset));
        Frames(1);
    }

    /// <summary>Fires every bullet left straight up, where no zombie stands.</summary>
    public void WasteBullets()
    {
        while (Box.Current_Level_Bullet > 0)
        {
            FireAt(Gun.GameObject.Position + new Vector2(0, 6));
            Frames(5);
        }
    }

    public void Click(string path)
    {
        Input.Click(path);
        Frames(1);
    }

    public bool Shown(GameObject go) => go != null && go.ActiveSelf;

    public void Dispose() => Engine.Dispose();
}
