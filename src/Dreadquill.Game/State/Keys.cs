namespace Dreadquill.Game.State;

/// <summary>Every key of the settings store, with the default each reader passes.</summary>
public static class Keys
{
    public const string SoundSystem = "SoundSystem";                       // default 0: 0 on, 1 off
    public const string MusicSystem = "MusicSystem";                       // default 0: 0 on, 1 off
    public const string GamePauseValue = "GamePauseValue";                 // default 1: 1 running, 0 paused
    public const string LevelBoardOpenValue = "LevelBoardOpenValue";       // default 1
    public const string MyCurrentScore = "MyCurrentScore";                 // default 0
    public const string AdManage = "AdManage";                             // default 0
    public const string AdManageValue = "AdManageValue";                   // default 0
    public const string CurrentGameOverUpdateValue = "CurrentGameOverUpdateValue"; // default 0
    public const string WinStarValue = "WinStarValue";                     // default 0
    public const string CircleRigidOn = "CircleRigidOn";                   // default 0
    public const string Chapter1OpenValue = "Chapter1OpenValue";           // default 0
    public const string Chapter2OpenValue = "Chapter2OpenValue";           // default 0
    public const string ClickChapterClick = "ClickChapterClick";           // default 1
    public const string InterstitialCounter = "InterstitialCounter";       // default 0
    public const string RateSuccessValue = "RateSuccessValue";             // default 0
    public const string CurrentStarValue = "CurrentStarValue";             // default 3

    public const int SoundSystemDefault = 0;
    public const int MusicSystemDefault = 0;
    public const int GamePauseDefault = 1;
    public const int LevelBoardOpenDefault = 1;
    public const int ClickChapterDefault = 1;
    public const int CurrentStarDefault = 3;

    /// <summary>Best stars of a level: "ChapterValue" + chapter + "LevelNoStarValue" + level.</summary>
    public static string LevelStars(int chapter, int level) => "ChapterValue" + chapter + "LevelNoStarValue" + level;

    /// <summary>Star total of a chapter: "TotalChapter" + chapter + "StarValue".</summary>
    public static string ChapterTotal(int chapter) => "TotalChapter" + chapter + "StarValue";
}
