/*
 * Shows and changes the player's settings. Each opening reads the sound and music switches from
 * the store and shows one picture of each pair; after that, the visible picture is what a click
 * goes by when it flips a switch and writes the store. The desktop options live on the engine's
 * desktop object instead, and their captions are compared with it every frame. Closing sets the
 * animation flag, waits, then deactivates the panel.
 */
using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Ui;

/// <summary>
/// The settings panel: the sound and music switches (0 on, 1 off in the store), the desktop's
/// screen-shake and fullscreen options, the privacy policy link, and a close button with a
/// 0.48 s closing animation.
/// </summary>
#pragma warning disable CS8981 // the panel keeps its lower-case name
public class setting : PanelPage
{
    public GameObject MusicOnObj;
    public GameObject MusicOffObj;
    public GameObject SoundOnObj;
    public GameObject SoundOffObj;
    public int MusicSystem;
    /// <summary>The desktop options' captions; they live in desktop.json, not in the store.</summary>
    public Label ScreenShakeTxt;
    public Label FullscreenTxt;

    /// <summary>
    /// 0 is the open state and 1 plays the closing; ReadSwitches and SomeTimeRetryScreen are the
    /// two writers.
    /// </summary>
    public const string AnimParameter = "AnimWin";
    public const double CloseSeconds = 0.48;

    protected override void OnShow() => ReadSwitches(firstStart: false);

    protected override void Start() => ReadSwitches(firstStart: true);

    /// <summary>
    /// Runs from both OnShow and Start; firstStart only adds the two log lines, so the pictures are
    /// refreshed either way.
    /// </summary>
    void ReadSwitches(bool firstStart)
    {
        MyAnim = GetComponent<Animator>();
        // Clears the 1 left by the last closing, which would otherwise still be set when the panel
        // opens again.
        MyAnim?.SetInteger(AnimParameter, 0);
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        MusicSystem = Store.Get(Keys.MusicSystem, Keys.MusicSystemDefault);
        if (firstStart)
        {
            Log.Write("Sound System : " + SoundSystem);
            Log.Write("Music System : " + MusicSystem);
        }
        ShowPair(SoundSystem, SoundOnObj, SoundOffObj);
        ShowPair(MusicSystem, MusicOnObj, MusicOffObj);
        ShowDesktopOptions();
    }

    // F11 may switch fullscreen while the panel is open
    protected override void Update() => ShowDesktopOptions();

    // whole literals: the captions are read every frame the panel is open
    public static string ScreenShakeCaption(bool on) => on ? "SCREEN SHAKE: ON" : "SCREEN SHAKE: OFF";
    public static string FullscreenCaption(bool on) => on ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";

    void ShowDesktopOptions()
    {
        var d = Engine?.Desktop;
        // Without desktop options the captions stay as they were placed.
        if (d == null) return;
        SetText(ScreenShakeTxt, ScreenShakeCaption(d.ScreenShake));
        SetText(FullscreenTxt, FullscreenCaption(d.Fullscreen));
    }

    /// <summary>
    /// Assigns only when the text differs, since this runs every frame and the caption rarely
    /// changes. A missing label is skipped.
    /// </summary>
    static void SetText(Label l, string text) { if (l != null && l.Text != text) l.Text = text; }

    public void ScreenShakeButtonClick()
    {
        Log.Write("Screen Shake Button Click");
        var d = Engine.Desktop;
        d.ScreenShake = !d.ScreenShake;
        // Saved on each click, so the choice does not depend on the panel being closed properly.
        d.Save();
        ShowDesktopOptions();
        SoundValueChange();
    }

    public void FullscreenButtonClick()
    {
        Log.Write("Fullscreen Button Click");
        var d = Engine.Desktop;
        // the window follows on its next frame
        d.Fullscreen = !d.Fullscreen;
        d.Save();
        ShowDesktopOptions();
        SoundValueChange();
    }

    // Only exactly 0 or 1 mean anything; other stored values leave the images as placed.
    static void ShowPair(int value, GameObject on, GameObject off)
    {
        if (value == 1) { on.SetActive(false); off.SetActive(true); }
        else if (value == 0) { on.SetActive(true); off.SetActive(false); }
    }

    public void CloseButtonClick()
    {
        SoundValueChange();
        StartSequence(SomeTimeRetryScreen());
    }

    public void PrivacyPolicyButtonClick()
    {
        Device.OpenUrl(BuildConfig.PrivacyPolicyUrl);
    }

    /// <summary>
    /// Goes by the picture on show, not by MusicSystem. With the on picture active, a click swaps
    /// the pictures, stops the music and stores 1; the next click does the reverse and stores 0. If
    /// neither picture is active, only the log line is written.
    /// </summary>
    public void MusicButtonClick()
    {
        Log.Write("Music Button Click");
        var keeper = FindComponent<AudioManager>();
        if (MusicOnObj.ActiveSelf)
        {
            MusicOnObj.SetActive(false);
            MusicOffObj.SetActive(true);
            keeper?.audio?.Stop();
            Store.Set(Keys.MusicSystem, 1);
        }
        else if (MusicOffObj.ActiveSelf)
        {
            MusicOnObj.SetActive(true);
            MusicOffObj.SetActive(false);
            // Stopped first so that Play begins from a stopped player even if the music was
            // already running.
            if (keeper?.audio != null) { keeper.audio.Stop(); keeper.audio.Play(); }
            SoundValueChange();
            Store.Set(Keys.MusicSystem, 0);
        }
    }

    /// <summary>
    /// Chooses its branch by the visible picture, as the music button does. Switching sound off
    /// makes no click; switching it on does.
    /// </summary>
    public void SoundButtonClick()
    {
        Log.Write("Sound Button Click");
        if (SoundOnObj.ActiveSelf)
        {
            SoundOnObj.SetActive(false);
            SoundOffObj.SetActive(true);
            Store.Set(Keys.SoundSystem, 1);
        }
        else if (SoundOffObj.ActiveSelf)
        {
            SoundOnObj.SetActive(true);
            SoundOffObj.SetActive(false);
            // Must come before SoundValueChange, which reads the switch back from the store: with
            // the old 1 still there, the click that confirms the sound would be silent.
            Store.Set(Keys.SoundSystem, 0);
            SoundValueChange();
        }
    }

    /// <summary>
    /// Despite its name it retries nothing: it is the closing sequence started by CloseButtonClick.
    /// </summary>
    public IEnumerator<Wait> SomeTimeRetryScreen()
    {
        MyAnim?.SetInteger(AnimParameter, 1);
        yield return Wait.Seconds(CloseSeconds);
        GameObject.SetActive(false);
    }
}
