namespace Lanesplitter.Game.Audio;

/// <summary>Per-launch holder of the sound player's access point and the two switches (never saved: both on at launch).</summary>
public sealed class SoundManagerState
{
    public SoundManager? obj;
    public bool ismutemusic;
    public bool ismutesound;
}
