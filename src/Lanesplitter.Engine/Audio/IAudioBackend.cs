namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Where sound goes: a device on the desktop, or a recorder in headless runs. The audio system owns the
/// players' state (what plays, where, how loud); a backend only follows it. Everything is called on the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True while sound actually reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>A player started, paused, resumed, stopped or ended something.</summary>
    void OnEvent(in AudioEvent e);

    /// <summary>Once per frame, after the players advanced by <paramref name="deltaTime"/>; outputs mirror the voices here.</summary>
    void Update(AudioSystem system, float deltaTime);
}
