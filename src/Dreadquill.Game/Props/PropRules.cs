using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>Small routines the props share.</summary>
public static class PropRules
{
    /// <summary>The special levels whose props behave differently (all in chapter 1).</summary>
    public const int PushedBoxLevel = 7, BoxFreesCircleLevel = 12, TankFreesCircleLevel = 20,
        HardPlankLevel = 26, PlankOnTankLevel = 43;

    public static bool IsLevel(PlayUIHandler puh, int chapter, int level) =>
        puh != null && puh.ThisChapterValue == chapter && puh.ThisLevelValue == level;

    /// <summary>
    /// Makes one collider and every zombie part's collider ignore each other, so props never
    /// bump into zombies; zombies die through their triggers instead. Parts without a collider
    /// are skipped. Called every frame, it costs a lookup while nothing in the scene has changed.
    /// </summary>
    public static void IgnoreZombieParts(Collider own, GameObject[] parts)
    {
        if (own is null || parts == null) return;
        var physics = own.Scene?.Physics;
        if (physics == null) return;
        physics.IgnoreCollisionWithEach(own, parts);
    }

    /// <summary>
    /// The "SoundSystem" switch applied to a player: 1 sets the clip and stops, 0 sets it and
    /// plays, any other value leaves the player alone.
    /// </summary>
    public static void PlayOrStop(int soundSystem, AudioPlayer player, string clip)
    {
        if (player == null) return;
        if (soundSystem == 1) { player.Clip = clip; player.Stop(); }
        else if (soundSystem == 0) { player.Clip = clip; player.Play(); }
    }

    /// <summary>k × (own − hitter), the offset not normalised: a far hit pushes harder.</summary>
    public static Vector2 PushAway(GameObject own, GameObject hitter, float k) => k * (own.Position - hitter.Position);
}
