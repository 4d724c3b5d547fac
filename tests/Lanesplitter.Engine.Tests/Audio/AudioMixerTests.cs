/*
 * Checks what the mixer puts into an interleaved stereo buffer, by rendering blocks and measuring
 * peaks, means, single samples and voice positions. Voices reach it in three ways: played directly
 * on the mixer, mirrored from a game's audio system with Follow, or published through a feed. The
 * mirrored tests must run a game frame before they follow or publish, and render only after that.
 * Tests that compare levels set Headroom to 1 so that a clip's own amplitude can be expected in
 * the output.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Takes the largest absolute sample over both channels, and gives 0 for an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Fact]
    public void A_loud_mix_never_leaves_the_ceiling()
    {
        // Twelve full-scale tones add up to far more than full scale. They loop because 20 blocks
        // of 512 frames last 1.28 s at 8000 Hz, longer than the one-second clips.
        var mixer = new AudioMixer(8000);
        for (int i = 0; i < 12; i++)
            mixer.Play(AudioSourceTests.Tone("loud" + i, 1f, amplitude: 1f, hz: 110f * (i + 1)), gain: 1f, loop: true);
        var buffer = new float[2 * 512];
        float peak = 0;
        for (int b = 0; b < 20; b++)
        {
            mixer.Render(buffer);
            peak = MathF.Max(peak, Peak(buffer));
        }
        // The lower bound matters too: a limiter that met its ceiling by muting the mix would fail
        // here.
        Assert.InRange(peak, 0.5f, SoftLimiter.Ceiling);
    }

    [Fact]
    public void A_quiet_voice_passes_unchanged_and_pitch_resamples()
    {
        var mixer = new AudioMixer(8000) { Headroom = 1f, BlockDc = false };
        var clip = AudioSourceTests.Tone("quiet", 1f, amplitude: 0.25f, hz: 500f);
        int slot = mixer.Play(clip, pitch: 2f);
        var buffer = new float[2 * 400];
        mixer.Render(buffer);
        // Clip and mixer both run at 8000 Hz, so 400 output frames at pitch 2 use up 800 clip
        // frames.
        Assert.Equal(800, mixer.PositionOf(slot), 3);
        Assert.InRange(Peak(buffer), 0.24f, 0.2501f);
        // Indices 10 and 11 are the left and right samples of frame 5; a mono clip must reach both
        // alike.
        Assert.Equal(buffer[10], buffer[11]);
    }

    [Fact]
    public void Following_a_system_mirrors_play_mute_pause_and_stop()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.02f);
        var source = new GameObject("speaker").AddComponent<AudioSource>(s => { s.Clip = AudioSourceTests.Tone("hum", 1f); s.Loop = true; });
        var mixer = new AudioMixer(8000) { Headroom = 1f };
        // 160 frames at 8000 Hz last 0.02 s, the same as one host frame.
        var buffer = new float[2 * 160];

        // Silence is below −80 dB: the DC blocker's tail dies away over a few blocks.
        float Heard()
        {
            host.RunFrame();
            mixer.Follow(launch.Audio);
            mixer.Render(buffer);
            mixer.Render(buffer);
            return Peak(buffer);
        }

        Assert.InRange(Heard(), 0f, 1e-4f);
        source.Play();
        // The DC blocker's onset lifts the first peaks a little over the tone's 0.5.
        Assert.InRange(Heard(), 0.4f, 0.51f);
        source.Mute = true;
        // The result is dropped on purpose: this call lets the change from sound to silence pass
        // before the next one is measured.
        Heard();
        Assert.InRange(Heard(), 0f, 1e-4f);
        source.Mute = false;
        source.Pause();
        Heard();
        Assert.InRange(Heard(), 0f, 1e-4f);
        source.UnPause();
        Assert.InRange(Heard(), 0.4f, 0.51f);
        source.Stop();
        Heard();
        Assert.InRange(Heard(), 0f, 1e-4f);
        Assert.Equal(0, mixer.ActiveVoiceCount);
        source.PlayDelayed(0.5f);
        Assert.InRange(Heard(), 0f, 1e-4f);
        // A voice waiting out its delay is silent but already counts as active.
        Assert.Equal(1, mixer.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_click_the_device_first_sees_frames_late_starts_at_its_first_sample(int framesLate)
    {
        // The device's callback comes in bursts: the game may publish a few frames before the mixer looks. A click
        // (a sharp first peak, then a quiet tail) must still start at its peak, not at the game's place by then.
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 1f / 60);
        var samples = new float[800];
        // One game frame at 60 per second is about 133 samples here, so a click started even one
        // frame into its clip would have lost its 40 loud samples.
        for (int i = 0; i < samples.Length; i++) samples[i] = i < 40 ? 0.8f : 0.05f;
        var source = new GameObject("button").AddComponent<AudioSource>();
        var feed = new AudioMixFeed(8000);
        feed.Mixer.Headroom = 1f;
        feed.Mixer.BlockDc = false;
        var block = new float[2 * 64];

        source.PlayOneShot(new AudioClip("click", samples, 1, 8000));
        for (int f = 0; f < framesLate; f++)
        {
            host.RunFrame();
            feed.Publish(launch.Audio);
        }
        feed.Render(block);
        Assert.Equal(0.8f, block[0], 3);
        // Frame 39 is the last loud one and frame 40 the first quiet one, doubled for stereo, so a
        // shift by a single frame shows.
        Assert.Equal(0.8f, block[2 * 39], 3);
        Assert.Equal(0.05f, block[2 * 40], 3);
    }

    [Fact]
    public void A_muted_voice_keeps_its_place_in_time_and_a_paused_one_holds()
    {
        var mixer = new AudioMixer(8000);
        var clip = AudioSourceTests.Tone("t", 2f);
        int muted = mixer.Play(clip, gain: 0f);
        int paused = mixer.Play(clip);
        mixer.SetPaused(paused, true);
        var buffer = new float[2 * 800];
        for (int i = 0; i < 3; i++) mixer.Render(buffer);
        Assert.Equal(2400, mixer.PositionOf(muted), 3);
        // The pause may take up to one block to settle, so the exact place is not fixed here; what
        // must hold is that the next render does not move it.
        Assert.InRange(mixer.PositionOf(paused), 0, 800);
        double held = mixer.PositionOf(paused);
        mixer.Render(buffer);
        Assert.Equal(held, mixer.PositionOf(paused));
    }

    [Fact]
    public void A_constant_offset_is_taken_out_of_the_mix()
    {
        var mixer = new AudioMixer(8000) { Headroom = 1f };
        var offset = new float[8000];
        // At 200 Hz a cycle is 40 samples, so the clip holds 200 whole cycles: it loops without a
        // jump and its mean is the 0.3 offset.
        for (int i = 0; i < offset.Length; i++) offset[i] = 0.3f + 0.2f * MathF.Sin(2 * MathF.PI * 200f * i / 8000);
        mixer.Play(new AudioClip("offset", offset, 1, 8000), loop: true);
        var buffer = new float[2 * 8000];
        // The first second lets the filter settle and only the second one is measured, where the
        // 0.2 sine alone should be left.
        mixer.Render(buffer);
        mixer.Render(buffer);
        double mean = 0;
        foreach (float x in buffer) mean += x;
        Assert.InRange(mean / buffer.Length, -0.002, 0.002);
        Assert.InRange(Peak(buffer), 0.19f, 0.21f);
    }

    [Fact]
    public void Wav_round_trip_keeps_samples()
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 0.99f, -1f, 0.25f };
        using var stream = new MemoryStream();
        WavFile.Write(stream, samples, 2, 22050);
        stream.Position = 0;
        var (read, channels, rate) = WavFile.Read(stream);
        Assert.Equal((2, 22050), (channels, rate));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], read[i], 3);
    }
}
