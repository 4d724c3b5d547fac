using System.Diagnostics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised at first use (in parallel, a fraction of a second) and then shared:
/// clips are immutable, so all launches of the process use the same ones. Gives clips by name and the clip
/// lists the sound manager's players are set up with, in the index order the game plays them by.
/// </summary>
public sealed class SoundLibrary
{
    public const string Theme = "theme";
    public const string Sting = "sting";
    public const string Jingle = "jingle";
    public const string Click = "click";
    public const string Booster = "booster";
    public const string Crash = "crash";
    public const string Fuel = "fuel";
    public const string Coin = "coin";
    public const string Victory = "victory";
    public const string Slide = "slide";
    public const string Engine = "engine";
    public const string Wind = "wind";
    public const string TrafficHum = "traffic";
    public const string Whoosh = "whoosh";
    public const string Horn = "horn";
    public const string NightTheme = "night";
    public const string Bed = "bed";
    public const string EngineOff = "engine-off";
    public const string PassBy = "passby";
    public const string NearMiss = "nearMiss";
    public const string Count = "count";
    public const string Go = "go";
    public const string Magnet = "magnet";
    public const string DoubleCoins = "doubleCoins";

    /// <summary>Music list: 0 the looping theme (menu start page and riding HUD), 1 the end-of-run sting, 2 the garage and pause jingle.</summary>
    public const int MusicTheme = 0, MusicSting = 1, MusicJingle = 2;

    /// <summary>Effect source 1: 0 click (button sound), 1 the rider's slide.</summary>
    public const int Source1Click = 0, Source1Slide = 1;

    /// <summary>Effect source 2: 0 a passing whoosh, 1 a horn, 2 the near-miss ping.</summary>
    public const int Source2Whoosh = 0, Source2Horn = 1, Source2NearMiss = 2;

    /// <summary>
    /// Effect source 3: 0 click (buttons, and the booster switching on), 1 crash, 2 fuel, 3 the booster's own whoosh
    /// (free for a caller that wants it), 4 coin, 5 victory.
    /// </summary>
    public const int Source3Click = 0, Source3Crash = 1, Source3Fuel = 2, Source3Booster = 3, Source3Coin = 4, Source3Victory = 5;

    /// <summary>Effect source 4: 0 the bike's engine loop (pitched with speed).</summary>
    public const int Source4Engine = 0;

    private const int Mono = 1, Stereo = 2;

    /// <summary>Every sound: its name, its length and channels (all a silent stand-in needs), and how it is made.</summary>
    private static readonly (string Name, double Seconds, int Channels, Func<string, AudioClip> Make)[] Recipes =
    {
        (Theme, ThemeMusic.Length, Stereo, ThemeMusic.Build), (Sting, StingMusic.Length, Stereo, StingMusic.Build),
        (Jingle, JingleMusic.Length, Stereo, JingleMusic.Build),
        (Click, EffectSounds.ClickLength, Stereo, EffectSounds.Click), (Booster, EffectSounds.BoosterLength, Stereo, EffectSounds.Booster),
        (Crash, EffectSounds.CrashLength, Stereo, EffectSounds.Crash), (Fuel, EffectSounds.FuelLength, Stereo, EffectSounds.Fuel),
        (Coin, EffectSounds.CoinLength, Stereo, EffectSounds.Coin), (Victory, EffectSounds.VictoryLength, Stereo, EffectSounds.Victory),
        (Slide, EffectSounds.SlideLength, Stereo, EffectSounds.Slide),
        (Engine, VehicleSounds.EngineLength, Mono, VehicleSounds.Engine), (Wind, VehicleSounds.WindLength, Stereo, VehicleSounds.Wind),
        (TrafficHum, VehicleSounds.TrafficHumLength, Mono, VehicleSounds.TrafficHum),
        (Whoosh, VehicleSounds.WhooshLength, Stereo, VehicleSounds.Whoosh), (Horn, VehicleSounds.HornLength, Stereo, VehicleSounds.Horn),
        (NightTheme, NightMusic.Length, Stereo, NightMusic.Build), (Bed, BedMusic.Length, Stereo, BedMusic.Build),
        (EngineOff, VehicleSounds.EngineLength, Mono, VehicleSounds.EngineOff),
        (PassBy, VehicleSounds.PassByLength, Mono, VehicleSounds.PassBy),
        (NearMiss, EffectSounds.NearMissLength, Stereo, EffectSounds.NearMiss),
        (Count, EffectSounds.CountLength, Stereo, EffectSounds.Count), (Go, EffectSounds.GoLength, Stereo, EffectSounds.Go),
        (Magnet, EffectSounds.MagnetLength, Stereo, EffectSounds.Magnet),
        (DoubleCoins, EffectSounds.DoubleCoinsLength, Stereo, EffectSounds.DoubleCoins),
    };

