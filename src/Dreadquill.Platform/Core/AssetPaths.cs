namespace Dreadquill.Platform.Core;

/// <summary>
/// Finds the folder that holds assets/ and content/: the build output sits several levels
/// below the checkout, so walk up from the program's folder until both are found.
/// </summary>
public static class AssetPaths
{
    static string _root;

    /// <summary>The folder holding assets/ and content/ (the program's folder when none is found).</summary>
    public static string Root => _root ??= FindRoot(AppContext.BaseDirectory);

    /// <summary>A path below the root, for example Asset("assets/sounds/click.wav").</summary>
    public static string Asset(string relative) => Path.Combine(Root, relative);

    internal static string FindRoot(string start)
    {
        string first = null;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            bool assets = Directory.Exists(Path.Combine(dir.FullName, "assets"));
            if (assets && Directory.Exists(Path.Combine(dir.FullName, "content"))) return dir.FullName;
            // a checkout without levels yet still has its assets
            if (assets) first ??= dir.FullName;
        }
        return first ?? start;
    }
}
