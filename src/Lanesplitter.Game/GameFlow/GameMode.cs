namespace Lanesplitter.Game.GameFlow;

/// <summary>What kind of run is played.</summary>
public enum GameMode
{
    /// <summary>Endless road, oncoming traffic on the left lanes.</summary>
    oneWayLoop = 0,
    /// <summary>Endless road, all traffic travelling with the rider.</summary>
    twoWayLoop = 1,
    challenge = 2,
    /// <summary>Race against the opponent rider to a finish distance.</summary>
    multiplay = 3,
    /// <summary>The guided tutorial run.</summary>
    help = 4,
}
