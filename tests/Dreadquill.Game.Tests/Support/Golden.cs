using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Support;

/// <summary>
/// Stored expected text beside the tests. A run with DREADQUILL_WRITE_GOLDEN=1 writes the files
/// anew instead of comparing (for a change made on purpose; the commit says why).
/// </summary>
public static class Golden
{
    public const string WriteVariable = "DREADQUILL_WRITE_GOLDEN";

    public static bool Writing => Environment.GetEnvironmentVariable(WriteVariable) == "1";

    /// <summary>The stored file's path in the checkout, for example Golden.PathOf("Zombies/zombie-build.txt").</summary>
    public static string PathOf(string relative) =>
        Path.Combine(AssetPaths.Root, "tests", "Dreadquill.Game.Tests", relative);

    /// <summary>Compares with the stored text (or writes it); a difference names its first line.</summary>
    public static void Check(string relative, string actual)
    {
        var path = PathOf(relative);
        actual = actual.Replace("\r\n", "\n");
        if (Writing)
        {
            File.WriteAllText(path, actual);
            return;
        }
        Assert.True(File.Exists(path), "no stored " + relative + "; run with " + WriteVariable + "=1 to write it");
        var expected = File.ReadAllText(path).Replace("\r\n", "\n");
        if (expected == actual) return;
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        Assert.Fail(relative + " differs at line " + (i + 1) + ":\n  stored: " + (i < a.Length ? a[i] : "(end)") + "\n  now:    " + (i < b.Length ? b[i] : "(end)"));
    }
}
