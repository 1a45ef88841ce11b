/*
 * Copies an object tree in three passes that share one map from each source object or component to
 * its copy. CopyHierarchy first builds the new objects with shallow component copies and fills the
 * map. RemapFields then swaps references held in component fields for their mapped counterparts,
 * and OnCopied runs last, so a component sees its fields already redirected. A reference to
 * something outside the template has no map entry and keeps its target.
 */
using System.Collections;
using System.Reflection;

namespace Dreadquill.Platform.Core;

/// <summary>
/// Deep copies of object hierarchies. Component fields are copied; references that point
/// into the template are redirected into the copy; lists and arrays get copies of their own.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    // The map of one copy, kept for the next (a shot copies the bullet in play).
    [ThreadStatic] static Dictionary<object, object> s_map;

    public static GameObject DeepCopy(GameObject template)
    {
        // Keys go by identity because Component.Equals treats any two removed components as equal.
        var map = s_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        s_map = null; // a copy made from a component's OnCopied gets a map of its own
        try
        {
            var copy = CopyHierarchy(template, null, map);
            // Waits for the whole tree to be mapped, since a field may point to a sibling or child
            // copied later.
            foreach (var pair in map)
                if (pair.Value is Component c) RemapFields(c, map);
            foreach (var pair in map)
                if (pair.Value is Component c) c.OnCopied();
            return copy;
        }
        finally
        {
            // Runs after a failure too, so the next copy starts empty and the kept map holds no
            // objects alive.
            map.Clear();
            s_map = map;
        }
    }

    static GameObject CopyHierarchy(GameObject src, GameObject parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name)
        {
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            LocalScale = src.LocalScale,
            LocalYaw = src.LocalYaw,
            LocalPitch = src.LocalPitch,
        };
        dst.Tag = src.Tag;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        if (parent != null) { dst.SetParent(parent); }
        foreach (var c in src._components)
        {
            if (c._removed) continue;
            var cc = c.ShallowCopy();
            // The shallow copy brings along the template's owner and lifecycle flags. They are
            // reset here because FieldsOf stops short of Component's own fields.
            cc._gameObject = dst;
            cc._removed = false; cc._started = false; cc._awoken = false; cc._shownState = false;
            dst._components.Add(cc);
            map[c] = cc;
        }
        foreach (var ch in src._children) if (!ch._removed) CopyHierarchy(ch, dst, map);
        return dst;
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Climbs type by type because reflection does not return a base class's private fields
            // from the derived type.
            for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
                foreach (var fi in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    // value types (vectors, colours) are copied with the component and never remapped
                    if (!fi.FieldType.IsValueType && fi.FieldType != typeof(string))
                        list.Add(fi);
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(c.GetType()))
        {
            var v = fi.GetValue(c);
            if (v == null) continue;
            var nv = Remap(v, map);
            if (!ReferenceEquals(nv, v)) fi.SetValue(c, nv);
        }
    }

    static object Remap(object v, Dictionary<object, object> map)
    {
        if (v is GameObject || v is Component) return map.TryGetValue(v, out var m) ? m : v;
        // Arrays of other element types, such as float[], stay shared with the template.
        if (v is Array arr && (arr.GetType().GetElementType() is { } et) && IsRemappable(et))
        {
            var na = (Array)arr.Clone();
            for (int i = 0; i < na.Length; i++) { var e = na.GetValue(i); if (e != null) na.SetValue(Remap(e, map), i); }
            return na;
        }
        // Every List<> is rebuilt, even one of plain values, so adding to the copy's list leaves
        // the template's alone. Other collections fall through and stay shared unless OnCopied
        // replaces them, as Animator does with its dictionary.
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var nl = (IList)Activator.CreateInstance(v.GetType());
            foreach (var e in list) nl.Add(e == null ? null : Remap(e, map));
            return nl;
        }
        return v;
    }

    static bool IsRemappable(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
