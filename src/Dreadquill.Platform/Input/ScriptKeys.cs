using System.Numerics;
using System.Text.Json;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Input;

/// <summary>
/// The script's "key" and "pad" lines: keys and pad buttons held for a number of frames
/// ("hold", 1 when not given), and the pad's stick.
/// </summary>
public sealed partial class ScriptInput
{
    /// <summary>Keys that act on their press alone, as the desktop keys do.</summary>
    public static readonly string[] PressKeyNames = { "P", "R", "F11", "Alt+Enter" };

    /// <summary>Keys that are held: each also goes with "Shift+" in front ("Shift+Tab").</summary>
    public static readonly string[] HeldKeyNames = { "Up", "Down", "Left", "Right", "W", "A", "S", "D", "Shift", "Space", "Enter", "Tab", "Escape" };

    /// <summary>Every key name a script can use, as the error message lists them.</summary>
    public static IEnumerable<string> KeyNames => PressKeyNames.Concat(HeldKeyNames).Append("Shift+KEY");

    public static readonly string[] PadButtonNames = { "A", "B", "Start", "Up", "Down", "Left", "Right", "RT" };

    static readonly KeyBits[] HeldKeyBits =
    {
        KeyBits.Up, KeyBits.Down, KeyBits.Left, KeyBits.Right, KeyBits.W, KeyBits.A, KeyBits.S, KeyBits.D,
        KeyBits.Shift, KeyBits.Space, KeyBits.Enter, KeyBits.Tab, KeyBits.None,
    };

    static readonly PadButtons[] PadBits =
    {
        PadButtons.A, PadButtons.B, PadButtons.Start, PadButtons.Up, PadButtons.Down, PadButtons.Left, PadButtons.Right, PadButtons.RightTrigger,
    };

    const string EscapeKey = "Escape";
    public const string StickTarget = "Stick";

    static ScriptEvent ParseHeld(JsonElement root, ScriptAction action, long frame, Vector2? world, string file, int lineNo)
    {
        string Where(string msg) => file + ":" + lineNo + ": " + msg;

        int hold = 1;
        bool hasHold = root.TryGetProperty("hold", out var he);
        if (hasHold && (he.ValueKind != JsonValueKind.Number || !he.TryGetInt32(out hold) || hold < 1))
            throw new ScriptFormatException(Where("\"hold\" must be a whole number of frames from 1"));

        if (action == ScriptAction.Key)
        {
            if (!root.TryGetProperty("key", out var ke) || ke.ValueKind != JsonValueKind.String)
                throw new ScriptFormatException(Where("\"key\" needs \"key\": one of " + string.Join(", ", KeyNames)));
            var key = ke.GetString();
            if (Array.IndexOf(PressKeyNames, key) >= 0)
            {
                if (hasHold) throw new ScriptFormatException(Where("\"" + Quote.Of(key) + "\" acts on its press: it takes no \"hold\""));
                return new ScriptEvent(frame, action, world, key, null, lineNo);
            }
            if (!TryHeldKey(key, out var bits))
                throw new ScriptFormatException(Where("unknown key \"" + Quote.Of(key) + "\": \"key\" is one of " + string.Join(", ", KeyNames)));
            return new ScriptEvent(frame, action, world, key, null, lineNo, hold, (uint)bits);
        }

        bool hasButton = root.TryGetProperty("button", out var be), hasStick = root.TryGetProperty("stick", out var se);
        if (hasButton == hasStick)
            throw new ScriptFormatException(Where("\"pad\" needs either \"button\" (one of " + string.Join(", ", PadButtonNames) + ") or \"stick\": [x, y]"));
        if (hasButton)
        {
            int i = be.ValueKind == JsonValueKind.String ? Array.IndexOf(PadButtonNames, be.GetString()) : -1;
            if (i < 0) throw new ScriptFormatException(Where("unknown pad button " + Quote.Of(be.GetRawText()) + ": \"button\" is one of " + string.Join(", ", PadButtonNames)));
            return new ScriptEvent(frame, action, world, PadButtonNames[i], null, lineNo, hold, (uint)PadBits[i]);
        }
        if (se.ValueKind != JsonValueKind.Array || se.GetArrayLength() != 2
            || !TryFinite(se[0], out float sx) || !TryFinite(se[1], out float sy) || MathF.Abs(sx) > 1 || MathF.Abs(sy) > 1)
            throw new ScriptFormatException(Where("\"stick\" must be [x, y], each from -1 to 1 (y up)"));
        return new ScriptEvent(frame, action, world, StickTarget, null, lineNo, hold, 0, new Vector2(sx, sy));
    }

