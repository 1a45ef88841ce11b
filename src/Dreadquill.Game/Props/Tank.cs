using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>
/// The explosive. A bullet, a blast, a steel prop or (in chapter 1, but not level 43) a plank
/// sets it off: its blast object shows and the tank is gone.
/// </summary>
public sealed class Tank : LevelProp
{
    public GameObject BlashObj;

    public void IgnoreTheZombie() => IgnoreZombieParts();

    protected override void ShotBy(GameObject bullet)
    {
        if (PropRules.IsLevel(PUH, 1, PropRules.TankFreesCircleLevel)) Store.Set(Keys.CircleRigidOn, 1);
        GoOff();
    }

    protected override void Bumped(GameObject other)
    {
        string tag = other.Tag;
        if (tag == Hitters.Blast) GoOff();

        if (tag == Hitters.SteelCircle || tag == Hitters.SteelSmallBox || tag == Hitters.SteelLargeBox) GoOff();

        if (tag == Hitters.WoodLine && PUH != null && PUH.ThisChapterValue == 1
            && PUH.ThisLevelValue != PropRules.PlankOnTankLevel)
            GoOff();

        base.Bumped(other);
    }

    /// <summary>Shows the blast where the tank is now, and removes the tank.</summary>
    public void GoOff()
    {
        if (BlashObj is not null && !BlashObj.ActiveSelf)
        {
            // The blast is not the tank's child (it outlives it); a tank knocked about
            // must still blow up where it stands.
            BlashObj.Position = GameObject.Position;
            BlashObj.SetActive(true);
        }
        Remove(GameObject);
    }
}
