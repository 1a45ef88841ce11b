using System.Numerics;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Tests.Input;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Ui;

/// <summary>
/// The focus ring on a fixture screen: reading order from the places on screen, skipping what
/// cannot be pressed now, moves that wrap, presses, and when it shows.
/// </summary>
public sealed class FocusRingTests : IDisposable
{
    readonly UiFixture _ui = new();
    readonly FakeGamepad _pad = new() { Plugged = false };
    readonly Dictionary<string, int> _clicks = new();
    readonly Dictionary<string, Button> _buttons = new();
    readonly TextInput _field;

    // top row:     A  B  C
    // middle row:  (swallow) (D hidden) F  (E disabled)  G (a little lower)
    // bottom row:  Field (Under, covered)  H
    // and Far, whose centre is off the right edge
    public FocusRingTests()
    {
        _ui.Engine.Input.Gamepad = _pad;
        Make("A", -400, 300);
        Make("B", 0, 300);
        Make("C", 400, 300);
        Make("D", -300, 0).GameObject.SetActive(false);
        Make("E", 300, 0).Interactable = false;
        Make("F", 0, 0);
        Make("G", 600, -20);
        _ui.Button("Swallow", new Vector2(200, 100), new Vector2(-700, 0));   // does nothing when pressed
        Make("H", 300, -300);
        Make("Far", 1500, 300);
        Make("Under", -650, -300);
        _field = UiFixture.Add<TextInput>(_ui.CanvasObject, "Field", new Vector2(400, 100), new Vector2(-200, -300));
        // a picture laid over Under: a click there would land on it
        UiFixture.Add<Image>(_ui.CanvasObject, "Cover", new Vector2(300, 200), new Vector2(-700, -300));
        // the mouse rests in a corner, over nothing
        _ui.Input.MoveTo(new Vector2(5, 5));
        Run(1);
    }

    Button Make(string name, float x, float y)
    {
        var b = _ui.Button(name, new Vector2(200, 100), new Vector2(x, y));
        _clicks[name] = 0;
        b.Clicked += () => _clicks[name]++;
        _buttons[name] = b;
        return b;
    }

    public void Dispose() => _ui.Dispose();

    void Run(int n) => _ui.Engine.RunFrames(n);

    void Key(KeyBits k)
    {
        _ui.Input.HoldKeys(k);
        Run(1);
        _ui.Input.ReleaseKeys(k);
        Run(1);
    }

    void Pad(PadButtons b)
    {
        _pad.Plugged = true;
        _pad.State.Buttons = b;
        Run(1);
        _pad.State.Buttons = PadButtons.None;
        Run(1);
    }

    string Ring => _ui.Engine.Ui.FocusRingTarget?.Name;

    List<string> Order()
    {
        var list = new List<UiElement>();
        _ui.Engine.Ui.FocusOrder(list);
        return list.Select(e => e.Name).ToList();
    }

    [Fact]
    public void The_order_reads_rows_from_the_top_each_from_the_left_with_only_what_can_be_pressed_now()
    {
        Assert.Equal(new[] { "A", "B", "C", "F", "G", "Field", "H" }, Order());

        // enabled and shown again, they take their places
        _buttons["E"].Interactable = true;
        _buttons["D"].GameObject.SetActive(true);
        Assert.Equal(new[] { "A", "B", "C", "D", "F", "E", "G", "Field", "H" }, Order());
    }

    [Fact]
    public void Tab_walks_the_order_and_wraps_and_shift_tab_walks_back()
    {
        Key(KeyBits.Tab);
        Assert.Equal("A", Ring);   // the first key only shows the ring
        var seen = new List<string>();
        for (int i = 0; i < 7; i++) { Key(KeyBits.Tab); seen.Add(Ring); }
        Assert.Equal(new[] { "B", "C", "F", "G", "Field", "H", "A" }, seen);

        seen.Clear();
        for (int i = 0; i < 3; i++) { Key(KeyBits.Tab | KeyBits.Shift); seen.Add(Ring); }
        Assert.Equal(new[] { "H", "Field", "G" }, seen);
    }

