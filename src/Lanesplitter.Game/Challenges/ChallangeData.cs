using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Challenges;

/// <summary>One challenge of the catalogue. Its three targets are independent thresholds; a target of 0 is met from the start.</summary>
public sealed class ChallangeData
{
    /// <summary>Course length in metres; above 0 the challenge is a course of checkpoints against the clock.</summary>
    public int taregetDistance;

    /// <summary>Close overtakes needed.</summary>
    public int targetTrafficCross;

    /// <summary>Coins to collect in the run.</summary>
    public int targetCoins;

    /// <summary>The course of a course challenge.</summary>
    public targetDetails _targets = new();

    /// <summary>Traffic layout of the run, like a one-way or a two-way endless run.</summary>
    public themeType _theme = themeType.oneWay;

    /// <summary>Copied into the run's difficulty.</summary>
    public Difficulty _difficulty = Difficulty.medium;

    /// <summary>Day or night for the run.</summary>
    public WorldMode _challengeWorldMode = WorldMode.day;
}
