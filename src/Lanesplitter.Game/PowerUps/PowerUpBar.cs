using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.PowerUps;

/// <summary>
/// A HUD bar for one power-up of <see cref="PowerUpTable"/>: full when the player's starts, draining over its
/// seconds, shown while it is on. It sits on the HUD page rather than on the bar, which is hidden between uses.
/// </summary>
public sealed class PowerUpBar : Behaviour
{
    public PickupKind kind;
    public Image? bar;
    public BikeControl? rider;

    private Action<PickupKind, float>? _onStarted;
    private float _drainPerSecond;

    protected override void OnEnable() => RunEvents.Of(Launch).PowerUpStarted += _onStarted ??= OnStarted;

    protected override void OnDisable() => RunEvents.Of(Launch).PowerUpStarted -= _onStarted;

    protected override void Update()
    {
        if (bar == null) return;
        bool on = rider != null && rider.PowerUps.IsOn(kind);
        if (on != bar.GameObject.ActiveSelf) bar.GameObject.SetActive(on);
        if (on) bar.FillAmount -= _drainPerSecond * Time.DeltaTime;
    }

    private void OnStarted(PickupKind started, float seconds)
    {
        if (started != kind || bar == null) return;
        _drainPerSecond = seconds > 0 ? 1f / seconds : 0f;
        bar.FillAmount = 1;
    }
}
