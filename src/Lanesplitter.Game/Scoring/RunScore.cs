using Lanesplitter.Engine;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The run's score, fed by the riding of each step and by the run's events; the numbers are in
/// <see cref="ScoreTable"/>. Nothing scores while the rider is protected, so a booster or a shield gives no free
/// points. A combo grows with close overtakes that follow each other inside the window and is lost when the
/// window lapses or the rider crashes; its multiplier pays on the close overtakes.
/// </summary>
public sealed class RunScore
{
    private double _points;
    private float _comboLeft;

    public static RunScore Of(Launch launch) => launch.Static<RunScore>();

    /// <summary>The score, whole points.</summary>
    public long Points => (long)Math.Round(_points);

    /// <summary>Close overtakes in the current streak; 0 when none is alive.</summary>
    public int Combo { get; private set; }

    public int BestCombo { get; private set; }

    /// <summary>Close overtakes that scored.</summary>
    public int NearMisses { get; private set; }

    public int Multiplier => ScoreTable.MultiplierOf(Combo);

    /// <summary>Seconds left before the current combo lapses.</summary>
    public float ComboSecondsLeft => Combo > 0 ? _comboLeft : 0f;

    /// <summary>A close overtake scored: its points (multiplier included) and the combo it made.</summary>
    public event Action<NearMissScore>? NearMissScored;

    /// <summary>A combo of two or more ended (lapsed or crashed), with its length.</summary>
    public event Action<int>? ComboLost;

    /// <summary>A new run: everything back to nothing.</summary>
    public void Begin()
    {
        _points = 0;
        _comboLeft = 0;
        Combo = 0;
        BestCombo = 0;
        NearMisses = 0;
    }

    /// <summary>
    /// One step of riding: <paramref name="metres"/> forward in <paramref name="seconds"/> at
    /// <paramref name="speedShare"/> of the top speed, in the oncoming lanes or not.
    /// </summary>
    public void Ride(float seconds, float metres, float speedShare, bool oncoming, bool isProtected)
    {
        if (Combo > 0)
        {
            _comboLeft -= seconds;
            if (_comboLeft <= 0) EndCombo();
        }
        if (isProtected) return;
        double earned = Math.Max(0f, metres) * ScoreTable.PointsPerMetre;
        if (speedShare >= ScoreTable.FastShare) earned += seconds * ScoreTable.FastPointsPerSecond;
        if (oncoming) earned += seconds * ScoreTable.OncomingPointsPerSecond;
        _points += earned;
    }

    /// <summary>A close overtake with a side gap of <paramref name="gap"/> units at <paramref name="speedShare"/> of the top speed.</summary>
    /// <returns>The points it earned; 0 while protected.</returns>
    public int NearMiss(float gap, float speedShare, bool isProtected)
    {
        if (isProtected) return 0;
        Combo++;
        _comboLeft = ScoreTable.ComboWindowSeconds;
        if (Combo > BestCombo) BestCombo = Combo;
        NearMisses++;
        int points = (int)MathF.Round(ScoreTable.NearMissBase(gap, speedShare) * Multiplier);
        _points += points;
        NearMissScored?.Invoke(new NearMissScore(points, Combo, Multiplier));
        return points;
    }

    /// <summary>A crash: the combo is gone.</summary>
    public void Crash()
    {
        if (Combo > 0) EndCombo();
    }

    private void EndCombo()
    {
        int lost = Combo;
        Combo = 0;
        _comboLeft = 0;
        if (lost >= ScoreTable.ComboPerStep) ComboLost?.Invoke(lost);
    }
}
