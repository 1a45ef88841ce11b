using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Zombies;

/// <summary>
/// Looks only: a one-sprite zombie has no ragdoll, so once it is counted dead it keels
/// over backwards and fades, instead of standing on as if nothing had happened.
/// </summary>
public sealed class ZombieSlump : Component
{
    public float FallSeconds = 0.35f;
    public float FadeSeconds = 10f;
    ZombieDieHandler _handler;
    bool _falling;

    FallRoutine _fall;

    // Made when the zombie joins the scene, so that the kill starts the fall without allocating.
    protected override void Awake() => _fall = new FallRoutine(this);

    protected override void Start() => _handler = GetComponent<ZombieDieHandler>();

    protected override void Update()
    {
        if (_falling || _handler == null || !_handler.ZombieDie) return;
        _falling = true;
        StartSequence(_fall ??= new FallRoutine(this));
    }

    /// <summary>Turns the zombie backwards about its feet over FallSeconds while it fades over FadeSeconds.</summary>
    sealed class FallRoutine : Routine
    {
        readonly ZombieSlump _z;
        SpriteRenderer _sr;
        float _target, _start, _t;
        System.Numerics.Vector2 _pivot;

        public FallRoutine(ZombieSlump z) { _z = z; }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.NextFrame;
            var go = _z.GameObject;
            if (Stage == 0)
            {
                Stage = 1;
                _sr = _z.GetComponent<SpriteRenderer>();
                bool facesRight = _sr != null && _sr.FlipX;
                _target = facesRight ? 80f : -80f;
                _start = go.LocalRotation;
                _pivot = go.LocalPosition;
                _t = 0;
            }
            if (Stage != 1) return false;
            if (!(_t < _z.FadeSeconds)) { Stage = 2; return false; }
            _t += _z.Clock.DeltaTime;
            float k = Math.Min(1f, _t / _z.FallSeconds);
            go.LocalRotation = _start + (_target - _start) * k * k;
            // Pivot about the feet: the body's centre swings down with the turn.
            float r = go.LocalRotation * MathF.PI / 180f;
            go.LocalPosition = new System.Numerics.Vector2(-MathF.Sin(r) * _pivot.Y, MathF.Cos(r) * _pivot.Y);
            if (_sr != null) _sr.Color = _sr.Color.WithAlpha(Math.Max(0f, 1f - _t / _z.FadeSeconds));
            return true;
        }
    }
}
