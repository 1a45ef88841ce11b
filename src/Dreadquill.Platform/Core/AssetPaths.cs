namespace Dreadquill.Platform.Core;

/// <summary>
/// Finds the folder that holds assets/ and content/: beside the program when they were
/// copied there, otherwise the nearest ancestor (a run from the build tree).
/// </summary>
public static class AssetPaths
{
    static string _root;

    /// <summary>The folder holding assets/ and content/ (the program's folder when none is found).</summary>
    public static string Root
    {
        get => _root ??= FindRoot(AppContext.BaseDirectory) ?? AppContext.BaseDirectory;
        set => _root = value;
    }

    /// <summary>A path under assets/, for example Asset("fonts/Lato-Regular.ttf").</summary>
    public static string Asset(string relative) => Path.Combine(Root, "assets", relative);

    /// <summary>A path under content/.</summary>
    public static string Content(string relative) => Path.Combine(Root, "content", relative);

    /// <summary>The nearest folder at or above start that has an assets folder; null when none.</summary>
    public static string FindRoot(string start)
    {
        if (string.IsNullOrEmpty(start)) return null;
        var dir = new DirectoryInfo(start);
        while (dir != null)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets"))) return dir.FullName;
            dir = dir.Parent;
        }
        return null;
    }
}
