/*
 * Assembles the gun of a level: a sprite with a muzzle child, two marker sprites, and the GunPlay
 * component that receives references to them all. The bullet template and the bullet box come from
 * the caller and are only passed on, so both must exist before the gun is built.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Scenes.Prefabs;

/// <summary>The gun with its muzzle, and the two markers it moves while aiming.</summary>
public static class GunPrefab
{
    public static readonly Vector2 SpriteSize = new(1.3f, 0.7f);
    /// <summary>The muzzle, in the gun's local units: the end of the barrel.</summary>
    public static readonly Vector2 Muzzle = new(0.72f, 0.14f);

    public static GunPlay Build(Scene scene, GunPlace entry, GameObject bulletTemplate, GameObject bulletBox)
    {
        var gun = scene.Create("Gun", entry.Position);
        var sr = gun.AddComponent<SpriteRenderer>();
        sr.Sprite = "gun.pistol";
        sr.Size = SpriteSize;
        sr.SortingOrder = 20;
        // A child of the gun, so it follows the gun's position and turn.
        var muzzle = gun.AddChild("GunStartPoint", Muzzle);

        // Both markers are scene objects of their own, not children, so turning the gun does not
        // carry them along. They start at the gun's position and draw above it, at 30 and 31
        // against 20.
        var hit = scene.Create("HitPoint", entry.Position);
        var hitSr = hit.AddComponent<SpriteRenderer>();
        hitSr.Sprite = "marker.hit";
        hitSr.Size = new Vector2(0.4f, 0.4f);
        hitSr.SortingOrder = 30;

        var aim = scene.Create("AimObj", entry.Position);
        var aimSr = aim.AddComponent<SpriteRenderer>();
        aimSr.Sprite = "marker.aim";
        aimSr.Size = new Vector2(0.55f, 0.55f);
        aimSr.SortingOrder = 31;

        var play = gun.AddComponent<GunPlay>();
        play.PlayPos = entry.PlayPos;
        play.GunStartPoint = muzzle;
        play.BulletPrefab = bulletTemplate;
        play.HitPoint = hit;
        play.AimObj = aim;
        play.BulletBoxHandelObj = bulletBox;
        return play;
    }
}
