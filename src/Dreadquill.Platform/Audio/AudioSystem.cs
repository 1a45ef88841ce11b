using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Audio;

/// <summary>Where clips come from and how they sound. Silent backends keep only the timing.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really comes out.</summary>
    bool HasDevice { get; }

    /// <summary>Length of a clip in seconds; 0 when the clip is unknown or its length cannot be read.</summary>
    double ClipLength(string clip);

    /// <summary>A voice of its own for one player, or null when nothing can sound (no device, no such clip).</summary>
    IAudioVoice CreateVoice(string clip);
}

/// <summary>One player's playback of a clip; several voices may share one loaded clip.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(float volume);
    void Stop();
    void SetVolume(float volume);
    bool IsPlaying { get; }
}

/// <summary>Finds clip files: assets/sounds/NAME.wav, else NAME.ogg.</summary>
public static class ClipFiles
{
    static readonly string[] Extensions = { ".wav", ".ogg" };

    public static string DefaultFolder => AssetPaths.Asset("sounds");

    /// <summary>The file of a clip, or null. Names with path parts are refused so a clip stays inside its folder.</summary>
    public static string Resolve(string folder, string clip)
    {
        if (string.IsNullOrWhiteSpace(clip) || folder == null) return null;
        if (clip.IndexOfAny(new[] { '/', '\\' }) >= 0 || clip.Contains("..")) return null;
        foreach (var ext in Extensions)
        {
            var path = Path.Combine(folder, clip + ext);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Reads a clip's length by decoding its header through Raylib (needs no audio device).</summary>
    public static double ReadLength(string path)
    {
        if (path == null) return 0;
        try
        {
            RaylibLog.Apply();
            var wave = Raylib_cs.Raylib.LoadWave(path);
            double len = wave.SampleRate > 0 ? (double)wave.SampleCount / wave.SampleRate : 0;
            Raylib_cs.Raylib.UnloadWave(wave);
            return len;
        }
        catch (DllNotFoundException) { return 0; }
    }
}

/// <summary>
/// No device: nothing sounds, but clip lengths are read from the files (when a folder is
/// given) so that a one-shot player stops when its clip would have ended.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly string _folder;
    readonly Dictionary<string, double> _lengths = new();

    /// <summary>Without a folder every clip has no known length: a one-shot player plays until stopped.</summary>
    public SilentAudioBackend(string soundsFolder = null) { _folder = soundsFolder; }

    public bool HasDevice => false;

    public double ClipLength(string clip)
    {
        if (clip == null || _folder == null) return 0;
        if (_lengths.TryGetValue(clip, out var len)) return len;
        len = ClipFiles.ReadLength(ClipFiles.Resolve(_folder, clip));
        _lengths[clip] = len;
        return len;
    }

    public IAudioVoice CreateVoice(string clip) => null;
    public void Dispose() { }
}

/// <summary>Keeps the players that are playing and moves them on once a frame (ends, loops).</summary>
public sealed class AudioSystem : IDisposable
{
    readonly List<AudioPlayer> _playing = new();

    public IAudioBackend Backend { get; }
    public AudioSystem(IAudioBackend backend) { Backend = backend ?? new SilentAudioBackend(); }

    /// <summary>Players currently playing (for tests and the state dump).</summary>
    public int PlayingCount => _playing.Count;

    internal void Track(AudioPlayer p) { if (!_playing.Contains(p)) _playing.Add(p); }
    internal void Untrack(AudioPlayer p) => _playing.Remove(p);

    /// <summary>Once a frame: a finished clip stops its player, or starts again when it loops.</summary>
    internal void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (!p.Advance()) _playing.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var p in _playing) p.ReleaseVoice();
        _playing.Clear();
        Backend.Dispose();
    }
}
