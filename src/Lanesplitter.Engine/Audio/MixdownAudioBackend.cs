namespace Lanesplitter.Engine.Audio;

/// <summary>
/// A backend with no device that mixes what would be heard, frame by frame on game time, through the same
/// feed and mixer a device gets: into a WAV file (<c>sim --audio-out</c>), into memory for tests, or both.
/// Keeps the headless backend's record of events too.
/// </summary>
public sealed class MixdownAudioBackend : IAudioBackend
{
    /// <summary>Longest frame mixed in one go (longer frames are mixed in pieces).</summary>
    private const int ChunkFrames = 4096;

    private readonly AudioMixFeed _feed;
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private readonly WavWriter? _wav;
    private readonly List<float>? _kept;
    private double _owed;

    /// <param name="wav">Stream to write the mix to as a WAV file (closed on dispose), or null.</param>
    /// <param name="keepInMemory">Also keep every sample in <see cref="Samples"/> (for short runs).</param>
    public MixdownAudioBackend(Stream? wav = null, bool keepInMemory = false, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        _feed = new AudioMixFeed(sampleRate);
        if (wav != null) _wav = new WavWriter(wav, 2, sampleRate);
        if (keepInMemory) _kept = new List<float>(sampleRate * 2 * 8);
    }

    public int SampleRate => _feed.Mixer.SampleRate;

    /// <summary>The mix so far as interleaved stereo, when kept in memory (else empty).</summary>
    public IReadOnlyList<float> Samples => (IReadOnlyList<float>?)_kept ?? Array.Empty<float>();

    /// <summary>Stereo frames mixed so far.</summary>
    public long FramesMixed => _feed.Mixer.FramesRendered;

    /// <summary>Largest absolute sample mixed so far.</summary>
    public float Peak { get; private set; }

    /// <summary>What the players did, as the headless backend records it.</summary>
    public HeadlessAudioBackend Events { get; } = new();

    public bool IsAudible => false;

    public void OnEvent(in AudioEvent e) => Events.OnEvent(e);

    public void Update(AudioSystem system, float deltaTime)
    {
        _feed.Publish(system);
        _owed += deltaTime * (double)SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            var block = _chunk.AsSpan(0, 2 * n);
            _feed.Render(block);
            Peak = MathF.Max(Peak, _feed.Mixer.LastPeak);
            _wav?.Write(block);
            if (_kept != null)
                foreach (float s in block) _kept.Add(s);
            frames -= n;
        }
    }

    public void Dispose() => _wav?.Dispose();
}
