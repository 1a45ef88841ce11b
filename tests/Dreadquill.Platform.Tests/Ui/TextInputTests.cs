/*
 * Checks how TextInput gains and loses focus and how it edits text that holds surrogate pairs,
 * line breaks and a length limit. Make builds the fixture and a centred box; most tests then tap
 * the box to focus it, send typed text through the scripted input and run a frame before reading
 * Text. The caret tests set the text and caret directly, with no input or frame. Positions and
 * lengths count UTF-16 units, so an emoji takes two.
 */
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Ui;

public sealed class TextInputTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which each test does through
    /// "using var _ = f". The box reaches 300 to each side of the centre and 100 up and down.
    /// </summary>
    static (UiFixture f, TextInput input) Make(bool multiline = false)
    {
        var f = new UiFixture();
        var input = UiFixture.Add<TextInput>(f.CanvasObject, "Feedback", new(600, 200));
        input.Multiline = multiline;
        return (f, input);
    }

    [Fact]
    public void Clicking_the_box_focuses_it_and_typing_goes_in()
    {
        var (f, input) = Make();
        using var _ = f;
        int began = 0;
        input.BeganEditing += () => began++;
        f.Tap(UiFixture.Screen(0, 0));
        Assert.True(input.IsEditing);
        Assert.Equal(1, began);
        f.Input.Type("Héllo ");
        f.Engine.RunFrame(1.0 / 60);
        // Text typed in a later frame is added after the earlier text, not put in its place.
        f.Input.Type("wörld");
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal("Héllo wörld", input.Text);
        Assert.Equal(input.Text.Length, input.Caret);
    }

    [Fact]
    public void Typing_without_focus_changes_nothing()
    {
        var (f, input) = Make();
        using var _ = f;
        f.Input.Type("abc");
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal("", input.Text);
    }

    // typed pieces, backspaces after them, multiline -> text
    [Theory]
    [InlineData("a😀b", 1, false, "a😀")]
    [InlineData("a😀", 1, false, "a")]
    [InlineData("😀😀", 2, false, "")]
    [InlineData("ab", 5, false, "")]
    [InlineData("one\r\ntwo", 0, true, "one\ntwo")]
    [InlineData("one\ntwo", 0, false, "onetwo")]
    [InlineData("tab\there", 0, false, "tab here")]
    [InlineData("ça va? — “oui”", 0, false, "ça va? — “oui”")]
    public void Typing_and_backspace_work_on_whole_code_points(string typed, int backspaces, bool multiline, string expected)
    {
        var (f, input) = Make(multiline);
        using var _ = f;
        f.Tap(UiFixture.Screen(0, 0));
        f.Input.Type(typed);
        f.Engine.RunFrame(1.0 / 60);
        // Each backspace gets its own frame. One of them removes both halves of an emoji, and
        // those left over on an empty text do nothing.
        for (int i = 0; i < backspaces; i++) { f.Input.Backspace(); f.Engine.RunFrame(1.0 / 60); }
        Assert.Equal(expected, input.Text);
    }

    [Theory]
    [InlineData(true, "ab\n", true)]
    [InlineData(false, "ab", false)]
    public void Enter_breaks_the_line_when_multiline_and_ends_editing_otherwise(bool multiline, string expected, bool stillEditing)
    {
        var (f, input) = Make(multiline);
        using var _ = f;
        int ended = 0;
        input.EndedEditing += () => ended++;
        f.Tap(UiFixture.Screen(0, 0));
        f.Input.Type("ab");
        // Text and Enter arrive in the same frame, so their order must be kept: the break comes
        // after "ab", or editing ends with "ab" already taken in.
        f.Input.Enter();
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal(expected, input.Text);
        Assert.Equal(stillEditing, input.IsEditing);
        Assert.Equal(stillEditing ? 0 : 1, ended);
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing()
    {
        var (f, input) = Make();
        using var _ = f;
        int ended = 0;
        input.EndedEditing += () => ended++;
        f.Tap(UiFixture.Screen(0, 0));
        // A point 450 above the centre is well outside the box, so this tap takes the focus away.
        f.Tap(UiFixture.Screen(0, 450));
        Assert.False(input.IsEditing);
        Assert.Equal(1, ended);
        f.Input.Type("late");
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal("", input.Text);
    }

    [Fact]
    public void Lone_surrogate_halves_are_dropped()
    {
        // built here: test-case data would turn a lone half into U+FFFD before it arrives
        var (f, input) = Make();
        using var _ = f;
        f.Tap(UiFixture.Screen(0, 0));
        // A high half followed by "y" and a low half with nothing to complete it are both invalid
        // alone; the letters around them must survive.
        f.Input.Type("x" + (char)0xD800 + "y" + (char)0xDC00 + "z");
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal("xyz", input.Text);
    }

    [Fact]
    public void Caret_never_lands_inside_a_surrogate_pair()
    {
        var (f, input) = Make();
        using var _ = f;
        input.Text = "a😀b";
        // In "a😀b" the pair takes up positions 1 and 2, so 2 falls between its halves and the
        // caret moves on to 3. Backspace then removes the whole emoji.
        input.SetCaret(2);
        Assert.Equal(3, input.Caret);
        input.Backspace();
        Assert.Equal("ab", input.Text);
    }

    [Fact]
    public void Character_limit_is_kept_without_splitting_a_pair()
    {
        var (f, input) = Make();
        using var _ = f;
        // "abc" uses 3 of the 4 units and the emoji needs 2, so it is refused whole and no half of
        // it is stored.
        input.CharacterLimit = 4;
        f.Tap(UiFixture.Screen(0, 0));
        f.Input.Type("abc😀");
        f.Engine.RunFrame(1.0 / 60);
        Assert.Equal("abc", input.Text);
    }
}
