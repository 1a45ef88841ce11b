using System.Numerics;
using Dreadquill.Game.Menus;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Menus;

/// <summary>Small builders for the menu interface: one look for every screen and panel.</summary>
public static class MenuKit
{
    public static readonly Color Ink = Color.FromHex("1d1a24");
    public static readonly Color Cream = Color.FromHex("f4efe0");
    public static readonly Color Blood = Color.FromHex("c8323a");
    public static readonly Color Moss = Color.FromHex("7fb347");
    public static readonly Color Gold = Color.FromHex("ffc93c");
    public static readonly Color Dim = new(0, 0, 0, 0.62f);
    public static readonly Color DotOn = Color.FromHex("ffc93c");
    public static readonly Color DotOff = new(1, 1, 1, 0.45f);
    /// <summary>The tint of the one button a screen most wants pressed.</summary>
    public static readonly Color Primary = Color.FromHex("ffc93c");

    public const string ClickClip = "click", StarClip = "star", MusicClip = "music";

    /// <summary>The keyboard's and pad's focus ring: a gold band between ink edges like the buttons' own.</summary>
    public static readonly FocusRingStyle FocusRing = new()
    {
        Edge = Ink, Band = Gold, EdgeWidth = 3, BandWidth = 7, Margin = 2, MaxRadius = 130,
    };

    /// <summary>The interface root of a screen, named "Canvas".</summary>
    public static GameObject Canvas(Scene scene, int order = 0)
    {
        var go = scene.Create("Canvas");
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = order;
        Stretch(go);
        return go;
    }

    /// <summary>Lays out every interface element of an object the same way.</summary>
    public static void Place(GameObject go, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        foreach (var e in go.GetComponents<UiElement>())
        {
            e.AnchorMin = e.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            e.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            e.AnchoredPosition = position;
            e.SizeDelta = size;
        }
    }

    /// <summary>Makes every element of an object fill its parent.</summary>
    public static void Stretch(GameObject go)
    {
        foreach (var e in go.GetComponents<UiElement>())
        {
            e.AnchorMin = Vector2.Zero;
            e.AnchorMax = Vector2.One;
            e.Pivot = new Vector2(0.5f, 0.5f);
            e.AnchoredPosition = Vector2.Zero;
            e.SizeDelta = Vector2.Zero;
        }
    }

