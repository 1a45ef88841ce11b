using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>
/// What the feedback, message and exit panels share: the dialog they sit in, its four panels,
/// the click, and the close button that hides the whole dialog.
/// </summary>
public abstract class RateDialogPanel : Component
{
    public GameObject RateUsMainScreenObj;
    public GameObject FirstScreenMain;
    public GameObject FeedbackScreenMain;
    public GameObject MessageScreenMain;
    public GameObject ExitScreenMain;

    public virtual void CloseButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("Close Button Click");
        RateDialogShared.Hide(RateUsMainScreenObj);
    }

    public void ButtonSoundFunctionCall() => RateDialogShared.StartClick(this);

    /// <summary>Hides the other three panels, in the order given, then shows this one's.</summary>
    protected static void ShowAlone(GameObject shown, GameObject first, GameObject second, GameObject third)
    {
        RateDialogShared.Hide(first);
        RateDialogShared.Hide(second);
        RateDialogShared.Hide(third);
        RateDialogShared.Show(shown);
    }
}
