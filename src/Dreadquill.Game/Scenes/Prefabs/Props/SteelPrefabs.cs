/*
 * Makes the level's steel props on top of PropBody, which supplies the object, picture and
 * rigidbody. The circle adds its own collider here, while both box sizes go through one generic
 * helper that differs only in tag, sprite, mass and component type.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Props;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs.Props;

/// <summary>Steel ball and steel boxes: heavy, unbreakable, deadly to zombies when they move.</summary>
public static class SteelPrefabs
{
    /// <summary>
    /// The ball's mass grows with its area, but the boxes' masses are fixed whatever size is asked
    /// for.
    /// </summary>
    public const float CircleMassPerArea = 9f, LargeBoxMass = 8f, SmallBoxMass = 3f;
    public const float Friction = 0.35f, Bounciness = 0.1f;
    public const int Order = 7;

    static PhysicsMaterial Steel() => new(Friction, Bounciness);

    public static GameObject Circle(Scene scene, string name, Vector2 at, float radius, bool kinematic)
    {
        // The picture is as wide as the diameter, and mass is density times area: radius 0.5 gives
        // 9 × π × 0.25 ≈ 7.07.
        var rb = PropBody.Make(scene, name, at, 0, Hitters.SteelCircle, "steel.circle", new Vector2(radius * 2, radius * 2), Order,
            CircleMassPerArea * MathF.PI * radius * radius);
        var go = rb.GameObject;
        rb.AngularDamping = 0.2f;
        // Otherwise the body type is left as PropBody.Make created it.
        if (kinematic) rb.BodyType = BodyType.Kinematic;
        var col = go.AddComponent<CircleCollider>();
        col.Radius = radius;
        col.Material = Steel();
        go.AddComponent<SteelCircle>();
        return go;
    }

    public static GameObject LargeBox(Scene scene, string name, Vector2 at, float rotation, float size) =>
        Box<SteelLargeBox>(scene, name, at, rotation, size, Hitters.SteelLargeBox, "steel.box.large", LargeBoxMass);

    public static GameObject SmallBox(Scene scene, string name, Vector2 at, float rotation, float size) =>
        Box<SteelSmallBox>(scene, name, at, rotation, size, Hitters.SteelSmallBox, "steel.box.small", SmallBoxMass);

    static GameObject Box<T>(Scene scene, string name, Vector2 at, float rotation, float size, string tag, string sprite, float mass)
        where T : Component, new()
    {
        // The prop's component goes on last, when the body and collider are already there.
        var go = PropBody.Box(scene, name, at, rotation, tag, sprite, new Vector2(size, size), Order, mass, Steel()).GameObject;
        go.AddComponent<T>();
        return go;
    }
}
