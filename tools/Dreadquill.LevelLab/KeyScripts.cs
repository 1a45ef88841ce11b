using System.Globalization;
using System.Numerics;
using System.Text;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.LevelLab;

/// <summary>
/// Turns a level's stored shots into a script that plays them with keys only (arrows, Shift for
/// the last small steps, Space to fire) or with the pad only (stick, A), each release at the
/// frame of the stored one and as near its point as those inputs reach. The aim is worked out
/// with the game's own step, so the script lands where the plan says it does.
/// </summary>
public sealed class KeyScripts
{
    public enum Device { Keys, Pad }

    /// <summary>The script, how far each release lands from its stored point, and the frame the first one's moves end.</summary>
    public sealed record Plan(string Text, List<float> Misses, long FirstMovesEnd, long FirstShotFrame);

    const float Dt = (float)(1.0 / 60.0);
    /// <summary>Aiming turns on at the end of the level's first frame; keys act from the second.</summary>
    public const long FirstMoveFrame = 2;

    readonly Device _device;
    readonly long _offset;
    readonly PointerAim _aim = new();
    readonly List<(long Frame, string Line)> _lines = new();
    Vector2 _p;
    long _frame;

    KeyScripts(Device device, long offset)
    {
        _device = device;
        _offset = offset;
        LevelKeys.AimBox(_aim, new Camera().HalfWidth);
        _p = _aim.Start.Value;
        _frame = FirstMoveFrame;
    }

    /// <summary>Stored presses and releases: (finger point, press frame, release frame).</summary>
    public static List<(Vector2 Finger, long Down, long Up)> Releases(IReadOnlyList<ScriptEvent> events)
    {
        var list = new List<(Vector2, long, long)>();
        long down = -1;
        var last = Vector2.Zero;
        foreach (var e in events.OrderBy(e => e.Frame))
        {
            if (e.World is Vector2 w) last = w;
            if (e.Action == ScriptAction.Down) down = e.Frame;
            if (e.Action is ScriptAction.Up or ScriptAction.Tap)
            {
                list.Add((last, down < 0 ? e.Frame : down, e.Frame));
                down = -1;
            }
        }
        return list;
    }

    /// <summary>
    /// The script for the releases, its frames moved on by <paramref name="frameOffset"/> (a flow
    /// that reaches the level later). <paramref name="nudge"/> moves each release's target by
    /// whole fine steps, for another try when the nearest reachable point does not win.
    /// </summary>
    public static Plan Make(IReadOnlyList<(Vector2 Finger, long Down, long Up)> releases, Device device, long frameOffset = 0, (int X, int Y)[] nudge = null)
    {
        var k = new KeyScripts(device, frameOffset);
        var misses = new List<float>();
        long firstEnd = 0;
        for (int i = 0; i < releases.Count; i++)
        {
            var (finger, down, up) = releases[i];
            var target = Vector2.Clamp(finger, k._aim.Min, k._aim.Max);
            if (nudge != null && i < nudge.Length) target += new Vector2(nudge[i].X, nudge[i].Y) * (k._aim.FineSpeed * Dt);
            if (device == Device.Keys) k.KeyMoves(target); else k.PadMoves(target);
            if (i == 0) firstEnd = k._frame;
            misses.Add(Vector2.Distance(k._p, finger));
            long fireAt = Math.Max(down, k._frame);
            int hold = (int)Math.Max(1, up - down);
            k.Add(fireAt, device == Device.Keys ? Held("key", "key", "Space", hold, fireAt + frameOffset) : Held("pad", "button", "A", hold, fireAt + frameOffset));
            k._frame = fireAt + hold;
        }
        var sb = new StringBuilder();
        foreach (var (_, line) in k._lines.OrderBy(l => l.Frame)) sb.Append(line).Append('\n');
        return new Plan(sb.ToString(), misses, firstEnd, releases.Count > 0 ? releases[0].Down : 0);
    }

    void Add(long frame, string line) => _lines.Add((frame, line));

