namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Hands the game's voices to a mixer that renders on another thread (a device's audio callback) without locks:
/// the game thread publishes a capture of its voices once a frame into one of three buffers, and the render
/// thread takes the newest at the start of each block. Neither side ever waits for the other, so a stalled frame
/// cannot starve the device and a slow block cannot hold up a frame. Offline rendering uses the same path from
/// one thread, so a written mix is the mix a device gets.
/// </summary>
public sealed class AudioMixFeed
{
    private const int Fresh = 4;

    private readonly VoiceState[][] _buffers = { new VoiceState[32], new VoiceState[32], new VoiceState[32] };
    private readonly int[] _counts = new int[3];
    private int _back, _middle = 1, _front = 2;

    public AudioMixFeed(int sampleRate = AudioMixer.DefaultSampleRate) => Mixer = new AudioMixer(sampleRate);

    /// <summary>The mixer; touch it only from the rendering thread.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Game thread: captures the voices of <paramref name="system"/> and makes them the newest state.</summary>
    public void Publish(AudioSystem system)
    {
        int back = _back;
        _counts[back] = system.Capture(ref _buffers[back]);
        _back = Interlocked.Exchange(ref _middle, back | Fresh) & ~Fresh;
    }

    /// <summary>Render thread: follows the newest published state, if any came since the last block, then mixes.</summary>
    public void Render(Span<float> output)
    {
        if ((Volatile.Read(ref _middle) & Fresh) != 0)
        {
            _front = Interlocked.Exchange(ref _middle, _front) & ~Fresh;
            Mixer.Follow(_buffers[_front].AsSpan(0, _counts[_front]));
        }
        Mixer.Render(output);
    }
}
