using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Input;

/// <summary>The input of one frame, sampled once at its start.</summary>
public struct InputFrame
{
    /// <summary>Pointer on the 1920x1080 reference screen (y down).</summary>
    public Vector2 PointerScreen;
    public bool Pressed, Released, Held;
    public bool BackHeld, BackPressed;
    /// <summary>Text typed this frame (may be empty, never null after sampling).</summary>
    public string TypedText;
    public bool BackspacePressed, EnterPressed;
    /// <summary>A button to click this frame by its object path (scripted runs).</summary>
    public string ClickTarget;
    /// <summary>Desktop keys pressed this frame: P pauses, R retries, F11 or Alt+Enter toggles fullscreen.</summary>
    public bool PauseKeyPressed, RetryKeyPressed, FullscreenKeyPressed;
    /// <summary>The window lost the keyboard focus in this frame.</summary>
    public bool FocusLost;
    /// <summary>Keys held now (arrows, WASD, Shift, Space, Enter, Tab).</summary>
    public KeyBits Keys;
    /// <summary>The gamepad now (not connected when there is none).</summary>
    public PadState Pad;
    /// <summary>Set by the input system: a move of the focus ring, or a press of what it is on.</summary>
    public NavCommand Nav;
    /// <summary>The move came from a key a text field also reads (an arrow, Enter, Space).</summary>
    public bool NavTypes;
    /// <summary>Set by the input system: the device that drives the pointer.</summary>
    public InputDevice Device;
}

/// <summary>Where input comes from: the window, a script, or a test.</summary>
public interface IInputSource
{
    void Sample(long frame, ref InputFrame input);
}

public sealed class InputSystem
{
    readonly Engine _engine;
    public IInputSource Source;
    /// <summary>The gamepad, read after the source unless the source gave one (a script).</summary>
    public IGamepad Gamepad;
    /// <summary>Keys and pad moving the pointer in a level; the game turns it on.</summary>
    public PointerAim Aim { get; } = new();
    InputFrame _frame;
    readonly DeviceControls _controls = new();
    Vector2 _rawPointer;
    bool _padConnected;

    internal InputSystem(Engine engine) { _engine = engine; }

    /// <summary>The device the player used last: the mouse, the keyboard or the gamepad.</summary>
    public InputDevice Device => _controls.Device;
    public NavCommand Nav => _frame.Nav;

    public ref readonly InputFrame Frame => ref _frame;
    /// <summary>The frame's input for the engine to filter (an ad on screen takes the pointer).</summary>
    internal ref InputFrame Writable => ref _frame;
    public Vector2 PointerScreen => _frame.PointerScreen;
    public Vector2 PointerWorld => _engine.Camera.ScreenToWorld(_frame.PointerScreen);
    public bool PointerPressed => _frame.Pressed;
    public bool PointerReleased => _frame.Released;
    public bool PointerHeld => _frame.Held;
    public bool BackHeld => _frame.BackHeld;
    public bool BackPressed => _frame.BackPressed;
    public bool PauseKeyPressed => _frame.PauseKeyPressed;
    public bool RetryKeyPressed => _frame.RetryKeyPressed;
    public bool FullscreenKeyPressed => _frame.FullscreenKeyPressed;
    public bool FocusLost => _frame.FocusLost;

    bool _focusLostPending;

    /// <summary>The window loop reports a loss of focus; the next frame's input carries it.</summary>
    public void NotifyFocusLost() => _focusLostPending = true;

    internal void Sample()
    {
        _frame = default;
        // a source that says nothing of the pointer leaves it where it was
        _frame.PointerScreen = _rawPointer;
        _frame.TypedText = "";
        Source?.Sample(_engine.Clock.FrameCount, ref _frame);
        _frame.TypedText ??= "";
        if (_focusLostPending) { _frame.FocusLost = true; _focusLostPending = false; }
        if (!_frame.Pad.Connected) Gamepad?.Read(ref _frame.Pad);
        if (_frame.Pad.Connected != _padConnected)
        {
            _padConnected = _frame.Pad.Connected;
            _engine.Log.Write(_padConnected ? "Gamepad connected" : "Gamepad disconnected");
        }
        _rawPointer = _frame.PointerScreen;
        float seconds = (float)Math.Min(_engine.Clock.RealDeltaTime, GameClock.MaxFrameTime);
        _controls.Apply(ref _frame, seconds, Aim, _engine.Camera);
    }

    /// <summary>A new scene starts with aiming off and no finger down.</summary>
    internal void OnSceneLoaded()
    {
        Aim.Reset();
        _controls.OnSceneLoaded();
    }
}

/// <summary>Input set directly by tests: queue a press, a release, a move, a back key.</summary>
public sealed class ManualInput : IInputSource
{
    Vector2 _pointer;
    bool _held;
    bool _press, _release, _back, _enter, _backspace, _pauseKey, _retryKey, _fullscreenKey, _blur;
    string _text = "", _click;
    KeyBits _keys;
    PadState _pad;

    /// <summary>Keys held from now until released.</summary>
    public void HoldKeys(KeyBits keys) => _keys |= keys;
    public void ReleaseKeys(KeyBits keys) => _keys &= ~keys;
    /// <summary>The pad as it stays until set again (default: none plugged in).</summary>
    public void SetPad(PadState pad) => _pad = pad;

    public void MoveTo(Vector2 screen) => _pointer = screen;
    public void Press(Vector2 screen) { _pointer = screen; _press = true; _held = true; }
    public void Release(Vector2 screen) { _pointer = screen; _release = true; _held = false; }
    public void Tap(Vector2 screen) { Press(screen); _release = true; _held = false; }
    public void Back() => _back = true;
    public void Type(string text) => _text += text;
    public void Enter() => _enter = true;
    public void Backspace() => _backspace = true;
    public void Click(string path) => _click = path;
    public void PauseKey() => _pauseKey = true;
    public void RetryKey() => _retryKey = true;
    public void FullscreenKey() => _fullscreenKey = true;
    public void LoseFocus() => _blur = true;

    public void Sample(long frame, ref InputFrame input)
    {
        input.PointerScreen = _pointer;
        input.Pressed = _press; input.Released = _release; input.Held = _held;
        input.BackHeld = _back; input.BackPressed = _back;
        input.TypedText = _text; input.EnterPressed = _enter; input.BackspacePressed = _backspace;
        input.ClickTarget = _click;
        input.PauseKeyPressed = _pauseKey; input.RetryKeyPressed = _retryKey;
        input.FullscreenKeyPressed = _fullscreenKey; input.FocusLost = _blur;
        input.Keys = _keys; input.Pad = _pad;
        _press = _release = _back = _enter = _backspace = _pauseKey = _retryKey = _fullscreenKey = _blur = false;
        _text = ""; _click = null;
    }
}
