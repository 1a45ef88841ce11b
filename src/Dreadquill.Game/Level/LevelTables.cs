/*
 * Looks up how many kills a level needs and how many bullets it grants. Kills and Bullets each
 * pass four chapter arrays to Entry, which picks one by chapter and reads it at the level less
 * one. PlayUIHandler calls Entry itself with clones of the kill arrays, and keeps its scene's
 * value when the answer is null.
 */
namespace Dreadquill.Game.Level;

/// <summary>Kills needed and bullets granted per level, by chapter (level 1 first).</summary>
public static class LevelTables
{
    /// <summary>
    /// Read row by row, ten levels to a row: level 12 is the second number of the second row, 6
    /// kills. BulletsChapter1 is matched by position, so insert or remove levels in both.
    /// </summary>
    public static readonly int[] KillsChapter1 =
    {
        3, 4, 5, 6, 5, 6, 6, 10, 8, 10,
        10, 6, 12, 8, 10, 8, 10, 11, 10, 7,
        12, 11, 6, 10, 11, 9, 16, 7, 12, 8,
        10, 8, 9, 11, 12, 8, 6, 10, 9, 8,
        16, 11, 13, 9, 10, 13, 15, 7, 10, 13,
    };

    public static readonly int[] KillsChapter2 =
    {
        2, 6, 7, 8, 6, 6, 5, 12, 7, 10,
        10, 8, 7, 6, 10, 10, 12, 10, 7, 11,
        7, 7, 8, 9, 6, 8, 10, 8, 13, 9,
        10, 12, 10, 9, 9, 12, 15, 11, 11, 7,
        8, 5, 11, 12, 11, 11, 13, 10, 12, 14,
    };

    public static readonly int[] KillsChapter3 = { 5, 4, 3 };
    public static readonly int[] KillsChapter4 = { 5, 4, 3 };

    public static readonly int[] BulletsChapter1 =
    {
        3, 3, 4, 4, 4, 4, 3, 4, 3, 5,
        4, 3, 3, 5, 3, 5, 4, 4, 4, 3,
        5, 5, 4, 5, 4, 4, 5, 6, 4, 4,
        5, 5, 4, 6, 3, 4, 6, 4, 5, 5,
        5, 7, 6, 5, 6, 5, 5, 5, 5, 5,
    };

    public static readonly int[] BulletsChapter2 =
    {
        3, 3, 4, 4, 3, 4, 4, 4, 3, 4,
        4, 4, 6, 3, 6, 4, 6, 4, 4, 6,
        5, 3, 4, 5, 5, 4, 5, 4, 4, 4,
        3, 4, 6, 4, 5, 4, 5, 5, 6, 5,
        4, 5, 6, 10, 5, 5, 5, 5, 7, 7,
    };

    public static readonly int[] BulletsChapter3 = { 5, 3, 4 };
    public static readonly int[] BulletsChapter4 = { 5, 3, 4 };

    /// <summary>The table entry of a level, or null where the chapter or level has none.</summary>
    public static int? Entry(int[] c1, int[] c2, int[] c3, int[] c4, int chapter, int level)
    {
        int[] table = chapter switch { 1 => c1, 2 => c2, 3 => c3, 4 => c4, _ => null };
        // An unknown chapter leaves the table null, so that is tested before Length. Chapter 3 has
        // three entries, so its level 4 gives null.
        if (table == null || level < 1 || level > table.Length) return null;
        return table[level - 1];
    }

    public static int? Kills(int chapter, int level) =>
        Entry(KillsChapter1, KillsChapter2, KillsChapter3, KillsChapter4, chapter, level);

    /// <summary>
    /// Bullets(2, 44) reads index 43 of BulletsChapter2 and gives 10.
    /// </summary>
    public static int? Bullets(int chapter, int level) =>
        Entry(BulletsChapter1, BulletsChapter2, BulletsChapter3, BulletsChapter4, chapter, level);
}
