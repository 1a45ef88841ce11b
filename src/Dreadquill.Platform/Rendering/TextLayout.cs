namespace Dreadquill.Platform.Rendering;

/// <summary>Widths of letters at a size, for laying out text without a window.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint, float size);
    float LineHeight(float size);
}

/// <summary>One laid-out line: a range of the text and its width.</summary>
public struct TextLine
{
    public int Start, Length;
    public float Width;
}

/// <summary>Greedy word wrap inside a width; explicit line breaks are kept.</summary>
public static class TextLayout
{
    /// <summary>Fills lines (cleared first); a word longer than the width stands on its own line.</summary>
    public static void Wrap(string text, float maxWidth, float size, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        bool wrap = maxWidth > 0;
        int lineStart = 0;
        float lineWidth = 0;
        int lastBreak = -1;          // index of the last space on this line
        float widthAtBreak = 0;      // line width before that space
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int len);
            if (cp == '\n')
            {
                lines.Add(new TextLine { Start = lineStart, Length = i - lineStart, Width = lineWidth });
                i += len;
                lineStart = i; lineWidth = 0; lastBreak = -1;
                continue;
            }
            float adv = metrics.Advance(cp, size);
            if (cp == ' ')
            {
                lastBreak = i; widthAtBreak = lineWidth;
                lineWidth += adv;
                i += len;
                continue;
            }
            if (wrap && lineWidth + adv > maxWidth && lastBreak >= lineStart && lastBreak > lineStart - 1 && HasInk(text, lineStart, lastBreak))
            {
                lines.Add(new TextLine { Start = lineStart, Length = lastBreak - lineStart, Width = widthAtBreak });
                lineStart = lastBreak + 1;
                lineWidth = Measure(text, lineStart, i - lineStart, size, metrics);
                lastBreak = -1;
            }
            lineWidth += adv;
            i += len;
        }
        lines.Add(new TextLine { Start = lineStart, Length = text.Length - lineStart, Width = TrimmedWidth(text, lineStart, text.Length - lineStart, lineWidth, size, metrics) });
    }

    static bool HasInk(string s, int start, int end)
    {
        for (int i = start; i < end; i++) if (s[i] != ' ') return true;
        return false;
    }

    static float TrimmedWidth(string s, int start, int length, float width, float size, IGlyphMetrics m)
    {
        int end = start + length;
        while (end > start && s[end - 1] == ' ') { width -= m.Advance(' ', size); end--; }
        return width;
    }

    /// <summary>Width of a run of text on one line.</summary>
    public static float Measure(string text, int start, int length, float size, IGlyphMetrics metrics)
    {
        float w = 0;
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(text, i, out int len);
            if (cp != '\n') w += metrics.Advance(cp, size);
            i += len;
        }
        return w;
    }

    /// <summary>The code point at an index (a surrogate pair as one; a lone half as U+FFFD).</summary>
    public static int CodepointAt(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
