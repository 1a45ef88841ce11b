using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Rating;

/// <summary>The rate panel: one to five stars with a face and a word, then submit.</summary>
public sealed class FirstScreen : Component
{
    public Label EmojiText;
    public Image EmojiImg;
    /// <summary>Face sprites; entry n-1 belongs to n stars.</summary>
    public string[] AllEmoji;
    /// <summary>The star buttons, first star first; the image on each shows filled or empty.</summary>
    public Button[] AllStarImg;
    public string FillStarImg;
    public string UnFillStarImg;
    public string[] AllEmojiText = { "Terrible", "Bad", "Okay", "Good", "Great" };
    public int CurrentStar;
    public GameObject RateScreenOffObj;
    public string MyPackgeName = "com.tollbrook.dreadquill";
    public GameObject FirstScreenMain;
    public GameObject FeedbackScreenMain;
    public GameObject MessageScreenMain;
    public GameObject ExitScreenMain;

    Image[] _starImages;

    protected override void OnShow() => ResetChoice();
    protected override void Start() => ResetChoice();

    // Every showing starts the choice again at three stars.
    void ResetChoice()
    {
        Store.Delete(Keys.CurrentStarValue);
        CurrentStar = Store.Get(Keys.CurrentStarValue, Keys.CurrentStarDefault);
        RateDialogShared.Show(FirstScreenMain);
        RateDialogShared.Hide(FeedbackScreenMain);
        RateDialogShared.Hide(MessageScreenMain);
        RateDialogShared.Hide(ExitScreenMain);
    }

    protected override void Update()
    {
        CurrentStar = Store.Get(Keys.CurrentStarValue, Keys.CurrentStarDefault);

        // A stored choice outside 1..5 has no face and no word.
        bool known = CurrentStar >= 1 && CurrentStar <= 5;
        if (EmojiImg != null)
            EmojiImg.Sprite = known && AllEmoji != null && CurrentStar <= AllEmoji.Length ? AllEmoji[CurrentStar - 1] : null;
        if (EmojiText != null)
            EmojiText.Text = known && AllEmojiText != null && CurrentStar <= AllEmojiText.Length ? AllEmojiText[CurrentStar - 1] : "";

        if (AllStarImg == null) return;
        if (_starImages == null || _starImages.Length != AllStarImg.Length) CacheStarImages();
        for (int i = 0; i < _starImages.Length; i++)
            if (_starImages[i] != null) _starImages[i].Sprite = i < CurrentStar ? FillStarImg : UnFillStarImg;
    }

    void CacheStarImages()
    {
        _starImages = new Image[AllStarImg.Length];
        for (int i = 0; i < AllStarImg.Length; i++)
            _starImages[i] = AllStarImg[i] != null ? AllStarImg[i].GetComponent<Image>() : null;
    }

    protected override void OnCopied() { _starImages = null; }

    public void StarButtonClick(int no)
    {
        ButtonSoundFunctionCall();
        Store.Set(Keys.CurrentStarValue, no);
        Log.Write("No : " + no);
    }

    /// <summary>Plays no click: the panel it leads to is shown at once.</summary>
    public void SubmitButtonClick()
    {
        Log.Write("SubmitButton Click");
        // Read the choice afresh: a star pressed in this same frame has not reached Update yet.
        CurrentStar = Store.Get(Keys.CurrentStarValue, Keys.CurrentStarDefault);
        if (CurrentStar > 3)
        {
            Store.Set(Keys.RateSuccessValue, 1);
            Device.OpenUrl(RatingConfig.StorePageLink(MyPackgeName));
            RateDialogShared.Show(ExitScreenMain);
            RateDialogShared.Hide(FirstScreenMain);
        }
        else
        {
            RateDialogShared.Show(FeedbackScreenMain);
            RateDialogShared.Hide(FirstScreenMain);
            Store.Set(Keys.RateSuccessValue, 1);
        }
    }

    public void CloseButtonClick()
    {
        ButtonSoundFunctionCall();
        Log.Write("Close Button Click");
        RateDialogShared.Hide(RateScreenOffObj);
    }

    public void ExitButtonClick()
    {
        ButtonSoundFunctionCall();
        RateDialogShared.QuitGame(this);
        Log.Write("Exit Button Click");
    }

    public void ButtonSoundFunctionCall() => RateDialogShared.StartClick(this);
}
