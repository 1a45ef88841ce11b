/*
 * Converts shots to script text with one JSON object per line, and reads script files through the
 * game's own parser. Write formats the shots, then replaces the target file.
 */
using System.Globalization;
using Dreadquill.Platform.Input;

namespace Dreadquill.LevelLab;

/// <summary>Reads and writes shot scripts in the game's script format.</summary>
public static class Scripts
{
    public static List<ScriptEvent> Read(string path) => ScriptInput.Parse(path, File.ReadAllText(path));

    public static string Format(IReadOnlyList<Shot> shots)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var s in shots)
        {
            string xy = "\"x\": " + F(s.Finger.X) + ", \"y\": " + F(s.Finger.Y);
            sb.Append("{\"frame\": ").Append(s.Frame).Append(", \"do\": \"down\", ").Append(xy).Append("}\n");
            // The release follows at the same point: a press at frame 115 is let go at 117.
            sb.Append("{\"frame\": ").Append(s.Frame + Runner.HoldFrames).Append(", \"do\": \"up\", ").Append(xy).Append("}\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Invariant culture prevents a decimal comma, which would break the JSON. Rounding can move a
    /// point by up to 0.0005.
    /// </summary>
    static string F(float v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>Writes by replacing, so a half-written script is never left behind.</summary>
    public static void Write(string path, IReadOnlyList<Shot> shots)
    {
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, Format(shots));
        File.Move(tmp, path, overwrite: true);
    }
}
