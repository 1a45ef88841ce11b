using Dreadquill.Game.Ads;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// The win panel: names the level, follows the score, awards one to three stars, records the
/// best result and the chapter total, opens chapter 2 from chapter 1 level 25, asks for an
/// interstitial, and offers next, retry, level select, chapter screen and home.
/// The result is recorded before any scene load the panel starts, so a quick press never loses it.
/// </summary>
public class WinPage : PanelPage
{
    public Label ScoreText;
    public Label TitleText;
    public GameObject FirstStar;
    public GameObject SecondStar;
    public GameObject ThirdStar;
    public AnimatorController ZoomAnim;
    public GameObject BulletShowValueObj;
    public GameObject InternetOneBox;
    public GameObject InterneTwoBox;
    public AudioPlayer StarAudio;
    public string StarClip;
    public PlayUIHandler PUH;

    /// <summary>Stars of this attempt minus one (0, 1 or 2).</summary>
    public int StarValue;

    public const string AnimParameter = "AnimWin";
    public const double CloseSeconds = 0.48, FirstStarDelay = 1.0, StarGap = 0.4, InterstitialDelay = 0.7;
    public const int LevelsPerChapter = SceneFlow.LevelsPerChapter;

    bool _recorded;
    int _lastScore = int.MinValue;

    /// <summary>True once this attempt's result has been written (or found not better).</summary>
    public bool Recorded => _recorded;

    protected override void Start()
    {
        PUH = FindComponent<PlayUIHandler>();
        Store.Set(Keys.GamePauseValue, 1);
        if (PUH != null)
        {
            // The level scene's score display, when the panel was built without it.
            if (BulletShowValueObj == null) BulletShowValueObj = PUH.BulletFontShowValue;
            if (PUH.ThisChapterValue == 1 && PUH.ThisLevelValue > 24) Store.Set(Keys.Chapter2OpenValue, 1);
            if (TitleText != null) TitleText.Text = "LEVEL " + PUH.ThisLevelValue + " COMPLETE";
            if (PUH.AdScreen != null && PUH.AdScreen.ActiveSelf) PUH.AdScreen.SetActive(false);
        }
        StartSequence(SomeTimeWaitAfterFillStar());
        StartSequence(SomeTimeAfterOn());
    }

    protected override void Update()
    {
        int score = Store.Get(Keys.MyCurrentScore, 0);
        // Rebuild the line only when the score moves: no string per frame in steady play.
        if (score != _lastScore && ScoreText != null)
        {
            _lastScore = score;
            ScoreText.Text = "SCORE : " + score;
        }
    }

    public IEnumerator<Wait> SomeTimeAfterOn()
    {
        yield return Wait.Seconds(InterstitialDelay);
        var ads = MainAdManage.Instance;
        if (SharedInstance.IsLive(ads, this)) ads.Main_Show_Interstitial();
        else Log.Write("No ad manager in this scene");
    }

    public IEnumerator<Wait> SomeTimeWaitAfterFillStar()
    {
        yield return Wait.Seconds(FirstStarDelay);
        RecordResult();

        StarAudioPlay();
        Award(FirstStar);
        yield return Wait.Seconds(StarGap);
        if (StarValue == 0) yield break;

        StarAudioPlay();
        Award(SecondStar);
        yield return Wait.Seconds(StarGap);
        if (StarValue < 2) yield break;

        StarAudioPlay();
        Award(ThirdStar);
        yield return Wait.Seconds(StarGap);
    }

