using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.Time;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine;

/// <summary>
/// Everything one run of the program owns: clocks, chance, scenes, physics, input, audio, settings, log,
/// and the game's process-wide fields. The game's "static" state lives here so each test can start from
/// a fresh launch and tests can run side by side.
/// </summary>
/// <remarks>
/// A launch is bound to the thread that runs it (<see cref="Current"/>); create it, then drive it with
/// <see cref="Frame"/> from that same thread. Frame order, for every behaviour that is active and enabled:
/// the scene asked for last frame (built before anything else runs, so what a host draws between frames is never a
/// scene that has not run a frame), pending starts, then zero or more fixed steps (FixedUpdate, physics, contact
/// callbacks), the UI pointer pass, pending starts again, Update, timers and routines, tweens, LateUpdate, audio, and
/// finally destroys.
/// </remarks>
public sealed class Launch : IDisposable
{
    [ThreadStatic] private static Launch? _current;

    /// <summary>The launch running on this thread.</summary>
    public static Launch Current => _current ?? throw new InvalidOperationException("No launch is running on this thread.");

    /// <summary>The launch running on this thread, or null.</summary>
    public static Launch? CurrentOrNull => _current;

    /// <summary>Most fixed steps run in one frame; the rest of a stall is dropped so a hitch cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private object?[] _statics = new object?[16];
    private double _accumulator;
    private readonly Launch? _previous;

    public GameTime Time { get; }
    /// <summary>The launch's streams of chance (road and traffic, opponent, cosmetic), seeded from <see cref="LaunchOptions.Seed"/>.</summary>
    public ChanceStreams Chance { get; }
    public IClock Clock { get; }
    public GameLog Log { get; }
    public SettingsStore Settings { get; }

    /// <summary>This launch's claim on its data folder; null without one.</summary>
    public DataFolderLock? FolderLock { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public ObjectRegistry Objects { get; }
    public TimerQueue Timers { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }
    public TweenManager Tweens { get; }
    public UiSystem Ui { get; }

    /// <summary>When set, each part of the frame is charged the managed bytes it allocates (the <c>sim</c> allocation report).</summary>
    public Hosting.AllocationProbe? AllocationProbe { get; set; }

    /// <summary>Options the program was started with that the game may read (development keys and the like).</summary>
    public LaunchOptions Options { get; }

    public Launch(LaunchOptions? options = null)
    {
        Options = options ?? new LaunchOptions();
        _previous = _current;
        _current = this;
        Time = new GameTime();
        Chance = new ChanceStreams(Options.Seed);
        Clock = Options.Clock ?? new ManualClock();
        if (!string.IsNullOrEmpty(Options.DataDirectory)) FolderLock = new DataFolderLock(Options.DataDirectory);
        // A folder another game owns is theirs to write, the log included.
        string? logDirectory = Options.LogDirectory ?? (FolderLock is { HeldElsewhere: true } ? null : Options.DataDirectory);
        Log = new GameLog(logDirectory, Options.Verbose);
        Settings = new SettingsStore(Options.DataDirectory, Log, FolderLock, Options.ErrorOutput, Options.SaveFiles);
        Objects = new ObjectRegistry(this);
        Timers = new TimerQueue(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this, Options.AudioBackend);
        Render = new RenderSettings();
        Tweens = new TweenManager(this);
        Ui = new UiSystem(this);
    }

    /// <summary>Makes this launch the current one on the calling thread (a host that moved threads calls this).</summary>
    public void Enter() => _current = this;

    /// <summary>
    /// Per-launch storage for a process-wide field holder: one instance of <typeparamref name="T"/> per launch,
    /// made on first use. The game's statics are properties over these holders.
    /// </summary>
    public T Static<T>() where T : class, new()
    {
        int index = StaticSlot<T>.Index;
        if (index >= _statics.Length)
            Array.Resize(ref _statics, Math.Max(index + 1, _statics.Length * 2));
        return (T)(_statics[index] ??= new T());
    }

    /// <summary>The game asked to end: the host finishes the frame it is in and runs no more.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end after this frame (a window closes, a headless run stops).</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("quit asked for");
    }

