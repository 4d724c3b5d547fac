using System.Globalization;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Daily;

/// <summary>
/// The road of one calendar day (UTC): its seed, layout, time of day and the bike lent for it all follow from the
/// date alone, so everyone who rides that date meets the same road, traffic and pickups.
/// </summary>
public readonly record struct DailyRoad(DateOnly Date, int Seed, GameMode Layout, WorldMode World, int Bike)
{
    /// <summary>How a date is written on the command line, in recordings and in saved keys.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>Bikes a daily road lends: all of them, owned or not.</summary>
    public const int BikeCount = GameStartOptions.MaxBike + 1;

    /// <summary>The first and last dates a daily road can be asked for by name; a date outside them is a typing slip
    /// (year 1 or 9999), not a day anyone rides.</summary>
    public static readonly DateOnly FirstDate = new(2000, 1, 1), LastDate = new(2099, 12, 31);

    public string DateText => Date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The road of <paramref name="date"/>.</summary>
    public static DailyRoad For(DateOnly date)
    {
        int seed = SeedOf(date);
        var pick = ChanceStreams.DailyPicks(seed);
        var layout = pick.Range(0, 2) == 0 ? GameMode.oneWayLoop : GameMode.twoWayLoop;
        var world = pick.Range(0, 2) == 0 ? WorldMode.day : WorldMode.night;
        return new DailyRoad(date, seed, layout, world, pick.Range(0, BikeCount));
    }

    /// <summary>The road of the UTC day <paramref name="utcNow"/> falls in.</summary>
    public static DailyRoad For(DateTime utcNow) => For(DateOnly.FromDateTime(utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow));

    /// <summary>The seed of a date's road: the date's day number, mixed so neighbouring days share nothing.</summary>
    public static int SeedOf(DateOnly date) => ChanceStreams.Derive(date.DayNumber, 0x0DA1);

    /// <summary>A date as <see cref="DateFormat"/> writes it, or null.</summary>
    public static DateOnly? ParseDate(string? text) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
}
