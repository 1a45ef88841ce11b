/*
 * Builds one hidden host that holds four panels lying on the same spot: rating, feedback, thanks
 * and the exit question. Build creates the bare panels first and fills them afterwards, because
 * each panel's component needs references to the host and to all four panels. From then on those
 * components and MainRateScreen respond to clicks and hold what they need to switch panels; the
 * code here only sets the starting state. Buttons are tied to their handlers by method name.
 */
using System.Numerics;
using Dreadquill.Game.Rating;
using Dreadquill.Game.Scenes.Menus;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Panels;

/// <summary>
/// Builds the home screen's dialog host "RateScreen" (hidden until the back key opens it)
/// with its rate, feedback, message and exit panels.
/// </summary>
// Button paths below the host: FirstScreen/Stars/Star1..Star5, FirstScreen/Submit, FirstScreen/Exit,
//   FirstScreen/Close, FeedbackScreen/Message (the text box), FeedbackScreen/Send, FeedbackScreen/Close,
//   MessageScreen/Okay, MessageScreen/Close, ExitScreen/Exit, ExitScreen/Cancel, ExitScreen/Close.
public static class RateDialog
{
    public const string Name = "RateScreen";
    public const string RatePanel = "FirstScreen";
    public const string FeedbackPanel = "FeedbackScreen";
    public const string MessagePanel = "MessageScreen";
    public const string ExitPanel = "ExitScreen";
    public const string ClickClip = MenuKit.ClickClip;

    /// <summary>
    /// Index is the star count minus one, so three stars use Faces[2]. Readonly protects the
    /// reference but not the elements, which is why the components below receive clones.
    /// </summary>
    public static readonly string[] Faces = { "ui.face.1", "ui.face.2", "ui.face.3", "ui.face.4", "ui.face.5" };
    const string FullStar = "ui.star.full", EmptyStar = "ui.star.empty";

    /// <summary>
    /// The title and button heights in the builders are fixed numbers chosen for these sizes; only
    /// the close button follows a change by itself.
    /// </summary>
    static readonly Vector2 BigPanel = new(1100, 800), SmallPanel = new(1000, 680);
    static readonly Vector2 ButtonSize = new(340, 120);

    public static GameObject Build(GameObject canvas)
    {
        var host = MenuKit.Group(canvas, Name);
        host.GetComponent<UiElement>().Order = 60;   // above the menu and its other panels

        // Dims the menu and takes the clicks meant for it.
        var dim = MenuKit.Backdrop(host, "Dim", null, MenuKit.Dim);
        // Square corners, so the dimming reaches into the corners of the screen.
        dim.CornerRadius = 0;

        var main = host.AddComponent<MainRateScreen>();
        // The player sits on the host rather than on a panel, so hiding the panel that was clicked
        // does not switch off the object playing the sound.
        main.BtnAudio = MenuKit.Player(host, "ButtonSound");
        main.BtnClick = ClickClip;

        // All four must exist before any builder runs, as each builder stores references to the
        // others. They are also added after the dimmer, so that they lie above it.
        var rate = Panel(host, RatePanel, BigPanel);
        var feedback = Panel(host, FeedbackPanel, BigPanel);
        var message = Panel(host, MessagePanel, SmallPanel);
        var exit = Panel(host, ExitPanel, SmallPanel);

        main.FirstScreenObj = rate;
        main.ExitScreenObj = exit;
        main.FeedbackScreenMain = feedback;
        main.MessageScreenMain = message;
        // Only the exit panel pops in; the host's component keeps its animator.
        main.ExitAnim = PopIn(exit);

        BuildRatePanel(host, rate, feedback, message, exit);
        BuildFeedbackPanel(host, rate, feedback, message, exit);
        BuildMessagePanel(host, rate, feedback, message, exit);
        BuildExitPanel(host, rate, feedback, message, exit);

        // Only the exit panel starts shown: an opening that switches nothing still shows a panel.
        rate.SetActive(false);
        feedback.SetActive(false);
        message.SetActive(false);
        // Hiding the host leaves each panel's own switch as it was, so activating the host alone
        // brings up the exit panel.
        host.SetActive(false);
        return host;
    }

    /// <summary>
    /// Fills the rating panel. FirstScreen names its host field differently from the other
    /// components, so its references are set by hand instead of through Wire; a new panel reference
    /// has to be added in both places.
    /// </summary>
    static void BuildRatePanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var first = rate.AddComponent<FirstScreen>();
        first.RateScreenOffObj = host;
        first.FirstScreenMain = rate;
        first.FeedbackScreenMain = feedback;
        first.MessageScreenMain = message;
        first.ExitScreenMain = exit;
        first.AllEmoji = (string[])Faces.Clone();
        first.FillStarImg = FullStar;
        first.UnFillStarImg = EmptyStar;

