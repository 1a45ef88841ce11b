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

    protected override void Start() => _handler = GetComponent<ZombieDieHandler>();

    protected override void Update()
    {
        if (_falling || _handler == null || !_handler.ZombieDie) return;
        _falling = true;
        StartSequence(Fall());
    }

    IEnumerator<Wait> Fall()
    {
        var sr = GetComponent<SpriteRenderer>();
        bool facesRight = sr != null && sr.FlipX;
        float target = facesRight ? 80f : -80f;
        float start = GameObject.LocalRotation;
        var pivot = GameObject.LocalPosition;
        float t = 0;
        while (t < FadeSeconds)
        {
            t += Clock.DeltaTime;
            float k = Math.Min(1f, t / FallSeconds);
            GameObject.LocalRotation = start + (target - start) * k * k;
            // Pivot about the feet: the body's centre swings down with the turn.
            float r = GameObject.LocalRotation * MathF.PI / 180f;
            GameObject.LocalPosition = new System.Numerics.Vector2(-MathF.Sin(r) * pivot.Y, MathF.Cos(r) * pivot.Y);
            if (sr != null) sr.Color = sr.Color.WithAlpha(Math.Max(0f, 1f - t / FadeSeconds));
            yield return Wait.NextFrame;
        }
    }
}
