using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Dreadquill.Platform.Input;

/// <summary>
/// The window's mouse and keyboard. Pointer positions come through the letterbox onto the
/// reference screen; Escape is the back key; P, R, F11 and Alt+Enter are the desktop keys.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    readonly StringBuilder _typed = new();
    bool _held;

    /// <summary>The letterbox of the current window size; the window loop keeps it up to date.</summary>
    public Letterbox Box = Letterbox.Fit(Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);

    /// <summary>Stops Escape from closing the window: it is the game's back key.</summary>
    public static void TakeEscapeKey() => Raylib.SetExitKey(KeyboardKey.Null);

    public void Sample(long frame, ref InputFrame input)
    {
        input.PointerScreen = Box.WindowToReference(Raylib.GetMousePosition());

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // keep edges consistent with what we last reported, so no press or release is lost
        var edges = MouseEdges.Combine(_held, down, pressed, released);
        input.Pressed = edges.Pressed;
        input.Released = edges.Released;
        input.Held = down;
        _held = down;

        input.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        input.BackHeld = Raylib.IsKeyDown(KeyboardKey.Escape);
        input.BackspacePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        // Alt+Enter is the fullscreen key, not a text field's enter
        input.EnterPressed = !alt && (enter || Raylib.IsKeyPressedRepeat(KeyboardKey.Enter));
        input.FullscreenKeyPressed = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter);
        input.PauseKeyPressed = Raylib.IsKeyPressed(KeyboardKey.P);
        input.RetryKeyPressed = Raylib.IsKeyPressed(KeyboardKey.R);
        input.Keys = HeldKeys(alt);

        _typed.Clear();
        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0)
        {
            if (cp < 0x20 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (cp < 0x10000) _typed.Append((char)cp);
            else _typed.Append(char.ConvertFromUtf32(cp));
        }
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            var clip = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) _typed.Append(clip);
        }
        input.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    static KeyBits HeldKeys(bool alt)
    {
        var k = KeyBits.None;
        if (Raylib.IsKeyDown(KeyboardKey.Up)) k |= KeyBits.Up;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) k |= KeyBits.Down;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) k |= KeyBits.Left;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) k |= KeyBits.Right;
        if (Raylib.IsKeyDown(KeyboardKey.W)) k |= KeyBits.W;
        if (Raylib.IsKeyDown(KeyboardKey.A)) k |= KeyBits.A;
        if (Raylib.IsKeyDown(KeyboardKey.S)) k |= KeyBits.S;
        if (Raylib.IsKeyDown(KeyboardKey.D)) k |= KeyBits.D;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) k |= KeyBits.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) k |= KeyBits.Space;
        // with Alt, Enter is the fullscreen key
        if (!alt && (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter))) k |= KeyBits.Enter;
        if (Raylib.IsKeyDown(KeyboardKey.Tab)) k |= KeyBits.Tab;
        return k;
    }
}

/// <summary>
/// The first gamepad the window library sees, looked for again each frame while there is
/// none, so a pad plugged in or out while the game runs is taken up or let go.
/// </summary>
public sealed class RaylibGamepad : IGamepad
{
    int _slot = -1;
    const int Slots = 4;

    public void Read(ref PadState pad)
    {
        if (_slot >= 0 && !Raylib.IsGamepadAvailable(_slot)) _slot = -1;
        if (_slot < 0)
            for (int i = 0; i < Slots; i++)
                if (Raylib.IsGamepadAvailable(i)) { _slot = i; break; }
        if (_slot < 0) { pad = default; return; }

        int s = _slot;
        pad.Connected = true;
        // the library's stick y grows downwards
        pad.Stick = new Vector2(Raylib.GetGamepadAxisMovement(s, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(s, GamepadAxis.LeftY));
        var b = PadButtons.None;
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.RightFaceDown)) b |= PadButtons.A;
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.RightFaceRight)) b |= PadButtons.B;
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.MiddleRight)) b |= PadButtons.Start;
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.LeftFaceUp)) b |= PadButtons.Up;
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.LeftFaceDown)) b |= PadButtons.Down;
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.LeftFaceLeft)) b |= PadButtons.Left;
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.LeftFaceRight)) b |= PadButtons.Right;
        // the trigger's axis reads -1 at rest and 1 pressed home
        if (Raylib.IsGamepadButtonDown(s, GamepadButton.RightTrigger2) || Raylib.GetGamepadAxisMovement(s, GamepadAxis.RightTrigger) > 0f)
            b |= PadButtons.RightTrigger;
        pad.Buttons = b;
    }
}

/// <summary>Pointer edges from the last reported state and this frame's poll.</summary>
public static class MouseEdges
{
    /// <summary>
    /// A press and a release polled in one frame are both kept; a change of the held state
    /// that the poll did not flag still yields its edge.
    /// </summary>
    public static (bool Pressed, bool Released) Combine(bool wasHeld, bool down, bool pressed, bool released)
    {
        if (!wasHeld && down) pressed = true;
        if (wasHeld && !down) released = true;
        // held before and still held: a release then a new press happened in between
        if (wasHeld && down && released) pressed = true;
        return (pressed, released);
    }
}