        MenuKit.Text(rate, "Title", "RATE US", new Vector2(0, 315), new Vector2(900, 100), 76, MenuKit.Ink, title: true);
        MenuKit.Text(rate, "Question", "How do you like the game?", new Vector2(0, 240), new Vector2(900, 60), 40, MenuKit.Ink);
        // The opening state is three stars, set in three spots that must agree: Faces[2], the word
        // "Okay" and the i < 3 test in the loop.
        first.EmojiImg = MenuKit.Img(rate, "Face", Faces[2], new Vector2(0, 110), new Vector2(190, 190));
        first.EmojiText = MenuKit.Text(rate, "Word", "Okay", new Vector2(0, -25), new Vector2(600, 80), 60, MenuKit.Ink, title: true);

        var stars = MenuKit.Group(rate, "Stars", new Vector2(0, -145), new Vector2(800, 140));
        first.AllStarImg = new Button[5];
        // Centres run from -300 to 300 in steps of 150, leaving 20 units between the 130-wide
        // stars. The click argument counts from 1 and the array from 0: for i = 3, "Star4" sits at
        // x = 150, passes 4 and is stored at index 3.
        for (int i = 0; i < 5; i++)
        {
            var star = MenuKit.Btn(stars, "Star" + (i + 1), i < 3 ? FullStar : EmptyStar, new Vector2(-300 + 150 * i, 0),
                new Vector2(130, 130), first, nameof(FirstScreen.StarButtonClick), i + 1);
            first.AllStarImg[i] = star.GetComponent<Button>();
        }

