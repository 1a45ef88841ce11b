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

    public Log WithWarnings(TextWriter warnings) { Warnings = warnings; return this; }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Where the one warning about a failing sink goes (standard error unless told).</summary>
    public TextWriter Warnings;
    bool _sinkFailed;

    /// <summary>True once a write to the sink has failed (a full disk); lines are then kept in memory only.</summary>
    public bool SinkFailed => _sinkFailed;

    public void Write(string line)
    {
        if (_lines.Count < MaxKept) _lines.Add(line);
        if (_sink == null || _sinkFailed) return;
        try { _sink.WriteLine(line); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A full disk (or a file-size limit, which .NET reports as an argument out of range)
            // must not stop the game: say so once and go on without the file.
            _sinkFailed = true;
            try { (Warnings ?? Console.Error).WriteLine("dreadquill: warning: the log cannot be written (" + e.Message.Replace('\r', ' ').Replace('\n', ' ') + "); later lines are not saved"); }
            catch (Exception) { }      // standard error gone too: nothing is left to tell
        }
    }

    public bool Contains(string line) => _lines.Contains(line);
    public int Count(string line) { int n = 0; foreach (var l in _lines) if (l == line) n++; return n; }

    public void Dispose()
    {
        if (!_ownsSink) return;
        try { _sink.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }     // the last buffered bytes had nowhere to go
    }
}
