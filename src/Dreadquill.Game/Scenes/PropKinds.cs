using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes;

/// <summary>What a prop builder is given: the scene, the level, and its own entry.</summary>
public sealed class PropBuildContext
{
    public Scene Scene;
    public LevelData Level;
    public PropEntry Entry;
}

/// <summary>
/// The prop kinds a level file may name. A kind reads its own fields when the file is
/// loaded (so a bad field fails before anything is built) and builds its objects later.
/// </summary>
public static class PropKinds
{
    sealed class Kind
    {
        public Func<LevelFields, object> Read;
        public Action<PropBuildContext> Build;
    }

    static readonly Dictionary<string, Kind> _kinds = new();
    static readonly object _lock = new();

    // The game's own kinds are registered before any lookup, whichever path loads a level
    // first. Not from a static constructor: that would deadlock with the catalogue's lock.
    static void EnsureCatalog() => Props.PropCatalog.RegisterAll();

    static Kind Find(string kind)
    {
        EnsureCatalog();
        lock (_lock) return _kinds.TryGetValue(kind, out var k) ? k : null;
    }

    /// <param name="read">reads the entry's own fields (not kind, x, y, rotation); throw through fields.Error</param>
    public static void Register(string kind, Func<LevelFields, object> read, Action<PropBuildContext> build)
    {
        lock (_lock) _kinds[kind] = new Kind { Read = read, Build = build };
    }

    public static bool IsKnown(string kind) => Find(kind) != null;

    public static IReadOnlyCollection<string> Names { get { EnsureCatalog(); lock (_lock) return _kinds.Keys.ToArray(); } }

    internal static object Read(string kind, LevelFields fields)
    {
        var k = Find(kind);
        if (k == null) throw fields.Error("kind", "unknown kind \"" + kind + "\"");
        return k.Read?.Invoke(fields);
    }

    internal static void Build(PropBuildContext ctx)
    {
        Find(ctx.Entry.Kind)?.Build?.Invoke(ctx);
    }
}
