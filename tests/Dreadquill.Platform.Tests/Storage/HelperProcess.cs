using System.Diagnostics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;

namespace Dreadquill.Platform.Tests;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; tests start the assembly
/// with "dotnet exec" to get a child process they can kill at a bad moment.
/// </summary>
public static class HelperProcess
{
    public const string StoreWriterMode = "store-writer";
    public const string StderrLogMode = "log-stderr";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == StoreWriterMode) return RunStoreWriter(args[1]);
        if (args.Length >= 1 && args[0] == StderrLogMode) return RunStderrLog(args[1..]);
        return 0;
    }

    /// <summary>Key names written in this order every round; the file must show a prefix of the rounds.</summary>
    public static string[] WriterKeys()
    {
        var keys = new string[120];
        for (int i = 0; i < keys.Length; i++) keys[i] = "key " + i.ToString("D3") + " \"quoted\\\" ünï ✓";
        return keys;
    }

    static int RunStderrLog(string[] lines)
    {
        using var log = Log.ToFile("-");
        foreach (var l in lines) log.Write(l);
        return 0;
    }

    static int RunStoreWriter(string dir)
    {
        var keys = WriterKeys();
        var store = SettingsStore.Open(dir, new Log());
        store.CoalesceDelay = TimeSpan.Zero;
        // Carry on from an earlier run: the first key always holds the newest round.
        int start = store.Get(keys[0], 0) + 1;
        for (int round = start; ; round++)
        {
            foreach (var k in keys) store.Set(k, round);
            store.Flush();
            if (round == start) { Console.Out.WriteLine("ready"); Console.Out.Flush(); }
        }
    }

    /// <summary>Starts this assembly as a child process in the given mode.</summary>
    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo
        {
            FileName = DotnetHost.Path(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(HelperProcess).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi);
    }
}
