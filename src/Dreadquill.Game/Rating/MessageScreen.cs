using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>The panel shown once the message has gone to the mail program.</summary>
public sealed class MessageScreen : Component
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
        RateDialogShared.Hide(ExitScreenMain);
        RateDialogShared.Show(MessageScreenMain);
    }

    public void OkayButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("Okay Button Click");
        RateDialogShared.Show(ExitScreenMain);
        RateDialogShared.Hide(MessageScreenMain);
    }

    public void CloseButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("Close Button Click");
        RateDialogShared.Hide(RateUsMainScreenObj);
    }

    public void ButtonSoundFunctionCall() => RateDialogShared.StartClick(this);
}
