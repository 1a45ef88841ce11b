using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Panels;

/// <summary>Builds the level's "AdScreen" panel under the level canvas; it starts hidden.</summary>
public static class OfferPanel
{
    public const string Name = "AdScreen";

    public static GameObject Build(GameObject canvas)
    {
        var panel = canvas.AddChild(Name);
        var rect = panel.AddComponent<UiElement>();
        rect.AnchorMin = new System.Numerics.Vector2(0, 0);
        rect.AnchorMax = new System.Numerics.Vector2(1, 1);
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        panel.SetActive(false);
        return panel;
    }
}
