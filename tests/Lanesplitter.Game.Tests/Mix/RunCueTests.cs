/*
 * Starts a real run without a window and checks which sounds are triggered, when, and on which
 * player. Run builds the launch and rides it past the countdown, and the tests then raise a moment
 * through the rider, the sound manager or RunEvents. Results are read in two ways: the recorder's
 * event list tells what was started over time, and the audio system's voices tell what is sounding
 * at this instant. Triggering and advancing frames must stay in order, because delayed sounds and
 * pitch changes need frames to take effect.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Mix;

/// <summary>The run's sounds beyond the manager's clip lists, and effects that must not cut each other.</summary>
public sealed class RunCueTests
{
    /// <summary>
    /// The launch is returned undisposed, so each caller takes ownership with a using. Callers ask
    /// for 4 s to cover the whole countdown with its GO at 3 s, or 5 s to be well into the ride.
    /// </summary>
    private static (Launch, HeadlessHost, HeadlessAudioBackend) Run(double seconds)
    {
        var recorder = new HeadlessAudioBackend();
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions { AudioBackend = recorder },
            new GameStartOptions { Scene = "HighwayMain1", Mode = "twoWayLoop", Difficulty = "extremeHard" });
        GameBootstrap.Start(launch);
        var host = new HeadlessHost(launch);
        host.RunSeconds(seconds);
        return (launch, host, recorder);
    }

    /// <summary>
    /// Only one-shots count here, so a clip started as a normal Play would not be found.
    /// </summary>
    private static List<AudioEvent> OneShots(HeadlessAudioBackend recorder, string clip) =>
        recorder.Events.Where(e => e.Kind == AudioEventKind.OneShot && e.ClipName == clip).ToList();

    [Fact]
    public void The_countdown_blips_each_step_and_go_a_second_apart()
    {
        var (launch, _, recorder) = Run(4);
        using var _l = launch;
        var steps = OneShots(recorder, SoundLibrary.Count);
        var go = Assert.Single(OneShots(recorder, SoundLibrary.Go));
        Assert.Equal(3, steps.Count);
        // The gaps are compared to one decimal, which tolerates a sound landing a frame early or
        // late. The steps are measured against each other, not against the launch, so time spent
        // starting up does not matter.
        Assert.Equal(1, steps[1].Time - steps[0].Time, 1);
        Assert.Equal(1, steps[2].Time - steps[1].Time, 1);
        Assert.Equal(1, go.Time - steps[2].Time, 1);
    }

    [Theory]
    [InlineData("magnet")]
    [InlineData("doubleCoins")]
    public void A_power_up_switching_on_is_heard(string clip)
    {
        var (launch, host, recorder) = Run(5);
        using var _l = launch;
        var rider = InScene.Get<BikeControl>()!;
        if (clip == SoundLibrary.Magnet) rider.EnableMagnet();
        else rider.Enable2X();
        // Assert.Single also rules out a cue that is played twice by the switch and the frame
        // after it.
        host.RunFrame();
        Assert.Single(OneShots(recorder, clip));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_near_miss_ping_waits_a_moment_and_a_crash_in_it_takes_the_ping_back(bool crash, bool heard)
    {
        var (launch, host, _) = Run(5);
        using var _l = launch;
        var source2 = SoundManager.obj!.SOURCE2!;
        SoundManager.obj.PlaySource2Clip(SoundLibrary.Source2NearMiss, 0);
        bool sounded = false;
        // Thirty frames are enough for the delayed ping to come out if nothing cancels it. The
        // crash is raised before frame 5 runs, and the ping may sound from frame 6 on, so the
        // crash falls inside the delay.
        for (int f = 0; f < 30; f++)
        {
            if (crash && f == 5) RunEvents.Of(launch).RaiseCrashed();
            host.RunFrame();
            // A source counts as playing while its delay is still running down, so the remaining
            // delay is checked as well to tell waiting from sounding.
            if (source2.IsPlaying && source2.DelayRemaining <= 0)
            {
                sounded = true;
                Assert.True(f >= 6, $"the ping sounded at frame {f}");
            }
        }
        Assert.Equal(heard, sounded);
    }

    [Fact]
    public void A_coin_after_a_click_and_a_click_after_the_crash_leave_the_earlier_sound_ringing()
    {
        var (launch, host, _) = Run(5);
        using var _l = launch;
        var manager = SoundManager.obj!;
        // The three effects start on the same source 0.3 s and then 0.033 s apart, close enough to
        // overlap. Each needs a voice of its own, because a restart of the source would cut the
        // one before.
        manager.PlaySource3Clip(SoundLibrary.Source3Crash, 0, " no char sound");
        host.RunSeconds(0.3);
        manager.PlaySource3Clip(SoundLibrary.Source3Click, 0, " no char sound");
        host.RunSeconds(0.033);
        manager.PlaySource3Clip(SoundLibrary.Source3Coin, 0, " no char sound");
        host.RunFrame();
        var sounding = launch.Audio.Voices.Where(v => v.Active && v.Source == manager.SOURCE3).Select(v => v.Clip!.Name).ToList();
        // The names are sorted first, since the order of the voices is not part of what is
        // promised.
        Assert.Equal(new[] { SoundLibrary.Click, SoundLibrary.Coin, SoundLibrary.Crash }, sounding.Order());
    }

    /// <summary>The run's moments are heard on the scene's sound player, each with its clip on its effect player,
    /// the ones the rider makes through the rider's own calls.</summary>
    [Theory]
    [InlineData("booster", 3, SoundLibrary.Click)]
    [InlineData("slide", 1, SoundLibrary.Slide)]
    [InlineData("crash", 3, SoundLibrary.Crash)]
    [InlineData(nameof(RunSound.CoinTaken), 3, SoundLibrary.Coin)]
    [InlineData(nameof(RunSound.FuelTaken), 3, SoundLibrary.Fuel)]
    [InlineData(nameof(RunSound.ChallengeWon), 3, SoundLibrary.Victory)]
    [InlineData(nameof(RunSound.NearMiss), 2, SoundLibrary.NearMiss)]
    [InlineData(nameof(RunSound.ShieldTookContact), 2, SoundLibrary.Whoosh)]
    public void Each_moment_of_the_run_sounds_its_clip(string moment, int source, string clip)
    {
        var (launch, host, _) = Run(5);
        using var _l = launch;
        var manager = SoundManager.obj!;
        // The number in the test data selects the effect player, and anything other than 1 or 2
        // means the third.
        var player = source switch { 1 => manager.SORUCE1, 2 => manager.SOURCE2, _ => manager.SOURCE3 };
        var rider = InScene.Get<BikeControl>()!;
        switch (moment)
        {
            case "booster": rider.EnableBooster(true); break;
            case "slide": rider.SlidePlayer(); break;
            // The crash needs a collider to hit, so a bare object with a box is made for it.
            case "crash": rider.PlayerFailed(new Engine.Scene.GameObject("Car").AddComponent<Engine.Physics.BoxCollider>()); break;
            // The remaining moments are named by nameof, so the string parses back to the RunSound
            // it came from.
            default: RunEvents.Of(launch).RaiseSound(Enum.Parse<RunSound>(moment)); break;
        }
        Assert.Contains(launch.Audio.Voices, v => v.Source == player && v.Clip?.Name == clip);
    }

    [Fact]
    public void The_booster_lifts_the_engine_note_over_the_top_speed()
    {
        var (launch, host, _) = Run(5);
        using var _l = launch;
        var rider = InScene.Get<BikeControl>()!;
        // The bike is put at its top speed and given a second before the pitch is read, so that
        // what follows is compared with the highest note reached without a booster.
        rider._speed = rider.maxSpeed;
        host.RunSeconds(1);
        float top = rider._soundSource!.Pitch;
        rider.EnableBooster(true);
        host.RunSeconds(1);
        // The booster runs at 1.2 times the top speed, so a rise of more than 15 percent shows
        // that the note is not capped at the top-speed pitch.
        Assert.True(rider._soundSource.Pitch > top * 1.15f, $"{top} -> {rider._soundSource.Pitch}");
    }
}
