/*
 * Checks what RunEvents tells its listeners about a run: pickups, power-ups, crashes, continues
 * and close overtakes, with their order, their data and the state of the run when they are heard.
 * Most tests use a RoadFixture, attach a listener to its launch, fire a trigger or a failure by
 * hand, and compare what was written down. The last one loads real scenes and raises events
 * itself, to show that the listeners of a scene are gone once it is left.
 */
using Lanesplitter.Game.Content.Models;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Road;

namespace Lanesplitter.Game.Tests.Scoring;

public sealed class RunEventsTests
{
    /// <summary>Writes down every run event it hears, one short line each.</summary>
    private sealed class Recorder
    {
        public readonly List<string> Heard = new();
        public CloseOvertake LastOvertake;

        /// <summary>
        /// Hears only what is raised after it is built, so a test builds it before acting.
        /// </summary>
        public Recorder(Launch launch)
        {
            var e = RunEvents.Of(launch);
            e.CloseOvertaken += o => { LastOvertake = o; Heard.Add("overtake"); };
            e.Crashed += () => Heard.Add("crashed");
            e.Continued += () => Heard.Add("continued");
            e.PickedUp += k => Heard.Add("picked " + k);
            e.PowerUpStarted += (k, s) => Heard.Add($"started {k} {s}");
            e.PowerUpEnded += k => Heard.Add("ended " + k);
        }
    }

    /// <summary>
    /// Pickups as the rider meets them; the power-up's end is heard when it runs out:
    /// <code>
    /// t = 0      pickup       picked, started
    /// t = d+0.1  after its d  ended
    /// </code>
    /// </summary>
    [Theory]
    [InlineData(BikeControl.CoinTag, false, "picked Coin", "")]
    [InlineData(BikeControl.BoosterTag, false, "picked Booster|started Booster 7", "ended Booster")]
    [InlineData(BikeControl.MagnetTag, false, "picked Magnet|started Magnet 10", "ended Magnet")]
    [InlineData(BikeControl.DoubleCoinsTag, false, "picked DoubleCoins|started DoubleCoins 10", "ended DoubleCoins")]
    [InlineData(BikeControl.MagnetTag, true, "", "")]
    public void Pickups_and_power_ups_are_heard_for_the_player_only(string tag, bool ai, string atOnce, string later)
    {
        using var f = new RoadFixture(withCreator: false);
        f.Rider.IsAI = ai;
        var heard = new Recorder(f.Rider.Launch);
        // The trigger raises its events at once, with no frame run in between. The list is then
        // cleared so that the second check sees only what time brings.
        RoadFixture.Trigger(f.Rider, RoadFixture.Volume(tag));
        Assert.Equal(atOnce, string.Join("|", heard.Heard));
        heard.Heard.Clear();
        // One wait serves all rows: 10.1 s outlasts the 7 s booster and the 10 s magnet and double
        // coins.
        f.Seconds(10.1);
        Assert.Equal(later, string.Join("|", heard.Heard));
    }

    [Fact]
    public void A_crash_is_heard_once_never_while_protected_and_the_continue_after_it()
    {
        using var f = new RoadFixture(withCreator: false);
        var heard = new Recorder(f.Rider.Launch);
        f.Rider.boosterOn = true;
        // With the booster on, the hit is ignored and no event is raised; the same call after it
        // is switched off is the crash.
        f.Rider.PlayerFailed(RoadFixture.Volume(BikeControl.DangerTag));
        Assert.Empty(heard.Heard);
        f.Rider.boosterOn = false;
        f.Rider.PlayerFailed(RoadFixture.Volume(BikeControl.DangerTag));
        GameManager.Contiue();
        // Continuing gives the rider a booster, and its start is heard before the continue itself.
        Assert.Equal(new[] { "crashed", "started Booster 7", "continued" }, heard.Heard);
    }

