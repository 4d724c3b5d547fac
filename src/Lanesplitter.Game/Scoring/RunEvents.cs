using Lanesplitter.Engine;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// What happens to the player in a run, raised where the state changes (the traffic, the rider), so the HUD, the
/// score, the challenges and the tallies can listen instead of being called. One set per launch: listeners
/// subscribe when enabled and unsubscribe when disabled, so a scene left behind is never called back.
/// </summary>
public sealed class RunEvents
{
    public static RunEvents Of(Launch launch) => launch.Static<RunEvents>();

    /// <summary>A vehicle passed through the rider's close-overtake volume.</summary>
    public event Action<CloseOvertake>? CloseOvertaken;

    /// <summary>The player's rider met a danger unprotected.</summary>
    public event Action? Crashed;

    /// <summary>The player's rider is back on the road after a crash.</summary>
    public event Action? Continued;

    /// <summary>The player picked something up from the road.</summary>
    public event Action<PickupKind>? PickedUp;

    /// <summary>A timed power-up switched on for the player, with its seconds.</summary>
    public event Action<PowerUpKind, float>? PowerUpStarted;

    /// <summary>A timed power-up of the player ran out.</summary>
    public event Action<PowerUpKind>? PowerUpEnded;

    public void RaiseCloseOvertake(in CloseOvertake overtake) => CloseOvertaken?.Invoke(overtake);

    public void RaiseCrashed() => Crashed?.Invoke();

    public void RaiseContinued() => Continued?.Invoke();

    public void RaisePickedUp(PickupKind kind) => PickedUp?.Invoke(kind);

    public void RaisePowerUpStarted(PowerUpKind kind, float seconds) => PowerUpStarted?.Invoke(kind, seconds);

    public void RaisePowerUpEnded(PowerUpKind kind) => PowerUpEnded?.Invoke(kind);
}
