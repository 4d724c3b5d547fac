using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>Scene wiring on the spawner: at start it draws the attempt period of the run's difficulty.</summary>
public sealed class SpawnerDifficulty : Behaviour
{
    protected override void Start() => GetComponent<TrainsCreator>()?.CreateDifficulty();
}
