using System.Diagnostics;

namespace Dreadquill.Platform.Tests;

/// <summary>The dotnet host running these tests, to start child processes with (also linked into the program's tests).</summary>
public static class DotnetHost
{
    public static string Path()
    {
        var fromEnv = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromEnv) && File.Exists(fromEnv)) return fromEnv;
        var main = Process.GetCurrentProcess().MainModule?.FileName;
        if (main != null && System.IO.Path.GetFileNameWithoutExtension(main) == "dotnet") return main;
        return "dotnet";
    }
}
