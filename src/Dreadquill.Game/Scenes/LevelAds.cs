using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes;

public static partial class LevelSceneBuilder
{
    /// <summary>The place for the level's three ad components; they come with the ads work.</summary>
    public static void AddAdComponents(Scene scene)
    {
    }
}
