using System.Text.RegularExpressions;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes;

/// <summary>
/// Every scene's name and every way from one scene to another. Loads go through the moves
/// here, so where a button leads is read in one place.
/// </summary>
/// <remarks>
/// Splash → Home; Home → Chapters, the ad demo, Home again (after a reset); Chapters → Level
/// selection, Home; Level selection → a level, Chapters; the ad demo → Home. From a level: the
/// next level (Level selection after a chapter's last level), the same level again, Level
/// selection, Chapters or Home. A bad level file's card → Level selection (Home without one).
/// </remarks>
public static partial class SceneFlow
{
    public const string Splash = "Splash";
    public const string Home = "Home";
    public const string Chapters = "ChapterScreen";
    public const string LevelSelect = "LevelSelect";
    public const string AdDemo = "FacebookAdDemo";
    /// <summary>The test bench of props; also where the program opens without a splash.</summary>
    public const string Sandbox = "Sandbox";

    /// <summary>The scene the game opens on.</summary>
    public const string First = Splash;

    /// <summary>Levels in a chapter: after the last, the next button goes to the level selection.</summary>
    public const int LevelsPerChapter = 50;

    /// <summary>The scene of a level: "Chapter " + chapter + " Level " + level.</summary>
    public static string Level(int chapter, int level) => "Chapter " + chapter + " Level " + level;

    [GeneratedRegex(@"^Chapter ([1-9][0-9]{0,2}) Level ([1-9][0-9]{0,2})$")]
    private static partial Regex LevelName();

    /// <summary>Chapter and level of a level scene's name, or null for any other name.</summary>
    public static (int chapter, int level)? ParseLevel(string name)
    {
        if (name == null) return null;
        var m = LevelName().Match(name);
        if (!m.Success) return null;
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    /// <summary>The menu scenes: a scene missing when asked for from one of these leaves the player there.</summary>
    public static bool IsMenu(string name) => name is Splash or Home or Chapters or LevelSelect or AdDemo;

    // ---- the moves; each asks for the load at the end of the frame

    public static void ToHome(Engine engine) => engine.LoadScene(Home);
    public static void ToChapters(Engine engine) => engine.LoadScene(Chapters);
    /// <summary>The level selection, opening on the chapter last chosen (the store's ClickChapterClick).</summary>
    public static void ToLevelSelect(Engine engine) => engine.LoadScene(LevelSelect);
    public static void ToAdDemo(Engine engine) => engine.LoadScene(AdDemo);
    public static void ToLevel(Engine engine, int chapter, int level) => engine.LoadScene(Level(chapter, level));
    public static void To(Engine engine, string scene) => engine.LoadScene(scene);

    /// <summary>Where a won level's next button leads: the next level, or the level selection after the chapter's last.</summary>
    public static string AfterWin(int chapter, int level) =>
        level >= LevelsPerChapter ? LevelSelect : Level(chapter, level + 1);

    /// <summary>The way back from a bad level file's card: the level selection, or Home in a build without one.</summary>
    public static string BackFromBadLevel(Engine engine) => engine.Scenes.Exists(LevelSelect) ? LevelSelect : Home;

    /// <summary>Whether the level selection can be loaded (a missing scene from a level goes there).</summary>
    public static bool HasLevelSelect(Engine engine) => engine.Scenes.Exists(LevelSelect);

    /// <summary>Loads the level selection at once, within the frame (the missing-scene fallback).</summary>
    public static bool LevelSelectNow(Engine engine) => engine.LoadSceneNow(LevelSelect);
}
