namespace Lanesplitter.Engine.Audio;

/// <summary>Where sound goes: a device, or a recorder in headless runs.</summary>
public interface IAudioBackend : IDisposable
{
}

/// <summary>A headless backend that only records what would play.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public void Dispose() { }
}

/// <summary>The audio players of a launch and their output.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Launch _launch;

    internal AudioSystem(Launch launch, IAudioBackend? backend)
    {
        _launch = launch;
        Backend = backend ?? new HeadlessAudioBackend();
    }

    public IAudioBackend Backend { get; }

    internal void Update(float dt) { }

    public void Dispose() => Backend.Dispose();
}
