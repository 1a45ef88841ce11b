/*
 * Lets the player page through chapter cards and open one, with Counter as the current page.
 * Swipes read in Update and dots handled by ButtonClick change Counter and start a strip move to
 * the matching entry of AllValue, while ScreenButtonValueTransform restyles dots and cards from
 * Counter on each update. Start reads the chapter 2 lock and the star totals from the store.
 * ChapterButtonClick stores the chosen chapter before it changes scene, and shares the press
 * position x1 with Update to tell a tap from a drag.
 */
using System.Numerics;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// The chapter selection: four cards on a strip moved by swipes and page dots, the chapter 2
/// lock, the chapter star totals, and the way on to the level selection.
/// </summary>
public class ChapterHandle : Component
{
    public GameObject OpenBox1;
    public GameObject OpenBox2;
    public float x1;
    public float x2;
    public int Counter;
    public UiElement ContentObj;
    public GameObject[] AllChapter;
    public Color FillColor;
    public Color UnFillColor;
    public GameObject[] AllButton;
    /// <summary>
    /// Strip position for each page, indexed by Counter and about 1030 apart. The swipe limit in
    /// Update is written for four entries, so change both together.
    /// </summary>
    public float[] AllValue = { 237f, -795f, -1823f, -2852f };
    public GameObject SettinScreenObj;
    public AudioPlayer BtnAudio;
    public string BtnClick;
    public int SoundSystem;
    public Label[] AllStarText;
    public string UnlockImage2;
    public string LockImage2;
    public int Chapter1OpenValue;
    public int Chapter2OpenValue;

    public const float RightStep = 40f, LeftStep = 70f;

    protected override void Start()
    {
        // Written before it is read back, so chapter 1 counts as open whatever was stored earlier.
        Store.Set(Keys.Chapter1OpenValue, 1);
        Chapter1OpenValue = Store.Get(Keys.Chapter1OpenValue, 0);
        Chapter2OpenValue = Store.Get(Keys.Chapter2OpenValue, 0);
        Log.Write("Chapter2OpenValue : " + Chapter2OpenValue);

        var card2 = AllChapter[1].GetComponent<Image>();
        // The count label's Enabled flag set here is also what ChapterButtonClick tests to see
        // whether chapter 2 is open. A stored value other than 0 or 1 leaves the card as the scene
        // has it.
        if (Chapter2OpenValue == 0)
        {
            card2.Sprite = LockImage2;
            AllStarText[1].Enabled = false;
            ShowStarIcon(AllStarText[1], false);
        }
        else if (Chapter2OpenValue == 1)
        {
            card2.Sprite = UnlockImage2;
            AllStarText[1].Enabled = true;
            ShowStarIcon(AllStarText[1], true);
        }

        // Only the first two cards get a total. Store keys count chapters from 1, hence i + 1;
        // with nothing stored the label reads 0/150.
        for (int i = 0; i < 2 && i < AllStarText.Length; i++)
            AllStarText[i].Text = Store.Get(Keys.ChapterTotal(i + 1), 0) + "/150";

        // Forgets the chapter chosen on an earlier visit; ChapterButtonClick sets it again.
        Store.Delete(Keys.ClickChapterClick);
        SoundValueChange();
    }

    // The star beside a card's count goes with the count: a locked card shows its padlock alone.
    static void ShowStarIcon(Label count, bool show)
    {
        // Found by object name beside the label, so renaming the icon in the scene would stop it
        // following the lock. A missing parent, icon or image is passed over.
        var icon = count != null && count.GameObject.Parent != null ? count.GameObject.Parent.Find("StarIcon") : null;
        var img = icon != null ? icon.GetComponent<Image>() : null;
        if (img != null) img.Enabled = show;
    }

    protected override void Update()
    {
        ScreenButtonValueTransform();

        // Taken before the release test, so a press and release in the same update give equal
        // positions and no page turn.
        if (Input.PointerPressed) x1 = Input.PointerScreen.X;
        if (Input.PointerReleased)
        {
            x2 = Input.PointerScreen.X;
            // A drag to the left goes to the next page. Any distance counts: 400 to 399 is enough,
            // so a short drag can both turn the page and press a card.
            if (x2 < x1)
            {
                // Stops at index 3, the last entry of AllValue.
                if (Counter > 2) return;
                Counter++;
                StartSequence(SomeTimeRightAnim(AllValue[Counter]));
            }
            else if (x2 > x1)
            {
                if (Counter <= 0) return;
                Counter--;
                StartSequence(SomeTimeLeftAnim(AllValue[Counter]));
            }
        }
    }

