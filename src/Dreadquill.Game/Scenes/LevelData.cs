using System.Numerics;

namespace Dreadquill.Game.Scenes;

/// <summary>A level as read from its file, already checked.</summary>
public sealed class LevelData
{
    public string File = "";
    public int Chapter, Level;
    /// <summary>The level's one idea, in a line a player would say; shown to level makers, not in play.</summary>
    public string Note = "";
    public GunPlace Gun = new();
    public List<WallEntry> Walls = new();
    public List<ZombieEntry> Zombies = new();
    public List<PropEntry> Props = new();
    /// <summary>Turning objects; their kinds come from the same registry as the props.</summary>
    public List<PropEntry> Rotating = new();
}

public sealed class GunPlace
{
    public Vector2 Position;
    public string PlayPos = "Center";
}

public sealed class WallEntry
{
    public string Kind = "stone";
    public Vector2 Position;
    public Vector2 Size = Vector2.One;
    public float Rotation;
    /// <summary>How much a bullet keeps of its speed off this wall is the bullet's; this adds to it.</summary>
    public float Bounciness;
}

public enum ZombieKind { Ragdoll, Single, Brute }

public sealed class ZombieEntry
{
    public ZombieKind Kind;
    public string Name = "";
    /// <summary>The point between the feet.</summary>
    public Vector2 Position;
    public float Scale = 1;
    /// <summary>-1 faces left (towards the gun), +1 faces right.</summary>
    public int Facing = -1;
}

/// <summary>A prop entry: where it stands, and whatever its kind's reader made of the rest.</summary>
public sealed class PropEntry
{
    public string Kind = "";
    public Vector2 Position;
    public float Rotation;
    public object Data;
    public string Field = "";
}