    void Walk(Vector2 dir, float speed, int frames)
    {
        for (int i = 0; i < frames; i++) _p = PointerAim.Step(_p, dir, speed, Dt, _aim.Min, _aim.Max);
        _frame += frames;
    }

    void KeyMoves(Vector2 target)
    {
        float full = _aim.Speed * Dt, fine = _aim.FineSpeed * Dt;
        var d = target - _p;
        // both axes at once while both have a long way to go
        int k = (int)MathF.Floor(MathF.Min(MathF.Abs(d.X), MathF.Abs(d.Y)) / (full * MathF.Sqrt(0.5f)));
        if (k > 0)
        {
            Add(_frame, Held("key", "key", d.X > 0 ? "Right" : "Left", k, _frame + _offset));
            Add(_frame, Held("key", "key", d.Y > 0 ? "Up" : "Down", k, _frame + _offset));
            Walk(Vector2.Normalize(new Vector2(MathF.Sign(d.X), MathF.Sign(d.Y))), _aim.Speed, k);
        }
        KeyAxis(target, true, full, _aim.Speed, "", round: false);
        KeyAxis(target, false, full, _aim.Speed, "", round: false);
        KeyAxis(target, true, fine, _aim.FineSpeed, "Shift+", round: true);
        KeyAxis(target, false, fine, _aim.FineSpeed, "Shift+", round: true);
    }

    void KeyAxis(Vector2 target, bool x, float step, float speed, string prefix, bool round)
    {
        float d = x ? target.X - _p.X : target.Y - _p.Y;
        int k = (int)(round ? MathF.Round(MathF.Abs(d) / step) : MathF.Floor(MathF.Abs(d) / step));
        if (k <= 0) return;
        string key = x ? (d > 0 ? "Right" : "Left") : (d > 0 ? "Up" : "Down");
        Add(_frame, Held("key", "key", prefix + key, k, _frame + _offset));
        Walk(x ? new Vector2(MathF.Sign(d), 0) : new Vector2(0, MathF.Sign(d)), speed, k);
    }

    void PadMoves(Vector2 target)
    {
        float full = _aim.Speed * Dt;
        var d = target - _p;
        int k = (int)MathF.Floor(MathF.Min(MathF.Abs(d.X), MathF.Abs(d.Y)) / (full * MathF.Sqrt(0.5f)));
        if (k > 0) Tilt(new Vector2(MathF.Sign(d.X), MathF.Sign(d.Y)), k);
        for (int axis = 0; axis < 2; axis++)
        {
            bool x = axis == 0;
            float rest = x ? target.X - _p.X : target.Y - _p.Y;
            int n = (int)MathF.Floor(MathF.Abs(rest) / full);
            if (n > 0) Tilt(x ? new Vector2(MathF.Sign(rest), 0) : new Vector2(0, MathF.Sign(rest)), n);
            // what is left, in one frame at the tilt that covers just that much
            rest = x ? target.X - _p.X : target.Y - _p.Y;
            float share = MathF.Abs(rest) / full;
            if (share < 1e-4f) continue;
            float tilt = MathF.Min(1f, DeviceControls.DeadZone + share * (1f - DeviceControls.DeadZone)) * MathF.Sign(rest);
            Tilt(x ? new Vector2(tilt, 0) : new Vector2(0, tilt), 1);
        }
    }

    void Tilt(Vector2 stick, int frames)
    {
        Add(_frame, "{\"frame\": " + (_frame + _offset) + ", \"do\": \"pad\", \"stick\": [" + F(stick.X) + ", " + F(stick.Y) + "], \"hold\": " + frames + "}");
        Walk(DeviceControls.PadDirection(new PadState { Connected = true, Stick = stick }), _aim.Speed, frames);
    }

    static string Held(string what, string field, string name, int hold, long frame) =>
        "{\"frame\": " + frame + ", \"do\": \"" + what + "\", \"" + field + "\": \"" + name + "\", \"hold\": " + hold + "}";

    // round-trip digits: the script reads back the very same tilt
    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
