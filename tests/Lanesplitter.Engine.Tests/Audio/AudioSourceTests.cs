/*
 * Drives an AudioSource through a headless host and checks its playing state, its clip position
 * and the events its backend records. Player builds the launch, host, backend and source for a
 * test, and the test must dispose the launch. Time moves only when the host runs frames, so state
 * read straight after a call such as Play or Pause shows its immediate effect. Expected positions
 * are windows around a whole number of 0.02 s frames.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Makes a mono sine that starts at zero phase; the sample count is cut down to a whole number.
    /// The mixer tests use it too, with their mixers at the same default rate of 8000 Hz.
    /// </summary>
    internal static AudioClip Tone(string name, float seconds, int rate = 8000, float amplitude = 0.5f, float hz = 440f)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip(name, samples, 1, rate);
    }

    /// <summary>
    /// The setup runs inside AddComponent, early enough for PlayOnAwake to see the clip and flags
    /// it sets. The launch comes before the game object, which is given only a name and has to find
    /// its launch by itself.
    /// </summary>
    private static (Launch, HeadlessHost, HeadlessAudioBackend, AudioSource) Player(Action<AudioSource>? setup = null)
    {
        var backend = new HeadlessAudioBackend();
        var launch = new Launch(new LaunchOptions { AudioBackend = backend });
        var source = new GameObject("speaker").AddComponent<AudioSource>(s => setup?.Invoke(s));
        return (launch, new HeadlessHost(launch, Frame), backend, source);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_a_looping_one_wraps()
    {
        var (launch, host, backend, source) = Player(s => s.Clip = Tone("beep", 0.5f));
        using var _ = launch;
        source.Play();
        host.RunSeconds(0.3);
        Assert.True(source.IsPlaying);
        // The first frame does not move a clip on: it is heard from its start at the end of that frame.
        Assert.InRange(source.Time, 0.26f, 0.30f);
        host.RunSeconds(0.3);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "beep" }, backend.Clips(AudioEventKind.End));

        source.Loop = true;
        source.Play();
        host.RunSeconds(1.2);
        Assert.True(source.IsPlaying);
        // Of the 60 frames in 1.2 s the first does not count, which leaves 1.18 s: two full rounds
        // of the 0.5 s clip and 0.18 s into the third.
        Assert.InRange(source.Time, 0.16f, 0.20f);
    }

    [Fact]
    public void Pitch_moves_the_position_faster_and_shortens_the_clip()
    {
        var (launch, host, _, source) = Player(s => { s.Clip = Tone("rev", 1f); s.Pitch = 2f; });
        using var _ = launch;
        source.Play();
        host.RunSeconds(0.2);
        // Nine counted frames of 0.02 s at pitch 2 give 0.36 s of clip. The 17 frames that follow
        // bring it to 1.04 s, past the end of the one-second clip.
        Assert.InRange(source.Time, 0.34f, 0.38f);
        host.RunSeconds(0.34);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_delayed_play_counts_as_playing_and_starts_after_its_delay()
    {
        var (launch, host, backend, source) = Player(s => s.Clip = Tone("late", 1f));
        using var _ = launch;
        source.PlayDelayed(0.5f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.4);
        Assert.Equal(0f, source.Time);
        Assert.InRange(source.DelayRemaining, 0.08f, 0.12f);
        host.RunSeconds(0.3);
        // 0.7 s have been run in all and 0.5 s of them went to the delay, so about 0.2 s of the
        // clip has played.
        Assert.InRange(source.Time, 0.18f, 0.22f);
        // The backend hears of a delayed play once, with the delay in the event; no second event
        // may come when the sound starts.
        var play = Assert.Single(backend.Events, e => e.Kind == AudioEventKind.Play);
        Assert.Equal(0.5f, play.Delay);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        var (launch, host, _, source) = Player(s => s.Clip = Tone("song", 2f));
        using var _ = launch;
        source.Play();
        host.RunSeconds(0.5);
        source.Pause();
        float held = source.Time;
        host.RunSeconds(0.5);
        Assert.False(source.IsPlaying);
        // Compared exactly, since half a second of frames must not move a paused clip at all.
        // Unpausing then goes on from this place, while Stop goes back to 0.
        Assert.Equal(held, source.Time);
        source.UnPause();
        host.RunSeconds(0.2);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, held + 0.18f, held + 0.22f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Muted_players_keep_time_and_disabled_ones_stop_and_refuse_to_play()
    {
        var (launch, host, backend, source) = Player(s => s.Clip = Tone("music", 2f));
        using var _ = launch;
        source.Mute = true;
        source.Play();
        host.RunSeconds(0.5);
        Assert.True(source.IsPlaying);
        // Muting takes the gain to zero but leaves the voice playing, so the source still counts
        // as playing while the audible count is 0.
        Assert.Equal(0f, source.MainVoice().Gain);
        Assert.Equal(0f, backend.Events[^1].Volume);
        Assert.Equal(0, launch.Audio.AudibleVoiceCount);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // A disabled source ignores Play, and Stop on it does no harm. Enabling it again does not
        // resume the sound; it takes a new Play.
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        source.Mute = false;
        source.Play();
        Assert.Equal(1, launch.Audio.AudibleVoiceCount);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_and_play_on_awake_starts_at_creation()
    {
        var (launch, host, backend, source) = Player(s => { s.Clip = Tone("a", 1f); s.PlayOnAwake = true; s.Loop = true; });
        using var _ = launch;
        Assert.True(source.IsPlaying);
        source.Clip = Tone("b", 1f);
        Assert.False(source.IsPlaying);
        // The new clip is not started by the change, so "a" is the only clip with a play event as
        // well as the only one with a stop.
        Assert.Equal(new[] { "a" }, backend.Clips(AudioEventKind.Play));
        Assert.Equal(new[] { "a" }, backend.Clips(AudioEventKind.Stop));
    }

    [Fact]
    public void One_shots_layer_on_the_main_clip_and_leave_it_alone()
    {
        var (launch, host, backend, source) = Player(s => { s.Clip = Tone("engine", 1f); s.Loop = true; s.Volume = 0.5f; });
        using var _ = launch;
        source.Play();
        source.PlayOneShot(Tone("coin", 0.1f), 0.5f);
        // The one-shot's scale multiplies the source's volume: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, backend.Events[^1].Volume);
        host.RunSeconds(0.2);
        Assert.True(source.IsPlaying);
        Assert.Equal("engine", source.Clip!.Name);
        // The 0.2 s run outlasts the 0.1 s coin, so only the engine's voice is left.
        Assert.Equal(1, launch.Audio.AudibleVoiceCount);
    }

    [Fact]
    public void A_destroyed_player_leaves_the_system_and_reports_its_stop()
    {
        var (launch, host, backend, source) = Player(s => s.Clip = Tone("horn", 1f));
        using var _ = launch;
        source.Play();
        GameObject.Destroy(source.GameObject);
        host.RunFrame();
        Assert.Empty(launch.Audio.Voices);
        Assert.Equal(AudioEventKind.Stop, backend.Events[^1].Kind);
    }

    [Fact]
    public void Playing_over_lets_earlier_sounds_ring_out_at_their_own_pitch_up_to_the_cap()
    {
        var (launch, host, _, source) = Player();
        using var _l = launch;
        var tail = Tone("crash", 2f);
        source.Pitch = 0.5f;
        source.PlayOver(tail);
        host.RunSeconds(0.2);
        source.PlayOver(Tone("click", 1f));
        source.Pitch = 1.5f;
        host.RunSeconds(0.2);
        var crash = Voices(launch, "crash");
        Assert.Single(crash);
        // The crash keeps the 0.5 it was playing at when the click replaced it; the later change
        // to 1.5 must reach only the main clip. At half speed its 2 s last 4 s, so it has not run
        // out by itself.
        Assert.Equal(0.5f, crash[0].Pitch);
        Assert.Equal("click", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        // The main clip and four that ring out; a sixth gives the oldest tail's voice away.
        for (int i = 0; i < 4; i++) source.PlayOver(Tone("coin" + i, 1f));
        host.RunFrame();
        Assert.Empty(Voices(launch, "crash"));
        // Six sounds were started. The last coin is the main clip, the click and three coins ring
        // out, and the crash, as the oldest, was dropped.
        Assert.Equal(5, launch.Audio.AudibleVoiceCount);
        // Stop ends the sounds that ring out as well as the main clip.
        source.Stop();
        host.RunFrame();
        Assert.Equal(0, launch.Audio.AudibleVoiceCount);
    }

    /// <summary>
    /// Finds voices by clip name, passing over those that are inactive or have no clip, since the
    /// list can hold such entries.
    /// </summary>
    private static List<AudioVoice> Voices(Launch launch, string clip)
    {
        var found = new List<AudioVoice>();
        foreach (var v in launch.Audio.Voices)
            if (v is { Active: true, Clip: { } c } && c.Name == clip) found.Add(v);
        return found;
    }
}
