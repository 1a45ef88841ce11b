using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dreadquill.Platform.Audio;

/// <summary>
/// Sound through Raylib. Clips load once and are cached; each player gets a sound alias so
/// one clip can sound several times at once.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    readonly string _folder;
    readonly Dictionary<string, Sound?> _sounds = new();
    readonly List<Voice> _voices = new();
    bool _disposed;

    RaylibAudioBackend(string folder) { _folder = folder; }

    public bool HasDevice => !_disposed;

    /// <summary>
    /// Opens the audio device; when none is ready (no sound card, CI) the silent backend
    /// takes over with no message to the player.
    /// </summary>
    public static IAudioBackend Open(string soundsFolder = null)
    {
        soundsFolder ??= ClipFiles.DefaultFolder;
        try
        {
            RaylibLog.Apply();
            QuietAlsa();
            // a machine without sound is normal here (CI, servers): say nothing about it
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            bool ready = Raylib.IsAudioDeviceReady();
            RaylibLog.Apply();
            if (ready) return new RaylibAudioBackend(soundsFolder);
        }
        catch (DllNotFoundException) { }
        return new SilentAudioBackend(soundsFolder);
    }

    /// <summary>ALSA prints its own errors when it finds no card; route them nowhere.</summary>
    static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }

    Sound? Load(string clip)
    {
        if (clip == null) return null;
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var path = ClipFiles.Resolve(_folder, clip);
        Sound? sound = null;
        if (path != null)
        {
            var loaded = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(loaded)) sound = loaded;
        }
        _sounds[clip] = sound;
        return sound;
    }

    public double ClipLength(string clip)
    {
        var s = Load(clip);
        if (s is not Sound snd || snd.Stream.SampleRate == 0) return 0;
        return (double)snd.FrameCount / snd.Stream.SampleRate;
    }

    public IAudioVoice CreateVoice(string clip)
    {
        if (_disposed || Load(clip) is not Sound snd) return null;
        var v = new Voice(this, Raylib.LoadSoundAlias(snd));
        _voices.Add(v);
        return v;
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var s in _sounds.Values) if (s is Sound snd) Raylib.UnloadSound(snd);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _disposed = true;
    }

    sealed class Voice : IAudioVoice
    {
        readonly RaylibAudioBackend _owner;
        Sound _alias;
        bool _gone;

        public Voice(RaylibAudioBackend owner, Sound alias) { _owner = owner; _alias = alias; }

        public void Play(float volume)
        {
            if (_gone) return;
            Raylib.SetSoundVolume(_alias, volume);
            Raylib.PlaySound(_alias);
        }

        public void Stop() { if (!_gone) Raylib.StopSound(_alias); }
        public void SetVolume(float volume) { if (!_gone) Raylib.SetSoundVolume(_alias, volume); }
        public bool IsPlaying => !_gone && Raylib.IsSoundPlaying(_alias);

        public void Dispose()
        {
            if (_gone) return;
            _gone = true;
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
            _owner._voices.Remove(this);
        }
    }
}
