using System.Numerics;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Ui;

/// <summary>How the focus ring looks: a band round the element and an edge round the band, in canvas pixels.</summary>
public struct FocusRingStyle
{
    public Color Edge, Band;
    public float EdgeWidth, BandWidth;
    /// <summary>Space between the element and the ring.</summary>
    public float Margin;
    /// <summary>Largest corner radius: round and pill buttons get round ends up to it.</summary>
    public float MaxRadius;

    public static readonly FocusRingStyle Plain = new()
    {
        Edge = new Color(0, 0, 0, 0.9f), Band = Color.White, EdgeWidth = 3, BandWidth = 7, Margin = 3, MaxRadius = 130,
    };
}

/// <summary>
/// The focus ring: keys and the pad move it between the buttons and text inputs that can be
/// pressed now, in reading order worked out from their places on the screen, and press the
/// one it is on. It shows only while the keyboard or the pad is in use and nothing is aiming.
/// </summary>
public sealed partial class UiSystem
{
    struct FocusItem
    {
        public UiElement Element;
        public UiRect Rect;
        public int Row;
    }

    readonly List<FocusItem> _items = new();
    UiElement _ring;
    bool _ringShown;

    public FocusRingStyle RingStyle = FocusRingStyle.Plain;

    /// <summary>The element the ring is drawn on now (null while it is hidden).</summary>
    public UiElement FocusRingTarget => _ringShown ? _ring : null;

    /// <summary>The elements the ring can reach now, in reading order; fills the list given.</summary>
    public void FocusOrder(List<UiElement> into)
    {
        into.Clear();
        BuildFocusOrder();
        for (int i = 0; i < _items.Count; i++) into.Add(_items[i].Element);
    }

    /// <summary>Puts the ring on an element (when it can take it); true when it did.</summary>
    public bool FocusOn(UiElement e)
    {
        BuildFocusOrder();
        int i = IndexInOrder(e);
        if (i < 0) return false;
        MoveRing(i);
        return true;
    }

    /// <summary>A button that a click would reach and that does something, or a shown text input.</summary>
    static bool Focusable(UiElement e) => e switch
    {
        Button b => b.IsClickable && b.HasHandlers,
        TextInput t => t.IsActiveAndEnabled,
        _ => false,
    };

    void Navigate(in InputFrame f)
    {
        var input = _engine.Input;
        bool active = input.Device != InputDevice.Mouse && !input.Aim.Enabled && _engine.Ads.Overlay == null;
        if (!active) { _ringShown = false; return; }

        BuildFocusOrder();
        bool wasShown = _ringShown;
        var nav = f.Nav;
        // while a text field is being typed in, the keys it reads stay with it
        if (_focus != null && f.NavTypes) nav = NavCommand.None;

        int at = IndexInOrder(_ring);
        if (at < 0)
        {
            // the ring's element went away (a panel opened or closed, a new screen): start afresh
            if (_items.Count == 0) { _ring = null; _ringShown = false; return; }
            MoveRing(nav is NavCommand.Previous or NavCommand.Left or NavCommand.Up ? _items.Count - 1 : 0);
            _ringShown = true;
            return;
        }
        _ringShown = true;
        // the first key after the mouse only shows where the ring is
        if (!wasShown || nav == NavCommand.None) return;

        int n = _items.Count;
        switch (nav)
        {
            case NavCommand.Next:
            case NavCommand.Right: MoveRing((at + 1) % n); break;
            case NavCommand.Previous:
            case NavCommand.Left: MoveRing((at + n - 1) % n); break;
            case NavCommand.Up: MoveRing(InRow(at, -1)); break;
            case NavCommand.Down: MoveRing(InRow(at, +1)); break;
            case NavCommand.Press: Press(_items[at].Element); break;
        }
    }

    void Press(UiElement e)
    {
        if (e is Button b)
        {
            if (_focus != null) _focus.EndEditing();
            b.Click();
        }
        else if (e is TextInput t) t.BeginEditing();
    }

    void MoveRing(int index)
    {
        var next = _items[index].Element;
        if (!ReferenceEquals(next, _ring) && _ring is TextInput old) old.EndEditing();
        _ring = next;
        // a text field takes typing as soon as the ring is on it
        if (next is TextInput t) t.BeginEditing();
    }

    /// <summary>The element in the row above (-1) or below (+1), nearest across; rows wrap.</summary>
    int InRow(int at, int step)
    {
        int rows = _items[^1].Row + 1;
        if (rows <= 1) return at;
        int row = (_items[at].Row + step + rows) % rows;
        float x = _items[at].Rect.Center.X;
        int best = at;
        float bestD = float.MaxValue;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Row != row) continue;
            float d = MathF.Abs(_items[i].Rect.Center.X - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    int IndexInOrder(UiElement e)
    {
        if (e == null) return -1;
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i].Element, e)) return i;
        return -1;
    }

    /// <summary>
    /// Reading order: elements whose centres lie within one element's height make a row;
    /// rows from the top, each from the left. Only elements whose centre is on the screen
    /// and not covered by something else that catches the pointer count.
    /// </summary>
    void BuildFocusOrder()
    {
        _items.Clear();
        var order = LayoutForDrawing();
        for (int i = 0; i < order.Count; i++)
        {
            var e = order[i];
            if (!Focusable(e)) continue;
            var r = LastScreenRect(e);
            if (r.Width < 1 || r.Height < 1) continue;
            var c = r.Center;
            if (c.X < 0 || c.X > UiLayout.CanvasWidth || c.Y < 0 || c.Y > UiLayout.CanvasHeight) continue;
            if (!ReferenceEquals(InteractiveOf(TopAt(order, c)), e)) continue;
            // insertion by centre, top first
            int j = _items.Count;
            _items.Add(default);
            while (j > 0 && Above(c, _items[j - 1].Rect.Center)) { _items[j] = _items[j - 1]; j--; }
            _items[j] = new FocusItem { Element = e, Rect = r };
        }
        if (_items.Count == 0) return;

        int row = 0, rowStart = 0;
        float top = _items[0].Rect.Top, bottom = _items[0].Rect.Bottom;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            float cy = it.Rect.Center.Y;
            if (i > 0 && (cy < top || cy > bottom))
            {
                SortRow(rowStart, i);
                row++;
                rowStart = i;
                top = it.Rect.Top;
                bottom = it.Rect.Bottom;
            }
            it.Row = row;
            _items[i] = it;
        }
        SortRow(rowStart, _items.Count);
    }

    static bool Above(Vector2 a, Vector2 b) => a.Y < b.Y || (a.Y == b.Y && a.X < b.X);

    void SortRow(int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            var it = _items[i];
            int j = i;
            while (j > from && _items[j - 1].Rect.Center.X > it.Rect.Center.X) { _items[j] = _items[j - 1]; j--; }
            _items[j] = it;
        }
    }

    static UiElement TopAt(IReadOnlyList<UiElement> order, Vector2 screen)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var e = order[i];
            if (!CatchesPointer(e)) continue;
            if (LastScreenRect(e).Contains(screen)) return e;
        }
        return null;
    }
}
