using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs;

/// <summary>
/// The bullet template. A push of 750 for one 0.02 s step gives 750 × 0.02 / mass = 30 units/s;
/// light gravity and a lively bounce let it ricochet a few times in its five seconds.
/// </summary>
public static class BulletPrefab
{
    public const string Name = "bullet";
    public const float Mass = 0.5f;
    public const float GravityScale = 1f;
    public const float Bounciness = 0.6f;
    public const float Friction = 0.4f;
    public static readonly Vector2 Size = new(0.34f, 0.13f);

    public static GameObject CreateTemplate()
    {
        var go = Scene.CreateTemplate(Name);
        go.Tag = Hitters.Bullet;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = "bullet";
        sr.Size = Size;
        sr.SortingOrder = 25;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.GravityScale = GravityScale;
        rb.IsBullet = true;
        rb.FixedRotation = true;
        rb.AngularDamping = 0;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Size = Size;
        cap.Direction = CapsuleDirection.Horizontal;
        cap.Material = new PhysicsMaterial(Friction, Bounciness);
        var audio = go.AddComponent<AudioPlayer>();
        var handle = go.AddComponent<BulletHandle>();
        handle.BulletAudio = audio;
        handle.Goli_Touch = "bullet_hit";
        return go;
    }
}
