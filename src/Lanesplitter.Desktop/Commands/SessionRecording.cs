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
        ["date"] = start.Date?.ToString(Game.Daily.DailyRoad.DateFormat, CultureInfo.InvariantCulture) ?? "",
        ["build"] = Game.Runs.RunRecorder.Build,
        ["ui"] = launch.Ui.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + launch.Ui.ScreenHeight.ToString(CultureInfo.InvariantCulture),
        [Game.Runs.ReplayCheck.HashKey] = Game.Runs.ReplayCheck.LaunchHash,
    };

    /// <summary>Records one frame of a session: its UI size when that changed, a checkpoint every so often, then its input.</summary>
    public static void Capture(InputLog.Writer writer, Launch launch, float dt, DateTime wallNow, ref (int Width, int Height) ui)
    {
        if (launch.Ui.ScreenWidth != ui.Width || launch.Ui.ScreenHeight != ui.Height)
        {
            ui = (launch.Ui.ScreenWidth, launch.Ui.ScreenHeight);
            writer.UiSize(ui.Width, ui.Height);
        }
        if (writer.Frames > 0 && writer.Frames % Game.Runs.RunRecorder.CheckpointFrames == 0)
            writer.Checkpoint(writer.Frames, Engine.Scene.StateHash.Of(launch));
        writer.Capture(launch.Input, dt, wallNow);
        // Each frame reaches the file at once, so a session killed outright keeps all it played.
        writer.Flush();
    }

    /// <summary>Records how the session ended: the whole launch's state hash and the run's figures.</summary>
    public static void End(InputLog.Writer writer, Launch launch)
    {
        var end = Game.Runs.RunEnd.Of(launch, writer.Frames) with { StateHash = Engine.Scene.StateHash.Of(launch) };
        writer.End(end.ToEntries(Game.Runs.RunRecorder.RoadOf(launch)));
    }

    /// <summary>The start options a recording's header gives; a value the command line would refuse is refused here too.</summary>
    public static GameStartOptions StartOptions(InputLog.Recording recording) => new()
    {
        Scene = Text(recording, "scene"),
        Mode = Named(recording, "mode", GameStartOptions.ModeNames),
        World = Named(recording, "world", GameStartOptions.WorldNames),
        Bike = Number(recording, "bike", 0, GameStartOptions.MaxBike),
        Challenge = Number(recording, "challenge", 0, GameStartOptions.MaxChallenge),
        Difficulty = Named(recording, "difficulty", GameStartOptions.DifficultyNames),
        Page = Number(recording, "page", 0, 9),
        Date = Date(recording),
    };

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
        return Game.Daily.DailyRoad.ParseDate(v) ?? throw new FormatException($"the header's date '{v}' is not a date");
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
