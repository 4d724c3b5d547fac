using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// <c>--audio-out FILE.wav</c> of <c>sim</c> and <c>replay</c>: the run's sound mixed on game time through the
/// same feed and mixer as the device, written as 16-bit stereo WAV at 48 kHz (what a device at the usual rate
/// plays: the stream opens at the device's own rate), with its rate, length and peak in the summary.
/// </summary>
internal sealed class AudioOut : ISimFigures
{
    private readonly string _path;

    private AudioOut(string path, MixdownAudioBackend backend)
    {
        _path = path;
        Backend = backend;
    }

    public MixdownAudioBackend Backend { get; }

    /// <summary>Creates the file's backend; null with one line on <paramref name="error"/> when the file cannot be made.</summary>
    public static AudioOut? Open(string path, TextWriter error)
    {
        try
        {
            return new AudioOut(path, new MixdownAudioBackend(File.Create(path), sampleRate: DeviceRate.Usual));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"lanesplitter: error: cannot write {path}: {e.Message}");
            return null;
        }
    }

    public void AddSimFigures(SimReport report)
    {
        report.Add("audio out", _path);
        report.Add("audio rate Hz", Backend.SampleRate);
        report.Add("audio s", Math.Round(Backend.FramesMixed / (double)Backend.SampleRate, 3));
        report.Add("audio peak dBFS", Backend.Peak > 0 ? Math.Round(20 * Math.Log10(Backend.Peak), 1) : double.NegativeInfinity);
    }
}
