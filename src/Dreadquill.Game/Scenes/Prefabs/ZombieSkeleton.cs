using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs;

/// <summary>How a part's place and turn follow the way the zombie faces.</summary>
public enum PartPlacement
{
    /// <summary>Stands where the table says, facing either way (torso, legs).</summary>
    Fixed,
    /// <summary>Its offset mirrors with the facing (head).</summary>
    Mirrored,
    /// <summary>Mirrors, and reaches out level towards where the zombie faces, tilted by its turn (arms).</summary>
    Reaching,
}

/// <summary>The shape of a part's trigger collider.</summary>
public enum PartShape
{
    /// <summary>A capsule of the part's size times the fit.</summary>
    Capsule,
    /// <summary>A circle of radius the part's width times the fit.</summary>
    Circle,
    /// <summary>A line along the part's length.</summary>
    Edge,
}

/// <summary>
/// One part of a zombie skeleton, in units at scale 1 of the table. Every part but the torso
/// hangs on the torso by a hinge at <c>Hinge</c> times its height from its centre, turning
/// <c>Limit</c> degrees either way.
/// </summary>
public readonly record struct ZombiePart(
    string Name, string Sprite, Vector2 Size, Vector2 At, PartPlacement Placement, float Turn,
    int Order, float Mass, PartShape Shape, float Fit = 1f, float Hinge = 0f, float Limit = 0f);

/// <summary>A zombie's skeleton as named data: the torso, the head, two arms and two legs.</summary>
public sealed class SkeletonTable
{
    /// <summary>Every size and offset of the parts is multiplied by this.</summary>
    public float Scale = 1f;
    public ZombiePart Torso, Head, LeftHand, RightHand, LeftLeg, RightLeg;
    public PhysicsMaterial Material() => new(ZombieSkeleton.PartFriction, ZombieSkeleton.PartBounciness);
}

/// <summary>The parts a skeleton was built into, for the kind's handler to hold.</summary>
public sealed class BuiltSkeleton
{
    public GameObject Main, Head, LeftHand, RightHand, LeftLeg, RightLeg;
    public Rigidbody MainRigid, HeadRigid, LeftHandRigid, RightHandRigid, LeftLegRigid, RightLegRigid;
    public Collider MainCollider, HeadCollider, LeftHandCollider, RightHandCollider, LeftLegCollider, RightLegCollider;
    public HingeJoint HeadJoint, LeftHandJoint, RightHandJoint, LeftLegJoint, RightLegJoint;
}

/// <summary>
/// The two jointed zombies' skeletons and the one builder that turns a table into parts. The
/// parts float on trigger colliders with no gravity until the kill drops them.
/// </summary>
public static class ZombieSkeleton
{
    // Part masses: the push of a bullet is 200 per unit of distance from the torso, so a hit
    // about a unit away gives the torso about 200 / 30 ≈ 6 m/s and the head a little more;
    // lighter limbs are dragged along by their joints. The brute's single push is 1000.
    public const float TorsoMass = 30f, HeadMass = 18f, ArmMass = 5f, LegMass = 7f;
    public const float BruteTorsoMass = 160f, BruteHeadMass = 24f, BruteArmMass = 16f, BruteLegMass = 20f;
    public const float PartFriction = 0.6f, PartBounciness = 0.1f;

    /// <summary>The jointed zombie, about 2.15 tall.</summary>
    public static readonly SkeletonTable Ragdoll = new()
    {
        Torso = new("Main Part", "zombie.torso", new(0.62f, 0.9f), new(0, 1.2f), PartPlacement.Fixed, 0, 12, TorsoMass, PartShape.Capsule),
        Head = new("Head", "zombie.head", new(0.56f, 0.56f), new(0.03f, 1.9f), PartPlacement.Mirrored, 0, 13, HeadMass, PartShape.Circle, Fit: 0.47f, Hinge: -0.45f, Limit: 35),
        LeftHand = new("Left Hand", "zombie.arm", new(0.18f, 0.7f), new(0.42f, 1.45f), PartPlacement.Reaching, 8, 14, ArmMass, PartShape.Capsule, Hinge: 0.45f, Limit: 70),
        RightHand = new("Right Hand", "zombie.arm", new(0.18f, 0.7f), new(0.38f, 1.3f), PartPlacement.Reaching, -6, 11, ArmMass, PartShape.Capsule, Hinge: 0.45f, Limit: 70),
        LeftLeg = new("Left Leg", "zombie.leg", new(0.22f, 0.78f), new(-0.13f, 0.39f), PartPlacement.Fixed, 4, 10, LegMass, PartShape.Capsule, Hinge: 0.45f, Limit: 45),
        RightLeg = new("Right Leg", "zombie.leg", new(0.22f, 0.78f), new(0.13f, 0.39f), PartPlacement.Fixed, -4, 11, LegMass, PartShape.Capsule, Hinge: 0.45f, Limit: 45),
    };

    /// <summary>The big brute: a fifth larger, heavier, its limbs on edge colliders.</summary>
    public static readonly SkeletonTable Brute = new()
    {
        Scale = 1.2f,
        Torso = new("Main Part", "zombie2.torso", new(0.8f, 0.95f), new(0, 1.28f), PartPlacement.Fixed, 0, 12, BruteTorsoMass, PartShape.Capsule),
        Head = new("Head", "zombie2.head", new(0.62f, 0.62f), new(0.02f, 2.02f), PartPlacement.Mirrored, 0, 13, BruteHeadMass, PartShape.Capsule, Fit: 0.95f, Hinge: -0.45f, Limit: 30),
        LeftHand = new("Left Hand", "zombie2.arm", new(0.24f, 0.78f), new(0.5f, 1.55f), PartPlacement.Reaching, 10, 14, BruteArmMass, PartShape.Edge, Hinge: 0.45f, Limit: 70),
        RightHand = new("Right Hand", "zombie2.arm", new(0.24f, 0.78f), new(0.46f, 1.4f), PartPlacement.Reaching, -4, 11, BruteArmMass, PartShape.Edge, Hinge: 0.45f, Limit: 70),
        LeftLeg = new("Left Leg", "zombie2.leg", new(0.28f, 0.8f), new(-0.17f, 0.4f), PartPlacement.Fixed, 3, 10, BruteLegMass, PartShape.Edge, Hinge: 0.45f, Limit: 45),
        RightLeg = new("Right Leg", "zombie2.leg", new(0.28f, 0.8f), new(0.17f, 0.4f), PartPlacement.Fixed, -3, 11, BruteLegMass, PartShape.Edge, Hinge: 0.45f, Limit: 45),
    };

