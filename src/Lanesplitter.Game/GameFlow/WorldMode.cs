namespace Lanesplitter.Game.GameFlow;

/// <summary>Day or night lighting of a run.</summary>
public enum WorldMode
{
    day = 0,
    night = 1,
}
