namespace Lanesplitter.Game.Road;

/// <summary>Per-launch holder of the road streamer's access point.</summary>
public sealed class TrackCreatorState
{
    public TrackCreator? Instance;
}
