using System.Diagnostics;
using Lanesplitter.Desktop.Audio;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Xunit.Abstractions;

namespace Lanesplitter.Desktop.Tests.Audio;

/// <summary>
/// Plays through the real device. Under CI a pulseaudio null sink is the device, and its monitor lets the
/// test record what came out; with no device the test notes it and passes (there is nothing to check).
/// </summary>
public sealed class RaylibAudioBackendTests
{
    private readonly ITestOutputHelper _output;

    public RaylibAudioBackendTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_played_tone_reaches_the_device_and_comes_back_from_its_monitor()
    {
        // A sound server of the test's own, with one null sink, where one is installed: other programs on the
        // machine (another game, another developer's server) then neither play into what is recorded nor take
        // the default device away. Without one, the machine's server is used as it is.
        using var server = PrivateSoundServer.Start(_output);
        // Counted before our own stream joins the sink: other programs playing there mix into the monitor, which
        // then says nothing about our output.
        int others = OtherStreams(server.Server);
        using var backend = new RaylibAudioBackend();
        if (!backend.Open())
        {
            _output.WriteLine($"no audio device ({backend.SilentReason}); nothing to check");
            return;
        }
        int rate = backend.SampleRate;
        // A whole number of cycles in each 1000-frame piece the level is read from.
        float hz = rate / 100f;
        var tone = new float[rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / rate);

        using var recorder = Recorder.Start(rate, server.Server);
        using var launch = new Launch(new LaunchOptions { AudioBackend = backend });
        var host = new HeadlessHost(launch, 1f / 60);
        var source = new GameObject("speaker").AddComponent<AudioSource>(s => { s.Clip = new AudioClip("a", tone, 1, rate); s.Loop = true; });
        source.Play();
        // The device pulls on its own thread; the frames only publish the voices. Run until it has taken a
        // second of sound (or 5 s have passed), however slowly this machine gives the device its turns.
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (backend.FramesRendered < rate && clock.Elapsed.TotalSeconds < 5)
        {
            host.RunFrame();
            frames++;
            Thread.Sleep(5);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        double taken = backend.FramesRendered / (double)rate;
        _output.WriteLine($"{frames} frames in {seconds:0.00} s; the device took {taken:0.00} s of sound at {rate} Hz; peak {backend.LastPeak:0.000}");
        Assert.True(taken >= 0.5, "the device took no sound");
        // Paced playback: a real device takes no more than real time's worth, plus what it buffers ahead.
        Assert.True(taken <= seconds * 1.3 + 0.2, $"the device took {taken:0.00} s of sound in {seconds:0.00} s: not paced");
        Assert.InRange(backend.LastPeak, 0.3f, 0.5f);

        if (recorder is null)
        {
            _output.WriteLine("parec not available: the recording check is skipped");
            return;
        }
        if (others > 0)
        {
            _output.WriteLine($"{others} other stream(s) play into the sink: the recording check is skipped");
            return;
        }
        var recorded = recorder.Stop();
        _output.WriteLine($"recorded {recorded.Length / 2 / (double)rate:0.00} s from the monitor");
        if (recorded.Length < rate / 2)
        {
            // A slow recorder is not a fault of the output; the paced-playback check above stands.
            _output.WriteLine("the monitor gave too little to judge; the recording check is skipped");
            return;
        }
        var left = new float[recorded.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = recorded[2 * i];
        // From just after the tone came in (the device may take a moment to start) to the end.
        int from = Array.FindIndex(left, v => MathF.Abs(v) > 0.05f);
        Assert.True(from >= 0, "the monitor heard nothing");
        if (left.Length - from < rate / 4)
        {
            // The recorder came in late: too little of the tone to judge, which is no fault of the output.
            _output.WriteLine("the monitor caught too little of the tone to judge; the recording check is skipped");
            return;
        }
        var steady = left.AsSpan(Math.Min(left.Length - rate / 8, from + rate / 50)).ToArray();
        double strongest = StrongestFrequency(steady, rate, 100, 2000);
        double level = SteadyLevel(steady, rate, hz, 1000);
        _output.WriteLine($"monitor: strongest {strongest:0.0} Hz; the tone's level {level:0.000} (median of its 1000-frame pieces)");
        Assert.InRange(strongest, hz * 0.99, hz * 1.01);
        // The device plays the mix at the level it was made (the tone's 0.4), not 3 dB down (0.28). Read as the
        // median of short pieces, a dropout or a lost stretch of the recording under load costs only the pieces it falls in.
        Assert.InRange(level, 0.37, 0.43);
    }

    /// <summary>The tone's amplitude at <paramref name="hz"/>: the median over pieces of <paramref name="piece"/> frames.</summary>
    private static double SteadyLevel(float[] x, int rate, double hz, int piece)
    {
        var levels = new List<double>();
        for (int a = 0; a + piece <= x.Length; a += piece) levels.Add(Amplitude(x.AsSpan(a, piece), rate, hz));
        levels.Sort();
        return levels.Count == 0 ? 0 : levels[levels.Count / 2];
    }

    /// <summary>Amplitude of the sine at <paramref name="hz"/> in <paramref name="x"/> (Goertzel: 2|X|/N).</summary>
    private static double Amplitude(ReadOnlySpan<float> x, int rate, double hz)
    {
        double w = 2 * Math.Cos(2 * Math.PI * hz / rate), s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            double s0 = v + w * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return 2 * Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - w * s1 * s2)) / x.Length;
    }

