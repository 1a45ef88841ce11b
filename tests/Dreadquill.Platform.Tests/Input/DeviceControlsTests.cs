/*
 * Checks how mouse, keys and gamepad become one pointer, presses and focus moves. A Rig owns an
 * engine fed by a ManualInput and a FakeGamepad; a test sets their state, runs frames of 1/60 s
 * and reads the InputFrame kept for each. With aiming on, keys and pad steer the pointer within a
 * box and fire; with aiming off, they give NavCommand values and leave the pointer to the mouse.
 * The last device used drives the pointer, so the order in which a test moves the mouse and holds
 * keys matters.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Platform.Tests.Input;

/// <summary>A pad whose state the test sets, plugged in or not.</summary>
internal sealed class FakeGamepad : IGamepad
{
    public PadState State;
    public bool Plugged = true;
    /// <summary>
    /// An unplugged pad reads as all default, which also lets go of its buttons and stick. When
    /// plugged in, Connected is set here, so a test needs to fill in only the buttons and stick.
    /// </summary>
    public void Read(ref PadState pad)
    {
        if (!Plugged) { pad = default; return; }
        pad = State;
        pad.Connected = true;
    }
}

/// <summary>Keys and pad through the engine's input: aiming, firing, the device in use, focus-ring moves.</summary>
public class DeviceControlsTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Bundles an engine with the inputs a test controls. The pad starts unplugged, so a test that
    /// wants it must set Plugged as well as the state.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly Engine Engine = new() { ThrowOnFault = true };
        public readonly ManualInput Input = new();
        public readonly FakeGamepad Pad = new() { Plugged = false };
        public readonly List<InputFrame> Frames = new();

        /// <summary>
        /// Aiming is switched on after the scene is loaded, because loading a scene turns it off.
        /// </summary>
        public Rig(bool aim = true)
        {
            Engine.Input.Source = Input;
            Engine.Input.Gamepad = Pad;
            Engine.Scenes.Register("empty", _ => { });
            Engine.LoadSceneNow("empty");
            if (aim) Aim();
        }

        /// <summary>
        /// The box is 8 by 6 world units around the origin, and the pointer starts at its centre
        /// unless the mouse has already put it elsewhere.
        /// </summary>
        public PointerAim Aim()
        {
            var a = Engine.Input.Aim;
            a.Enabled = true;
            a.Min = new Vector2(-4, -3);
            a.Max = new Vector2(4, 3);
            a.Start = Vector2.Zero;
            return a;
        }

        /// <summary>
        /// Stores the input of each frame right after running it, so Last belongs to the newest
        /// frame, and a one-frame flag such as Pressed can still be found later in Frames.
        /// </summary>
        public void Run(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                Engine.RunFrame(1.0 / 60);
                Frames.Add(Engine.Input.Frame);
            }
        }

        public Vector2 PointerWorld => Engine.Input.PointerWorld;
        public InputFrame Last => Frames[^1];
        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Compares by distance, since steps of 1/60 s add up with float rounding.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // stick readings and what is left of them past the dead zone (0.25), rising to 1 at the rim
    public static TheoryData<Vector2, Vector2> DeadZoneCases => new()
    {
        { new Vector2(0.2f, 0), Vector2.Zero },
        { new Vector2(0.17f, -0.17f), Vector2.Zero },       // 0.24 long: still inside
        { new Vector2(0.25f, 0), Vector2.Zero },           // on the edge counts as inside
        { new Vector2(0.625f, 0), new Vector2(0.5f, 0) },
        { new Vector2(0, -0.625f), new Vector2(0, -0.5f) },
        { new Vector2(0.6f, 0.8f), new Vector2(0.6f, 0.8f) },  // the rim
        { new Vector2(0.9f, 0.9f), new Vector2(0.7071f, 0.7071f) },  // past the rim: held to 1, direction kept
    };

    /// <summary>
    /// What remains is (length - 0.25) / 0.75 along the same direction, so a tilt of 0.625 gives
    /// 0.375 / 0.75 = 0.5. Lengths are measured over both axes together, not axis by axis.
    /// </summary>
    [Theory, MemberData(nameof(DeadZoneCases))]
    public void The_dead_zone_takes_out_small_tilts_and_rescales_the_rest(Vector2 stick, Vector2 expected) =>
        Near(expected, DeviceControls.ApplyDeadZone(stick));

    // held keys, seconds held, distance the pointer goes: a steady speed, Shift fine, diagonals no faster
    [Theory]
    [InlineData(KeyBits.Right, 30, 3f, 0f)]
    [InlineData(KeyBits.D, 30, 3f, 0f)]
    [InlineData(KeyBits.Left | KeyBits.Shift, 30, -0.6f, 0f)]
    [InlineData(KeyBits.W, 20, 0f, 2f)]
    [InlineData(KeyBits.Down | KeyBits.S, 10, 0f, -1f)]
    [InlineData(KeyBits.Up | KeyBits.Right, 30, 2.1213f, 2.1213f)]
    [InlineData(KeyBits.Left | KeyBits.Right, 30, 0f, 0f)]
    public void Keys_move_the_pointer_at_a_steady_speed(KeyBits keys, int frames, float dx, float dy)
    {
        // The full speed is 6 units a second: 30 frames give 3 units, 20 give 2. Shift cuts it to
        // a fifth (0.6), a diagonal gives 3 / 1.4142 = 2.1213 on each axis, Down with S counts
        // once, and opposite keys cancel out.
        using var r = new Rig();
        r.Input.HoldKeys(keys);
        r.Run(frames);
        Near(new Vector2(dx, dy), r.PointerWorld);
        // Keys that cancel out still count as use of the keyboard.
        Assert.Equal(InputDevice.Keyboard, r.Engine.Input.Device);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.3f, -1f)]
    public void The_pointer_stops_at_the_edge_of_its_box(float x, float y)
    {
        using var r = new Rig();
        r.Pad.Plugged = true;
        r.Pad.State.Stick = new Vector2(x, y);
        // Five seconds are far more than the way from the centre to an edge needs, so the stick
        // goes on pushing against the edge for a good part of the run.
        r.Run(300);
        var p = r.PointerWorld;
        var box = r.Engine.Input.Aim;
        Assert.InRange(p.X, box.Min.X - 1e-4f, box.Max.X + 1e-4f);
        Assert.InRange(p.Y, box.Min.Y - 1e-4f, box.Max.Y + 1e-4f);
        // pushed on, it stays on the edge it reached
        if (x < 0) Assert.Equal(box.Min.X, p.X, 3);
        if (y > 0) Assert.Equal(box.Max.Y, p.Y, 3);
        if (y < 0) Assert.Equal(box.Min.Y, p.Y, 3);
    }

    [Fact]
    public void The_stick_moves_in_proportion_past_the_dead_zone_and_not_at_all_inside_it()
    {
        using var r = new Rig();
        r.Pad.Plugged = true;
        // This tilt is 0.224 long, inside the dead zone of 0.25, so it must not even count as use
        // of the pad.
        r.Pad.State.Stick = new Vector2(0.2f, 0.1f);
        r.Run(60);
        // a resting stick leaves the mouse in charge, and the pointer where the mouse is
        Assert.Equal(InputDevice.Mouse, r.Engine.Input.Device);
        Assert.Equal(Vector2.Zero, r.Engine.Input.PointerScreen);

        r.Pad.State.Stick = new Vector2(0.625f, 0);   // half speed from the start point: 3 units a second
        r.Run(60);
        Near(new Vector2(3, 0), r.PointerWorld);
        Assert.Equal(InputDevice.Gamepad, r.Engine.Input.Device);

        r.Pad.State.Stick = Vector2.Zero;
        r.Pad.State.Buttons = PadButtons.Down;   // the d-pad moves at full speed
        // Half a second at 6 units a second moves 3 units down, which just reaches the lower edge
        // of the box at -3.
        r.Run(30);
        Near(new Vector2(3, -3), r.PointerWorld);
    }

    [Fact]
    public void The_last_device_used_drives_the_pointer_and_the_mouse_takes_it_back_at_once()
    {
        using var r = new Rig();
        // This first report only tells where the mouse is and does not count as a move; the next
        // one does.
        r.Input.MoveTo(new Vector2(10, 10));
        r.Run(1);
        var mouse = r.Engine.Camera.WorldToScreen(new Vector2(-2, 1));
        r.Input.MoveTo(mouse);
        r.Run(2);
        Assert.Equal(InputDevice.Mouse, r.Engine.Input.Device);
        Near(new Vector2(-2, 1), r.PointerWorld);

        // keys go on from where the mouse left the pointer
        r.Input.HoldKeys(KeyBits.Right);
        // From (-2, 1), 30 frames to the right add 3 units and end at (1, 1).
        r.Run(30);
        Assert.Equal(InputDevice.Keyboard, r.Engine.Input.Device);
        Near(new Vector2(1, 1), r.PointerWorld);

        // the mouse moves, keys still held: the pointer is the mouse's in that very frame
        var moved = r.Engine.Camera.WorldToScreen(new Vector2(-3, -2));
        r.Input.MoveTo(moved);
        r.Run(1);
        Assert.Equal(InputDevice.Mouse, r.Engine.Input.Device);
        Assert.Equal(moved, r.Engine.Input.PointerScreen);
        // A key that was held all along is not fresh use, so it must not win the pointer back from
        // a mouse that now rests.
        r.Run(10);
        Assert.Equal(moved, r.Engine.Input.PointerScreen);

        // a pad button takes it again, from there
        r.Input.ReleaseKeys(KeyBits.Right);
        r.Pad.Plugged = true;
        r.Pad.State.Buttons = PadButtons.Up;
        // Ten frames upward add 1 unit to where the mouse left the pointer, from (-3, -2) to (-3,
        // -1).
        r.Run(10);
        Assert.Equal(InputDevice.Gamepad, r.Engine.Input.Device);
        Near(new Vector2(-3, -1), r.PointerWorld);
    }

    /// <summary>
    /// Pressed and Released each last a single frame, while Held covers the frames from the press
    /// up to the release. The direction key is let go first, so the pointer must stay at (1, 0)
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(KeyBits.Space)]
    [InlineData(KeyBits.Enter)]
    public void A_fire_key_holds_the_finger_down_at_the_pointer_and_releasing_it_lets_go(KeyBits fire)
    {
        using var r = new Rig();
        r.Input.HoldKeys(KeyBits.Right);
        r.Run(10);
        r.Input.ReleaseKeys(KeyBits.Right);
        r.Input.HoldKeys(fire);
        r.Run(1);
        Assert.True(r.Last.Pressed && r.Last.Held && !r.Last.Released);
        var at = r.Last.PointerScreen;
        r.Run(5);
        Assert.True(!r.Last.Pressed && r.Last.Held && !r.Last.Released);
        r.Input.ReleaseKeys(fire);
        r.Run(1);
        Assert.True(!r.Last.Pressed && !r.Last.Held && r.Last.Released);
        Assert.Equal(at, r.Last.PointerScreen);
        Near(new Vector2(1, 0), r.Engine.Camera.ScreenToWorld(at));
    }

    [Theory]
    [InlineData(PadButtons.A)]
    [InlineData(PadButtons.RightTrigger)]
    public void A_or_the_trigger_fires_as_the_space_bar_does(PadButtons fire)
    {
        using var r = new Rig();
        r.Pad.Plugged = true;
        r.Pad.State.Buttons = fire;
        r.Run(1);
        Assert.True(r.Last.Pressed && r.Last.Held);
        r.Pad.State.Buttons = PadButtons.None;
        r.Run(1);
        Assert.True(r.Last.Released && !r.Last.Held);
        // While aiming, A is a shot only; it must not press the focused control as well.
        Assert.Equal(NavCommand.None, r.Last.Nav);
    }

    /// <summary>
    /// A press needs the key to go down while aiming is on. Without this rule, a key still held
    /// from a menu would fire as play begins. As no press was given, letting go must not give a
    /// release either.
    /// </summary>
    [Fact]
    public void A_fire_key_already_held_when_aiming_starts_does_not_press()
    {
        using var r = new Rig(aim: false);
        r.Input.HoldKeys(KeyBits.Space);
        r.Run(3);
        r.Aim();
        r.Run(3);
        Assert.DoesNotContain(r.Frames, f => f.Pressed || f.Released);
        r.Input.ReleaseKeys(KeyBits.Space);
        r.Run(1);
        Assert.False(r.Last.Released);
    }

    /// <summary>
    /// The same keys that aim and fire give focus moves here, and Enter gives a Press command
    /// without a pointer press. Arrow keys set NavTypes, while Tab and the pad's A button do not.
    /// </summary>
    [Fact]
    public void With_aiming_off_keys_and_pad_move_the_focus_ring_and_leave_the_pointer_alone()
    {
        using var r = new Rig(aim: false);
        var mouse = new Vector2(700, 300);
        r.Input.MoveTo(mouse);
        r.Run(1);
        r.Input.HoldKeys(KeyBits.Down);
        r.Run(1);
        Assert.Equal(NavCommand.Down, r.Last.Nav);
        Assert.True(r.Last.NavTypes);
        // Each key is released before the next one goes down, so that the next frame shows one new
        // command and not a repeat of the old one.
        r.Input.ReleaseKeys(KeyBits.Down);
        r.Input.HoldKeys(KeyBits.Tab | KeyBits.Shift);
        r.Run(1);
        Assert.Equal(NavCommand.Previous, r.Last.Nav);
        Assert.False(r.Last.NavTypes);
        r.Input.ReleaseKeys(KeyBits.Tab | KeyBits.Shift);
        r.Input.HoldKeys(KeyBits.Enter);
        r.Run(1);
        Assert.Equal(NavCommand.Press, r.Last.Nav);
        Assert.False(r.Last.Pressed);
        Assert.Equal(mouse, r.Engine.Input.PointerScreen);

        r.Input.ReleaseKeys(KeyBits.Enter);
        r.Pad.Plugged = true;
        r.Pad.State.Buttons = PadButtons.A;
        r.Run(1);
        Assert.Equal(NavCommand.Press, r.Last.Nav);
        Assert.False(r.Last.NavTypes);
        Assert.Equal(mouse, r.Engine.Input.PointerScreen);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        using var r = new Rig(aim: false);
        r.Pad.Plugged = true;
        r.Pad.State.Buttons = PadButtons.Right;
        r.Run(60);
        var at = new List<int>();
        // Frames are counted from 1 here, so the press itself is frame 1.
        for (int i = 0; i < r.Frames.Count; i++)
            if (r.Frames[i].Nav == NavCommand.Right) at.Add(i + 1);
        // the press, then after 0.4 s, then about every 0.12 s
        Assert.Equal(new[] { 1, 25 }, at.Take(2));
        // The first repeat comes 24 frames (0.4 s) after the press. Later ones are due every 7.2
        // frames, which falls on gaps of 7 or 8, and four of them fit before frame 60: six
        // commands in all.
        Assert.Equal(6, at.Count);
        for (int i = 2; i < at.Count; i++) Assert.InRange(at[i] - at[i - 1], 7, 8);
    }

    /// <summary>
    /// The scene change must also drop the pointer position the keys had reached. The mouse was
    /// never moved, so its position is still (0, 0), and the held key must not steer away from it.
    /// </summary>
    [Fact]
    public void A_new_scene_starts_with_aiming_off()
    {
        using var r = new Rig();
        r.Input.HoldKeys(KeyBits.Right);
        r.Run(10);
        Assert.NotEqual(Vector2.Zero, r.Engine.Input.PointerScreen);
        r.Engine.LoadSceneNow("empty");
        Assert.False(r.Engine.Input.Aim.Enabled);
        // the keys still held move nothing now: the pointer is the mouse's again
        r.Run(10);
        Assert.Equal(Vector2.Zero, r.Engine.Input.PointerScreen);
        Assert.All(r.Frames.TakeLast(10), f => Assert.False(f.Pressed || f.Held));
    }

    [Fact]
    public void The_pad_plugged_in_and_out_while_running_and_its_back_and_start()
    {
        // The log speaks of changes only: nothing for a pad that was never there, and one line for
        // each connection or disconnection however many frames follow.
        using var r = new Rig();
        r.Run(5);
        Assert.Equal(0, r.Engine.Log.Count("Gamepad connected"));

        r.Pad.Plugged = true;
        r.Pad.State.Buttons = PadButtons.B;
        r.Run(1);
        Assert.Equal(1, r.Engine.Log.Count("Gamepad connected"));
        // BackPressed marks only the frame in which B goes down; BackHeld stays on as long as B
        // does.
        Assert.True(r.Last.BackPressed && r.Last.BackHeld);
        r.Run(1);
        Assert.True(!r.Last.BackPressed && r.Last.BackHeld);
        r.Pad.State.Buttons = PadButtons.Start;
        r.Run(1);
        Assert.True(r.Last.PauseKeyPressed);
        r.Run(1);
        Assert.False(r.Last.PauseKeyPressed);

        // pulled out with Right held: it lets go of everything
        r.Pad.State.Buttons = PadButtons.Right;
        r.Run(5);
        var p = r.PointerWorld;
        // Right is still set in the fake's state, but an unplugged pad reads as empty, so the
        // pointer must stay where it was.
        r.Pad.Plugged = false;
        r.Run(10);
        Assert.Equal(1, r.Engine.Log.Count("Gamepad disconnected"));
        Assert.Equal(p, r.PointerWorld);
        Assert.False(r.Last.BackHeld);
    }

    [Fact]
    public void The_first_news_of_where_the_mouse_is_does_not_take_the_pointer_from_the_keys()
    {
        using var r = new Rig();
        r.Input.HoldKeys(KeyBits.Right);
        r.Run(10);
        // the window read (0, 0) until now
        r.Input.MoveTo(new Vector2(1440, 810));
        // The keys move the pointer for 20 frames in all, which makes 2 units. Had the mouse
        // report been taken as a move, the pointer would have jumped to it.
        r.Run(10);
        Assert.Equal(InputDevice.Keyboard, r.Engine.Input.Device);
        Near(new Vector2(2, 0), r.PointerWorld);
        // The position is known by now, so this second report is a real move and the mouse takes
        // over.
        r.Input.MoveTo(new Vector2(1400, 800));
        r.Run(1);
        Assert.Equal(InputDevice.Mouse, r.Engine.Input.Device);
    }

    [Fact]
    public void With_no_pad_and_no_key_the_mouse_frames_are_as_they_were()
    {
        // the same presses, moves and releases with and without the controls in between
        using var r = new Rig();
        // Aiming is on here, so this shows that an idle keyboard and an absent pad change nothing.
        // Press and Release carry a position of their own, which must appear in the same frame as
        // the button change.
        r.Input.MoveTo(new Vector2(100, 200));
        r.Run(1);
        r.Input.Press(new Vector2(400, 500));
        r.Run(1);
        r.Input.MoveTo(new Vector2(420, 510));
        r.Run(1);
        r.Input.Release(new Vector2(430, 515));
        r.Run(1);
        var f = r.Frames;
        Assert.Equal(new Vector2(100, 200), f[0].PointerScreen);
        Assert.True(f[1].Pressed && f[1].Held && f[1].PointerScreen == new Vector2(400, 500));
        Assert.True(!f[2].Pressed && f[2].Held && f[2].PointerScreen == new Vector2(420, 510));
        Assert.True(f[3].Released && !f[3].Held && f[3].PointerScreen == new Vector2(430, 515));
        Assert.All(f, x => Assert.Equal(NavCommand.None, x.Nav));
        Assert.All(f, x => Assert.Equal(InputDevice.Mouse, x.Device));
    }
}
