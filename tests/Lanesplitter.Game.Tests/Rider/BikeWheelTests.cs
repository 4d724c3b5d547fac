/*
 * Checks that a wheel finds the rider without being given it, keeps still before the countdown is
 * over, and then turns about the axis chosen by _dir at a rate that follows the rider's speed.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Tests.Rider;

public sealed class BikeWheelTests
{
    [Theory]
    [InlineData(RotationDirection.side, 0)]
    [InlineData(RotationDirection.up, 1)]
    [InlineData(RotationDirection._forward, 2)]
    public void Wheels_spin_a_fifth_of_a_degree_per_unit_of_speed_each_frame_and_stand_still_when_paused(RotationDirection dir, int axis)
    {
        BikeWheel wheel = null!;
        using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: f =>
            wheel = new GameObject("wheel").AddComponent<BikeWheel>(w => w._dir = dir));
        run.Host.RunFrame();
        Assert.Same(run.Rider, wheel._player);
        var before = wheel.Transform.LocalRotation;
        run.Host.RunFrames(2);
        Assert.Equal(before, wheel.Transform.LocalRotation);

        run.SkipCountdown();
        run.Rider._speed = 25;
        // With the rider's own updates off, nothing in them can move the speed away from 25 during
        // the three frames.
        run.Rider.Enabled = false;
        wheel.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        run.Host.RunFrames(3);
        var e = MathX.ToEuler(wheel.Transform.LocalRotation);
        // 25 units of speed × 0.2 degrees × 3 frames = 15 degrees.
        Assert.Equal(15f, axis == 0 ? e.X : axis == 1 ? e.Y : e.Z, 2);
    }
}