        // Centres at -190 and 190 with a width of 340 leave 40 units between the two buttons. The
        // exit panel uses the same spacing.
        MenuKit.WideBtn(rate, "Exit", "EXIT", new Vector2(-190, -295), ButtonSize, first, nameof(FirstScreen.ExitButtonClick));
        MenuKit.WideBtn(rate, "Submit", "SUBMIT", new Vector2(190, -295), ButtonSize, first, nameof(FirstScreen.SubmitButtonClick));
        CloseButton(rate, BigPanel, first, nameof(FirstScreen.CloseButtonClick));
    }

    /// <summary>
    /// Fills the feedback panel and links its text box, the hidden text copy and the editing strip
    /// to one component.
    /// </summary>
    static void BuildFeedbackPanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var fb = Wire(feedback.AddComponent<FeedBackScreenObj>(), host, rate, feedback, message, exit);
        fb.AllEmojiStar = (string[])Faces.Clone();

        MenuKit.Text(feedback, "Title", "FEEDBACK", new Vector2(0, 315), new Vector2(900, 100), 76, MenuKit.Ink, title: true);
        // Same middle face as the rating panel, so both agree before a star is picked.
        fb.MyEmojiImg = MenuKit.Img(feedback, "Face", Faces[2], new Vector2(0, 190), new Vector2(140, 140));
        MenuKit.Text(feedback, "Prompt", "Tell us what would make the game better", new Vector2(0, 90), new Vector2(950, 60), 40, MenuKit.Ink);

        var field = feedback.AddChild("Message");
        var input = field.AddComponent<TextInput>();
        MenuKit.Place(field, new Vector2(0, -75), new Vector2(920, 240));
        input.Multiline = true;
        input.Placeholder = "Write your message here...";
        input.FontSize = 38;
        input.Color = MenuKit.Ink;
        input.BackgroundColor = MenuKit.Cream;
        fb.MyMessgaeField = input;

        // Carries the typed text for the overlay; the box draws the text itself.
        var typed = MenuKit.Text(field, "Typed", "", Vector2.Zero, Vector2.Zero, 38, Platform.Rendering.Color.Clear);
        // The text travels from the input through this echo to the "Typed" label, which the
        // component receives as FeedMainText. That label has zero size and a clear colour, so the
        // text is not drawn twice.
        var echo = field.AddComponent<InputTextEcho>();
        echo.Source = input;
        echo.Target = typed;
        fb.FeedMainText = typed;

        // A strip at the top of the screen that mirrors the message while it is edited.
        var overlay = feedback.AddChild("TmpMessageScreen");
        var strip = overlay.AddComponent<Image>();
        strip.Sprite = "ui.panel.dark";
        MenuKit.Place(overlay, new Vector2(0, 470), new Vector2(1700, 110));
        MenuKit.Text(overlay, "Mirror", "", Vector2.Zero, new Vector2(1640, 90), 36, MenuKit.Cream, align: TextAlign.Left);
        // Hidden until needed; the component gets the whole strip, not the label inside it.
        overlay.SetActive(false);
        fb.TmpMessageScreen = overlay;
        // The component follows the start and end of editing through these two events. Input and
        // component both live under the feedback panel, so neither subscription ties in an object
        // from elsewhere.
        input.BeganEditing += fb.StartText;
        input.EndedEditing += fb.EndText;

        MenuKit.WideBtn(feedback, "Send", "SEND", new Vector2(0, -295), ButtonSize, fb, nameof(FeedBackScreenObj.SendButtoClick));
        CloseButton(feedback, BigPanel, fb, nameof(FeedBackScreenObj.CloseButtonClick));

        // Two separate objects with the same text and place. At -470 they sit below the panel,
        // whose lower edge is at -400.
        fb.ToastOne = Toast(feedback, "ToastOne");
        fb.ToastTwo = Toast(feedback, "ToastTwo");
    }

    /// <summary>
    /// Fills the thanks panel. Its offsets are smaller than those of the rating panel because
    /// SmallPanel is only 680 high, so its edges are at 340 and -340.
    /// </summary>
    static void BuildMessagePanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var ms = Wire(message.AddComponent<MessageScreen>(), host, rate, feedback, message, exit);

        MenuKit.Text(message, "Title", "THANK YOU", new Vector2(0, 255), new Vector2(850, 100), 76, MenuKit.Ink, title: true);
        MenuKit.Text(message, "Text", "Your message is waiting in your mail app.\nThank you for helping us make the game better!",
            new Vector2(0, 50), new Vector2(850, 220), 42, MenuKit.Ink);
        MenuKit.WideBtn(message, "Okay", "OKAY", new Vector2(0, -220), ButtonSize, ms, nameof(MessageScreen.OkayButtonClick));
        CloseButton(message, SmallPanel, ms, nameof(MessageScreen.CloseButtonClick));
    }

    /// <summary>
    /// Fills the exit question, the one panel left switched on when Build ends.
    /// </summary>
    static void BuildExitPanel(GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
    {
        var ex = Wire(exit.AddComponent<ExitScreenObj>(), host, rate, feedback, message, exit);

        MenuKit.Text(exit, "Title", "LEAVING?", new Vector2(0, 255), new Vector2(850, 100), 76, MenuKit.Ink, title: true);
        MenuKit.Text(exit, "Question", "Do you really want to quit the game?", new Vector2(0, 50), new Vector2(850, 160), 46, MenuKit.Ink);
        MenuKit.WideBtn(exit, "Exit", "EXIT", new Vector2(-190, -220), ButtonSize, ex, nameof(ExitScreenObj.ExitButtonClick));
        MenuKit.WideBtn(exit, "Cancel", "CANCEL", new Vector2(190, -220), ButtonSize, ex, nameof(ExitScreenObj.CancelButtonClick));
        CloseButton(exit, SmallPanel, ex, nameof(ExitScreenObj.CloseButtonClick));
    }

    // ---- pieces ----

    static T Wire<T>(T panel, GameObject host, GameObject rate, GameObject feedback, GameObject message, GameObject exit)
        where T : RateDialogPanel
    {
        // Gives a panel component the host and all four panels, its own included, and returns it.
        // The type parameter keeps the concrete type, so a caller can go on to set fields such as
        // AllEmojiStar without a cast.
        panel.RateUsMainScreenObj = host;
        panel.FirstScreenMain = rate;
        panel.FeedbackScreenMain = feedback;
        panel.MessageScreenMain = message;
        panel.ExitScreenMain = exit;
        return panel;
    }

    /// <summary>
    /// Every panel is centred on the host, so they overlap and are meant to be shown one at a time.
    /// </summary>
    static GameObject Panel(GameObject host, string name, Vector2 size) =>
        MenuKit.Img(host, name, "ui.panel", Vector2.Zero, size).GameObject;

    // The two copies of the empty-message toast; each clears itself a while after showing.
    static GameObject Toast(GameObject panel, string name)
    {
        var toast = MenuKit.Notice(panel, name, "Please write a message first", new Vector2(0, -470));
        toast.AddComponent<ToastHandle>();
        return toast;
    }

    /// <summary>
    /// Runs on real time, so the pop does not depend on the game clock. The controller has a
    /// default clip and no others: there is an opening but no closing animation.
    /// </summary>
    static Animator PopIn(GameObject panel) => MenuKit.AddAnimator(panel, new AnimatorController
    {
        Name = "ExitPop",
        Default = new AnimClip { Name = "Pop", Duration = 0.25f, ScaleFrom = new Vector2(0.85f), ScaleTo = Vector2.One, AlphaFrom = 0f, AlphaTo = 1f },
    }, realTime: true);

    /// <summary>
    /// Puts the icon's centre 40 units in from the top right corner: (510, 360) for BigPanel, (460,
    /// 300) for SmallPanel. At 110 units across, it sticks out 15 past both edges.
    /// </summary>
    static void CloseButton(GameObject panel, Vector2 panelSize, Component target, string method) =>
        MenuKit.IconBtn(panel, "Close", "ui.icon.close", new Vector2(panelSize.X / 2 - 40, panelSize.Y / 2 - 40), 110, target, method);
}
