/*
 * Turns a wall entry into a tagged, rotated sprite with a box collider of the same size and no
 * rigidbody.
 */
using Dreadquill.Game.Art;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs;

/// <summary>A static wall block drawn as stone, ground or brick in its chapter's look.</summary>
public static class WallPrefab
{
    public const float Friction = 0.4f;
    public const int SortingOrder = 0;

    public static GameObject Build(Scene scene, WallEntry entry, string name, int chapter = 1)
    {
        var go = scene.Create(name, entry.Position, "Wall");
        go.LocalRotation = entry.Rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        // The picture depends on both kind and chapter; the physics does not depend on the
        // chapter.
        sr.Sprite = ChapterLook.Wall(entry.Kind, chapter);
        sr.Size = entry.Size;
        sr.SortingOrder = SortingOrder;
        var box = go.AddComponent<BoxCollider>();
        box.Size = entry.Size;
        // Friction is shared by the walls, while bounciness comes from each entry.
        box.Material = new PhysicsMaterial(Friction, entry.Bounciness);
        return go;
    }
}
