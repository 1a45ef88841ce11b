using System.Runtime.CompilerServices;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Rendering;

/// <summary>Something drawn in the world: ordered by DrawOrder, then by when it joined.</summary>
public interface IWorldDrawable
{
    int DrawOrder { get; }
    long DrawSerial { get; set; }
}

/// <summary>
/// The world's drawables of one engine, kept sorted by sorting order then creation order.
/// The list is re-sorted only when the set or an order changes, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderRegistry
{
    static readonly ConditionalWeakTable<Engine, RenderRegistry> PerEngine = new();

    readonly List<IWorldDrawable> _items = new();
    readonly List<int> _orders = new();
    long _nextSerial;
    bool _dirty;

    public static RenderRegistry Of(Engine engine) => PerEngine.GetValue(engine, static _ => new RenderRegistry());

    public int Count => _items.Count;

    public void Add(IWorldDrawable d)
    {
        if (d.DrawSerial != 0 && _items.Contains(d)) return;
        d.DrawSerial = ++_nextSerial;
        _items.Add(d);
        _orders.Add(d.DrawOrder);
        _dirty = true;
    }

    public void Remove(IWorldDrawable d)
    {
        int i = _items.IndexOf(d);
        if (i < 0) return;
        _items.RemoveAt(i);
        _orders.RemoveAt(i);
    }

    sealed class ByOrder : IComparer<IWorldDrawable>
    {
        public static readonly ByOrder Instance = new();
        public int Compare(IWorldDrawable a, IWorldDrawable b)
        {
            int c = a.DrawOrder.CompareTo(b.DrawOrder);
            return c != 0 ? c : a.DrawSerial.CompareTo(b.DrawSerial);
        }
    }

    /// <summary>Every registered drawable in draw order (shown or not; the caller skips hidden ones).</summary>
    public IReadOnlyList<IWorldDrawable> Sorted()
    {
        if (!_dirty)
        {
            for (int i = 0; i < _items.Count; i++)
                if (_items[i].DrawOrder != _orders[i]) { _dirty = true; break; }
        }
        if (_dirty)
        {
            _items.Sort(ByOrder.Instance);   // serials are unique, so the order is total
            for (int i = 0; i < _items.Count; i++) _orders[i] = _items[i].DrawOrder;
            _dirty = false;
        }
        return _items;
    }
}