    /// <summary>A held key's bits: "Tab", "Shift+Right"; Escape has none (it is the back key).</summary>
    static bool TryHeldKey(string name, out KeyBits bits)
    {
        bits = KeyBits.None;
        if (name == null) return false;
        const string shift = "Shift+";
        bool shifted = name.StartsWith(shift, StringComparison.Ordinal) && name.Length > shift.Length;
        var bare = shifted ? name[shift.Length..] : name;
        int i = Array.IndexOf(HeldKeyNames, bare);
        if (i < 0 || (shifted && (bare == "Shift" || bare == EscapeKey))) return false;
        bits = HeldKeyBits[i] | (shifted ? KeyBits.Shift : KeyBits.None);
        return true;
    }

    // ---- playing them ----

    // the frame each key, each pad button and the stick are let go (held while the frame is before it)
    readonly long[] _keyUntil = new long[16];
    readonly long[] _padUntil = new long[8];
    long _backUntil, _stickUntil;
    Vector2 _stick;
    bool _padUsed;

    void ApplyKey(in ScriptEvent e, ref InputFrame input)
    {
        switch (e.Target)
        {
            case "P": input.PauseKeyPressed = true; return;
            case "R": input.RetryKeyPressed = true; return;
            case "F11":
            case "Alt+Enter": input.FullscreenKeyPressed = true; return;
            case EscapeKey:
                input.BackPressed = true;
                _backUntil = Math.Max(_backUntil, e.Frame + e.Hold);
                return;
        }
        for (int b = 0; b < _keyUntil.Length; b++)
            if ((e.Bits & (1u << b)) != 0) _keyUntil[b] = Math.Max(_keyUntil[b], e.Frame + e.Hold);
    }

    void ApplyPad(in ScriptEvent e)
    {
        _padUsed = true;
        if (e.Target == StickTarget)
        {
            _stick = e.Stick;
            _stickUntil = e.Frame + e.Hold;
            return;
        }
        for (int b = 0; b < _padUntil.Length; b++)
            if ((e.Bits & (1u << b)) != 0) _padUntil[b] = Math.Max(_padUntil[b], e.Frame + e.Hold);
    }

    /// <summary>
    /// A script of keys in the window leaves the pointer with the mouse, so that it does not
    /// jump between the two (which would read as the mouse being used).
    /// </summary>
    void FollowFallbackPointer(long frame, ref InputFrame input)
    {
        var mouse = default(InputFrame);
        mouse.PointerScreen = _pointer;
        _fallback.Sample(frame, ref mouse);
        _pointer = mouse.PointerScreen;
        input.PointerScreen = _pointer;
    }

    /// <summary>Writes the keys, the back key and the pad the script holds at this frame; true when it holds any.</summary>
    bool SampleHeld(long frame, ref InputFrame input)
    {
        uint keys = 0;
        for (int b = 0; b < _keyUntil.Length; b++)
            if (_keyUntil[b] > frame) keys |= 1u << b;
        bool back = _backUntil > frame;
        if (back) input.BackHeld = true;
        bool holding = keys != 0 || back;
        if (keys != 0) input.Keys = (KeyBits)keys;
        if (!_padUsed) return holding;

        uint buttons = 0;
        for (int b = 0; b < _padUntil.Length; b++)
            if (_padUntil[b] > frame) buttons |= 1u << b;
        var stick = _stickUntil > frame ? _stick : Vector2.Zero;
        input.Pad = new PadState { Connected = true, Stick = stick, Buttons = (PadButtons)buttons };
        return holding || buttons != 0 || stick != Vector2.Zero;
    }
}
