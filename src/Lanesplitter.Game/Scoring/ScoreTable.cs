namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Every number of the run's score in one place. A cautious rider (half speed, right lanes, no close calls) earns
/// the distance alone; an expert earns the same distance faster, the speed and oncoming bonuses on top, and keeps
/// a multiplier alive with a close overtake every few seconds, which is where the large scores come from.
/// </summary>
public static class ScoreTable
{
    /// <summary>Points per metre ridden.</summary>
    public const float PointsPerMetre = 1f;

    /// <summary>Points of a close overtake before closeness, speed and the multiplier.</summary>
    public const float NearMissPoints = 50f;

    /// <summary>Side gap (units) at and beyond which a close overtake earns no closeness bonus.</summary>
    public const float CloseRange = 2.5f;

    /// <summary>Extra share of <see cref="NearMissPoints"/> for a gap of nothing: brushing a vehicle pays twice a wide pass.</summary>
    public const float ClosenessBonus = 1f;

    /// <summary>Bounds of the speed share (rider speed over the bike's top speed) that scales a close overtake.</summary>
    public const float MinSpeedShare = 0.25f, MaxSpeedShare = 1.2f;

    /// <summary>Share of the bike's top speed from which the speed bonus is paid.</summary>
    public const float FastShare = 0.8f;

    /// <summary>Points per second at or above <see cref="FastShare"/> of the top speed.</summary>
    public const float FastPointsPerSecond = 20f;

    /// <summary>Points per second in the oncoming lanes of a road with oncoming traffic.</summary>
    public const float OncomingPointsPerSecond = 30f;

    /// <summary>Rider x (units) left of which the rider counts as riding in the oncoming lanes: clear of the centre line.</summary>
    public const float OncomingLaneX = -1f;

    /// <summary>Seconds a combo lives after its last close overtake; the next one inside them extends it.</summary>
    public const float ComboWindowSeconds = 3f;

    /// <summary>Close overtakes of a combo per step of the multiplier.</summary>
    public const int ComboPerStep = 2;

    /// <summary>Highest multiplier.</summary>
    public const int MaxMultiplier = 5;

    /// <summary>The multiplier of a combo: ×1 for none or one close overtake, one step more per two, at most ×5.</summary>
    public static int MultiplierOf(int combo) => Math.Clamp(1 + combo / ComboPerStep, 1, MaxMultiplier);

    /// <summary>Points of one close overtake before the multiplier: larger the closer and the faster.</summary>
    public static float NearMissBase(float gap, float speedShare)
    {
        float closeness = 1f + ClosenessBonus * (1f - Math.Clamp(gap / CloseRange, 0f, 1f));
        return NearMissPoints * closeness * Math.Clamp(speedShare, MinSpeedShare, MaxSpeedShare);
    }
}
