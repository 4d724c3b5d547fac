using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.PowerUps;

/// <summary>
/// The one owner of a rider's power-ups: it takes their pickups off the road, switches their state, times their ends
/// and raises <see cref="RunEvents.PowerUpStarted"/> and <see cref="RunEvents.PowerUpEnded"/> for the player. What a
/// power-up does is its row of <see cref="PowerUpTable"/>. A second start while one runs times a second end; the first
/// still ends it at its own time. Every rider gets one when it wakes.
/// </summary>
public sealed class RiderPowerUps : Behaviour
{
    private static readonly int KindCount = Enum.GetValues<PickupKind>().Length;

    private readonly bool[] _on = new bool[KindCount];
    private readonly Action[] _ends = new Action[KindCount];
    private BikeControl? _rider;

    private BikeControl Rider => _rider ??= GetComponent<BikeControl>()!;

    public RiderPowerUps()
    {
        for (int i = 0; i < KindCount; i++)
        {
            var kind = (PickupKind)i;
            _ends[i] = () => End(kind);
        }
    }

    /// <summary>True while the state <paramref name="kind"/> switches is on (the shield's is the booster's).</summary>
    public bool IsOn(PickupKind kind) => _on[(int)(PowerUpTable.Of(kind)?.Switches ?? kind)];

    /// <summary>True while any power-up is on.</summary>
    public bool AnyOn
    {
        get
        {
            foreach (bool on in _on) if (on) return true;
            return false;
        }
    }

    /// <summary>Sets a power-up's state alone, no effect and no timer.</summary>
    public void Set(PickupKind kind, bool on) => _on[(int)(PowerUpTable.Of(kind)?.Switches ?? kind)] = on;

    /// <summary>Starts the power-up of <paramref name="kind"/> for its seconds; <paramref name="picked"/> is false for
    /// one the game gives (a continue's booster, a race's shield).</summary>
    public void Begin(PickupKind kind, bool picked = true)
    {
        if (PowerUpTable.Of(kind) is not { } row) return;
        _on[(int)row.Switches] = true;
        Invoke(_ends[(int)kind], row.Seconds);
        row.Begin(Rider, picked);
        if (!Rider.IsAI) RunEvents.Of(Launch).RaisePowerUpStarted(kind, row.Seconds);
    }

    /// <summary>Ends the power-up of <paramref name="kind"/> now (its timed end when due).</summary>
    public void End(PickupKind kind)
    {
        if (PowerUpTable.Of(kind) is not { } row) return;
        _on[(int)row.Switches] = false;
        row.End(Rider);
        if (!Rider.IsAI) RunEvents.Of(Launch).RaisePowerUpEnded(kind);
    }

    /// <summary>Drops the pending ends of <paramref name="kind"/>: a continue's booster starts its own seconds.</summary>
    public void CancelEnds(PickupKind kind) => CancelInvoke(_ends[(int)kind]);

    /// <summary>Ends <paramref name="kind"/> before its time, its pending ends dropped so none cuts a later one short.</summary>
    public void UseUp(PickupKind kind)
    {
        CancelEnds(kind);
        End(kind);
    }

    /// <summary>True when a power-up that is on takes the dangerous contact with <paramref name="danger"/>, so the
    /// rider does not crash (<see cref="PowerUp.Absorbs"/>).</summary>
    public bool Absorbs(Collider danger)
    {
        foreach (var row in PowerUpTable.Rows)
            if (row.Absorbs != null && _on[(int)row.Switches] && row.Absorbs(Rider, danger)) return true;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (PowerUpTable.OfTag(go.Tag) is not { } row) return;
        GameObject.Destroy(go);
        if (!Rider.IsAI) RunEvents.Of(Launch).RaisePickedUp(row.Kind);
        Begin(row.Kind);
    }
}
