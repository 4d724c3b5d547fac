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
