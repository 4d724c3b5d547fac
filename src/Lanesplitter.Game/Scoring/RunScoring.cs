/*
 * Two paths lead from the rider to the score and the chart, both looked up from the launch. Each
 * fixed step measures how far the rider's z has moved and passes that on with speed, lane and
 * booster state, while run events arrive through handlers attached only while the behaviour is
 * enabled. Chart entries are placed by the rider's z, not by summed steps.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The run scene's side of the score: feeds the launch's <see cref="RunScore"/> with each riding step and the run's
/// events, and records the run's chart. Starts both afresh with the run.
/// </summary>
public sealed class RunScoring : Behaviour, ISimFigures
{
    private readonly Action<CloseOvertake> _onCloseOvertake;
    private readonly Action _onCrashed;
    private readonly Action<PickupKind> _onPickedUp;
    /// <summary>
    /// NaN means no step has seen the rider yet, so the first one counts 0 metres instead of the
    /// whole starting z.
    /// </summary>
    private float _lastZ = float.NaN;

    public RunScoring()
    {
        _onCloseOvertake = OnCloseOvertake;
        _onCrashed = OnCrashed;
        _onPickedUp = OnPickedUp;
    }

    private RunScore Score => RunScore.Of(Launch);
    private RunChart Chart => RunChart.Of(Launch);

    protected override void Awake()
    {
        Score.Begin();
        Chart.Begin();
    }

    protected override void OnEnable()
    {
        var events = RunEvents.Of(Launch);
        events.CloseOvertaken += _onCloseOvertake;
        events.Crashed += _onCrashed;
        events.PickedUp += _onPickedUp;
    }

    protected override void OnDisable()
    {
        var events = RunEvents.Of(Launch);
        events.CloseOvertaken -= _onCloseOvertake;
        events.Crashed -= _onCrashed;
        events.PickedUp -= _onPickedUp;
    }

    protected override void FixedUpdate()
    {
        var rider = BikeControl.Instance;
        if (rider == null) return;
        float z = rider.Transform.Position.Z;
        if (GameManager.isPause || rider.playerStopped || !GameManager.gameReady)
        {
            // Keeps following z while riding is halted, so movement made meanwhile is not paid as
            // one large step on resuming.
            _lastZ = z;
            return;
        }
        float metres = float.IsNaN(_lastZ) ? 0 : z - _lastZ;
        _lastZ = z;
        bool oncoming = TrainsCreator.HasOncomingLanes && rider.Transform.Position.X < ScoreTable.OncomingLaneX;
        Score.Ride(Time.DeltaTime, metres, SpeedShare(rider, rider._speed), oncoming, rider.boosterOn);
        // Three times the measured speed matches the HUD readout: 30 units per second is charted
        // as 90.
        Chart.Sample(RiddenMetres(rider), rider.bikeSpeed * 3f);
    }

    public void AddSimFigures(SimReport report)
    {
        var score = Score;
        report.Add("score", score.Points);
        report.Add("best combo", score.BestCombo);
        report.Add("near misses", score.NearMisses);
    }

    private void OnCloseOvertake(CloseOvertake overtake)
    {
        var rider = BikeControl.Instance;
        if (rider == null) return;
        // Uses the speed carried by the event, not the current one; an overtake that scores
        // nothing leaves no mark.
        if (Score.NearMiss(overtake.Gap, SpeedShare(rider, overtake.RiderSpeed), rider.boosterOn) > 0)
            Chart.Mark(RiddenMetres(rider), ChartMarkKind.NearMiss);
    }

    private void OnCrashed()
    {
        // Scored even without a rider; only the chart mark needs a position.
        Score.Crash();
        if (BikeControl.Instance is { } rider) Chart.Mark(RiddenMetres(rider), ChartMarkKind.Crash);
    }

    private void OnPickedUp(PickupKind kind)
    {
        if (kind is PickupKind.Coin or PickupKind.Fuel) return;
        if (BikeControl.Instance is { } rider) Chart.Mark(RiddenMetres(rider), ChartMarkKind.PowerUp);
    }

    /// <summary>
    /// A top speed of 0 gives 0 rather than a division by zero; 45 of 60 gives 0.75.
    /// </summary>
    private static float SpeedShare(BikeControl rider, float speed) => rider.maxSpeed > 0 ? speed / rider.maxSpeed : 0f;

    private static float RiddenMetres(BikeControl rider) => MathF.Max(0, rider.Transform.Position.Z);
}
