// Button paths: Canvas/Viewport/Strip/Chapter1 .. Chapter4 (the cards), Canvas/Dots/Dot0 .. Dot3,
//   Canvas/Close (back home), Canvas/Settings, and the settings panel under Canvas/SettingScreen/...
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Menus;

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
        var viewport = MenuKit.Group(canvas, "Viewport");
        var stripObj = viewport.AddChild("Strip");
        var strip = stripObj.AddComponent<UiElement>();
        strip.AnchorMin = strip.AnchorMax = new Vector2(0, 0.5f);
        strip.Pivot = new Vector2(0, 0.5f);
        strip.SizeDelta = new Vector2(4300, 700);
        strip.AnchoredPosition = new Vector2(h.AllValue[0], 0);
        h.ContentObj = strip;

        h.AllChapter = new GameObject[Chapters];
        h.AllStarText = new Label[2];
        for (int i = 0; i < Chapters; i++)
        {
            float centre = 960f - h.AllValue[i];
            var card = MenuKit.Btn(stripObj, "Chapter" + (i + 1), "ui.card.chapter" + (i + 1), new Vector2(centre, -20), new Vector2(560, 640),
                h, nameof(ChapterHandle.ChapterButtonClick), i + 1);
            foreach (var e in card.GetComponents<UiElement>()) e.AnchorMin = e.AnchorMax = new Vector2(0, 0.5f);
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

        var dots = MenuKit.Group(canvas, "Dots", new Vector2(0, -440), new Vector2(400, 60));
        h.AllButton = new GameObject[Chapters];
        for (int i = 0; i < Chapters; i++)
            h.AllButton[i] = MenuKit.Btn(dots, "Dot" + i, "ui.dot", new Vector2(-150 + i * 100, 0), new Vector2(40, 40),
                h, nameof(ChapterHandle.ButtonClick), i, MenuKit.DotOff);

        var close = MenuKit.IconBtn(canvas, "Close", "ui.icon.home", new Vector2(110, -100), 120, h, nameof(ChapterHandle.CloseButtonClick));
        Corner(close, new Vector2(0, 1));
        var settings = MenuKit.IconBtn(canvas, "Settings", "ui.icon.settings", new Vector2(-110, -100), 120, h, nameof(ChapterHandle.SettingButtonClick));
        Corner(settings, new Vector2(1, 1));

        h.OpenBox1 = MenuKit.Notice(canvas, "OpenBox1", "WIN LEVEL 25 OF CHAPTER 1 TO OPEN CHAPTER 2");
        h.OpenBox2 = MenuKit.Notice(canvas, "OpenBox2", "WIN LEVEL 25 OF CHAPTER 1 TO OPEN CHAPTER 2");
        h.SettinScreenObj = SettingsPanel.Build(canvas);
    }

    internal static void Corner(GameObject go, Vector2 anchor)
    {
        foreach (var e in go.GetComponents<UiElement>()) e.AnchorMin = e.AnchorMax = anchor;
    }
}
