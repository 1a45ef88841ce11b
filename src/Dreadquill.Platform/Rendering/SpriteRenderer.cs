using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Rendering;

/// <summary>Draws a named sprite in the world at its object's transform.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Name of the art in the sprite library.</summary>
    public string Sprite;
    public Color Color = Color.White;
    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder;
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size = Vector2.One;
    public bool FlipX;

    /// <summary>The drawing's outline in local units (for polygon colliders added at run time).</summary>
    public Vector2[] GetOutline() => SpriteLibrary.OutlineOf(Sprite, Size);
}
