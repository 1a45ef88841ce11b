using System.Text;
using System.Text.Json;

namespace Dreadquill.Platform.Core;

/// <summary>
/// Checks that the texts of a JSON document make good UTF-16 before anyone reads them: the
/// parser accepts an escape such as "\ud800" and only the later read of that text throws.
/// </summary>
public static class JsonText
{
    public const string LoneSurrogate = "a \\u escape makes a lone UTF-16 surrogate";
    public const string LoneSurrogateChar = "the text holds a lone UTF-16 surrogate";

    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text as UTF-8, or null (with the 1-based line) when it holds a lone surrogate.</summary>
    public static byte[] ToUtf8(string text, out int badLine)
    {
        badLine = 0;
        try { return Strict.GetBytes(text ?? ""); }
        catch (EncoderFallbackException e)
        {
            badLine = LineOf(text.AsSpan(0, Math.Clamp(e.Index, 0, text.Length)));
            return null;
        }
    }

    /// <summary>
    /// The problem with the first text or field name whose escapes are not UTF-16, or null.
    /// Any other damage is left to the parser, which names it better.
    /// </summary>
    public static string FindBadEscape(ReadOnlySpan<byte> utf8, JsonReaderOptions options, out int line)
    {
        line = 0;
        if (utf8.IndexOf("\\u"u8) < 0) return null;
        var reader = new Utf8JsonReader(utf8, options);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
                try { reader.GetString(); }
                catch (InvalidOperationException)
                {
                    line = LineOf(utf8[..(int)Math.Min(reader.TokenStartIndex, utf8.Length)]);
                    return LoneSurrogate;
                }
            }
        }
        catch (JsonException) { }
        return null;
    }

    static int LineOf(ReadOnlySpan<byte> before) => before.Count((byte)'\n') + 1;
    static int LineOf(ReadOnlySpan<char> before) => before.Count('\n') + 1;
}
