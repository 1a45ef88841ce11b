using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>The dark strip with one white line that the game's notices are drawn on.</summary>
public static class NoticeStrip
{
    /// <summary>A root with its own canvas, a "Box" picture and its "Text" label.</summary>
    public static Label Build(GameObject root, int sortingOrder, float y, Vector2 boxSize, Vector2 textSize, int fontSize)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.AnchorMin = Vector2.Zero; canvas.AnchorMax = Vector2.One; canvas.SizeDelta = Vector2.Zero;
        var box = root.AddChild("Box");
        var img = box.AddComponent<Image>();
        img.Sprite = "ui.panel.dark";
        img.AnchoredPosition = new Vector2(0, y);
        img.SizeDelta = boxSize;
        var label = box.AddChild("Text").AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.SizeDelta = textSize;
        return label;
    }
}
