/*
 * Drives the rider through a simulated game and checks its steering, lean, pedals, measured speed
 * and starting values. Some tests call the rider's methods directly and read the result at once,
 * while others set fields or tilt input and let the host run frames, so the rider's own update
 * does the work. Tests that expect the rider to ride or steer inside a frame call SkipCountdown
 * first. A test owns its RunFixture and disposes it, which ends that game before the next one is
 * built.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.Rider;

public sealed class RiderMotionTests
{
    /// <summary>
    /// A LeftTurn step moves X by 0.2 and adds its argument to the lean, up to 10. With 2 per step
    /// the lean is full after five steps (5 × 2 = 10), while the sideways movement goes on to 10 ×
    /// 0.2 = 2.0. The target yaw is -0.4 degrees per unit of lean, so a full left lean gives -4;
    /// WrapSigned is needed because the Euler angle may come back as 356.
    /// </summary>
    [Fact]
    public void Ten_left_steps_move_two_units_and_lean_fully_after_five()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        var rider = run.Rider;
        float start = run.RiderPosition.X;
        for (int i = 1; i <= 10; i++)
        {
            rider.LeftTurn(2);
            if (i == 5) Assert.Equal(10f, rider.val);
        }
        Assert.Equal(start - 2.0f, run.RiderPosition.X, 4);
        Assert.Equal(10f, rider.val);
        Assert.True(rider.isTurning);
        Assert.Equal(-0.4f * 10f, Lanesplitter.Engine.MathX.WrapSigned(Lanesplitter.Engine.MathX.ToEuler(rider.targRotation).Y), 3);
    }

    /// <summary>
    /// Positive lean is left and negative is right. LeftTurn and RightTurn shift X by a fixed 0.2
    /// whatever the argument, but Tilt shifts it by a tenth of the argument with the sign reversed:
    /// 9 gives -0.9. The lean is added first and limited after, so LeftTurn(2) from -3 reaches -1
    /// and is then raised to 0.
    /// </summary>
    [Theory]
    [InlineData("left", 2f, 3f, 5f, -0.2f)]
    [InlineData("left", -3f, 2f, 0f, -0.2f)]     // a left step never leaves a right lean
    [InlineData("right", -9f, 2f, -10f, 0.2f)]
    [InlineData("right", 4f, 2f, 0f, 0.2f)]
    [InlineData("tilt", 5f, 9f, 10f, -0.9f)]
    [InlineData("tilt", 0f, -12f, -10f, 1.2f)]
    public void Steering_steps_move_sideways_then_clamp_the_lean(string op, float startVal, float turn, float expectedVal, float dx)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        var rider = run.Rider;
        rider.val = startVal;
        if (op == "left") rider.LeftTurn(turn);
        else if (op == "right") rider.RightTurn(turn);
        else rider.Tilt(turn);
        Assert.Equal(expectedVal, rider.val);
        // Compares with X itself and not with a difference, so it relies on the fixture starting
        // the rider at X 0.
        Assert.Equal(dx, run.RiderPosition.X, 4);
        Assert.True(rider.isTurning);
    }

    /// <summary>
    /// With no steering input, one frame brings the lean one unit nearer to upright. A lean smaller
    /// than one unit goes straight to 0; stepping 0.5 by a whole unit would swing it to -0.5 and
    /// the bike would rock for ever.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 2f)]
    [InlineData(-3f, -2f)]
    public void Straightening_takes_one_unit_of_lean_per_step(float before, float after)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.SkipCountdown();
        run.Rider.val = before;
        run.Host.RunFrame();
        Assert.Equal(after, run.Rider.val);
    }

    /// <summary>
    /// A pedal step changes the speed by 0.2 and then limits it to 30–60. Outside that band the
    /// limit decides, not the pedal: braking at 20 raises the speed to 30, and accelerating at 72
    /// lowers it to 60.
    /// </summary>
    [Theory]
    [InlineData(20f, true, 30f)]
    [InlineData(20f, false, 30f)]
    [InlineData(45f, true, 45.2f)]
    [InlineData(45f, false, 44.8f)]
    [InlineData(72f, true, 60f)]
    [InlineData(72f, false, 60f)]
    public void Pedals_keep_the_speed_inside_the_band(float speed, bool accelerate, float after)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Rider._speed = speed;
        if (accelerate) run.Rider.Accelerate(); else run.Rider.ApplyBrake();
        Assert.Equal(after, run.Rider._speed, 4);
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(4.5f, 4f)]
    public void Measured_speed_rounds_halves_to_even(float speed, float measured)
    {
        // Quarter-second steps keep the distances exact in binary.
        using var run = new RunFixture(GameMode.oneWayLoop, frameTime: 0.25f);
        run.Launch.Time.FixedDeltaTime = 0.25f;
        run.SkipCountdown();
        run.Rider.Transform.Position = Vector3.Zero;
        run.Rider.lastPosition = Vector3.Zero;
        run.Rider._speed = speed;
        // A speed of 2.5 covers 0.625 units in this step, and 0.625 / 0.25 is exactly 2.5, a true
        // half that rounds to 2. With an inexact step the quotient could fall just beside the half
        // and round the other way.
        run.Host.RunFrame();
        Assert.Equal(measured, run.Rider.bikeSpeed);
    }

    [Theory]
    [InlineData(5f, 0f, 0f)]     // centred on a station's line
    [InlineData(0f, 2f, 0f)]     // thrown up by a ramp
    [InlineData(0f, 1f, 40f)]    // put back onto the road further on
    [InlineData(-3f, 1f, -25f)]  // put back where it crashed
    public void The_measured_speed_is_the_riding_and_never_a_move_of_the_rider(float dx, float dy, float dz)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.SkipCountdown();
        run.Rider.turningAllowed = false;
        run.Rider._speed = 60;
        run.Host.RunFrames(3);
        Assert.Equal(60f, run.Rider.bikeSpeed);
        // Moves the rider between frames, as the game does when it places it somewhere. At fifty
        // steps a second, a 40-unit move counted as riding would add 2000 to the reading.
        run.Rider.Transform.Position += new Vector3(dx, dy, dz);
        run.Host.RunFrame();
        Assert.Equal(60f, run.Rider.bikeSpeed);
        // The second frame catches a move that would show up one step late.
        run.Host.RunFrame();
        Assert.Equal(60f, run.Rider.bikeSpeed);
    }

    [Theory]
    [InlineData(-9f, false, -8f, false)]
    [InlineData(-8f, true, -8f, false)]
    [InlineData(9f, true, 8f, false)]
    [InlineData(7.9f, true, 7.9f, true)]
    [InlineData(-7.9f, true, -7.9f, true)]
    public void Lateral_limits_clamp_x_and_end_turning_at_the_edges(float x, bool turning, float afterX, bool afterTurning)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.SkipCountdown();
        // Level input ends a turn by itself, so turning is switched off here to leave the edge as
        // the only thing that can clear isTurning. The edge itself counts: at exactly -8 the turn
        // ends, at -7.9 it goes on.
        run.Rider.turningAllowed = false;
        run.Rider.Transform.Position = new Vector3(x, 0, 100);
        run.Rider.isTurning = turning;
        run.Host.RunFrame();
        Assert.Equal(afterX, run.RiderPosition.X, 3);
        Assert.Equal(afterTurning, run.Rider.isTurning);
    }

    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(-0.04f, false)]
    [InlineData(0.05f, true)]
    [InlineData(-0.05f, true)]
    public void Tilt_beyond_the_dead_zone_steers(float ax, bool steers)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.SkipCountdown();
        // X starts at exactly 0, so any difference afterwards comes from steering. Z is kept,
        // leaving the rider where it was along the road.
        run.Rider.Transform.Position = new Vector3(0, 0, run.RiderPosition.Z);
        run.Launch.Input.Acceleration = new Vector3(ax, 0, 0);
        run.Host.RunFrame();
        Assert.Equal(steers, run.RiderPosition.X != 0);
        if (steers) Assert.Equal(MathF.Sign(ax), MathF.Sign(run.RiderPosition.X));
    }

    [Fact]
    public void Levelling_the_tilt_ends_the_turn_and_the_bike_straightens()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.SkipCountdown();
        run.Launch.Input.Acceleration = new Vector3(0.35f, 0, 0);
        run.Host.RunFrames(12);
        // Tilting right gives a negative lean, and a sustained tilt goes past the 10 that the turn
        // buttons stop at.
        Assert.Equal(-15f, run.Rider.val);
        Assert.True(run.Rider.isTurning);
        run.Launch.Input.Acceleration = Vector3.Zero;
        run.Host.RunFrames(5);
        Assert.False(run.Rider.isTurning);
        // Five frames take off five units, so the straightening already starts in the first level
        // frame.
        Assert.Equal(-10f, run.Rider.val);
    }

    [Fact]
    public void Each_bike_takes_its_top_speed_and_tilt_sensitivity()
    {
        int previous = 0;
        for (int bike = 0; bike < 10; bike++)
        {
            // The bike is chosen before the rider exists, because top speed, sensitivity and body
            // are checked below without a frame having run. Sensitivity rises by 0.1 per bike:
            // bike 3 gets 4.3.
            using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: _ => Lanesplitter.Game.Screens.UpgradeHandler.selectedBike = bike);
            Assert.True(run.Rider.maxSpeed > previous);
            previous = run.Rider.maxSpeed;
            Assert.Equal(4.0f + 0.1f * bike, run.Manager.tiltMultiple, 4);
            Assert.True(run.Rider.bodySet[bike].ActiveSelf);
            Assert.Equal(1, run.Rider.bodySet.Count(b => b.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(GameMode.oneWayLoop, 20f)]
    [InlineData(GameMode.challenge, 20f)]
    [InlineData(GameMode.multiplay, 10f)]
    [InlineData(GameMode.help, 30f)]
    public void Starting_speed_follows_the_mode(GameMode mode, float speed)
    {
        using var run = new RunFixture(mode);
        run.Host.RunFrame();
        Assert.Equal(speed, run.Rider._speed);
        Assert.Equal(speed, run.Rider._orgSpeed);
        // In a race, objects on layer 8 pass through one another.
        if (mode == GameMode.multiplay)
            Assert.True(run.Launch.Physics.GetIgnoreLayerCollision(8, 8));
    }
}
