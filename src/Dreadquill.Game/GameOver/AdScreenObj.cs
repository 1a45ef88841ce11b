using Dreadquill.Game.Ads;
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.GameOver;

/// <summary>
/// The extra-bullets offer: a ring drains while a digit counts 5 to 0; a watched video pays
/// two bullets and closes the panel; after the countdown the player may decline, which opens
/// the game-over panel. Started the first time the panel is shown in a level.
/// </summary>
public class AdScreenObj : PanelPage
{
    public GameObject BulletBoxHandelObj;
    public GameObject LoadAdTextObj;
    public GameObject GameOverScreen;
    public GameObject ExtraBulletButtonObj;
    public Label CountingText;
    public Image CircleImage;
    public GameObject NoThanksObj;
    public GameObject RoundTextAnimObj;
    public AnimatorController ZoomAnimClip;
    public Animator ExtraBulletAnim;
    public PlayUIHandler PUH;

    public const string AnimParameter = "AnimDown";
    public const int CloseAnimValue = 2;
    public const double TickSeconds = 0.06, ZoomSeconds = 0.34, CloseSeconds = 0.32, LoadNoticeSeconds = 2.5;
    public const float TickStep = 0.01f;

    protected override void Start()
    {
        int pause = Store.Get(Keys.GamePauseValue, Keys.GamePauseDefault);
        Store.Set(Keys.GamePauseValue, 1);
        Log.Write("Game Pause Value : " + pause);
        Log.Write("Enter The ad screen...");

        PUH = FindComponent<PlayUIHandler>();
        // A panel built on its own learns the level's other objects from the scene.
        if (GameOverScreen == null && PUH != null) GameOverScreen = PUH.GameOverScreen;
        if (BulletBoxHandelObj == null) BulletBoxHandelObj = FindComponent<BulletBoxHandel>()?.GameObject;

        if (Device.IsAndroid)
        {
            Log.Write("Enter The Load Reward Ad...");
            var second = SharedInstance.Live(FacebookManage.Instance, this);
            if (second != null) second.Load_Reward_Facebook();
            else Log.Write("No ad driver in this scene");
        }

        if (PUH != null && (Hitters.Shown(PUH.Pause_Screen_Obj) || Hitters.Shown(PUH.WinScreen)))
            PUH.Pause_Screen_Obj?.SetActive(false);

        Store.Set(Keys.AdManageValue, 1);

        BulletBoxHandelObj?.SetActive(false);
        if (ExtraBulletAnim != null) ExtraBulletAnim.Enabled = false;
        SetWatchButton(false);
        NoThanksObj?.SetActive(false);

        StartSequence(CountingScreenWait());
    }

    void SetWatchButton(bool on)
    {
        var b = ExtraBulletButtonObj?.GetComponent<Button>();
        if (b != null) b.Enabled = on;
    }

    /// <summary>One tick of the countdown; each tick starts the next until the ring is empty.</summary>
    public IEnumerator<Wait> CountingScreenWait()
    {
        CheckTheZoomPrint();
        yield return Wait.Seconds(TickSeconds);
        if (CircleImage == null) yield break;
        float f = CircleImage.FillAmount;
        if (f > 0)
        {
            // Kept on whole hundredths so a hundred ticks end exactly on an empty ring.
            CircleImage.FillAmount = MathF.Round((f - TickStep) * 100f) / 100f;
            StartSequence(CountingScreenWait());
        }
        else if (f == 0)
        {
            NoThanksObj?.SetActive(true);
        }
    }

    static readonly string[] Digits = { "0", "1", "2", "3", "4", "5" };

    /// <summary>The digit for a fill amount: 5 down to 1 by fifths, 0 for the empty ring.</summary>
    public static int DigitFor(float f)
    {
        if (f > 0.8f && f <= 1f) return 5;
        if (f > 0.6f && f <= 0.8f) return 4;
        if (f > 0.4f && f <= 0.6f) return 3;
        if (f > 0.2f && f <= 0.4f) return 2;
        if (f > 0f && f <= 0.2f) return 1;
        return 0;
    }

    /// <summary>Writes the ring's digit, zooming it when it changes.</summary>
    public void CheckTheZoomPrint()
    {
        if (CountingText == null || CircleImage == null) return;
        int digit = DigitFor(CircleImage.FillAmount);
        if (!int.TryParse(CountingText.Text, out int shown) || shown != digit) StartSequence(SomeTimeRoundZoom());
        CountingText.Text = Digits[digit];
    }

    public IEnumerator<Wait> SomeTimeRoundZoom()
    {
        if (RoundTextAnimObj == null) yield break;
        var zoom = RoundTextAnimObj.AddComponent<Animator>();
        zoom.Controller = ZoomAnimClip;
        yield return Wait.Seconds(ZoomSeconds);
        if (zoom != null) Remove(zoom);
    }

    public void ExtratwoButtonClick()
    {
        Log.Write("Extra Button Click");
        var ads = SharedInstance.Live(MainAdManage.Instance, this);
        if (ads != null) ads.Main_Show_Reward();
        else Log.Write("No ad manager in this scene");
        SoundValueChange();
        Log.Write("Extra Two Button Click");
    }

    /// <summary>A rewarded video has loaded: the watch-ad button comes alive.</summary>
    public void AdTimeButtonVisible()
    {
        Log.Write("Ad Time Button Visible");
        if (ExtraBulletAnim != null) ExtraBulletAnim.Enabled = true;
        SetWatchButton(true);
    }

    /// <summary>The reward is earned: two more bullets, and the panel closes.</summary>
    public void UserReward()
    {
        Log.Write("Enter Th User Reward");
        StartSequence(SomeTimeAdShowUser());
    }

    public IEnumerator<Wait> SomeTimeAdShowUser()
    {
        Store.Set(Keys.AdManage, 1);
        MyAnim?.SetInteger(AnimParameter, CloseAnimValue);
        // Showing the supply makes it read "AdManage" and grant the bullets.
        BulletBoxHandelObj?.SetActive(true);
        yield return Wait.Seconds(CloseSeconds);
        GameObject.SetActive(false);
    }

    public void NoThanksButtonClick()
    {
        SoundValueChange();
        StartSequence(SomeTimeAfterGameOverScreen());
        Log.Write("No Thanks Button Click");
    }

    public IEnumerator<Wait> SomeTimeAfterGameOverScreen()
    {
        MyAnim?.SetInteger(AnimParameter, CloseAnimValue);
        GameOverScreen?.SetActive(true);
        yield return Wait.Seconds(CloseSeconds);
        GameObject.SetActive(false);
    }

    /// <summary>Left for the panel's animations to call; the game itself never does.</summary>
    public void MyFun() => StartSequence(CountingScreenWait());

    public IEnumerator<Wait> SomeTimeAfterOn()
    {
        yield return Wait.Seconds(LoadNoticeSeconds);
        LoadAdTextObj?.SetActive(false);
        if (ExtraBulletAnim != null) ExtraBulletAnim.Enabled = true;
        SetWatchButton(true);
    }
}
