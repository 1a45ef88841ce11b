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
    // Part masses: the push of a bullet is 200 per unit of distance from the torso, so a hit
    // about a unit away gives the torso about 200 / 30 ≈ 6 m/s and the head a little more;
    // lighter limbs are dragged along by their joints. The brute's single push is 1000.
    public const float TorsoMass = 30f, HeadMass = 18f, ArmMass = 5f, LegMass = 7f;
    public const float BruteTorsoMass = 160f, BruteHeadMass = 24f, BruteArmMass = 16f, BruteLegMass = 20f;
    public const float PartFriction = 0.6f, PartBounciness = 0.1f;

    public static GameObject Build(Scene scene, ZombieEntry entry) => entry.Kind switch
    {
        ZombieKind.Ragdoll => Ragdoll(scene, entry),
        ZombieKind.Single => Single(scene, entry),
        _ => Brute(scene, entry),
    };

    static PhysicsMaterial PartMaterial() => new(PartFriction, PartBounciness);

    static GameObject Part(GameObject root, string name, Vector2 at, float rotation, string sprite, Vector2 size,
        int order, float mass, bool flip)
    {
        var go = root.AddChild(name, at);
        go.Tag = Hitters.Zombie;
        go.LocalRotation = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.SortingOrder = order;
        sr.FlipX = flip;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.GravityScale = 0;
        rb.AngularDamping = 0.5f;
        return go;
    }

    static CapsuleCollider Capsule(GameObject go, Vector2 size, bool trigger, PhysicsMaterial m = null)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.Size = size;
        c.Direction = size.X > size.Y ? CapsuleDirection.Horizontal : CapsuleDirection.Vertical;
        c.IsTrigger = trigger;
        c.Material = m;
        return c;
    }

    static HingeJoint Joint(GameObject go, Rigidbody to, Vector2 anchor, float lower, float upper)
    {
        var j = go.AddComponent<HingeJoint>();
        j.ConnectedBody = to;
        j.Anchor = anchor;
        j.UseLimits = true;
        j.LowerAngle = lower;
        j.UpperAngle = upper;
        return j;
    }

    static ZombiePartDestory Fader(GameObject go)
    {
        var f = go.AddComponent<ZombiePartDestory>();
        f.Enabled = false;
        return f;
    }

    /// <summary>Body measures in units at scale 1 (a zombie is about 2.15 tall).</summary>
    readonly struct Body
    {
        public readonly Vector2 Torso, TorsoAt, Head, HeadAt, Arm, Leg;
        public Body(float k)
        {
            Torso = new Vector2(0.62f, 0.9f) * k; TorsoAt = new Vector2(0, 1.2f) * k;
            Head = new Vector2(0.56f, 0.56f) * k; HeadAt = new Vector2(0.03f, 1.9f) * k;
            Arm = new Vector2(0.18f, 0.7f) * k; Leg = new Vector2(0.22f, 0.78f) * k;
        }
    }

    /// <summary>The jointed zombie with its two hit triggers, shot pictures and blood.</summary>
    public static GameObject Ragdoll(Scene scene, ZombieEntry entry)
    {
        var root = scene.Create(entry.Name, entry.Position);
        root.LocalScale = new Vector2(entry.Scale, entry.Scale);
        float f = entry.Facing;
        bool flip = f > 0;
        var b = new Body(1f);

        var main = Part(root, "Main Part", b.TorsoAt, 0, "zombie.torso", b.Torso, 12, TorsoMass, flip);
        var mainCol = Capsule(main, b.Torso, true, PartMaterial());
        var mainRb = main.GetComponent<Rigidbody>();

        var head = Part(root, "Head", new Vector2(b.HeadAt.X * f, b.HeadAt.Y), 0, "zombie.head", b.Head, 13, HeadMass, flip);
        var headCol = head.AddComponent<CircleCollider>();
        headCol.Radius = b.Head.X * 0.47f;
        headCol.IsTrigger = true;
        headCol.Material = PartMaterial();
        var headJoint = Joint(head, mainRb, new Vector2(0, -b.Head.Y * 0.45f), -35, 35);

        // Arms reach out towards where the zombie faces; the shoulder is the arm's upper end.
        float armTurn = f < 0 ? -90f : 90f;
        var la = Part(root, "Left Hand", new Vector2(f * 0.42f, 1.45f), armTurn + f * 8f, "zombie.arm", b.Arm, 14, ArmMass, flip);
        var ra = Part(root, "Right Hand", new Vector2(f * 0.38f, 1.3f), armTurn - f * 6f, "zombie.arm", b.Arm, 11, ArmMass, flip);
        var ll = Part(root, "Left Leg", new Vector2(-0.13f, 0.39f), 4, "zombie.leg", b.Leg, 10, LegMass, flip);
        var rl = Part(root, "Right Leg", new Vector2(0.13f, 0.39f), -4, "zombie.leg", b.Leg, 11, LegMass, flip);
        var laCol = Capsule(la, b.Arm, true, PartMaterial());
        var raCol = Capsule(ra, b.Arm, true, PartMaterial());
        var llCol = Capsule(ll, b.Leg, true, PartMaterial());
        var rlCol = Capsule(rl, b.Leg, true, PartMaterial());
        var laJ = Joint(la, mainRb, new Vector2(0, b.Arm.Y * 0.45f), -70, 70);
        var raJ = Joint(ra, mainRb, new Vector2(0, b.Arm.Y * 0.45f), -70, 70);
        var llJ = Joint(ll, mainRb, new Vector2(0, b.Leg.Y * 0.45f), -45, 45);
        var rlJ = Joint(rl, mainRb, new Vector2(0, b.Leg.Y * 0.45f), -45, 45);

        // Pictures above the zombie, shown by the kill; the head shot's sits over the body shot's.
        var bodyPic = Picture(root, "BodyShot", new Vector2(0, 2.75f), "pic.bodyshot");
        var headPic = Picture(root, "HeadShot", new Vector2(0, 3.45f), "pic.headshot");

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
        var headHitCol = Capsule(headHit, new Vector2(0.62f, 0.62f), true);
        var bodyHit = root.AddChild("Zombie_Body", new Vector2(0, 0.9f));
        var bodyHitCol = Capsule(bodyHit, new Vector2(0.8f, 1.75f), true);

        var parts = new
        {
            main = Fader(main), head = Fader(head), la = Fader(la), ra = Fader(ra), ll = Fader(ll), rl = Fader(rl),
        };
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
            h.MainPartRigid = mainRb; h.HeadRigid = head.GetComponent<Rigidbody>();
            h.LeftHandRigid = la.GetComponent<Rigidbody>(); h.RightHandRigid = ra.GetComponent<Rigidbody>();
            h.LeftLegRigid = ll.GetComponent<Rigidbody>(); h.RightLegRigid = rl.GetComponent<Rigidbody>();
            h.LeftHandJoint = laJ; h.RightHandJoint = raJ; h.LeftLegJoint = llJ; h.RightLegJoint = rlJ; h.HeadJoint = headJoint;
            h.MainPartColider = mainCol; h.HeadColider = headCol;
            h.LeftHandColider = laCol; h.RightHandColider = raCol; h.LeftLegColider = llCol; h.RightLegColider = rlCol;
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
        sr.Enabled = false;
        var text = go.AddComponent<ZombieText>();
        text.Enabled = false;
        return sr;
    }

    /// <summary>A one-sprite zombie with a single trigger.</summary>
    public static GameObject Single(Scene scene, ZombieEntry entry)
    {
        var root = scene.Create(entry.Name, entry.Position);
        root.LocalScale = new Vector2(entry.Scale, entry.Scale);
        var size = new Vector2(0.95f, 1.25f);
        var body = root.AddChild("Body", new Vector2(0, size.Y / 2));
        var sr = body.AddComponent<SpriteRenderer>();
        sr.Sprite = "zombie.single";
        sr.Size = size;
        sr.SortingOrder = 12;
        sr.FlipX = entry.Facing > 0;
        Capsule(body, new Vector2(0.8f, 1.2f), true);
        body.AddComponent<ZombieDieHandler>();
        body.AddComponent<ZombieSlump>();
        return root;
    }

    /// <summary>The second kind: a big brute with edge-collider limbs and one handler.</summary>
    public static GameObject Brute(Scene scene, ZombieEntry entry)
    {
        var root = scene.Create(entry.Name, entry.Position);
        float k = 1.2f;
        root.LocalScale = new Vector2(entry.Scale, entry.Scale);
        float f = entry.Facing;
        bool flip = f > 0;
        var torso = new Vector2(0.8f, 0.95f) * k;
        var headSize = new Vector2(0.62f, 0.62f) * k;
        var arm = new Vector2(0.24f, 0.78f) * k;
        var leg = new Vector2(0.28f, 0.8f) * k;

        var main = Part(root, "Main Part", new Vector2(0, 1.28f) * k, 0, "zombie2.torso", torso, 12, BruteTorsoMass, flip);
        var mainCol = Capsule(main, torso, true, PartMaterial());
        var mainRb = main.GetComponent<Rigidbody>();
        var head = Part(root, "Head", new Vector2(0.02f * f, 2.02f) * k, 0, "zombie2.head", headSize, 13, BruteHeadMass, flip);
        var headCol = Capsule(head, headSize * 0.95f, true, PartMaterial());
        var headJ = Joint(head, mainRb, new Vector2(0, -headSize.Y * 0.45f), -30, 30);

        float armTurn = f < 0 ? -90f : 90f;
        var la = Part(root, "Left Hand", new Vector2(f * 0.5f, 1.55f) * k, armTurn + f * 10f, "zombie2.arm", arm, 14, BruteArmMass, flip);
        var ra = Part(root, "Right Hand", new Vector2(f * 0.46f, 1.4f) * k, armTurn - f * 4f, "zombie2.arm", arm, 11, BruteArmMass, flip);
        var ll = Part(root, "Left Leg", new Vector2(-0.17f, 0.4f) * k, 3, "zombie2.leg", leg, 10, BruteLegMass, flip);
        var rl = Part(root, "Right Leg", new Vector2(0.17f, 0.4f) * k, -3, "zombie2.leg", leg, 11, BruteLegMass, flip);
        EdgeCollider Edge(GameObject go, Vector2 size)
        {
            var e = go.AddComponent<EdgeCollider>();
            e.Points = new[] { new Vector2(0, -size.Y / 2), new Vector2(0, size.Y / 2) };
            e.IsTrigger = true;
            e.Material = PartMaterial();
            return e;
        }

        var z = root.AddComponent<MainNewZombie>();
        z.MainPart = main;
        z.MainPartRigid = mainRb; z.HeadRigid = head.GetComponent<Rigidbody>();
        z.LeftHandRigid = la.GetComponent<Rigidbody>(); z.RightHandRigid = ra.GetComponent<Rigidbody>();
        z.LeftLegRigid = ll.GetComponent<Rigidbody>(); z.RightLegRigid = rl.GetComponent<Rigidbody>();
        z.LeftHandJoint = Joint(la, mainRb, new Vector2(0, arm.Y * 0.45f), -70, 70);
        z.RightHandJoint = Joint(ra, mainRb, new Vector2(0, arm.Y * 0.45f), -70, 70);
        z.LeftLegJoint = Joint(ll, mainRb, new Vector2(0, leg.Y * 0.45f), -45, 45);
        z.RightLegJoint = Joint(rl, mainRb, new Vector2(0, leg.Y * 0.45f), -45, 45);
        z.HeadJoint = headJ;
        z.MainPartColider = mainCol; z.HeadColider = headCol;
        z.LeftHandColider = Edge(la, arm); z.RightHandColider = Edge(ra, arm);
        z.LeftLegColider = Edge(ll, leg); z.RightLegColider = Edge(rl, leg);

        // The two hit triggers ride on kinematic bodies of their own; their entries go to the zombie.
        var bodyHit = root.AddChild("BodyHit", new Vector2(0, 0.95f) * k);
        var bodyHitRb = bodyHit.AddComponent<Rigidbody>();
        bodyHitRb.BodyType = BodyType.Kinematic;
        z.FinalMainMainPartRigid = bodyHitRb;
        z.FinalMainMainPartColider = Capsule(bodyHit, new Vector2(1.0f, 1.85f) * k, true);
        bodyHit.AddComponent<ZombieHitRelay>().Target = z;

        var headHit = root.AddChild("HeadHit", head.LocalPosition);
        var headHitRb = headHit.AddComponent<Rigidbody>();
        headHitRb.BodyType = BodyType.Kinematic;
        z.FinalMainHeadRigid = headHitRb;
        z.FinalMainHeadColider = Capsule(headHit, headSize * 1.1f, true);
        headHit.AddComponent<ZombieHitRelay>().Target = z;
        return root;
    }
}
