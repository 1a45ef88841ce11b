using Dreadquill.Game.Rating;
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Rating;

/// <summary>Opens the dialog host while the back key is held, like the home screen does.</summary>
internal sealed class BackKeyOpener : Component
{
    public GameObject Host;
    protected override void Update()
    {
        if (Input.BackHeld) Host.SetActive(true);
    }
}

/// <summary>A home-like scene holding only the dialog, driven frame by frame.</summary>
internal sealed class DialogRig : IDisposable
{
    public readonly Engine Engine;
    public readonly ManualInput Input = new();
    public GameObject Host { get; private set; }

    public DialogRig(int seed = 5, IInputSource source = null)
    {
        Engine = new Engine(new EngineOptions { Device = new DeviceServices(new DeviceOptions { Seed = seed }) })
        {
            ThrowOnFault = true,
        };
        Engine.Input.Source = source ?? Input;
        Engine.Scenes.Register("DialogHome", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            Host = RateDialog.Build(canvas);
            var opener = scene.Create("Home").AddComponent<BackKeyOpener>();
            opener.Host = Host;
        });
        Assert.True(Engine.LoadSceneNow("DialogHome"));
        Engine.RunFrames(1);
    }

    public MainRateScreen Main => Host.GetComponent<MainRateScreen>();
    public GameObject RatePanel => Host.Find(RateDialog.RatePanel);
    public GameObject FeedbackPanel => Host.Find(RateDialog.FeedbackPanel);
    public GameObject MessagePanel => Host.Find(RateDialog.MessagePanel);
    public GameObject ExitPanel => Host.Find(RateDialog.ExitPanel);
    public FirstScreen Rate => RatePanel.GetComponent<FirstScreen>();
    public FeedBackScreenObj Feedback => FeedbackPanel.GetComponent<FeedBackScreenObj>();
    public MessageScreen Message => MessagePanel.GetComponent<MessageScreen>();
    public ExitScreenObj Exit => ExitPanel.GetComponent<ExitScreenObj>();
    public Animator ExitAnim => Main.ExitAnim;
    public IReadOnlyList<string> Links => Engine.Device.OpenedLinks;
    public int Store(string key, int fallback) => Engine.Store.Get(key, fallback);

    /// <summary>The name of every panel shown, in build order.</summary>
    public string[] ShownPanels()
    {
        var shown = new List<string>();
        foreach (var p in new[] { RatePanel, FeedbackPanel, MessagePanel, ExitPanel })
            if (p.ActiveInHierarchy) shown.Add(p.Name);
        return shown.ToArray();
    }

    /// <summary>One back press, then a frame for the panels' start calls.</summary>
    public void OpenWithBack()
    {
        Input.Back();
        Engine.RunFrames(2);
    }

    public void Close()
    {
        Host.SetActive(false);
        Engine.RunFrames(1);
    }

    /// <summary>Opens and closes the host until the draw brings up the rate panel.</summary>
    public void OpenOnRatePanel()
    {
        for (int i = 0; i < 60; i++)
        {
            OpenWithBack();
            if (Main.RandomGen == 1) return;
            Close();
        }
        Assert.Fail("the draw never came up 1 in 60 openings");
    }

    public void Frames(int n) => Engine.RunFrames(n);

    /// <summary>Clicks a button of the dialog by its path below the host, as the player would.</summary>
    public void Click(string path)
    {
        Assert.True(Engine.Ui.ScriptedClick(Host.Path + "/" + path), "could not click " + path);
    }

    /// <summary>Presses a star and lets the display follow.</summary>
    public void PressStar(int no)
    {
        Click(RateDialog.RatePanel + "/Stars/Star" + no);
        Engine.RunFrames(1);
    }

    /// <summary>Submits the current choice and lets the next panel start.</summary>
    public void Submit()
    {
        Click(RateDialog.RatePanel + "/Submit");
        Engine.RunFrames(2);
    }

    public int LogCount(string prefix) => Engine.Log.Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public Label StarWord => Rate.EmojiText;
    public string RateFace => Rate.EmojiImg.Sprite;

    /// <summary>The stars as drawn, first star first: '*' filled, '.' empty, '?' anything else.</summary>
    public string StarRow()
    {
        var row = new char[Rate.AllStarImg.Length];
        for (int i = 0; i < row.Length; i++)
        {
            var sprite = Rate.AllStarImg[i].GetComponent<Image>().Sprite;
            row[i] = sprite == "ui.star.full" ? '*' : sprite == "ui.star.empty" ? '.' : '?';
        }
        return new string(row);
    }

    public void Dispose() => Engine.Dispose();
}
