using Lanesplitter.Engine;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// What happens to the player in a run, raised where the state changes (the traffic, the rider), so the HUD, the
/// score, the challenges and the tallies can listen instead of being called. One set per launch: listeners
/// subscribe when enabled and unsubscribe when disabled, so a scene left behind is never called back. Each is raised
/// once the state it announces has changed, so a listener reads the run as it now is.
/// </summary>
public sealed class RunEvents
{
    public static RunEvents Of(Launch launch) => launch.Static<RunEvents>();

    /// <summary>A vehicle passed through the rider's close-overtake volume.</summary>
    public event Action<CloseOvertake>? CloseOvertaken;

    /// <summary>The run's distance (m) as the HUD counts it, once a second from the run's start, paused or not.</summary>
    public event Action<int>? DistanceCounted;

    /// <summary>The player's rider met a danger unprotected: the run has stopped (or, in a race, the rider waits to be put back).</summary>
    public event Action? Crashed;

    /// <summary>The player's rider is back on the road after a crash, and the run goes on.</summary>
    public event Action? Continued;

    /// <summary>The player picked something up from the road.</summary>
    public event Action<PickupKind>? PickedUp;

    /// <summary>A timed power-up switched on for the player, with its seconds.</summary>
    public event Action<PickupKind, float>? PowerUpStarted;

    /// <summary>A timed power-up of the player ran out.</summary>
    public event Action<PickupKind>? PowerUpEnded;

    /// <summary>A challenge checkpoint was passed: its clock has gained these seconds.</summary>
    public event Action<int>? CheckpointTimeAdded;

    /// <summary>A challenge was won: its bonus is paid, the run settled and the traffic stopped; the complete page
    /// is due after these seconds.</summary>
    public event Action<float>? ChallengeWon;

    /// <summary>The run has begun (its manager started) in this mode: the HUD sets itself up for it.</summary>
    public event Action<GameFlow.GameMode>? RunBegun;

    /// <summary>The player's coins changed by a coin taken from the road (<see cref="GameFlow.GameManager.coinsCollected"/> holds them).</summary>
    public event Action? CoinTaken;

    /// <summary>A pickup was taken whose icon flies to the HUD (the number of its icon).</summary>
    public event Action<int>? CollectableTaken;

    /// <summary>The run has stopped on a fail and is settled; the fail page is due with this headline.</summary>
    public event Action<string>? Failed;

    /// <summary>A race was decided, the player the winner or not, and settled; the results are due.</summary>
    public event Action<bool>? RaceDecided;

    /// <summary>The tutorial has ended and hands back to the menu.</summary>
    public event Action? TutorialEnded;

    /// <summary>A moment of the run the sound player marks with a sound, of either rider.</summary>
    public event Action<RunSound>? Sounded;

    public void RaiseRunBegun(GameFlow.GameMode mode) => RunBegun?.Invoke(mode);

    public void RaiseCoinTaken() => CoinTaken?.Invoke();

    public void RaiseCollectableTaken(int icon) => CollectableTaken?.Invoke(icon);

    public void RaiseFailed(string headline) => Failed?.Invoke(headline);

    public void RaiseRaceDecided(bool playerWon) => RaceDecided?.Invoke(playerWon);

    public void RaiseTutorialEnded() => TutorialEnded?.Invoke();

    public void RaiseSound(RunSound sound) => Sounded?.Invoke(sound);

    public void RaiseCheckpointTimeAdded(int seconds) => CheckpointTimeAdded?.Invoke(seconds);

    public void RaiseChallengeWon(float pageDelay) => ChallengeWon?.Invoke(pageDelay);

    public void RaiseCloseOvertake(in CloseOvertake overtake) => CloseOvertaken?.Invoke(overtake);

    public void RaiseDistanceCounted(int distance) => DistanceCounted?.Invoke(distance);

    public void RaiseCrashed() => Crashed?.Invoke();

    public void RaiseContinued() => Continued?.Invoke();

    public void RaisePickedUp(PickupKind kind) => PickedUp?.Invoke(kind);

    public void RaisePowerUpStarted(PickupKind kind, float seconds) => PowerUpStarted?.Invoke(kind, seconds);

    public void RaisePowerUpEnded(PickupKind kind) => PowerUpEnded?.Invoke(kind);
}
