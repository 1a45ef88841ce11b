using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Ui;

/// <summary>
/// The interface: canvases in sorting order, layout in draw order, pointer clicks on buttons,
/// scripted clicks by path and keyboard focus for text inputs.
/// </summary>
public sealed partial class UiSystem
{
    readonly Engine _engine;
    readonly List<Canvas> _canvases = new();
    bool _canvasesDirty;
    long _nextSerial;

    // draw order of the last layout pass, and scratch lists for sorting siblings by depth
    readonly List<UiElement> _drawOrder = new();
    readonly List<List<GameObject>> _siblingScratch = new();

    Button _pressed;
    TextInput _focus;

    internal UiSystem(Engine engine) { _engine = engine; }

    /// <summary>The button the pointer went down on, while it is held.</summary>
    public Button PressedButton => _pressed;
    /// <summary>The text input being edited, if any.</summary>
    public TextInput Focus => _focus;
    /// <summary>True when this frame's press landed on an interface element that catches the pointer.</summary>
    public bool PressedOverUi { get; private set; }

    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return _canvases; } }

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._serial = ++_nextSerial;
        _canvases.Add(c);
        _canvasesDirty = true;
    }

    internal void RemoveCanvas(Canvas c) { _canvases.Remove(c); }

    static readonly Comparison<Canvas> ByCanvasOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a._serial.CompareTo(b._serial);

    void SortCanvases()
    {
        if (!_canvasesDirty)
        {
            for (int i = 1; i < _canvases.Count; i++)
                if (ByCanvasOrder(_canvases[i - 1], _canvases[i]) > 0) { _canvasesDirty = true; break; }
            if (!_canvasesDirty) return;
        }
        _canvases.Sort(ByCanvasOrder);   // serials are unique, so the order is total
        _canvasesDirty = false;
    }

    // ---- layout in draw order ----

    /// <summary>
    /// Lays out every shown element and returns them in draw order: canvases by sorting order,
    /// then the hierarchy (parents before children, siblings by Order then place).
    /// </summary>
    public IReadOnlyList<UiElement> LayoutForDrawing()
    {
        _drawOrder.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            Visit(c.GameObject, Matrix3x2.Identity, UiLayout.CanvasRect, 1f, 0);
        }
        return _drawOrder;
    }

    void Visit(GameObject go, Matrix3x2 parentMap, UiRect parentRect, float parentAlpha, int depth)
    {
        if (!go.ActiveInHierarchy) return;
        var map = parentMap;
        var rect = parentRect;
        float alpha = parentAlpha;
        bool first = true;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || e.IsRemoved) continue;
            Matrix3x2 m; UiRect r; float a;
            if (e is Canvas) { m = Matrix3x2.Identity; r = UiLayout.CanvasRect; a = 1f; }
            else
            {
                r = UiLayout.Place(e, parentRect, out var pivot);
                m = UiLayout.LocalMap(e, pivot, out a) * parentMap;
                a *= parentAlpha;
            }
            e._map = m; e._alpha = a;
            e._rectMinX = r.X; e._rectMinY = r.Y; e._rectW = r.Width; e._rectH = r.Height;
            if (first) { map = m; rect = r; alpha = a; first = false; }
            if (e.Enabled) _drawOrder.Add(e);
        }

        var kids = go.Children;
        if (kids.Count == 0) return;
        bool ordered = true;
        int prev = int.MinValue;
        for (int i = 0; i < kids.Count; i++)
        {
            int o = OrderOf(kids[i]);
            if (o < prev) { ordered = false; break; }
            prev = o;
        }
        if (ordered)
        {
            for (int i = 0; i < kids.Count; i++) Visit(kids[i], map, rect, alpha, depth + 1);
            return;
        }
        while (_siblingScratch.Count <= depth) _siblingScratch.Add(new List<GameObject>());
        var list = _siblingScratch[depth];
        list.Clear();
        // stable insertion sort by Order: equal orders keep their place among siblings
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            int o = OrderOf(k);
            int j = list.Count;
            while (j > 0 && OrderOf(list[j - 1]) > o) j--;
            list.Insert(j, k);
        }
        for (int i = 0; i < list.Count; i++) Visit(list[i], map, rect, alpha, depth + 1);
        list.Clear();
    }

    static int OrderOf(GameObject go)
    {
        var e = UiLayout.FirstElement(go);
        return e == null ? 0 : e.Order;
    }

    /// <summary>The screen box (y down) of an element from the last layout pass.</summary>
    internal static UiRect LastScreenRect(UiElement e) =>
        UiLayout.ToScreen(e._map, new UiRect(e._rectMinX, e._rectMinY, e._rectW, e._rectH));

    // ---- hit testing ----

    /// <summary>The topmost element under a screen point (y down) that catches the pointer; null when none.</summary>
    public UiElement HitTest(Vector2 screen)
    {
        var order = LayoutForDrawing();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var e = order[i];
            if (!CatchesPointer(e)) continue;
            if (LastScreenRect(e).Contains(screen)) return e;
        }
        return null;
    }

    /// <summary>
    /// Whether an element takes the pointer: shown, enabled, a raycast target, and something that
    /// is drawn or pressed. A bare rectangle only lays out its children, so it takes nothing
    /// (a full-screen group added late would otherwise swallow every click beneath it).
    /// </summary>
    internal static bool CatchesPointer(UiElement e) =>
        e.RaycastTarget && e.IsActiveAndEnabled && e.GetType() != typeof(UiElement);

    /// <summary>The button or text input that a hit element belongs to: itself, its object, or an ancestor.</summary>
    public static UiElement InteractiveOf(UiElement hit)
    {
        if (hit == null) return null;
        if (hit is Button || hit is TextInput) return hit;
        for (var go = hit.GameObject; go != null; go = go.Parent)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if ((comps[i] is Button || comps[i] is TextInput) && !comps[i].IsRemoved && comps[i].Enabled)
                    return (UiElement)comps[i];
        }
        return null;
    }

    // ---- input ----

    internal void ProcessInput()
    {
        ref readonly var f = ref _engine.Input.Frame;
        PressedOverUi = false;

        if (_pressed != null && !_pressed.IsActiveAndEnabled) { _pressed.IsPressed = false; _pressed = null; }
        if (_focus != null && !_focus.IsActiveAndEnabled) _focus.EndEditing();

        if (!string.IsNullOrEmpty(f.ClickTarget)) ScriptedClick(f.ClickTarget);

        if (f.Pressed)
        {
            var hit = HitTest(f.PointerScreen);
            PressedOverUi = hit != null;
            var target = InteractiveOf(hit);
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = null;
            if (target is Button b && b.IsClickable) { _pressed = b; b.IsPressed = true; }
            if (_focus != null && !ReferenceEquals(target, _focus)) _focus.EndEditing();
            if (target is TextInput ti && ti.IsActiveAndEnabled) ti.BeginEditing();
        }

        if (f.Released)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null)
            {
                pressed.IsPressed = false;
                var target = InteractiveOf(HitTest(f.PointerScreen));
                if (ReferenceEquals(target, pressed) && pressed.IsClickable) pressed.Click();
            }
        }
        else if (!f.Held && _pressed != null) { _pressed.IsPressed = false; _pressed = null; }

        if (_focus != null)
        {
            var t = _focus;
            if (!string.IsNullOrEmpty(f.TypedText)) t.Insert(f.TypedText);
            if (f.BackspacePressed) t.Backspace();
            if (f.EnterPressed)
            {
                if (t.Multiline) t.Insert("\n");
                else t.EndEditing();
            }
        }

        Navigate(f);
    }

    /// <summary>Clicks a button by its object path as a real click would; logs when it can not.</summary>
    public bool ScriptedClick(string path)
    {
        var go = _engine.Scene.FindByPath(path);
        var button = go?.GetComponent<Button>();
        if (button == null)
        {
            var input = go?.GetComponent<TextInput>();
            if (input != null && input.IsActiveAndEnabled) { if (_focus != null && _focus != input) _focus.EndEditing(); input.BeginEditing(); return true; }
            _engine.Log.Write("Click target not found: " + path);
            return false;
        }
        if (!button.IsClickable)
        {
            _engine.Log.Write("Click target not clickable: " + path);
            return false;
        }
        if (_focus != null) _focus.EndEditing();
        button.Click();
        return true;
    }

    internal void SetFocus(TextInput t)
    {
        if (ReferenceEquals(_focus, t)) return;
        var old = _focus;
        _focus = t;
        old?.EndEditing();
    }

    internal void ClearFocus(TextInput t) { if (ReferenceEquals(_focus, t)) _focus = null; }
}
