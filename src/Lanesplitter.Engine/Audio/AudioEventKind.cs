namespace Lanesplitter.Engine.Audio;

/// <summary>What happened on an audio player.</summary>
public enum AudioEventKind
{
    /// <summary>The player's clip was started (possibly after a delay, see <see cref="AudioEvent.Delay"/>).</summary>
    Play,
    /// <summary>A one-shot clip was started on top of whatever the player plays.</summary>
    OneShot,
    Pause,
    UnPause,
    /// <summary>Stopped by the game, by disabling or by destruction.</summary>
    Stop,
    /// <summary>A clip that does not loop reached its end.</summary>
    End,
}
