using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Level;

/// <summary>The tags whose bodies kill a zombie when they enter its trigger.</summary>
public static class Hitters
{
    public const string Bullet = "Bullet";
    public const string Blast = "Blast";
    public const string SteelLargeBox = "Steel_Large_Box";
    public const string SteelSmallBox = "Steel_Small_Box";
    public const string WoodLine = "WoodLine";
    public const string SteelCircle = "SteelCircle";
    public const string Zombie = "Zombie";
    public const string Tank = "Tank";

    public static bool Kills(GameObject other)
    {
        if (other is null) return false;
        string t = other.Tag;
        return t == Bullet || t == Blast || t == SteelLargeBox || t == SteelSmallBox || t == WoodLine || t == SteelCircle;
    }

    /// <summary>Push strengths on the main part and on the head by the hitter's tag; (0, 0) for any other.</summary>
    public static (float main, float head) Push(string tag) => tag switch
    {
        Bullet => (200f, 200f),
        Blast => (20f, 20f),
        SteelLargeBox => (40f, 40f),
        SteelSmallBox => (50f, 50f),
        WoodLine => (20f, 20f),
        SteelCircle => (40f, 20f),
        _ => (0f, 0f),
    };

    /// <summary>Shown as a panel means the object's own active flag is on.</summary>
    public static bool Shown(GameObject go) => go != null && go.ActiveSelf;
}
