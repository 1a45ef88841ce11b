/*
 * Pins down how MyEscapeURL turns message text into the body of a mail link: UTF-8 bytes outside a
 * small kept set become a percent sign and two lower-case hex digits. Fixed tables cover chosen
 * texts and the reserved ASCII characters, a loop covers the rest of printable ASCII, and seeded
 * random texts are escaped, matched against the allowed pattern and decoded back by Unescape.
 */
using System.Text;
using Dreadquill.Game.Rating;

namespace Dreadquill.Game.Tests.Rating;

public class EscapeTests
{
    /// <summary>
    /// Made with a plain new, outside any engine or scene, so escaping has to work on a panel that
    /// was never started.
    /// </summary>
    static readonly FeedBackScreenObj Screen = new();

    public static TheoryData<string, string> Cases => new()
    {
        { "", "" },
        { "hello", "hello" },
        { "a b", "a%20b" },
        { "  ", "%20%20" },
        { "1+1", "1%2b1" },
        { "+ +", "%2b%20%2b" },
        { "caf\u00e9", "caf%c3%a9" },
        { "line\nbreak", "line%0abreak" },
        { "\r\n\t", "%0d%0a%09" },
        { "\0", "%00" },
        { "\u007f", "%7f" },
        { "\u00ff", "%c3%bf" },
        { "\u20ac", "%e2%82%ac" },
        { "\U0001F9DF", "%f0%9f%a7%9f" },                    // outside the Basic Multilingual Plane
        { "\U0001F52B\U0001F525", "%f0%9f%94%ab%f0%9f%94%a5" },
        { "AZaz09-._~()*", "AZaz09-._~()*" },              // left as they are
        { "x&body=evil?cc=a@b#f", "x%26body%3devil%3fcc%3da%40b%23f" },
        { "100%", "100%25" },
        { "%20", "%2520" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Escapes_text_byte_by_byte(string text, string escaped)
    {
        Assert.Equal(escaped, Screen.MyEscapeURL(text));
    }

    public static TheoryData<char, string> Reserved => new()
    {
        { '!', "%21" }, { '"', "%22" }, { '#', "%23" }, { '$', "%24" }, { '%', "%25" },
        { '&', "%26" }, { '\'', "%27" }, { '+', "%2b" }, { ',', "%2c" }, { '/', "%2f" },
        { ':', "%3a" }, { ';', "%3b" }, { '<', "%3c" }, { '=', "%3d" }, { '>', "%3e" },
        { '?', "%3f" }, { '@', "%40" }, { '[', "%5b" }, { '\\', "%5c" }, { ']', "%5d" },
        { '^', "%5e" }, { '`', "%60" }, { '{', "%7b" }, { '|', "%7c" }, { '}', "%7d" },
    };

    [Theory]
    [MemberData(nameof(Reserved))]
    public void Each_reserved_byte_becomes_lower_case_hex(char c, string escaped)
    {
        Assert.Equal(escaped, Screen.MyEscapeURL(c.ToString()));
        // Set between two letters, the character must not disturb its neighbours: "a&b" gives
        // "a%26b".
        Assert.Equal("a" + escaped + "b", Screen.MyEscapeURL("a" + c + "b"));
    }

    [Fact]
    public void Every_other_printable_ascii_byte_is_kept()
    {
        var reserved = new HashSet<char>("!\"#$%&'+,/:;<=>?@[\\]^`{|}");
        // Starts at '!' because the space, one place below it, is escaped too and has its rows in
        // Cases.
        for (char c = '!'; c <= '~'; c++)
        {
            if (reserved.Contains(c)) continue;
            Assert.Equal(c.ToString(), Screen.MyEscapeURL(c.ToString()));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Escaped_text_decodes_back_and_holds_no_character_that_restructures_a_link(int seed)
    {
        var random = new Random(seed);
        for (int n = 0; n < 200; n++)
        {
            string text = RandomText(random);
            string escaped = Screen.MyEscapeURL(text);
            Assert.DoesNotMatch("[ &=?#+\\s<>\"']", escaped);
            // Stricter than the check above: a lone percent sign or an upper-case hex digit fails
            // here.
            Assert.Matches("^([A-Za-z0-9\\-._~()*]|%[0-9a-f]{2})*$", escaped);
            // Compares bytes, not strings, so a wrong split of a multi-byte character shows up.
            Assert.Equal(Encoding.UTF8.GetBytes(text), Unescape(escaped));
        }
    }

    /// <summary>
    /// Takes each percent sign with its two digits as one byte and any other character as itself,
    /// so "a%20b" gives 61 20 62 in hex. It expects well-formed input, which the pattern check
    /// before the call ensures.
    /// </summary>
    static byte[] Unescape(string escaped)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < escaped.Length; i++)
        {
            if (escaped[i] == '%') { bytes.Add(Convert.ToByte(escaped.Substring(i + 1, 2), 16)); i += 2; }
            else bytes.Add((byte)escaped[i]);
        }
        return bytes.ToArray();
    }

    static string RandomText(Random random)
    {
        var sb = new StringBuilder();
        // The upper bound is exclusive, so a text is built from 0 to 23 picks and may be empty.
        int length = random.Next(0, 24);
        for (int i = 0; i < length; i++)
        {
            // The four cases give characters of one, two, three and four UTF-8 bytes. The third
            // stops below 0xD800 because a lone surrogate cannot be encoded and would not decode
            // back.
            switch (random.Next(4))
            {
                case 0: sb.Append((char)random.Next(0, 128)); break;
                case 1: sb.Append((char)random.Next(0x80, 0x800)); break;
                case 2: sb.Append((char)random.Next(0x800, 0xD800)); break;
                default: sb.Append(char.ConvertFromUtf32(random.Next(0x10000, 0x110000))); break;
            }
        }
        return sb.ToString();
    }
}
