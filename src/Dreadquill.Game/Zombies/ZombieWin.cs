using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Zombies;

/// <summary>The win sequence every zombie kind runs after the level's last kill.</summary>
public static class ZombieWin
{
    public const double RagdollWait = 2.2, SimpleWait = 1.2;

    public static IEnumerator<Wait> Sequence(Component owner, double wait)
    {
        var puh = owner.FindComponent<PlayUIHandler>();
        var gun = owner.FindComponent<GunPlay>();
        if (gun != null) gun.winvalue = true;
        puh?.BulletFontShowValue?.SetActive(true);
        yield return Wait.Seconds(wait);
        var bullets = owner.Scene.FindObjectsWithTag(Hitters.Bullet);
        foreach (var b in bullets)
            if (b.Name == "bullet(Clone)") owner.Remove(b);
        puh?.WinScreen?.SetActive(true);
    }
}
