/*
 * Renders the requested number of frames into a hidden window and has the session save the image.
 * The launch is created and its first scene looked up before the window opens, so an unknown scene
 * name ends with the usage code and no window. Font preparation runs on a task beside the window's
 * opening, and the UI renderer takes its result. Failing to open the window or to save gives the
 * failure code.
 */
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Desktop.UI;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;

namespace Lanesplitter.Desktop.CommandLine.Commands;

/// <summary>Renders frames of a scene off screen and saves the last one as a PNG.</summary>
public static class ShotCommand
{
    /// <returns>The process exit code.</returns>
    public static int Run(ShotOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(ShotOptions options, TextWriter output, TextWriter error)
    {
        Platform.CodeWarmup.Start(typeof(DesktopHost), typeof(GameBootstrap), typeof(Engine.Launch), typeof(Jitter2.World));
        var launchOptions = options.Common.ToLaunchOptions(options.Common.ResolveDataDirectory(userFolder: false), new ManualClock());
        using var launch = DesktopHost.CreateLaunch(launchOptions, options.Start);
        if (!launch.Scenes.Contains(GameBootstrap.FirstSceneName(launch)))
        {
            error.WriteLine($"lanesplitter: error: no scene named '{GameBootstrap.FirstSceneName(launch)}'; scenes: {DesktopHost.SceneList(launch)}.");
            return ExitCodes.Usage;
        }
        // The fonts are rasterised while the window opens; only their upload needs it.
        var fonts = Task.Run(UiFonts.Prepare);
        if (!GameWindow.Open(options.Width, options.Height, hidden: true, options.Common.Verbose, error))
            return ExitCodes.Failure;
        bool saved;
        try
        {
            // Result blocks until the font task has finished. As a using declaration inside the
            // try block, the renderer is disposed on leaving that block, before the finally closes
            // the window it draws with.
            using var ui = new UiRenderer(launch, fonts.Result);
            GameBootstrap.Start(launch);
            var session = new ShotSession(output)
            {
                DrawOverlay = ui.Draw,
                BeforeFrame = options.Start.Autopilot ? new AutopilotDriver(launch).BeforeFrame : null,
            };
            saved = session.Run(launch, options.Out, options.Frames, options.Width, options.Height, options.Stats);
        }
        finally
        {
            // Runs when the renderer or session throws too; the launch outlives the window and is
            // disposed on leaving the method.
            GameWindow.Close();
        }
        if (!saved)
        {
            error.WriteLine($"lanesplitter: error: could not write '{options.Out}'.");
            return ExitCodes.Failure;
        }
        return ExitCodes.Success;
    }
}
