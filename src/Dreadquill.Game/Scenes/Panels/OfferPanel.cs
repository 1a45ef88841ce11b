// Object paths (under the level canvas): AdScreen/Watch (the watch-ad button), AdScreen/NoThanks,
//   AdScreen/Window/Round/Ring (the draining ring), AdScreen/Window/Round/Count (the digit),
//   AdScreen/LoadAdText (the loading notice).
using System.Numerics;
using Dreadquill.Game.GameOver;
using Dreadquill.Game.Scenes.Menus;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Panels;

/// <summary>Builds the level's "AdScreen" panel (the extra-bullets offer) under the level canvas; it starts hidden.</summary>
public static class OfferPanel
{
    public const string Name = "AdScreen";
    public const int DrawOrder = 56;

    public static GameObject Build(GameObject canvas)
    {
        // Closing() supplies a whole controller here, where the other panels pass a parameter name
        // and a closing time.
        var offer = MenuKit.Page<AdScreenObj>(canvas, Name, DrawOrder, Closing(), realTime: false);
        var panel = offer.GameObject;
        // The clip's length comes from the component's own constant, so a change there reaches the
        // animation as well.
        offer.ZoomAnimClip = Animations.ZoomPulse((float)AdScreenObj.ZoomSeconds, 1.35f);
        // The level's bullet supply, when the canvas already holds it; otherwise found at start.
        offer.BulletBoxHandelObj = canvas.Find("BulletBox");

        var (window, _) = MenuKit.Window(panel, new Vector2(0, 20), new Vector2(1000, 860), "OUT OF BULLETS", 340, new Vector2(900, 110), 84, MenuKit.Blood);
        MenuKit.Text(window, "Offer", "Watch a video for 2 extra bullets", new Vector2(0, 258), new Vector2(900, 70), 44, MenuKit.Ink);

        // Groups the countdown parts around one centre, so the dial can be moved as a whole.
        var round = MenuKit.Group(window, "Round", new Vector2(0, 60), new Vector2(300, 300));
        MenuKit.Img(round, "Track", "ui.ring", Vector2.Zero, new Vector2(300, 300), new Color(0.11f, 0.1f, 0.14f, 0.18f));
        // Same sprite, size and centre as the faint track added before it, so the track shows
        // through wherever the ring has drained.
        var ring = MenuKit.Img(round, "Ring", "ui.ring", Vector2.Zero, new Vector2(300, 300), MenuKit.Gold);
        ring.Fill = FillMethod.Radial360;
        // Starts as a full circle; with the radial fill, an amount of 0.5 would draw half of it.
        ring.FillAmount = 1f;
        offer.CircleImage = ring;
        var count = MenuKit.Text(round, "Count", "5", new Vector2(0, -6), new Vector2(240, 220), 190, MenuKit.Ink, title: true);
        offer.CountingText = count;
        // The same label is handed over twice: as text, for changing the digit, and as an object,
        // for animating it.
        offer.RoundTextAnimObj = count.GameObject;

        // The watch-ad button: dim and waiting until a video has loaded.
        var watch = MenuKit.Btn(panel, "Watch", "ui.button", new Vector2(0, -170), new Vector2(560, 140),
            offer, nameof(AdScreenObj.ExtratwoButtonClick), color: MenuKit.Moss);
        // The icon spans -248 to -152 and the captions, 400 wide around 50, span -150 to 250. Both
        // fit the 560-wide button without overlapping.
        var icon = MenuKit.Img(watch, "Icon", "ui.icon.video", new Vector2(-200, 0), new Vector2(96, 96));
        var ready = MenuKit.Text(watch, "Ready", "+2 BULLETS", new Vector2(50, 0), new Vector2(400, 110), 60, MenuKit.Ink, title: true);
        // Takes the same place as the "Ready" caption, so the two are alternatives; the
        // ButtonShade below is given one for each state.
        var waiting = MenuKit.Text(watch, "Waiting", "NO VIDEO YET", new Vector2(50, 0), new Vector2(400, 110), 40, MenuKit.Ink, title: true);
        offer.ExtraBulletButtonObj = watch;
        offer.ExtraBulletAnim = MenuKit.AddAnimator(watch, Animations.Attention(), realTime: false);
        var shade = watch.AddComponent<ButtonShade>();
        shade.Target = watch.GetComponent<Button>();
        // The background and the icon are shaded together. The captions are left out because they
        // are swapped instead.
        shade.Images = new[] { watch.GetComponent<Image>(), icon };
        shade.WhileOn = ready.GameObject;
        shade.WhileOff = waiting.GameObject;

        // Its top edge is at -315 + 48 = -267 and the watch button ends at -170 - 70 = -240, which
        // leaves a gap of 27 units.
        var no = MenuKit.Btn(panel, "NoThanks", "ui.button", new Vector2(0, -315), new Vector2(380, 96),
            offer, nameof(AdScreenObj.NoThanksButtonClick), color: MenuKit.Cream);
        MenuKit.Img(no, "Icon", "ui.icon.close", new Vector2(-140, 0), new Vector2(56, 56), MenuKit.Ink);
        MenuKit.Text(no, "Caption", "No Thanks", new Vector2(30, 0), new Vector2(280, 80), 44, MenuKit.Ink, title: true);
        offer.NoThanksObj = no;
        // Has its own switch, apart from the panel's: showing the panel does not bring this button
        // up, so the component holds a reference to it.
        no.SetActive(false);

        // The window ends at 20 - 430 = -410 and this text starts at -430, so it stands below the
        // window, in cream rather than the ink used on it.
        var loading = MenuKit.Text(panel, "LoadAdText", "Loading video...", new Vector2(0, -460), new Vector2(700, 60), 36, MenuKit.Cream);
        offer.LoadAdTextObj = loading.GameObject;
        loading.GameObject.SetActive(false);

        panel.SetActive(false);
        return panel;
    }

    /// <summary>Opens with a pop; "AnimDown" = 2 shrinks and fades it within the 0.32 s before it hides.</summary>
    static AnimatorController Closing() => new()
    {
        Name = "OfferPanel",
        Parameter = AdScreenObj.AnimParameter,
        Default = new AnimClip { Name = "Open", Duration = 0.25f, ScaleFrom = new Vector2(0.85f), ScaleTo = Vector2.One, AlphaFrom = 0, AlphaTo = 1 },
        Clips =
        {
            [AdScreenObj.CloseAnimValue] = new AnimClip { Name = "Close", Duration = 0.28f, ScaleFrom = Vector2.One, ScaleTo = new Vector2(0.6f), AlphaFrom = 1, AlphaTo = 0 },
        },
    };
}
