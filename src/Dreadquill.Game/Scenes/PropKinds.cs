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

    static PropKinds() => Props.PropCatalog.RegisterAll();

    /// <param name="read">reads the entry's own fields (not kind, x, y, rotation); throw through fields.Error</param>
    public static void Register(string kind, Func<LevelFields, object> read, Action<PropBuildContext> build)
    {
        lock (_lock) _kinds[kind] = new Kind { Read = read, Build = build };
    }

    public static bool IsKnown(string kind) { lock (_lock) return _kinds.ContainsKey(kind); }

    public static IReadOnlyCollection<string> Names { get { lock (_lock) return _kinds.Keys.ToArray(); } }

    internal static object Read(string kind, LevelFields fields)
    {
        Kind k;
        lock (_lock) _kinds.TryGetValue(kind, out k);
        if (k == null) throw fields.Error("kind", "unknown kind \"" + kind + "\"");
        return k.Read?.Invoke(fields);
    }

    internal static void Build(PropBuildContext ctx)
    {
        Kind k;
        lock (_lock) _kinds.TryGetValue(ctx.Entry.Kind, out k);
        k?.Build?.Invoke(ctx);
    }
}
