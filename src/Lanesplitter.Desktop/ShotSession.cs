/*
 * Steps the game frame by frame, draws the 3D scene and the overlay, and reads clocks and counters
 * between those stages so that each stage's cost can be told apart. Run holds the whole sequence:
 * input and game update, 3D render, overlay, presenting and, with stats, the bare replay. Within a
 * frame the t marks are stopwatch ticks, the c marks CPU milliseconds of this thread and the a
 * marks bytes allocated by this thread; differences between neighbouring marks become the samples.
 * The samples gather in FrameStats objects and are printed as medians, maxima and 99th percentiles
 * after the loop. DrawOverlay and BeforeFrame are optional and have to be set before Run to act
 * from the first frame.
 */
using System.Diagnostics;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Time;
using Raylib_cs;

namespace Lanesplitter.Desktop;

/// <summary>
/// Renders a scene for a number of frames into the hidden window, presenting each as play does (into an off-screen
/// target instead when the window cannot hold the asked size or the shadow mask), and saves the last frame as a
/// PNG. Frames advance by a fixed 1/60 s, so a shot of the same scene and seed comes out the same.
/// With stats, every frame is also replayed by the bare loop into a second target, for a fair side-by-side figure.
/// </summary>
internal sealed class ShotSession
{
    /// <summary>Frames after which allocation is counted (caches and lists have grown by then).</summary>
    public const int WarmupFrames = 30;

    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Receives the report only; without stats nothing is written to it.
    /// </summary>
    private readonly TextWriter _out;

    public ShotSession(TextWriter output) => _out = output;

    /// <summary>Extra drawing after the 3D scene (the UI layers).</summary>
    public Action<Launch, int, int>? DrawOverlay { get; set; }

    /// <summary>Scripted input before each frame (the autopilot).</summary>
    public Action<Launch>? BeforeFrame { get; set; }

    /// <summary>Runs the shot on an open window; returns false when the PNG could not be written.</summary>
    public bool Run(Launch launch, string outPath, int frames, int width, int height, bool stats)
    {
        using var renderer = new SceneRenderer();
        if (!renderer.ShaderCompiled) launch.Log.Warn("the lighting shader did not compile; drawing unlit");
        // Like play at full scale: straight into the (hidden) window's back buffer, presented every frame.
        bool direct = WindowTarget.CanDrawDirectly(width, height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), WindowTarget.AlphaBits);
        // Stays default when drawing directly, so each later use and the unload sit behind the
        // same !direct test.
        var target = direct ? default : Raylib.LoadRenderTexture(width, height);
        // Set at the last frame when drawing directly, or after the loop from the off-screen
        // target; a direct run of zero frames therefore returns false.
        bool saved = false;
        // Same size as the shot, so the bare loop fills as many pixels as the renderer it is
        // compared with.
        var bareTarget = stats ? Raylib.LoadRenderTexture(width, height) : default;
        var frameTimes = new FrameStats(frames);
        var renderTimes = new FrameStats(frames);
        var bareTimes = new FrameStats(frames);
        var uiTimes = new FrameStats(frames);
        var presentTimes = new FrameStats(frames);
        var updateTimes = new FrameStats(frames);
        var renderCpu = new FrameStats(frames);
        var uiCpu = new FrameStats(frames);
        var drawCounts = new FrameStats(frames);
        var triangleCounts = new FrameStats(frames);
        var shadowTriangles = new FrameStats(frames);
        // Null without stats or where the counters are not available, hence the null-conditional
        // calls below. Declared after the renderer, it is disposed before it.
        using var counters = stats && PipelineCounters.Available ? new PipelineCounters() : null;
        renderer.Counters = counters;
        var opaqueSent = new FrameStats(frames);
        var opaqueKept = new FrameStats(frames);
        var fragmentRuns = new FrameStats(frames);
        var skyFragments = new FrameStats(frames);
        var opaqueFragments = new FrameStats(frames);
        var shadowFragments = new FrameStats(frames);
        var blendFragments = new FrameStats(frames);
        var uiFragments = new FrameStats(frames);
        var opaqueWritten = new FrameStats(frames);
        var uiTriangles = new FrameStats(frames);
        long renderBytes = 0, frameBytes = 0;
        int counted = 0;
        var clock = Stopwatch.StartNew();
        int uploadsWarm = 0;
        var warm = new WarmWindow(WarmupFrames, launch.Scenes.LoadCount);

