using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Desktop.Rendering;
using Raylib_cs;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// Sound through raylib: one float stereo stream whose samples raylib asks for on its own audio thread, each
/// time the device wants the next few milliseconds. The game thread only publishes its voices once a frame
/// (<see cref="AudioMixFeed"/>), so a slow or stalled frame never leaves the device without sound, and a
/// click is heard one device period after the frame that started it. The device is opened on a thread of its
/// own, and retried there while it cannot be, so a missing or slow audio server never costs a frame; until it
/// opens the game runs silent, with one log line saying why.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Longest wait for the sound server to say its device's rate.</summary>
    public static readonly TimeSpan RateQueryTimeout = TimeSpan.FromSeconds(1);

    /// <summary>Seconds between attempts to open a device that could not be opened, doubling up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 2, MaxRetrySeconds = 30;

    /// <summary>
    /// raylib weighs a centred stream by its pan law, 0.6875 per channel (−3.3 dB); the stream's volume undoes
    /// that, so the device plays the mix at the level it was made (and a written mix stands for it).
    /// </summary>
    public const float CentrePanGain = 0.6875f;

    // raylib's stream callback carries no user data; there is one audio device per process, so one feed.
    private static AudioMixFeed? _playing;

    // Replaced by one at the device's own rate when the device opens; the game thread publishes to whichever is here.
    private volatile AudioMixFeed _feed = new(DeviceRate.Usual);
    private readonly object _deviceLock = new();
    private readonly ManualResetEventSlim _stopping = new();
    private AudioStream _stream;
    private bool _deviceOpen;
    private volatile bool _audible;
    private volatile string? _silentReason;
    private string? _loggedReason;
    private bool _wasAudible;
    private Thread? _opener;
    private bool _verbose;
    private bool _disposed;

    public bool IsAudible => _audible;

    /// <summary>The stream's rate: the device's own, so the sound library converts nothing (known once it opens).</summary>
    public int SampleRate => _feed.Mixer.SampleRate;

    /// <summary>Why there is no sound, or null while there is (or before the first attempt).</summary>
    public string? SilentReason => _audible ? null : _silentReason;

    /// <summary>Attempts to open the device so far.</summary>
    public int OpenAttempts { get; private set; }

    /// <summary>Stereo frames the device has taken so far.</summary>
    public long FramesRendered => _feed.Mixer.FramesRendered;

    /// <summary>Largest absolute sample of the block the device took last.</summary>
    public float LastPeak => _feed.Mixer.LastPeak;

    /// <summary>Opens the default audio device and the stream now, on the calling thread; true when sound can be heard.</summary>
    public bool Open()
    {
        lock (_deviceLock)
        {
            if (_audible || _disposed) return _audible;
            OpenAttempts++;
            try
            {
                if (!_verbose)
                {
                    // A missing device is reported once, in the log; raylib's and ALSA's own lines would only repeat it.
                    AlsaErrorSilencer.Install();
                    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                }
                AudioThreadTuning.BeforeOpen();
                int rate = DeviceRate.Query(RateQueryTimeout) ?? DeviceRate.Usual;
                if (rate != _feed.Mixer.SampleRate) _feed = new AudioMixFeed(rate);
                Raylib.InitAudioDevice();
                RaylibLog.Configure(_verbose);
                _deviceOpen = Raylib.IsAudioDeviceReady();
                if (!_deviceOpen)
                {
                    Silence("no audio device is ready");
                    return false;
                }
                _stream = Raylib.LoadAudioStream((uint)rate, 32, 2);
                if (!Raylib.IsAudioStreamValid(_stream))
                {
                    Silence("the audio stream could not be opened");
                    return false;
                }
                _playing = _feed;
                Raylib.SetAudioStreamCallback(_stream, &Fill);
                Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanGain);
                Raylib.PlayAudioStream(_stream);
                _audible = true;
                _silentReason = null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                _deviceOpen = false;
                Silence(e.Message);
            }
            return _audible;
        }
    }

    public void OnEvent(in AudioEvent e) { }

    public void Update(AudioSystem system, float deltaTime)
    {
        _feed.Publish(system);
        if (_opener is null && !_disposed)
        {
            _verbose = Launch.CurrentOrNull?.Options.Verbose ?? false;
            _opener = new Thread(OpenUntilOpen) { IsBackground = true, Name = "audio device" };
            _opener.Start();
        }
        Report();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping.Set();
        // An attempt that hangs in the audio library is left to the process's exit rather than waited for.
        if (_opener is { } opener && !opener.Join(TimeSpan.FromSeconds(2))) return;
        if (!Monitor.TryEnter(_deviceLock, TimeSpan.FromSeconds(2))) return;
        try
        {
            if (ReferenceEquals(_playing, _feed)) _playing = null;
            // Stopping a device whose sound server has gone away waits for an answer that never comes: the game
            // would never quit. The close gets a moment on a thread of its own and is otherwise left to the exit.
            var close = new Thread(Close) { IsBackground = true, Name = "audio device close" };
            close.Start();
            close.Join(TimeSpan.FromSeconds(2));
        }
        finally { Monitor.Exit(_deviceLock); }
    }

    private void Close()
    {
        if (_audible)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _audible = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    /// <summary>The opener thread: tries, then waits longer and longer between tries, until a device opens or the game ends.</summary>
    private void OpenUntilOpen()
    {
        double wait = FirstRetrySeconds;
        while (!_stopping.IsSet && !Open())
        {
            if (_stopping.Wait(TimeSpan.FromSeconds(wait))) return;
            wait = Math.Min(MaxRetrySeconds, wait * 2);
        }
    }

    /// <summary>Main thread: says in the log once why there is no sound, and when it comes back.</summary>
    private void Report()
    {
        if (Launch.CurrentOrNull is not { } launch) return;
        bool audible = _audible;
        if (audible && !_wasAudible && _loggedReason != null) launch.Log.Info("Sound is on: the audio device opened.");
        _wasAudible = audible;
        if (audible) { _loggedReason = null; return; }
        if (_silentReason is { } reason && _loggedReason is null)
        {
            launch.Log.Warn($"Sound is off: {reason}. The game runs silent and tries the device again now and then.");
            _loggedReason = reason;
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

    /// <summary>raylib's audio thread asks for <paramref name="frames"/> stereo float frames.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            AudioThreadTuning.OnAudioThread();
            if (_playing is { } feed) feed.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the audio library; a failed block is heard as silence.
            output.Clear();
        }
    }
}
