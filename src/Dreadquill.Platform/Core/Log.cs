namespace Dreadquill.Platform.Core;

/// <summary>The debug log: every line in order, to a file or standard error, and kept for tests.</summary>
public sealed class Log : IDisposable
{
    readonly TextWriter _sink;
    readonly bool _ownsSink;
    readonly List<string> _lines = new();
    public int MaxKept = 100_000;

    public Log(TextWriter sink = null, bool ownsSink = false) { _sink = sink; _ownsSink = ownsSink; }

    public static Log ToFile(string path)
    {
        if (path == "-") return new Log(Console.Error);
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var w = new StreamWriter(path, append: false) { AutoFlush = true };
        return new Log(w, true);
    }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        if (_lines.Count < MaxKept) _lines.Add(line);
        _sink?.WriteLine(line);
    }

    public bool Contains(string line) => _lines.Contains(line);
    public int Count(string line) { int n = 0; foreach (var l in _lines) if (l == line) n++; return n; }

    public void Dispose() { if (_ownsSink) _sink.Dispose(); }
}
