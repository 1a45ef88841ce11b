using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Effects;

/// <summary>A small burst of particles (blood, blast sparks).</summary>
public sealed class ParticleEffect : Component
{
    public Color Color = Color.White;
    public int Count = 24;
    public float Speed = 3f;
    public float Lifetime = 0.8f;
    public float Size = 0.12f;
    public float Gravity = -6f;
    public bool PlayOnShow;
    public int SortingOrder = 50;
    public bool IsPlaying { get; private set; }

    public void Play() { IsPlaying = true; }
}
