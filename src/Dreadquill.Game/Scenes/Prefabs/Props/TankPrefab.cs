using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Effects;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs.Props;

/// <summary>
/// A tank and its blast. The blast is a root object of its own beside the tank (the tank
/// removes itself when it goes off); its two shapes, tagged "Blast", get their colliders only
/// when the blast starts.
/// </summary>
public static class TankPrefab
{
    public static readonly Vector2 Size = new(0.8f, 1.1f);
    public const float Mass = 2f;
    public const int Order = 7, BlastOrder = 40;
    /// <summary>Blast shape sizes: reach enough to catch a tank standing a little over a metre away.</summary>
    public const float BlastMass = 1000f;
    public const float BigShape = 2.9f, SmallShape = 2.2f;

    public static (GameObject tank, GameObject blast) Build(Scene scene, string name, Vector2 at, float rotation)
    {
        var tank = PropBody.Box(scene, name, at, rotation, Hitters.Tank, "tank", Size, Order, Mass, new PhysicsMaterial(0.5f, 0.05f)).GameObject;

        var blast = Blast(scene, name + " Blast", at);
        tank.AddComponent<Tank>().BlashObj = blast;
        return (tank, blast);
    }

    public static GameObject Blast(Scene scene, string name, Vector2 at)
    {
        var blast = scene.Create(name, at);
        // Heavy, weightless and held in place: it shoves what it overlaps and is not shoved back.
        var rb = blast.AddComponent<Rigidbody>();
        rb.Mass = BlastMass;
        rb.GravityScale = 0;
        rb.FixedRotation = true;
        blast.AddComponent<HoldStill>();
        var handle = blast.AddComponent<BlastHandle>();
        handle.BlastAudio = blast.AddComponent<AudioPlayer>();
        handle.BlastClip = "blast";
        handle.Object1 = Shape(blast, "Blast Shape 1", BigShape, 0);
        handle.Object2 = Shape(blast, "Blast Shape 2", SmallShape, 45);

        var fx = blast.AddComponent<ParticleEffect>();
        fx.Count = 48;
        fx.Speed = 7f;
        fx.Lifetime = 0.8f;
        fx.Size = 0.22f;
        fx.Gravity = -3f;
        fx.Color = Color.FromHex("ffd23f");
        fx.EndColor = Color.FromHex("5a2a12");
        fx.UseEndColor = true;
        fx.SortingOrder = BlastOrder + 2;
        handle.BlastEffect = fx;

        // The fireball swells and fades; the look only, the shapes' colliders keep their size.
        var anim = blast.AddComponent<Animator>();
        anim.Controller = new AnimatorController
        {
            Name = "Blast",
            Default = new AnimClip
            {
                Name = "boom",
                Duration = (float)BlastHandle.Lifetime,
                ScaleFrom = new Vector2(0.55f, 0.55f),
                ScaleTo = new Vector2(1.1f, 1.1f),
                AlphaFrom = 1f,
                AlphaTo = 0.15f,
            },
        };
        blast.SetActive(false);
        return blast;
    }

    static GameObject Shape(GameObject blast, string name, float size, float rotation)
    {
        var shape = blast.AddChild(name);
        shape.Tag = Hitters.Blast;
        shape.LocalRotation = rotation;
        var sr = shape.AddComponent<SpriteRenderer>();
        sr.Sprite = "blast.shape";
        sr.Size = new Vector2(size, size);
        sr.SortingOrder = BlastOrder + (rotation == 0 ? 0 : 1);
        return shape;
    }
}
