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

/// <summary>
/// A timed routine written as a small state machine that its component keeps and starts again,
/// in place of an iterator method, so that starting it allocates nothing. Each start rewinds it;
/// starting it while it runs ends the running one first.
/// </summary>
public abstract class Routine : IEnumerator<Wait>
{
    /// <summary>How far the routine has got: 0 before its first part. Next sets it.</summary>
    protected int Stage;
    Wait _current;
    internal TimedSequence _live;

    /// <summary>Runs the routine's next part: false when it has finished, else the wait before the part after it.</summary>
    protected abstract bool Next(out Wait wait);

    public Wait Current => _current;
    object System.Collections.IEnumerator.Current => _current;

    public bool MoveNext()
    {
        if (!Next(out var w)) return false;
        _current = w;
        return true;
    }

    public void Reset() => Stage = 0;
    public void Dispose() { }
}

/// <summary>A routine run in steps separated by waits, owned by a component.</summary>
internal sealed class TimedSequence
{
    internal Component Owner;
    internal IEnumerator<Wait> Routine;
    internal Wait Current;
    internal double StartGame, StartReal;
    internal long StartFrame;
    internal bool Done;
}

/// <summary>Runs every timed sequence of the engine, at one point of the frame.</summary>
public sealed class SequenceRunner
{
    readonly Engine _engine;
    readonly List<TimedSequence> _running = new(64);
    // Finished sequences, taken again by later starts: a start allocates none once enough have run.
    readonly Stack<TimedSequence> _spare = new(64);

    internal SequenceRunner(Engine engine)
    {
        _engine = engine;
        // enough for a level's kills and blasts, made with the engine rather than at the first kill
        for (int i = 0; i < 48; i++) _spare.Push(new TimedSequence { Done = true });
    }

    public int Count => _running.Count;

    /// <summary>Starts the routine and runs its first part; false when that part ended it.</summary>
    internal bool Start(Component owner, IEnumerator<Wait> routine)
    {
        var kept = routine as Routine;
        if (kept != null)
        {
            var live = kept._live;
            if (live != null && !live.Done && ReferenceEquals(live.Routine, kept)) live.Done = true;
            kept.Reset();
        }
        var seq = _spare.Count > 0 ? _spare.Pop() : new TimedSequence();
        seq.Owner = owner;
        seq.Routine = routine;
        seq.Done = false;
        if (kept != null) kept._live = seq;
        if (!Advance(seq)) { Recycle(seq); return false; }
        _running.Add(seq);
        return true;
    }

    void Recycle(TimedSequence seq)
    {
        if (seq.Routine is Routine r && ReferenceEquals(r._live, seq)) r._live = null;
        seq.Owner = null;
        seq.Routine = null;
        seq.Done = true;
        _spare.Push(seq);
    }

    /// <summary>Drops the finished sequences, keeping the order of the others.</summary>
    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var seq = _running[i];
            if (seq.Done) Recycle(seq);
            else _running[kept++] = seq;
        }
        if (kept < _running.Count) _running.RemoveRange(kept, _running.Count - kept);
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
        Compact();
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
        Compact();
    }

    internal void Clear()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Done = true;
        Compact();
    }
}
