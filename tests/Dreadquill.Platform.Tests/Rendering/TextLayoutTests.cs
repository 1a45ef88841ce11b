/*
 * Checks how text is split into lines that fit a width, and that a surrogate pair counts as one
 * letter. Wrapping cases go through Lay, which wraps at size 1 with Mono and writes each line as
 * its text and width, joined by bars.
 */
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every letter as wide as the size, so widths read as letter counts.</summary>
    sealed class Mono : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => size;
        public float LineHeight(float size) => size;
    }

    /// <summary>
    /// Trailing spaces are trimmed from the text shown, but the width is printed as Wrap reported
    /// it, so "trailing(8)" proves the three spaces were not measured.
    /// </summary>
    static string Lay(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Wrap(text, width, 1, new Mono(), lines);
        var parts = new List<string>();
        foreach (var l in lines) parts.Add(text.Substring(l.Start, l.Length).TrimEnd() + "(" + l.Width + ")");
        return string.Join("|", parts);
    }

    /// <summary>
    /// At width 6, "a bb" takes 4 and adding " ccc" would make 8, so a new line starts. A word
    /// longer than the width stays whole, and width 0 turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("", 10, "")]
    [InlineData("PLAY", 10, "PLAY(4)")]
    [InlineData("PLAY AGAIN", 10, "PLAY AGAIN(10)")]
    [InlineData("PLAY AGAIN", 7, "PLAY(4)|AGAIN(5)")]
    [InlineData("a bb ccc dddd", 6, "a bb(4)|ccc(3)|dddd(4)")]
    [InlineData("unbreakableword ok", 5, "unbreakableword(15)|ok(2)")]
    [InlineData("one\ntwo three", 20, "one(3)|two three(9)")]
    [InlineData("trailing   ", 20, "trailing(8)")]
    [InlineData("no wrap at all", 0, "no wrap at all(14)")]
    public void Words_wrap_inside_the_width(string text, float width, string expected)
    {
        Assert.Equal(expected, Lay(text, width));
    }

    [Fact]
    public void A_surrogate_pair_is_one_letter()
    {
        Assert.Equal("a😀b(3)", Lay("a😀b", 10));
        Assert.Equal(0x1F600, TextLayout.CodepointAt("😀", 0, out int len));
        Assert.Equal(2, len);
    }
}
