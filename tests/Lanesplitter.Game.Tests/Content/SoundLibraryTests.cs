/*
 * Measures the game's sound clips as numbers: level, list order, loop joins, loudness balance, and
 * the key and beat of the theme. The clips come from the shared library, and the helpers turn them
 * into one channel, a loudness figure or the power at one pitch. Most limits are ratios between
 * clips or parts of a clip. The last test plays clips together through a mixer and checks the peak
 * of the sum.
 */
using Lanesplitter.Engine.Audio;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Game.Tests.Content;

public sealed class SoundLibraryTests
{
    private static SoundLibrary Library => SoundLibrary.Shared;

    private static float[] Left(AudioClip clip)
    {
        var s = clip.Samples;
        var left = new float[clip.Frames];
        // Samples are interleaved by channel: with two channels, frames 0, 1 and 2 are read from
        // positions 0, 2 and 4.
        for (int i = 0; i < left.Length; i++) left[i] = s[i * clip.Channels];
        return left;
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        // The divisor is at least 1, so an empty span gives 0 instead of NaN.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>Power of one frequency (Goertzel) over a signal.</summary>
    private static double Power(float[] signal, int rate, double hz)
    {
        // Here c is the feedback factor for the wanted frequency, and s1 and s2 hold the last two
        // filter states. The loop must shift s1 into s2 before storing the new state.
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float x in signal)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // Gives the squared magnitude straight from the two final states, with no need for the
        // phase. Results are compared only within one signal, so dividing by its length does not
        // alter their ratio.
        return (s1 * s1 + s2 * s2 - c * s1 * s2) / signal.Length;
    }

    [Fact]
    public void Every_sound_is_audible_finite_and_below_clipping()
    {
        foreach (string name in Library.Names)
        {
            var clip = Library.Get(name);
            float peak = clip.Peak();
            // The upper limit sits a hair above 0.9 to allow for float rounding at a peak of 0.9.
            Assert.True(peak is > 0.05f and <= 0.9001f, $"{name}: peak {peak}");
            // Checked sample by sample because comparisons with NaN are false, so a peak search
            // can pass over one.
            foreach (float x in clip.Samples) Assert.True(float.IsFinite(x), name);
        }
    }

    [Fact]
    public void The_lists_hold_the_clips_at_the_indices_the_game_plays()
    {
        Assert.Equal(new[] { "theme", "sting", "jingle" }, Array.ConvertAll(Library.MusicClips(), c => c.Name));
        Assert.Equal("slide", Library.Source1Clips()[SoundLibrary.Source1Slide].Name);
        Assert.Equal("nearMiss", Library.Source2Clips()[SoundLibrary.Source2NearMiss].Name);
        var effects = Array.ConvertAll(Library.Source3Clips(), c => c.Name);
        Assert.Equal(new[] { "click", "crash", "fuel", "booster", "coin", "victory" }, effects);
        Assert.Equal("engine", Library.Source4Clips()[0].Name);
        Assert.InRange(Library.Get(SoundLibrary.Theme).Length, 20f, 40f);
        // Asking twice must give the same clip object, not an equal copy.
        Assert.Same(Library.Get("coin"), SoundLibrary.Shared.Get("coin"));
    }

    [Theory]
    [InlineData(SoundLibrary.Theme)]
    [InlineData(SoundLibrary.Engine)]
    [InlineData(SoundLibrary.Wind)]
    [InlineData(SoundLibrary.TrafficHum)]
    public void Loops_join_without_a_seam(string name)
    {
        var left = Left(Library.Get(name));
        double largestStep = 0;
        for (int i = 1; i < left.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(left[i] - left[i - 1]));
        // The step from the last sample back to the first is what a loop adds to the sound. It may
        // be no larger than the largest step already inside the clip, or it could be heard as a
        // click.
        double seam = Math.Abs(left[0] - left[^1]);
        Assert.True(seam <= largestStep, $"{name}: seam step {seam:0.0000}, largest inside {largestStep:0.0000}");
        // Neither end fades out or falls silent: the last and first 20 ms carry sound like the rest.
        int edge = SynthBuffer.Rate / 50;
        // The 0.15 used below is about 16.5 dB under the level of the whole clip.
        double whole = Rms(left), head = Rms(left.AsSpan(0, edge)), tail = Rms(left.AsSpan(left.Length - edge));
        Assert.True(head > 0.15 * whole && tail > 0.15 * whole, $"{name}: head {head:0.000}, tail {tail:0.000}, whole {whole:0.000}");
    }

    [Fact]
    public void The_silent_stand_ins_are_the_same_clips_to_the_game()
    {
        var silent = SoundLibrary.Silent;
        // Sorted on both sides, so only the set of names has to agree, not its order.
        Assert.Equal(Library.Names.Order(), silent.Names.Order());
        foreach (string name in Library.Names)
        {
            AudioClip real = Library.Get(name), stand = silent.Get(name);
            Assert.True((real.Frames, real.Channels, real.SampleRate) == (stand.Frames, stand.Channels, stand.SampleRate),
                $"{name}: {stand.Frames} frames × {stand.Channels} at {stand.SampleRate} Hz, the real one {real.Frames} × {real.Channels} at {real.SampleRate}");
            Assert.Equal(0f, stand.Peak());
        }
    }

