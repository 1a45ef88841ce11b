namespace Dreadquill.Game.Art;

/// <summary>
/// Which sprites draw a chapter's place: its backdrop and its three wall kinds. Chapter 1
/// keeps the plain names; the others add ".N", so a place can be redrawn without touching a scene.
/// </summary>
public static class ChapterLook
{
    public const int Places = 4;

    static readonly string[] Backdrops = { "background.level", "background.level.2", "background.level.3", "background.level.4" };
    static readonly string[] Kinds = { "stone", "ground", "brick" };
    static readonly string[,] Walls = new string[Places, 3];

    static ChapterLook()
    {
        for (int c = 0; c < Places; c++)
            for (int k = 0; k < Kinds.Length; k++)
                Walls[c, k] = "wall." + Kinds[k] + (c == 0 ? "" : "." + (c + 1));
    }

    /// <summary>The chapter's place; a chapter without one of its own is drawn in chapter 1's.</summary>
    public static int Place(int chapter) => chapter >= 1 && chapter <= Places ? chapter : 1;

    public static string Backdrop(int chapter) => Backdrops[Place(chapter) - 1];

    /// <summary>The sprite of a wall kind in a chapter; an unknown kind keeps its plain name.</summary>
    public static string Wall(string kind, int chapter)
    {
        int k = Array.IndexOf(Kinds, kind);
        return k < 0 ? "wall." + kind : Walls[Place(chapter) - 1, k];
    }
}
