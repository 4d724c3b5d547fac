using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Controls;

/// <summary>
/// How the rider answers a steering key, measured through the input state on the real run scene at 60 frames a
/// second: the keys go into the state, <see cref="SteerTilt"/> turns them into the tilt, as the window's devices do.
/// </summary>
public sealed class SteeringResponseTests
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper _out;

    public SteeringResponseTests(ITestOutputHelper output) => _out = output;

    private sealed record Figures(int FramesTo3Degrees, double FullLeanSeconds, double FullLeanDegrees, double LaneChangeSeconds,
        double SlideAfterReleaseSeconds, double StillAfterReleaseSeconds, double SlideAfterReleaseUnits,
        double HeldSidewaysSpeed, double FastestAfterRelease, bool Reversed);

    /// <summary>Holds the right key from standstill riding at <paramref name="speed"/> for a lane change, then lets go.</summary>
    private static Figures Measure(float speed, int bike, string device = "keys")
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = GameScenes.Run, Mode = "oneWayLoop", Bike = bike });
        launch.Enter();
        var host = new HeadlessHost(launch, Frame);
        Assert.True(GameBootstrap.Start(launch));
        var steer = new SteerTilt();
        bool right = false;
        BikeControl? rider = null;
        host.BeforeFrame = l =>
        {
            if (device == "pad") l.Input.SetPadButton(PadButton.DpadRight, right);
            else if (device == "keys") l.Input.SetKey(Key.Right, right);
            // A phone tipped and levelled: the tilt itself, on the pointer's path.
            l.Input.Acceleration = device == "tilt"
                ? new Vector3(right ? SteerTilt.KickTilt : 0, 0, -1)
                : new Vector3(steer.Update(l.Input, 0, Frame), 0, -1);
            if (rider != null) rider._speed = speed;
        };
        host.RunSeconds(4);
        Assert.False(GameManager.isPause);
        rider = InScene.Get<BikeControl>()!;
        // An empty road: only the steering is measured.
        if (InScene.Get<TrainsCreator>() is { } spawner) spawner.trainsCreationEnabled = false;
        foreach (var v in TrafficStats.Of(launch).Live.ToList()) GameObject.Destroy(v.GameObject);
        var p = rider.Transform.Position;
        rider.Transform.Position = new Vector3(-5, p.Y, p.Z);
        host.RunSeconds(0.5);
        var lean = GameObject.FindObjectsOfType<RiderLean>().Single(r => r._player == rider && r.GameObject.ActiveInHierarchy);
        float fullLean = rider.maxRotationAngle * RiderLean.DegreesPerUnit;

        float x0 = rider.Transform.Position.X, last = x0;
        right = true;
        int to3 = -1, toFull = -1, toLane = -1;
        double held = 0;
        for (int f = 1; f <= 60 && (toLane < 0 || toFull < 0); f++)
        {
            host.RunFrame();
            float roll = -Roll(lean.pivot!);
            if (to3 < 0 && roll >= 3) to3 = f;
            if (toFull < 0 && roll >= fullLean * 0.95f) toFull = f;
            if (toLane < 0 && rider.Transform.Position.X - x0 >= 4.5f) toLane = f;
            if (SidewaysSpeed(launch, rider, last) is { } v) held = v;
            last = rider.Transform.Position.X;
        }
        right = false;
        float released = last;
        int sliding = 0, moving = 0;
        double fastest = 0;
        bool reversed = false;
        for (int f = 1; f <= 60; f++)
        {
            host.RunFrame();
            float x = rider.Transform.Position.X;
            if (x < last - 1e-4f) reversed = true;
            if (SidewaysSpeed(launch, rider, last) is { } v)
            {
                fastest = Math.Max(fastest, v);
                // Sliding: more than 1 unit a second sideways; still: less than 0.1.
                if (v > 1) sliding = f;
                if (v > 0.1) moving = f;
            }
            last = x;
        }
        return new Figures(to3, toFull * Frame, fullLean, toLane * Frame, sliding * Frame, moving * Frame, last - released, held, fastest, reversed);
    }

    // Units a second sideways over the frame's physics steps; null for a frame without one.
    private static double? SidewaysSpeed(Launch launch, BikeControl rider, float lastX)
    {
        int steps = launch.Time.FixedStepsThisFrame;
        return steps == 0 ? null : Math.Abs(rider.Transform.Position.X - lastX) / (steps * launch.Time.FixedDeltaTime);
    }

    private static float Roll(Transform pivot)
    {
        var q = pivot.LocalRotation;
        return 2f * MathF.Asin(Math.Clamp(q.Z, -1f, 1f)) * 180f / MathF.PI * MathF.Sign(q.W == 0 ? 1 : q.W);
    }

    [Theory]
    [InlineData(30f, 0, "keys")]
    [InlineData(60f, 0, "keys")]
    [InlineData(86f, 9, "keys")]
    [InlineData(60f, 0, "pad")] // the d-pad
    public void A_steering_key_leans_at_once_changes_lane_in_time_and_stops_when_let_go(float speed, int bike, string device)
    {
        var m = Measure(speed, bike, device);
        _out.WriteLine($"{device} at {speed} units/s: 3° of lean after {m.FramesTo3Degrees} frames, full lean ({m.FullLeanDegrees:0.#}°) after {m.FullLeanSeconds:0.000} s, " +
            $"a lane (4.5 units) in {m.LaneChangeSeconds:0.000} s; sideways {m.HeldSidewaysSpeed:0.0} units/s as the key came up, then at most " +
            $"{m.FastestAfterRelease:0.0}; sliding (> 1 unit/s) for {m.SlideAfterReleaseSeconds:0.000} s, " +
            $"still (< 0.1 unit/s) after {m.StillAfterReleaseSeconds:0.000} s, {m.SlideAfterReleaseUnits:0.00} units on");
        Assert.InRange(m.FramesTo3Degrees, 1, 3);
        Assert.InRange(m.FullLeanSeconds, 0.001, 0.2);
        Assert.InRange(m.LaneChangeSeconds, 0.001, 0.6);
        // The tilt levels in the frame the key comes up and the bike straightens at once behind it: the slide
        // is over within 0.2 s at any speed, without a push sideways or back.
        Assert.InRange(m.SlideAfterReleaseSeconds, 0, 0.2);
        Assert.InRange(m.StillAfterReleaseSeconds, 0, 0.3);
        Assert.True(m.FastestAfterRelease <= m.HeldSidewaysSpeed + 0.01, "the bike was thrown sideways as the key came up");
        Assert.False(m.Reversed, "the bike went back the other way as it straightened");
    }

    /// <summary>The pointer's path (a phone's tilt) keeps the rider's own straightening, one unit a step.</summary>
    [Fact]
    public void A_tilt_levelled_straightens_at_the_riders_own_pace()
    {
        var m = Measure(60f, 0, "tilt");
        _out.WriteLine($"tilt at 60 units/s: sliding (> 1 unit/s) for {m.SlideAfterReleaseSeconds:0.000} s after the tilt levelled");
        Assert.InRange(m.SlideAfterReleaseSeconds, 0.2, 0.4);
    }
}
