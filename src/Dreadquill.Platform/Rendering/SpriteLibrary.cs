using System.Numerics;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// Named sprites: flat vector art drawn into a unit box, so art can change without
/// touching a component. (Placeholder registry; the art lands with the renderer.)
/// </summary>
public static class SpriteLibrary
{
    /// <summary>The outline of a sprite scaled to a size; a box when the art gives none.</summary>
    public static Vector2[] OutlineOf(string sprite, Vector2 size)
    {
        var h = size / 2;
        return new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
    }
}
