/*
 * Serves the level selection's close and settings buttons, and gives the level grid in
 * SliderHandle its click sound and offline notice. Start and both buttons go through
 * SoundValueChange, which refreshes the stored sound setting and then starts the sound sequence
 * from GameRules.
 */
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Menus;

/// <summary>The level selection's own buttons (close, settings) and its no-internet notices.</summary>
public class ChooseLevel : Component
{
    public GameObject SettinScreenObj;
    public AudioPlayer BtnAudio;
    public string BtnClick;
    public int SoundSystem;
    public GameObject InternetOneBox;
    public GameObject InterneTwoBox;

    protected override void Start() => SoundValueChange();

    public void CloseButtonClick()
    {
        SoundValueChange();
        SceneFlow.ToChapters(Engine);
    }

    public void SettingButtonClick()
    {
        SoundValueChange();
        Log.Write("Setting Button Click");
        SettinScreenObj.SetActive(true);
    }

    public void NoInternetFunctionReady() => GameRules.ToggleNotice(InternetOneBox, InterneTwoBox);

    public void SoundValueChange()
    {
        // Read again on each call, so a setting changed since the last click takes effect.
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        StartSequence(GameRules.SoundValueChange(this, BtnAudio, BtnClick));
    }
}
