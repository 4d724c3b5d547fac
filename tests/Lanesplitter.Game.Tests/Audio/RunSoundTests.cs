/*
 * Checks the sounds of a run by starting the real game headless, letting it ride for some
 * simulated seconds and reading the state of the audio sources. Run starts the game and hands back
 * the launch, which the test must dispose, with the host that advances it.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Audio;

public sealed class RunSoundTests
{
    private static (Launch, HeadlessHost) Run()
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), new GameStartOptions { Scene = "HighwayMain1", Mode = "twoWayLoop", Difficulty = "extremeHard" });
        GameBootstrap.Start(launch);
        return (launch, new HeadlessHost(launch));
    }

    [Fact]
    public void The_engine_note_rises_with_speed_and_follows_the_sound_switch()
    {
        var (launch, host) = Run();
        using var _ = launch;
        host.RunSeconds(4);
        var rider = InScene.Get<BikeControl>()!;
        var engine = rider._soundSource!;
        // The note follows a change of speed within a fraction of a second, as an engine winds up.
        rider._speed = 20;
        host.RunSeconds(0.5);
        float slow = engine.Pitch;
        rider._speed = 80;
        host.RunSeconds(0.5);
        Assert.True(engine.Pitch > slow + 0.3f, $"{slow} -> {engine.Pitch}");
        SoundManager.obj!.DisableSounds();
        host.RunFrame();
        Assert.True(engine.Mute);
    }

    [Fact]
    public void Traffic_hums_near_the_rider_and_falls_silent_when_the_run_fails()
    {
        var (launch, host) = Run();
        using var _ = launch;
        // Gives traffic time to appear near the rider.
        host.RunSeconds(12);
        // Vehicles without a source are left out, and the list is fixed here so the same sources
        // are checked after the failure.
        var hums = TrafficStats.Of(launch).Live.Select(v => v.GetComponentInChildren<AudioSource>()).Where(a => a != null).ToList();
        Assert.NotEmpty(hums);
        Assert.Contains(hums, h => h!.IsPlaying);
        UIHandler.Instance!.ShowFail("TRY AGAIN");
        GameManager.isPause = true;
        // No frame has run since the failure, so the sources have to be switched off at once.
        Assert.All(hums, h => Assert.False(h!.Enabled));
    }
}
