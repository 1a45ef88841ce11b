/*
 * Holds a colour as four floats, stored as given with no clamping to the 0 to 1 range. Hex text is
 * read digit by digit through Nibble, which throws on a bad character, and both operators and the
 * object overload compare through the typed Equals.
 */
namespace Dreadquill.Platform.Rendering;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;
    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    /// <summary>"#rrggbb", "#rrggbbaa" or "#rgb" (the # is optional). Parses without allocating.</summary>
    public static Color FromHex(string hex)
    {
        if (hex == null) throw new ArgumentNullException(nameof(hex));
        int start = hex.Length > 0 && hex[0] == '#' ? 1 : 0;
        int n = hex.Length - start;
        if (n == 3)
        {
            // Multiplying by 17 doubles the digit, as f becomes ff: "#f80" gives 255, 136 and 0,
            // the same as "#ff8800".
            float r = Nibble(hex[start]) * 17, g = Nibble(hex[start + 1]) * 17, b = Nibble(hex[start + 2]) * 17;
            return new Color(r / 255f, g / 255f, b / 255f);
        }
        if (n != 6 && n != 8) throw new FormatException("Not a colour: " + hex);
        // The index counts digits after the optional #, so Byte(2) in "#2b2f3a" reads 2f as 2 * 16
        // + 15 = 47.
        int Byte(int i) => Nibble(hex[start + i]) * 16 + Nibble(hex[start + i + 1]);
        return new Color(Byte(0) / 255f, Byte(2) / 255f, Byte(4) / 255f, n == 8 ? Byte(6) / 255f : 1f);
    }

    static int Nibble(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException("Not a hex digit: " + c),
    };

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Channels compare exactly, so 128 / 255 (about 0.502) from hex text does not equal 0.5.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
