using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Effects;

public enum ParticleShape { Circle, Square, Drop }

/// <summary>
/// A small burst of particles (blood, blast sparks). Particles live in a pool that grows only
/// when a bigger burst is asked for; they move in world space on game time.
/// </summary>
public sealed class ParticleEffect : Component, IWorldDrawable
{
    public Color Color = Color.White;
    /// <summary>Second colour the particles blend toward as they age.</summary>
    public Color EndColor = Color.Clear;
    public bool UseEndColor;
    /// <summary>Particles of a burst; setting it makes the pool that big, so a burst in play allocates nothing.</summary>
    public int Count
    {
        get => _count;
        set { _count = value; Reserve(); }
    }
    int _count = 24;
    public float Speed = 3f;
    public float Lifetime = 0.8f;
    public float Size = 0.12f;
    public float Gravity = -6f;
    /// <summary>Burst direction in degrees (0 = +x) and spread either side; 180 = all round.</summary>
    public float Direction = 90f, Spread = 180f;
    public ParticleShape Shape = ParticleShape.Circle;
    public bool PlayOnShow;
    public int SortingOrder = 50;
    public bool IsPlaying { get; private set; }

    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size;
    }

    Particle[] _pool;
    int _alive;
    uint _rng;
    static uint _seedCounter = 0x9E3779B9u;
    internal long _drawSerial;

    public int AliveCount => _alive;
    /// <summary>How many particles the pool holds (it only grows).</summary>
    public int PoolSize => _pool?.Length ?? 0;
    public ReadOnlySpan<Particle> Alive => _pool == null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(_pool, 0, _alive);

    int IWorldDrawable.DrawOrder => SortingOrder;
    long IWorldDrawable.DrawSerial { get => _drawSerial; set => _drawSerial = value; }

    void Reserve()
    {
        int n = Math.Max(0, _count);
        if (_pool == null || _pool.Length < n) _pool = new Particle[n];
    }

    protected internal override void Awake()
    {
        if (_rng == 0) _rng = _seedCounter += 0x6D2B79F5u;
        if (_rng == 0) _rng = 1;
        var e = Engine;
        if (e != null) RenderRegistry.Of(e).Add(this);
    }

    protected internal override void OnRemoved()
    {
        var e = Engine;
        if (e != null) RenderRegistry.Of(e).Remove(this);
    }

    // A copy gets a pool of its own, made with the copy rather than at its first burst.
    protected internal override void OnCopied() { _pool = null; Reserve(); _alive = 0; IsPlaying = false; _rng = 0; }

    protected internal override void OnShow() { if (PlayOnShow) Play(); }

    /// <summary>Starts a burst at the object's position (the old burst's particles are reused).</summary>
    public void Play()
    {
        int n = Math.Max(0, Count);
        Reserve();
        var origin = GameObject != null ? GameObject.Position : Vector2.Zero;
        float baseRad = Direction * (MathF.PI / 180f), spread = Spread * (MathF.PI / 180f);
        for (int i = 0; i < n; i++)
        {
            float a = baseRad + (Next() * 2f - 1f) * spread;
            float s = Speed * (0.35f + 0.65f * Next());
            ref var p = ref _pool[i];
            p.Position = origin;
            p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
            p.Age = 0;
            p.Life = Lifetime * (0.6f + 0.4f * Next());
            p.Size = Size * (0.6f + 0.8f * Next());
        }
        _alive = n;
        IsPlaying = n > 0;
    }

    public void Stop() { _alive = 0; IsPlaying = false; }

    protected internal override void Update()
    {
        var clock = Clock;
        if (clock != null) Simulate(clock.DeltaTime);
    }

    /// <summary>Moves the burst on by dt seconds; dead particles leave the pool's live part.</summary>
    public void Simulate(float dt)
    {
        if (_alive == 0 || dt <= 0) return;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[_alive - 1];
                _alive--;
                continue;
            }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_alive == 0) IsPlaying = false;
    }

    /// <summary>The colour of a particle at its age: fading out near the end of its life.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = p.Life <= 0 ? 1f : Math.Clamp(p.Age / p.Life, 0f, 1f);
        var c = Color;
        if (UseEndColor)
            c = new Color(c.R + (EndColor.R - c.R) * t, c.G + (EndColor.G - c.G) * t, c.B + (EndColor.B - c.B) * t, c.A + (EndColor.A - c.A) * t);
        float fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        c.A *= fade;
        return c;
    }

    float Next()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
