/*
 * Builds the tree of commands and options once, in the constructor, then parses and runs argument
 * lists against it. Validators attached to the options turn bad values into parse errors, so an
 * action runs only when parsing left no errors. An action gathers its parsed values into an
 * options object, with the shared ones read by ReadCommon, and hands it to a CommandHandlers
 * method. Run is the entry point: it either invokes the parsed command or prints the first error
 * followed by the help of the command that failed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text.RegularExpressions;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Desktop.CommandLine;

/// <summary>
/// The program's command line: <c>play</c> (the default), <c>sim</c> and <c>shot</c>, with <c>--data-dir</c>,
/// <c>--seed</c>, <c>--verbose</c> and <c>--dev</c> on every command. A bad option or value prints one error line
/// and the usage, and exits with <see cref="ExitCodes.Usage"/>.
/// </summary>
public sealed class GameCommandLine
{
    /// <summary>Longest run <c>sim</c> accepts, in simulated seconds (a week).</summary>
    public const double MaxSimSeconds = 7 * 24 * 3600;

    /// <summary>Largest side of a screenshot in pixels.</summary>
    public const int MaxShotSide = 8192;

    /// <summary>
    /// These four options are fields because ReadCommon looks values up by option object after
    /// parsing. Recursive lets them be given after a subcommand as well as before it.
    /// </summary>
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for settings and the log.", HelpName = "DIR", Recursive = true };
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of the game's random source.", HelpName = "N", Recursive = true, DefaultValueFactory = _ => GameRandom.DefaultSeed };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Also write the log to stderr.", Recursive = true };
    private readonly Option<bool> _dev = new("--dev") { Description = "Development keys and controls.", Recursive = true };

    private readonly RootCommand _root = new("Lanesplitter: ride a motorbike down an endless highway through traffic.");

    /// <summary>
    /// Passing handlers lets a caller receive the parsed options in its own way; null uses the
    /// default CommandHandlers.
    /// </summary>
    public GameCommandLine(CommandHandlers? handlers = null)
    {
        handlers ??= new CommandHandlers();
        _root.Options.Add(_dataDir);
        _root.Options.Add(_seed);
        _root.Options.Add(_verbose);
        _root.Options.Add(_dev);
        StrictValues.RequireName(_dataDir, "a folder");

        var play = new Command("play", "Play the game in a window (the default).");
        var playStart = new StartOptionSet(window: true);
        playStart.AddTo(play);
        var playStats = new Option<bool>("--stats") { Description = "Print frame-time figures at the end." };
        play.Options.Add(playStats);
        var record = new Option<string?>("--record") { Description = "Record the session's input to FILE, for replay.", HelpName = "FILE" };
        StrictValues.RequireName(record, "a file name");
        play.Options.Add(record);
        // The lambda runs only when the parsed command is invoked. It captures the option objects
        // above, since GetValue finds a value by its option and not by a shared name.
        play.SetAction(r => handlers.Play(new PlayOptions
        {
            Common = ReadCommon(r), Start = playStart.Read(r), Stats = r.GetValue(playStats), Record = r.GetValue(record),
        }));
        _root.Subcommands.Add(play);

        // With no command, the game is played as it is launched normally.
        _root.SetAction(r => handlers.Play(new PlayOptions { Common = ReadCommon(r) }));

        var sim = new Command("sim", "Run the game headless at a fixed 1/60 s frame and print a summary.");
        var seconds = new Option<double>("--seconds") { Description = "Simulated seconds to run.", HelpName = "S", Required = true };
        StrictValues.ParseInvariant(seconds);
        // Validators run while parsing, so a length out of range is reported with the usage and
        // the simulation never starts.
        seconds.Validators.Add(r =>
        {
            if (!StartOptionSet.TryGet(r, out double s)) return;
            // The condition is written as a negated range so that NaN is refused too: both
            // comparisons are false for NaN, which makes the negation true. Exactly 604800 seconds
            // passes, while 0 and infinity do not.
            if (!(s > 0 && s <= MaxSimSeconds)) r.AddError($"--seconds must be more than 0 and at most {MaxSimSeconds}, not {s}.");
        });
        var json = new Option<bool>("--json") { Description = "Print the summary as one JSON object." };
        var allocReport = new Option<bool>("--alloc-report") { Description = "Also print what allocates managed memory once warm, by frame part and behaviour." };
        var simStart = new StartOptionSet();
        var simAudio = AudioOutOption();
        sim.Options.Add(seconds);
        sim.Options.Add(simAudio);
        sim.Options.Add(json);
        sim.Options.Add(allocReport);
        simStart.AddTo(sim);
        // The writers come from the invocation configuration that Run fills in, so a caller that
        // passes its own writers to Run gets this command's text there.
        sim.SetAction(r => handlers.Sim(
            new SimOptions { Common = ReadCommon(r), Start = simStart.Read(r), Seconds = r.GetValue(seconds), Json = r.GetValue(json), AllocationReport = r.GetValue(allocReport), AudioOut = r.GetValue(simAudio) },
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        _root.Subcommands.Add(sim);

        var replay = new Command("replay", "Run a session recorded by play --record again, headless, and print the summary.");
        var replayFile = new Argument<string>("FILE") { Description = "The recording." };
        var replayJson = new Option<bool>("--json") { Description = "Print the summary as one JSON object." };
        StrictValues.RequireName(replayFile, "replay", "the recording's file name");
        replay.Arguments.Add(replayFile);
        replay.Options.Add(replayJson);
        var replayAudio = AudioOutOption();
        replay.Options.Add(replayAudio);
        var replayWindow = new Option<bool>("--window") { Description = "Watch it in the window: Space pauses, ← → halve or double the speed, R restarts, Escape leaves." };
        replay.Options.Add(replayWindow);
        replay.SetAction(r => handlers.Replay(
            new ReplayOptions { Common = ReadCommon(r), File = r.GetValue(replayFile)!, Json = r.GetValue(replayJson), AudioOut = r.GetValue(replayAudio), Window = r.GetValue(replayWindow) },
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        _root.Subcommands.Add(replay);

        var verify = new Command("verify", "Re-simulate a run's recording headless and print its date, mode, distance, score, coins and final state hash.");
        var verifyFile = new Argument<string>("FILE") { Description = "The run's recording (from the data folder's runs/)." };
        var verifyJson = new Option<bool>("--json") { Description = "Print the figures as one JSON object." };
        StrictValues.RequireName(verifyFile, "verify", "the recording's file name");
        verify.Arguments.Add(verifyFile);
        verify.Options.Add(verifyJson);
        verify.SetAction(r => handlers.Verify(
            new VerifyOptions { Common = ReadCommon(r), File = r.GetValue(verifyFile)!, Json = r.GetValue(verifyJson) },
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        _root.Subcommands.Add(verify);

        var shot = new Command("shot", "Render frames of a scene and save the last one as a PNG.");
        var output = new Option<string>("--out") { Description = "PNG file to write.", HelpName = "FILE.png", Required = true };
        output.Validators.Add(r =>
        {
            if (!StartOptionSet.TryGet(r, out string? path)) return;
            // The extension is compared without regard to case: road.PNG is accepted, road.jpg and
            // a blank name are refused.
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--out must name a .png file, not '{path}'.");
        });
        var frames = new Option<int>("--frames") { Description = "Frames to render before saving.", HelpName = "N", DefaultValueFactory = _ => ShotOptions.DefaultFrames };
        // At least one frame is needed, as the image saved is that of the last frame rendered.
        frames.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, 1_000_000));
        var width = new Option<int>("--width") { Description = "Image width in pixels.", HelpName = "W", DefaultValueFactory = _ => ShotOptions.DefaultWidth };
        var height = new Option<int>("--height") { Description = "Image height in pixels.", HelpName = "H", DefaultValueFactory = _ => ShotOptions.DefaultHeight };
        width.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 16, MaxShotSide));
        height.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 16, MaxShotSide));
        var shotStats = new Option<bool>("--stats") { Description = "Print frame-time figures of the run." };
        var shotStart = new StartOptionSet(window: true);
        shot.Options.Add(output);
        shot.Options.Add(frames);
        shot.Options.Add(width);
        shot.Options.Add(height);
        shot.Options.Add(shotStats);
        shotStart.AddTo(shot);
        // The null-forgiving mark on Out holds because the option is required: leaving it out is a
        // parse error, and this action is then not run.
        shot.SetAction(r => handlers.Shot(new ShotOptions
        {
            Common = ReadCommon(r),
            Start = shotStart.Read(r),
            Out = r.GetValue(output)!,
            Frames = r.GetValue(frames),
            Width = r.GetValue(width),
            Height = r.GetValue(height),
            Stats = r.GetValue(shotStats),
        }));
        _root.Subcommands.Add(shot);

        // These commands are built by their own classes. Those that need the data folder are given
        // the same option object that was added to the root, so they can read its value from the
        // parse result.
        _root.Subcommands.Add(Audio.RenderMusicCommand.Create(_dataDir));
        _root.Subcommands.Add(Commands.IconCommand.Create());
        _root.Subcommands.Add(Commands.Board.ServeCommand.Create(_dataDir));
        _root.Subcommands.Add(Commands.Board.BoardCommands.Submit(_dataDir));
        _root.Subcommands.Add(Commands.Board.BoardCommands.Board());
        _root.Subcommands.Add(Commands.Board.BoardLoadCommand.Create());
    }

    /// <summary>Parses and runs <paramref name="args"/>; returns the exit code.</summary>
    public int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var result = _root.Parse(args);
        // Only the first error is shown, to keep the message to one line; the command's action is
        // not invoked. CommandResult is the innermost command the parser reached, so the usage
        // that follows is for that command and not for the whole program.
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"lanesplitter: error: {OneLine(result.Errors[0].Message)}");
            error.WriteLine();
            WriteUsage(result.CommandResult, error);
            return ExitCodes.Usage;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The help of the command that failed to parse, written to <paramref name="writer"/>.</summary>
    private void WriteUsage(CommandResult failed, TextWriter writer)
    {
        // Walks from the failed command up to the root, inserting at the front so the outermost
        // name comes first. The root is left out because its name is not an argument. A bad value
        // for sim gives "sim --help", and an error at the root gives just "--help".
        var path = new List<string>();
        for (SymbolResult? r = failed; r != null; r = r.Parent)
            if (r is CommandResult c && c.Command != _root) path.Insert(0, c.Command.Name);
        path.Add("--help");
        // The help leaves hidden commands out, their own help too: a developer's command shows it while failing.
        var command = failed.Command;
        // The command object stays in the tree for later calls of Run, so its flag is put back
        // even if printing the help throws.
        bool hidden = command.Hidden;
        command.Hidden = false;
        try { _root.Parse(path).Invoke(new InvocationConfiguration { Output = writer, Error = writer }); }
        finally { command.Hidden = hidden; }
    }

    /// <summary>
    /// Joins a message of several lines with single spaces and replaces .NET type names with plain
    /// words. "as expected type 'System.Int32'" becomes "as a whole number"; the pattern allows
    /// other text around Int32 inside the quotes, so a nullable type's longer name matches as well.
    /// </summary>
    private static string OneLine(string message)
    {
        message = Regex.Replace(message.Trim(), @"\s*[\r\n]+\s*", " ");
        message = Regex.Replace(message, @"as expected type '[^']*Int32[^']*'", "as a whole number");
        return Regex.Replace(message, @"as expected type '[^']*Double[^']*'", "as a number");
    }

    /// <summary>
    /// Returns a new option at each call, because sim and replay each add their own and read it
    /// back through that object. The name must end in .wav in any case; when the option yields no
    /// value, the check is skipped.
    /// </summary>
    private static Option<string?> AudioOutOption()
    {
        var option = new Option<string?>("--audio-out") { Description = "Write the run's mixed sound to FILE.wav (48 kHz stereo, as a 48 kHz device plays it).", HelpName = "FILE.wav" };
        option.Validators.Add(r =>
        {
            if (!StartOptionSet.TryGet(r, out string? path)) return;
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--audio-out must name a .wav file, not '{path}'.");
        });
        return option;
    }

    /// <summary>
    /// Called from inside the actions, when parsing is complete. An absent --seed yields
    /// GameRandom.DefaultSeed through the option's default factory, while an absent --data-dir
    /// stays null.
    /// </summary>
    private CommonOptions ReadCommon(ParseResult r) => new()
    {
        DataDirectory = r.GetValue(_dataDir),
        Seed = r.GetValue(_seed),
        Verbose = r.GetValue(_verbose),
        Dev = r.GetValue(_dev),
    };
}
