/*
 * Damages JSON text in small, repeatable ways. Each Mutation carries a kind and three numbers; the
 * public Apply folds a list of them over the text, and the private one picks a mutator by kind.
 * Tree kinds parse the text, change one node and write it back, token kinds splice over a regex
 * match, and the rest cut, insert or repeat characters. The numbers are reduced modulo whatever
 * the text offers, so they fit a text of any size. No mutator draws random values or keeps state.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CsCheck;

namespace Dreadquill.Fuzz.Tests;

/// <summary>One change to a file: its kind and three numbers that place and size it.</summary>
public readonly record struct Mutation(int Kind, int A, int B, int C);

/// <summary>
/// Mutators of JSON text, from the changes that broke the game before: numbers past a float,
/// lone surrogate escapes, lists repeated a thousand times, texts of megabytes, cut and
/// spliced bytes. Every change is a pure function of its numbers, so a case replays exactly.
/// </summary>
public static partial class Mutations
{
    /// <summary>
    /// Kinds run from 0 to 15. A new one needs an arm in Apply and a place in the Kind generator,
    /// or it is never drawn.
    /// </summary>
    public const int Kinds = 16;

    // Half the changes keep the file well-formed (a nudged number, another word of the
    // vocabulary), so that odd but valid files reach the physics too.
    static readonly Gen<int> Kind = Gen.Frequency((5, Gen.Int[14, 15]), (2, Gen.Int[0, 3]), (1, Gen.Const(12)), (3, Gen.Int[4, 11]), (1, Gen.Const(13)));

    /// <summary>
    /// The three numbers are never negative, so a remainder of them can serve directly as an index.
    /// </summary>
    public static readonly Gen<Mutation> One =
        Gen.Select(Kind, Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue])
           .Select((k, a, b, c) => new Mutation(k, a, b, c));

    /// <summary>
    /// One to three changes, never none; a caller may read the first without checking.
    /// </summary>
    public static readonly Gen<Mutation[]> Some = One.Array[1, 3];

    /// <summary>
    /// Words for kind 15. None holds a quote or backslash, so swapping one in for a string token
    /// keeps valid JSON valid, even where the token is a member name.
    /// </summary>
    static readonly string[] Vocabulary =
    {
        "stone", "ground", "brick", "ragdoll", "single", "brute", "left", "right", "Down", "SomeDown", "Center", "SomeTop", "Top",
        "WoodBox", "WoodUpper", "WoodLine", "SteelCircle", "Steel_Large_Box", "Steel_Small_Box", "Tank", "CircleRound",
        "TriggleRound", "Rotate", "turner.gear", "turner.triangle", "steel.circle", "down", "up", "tap", "move",
    };

    // Numbers that sit at or past an edge: a float's range, an int's, the world's bounds.
    static readonly string[] RawNumbers =
    {
        "1e39", "-1e39", "1e400", "-1e400", "3.4028236e38", "-3.4028236e38", "1e-400", "-0", "0", "0.0",
        "9223372036854775807", "-9223372036854775808", "9223372036854775808", "99999999999999999999999999",
        "2147483647", "2147483648", "-2147483649", "4294967296", "12", "12.00001", "-12.00001", "24.0001",
        "5184000", "5184001", "100", "100.0001", "-100.0001", "0.049", "1E+5", "1.5", "NaN", "Infinity", "00", ".5", "1.",
    };

    // Texts whose escapes break UTF-16, or that are empty, control-laden or near a limit.
    static readonly string[] RawTexts =
    {
        "\\ud800", "\\udc00", "x\\ud800y", "\\ud800\\ud800", "\\udfff\\ud800", "\\ud83d\\ude00", "\\u0000", "\\n\\r\\t",
        "", " ", "\\\"", "\\uZZZZ", "\\", "stone", "ground", "brick", "Tank", "WoodBox", "SteelCircle", "CircleRound",
        "Rotate", "turner.gear", "ragdoll", "brute", "single", "left", "right", "Center", "down", "up", "tap", "move",
        "back", "click", "type", "Canvas/Pause/Resume",
    };

    /// <summary>
    /// Pieces for kind 8, put in as real characters: the last is a lone surrogate itself, while
    /// RawTexts holds such things as written escapes.
    /// </summary>
    static readonly string[] Inserts =
    {
        "{", "}", "[", "]", ",", ":", "\"", "//", "/*", "*/", "\u00e9", "\uFEFF", "\0", "\n", "\\", "null", "-", "e", "\ud800",
    };

    /// <summary>
    /// Counts of copies added beside the original item: a list of one with 63 copies ends at 64.
    /// </summary>
    static readonly int[] Repeats = { 1, 2, 10, 15, 16, 17, 31, 32, 33, 63, 64, 65, 200, 1000, 3000 };

    /// <summary>
    /// Names for added and renamed members. Both users strip the backslash first, so the surrogate
    /// entry becomes the plain text ud800.
    /// </summary>
    static readonly string[] FieldNames =
    {
        "x", "y", "kind", "name", "size", "width", "height", "rotation", "frame", "do", "target", "text", "note",
        "speed", "props", "walls", "zombies", "rotating", "gun", "\\ud800", "extra",
    };

    /// <summary>A text of many characters, the size picked by the number.</summary>
    static string Long(int n) => new string((char)('a' + n % 26), n % 3 == 0 ? 300_000 : n % 3 == 1 ? 201 : 5000);

    /// <summary>
    /// The remainder by 14 picks the sort of value and the quotient its variant: 20 gives case 6
    /// with Long(1), which is 201 letters b. Case 8 stands for a JSON null. An array 200 deep can
    /// be written, but is past the parser's default depth of 64, so a later tree change leaves such
    /// a text alone.
    /// </summary>
    static JsonNode ValueFor(int n) => (n % 14) switch
    {
        0 => JsonValue.Create(1e39),
        1 => JsonValue.Create(-1e39),
        2 => JsonValue.Create(double.MaxValue),
        3 => JsonValue.Create(0),
        4 => JsonValue.Create(long.MaxValue),
        5 => JsonValue.Create(""),
        6 => JsonValue.Create(Long(n / 14)),
        7 => JsonValue.Create(true),
        8 => null,
        9 => new JsonArray(),
        10 => new JsonObject(),
        11 => Deep(n / 14 % 2 == 0 ? 63 : 200),
        12 => new JsonArray(Enumerable.Range(0, 2000).Select(i => (JsonNode)JsonValue.Create(i)).ToArray()),
        _ => JsonValue.Create(RawTexts[n / 14 % RawTexts.Length].Replace("\\", "")),
    };

    /// <summary>
    /// Wraps from the inside out: depth 2 gives [[1]], depth 0 the bare number.
    /// </summary>
    static JsonNode Deep(int depth)
    {
        JsonNode node = JsonValue.Create(1);
        for (int i = 0; i < depth; i++) node = new JsonArray(node);
        return node;
    }

    /// <summary>Applies the changes in order; a change that does not fit the text leaves it alone.</summary>
    public static string Apply(string text, IEnumerable<Mutation> changes)
    {
        // Each change works on the result of the one before, so the same numbers may hit another
        // place if the order changes.
        foreach (var m in changes) text = Apply(text, m);
        return text;
    }

    /// <summary>
    /// Kinds 4 and 5 are the same, which gives raw numbers a double share of the range 4 to 11.
    /// Kind 9 removes 1 to 40 characters; kind 10 keeps a prefix and so drops at least the last
    /// character. The last arm takes kind 15.
    /// </summary>
    static string Apply(string text, Mutation m) => m.Kind switch
    {
        0 => Tree(text, m, DuplicateItem),
        1 => Tree(text, m, RemoveMember),
        2 => Tree(text, m, AddMember),
        3 => Tree(text, m, ReplaceValue),
        4 => ReplaceToken(text, NumberToken(), m, RawNumbers[m.C % RawNumbers.Length]),
        5 => ReplaceToken(text, NumberToken(), m, RawNumbers[m.C % RawNumbers.Length]),
        6 => ReplaceToken(text, StringToken(), m, "\"" + RawTexts[m.C % RawTexts.Length] + "\""),
        7 => ReplaceToken(text, StringToken(), m, "\"" + Long(m.C) + "\""),
        8 => Insert(text, m.A, Inserts[m.C % Inserts.Length]),
        9 => Delete(text, m.A, 1 + m.B % 40),
        10 => text.Length == 0 ? text : text[..(m.A % text.Length)],
        11 => RepeatSpan(text, m),
        12 => Tree(text, m, RenameMember),
        13 => ReplaceChar(text, m),
        14 => Nudge(text, m),
        _ => ReplaceToken(text, StringToken(), m, "\"" + Vocabulary[m.C % Vocabulary.Length] + "\""),
    };

    /// <summary>A number scaled and shifted a little: often still in range, sometimes just past it.</summary>
    static string Nudge(string text, Mutation m)
    {
        // Matches are sought in the raw text, so digits inside strings count as numbers too.
        var all = NumberToken().Matches(text);
        if (all.Count == 0) return text;
        var hit = all[m.A % all.Count];
        if (!double.TryParse(hit.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v)) return text;
        // The factor runs from 0.5 to 2 and the shift, for odd C only, from -1.99 to 1.99. With v
        // = 10, B = 333 and C = 1 the factor is 1 and the shift -1.99, giving 8.01.
        double scaled = v * (0.5 + m.B % 1000 / 666.0) + (m.C % 2 == 0 ? 0 : (m.C % 400 - 200) / 100.0);
        // A third of the results are made whole, so that places wanting an integer also get values
        // they can take.
        if (m.C % 3 == 0) scaled = Math.Round(scaled);
        // The invariant culture keeps the decimal point a point; a comma would split the number in
        // two for JSON.
        return text[..hit.Index] + scaled.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + text[(hit.Index + hit.Length)..];
    }

    /// <summary>
    /// A sign, fraction and exponent belong to the token when present, so -1.5e3 is replaced as one
    /// piece.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the token.
    /// Member names match as well as values.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringToken();

    /// <summary>
    /// Puts the replacement in as it stands, without escaping; callers wrap strings in quotes
    /// themselves. A picks the match.
    /// </summary>
    static string ReplaceToken(string text, Regex token, Mutation m, string with)
    {
        var all = token.Matches(text);
        if (all.Count == 0) return text;
        var hit = all[m.A % all.Count];
        return text[..hit.Index] + with + text[(hit.Index + hit.Length)..];
    }

    static string Insert(string text, int at, string what)
    {
        // One more place than there are characters, so the end of the text can be hit too: two
        // characters have three places.
        int i = text.Length == 0 ? 0 : at % (text.Length + 1);
        return text[..i] + what + text[i..];
    }

    static string Delete(string text, int at, int length)
    {
        if (text.Length == 0) return text;
        int i = at % text.Length;
        // The end is clipped, so a cut that starts near the end just removes what is left.
        return text[..i] + text[Math.Min(text.Length, i + length)..];
    }

    static string RepeatSpan(string text, Mutation m)
    {
        if (text.Length == 0) return text;
        // The span is 1 to 200 characters, clipped at the end of the text. For "abcd" with A, B
        // and C all 1 it is "bc", and two copies after it give "abcbcbcd".
        int i = m.A % text.Length, n = Math.Min(text.Length - i, 1 + m.B % 200);
        var span = text.Substring(i, n);
        // Starts with the text up to the end of the span, so the loop appends only the extra
        // copies; the capacity covers the most there can be, 20.
        var sb = new StringBuilder(text, 0, i + n, text.Length + n * 20);
        for (int k = 0; k < 1 + m.C % 20; k++) sb.Append(span);
        sb.Append(text, i + n, text.Length - i - n);
        return sb.ToString();
    }

    static string ReplaceChar(string text, Mutation m)
    {
        if (text.Length == 0) return text;
        int i = m.A % text.Length;
        // By C: an ASCII character, controls included; half of a surrogate pair, from D800 to
        // DFFF; or any character below U+3000.
        char c = (char)(m.C % 3 == 0 ? m.B % 128 : m.C % 3 == 1 ? 0xD800 + m.B % 0x800 : m.B % 0x3000);
        return text[..i] + c + text[(i + 1)..];
    }

    // ---- changes to the tree, where the text still parses ----

    static string Tree(string text, Mutation m, Func<JsonNode, Mutation, bool> change)
    {
        JsonNode root;
        // Comments and trailing commas are accepted here but not written back. A text that an
        // earlier change has broken fails to parse and is returned as it came.
        try { root = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException) { return text; }
        // The JSON text null parses to a null reference, which has no node to change.
        if (root == null) return text;
        // A second guard is needed because nodes are read lazily: a repeated member name, for one,
        // throws only when the object's members are first touched.
        try
        {
            // When nothing fits, the old text is returned with its layout; only a real change
            // rewrites it in compact form.
            if (!change(root, m)) return text;
            return root.ToJsonString();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return text; }
    }

    /// <summary>
    /// Lists the nodes in document order, each parent before its children, which makes an index
    /// into the list repeatable. JSON nulls have no node and are left out.
    /// </summary>
    static List<JsonNode> All(JsonNode root)
    {
        var list = new List<JsonNode>();
        void Walk(JsonNode n)
        {
            if (n == null) return;
            list.Add(n);
            if (n is JsonObject o) foreach (var kv in o.ToList()) Walk(kv.Value);
            else if (n is JsonArray a) foreach (var item in a.ToList()) Walk(item);
        }
        Walk(root);
        return list;
    }

    static bool DuplicateItem(JsonNode root, Mutation m)
    {
        var arrays = All(root).OfType<JsonArray>().Where(a => a.Count > 0).ToList();
        if (arrays.Count == 0) return false;
        var a = arrays[m.A % arrays.Count];
        var item = a[m.B % a.Count];
        int times = Repeats[m.C % Repeats.Length];
        // A node can have only one parent, so adding the item itself would throw; each copy must
        // be a clone. A null item is added as null.
        for (int i = 0; i < times; i++) a.Add(item?.DeepClone());
        return true;
    }

    static bool RemoveMember(JsonNode root, Mutation m)
    {
        var objects = All(root).OfType<JsonObject>().Where(o => o.Count > 0).ToList();
        if (objects.Count == 0) return false;
        var o = objects[m.A % objects.Count];
        // A chose the object; B chooses the member by its position.
        o.Remove(o.ElementAt(m.B % o.Count).Key);
        return true;
    }

    static bool AddMember(JsonNode root, Mutation m)
    {
        var objects = All(root).OfType<JsonObject>().ToList();
        if (objects.Count == 0) return false;
        var o = objects[m.A % objects.Count];
        // One name in ten is oversized: B = 20 gives Long(2), 5000 letters c.
        var name = m.B % 10 == 0 ? Long(m.B / 10) : FieldNames[m.B % FieldNames.Length].Replace("\\", "");
        // The indexer adds or replaces, so a name already there gets a new value and no duplicate.
        o[name] = ValueFor(m.C);
        return true;
    }

    static bool RenameMember(JsonNode root, Mutation m)
    {
        var objects = All(root).OfType<JsonObject>().Where(o => o.Count > 0).ToList();
        if (objects.Count == 0) return false;
        var o = objects[m.A % objects.Count];
        var (key, value) = o.ElementAt(m.B % o.Count);
        // Removing comes first because the value must be free of its parent before it can be set
        // under another name. The member moves to the end of the object.
        o.Remove(key);
        var name = FieldNames[m.C % FieldNames.Length].Replace("\\", "");
        // Two in three names get an underscore: C = 13 gives "speed_". A plain name that is
        // already there loses its old value.
        o[name + (m.C % 3 == 0 ? "" : "_")] = value;
        return true;
    }

    static bool ReplaceValue(JsonNode root, Mutation m)
    {
        // The root has no parent to set a new value in, so it is never picked.
        var nodes = All(root).Where(n => n.Parent != null).ToList();
        if (nodes.Count == 0) return false;
        var n = nodes[m.A % nodes.Count];
        var value = ValueFor(m.C);
        switch (n.Parent)
        {
            case JsonObject o: o[n.GetPropertyName()] = value; return true;
            case JsonArray a: a[n.GetElementIndex()] = value; return true;
        }
        return false;
    }
}
