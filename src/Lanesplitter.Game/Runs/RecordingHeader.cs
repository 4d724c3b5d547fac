using System.Globalization;
using System.Text;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Runs;

/// <summary>
/// Reads what a recording's header says besides its input: the seed, the start options, the wall clock at the
/// start, the saves and the UI size. A value the command line would refuse is refused here too (a
/// <see cref="FormatException"/> naming the entry).
/// </summary>
public static class RecordingHeader
{
    /// <summary>The start options a recording's header gives; a value the command line would refuse is refused here too.</summary>
    public static GameStartOptions StartOptions(InputLog.Recording recording) => new()
    {
        Scene = Text(recording, "scene"),
        Mode = Named(recording, "mode", GameStartOptions.ModeNames),
        World = Named(recording, "world", GameStartOptions.WorldNames),
        Bike = Number(recording, "bike", 0, GameStartOptions.MaxBike),
        Challenge = Number(recording, "challenge", 0, GameStartOptions.MaxChallenge),
        Difficulty = Named(recording, "difficulty", GameStartOptions.DifficultyNames),
        Page = AskedPage(recording),
        Date = Date(recording),
    };

    /// <summary>The page the header asks for, by name or by the command line's number, among the pages of its scene.</summary>
    private static Screens.Page? AskedPage(InputLog.Recording recording)
    {
        var v = Text(recording, "page");
        if (v == null) return null;
        return Screens.PageArgument.Parse(v, run: Text(recording, "scene") == Content.GameScenes.Run, out string? error)
            ?? throw new FormatException("the header's page: " + error);
    }

    /// <summary>The UI size the recording began at ("1280x720"), or null when it does not say.</summary>
    public static (int Width, int Height)? UiSize(InputLog.Recording recording)
    {
        var v = Text(recording, "ui");
        if (v == null) return null;
        var parts = v.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
            return (w, h);
        throw new FormatException($"the header's ui '{v}' is not a size");
    }

    /// <summary>The daily road's date of a recording, or null when it names none.</summary>
    public static DateOnly? Date(InputLog.Recording recording)
    {
        var v = Text(recording, "date");
        if (v == null) return null;
        return Daily.DailyRoad.ParseDate(v) ?? throw new FormatException($"the header's date '{v}' is not a date");
    }

    public static int Seed(InputLog.Recording recording) =>
        Number(recording, "seed", int.MinValue, int.MaxValue) ?? throw new FormatException("the header has no seed");

    /// <summary>
    /// The wall clock at the start. Every clock reading of the recording must be a time the game can still count
    /// on from (timers and the challenge clock add seconds to it), so one near the ends of the calendar is refused.
    /// </summary>
    public static DateTime WallStart(InputLog.Recording recording)
    {
        if (!long.TryParse(recording["wallStart"], NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) || !UsableClock(ticks))
            throw new FormatException("the header's wallStart is not a usable time");
        foreach (var frame in recording.Frames)
        {
            // Compared before adding, so an offset near the ends of a 64-bit number cannot wrap around.
            if (frame.WallTicks < ClockMin.Ticks - ticks || frame.WallTicks > ClockMax.Ticks - ticks)
                throw new FormatException("a frame's wall clock is not a usable time");
        }
        return new DateTime(ticks, DateTimeKind.Utc);
    }

    private static readonly DateTime ClockMin = new(1, 1, 2, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime ClockMax = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static bool UsableClock(long ticks) => ticks >= ClockMin.Ticks && ticks <= ClockMax.Ticks;

    public static string? Settings(InputLog.Recording recording)
    {
        var text = recording["settings"];
        if (string.IsNullOrEmpty(text)) return null;
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(text)); }
        catch (FormatException) { throw new FormatException("the header's settings are damaged"); }
    }

    private static string? Text(InputLog.Recording r, string key) => r[key] is { Length: > 0 } v ? v : null;

    private static string? Named(InputLog.Recording r, string key, IReadOnlyList<string> names)
    {
        var v = Text(r, key);
        if (v != null && !names.Contains(v)) throw new FormatException($"the header's {key} '{v}' is not one of {string.Join('|', names)}");
        return v;
    }

    private static int? Number(InputLog.Recording r, string key, int min, int max)
    {
        var v = Text(r, key);
        if (v == null) return null;
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new FormatException($"the header's {key} '{v}' is out of range");
        return n;
    }
}
