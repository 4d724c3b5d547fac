using Lanesplitter.Engine;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Saves;

/// <summary>
/// Every value the game keeps between launches, declared once: key, type, the value when absent, the values allowed.
/// Read and write them with <c>Launch.Settings.Get(GameSettings.X)</c> and <c>Set</c>; a stored value of the wrong
/// type or outside its range reads as its default. Stored keys never change once shipped.
/// </summary>
public static class GameSettings
{
    /// <summary>The coin wallet balance; when absent, the wallet's balance in memory.</summary>
    public static readonly IntSetting TotalCoins = new(GameEnums.totalCoins, 0, 0, int.MaxValue);

    /// <summary>Owned bikes: entry i true when bike i is owned.</summary>
    public static readonly BoolArraySetting CharactersBought = new(GameEnums.charactersBought, false, UpgradeHandler.StoredBikes);

    /// <summary>The player's display name.</summary>
    public static readonly StringSetting ProfileName = new(GameEnums.ProfileName);

    /// <summary>Index of the chosen avatar picture (the menu keeps it within the pictures there are).</summary>
    public static readonly IntSetting ProfilePic = new(GameEnums.ProfilePic, 0, 0, int.MaxValue);

    /// <summary>Races won against the opponent.</summary>
    public static readonly IntSetting MultiplayWins = new(GameEnums.MultiplayWins, 0, 0, int.MaxValue);

    /// <summary>Number of unlocked challenges: challenges 0 to value − 1 are playable.</summary>
    public static readonly IntSetting ChallangesCompleted = new(GameEnums.challangesCompleted, 1, 1, int.MaxValue);

    /// <summary>Steering input type: 0 tilt only, 1 on-screen turn buttons shown; any other value leaves the buttons
    /// as they are, so it has no range.</summary>
    public static readonly IntSetting InputFiledCount = new(GameEnums.InputFiledCount);

    /// <summary>1 once the tutorial has been finished.</summary>
    public static readonly IntSetting HelpShowed = IntSetting.Switch(GameEnums.helpShowed, false);

    /// <summary>Longest distance of one run, in metres.</summary>
    public static readonly IntSetting BestDistance = new(GameEnums.bestDistance, 0, 0, int.MaxValue);

    /// <summary>Music volume, percent.</summary>
    public static readonly IntSetting MusicVolume = new("musicVolume", 100, 0, 100);

    /// <summary>Sound effects volume, percent.</summary>
    public static readonly IntSetting EffectsVolume = new("effectsVolume", 100, 0, 100);

    /// <summary>Steering sensitivity, percent of the bike's own.</summary>
    public static readonly IntSetting SteerSensitivity = new("steerSensitivity", 100, 50, 200);

    public static readonly IntSetting CameraShake = IntSetting.Switch("cameraShake", true);

    /// <summary>Field-of-view effects (the widening at speed and the like).</summary>
    public static readonly IntSetting FovEffects = IntSetting.Switch("fovEffects", true);

    /// <summary>HUD bars and notices told apart by shape and label, not only colour.</summary>
    public static readonly IntSetting ColourSafeHud = IntSetting.Switch("colourSafeHud", false);

    public static readonly IntSetting ShowGhost = IntSetting.Switch("showGhost", true);

    public static readonly IntSetting FullScreen = IntSetting.Switch("fullScreen", false);

    /// <summary>Window size in pixels at the last close; <see cref="SettingsStore.IsSet"/> says whether one was kept.</summary>
    public static readonly IntSetting WindowWidth = new("windowWidth", 1280, 320, 16384);
    public static readonly IntSetting WindowHeight = new("windowHeight", 720, 240, 16384);

    /// <summary>Window position on the desktop at the last close; unset, the system places the window.</summary>
    public static readonly IntSetting WindowX = new("windowX", 0, -16384, 16384);
    public static readonly IntSetting WindowY = new("windowY", 0, -16384, 16384);

    /// <summary>Rendering quality level, 0 (fastest) to 6 (finest).</summary>
    public static readonly IntSetting QualityLevel = new("qualityLevel", 6, 0, 6);

    public static readonly IntSetting FogOn = IntSetting.Switch("fogOn", true);

    /// <summary>Key bindings of the input actions, in the input layer's own format; empty means the defaults.</summary>
    public static readonly StringSetting KeyBindings = new("keyBindings");

    /// <summary>The date ("2026-12-25") of the daily road whose bests are kept; a new day's road starts from nothing.</summary>
    public static readonly StringSetting DailyBestDate = new("dailyBestDate", "", 10);

    /// <summary>Best score on the daily road of <see cref="DailyBestDate"/>.</summary>
    public static readonly IntSetting DailyBestScore = new("dailyBestScore", 0, 0, int.MaxValue);

    /// <summary>Longest distance on the daily road of <see cref="DailyBestDate"/>, metres.</summary>
    public static readonly IntSetting DailyBestDistance = new("dailyBestDistance", 0, 0, int.MaxValue);

    /// <summary>The daily board's address ("http://127.0.0.1:5080"); empty, the game never talks to a network.</summary>
    public static readonly StringSetting BoardAddress = new("boardAddress", "", 200);

    /// <summary>Every value the game stores: the declarations above and the best score of each mode
    /// (<see cref="Scoring.ScoreSettings"/>), checked together at launch.</summary>
    public static IReadOnlyList<Setting> All { get; } = new Setting[]
    {
        TotalCoins, CharactersBought, ProfileName, ProfilePic, MultiplayWins, ChallangesCompleted, InputFiledCount,
        HelpShowed, BestDistance, MusicVolume, EffectsVolume, SteerSensitivity, CameraShake, FovEffects, ColourSafeHud,
        ShowGhost, FullScreen, WindowWidth, WindowHeight, WindowX, WindowY, QualityLevel, FogOn, KeyBindings,
        DailyBestDate, DailyBestScore, DailyBestDistance, BoardAddress,
    }.Concat(Scoring.ScoreSettings.All).ToArray();

    /// <summary>At launch: drops stored values that do not fit their declarations, then applies the stored quality
    /// level and fog.</summary>
    public static void ApplyAtLaunch(Launch launch)
    {
        var store = launch.Settings;
        store.Check(All);
        launch.Render.Quality.SetQualityLevel(store.Get(QualityLevel));
        launch.Render.Fog = store.Get(FogOn) != 0;
    }
}
