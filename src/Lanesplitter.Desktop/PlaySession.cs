using System.Diagnostics;
using System.Runtime.InteropServices;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Raylib_cs;

namespace Lanesplitter.Desktop;

/// <summary>
/// The interactive loop on an open window: devices fill the input state, the launch runs one frame of real time,
/// the 3D scene is drawn straight into the window (into a smaller scene target stretched over it at a render scale
/// below 1, or where the window holds no alpha for the shadow mask), and the UI drawn over it. Runs at the
/// game's target frame rate (60 when the game sets none). F11 toggles full screen (and the option), F12 saves a screenshot into the
/// data directory and says so on screen for a moment; neither acts while a key binding waits for its key.
/// </summary>
internal sealed class PlaySession
{
    public const int DefaultFrameRate = 60;

    private readonly TextWriter _out;
    private readonly UI.WindowNotice _notice = new();
    private volatile bool _stopRequested;

    public PlaySession(TextWriter output) => _out = output;

    /// <summary>Fills the launch's input state from the devices, given the frame time (before each frame).</summary>
    public Action<Launch, float>? PollInput { get; set; }

    /// <summary>Called with the input a frame is about to run with (after the devices), given the frame time: a recorder.</summary>
    public Action<Launch, float>? BeforeFrame { get; set; }

    /// <summary>Extra drawing after the 3D scene (the UI layers), in window pixels.</summary>
    public Action<Launch, int, int>? DrawOverlay { get; set; }

    /// <summary>Draws the window's own short notice (given its text, opacity and the screen size), over everything.</summary>
    public Action<string, float, int, int>? DrawNotice { get; set; }

    /// <summary>Keeps the window's place and full screen; without it F11 only toggles full screen.</summary>
    public Platform.WindowPlacement? Placement { get; set; }

    /// <summary>Stops after this many frames (0: until the window closes).</summary>
    public int MaxFrames { get; set; }

