using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Mix;

/// <summary>
/// The run's cues beside the sound manager's clips, told by the run events and the countdown: a blip for each
/// step of the countdown and a brighter one for "GO", and each power-up's own cue as it switches on (the magnet's
/// hum, the double coins' till: <see cref="PowerUps.PowerUp.Cue"/>). It also holds the near-miss ping back a moment, so a pass that ends in a crash is not rewarded with a ping
/// under the crash.
/// </summary>
public sealed class RunCues : Behaviour
{
    private GameManager? _manager;
    /// <summary>Seconds the near-miss ping waits; a crash within them takes it back.</summary>
    public float nearMissHold = 0.12f;

    /// <summary>Level of the cues on their player (at 1, like the pickups on theirs, they stood 4 dB over them).</summary>
    public float cueVolume = 0.6f;

    public SoundManager? manager;

    /// <summary>The player the cues sound on, as one-shots (the mix's own player).</summary>
    public AudioSource? player;

    public AudioClip? count, go;

    /// <summary>The cue of each power-up as it starts, by kind; null: none.</summary>
    public readonly AudioClip?[] powerUpCues = new AudioClip?[Enum.GetValues<PickupKind>().Length];

    /// <summary>The ping the hold applies to (effect source 2's near miss).</summary>
    public AudioClip? nearMiss;

    private Action? _crashed;
    private Action<PickupKind, float>? _powerUp;
    private string _countdown = "";

    protected override void Awake()
    {
        _crashed = OnCrashed;
        _powerUp = OnPowerUp;
    }

    protected override void OnEnable()
    {
        var events = RunEvents.Of(Launch);
        events.Crashed += _crashed;
        events.PowerUpStarted += _powerUp;
    }

    protected override void OnDisable()
    {
        var events = RunEvents.Of(Launch);
        events.Crashed -= _crashed;
        events.PowerUpStarted -= _powerUp;
    }

    /// <summary>The delay <paramref name="clip"/> on <paramref name="source"/> should start after.</summary>
    public float DelayOf(AudioSource source, AudioClip clip, float delay) =>
        ReferenceEquals(clip, nearMiss) ? MathF.Max(delay, nearMissHold) : delay;

    protected override void LateUpdate()
    {
        string text = SceneServices.Find(Launch, ref _manager) is { IsDestroyed: false } gm ? gm.CountdownText : "";
        if (ReferenceEquals(text, _countdown) || text == _countdown) return;
        _countdown = text;
        if (text is "3" or "2" or "1") Cue(count);
        else if (text == "GO") Cue(go);
    }

    private void OnCrashed()
    {
        if (manager?.SOURCE2 is { } source && source.DelayRemaining > 0 && ReferenceEquals(source.Clip, nearMiss)) source.Stop();
    }

    private void OnPowerUp(PickupKind kind, float seconds)
    {
        if ((uint)kind < (uint)powerUpCues.Length) Cue(powerUpCues[(int)kind]);
    }

    private void Cue(AudioClip? clip)
    {
        if (!SoundManager.ismutesound && player != null) player.PlayOneShot(clip, cueVolume);
    }
}