    public void ScreenButtonValueTransform()
    {
        for (int i = 0; i < AllButton.Length; i++)
        {
            var dot = AllButton[i];
            var img = dot.GetComponent<Image>();
            if (i == Counter) { if (img != null) img.Color = FillColor; dot.LocalScale = new Vector2(1.5f, 1.5f); }
            else { if (img != null) img.Color = UnFillColor; dot.LocalScale = Vector2.One; }
        }
        for (int i = 0; i < AllChapter.Length; i++)
        {
            float s = i == Counter ? 1.2f : 0.8f;
            var card = AllChapter[i];
            // Closes a tenth of the remaining gap at each update: a card growing from 0.8 to 1.2
            // passes 0.84, then 0.876.
            card.LocalScale = Vector2.Lerp(card.LocalScale, new Vector2(s, s), 0.1f);
        }
    }

    readonly StripMover _strip = new();

    /// <summary>
    /// Both directions share one mover; moving right passes a negative step because the target
    /// positions fall as Counter rises.
    /// </summary>
    public IEnumerator<Wait> SomeTimeRightAnim(float no) => _strip.Move(ContentObj, no, -RightStep);

    public IEnumerator<Wait> SomeTimeLeftAnim(float no) => _strip.Move(ContentObj, no, LeftStep);

    /// <summary>How far a press may travel and still count as a press of a card rather than only a swipe.</summary>
    public const float TapTolerance = 24f;

    /// <summary>True when this frame's release ends a drag: the card under it is not pressed.</summary>
    internal static bool ReleaseEndsSwipe(Component c, float pressX) =>
        c.Input.PointerReleased && MathF.Abs(c.Input.PointerScreen.X - pressX) > TapTolerance;

    public void ChapterButtonClick(int Chapter_Value)
    {
        // The interface sees the release before this component does, so x1 is still the press.
        if (ReleaseEndsSwipe(this, x1)) return;
        Log.Write("ChapterValue : " + Chapter_Value);
        // Only chapters 1 and 2 lead on; other values are logged and do nothing more.
        if (Chapter_Value == 1)
        {
            Store.Set(Keys.ClickChapterClick, 1);
            SceneFlow.ToLevelSelect(Engine);
        }
        else if (Chapter_Value == 2)
        {
            if (AllStarText[1].Enabled)
            {
                Store.Set(Keys.ClickChapterClick, 2);
                SceneFlow.ToLevelSelect(Engine);
            }
            else OpenBoxToasting();
        }
    }

    public void ButtonClick(int no)
    {
        // Goes straight to the chosen page, however far: from page 0, dot 3 heads for -2852 in one
        // move. The current page's dot does nothing.
        if (no < 0 || no >= AllValue.Length) return;
        if (Counter < no)
        {
            SoundValueChange();
            StartSequence(SomeTimeRightAnim(AllValue[no]));
            Counter = no;
        }
        else if (no < Counter)
        {
            SoundValueChange();
            StartSequence(SomeTimeLeftAnim(AllValue[no]));
            Counter = no;
        }
    }

    public void CloseButtonClick()
    {
        SoundValueChange();
        SceneFlow.ToHome(Engine);
    }

    public void SettingButtonClick()
    {
        SoundValueChange();
        SettinScreenObj.SetActive(true);
    }

    public void OpenBoxToasting() => GameRules.ToggleNotice(OpenBox1, OpenBox2);

    /// <summary>
    /// Takes a strip position, not a page index, and leaves Counter alone, so dots and card sizes
    /// do not follow.
    /// </summary>
    public void FinalFun(float no) => StartSequence(SomeTimeRightAnim(no));
    public void FinalFunLeft(float no) => StartSequence(SomeTimeLeftAnim(no));

    public void SoundValueChange()
    {
        // Read again on each call, so the field picks up a setting changed while this screen is
        // open.
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        StartSequence(GameRules.SoundValueChange(this, BtnAudio, BtnClick));
    }
}
