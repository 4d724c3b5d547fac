/*
 * Plays the highway scene headless and checks what the rider's slide and jump animations change in
 * the game when they end. Run loads the scene and rides for four seconds; each test then starts an
 * animation, advances the host by the clip's length and reads the rider back. Run hands the launch
 * over alive, so each test disposes it.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Tests.Rider;

public sealed class RiderAnimationTests
{
    private static (Launch, HeadlessHost, BikeControl) Run()
    {
        var launch = new Launch();
        // The mode is static and outlives a launch, so it is set here before the scene is loaded.
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch, 0.02f);
        host.RunSeconds(4);
        return (launch, host, InScene.Get<BikeControl>()!);
    }

    [Fact]
    public void A_slide_plays_to_its_end_event_which_ends_the_slide_and_the_close_view_follows()
    {
        var (launch, host, rider) = Run();
        using var _ = launch;
        rider.SlidePlayer();
        // Half a second in, the slide is still playing. The full clip length run afterwards
        // therefore carries the animator past its end event.
        host.RunSeconds(0.5);
        Assert.Equal("Slide", rider._playerAnimator!.CurrentState!.Name);
        Assert.True(rider.isSliding);
        host.RunSeconds(RiderAnimation.SlideSeconds);
        Assert.False(rider.isSliding);
        Assert.Equal(0, rider._playerAnimator.GetInteger(BikeControl.TurnParameter));
        Assert.Equal("Ride", rider._playerAnimator.CurrentState!.Name);
        Assert.Equal(1f, InScene.Get<Lanesplitter.Game.Camera.SmoothFollow>()!.damp.Y);
    }

    [Fact]
    public void Leaving_the_jump_gives_the_rider_its_starting_speed_back()
    {
        var (launch, host, rider) = Run();
        using var _ = launch;
        rider._speed = 55;
        // Writing the parameter is enough to enter Jump, and writing 0 below lets the animator
        // fall back to Ride. The speed is reset on that way out.
        rider._playerAnimator!.SetInteger(BikeControl.TurnParameter, BikeControl.TurnJump);
        host.RunSeconds(0.3);
        Assert.Equal("Jump", rider._playerAnimator.CurrentState!.Name);
        rider._playerAnimator.SetInteger(BikeControl.TurnParameter, 0);
        host.RunSeconds(RiderAnimation.JumpSeconds);
        Assert.Equal("Ride", rider._playerAnimator.CurrentState!.Name);
        // Back to the starting 20, which the idle accelerate button's next step lifts to the band floor of 30;
        // braking alone from 55 would still be above 40 by now.
        Assert.Equal(30f, rider._speed);
    }
}
