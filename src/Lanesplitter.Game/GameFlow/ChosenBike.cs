using Lanesplitter.Engine;

namespace Lanesplitter.Game.GameFlow;

/// <summary>The bike chosen for the next run (the garage chooses it, the command line may), read by the run. One per
/// launch, so the choice made in the menu holds in the run.</summary>
public sealed class ChosenBike
{
    public int Bike;

    public static ChosenBike Of(Launch launch) => launch.Static<ChosenBike>();
}
