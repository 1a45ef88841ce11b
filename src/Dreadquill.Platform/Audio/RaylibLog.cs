using Raylib_cs;

namespace Dreadquill.Platform.Audio;

/// <summary>
/// How much Raylib itself prints. It writes an INFO line for every file it opens; the game
/// keeps warnings unless the program asks for less.
/// </summary>
public static class RaylibLog
{
    static TraceLogLevel _level = TraceLogLevel.Warning;

    public static TraceLogLevel Level
    {
        get => _level;
        set { _level = value; Apply(); }
    }

    public static void Apply() => Raylib.SetTraceLogLevel(_level);
}