    /// <summary>Raised at the start of each frame with its time, once the host has filled the input: a recorder's moment.</summary>
    public event Action<float>? FrameStarting;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Frame(float deltaTime)
    {
        _current = this;
        // A scene asked for last frame is built now, not at that frame's end: the host draws between frames, and a
        // scene built but not yet started (its camera unplaced, its road not laid) must never be what it draws.
        AllocationProbe?.Charge("between frames (host, scripted input)");
        int loads = Scenes.LoadCount;
        Scenes.LoadPending();
        // A new scene starts its physics steps in phase with its first frame, however the last scene left them.
        if (Scenes.LoadCount != loads) _accumulator = 0;
        AllocationProbe?.Charge("Scenes.LoadPending");
        FrameStarting?.Invoke(deltaTime);
        Time.BeginFrame(deltaTime);
        var probe = AllocationProbe;
        probe?.Charge("between frames (host, scripted input)");
        Objects.RunPendingStarts();
        probe?.Charge("Start");

        _accumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (_accumulator >= step - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            Objects.RunFixedUpdate();
            Physics.Step(step);
            probe?.Charge("Physics: overlaps and contacts");
            Time.FixedTime += step;
            Time.InFixedStep = false;
            Time.FixedStepCount++;
            _accumulator -= step;
            steps++;
            Objects.RunPendingStarts();
            probe?.Charge("Start");
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > step)
            _accumulator = 0;
        Time.FixedStepsThisFrame = steps;

        Ui.ProcessPointer();
        probe?.Charge("Ui.ProcessPointer");
        Objects.RunPendingStarts();
        probe?.Charge("Start");
        Objects.RunUpdate();
        Timers.Advance();
        probe?.Charge("Timers.Advance");
        Tweens.Update(Time.DeltaTime);
        probe?.Charge("Tweens.Update");
        Objects.RunLateUpdate();
        Audio.Update(Time.DeltaTime);
        probe?.Charge("Audio.Update");
        Objects.EndOfFrame();
        probe?.Charge("EndOfFrame");
        // A save the disk refused is tried again every few seconds until it lands.
        if (Settings.HasPendingWrite) Settings.RetryPendingWrite(Clock.UtcNow);
        Time.EndFrame();
    }

    /// <summary>Raised once when the launch is disposed, before its systems close: the last moment to save.</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        var disposing = Disposing;
        Disposing = null;
        disposing?.Invoke();
        // The last chance for a save the disk refused.
        Settings.RetryPendingWrite();
        Audio.Dispose();
        Physics.Dispose();
        Log.Dispose();
        FolderLock?.Dispose();
        if (_current == this)
            _current = _previous;
    }

    private static class StaticSlotCounter { public static int Next = -1; }

    private static class StaticSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref StaticSlotCounter.Next);
    }
}

/// <summary>What a launch is started with.</summary>
public sealed class LaunchOptions
{
    /// <summary>Seed of the one random source; a seed plus recorded input replays a run.</summary>
    public int Seed { get; init; } = GameRandom.DefaultSeed;

    /// <summary>Folder for the settings store and log; null keeps everything in memory (tests that need no disk).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder for the log alone when it is not <see cref="DataDirectory"/>: a replay logs where it is told
    /// but keeps the saves it replays in memory, away from the player's.</summary>
    public string? LogDirectory { get; init; }

    /// <summary>Wall clock; a manual clock when absent.</summary>
    public IClock? Clock { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Development keys and controls (traffic blast, unlock-all) are on.</summary>
    public bool Dev { get; init; }

    /// <summary>Audio output; a recording headless backend when absent.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Where the one line about saves that cannot be made goes; stderr when absent.</summary>
    public TextWriter? ErrorOutput { get; init; }

    /// <summary>How the settings store puts files in place; the disk when absent (tests play a full disk with it).</summary>
    public ISaveFiles? SaveFiles { get; init; }

    /// <summary>
    /// No window will draw this launch (sim, verify, a headless replay): content may leave out what only drawing
    /// reads, such as the corners of its meshes (<see cref="Rendering.Mesh.Outline"/>). Nothing the game does differs.
    /// </summary>
    public bool DrawsNothing { get; init; }
}
