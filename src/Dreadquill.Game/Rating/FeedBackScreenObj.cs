using System.Text;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Rating;

/// <summary>
/// The feedback panel: the player writes a message that is handed to the mail program as
/// a mailto link, or is told to write something first.
/// </summary>
public sealed class FeedBackScreenObj : RateDialogPanel
{
    public Label FeedMainText;
    public TextInput MyMessgaeField;
    public GameObject TmpMessageScreen;
    public GameObject ToastOne;
    public GameObject ToastTwo;
    public int CurrentStarValue;
    public Image MyEmojiImg;
    /// <summary>Face sprites; entry n-1 belongs to n stars.</summary>
    public string[] AllEmojiStar;

    protected override void OnShow() => SetUp();
    protected override void Start() => SetUp();

    void SetUp()
    {
        RateDialogShared.Hide(FirstScreenMain);
        RateDialogShared.Show(FeedbackScreenMain);
        RateDialogShared.Hide(MessageScreenMain);
        RateDialogShared.Hide(ExitScreenMain);
        RateDialogShared.Hide(TmpMessageScreen);
        CurrentStarValue = Store.Get(Keys.CurrentStarValue, Keys.CurrentStarDefault);
        if (AllEmojiStar == null || MyEmojiImg == null) return;
        for (int i = 0; i < AllEmojiStar.Length; i++)
            if (i + 1 == CurrentStarValue) MyEmojiImg.Sprite = AllEmojiStar[i];
    }

    protected override void Update()
    {
        if (TmpMessageScreen == null || !TmpMessageScreen.ActiveInHierarchy || FeedMainText == null) return;
        var mirror = TmpMessageScreen.GetComponentInChildren<Label>();
        if (mirror != null) mirror.Text = FeedMainText.Text;
    }

    public void SendButtoClick()
    {
        ButtonSoundFunctionCall();
        string message = MyMessgaeField != null ? MyMessgaeField.Text : null;
        if (!string.IsNullOrEmpty(message))
        {
            Device.OpenUrl(MailLink(message));
            RateDialogShared.Show(MessageScreenMain);
            RateDialogShared.Hide(FeedbackScreenMain);
        }
        else if (ToastOne != null && ToastTwo != null)
        {
            GameRules.ToggleNotice(ToastOne, ToastTwo);
        }
    }

    /// <summary>The feedback link; only the escaped parts carry the player's text.</summary>
    public string MailLink(string message) =>
        "mailto:" + RatingConfig.FeedbackAddress
        + "?subject=" + MyEscapeURL(RatingConfig.FeedbackSubject)
        + "&body=" + MyEscapeURL(message);

    /// <summary>
    /// Percent-escapes text for one part of the mail link, byte by byte of its UTF-8 form:
    /// controls, non-ASCII and every character that could end or restructure the part
    /// become %xx (lower case), spaces become %20.
    /// </summary>
    public string MyEscapeURL(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == 0x20) sb.Append("%20");
            else if (b < 0x20 || b > 0x7E || IsReserved(b))
            {
                sb.Append('%');
                sb.Append(Hex[b >> 4]);
                sb.Append(Hex[b & 15]);
            }
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    const string Hex = "0123456789abcdef";

    static bool IsReserved(byte b) => b switch
    {
        0x21 or 0x22 or 0x23 or 0x24 or 0x25 or 0x26 or 0x27 or 0x2B or 0x2C or 0x2F
            or 0x3A or 0x3B or 0x3C or 0x3D or 0x3E or 0x3F or 0x40
            or 0x5B or 0x5C or 0x5D or 0x5E or 0x60 or 0x7B or 0x7C or 0x7D => true,
        _ => false,
    };

    /// <summary>Shows the overlay that mirrors the typed text.</summary>
    public void StartText() => RateDialogShared.Show(TmpMessageScreen);

    /// <summary>Hides the overlay again.</summary>
    public void EndText() => RateDialogShared.Hide(TmpMessageScreen);

    /// <summary>Closes the dialog without a log line, unlike the other panels.</summary>
    public override void CloseButtonClick()
    {
        ButtonSoundFunctionCall();
        RateDialogShared.Hide(RateUsMainScreenObj);
    }
}
