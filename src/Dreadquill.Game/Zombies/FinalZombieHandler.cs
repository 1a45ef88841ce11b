/*
 * Turns a killing hit on the jointed zombie into a counted kill and a ragdoll. A zombie carries
 * several of these triggers, which agree through the list of zombie names on PlayUIHandler: the
 * first to be hit adds the parent's name, and the others then find it and stop. HitBy lowers the
 * zombie count, adds the score, shows the pictures and finally loosens the body. The kill that
 * brings the count to zero also starts the win sequence, which waits on its own while the ragdoll
 * falls.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Effects;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Zombies;

/// <summary>
/// A hit trigger of the jointed zombie (one on "Zombie_Head", one on the body). The first
/// hitter counts the kill for the whole zombie, shows the shot pictures and drops the ragdoll.
/// </summary>
public sealed class FinalZombieHandler : Component
{
    public const string HeadTriggerName = "Zombie_Head";

    public SpriteRenderer HeadShotImg;
    public SpriteRenderer BodyShotImg;
    public GameObject HeadBloodPrefab;
    public GameObject MainPart;
    public PlayUIHandler PUH;
    /// <summary>
    /// Set only on the trigger that took the hit; its sibling is held back by the name list
    /// instead.
    /// </summary>
    public bool ZombieDie;
    /// <summary>
    /// Disabled until the kill. Enabling one lets its Start run, which begins the part's fade and
    /// makes it ignore other zombie parts.
    /// </summary>
    public ZombiePartDestory MainPartInnerScript, LeftHandInnerScript, RightHandInnerScript,
        LeftLegInnerScript, RightLegInnerScript, HeadInnerScript;
    public Rigidbody MainPartRigid, LeftHandRigid, RightHandRigid, LeftLegRigid, RightLegRigid, HeadRigid;
    public HingeJoint LeftHandJoint, RightHandJoint, LeftLegJoint, RightLegJoint, HeadJoint;
    public CapsuleCollider MainPartColider, LeftLegColider, RightLegColider, LeftHandColider, RightHandColider;
    public CircleCollider HeadColider;
    /// <summary>
    /// The colliders that detect hits, removed at the kill; those above belong to the ragdoll and
    /// are made solid instead.
    /// </summary>
    public CapsuleCollider MainZombieHeadColider, MainZombieBodyPartColider;
    public GameObject otherParent;

    protected override void Start()
    {
        PUH = FindComponent<PlayUIHandler>();
        otherParent = GameObject.Parent;
    }

    protected override void OnTriggerEnter(Collider other) => HitBy(other);

    /// <summary>What another body entering this trigger does.</summary>
    public void HitBy(Collider other)
    {
        var otherObj = other?.GameObject;
        if (!Hitters.Kills(otherObj)) return;
        // Covers a hit that arrives before Start has run or after it found no handler. Without
        // one, nothing is counted and the zombie stays alive.
        PUH ??= FindComponent<PlayUIHandler>();
        if (PUH == null) return;
        otherParent ??= GameObject.Parent;
        // The parent's name identifies the zombie for all its triggers, so names must be unique
        // within a level: a second zombie with the same name would count as already dead.
        string zombie = otherParent?.Name ?? Name;
        if (PUH.AllZombieNameHandle.Contains(zombie) || ZombieDie) return;

        Remove(MainZombieHeadColider);
        Remove(MainZombieBodyPartColider);
        PUH.AllZombieNameHandle.Add(zombie);
        ZombieDie = true;
        // Lowered before ZomBieBulletTouchCount, which tests the new value for zero.
        PUH.Level_Of_Zombie -= 1;
        ZomBieBulletTouchCount();

        // Needs both the head trigger and a bullet; any other killer touching the head gets no
        // head-shot picture or blood.
        if (Name == HeadTriggerName && otherObj.Tag == Hitters.Bullet)
        {
            if (HeadShotImg != null) HeadShotImg.Enabled = true;
            if (HeadBloodPrefab != null)
            {
                HeadBloodPrefab.SetActive(true);
                HeadBloodPrefab.GetComponent<ParticleEffect>()?.Play();
            }
            EnableText(HeadShotImg);
        }
        // Not an alternative to the branch above: a head shot comes through here too and shows the
        // body picture if this trigger has one.
        if (BodyShotImg != null) BodyShotImg.Enabled = true;
        EnableText(BodyShotImg);

        ZombiePhysicsWork(other);
    }

    static void EnableText(SpriteRenderer picture)
    {
        var text = picture?.GetComponent<ZombieText>();
        if (text != null) text.Enabled = true;
    }

    /// <summary>
    /// With three zombies the count goes 2, 1, 0, and only the third kill starts the win sequence.
    /// </summary>
    public void ZomBieBulletTouchCount()
    {
        PUH.AddKillScore();
        if (PUH.Level_Of_Zombie == 0) StartSequence(SomeTimeAfterWinScreenActive());
    }

    /// <summary>Turns the body into a ragdoll pushed away from the hitter.</summary>
    public void ZombiePhysicsWork(Collider other)
    {
        // With the main collider missing or disabled the body stays as it is, though the kill has
        // already been counted.
        if (MainPartColider == null || !MainPartColider.Enabled) return;
        MainPartColider.IsTrigger = false;
        if (MainPartRigid != null) MainPartRigid.GravityScale = 1;
        if (HeadRigid != null) HeadRigid.GravityScale = 1;

        var hitter = other?.GameObject;
        var from = hitter != null ? hitter.Position : Vector2.Zero;
        // Points from the body to the hitter, so the negated vector pushes away. It is not
        // normalised: a hitter at (-2, 0) and a body at (1, 0) give d = (-3, 0) and an impulse of
        // (3 * k1, 0), growing with distance.
        var d = from - (MainPart != null ? MainPart.Position : GameObject.Position);
        // The hitter's tag picks the strengths: k1 for the main part, k2 for the head.
        var (k1, k2) = Hitters.Push(hitter?.Tag);
        MainPartRigid?.AddImpulse(-d * k1);
        HeadRigid?.AddImpulse(-d * k2);

        if (MainPartInnerScript != null) MainPartInnerScript.Enabled = true;

        SetSolid(LeftHandColider); SetSolid(RightHandColider);
        SetSolid(LeftLegColider); SetSolid(RightLegColider);
        if (HeadColider != null) HeadColider.IsTrigger = false;

        if (LeftHandRigid != null) LeftHandRigid.GravityScale = 1;
        if (RightHandRigid != null) RightHandRigid.GravityScale = 1;
        if (LeftLegRigid != null) LeftLegRigid.GravityScale = 1;
        if (RightLegRigid != null) RightLegRigid.GravityScale = 1;

        if (LeftHandJoint != null) LeftHandJoint.Anchor = Vector2.Zero;
        if (RightHandJoint != null) RightHandJoint.Anchor = Vector2.Zero;
        if (LeftLegJoint != null) LeftLegJoint.Anchor = Vector2.Zero;
        if (RightLegJoint != null) RightLegJoint.Anchor = Vector2.Zero;
        if (HeadJoint != null)
        {
            HeadJoint.Anchor = Vector2.Zero;
            // Only the head's joint gets a break force here, so the head can come off while the
            // limbs stay attached.
            HeadJoint.BreakForce = 1;
        }

        Enable(LeftHandInnerScript); Enable(RightHandInnerScript);
        Enable(LeftLegInnerScript); Enable(RightLegInnerScript); Enable(HeadInnerScript);
    }

    static void SetSolid(Collider c) { if (c != null) c.IsTrigger = false; }
    static void Enable(Component c) { if (c != null) c.Enabled = true; }

    ZombieWin.WinSequence _win;

    // Made when the handler joins the scene, so that the last kill starts it without allocating.
    protected override void Awake() => _win = new ZombieWin.WinSequence(this, ZombieWin.RagdollWait);

    /// <summary>
    /// Returns the one kept routine rather than a new one; the fallback serves a call made before
    /// Awake.
    /// </summary>
    public IEnumerator<Wait> SomeTimeAfterWinScreenActive() => _win ??= new ZombieWin.WinSequence(this, ZombieWin.RagdollWait);
}
