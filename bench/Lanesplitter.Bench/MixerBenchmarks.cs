using BenchmarkDotNet.Attributes;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game;

namespace Lanesplitter.Bench;

/// <summary>
/// What the device's callback costs: one 10 ms block (480 frames at 48 kHz) mixed from the voices of a real
/// ride (the bot 20 s into a two-way road: engine layers, wind, traffic hums and pass-bys, music) and of the
/// menu's start page, each followed from a fresh capture as the device does once a frame.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] _block = new float[2 * 480];
    private AudioMixer _ride = null!, _menu = null!;
    private VoiceState[] _rideVoices = null!, _menuVoices = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_ride, _rideVoices) = Capture(new GameStartOptions { Scene = "HighwayMain1", Mode = "twoWayLoop", Difficulty = "extremeHard", Autopilot = true }, 20);
        (_menu, _menuVoices) = Capture(new GameStartOptions(), 8);
    }

    private static (AudioMixer, VoiceState[]) Capture(GameStartOptions start, double seconds)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { AudioBackend = new MixdownAudioBackend(), Seed = 3 }, start);
        GameBootstrap.Start(launch);
        new HeadlessHost(launch).RunSeconds(seconds);
        var states = new VoiceState[64];
        int n = launch.Audio.Capture(ref states);
        var mixer = new AudioMixer(48000);
        var voices = states.AsSpan(0, n).ToArray();
        mixer.Follow(voices);
        Console.WriteLine($"{start.Scene ?? "menu"}: {n} voices captured, {mixer.ActiveVoiceCount} mixed");
        return (mixer, voices);
    }

    [Benchmark]
    public void RideBlock()
    {
        _ride.Follow(_rideVoices);
        _ride.Render(_block);
    }

    [Benchmark(Baseline = true)]
    public void MenuBlock()
    {
        _menu.Follow(_menuVoices);
        _menu.Render(_block);
    }
}
