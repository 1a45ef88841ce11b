using System.Numerics;
using Dreadquill.Game.Scenes;

namespace Dreadquill.LevelLab.Tests;

/// <summary>
/// Small levels with known answers, built in memory under chapter 1 level 1's tables
/// (3 kills, 3 bullets) so the loader accepts them; scripts go to a temporary folder.
/// </summary>
public sealed class LabFixtures : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "levellab-fixture-" + Guid.NewGuid().ToString("N"));

    public LabFixtures() => Directory.CreateDirectory(Dir);

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    const string Frame = """
        {"kind": "ground", "x": 0, "y": -4.8, "width": 18.4, "height": 0.8},
        {"kind": "stone", "x": 0, "y": 5.2, "width": 18.4, "height": 0.6},
        {"kind": "stone", "x": 9.15, "y": 0, "width": 0.6, "height": 10.6},
        {"kind": "stone", "x": -9.15, "y": 0, "width": 0.6, "height": 10.6},
        {"kind": "stone", "x": -6.5, "y": -4.15, "width": 0.9, "height": 0.5}
        """;

    const string Row = """
        [{"kind": "ragdoll", "name": "Zombie A", "x": -2.0, "y": -4.4},
         {"kind": "ragdoll", "name": "Zombie B", "x": 0.5, "y": -4.4},
         {"kind": "ragdoll", "name": "Zombie C", "x": 3.0, "y": -4.4}]
        """;

    /// <summary>Three zombies on the ground in a row in front of the gun: one flat shot takes them all.</summary>
    public const string InARow = """
        {"chapter": 1, "level": 1,
         "gun": {"x": -6.4, "y": -3.55, "playPos": "Down"},
         "walls": [ FRAME ],
         "zombies": ROW}
        """;

    /// <summary>The same row sealed in a stone box: nothing reaches them.</summary>
    public const string Walled = """
        {"chapter": 1, "level": 1,
         "gun": {"x": -6.4, "y": -3.55, "playPos": "Down"},
         "walls": [ FRAME,
           {"kind": "stone", "x": 0.5, "y": -1.2, "width": 8.0, "height": 0.6},
           {"kind": "stone", "x": -3.2, "y": -2.8, "width": 0.6, "height": 3.4},
           {"kind": "stone", "x": 4.2, "y": -2.8, "width": 0.6, "height": 3.4}],
         "zombies": ROW}
        """;

    /// <summary>The row moved up onto a shelf, out of the flat shot's line.</summary>
    public const string Raised = """
        {"chapter": 1, "level": 1,
         "gun": {"x": -6.4, "y": -3.55, "playPos": "Down"},
         "walls": [ FRAME,
           {"kind": "stone", "x": 1.5, "y": 1.0, "width": 9.0, "height": 0.4}],
         "zombies": [
           {"kind": "ragdoll", "name": "Zombie A", "x": -1.0, "y": 1.6},
           {"kind": "ragdoll", "name": "Zombie B", "x": 1.5, "y": 1.6},
           {"kind": "ragdoll", "name": "Zombie C", "x": 4.0, "y": 1.6}]}
        """;

    /// <summary>A finger point whose release fires flat along the ground row of <see cref="InARow"/>.</summary>
    public static readonly Vector2 FlatShot = new(0f, -4.05f);

    /// <summary>A fixture's whole level file text.</summary>
    public static string Text(string json) => json.Replace("FRAME", Frame).Replace("ROW", Row);

    /// <summary>The level built from its text alone; its script sits in this fixture's folder under <paramref name="name"/>.</summary>
    public LabLevel Level(string json, string name)
    {
        var data = LevelLoader.Parse(Text(json), name + ".json", 1, 1);
        return LabLevel.FromData(data, Path.Combine(Dir, name + ".json"), ownBuilder: true);
    }
}
