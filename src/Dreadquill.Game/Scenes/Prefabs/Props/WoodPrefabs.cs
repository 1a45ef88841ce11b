using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs.Props;

/// <summary>Wooden boxes (intact and broken), the upper part of a wooden structure, and planks.</summary>
public static class WoodPrefabs
{
    public const float BoxMass = 2f, UpperMass = 1f, PlankMass = 1.5f;
    public const float Friction = 0.6f, Bounciness = 0.05f;
    public const int Order = 6;
    public const float UpperThickness = 0.26f;

    /// <summary>Where the broken box's pieces start (in box sizes) and how fast they fly out.</summary>
    static readonly Vector2[] PieceAt = { new(-0.25f, 0.25f), new(0.25f, 0.25f), new(-0.25f, -0.25f), new(0.25f, -0.25f), new(0, 0.05f) };
    const float PieceSpeed = 4.5f;

    static PhysicsMaterial Wood() => new(Friction, Bounciness);

    /// <summary>An intact box with its hidden broken version (a separate object: it outlives the box).</summary>
    public static (GameObject box, GameObject broken) Box(Scene scene, string name, Vector2 at, float rotation, float size, bool held)
    {
        var box = PropBody.Box(scene, name, at, rotation, null, "wood.box", new Vector2(size, size), Order,
            BoxMass * size * size, Wood(), held ? BodyType.Kinematic : BodyType.Dynamic).GameObject;

        var broken = Broken(scene, name + " Broken", at, rotation, size);
        box.AddComponent<WoodBox>().BreakebalWoodBox = broken;
        return (box, broken);
    }

    /// <summary>The broken box: a crash, and pieces that fly apart through everything for its short life.</summary>
    public static GameObject Broken(Scene scene, string name, Vector2 at, float rotation, float size)
    {
        var broken = scene.Create(name, at);
        broken.LocalRotation = rotation;
        var sr = broken.AddComponent<SpriteRenderer>();
        sr.Sprite = "wood.box.broken";
        sr.Size = new Vector2(size, size);
        sr.SortingOrder = Order;
        var audio = broken.AddComponent<AudioPlayer>();
        var bb = broken.AddComponent<BreakbleBox>();
        bb.CrashAudioSource = audio;
        bb.Crush_Box_Clip = "crash";

        for (int i = 0; i < PieceAt.Length; i++)
        {
            var piece = broken.AddChild("Piece " + (i + 1), PieceAt[i] * size);
            piece.LocalRotation = i * 47f;
            var psr = piece.AddComponent<SpriteRenderer>();
            psr.Sprite = "wood.piece";
            psr.Size = new Vector2(size * 0.42f, size * 0.3f);
            psr.SortingOrder = Order + 1;
            // No collider: the pieces are only seen, they must not knock the level about.
            var prb = piece.AddComponent<Rigidbody>();
            prb.Mass = 0.1f;
            var dir = PieceAt[i] == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(PieceAt[i]);
            prb.Velocity = (dir + new Vector2(0, 0.6f)) * PieceSpeed;
            prb.AngularVelocity = (i % 2 == 0 ? 1 : -1) * (240f + 60f * i);
        }
        broken.SetActive(false);
        return broken;
    }

    /// <summary>A box with a wooden top resting on it; the top carries <see cref="UpperPartWood"/>.</summary>
    public static (GameObject upper, GameObject box, GameObject broken) Upper(Scene scene, string name, Vector2 at, float boxSize, float length)
    {
        var (box, broken) = Box(scene, name + " Box", at, 0, boxSize, false);
        box.AddComponent<MainBoxHanlder>();
        var col = PropBody.Box(scene, name, at + new Vector2(0, boxSize / 2 + UpperThickness / 2), 0, null, "wood.upper",
            new Vector2(length, UpperThickness), Order, UpperMass * length, Wood());
        var upper = col.GameObject;
        var part = upper.AddComponent<UpperPartWood>();
        part.ThisPartCol = col;
        part.WoodBox = box;
        part.BreakebalWoodBox = broken;
        return (upper, box, broken);
    }

    /// <summary>A plank, tagged "WoodLine"; a dynamic body so that a bullet can knock it away.</summary>
    public static GameObject Plank(Scene scene, string name, Vector2 at, float rotation, float length, float thickness, bool passSteel)
    {
        var plank = PropBody.Box(scene, name, at, rotation, Hitters.WoodLine, "wood.plank", new Vector2(length, thickness), Order,
            PlankMass * length / 2.4f, Wood()).GameObject;
        plank.AddComponent<WoodLine>();
        if (passSteel) plank.AddComponent<OtherBlastHandle>();
        return plank;
    }
}
