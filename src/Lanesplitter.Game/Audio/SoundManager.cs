using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Game.Audio;

/// <summary>
/// The scene's music and effect player. Music goes through music player 0; effects through four sources and the
/// rider's motion loop. The two switches are process-wide, so a choice made in the menu holds in the run.
/// </summary>
public partial class SoundManager : Behaviour
{
    private static SoundManagerState S => Launch.Current.Static<SoundManagerState>();

    public static SoundManager? obj { get => S.obj; set => S.obj = value; }

    /// <summary>Music is switched off.</summary>
    public static bool ismutemusic { get => S.ismutemusic; set => S.ismutemusic = value; }

    /// <summary>Sound effects are switched off.</summary>
    public static bool ismutesound { get => S.ismutesound; set => S.ismutesound = value; }

    public AudioSource?[] MUSICSOURCE = [];
    public AudioSource? SORUCE1;
    public AudioSource? SOURCE2;
    public AudioSource? SOURCE3;
    public AudioSource? SOURCE4;
    public AudioSource? playerMotionSource;
    public AudioClip?[] bg_music_clip = [];
    public AudioClip?[] source1clips = [];
    public AudioClip?[] source2clips = [];
    public AudioClip?[] source3clips = [];
    public AudioClip?[] source4clips = [];

    /// <summary>The scene's balance (volumes, ducking, the coin's climb); optional.</summary>
    public Mix.SoundMix? mix;

    /// <summary>Keeps the music going between and after the pages' clips; optional.</summary>
    public Mix.MusicDirector? director;

    /// <summary>Play music clip 0 when the manager is created.</summary>
    public bool PlayMusicDefault = true;

    public bool PlayMusicLoop = true;

    /// <summary>Seconds before that first music clip starts.</summary>
    public float bgMusicDelay;


    private Action<Scoring.RunSound>? _onSound;

    protected override void Awake()
    {
        obj = this;
        if (PlayMusicDefault) PlayBgM(PlayMusicLoop, bgMusicDelay);
    }

    protected override void OnEnable() => Scoring.RunEvents.Of(Launch).Sounded += _onSound ??= Play;

    protected override void OnDisable() => Scoring.RunEvents.Of(Launch).Sounded -= _onSound;

    /// <summary>The sound of a moment of the run, played by the scene's player (the last one created).</summary>
    public void Play(Scoring.RunSound sound)
    {
        if (obj != this) return;
        switch (sound)
        {
            case Scoring.RunSound.CoinTaken: PlaySource3Clip(SoundLibrary.Source3Coin, 0, NoCharacterSound); break;
            case Scoring.RunSound.FuelTaken: PlaySource3Clip(SoundLibrary.Source3Fuel, 0, NoCharacterSound); break;
            case Scoring.RunSound.Crashed: PlaySource3Clip(SoundLibrary.Source3Crash, 0, NoCharacterSound); break;
            case Scoring.RunSound.Slid: PlaySource1Clip(SoundLibrary.Source1Slide, 0); break;
            case Scoring.RunSound.ChallengeWon:
                StopBgM();
                PlaySource3Clip(SoundLibrary.Source3Victory, 0, NoCharacterSound);
                break;
            // The booster switching on sounds the button's click, the effect player's clip 0.
            case Scoring.RunSound.BoosterOn: PlaySource3Clip(SoundLibrary.Source3Click, 0, NoCharacterSound); break;
            case Scoring.RunSound.ShieldTookContact: PlaySource2Clip(SoundLibrary.Source2Whoosh, 0); break;
            case Scoring.RunSound.NearMiss: PlaySource2Clip(SoundLibrary.Source2NearMiss, 0); break;
        }
    }

    private const string NoCharacterSound = " no char sound";

    public void PlayBgM(bool sloop, float _delay) => PlayMusic(0, sloop, _delay);

    /// <summary>Switches the music to slot <paramref name="clipIndex"/>; an empty slot leaves the current music playing.</summary>
    public void PlayBgOf(int clipIndex, bool needLoop, float _delay) => PlayMusic(clipIndex, needLoop, _delay);

    public void PauseBgOf(int sourceIndex)
    {
        if (ismutemusic) return;
        if ((uint)sourceIndex < (uint)MUSICSOURCE.Length) MUSICSOURCE[sourceIndex]?.Pause();
    }

    public void StopBgM()
    {
        if (ismutemusic) return;
        Music0?.Stop();
    }

    public void PlaySource1Clip(int clipindex, float delayy) => PlayEffect(SORUCE1, source1clips, clipindex, delayy);

