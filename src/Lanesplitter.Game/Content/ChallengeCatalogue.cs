using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Content;

/// <summary>
/// The numbered challenges, easiest first. Three kinds take turns: a course of checkpoints against the clock, coins
/// to collect and close overtakes. Courses are split into stretches of at most 1000 m, so that the 26 s a continue
/// gives always reach the next checkpoint; each stretch's seconds shrink with the difficulty (about 30 m/s are asked
/// for on easy, 38 on medium, 45 on hard and 50 on extreme hard, against the 60 m/s of the first bike).
/// </summary>
public static class ChallengeCatalogue
{
    /// <summary>How many challenges there are.</summary>
    public static readonly int Count = Create().Length;

    /// <summary>A fresh copy of the catalogue: the records are the scene's to change.</summary>
    public static ChallangeData[] Create() => new[]
    {
        Course(new[] { 1000 }, new[] { 0, 24 }, themeType.oneWay, Difficulty.easy, WorldMode.day),
        Coins(10, themeType.oneWay, Difficulty.easy, WorldMode.day),
        Overtakes(5, themeType.twoway, Difficulty.easy, WorldMode.day),
        Course(new[] { 800, 1600 }, new[] { 0, 27 }, themeType.twoway, Difficulty.easy, WorldMode.day),
        Coins(15, themeType.twoway, Difficulty.easy, WorldMode.night),
        Course(new[] { 700, 1400, 2100 }, new[] { 0, 24, 24 }, themeType.oneWay, Difficulty.easy, WorldMode.night),
        Overtakes(10, themeType.oneWay, Difficulty.medium, WorldMode.day),
        Course(new[] { 900, 1800 }, new[] { 0, 24 }, themeType.oneWay, Difficulty.medium, WorldMode.day),
        Coins(20, themeType.oneWay, Difficulty.medium, WorldMode.day),
        Course(new[] { 800, 1600, 2400 }, new[] { 0, 22, 22 }, themeType.twoway, Difficulty.medium, WorldMode.night),
        Overtakes(15, themeType.twoway, Difficulty.medium, WorldMode.night),
        Coins(25, themeType.twoway, Difficulty.medium, WorldMode.day),
        Course(new[] { 1000, 2000, 3000 }, new[] { 0, 27, 27 }, themeType.oneWay, Difficulty.medium, WorldMode.day),
        Overtakes(20, themeType.oneWay, Difficulty.medium, WorldMode.night),
        Course(new[] { 900, 1800, 2700, 3600 }, new[] { 0, 20, 20, 20 }, themeType.twoway, Difficulty.hard, WorldMode.day),
        Coins(30, themeType.oneWay, Difficulty.hard, WorldMode.day),
        Overtakes(25, themeType.twoway, Difficulty.hard, WorldMode.day),
        Course(new[] { 1000, 2000, 3000 }, new[] { 0, 23, 23 }, themeType.oneWay, Difficulty.hard, WorldMode.night),
        Coins(30, themeType.twoway, Difficulty.hard, WorldMode.night),
        Overtakes(30, themeType.oneWay, Difficulty.hard, WorldMode.day),
        Course(new[] { 800, 1600, 2400, 3200, 4000 }, new[] { 0, 18, 18, 18, 18 }, themeType.oneWay, Difficulty.hard, WorldMode.day),
        Coins(40, themeType.oneWay, Difficulty.hard, WorldMode.night),
        Overtakes(35, themeType.twoway, Difficulty.hard, WorldMode.night),
        Course(new[] { 1000, 2000, 3000, 4000 }, new[] { 0, 20, 20, 20 }, themeType.twoway, Difficulty.extremeHard, WorldMode.day),
        Coins(35, themeType.oneWay, Difficulty.extremeHard, WorldMode.day),
        Overtakes(40, themeType.oneWay, Difficulty.extremeHard, WorldMode.day),
        Course(new[] { 900, 1800, 2700, 3600, 4500 }, new[] { 0, 18, 18, 18, 18 }, themeType.oneWay, Difficulty.extremeHard, WorldMode.night),
        Coins(50, themeType.oneWay, Difficulty.extremeHard, WorldMode.night),
        Overtakes(45, themeType.twoway, Difficulty.extremeHard, WorldMode.night),
        Course(new[] { 1000, 2000, 3000, 4000, 5000 }, new[] { 0, 20, 20, 20, 20 }, themeType.twoway, Difficulty.extremeHard, WorldMode.night),
        Coins(45, themeType.oneWay, Difficulty.extremeHard, WorldMode.night),
        Overtakes(50, themeType.oneWay, Difficulty.extremeHard, WorldMode.day),
        Course(new[] { 1000, 2000, 3000, 4000, 5000, 6000 }, new[] { 0, 20, 20, 20, 20, 20 }, themeType.oneWay, Difficulty.extremeHard, WorldMode.day),
    };

    /// <summary>A course: marker distances (the last is the finish and the distance target) and seconds per checkpoint.</summary>
    private static ChallangeData Course(int[] distances, int[] durations, themeType theme, Difficulty difficulty, WorldMode world) => new()
    {
        taregetDistance = distances[^1],
        _targets = new targetDetails { targetDistances = distances, targetDurations = durations },
        _theme = theme,
        _difficulty = difficulty,
        _challengeWorldMode = world,
    };

    private static ChallangeData Coins(int coins, themeType theme, Difficulty difficulty, WorldMode world) => new()
    {
        targetCoins = coins, _theme = theme, _difficulty = difficulty, _challengeWorldMode = world,
    };

    private static ChallangeData Overtakes(int overtakes, themeType theme, Difficulty difficulty, WorldMode world) => new()
    {
        targetTrafficCross = overtakes, _theme = theme, _difficulty = difficulty, _challengeWorldMode = world,
    };
}
