using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Audio;

/// <summary>Plays a clip (by its name under assets/sounds). Silent without a device; state is kept.</summary>
public sealed class AudioPlayer : Component
{
    public string Clip;
    public bool Loop;
    public float Volume = 1f;
    public bool PlayOnShow;
    public bool IsPlaying { get; private set; }
    /// <summary>How many times Play was called (for tests and logs).</summary>
    public int PlayCount { get; private set; }

    public void Play() { IsPlaying = true; PlayCount++; }
    public void Stop() { IsPlaying = false; }
}
