namespace Dreadquill.Platform.Core;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    public readonly double Duration;
    public readonly bool RealTime;
    Wait(double d, bool real) { Duration = d; RealTime = real; }

    /// <summary>Wait in game seconds: stands still while the clock's rate is 0.</summary>
    public static Wait Seconds(double s) => new(s, false);
    /// <summary>Wait in real seconds, whatever the clock's rate.</summary>
    public static Wait RealSeconds(double s) => new(s, true);
    /// <summary>Until the next frame.</summary>
    public static Wait NextFrame => new(0, true);
}

/// <summary>A routine run in steps separated by waits, owned by a component.</summary>
public sealed class TimedSequence
{
    internal Component Owner;
    internal IEnumerator<Wait> Routine;
    internal Wait Current;
    internal double StartGame, StartReal;
    internal long StartFrame;
    internal bool Done;

    public bool IsRunning => !Done;
}

/// <summary>Runs every timed sequence of the engine, at one point of the frame.</summary>
public sealed class SequenceRunner
{
    readonly Engine _engine;
    readonly List<TimedSequence> _running = new();

    internal SequenceRunner(Engine engine) { _engine = engine; }

    public int Count => _running.Count;

    internal TimedSequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var seq = new TimedSequence { Owner = owner, Routine = routine };
        if (!Advance(seq)) return seq;
        _running.Add(seq);
        return seq;
    }

    /// <summary>Runs the routine to its next wait; false when it has finished.</summary>
    bool Advance(TimedSequence seq)
    {
        bool more;
        try { more = seq.Routine.MoveNext(); }
        catch (Exception e)
        {
            _engine.Log.Write("Sequence of " + seq.Owner?.GetType().Name + " failed: " + e.Message);
            more = false;
        }
        if (!more || seq.Done) { seq.Done = true; return false; }
        seq.Current = seq.Routine.Current;
        seq.StartGame = _engine.Clock.Time;
        seq.StartReal = _engine.Clock.RealTime;
        seq.StartFrame = _engine.Clock.FrameCount;
        return true;
    }

    internal void Resume()
    {
        var clock = _engine.Clock;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var seq = _running[i];
            if (seq.Done) continue;
            if (clock.FrameCount <= seq.StartFrame) continue;
            bool due = seq.Current.RealTime
                ? clock.RealTime - seq.StartReal >= seq.Current.Duration - 1e-9
                : clock.Time - seq.StartGame >= seq.Current.Duration - 1e-9 && (seq.Current.Duration > 0 || clock.DeltaTime > 0);
            if (!due) continue;
            var trace = AllocTrace.Current;
            trace?.Mark(null, "timed sequences (runner)");
            Advance(seq);
            trace?.Mark(seq.Owner?.GetType(), "timed sequence step");
        }
        _running.RemoveAll(static s => s.Done);
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == (object)owner) _running[i].Done = true;
    }

    internal void StopAllOf(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var o = _running[i].Owner;
            if (o != null && ReferenceEquals(o._gameObject, go)) _running[i].Done = true;
        }
    }

    internal void StopOthersThanKept()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var o = _running[i].Owner?._gameObject;
            var root = o; while (root != null && root.Parent != null) root = root.Parent;
            if (root == null || !root.KeepAlive) _running[i].Done = true;
        }
        _running.RemoveAll(static s => s.Done);
    }

    internal void Clear() { foreach (var s in _running) s.Done = true; _running.Clear(); }
}
