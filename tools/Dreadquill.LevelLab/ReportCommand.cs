namespace Dreadquill.LevelLab;

/// <summary>docs/levels.md and one plot per chapter.</summary>
public static class ReportCommand
{
    public static int Run(LabOptions o, TextWriter stdout, TextWriter stderr)
    {
        throw new LabUsageException("report is not built yet");
    }
}
