using System.Numerics;

namespace Dreadquill.Platform.Input;

/// <summary>Keys held in a frame, beyond the desktop keys that act on their press alone.</summary>
[Flags]
public enum KeyBits : uint
{
    None = 0,
    Up = 1 << 0, Down = 1 << 1, Left = 1 << 2, Right = 1 << 3,
    W = 1 << 4, A = 1 << 5, S = 1 << 6, D = 1 << 7,
    Shift = 1 << 8, Space = 1 << 9, Enter = 1 << 10, Tab = 1 << 11,
}

/// <summary>Gamepad buttons, in the layout most pads share (A below, B right).</summary>
[Flags]
public enum PadButtons : uint
{
    None = 0,
    A = 1 << 0, B = 1 << 1, Start = 1 << 2,
    Up = 1 << 3, Down = 1 << 4, Left = 1 << 5, Right = 1 << 6,
    /// <summary>The right trigger pressed past half way.</summary>
    RightTrigger = 1 << 7,
}

/// <summary>A gamepad as read in one frame: left stick with y up, buttons held.</summary>
public struct PadState
{
    public bool Connected;
    public Vector2 Stick;
    public PadButtons Buttons;
}

/// <summary>A gamepad the window library offers, or a test's stand-in.</summary>
public interface IGamepad
{
    /// <summary>Fills the pad's state now; Connected stays false while none is plugged in.</summary>
    void Read(ref PadState pad);
}

/// <summary>The device the player touched last; it drives the pointer.</summary>
public enum InputDevice { Mouse, Keyboard, Gamepad }

/// <summary>A move of the interface's focus ring, or a press of what it is on.</summary>
public enum NavCommand { None, Next, Previous, Up, Down, Left, Right, Press }

/// <summary>
/// The pointer as keys and a pad move it in a level. The game turns it on while a level is in
/// play and tells it where the pointer may go; it is off again after every scene load.
/// </summary>
public sealed class PointerAim
{
    public const float DefaultSpeed = 6f, DefaultFineSpeed = 1.2f;
    public static readonly Vector2 ScreenMin = new(-8.8889f, -5f), ScreenMax = new(8.8889f, 5f);

    /// <summary>Keys and pad move the pointer and fire instead of moving the focus ring.</summary>
    public bool Enabled;
    /// <summary>The box the pointer's world point is kept in.</summary>
    public Vector2 Min = ScreenMin, Max = ScreenMax;
    /// <summary>Where the pointer starts when keys or a pad first move it in a scene the mouse has not.</summary>
    public Vector2? Start;
    /// <summary>World units per second at full tilt, and with Shift held.</summary>
    public float Speed = DefaultSpeed, FineSpeed = DefaultFineSpeed;

    /// <summary>The pointer's world point as keys and pad left it (the mouse's, while the mouse is in use).</summary>
    public Vector2 World { get; internal set; }
    internal bool Placed;

    internal void Reset()
    {
        Enabled = false;
        Start = null;
        Min = ScreenMin;
        Max = ScreenMax;
        Speed = DefaultSpeed;
        FineSpeed = DefaultFineSpeed;
        Placed = false;
    }

    /// <summary>One frame of movement: along a direction of length up to 1, at a speed, kept in the box.</summary>
    public static Vector2 Step(Vector2 from, Vector2 direction, float speed, float seconds, Vector2 min, Vector2 max) =>
        Vector2.Clamp(from + direction * (speed * seconds), min, max);
}

/// <summary>
/// Turns the keys and the pad of a frame into what the game reads: focus-ring moves with key
/// repeat, the back and pause keys of the pad, the device in use, and, while aiming is on, a
/// pointer that keys or stick move and a finger that Space, Enter, A or the trigger holds down.
/// With no key or pad touched it changes nothing, so mouse play stays exactly as it was.
/// </summary>
public sealed class DeviceControls
{
    public const float DeadZone = 0.25f;
    /// <summary>How far the stick must lean to move the focus ring.</summary>
    public const float NavTilt = 0.6f;
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;

    const KeyBits AimKeys = KeyBits.Up | KeyBits.Down | KeyBits.Left | KeyBits.Right | KeyBits.W | KeyBits.A | KeyBits.S | KeyBits.D;
    const KeyBits FireKeys = KeyBits.Space | KeyBits.Enter;

