using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs;

/// <summary>A static wall block drawn as stone, ground or brick.</summary>
public static class WallPrefab
{
    public const float Friction = 0.4f;
    public const int SortingOrder = 0;

    public static GameObject Build(Scene scene, WallSpec spec, string name)
    {
        var go = scene.Create(name, spec.Position, "Wall");
        go.LocalRotation = spec.Rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = "wall." + spec.Kind;
        sr.Size = spec.Size;
        sr.SortingOrder = SortingOrder;
        var box = go.AddComponent<BoxCollider>();
        box.Size = spec.Size;
        box.Material = new PhysicsMaterial(Friction, spec.Bounciness);
        return go;
    }
}
