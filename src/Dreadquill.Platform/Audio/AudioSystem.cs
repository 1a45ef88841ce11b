namespace Dreadquill.Platform.Audio;

/// <summary>Plays clips by name; silent where there is no device. (Placeholder.)</summary>
public interface IAudioBackend : IDisposable
{
}

public sealed class SilentAudioBackend : IAudioBackend { public void Dispose() { } }

public sealed class AudioSystem : IDisposable
{
    public IAudioBackend Backend { get; }
    public AudioSystem(IAudioBackend backend) { Backend = backend; }
    internal void Update() { }
    public void Dispose() => Backend.Dispose();
}
