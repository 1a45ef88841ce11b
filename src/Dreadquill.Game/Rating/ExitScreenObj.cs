using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>The exit panel: quit the game, or close the dialog and stay.</summary>
public sealed class ExitScreenObj : Component
{
    public GameObject RateUsMainScreenObj;
    public GameObject FirstScreenMain;
    public GameObject FeedbackScreenMain;
    public GameObject MessageScreenMain;
    public GameObject ExitScreenMain;

    protected override void Start()
    {
        RateDialogShared.Hide(FirstScreenMain);
        RateDialogShared.Hide(FeedbackScreenMain);
        RateDialogShared.Hide(MessageScreenMain);
        RateDialogShared.Show(ExitScreenMain);
    }

    public void ExitButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("Exit Button Click");
        RateDialogShared.QuitGame(this);
    }

    public void CancelButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("CancelButtonClick");
        RateDialogShared.Hide(RateUsMainScreenObj);
    }

    public void CloseButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("Close Button Click");
        RateDialogShared.Hide(RateUsMainScreenObj);
    }

    public void ButtonSoundFunctionCall() => RateDialogShared.StartClick(this);
}
