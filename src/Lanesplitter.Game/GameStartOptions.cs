using Lanesplitter.Engine;

namespace Lanesplitter.Game;

/// <summary>
/// How the program was asked to start the game (from the command line of <c>play</c>, <c>sim</c> and <c>shot</c>).
/// Every value is optional: absent, the game starts as a player would launch it. Game code reads the launch's
/// copy through <see cref="Of"/>.
/// </summary>
public sealed record GameStartOptions
{
    /// <summary>Names accepted for <see cref="Mode"/>, exactly as the game's modes are named.</summary>
    public static readonly IReadOnlyList<string> ModeNames = new[] { "oneWayLoop", "twoWayLoop", "challenge", "multiplay", "help", DailyMode };

    /// <summary>The mode name of the daily road: the date picks its layout, world and bike.</summary>
    public const string DailyMode = "daily";

    /// <summary>Names accepted for <see cref="World"/>.</summary>
    public static readonly IReadOnlyList<string> WorldNames = new[] { "day", "night" };

    /// <summary>Highest bike number <see cref="Bike"/> accepts (bikes are numbered from 0).</summary>
    public const int MaxBike = 9;

    /// <summary>Highest challenge number <see cref="Challenge"/> accepts: the catalogue's last.</summary>
    public static int MaxChallenge => Content.ChallengeCatalogue.Count - 1;

    /// <summary>Advertising account values used when none are configured: the service's public test identifiers,
    /// which never show real adverts.</summary>
    public const string TestAdApplicationId = "local-test-app~0000000000";
    public const string TestAdInterstitialUnitId = "local-test-interstitial/0000000000";

    /// <summary>Scene to open first; absent, the scene at build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Game mode of a run started straight away, one of <see cref="ModeNames"/>.</summary>
    public string? Mode { get; init; }

    /// <summary>"day" or "night".</summary>
    public string? World { get; init; }

    /// <summary>Bike of a run started straight away, 0 to <see cref="MaxBike"/>.</summary>
    public int? Bike { get; init; }

    /// <summary>Challenge number of a challenge run, 0 to <see cref="MaxChallenge"/>.</summary>
    public int? Challenge { get; init; }

    /// <summary>Names accepted for <see cref="Difficulty"/>, exactly as the game's difficulty levels are named.</summary>
    public static readonly IReadOnlyList<string> DifficultyNames = new[] { "easy", "medium", "hard", "extremeHard" };

    /// <summary>Traffic difficulty of every run of the launch, one of <see cref="DifficultyNames"/>; absent, the
    /// selected challenge's difficulty applies as usual.</summary>
    public string? Difficulty { get; init; }

    /// <summary>Page to look at: a menu page to open on, or with the run scene as <see cref="Scene"/> a run page brought up
    /// once the ride is under way; absent, pages come as usual.</summary>
    public Screens.Page? Page { get; init; }

    /// <summary>Date (UTC) of a daily road; absent, the launch clock's date.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>Names accepted for <see cref="Device"/>: the kinds of device the prompts can be shown for.</summary>
    public static readonly IReadOnlyList<string> DeviceNames = new[] { "pointer", "keyboard", "gamepad" };

    /// <summary>The device whose controls the prompts show until the player uses one, one of <see cref="DeviceNames"/>;
    /// absent, the mouse and touch words.</summary>
    public string? Device { get; init; }

    /// <summary>The bot rides instead of the player, through the same input path.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Application identifier passed to the advertising service at initialisation.</summary>
    public string AdApplicationId { get; init; } = TestAdApplicationId;

    /// <summary>Unit identifier of the one interstitial advert slot.</summary>
    public string AdInterstitialUnitId { get; init; } = TestAdInterstitialUnitId;

    /// <summary>The options the launch was started with (defaults when none were given).</summary>
    public static GameStartOptions Of(Launch launch) => launch.Static<Slot>().Value;

    /// <summary>Makes these the options of <paramref name="launch"/>.</summary>
    public void ApplyTo(Launch launch) => launch.Static<Slot>().Value = this;

    private sealed class Slot
    {
        public GameStartOptions Value = new();
    }
}