    /// <summary>A listener reads the run as the event left it: stopped and settled at the crash, riding again at the continue.</summary>
    [Fact]
    public void A_crash_and_a_continue_are_heard_after_the_run_has_changed()
    {
        using var f = new RoadFixture(withCreator: false);
        // A speed other than zero, so that the 0 seen in the handler proves the crash had already
        // stopped the bike.
        f.Rider._speed = 30;
        var events = RunEvents.Of(f.Rider.Launch);
        var seen = new List<string>();
        // The text is built inside the handler, so it records the state at the moment of the event
        // and not at the end of the test.
        events.Crashed += () => seen.Add($"crashed paused {GameManager.isPause} settled {RunRecord.Of(f.Rider.Launch).Settled} speed {f.Rider._speed}");
        events.Continued += () => seen.Add($"continued paused {GameManager.isPause}");
        f.Rider.PlayerFailed(RoadFixture.Volume(BikeControl.DangerTag));
        GameManager.Contiue();
        Assert.Equal(new[] { "crashed paused True settled 1 speed 0", "continued paused False" }, seen);
    }

    /// <summary>
    /// The body box is what gives the vehicle its width: 1.8 across, so its side is 0.9 from its
    /// centre.
    /// </summary>
    private static readonly Template Car = RoadFixture.Vehicle("Car", root =>
    {
        var box = new GameObject("Body", root.Transform) { Tag = BikeControl.DangerTag, Layer = BikeControl.TrafficLayer };
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.5f, 4.3f));
    });

    /// <summary>A car 1.8 wide at x = 2; the gap is measured from its side to the bike's (half a bike is 0.35).</summary>
    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(4f, 0.75f)]
    [InlineData(-3f, 3.75f)]
    [InlineData(2.5f, 0f)]
    [InlineData(0.8f, 0f)]
    public void A_close_overtake_carries_its_vehicle_the_riders_speed_and_the_side_gap(float riderX, float gap)
    {
        using var f = new RoadFixture(withCreator: false);
        // The gap is the distance between centres less 0.9 and 0.35, and never below zero. At x =
        // 0 that is 2 - 1.25 = 0.75, at x = -3 it is 5 - 1.25 = 3.75, and at x = 0.8 it is 1.2 -
        // 1.25, which becomes 0.
        f.PlaceRider(100, x: riderX);
        f.Rider._speed = 42;
        var car = Car.Instantiate(new Vector3(2, 2, 100), Quaternion.Identity).GetComponent<TrainMovement>()!;
        var heard = new Recorder(f.Rider.Launch);
        var volume = RoadFixture.Volume(TrainMovement.OvertakeTag);
        RoadFixture.Trigger(car, volume);
        // The second trigger on the same car must add nothing: a vehicle is overtaken once.
        RoadFixture.Trigger(car, volume);
        Assert.Equal(new[] { "overtake" }, heard.Heard);
        Assert.Same(car, heard.LastOvertake.Vehicle);
        Assert.Equal(42f, heard.LastOvertake.RiderSpeed);
        Assert.Equal(gap, heard.LastOvertake.Gap, 3);
    }

    [Fact]
    public void A_run_scene_left_behind_listens_no_more()
    {
        using var launch = new Launch(new LaunchOptions { Seed = 3 });
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.Definition);
        // Builds nothing, so whatever still counts after it is loaded is a listener left over from
        // the run scene.
        launch.Scenes.Register(new SceneDefinition("Empty", _ => { }));
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        // Loading the scene again replaces the first one. Had its listeners stayed, the single
        // crash raised below would count as 2.
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var stats = TrafficStats.Of(launch);
        var events = RunEvents.Of(launch);
        events.RaiseCrashed();
        Assert.Equal(1, stats.Crashes);

        launch.Scenes.LoadNow("Empty");
        events.RaiseCrashed();
        events.RaisePowerUpStarted(PickupKind.Magnet, 10);
        events.RaiseCloseOvertake(new CloseOvertake(null, 50, 0.5f));
        // Still the 1 from before: the crash raised in the empty scene reached no counter, and the
        // overtake scored no near miss.
        Assert.Equal(1, stats.Crashes);
        Assert.Equal(0, RunScore.Of(launch).NearMisses);
    }
}
