/*
 * Turns unfired bullets into score when the display is shown. OnShow works out the target score,
 * then starts two independent chains: MyFunAnim reveals the bonus items and MyScoreFun raises the
 * score, each restarting itself through a timed sequence until done. The running score lives in
 * Store, which Update reads back every frame to refresh the score text.
 */
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Level;

/// <summary>
/// The level-end score display: one bonus item per unfired bullet, half a second apart,
/// while the score counts up by 4 a frame until 100 per bullet has been added.
/// </summary>
public sealed class BulletShowValue : Component
{
    public GameObject BulletBoxHandelObj;
    public GameObject[] AllBulletBoxFont = Array.Empty<GameObject>();
    public BulletBoxHandel BBH;
    public int Alive_Bullet;
    /// <summary>
    /// Index of the next bonus item; it moves on only after the half-second wait.
    /// </summary>
    public int i;
    public int MyCurrrentScore;
    public int TotalCurrentScore;
    public string ExtraBulletSound = "extra_bullet";
    public PlayUIHandler PUH;
    public int SoundSystem;

    public const int PointsPerBullet = 100;
    /// <summary>
    /// Divides PointsPerBullet evenly, so the count lands exactly on the target: 3 bullets from 500
    /// take 75 steps to 800.
    /// </summary>
    public const int Step = 4;

    protected override void OnShow()
    {
        PUH = FindComponent<PlayUIHandler>();
        // Comes before the reads below because showing a hidden supply runs its OnShow, which sets
        // both the bullet count and WinStarValue.
        BulletBoxHandelObj?.SetActive(true);
        MyCurrrentScore = Store.Get(Keys.MyCurrentScore, 0);
        BBH = FindComponent<BulletBoxHandel>();
        Alive_Bullet = BBH != null ? BBH.Current_Level_Bullet : 0;
        TotalCurrentScore = MyCurrrentScore + Alive_Bullet * PointsPerBullet;

        int extra = Store.Get(Keys.WinStarValue, 0);
        // WinStarValue is 1 once the extra bullets were granted; leftover bullets then earn
        // nothing.
        if (extra == 1) { Log.Write("Not Enough The Give The Score"); return; }
        if (extra != 0) return;
        MyFunAnim();
        MyScoreFun();
    }

    protected override void Update()
    {
        MyCurrrentScore = Store.Get(Keys.MyCurrentScore, 0);
        PUH?.SetScoreText(MyCurrrentScore);
    }

    /// <summary>Shows the next bonus item, with its sound.</summary>
    public void MyFunAnim()
    {
        if (i >= Alive_Bullet) return;
        // A bullet without an icon here still takes its half second, so the chain goes on to the
        // next.
        var item = i < AllBulletBoxFont.Length ? AllBulletBoxFont[i] : null;
        if (item != null)
        {
            item.SetActive(true);
            SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
            if (SoundSystem == 0)
            {
                var player = item.AddComponent<AudioPlayer>();
                player.Clip = ExtraBulletSound;
                player.Play();
            }
        }
        StartSequence(SomeTimeWaitAfterOpen());
    }

    public IEnumerator<Wait> SomeTimeWaitAfterOpen()
    {
        yield return Wait.Seconds(0.5);
        i++;
        if (i < Alive_Bullet) MyFunAnim();
    }

    /// <summary>One step of the count-up.</summary>
    public void MyScoreFun()
    {
        if (MyCurrrentScore < TotalCurrentScore) StartSequence(SomeTimeWaitTheScore());
    }

    public IEnumerator<Wait> SomeTimeWaitTheScore()
    {
        MyCurrrentScore += Step;
        // Stored before the wait, since Update overwrites the field from Store; a step kept only
        // in the field would be lost.
        Store.Set(Keys.MyCurrentScore, MyCurrrentScore);
        yield return Wait.Seconds(0.0001);
        if (MyCurrrentScore < TotalCurrentScore) MyScoreFun();
    }
}
