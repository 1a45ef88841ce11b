using Dreadquill.Game.State;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Level;

/// <summary>The level's intro board: holds the gun for 1.7 game seconds, then leaves.</summary>
public sealed class LevelBoard : Component
{
    /// <summary>The board's leaving animation, disabled until the board has been up a second.</summary>
    public Animator ThisAnimator;

    public const double UpSeconds = 1.0, LeaveSeconds = 0.7;

    protected override void Start()
    {
        Store.Set(Keys.LevelBoardOpenValue, 1);
        StartSequence(SomeTimeWaitAfter());
    }

    public IEnumerator<Wait> SomeTimeWaitAfter()
    {
        yield return Wait.Seconds(UpSeconds);
        if (ThisAnimator != null) ThisAnimator.Enabled = true;
        yield return Wait.Seconds(LeaveSeconds);
        Store.Set(Keys.LevelBoardOpenValue, 0);
        GameObject.SetActive(false);
    }
}
