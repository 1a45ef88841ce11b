using System.Diagnostics;
using Raylib_cs;

namespace Dreadquill.Bench;

/// <summary>
/// The reference for the game's first frame: an empty window of the same library, opened and
/// shown once, then closed. Prints the time from process start to the end of the first frame.
/// </summary>
public static class WindowRun
{
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "empty");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("window: no display"); return 1; }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color((byte)0, (byte)0, (byte)0, (byte)255));
        Raylib.EndDrawing();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine("first frame of an empty window after " + since.TotalMilliseconds.ToString("0") + " ms");
        Raylib.CloseWindow();
        return 0;
    }
}
