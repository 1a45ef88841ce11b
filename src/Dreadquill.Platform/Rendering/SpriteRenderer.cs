using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Rendering;

/// <summary>Draws a named sprite in the world at its object's transform.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    /// <summary>Name of the art in the sprite library.</summary>
    public string Sprite;
    public Color Color = Color.White;
    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder;
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size = Vector2.One;
    public bool FlipX;

    internal long _drawSerial;
    // seen to change while kept in the still layer: drawn every frame from then on
    internal bool _movesOnScreen;
    int IWorldDrawable.DrawOrder => SortingOrder;
    long IWorldDrawable.DrawSerial { get => _drawSerial; set => _drawSerial = value; }

    /// <summary>The drawing's outline in local units (for polygon colliders added at run time).</summary>
    public Vector2[] GetOutline()
    {
        var pts = SpriteLibrary.OutlineOf(Sprite, Size);
        if (FlipX)
        {
            // mirrored points keep their winding by reversing the order
            for (int i = 0; i < pts.Length; i++) pts[i].X = -pts[i].X;
            Array.Reverse(pts);
        }
        return pts;
    }

    protected internal override void Awake()
    {
        var e = Engine;
        if (e != null) RenderRegistry.Of(e).Add(this);
    }

    protected internal override void OnRemoved()
    {
        var e = Engine;
        if (e != null) RenderRegistry.Of(e).Remove(this);
    }

    protected internal override void OnCopied() { _drawSerial = 0; _movesOnScreen = false; }
}
