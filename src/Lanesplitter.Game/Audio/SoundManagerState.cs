namespace Lanesplitter.Game.Audio;

/// <summary>Per-launch holder of the sound player's access point.</summary>
public sealed class SoundManagerState
{
    public SoundManager? obj;
}
