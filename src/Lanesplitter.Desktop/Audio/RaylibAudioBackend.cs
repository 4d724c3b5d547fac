using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Desktop.Rendering;
using Raylib_cs;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// Sound through raylib: one float stereo stream fed by our own mixer, which mirrors the engine's voices
/// (loop, delay, pause, mute, pitch by resampling). All raylib calls stay on the main thread: the engine calls
/// <see cref="Update"/> once a frame and it refills whichever half of the stream has played. Without an audio
/// device the game runs silent, with one log line. Made before the launch (it goes into its options) but opens
/// the device only at the first frame, after the window, so the reason for silence goes to the launch's log.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Output rate of the stream.</summary>
    public const int SampleRate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// Frames per half of the stream's double buffer: 2048 frames (46 ms) covers a frame as slow as 20 fps
    /// without a gap, and keeps the delay between a tap and its click under a tenth of a second.
    /// </summary>
    public const int BlockFrames = 2048;

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;
    private bool _deviceOpen;
    private string? _silentReason;
    private bool _silenceLogged;

    private bool _tried;

    /// <summary>Opens the default audio device and the stream, once (main thread); true when sound can be heard.</summary>
    public bool Open()
    {
        if (_tried) return IsAudible;
        _tried = true;
        bool verbose = Launch.CurrentOrNull?.Options.Verbose ?? false;
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            if (!verbose)
            {
                // A missing device is reported once, below; raylib's and ALSA's own lines would only repeat it.
                AlsaErrorSilencer.Install();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            }
            Raylib.InitAudioDevice();
            RaylibLog.Configure(verbose);
            _deviceOpen = Raylib.IsAudioDeviceReady();
            if (!_deviceOpen)
            {
                Silence("no audio device is ready");
                return false;
            }
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                Silence("the audio stream could not be opened");
                return false;
            }
            Raylib.PlayAudioStream(_stream);
            IsAudible = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _deviceOpen = false;
            Silence(e.Message);
        }
        return IsAudible;
    }

    public bool IsAudible { get; private set; }

    /// <summary>Why there is no sound, or null while there is.</summary>
    public string? SilentReason => IsAudible ? null : _silentReason;

    /// <summary>Stereo frames handed to the device so far.</summary>
    public long FramesQueued { get; private set; }

    /// <summary>The mixer behind the stream (for its peak meter).</summary>
    public AudioMixer Mixer => _mixer;

    public void OnEvent(in AudioEvent e) { }

    public void Update(AudioSystem system, float deltaTime)
    {
        if (!_tried) Open();
        if (!IsAudible)
        {
            if (!_silenceLogged && _silentReason is { } reason && Launch.CurrentOrNull is { } launch)
            {
                launch.Log.Warn($"Sound is off: {reason}. The game runs silent.");
                _silenceLogged = true;
            }
            return;
        }
        _mixer.Follow(system);
        Pump();
    }

    /// <summary>Refills the halves of the stream that have played (at most both).</summary>
    public void Pump()
    {
        if (!IsAudible) return;
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_block);
            fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, BlockFrames);
            FramesQueued += BlockFrames;
        }
    }

    public void Dispose()
    {
        if (IsAudible)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            IsAudible = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    private void Silence(string reason)
    {
        _silentReason = reason;
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