        for (int i = 0; i < frames; i++)
        {
            // Skips the warm-up unless the run is too short to have anything else: 100 frames give
            // 70 samples (30 to 99), 31 frames give one, and 30 frames are all timed.
            bool measure = i >= WarmupFrames || frames <= WarmupFrames;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = clock.ElapsedTicks;
            // The scripted input goes between BeginFrame and the game frame, so the frame it is
            // meant for already sees it. All three calls count as update time.
            launch.Input.BeginFrame();
            BeforeFrame?.Invoke(launch);
            launch.Frame(FrameTime);
            // Asked after the game frame, so a scene loaded during this very frame is already in
            // LoadCount.
            bool counts = warm.Counts(i, launch.Scenes.LoadCount);
            long t1 = clock.ElapsedTicks;
            Raylib.BeginDrawing();
            if (!direct) Raylib.BeginTextureMode(target);
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            double c1 = stats ? ThreadCpuClock.Milliseconds() : 0;
            renderer.Render(launch, width, height);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            // Waits until the GPU has done the 3D work. Without it t2 would mark only the queuing
            // of commands, and the rest of the cost would slip into the UI's time.
            Gl.Finish();
            long t2 = clock.ElapsedTicks;
            double c2 = stats ? ThreadCpuClock.Milliseconds() : 0;
            counters?.Begin(PipelineCounters.Ui);
            DrawOverlay?.Invoke(launch, width, height);
            // raylib gathers quads into a batch; flushing it here makes the overlay's last quads
            // reach the GPU before the UI counter ends and before the wait below.
            Rlgl.DrawRenderBatchActive();
            counters?.End(PipelineCounters.Ui);
            if (!direct) Raylib.EndTextureMode();
            Gl.Finish();
            long t3 = clock.ElapsedTicks;
            double c3 = stats ? ThreadCpuClock.Milliseconds() : 0;
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            // Has to come before EndDrawing, since the back buffer's contents are not guaranteed
            // after the swap. It sits between t3 and p0, and after a3, so writing the PNG enters
            // neither the times nor the allocation figures.
            if (direct && i == frames - 1) saved = Screenshot.SaveScreen(outPath);
            long p0 = clock.ElapsedTicks;
            Raylib.EndDrawing();
            long t4 = clock.ElapsedTicks;
            if (stats)
            {
                // Runs after t4, outside the frame's own times, and replays the draw list that the
                // renderer has just filled for this frame.
                Raylib.BeginTextureMode(bareTarget);
                long b0 = clock.ElapsedTicks;
                BareLoop.Draw(renderer, renderer.Draws, renderer.Draws.ClearColor, width, height);
                Raylib.EndTextureMode();
                Gl.Finish();
                if (measure) bareTimes.Add(Ms(clock.ElapsedTicks - b0));
            }
            if (measure)
            {
                // Two spans are added to leave out the screenshot: with t0 = 0, t3 = 9, p0 = 40
                // and t4 = 42 ms the frame counts as 11 ms, not 42.
                frameTimes.Add(Ms(t3 - t0 + t4 - p0));
                presentTimes.Add(Ms(t4 - p0));
                renderTimes.Add(Ms(t2 - t1));
                uiTimes.Add(Ms(t3 - t2));
                updateTimes.Add(Ms(t1 - t0));
                renderCpu.Add(c2 - c1);
                uiCpu.Add(c3 - c2);
                drawCounts.Add(renderer.DrawCalls);
                triangleCounts.Add(renderer.Triangles);
                shadowTriangles.Add(renderer.ShadowTriangles);
                if (counters != null)
                {
                    // Comes before the reads below. Unmeasured frames collect too, in the else
                    // branch, but their counts are not added to the samples.
                    counters.Collect();
                    opaqueSent.Add(counters.Of(DrawPass.Opaque, PipelineCounters.Submitted));
                    opaqueKept.Add(counters.Of(DrawPass.Opaque, PipelineCounters.ClipOut));
                    fragmentRuns.Add(counters.Total(PipelineCounters.Fragments));
                    skyFragments.Add(counters.Of(DrawPass.Sky, PipelineCounters.Fragments));
                    opaqueFragments.Add(counters.Of(DrawPass.Opaque, PipelineCounters.Fragments));
                    shadowFragments.Add(counters.Of(DrawPass.Shadow, PipelineCounters.Fragments));
                    blendFragments.Add(counters.Of(DrawPass.Transparent, PipelineCounters.Fragments));
                    uiFragments.Add(counters.Of(PipelineCounters.Ui, PipelineCounters.Fragments));
                    opaqueWritten.Add(counters.Of(DrawPass.Opaque, PipelineCounters.Written));
                    uiTriangles.Add(counters.Of(PipelineCounters.Ui, PipelineCounters.Submitted));
                }
            }
            else counters?.Collect();
            // Taken at the end of the thirtieth frame (index 29), so the difference printed later
            // covers uploads from frame index 30 on.
            if (i == WarmupFrames - 1) uploadsWarm = renderer.MeshUploads;
            if (counts)
            {
                // The render figure spans only renderer.Render; the frame figure runs from before
                // the input to after the overlay, without presenting or the bare replay.
                renderBytes += a2 - a1;
                frameBytes += a3 - a0;
                counted++;
            }
        }

