/*
 * Assembles a playable level in a scene from a LevelData: backdrop, camera, gun, walls, zombies,
 * props, HUD, intro board and panels. Build works from top to bottom, and the PlayUIHandler on the
 * LevelController object is the hub that receives the camera object, score label, bonus row and
 * panels as they come into being. Order matters: the gun exists before the controller, and is
 * handed the bullet box once that has been built. The four panels come from the delegates in
 * LevelPanels, so a caller can swap them without touching the rest. CameraShake and BoardLeaving
 * supply the two tweens wired in here.
 */
using System.Numerics;
using Dreadquill.Game.Art;
using Dreadquill.Game.Level;
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Game.Scenes.Prefabs;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes;

/// <summary>
/// Builds a level scene from its checked file, adding what every level has.
/// Object paths (for scripted clicks): "Canvas/PauseButton", "Canvas/ScoreText",
/// "Canvas/BulletBox/Bullet N", "Canvas/BulletFontShowValue/Bonus N", "Canvas/LevelBoard",
/// and the panels "Canvas/PauseScreen", "Canvas/WinScreen", "Canvas/AdScreen", "Canvas/GameOverScreen".
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>
    /// Sets the box width, the icon array and the loop together, so the three stay in step when it
    /// changes.
    /// </summary>
    public const int MaxIcons = 10;
    public const int BonusItems = 10;

    public static void Build(Scene scene, LevelData level, LevelPanels panels = null)
    {
        // A caller that passes no panels, as LevelScenes does, gets the game's own set.
        panels ??= LevelPanels.Game;
        var bg = scene.Create("Background");
        var bgSr = bg.AddComponent<SpriteRenderer>();
        bgSr.Sprite = ChapterLook.Backdrop(level.Chapter);
        // The height is 10 units and the width follows the screen's ratio, so the picture has the
        // screen's shape; at 16:9 that is about 17.8 by 10.
        bgSr.Size = new Vector2(2 * 5f * Camera.ScreenWidth / Camera.ScreenHeight, 10f);
        // A low sorting order keeps the backdrop behind sprites that have a higher one.
        bgSr.SortingOrder = -100;

        var cameraObj = scene.Create("Main Camera");
        // the shake animates this object; the drawn view follows it
        scene.Engine.Camera.Object = cameraObj;

        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<Canvas>();

        // The gun starts before the controller, so the score label reads the freshly reset 0.
        var template = BulletPrefab.CreateTemplate();
        // The HUD does not exist yet at this point; the gun's BulletBoxHandelObj is filled in near
        // the end of Build.
        var gun = GunPrefab.Build(scene, level.Gun, template, null);

        var controllerObj = scene.Create("LevelController");
        var puh = controllerObj.AddComponent<PlayUIHandler>();
        puh.ThisChapterValue = level.Chapter;
        puh.ThisLevelValue = level.Level;
        // The count comes from the same list that the loop below builds from, so the number the
        // handler holds matches the zombies placed.
        puh.Level_Of_Zombie = level.Zombies.Count;
        puh.Zombie_Voice_Audio = controllerObj.AddComponent<AudioPlayer>();
        puh.BtnAudio = controllerObj.AddComponent<AudioPlayer>();
        puh.MainCameraObj = cameraObj;
        // The shake is handed over as a controller and not attached to the camera here; the
        // handler holds both it and the camera object.
        puh.VibratCamera = CameraShake();

        // Wall names count from 1, so list index 0 becomes "Wall 1".
        for (int i = 0; i < level.Walls.Count; i++)
            WallPrefab.Build(scene, level.Walls[i], "Wall " + (i + 1), level.Chapter);

        foreach (var z in level.Zombies) ZombiePrefabs.Build(scene, z);

        // Props and rotating entries go through the same PropKinds.Build with the same context
        // shape; the two lists differ here just in order, rotating ones last.
        foreach (var p in level.Props) PropKinds.Build(new PropBuildContext { Scene = scene, Level = level, Entry = p });
        foreach (var p in level.Rotating) PropKinds.Build(new PropBuildContext { Scene = scene, Level = level, Entry = p });

        // HUD
        var score = canvasObj.AddChild("ScoreText");
        var scoreLabel = score.AddComponent<Label>();
        // Anchor and pivot are both the top left corner, so the position below reads as 40 in from
        // the left and 28 down from the top.
        scoreLabel.AnchorMin = scoreLabel.AnchorMax = new Vector2(0, 1);
        scoreLabel.Pivot = new Vector2(0, 1);
        scoreLabel.AnchoredPosition = new Vector2(40, -28);
        scoreLabel.SizeDelta = new Vector2(640, 80);
        scoreLabel.FontSize = 60;
        scoreLabel.Bold = true; // the title face sets a "1" tight against the space before it
        scoreLabel.Align = TextAlign.Left;
        scoreLabel.Text = PlayUIHandler.ScorePrefix + 0;
        puh.ScoreTxt = scoreLabel;

        var box = canvasObj.AddChild("BulletBox");
        var boxRect = box.AddComponent<UiElement>();
        boxRect.AnchorMin = boxRect.AnchorMax = new Vector2(0.5f, 1);
        boxRect.Pivot = new Vector2(0.5f, 1);
        boxRect.AnchoredPosition = new Vector2(0, -30);
        // Ten icons at a pitch of 52 make the box 520 wide; the pitch appears again in the inset
        // below, and the two must change together.
        boxRect.SizeDelta = new Vector2(MaxIcons * 52, 84);
        var bbh = box.AddComponent<BulletBoxHandel>();
        bbh.AllBulletObj = new GameObject[MaxIcons];
        for (int i = 0; i < MaxIcons; i++)
        {
            var icon = box.AddChild("Bullet " + (i + 1));
            var img = icon.AddComponent<Image>();
            img.Sprite = "ui.bullet";
            img.AnchorMin = new Vector2(0, 0.5f);
            img.AnchorMax = new Vector2(0, 0.5f);
            img.SizeDelta = new Vector2(34, 76);
            // Each 34 wide icon has 9 on either side within its 52 cell (9 + 34 + 9). Icon 0 spans
            // 9 to 43 and icon 9 spans 477 to 511, inside the 520 box.
            img.SetInsetFromLeft(i * 52 + 9, 34);
            bbh.AllBulletObj[i] = icon;
        }

        var pause = canvasObj.AddChild("PauseButton");
        var pauseImg = pause.AddComponent<Image>();
        pauseImg.Sprite = "ui.icon.pause";
        var pauseBtn = pause.AddComponent<Button>();
        // The image and the button are separate elements with their own rectangles, so both get
        // the same layout; otherwise the picture and the button's area would drift apart.
        foreach (var e in new UiElement[] { pauseImg, pauseBtn })
        {
            e.AnchorMin = e.AnchorMax = new Vector2(1, 1);
            e.Pivot = new Vector2(1, 1);
            e.AnchoredPosition = new Vector2(-32, -28);
            e.SizeDelta = new Vector2(112, 112);
        }
        pauseBtn.Bind(puh, nameof(PlayUIHandler.PauseButtonClick));

        // The level-end score display, hidden until the last kill.
        var show = canvasObj.AddChild("BulletFontShowValue");
        var showRect = show.AddComponent<UiElement>();
        showRect.AnchoredPosition = new Vector2(0, 170);
        showRect.SizeDelta = new Vector2(BonusItems * 150, 120);
        var bsv = show.AddComponent<BulletShowValue>();
        bsv.BulletBoxHandelObj = box;
        bsv.AllBulletBoxFont = new GameObject[BonusItems];
        for (int i = 0; i < BonusItems; i++)
        {
            var item = show.AddChild("Bonus " + (i + 1));
            var lbl = item.AddComponent<Label>();
            lbl.Text = "+100";
            lbl.FontSize = 64;
            lbl.TitleFont = true;
            lbl.Color = Color.FromHex("ffd23f");
            // Items appear one by one from the middle outwards, alternating right and left.
            int slot = i % 2 == 1 ? (i + 1) / 2 : -(i / 2);
            lbl.SizeDelta = new Vector2(150, 100);
            // Slots for i = 0, 1, 2, 3, 4 are 0, 1, -1, 2, -2, giving x = 0, 150, -150, 300, -300.
            // The last item, i = 9, lands in slot 5 at x = 750.
            lbl.AnchoredPosition = new Vector2(slot * 150, 0);
            item.AddComponent<Bullet100>();
            // Items are hidden one by one as well as through their parent, so activating the row
            // alone reveals none of them.
            item.SetActive(false);
            bsv.AllBulletBoxFont[i] = item;
        }
        show.SetActive(false);
        puh.BulletFontShowValue = show;

        // The intro board.
        var board = canvasObj.AddChild("LevelBoard");
        var boardImg = board.AddComponent<Image>();
        boardImg.Sprite = "board.intro";
        boardImg.SizeDelta = new Vector2(860, 340);
        var boardText = board.AddChild("Title");
        var title = boardText.AddComponent<Label>();
        title.Text = "LEVEL " + level.Level;
        title.FontSize = 130;
        title.TitleFont = true;
        title.Color = Menus.MenuKit.Ink;   // dark paint on the pale card
        title.SizeDelta = new Vector2(820, 200);
        var boardAnim = board.AddComponent<Animator>();
        boardAnim.Controller = BoardLeaving();
        // Disabled at first, so the leaving tween does not shrink and fade the board as soon as
        // the scene starts; LevelBoard holds the animator.
        boardAnim.Enabled = false;
        board.AddComponent<LevelBoard>().ThisAnimator = boardAnim;

        // Each delegate takes the canvas, adds its panel there and returns the panel's root
        // object, which the handler keeps.
        puh.Pause_Screen_Obj = panels.Pause(canvasObj);
        puh.WinScreen = panels.Win(canvasObj);
        puh.AdScreen = panels.Offer(canvasObj);
        puh.GameOverScreen = panels.GameOver(canvasObj);

        // Completes the gun, which was built before the box existed.
        gun.BulletBoxHandelObj = box;

        var keys = scene.Create("LevelKeys").AddComponent<Dreadquill.Game.Ui.LevelKeys>();
        keys.PUH = puh;

        AddAdComponents(scene);
    }

    /// <summary>Who builds the four panels of a level (tests swap in bare ones).</summary>
    public sealed class LevelPanels
    {
        public Func<GameObject, GameObject> Pause = PausePanel.Build;
        public Func<GameObject, GameObject> Win = WinPanel.Build;
        public Func<GameObject, GameObject> Offer = OfferPanel.Build;
        public Func<GameObject, GameObject> GameOver = GameOverPanel.Build;

        /// <summary>
        /// Shared by each Build call that names no panels. Its fields are writable, so changing one
        /// here would affect later levels too; use a new instance, as Bare does, for a variant.
        /// </summary>
        public static readonly LevelPanels Game = new();

        /// <summary>Empty hidden panels with the usual names, and no behaviour of their own.</summary>
        public static LevelPanels Bare() => new()
        {
            Pause = c => BarePanel(c, PausePanel.Name),
            Win = c => BarePanel(c, WinPanel.Name),
            Offer = c => BarePanel(c, OfferPanel.Name),
            GameOver = c => BarePanel(c, GameOverPanel.Name),
        };

        static GameObject BarePanel(GameObject canvas, string name)
        {
            var panel = canvas.AddChild(name);
            var rect = panel.AddComponent<UiElement>();
            // Anchors at opposite corners with no extra size make the panel fill the canvas.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            panel.SetActive(false);
            return panel;
        }
    }

    /// <summary>
    /// The two offsets mirror each other, so the diagonal shake passes through the rest position
    /// and does not push the view to one side. One sweep takes 0.06 seconds and repeats while the
    /// clip plays.
    /// </summary>
    static AnimatorController CameraShake() => new()
    {
        Name = "VibratCamera",
        Default = new AnimClip
        {
            Name = "shake",
            Duration = 0.06f,
            Loop = true,
            OffsetFrom = new Vector2(-0.09f, 0.06f),
            OffsetTo = new Vector2(0.09f, -0.06f),
        },
    };

    /// <summary>
    /// The duration is taken from LevelBoard.LeaveSeconds, so the tween keeps to the board's own
    /// timing. The board shrinks to a fifth of its size while it fades out.
    /// </summary>
    static AnimatorController BoardLeaving() => new()
    {
        Name = "BoardLeave",
        Default = new AnimClip
        {
            Name = "leave",
            Duration = (float)LevelBoard.LeaveSeconds,
            ScaleFrom = Vector2.One,
            ScaleTo = new Vector2(0.2f, 0.2f),
            AlphaFrom = 1,
            AlphaTo = 0,
        },
    };
}
