using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Mix;

/// <summary>
/// The balance of the scene's sound, on the sound manager's object: the player's music and effects volumes,
/// the music ducking while the bike rides and under every effect, a coin that climbs through a streak, and the
/// booster's whoosh when it switches on (a continue included).
/// </summary>
public sealed class SoundMix : Behaviour
{
    private BikeControl? _rider;
    /// <summary>Music level on the menu pages, where nothing else plays under it.</summary>
    public float musicLevel = 0.5f;

    /// <summary>Music factor while riding, under the engine, the wind and the traffic (−5 dB).</summary>
    public float rideDuck = 0.56f;

    /// <summary>Further music factor while an effect plays (−4 dB), so pickups and clicks stand out.</summary>
    public float effectDuck = 0.63f;

    /// <summary>Seconds for the ducking to close (fast, ahead of the effect's body) and to open again.</summary>
    public float duckAttack = 0.03f, duckRelease = 0.35f;

    /// <summary>Level of the booster's whoosh.</summary>
    public float whooshVolume = 0.9f;

    public SoundManager? manager;

    /// <summary>Plays the booster's whoosh (and any other effect the mix adds), beside the manager's own players.</summary>
    public AudioSource? extra;

    public AudioClip? boosterWhoosh;

    /// <summary>The run's own cues (the countdown, the magnet, double coins, the near-miss hold); optional.</summary>
    public RunCues? cues;

    private readonly CoinStreak _streak = new();
    private float _duck = 1f;
    private bool _boosterWasOn;

    /// <summary>The music factor applied now (ride and effect ducking).</summary>
    public float Duck => _duck;

    public CoinStreak Streak => _streak;

    protected override void Start() => LateUpdate();

    protected override void LateUpdate()
    {
        SoundSettings.Apply(Launch);
        if (manager == null) return;
        float target = 1f;
        if (Riding()) target *= rideDuck;
        if (EffectPlaying(manager)) target *= effectDuck;
        float tau = target < _duck ? duckAttack : duckRelease;
        float dt = Time.DeltaTime;
        _duck += (target - _duck) * (dt <= 0 ? 1f : 1f - MathF.Exp(-dt / tau));
        foreach (var music in manager.MUSICSOURCE)
            if (music != null) music.Volume = musicLevel * _duck;
        WatchBooster();
    }

    /// <summary>The manager started clip <paramref name="index"/> on effect source 3 (coins climb; anything else plays as made).</summary>
    public void Source3Started(int index)
    {
        if (manager?.SOURCE3 is not { } source) return;
        source.Pitch = index == Content.Sounds.SoundLibrary.Source3Coin ? _streak.Next(Launch.Time.TimeSinceLaunch) : 1f;
    }

    /// <summary>The delay an effect the manager plays on <paramref name="source"/> starts after.</summary>
    public float DelayOf(AudioSource source, AudioClip clip, float delay) => cues != null ? cues.DelayOf(source, clip, delay) : delay;

    private bool Riding() =>
        SceneServices.Find(Launch, ref _rider) is { playerStopped: false } && GameManager.gameReady && !GameManager.isPause;

    private static bool EffectPlaying(SoundManager m) =>
        m.SORUCE1 is { IsPlaying: true } || m.SOURCE2 is { IsPlaying: true } || m.SOURCE3 is { IsPlaying: true };

    private void WatchBooster()
    {
        bool on = SceneServices.Find(Launch, ref _rider) is { boosterOn: true };
        if (on && !_boosterWasOn && !SoundManager.ismutesound && extra != null) extra.PlayOneShot(boosterWhoosh, whooshVolume);
        _boosterWasOn = on;
    }
}
