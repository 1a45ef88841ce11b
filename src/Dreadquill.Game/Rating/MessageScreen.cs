using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>The panel shown once the message has gone to the mail program.</summary>
public sealed class MessageScreen : RateDialogPanel
{
    protected override void Start() => ShowAlone(MessageScreenMain, FirstScreenMain, FeedbackScreenMain, ExitScreenMain);

    public void OkayButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("Okay Button Click");
        RateDialogShared.Show(ExitScreenMain);
        RateDialogShared.Hide(MessageScreenMain);
    }
}
