using System.Numerics;
using Dreadquill.Game.Props;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs.Props;

/// <summary>Turning objects: a gear and a triangle that turn per frame, and a spinner about the vertical axis.</summary>
public static class TurnerPrefabs
{
    public const int Order = 4;

    public static GameObject Gear(Scene scene, string name, Vector2 at, float rotation, float size, float speed, bool solid)
    {
        var go = Base(scene, name, at, rotation, "turner.gear", size);
        if (solid)
        {
            var col = go.AddComponent<CircleCollider>();
            col.Radius = size * 0.45f;
            col.Material = new PhysicsMaterial(0.3f, 0.3f);
        }
        go.AddComponent<CircleRound>().speed = speed;
        return go;
    }

    public static GameObject Triangle(Scene scene, string name, Vector2 at, float rotation, float size, float speed, bool solid)
    {
        var go = Base(scene, name, at, rotation, "turner.triangle", size);
        if (solid)
        {
            // An equilateral triangle about its centre, corners on a circle of radius size / 2.
            float r = size / 2;
            var col = go.AddComponent<PolygonCollider>();
            col.Points = new[]
            {
                new Vector2(0, r),
                new Vector2(-r * 0.866f, -r * 0.5f),
                new Vector2(r * 0.866f, -r * 0.5f),
            };
            col.Material = new PhysicsMaterial(0.3f, 0.3f);
        }
        go.AddComponent<TriggleRound>().speed = speed;
        return go;
    }

    /// <summary>A decoration spinning about its vertical axis (no collider: its outline would not follow).</summary>
    public static GameObject Spinner(Scene scene, string name, Vector2 at, float rotation, float size, string sprite)
    {
        var go = Base(scene, name, at, rotation, sprite, size);
        go.AddComponent<Rotate>();
        return go;
    }

    static GameObject Base(Scene scene, string name, Vector2 at, float rotation, string sprite, float size)
    {
        var go = scene.Create(name, at);
        go.LocalRotation = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(size, size);
        sr.SortingOrder = Order;
        return go;
    }
}
