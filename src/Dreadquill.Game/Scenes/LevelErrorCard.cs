/*
 * Builds a canvas with one card that shows the given error text, and handles that card's back
 * button. Build creates the objects in the given scene and puts this component on the card,
 * because the button needs an instance to call. A press then asks SceneFlow where to go and
 * changes scene.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes;

/// <summary>What a level scene shows when its file is bad: the problem, and a way back.</summary>
public sealed class LevelErrorCard : Component
{
    /// <summary>
    /// Build sets this and the label separately, so a later change here does not alter the shown
    /// text.
    /// </summary>
    public string Message = "";

    public void BackButtonClick()
    {
        Log.Write("Level Error Back Click");
        var to = SceneFlow.BackFromBadLevel(Engine);
        // If the target scene does not exist, the press is only logged and the card stays up.
        if (Engine.Scenes.Exists(to)) SceneFlow.To(Engine, to);
    }

    public static void Build(Scene scene, string message)
    {
        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<Canvas>();
        var card = canvasObj.AddChild("ErrorCard");
        var img = card.AddComponent<Image>();
        img.Sprite = "ui.panel";
        img.SizeDelta = new Vector2(1500, 600);
        var c = card.AddComponent<LevelErrorCard>();
        c.Message = message;

        var title = card.AddChild("Title").AddComponent<Label>();
        title.Text = "THIS LEVEL CANNOT BE PLAYED";
        title.TitleFont = true;
        title.FontSize = 72;
        title.AnchoredPosition = new Vector2(0, 190);
        title.SizeDelta = new Vector2(1400, 100);

        var text = card.AddChild("Message").AddComponent<Label>();
        text.Text = message;
        text.FontSize = 36;
        text.SizeDelta = new Vector2(1400, 220);

        var back = card.AddChild("Back");
        var backImg = back.AddComponent<Image>();
        backImg.Sprite = "ui.button";
        var btn = back.AddComponent<Button>();
        // Image and button get the same place and size, so the picture matches the area that takes
        // the press.
        foreach (var e in new UiElement[] { backImg, btn })
        {
            e.AnchoredPosition = new Vector2(0, -200);
            e.SizeDelta = new Vector2(360, 110);
        }
        var lbl = back.AddChild("Text").AddComponent<Label>();
        lbl.Text = "BACK";
        lbl.TitleFont = true;
        lbl.FontSize = 56;
        lbl.SizeDelta = new Vector2(360, 110);
        // Bound by method name, so the handler must stay a method of this component.
        btn.Bind(c, nameof(BackButtonClick));
    }
}
