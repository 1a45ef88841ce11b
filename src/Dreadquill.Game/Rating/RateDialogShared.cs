using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>What every panel of the rate dialog does the same way.</summary>
internal static class RateDialogShared
{
    /// <summary>
    /// Runs the dialog's click on the panel's own component, so hiding the panel within the
    /// 0.1 s ends the sequence before its stop and the click plays out.
    /// </summary>
    public static void StartClick(Component panel)
    {
        var main = panel.FindComponent<MainRateScreen>();
        if (main != null) panel.StartSequence(main.SoundValueChange());
    }

    /// <summary>Quits: the device's quit, and the engine's, which flushes the settings.</summary>
    public static void QuitGame(Component from)
    {
        from.Device?.Quit();
        from.Engine?.RequestQuit();
    }

    public static void Show(GameObject go) { if (go != null) go.SetActive(true); }
    public static void Hide(GameObject go) { if (go != null) go.SetActive(false); }
}