    public static GameObject Group(GameObject parent, string name, Vector2 position = default, Vector2? size = null)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UiElement>();
        if (size == null) Stretch(go);
        else Place(go, position, size.Value);
        return go;
    }

    public static Image Img(GameObject parent, string name, string sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = parent.AddChild(name);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        Place(go, position, size);
        return img;
    }

    public static Image Backdrop(GameObject parent, string name, string sprite, Color? color = null)
    {
        var go = parent.AddChild(name);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        Stretch(go);
        return img;
    }

    public static Label Text(GameObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = 48, Color? color = null, bool title = false, TextAlign align = TextAlign.Center)
    {
        var go = parent.AddChild(name);
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color ?? Cream;
        l.TitleFont = title;
        l.Align = align;
        Place(go, position, size);
        return l;
    }

    /// <summary>A button drawn as an image, bound to a handler by name.</summary>
    public static GameObject Btn(GameObject parent, string name, string sprite, Vector2 position, Vector2 size,
        Component target, string method, int? argument = null, Color? color = null)
    {
        var go = parent.AddChild(name);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        var b = go.AddComponent<Button>();
        b.Bind(target, method, argument);
        Place(go, position, size);
        return go;
    }

    /// <summary>A round button with an icon and an optional caption beneath it.</summary>
    public static GameObject IconBtn(GameObject parent, string name, string icon, Vector2 position, float diameter,
        Component target, string method, int? argument = null, string caption = null, Color? captionColor = null, Color? color = null)
    {
        var go = Btn(parent, name, "ui.button.round", position, new Vector2(diameter, diameter), target, method, argument, color);
        Img(go, "Icon", icon, Vector2.Zero, new Vector2(diameter * 0.56f, diameter * 0.56f), Ink);
        if (caption != null) Text(go, "Caption", caption, new Vector2(0, -diameter * 0.5f - 26), new Vector2(diameter * 1.8f, 44), 28, captionColor ?? Cream, true);
        return go;
    }

    /// <summary>A wide text button (PLAY and the like).</summary>
    public static GameObject WideBtn(GameObject parent, string name, string caption, Vector2 position, Vector2 size,
        Component target, string method, int? argument = null, string icon = null, Color? color = null)
    {
        var go = Btn(parent, name, "ui.button", position, size, target, method, argument, color);
        float textX = 0, textWidth = size.X - size.Y * 0.5f;
        if (icon != null)
        {
            float iconSize = size.Y * 0.5f;
            Img(go, "Icon", icon, new Vector2(-size.X * 0.5f + size.Y * 0.6f, 0), new Vector2(iconSize, iconSize), Ink);
            // the caption keeps to the space right of the icon
            textX = size.Y * 0.4f;
            textWidth = size.X - size.Y * 1.3f;
        }
        Text(go, "Caption", caption, new Vector2(textX, 0), new Vector2(textWidth, size.Y), CaptionSize(caption, size.Y * 0.45f, textWidth), Ink, true);
        return go;
    }

    /// <summary>
    /// The largest caption size, up to the wanted one, at which the caption stays on one line.
    /// Title capitals, spaces included, run about 0.66 of their size wide.
    /// </summary>
    public static float CaptionSize(string caption, float wanted, float width)
    {
        if (string.IsNullOrEmpty(caption)) return wanted;
        return MathF.Min(wanted, width / (caption.Length * 0.66f));
    }

    /// <summary>A short notice that starts hidden and clears itself after a while.</summary>
    public static GameObject Notice(GameObject parent, string name, string text, Vector2? position = null)
    {
        var go = parent.AddChild(name);
        var img = go.AddComponent<Image>();
        img.Sprite = "ui.panel.dark";
        Place(go, position ?? new Vector2(0, -380), new Vector2(980, 120));
        Text(go, "Text", text, Vector2.Zero, new Vector2(940, 100), 40, Cream);
        SetOrder(go, 50);
        go.AddComponent<AutoHide>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The base of a panel that stays hidden until asked for: a dim full-screen backdrop whose
    /// button swallows the clicks meant for the screen below, drawn at the given order.
    /// </summary>
    public static GameObject DimPanel(GameObject canvas, string name, int order)
    {
        var panel = canvas.AddChild(name);
        var dim = panel.AddComponent<Image>();
        dim.Color = Dim;
        panel.AddComponent<Button>();
        Stretch(panel);
        SetOrder(panel, order);
        return panel;
    }

    /// <summary>
    /// A panel's page: the dim panel (hidden by the caller once built), the page component, its
    /// open and close animation and its button sound. The caller adds the window and the buttons.
    /// </summary>
    public static T Page<T>(GameObject canvas, string name, int order, AnimatorController animation, bool realTime)
        where T : PanelPage, new()
    {
        var panel = DimPanel(canvas, name, order);
        var page = panel.AddComponent<T>();
        page.MyAnim = AddAnimator(panel, animation, realTime);
        page.BtnAudio = Player(panel, "ButtonSound");
        page.BtnClick = ClickClip;
        return page;
    }

    /// <summary>A page with the kit's open and close tween (<see cref="PanelAnimation"/>).</summary>
    public static T Page<T>(GameObject canvas, string name, int order, string animParameter, double closeSeconds, bool realTime)
        where T : PanelPage, new() =>
        Page<T>(canvas, name, order, PanelAnimation(animParameter, (float)closeSeconds), realTime);

    /// <summary>A page's window, the light panel its texts and buttons stand on, with its title near the top.</summary>
    public static (GameObject window, Label title) Window(GameObject panel, Vector2 position, Vector2 size,
        string title, float titleY, Vector2 titleSize, float fontSize, Color titleColor)
    {
        var window = Img(panel, "Window", "ui.panel", position, size).GameObject;
        return (window, Text(window, "Title", title, new Vector2(0, titleY), titleSize, fontSize, titleColor, title: true));
    }

    /// <summary>
    /// A selection screen's paged strip: a viewport over the whole canvas and, in it, the strip
    /// the pages stand on, anchored at the middle of its left edge and standing at the first
    /// page's position. Its items are anchored there too (<see cref="Anchor"/>).
    /// </summary>
    public static (GameObject strip, UiElement element) PagedStrip(GameObject canvas, Vector2 size, float firstPage)
    {
        var viewport = Group(canvas, "Viewport");
        var stripObj = viewport.AddChild("Strip");
        var strip = stripObj.AddComponent<UiElement>();
        strip.AnchorMin = strip.AnchorMax = StripAnchor;
        strip.Pivot = StripAnchor;
        strip.SizeDelta = size;
        strip.AnchoredPosition = new Vector2(firstPage, 0);
        return (stripObj, strip);
    }

    /// <summary>Where a strip and its items are anchored: the middle of the left edge.</summary>
    public static readonly Vector2 StripAnchor = new(0, 0.5f);

    /// <summary>The strip's page dots below it, 100 apart and centred, each a button calling the method with its page.</summary>
    public static GameObject[] PageDots(GameObject canvas, int pages, Component target, string method)
    {
        var dots = Group(canvas, "Dots", new Vector2(0, -440), new Vector2(100 * pages, 60));
        var all = new GameObject[pages];
        for (int i = 0; i < pages; i++)
            all[i] = Btn(dots, "Dot" + i, "ui.dot", new Vector2(-50 * (pages - 1) + i * 100, 0), new Vector2(40, 40),
                target, method, i, DotOff);
        return all;
    }

    /// <summary>Anchors every interface element of the object at one point of its parent.</summary>
    public static void Anchor(GameObject go, Vector2 anchor)
    {
        foreach (var e in go.GetComponents<UiElement>()) e.AnchorMin = e.AnchorMax = anchor;
    }

    /// <summary>The two copies of the no-internet notice that a screen switches between.</summary>
    public static (GameObject One, GameObject Two) InternetNotices(GameObject parent) =>
        (Notice(parent, "InternetOneBox", NoInternet), Notice(parent, "InterneTwoBox", NoInternet));

    const string NoInternet = "NO INTERNET CONNECTION";

    static void SetOrder(GameObject go, int order) { foreach (var e in go.GetComponents<UiElement>()) e.Order = order; }

    /// <summary>An audio player on its own child object.</summary>
    public static AudioPlayer Player(GameObject parent, string name, string clip = null)
    {
        var go = parent.AddChild(name);
        var p = go.AddComponent<AudioPlayer>();
        p.Clip = clip;
        return p;
    }

    /// <summary>The music keeper: kept alive by the first scene that carries it, removed from the others.</summary>
    public static void MusicKeeper(Scene scene)
    {
        var go = scene.Create("AudioManager");
        var player = go.AddComponent<AudioPlayer>();
        player.Clip = MusicClip;
        player.Loop = true;
        player.Volume = 0.6f;
        go.AddComponent<AudioManager>();
    }

    /// <summary>A panel's open and close tween, keyed by one integer parameter (1 closes).</summary>
    public static AnimatorController PanelAnimation(string parameter, float closeSeconds)
    {
        return new AnimatorController
        {
            Name = "Panel" + parameter,
            Parameter = parameter,
            Default = new AnimClip { Name = "Open", Duration = 0.25f, ScaleFrom = new Vector2(0.85f, 0.85f), ScaleTo = Vector2.One, AlphaFrom = 0, AlphaTo = 1 },
            Clips = { [1] = new AnimClip { Name = "Close", Duration = closeSeconds * 0.8f, ScaleFrom = Vector2.One, ScaleTo = new Vector2(0.6f, 0.6f), AlphaFrom = 1, AlphaTo = 0 } },
        };
    }

    /// <summary>The zoom a star gets when it is awarded.</summary>
    public static AnimatorController StarZoom() => new()
    {
        Name = "StarZoom",
        Parameter = "",
        Default = new AnimClip { Name = "Zoom", Duration = 0.35f, ScaleFrom = new Vector2(2.2f, 2.2f), ScaleTo = Vector2.One, AlphaFrom = 0, AlphaTo = 1 },
    };

    public static Animator AddAnimator(GameObject go, AnimatorController controller, bool realTime)
    {
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        a.UseRealTime = realTime;
        return a;
    }
}
