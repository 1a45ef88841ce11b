/*
 * Runs the level grid of the chosen chapter. Start reads the stored stars, marks each button as
 * played, open or locked, and slides the strip to the page of the open level. Update then paints
 * the page dots and turns pages on swipes, while ButtonClick jumps to a dot's page and
 * LevelButtonClick loads a level. CountNumber is the current page, 0 to 4, shared by all of these,
 * and every slide goes through the one StripMover.
 */
using System.Numerics;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// The level grid: fifty buttons on five pages of ten showing stars, the next open level or a
/// lock; pages change by swipe or by the page dots, and an open level loads its scene.
/// </summary>
public class SliderHandle : Component
{
    public Label TotalStarRepresent;
    public float x1;
    public float x2;
    public int CountNumber;
    public UiElement ContentObj;
    public Label ChapterScreenText;
    public string OneStarImg;
    public string TwoStarImg;
    public string ThreeStarImg;
    public Color FillColor;
    public Color UnFillColor;
    /// <summary>
    /// Strip position of each page, indexed by CountNumber. The gaps are not equal, and
    /// Start_Moving_Fun repeats the same numbers, so change both together.
    /// </summary>
    public float[] AllValue = { 0f, -1640f, -3285f, -4935f, -6580f };
    public GameObject[] AllLevelButton;
    public GameObject[] AllButton;
    public int Current_Level_No;
    public int Cnt;

    public const string NumberPart = "LevelNo Text", LockPart = "Lock Image", StarPart = "Star Image";
    public const float Step = 70f;
    public const int Levels = 50;

    /// <summary>
    /// Scratch list refilled by ShownParts for one button at a time; its contents last only until
    /// the next call.
    /// </summary>
    readonly List<GameObject> _parts = new();

    protected override void Start()
    {
        int c = Store.Get(Keys.ClickChapterClick, Keys.ClickChapterDefault);
        ChapterScreenText.Text = "CHAPTER " + c;
        // The maximum is 50 levels at 3 stars each.
        TotalStarRepresent.Text = Store.Get(Keys.ChapterTotal(c), 0) + "/150";

        for (int l = 1; l <= Levels && l <= AllLevelButton.Length; l++)
        {
            int s = Store.Get(Keys.LevelStars(c, l), 0);
            // Collected before anything is toggled, so the loops below reach only parts that were
            // showing at this moment.
            ShownParts(AllLevelButton[l - 1]);
            if (s != 0)
            {
                foreach (var part in _parts)
                {
                    if (part.Name == NumberPart) SetText(part, l);
                    else if (part.Name == LockPart) part.SetActive(false);
                    else if (part.Name == StarPart)
                    {
                        part.SetActive(true);
                        var img = part.GetComponent<Image>();
                        if (img != null)
                        {
                            // Any other stored value leaves the image's sprite as it was.
                            if (s == 1) img.Sprite = OneStarImg;
                            else if (s == 2) img.Sprite = TwoStarImg;
                            else if (s == 3) img.Sprite = ThreeStarImg;
                        }
                    }
                }
            }
            else if (Cnt == 0)
            {
                foreach (var part in _parts)
                {
                    if (part.Name == NumberPart) { part.SetActive(true); SetText(part, l); }
                    else if (part.Name == LockPart || part.Name == StarPart) part.SetActive(false);
                }
                // Cnt latches on the first level without stars, so only that one opens. With stars
                // on levels 1 to 3, level 4 opens and later starless levels are locked.
                Current_Level_No = l;
                Cnt = 1;
            }
            else
            {
                foreach (var part in _parts)
                {
                    if (part.Name == NumberPart || part.Name == StarPart) part.SetActive(false);
                    else if (part.Name == LockPart) part.SetActive(true);
                }
            }
        }
        // When no starless level was found, Current_Level_No keeps its initial 0, which
        // Start_Moving_Fun sends to the last page.
        Start_Moving_Fun(Current_Level_No);
    }

    static void SetText(GameObject part, int level)
    {
        var label = part.GetComponent<Label>();
        if (label != null) label.Text = level.ToString();
    }

    /// <summary>Collects the shown objects of a button's subtree (the button itself included).</summary>
    void ShownParts(GameObject root)
    {
        _parts.Clear();
        Collect(root);
    }

    void Collect(GameObject go)
    {
        // A hidden object drops its whole subtree. LevelButtonClick relies on this to tell a
        // locked button, whose number is hidden, from an open one.
        if (!go.ActiveInHierarchy) return;
        _parts.Add(go);
        for (int i = 0; i < go.Children.Count; i++) Collect(go.Children[i]);
    }

