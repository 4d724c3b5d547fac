using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Runs a launch with no window: a fixed frame time and a manual wall clock moved with each frame,
/// so a seed and recorded input replay a run exactly.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(Launch launch, float frameTime = DefaultFrameTime)
    {
        Launch = launch;
        FrameTime = frameTime;
    }

    public Launch Launch { get; }
    public float FrameTime { get; }

    /// <summary>Called before each frame with the input state cleared of last frame's edges; scripted input goes here.</summary>
    public Action<Launch>? BeforeFrame { get; set; }

    /// <summary>Runs one frame, unless the game has asked to quit.</summary>
    public void RunFrame()
    {
        if (Launch.QuitRequested) return;
        Launch.Enter();
        Launch.Input.BeginFrame();
        BeforeFrame?.Invoke(Launch);
        if (Launch.Clock is ManualClock clock) clock.Advance(FrameTime);
        Launch.Frame(FrameTime);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Launch.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed, or the game quits.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Launch.Time.TimeSinceLaunch + seconds - 1e-6;
        while (Launch.Time.TimeSinceLaunch < end && !Launch.QuitRequested) RunFrame();
    }
}
