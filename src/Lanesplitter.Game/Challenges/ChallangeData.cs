using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Challenges;

/// <summary>One challenge of the catalogue.</summary>
public sealed class ChallangeData
{
    /// <summary>Course length in metres; above 0 the challenge is a course against the clock.</summary>
    public int taregetDistance;
    public int targetTrafficCross;
    public int targetCoins;
    public themeType _theme = themeType.oneWay;
    public Difficulty _difficulty = Difficulty.medium;
    public WorldMode _challengeWorldMode = WorldMode.day;
}
