using System.Runtime;
using Dreadquill.Platform.Core;

namespace Dreadquill;

/// <summary>
/// Collects garbage when a scene loads rather than during play: after each load it asks the
/// runtime for a stretch without collections, big enough for a level's play (the physics
/// engine allocates a few KB a frame). Once that much is used the runtime collects as usual.
/// Only timing changes: what the game does is the same.
/// </summary>
public sealed class PlayCollector
{
    /// <summary>Bytes a scene may allocate before collections come back: a long level uses about a fifth.</summary>
    public const long Budget = 64L << 20;

    string _scene;

    /// <summary>Call after each frame: arms the stretch when the scene has changed.</summary>
    public void AfterFrame(Engine engine)
    {
        var name = engine.Scene.Name;
        if (ReferenceEquals(name, _scene)) return;
        _scene = name;
        Arm();
    }

    public static void Arm()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
            GC.TryStartNoGCRegion(Budget);
        }
        // the stretch ended by itself (used up, or a collection was asked for): start afresh next load
        catch (InvalidOperationException) { }
        catch (ArgumentOutOfRangeException) { }
    }
}