    [Fact]
    public void Effects_and_music_are_balanced_in_loudness()
    {
        string[] effects = { "click", "booster", "crash", "fuel", "coin", "victory", "slide", "whoosh", "horn" };
        double music = Rms(Library.Get(SoundLibrary.Theme).Samples);
        foreach (string name in effects)
        {
            double rms = Rms(Library.Get(name).Samples);
            // Ratio of RMS levels in decibels: -9 dB is about 0.35 times the level of the music,
            // +4 dB about 1.6 times.
            double db = 20 * Math.Log10(rms / music);
            // A sanity bound on the clips as made (a decaying crash averages low over its length); how they stand
            // over the music as heard is measured on the mix itself.
            Assert.True(db is > -9 and < 4, $"{name}: {db:0.0} dB against the music");
        }
        double engine = 20 * Math.Log10(Rms(Library.Get(SoundLibrary.Engine).Samples) / music);
        // The upper end is below 0 dB, so the engine loop has to be quieter than the theme.
        Assert.InRange(engine, -9, -1);
    }

    [Fact]
    public void The_theme_keeps_to_C_major_and_a_steady_beat()
    {
        var clip = Library.Get(SoundLibrary.Theme);
        var left = Left(clip);
        // Melody register, octaves 5 and 6: notes of the scale against the five notes outside it.
        int[] scale = { 0, 2, 4, 5, 7, 9, 11 }, outside = { 1, 3, 6, 8, 10 };
        double inKey = 0, offKey = 0;
        // Semitone numbers of the two Cs, counted so that 69 is 440 Hz: 72 gives 440 × 2^(3/12),
        // about 523 Hz, and 84 twice that.
        foreach (int octave in new[] { 72, 84 })
        {
            // Dividing by the number of notes makes averages, so seven scale notes do not outweigh
            // five others by count alone.
            foreach (int s in scale) inKey += Power(left, clip.SampleRate, 440 * Math.Pow(2, (octave + s - 69) / 12.0)) / scale.Length;
            foreach (int s in outside) offKey += Power(left, clip.SampleRate, 440 * Math.Pow(2, (octave + s - 69) / 12.0)) / outside.Length;
        }
        Assert.True(inKey > 8 * offKey, $"scale notes {inKey:E2} vs others {offKey:E2}");

        // Loudness in 10 ms steps repeats every beat (60/128 s) far more than at an off-beat lag.
        int hop = clip.SampleRate / 100;
        var envelope = new double[left.Length / hop];
        for (int i = 0; i < envelope.Length; i++) envelope[i] = Rms(left.AsSpan(i * hop, hop));
        // The mean is taken off before correlating; otherwise the steady level would make every
        // lag look alike.
        double mean = envelope.Average();
        double Correlation(int lag)
        {
            double sum = 0;
            for (int i = 0; i + lag < envelope.Length; i++) sum += (envelope[i] - mean) * (envelope[i + lag] - mean);
            return sum;
        }
        // Lags are in 10 ms steps, 100 to the second. At 128 beats a minute a beat is 46.875
        // steps, rounded to 47, and the off-beat lag is 17.
        double beat = Correlation((int)Math.Round(100 * 60 / ThemeMusic.Tempo));
        double offBeat = Correlation((int)Math.Round(100 * 60 / ThemeMusic.Tempo * 0.37));
        Assert.True(beat > 2 * Math.Abs(offBeat), $"beat {beat:0.000} vs off-beat {offBeat:0.000}");
    }

    [Fact]
    public void Music_under_a_storm_of_effects_stays_below_full_scale()
    {
        var mixer = new AudioMixer();
        mixer.Play(Library.Get(SoundLibrary.Theme), loop: true);
        mixer.Play(Library.Get(SoundLibrary.Engine), pitch: 1.8f, loop: true);
        mixer.Play(Library.Get(SoundLibrary.Wind), loop: true);
        var buffer = new float[2 * 4096];
        float peak = 0;
        string[] hits = { "crash", "booster", "coin", "fuel", "victory", "horn", "whoosh", "click" };
        for (int block = 0; block < 60; block++)
        {
            // A new effect starts every third block: twenty in 60 blocks, going round the eight
            // names, so block 24 plays "crash" again.
            if (block % 3 == 0) mixer.Play(Library.Get(hits[block / 3 % hits.Length]));
            mixer.Render(buffer);
            peak = MathF.Max(peak, mixer.LastPeak);
        }
        // The lower bound shows that something was really mixed; silence would meet the upper one.
        Assert.InRange(peak, 0.3f, 0.99f);
    }
}
