namespace Dreadquill.Game;

/// <summary>Registers every scene of the game.</summary>
public static class GameScenes
{
}
