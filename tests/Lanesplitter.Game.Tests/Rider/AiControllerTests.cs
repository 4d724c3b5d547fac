/*
 * Pins down how the computer opponent rides: the speeds it holds over time and how it reacts to
 * what stands ahead. Race builds a multiplayer run with an AiController on the opponent. The speed
 * test lets the host run frames, while the swerve and slide tests place an obstacle and call Look
 * themselves, so that one decision can be measured without the ride moving on.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Tests.Rider;

public sealed class AiControllerTests
{
    /// <summary>
    /// The controller is added in the beforeCreation callback, which must have run by the time the
    /// RunFixture constructor returns, or ai would still be null. The caller owns the run and
    /// disposes it.
    /// </summary>
    private static (RunFixture Run, AiController Ai) Race()
    {
        AiController ai = null!;
        var run = new RunFixture(GameMode.multiplay, beforeCreation: f =>
            ai = f.Opponent!.GameObject.AddComponent<AiController>(a => a.playerControl = f.Opponent));
        return (run, ai);
    }

    [Fact]
    public void The_opponent_rides_five_over_its_top_speed_for_five_seconds_then_five_under_to_four_over()
    {
        var (run, ai) = Race();
        using var _ = run;
        var opponent = run.Opponent!;
        Assert.Equal(60, opponent.maxSpeed);
        run.SkipCountdown();
        run.Host.RunSeconds(4.9);
        // 60 + 5, read at 4.9 s, just before the five seconds are up.
        Assert.Equal(65, opponent._speed);
        var seen = new HashSet<float>();
        bool redrawn = false;
        for (int i = 0; i < 3000; i++)
        {
            // The interval drops when an offset is redrawn. Speeds are collected from the first
            // drop on, which keeps the opening 65 out of the set.
            float before = ai._interval;
            run.Host.RunFrame();
            redrawn |= ai._interval < before;
            // The drive step sets the speed before it redraws the offset: the frame after a redraw rides it.
            if (redrawn && ai._interval > 0) seen.Add(opponent._speed);
        }
        // 60 - 5 = 55 up to 60 + 4 = 64.
        Assert.All(seen, s => Assert.InRange(s, 55, 64));
        // Several redraws, not one speed held: the draws come from the opponent's own stream of chance.
        Assert.True(seen.Count >= 4, string.Join(",", seen));
    }

    /// <summary>
    /// One look moves the opponent 0.1 toward x = 0, so 3 becomes 2.9 and -3 becomes -2.9. Exactly
    /// on the middle it still has to dodge and goes to 0.1. At 11 units nothing happens.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, 0.1f)]
    [InlineData(9f, 0.1f, 0f)]
    [InlineData(9f, -3f, -2.9f)]
    [InlineData(9f, 3f, 2.9f)]
    [InlineData(11f, 0f, 0f)]
    public void A_danger_within_ten_units_makes_it_swerve_toward_the_middle(float ahead, float x, float after)
    {
        var (run, ai) = Race();
        using var _ = run;
        var opponent = run.Opponent!;
        opponent.Transform.Position = new Vector3(x, 0.05f, 300);
        Obstacle("Car", BikeControl.DangerTag, new Vector3(x, 0.05f, 300 + ahead));
        ai.Look();
        Assert.Equal(after, opponent.Transform.Position.X, 4);
        Assert.Equal(ahead < 10, opponent.isTurning);
    }

    [Theory]
    [InlineData("GATE_Vehicle_Bar")]
    [InlineData("Stop_Rotate_Bed")]
    public void It_slides_on_every_frame_a_gate_is_in_range(string name)
    {
        var (run, ai) = Race();
        using var _ = run;
        var opponent = run.Opponent!;
        opponent.Transform.Position = new Vector3(2, 0.05f, 300);
        Obstacle(name, BikeControl.DangerTag, new Vector3(2, 0.05f, 306));
        for (int i = 0; i < 3; i++)
        {
            // Cleared before each look, so that every call has to set it again and not just the
            // first.
            opponent.isSliding = false;
            ai.Look();
            Assert.True(opponent.isSliding);
        }
    }

    /// <summary>
    /// Takes the position of the side facing the rider. The box is 0.5 deep and its centre is
    /// pushed back by 0.25, so a near face at z 309 spans 309 to 309.5 and the distance ahead is
    /// exact.
    /// </summary>
    private static void Obstacle(string name, string tag, Vector3 nearFace)
    {
        var go = new GameObject(name) { Tag = tag, Layer = BikeControl.TrafficLayer };
        go.Transform.Position = nearFace + new Vector3(0, 0, 0.25f);
        go.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 1.4f, 0); c.Size = new Vector3(1.8f, 2.8f, 0.5f); });
    }
}
