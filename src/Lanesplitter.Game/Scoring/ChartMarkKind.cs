namespace Lanesplitter.Game.Scoring;

/// <summary>What a mark on the run's chart stands for.</summary>
public enum ChartMarkKind : byte
{
    NearMiss,
    PowerUp,
    Crash,
}
