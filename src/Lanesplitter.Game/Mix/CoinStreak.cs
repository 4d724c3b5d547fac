namespace Lanesplitter.Game.Mix;

/// <summary>
/// Coins taken in quick succession climb a major scale, one step a coin, up to an octave and a half; a pause
/// starts the climb again from the bottom.
/// </summary>
public sealed class CoinStreak
{
    /// <summary>Seconds between two coins that still count as one streak (a row of five is taken well within it).</summary>
    public const double StreakGap = 0.9;

    private static readonly int[] Steps = { 0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19 };

    private double _last = double.NegativeInfinity;
    private int _step = -1;

    /// <summary>Coins in the current streak so far.</summary>
    public int Length => _step + 1;

    /// <summary>The pitch factor of a coin taken at <paramref name="now"/> seconds.</summary>
    public float Next(double now)
    {
        _step = now - _last <= StreakGap ? Math.Min(_step + 1, Steps.Length - 1) : 0;
        _last = now;
        return MathF.Pow(2f, Steps[_step] / 12f);
    }
}
