using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ui;

/// <summary>
/// The keys a desktop player reaches for in a level: Escape opens the pause screen and closes
/// it again as resume does, P pauses, R retries at once (refused offline like the pause screen's
/// retry), and losing the window's focus pauses play. Nothing ever resumes by itself.
/// While the level is in play it lets the keys and the pad aim (see <see cref="AimBox"/>).
/// </summary>
public class LevelKeys : Component
{
    public PlayUIHandler PUH;
    public Pause_Screen Pause;

    /// <summary>The controls line shown in the pause panel.</summary>
    public const string ControlsLine =
        "DRAG & RELEASE, OR AIM WITH ARROWS / STICK AND HOLD SPACE / A (SHIFT: FINE)\n"
        + "ESC / B RESUME \u2022 P / START PAUSE \u2022 R RETRY \u2022 F11 FULLSCREEN";

    /// <summary>Where a key or pad player's aim point starts: the middle of the screen.</summary>
    public static readonly Vector2 AimStart = Vector2.Zero;

    protected override void Start()
    {
        PUH ??= FindComponent<PlayUIHandler>();
        if (Pause == null && PUH?.Pause_Screen_Obj != null) Pause = PUH.Pause_Screen_Obj.GetComponent<Pause_Screen>();
        AimBox(Input.Aim, Engine.Camera.HalfWidth);
    }

    /// <summary>
    /// Keys and pad move the pointer so that its aim point (the pointer's world point plus the
    /// gun's offset) stays in the play area, where a release fires; leftwards the pointer goes
    /// as far as the mouse can, the screen's edge. The aim point starts in the middle of the screen.
    /// </summary>
    public static void AimBox(Dreadquill.Platform.Input.PointerAim aim, float halfWidth)
    {
        var off = GunPlay.AimOffset;
        aim.Min = new Vector2(-halfWidth, GunPlay.PlayMinY - off.Y);
        aim.Max = new Vector2(GunPlay.PlayMaxX, GunPlay.PlayMaxY) - off;
        aim.Start = AimStart - off;
    }

    // after this frame's panels have opened or closed: aiming is on only while the level is in play
    protected override void LateUpdate()
    {
        Input.Aim.Enabled = PUH != null && !Paused && !EndPanelShown;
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