    [Fact]
    public void The_pitch_and_level_measures_hold_through_dropouts()
    {
        // What a busy machine makes of the tone: pieces of 50 to 200 ms, each followed by a silence of up to 20 ms
        // (the output ran dry) or by up to 20 ms lost (the recorder fell behind). Counting zero crossings moves
        // by 20 Hz with this damage (and read 481 to 493 Hz on a loaded machine); the spectrum's peak over the whole
        // recording stays within a few hertz of the tone. Its level over the whole recording falls by a quarter
        // (0.307 on a loaded machine for a tone of 0.4); the median of short pieces keeps it.
        const int rate = 48000;
        const float hz = rate / 100f;
        var random = new Random(7);
        var damaged = new List<float>();
        for (int i = 0; damaged.Count < 2 * rate;)
        {
            int keep = random.Next(rate / 20, rate / 5);
            for (int k = 0; k < keep; k++, i++) damaged.Add(0.4f * MathF.Sin(2 * MathF.PI * hz * i / rate));
            if (random.Next(2) == 0) damaged.AddRange(new float[random.Next(1, rate / 50)]);
            else i += random.Next(1, rate / 50);
        }
        var x = damaged.ToArray();
        Assert.InRange(StrongestFrequency(x, rate, 100, 2000), hz - 5, hz + 5);
        Assert.InRange(SteadyLevel(x, rate, hz, 1000), 0.38, 0.41);
    }

    /// <summary>Frequency in [lo, hi] Hz with the most energy: a Goertzel scan in 2 Hz steps, then 0.25 Hz round the best.</summary>
    private static double StrongestFrequency(float[] x, int rate, double lo, double hi)
    {
        double coarse = Scan(x, rate, lo, hi, 2);
        return Scan(x, rate, coarse - 3, coarse + 3, 0.25);
    }

    private static double Scan(float[] x, int rate, double lo, double hi, double step)
    {
        double best = lo, bestPower = -1;
        for (double f = lo; f <= hi; f += step)
        {
            double w = 2 * Math.Cos(2 * Math.PI * f / rate), s1 = 0, s2 = 0;
            foreach (float v in x)
            {
                double s0 = v + w * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double power = s1 * s1 + s2 * s2 - w * s1 * s2;
            if (power > bestPower) { bestPower = power; best = f; }
        }
        return best;
    }

    /// <summary>Streams playing into the sound server now (0 without pactl).</summary>
    private static int OtherStreams(string? server)
    {
        try
        {
            var info = new ProcessStartInfo("pactl", "list short sink-inputs") { RedirectStandardOutput = true, UseShellExecute = false };
            if (server != null) info.Environment["PULSE_SERVER"] = server;
            using var p = Process.Start(info);
            if (p is null) return 0;
            string listed = p.StandardOutput.ReadToEnd();
            p.WaitForExit(2000);
            return listed.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>parec on the default sink's monitor, raw float stereo at our rate.</summary>
    private sealed class Recorder : IDisposable
    {
        private readonly Process _process;
        private readonly MemoryStream _data = new();
        private readonly Task _pump;

        private Recorder(Process process)
        {
            _process = process;
            _pump = process.StandardOutput.BaseStream.CopyToAsync(_data);
        }

        public static Recorder? Start(int rate, string? server)
        {
            try
            {
                var info = new ProcessStartInfo("parec", $"--device=@DEFAULT_MONITOR@ --raw --format=float32le --channels=2 --rate={rate} --latency-msec=20")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                if (server != null) info.Environment["PULSE_SERVER"] = server;
                var p = Process.Start(info);
                return p is null ? null : new Recorder(p);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }

        public float[] Stop()
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(2000);
            _pump.Wait(2000);
            var bytes = _data.ToArray();
            var samples = new float[bytes.Length / 4];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
            return samples;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }
}
