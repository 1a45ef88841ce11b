using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Zombies;

/// <summary>The win sequence every zombie kind runs after the level's last kill.</summary>
public static class ZombieWin
{
    public const double RagdollWait = 2.2, SimpleWait = 1.2;

    /// <summary>
    /// Stops the gun and shows the bonus, then after the wait removes the bullets still flying
    /// and shows the win panel. Each zombie handler keeps one, so the last kill allocates nothing.
    /// </summary>
    public sealed class WinSequence : Routine
    {
        readonly Component _owner;
        readonly double _wait;
        readonly List<GameObject> _bullets = new(8);
        PlayUIHandler _puh;

        public WinSequence(Component owner, double wait) { _owner = owner; _wait = wait; }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Seconds(_wait);
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    _puh = _owner.FindComponent<PlayUIHandler>();
                    var gun = _owner.FindComponent<GunPlay>();
                    if (gun != null) gun.winvalue = true;
                    _puh?.BulletFontShowValue?.SetActive(true);
                    return true;
                case 1:
                    Stage = 2;
                    _owner.Scene.FindObjectsWithTag(Hitters.Bullet, _bullets);
                    for (int i = 0; i < _bullets.Count; i++)
                        if (_bullets[i].Name == "bullet(Clone)") _owner.Remove(_bullets[i]);
                    _bullets.Clear();
                    _puh?.WinScreen?.SetActive(true);
                    return false;
                default:
                    return false;
            }
        }
    }
}