    KeyBits _prevKeys;
    PadButtons _prevPad;
    bool _prevStickOut;
    Vector2 _lastRawPointer;
    bool _rawSeen;
    bool _fingerDown;
    bool _mouseUsedInScene;

    NavCommand _heldNav;
    bool _heldNavTypes;
    float _untilRepeat;

    public InputDevice Device { get; private set; } = InputDevice.Mouse;

    /// <summary>Frames after a scene load start with no finger down.</summary>
    internal void OnSceneLoaded()
    {
        _fingerDown = false;
        _mouseUsedInScene = false;
    }

    /// <summary>A stick reading with the dead zone taken out: 0 inside it, then rising to 1 at the rim.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone = DeadZone)
    {
        float len = stick.Length();
        if (!(len > deadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return stick / len * scaled;
    }

    /// <summary>The direction the held keys point (length 1, or 0).</summary>
    public static Vector2 KeyDirection(KeyBits keys)
    {
        float x = 0, y = 0;
        if ((keys & (KeyBits.Right | KeyBits.D)) != 0) x += 1;
        if ((keys & (KeyBits.Left | KeyBits.A)) != 0) x -= 1;
        if ((keys & (KeyBits.Up | KeyBits.W)) != 0) y += 1;
        if ((keys & (KeyBits.Down | KeyBits.S)) != 0) y -= 1;
        var d = new Vector2(x, y);
        return x != 0 && y != 0 ? Vector2.Normalize(d) : d;
    }

    /// <summary>Stick past the dead zone plus d-pad, at most 1 long.</summary>
    public static Vector2 PadDirection(in PadState pad)
    {
        var d = ApplyDeadZone(pad.Stick);
        var b = pad.Buttons;
        if ((b & PadButtons.Right) != 0) d.X += 1;
        if ((b & PadButtons.Left) != 0) d.X -= 1;
        if ((b & PadButtons.Up) != 0) d.Y += 1;
        if ((b & PadButtons.Down) != 0) d.Y -= 1;
        float len = d.Length();
        return len > 1f ? d / len : d;
    }

    internal void Apply(ref InputFrame f, float seconds, PointerAim aim, Rendering.Camera camera)
    {
        var keys = f.Keys;
        var pad = f.Pad.Connected ? f.Pad : default;
        var keyEdge = keys & ~_prevKeys;
        var padEdge = pad.Buttons & ~_prevPad;
        bool stickOut = pad.Stick.Length() > DeadZone;
        bool stickEdge = stickOut && !_prevStickOut;

        // the pad's back and pause, as Escape and P
        if ((padEdge & PadButtons.B) != 0) f.BackPressed = true;
        if ((pad.Buttons & PadButtons.B) != 0) f.BackHeld = true;
        if ((padEdge & PadButtons.Start) != 0) f.PauseKeyPressed = true;

        // the mouse counts as used when it moves or clicks; the window reads (0, 0) until it
        // first learns where the mouse is, and that first news is no move
        var raw = f.PointerScreen;
        bool mouseUsed = f.Pressed || f.Released || (_rawSeen && Vector2.DistanceSquared(raw, _lastRawPointer) > 0.25f);
        _lastRawPointer = raw;
        if (raw != Vector2.Zero) _rawSeen = true;

        if (mouseUsed) _mouseUsedInScene = true;
        if (mouseUsed) Device = InputDevice.Mouse;
        else if (keyEdge != 0) Device = InputDevice.Keyboard;
        else if (padEdge != 0 || stickEdge) Device = InputDevice.Gamepad;
        f.Device = Device;

        if (aim.Enabled && Device != InputDevice.Mouse) Steer(ref f, keys, keyEdge, pad, padEdge, seconds, aim, camera);
        else
        {
            // the mouse is aiming or there is nothing to aim: the pointer is the mouse's, and
            // keys taking over go on from where the mouse left it
            if (aim.Enabled && _mouseUsedInScene)
            {
                aim.World = camera.ScreenToWorld(raw);
                aim.Placed = true;
            }
            _fingerDown = false;
        }

        if (!aim.Enabled) Navigate(ref f, keys, keyEdge, pad, padEdge, seconds);
        else { _heldNav = NavCommand.None; }

        _prevKeys = keys;
        _prevPad = pad.Buttons;
        _prevStickOut = stickOut;
    }

    void Steer(ref InputFrame f, KeyBits keys, KeyBits keyEdge, in PadState pad, PadButtons padEdge, float seconds, PointerAim aim, Rendering.Camera camera)
    {
        if (!aim.Placed)
        {
            aim.World = aim.Start ?? camera.ScreenToWorld(f.PointerScreen);
            aim.Placed = true;
        }
        Vector2 dir;
        float speed;
        if (Device == InputDevice.Keyboard)
        {
            dir = KeyDirection(keys & AimKeys);
            speed = (keys & KeyBits.Shift) != 0 ? aim.FineSpeed : aim.Speed;
        }
        else
        {
            dir = PadDirection(pad);
            speed = aim.Speed;
        }
        aim.World = PointerAim.Step(aim.World, dir, speed, seconds, aim.Min, aim.Max);
        f.PointerScreen = camera.WorldToScreen(aim.World);

        const PadButtons padFire = PadButtons.A | PadButtons.RightTrigger;
        bool fireHeld = (keys & FireKeys) != 0 || (pad.Buttons & padFire) != 0;
        bool firePressed = (keyEdge & FireKeys) != 0 || (padEdge & padFire) != 0;
        f.Pressed = f.Released = false;
        if (!_fingerDown && firePressed) { _fingerDown = true; f.Pressed = true; }
        else if (_fingerDown && !fireHeld) { _fingerDown = false; f.Released = true; }
        f.Held = _fingerDown;
    }

    void Navigate(ref InputFrame f, KeyBits keys, KeyBits keyEdge, in PadState pad, PadButtons padEdge, float seconds)
    {
        // what is held now, in order of precedence
        NavCommand held = NavCommand.None;
        bool types = false;
        if ((keys & KeyBits.Tab) != 0) held = (keys & KeyBits.Shift) != 0 ? NavCommand.Previous : NavCommand.Next;
        else if ((keys & KeyBits.Up) != 0) { held = NavCommand.Up; types = true; }
        else if ((keys & KeyBits.Down) != 0) { held = NavCommand.Down; types = true; }
        else if ((keys & KeyBits.Left) != 0) { held = NavCommand.Left; types = true; }
        else if ((keys & KeyBits.Right) != 0) { held = NavCommand.Right; types = true; }
        else if ((pad.Buttons & PadButtons.Up) != 0) held = NavCommand.Up;
        else if ((pad.Buttons & PadButtons.Down) != 0) held = NavCommand.Down;
        else if ((pad.Buttons & PadButtons.Left) != 0) held = NavCommand.Left;
        else if ((pad.Buttons & PadButtons.Right) != 0) held = NavCommand.Right;
        else held = StickNav(pad.Stick);

        // presses act once, on their press
        if ((keyEdge & FireKeys) != 0) { f.Nav = NavCommand.Press; f.NavTypes = true; }
        else if ((padEdge & PadButtons.A) != 0) { f.Nav = NavCommand.Press; f.NavTypes = false; }

        if (held == NavCommand.None) { _heldNav = NavCommand.None; return; }
        if (held != _heldNav || types != _heldNavTypes)
        {
            _heldNav = held;
            _heldNavTypes = types;
            _untilRepeat = RepeatDelay;
            if (f.Nav == NavCommand.None) { f.Nav = held; f.NavTypes = types; }
            return;
        }
        _untilRepeat -= seconds;
        // a hair of slack: a whole number of frames may add up to just over the wait
        if (_untilRepeat <= 1e-4f)
        {
            _untilRepeat += RepeatEvery;
            if (f.Nav == NavCommand.None) { f.Nav = held; f.NavTypes = types; }
        }
    }

    static NavCommand StickNav(Vector2 stick)
    {
        float ax = MathF.Abs(stick.X), ay = MathF.Abs(stick.Y);
        if (MathF.Max(ax, ay) < NavTilt) return NavCommand.None;
        if (ax >= ay) return stick.X > 0 ? NavCommand.Right : NavCommand.Left;
        return stick.Y > 0 ? NavCommand.Up : NavCommand.Down;
    }
}
