using System.Diagnostics;

namespace Dreadquill.Platform.Tests.Storage;

/// <summary>A test of how files meet the system's odd ones: skipped where the system has none.</summary>
public sealed class PosixTheoryAttribute : TheoryAttribute
{
    public PosixTheoryAttribute() { if (OperatingSystem.IsWindows()) Skip = "needs pipes and devices"; }
}

public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute() { if (OperatingSystem.IsWindows()) Skip = "needs pipes and devices"; }
}

/// <summary>What a player's machine can put where a file should be (also linked into the program's tests).</summary>
public static class OddFiles
{
    public static readonly string[] All = { "pipe", "link to /dev/zero", "folder", "file of 100 MB" };

    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Puts the odd file at the path; returns the problem a warning must name.</summary>
    public static string Make(string what, string path)
    {
        if (File.Exists(path)) File.Delete(path);
        switch (what)
        {
            case "pipe": MakeFifo(path); return "not a regular file";
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); return "not a regular file";
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); return "not a regular file";
            case "file of 100 MB":
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(100L << 20);    // sparse: no real disk taken
                return "larger than 1 MB";
            default: throw new ArgumentException(what);
        }
    }
}
