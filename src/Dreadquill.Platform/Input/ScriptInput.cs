using System.Numerics;
using System.Text.Json;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Input;

/// <summary>A script line that cannot be used; the message names the file and the line.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(string message) : base(message) { }
}

public enum ScriptAction { Down, Move, Up, Tap, Back, Click, Type, Key, Blur, Pad }

/// <summary>
/// One scripted event: at a frame (counted from 1), do something, in world coordinates. Keys and
/// pad buttons are held for <c>Hold</c> frames; <c>Bits</c> are their <see cref="KeyBits"/> or
/// <see cref="PadButtons"/>, <c>Stick</c> the pad's stick.
/// </summary>
public readonly record struct ScriptEvent(long Frame, ScriptAction Action, Vector2? World, string Target, string Text, int Line,
    int Hold = 1, uint Bits = 0, Vector2 Stick = default);

/// <summary>
/// Input read from a script, one JSON object a line:
/// {"frame": 90, "do": "down", "x": 2.5, "y": 1.0}. Where the script says nothing at a
/// frame (and holds no press), an optional fallback source (the mouse) speaks instead.
/// </summary>
public sealed partial class ScriptInput : IInputSource
{
    readonly ScriptEvent[] _events;
    readonly Camera _camera;
    readonly IInputSource _fallback;
    int _next;
    bool _held;
    Vector2 _pointer;
    // the script has put the pointer somewhere; until then the pointer stays the mouse's
    bool _placed;

    public ScriptInput(IReadOnlyList<ScriptEvent> events, Camera camera, IInputSource fallback = null)
    {
        // stable: events of one frame keep their file order
        _events = events.OrderBy(e => e.Frame).ToArray();
        _camera = camera;
        _fallback = fallback;
    }

    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>The last frame a script may name: a day at 60 frames a second.</summary>
    public const long MaxFrame = 5_184_000;

    /// <summary>
    /// How far from the centre a scripted point may lie, in world units (the screen reaches
    /// about 8.9 by 5). Farther is a typo, and a huge value turns into an infinite float.
    /// </summary>
    public const float MaxCoordinate = 100f;

    /// <summary>The longest button path or typed text a line may carry.</summary>
    public const int MaxTextLength = 1000;

