using Dreadquill.Game.Art;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// Puts the chosen chapter's place behind the level grid. Chapter 1 keeps the picture the scene
/// placed (the menu's graveyard is its place); the others show their level backdrop under a veil
/// so the buttons stay the brightest thing on screen.
/// </summary>
public class ChapterPlace : Component
{
    public Image Backdrop;
    public Color Veil = new(0.72f, 0.72f, 0.76f);

    protected override void Start()
    {
        if (Backdrop == null) return;
        int place = ChapterLook.Place(Store.Get(Keys.ClickChapterClick, Keys.ClickChapterDefault));
        if (place == 1) return;
        Backdrop.Sprite = ChapterLook.Backdrop(place);
        Backdrop.Color = Veil;
    }
}
