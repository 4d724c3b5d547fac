using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>
/// The flashing of an indicator: while enabled its lamps blink; switched off, they burn steadily. The indicator
/// object itself is shown and hidden by the vehicle.
/// </summary>
public sealed class IndicatorFlasher : Behaviour
{
    /// <summary>Seconds the lamps are lit, then dark, in each blink.</summary>
    public float halfPeriod = 0.35f;

    private MeshRenderer[] _lamps = Array.Empty<MeshRenderer>();
    private float _phase;

    /// <summary>The lamps are drawn now.</summary>
    public bool LampLit => _lamps.Length > 0 && _lamps[0].Enabled;

    protected override void Awake() => _lamps = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();

    protected override void OnEnable()
    {
        _phase = 0;
        SetLit(true);
    }

    protected override void Update()
    {
        _phase += Time.DeltaTime;
        if (_phase < halfPeriod) return;
        _phase -= halfPeriod;
        SetLit(!LampLit);
    }

    protected override void OnDisable() => SetLit(true);

    private void SetLit(bool lit)
    {
        for (int i = 0; i < _lamps.Length; i++) _lamps[i].Enabled = lit;
    }
}
