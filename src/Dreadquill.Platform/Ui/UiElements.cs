using System.Numerics;
using System.Reflection;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Ui;

/// <summary>
/// An axis-aligned rectangle; X, Y is the corner with the smallest coordinates (top-left on the
/// y-down screen, bottom-left in y-up canvas space).
/// </summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float X, Y, Width, Height;
    public UiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}x{Height:0.##})";
}

/// <summary>
/// A rectangle of the interface, laid out on the 1920x1080 reference canvas (y up, origin at
/// the parent's anchor point). Scale comes from the object's LocalScale, about the pivot.
/// The parent rectangle is the first element on the nearest ancestor object that has one
/// (the whole canvas when there is none).
/// </summary>
public class UiElement : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Position of the pivot relative to the anchors, in canvas units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size beyond the anchors' span, in canvas units.</summary>
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Draw order among siblings' subtrees; higher draws later.</summary>
    public int Order;
    /// <summary>Whether the element catches the pointer (and so blocks what lies beneath); a bare element never does.</summary>
    public bool RaycastTarget = true;

    // Filled by the layout pass each frame it is drawn: canvas-space (y up) map and alpha.
    internal Matrix3x2 _map = Matrix3x2.Identity;
    internal float _alpha = 1f;
    internal float _rectMinX, _rectMinY, _rectW, _rectH;

    /// <summary>Places the element at an inset from its parent's left edge, with the given width.</summary>
    public void SetInsetFromLeft(float inset, float size)
    {
        AnchorMin = new Vector2(0, AnchorMin.Y);
        AnchorMax = new Vector2(0, AnchorMax.Y);
        SizeDelta = new Vector2(size, SizeDelta.Y);
        AnchoredPosition = new Vector2(inset + size * Pivot.X, AnchoredPosition.Y);
    }

    /// <summary>Horizontal local position read back after an inset placement.</summary>
    public float LocalX => AnchoredPosition.X;

    /// <summary>Fills the parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Where the element lies on the 1920x1080 reference screen (y down), scale and animation included.</summary>
    public UiRect GetScreenRect()
    {
        UiLayout.Resolve(this, out var map, out var rect);
        return UiLayout.ToScreen(map, rect);
    }

    /// <summary>The element's own rectangle in its parent's space, before scale (y up).</summary>
    public UiRect GetLocalRect()
    {
        UiLayout.Resolve(this, out _, out var rect);
        return rect;
    }

    /// <summary>The first UI element of the nearest ancestor object that has one.</summary>
    public UiElement ParentElement => UiLayout.ParentElementOf(GameObject);
}

/// <summary>The root of an interface tree: fills the 1920x1080 reference screen.</summary>
public sealed class Canvas : UiElement
{
    public int SortingOrder;
    internal long _serial;

    public Canvas() { RaycastTarget = false; }

    protected internal override void Awake() => Engine?.Ui.AddCanvas(this);
    protected internal override void OnRemoved() => Engine?.Ui.RemoveCanvas(this);
}

public enum TextAlign { Left, Center, Right }

public sealed class Label : UiElement
{
    public string Text = "";
    public float FontSize = 48;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Titles use the display face; other text the reading face.</summary>
    public bool TitleFont;
    /// <summary>The bold reading face (titles ignore it).</summary>
    public bool Bold;
    /// <summary>A soft shadow under the letters, for text over busy art.</summary>
    public bool Shadow;

    public Label() { RaycastTarget = false; }
}

public enum FillMethod { None, Radial360, Horizontal }

public sealed class Image : UiElement
{
    public string Sprite;
    public Color Color = Color.White;
    public FillMethod Fill = FillMethod.None;
    float _fillAmount = 1f;
    /// <summary>Corner radius in canvas units for the plain rectangle drawn when Sprite is null.</summary>
    public float CornerRadius = 16f;

    /// <summary>Share of the picture shown, held within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>A click is a press and a release over the button.</summary>
public sealed class Button : UiElement
{
    public bool Interactable = true;
    public event Action Clicked;
    /// <summary>Optional picture drawn in the button's rectangle (none: an invisible hit area).</summary>
    public string Sprite;
    public Color Color = Color.White;
    /// <summary>True while the pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    // Kept as lists of plain values so a template's copy rebinds to the copy's components.
    List<Component> _targets = new();
    List<MethodInfo> _methods = new();
    List<int> _args = new();
    List<bool> _hasArg = new();

    /// <summary>
    /// Binds the click to a public method of a component, by name, with an optional int.
    /// The method is looked up now; an unknown name throws.
    /// </summary>
    public void Bind(Component target, string method, int? argument = null)
    {
        if (target is null) throw new ArgumentNullException(nameof(target));
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("A handler name is needed", nameof(method));
        var types = argument.HasValue ? new[] { typeof(int) } : Type.EmptyTypes;
        var mi = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, null, types, null);
        if (mi == null)
            throw new MissingMethodException(
                $"{target.GetType().Name} has no public method {method}({(argument.HasValue ? "int" : "")}) to bind to button {Name}");
        _targets.Add(target);
        _methods.Add(mi);
        _args.Add(argument ?? 0);
        _hasArg.Add(argument.HasValue);
    }

