/*
 * Plays the first level through held keys and pad states, then checks the aim marker's world
 * position, the bullet count and the pause state. Every test starts from Playing and moves the
 * marker by holding an input for a counted number of frames, so the expected positions are speed
 * times time at 60 frames a second. A shot goes off on release, which takes effect only in a later
 * frame, so frames must run between letting go and checking. A pad state stays in force until the
 * next SetPad, so a button press is one state with the button and one without.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Game.Tests.Level;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Input;

/// <summary>Chapter 1 level 1 played with keys and the pad: the aim marker, firing, the no-fire rectangle, pausing.</summary>
public class KeyAimLevelTests
{
    /// <summary>
    /// The intro board holds the gun while it is open, so it has to be passed before any aiming or
    /// firing. The caller disposes the harness.
    /// </summary>
    static LevelHarness Playing()
    {
        var h = LevelHarness.ForLevel(1, 1);
        h.PastBoard();
        return h;
    }

    /// <summary>
    /// No frame runs after the release, so the caller must run one before the engine sees the keys
    /// go up.
    /// </summary>
    static void Hold(LevelHarness h, KeyBits keys, int frames)
    {
        h.Input.HoldKeys(keys);
        h.Engine.RunFrames(frames);
        h.Input.ReleaseKeys(keys);
    }

    /// <summary>
    /// Compares by distance, with a small tolerance for the rounding that builds up when the marker
    /// moves in many small steps.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tol = 2e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Arrows_move_the_aim_marker_from_the_middle_and_space_fires_along_it()
    {
        using var h = Playing();
        // 20 frames are a third of a second, 2 units at full speed; the 30 slower frames below are
        // half a second, 0.6 units.
        Hold(h, KeyBits.Right, 20);
        Hold(h, KeyBits.Up | KeyBits.Shift, 30);
        h.Engine.RunFrames(1);
        // 6 units a second, then 1.2 with Shift, from the middle of the screen
        Near(new Vector2(2f, 0.6f), h.Gun.AimObj.Position);
        var gun = h.Gun.GameObject.Position;
        // The angle is measured from the gun, not from the middle of the screen where the marker
        // started, and 57.29578 turns radians into degrees.
        float expectedAngle = MathF.Atan2(0.6f - gun.Y, 2f - gun.X) * 57.29578f;
        Assert.Equal(expectedAngle, h.Gun.angel, 2);

        int before = h.Box.Current_Level_Bullet;
        Hold(h, KeyBits.Space, 3);
        Assert.Equal(before, h.Box.Current_Level_Bullet);   // fired on the release, not the press
        h.Engine.RunFrames(1);
        Assert.Equal(before - 1, h.Box.Current_Level_Bullet);
        Assert.Equal(1, h.LiveBullets());
    }

    [Fact]
    public void Releasing_inside_the_no_fire_rectangle_fires_nothing_as_with_the_mouse()
    {
        using var h = Playing();
        // the gun stands low ("Down"): its rectangle is x -6.8..-6.0, y -4.3..-2.9
        Hold(h, KeyBits.Left, 64);
        // At 0.1 units a frame, 64 frames left and 36 down give -6.4 and -3.6, the centre of the
        // rectangle.
        Hold(h, KeyBits.Down, 36);
        h.Engine.RunFrames(1);
        Near(new Vector2(-6.4f, -3.6f), h.Gun.AimObj.Position);
        int before = h.Box.Current_Level_Bullet;
        Hold(h, KeyBits.Enter, 2);
        h.Engine.RunFrames(2);
        Assert.Equal(before, h.Box.Current_Level_Bullet);
        // One line for the whole press, though Enter was down for two frames: the refusal belongs
        // to the release.
        Assert.Equal(1, h.Engine.Log.Count("Enter The Vector Position"));
    }

    // pushed far each way, the aim point stops at the play area's edge (the left at the screen's edge)
    [Theory]
    [InlineData(KeyBits.Right | KeyBits.Up, 7.05f, 4.5f)]
    [InlineData(KeyBits.Left | KeyBits.Down, -9.8889f, -4.5f)]
    public void The_aim_point_stays_in_the_play_area(KeyBits keys, float x, float y)
    {
        using var h = Playing();
        // Held this long the marker would travel tens of units, so both axes must end on their
        // limits.
        Hold(h, keys, 400);
        h.Engine.RunFrames(1);
        Near(new Vector2(x, y), h.Gun.AimObj.Position);
        Assert.True(GunPlay.InPlayArea(h.Gun.AimObj.Position));
    }

    [Fact]
    public void The_stick_aims_and_A_fires()
    {
        using var h = Playing();
        h.Input.SetPad(new PadState { Connected = true, Stick = new Vector2(1, 0) });
        h.Engine.RunFrames(30);
        // This state has no stick, so the marker stops at 3 units, half a second at full speed.
        // The next state drops A, and that release fires.
        h.Input.SetPad(new PadState { Connected = true, Buttons = PadButtons.A });
        h.Engine.RunFrames(1);
        h.Input.SetPad(new PadState { Connected = true });
        h.Engine.RunFrames(2);
        Near(new Vector2(3f, 0f), h.Gun.AimObj.Position);
        Assert.Equal(1, h.LiveBullets());
    }

    /// <summary>
    /// The stored pause value is 0 while paused and 1 in play; reading with a default of -1 keeps a
    /// missing key from passing as either.
    /// </summary>
    [Fact]
    public void Start_pauses_the_d_pad_walks_the_pause_panel_and_B_resumes()
    {
        using var h = Playing();
        h.Input.SetPad(new PadState { Connected = true, Buttons = PadButtons.Start });
        h.Engine.RunFrames(1);
        h.Input.SetPad(new PadState { Connected = true });
        h.Engine.RunFrames(20);
        Assert.True(h.Puh.Pause_Screen_Obj.ActiveSelf);
        Assert.Equal(0, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        Assert.Equal("Close", h.Engine.Ui.FocusRingTarget?.Name);

        // while paused the stick walks the panel, not the aim
        var aim = h.Gun.AimObj.Position;
        // One frame of stick followed by a centred state makes a single step, from Close to Retry.
        h.Input.SetPad(new PadState { Connected = true, Stick = new Vector2(1, 0) });
        h.Engine.RunFrames(1);
        h.Input.SetPad(new PadState { Connected = true });
        h.Engine.RunFrames(1);
        Assert.Equal("Retry", h.Engine.Ui.FocusRingTarget?.Name);
        Assert.Equal(aim, h.Gun.AimObj.Position);

        h.Input.SetPad(new PadState { Connected = true, Buttons = PadButtons.B });
        h.Engine.RunFrames(1);
        h.Input.SetPad(new PadState { Connected = true });
        h.Engine.RunGameSeconds(0.5);
        Assert.False(h.Puh.Pause_Screen_Obj.ActiveSelf);
        Assert.Equal(1, h.Engine.Store.Get(Keys.GamePauseValue, -1));
        // The log line shows that B went through the resume button's own handler and did not
        // merely hide the panel.
        Assert.Equal(1, h.Engine.Log.Count("Resume Button Click"));
        // back in play the ring hides and the pad aims again
        Assert.Null(h.Engine.Ui.FocusRingTarget);
    }
}
