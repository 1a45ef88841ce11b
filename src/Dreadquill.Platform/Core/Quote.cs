namespace Dreadquill.Platform.Core;

/// <summary>
/// A bad value as an error message shows it: its first 60 characters on one line. A file can
/// hold a name of megabytes; echoing it whole would bury the message.
/// </summary>
public static class Quote
{
    public const int MaxChars = 60;

    public static string Of(string s)
    {
        if (s == null) return "";
        int n = Math.Min(s.Length, MaxChars);
        // never cut a surrogate pair in half: the message itself must stay good text
        if (n < s.Length && n > 0 && char.IsHighSurrogate(s[n - 1])) n--;
        bool clean = n == s.Length;
        for (int i = 0; i < n && clean; i++) if (char.IsControl(s[i]) || char.IsSurrogate(s[i])) clean = false;
        if (clean) return s;
        var chars = new char[n];
        for (int i = 0; i < n; i++)
        {
            char c = s[i];
            bool paired = char.IsHighSurrogate(c) ? i + 1 < n && char.IsLowSurrogate(s[i + 1])
                        : char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(s[i - 1]);
            chars[i] = char.IsControl(c) ? ' ' : char.IsSurrogate(c) && !paired ? '\uFFFD' : c;
        }
        return n < s.Length ? new string(chars) + "..." : new string(chars);
    }
}
