/*
 * Builds a zombie from a level entry, choosing one of three constructions by its kind. The two
 * jointed kinds get their parts from ZombieSkeleton, then add separate hit triggers and wire the
 * bodies, joints and colliders into their handlers; the single kind is one sprite with one
 * trigger. Parts and triggers hang below a root that carries the entry's position and scale, so
 * the offsets here are in unscaled local units.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.Zombies;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Effects;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs;

/// <summary>
/// The three zombie kinds. Every zombie's root stands at the point between its feet; its
/// parts float on trigger colliders with no gravity until the kill drops them.
/// </summary>
public static class ZombiePrefabs
{
    /// <summary>
    /// Any kind other than Ragdoll and Single becomes a brute, so a newly added kind would silently
    /// build as one until it gets its own case.
    /// </summary>
    public static GameObject Build(Scene scene, ZombieEntry entry) => entry.Kind switch
    {
        ZombieKind.Ragdoll => Ragdoll(scene, entry),
        ZombieKind.Single => Single(scene, entry),
        _ => Brute(scene, entry),
    };

    static CapsuleCollider Capsule(GameObject go, Vector2 size, bool trigger) => ZombieSkeleton.Capsule(go, size, trigger);

    /// <summary>The zombie's root, at the point between its feet, at the entry's scale.</summary>
    static GameObject Root(Scene scene, ZombieEntry entry)
    {
        var root = scene.Create(entry.Name, entry.Position);
        // Scales the children with the root: a part placed 1.9 up stands 2.85 above the feet at
        // scale 1.5.
        root.LocalScale = new Vector2(entry.Scale, entry.Scale);
        return root;
    }

    /// <summary>
    /// Adds the component switched off, so it has to be enabled through the reference returned
    /// here, which the hit handlers keep.
    /// </summary>
    static ZombiePartDestory Fader(GameObject go)
    {
        var f = go.AddComponent<ZombiePartDestory>();
        f.Enabled = false;
        return f;
    }

    /// <summary>The jointed zombie with its two hit triggers, shot pictures and blood.</summary>
    public static GameObject Ragdoll(Scene scene, ZombieEntry entry)
    {
        var root = Root(scene, entry);
        var sk = ZombieSkeleton.Build(root, ZombieSkeleton.Ragdoll, entry.Facing);
        var main = sk.Main;
        var head = sk.Head;

        // Pictures above the zombie, shown by the kill; the head shot's sits over the body shot's.
        var bodyPic = Picture(root, "BodyShot", new Vector2(0, 2.75f), "pic.bodyshot");
        var headPic = Picture(root, "HeadShot", new Vector2(0, 3.45f), "pic.headshot");

        // Placed at the head's built position, which already reflects the facing, and kept
        // inactive so the effect does not show on a living zombie.
        var blood = root.AddChild("HeadBlood", head.LocalPosition);
        var fx = blood.AddComponent<ParticleEffect>();
        fx.Color = Color.FromHex("8a0f0f");
        fx.Count = 28;
        fx.Speed = 3.5f;
        fx.Lifetime = 0.9f;
        fx.Size = 0.1f;
        blood.SetActive(false);

        // Hit triggers hang off the root, untagged, so bullets (which ignore zombie parts) still meet them.
        var headHit = root.AddChild(FinalZombieHandler.HeadTriggerName, head.LocalPosition);
        // Equal sides make this capsule in effect a circle 0.62 across, a little larger than the
        // 0.56 head picture.
        var headHitCol = Capsule(headHit, new Vector2(0.62f, 0.62f), true);
        var bodyHit = root.AddChild("Zombie_Body", new Vector2(0, 0.9f));
        // Spans 0.025 to 1.775 above the feet, so it covers legs and torso and reaches slightly
        // into the head trigger, which starts at 1.59.
        var bodyHitCol = Capsule(bodyHit, new Vector2(0.8f, 1.75f), true);

        // Made once, before the loop, so that both handlers share the same six components and no
        // part gets a second one.
        var parts = new
        {
            main = Fader(main), head = Fader(head), la = Fader(sk.LeftHand), ra = Fader(sk.RightHand),
            ll = Fader(sk.LeftLeg), rl = Fader(sk.RightLeg),
        };
        // Head and body triggers each get a handler with identical references, so whichever is hit
        // can reach the whole zombie. A new handler field must be set inside this loop to reach
        // both.
        foreach (var hitObj in new[] { headHit, bodyHit })
        {
            var h = hitObj.AddComponent<FinalZombieHandler>();
            h.HeadShotImg = headPic;
            h.BodyShotImg = bodyPic;
            h.HeadBloodPrefab = blood;
            h.MainPart = main;
            h.MainPartInnerScript = parts.main; h.HeadInnerScript = parts.head;
            h.LeftHandInnerScript = parts.la; h.RightHandInnerScript = parts.ra;
            h.LeftLegInnerScript = parts.ll; h.RightLegInnerScript = parts.rl;
            h.MainPartRigid = sk.MainRigid; h.HeadRigid = sk.HeadRigid;
            h.LeftHandRigid = sk.LeftHandRigid; h.RightHandRigid = sk.RightHandRigid;
            h.LeftLegRigid = sk.LeftLegRigid; h.RightLegRigid = sk.RightLegRigid;
            h.LeftHandJoint = sk.LeftHandJoint; h.RightHandJoint = sk.RightHandJoint;
            h.LeftLegJoint = sk.LeftLegJoint; h.RightLegJoint = sk.RightLegJoint; h.HeadJoint = sk.HeadJoint;
            // These casts rely on the shapes in the Ragdoll table: a circle for the head and
            // capsules elsewhere. Changing a shape there makes the cast throw when the zombie is
            // built.
            h.MainPartColider = (CapsuleCollider)sk.MainCollider; h.HeadColider = (CircleCollider)sk.HeadCollider;
            h.LeftHandColider = (CapsuleCollider)sk.LeftHandCollider; h.RightHandColider = (CapsuleCollider)sk.RightHandCollider;
            h.LeftLegColider = (CapsuleCollider)sk.LeftLegCollider; h.RightLegColider = (CapsuleCollider)sk.RightLegCollider;
            // Each handler knows both triggers, not just the one it sits on.
            h.MainZombieHeadColider = headHitCol;
            h.MainZombieBodyPartColider = bodyHitCol;
        }
        return root;
    }

    static SpriteRenderer Picture(GameObject root, string name, Vector2 at, string sprite)
    {
        var go = root.AddChild(name, at);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(1.7f, 0.8f);
        sr.SortingOrder = 40;
        // Only the renderer and the text component are disabled; the object itself stays active,
        // so showing the picture means enabling these components.
        sr.Enabled = false;
        var text = go.AddComponent<ZombieText>();
        text.Enabled = false;
        return sr;
    }

    /// <summary>A one-sprite zombie with a single trigger.</summary>
    public static GameObject Single(Scene scene, ZombieEntry entry)
    {
        var root = Root(scene, entry);
        var size = new Vector2(0.95f, 1.25f);
        // Raised by half its height, 0.625, so the picture's lower edge rests at the root, between
        // the feet.
        var body = root.AddChild("Body", new Vector2(0, size.Y / 2));
        var sr = body.AddComponent<SpriteRenderer>();
        sr.Sprite = "zombie.single";
        sr.Size = size;
        sr.SortingOrder = 12;
        // Unflipped art serves a zombie facing left; a positive facing mirrors it.
        sr.FlipX = entry.Facing > 0;
        Capsule(body, new Vector2(0.8f, 1.2f), true);
        body.AddComponent<ZombieDieHandler>();
        body.AddComponent<ZombieSlump>();
        return root;
    }

    /// <summary>The second kind: a big brute with edge-collider limbs and one handler.</summary>
    public static GameObject Brute(Scene scene, ZombieEntry entry)
    {
        var root = Root(scene, entry);
        var t = ZombieSkeleton.Brute;
        // The skeleton builder applies the table's scale itself, so k is needed only for offsets
        // and sizes written out here.
        float k = t.Scale;
        var sk = ZombieSkeleton.Build(root, t, entry.Facing);
        var headSize = ZombieSkeleton.SizeOf(t, t.Head);

        var z = root.AddComponent<MainNewZombie>();
        z.MainPart = sk.Main;
        z.MainPartRigid = sk.MainRigid; z.HeadRigid = sk.HeadRigid;
        z.LeftHandRigid = sk.LeftHandRigid; z.RightHandRigid = sk.RightHandRigid;
        z.LeftLegRigid = sk.LeftLegRigid; z.RightLegRigid = sk.RightLegRigid;
        z.LeftHandJoint = sk.LeftHandJoint; z.RightHandJoint = sk.RightHandJoint;
        z.LeftLegJoint = sk.LeftLegJoint; z.RightLegJoint = sk.RightLegJoint;
        z.HeadJoint = sk.HeadJoint;
        // The brute's table gives the head a capsule, unlike the ragdoll's circle, and the limbs
        // edges; these casts must stay in step with it.
        z.MainPartColider = (CapsuleCollider)sk.MainCollider; z.HeadColider = (CapsuleCollider)sk.HeadCollider;
        z.LeftHandColider = (EdgeCollider)sk.LeftHandCollider; z.RightHandColider = (EdgeCollider)sk.RightHandCollider;
        z.LeftLegColider = (EdgeCollider)sk.LeftLegCollider; z.RightLegColider = (EdgeCollider)sk.RightLegCollider;

        // The two hit triggers ride on kinematic bodies of their own; their entries go to the zombie.
        var bodyHit = root.AddChild("BodyHit", new Vector2(0, 0.95f) * k);
        var bodyHitRb = bodyHit.AddComponent<Rigidbody>();
        bodyHitRb.BodyType = BodyType.Kinematic;
        z.FinalMainMainPartRigid = bodyHitRb;
        // With k = 1.2 the trigger is 1.2 wide and 2.22 high, centred 1.14 above the feet.
        z.FinalMainMainPartColider = Capsule(bodyHit, new Vector2(1.0f, 1.85f) * k, true);
        bodyHit.AddComponent<ZombieHitRelay>().Target = z;

        // No k here: the head's local position already includes the table's scale.
        var headHit = root.AddChild("HeadHit", sk.Head.LocalPosition);
        var headHitRb = headHit.AddComponent<Rigidbody>();
        headHitRb.BodyType = BodyType.Kinematic;
        z.FinalMainHeadRigid = headHitRb;
        // A tenth larger than the head picture: 0.62 × 1.2 × 1.1 ≈ 0.82 on each side.
        z.FinalMainHeadColider = Capsule(headHit, headSize * 1.1f, true);
        headHit.AddComponent<ZombieHitRelay>().Target = z;
        return root;
    }
}
