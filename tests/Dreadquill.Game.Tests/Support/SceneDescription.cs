using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Tests.Support;

/// <summary>
/// A text account of objects as built: every object in child order with its pose, its components
/// with each public field and property, references named by path, and floats to the last bit.
/// With <see cref="WorldOrder"/>, two builds that give the same text built the same objects,
/// bodies, colliders and joints, in the same order for the physics world.
/// </summary>
public static class SceneDescription
{
    public static string Of(IEnumerable<GameObject> roots)
    {
        var sb = new StringBuilder();
        foreach (var root in roots) Object(sb, root, 0);
        return sb.ToString();
    }

    /// <summary>
    /// The order in which bodies, colliders and joints entered the world, each kind on its own: the
    /// solver walks bodies, fixtures and joints in these orders, so they must not change; how the
    /// kinds interleave does not reach it.
    /// </summary>
    public static string WorldOrder(Scene scene, Func<GameObject, bool> keep)
    {
        var sb = new StringBuilder();
        foreach (var kind in new[] { typeof(Rigidbody), typeof(Collider), typeof(HingeJoint) })
        {
            sb.Append(kind.Name).Append(" order:\n");
            foreach (var c in scene.AllComponents)
                if (kind.IsInstanceOfType(c) && c.GameObject is { } go && keep(go))
                    sb.Append("  ").Append(go.Path).Append(" : ").Append(c.GetType().Name).Append('\n');
        }
        return sb.ToString();
    }

    static void Object(StringBuilder sb, GameObject go, int depth)
    {
        var pad = new string(' ', depth * 2);
        sb.Append(pad).Append("object ").Append(go.Name).Append(" tag=").Append(go.Tag)
          .Append(" active=").Append(go.ActiveSelf)
          .Append(" at=").Append(V(go.LocalPosition)).Append(" rot=").Append(F(go.LocalRotation))
          .Append(" scale=").Append(V(go.LocalScale)).Append('\n');
        // components by kind: the order they were added in is the world order's business
        foreach (var c in go.Components.OrderBy(c => c.GetType().Name, StringComparer.Ordinal)) Component(sb, c, pad + "  ");
        foreach (var child in go.Children) Object(sb, child, depth + 1);
    }

    static readonly HashSet<string> Skipped = new()
    {
        // owner and engine plumbing, the same for every component
        "GameObject", "Scene", "Engine", "Name", "Tag", "Log", "Clock", "Store", "Device", "Input", "IsRemoved",
    };

    static void Component(StringBuilder sb, Component c, string pad)
    {
        var t = c.GetType();
        sb.Append(pad).Append(t.Name).Append('\n');
        // by name: where a field is declared (a base class or the component's own) is no matter
        foreach (var m in t.GetMembers(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.Name, StringComparer.Ordinal))
        {
            if (Skipped.Contains(m.Name)) continue;
            object value;
            try
            {
                if (m is FieldInfo f) value = f.GetValue(c);
                else if (m is PropertyInfo p && p.CanRead && p.GetIndexParameters().Length == 0 && !p.PropertyType.IsByRefLike) value = p.GetValue(c);
                else continue;
            }
            catch (TargetInvocationException e) { value = "throws " + e.InnerException?.GetType().Name; }
            if (value is Delegate) continue;
            sb.Append(pad).Append("  ").Append(m.Name).Append('=').Append(Value(value)).Append('\n');
        }
    }

    static string Value(object v) => v switch
    {
        null => "null",
        float f => F(f),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 w => V(w),
        string s => "\"" + s + "\"",
        bool or int or long or Enum => Convert.ToString(v, CultureInfo.InvariantCulture),
        GameObject go => go.IsRemoved ? "removed" : "@" + go.Path,
        Component c => c.GameObject is null ? "detached " + c.GetType().Name : "@" + c.GameObject.Path + ":" + c.GetType().Name,
        PhysicsMaterial m => "material(" + F(m.Friction) + ", " + F(m.Bounciness) + ")",
        Color col => "rgba(" + F(col.R) + ", " + F(col.G) + ", " + F(col.B) + ", " + F(col.A) + ")",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object>().Select(Value)) + "]",
        _ => v.GetType().Name,
    };

    static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture) + "/" + BitConverter.SingleToInt32Bits(f).ToString("x8");
    static string V(Vector2 v) => "(" + F(v.X) + ", " + F(v.Y) + ")";
}
