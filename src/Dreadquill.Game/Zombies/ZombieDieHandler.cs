using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Zombies;

/// <summary>A zombie of one trigger: its first hitter counts a kill and 500 points.</summary>
public sealed class ZombieDieHandler : Component
{
    public bool ZombieDie;

    protected override void OnTriggerEnter(Collider other) => HitBy(other);

    public void HitBy(Collider other)
    {
        if (!Hitters.Kills(other?.GameObject)) return;
        ZombieDieBoolValue();
    }

    public void ZombieDieBoolValue()
    {
        if (ZombieDie) return;
        ZombieDie = true;
        Remove(GetComponent<CapsuleCollider>());
        var puh = FindComponent<PlayUIHandler>();
        if (puh == null) return;
        puh.Level_Of_Zombie -= 1;
        puh.AddKillScore();
        if (puh.Level_Of_Zombie == 0) StartSequence(SomeTimeAfterWinScreenActive());
    }

    ZombieWin.WinSequence _win;

    // Made when the handler joins the scene, so that the last kill starts it without allocating.
    protected override void Awake() => _win = new ZombieWin.WinSequence(this, ZombieWin.SimpleWait);

    public IEnumerator<Wait> SomeTimeAfterWinScreenActive() => _win ??= new ZombieWin.WinSequence(this, ZombieWin.SimpleWait);
}