    // start, direction key, where the ring goes: up and down go to the nearest in the next row, round the ends
    [Theory]
    [InlineData("C", KeyBits.Down, "G")]
    [InlineData("G", KeyBits.Down, "H")]
    [InlineData("H", KeyBits.Down, "C")]
    [InlineData("B", KeyBits.Down, "F")]
    [InlineData("A", KeyBits.Up, "Field")]
    [InlineData("F", KeyBits.Right, "G")]
    [InlineData("F", KeyBits.Left, "C")]
    [InlineData("A", KeyBits.Left, "H")]
    public void Arrows_move_between_rows_and_along_the_order(string from, KeyBits key, string to)
    {
        Key(KeyBits.Tab);
        Assert.True(_ui.Engine.Ui.FocusOn(_buttons[from]));
        Key(key);
        Assert.Equal(to, Ring);
    }

    [Fact]
    public void The_d_pad_moves_the_ring_and_A_presses()
    {
        Pad(PadButtons.Down);
        Assert.Equal("A", Ring);
        Pad(PadButtons.Right);
        Pad(PadButtons.Down);
        Assert.Equal("F", Ring);
        Pad(PadButtons.A);
        Assert.Equal(1, _clicks["F"]);
    }

    [Theory]
    [InlineData(KeyBits.Enter)]
    [InlineData(KeyBits.Space)]
    public void Enter_or_space_presses_the_button_the_ring_is_on_once(KeyBits press)
    {
        Key(KeyBits.Tab);
        Key(KeyBits.Tab);
        _ui.Input.HoldKeys(press);
        Run(20);
        _ui.Input.ReleaseKeys(press);
        Run(1);
        Assert.Equal(1, _clicks["B"]);
        Assert.Equal(0, _clicks.Where(kv => kv.Key != "B").Sum(kv => kv.Value));
    }

    [Fact]
    public void The_first_press_after_the_mouse_only_shows_the_ring_and_presses_nothing()
    {
        Key(KeyBits.Enter);
        Assert.Equal("A", Ring);
        Assert.Equal(0, _clicks["A"]);
        Key(KeyBits.Enter);
        Assert.Equal(1, _clicks["A"]);
    }

    [Fact]
    public void The_ring_hides_while_the_mouse_is_used_and_comes_back_where_it_was()
    {
        Key(KeyBits.Tab);
        Key(KeyBits.Tab);
        Assert.Equal("B", Ring);
        _ui.Input.MoveTo(new Vector2(300, 300));
        Run(1);
        Assert.Null(Ring);
        Key(KeyBits.Tab);
        Assert.Equal("B", Ring);
    }

    [Fact]
    public void The_ring_hides_while_keys_aim()
    {
        Key(KeyBits.Tab);
        _ui.Engine.Input.Aim.Enabled = true;
        Run(1);
        Assert.Null(Ring);
        Key(KeyBits.Enter);
        Assert.Equal(0, _clicks["A"]);
    }

    [Fact]
    public void When_its_button_goes_away_the_ring_starts_again_from_the_first()
    {
        Key(KeyBits.Tab);
        Key(KeyBits.Tab);
        Key(KeyBits.Tab);
        Assert.Equal("C", Ring);
        _buttons["C"].GameObject.SetActive(false);
        Run(1);
        Assert.Equal("A", Ring);
    }

    [Fact]
    public void The_text_field_takes_typing_when_the_ring_is_on_it_and_tab_leaves_it()
    {
        Key(KeyBits.Tab);
        Assert.True(_ui.Engine.Ui.FocusOn(_buttons["G"]));
        Key(KeyBits.Tab);
        Assert.Equal("Field", Ring);
        Assert.True(_field.IsEditing);

        _ui.Input.Type("a b");
        _ui.Input.HoldKeys(KeyBits.Space | KeyBits.Right);
        Run(1);
        _ui.Input.ReleaseKeys(KeyBits.Space | KeyBits.Right);
        Run(1);
        // typed keys (the space, an arrow) stay with the field
        Assert.Equal("a b", _field.Text);
        Assert.Equal("Field", Ring);
        Assert.True(_field.IsEditing);

        Key(KeyBits.Tab);
        Assert.Equal("H", Ring);
        Assert.False(_field.IsEditing);
        Assert.Equal("a b", _field.Text);
        Assert.Equal(0, _clicks["H"]);
    }
}
