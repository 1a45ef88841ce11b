using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Storage;

/// <summary>
/// Integers by key. Reads and writes hit an in-memory map at once; when the store is backed by a
/// folder, a background writer saves the map to settings.json by atomic replace, coalescing
/// bursts of writes. Flush() saves synchronously (quit and scene loads call it).
/// A damaged file never stops the game: the last good copy is used and the damaged one kept aside.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";
    /// <summary>Far above any real progress file; a bigger one is damage, never read to the end.</summary>
    public const int MaxFileBytes = 1 << 20;

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();      // guards _values and the version counters
    readonly object _ioGate = new();    // one file write at a time (writer thread or Flush)

    // Persistence; all null for an in-memory store.
    readonly string _dir, _path, _tmpPath, _bakPath;
    Thread _writer;
    readonly AutoResetEvent _wake = new(false);
    volatile bool _stopping;
    bool _signalled;            // the writer has been woken for the current dirty batch (under _gate)
    long _version, _savedVersion;
    bool _failing;              // the last save failed; its warning has been logged
    volatile string _saveProblem;

    // Warnings raised on the writer thread, written to the log from the main loop.
    readonly ConcurrentQueue<string> _warnings = new();
    volatile bool _hasWarnings;

    // Writer-side scratch, reused between saves.
    readonly List<KeyValuePair<string, int>> _snapshot = new();
    readonly ArrayBufferWriter<byte> _buffer = new(1024);
    Utf8JsonWriter _json;

    Log _log;
    public Log Log
    {
        get => _log;
        set { _log = value; DrainWarnings(); }
    }

    /// <summary>How long the writer waits after the first write of a burst before saving.</summary>
    public TimeSpan CoalesceDelay = TimeSpan.FromMilliseconds(50);

    /// <summary>Test seam: runs after the temp file is on disk, before it replaces the real file.</summary>
    internal Action BeforeReplace;

    /// <summary>The folder the store saves into, or null for an in-memory store.</summary>
    public string DataDir => _dir;
    public string FilePath => _path;
    public bool IsPersistent => _path != null;

    /// <summary>
    /// What the player is told while progress lives only in memory ("Progress cannot be saved: ..."),
    /// or null while saves work. Each flush tries again.
    /// </summary>
    public string SaveProblem => _saveProblem;

    /// <summary>Told on the main loop when <see cref="SaveProblem"/> changes (null: saving works again).</summary>
    public event Action<string> SaveProblemChanged;
    string _toldProblem;

    /// <summary>Test seam: the folder sync after a replace (false: the system refused it).</summary>
    internal Func<string, bool> SyncFolder = FileProbe.SyncFolder;

    SettingsStore() { }

    SettingsStore(string dataDir, Log log)
    {
        _log = log;
        _dir = Path.GetFullPath(dataDir);
        _path = Path.Combine(_dir, FileName);
        _tmpPath = _path + TempSuffix;
        _bakPath = _path + BackupSuffix;
    }

    /// <summary>A store that lives in memory only (tests, and the fallback of last resort).</summary>
    public static SettingsStore InMemory() => new();

    /// <summary>Opens the store saved in the folder, recovering from a damaged file if need be.</summary>
    public static SettingsStore Open(string dataDir, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        var store = new SettingsStore(dataDir, log);
        store.LoadFromDisk();
        return store;
    }

    /// <summary>The user's data folder for the game on this system; null when there is no usable home.</summary>
    public static string DefaultDataDir() =>
        DefaultDataDir(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataDir(Func<string, string> env, bool windows, string appData, string home)
    {
        // A relative folder would put progress wherever the game happened to be started; the
        // root is what .NET reports for a user with no entry in the user database.
        bool Usable(string p) => !string.IsNullOrEmpty(p) && (windows
            ? (p.Length >= 3 && char.IsAsciiLetter(p[0]) && p[1] == ':' && p[2] is '\\' or '/') || p.StartsWith(@"\\", StringComparison.Ordinal)
            : p[0] == '/' && p.TrimEnd('/').Length > 0);
        if (windows)
        {
            if (!Usable(appData)) appData = Usable(home) ? Path.Combine(home, "AppData", "Roaming") : null;
            return appData == null ? null : Path.Combine(appData, "Dreadquill");
        }
        // Relative XDG paths are invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (Usable(xdg)) return Path.Combine(xdg, "dreadquill");
        if (!Usable(home)) home = env("HOME");
        return Usable(home) ? Path.Combine(home, ".local", "share", "dreadquill") : null;
    }

    // ---- the map ----

    public int Get(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_hasWarnings) DrainWarnings();
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>Told of every write, in order, even one that leaves the value as it was.</summary>
    public event Action<string, int> Written;

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_hasWarnings) DrainWarnings();
        Written?.Invoke(key, value);
        lock (_gate)
        {
            ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
            if (existed && slot == value) return;
            slot = value;
            MarkDirtyLocked();
        }
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_hasWarnings) DrainWarnings();
        lock (_gate) if (_values.Remove(key)) MarkDirtyLocked();
    }

    public void DeleteAll()
    {
        if (_hasWarnings) DrainWarnings();
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            MarkDirtyLocked();
        }
    }

    /// <summary>A copy of every key and value, sorted by key.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate)
        {
            var copy = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var kv in _values) copy[kv.Key] = kv.Value;
            return copy;
        }
    }

    void MarkDirtyLocked()
    {
        _version++;
        if (_path == null || _signalled || _stopping) return;
        _signalled = true;
        EnsureWriter();
        _wake.Set();
    }

    // ---- saving ----

    /// <summary>Saves every write so far, on the calling thread, before returning.</summary>
    public void Flush()
    {
        if (_path != null) Save();
        DrainWarnings();
    }

    public void Dispose()
    {
        if (_path == null || _stopping) return;
        _stopping = true;
        _wake.Set();
        _writer?.Join(TimeSpan.FromSeconds(5));
        Save();
        DrainWarnings();
    }

    void EnsureWriter()
    {
        if (_writer != null) return;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "settings writer" };
        _writer.Start();
    }

    void WriterLoop()
    {
        while (!_stopping)
        {
            _wake.WaitOne();
            if (_stopping) break;
            // Let a burst of writes (a scene's start, a panel's bookkeeping) land in one save.
            if (CoalesceDelay > TimeSpan.Zero) Thread.Sleep(CoalesceDelay);
            // A fault here must never take the game down with it.
            try { Save(); }
            catch (Exception e) { Warn("Warning: settings writer failed: " + e.GetType().Name + ": " + e.Message); }
        }
    }

    /// <summary>Writes the map if it changed since the last good save. Safe from any thread.</summary>
    void Save()
    {
        lock (_ioGate)
        {
            long version;
            lock (_gate)
            {
                _signalled = false;
                if (_version == _savedVersion) return;
                version = _version;
                _snapshot.Clear();
                foreach (var kv in _values) _snapshot.Add(kv);
            }
            _snapshot.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            try
            {
                WriteAtomically();
                lock (_gate) _savedVersion = Math.Max(_savedVersion, version);
                if (_failing)
                {
                    _failing = false;
                    _saveProblem = null;
                    _hasWarnings = true;
                    Warn("Settings store: saving to " + _path + " works again");
                }
            }
            catch (Exception e) when (CannotWrite(e))
            {
                TryDelete(_tmpPath);    // a half-written temp file only takes up the little room there is
                // Keep playing from memory; say so once per run of failures, not on every write.
                _saveProblem = "Progress cannot be saved: " + Reason(e);
                _hasWarnings = true;
                if (!_failing)
                {
                    _failing = true;
                    Warn("Warning: settings store cannot save to " + _path + " (" + e.Message + "); keeping settings in memory");
                }
            }
        }
    }

    void WriteAtomically()
    {
        _buffer.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _json.Reset(_buffer);
        _json.WriteStartObject();
        foreach (var kv in _snapshot) _json.WriteNumber(kv.Key, kv.Value);
        _json.WriteEndObject();
        _json.Flush();

        Directory.CreateDirectory(_dir);
        using (var fs = new FileStream(_tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(_buffer.WrittenSpan);
            fs.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        if (File.Exists(_path))
            File.Replace(_tmpPath, _path, _bakPath, ignoreMetadataErrors: true);  // rename over; old file kept as the backup
        else
            File.Move(_tmpPath, _path);
        // The renames live in the folder: until it is synced a power cut can undo them.
        if (!SyncFolder(_dir) && !_syncWarned)
        {
            _syncWarned = true;
            Warn("Warning: settings folder " + _dir + " cannot be synced; a power cut may lose the last save");
        }
    }

    bool _syncWarned;

    /// <summary>
    /// The failures of a save that leave the game playing from memory. .NET reports a write past
    /// the file-size limit (EFBIG) as an argument out of range.
    /// </summary>
    static bool CannotWrite(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentOutOfRangeException;

    /// <summary>A few words for the player on why saving fails.</summary>
    internal static string Reason(Exception e)
    {
        const int ENOSPC = 28, EFBIG = 27, EROFS = 30, EDQUOT = 122;
        if (e is UnauthorizedAccessException) return "the data folder is not writable";
        if (e is ArgumentOutOfRangeException) return "the disk is full";
        int code = e.HResult & 0xFFFF;
        if (e is IOException && (code is ENOSPC or EFBIG or EDQUOT || e.HResult == unchecked((int)0x80070070)))
            return "the disk is full";
        if (e is IOException && code == EROFS) return "the data folder is read-only";
        return "the data folder cannot be written";
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- loading ----

    void LoadFromDisk()
    {
        try { if (File.Exists(_tmpPath)) File.Delete(_tmpPath); }   // half-written leftover of a killed run
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        ProbeWritable();

        bool haveMain = FileProbe.Probe(_path, out _) != FileKind.Missing;
        if (haveMain)
        {
            if (TryRead(_path, out var values, out var problem, out var repeated))
            {
                WarnRepeated(_path, repeated);
                Adopt(values, dirty: false);
                // a folder or a pipe where the backup goes would make every later save fail
                if (FileProbe.Probe(_bakPath, out _) == FileKind.Other)
                {
                    var moved = SetAside(_bakPath);
                    Warn("Warning: settings backup " + _bakPath + " is not a regular file" +
                         (moved != null ? "; kept as " + Path.GetFileName(moved) : ""));
                }
                return;
            }
            var aside = SetAside(_path);
            Warn("Warning: settings file " + _path + " is damaged (" + problem + ")" +
                 (aside != null ? "; kept as " + Path.GetFileName(aside) : "") + "; falling back to the last good copy");
        }

        if (FileProbe.Probe(_bakPath, out _) != FileKind.Missing)
        {
            if (TryRead(_bakPath, out var values, out var problem, out var repeated))
            {
                WarnRepeated(_bakPath, repeated);
                if (!haveMain) Warn("Warning: settings file " + _path + " is missing; restored from " + Path.GetFileName(_bakPath));
                Adopt(values, dirty: true);    // write a fresh main file from the good copy
                return;
            }
            var aside = SetAside(_bakPath);
            Warn("Warning: settings backup " + _bakPath + " is damaged too (" + problem + ")" +
                 (aside != null ? "; kept as " + Path.GetFileName(aside) : "") + "; starting with default settings");
        }
        else if (haveMain)
        {
            Warn("Warning: no good copy of the settings was found; starting with default settings");
        }
    }

    /// <summary>Tells the player at once when the folder cannot take a save, not at the first win.</summary>
    void ProbeWritable()
    {
        try
        {
            Directory.CreateDirectory(_dir);
            using (new FileStream(_tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None)) { }
            File.Delete(_tmpPath);
        }
        catch (Exception e) when (CannotWrite(e))
        {
            _failing = true;
            _saveProblem = "Progress cannot be saved: " + Reason(e);
            Warn("Warning: settings store cannot save to " + _path + " (" + e.Message + "); keeping settings in memory");
        }
    }

    void WarnRepeated(string path, List<string> repeated)
    {
        if (repeated == null) return;
        foreach (var key in repeated)
            Warn("Warning: settings file " + path + " holds the key \"" + Quote.Of(key) + "\" more than once; the last value is used");
    }

    void Adopt(Dictionary<string, int> values, bool dirty)
    {
        lock (_gate)
        {
            foreach (var kv in values) _values[kv.Key] = kv.Value;
            if (dirty) MarkDirtyLocked();
        }
    }

    string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var target = _path + DamagedInfix + stamp;
        for (int n = 1; FileProbe.Probe(target, out _) != FileKind.Missing; n++) target = _path + DamagedInfix + stamp + "-" + n;
        try
        {
            if (Directory.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReparsePoint) == 0) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Reads a settings file: one JSON object of int32 values, from a regular file of at most
    /// <see cref="MaxFileBytes"/>. Anything else is damage.
    /// </summary>
    internal static bool TryRead(string path, out Dictionary<string, int> values, out string problem) =>
        TryRead(path, out values, out problem, out _);

    internal static bool TryRead(string path, out Dictionary<string, int> values, out string problem, out List<string> repeated)
    {
        values = null;
        repeated = null;
        var kind = FileProbe.Probe(path, out long size);
        if (kind == FileKind.Other) { problem = "not a regular file"; return false; }
        if (kind == FileKind.Missing) { problem = "missing"; return false; }
        if (size > MaxFileBytes) { problem = "larger than " + (MaxFileBytes >> 20) + " MB"; return false; }
        byte[] bytes;
        try
        {
            // the size may have changed since the look: read one byte past the cap at most
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buf = new byte[Math.Min(size, MaxFileBytes) + 1];
            int n = 0, got;
            while (n < buf.Length && (got = fs.Read(buf, n, buf.Length - n)) > 0) n += got;
            if (n > MaxFileBytes) { problem = "larger than " + (MaxFileBytes >> 20) + " MB"; return false; }
            if (n == buf.Length && fs.ReadByte() >= 0) { problem = "changed while it was read"; return false; }
            bytes = buf.AsSpan(0, n).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "unreadable: " + e.Message; return false; }
        return TryParse(bytes, out values, out problem, out repeated);
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, int> values, out string problem) =>
        TryParse(bytes, out values, out problem, out _);

    internal static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, int> values, out string problem, out List<string> repeated)
    {
        values = null;
        repeated = null;
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) { problem = "empty file"; return false; }
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow };
        var broken = JsonText.FindBadEscape(bytes, options, out int brokenLine);
        if (broken != null) { problem = "invalid JSON at line " + brokenLine + ": " + broken; return false; }
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes, options);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { problem = "not a JSON object"; return false; }
            while (true)
            {
                if (!reader.Read()) { problem = "truncated"; return false; }
                if (reader.TokenType == JsonTokenType.EndObject) break;
                var key = reader.GetString();
                if (!reader.Read()) { problem = "truncated"; return false; }
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
                {
                    problem = "value of \"" + Quote.Of(key) + "\" is not a 32-bit integer";
                    return false;
                }
                if (!result.TryAdd(key, v))
                {
                    result[key] = v;
                    (repeated ??= new List<string>()).Add(key);
                }
            }
            if (reader.Read()) { problem = "text after the object"; return false; }
        }
        catch (JsonException e) { problem = "invalid JSON: " + e.Message; return false; }
        catch (InvalidOperationException e) { problem = "invalid JSON: " + e.Message; return false; }
        values = result;
        problem = null;
        return true;
    }

    // ---- warnings ----

    void Warn(string line)
    {
        // system messages may hold line breaks; the log takes one line per warning
        _warnings.Enqueue(line.Replace('\r', ' ').Replace('\n', ' '));
        _hasWarnings = true;
        // On the main thread during Open the log gets it at once; the writer's wait for the main loop.
        if (Thread.CurrentThread != _writer) DrainWarnings();
    }

    void DrainWarnings()
    {
        if (_log == null) return;
        _hasWarnings = false;
        while (_warnings.TryDequeue(out var line)) _log.Write(line);
        var problem = _saveProblem;
        if (problem != _toldProblem)
        {
            _toldProblem = problem;
            SaveProblemChanged?.Invoke(problem);
        }
    }
}