    /// <summary>
    /// Works out this attempt's stars and writes them if they beat the stored best, moving the
    /// chapter total by the difference. Runs once per star run; the buttons call it early.
    /// </summary>
    public void RecordResult()
    {
        if (_recorded) return;
        _recorded = true;
        var box = FindComponent<BulletBoxHandel>();
        int extra = Store.Get(Keys.WinStarValue, 0);
        StarValue = 0;
        var puh = FindComponent<PlayUIHandler>() ?? PUH;
        if (puh == null) { Log.Write("Win result not recorded: no level controller"); return; }
        int chapter = puh.ThisChapterValue, level = puh.ThisLevelValue;
        string key = Keys.LevelStars(chapter, level);
        int old = 0;
        if (extra == 0)
        {
            old = Store.Get(key, 0);
            StarValue = Math.Clamp(box != null ? box.Current_Level_Bullet : 0, 0, 2);
            Store.Set(Keys.WinStarValue, 0);
        }
        else if (extra == 1)
        {
            old = Store.Get(key, 0);
            StarValue = 0;
            Store.Set(Keys.WinStarValue, 0);
        }
        else
        {
            // Not a value the bullet supply writes: count it as a normal attempt without bullets.
            old = Store.Get(key, 0);
        }

        int stars = StarValue + 1;
        if (old < stars)
        {
            Store.Set(key, stars);
            string total = Keys.ChapterTotal(chapter);
            Store.Set(total, Store.Get(total, 0) + stars - old);
        }
    }

    void Award(GameObject star)
    {
        if (star == null) return;
        star.SetActive(true);
        if (star.GetComponent<Animator>() == null)
        {
            var anim = star.AddComponent<Animator>();
            anim.Controller = ZoomAnim;
            anim.UseRealTime = true;
        }
    }

    public void StarAudioPlay()
    {
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        if (StarAudio == null) return;
        if (SoundSystem == 1) StarAudio.Stop();
        else if (SoundSystem == 0) { StarAudio.Clip = StarClip; StarAudio.Play(); }
    }

    /// <summary>The scene the next button leads to: the next level, or the level selection after a chapter's last level.</summary>
    public string NextSceneName()
    {
        return SceneFlow.AfterWin(PUH.ThisChapterValue, PUH.ThisLevelValue);
    }

    public string RetrySceneName() => SceneFlow.Level(PUH.ThisChapterValue, PUH.ThisLevelValue);

    public void NextButtonClick()
    {
        SoundValueChange();
        if (!Device.InternetReachable) { NoInternetFunctionReady(); return; }
        Log.Write("Next Button Click");
        RecordResult();
        StartSequence(SomeTimeNextScreen());
    }

    public void RetryButtonClick()
    {
        SoundValueChange();
        if (!Device.InternetReachable) { NoInternetFunctionReady(); return; }
        Log.Write("Retry Button Click");
        RecordResult();
        StartSequence(SomeTimeRetryScreen());
    }

    public void CloseButtonClick()
    {
        SoundValueChange();
        Log.Write("Close Button Click");
        RecordResult();
        StartSequence(SomeTimeCloseScreen());
    }

    public void SecondButtonClick(int no)
    {
        if (no != 1 && no != 2) return;
        RecordResult();
        if (no == 1) SceneFlow.ToChapters(Engine);
        else SceneFlow.ToHome(Engine);
    }

    public void FillButtonClick()
    {
        _recorded = false;
        StartSequence(SomeTimeWaitAfterFillStar());
    }

    public IEnumerator<Wait> SomeTimeNextScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        BulletShowValueObj?.SetActive(false);
        string next = NextSceneName();
        // After a chapter's last level the selection shows that chapter.
        if (next == SceneFlow.LevelSelect) Store.Set(Keys.ClickChapterClick, PUH.ThisChapterValue);
        SceneFlow.To(Engine, next);
    }

    public IEnumerator<Wait> SomeTimeRetryScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        BulletShowValueObj?.SetActive(false);
        SceneFlow.To(Engine, RetrySceneName());
    }

    public IEnumerator<Wait> SomeTimeCloseScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        BulletShowValueObj?.SetActive(false);
        SceneFlow.ToLevelSelect(Engine);
    }

    public void NoInternetFunctionReady() => GameRules.ToggleNotice(InternetOneBox, InterneTwoBox);
}