    /// <summary>Frame of the last event (0 for an empty script).</summary>
    public long LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    public static ScriptInput Load(string path, Camera camera, IInputSource fallback = null)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFormatException(path + ": cannot read the script: " + e.Message);
        }
        return new ScriptInput(Parse(path, text), camera, fallback);
    }

    /// <summary>Reads every line; the first bad one stops it with its file and line number.</summary>
    public static List<ScriptEvent> Parse(string fileName, string text)
    {
        var list = new List<ScriptEvent>();
        using var reader = new StringReader(text ?? "");
        int lineNo = 0;
        string line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            var t = line.Trim();
            if (t.Length == 0 || t.StartsWith("//", StringComparison.Ordinal)) continue;
            list.Add(ParseLine(t, lineNo, fileName));
        }
        return list;
    }

    static ScriptEvent ParseLine(string line, int lineNo, string file)
    {
        string Where(string msg) => file + ":" + lineNo + ": " + msg;
        var bytes = JsonText.ToUtf8(line, out _);
        var broken = bytes == null ? JsonText.LoneSurrogateChar : JsonText.FindBadEscape(bytes, default, out _);
        if (broken != null) throw new ScriptFormatException(Where("not a JSON object: " + broken));
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new ScriptFormatException(Where("not a JSON object: " + FirstSentence(e.Message))); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScriptFormatException(Where("not a JSON object"));

            if (!root.TryGetProperty("frame", out var f)) throw new ScriptFormatException(Where("missing \"frame\""));
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long frame) || frame < 1 || frame > MaxFrame)
                throw new ScriptFormatException(Where("\"frame\" must be a whole number from 1 to " + MaxFrame));

            if (!root.TryGetProperty("do", out var d)) throw new ScriptFormatException(Where("missing \"do\""));
            if (d.ValueKind != JsonValueKind.String) throw new ScriptFormatException(Where("\"do\" must be a text"));
            var name = d.GetString();
            ScriptAction action = name switch
            {
                "down" => ScriptAction.Down,
                "move" => ScriptAction.Move,
                "up" => ScriptAction.Up,
                "tap" => ScriptAction.Tap,
                "back" => ScriptAction.Back,
                "click" => ScriptAction.Click,
                "type" => ScriptAction.Type,
                "key" => ScriptAction.Key,
                "blur" => ScriptAction.Blur,
                "pad" => ScriptAction.Pad,
                _ => throw new ScriptFormatException(Where("unknown \"do\": \"" + Quote.Of(name) + "\" (expected down, move, up, tap, back, click, type, key, pad or blur)")),
            };

            Vector2? world = null;
            bool hasX = root.TryGetProperty("x", out var xe), hasY = root.TryGetProperty("y", out var ye);
            if (hasX || hasY)
            {
                if (!hasX || !hasY) throw new ScriptFormatException(Where("\"x\" and \"y\" go together"));
                if (!TryFinite(xe, out float x) || !TryFinite(ye, out float y))
                    throw new ScriptFormatException(Where("\"x\" and \"y\" must be numbers from -" + MaxCoordinate + " to " + MaxCoordinate));
                world = new Vector2(x, y);
            }
            bool needsPoint = action is ScriptAction.Down or ScriptAction.Move or ScriptAction.Tap;
            if (needsPoint && world == null) throw new ScriptFormatException(Where("\"" + name + "\" needs \"x\" and \"y\""));

            string target = null, typed = null;
            if (action == ScriptAction.Click)
            {
                if (!root.TryGetProperty("target", out var te) || te.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(te.GetString()))
                    throw new ScriptFormatException(Where("\"click\" needs \"target\": the path of a button"));
                target = te.GetString();
                if (target.Length > MaxTextLength) throw new ScriptFormatException(Where("\"target\" is longer than " + MaxTextLength + " characters"));
            }
            if (action == ScriptAction.Type)
            {
                if (!root.TryGetProperty("text", out var te) || te.ValueKind != JsonValueKind.String)
                    throw new ScriptFormatException(Where("\"type\" needs \"text\""));
                typed = te.GetString();
                if (typed.Length > MaxTextLength) throw new ScriptFormatException(Where("\"text\" is longer than " + MaxTextLength + " characters"));
            }
            if (action is ScriptAction.Key or ScriptAction.Pad) return ParseHeld(root, action, frame, world, file, lineNo);
            return new ScriptEvent(frame, action, world, target, typed, lineNo);
        }
    }

    static bool TryFinite(JsonElement e, out float v)
    {
        v = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        if (Math.Abs(d) > MaxCoordinate) return false;
        v = (float)d;
        return true;
    }

    static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? s[..(i + 1)] : s;
    }

    public void Sample(long frame, ref InputFrame input)
    {
        bool any = false;
        // events of frames that were skipped (a late start) still apply, in order
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            if (!any)
            {
                any = true;
                input.PointerScreen = _pointer;
                input.Held = _held;
            }
            Apply(_events[_next++], ref input);
        }
        bool holding = SampleHeld(frame, ref input);
        if ((any || holding) && !_placed && _fallback != null) FollowFallbackPointer(frame, ref input);
        if (any) return;
        if (_held || _fallback == null || holding)
        {
            input.PointerScreen = _pointer;
            input.Held = _held;
            return;
        }
        _fallback.Sample(frame, ref input);
        _pointer = input.PointerScreen;
    }

    void Apply(in ScriptEvent e, ref InputFrame input)
    {
        if (e.World is Vector2 w) { _pointer = _camera != null ? _camera.WorldToScreen(w) : w; _placed = true; }
        input.PointerScreen = _pointer;
        switch (e.Action)
        {
            case ScriptAction.Down: input.Pressed = true; _held = true; break;
            case ScriptAction.Up: input.Released = true; _held = false; break;
            case ScriptAction.Tap: input.Pressed = true; input.Released = true; _held = false; break;
            case ScriptAction.Back: input.BackPressed = true; input.BackHeld = true; break;
            case ScriptAction.Click: input.ClickTarget = e.Target; break;
            case ScriptAction.Type: input.TypedText = (input.TypedText ?? "") + e.Text; break;
            case ScriptAction.Key: ApplyKey(e, ref input); break;
            case ScriptAction.Pad: ApplyPad(e); break;
            case ScriptAction.Blur: input.FocusLost = true; break;
        }
        input.Held = _held;
    }
}
