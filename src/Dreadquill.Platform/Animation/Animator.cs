using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Animation;

/// <summary>A short tween of scale, position offset, rotation and alpha.</summary>
public sealed class AnimClip
{
    public string Name = "";
    public float Duration = 0.3f;
    public bool Loop;
    /// <summary>Goes from the start values to the end values and back within Duration.</summary>
    public bool PingPong;
    /// <summary>Random offset added each moment, in position units (a shake).</summary>
    public float Jitter;
    public Vector2 ScaleFrom = Vector2.One, ScaleTo = Vector2.One;
    public Vector2 OffsetFrom, OffsetTo;
    public float RotationFrom, RotationTo;
    public float AlphaFrom = 1, AlphaTo = 1;
}

/// <summary>A set of clips keyed by the value of one integer parameter, plus a default clip.</summary>
public sealed class AnimatorController
{
    public string Name = "";
    public string Parameter = "";
    public AnimClip Default;
    public Dictionary<int, AnimClip> Clips = new();

    /// <summary>The clip for a parameter value: its own clip when present, else the default.</summary>
    public AnimClip ClipFor(int value) => Clips != null && Clips.TryGetValue(value, out var c) && c != null ? c : Default;
}

/// <summary>
/// Plays a controller's clips on its object; on game time or on real time. The renderer
/// applies the visual values to the object and everything below it; LocalScale and
/// LocalPosition are never written.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController _controller;
    public bool UseRealTime;
    Dictionary<string, int> _ints = new();

    AnimClip _clip;
    float _time;

    public Vector2 VisualScale { get; private set; } = Vector2.One;
    public Vector2 VisualOffset { get; private set; }
    public float VisualRotation { get; private set; }
    public float VisualAlpha { get; private set; } = 1f;

    /// <summary>The controller; assigning one while shown starts its default clip.</summary>
    public AnimatorController Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            if (IsActiveAndEnabled || GameObject == null) Play(value?.Default);
        }
    }

    public AnimClip CurrentClip => _clip;
    /// <summary>Seconds since the current clip started (of the animator's own time kind).</summary>
    public float ClipTime => _time;
    /// <summary>True once a clip that does not loop has reached its end (or no clip plays).</summary>
    public bool IsFinished => _clip == null || (!_clip.Loop && _time >= _clip.Duration);

    public void SetInteger(string name, int value)
    {
        _ints[name] = value;
        if (_controller != null && name == _controller.Parameter)
        {
            var target = _controller.ClipFor(value);
            if (!ReferenceEquals(target, _clip)) Play(target);
        }
    }

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Starts a clip from its beginning (null: rest values).</summary>
    public void Play(AnimClip clip)
    {
        _clip = clip;
        _time = 0;
        Evaluate();
    }

    /// <summary>Advances by the given seconds; the engine calls it each frame with the right kind of time.</summary>
    public void Advance(float seconds)
    {
        if (_clip == null) return;
        if (seconds > 0) _time += seconds;
        if (_clip.Loop && _clip.Duration > 0 && _time > _clip.Duration) _time %= _clip.Duration;
        Evaluate();
    }

    protected internal override void OnShow()
    {
        // each showing begins afresh: parameters back at 0, the default clip from its start
        _ints.Clear();
        Play(_controller?.Default);
    }

    protected internal override void Update()
    {
        var clock = Clock;
        if (clock == null) return;
        float dt = UseRealTime ? MathF.Min(clock.RealDeltaTime, (float)GameClock.MaxFrameTime) : clock.DeltaTime;
        Advance(dt);
    }

    protected internal override void OnCopied()
    {
        _ints = new Dictionary<string, int>(_ints);
    }

    void Evaluate()
    {
        var c = _clip;
        if (c == null)
        {
            VisualScale = Vector2.One; VisualOffset = Vector2.Zero; VisualRotation = 0; VisualAlpha = 1;
            return;
        }
        float p = c.Duration <= 0 ? 1f : Math.Clamp(_time / c.Duration, 0f, 1f);
        float k = c.PingPong ? MathF.Sin(MathF.PI * p) : EaseOut(p);
        VisualScale = Vector2.Lerp(c.ScaleFrom, c.ScaleTo, k);
        var offset = Vector2.Lerp(c.OffsetFrom, c.OffsetTo, k);
        if (c.Jitter != 0 && p < 1f)
        {
            // a new random nudge about 40 times a second, the same on every run
            int slot = (int)(_time * 40f);
            offset += new Vector2(Noise(slot * 2 + 1), Noise(slot * 2 + 2)) * c.Jitter;
        }
        VisualOffset = offset;
        VisualRotation = c.RotationFrom + (c.RotationTo - c.RotationFrom) * k;
        VisualAlpha = Math.Clamp(c.AlphaFrom + (c.AlphaTo - c.AlphaFrom) * k, 0f, 1f);
    }

    /// <summary>Cubic ease-out: fast start, gentle end.</summary>
    public static float EaseOut(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        float q = 1f - p;
        return 1f - q * q * q;
    }

    // a hash in [-1, 1]
    static float Noise(int n)
    {
        uint x = (uint)n * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return (x & 0xFFFF) / 32767.5f - 1f;
    }
}
