/*
 * Pins how the run scene's follow camera places itself and drives its lens as the rider switches
 * views, boosts, slides or loses the camera's target. Each test builds its own RunFixture, steps
 * simulated time through its Host, then reads the camera's fields, its transform or the lens.
 * Tests that read the lens attach a render camera through the beforeCreation hook; the rest look
 * at damp and positions alone.
 */
using Lanesplitter.Game.Saves;
using System.Numerics;
using Lanesplitter.Game.GameFlow;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Game.Tests.Camera;

public sealed class SmoothFollowTests
{
    [Fact]
    public void Runs_begin_in_the_chase_view_and_switching_goes_chase_then_close()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Host.RunFrame();
        var cam = run.Camera;
        Assert.Equal(new Vector2(4.08f, -5.48f), new Vector2(cam.damp.Y, cam.damp.Z));
        Assert.Equal(15f, run.Rider.maxRotationAngle);
        Assert.Equal(-0.065f, run.Rider.ActiveBody!.Transform.LocalPosition.Y);

        // The first switch moves viewIndex to 1 but leaves the chase offset in damp, so index 1 is
        // the view a run already starts in. The second switch wraps to 0, the close view, which
        // also changes the rider's lean limit and body height.
        cam.SwitchViews();
        Assert.Equal(1, cam.viewIndex);
        Assert.Equal(new Vector2(4.08f, -5.48f), new Vector2(cam.damp.Y, cam.damp.Z));

        cam.SwitchViews();
        Assert.Equal(0, cam.viewIndex);
        Assert.Equal(new Vector2(1f, 0.9f), new Vector2(cam.damp.Y, cam.damp.Z));
        Assert.Equal(cam.originalAngles, cam.targetAngles);
        Assert.Equal(10f, run.Rider.maxRotationAngle);
        Assert.Equal(0f, run.Rider.ActiveBody!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Field_of_view_widens_toward_75_with_the_booster_and_returns_toward_60()
    {
        using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: f => f.Camera.GameObject.AddComponent<RenderCamera>());
        var lens = run.Camera.GetComponent<RenderCamera>()!;
        run.Rider.boosterOn = true;
        // The lens eases rather than jumps: three seconds bring it within 0.1 of 75, while the
        // half second after the boost need only bring it to 70 or below.
        run.Host.RunSeconds(3);
        Assert.InRange(lens.FieldOfView, 74.9f, 75f);
        run.Rider.boosterOn = false;
        run.Host.RunSeconds(0.5);
        Assert.InRange(lens.FieldOfView, 60f, 70f);
    }

    [Fact]
    public void With_the_field_of_view_effects_switched_off_the_booster_leaves_the_lens_alone()
    {
        using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: f => f.Camera.GameObject.AddComponent<RenderCamera>());
        var lens = run.Camera.GetComponent<RenderCamera>()!;
        run.Rider.boosterOn = true;
        run.Host.RunSeconds(1);
        Assert.True(lens.FieldOfView > 70f);
        // Switched off mid-boost (from the pause page's options): back to normal, and no widening after that.
        run.Launch.Settings.Set(GameSettings.FovEffects, 0);
        // boosterOn is still true here, so the fall back to 60 can come from the setting alone.
        run.Host.RunSeconds(3);
        Assert.InRange(lens.FieldOfView, 60f, 60.1f);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: f => f.Camera.GameObject.AddComponent<RenderCamera>());
        run.Host.RunSeconds(0.5);
        run.Camera.target = null;
        // The booster would widen a working lens, so an unchanged field of view shows that losing
        // the target stops the lens as well as the movement.
        run.Rider.boosterOn = true;
        var pos = run.Camera.Transform.Position;
        var rot = run.Camera.Transform.Rotation;
        float fov = run.Camera.GetComponent<RenderCamera>()!.FieldOfView;
        run.Host.RunSeconds(1);
        Assert.Equal(pos, run.Camera.Transform.Position);
        Assert.Equal(rot, run.Camera.Transform.Rotation);
        Assert.Equal(fov, run.Camera.GetComponent<RenderCamera>()!.FieldOfView);
    }

    [Fact]
    public void The_camera_follows_behind_and_above_the_rider()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.SkipCountdown();
        run.Host.RunSeconds(2);
        var rider = run.RiderPosition;
        var cam = run.Camera.Transform.Position;
        // Both ranges surround the chase offset, 4.08 up and 5.48 back, with more slack along the
        // road.
        Assert.InRange(cam.Y - rider.Y, 4.0f, 4.2f);
        Assert.InRange(cam.Z - rider.Z, -6.5f, -5.0f);
    }

    [Fact]
    public void A_slide_shows_the_slide_view_then_the_close_view_after_a_second()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Host.RunFrame();
        run.Rider.SlidePlayer();
        // The slide view is set inside the SlidePlayer call, before another frame runs.
        Assert.Equal(1.5f, run.Camera.damp.Y);
        run.Host.RunSeconds(1.02);
        Assert.Equal(1f, run.Camera.damp.Y);
        Assert.Equal(0.9f, run.Camera.damp.Z);
    }
}