    /// <summary>Sounds at least this long (seconds: the music) are made one at a time.</summary>
    private const double LongPieceSeconds = 3;

    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<SoundLibrary> SilentLibrary = new(() => new SoundLibrary(silent: true), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, AudioClip> _clips;

    /// <summary>The process's one library, built on first use.</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>
    /// Every sound as silence of its own name, length and channels: to the game the same clips (players reach
    /// their ends and loop at the same frames), made in no time instead of synthesised.
    /// </summary>
    public static SoundLibrary Silent => SilentLibrary.Value;

    /// <summary>
    /// The library a launch's scenes take their clips from: <see cref="Silent"/> when its sound goes to the headless
    /// recorder, which never reads a sample (sim, replay, verify and shot without --audio-out), else the real one.
    /// </summary>
    public static SoundLibrary For(Launch launch) => launch.Audio.Backend is HeadlessAudioBackend ? Silent : Shared;

    /// <summary>Starts building <see cref="Shared"/> in the background (while a window opens or the splash shows).</summary>
    public static Task Warm() => Task.Run(() => SharedLibrary.Value);

    /// <summary>Builds every clip now (tests and tools; the game uses <see cref="Shared"/>).</summary>
    public SoundLibrary() : this(silent: false)
    {
    }

    private SoundLibrary(bool silent)
    {
        var watch = Stopwatch.StartNew();
        var built = new AudioClip[Recipes.Length];
        if (silent)
        {
            for (int i = 0; i < Recipes.Length; i++)
            {
                var (name, seconds, channels, _) = Recipes[i];
                built[i] = AudioClip.Silence(name, SynthBuffer.FramesFor(seconds), channels, SynthBuffer.Rate);
            }
        }
        else
        {
            // The long pieces are made one after another (each spreads its bars over the cores itself) beside the
            // short sounds, and each piece's scratch buffers, tens of megabytes of floats, are collected before the
            // next is begun (quickly: float arrays hold no references to trace): they are never all held at once.
            var pieces = new List<int>();
            var shortSounds = new List<int>();
            for (int i = 0; i < Recipes.Length; i++) (Recipes[i].Seconds >= LongPieceSeconds ? pieces : shortSounds).Add(i);
            Parallel.Invoke(
                () =>
                {
                    foreach (int i in pieces)
                    {
                        built[i] = Recipes[i].Make(Recipes[i].Name);
                        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
                    }
                },
                () => Parallel.ForEach(shortSounds, i => built[i] = Recipes[i].Make(Recipes[i].Name)));
        }
        _clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < Recipes.Length; i++) _clips[Recipes[i].Name] = built[i];
        BuildSeconds = watch.Elapsed.TotalSeconds;
    }

    /// <summary>Wall-clock seconds the synthesis took.</summary>
    public double BuildSeconds { get; }

    public IEnumerable<string> Names => _clips.Keys;

    /// <summary>The clip of that name; a missing one is a programming error.</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'.");

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    public AudioClip[] MusicClips() => new[] { Get(Theme), Get(Sting), Get(Jingle) };

    public AudioClip[] Source1Clips() => new[] { Get(Click), Get(Slide) };

    public AudioClip[] Source2Clips() => new[] { Get(Whoosh), Get(Horn), Get(NearMiss) };

    public AudioClip[] Source3Clips() => new[] { Get(Click), Get(Crash), Get(Fuel), Get(Booster), Get(Coin), Get(Victory) };

    public AudioClip[] Source4Clips() => new[] { Get(Engine) };

    /// <summary>The rider's engine loop (its own sound source, switched on and off by the pedals).</summary>
    public AudioClip EngineClip => Get(Engine);

    /// <summary>The rider's engine with the throttle closed (the layer heard while braking or coasting).</summary>
    public AudioClip EngineOffClip => Get(EngineOff);

    /// <summary>A vehicle rushing past the rider (one-shot, pitched and panned per pass).</summary>
    public AudioClip PassByClip => Get(PassBy);

    /// <summary>The motion loop player's clip: wind rushing past.</summary>
    public AudioClip MotionClip => Get(Wind);

    /// <summary>The loop a traffic vehicle's own sound source plays.</summary>
    public AudioClip TrafficClip => Get(TrafficHum);
}
