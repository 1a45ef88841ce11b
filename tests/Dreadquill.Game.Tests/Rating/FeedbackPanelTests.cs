/*
 * Follows the feedback panel from the star choice that opens it to the mail link it hands to the
 * device. OnFeedback plays through the rate panel first, so each test using it starts with a
 * submitted rating and only this panel shown. From there the tests cover the face, sending with
 * and without a message, typing with its overlay, and closing; the fixed subject is checked on a
 * bare screen object without a rig.
 */
using Dreadquill.Game.Rating;
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Game.State;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Tests.Rating;

public class FeedbackPanelTests
{
    /// <summary>
    /// Accepts 1 to 3 stars only, since 4 or 5 lead to the exit panel and fail the assertion below.
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    static DialogRig OnFeedback(int stars, int seed = 5)
    {
        var rig = new DialogRig(seed);
        rig.OpenOnRatePanel();
        rig.PressStar(stars);
        rig.Submit();
        Assert.Equal(new[] { RateDialog.FeedbackPanel }, rig.ShownPanels());
        return rig;
    }

    [Theory]
    [InlineData(1, "ui.face.1")]
    [InlineData(2, "ui.face.2")]
    [InlineData(3, "ui.face.3")]
    public void The_feedback_face_follows_the_star_choice(int stars, string face)
    {
        using var rig = OnFeedback(stars);
        Assert.Equal(stars, rig.Feedback.CurrentStarValue);
        Assert.Equal(face, rig.Feedback.MyEmojiImg.Sprite);
    }

    [Fact]
    public void A_choice_with_no_face_leaves_the_face_unchanged()
    {
        using var rig = OnFeedback(2);
        // The choice is changed while the host is hidden. Reopening goes to the exit panel,
        // because the submit has been recorded, so the feedback panel is switched off and on by
        // hand to make it read the stored 9.
        rig.Host.SetActive(false);
        rig.Engine.Store.Set(Keys.CurrentStarValue, 9);
        rig.Host.SetActive(true);
        rig.FeedbackPanel.SetActive(false);
        rig.FeedbackPanel.SetActive(true);
        rig.Frames(1);
        Assert.Equal(9, rig.Feedback.CurrentStarValue);
        // 9 has no face, so the one set for two stars stays.
        Assert.Equal("ui.face.2", rig.Feedback.MyEmojiImg.Sprite);
    }