    /// <summary>
    /// The parameter hides the field of the same name. Level 25, for example, sets page 2 and
    /// slides to -3285; a number outside 0 to 50 moves nothing.
    /// </summary>
    public void Start_Moving_Fun(int Current_Level_No)
    {
        int n = Current_Level_No;
        if (n >= 1 && n <= 10) { CountNumber = 0; StartSequence(SomeTimeLeftAnim(0)); }
        else if (n >= 11 && n <= 20) { CountNumber = 1; StartSequence(SomeTimeRightAnim(-1640)); }
        else if (n >= 21 && n <= 30) { CountNumber = 2; StartSequence(SomeTimeRightAnim(-3285)); }
        else if (n >= 31 && n <= 40) { CountNumber = 3; StartSequence(SomeTimeRightAnim(-4935)); }
        else if ((n >= 41 && n <= 50) || n == 0) { CountNumber = 4; StartSequence(SomeTimeRightAnim(-6580)); }
        Log.Write("Current No : " + n);
    }

    protected override void Update()
    {
        for (int i = 0; i < AllButton.Length; i++)
        {
            var dot = AllButton[i];
            var img = dot.GetComponent<Image>();
            if (i == CountNumber) { if (img != null) img.Color = FillColor; dot.LocalScale = new Vector2(1.5f, 1.5f); }
            else { if (img != null) img.Color = UnFillColor; dot.LocalScale = Vector2.One; }
        }

        if (Input.PointerPressed) x1 = Input.PointerScreen.X;
        // The dots above are refreshed every frame; the page logic below runs only in the frame of
        // a release.
        if (!Input.PointerReleased) return;
        x2 = Input.PointerScreen.X;
        // Dragging left brings in the next page: a press at 900 released at 400 on page 1 goes to
        // page 2. Equal positions count as a tap and turn nothing.
        if (x2 < x1)
        {
            Log.Write("Enter The Right");
            // Page 4 is the last, so this check also keeps the AllValue index in range.
            if (CountNumber > 3) { Log.Write("Out Of The Limit"); return; }
            CountNumber++;
            Log.Write("Count Number : " + CountNumber);
            StartSequence(SomeTimeRightAnim(AllValue[CountNumber]));
        }
        else if (x2 > x1)
        {
            Log.Write("Enter The Left");
            if (CountNumber <= 0) { Log.Write("Out Of Limit"); return; }
            CountNumber--;
            StartSequence(SomeTimeLeftAnim(AllValue[CountNumber]));
        }
    }

    /// <summary>
    /// Shared by both directions, so that starting a slide ends the one still running.
    /// </summary>
    readonly StripMover _strip = new();

    /// <summary>
    /// The step's sign must match the direction of travel, since the mover snaps as soon as the
    /// strip is past the target. From 0 to -1640 it reaches -1610 after 23 steps, passes with the
    /// 24th and snaps back.
    /// </summary>
    public IEnumerator<Wait> SomeTimeRightAnim(float no) => _strip.Move(ContentObj, no, -Step);

    public IEnumerator<Wait> SomeTimeLeftAnim(float no) => _strip.Move(ContentObj, no, Step);

    public void LevelButtonClick(int no)
    {
        // Levels count from 1 here, whereas ButtonClick takes pages from 0.
        if (no < 1 || no > AllLevelButton.Length) return;
        // Uses the press position kept by Update, so a release that ends a swipe does not also
        // open a level.
        if (ChapterHandle.ReleaseEndsSwipe(this, x1)) return;
        ShownParts(AllLevelButton[no - 1]);
        foreach (var part in _parts)
        {
            // Only a showing number lets the click through; a locked level finds none and the loop
            // ends without effect.
            if (part.Name != NumberPart) continue;
            var chooser = FindComponent<ChooseLevel>();
            chooser?.SoundValueChange();
            if (Device.InternetReachable)
            {
                int c = Store.Get(Keys.ClickChapterClick, Keys.ClickChapterDefault);
                SceneFlow.ToLevel(Engine, c, no);
            }
            else chooser?.NoInternetFunctionReady();
            return;
        }
    }

    public void ButtonClick(int no)
    {
        if (no < 0 || no >= AllValue.Length) return;
        var chooser = FindComponent<ChooseLevel>();
        // Comparing with the current page picks the slide direction; clicking the current page's
        // dot does nothing.
        if (CountNumber < no)
        {
            chooser?.SoundValueChange();
            StartSequence(SomeTimeRightAnim(AllValue[no]));
            CountNumber = no;
        }
        else if (no < CountNumber)
        {
            chooser?.SoundValueChange();
            StartSequence(SomeTimeLeftAnim(AllValue[no]));
            CountNumber = no;
        }
    }

    /// <summary>
    /// These two move the strip alone and leave CountNumber, and so the highlighted dot, unchanged.
    /// </summary>
    public void FinalFun(float no) => StartSequence(SomeTimeRightAnim(no));
    public void FinalFunLeft(float no) => StartSequence(SomeTimeLeftAnim(no));
}
