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
        using var backend = new RaylibAudioBackend();
        if (!backend.Open())
        {
            _output.WriteLine($"no audio device ({backend.SilentReason}); nothing to check");
            return;
        }
        const int rate = RaylibAudioBackend.SampleRate;
        var tone = new float[rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 441f * i / rate);

        using var recorder = Recorder.Start();
        using var launch = new Launch(new LaunchOptions { AudioBackend = backend });
        var host = new HeadlessHost(launch, 1f / 60);
        var source = new GameObject("speaker").AddComponent<AudioSource>(s => { s.Clip = new AudioClip("a", tone, 1, rate); s.Loop = true; });
        source.Play();
        var clock = Stopwatch.StartNew();
        // The device takes a moment to start pulling; measure from its first refill after the two initial blocks.
        while (backend.FramesQueued <= 2 * RaylibAudioBackend.BlockFrames && clock.Elapsed.TotalSeconds < 5)
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
        long startFrames = backend.FramesQueued;
        clock.Restart();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < 1.0)
        {
            host.RunFrame();
            frames++;
            Thread.Sleep(5);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        double queued = (backend.FramesQueued - startFrames) / (double)rate;
        _output.WriteLine($"{frames} frames in {seconds:0.00} s; {queued:0.00} s of sound queued; peak {backend.Mixer.LastPeak:0.000}");
        // Paced playback: the device takes about real time's worth, plus the two blocks queued ahead.
        Assert.InRange(queued, seconds * 0.7, seconds * 1.3 + 0.1);
        Assert.InRange(backend.Mixer.LastPeak, 0.3f, 0.5f);

        if (recorder is null)
        {
            _output.WriteLine("parec not available: the recording check is skipped");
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
        // Zero crossings of the left channel over the louder half of the recording: 2 × 441 per second.
        int start = recorded.Length / 2 & ~1;
        int crossings = 0;
        float peak = 0;
        for (int i = start + 2; i < recorded.Length; i += 2)
        {
            peak = MathF.Max(peak, MathF.Abs(recorded[i]));
            if (recorded[i - 2] < 0 != recorded[i] < 0) crossings++;
        }
        double span = (recorded.Length - start) / 2.0 / rate;
        _output.WriteLine($"monitor peak {peak:0.000}, {crossings / span / 2:0} Hz");
        Assert.True(peak > 0.1f, "the monitor heard nothing");
        Assert.InRange(crossings / span / 2, 400, 480);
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

        public static Recorder? Start()
        {
            try
            {
                var info = new ProcessStartInfo("parec", $"--device=@DEFAULT_MONITOR@ --raw --format=float32le --channels=2 --rate={RaylibAudioBackend.SampleRate} --latency-msec=20")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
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