    /// <summary>
    /// Typed text beside the body expected in the link. In the "&amp;subject=" row the separators
    /// come out as %26 and %3d, so the text stays within the body instead of adding fields.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "Too hard", "Too%20hard" },
        { "1 + 1 = caf\u00e9", "1%20%2b%201%20%3d%20caf%c3%a9" },
        { "first\nsecond", "first%0asecond" },
        { "a&subject=spam&cc=x@y.z", "a%26subject%3dspam%26cc%3dx%40y.z" },
        { "\U0001F9DF\u200D\u2642\uFE0F", "%f0%9f%a7%9f%e2%80%8d%e2%99%82%ef%b8%8f" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Send_hands_one_mail_link_and_shows_the_message_panel(string message, string body)
    {
        using var rig = OnFeedback(2);
        rig.Feedback.MyMessgaeField.Text = message;
        rig.Click(RateDialog.FeedbackPanel + "/Send");
        rig.Frames(2);

        // Comparing the whole list also proves that one press opens one link.
        Assert.Equal(new[] { "mailto:" + RatingConfig.FeedbackAddress + "?subject=Dreadquill%20FeedBack&body=" + body }, rig.Links);
        Assert.True(Dreadquill.Platform.Device.DeviceServices.IsOpenable(rig.Links[0]));
        Assert.Equal(new[] { RateDialog.MessagePanel }, rig.ShownPanels());
        // The fallback is 0, so a 1 can only come from the stored rating.
        Assert.Equal(1, rig.Store(Keys.RateSuccessValue, 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("?subject=other&body=")]
    public void The_subject_is_always_the_same(string message)
    {
        var link = new FeedBackScreenObj().MailLink(message);
        // Cuts at the first question mark, the one that begins the query. A message of
        // "?subject=other&body=" must then still leave two parts, because its own "&" has become
        // %26.
        var query = link.Substring(link.IndexOf('?') + 1);
        var parts = query.Split('&');
        Assert.Equal(2, parts.Length);
        Assert.Equal("subject=Dreadquill%20FeedBack", parts[0]);
        Assert.StartsWith("body=", parts[1]);
        Assert.StartsWith("mailto:" + RatingConfig.FeedbackAddress + "?", link);
    }

    [Fact]
    public void Empty_sends_alternate_the_two_toasts_and_stay_on_the_panel()
    {
        using var rig = OnFeedback(1);
        var fb = rig.Feedback;
        Assert.False(fb.ToastOne.ActiveSelf);
        Assert.False(fb.ToastTwo.ActiveSelf);

        // The third send shows that the toasts go round: the first comes back and the second is
        // hidden.
        var expected = new[] { (true, false), (false, true), (true, false) };
        foreach (var (one, two) in expected)
        {
            rig.Click(RateDialog.FeedbackPanel + "/Send");
            rig.Frames(1);
            Assert.Equal((one, two), (fb.ToastOne.ActiveSelf, fb.ToastTwo.ActiveSelf));
            Assert.Equal(new[] { RateDialog.FeedbackPanel }, rig.ShownPanels());
        }
        Assert.Empty(rig.Links);
        // Both toasts must still exist with their handles after being swapped.
        Assert.NotNull(fb.ToastOne.GetComponent<ToastHandle>());
        Assert.NotNull(fb.ToastTwo.GetComponent<ToastHandle>());
    }

    [Fact]
    public void Typing_edits_the_message_and_the_overlay_mirrors_it_while_editing()
    {
        using var rig = OnFeedback(3);
        var fb = rig.Feedback;
        Assert.False(fb.TmpMessageScreen.ActiveSelf);

        // Pressing the field starts the editing, and with it the overlay, before any text is
        // typed.
        rig.Click(RateDialog.FeedbackPanel + "/Message");
        Assert.True(fb.TmpMessageScreen.ActiveSelf);
        rig.Input.Type("half a élève");
        // Enter adds a line break to the message and does not send it, as the "\n" in the expected
        // text shows.
        rig.Input.Enter();
        rig.Frames(1);
        rig.Input.Type("🔥 thought");
        rig.Frames(2);
        Assert.Equal("half a élève\n🔥 thought", fb.MyMessgaeField.Text);
        // Two labels repeat the field's text, the panel's own and the one inside the overlay; both
        // must match it.
        Assert.Equal(fb.MyMessgaeField.Text, fb.FeedMainText.Text);
        Assert.Equal(fb.MyMessgaeField.Text, fb.TmpMessageScreen.GetComponentInChildren<Label>().Text);

        // Pressing send ends the editing, which hides the overlay again.
        rig.Click(RateDialog.FeedbackPanel + "/Send");
        Assert.False(fb.TmpMessageScreen.ActiveSelf);
        rig.Frames(1);
        Assert.Equal(new[] { RateDialog.MessagePanel }, rig.ShownPanels());
    }

    [Fact]
    public void Showing_the_panel_again_starts_with_the_overlay_hidden()
    {
        using var rig = OnFeedback(3);
        // Starts the editing directly, then hides the panel without ending it, so the overlay has
        // to be cleared by the next showing.
        rig.Feedback.StartText();
        rig.FeedbackPanel.SetActive(false);
        rig.FeedbackPanel.SetActive(true);
        Assert.False(rig.Feedback.TmpMessageScreen.ActiveSelf);
    }

    [Fact]
    public void Close_hides_the_whole_dialog_without_a_log_line()
    {
        using var rig = OnFeedback(2);
        // Counted before the press, because this close button writes nothing, while those of the
        // other three panels log "Close Button Click".
        int lines = rig.Engine.Log.Lines.Count;
        rig.Click(RateDialog.FeedbackPanel + "/Close");
        rig.Frames(1);
        Assert.False(rig.Host.ActiveInHierarchy);
        Assert.Equal(lines, rig.Engine.Log.Lines.Count);
    }
}
