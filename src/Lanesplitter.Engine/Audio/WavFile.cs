/*
 * Converts between float samples and 16-bit PCM WAV data on a stream the caller owns and must
 * close. Write puts the header first, then the samples; WavWriter shares that header code, writing
 * it once with no data and again on dispose with the final size. Read walks the chunks in file
 * order and returns at the first data chunk, so it needs a seekable stream.
 */
namespace Lanesplitter.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files (for listening to the game's sound outside the game).</summary>
public static class WavFile
{
    /// <summary>Writes interleaved float samples, clamped to ±1, as 16-bit PCM.</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        WriteHeader(w, channels, sampleRate, samples.Length * 2);
        foreach (float s in samples)
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }

    /// <summary>The 44-byte header of a 16-bit PCM file holding <paramref name="dataBytes"/> bytes of samples.</summary>
    internal static void WriteHeader(BinaryWriter w, int channels, int sampleRate, int dataBytes)
    {
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 leading bytes, so it is the 44-byte header less 8,
        // plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 × 2 × 2 = 176400.
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
    }

    /// <summary>Reads the 16-bit PCM samples of a WAV file written by <see cref="Write"/> (or any plain PCM WAV).</summary>
    public static (float[] Samples, int Channels, int SampleRate) Read(Stream stream)
    {
        using var r = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (r.ReadUInt32() != 0x46464952) throw new InvalidDataException("Not a RIFF file.");
        r.ReadInt32();
        if (r.ReadUInt32() != 0x45564157) throw new InvalidDataException("Not a WAVE file.");
        int channels = 0, rate = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            uint id = r.ReadUInt32();
            int size = r.ReadInt32();
            if (id == 0x20746d66)
            {
                short format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1 || bits != 16) throw new InvalidDataException("Only 16-bit PCM is read.");
                // The fields above took 16 bytes; a longer format chunk, say 18, has its last 2
                // skipped here.
                stream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == 0x61746164)
            {
                if (channels == 0) throw new InvalidDataException("Data before format.");
                // A data size larger than what is left is cut to the bytes present, and an odd
                // last byte is dropped: 301 bytes give 150 samples.
                int count = Math.Min(size, (int)(stream.Length - stream.Position)) / 2;
                var samples = new float[count];
                // Dividing by 32768 keeps −32768 at exactly −1; a written 1.0 (32767) comes back
                // as about 0.99997.
                for (int i = 0; i < count; i++) samples[i] = r.ReadInt16() / 32768f;
                return (samples, channels, rate);
            }
            else stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException("No data chunk.");
    }
}
