namespace Dreadquill.LevelLab;

/// <summary>The level in a window, rebuilt when its file changes.</summary>
public static class WatchCommand
{
    public static int Run(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        throw new LabUsageException("watch is not built yet");
    }
}
