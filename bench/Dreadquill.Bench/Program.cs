using BenchmarkDotNet.Running;

namespace Dreadquill.Bench;

public static class Program
{
    /// <summary>"speed" and "alloc" are stopwatch harnesses over whole levels, "window" the empty window, "pyramid" the physics library against native; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "speed") return SpeedRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "alloc") return AllocRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window") return WindowRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "pyramid") return PyramidRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
