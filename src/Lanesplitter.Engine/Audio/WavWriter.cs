namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Streams interleaved float samples into a 16-bit PCM WAV file as they come; the sizes in the header are
/// written when it is disposed. Allocates nothing per write.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[8192];
    private long _dataBytes;

    public WavWriter(Stream stream, int channels, int sampleRate)
    {
        if (!stream.CanSeek) throw new ArgumentException("The WAV stream must be seekable.", nameof(stream));
        _stream = stream;
        Channels = channels;
        SampleRate = sampleRate;
        WriteHeader();
    }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _dataBytes / 2 / Channels;

    public void Write(ReadOnlySpan<float> samples)
    {
        int at = 0;
        foreach (float s in samples)
        {
            short v = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            _buffer[at++] = (byte)v;
            _buffer[at++] = (byte)(v >> 8);
            if (at == _buffer.Length)
            {
                _stream.Write(_buffer, 0, at);
                at = 0;
            }
        }
        if (at > 0) _stream.Write(_buffer, 0, at);
        _dataBytes += 2L * samples.Length;
    }

    public void Dispose()
    {
        long end = _stream.Position;
        _stream.Position = 0;
        WriteHeader();
        _stream.Position = end;
        _stream.Flush();
        _stream.Dispose();
    }

    private void WriteHeader()
    {
        int data = (int)Math.Min(_dataBytes, int.MaxValue - 36);
        using var w = new BinaryWriter(_stream, System.Text.Encoding.ASCII, leaveOpen: true);
        WavFile.WriteHeader(w, Channels, SampleRate, data);
    }
}
