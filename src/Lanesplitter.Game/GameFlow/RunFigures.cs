using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.GameFlow;

/// <summary>
/// The run's own lines in the <c>sim</c> summary: distance, speeds as the HUD shows them, the road streamed, the pause
/// state; and the run's tallies of crashes, continues and power-ups, kept from the run's events.
/// </summary>
public sealed class RunFigures : Behaviour, ISimFigures
{
    private readonly Action _onCrashed;
    private readonly Action _onContinued;
    private readonly Action<PickupKind> _onPickedUp;
    private double _speedSum;
    private long _samples;
    private float _topSpeed;

    /// <summary>Highest speed shown on the HUD so far, kp/h.</summary>
    public float TopSpeed => _topSpeed;

    /// <summary>Mean speed shown on the HUD over the riding steps, kp/h.</summary>
    public double MeanSpeed => _samples == 0 ? 0 : _speedSum / _samples;

    public RunFigures()
    {
        _onCrashed = () => TrafficStats.Of(Launch).Crashes++;
        // A race puts a crashed rider back by itself: that is no continue.
        _onContinued = () => { if (GameManager._mode != GameMode.multiplay) TrafficStats.Of(Launch).Continues++; };
        _onPickedUp = kind => { if (PowerUpTable.Of(kind) != null) TrafficStats.Of(Launch).PowerUpsTaken++; };
    }

    protected override void OnEnable()
    {
        var events = RunEvents.Of(Launch);
        events.Crashed += _onCrashed;
        events.Continued += _onContinued;
        events.PickedUp += _onPickedUp;
    }

    protected override void OnDisable()
    {
        var events = RunEvents.Of(Launch);
        events.Crashed -= _onCrashed;
        events.Continued -= _onContinued;
        events.PickedUp -= _onPickedUp;
    }

    // Looked up the first time they are needed.
    private BikeControl? _rider;
    private GameManager? _manager;
    private TrackCreator? _track;

    protected override void FixedUpdate()
    {
        var rider = SceneServices.Find(Launch, ref _rider);
        if (rider == null || GameManager.isPause || rider.playerStopped) return;
        float shown = rider.bikeSpeed * 3f;
        _speedSum += shown;
        _samples++;
        if (shown > _topSpeed) _topSpeed = shown;
    }

    public void AddSimFigures(SimReport report)
    {
        var gm = SceneServices.Find(Launch, ref _manager);
        report.Add("mode", GameManager._mode.ToString());
        report.Add("world", GameManager._worldMode.ToString());
        report.Add("distance m", gm?.distance ?? 0);
        report.Add("top speed kp/h", (double)_topSpeed);
        report.Add("mean speed kp/h", Math.Round(MeanSpeed, 1));
        var track = SceneServices.Find(Launch, ref _track);
        if (track != null)
        {
            report.Add("tiles placed", track.trackLoop);
            report.Add("current set", $"{track.currentSet} {track.CurrentSetName}");
        }
        report.Add("paused", GameManager.isPause);
        report.Add("countdown over", GameManager.gameReady);
    }
}
