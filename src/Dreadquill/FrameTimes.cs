using System.Diagnostics;
using System.Globalization;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill;

/// <summary>
/// Each frame's update (the engine's frame less its drawing), draw and present (the copy to the
/// window, the buffer swap and the wait for the next frame) times, and when each frame ended
/// counted from the process's start, kept in place in memory so that keeping them costs the
/// frame nothing, and written as CSV at the end.
/// </summary>
internal sealed class FrameTimes
{
    long[] _update = new long[4096], _draw = new long[4096], _present = new long[4096], _end = new long[4096];
    // the frames' ends are told from the process's start, so the first row says when the window first showed
    static readonly long StartTicks = Stopwatch.GetTimestamp()
        - (long)((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds * Stopwatch.Frequency);
    int _count;
    long _drawTicks;

    /// <summary>Wraps the renderer so that its drawing is timed apart from the rest of the frame.</summary>
    public IRenderer Timed(IRenderer inner) => new TimedRenderer(inner, this);

    public void Add(long frameTicks, long presentTicks)
    {
        if (_count == _update.Length)
        {
            Array.Resize(ref _update, _count * 2);
            Array.Resize(ref _draw, _count * 2);
            Array.Resize(ref _present, _count * 2);
            Array.Resize(ref _end, _count * 2);
        }
        _update[_count] = frameTicks - _drawTicks;
        _draw[_count] = _drawTicks;
        _present[_count] = presentTicks;
        _end[_count] = Stopwatch.GetTimestamp() - StartTicks;
        _count++;
        _drawTicks = 0;
    }

    public int Count => _count;

    public void Write(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("frame,update_ms,draw_ms,present_ms,since_start_ms");
        for (int i = 0; i < _count; i++)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{Ms(_update[i]):0.000},{Ms(_draw[i]):0.000},{Ms(_present[i]):0.000},{Ms(_end[i]):0.0}"));
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    sealed class TimedRenderer : IRenderer
    {
        readonly IRenderer _inner;
        readonly FrameTimes _times;
        public TimedRenderer(IRenderer inner, FrameTimes times) { _inner = inner; _times = times; }

        public void DrawFrame(Engine engine)
        {
            long t = Stopwatch.GetTimestamp();
            _inner.DrawFrame(engine);
            _times._drawTicks += Stopwatch.GetTimestamp() - t;
        }
    }
}
