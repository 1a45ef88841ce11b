/*
 * Start leaves the exit panel as the only one of the four showing, and its buttons then request a
 * quit or hide the dialog's root object.
 */
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>The exit panel: quit the game, or close the dialog and stay.</summary>
public sealed class ExitScreenObj : RateDialogPanel
{
    /// <summary>
    /// The first argument is the panel to show; the others are hidden before it.
    /// </summary>
    protected override void Start() => ShowAlone(ExitScreenMain, FirstScreenMain, FeedbackScreenMain, MessageScreenMain);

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
}
