using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>
/// The dialog host opened by the back key on the home screen. Each opening decides which
/// panel comes first: a player who never rated sees the rate panel one time in three.
/// </summary>
public sealed class MainRateScreen : Component
{
    public GameObject FirstScreenObj;
    public GameObject ExitScreenObj;
    public GameObject FeedbackScreenMain;
    public GameObject MessageScreenMain;
    public int RateSuccessValue;
    public Animator ExitAnim;
    public int RandomGen;
    public int SoundSystem;
    public AudioPlayer BtnAudio;
    public string BtnClick;

    protected override void OnShow()
    {
        Log.Write("Enter The On Enable Method");
        RateSuccessValue = Store.Get(Keys.RateSuccessValue, 0);
        Log.Write("RateSuccess Value : " + RateSuccessValue);

        if (RateSuccessValue == 1)
        {
            ShowExitPanel();
            return;
        }
        if (RateSuccessValue != 0) return;   // unknown value: leave the panels as they are

        Log.Write("Enter The Gen Value : " + RandomGen);
        RandomGen = Device.RandomRange(1, 4);
        Log.Write("RandomGen : " + RandomGen);
        if (RandomGen == 1)
        {
            Log.Write("Enter The First Obj Set");
            RateDialogShared.Hide(ExitScreenObj);
            RateDialogShared.Hide(FeedbackScreenMain);
            RateDialogShared.Hide(MessageScreenMain);
            RateDialogShared.Show(FirstScreenObj);
            return;
        }
        Log.Write("Enter The Exit Obj Set");
        ShowExitPanel();
    }

    void ShowExitPanel()
    {
        RateDialogShared.Hide(FirstScreenObj);
        RateDialogShared.Hide(FeedbackScreenMain);
        RateDialogShared.Hide(MessageScreenMain);
        RateDialogShared.Show(ExitScreenObj);
        if (ExitAnim != null) ExitAnim.Enabled = false;
    }

    /// <summary>The dialog's click; unlike the other screens' click it plays only for exactly 0.</summary>
    public IEnumerator<Wait> SoundValueChange()
    {
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        if (BtnAudio != null)
        {
            BtnAudio.Clip = BtnClick;
            if (SoundSystem == 0) BtnAudio.Play();
        }
        yield return Wait.Seconds(0.1);
        BtnAudio?.Stop();
    }
}
