/*
 * Runs the level's pause panel. A button method makes the click sound, writes 1 to the pause value
 * in the store and starts a sequence that sets the closing flag, waits for the animation, then
 * acts and hides the panel. Showing the panel clears that flag. LevelKeys calls the resume and
 * retry methods for key presses, so keys and buttons share one path here.
 */
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ui;

/// <summary>
/// The level's pause panel: resume, retry or leave for the level selection, each after a
/// 0.35 s closing animation. Resume and retry need the internet.
/// </summary>
public class Pause_Screen : PanelPage
{
    public GameObject InternetOneBox;
    public GameObject InterneTwoBox;
    public PlayUIHandler PUH;

    /// <summary>
    /// Holds 0 while open and 1 while closing; LevelKeys reads it to ignore a second Escape during
    /// the closing.
    /// </summary>
    public const string AnimParameter = "AnimPause";
    public const double CloseSeconds = 0.35;

    protected override void OnShow()
    {
        // The opening plays again each time; the closing flag starts cleared.
        MyAnim?.SetInteger(AnimParameter, 0);
    }

    protected override void Start()
    {
        PUH = FindComponent<PlayUIHandler>();
    }

    public void ResumeButtonClick()
    {
        SoundValueChange();
        // Returning before the store write and the animation keeps the panel open with the pause
        // value untouched.
        if (!Device.InternetReachable) { NoInternetFunctionReady(); return; }
        Log.Write("Resume Button Click");
        Store.Set(Keys.GamePauseValue, 1);
        StartSequence(SomeTimeResumeScreen());
    }

    public void RetryButtonClick()
    {
        SoundValueChange();
        if (!Device.InternetReachable) { NoInternetFunctionReady(); return; }
        Log.Write("Retry Button Click");
        Store.Set(Keys.GamePauseValue, 1);
        StartSequence(SomeTimeRetryScreen());
    }

    public void CloseButtonClick()
    {
        SoundValueChange();
        Log.Write("Close Button Click");
        Store.Set(Keys.GamePauseValue, 1);
        StartSequence(SomeTimeCloseScreen());
    }

    public IEnumerator<Wait> SomeTimeResumeScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        GameObject.SetActive(false);
    }

    public IEnumerator<Wait> SomeTimeRetryScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        // Looks the handler up afresh after the wait and falls back on the one found in Start;
        // with neither, the panel just closes and no level is loaded.
        var puh = FindComponent<PlayUIHandler>() ?? PUH;
        if (puh != null) SceneFlow.ToLevel(Engine, puh.ThisChapterValue, puh.ThisLevelValue);
        GameObject.SetActive(false);
    }

    public IEnumerator<Wait> SomeTimeCloseScreen()
    {
        Log.Write("Enter The Condition");
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        // Stored before the scene switch, while this level's handler is still at hand.
        if (PUH != null) Store.Set(Keys.ClickChapterClick, PUH.ThisChapterValue);
        SceneFlow.ToLevelSelect(Engine);
        GameObject.SetActive(false);
    }

    public void NoInternetFunctionReady() => GameRules.ToggleNotice(InternetOneBox, InterneTwoBox);
}
