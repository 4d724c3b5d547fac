using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>On subway and bridge road sets: lays three long rows of coins from the set's start point.</summary>
public sealed class SpecialTrack : Behaviour
{
    /// <summary>Spacing of the coins along a row, in units.</summary>
    public const float CoinSpacing = 6f;

    public Template? _coin;

    /// <summary>Where the rows begin; the set's own position when absent.</summary>
    public Transform? startPoint;

    // (first d, last d, x): rows on the centre line, then left from 102 units, then right from 174 units.
    private static readonly (int First, int Last, float X)[] Rows = { (0, 7, 0f), (17, 24, -4f), (29, 36, 4f) };

    /// <summary>Times the streamer asked this set for its coin rows.</summary>
    public int CoinRowsRequested { get; private set; }

    public void CreateCoins()
    {
        CoinRowsRequested++;
        Launch.Log.Info("create Subway coins");
        if (_coin is null) return;
        var start = (startPoint ?? Transform).Position;
        foreach (var (first, last, x) in Rows)
            for (int d = first; d <= last; d++)
                _coin.Instantiate(start + new Vector3(x, 1.5f, CoinSpacing * d), Quaternion.Identity);
    }
}
