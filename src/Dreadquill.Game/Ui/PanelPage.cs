using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ui;

/// <summary>
/// What every panel's page has (pause, win, game over, the extra-bullets offer, settings): its
/// open and close animation, and the sound its buttons make. Built by <c>MenuKit.Page</c>.
/// </summary>
public abstract class PanelPage : Component
{
    public Animator MyAnim;
    public int SoundSystem;
    public AudioPlayer BtnAudio;
    public string BtnClick;

    /// <summary>The button sound for a tenth of a second, unless sound is off.</summary>
    public void SoundValueChange()
    {
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        StartSequence(GameRules.SoundValueChange(this, BtnAudio, BtnClick));
    }
}
