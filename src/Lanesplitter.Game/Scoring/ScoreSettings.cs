using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Scoring;

/// <summary>The score's saved values: the best score of each mode. Stored keys never change once chosen.</summary>
public static class ScoreSettings
{
    private static readonly IntSetting[] BestScores =
    {
        Best("bestScore_oneWayLoop"), Best("bestScore_twoWayLoop"), Best("bestScore_challenge"), Best("bestScore_multiplay"), Best("bestScore_help"),
    };

    /// <summary>Every best-score declaration, one per mode (listed with the game's other settings).</summary>
    public static IReadOnlyList<IntSetting> All => BestScores;

    /// <summary>The best score of <paramref name="mode"/>, whole points.</summary>
    public static IntSetting BestScore(GameMode mode) => (uint)mode < (uint)BestScores.Length ? BestScores[(int)mode] : BestScores[0];

    private static IntSetting Best(string key) => new(key, 0, 0, int.MaxValue);
}
