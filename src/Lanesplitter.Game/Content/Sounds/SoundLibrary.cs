using System.Diagnostics;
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

    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, AudioClip> _clips;

    /// <summary>The process's one library, built on first use.</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>Starts building <see cref="Shared"/> in the background (while a window opens or the splash shows).</summary>
    public static Task Warm() => Task.Run(() => SharedLibrary.Value);

    /// <summary>Builds every clip now (tests and tools; the game uses <see cref="Shared"/>).</summary>
    public SoundLibrary()
    {
        var watch = Stopwatch.StartNew();
        (string Name, Func<string, AudioClip> Make)[] recipes =
        {
            (Theme, ThemeMusic.Build), (Sting, StingMusic.Build), (Jingle, JingleMusic.Build),
            (Click, EffectSounds.Click), (Booster, EffectSounds.Booster), (Crash, EffectSounds.Crash),
            (Fuel, EffectSounds.Fuel), (Coin, EffectSounds.Coin), (Victory, EffectSounds.Victory),
            (Slide, EffectSounds.Slide), (Engine, VehicleSounds.Engine), (Wind, VehicleSounds.Wind),
            (TrafficHum, VehicleSounds.TrafficHum), (Whoosh, VehicleSounds.Whoosh), (Horn, VehicleSounds.Horn),
            (NightTheme, NightMusic.Build), (Bed, BedMusic.Build), (EngineOff, VehicleSounds.EngineOff),
            (PassBy, VehicleSounds.PassBy),
            (NearMiss, EffectSounds.NearMiss),
        };
        var built = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => built[i] = recipes[i].Make(recipes[i].Name));
        _clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++) _clips[recipes[i].Name] = built[i];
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