    /// <summary>
    /// Builds the table's parts under the root, facing -1 (left) or +1. The order is the physics
    /// world's and levels are tuned on it: torso, head with its hinge, the four limbs, their
    /// colliders, their hinges.
    /// </summary>
    public static BuiltSkeleton Build(GameObject root, SkeletonTable t, float facing)
    {
        var s = new BuiltSkeleton();
        s.Main = Part(root, t, t.Torso, facing);
        s.MainCollider = PartCollider(s.Main, t, t.Torso);
        s.MainRigid = s.Main.GetComponent<Rigidbody>();
        s.Head = Part(root, t, t.Head, facing);
        s.HeadCollider = PartCollider(s.Head, t, t.Head);
        s.HeadJoint = Hinge(s.Head, s.MainRigid, t, t.Head);

        s.LeftHand = Part(root, t, t.LeftHand, facing);
        s.RightHand = Part(root, t, t.RightHand, facing);
        s.LeftLeg = Part(root, t, t.LeftLeg, facing);
        s.RightLeg = Part(root, t, t.RightLeg, facing);
        s.LeftHandCollider = PartCollider(s.LeftHand, t, t.LeftHand);
        s.RightHandCollider = PartCollider(s.RightHand, t, t.RightHand);
        s.LeftLegCollider = PartCollider(s.LeftLeg, t, t.LeftLeg);
        s.RightLegCollider = PartCollider(s.RightLeg, t, t.RightLeg);
        s.LeftHandJoint = Hinge(s.LeftHand, s.MainRigid, t, t.LeftHand);
        s.RightHandJoint = Hinge(s.RightHand, s.MainRigid, t, t.RightHand);
        s.LeftLegJoint = Hinge(s.LeftLeg, s.MainRigid, t, t.LeftLeg);
        s.RightLegJoint = Hinge(s.RightLeg, s.MainRigid, t, t.RightLeg);

        s.HeadRigid = s.Head.GetComponent<Rigidbody>();
        s.LeftHandRigid = s.LeftHand.GetComponent<Rigidbody>();
        s.RightHandRigid = s.RightHand.GetComponent<Rigidbody>();
        s.LeftLegRigid = s.LeftLeg.GetComponent<Rigidbody>();
        s.RightLegRigid = s.RightLeg.GetComponent<Rigidbody>();
        return s;
    }

    /// <summary>The part's size in units (the table's scale applied).</summary>
    public static Vector2 SizeOf(SkeletonTable t, in ZombiePart p) => p.Size * t.Scale;

    static GameObject Part(GameObject root, SkeletonTable t, in ZombiePart p, float facing)
    {
        var at = p.Placement == PartPlacement.Fixed ? p.At : new Vector2(p.At.X * facing, p.At.Y);
        var go = root.AddChild(p.Name, at * t.Scale);
        go.Tag = Hitters.Zombie;
        float armTurn = facing < 0 ? -90f : 90f;
        go.LocalRotation = p.Placement == PartPlacement.Reaching ? armTurn + facing * p.Turn : p.Turn;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = p.Sprite;
        sr.Size = SizeOf(t, p);
        sr.SortingOrder = p.Order;
        sr.FlipX = facing > 0;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = p.Mass;
        rb.GravityScale = 0;
        rb.AngularDamping = 0.5f;
        return go;
    }

    static Collider PartCollider(GameObject go, SkeletonTable t, in ZombiePart p)
    {
        var size = SizeOf(t, p);
        switch (p.Shape)
        {
            case PartShape.Circle:
                var circle = go.AddComponent<CircleCollider>();
                circle.Radius = size.X * p.Fit;
                circle.IsTrigger = true;
                circle.Material = t.Material();
                return circle;
            case PartShape.Edge:
                var edge = go.AddComponent<EdgeCollider>();
                edge.Points = new[] { new Vector2(0, -size.Y / 2), new Vector2(0, size.Y / 2) };
                edge.IsTrigger = true;
                edge.Material = t.Material();
                return edge;
            default:
                return Capsule(go, size * p.Fit, true, t.Material());
        }
    }

    /// <summary>A capsule lying along the longer side of the size.</summary>
    public static CapsuleCollider Capsule(GameObject go, Vector2 size, bool trigger, PhysicsMaterial m = null)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.Size = size;
        c.Direction = size.X > size.Y ? CapsuleDirection.Horizontal : CapsuleDirection.Vertical;
        c.IsTrigger = trigger;
        c.Material = m;
        return c;
    }

    static HingeJoint Hinge(GameObject go, Rigidbody to, SkeletonTable t, in ZombiePart p)
    {
        var j = go.AddComponent<HingeJoint>();
        j.ConnectedBody = to;
        j.Anchor = new Vector2(0, SizeOf(t, p).Y * p.Hinge);
        j.UseLimits = true;
        j.LowerAngle = -p.Limit;
        j.UpperAngle = p.Limit;
        return j;
    }
}
