/*
 * Ties the prop kind names used in level files to the code that builds them. RegisterAll runs
 * RegisterKinds once under a lock, and each PropKinds.Register call there hands over a name, a
 * reader and a builder. The reader turns a level entry's fields into a small data record, and the
 * builder later casts Entry.Data back to that same record and passes its values to a prefab
 * method. A kind's reader and builder must therefore agree on the record type, which the compiler
 * does not check.
 */
using Dreadquill.Game.Scenes;
using Dreadquill.Game.Scenes.Prefabs.Props;

namespace Dreadquill.Game.Props;

/// <summary>
/// The prop kinds a level file can name, in "props" or "rotating":
/// "WoodBox", "WoodUpper", "WoodLine", "SteelCircle", "Steel_Large_Box", "Steel_Small_Box",
/// "Tank", "CircleRound", "TriggleRound", "Rotate". Every entry has x, y and an optional rotation.
/// </summary>
public static class PropCatalog
{
    /// <summary>
    /// The records are positional, so swapping two floats, as in UpperData or PlankData, still
    /// compiles but builds a wrongly shaped prop.
    /// </summary>
    public sealed record BoxData(float Size, bool Held);
    public sealed record UpperData(float BoxSize, float Length);
    public sealed record PlankData(float Length, float Thickness, bool PassSteel);
    public sealed record CircleData(float Radius, bool Kinematic);
    public sealed record SizeData(float Size);
    public sealed record TurnerData(float Size, float Speed, bool Solid);
    public sealed record SpinnerData(float Size, string Sprite);

    /// <summary>
    /// The choices offered for a "Rotate" entry's sprite; its default, "turner.gear", has to stay
    /// among them.
    /// </summary>
    public static readonly string[] SpinnerSprites = { "turner.gear", "turner.triangle", "steel.circle" };

    static readonly object Gate = new();
    static bool _registered;

    /// <summary>Registers every prop kind once; a caller on another thread waits until all are in.</summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            // Tested inside the lock, so a second caller returns only after the first has finished
            // registering.
            if (_registered) return;
            RegisterKinds();
            // Set last: if a registration throws, the flag stays false and the next call runs the
            // whole list again.
            _registered = true;
        }
    }

    static void RegisterKinds()
    {
        // Blast shapes take their outline from the drawing: a level must never load without it.
        Art.GameArt.RegisterAll();

        // The numbers given to Float are minimum, maximum and default: a box size runs from 0.3 to
        // 3 and is 1 when left out.
        PropKinds.Register("WoodBox",
            f => new BoxData(f.Float("size", 0.3f, 3f, 1f), f.Bool("held", false)),
            c => { var d = (BoxData)c.Entry.Data; WoodPrefabs.Box(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation, d.Size, d.Held); });

        // Only the position is passed on, so a rotation in the entry does not reach the prefab.
        PropKinds.Register("WoodUpper",
            f => new UpperData(f.Float("boxSize", 0.3f, 3f, 1f), f.Float("length", 0.5f, 6f, 1.8f)),
            c => { var d = (UpperData)c.Entry.Data; WoodPrefabs.Upper(c.Scene, NameOf(c), c.Entry.Position, d.BoxSize, d.Length); });

        PropKinds.Register("WoodLine",
            f => new PlankData(f.Float("length", 0.4f, 10f, 2.4f), f.Float("thickness", 0.08f, 0.6f, 0.2f), f.Bool("passSteel", false)),
            c => { var d = (PlankData)c.Entry.Data; WoodPrefabs.Plank(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation, d.Length, d.Thickness, d.PassSteel); });

        // SteelCircle.Update frees only a kinematic body, so a "CircleRigidOn" request passes over
        // balls that are already dynamic.
        PropKinds.Register("SteelCircle",
            f => new CircleData(f.Float("radius", 0.15f, 2f, 0.45f), f.Bool("kinematic", false)),
            c => { var d = (CircleData)c.Entry.Data; SteelPrefabs.Circle(c.Scene, NameOf(c), c.Entry.Position, d.Radius, d.Kinematic); });

        PropKinds.Register("Steel_Large_Box",
            f => new SizeData(f.Float("size", 0.5f, 3f, 1.3f)),
            c => SteelPrefabs.LargeBox(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation, ((SizeData)c.Entry.Data).Size));

        PropKinds.Register("Steel_Small_Box",
            f => new SizeData(f.Float("size", 0.2f, 1.5f, 0.7f)),
            c => SteelPrefabs.SmallBox(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation, ((SizeData)c.Entry.Data).Size));

        // A tank has no fields of its own, so its data is null and the builder must not read it.
        PropKinds.Register("Tank",
            f => null,
            c => TankPrefab.Build(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation));

        PropKinds.Register("CircleRound",
            f => ReadTurner(f, 1.6f),
            c => { var d = (TurnerData)c.Entry.Data; TurnerPrefabs.Gear(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation, d.Size, d.Speed, d.Solid); });

        PropKinds.Register("TriggleRound",
            f => ReadTurner(f, 1.4f),
            c => { var d = (TurnerData)c.Entry.Data; TurnerPrefabs.Triangle(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation, d.Size, d.Speed, d.Solid); });

        PropKinds.Register("Rotate",
            f => new SpinnerData(f.Float("size", 0.2f, 6f, 1.2f), f.String("sprite", "turner.gear", SpinnerSprites)),
            c => { var d = (SpinnerData)c.Entry.Data; TurnerPrefabs.Spinner(c.Scene, NameOf(c), c.Entry.Position, c.Entry.Rotation, d.Size, d.Sprite); });
    }

    /// <summary>Degrees per frame; a fast turner would only blur.</summary>
    public const float MaxTurnPerFrame = 20f;

    /// <summary>
    /// Gears and triangles differ only in default size, 1.6 against 1.4. The default speed of 1
    /// takes 360 frames for a full turn, and a negative speed turns the other way.
    /// </summary>
    static TurnerData ReadTurner(LevelFields f, float size) =>
        new(f.Float("size", 0.2f, 6f, size), f.Float("speed", -MaxTurnPerFrame, MaxTurnPerFrame, 1f), f.Bool("solid", true));

    /// <summary>"Tank props[3]": the kind and the entry, unique within the level.</summary>
    static string NameOf(PropBuildContext c) => c.Entry.Kind + " " + c.Entry.Field;
}
