namespace Dreadquill.Platform.Core;

/// <summary>
/// Tells the bytes a frame allocates by who allocated them, for the allocation bench. Null while
/// playing, so the frame pays one null check for it at each mark. Each mark gives the bytes since
/// the last one to its label; what the physics library counted in between goes to "(library)".
/// The reader takes the entries after each frame.
/// </summary>
internal sealed class AllocTrace
{
    internal static AllocTrace Current;

    public readonly List<(Type Who, string What, long Bytes)> Entries = new(1024);
    Physics.PhysicsWorld _physics;
    long _mark, _engineMark;

    public void Begin(Physics.PhysicsWorld physics)
    {
        _physics = physics;
        _engineMark = physics.EngineAllocatedBytes;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The bytes since the last mark were allocated by this (a component's type, or null for the frame's own work).</summary>
    public void Mark(Type who, string what)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long engine = _physics.EngineAllocatedBytes - _engineMark;
        long ours = now - _mark - engine;
        if (engine > 0) Entries.Add((null, "(library)", engine));
        if (ours > 0) Entries.Add((who, what, ours));
        _engineMark = _physics.EngineAllocatedBytes;
        _mark = GC.GetAllocatedBytesForCurrentThread(); // the list's own growth is not the frame's
    }
}
