using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using CsCheck;
using Xunit.Abstractions;

namespace Dreadquill.Fuzz.Tests;

/// <summary>
/// How many cases a fuzz test runs and from which seed. CI runs a short, fixed sample;
/// DREADQUILL_FUZZ=long runs the counts the reliability figures quote (or DREADQUILL_FUZZ=N
/// runs N of each); DREADQUILL_FUZZ_SEED moves the whole sample; DREADQUILL_FUZZ_CASE replays
/// the one case a failure names; DREADQUILL_FUZZ_REPORT appends each test's figures to a file.
/// </summary>
public static class FuzzSettings
{
    public static int Cases(int inCi, int inLongRun)
    {
        var v = Environment.GetEnvironmentVariable("DREADQUILL_FUZZ");
        if (string.IsNullOrEmpty(v)) return inCi;
        if (v == "long") return inLongRun;
        return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : inCi;
    }

    public static ulong Seed =>
        ulong.TryParse(Environment.GetEnvironmentVariable("DREADQUILL_FUZZ_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : 20261223;

    public static string OnlyCase => Environment.GetEnvironmentVariable("DREADQUILL_FUZZ_CASE");

    public static string ReportFile => Environment.GetEnvironmentVariable("DREADQUILL_FUZZ_REPORT");

    /// <summary>The long runs share the machine: three workers, fewer if DREADQUILL_FUZZ_THREADS asks.</summary>
    public static int Threads =>
        int.TryParse(Environment.GetEnvironmentVariable("DREADQUILL_FUZZ_THREADS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? Math.Min(n, 3) : 3;
}

/// <summary>What one case came to under the contract.</summary>
public enum Outcome { Refused, Ran }

/// <summary>
/// Runs a contract over generated cases, each from its own seed, on at most three threads.
/// A case that throws is a crash; one that outlasts its budget is a hang; both fail the test
/// naming the seed that replays them.
/// </summary>
public static class FuzzRun
{
    public static void Check<T>(string what, Gen<T> gen, int cases, TimeSpan budget, Func<T, Outcome> contract, ITestOutputHelper output, Func<T, string> show)
    {
        var seeds = new List<PCG>();
        if (FuzzSettings.OnlyCase is { Length: > 0 } only) seeds.Add(PCG.Parse(only));
        else for (int i = 0; i < cases; i++) seeds.Add(new PCG(1, FuzzSettings.Seed + (ulong)i));

        var failures = new ConcurrentQueue<string>();
        int refused = 0, ran = 0, crashes = 0, hangs = 0;
        long slowestTicks = 0;
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = FuzzSettings.Threads }, pcg =>
        {
            string seed = pcg.ToString();
            T value = gen.Generate(new PCG(pcg.Stream, pcg.Seed), null, out _);
            var watch = Stopwatch.StartNew();
            // its own thread, so a hang can be told from a slow case and the run goes on
            var task = Task.Factory.StartNew(() => contract(value), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            bool done;
            try { done = task.Wait(budget); }
            catch (AggregateException e)
            {
                Interlocked.Increment(ref crashes);
                var inner = e.InnerException ?? e;
                failures.Enqueue("crash, case " + seed + ": " + inner.GetType().Name + ": " + inner.Message + "\n  " + Trim(show(value)) + "\n" + inner.StackTrace);
                return;
            }
            InterlockedMax(ref slowestTicks, watch.Elapsed.Ticks);
            if (!done)
            {
                Interlocked.Increment(ref hangs);
                failures.Enqueue("hang past " + budget.TotalSeconds + " s, case " + seed + "\n  " + Trim(show(value)));
                return;
            }
            if (task.Result == Outcome.Refused) Interlocked.Increment(ref refused);
            else Interlocked.Increment(ref ran);
        });

        var line = string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} cases from seed {2}: {3} refused with one line, {4} ran normally, {5} crashes, {6} hangs; slowest {7:F2} s; {8:F0} s in all",
            what, seeds.Count, FuzzSettings.Seed, refused, ran, crashes, hangs, TimeSpan.FromTicks(slowestTicks).TotalSeconds, clock.Elapsed.TotalSeconds);
        output.WriteLine(line);
        if (FuzzSettings.ReportFile is { Length: > 0 } report) File.AppendAllText(report, line + Environment.NewLine);
        if (!failures.IsEmpty)
            Assert.Fail(line + "\nreplay one with DREADQUILL_FUZZ_CASE=<case>\n" + string.Join("\n", failures.Take(5)));
    }

    static string Trim(string s) => s.Length <= 400 ? s : s[..400] + "... (" + s.Length + " characters)";

    static void InterlockedMax(ref long slot, long value)
    {
        long seen;
        while (value > (seen = Interlocked.Read(ref slot)) && Interlocked.CompareExchange(ref slot, value, seen) != seen) { }
    }
}

/// <summary>The fuzz tests run one at a time: each already keeps three workers busy.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FuzzCollection
{
    public const string Name = "Fuzz";
}
