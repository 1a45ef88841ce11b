using System.Globalization;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;

namespace Dreadquill.Platform.Tests.Storage;

/// <summary>A process killed in the middle of saving must leave a file that loads cleanly.</summary>
public class KilledWriterTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(new[] { 15, 70, 130, 240 })]
    public void A_killed_writer_leaves_a_readable_consistent_file(int[] killAfterMs) => KillRounds(killAfterMs);

    /// <summary>
    /// Kills at moments drawn from a fixed seed; DREADQUILL_KILLS sets how many (the figures
    /// in the reliability notes come from a run of many).
    /// </summary>
    [Fact]
    public void Kills_at_scattered_moments_never_leave_a_damaged_or_older_file()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("DREADQUILL_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 4;
        var random = new Random(1501);
        KillRounds(Enumerable.Range(0, kills).Select(_ => random.Next(0, 300)).ToArray());
    }

    void KillRounds(int[] killAfterMs)
    {
        var keys = HelperProcess.WriterKeys();
        int lastRound = 0;
        foreach (var delay in killAfterMs)
        {
            using (var child = HelperProcess.Start(HelperProcess.StoreWriterMode, _dir.Path))
            {
                try
                {
                    var ready = child.StandardOutput.ReadLineAsync();
                    Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the writer never got going");
                    if (ready.Result != "ready")
                    {
                        child.WaitForExit(10_000);
                        Assert.Fail("the writer stopped: " + child.StandardError.ReadToEnd());
                    }
                    Thread.Sleep(delay);
                }
                finally
                {
                    if (!child.HasExited) child.Kill();
                    child.WaitForExit(10_000);
                }
            }

            var log = new Log();
            using var store = SettingsStore.Open(_dir.Path, log);
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(_dir.Path, "*" + SettingsStore.DamagedInfix + "*"));
            Assert.False(File.Exists(store.FilePath + SettingsStore.TempSuffix));

            // Rounds write the keys in order, so any saved state is a prefix: values never rise
            // along the key order, and the first and last keys are at most one round apart.
            int first = store.Get(keys[0], -1);
            Assert.True(first >= lastRound, $"went back from round {lastRound} to {first}");
            int prev = first;
            foreach (var k in keys)
            {
                int v = store.Get(k, -1);
                Assert.True(v <= prev && v >= first - 1, $"key {k}: {v} after {prev} (first {first})");
                prev = v;
            }
            lastRound = first;
        }
        Assert.True(lastRound > 0);
    }
}
