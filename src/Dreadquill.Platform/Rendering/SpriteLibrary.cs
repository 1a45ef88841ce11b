using System.Numerics;

namespace Dreadquill.Platform.Rendering;

/// <summary>A piece of vector art: draws itself into the unit box and may give its outline.</summary>
public sealed class SpriteArt
{
    public readonly Action<IDrawList> Draw;
    /// <summary>Outline in unit-box coordinates (convex or not, counter-clockwise); null for the box.</summary>
    public readonly Vector2[] Outline;
    /// <summary>The shape the art is drawn for (width, height); only its proportion matters.</summary>
    public readonly Vector2 PreferredSize;
    /// <summary>
    /// The art never changes and covers its whole box in opaque colour (a backdrop, a wall), so a
    /// renderer may keep it as a picture rather than draw its shapes every frame.
    /// </summary>
    public readonly bool Still;

    public SpriteArt(Action<IDrawList> draw, Vector2[] outline = null, Vector2? preferredSize = null, bool still = false)
    {
        Draw = draw ?? throw new ArgumentNullException(nameof(draw));
        Outline = outline;
        PreferredSize = preferredSize ?? Vector2.One;
        Still = still;
    }
}

/// <summary>
/// Named sprites: flat vector art drawn into a unit box, so art can change without
/// touching a component.
/// </summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, SpriteArt> Arts = new();
    static readonly object Gate = new();

    public static void Register(string name, SpriteArt art)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name", nameof(name));
        lock (Gate) Arts[name] = art ?? throw new ArgumentNullException(nameof(art));
    }

    public static void Register(string name, Action<IDrawList> draw, Vector2[] outline = null, Vector2? preferredSize = null, bool still = false) =>
        Register(name, new SpriteArt(draw, outline, preferredSize, still));

    public static bool TryGet(string name, out SpriteArt art)
    {
        art = null;
        if (name == null) return false;
        lock (Gate) return Arts.TryGetValue(name, out art);
    }

    public static bool Contains(string name) => TryGet(name, out _);

    /// <summary>Every registered name, sorted.</summary>
    public static string[] Names()
    {
        lock (Gate)
        {
            var names = new string[Arts.Count];
            Arts.Keys.CopyTo(names, 0);
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The outline of a sprite scaled to a size; a box when the art gives none.</summary>
    public static Vector2[] OutlineOf(string sprite, Vector2 size)
    {
        if (TryGet(sprite, out var art) && art.Outline != null && art.Outline.Length >= 3)
        {
            var pts = new Vector2[art.Outline.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = art.Outline[i] * size;
            return pts;
        }
        var h = size / 2;
        return new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
    }
}
