using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Ui;

/// <summary>
/// A rectangle of the interface, laid out on the 1920x1080 reference canvas (y up, origin at
/// the parent's anchor point). Scale comes from the object's LocalScale.
/// </summary>
public class UiElement : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Position of the pivot relative to the anchors, in canvas units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size beyond the anchors' span, in canvas units.</summary>
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Draw order among siblings' subtrees; higher draws later.</summary>
    public int Order;

    /// <summary>Places the element at an inset from its parent's left edge, with the given width.</summary>
    public void SetInsetFromLeft(float inset, float size)
    {
        AnchorMin = new Vector2(0, AnchorMin.Y);
        AnchorMax = new Vector2(0, AnchorMax.Y);
        SizeDelta = new Vector2(size, SizeDelta.Y);
        AnchoredPosition = new Vector2(inset + size * Pivot.X, AnchoredPosition.Y);
    }

    /// <summary>Horizontal local position read back after an inset placement.</summary>
    public float LocalX => AnchoredPosition.X;
}

/// <summary>The root of an interface tree: fills the 1920x1080 reference screen.</summary>
public sealed class Canvas : UiElement
{
    public int SortingOrder;
}

public enum TextAlign { Left, Center, Right }

public sealed class Label : UiElement
{
    public string Text = "";
    public float FontSize = 48;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Titles use the display face; other text the reading face.</summary>
    public bool TitleFont;
}

public enum FillMethod { None, Radial360, Horizontal }

public sealed class Image : UiElement
{
    public string Sprite;
    public Color Color = Color.White;
    public FillMethod Fill = FillMethod.None;
    public float FillAmount = 1f;
}

/// <summary>A click is a press and a release over the button.</summary>
public sealed class Button : UiElement
{
    public bool Interactable = true;
    public event Action Clicked;

    /// <summary>Binds the click to a handler method of a component, by name, with an optional int.</summary>
    public void Bind(Component target, string method, int? argument = null) { }

    /// <summary>Performs a click as if pressed and released over the button.</summary>
    public void Click() { if (Interactable && IsActiveAndEnabled) Clicked?.Invoke(); }
}

public sealed class TextInput : UiElement
{
    public string Text = "";
    public string Placeholder = "";
    public bool Multiline;
    public float FontSize = 40;
    public Color Color = Color.Black;
    public bool IsEditing { get; internal set; }
    public event Action BeganEditing;
    public event Action EndedEditing;
}
