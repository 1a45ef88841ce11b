using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes;

/// <summary>The level scenes (<see cref="SceneFlow.Level"/>), one for each level file that exists.</summary>
public static class LevelScenes
{
    public static void Register(Engine engine) => engine.Scenes.AddResolver(Resolve);

    /// <summary>A builder for a level scene whose file exists; a bad file builds the error card.</summary>
    public static Action<Scene> Resolve(string name)
    {
        if (SceneFlow.ParseLevel(name) is not { } id || !LevelLoader.Exists(id.chapter, id.level)) return null;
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
        if (SceneFlow.ParseLevel(name) is not { } id || !LevelLoader.Exists(id.chapter, id.level)) return null;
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
