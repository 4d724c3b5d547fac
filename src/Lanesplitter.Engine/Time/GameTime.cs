namespace Lanesplitter.Engine.Time;

/// <summary>Frame and physics-step time of one launch, in seconds.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame the simulation accepts; a longer stall is simulated as this much.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Length of one physics step: 50 steps a second.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Seconds of the current frame (inside a physics step: the step length).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Seconds of game time since launch, at the start of the current frame.</summary>
    public double TimeSinceLaunch { get; private set; }

    /// <summary>Game time as float, the usual unit of timed behaviour.</summary>
    public float Now => (float)TimeSinceLaunch;

    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames completed since launch.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps completed since launch.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Physics steps run in the current (or last) frame.</summary>
    public int FixedStepsThisFrame { get; internal set; }

    /// <summary>True while behaviours' FixedUpdate and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Target frame rate the game asks the host for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    private float _frameDelta;

    /// <summary>True between the start and the end of a frame; false while a host or a test works between frames.</summary>
    public bool InFrame { get; private set; }

    internal void BeginFrame(float deltaTime)
    {
        InFrame = true;
        if (!(deltaTime >= 0)) deltaTime = 0;
        _frameDelta = Math.Min(deltaTime, MaximumDeltaTime);
        TimeSinceLaunch += _frameDelta;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
