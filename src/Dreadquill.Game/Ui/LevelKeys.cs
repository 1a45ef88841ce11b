using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ui;

/// <summary>
/// The keys a desktop player reaches for in a level: Escape opens the pause screen and closes
/// it again as resume does, P pauses, R retries at once (refused offline like the pause screen's
/// retry), and losing the window's focus pauses play. Nothing ever resumes by itself.
/// </summary>
public class LevelKeys : Component
{
    public PlayUIHandler PUH;
    public Pause_Screen Pause;

    /// <summary>The controls line shown in the pause panel.</summary>
    public const string ControlsLine = "DRAG & RELEASE TO FIRE \u2022 ESC RESUME \u2022 P PAUSE \u2022 R RETRY \u2022 F11 FULLSCREEN";

    protected override void Start()
    {
        PUH ??= FindComponent<PlayUIHandler>();
        if (Pause == null && PUH?.Pause_Screen_Obj != null) Pause = PUH.Pause_Screen_Obj.GetComponent<Pause_Screen>();
    }

    bool Paused => Hitters.Shown(PUH.Pause_Screen_Obj);

    bool EndPanelShown => Hitters.Shown(PUH.AdScreen) || Hitters.Shown(PUH.WinScreen) || Hitters.Shown(PUH.GameOverScreen);

    // resume was pressed and the panel is playing its closing: the press is already on its way
    bool PauseClosing => Pause?.MyAnim != null && Pause.MyAnim.GetInteger(Pause_Screen.AnimParameter) == 1;

    protected override void Update()
    {
        if (PUH == null) return;
        var input = Input;
        if (input.FocusLost || input.PauseKeyPressed)
        {
            if (!Paused) PUH.PauseButtonClick();
        }
        else if (input.BackPressed)
        {
            if (!Paused) PUH.PauseButtonClick();
            else if (!PauseClosing) Pause?.ResumeButtonClick();
        }
        else if (input.RetryKeyPressed) Retry();
    }

    /// <summary>Starts the level afresh at once; offline it opens the pause screen, whose retry shows the notice.</summary>
    public void Retry()
    {
        if (EndPanelShown) return;
        if (!Device.InternetReachable)
        {
            if (!Paused) PUH.PauseButtonClick();
            Pause?.RetryButtonClick();
            return;
        }
        Log.Write("Retry Button Click");
        Store.Set(Keys.GamePauseValue, 1);
        SceneFlow.ToLevel(Engine, PUH.ThisChapterValue, PUH.ThisLevelValue);
    }
}
