using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Storage;

/// <summary>Integers by key. (Placeholder: in memory only until the file backend lands.)</summary>
public sealed class SettingsStore : IDisposable
{
    readonly Dictionary<string, int> _values = new();
    public Log Log;

    public static SettingsStore InMemory() => new();

    public int Get(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void Set(string key, int value) => _values[key] = value;
    public bool Has(string key) => _values.ContainsKey(key);
    public void Delete(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);
    public void Flush() { }
    public void Dispose() { }
}
