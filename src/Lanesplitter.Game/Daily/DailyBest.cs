using Lanesplitter.Engine;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Daily;

/// <summary>
/// The best score and distance of the daily road, kept for the date they were ridden on: a new day's road starts
/// from nothing (keys declared in <see cref="GameSettings"/>).
/// </summary>
public static class DailyBest
{
    private static StringSetting Date => GameSettings.DailyBestDate;
    private static IntSetting Score => GameSettings.DailyBestScore;
    private static IntSetting Distance => GameSettings.DailyBestDistance;

    /// <summary>The bests kept for <paramref name="road"/>'s date, or null when it has not been ridden.</summary>
    public static (int Score, int Distance)? Of(Launch launch, DailyRoad road)
    {
        var store = launch.Settings;
        if (store.Get(Date) != road.DateText) return null;
        return (store.Get(Score), store.Get(Distance));
    }

    /// <summary>Keeps a daily run's score and distance where they beat the date's bests (each on its own).</summary>
    public static void Settle(Launch launch, int distance, long score)
    {
        if (DailyRun.Of(launch).Road is not { } road) return;
        var store = launch.Settings;
        int shown = (int)Math.Clamp(score, 0, int.MaxValue);
        distance = Math.Max(0, distance);
        if (Of(launch, road) is not { } kept)
        {
            // The first run of a date writes both: the keys still hold another date's bests, which it need not beat.
            store.Set(Date, road.DateText);
            store.Set(Score, shown);
            store.Set(Distance, distance);
            return;
        }
        if (shown > kept.Score) store.Set(Score, shown);
        if (distance > kept.Distance) store.Set(Distance, distance);
    }

    /// <summary>"BEST 1234 · 567 m", or a note that the road waits to be ridden.</summary>
    public static string Line(Launch launch, DailyRoad road) => Of(launch, road) is { } best
        ? "BEST " + Screens.NumberText.Of(best.Score) + " · " + Screens.NumberText.Of(best.Distance) + " m"
        : "NOT RIDDEN YET";
}
