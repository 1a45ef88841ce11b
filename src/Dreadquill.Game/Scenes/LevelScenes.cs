using System.Text.RegularExpressions;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes;

/// <summary>The level scenes "Chapter C Level L", one for each level file that exists.</summary>
public static partial class LevelScenes
{
    [GeneratedRegex(@"^Chapter ([1-9][0-9]{0,2}) Level ([1-9][0-9]{0,2})$")]
    private static partial Regex LevelName();

    public static void Register(Engine engine) => engine.Scenes.AddResolver(Resolve);

    /// <summary>Chapter and level of a level scene's name, or null for any other name.</summary>
    public static (int chapter, int level)? ParseName(string name)
    {
        if (name == null) return null;
        var m = LevelName().Match(name);
        if (!m.Success) return null;
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    /// <summary>A builder for a level scene whose file exists; a bad file builds the error card.</summary>
    public static Action<Scene> Resolve(string name)
    {
        if (ParseName(name) is not { } id || !LevelLoader.Exists(id.chapter, id.level)) return null;
        return scene =>
        {
            LevelData data;
            try { data = LevelLoader.Load(id.chapter, id.level); }
            catch (LevelFileException e)
            {
                scene.Engine.Log.Write(e.Message);
                LevelErrorCard.Build(scene, e.Message);
                return;
            }
            LevelSceneBuilder.Build(scene, data);
        };
    }

    /// <summary>
    /// The one-line problem of a level scene's file, or null when the name is not a level
    /// or its file is good. The executable checks a --scene with it before starting.
    /// </summary>
    public static string Check(string name)
    {
        if (ParseName(name) is not { } id || !LevelLoader.Exists(id.chapter, id.level)) return null;
        try { LevelLoader.Load(id.chapter, id.level); return null; }
        catch (LevelFileException e) { return e.Message; }
        // the loader should say everything as a LevelFileException; should it ever not, the
        // player still gets a message and the game goes on
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return LevelLoader.DisplayName(id.chapter, id.level) + ": (file): cannot be read: " + e.GetType().Name + ": " + Quote.Of(e.Message);
        }
    }
}
