using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs.Props;

/// <summary>
/// A prop's body: its object, picture and rigidbody, then its collider of the same size with
/// its material. The prop's own component goes on after; the order is the physics world's.
/// </summary>
public static class PropBody
{
    /// <summary>The object (tag null: untagged), its picture of the given size and a body of the given mass.</summary>
    public static Rigidbody Make(Scene scene, string name, Vector2 at, float rotation, string tag, string sprite, Vector2 size, int order, float mass)
    {
        var go = scene.Create(name, at, tag);
        go.LocalRotation = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.SortingOrder = order;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A box-shaped prop: <see cref="Make"/> and a box collider as large as its picture.</summary>
    public static BoxCollider Box(Scene scene, string name, Vector2 at, float rotation, string tag, string sprite, Vector2 size, int order,
        float mass, PhysicsMaterial material, BodyType type = BodyType.Dynamic)
    {
        var rb = Make(scene, name, at, rotation, tag, sprite, size, order, mass);
        rb.BodyType = type;
        var col = rb.GameObject.AddComponent<BoxCollider>();
        col.Size = size;
        col.Material = material;
        return col;
    }
}
