using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>The coin rows of a subway or bridge road set.</summary>
public partial class SpecialTrack : Behaviour
{
    /// <summary>Times the streamer asked this set for its coin rows.</summary>
    public int CoinRowsRequested { get; private set; }

    /// <summary>Lays the set's coin rows; the streamer calls it when a subway or bridge tile has just been placed.</summary>
    public void CreateCoins() => CoinRowsRequested++;
}
