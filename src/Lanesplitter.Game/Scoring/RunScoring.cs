using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The run scene's side of the score: feeds the launch's <see cref="RunScore"/> with each riding step and the run's
/// events, and records the run's chart. Starts both afresh with the run. A close overtake is paid at the next step,
/// once every contact of its own step is in: a vehicle that meets the overtake volume in the step the rider crashes
/// into it (or anything else) ended the ride, and a contact that ends the ride never scores.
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

    /// <summary>The ride has begun: the countdown's roll-in is over.</summary>
    private bool _rode;

    /// <summary>Most close overtakes one step can hold; more in one step are beyond any road's traffic.</summary>
    private const int PendingCapacity = 8;

    private readonly PendingNearMiss[] _pending = new PendingNearMiss[PendingCapacity];
    private int _pendingCount;

    public RunScoring()
    {
        _onCloseOvertake = OnCloseOvertake;
        _onCrashed = OnCrashed;
        _onPickedUp = OnPickedUp;
    }

    private RunScore Score => RunScore.Of(Launch);
    private RunChart Chart => RunChart.Of(Launch);

    /// <summary>The player's rider and the challenge handler of the scene, found when it starts.</summary>
    private BikeControl? _rider;
    private ChallengesHandler? _challenges;

    protected override void Awake()
    {
        Score.Begin();
        Chart.Begin();
    }

    protected override void Start()
    {
        var services = SceneServices.Of(Launch);
        _rider = services.Get<BikeControl>();
        _challenges = services.Get<ChallengesHandler>();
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
        PayPending();
        var rider = _rider;
        if (rider == null) return;
        float z = rider.Transform.Position.Z;
        if (GameManager.isPause || rider.playerStopped || !GameManager.gameReady)
        {
            // The roll-in under the countdown is part of the run's distance: the chart shows it, nothing scores. The
            // roll-off after a win is not (the run's distance was settled when it was won).
            if (!_rode && !GameManager.gameReady && !rider.playerStopped) Chart.Sample(RiddenMetres(rider), rider._speed * 3f);
            _lastZ = z;
            return;
        }
        _rode = true;
        float metres = float.IsNaN(_lastZ) ? 0 : z - _lastZ;
        _lastZ = z;
        bool oncoming = TrainsCreator.HasOncomingLanes(_challenges) && rider.Transform.Position.X < ScoreTable.OncomingLaneX;
        Score.Ride(Time.DeltaTime, metres, SpeedShare(rider, rider._speed), oncoming, rider.boosterOn);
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
        var rider = _rider;
        // A stopped ride passes nothing: what drives into a crashed rider is no close call.
        if (rider == null || rider.playerStopped || _pendingCount == PendingCapacity) return;
        _pending[_pendingCount++] = new PendingNearMiss(overtake.Gap, SpeedShare(rider, overtake.RiderSpeed), rider.boosterOn, RiddenMetres(rider));
    }

    private void PayPending()
    {
        for (int i = 0; i < _pendingCount; i++)
        {
            var p = _pending[i];
            if (Score.NearMiss(p.Gap, p.SpeedShare, p.IsProtected) > 0) Chart.Mark(p.Metres, ChartMarkKind.NearMiss);
        }
        _pendingCount = 0;
    }

    private void OnCrashed()
    {
        _pendingCount = 0;
        Score.Crash();
        if (_rider is { } rider) Chart.Mark(RiddenMetres(rider), ChartMarkKind.Crash);
    }

    private void OnPickedUp(PickupKind kind)
    {
        if (PowerUpTable.Of(kind) is null) return;
        if (_rider is { } rider) Chart.Mark(RiddenMetres(rider), ChartMarkKind.PowerUp);
    }

    /// <summary>
    /// A top speed of 0 gives 0 rather than a division by zero; 45 of 60 gives 0.75.
    /// </summary>
    private static float SpeedShare(BikeControl rider, float speed) => rider.maxSpeed > 0 ? speed / rider.maxSpeed : 0f;

    private readonly record struct PendingNearMiss(float Gap, float SpeedShare, bool IsProtected, float Metres);

    private static float RiddenMetres(BikeControl rider) => MathF.Max(0, rider.Transform.Position.Z);
}