    public void PlaySource2Clip(int clipindex, float delayy) => PlayEffect(SOURCE2, source2clips, clipindex, delayy);

    /// <param name="Empty">Has no effect; callers pass " no char sound".</param>
    public void PlaySource3Clip(int clipindex, float delayy, string Empty)
    {
        if (PlayEffect(SOURCE3, source3clips, clipindex, delayy)) mix?.Source3Started(clipindex);
    }

    /// <summary>Starts source 4 unless it is already playing, in which case nothing changes, not even the looping.</summary>
    public void PlaySource4Clip(int clipindex, float delayy, bool needLoop)
    {
        if (ismutesound || SOURCE4 is null || SOURCE4.IsPlaying) return;
        if (!PlayEffect(SOURCE4, source4clips, clipindex, delayy)) return;
        SOURCE4.Loop = needLoop;
    }

    public void playButtonSound(int clipindex) => PlayEffect(SORUCE1, source1clips, clipindex, 0f);

    /// <summary>Starts the rider's motion loop unless it plays; the sound switch does not apply to it.</summary>
    public void PlayPlayerMotionSound()
    {
        if (playerMotionSource is { IsPlaying: false } s) s.Play();
    }

    public void StopPlayerMotionSound()
    {
        if (playerMotionSource is { IsPlaying: true } s) s.Stop();
    }

    public void setPitch(float _pitch)
    {
        if (ismutesound || SOURCE4 is null) return;
        SOURCE4.Pitch = _pitch;
    }

    public void stopBikeSound() => StopSource(SOURCE4);

    public void StopSource2() => StopSource(SOURCE2);

    public void StopSource(AudioSource? _as)
    {
        if (ismutesound) return;
        _as?.Stop();
    }

    public bool IsSource2Playing() => IsSourcePlaying(SOURCE2);

    public bool IsSourcePlaying(AudioSource? _As) => _As is { IsPlaying: true };

    public void EnableSounds()
    {
        ismutesound = false;
        foreach (var s in EffectPlayers()) s.Enabled = true;
        foreach (var s in EffectPlayers()) s.Mute = false;
    }

    public void DisableSounds()
    {
        ismutesound = true;
        foreach (var s in EffectPlayers()) s.Enabled = false;
        foreach (var s in EffectPlayers()) s.Mute = true;
    }

    public void EnableMusic()
    {
        foreach (var s in MUSICSOURCE)
        {
            if (s is null) continue;
            s.Enabled = true;
            s.Mute = false;
        }
        ismutemusic = false;
        PlayBgM(true, 0f);
    }

    public void DisableMusic()
    {
        ismutemusic = true;
        foreach (var s in MUSICSOURCE)
        {
            if (s is null) continue;
            s.Enabled = false;
            s.Mute = true;
        }
    }

    private AudioSource? Music0 => MUSICSOURCE.Length > 0 ? MUSICSOURCE[0] : null;

    private void PlayMusic(int clipIndex, bool loop, float delay)
    {
        if (ismutemusic) return;
        var player = Music0;
        if (player is null || (uint)clipIndex >= (uint)bg_music_clip.Length || bg_music_clip[clipIndex] is not { } clip) return;
        if (director != null)
        {
            clip = director.Choose(clipIndex, clip);
            if (director.GoesOn(player, clip, loop, delay)) return;
            director.Leaving(player);
        }
        player.Clip = clip;
        player.Loop = loop;
        player.PlayDelayed(delay);
        director?.Started(player, clip);
    }

    /// <summary>
    /// The source gets the clip and plays it; what it was sounding rings out under it on a voice of its own (a few
    /// at most), so a coin no longer cuts the click before it, nor a click the crash. The engine loop is replaced.
    /// </summary>
    private bool PlayEffect(AudioSource? source, AudioClip?[] clips, int index, float delay)
    {
        if (ismutesound || source is null || (uint)index >= (uint)clips.Length || clips[index] is not { } clip) return false;
        if (mix != null) delay = mix.DelayOf(source, clip, delay);
        if (ReferenceEquals(source, SOURCE4))
        {
            source.Clip = clip;
            source.PlayDelayed(delay);
        }
        else source.PlayOver(clip, delay);
        return true;
    }

    private IEnumerable<AudioSource> EffectPlayers()
    {
        if (SORUCE1 != null) yield return SORUCE1;
        if (SOURCE2 != null) yield return SOURCE2;
        if (SOURCE3 != null) yield return SOURCE3;
        if (SOURCE4 != null) yield return SOURCE4;
        if (playerMotionSource != null) yield return playerMotionSource;
    }
}
