using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Animation;

/// <summary>A short tween of scale, position offset, rotation and alpha.</summary>
public sealed class AnimClip
{
    public string Name = "";
    public float Duration = 0.3f;
    public bool Loop;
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
}

/// <summary>Plays a controller's clips on its object; on game time or on real time.</summary>
public sealed class Animator : Component
{
    public AnimatorController Controller;
    public bool UseRealTime;
    readonly Dictionary<string, int> _ints = new();

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
}
