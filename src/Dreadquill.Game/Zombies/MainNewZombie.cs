/*
 * Handles the simpler ragdoll zombie, whose hits arrive through its own trigger or through a
 * ZombieHitRelay on a child object. HitBy runs two steps with separate guards: ZombieDieBoolValue
 * counts the kill once by its flag, and ZombieHandler breaks the body once by checking that the
 * ragdoll colliders are still triggers. Since all hits meet in one component, no shared list of
 * names is needed. The last kill of the level starts the win sequence.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Zombies;

/// <summary>
/// The second, simpler ragdoll zombie: one component counts the kill and breaks the body
/// once, with a single push of 1000 on the main part.
/// </summary>
public sealed class MainNewZombie : Component
{
    public GameObject MainPart;
    public Rigidbody MainPartRigid, LeftHandRigid, RightHandRigid, LeftLegRigid, RightLegRigid, HeadRigid;
    public HingeJoint LeftHandJoint, RightHandJoint, LeftLegJoint, RightLegJoint, HeadJoint;
    /// <summary>
    /// Ragdoll colliders, triggers until the body breaks; that state doubles as the mark that it is
    /// still whole.
    /// </summary>
    public CapsuleCollider HeadColider, MainPartColider;
    public EdgeCollider LeftHandColider, RightHandColider, LeftLegColider, RightLegColider;
    public CapsuleCollider FinalMainHeadColider, FinalMainMainPartColider;
    public Rigidbody FinalMainHeadRigid, FinalMainMainPartRigid;
    public bool ZombieDie;

    public const float PushStrength = 1000f;

    protected override void OnTriggerEnter(Collider other) => HitBy(other);

    /// <summary>What another body entering one of the zombie's hit triggers does.</summary>
    public void HitBy(Collider other)
    {
        if (!Hitters.Kills(other?.GameObject)) return;
        ZombieDieBoolValue();
        ZombieHandler(other);
    }

    public void ZombieDieBoolValue()
    {
        if (ZombieDie) return;
        // Set before the handler is looked up, so a hit with no PlayUIHandler in the scene still
        // uses up the kill, uncounted.
        ZombieDie = true;
        var puh = FindComponent<PlayUIHandler>();
        if (puh == null) return;
        puh.Level_Of_Zombie -= 1;
        puh.AddKillScore();
        if (puh.Level_Of_Zombie == 0) StartSequence(SomeTimeAfterWinScreenActive());
    }

    /// <summary>
    /// A missing collider counts as not a trigger, so one unassigned part is enough to keep the
    /// body from breaking.
    /// </summary>
    static bool IsTrigger(Collider c) => c != null && c.IsTrigger;

    public void ZombieHandler(Collider other)
    {
        // Done ahead of the guard below, so the hit colliders and their bodies go even when the
        // ragdoll cannot start.
        Remove(FinalMainHeadColider);
        Remove(FinalMainMainPartColider);
        Remove(FinalMainHeadRigid);
        Remove(FinalMainMainPartRigid);

        // All six must still be triggers. The code below clears them, so a later hit ends here
        // without a second push; passing also proves them non-null, which is why they are used
        // unchecked.
        if (!(IsTrigger(MainPartColider) && IsTrigger(LeftHandColider) && IsTrigger(RightHandColider)
              && IsTrigger(LeftLegColider) && IsTrigger(RightLegColider) && IsTrigger(HeadColider)))
            return;

        var hitter = other?.GameObject;
        var d = (hitter != null ? hitter.Position : Vector2.Zero) - (MainPart != null ? MainPart.Position : GameObject.Position);
        // The offset is not normalised, so distance scales the push: a hitter one unit to the left
        // gives (1000, 0), two units (2000, 0).
        MainPartRigid?.AddImpulse(-d * PushStrength);

        MainPartColider.IsTrigger = false;
        if (MainPartRigid != null) MainPartRigid.GravityScale = 1;
        LeftHandColider.IsTrigger = false;
        RightHandColider.IsTrigger = false;
        LeftLegColider.IsTrigger = false;
        RightLegColider.IsTrigger = false;
        HeadColider.IsTrigger = false;

        foreach (var rb in new[] { LeftHandRigid, RightHandRigid, LeftLegRigid, RightLegRigid, HeadRigid })
            if (rb != null) rb.GravityScale = 1;
        // Zero anchors drop the joints' offsets on the parts' side; only the head's joint then
        // gets a break force.
        foreach (var j in new[] { LeftHandJoint, RightHandJoint, LeftLegJoint, RightLegJoint, HeadJoint })
            if (j != null) j.Anchor = Vector2.Zero;
        if (HeadJoint != null) HeadJoint.BreakForce = 1;
    }

    ZombieWin.WinSequence _win;

    // Made when the handler joins the scene, so that the last kill starts it without allocating.
    protected override void Awake() => _win = new ZombieWin.WinSequence(this, ZombieWin.SimpleWait);

    /// <summary>
    /// Hands out the routine made in Awake, building one only if there is none yet.
    /// </summary>
    public IEnumerator<Wait> SomeTimeAfterWinScreenActive() => _win ??= new ZombieWin.WinSequence(this, ZombieWin.SimpleWait);
}

/// <summary>Passes a hit trigger's entries on a child object to its zombie's handler.</summary>
public sealed class ZombieHitRelay : Component
{
    /// <summary>
    /// While this is null, entries are ignored.
    /// </summary>
    public MainNewZombie Target;
    protected override void OnTriggerEnter(Collider other) => Target?.HitBy(other);
}
