// Button paths: Canvas/Viewport/Strip/Chapter1 .. Chapter4 (the cards), Canvas/Dots/Dot0 .. Dot3,
//   Canvas/Close (back home), Canvas/Settings, and the settings panel under Canvas/SettingScreen/...
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Menus;

/// <summary>
/// Builds the chapter selection screen around one ChapterHandle, which is the target of the cards,
/// dots and corner buttons and holds the objects made here. Its AllValue gives the strip's position
/// for each page and must have at least Chapters entries.
/// </summary>
public static class ChapterScene
{
    public const string Name = SceneFlow.Chapters;
    public const int Chapters = 4;

    public static void Build(Scene scene)
    {
        MenuKit.MusicKeeper(scene);
        var handleObj = scene.Create("ChapterHandle");
        var h = handleObj.AddComponent<ChapterHandle>();
        h.BtnAudio = MenuKit.Player(handleObj, "ButtonSound");
        h.BtnClick = MenuKit.ClickClip;
        h.FillColor = MenuKit.DotOn;
        h.UnFillColor = MenuKit.DotOff;
        h.LockImage2 = "ui.card.chapter2.locked";
        h.UnlockImage2 = "ui.card.chapter2";

        var canvas = MenuKit.Canvas(scene);
        MenuKit.Backdrop(canvas, "Background", "background.menu");
        MenuKit.Text(canvas, "Title", "SELECT CHAPTER", new Vector2(0, 440), new Vector2(1200, 120), 84, MenuKit.Cream, title: true);

        // The strip sits at an inset from the viewport's left edge; each card is centred on
        // the screen when the strip stands at that card's position.
        var (stripObj, strip) = MenuKit.PagedStrip(canvas, new Vector2(4300, 700), h.AllValue[0]);
        h.ContentObj = strip;

        h.AllChapter = new GameObject[Chapters];
        // Two labels, for chapters 1 and 2; the size must match the i < 2 test in the loop, as
        // later cards show COMING SOON instead.
        h.AllStarText = new Label[2];
        for (int i = 0; i < Chapters; i++)
        {
            // Strip position plus card position must come to 960, the middle of the screen. A page
            // value of 500, say, would put its card at 460.
            float centre = 960f - h.AllValue[i];
            var card = MenuKit.Btn(stripObj, "Chapter" + (i + 1), "ui.card.chapter" + (i + 1), new Vector2(centre, -20), new Vector2(560, 640),
                h, nameof(ChapterHandle.ChapterButtonClick), i + 1);
            // Btn anchors to the parent's centre, so the card is moved to the strip's left edge,
            // from which centre is measured.
            MenuKit.Anchor(card, MenuKit.StripAnchor);
            // The first card starts enlarged because the strip starts on the first page.
            card.LocalScale = new Vector2(i == 0 ? 1.2f : 0.8f, i == 0 ? 1.2f : 0.8f);
            MenuKit.Text(card, "Name", "CHAPTER " + (i + 1), new Vector2(0, 240), new Vector2(520, 90), 60, MenuKit.Cream, title: true);
            if (i < 2)
            {
                MenuKit.Img(card, "StarIcon", "ui.star.full", new Vector2(-110, -221), new Vector2(80, 80));
                h.AllStarText[i] = MenuKit.Text(card, "Stars", "0/150", new Vector2(40, -221), new Vector2(260, 80), 52, MenuKit.Cream, title: true);
            }
            else
            {
                MenuKit.Text(card, "Soon", "COMING SOON", new Vector2(0, -221), new Vector2(520, 80), 46, MenuKit.Gold, title: true);
            }
            h.AllChapter[i] = card;
        }

        // Dots pass their page from 0, while the cards above pass the chapter from 1.
        h.AllButton = MenuKit.PageDots(canvas, Chapters, h, nameof(ChapterHandle.ButtonClick));

        var close = MenuKit.IconBtn(canvas, "Close", "ui.icon.home", new Vector2(110, -100), 120, h, nameof(ChapterHandle.CloseButtonClick));
        // With the anchor moved to the top left corner, (110, -100) means 110 in and 100 down;
        // Settings mirrors this from the right.
        MenuKit.Anchor(close, new Vector2(0, 1));
        var settings = MenuKit.IconBtn(canvas, "Settings", "ui.icon.settings", new Vector2(-110, -100), 120, h, nameof(ChapterHandle.SettingButtonClick));
        MenuKit.Anchor(settings, new Vector2(1, 1));

        h.OpenBox1 = MenuKit.Notice(canvas, "OpenBox1", "WIN LEVEL 25 OF CHAPTER 1 TO OPEN CHAPTER 2");
        h.OpenBox2 = MenuKit.Notice(canvas, "OpenBox2", "WIN LEVEL 25 OF CHAPTER 1 TO OPEN CHAPTER 2");
        h.SettinScreenObj = SettingsPanel.Build(canvas);
    }
}
