using System.Numerics;
using Dreadquill.Game.Scenes;
using Dreadquill.Game.Scenes.Prefabs;
using Dreadquill.Game.Tests.Support;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Zombies;

/// <summary>
/// Levels are tuned on the zombies as they are: every kind, facing either way and scaled, must
/// keep its parts, bodies, colliders and joints to the last bit, added in the same order.
/// </summary>
public class ZombieBuildTests
{
    public static readonly TheoryData<ZombieKind, int, float> Cases = new()
    {
        { ZombieKind.Ragdoll, -1, 1f },
        { ZombieKind.Ragdoll, 1, 0.85f },
        { ZombieKind.Brute, -1, 1f },
        { ZombieKind.Brute, 1, 1.15f },
        { ZombieKind.Single, -1, 1f },
        { ZombieKind.Single, 1, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_zombie_is_built_as_stored(ZombieKind kind, int facing, float scale)
    {
        using var engine = new Engine();
        engine.ThrowOnFault = true;
        GameObject zombie = null;
        engine.Scenes.Register("Zombie", s =>
            zombie = ZombiePrefabs.Build(s, new ZombieEntry { Kind = kind, Name = "Z", Position = new Vector2(1.5f, -3.2f), Scale = scale, Facing = facing }));
        Assert.True(engine.LoadSceneNow("Zombie"));
        engine.RunFrames(1);

        var text = SceneDescription.WorldOrder(engine.Scene, go => go.Path.StartsWith("Z", StringComparison.Ordinal))
            + SceneDescription.Of(new[] { zombie });
        Golden.Check("Zombies/Built/" + kind + (facing < 0 ? "-left-" : "-right-") + scale.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + ".txt", text);
    }
}
