namespace Dreadquill.Platform.Rendering;

/// <summary>
/// Keeps still art (backdrops, walls) as pictures so a frame copies them instead of drawing
/// hundreds of shapes again. A picture is made only once a sprite has been drawn at the same
/// pixel size on two frames running, so art that is being resized by an animation never makes
/// one a frame; pictures not drawn for a while are let go.
/// </summary>
public sealed class StillArtCache<TPicture>
{
    public readonly record struct Key(string Sprite, int Width, int Height);

    sealed class Entry
    {
        public TPicture Picture;
        public bool Made;
        public long LastFrame;
    }

    /// <summary>Frames a picture may go undrawn before it is let go.</summary>
    public const int KeepFrames = 120;
    /// <summary>Pictures made in one frame at most, so a level's first frames stay smooth.</summary>
    public const int MakesPerFrame = 4;
    public const int MaxSide = 4096;

    readonly Func<Key, TPicture> _make;
    readonly Action<TPicture> _free;
    readonly Dictionary<Key, Entry> _entries = new();
    readonly Stack<Entry> _spare = new();   // sightings let go are reused: sprites being resized allocate nothing once warm
    long _frame;
    int _madeThisFrame;

    public StillArtCache(Func<Key, TPicture> make, Action<TPicture> free)
    {
        _make = make ?? throw new ArgumentNullException(nameof(make));
        _free = free ?? throw new ArgumentNullException(nameof(free));
    }

    /// <summary>Pictures held now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _entries.Values) if (e.Made) n++;
            return n;
        }
    }

    /// <summary>Starts a frame: lets go of pictures (and sightings) older than KeepFrames.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        _madeThisFrame = 0;
        foreach (var (key, e) in _entries)
        {
            if (frame - e.LastFrame <= KeepFrames) continue;
            Release(key, e);
        }
    }

    void Release(Key key, Entry e)
    {
        if (e.Made) _free(e.Picture);
        _entries.Remove(key);
        e.Picture = default;
        e.Made = false;
        _spare.Push(e);
    }

    /// <summary>The picture of a sprite at a pixel size, made now if the size has held; false: draw the shapes.</summary>
    /// <param name="settled">The caller knows the size holds (the art is being kept in a still layer): make it now.</param>
    public bool TryGet(string sprite, int width, int height, out TPicture picture, bool settled = false)
    {
        picture = default;
        if (sprite == null || width < 2 || height < 2 || width > MaxSide || height > MaxSide) return false;
        var key = new Key(sprite, width, height);
        if (!_entries.TryGetValue(key, out var e))
        {
            var seen = _spare.Count > 0 ? _spare.Pop() : new Entry();
            seen.LastFrame = _frame;
            _entries[key] = seen;
            if (!settled) return false;
            e = seen;
        }
        if (e.Made)
        {
            e.LastFrame = _frame;
            picture = e.Picture;
            return true;
        }
        bool heldLastFrame = e.LastFrame == _frame - 1;
        e.LastFrame = _frame;
        if (!settled && (!heldLastFrame || _madeThisFrame >= MakesPerFrame)) return false;
        e.Picture = _make(key);
        e.Made = true;
        _madeThisFrame++;
        picture = e.Picture;
        return true;
    }

    /// <summary>Lets go of every picture.</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values) if (e.Made) _free(e.Picture);
        _entries.Clear();
    }
}
