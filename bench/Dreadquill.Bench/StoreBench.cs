using BenchmarkDotNet.Attributes;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Storage;

namespace Dreadquill.Bench;

/// <summary>
/// The store sits on the frame path (the pause rule reads it every frame from many objects), so
/// reads and writes must be cheap and allocation-free; saving happens on the background writer.
/// </summary>
[MemoryDiagnoser]
public class StoreBench
{
    SettingsStore _memory, _disk;
    string _dir;
    int _n;
    static readonly string[] Keys = { "GamePauseValue", "SoundSystem", "MyCurrentScore", "ChapterValue1LevelNoStarValue17" };

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "dq-bench-" + Guid.NewGuid().ToString("N"));
        _memory = SettingsStore.InMemory();
        _disk = SettingsStore.Open(_dir, new Log());
        foreach (var k in Keys) { _memory.Set(k, 1); _disk.Set(k, 1); }
        _disk.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _disk.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public int Read_hit() => _disk.Get("GamePauseValue", 1);

    [Benchmark]
    public int Read_miss() => _disk.Get("CircleRigidOn", 0);

    /// <summary>The same value again: the common case of the per-frame writers.</summary>
    [Benchmark]
    public void Write_unchanged() => _disk.Set("GamePauseValue", 1);

    /// <summary>A changed value: marks the map dirty and wakes the writer when it is idle.</summary>
    [Benchmark]
    public void Write_changed_on_disk_store() => _disk.Set("MyCurrentScore", ++_n);

    [Benchmark]
    public void Write_changed_in_memory() => _memory.Set("MyCurrentScore", ++_n);

    /// <summary>A synchronous save of a small map, as on a scene load (disk bound).</summary>
    [Benchmark]
    public void Flush_after_a_write()
    {
        _disk.Set("MyCurrentScore", ++_n);
        _disk.Flush();
    }
}
