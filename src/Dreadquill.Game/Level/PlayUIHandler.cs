using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Level;

/// <summary>
/// The level's controller: which level this is, kills still needed, the score label,
/// the panels, the pause button and the camera shake.
/// </summary>
public sealed class PlayUIHandler : Component
{
    public AudioPlayer Zombie_Voice_Audio;
    public string Zombie_Voice = "zombie_voice";
    public GameObject BulletFontShowValue;
    public GameObject MainCameraObj;
    public AnimatorController VibratCamera;
    public GameObject Pause_Screen_Obj;
    public GameObject WinScreen;
    public GameObject AdScreen;
    public GameObject GameOverScreen;
    public int ThisChapterValue;
    public int ThisLevelValue;
    public int[] Zombie_Chapter_1 = (int[])LevelTables.KillsChapter1.Clone();
    public int[] Zombie_Chapter_2 = (int[])LevelTables.KillsChapter2.Clone();
    public int[] Zombie_Chapter_3 = (int[])LevelTables.KillsChapter3.Clone();
    public int[] Zombie_Chapter_4 = (int[])LevelTables.KillsChapter4.Clone();
    public int Level_Of_Zombie;
    public int MyCurrrentScore;
    public Label ScoreTxt;
    public List<string> AllZombieNameHandle = new();
    public int SoundSystem;
    public AudioPlayer BtnAudio;
    public string BtnClick = "click";

    public const string ScorePrefix = "SCORE : ";

    protected override void Start()
    {
        AllZombieNameHandle.Clear();

        // A level beyond its chapter's table keeps the scene's value instead of failing.
        var kills = LevelTables.Entry(Zombie_Chapter_1, Zombie_Chapter_2, Zombie_Chapter_3, Zombie_Chapter_4,
            ThisChapterValue, ThisLevelValue);
        if (kills.HasValue) Level_Of_Zombie = kills.Value;

        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        if (SoundSystem == 1) Zombie_Voice_Audio?.Stop();
        else if (SoundSystem == 0 && Zombie_Voice_Audio != null)
        {
            Zombie_Voice_Audio.Clip = Zombie_Voice;
            Zombie_Voice_Audio.Play();
        }

        Pause_Screen_Obj?.SetActive(false);
        WinScreen?.SetActive(false);
        AdScreen?.SetActive(false);
        GameOverScreen?.SetActive(false);

        MyCurrrentScore = Store.Get(Keys.MyCurrentScore, 0);
        SetScoreText(MyCurrrentScore);

        // The texts of the scores this level's kills can reach, made now rather than at each kill.
        if (AllZombieNameHandle.Capacity < Level_Of_Zombie) AllZombieNameHandle.Capacity = Level_Of_Zombie;
        int reach = Math.Clamp(Level_Of_Zombie, 0, 64);
        if (_scoreTexts.Length < reach + 1) _scoreTexts = new string[reach + 1];
        _scoreBase = MyCurrrentScore;
        for (int k = 0; k <= reach; k++) _scoreTexts[k] = ScorePrefix + (MyCurrrentScore + KillPoints * k);
    }

    public const int KillPoints = 500;

    int _shownScore;
    string _shownText;
    string[] _scoreTexts = Array.Empty<string>();
    int _scoreBase;

    /// <summary>Writes "SCORE : " and the score; the text is rebuilt only when the number changes.</summary>
    public void SetScoreText(int score)
    {
        if (ScoreTxt == null) return;
        // Skip only when the label still holds exactly the text written last time.
        if (score == _shownScore && ReferenceEquals(ScoreTxt.Text, _shownText)) return;
        _shownScore = score;
        ScoreTxt.Text = _shownText = ScoreTextOf(score);
    }

    string ScoreTextOf(int score)
    {
        int d = score - _scoreBase;
        if (d >= 0 && d % KillPoints == 0 && d / KillPoints < _scoreTexts.Length && _scoreTexts[d / KillPoints] != null)
            return _scoreTexts[d / KillPoints];
        return ScorePrefix + score;
    }

    /// <summary>Adds a kill's points to the stored score and shows the new total.</summary>
    public void AddKillScore()
    {
        Store.Set(Keys.MyCurrentScore, Store.Get(Keys.MyCurrentScore, 0) + KillPoints);
        SetScoreText(Store.Get(Keys.MyCurrentScore, 0));
    }

    bool AnyEndPanelShown =>
        Hitters.Shown(AdScreen) || Hitters.Shown(WinScreen) || Hitters.Shown(GameOverScreen);

    public void PauseButtonClick()
    {
        if (AnyEndPanelShown) return;
        StartSequence(SoundValueChange());
        Log.Write("Pause Button Click");
        Pause_Screen_Obj?.SetActive(true);
        Store.Set(Keys.GamePauseValue, 0);
    }

    public void WinButtonClick()
    {
        WinScreen?.SetActive(true);
        GameOverScreen?.SetActive(false);
        AdScreen?.SetActive(false);
        Log.Write("Win Button Click");
    }

    public void AdScreenButtonClick()
    {
        WinScreen?.SetActive(false);
        GameOverScreen?.SetActive(false);
        AdScreen?.SetActive(true);
        Log.Write("Ad button Click");
    }

    public void GameOverButtonClick()
    {
        WinScreen?.SetActive(false);
        GameOverScreen?.SetActive(true);
        AdScreen?.SetActive(false);
    }

    public void WallButtonClick() { }

    public void CameraVibrationButtonClick()
    {
        Log.Write("Pause Button Click");
        StartSequence(SomeTimeAfterDestoryTheAnimator());
    }

    /// <summary>The camera shake; explosives start it on themselves (pass their component).</summary>
    public IEnumerator<Wait> SomeTimeAfterDestoryTheAnimator() => new CameraShake(this);

    /// <summary>
    /// The camera shake as a routine: the camera gets the shaking animator for 0.3 game seconds.
    /// An explosive keeps one and starts it on itself, so a blast starts it without allocating
    /// a routine (the animator it adds is still a new component).
    /// </summary>
    public sealed class CameraShake : Routine
    {
        /// <summary>Whose camera shakes; set before each start.</summary>
        public PlayUIHandler Puh;
        public CameraShake(PlayUIHandler puh) { Puh = puh; }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Seconds(0.3);
            var camera = Puh.MainCameraObj;
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    if (camera != null && camera.GetComponent<Animator>() == null)
                    {
                        var anim = camera.AddComponent<Animator>();
                        anim.Controller = Puh.VibratCamera;
                    }
                    return true;
                case 1:
                    Stage = 2;
                    var shake = camera?.GetComponent<Animator>();
                    if (shake != null) Puh.Remove(shake);
                    return false;
                default:
                    return false;
            }
        }
    }

    public IEnumerator<Wait> SoundValueChange() => GameRules.SoundValueChange(this, BtnAudio, BtnClick);
}
