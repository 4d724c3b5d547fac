using Lanesplitter.Engine;
using Lanesplitter.Game.Challenges;

namespace Lanesplitter.Game.GameFlow;

/// <summary>
/// A run asked for on the command line (<c>play --scene HighwayMain1 --mode … --world … --bike …</c>) takes the
/// place of the menu's choices: the first time the run scene is built in a launch, the options become the run state.
/// </summary>
public static class RunStart
{
    /// <summary>Writes the launch's start options into the run state once; later runs keep the menu's choices.</summary>
    public static void ApplyOnce(Launch launch)
    {
        var applied = launch.Static<Applied>();
        if (applied.Done) return;
        applied.Done = true;
        var options = GameStartOptions.Of(launch);
        if (options.Mode != null && Enum.TryParse<GameMode>(options.Mode, ignoreCase: false, out var mode) && Enum.IsDefined(mode))
            GameManager._mode = mode;
        if (options.World != null && Enum.TryParse<WorldMode>(options.World, ignoreCase: false, out var world) && Enum.IsDefined(world))
            GameManager._worldMode = world;
        if (options.Bike is { } bike && bike >= 0 && bike <= GameStartOptions.MaxBike)
            ChosenBike.Of(launch).Bike = bike;
        if (options.Challenge is { } challenge && challenge >= 0)
            ChallengesHandler.currentChallenge = challenge;
        if (options.Mode == GameStartOptions.DailyMode) Daily.DailyRun.Begin(launch, options.Date);
    }

    private sealed class Applied
    {
        public bool Done;
    }
}
