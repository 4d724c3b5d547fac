using Lanesplitter.Engine;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The record of the run being played, settled whenever it stops (a fail, a win, a race decided): the run's new
/// coins are paid into the wallet, the best distance and the mode's best score are kept. The results pages only
/// count up what it holds. A continue lets the run go on, so a later settling pays only the coins not yet paid.
/// </summary>
public sealed class RunRecord
{
    private int _coinsCredited;

    public static RunRecord Of(Launch launch) => launch.Static<RunRecord>();

    public int Distance { get; private set; }
    public int Coins { get; private set; }
    public int Overtakes { get; private set; }
    public long Score { get; private set; }
    public int BestCombo { get; private set; }
    public int NearMisses { get; private set; }

    /// <summary>The mode's best score as settled, this run's included.</summary>
    public long BestScore { get; private set; }

    /// <summary>This run beat the mode's best score it started with.</summary>
    public bool NewBestScore { get; private set; }

    /// <summary>Times the run was settled.</summary>
    public int Settled { get; private set; }

    /// <summary>A new run: nothing paid yet.</summary>
    public void Begin()
    {
        _coinsCredited = 0;
        Distance = Coins = Overtakes = BestCombo = NearMisses = Settled = 0;
        Score = BestScore = 0;
        NewBestScore = false;
    }

    /// <summary>Records the run's figures, pays its unpaid coins and keeps the bests.</summary>
    public void Settle(Launch launch, GameMode mode, int distance, int coins, int overtakes, RunScore score)
    {
        Settled++;
        Distance = distance;
        Coins = coins;
        Overtakes = overtakes;
        Score = score.Points;
        BestCombo = score.BestCombo;
        NearMisses = score.NearMisses;

        int unpaid = Math.Max(0, coins - _coinsCredited);
        _coinsCredited += unpaid;
        StoreManager.AddCoins(unpaid);

        var store = launch.Settings;
        if (store.Get(GameSettings.BestDistance) < distance) store.Set(GameSettings.BestDistance, distance);

        var bestScore = ScoreSettings.BestScore(mode);
        int best = store.Get(bestScore);
        int shown = (int)Math.Min(Score, int.MaxValue);
        if (shown > best)
        {
            store.Set(bestScore, shown);
            NewBestScore = true;
            best = shown;
        }
        BestScore = best;
    }
}
