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
    InputFrame _frame;

    internal InputSystem(Engine engine) { _engine = engine; }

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
        var prev = _frame.PointerScreen;
        _frame = default;
        _frame.PointerScreen = prev;
        _frame.TypedText = "";
        Source?.Sample(_engine.Clock.FrameCount, ref _frame);
        _frame.TypedText ??= "";
        if (_focusLostPending) { _frame.FocusLost = true; _focusLostPending = false; }
    }
}

/// <summary>Input set directly by tests: queue a press, a release, a move, a back key.</summary>
public sealed class ManualInput : IInputSource
{
    Vector2 _pointer;
    bool _held;
    bool _press, _release, _back, _enter, _backspace, _pauseKey, _retryKey, _fullscreenKey, _blur;
    string _text = "", _click;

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
        _press = _release = _back = _enter = _backspace = _pauseKey = _retryKey = _fullscreenKey = _blur = false;
        _text = ""; _click = null;
    }
}
