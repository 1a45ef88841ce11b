/*
 * Marks the game as paused, shows the stored score and, after a short delay, asks the ad manager
 * for an interstitial. The retry and close buttons each start a sequence that triggers the panel's
 * closing animation, waits, and only then changes scene through SceneFlow. Score and pause flag
 * pass through Store, while the chapter and level to replay come from the scene's PlayUIHandler.
 */
using Dreadquill.Game.Ads;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.GameOver;

/// <summary>
/// The game-over panel: the attempt's score, an interstitial shortly after it comes up, retry
/// (only with internet) and back to the level selection.
/// </summary>
public class GameOverPage : PanelPage
{
    public Label ScoreText;
    public GameObject InternetOneBox;
    public GameObject InterneTwoBox;

    public const string AnimParameter = "AnimDown";
    /// <summary>
    /// Seconds. CloseSeconds keeps the scene in place while the closing animation runs; shortening
    /// it would cut the animation off.
    /// </summary>
    public const double InterstitialDelay = 0.7, CloseSeconds = 0.48;

    protected override void Start()
    {
        Store.Set(Keys.GamePauseValue, 1);
        int score = Store.Get(Keys.MyCurrentScore, 0);
        if (ScoreText != null) ScoreText.Text = "SCORE : " + score;
        StartSequence(SomeTimeAfterOn());
    }

    public IEnumerator<Wait> SomeTimeAfterOn()
    {
        yield return Wait.Seconds(InterstitialDelay);
        // Looked up after the wait, so a manager that goes away during the delay is not called.
        var ads = SharedInstance.Live(MainAdManage.Instance, this);
        if (ads != null) ads.Main_Show_Interstitial();
        else Log.Write("No ad manager in this scene");
    }

    public void RetryButtonClick()
    {
        SoundValueChange();
        // Checked before the closing sequence starts, so an offline press leaves the panel open
        // and only shows the notice.
        if (!Device.InternetReachable)
        {
            NoInternetFunctionReady();
            return;
        }
        Log.Write("Retry Button Click");
        StartSequence(SomeTimeRetryScreen());
    }

    public IEnumerator<Wait> SomeTimeRetryScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        var puh = FindComponent<PlayUIHandler>();
        // Without the controller there is no chapter or level to reload, so no scene change is
        // requested.
        if (puh == null) { Log.Write("Retry without a level controller"); yield break; }
        SceneFlow.ToLevel(Engine, puh.ThisChapterValue, puh.ThisLevelValue);
    }

    /// <summary>Shows one copy of the no-internet notice, the other each press, so each press reads as new.</summary>
    public void NoInternetFunctionReady()
    {
        // The notice alternates between two boxes, so both must be present; with one missing, the
        // press shows nothing.
        if (InternetOneBox == null || InterneTwoBox == null) return;
        GameRules.ToggleNotice(InternetOneBox, InterneTwoBox);
    }

    public void CloseButtonClick()
    {
        SoundValueChange();
        Log.Write("Close Button Click");
        StartSequence(SomeTimeCloseScreen());
    }

    public IEnumerator<Wait> SomeTimeCloseScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        SceneFlow.ToLevelSelect(Engine);
    }
}
