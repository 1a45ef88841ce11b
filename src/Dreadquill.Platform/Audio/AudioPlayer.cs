using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Audio;

/// <summary>
/// Plays a clip (by its name under assets/sounds). Its state (playing, clip, loop, play count)
/// is the same with or without a device; with one, each player has a voice of its own so
/// several players can sound one clip at once.
/// </summary>
public sealed class AudioPlayer : Component
{
    string _clip;
    float _volume = 1f;
    IAudioVoice _voice;
    string _voiceClip;
    double _startedAt;
    bool _missingLogged;

    public bool Loop;
    public bool PlayOnShow;
    public bool IsPlaying { get; private set; }
    /// <summary>How many times Play was called (for tests and logs).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Changing the clip stops what is playing.</summary>
    public string Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (IsPlaying) Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); _voice?.SetVolume(_volume); }
    }

    AudioSystem System => Engine?.Audio;
    double Now => Engine?.Clock.RealTime ?? 0;

    /// <summary>Plays the clip from its start (again, when already playing).</summary>
    public void Play()
    {
        PlayCount++;
        var sys = System;
        if (string.IsNullOrEmpty(_clip) || sys == null)
        {
            // nothing to sound, but callers still see the player as playing
            IsPlaying = true;
            return;
        }
        if (_voice != null && _voiceClip != _clip) ReleaseVoice();
        if (_voice == null && sys.Backend.HasDevice)
        {
            _voice = sys.Backend.CreateVoice(_clip);
            _voiceClip = _clip;
            if (_voice == null && !_missingLogged)
            {
                _missingLogged = true;
                Log?.Write("Audio clip not found: " + _clip);
            }
        }
        _voice?.Stop();
        _voice?.Play(_volume);
        IsPlaying = true;
        _startedAt = Now;
        sys.Track(this);
    }

    public void Stop()
    {
        _voice?.Stop();
        IsPlaying = false;
        System?.Untrack(this);
    }

    /// <summary>One frame on: false once the player has nothing more to play.</summary>
    internal bool Advance()
    {
        if (!IsPlaying) return false;
        if (_voice != null)
        {
            if (_voice.IsPlaying) return true;
            if (Loop) { _voice.Play(_volume); _startedAt = Now; return true; }
            IsPlaying = false;
            return false;
        }
        // silent: follow the clip's length when it is known, else play until stopped
        double len = System?.Backend.ClipLength(_clip) ?? 0;
        if (len <= 0) return true;
        double elapsed = Now - _startedAt;
        if (elapsed < len) return true;
        if (Loop) { _startedAt += len * Math.Floor(elapsed / len); return true; }
        IsPlaying = false;
        return false;
    }

    internal void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
    }

    protected internal override void OnShow()
    {
        if (PlayOnShow) Play();
    }

    // a hidden player falls silent, like a sound whose source went away
    protected internal override void OnHide()
    {
        if (IsPlaying) Stop();
    }

    protected internal override void OnRemoved()
    {
        Stop();
        ReleaseVoice();
    }

    protected internal override void OnCopied()
    {
        _voice = null;
        _voiceClip = null;
        IsPlaying = false;
        PlayCount = 0;
    }
}