    public void Run(Launch launch, bool stats)
    {
        // The game's window is the process's only one: the launch's meshes live on the GPU once uploaded.
        using var renderer = new SceneRenderer { DropsUploadedCorners = true };
        if (!renderer.ShaderCompiled) launch.Log.Warn("the lighting shader did not compile; drawing unlit");
        var frameTimes = new FrameStats();
        var workTimes = new FrameStats();
        int fps = -1;
        int targetWidth = 0, targetHeight = 0;
        RenderTexture2D target = default;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks, frameStart = last;
        int frame = 0;
        long warmBytes = 0;
        int warmFrames = 0;
        var drawCounts = new FrameStats();
        var triangleCounts = new FrameStats();
        var warm = new WarmWindow(ShotSession.WarmupFrames, launch.Scenes.LoadCount);
        var collector = new Hosting.SceneLoadCollector();
        double firstFrame = -1, firstMenuFrame = -1;

        // Ctrl+C or a polite kill ends the loop like closing the window: the frame finishes and figures are printed.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        while (!_stopRequested && !launch.QuitRequested && !Raylib.WindowShouldClose() && (MaxFrames <= 0 || frame < MaxFrames))
        {
            int wanted = launch.Time.TargetFrameRate > 0 ? launch.Time.TargetFrameRate : DefaultFrameRate;
            // With figures asked for, the session keeps the frame rate itself so that its work includes presenting
            // the frame (raylib's limiter waits inside the same call that presents). Input is then polled before
            // that wait rather than after it, half a frame staler: fine for a measured run, not for play.
            if (wanted != fps) { fps = wanted; Raylib.SetTargetFPS(stats ? 0 : fps); }

            long now = clock.ElapsedTicks;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            float dt = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            if (frame == 0) dt = 1f / fps;

            launch.Input.BeginFrame();
            PollInput?.Invoke(launch, dt);
            // The input state also holds presses shorter than a frame; raylib's own edge covers a bot-driven session.
            var (fullScreenKey, screenshot) = Input.WindowKeys.Read(launch.Input,
                Raylib.IsKeyPressed(KeyboardKey.F11), Raylib.IsKeyPressed(KeyboardKey.F12));
            if (Placement != null) Placement.Frame(fullScreenKey);
            else if (fullScreenKey) Raylib.ToggleBorderlessWindowed();
            BeforeFrame?.Invoke(launch, dt);
            launch.Frame(dt);
            collector.BeforeDraw(launch.Scenes.LoadCount);
            bool counts = warm.Counts(frame, launch.Scenes.LoadCount);

            int windowWidth = Math.Max(1, Raylib.GetRenderWidth()), windowHeight = Math.Max(1, Raylib.GetRenderHeight());
            float scale = Math.Clamp(launch.Render.Quality.Current.RenderScale, 0.5f, 1f);
            int w = Math.Max(1, (int)(windowWidth * scale)), h = Math.Max(1, (int)(windowHeight * scale));
            bool direct = WindowTarget.CanDrawDirectly(w, h, windowWidth, windowHeight, WindowTarget.AlphaBits);
            if (direct && targetWidth > 0)
            {
                Raylib.UnloadRenderTexture(target);
                targetWidth = targetHeight = 0;
            }
            else if (!direct && (w != targetWidth || h != targetHeight))
            {
                if (targetWidth > 0) Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                targetWidth = w; targetHeight = h;
            }
            if (direct)
            {
                Raylib.BeginDrawing();
                renderer.Render(launch, w, h);
            }
            else
            {
                // A lower render scale draws the scene smaller, and the copy stretches it over the window.
                Raylib.BeginTextureMode(target);
                renderer.Render(launch, w, h);
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                PassState.Present(target.Texture, w, h, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            // Raylib's 2D coordinates are screen units (window pixels scaled for high-density displays).
            DrawOverlay?.Invoke(launch, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (screenshot) _notice.Show(SaveScreenshot(launch));
            // After the screenshot, so the picture is the game's alone.
            _notice.Advance(dt);
            if (_notice.Alpha > 0) DrawNotice?.Invoke(_notice.Text, _notice.Alpha, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            collector.AfterDraw();
            long work = clock.ElapsedTicks - now;
            if (stats && firstFrame < 0) firstFrame = SecondsSinceLaunch();
            if (stats && firstMenuFrame < 0 && launch.Scenes.ActiveSceneName == Game.Content.GameScenes.Menu)
                firstMenuFrame = SecondsSinceLaunch();
            if (stats) WaitForNextFrame(clock, ref frameStart, fps);

            if (stats && counts)
            {
                warmBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                warmFrames++;
            }
            if (stats && frame > 0)
            {
                frameTimes.Add(dt * 1000.0);
                workTimes.Add(work * 1000.0 / Stopwatch.Frequency);
                drawCounts.Add(renderer.DrawCalls);
                triangleCounts.Add(renderer.Triangles);
            }
            frame++;
        }
        if (targetWidth > 0) Raylib.UnloadRenderTexture(target);
        if (stats)
        {
            _out.WriteLine($"play: {frameTimes.Count} frames at a target of {fps} fps");
            _out.WriteLine($"frame ms (frame to frame): median {frameTimes.Median:0.00}, p99 {frameTimes.P99:0.00}");
            _out.WriteLine($"work ms (input, scene, render, UI, presenting; no waiting): median {workTimes.Median:0.00}, p99 {workTimes.P99:0.00}");
            _out.WriteLine($"draws per frame: median {drawCounts.Median:0}, max {drawCounts.Max:0}; triangles per frame: median {triangleCounts.Median:0}, max {triangleCounts.Max:0}");
            _out.WriteLine($"first frame presented {firstFrame:0.00} s after the process started" +
                (firstMenuFrame >= 0 ? $", the first menu frame {firstMenuFrame:0.00} s" : ""));
            if (warmFrames > 0)
                _out.WriteLine($"allocated bytes per frame once warm: {warmBytes / (double)warmFrames:0.#} (over {warmFrames} frames, leaving out {ShotSession.WarmupFrames} frames after each scene load)");
            _out.WriteLine(Engine.Hosting.MemoryFigures.Line());
        }
    }

    /// <summary>
    /// Waits out the rest of the frame as raylib's own limiter would (told no target, its end of frame only presents
    /// and polls): from the end of the last wait to now is the frame's work.
    /// </summary>
    private static void WaitForNextFrame(Stopwatch clock, ref long frameStart, int fps)
    {
        double target = 1.0 / Math.Max(1, fps);
        double spent = (clock.ElapsedTicks - frameStart) / (double)Stopwatch.Frequency;
        if (spent < target) Raylib.WaitTime(target - spent);
        frameStart = clock.ElapsedTicks;
    }

    /// <summary>Seconds from the process's start (as the system records it) to now: what a player waits from the launch.</summary>
    private static double SecondsSinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    /// <returns>What the notice says: where it went, or that it could not be saved.</returns>
    private static string SaveScreenshot(Launch launch)
    {
        string dir = launch.Options.DataDirectory ?? Environment.CurrentDirectory;
        string stamp = launch.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, $"screenshot-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"screenshot-{stamp}-{n}.png");
        if (Screenshot.SaveScreen(path))
        {
            launch.Log.Info($"screenshot saved to {path}");
            return "Screenshot saved: " + Path.GetFileName(path);
        }
        launch.Log.Warn($"could not save a screenshot to {path}");
        return "Could not save the screenshot (see the log)";
    }
}
