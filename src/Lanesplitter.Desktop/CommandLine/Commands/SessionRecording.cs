using System.Globalization;
using System.Text;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game;

namespace Lanesplitter.Desktop.CommandLine.Commands;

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
        ["page"] = start.Page?.Name ?? "",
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
}