        if (!direct)
        {
            // The off-screen target keeps the last frame's picture after the loop, so it can be
            // saved here, before it is unloaded.
            saved = Screenshot.Save(target, outPath);
            Raylib.UnloadRenderTexture(target);
        }
        if (stats)
        {
            Raylib.UnloadRenderTexture(bareTarget);
            var reg = launch.Render.Registry;
            _out.WriteLine($"shot: {frames} frames at {width}x{height}, {reg.Renderers.Count} renderers, {reg.Lights.Count} lights, {renderer.DrawCalls} draws in the last frame ({renderer.ShadowDraws} of them ground shadows, {renderer.InstancedDraws} instanced, {renderer.CulledCount} culled, {renderer.CulledPieces} pieces of wide meshes culled, {renderer.Particles} particles); quality level {launch.Render.Quality.CurrentLevelIndex}");
            _out.WriteLine($"timed frames: {frameTimes.Count}" + (frames > WarmupFrames ? $" (after {WarmupFrames} warm-up frames)" : ""));
            _out.WriteLine($"draws per frame: median {drawCounts.Median:0}, max {drawCounts.Max:0}; triangles per frame: median {triangleCounts.Median:0}, max {triangleCounts.Max:0} (ground shadows: median {shadowTriangles.Median:0}, max {shadowTriangles.Max:0})");
            if (counters != null && opaqueSent.Count > 0)
            {
                // The divisor is at least 1, so a scene without opaque triangles prints 0 %
                // instead of dividing by zero; 9000 kept of 20000 submitted prints 45 %.
                _out.WriteLine($"GPU counts per frame: opaque triangles submitted median {opaqueSent.Median:0}, max {opaqueSent.Max:0}; after clipping and back faces median {opaqueKept.Median:0}, max {opaqueKept.Max:0} ({100 * opaqueKept.Median / Math.Max(1, opaqueSent.Median):0.#} % of submitted)");
                _out.WriteLine($"fragment shader runs per frame (3D): median {fragmentRuns.Median:0}, max {fragmentRuns.Max:0} (medians: opaque {opaqueFragments.Median:0}, sky {skyFragments.Median:0}, ground shadows {shadowFragments.Median:0}, see-through {blendFragments.Median:0})");
                _out.WriteLine($"opaque samples passing the depth test (shaded and written) per frame: median {opaqueWritten.Median:0}, max {opaqueWritten.Max:0}");
                _out.WriteLine($"UI per frame: fragment shader runs median {uiFragments.Median:0}, max {uiFragments.Max:0}; triangles median {uiTriangles.Median:0}, max {uiTriangles.Max:0}");
            }
            _out.WriteLine($"frame ms (game frame, 3D, UI, presenting): median {frameTimes.Median:0.00}, p99 {frameTimes.P99:0.00}");
            _out.WriteLine($"game update ms: median {updateTimes.Median:0.00}, p99 {updateTimes.P99:0.00}");
            _out.WriteLine($"3D render ms: median {renderTimes.Median:0.00}, p99 {renderTimes.P99:0.00}");
            if (ThreadCpuClock.Available)
                _out.WriteLine($"3D render CPU ms on the drawing thread (steady under load; the whole cost with LP_NUM_THREADS=0): median {renderCpu.Median:0.00}, p99 {renderCpu.P99:0.00}");
            _out.WriteLine($"UI render ms: median {uiTimes.Median:0.00}, p99 {uiTimes.P99:0.00}");
            if (ThreadCpuClock.Available)
                _out.WriteLine($"UI render CPU ms on the drawing thread: median {uiCpu.Median:0.00}, p99 {uiCpu.P99:0.00}");
            _out.WriteLine($"presenting ms ({(direct ? "drawn straight into the window" : "drawn into a scene target, the window shows nothing")}): median {presentTimes.Median:0.00}, p99 {presentTimes.P99:0.00}");
            _out.WriteLine($"bare raylib loop ms (same draws): median {bareTimes.Median:0.00}, p99 {bareTimes.P99:0.00}");
            // Guards the division below; medians of 3 ms and 2 ms print 1.50.
            if (renderer.Draws.Count > 0 && bareTimes.Median > 0)
                _out.WriteLine($"render / bare median ratio: {renderTimes.Median / bareTimes.Median:0.00}");
            else
                _out.WriteLine("render / bare median ratio: n/a (nothing drawn)");
            _out.WriteLine($"mesh uploads: {renderer.MeshUploads}, {renderer.MeshUploads - uploadsWarm} of them after warm-up (new meshes coming into view)");
            // The cast keeps the fraction: 100 bytes over 8 frames print as 12.5, where
            // whole-number division would give 12.
            if (counted > 0)
                _out.WriteLine($"allocated bytes per frame once warm: render {renderBytes / (double)counted:0.#}, whole frame {frameBytes / (double)counted:0.#} (over {counted} frames)");
            _out.WriteLine(Engine.Hosting.MemoryFigures.Line());
        }
        return saved;
    }

    /// <summary>
    /// Multiplying by 1000.0 first makes the sum floating point, so parts of a millisecond survive:
    /// at 10,000,000 ticks a second, 25,000 ticks are 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
