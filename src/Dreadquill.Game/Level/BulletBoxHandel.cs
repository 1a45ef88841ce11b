using Dreadquill.Game.State;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Level;

/// <summary>
/// Bullets left in the level, with one HUD icon per bullet. Fills from the level's table
/// each time it is shown, or grants the two extra bullets after a paid-out offer.
/// </summary>
public sealed class BulletBoxHandel : Component
{
    public GameObject[] AllBulletObj = Array.Empty<GameObject>();
    public PlayUIHandler PUH;
    public int AdManage;
    public int[] Chapter1 = (int[])LevelTables.BulletsChapter1.Clone();
    public int[] Chapter2 = (int[])LevelTables.BulletsChapter2.Clone();
    public int[] Chapter3 = (int[])LevelTables.BulletsChapter3.Clone();
    public int[] Chapter4 = (int[])LevelTables.BulletsChapter4.Clone();
    public int Current_Level_Bullet;
    public int Chapter_No;
    public int Level_No_Value;

    public const int ExtraBullets = 2;

    protected override void OnShow()
    {
        PUH = FindComponent<PlayUIHandler>();
        if (PUH != null)
        {
            Chapter_No = PUH.ThisChapterValue;
            Level_No_Value = PUH.ThisLevelValue;
        }

        AdManage = Store.Get(Keys.AdManage, 0);
        if (AdManage == 1)
        {
            Current_Level_Bullet = ExtraBullets;
            Store.Set(Keys.WinStarValue, 1);
            Store.Set(Keys.AdManage, 0);
            ShowIcons(ExtraBullets);
            Store.Set(Keys.CurrentGameOverUpdateValue, 0);
        }
        else if (AdManage == 0)
        {
            // Chapters outside 1..4, or a level beyond the table, keep the scene's count.
            var fill = LevelTables.Entry(Chapter1, Chapter2, Chapter3, Chapter4, Chapter_No, Level_No_Value);
            if (fill.HasValue) Current_Level_Bullet = fill.Value;
            Store.Set(Keys.WinStarValue, 0);
            ShowIcons(Current_Level_Bullet);
        }
    }

    /// <summary>Icon i is shown exactly when i is below the count.</summary>
    public void ShowIcons(int count)
    {
        for (int i = 0; i < AllBulletObj.Length; i++)
            if (AllBulletObj[i] != null) AllBulletObj[i].SetActive(i < count);
    }
}
