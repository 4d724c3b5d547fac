namespace Lanesplitter.Game.Road;

/// <summary>Per-launch holder of the spawner's access point.</summary>
public sealed class TrainsCreatorState
{
    public TrainsCreator? Instance;
}
