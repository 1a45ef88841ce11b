// Button paths: Canvas/Viewport/Strip/Level1 .. Level50, Canvas/Dots/Dot0 .. Dot4, Canvas/Close (to the chapters),
//   Canvas/Settings, and the settings panel under Canvas/SettingScreen/...
// Each level button holds the parts "LevelNo Text", "Lock Image" and "Star Image".
using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Menus;

/// <summary>
/// Builds the level selection screen with two handlers on one object: SliderHandle takes the level
/// buttons and page dots, and ChooseLevel takes Close and Settings. SliderHandle.AllValue gives the
/// strip's position for each page and needs at least Pages entries.
/// </summary>
public static class LevelSelectScene
{
    public const string Name = SceneFlow.LevelSelect;
    /// <summary>
    /// Pages times PerPage is the number of level buttons, 50. The layout below has two rows, so
    /// PerPage must stay at twice Columns.
    /// </summary>
    public const int Pages = 5, PerPage = 10, Columns = 5;

    public static void Build(Scene scene)
    {
        MenuKit.MusicKeeper(scene);
        var root = scene.Create("LevelSelect");
        var choose = root.AddComponent<ChooseLevel>();
        choose.BtnAudio = MenuKit.Player(root, "ButtonSound");
        choose.BtnClick = MenuKit.ClickClip;
        var slider = root.AddComponent<SliderHandle>();
        slider.OneStarImg = "ui.stars.1";
        slider.TwoStarImg = "ui.stars.2";
        slider.ThreeStarImg = "ui.stars.3";
        slider.FillColor = MenuKit.DotOn;
        slider.UnFillColor = MenuKit.DotOff;

        var canvas = MenuKit.Canvas(scene);
        root.AddComponent<ChapterPlace>().Backdrop = MenuKit.Backdrop(canvas, "Background", "background.menu");
        slider.ChapterScreenText = MenuKit.Text(canvas, "Title", "CHAPTER 1", new Vector2(0, 440), new Vector2(900, 120), 84, MenuKit.Cream, title: true);
        var total = MenuKit.Group(canvas, "Total", new Vector2(0, 350), new Vector2(360, 80));
        MenuKit.Img(total, "StarIcon", "ui.star.full", new Vector2(-110, 0), new Vector2(72, 72));
        slider.TotalStarRepresent = MenuKit.Text(total, "Stars", "0/150", new Vector2(40, 0), new Vector2(240, 80), 52, MenuKit.Gold, title: true);

        var (stripObj, strip) = MenuKit.PagedStrip(canvas, new Vector2(8200, 600), slider.AllValue[0]);
        slider.ContentObj = strip;

        slider.AllLevelButton = new GameObject[Pages * PerPage];
        for (int l = 1; l <= Pages * PerPage; l++)
        {
            // Levels count from 1, pages and slots from 0: level 10 is page 0, slot 9, and level
            // 11 is page 1, slot 0.
            int page = (l - 1) / PerPage, slot = (l - 1) % PerPage;
            float pageCentre = 960f - slider.AllValue[page];
            // Columns stand 270 apart around the page's centre, with rows at y = 115 and -155.
            // Level 17 is page 1, slot 6: second column, lower row, so 270 left of the centre at y
            // = -155.
            var pos = new Vector2(pageCentre + (slot % Columns - 2) * 270f, (slot < Columns ? 1 : -1) * 135f - 20f);
            var button = MenuKit.Btn(stripObj, "Level" + l, "ui.button", pos, new Vector2(220, 220), slider, nameof(SliderHandle.LevelButtonClick), l);
            // Positions are measured from the strip's left edge, so the centre anchor set by Btn
            // has to be replaced.
            MenuKit.Anchor(button, MenuKit.StripAnchor);
            // The part names come from SliderHandle's constants, which keeps them in step with
            // that class. Every button gets a number, a lock and stars, whatever its state.
            MenuKit.Text(button, SliderHandle.NumberPart, l.ToString(), new Vector2(0, 18), new Vector2(200, 120), 84, MenuKit.Ink, title: true);
            MenuKit.Img(button, SliderHandle.LockPart, "ui.lock", new Vector2(0, 8), new Vector2(110, 110));
            MenuKit.Img(button, SliderHandle.StarPart, "ui.stars.3", new Vector2(0, -62), new Vector2(170, 62));
            // Level l is stored at index l - 1, so level 50 fills the last place.
            slider.AllLevelButton[l - 1] = button;
        }

        slider.AllButton = MenuKit.PageDots(canvas, Pages, slider, nameof(SliderHandle.ButtonClick));

        var close = MenuKit.IconBtn(canvas, "Close", "ui.icon.close", new Vector2(110, -100), 120, choose, nameof(ChooseLevel.CloseButtonClick));
        MenuKit.Anchor(close, new Vector2(0, 1));
        var settings = MenuKit.IconBtn(canvas, "Settings", "ui.icon.settings", new Vector2(-110, -100), 120, choose, nameof(ChooseLevel.SettingButtonClick));
        MenuKit.Anchor(settings, new Vector2(1, 1));

        (choose.InternetOneBox, choose.InterneTwoBox) = MenuKit.InternetNotices(canvas);
        choose.SettinScreenObj = SettingsPanel.Build(canvas);
    }
}