    /// <summary>Drops every handler bound by name.</summary>
    public void Unbind() { _targets.Clear(); _methods.Clear(); _args.Clear(); _hasArg.Clear(); }

    public int BindingCount => _methods.Count;

    /// <summary>Whether a click does anything (a backdrop that only swallows clicks does not).</summary>
    internal bool HasHandlers => _methods.Count > 0 || Clicked != null;

    /// <summary>Whether a click would be taken now: shown, enabled and interactable.</summary>
    public bool IsClickable => Interactable && IsActiveAndEnabled;

    /// <summary>Performs a click as if pressed and released over the button.</summary>
    public void Click()
    {
        if (!IsClickable) return;
        try { Clicked?.Invoke(); }
        catch (Exception e) { Fault(this, e); }
        for (int i = 0; i < _methods.Count; i++)
        {
            var t = _targets[i];
            if (t == null) continue;            // its object is gone
            try { _methods[i].Invoke(t, _hasArg[i] ? new object[] { _args[i] } : null); }
            catch (TargetInvocationException e) { Fault(t, e.InnerException ?? e); }
        }
    }

    void Fault(Component c, Exception e)
    {
        var engine = Engine ?? c.Engine;
        if (engine == null) throw e;
        engine.ReportFault(c, e);
    }

    protected internal override void OnHide() { IsPressed = false; }
    protected internal override void OnCopied() { IsPressed = false; }
}

/// <summary>A text box: a click focuses it, typing edits at the caret, clicking elsewhere ends editing.</summary>
public sealed class TextInput : UiElement
{
    public string Text = "";
    public string Placeholder = "";
    public bool Multiline;
    public float FontSize = 40;
    public Color Color = Color.Black;
    public Color BackgroundColor = new(1, 1, 1, 0.95f);
    public Color PlaceholderColor = new(0.45f, 0.47f, 0.52f);
    /// <summary>Longest text in UTF-16 units; 0 for no limit.</summary>
    public int CharacterLimit;
    public bool IsEditing { get; internal set; }
    /// <summary>Caret index in UTF-16 units, always on a code point boundary.</summary>
    public int Caret { get; private set; }
    public event Action BeganEditing;
    public event Action EndedEditing;
    public event Action<string> Changed;

    public void BeginEditing()
    {
        if (IsEditing || !IsActiveAndEnabled) return;
        IsEditing = true;
        Caret = (Text ?? "").Length;
        Engine?.Ui.SetFocus(this);
        BeganEditing?.Invoke();
    }

    public void EndEditing()
    {
        if (!IsEditing) return;
        IsEditing = false;
        Engine?.Ui.ClearFocus(this);
        EndedEditing?.Invoke();
    }

    /// <summary>Inserts typed text at the caret (line breaks only when Multiline).</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        Text ??= "";
        Caret = Math.Clamp(Caret, 0, Text.Length);
        var sb = new System.Text.StringBuilder(typed.Length);
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (ch == '\r')
            {
                if (i + 1 < typed.Length && typed[i + 1] == '\n') continue;
                ch = '\n';
            }
            if (ch == '\n') { if (Multiline) sb.Append('\n'); continue; }
            if (ch == '\t') { sb.Append(' '); continue; }
            if (char.IsControl(ch)) continue;
            // a lone surrogate can not be drawn or stored sensibly
            if (char.IsHighSurrogate(ch))
            {
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1])) { sb.Append(ch).Append(typed[i + 1]); i++; }
                continue;
            }
            if (char.IsLowSurrogate(ch)) continue;
            sb.Append(ch);
        }
        var add = sb.ToString();
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - Text.Length;
            if (room <= 0) return;
            if (add.Length > room)
            {
                int cut = room;
                if (cut > 0 && char.IsHighSurrogate(add[cut - 1])) cut--;
                add = add[..cut];
            }
        }
        if (add.Length == 0) return;
        Text = Text.Insert(Caret, add);
        Caret += add.Length;
        Changed?.Invoke(Text);
    }

    /// <summary>Removes the code point before the caret (a whole surrogate pair).</summary>
    public void Backspace()
    {
        Text ??= "";
        Caret = Math.Clamp(Caret, 0, Text.Length);
        if (Caret == 0) return;
        int n = 1;
        if (Caret >= 2 && char.IsLowSurrogate(Text[Caret - 1]) && char.IsHighSurrogate(Text[Caret - 2])) n = 2;
        Text = Text.Remove(Caret - n, n);
        Caret -= n;
        Changed?.Invoke(Text);
    }

    /// <summary>Moves the caret, snapping off the middle of a surrogate pair.</summary>
    public void SetCaret(int index)
    {
        Text ??= "";
        index = Math.Clamp(index, 0, Text.Length);
        if (index > 0 && index < Text.Length && char.IsLowSurrogate(Text[index]) && char.IsHighSurrogate(Text[index - 1])) index++;
        Caret = index;
    }

    protected internal override void OnHide() => EndEditing();
}
