using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>
/// The flashing of an indicator light: while enabled it blinks its lamp; switched off, the lamp burns steadily.
/// The indicator object itself is shown and hidden by the vehicle.
/// </summary>
public sealed class IndicatorFlasher : Behaviour
{
    /// <summary>Seconds the lamp is lit, then dark, in each blink.</summary>
    public float halfPeriod = 0.35f;

    /// <summary>The lamp that blinks; the indicator's first child when absent.</summary>
    public GameObject? lamp;

    private float _phase;

    public bool LampLit => Lamp?.ActiveSelf ?? false;

    protected override void OnEnable()
    {
        _phase = 0;
        Lamp?.SetActive(true);
    }

    protected override void Update()
    {
        _phase += Time.DeltaTime;
        if (_phase < halfPeriod) return;
        _phase -= halfPeriod;
        var l = Lamp;
        l?.SetActive(!l.ActiveSelf);
    }

    protected override void OnDisable() => Lamp?.SetActive(true);

    private GameObject? Lamp => lamp ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
}
