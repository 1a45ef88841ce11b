using System.Numerics;
using Dreadquill.Game.Rating;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Panels;

/// <summary>
/// Builds the home screen's dialog host "RateScreen" (hidden until the back key opens it)
/// with its rate, feedback, message and exit panels.
/// </summary>
public static class RateDialog
{
    public const string Name = "RateScreen";
    public const string RatePanel = "FirstScreen";
    public const string FeedbackPanel = "FeedbackScreen";
    public const string MessagePanel = "MessageScreen";
    public const string ExitPanel = "ExitScreen";
    public const string ClickClip = "click";

    public static readonly string[] Faces = { "ui.face.1", "ui.face.2", "ui.face.3", "ui.face.4", "ui.face.5" };

    static readonly Color Ink = Color.FromHex("3b2a1e");
    static readonly Color Cream = Color.FromHex("fff4e0");
    static readonly Color Gold = Color.FromHex("f2b632");
    static readonly Color Danger = Color.FromHex("d9483b");
    static readonly Color Calm = Color.FromHex("4f9d69");

    public static GameObject Build(GameObject canvas)
    {
        var host = canvas.AddChild(Name);
        Stretch(host.AddComponent<UiElement>());
        host.GetComponent<UiElement>().Order = 100;

        // Dims the menu behind the dialog.
        var dim = host.AddChild("Dim");
        var dimImage = dim.AddComponent<Image>();
        Stretch(dimImage);
        dimImage.Color = new Color(0, 0, 0, 0.6f);

        var audio = host.AddComponent<AudioPlayer>();
        var main = host.AddComponent<MainRateScreen>();

        var rate = Panel(host, RatePanel, new Vector2(1100, 800));
        var feedback = Panel(host, FeedbackPanel, new Vector2(1100, 800));
        var message = Panel(host, MessagePanel, new Vector2(1000, 680));
        var exit = Panel(host, ExitPanel, new Vector2(1000, 680));

        main.FirstScreenObj = rate;
        main.ExitScreenObj = exit;
        main.FeedbackScreenMain = feedback;
        main.MessageScreenMain = message;
        main.BtnAudio = audio;
        main.BtnClick = ClickClip;
        main.ExitAnim = PopIn(exit);

        BuildRatePanel(host, rate, feedback, message, exit);
        BuildFeedbackPanel(host, rate, feedback, message, exit);
        BuildMessagePanel(host, rate, feedback, message, exit);
        BuildExitPanel(host, rate, feedback, message, exit);

        // Only the exit panel starts shown: an opening that switches nothing still shows a panel.
        rate.SetActive(false);
        feedback.SetActive(false);
        message.SetActive(false);
        host.SetActive(false);
        return host;
    }

    static void BuildRatePanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var first = rate.AddComponent<FirstScreen>();
        first.RateScreenOffObj = host;
        first.FirstScreenMain = rate;
        first.FeedbackScreenMain = feedback;
        first.MessageScreenMain = message;
        first.ExitScreenMain = exit;
        first.AllEmoji = (string[])Faces.Clone();
        first.FillStarImg = "ui.star.full";
        first.UnFillStarImg = "ui.star.empty";

        Text(rate, "Title", "RATE US", new Vector2(0, 320), new Vector2(900, 100), 76, Ink, true);
        Text(rate, "Question", "How do you like the game?", new Vector2(0, 245), new Vector2(900, 60), 40, Ink, false);
        first.EmojiImg = Picture(rate, "Face", Faces[2], new Vector2(0, 110), new Vector2(190, 190));
        first.EmojiText = Text(rate, "Word", "Okay", new Vector2(0, -20), new Vector2(600, 80), 60, Ink, true);

