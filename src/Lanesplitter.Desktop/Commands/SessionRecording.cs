using System.Globalization;
using System.Text;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game;

namespace Lanesplitter.Desktop.Commands;

/// <summary>
/// What a recording must hold besides the input to replay a session exactly: the seed, the start options, the
/// wall clock at the start and the saves the session began with.
/// </summary>
public static class SessionRecording
{
    public static Dictionary<string, string> Header(Launch launch, GameStartOptions start, DateTime wallStart) => new()
    {
        ["seed"] = launch.Options.Seed.ToString(CultureInfo.InvariantCulture),
        ["dev"] = launch.Options.Dev ? "1" : "0",
        ["scene"] = GameBootstrap.FirstSceneName(launch),
        ["mode"] = start.Mode ?? "",
        ["world"] = start.World ?? "",
        ["bike"] = start.Bike?.ToString(CultureInfo.InvariantCulture) ?? "",
        ["challenge"] = start.Challenge?.ToString(CultureInfo.InvariantCulture) ?? "",
        ["difficulty"] = start.Difficulty ?? "",
        ["page"] = start.Page?.ToString(CultureInfo.InvariantCulture) ?? "",
        ["wallStart"] = wallStart.Ticks.ToString(CultureInfo.InvariantCulture),
        ["settings"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(launch.Settings.Snapshot())),
    };

    /// <summary>The start options a recording's header gives; a value the command line would refuse is refused here too.</summary>
    public static GameStartOptions StartOptions(InputLog.Recording recording) => new()
    {
        Scene = Text(recording, "scene"),
        Mode = Named(recording, "mode", GameStartOptions.ModeNames),
        World = Named(recording, "world", GameStartOptions.WorldNames),
        Bike = Number(recording, "bike", 0, GameStartOptions.MaxBike),
        Challenge = Number(recording, "challenge", 0, int.MaxValue),
        Difficulty = Named(recording, "difficulty", GameStartOptions.DifficultyNames),
        Page = Number(recording, "page", 0, 8),
    };

    public static int Seed(InputLog.Recording recording) =>
        Number(recording, "seed", int.MinValue, int.MaxValue) ?? throw new FormatException("the header has no seed");

    public static DateTime WallStart(InputLog.Recording recording) =>
        long.TryParse(recording["wallStart"], NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : throw new FormatException("the header's wallStart is not a time");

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
