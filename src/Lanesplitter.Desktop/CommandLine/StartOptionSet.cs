/*
 * Declares the options that say how the game starts, refuses bad values while the command line is
 * parsed, and turns the parse result into a GameStartOptions. The constructor attaches the checks
 * that concern a single option. AddTo hands the options to a command and adds the checks that
 * weigh two of them together. Read then looks the values up through the same option objects, so it
 * belongs on the instance whose AddTo served that command, after a parse without errors.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Lanesplitter.Game;

namespace Lanesplitter.Desktop.CommandLine;

/// <summary>The options that say how the game starts (scene, mode, world, bike, challenge, autopilot), for one command.</summary>
internal sealed class StartOptionSet
{
    private readonly Option<string?> _scene = new("--scene") { Description = "Scene to open first (default: the first scene of the build).", HelpName = "NAME" };
    private readonly Option<string?> _mode = new("--mode") { Description = "Start straight into a run of this mode.", HelpName = string.Join('|', GameStartOptions.ModeNames) };
    private readonly Option<string?> _world = new("--world") { Description = "Day or night for that run.", HelpName = string.Join('|', GameStartOptions.WorldNames) };
    private readonly Option<int?> _bike = new("--bike") { Description = $"Bike for that run, 0 to {GameStartOptions.MaxBike}.", HelpName = "N" };
    private readonly Option<int?> _challenge = new("--challenge") { Description = $"Challenge number for a challenge run, 0 to {GameStartOptions.MaxChallenge}.", HelpName = "N" };
    private readonly Option<string?> _difficulty = new("--difficulty") { Description = "Traffic difficulty of the runs (default: the selected challenge's).", HelpName = string.Join('|', GameStartOptions.DifficultyNames) };
    private readonly Option<string?> _page = new("--page") { Description = Game.Screens.PageArgument.Help, HelpName = "NAME|N" };
    private readonly Option<string?> _date = new("--date") { Description = "Date (UTC) of the daily road, with --mode daily (default: today).", HelpName = "YYYY-MM-DD" };
    private readonly Option<string?> _device = new("--device") { Description = "Device whose controls the prompts show until the player presses something.", HelpName = string.Join('|', GameStartOptions.DeviceNames) };
    private readonly Option<bool> _autopilot = new("--autopilot") { Description = "The bot rides instead of the player." };

    /// <param name="window">The command opens a window (play, shot), whose host has demo scenes of its own.</param>
    public StartOptionSet(bool window = false)
    {
        // This picks which lazy list to use without building it; the list is built when the
        // --scene validator first asks for its value.
        _sceneNames = window ? WindowSceneNames : GameSceneNames;
        _mode.AcceptOnlyFromAmong([.. GameStartOptions.ModeNames]);
        _world.AcceptOnlyFromAmong([.. GameStartOptions.WorldNames]);
        _difficulty.AcceptOnlyFromAmong([.. GameStartOptions.DifficultyNames]);
        _device.AcceptOnlyFromAmong([.. GameStartOptions.DeviceNames]);
        // The type is int? so that a missing number arrives as null, which RequireRange lets pass.
        _bike.Validators.Add(r => RequireRange<int?>(r, 0, GameStartOptions.MaxBike));
        _challenge.Validators.Add(r => RequireRange<int?>(r, 0, GameStartOptions.MaxChallenge));
        // Both end dates are themselves accepted. A value that did not convert is skipped here,
        // because the parser has already reported it.
        _date.Validators.Add(r =>
        {
            if (!TryGet(r, out string? text) || text == null) return;
            if (Game.Daily.DailyRoad.ParseDate(text) is not { } date) r.AddError($"--date '{text}' is not a date written YYYY-MM-DD.");
            else if (date < Game.Daily.DailyRoad.FirstDate || date > Game.Daily.DailyRoad.LastDate)
                r.AddError($"--date must be from {Day(Game.Daily.DailyRoad.FirstDate)} to {Day(Game.Daily.DailyRoad.LastDate)}, not {text}.");
        });
        _scene.Validators.Add(r =>
        {
            if (!TryGet(r, out string? name) || name == null) return;
            // The blank test comes first, so a blank name is refused without launching anything to
            // list the scenes. The lookup is case-sensitive.
            if (string.IsNullOrWhiteSpace(name)) r.AddError("--scene needs a scene name.");
            else if (!_sceneNames.Value.Contains(name)) r.AddError($"no scene named '{name}'; scenes: {string.Join(", ", _sceneNames.Value)}.");
        });
    }

    // The build's scenes, listed by a launch of their own that only registers them (and only when --scene is given);
    // the window's commands add their demo scenes.
    private static readonly Lazy<List<string>> GameSceneNames = new(() => Scenes(window: false));
    /// <summary>
    /// Being static and lazy, the list is built at most once per process and shared by the
    /// instances that want it.
    /// </summary>
    private static readonly Lazy<List<string>> WindowSceneNames = new(() => Scenes(window: true));

    /// <summary>
    /// ToList matters here: the names are copied out before the using disposes the launch, so the
    /// cached list does not depend on it.
    /// </summary>
    private static List<string> Scenes(bool window)
    {
        using var launch = new Engine.Launch(new Engine.LaunchOptions());
        Game.Content.GameScenes.RegisterAll(launch);
        if (window) Demo.DemoScenes.Register(launch);
        return launch.Scenes.Scenes.Select(s => s.Name).ToList();
    }

    private readonly Lazy<List<string>> _sceneNames;

    /// <summary>
    /// The invariant culture keeps the Gregorian year in the message; under a culture with another
    /// calendar the same date would print a different year.
    /// </summary>
    private static string Day(DateOnly date) => date.ToString(Game.Daily.DailyRoad.DateFormat, System.Globalization.CultureInfo.InvariantCulture);

    public void AddTo(Command command)
    {
        command.Options.Add(_scene);
        command.Options.Add(_mode);
        command.Options.Add(_world);
        command.Options.Add(_bike);
        command.Options.Add(_challenge);
        command.Options.Add(_difficulty);
        command.Options.Add(_page);
        command.Options.Add(_date);
        command.Options.Add(_device);
        command.Options.Add(_autopilot);
        // These checks sit on the command because each needs a second option's value, whatever
        // order the two were typed in.
        command.Validators.Add(r =>
        {
            // Implicit is false when the option was actually typed, so leaving out --date asks
            // nothing of --mode, while a typed --date with no --mode is refused.
            if (r.GetResult(_date) is { Implicit: false } && r.GetValue(_mode) != GameStartOptions.DailyMode)
                r.AddError("--date needs --mode daily.");
            // The scene decides how the page text is read, so the same text can be valid with one
            // scene and refused with another.
            if (r.GetValue(_page) is { } page && AskedPage(page, r.GetValue(_scene), out string? error) == null) r.AddError("--page: " + error);
        });
    }

    /// <summary>
    /// The page is parsed a second time and its error dropped, since the command's validator has
    /// already refused a bad one. The two advertising values come from the environment, and a
    /// variable set to an empty string counts as absent.
    /// </summary>
    public GameStartOptions Read(ParseResult result) => new()
    {
        Scene = result.GetValue(_scene),
        Mode = result.GetValue(_mode),
        World = result.GetValue(_world),
        Bike = result.GetValue(_bike),
        Challenge = result.GetValue(_challenge),
        Difficulty = result.GetValue(_difficulty),
        Page = result.GetValue(_page) is { } page ? AskedPage(page, result.GetValue(_scene), out _) : null,
        Date = Game.Daily.DailyRoad.ParseDate(result.GetValue(_date)),
        Device = result.GetValue(_device),
        Autopilot = result.GetValue(_autopilot),
        AdApplicationId = Environment.GetEnvironmentVariable(AdApplicationIdVariable) is { Length: > 0 } app ? app : GameStartOptions.TestAdApplicationId,
        AdInterstitialUnitId = Environment.GetEnvironmentVariable(AdUnitIdVariable) is { Length: > 0 } unit ? unit : GameStartOptions.TestAdInterstitialUnitId,
    };

    // Asked with the run scene, the page is one of the run's.
    private static Game.Screens.Page? AskedPage(string text, string? scene, out string? error) =>
        Game.Screens.PageArgument.Parse(text, run: scene == Game.Content.GameScenes.Run, out error);

    /// <summary>Environment variables holding the advertising account values; absent, the test values are used.</summary>
    public const string AdApplicationIdVariable = "LANESPLITTER_AD_APP_ID";
    public const string AdUnitIdVariable = "LANESPLITTER_AD_INTERSTITIAL_ID";

    /// <summary>The option's value, false when it did not convert (the parser reports that error itself).</summary>
    internal static bool TryGet<T>(OptionResult result, out T value)
    {
        try
        {
            value = result.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            // For a reference type this is null despite the signature, so callers must test the
            // returned flag before using the value.
            value = default!;
            return false;
        }
    }

    /// <summary>
    /// Adds an error when the number lies outside min to max, both ends included. Passing
    /// int.MaxValue as max means no upper limit and changes the wording: with min 1, a value of 0
    /// gives "must be 1 or more, not 0."
    /// </summary>
    internal static void RequireRange<T>(OptionResult result, int min, int max)
    {
        if (!TryGet(result, out T raw)) return;
        // T may be int or int?, and the pattern matches both; a null, or a T that is not an
        // integer, leaves value null and passes.
        int? value = raw is int i ? i : null;
        if (value is { } v && (v < min || v > max))
        {
            string name = result.Option.Name;
            result.AddError(max == int.MaxValue ? $"{name} must be {min} or more, not {v}." : $"{name} must be from {min} to {max}, not {v}.");
        }
    }
}