        var stars = rate.AddChild("Stars");
        Place(stars.AddComponent<UiElement>(), new Vector2(0, -140), new Vector2(800, 140));
        first.AllStarImg = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            var star = stars.AddChild("Star" + (i + 1));
            var img = star.AddComponent<Image>();
            img.Sprite = i < 3 ? first.FillStarImg : first.UnFillStarImg;
            Place(img, new Vector2(-300 + 150 * i, 0), new Vector2(130, 130));
            var button = star.AddComponent<Button>();
            Place(button, img.AnchoredPosition, img.SizeDelta);
            button.Bind(first, nameof(FirstScreen.StarButtonClick), i + 1);
            first.AllStarImg[i] = button;
        }

        WideButton(rate, "Exit", "EXIT", new Vector2(-180, -290), Danger).Bind(first, nameof(FirstScreen.ExitButtonClick));
        WideButton(rate, "Submit", "SUBMIT", new Vector2(180, -290), Calm).Bind(first, nameof(FirstScreen.SubmitButtonClick));
        CloseButton(rate, new Vector2(1100, 800)).Bind(first, nameof(FirstScreen.CloseButtonClick));
    }

    static void BuildFeedbackPanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var fb = feedback.AddComponent<FeedBackScreenObj>();
        fb.RateUsMainScreenObj = host;
        fb.FirstScreenMain = rate;
        fb.FeedbackScreenMain = feedback;
        fb.MessageScreenMain = message;
        fb.ExitScreenMain = exit;
        fb.AllEmojiStar = (string[])Faces.Clone();

        Text(feedback, "Title", "FEEDBACK", new Vector2(0, 320), new Vector2(900, 100), 76, Ink, true);
        fb.MyEmojiImg = Picture(feedback, "Face", Faces[2], new Vector2(0, 195), new Vector2(140, 140));
        Text(feedback, "Prompt", "Tell us what would make the game better", new Vector2(0, 95), new Vector2(950, 60), 40, Ink, false);

        var field = feedback.AddChild("Message");
        var input = field.AddComponent<TextInput>();
        Place(input, new Vector2(0, -70), new Vector2(920, 240));
        input.BackgroundColor = Cream;
        input.Multiline = true;
        input.Placeholder = "Write your message here...";
        input.FontSize = 38;
        input.Color = Ink;
        fb.MyMessgaeField = input;

        // Carries the typed text for the overlay; the input draws the text itself.
        var typed = field.AddChild("Typed");
        var typedLabel = typed.AddComponent<Label>();
        Place(typedLabel, Vector2.Zero, Vector2.Zero);
        typedLabel.Color = Color.Clear;
        var echo = field.AddComponent<InputTextEcho>();
        echo.Source = input;
        echo.Target = typedLabel;
        fb.FeedMainText = typedLabel;

        // A strip at the top of the screen that mirrors the message while it is edited.
        var overlay = feedback.AddChild("TmpMessageScreen");
        var strip = overlay.AddComponent<Image>();
        strip.Sprite = "ui.panel.dark";
        Place(strip, new Vector2(0, 470), new Vector2(1700, 110));
        Text(overlay, "Mirror", "", Vector2.Zero, new Vector2(1640, 90), 36, Color.White, false).Align = TextAlign.Left;
        overlay.SetActive(false);
        fb.TmpMessageScreen = overlay;
        input.BeganEditing += fb.StartText;
        input.EndedEditing += fb.EndText;

        WideButton(feedback, "Send", "SEND", new Vector2(0, -290), Calm).Bind(fb, nameof(FeedBackScreenObj.SendButtoClick));
        CloseButton(feedback, new Vector2(1100, 800)).Bind(fb, nameof(FeedBackScreenObj.CloseButtonClick));

        fb.ToastOne = Toast(feedback, "ToastOne");
        fb.ToastTwo = Toast(feedback, "ToastTwo");
    }

    static void BuildMessagePanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var ms = message.AddComponent<MessageScreen>();
        ms.RateUsMainScreenObj = host;
        ms.FirstScreenMain = rate;
        ms.FeedbackScreenMain = feedback;
        ms.MessageScreenMain = message;
        ms.ExitScreenMain = exit;

        Text(message, "Title", "THANK YOU", new Vector2(0, 260), new Vector2(850, 100), 76, Ink, true);
        Text(message, "Text", "Your message is waiting in your mail app.\nThank you for helping us make the game better!",
            new Vector2(0, 50), new Vector2(850, 220), 42, Ink, false);
        WideButton(message, "Okay", "OKAY", new Vector2(0, -220), Calm).Bind(ms, nameof(MessageScreen.OkayButtonClick));
        CloseButton(message, new Vector2(1000, 680)).Bind(ms, nameof(MessageScreen.CloseButtonClick));
    }

    static void BuildExitPanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var ex = exit.AddComponent<ExitScreenObj>();
        ex.RateUsMainScreenObj = host;
        ex.FirstScreenMain = rate;
        ex.FeedbackScreenMain = feedback;
        ex.MessageScreenMain = message;
        ex.ExitScreenMain = exit;

        Text(exit, "Title", "LEAVING?", new Vector2(0, 260), new Vector2(850, 100), 76, Ink, true);
        Text(exit, "Question", "Do you really want to quit the game?", new Vector2(0, 50), new Vector2(850, 160), 46, Ink, false);
        WideButton(exit, "Exit", "EXIT", new Vector2(-180, -220), Danger).Bind(ex, nameof(ExitScreenObj.ExitButtonClick));
        WideButton(exit, "Cancel", "CANCEL", new Vector2(180, -220), Calm).Bind(ex, nameof(ExitScreenObj.CancelButtonClick));
        CloseButton(exit, new Vector2(1000, 680)).Bind(ex, nameof(ExitScreenObj.CloseButtonClick));
    }

    // ---- pieces ----

    static GameObject Panel(GameObject host, string name, Vector2 size)
    {
        var panel = host.AddChild(name);
        var bg = panel.AddComponent<Image>();
        bg.Sprite = "ui.panel";
        Place(bg, Vector2.Zero, size);
        return panel;
    }

    static GameObject Toast(GameObject panel, string name)
    {
        var toast = panel.AddChild(name);
        var bg = toast.AddComponent<Image>();
        bg.Sprite = "ui.panel.dark";
        bg.Order = 10;
        Place(bg, new Vector2(0, -470), new Vector2(860, 90));
        Text(toast, "Text", "Please write a message first", Vector2.Zero, new Vector2(820, 70), 38, Color.White, false);
        toast.AddComponent<ToastHandle>();
        var fade = toast.AddComponent<Animator>();
        fade.UseRealTime = true;
        fade.Controller = new AnimatorController
        {
            Name = "ToastFade",
            Default = new AnimClip { Name = "fade", Duration = 2.5f, AlphaFrom = 1f, AlphaTo = 0f },
        };
        toast.SetActive(false);
        return toast;
    }

    static Animator PopIn(GameObject panel)
    {
        var anim = panel.AddComponent<Animator>();
        anim.UseRealTime = true;
        anim.Controller = new AnimatorController
        {
            Name = "ExitPop",
            Default = new AnimClip { Name = "pop", Duration = 0.25f, ScaleFrom = new Vector2(0.8f), ScaleTo = Vector2.One, AlphaFrom = 0f, AlphaTo = 1f },
        };
        return anim;
    }

    static Button WideButton(GameObject panel, string name, string caption, Vector2 pos, Color tint)
    {
        var go = panel.AddChild(name);
        var img = go.AddComponent<Image>();
        img.Sprite = "ui.button";
        img.Color = tint;
        Place(img, pos, new Vector2(320, 110));
        var button = go.AddComponent<Button>();
        Place(button, pos, img.SizeDelta);
        Text(go, "Caption", caption, Vector2.Zero, new Vector2(300, 90), 50, Color.White, true);
        return button;
    }

    static Button CloseButton(GameObject panel, Vector2 panelSize)
    {
        var pos = new Vector2(panelSize.X / 2 - 40, panelSize.Y / 2 - 40);
        var go = panel.AddChild("Close");
        var img = go.AddComponent<Image>();
        img.Sprite = "ui.button.round";
        img.Color = Danger;
        Place(img, pos, new Vector2(110, 110));
        var button = go.AddComponent<Button>();
        Place(button, pos, img.SizeDelta);
        var icon = go.AddChild("Icon").AddComponent<Image>();
        icon.Sprite = "ui.icon.close";
        Place(icon, Vector2.Zero, new Vector2(60, 60));
        return button;
    }

    static Image Picture(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size)
    {
        var img = parent.AddChild(name).AddComponent<Image>();
        img.Sprite = sprite;
        Place(img, pos, size);
        return img;
    }

    static Label Text(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color color, bool title)
    {
        var label = parent.AddChild(name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.TitleFont = title;
        Place(label, pos, size);
        return label;
    }

    // Positions are relative to the parent object's rectangle, y up.
    static void Place(UiElement e, Vector2 pos, Vector2 size)
    {
        e.AnchoredPosition = pos;
        e.SizeDelta = size;
    }

    static void Stretch(UiElement e)
    {
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.SizeDelta = Vector2.Zero;
    }
}
