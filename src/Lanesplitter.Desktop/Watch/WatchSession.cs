using System.Diagnostics;
using System.Globalization;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Desktop.UI;
using Lanesplitter.Engine;
using Raylib_cs;

namespace Lanesplitter.Desktop.Watch;

/// <summary>
/// <c>replay FILE --window</c>: watches a recorded run in the window, behind the run's own chase camera. The replay
/// is the exact one <c>replay</c> runs headless (the recorded input and frame times); the window only draws it after
/// each frame and paces it: Space pauses, ← and → halve or double the speed (0.5×, 1×, 2×), R starts it again,
/// Escape or closing the window ends it.
/// </summary>
internal sealed class WatchSession
{
    private static readonly float[] Speeds = [0.5f, 1f, 2f];

    private readonly string _file;
    private readonly CommonOptions _common;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private readonly Stopwatch _clock = new();
    private double _due;
    private int _speed = 1;
    private bool _paused;
    private long _frames;

    private WatchSession(string file, CommonOptions common)
    {
        _file = file;
        _common = common;
    }

    private sealed class Restart : Exception;

    private sealed class Quit : Exception;

    public static int Run(ReplayOptions options, TextWriter output, TextWriter error)
    {
        if (RecordedRun.Read(options.File, error, out int code) is not { } recording) return code;
        int width = GameWindow.DefaultWidth, height = GameWindow.DefaultHeight;
        // The UI is laid out at the window's size: the recorded one, so that taps land where they did.
        if (recording["ui"] is { } ui && ui.Split('x') is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int rw) && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int rh)
            && rw is >= 320 and <= 8192 && rh is >= 180 and <= 8192)
            (width, height) = (rw, rh);
        if (!GameWindow.Open(width, height, hidden: false, options.Common.Verbose, error)) return ExitCodes.Failure;
        var session = new WatchSession(options.File, options.Common);
        try
        {
            using var scene = new SceneRenderer();
            using var uiRenderer = new UiRenderer();
            session._scene = scene;
            session._ui = uiRenderer;
            while (true)
            {
                session._frames = 0;
                session._due = 0;
                session._clock.Restart();
                try
                {
                    var run = RecordedRun.Replay(options.File, options.Common, error, out code, afterFrame: session.AfterFrame);
                    if (run == null) return code;
                    // The end: hold the last picture until the viewer restarts or leaves.
                    output.WriteLine($"watched {session._frames} frames of {options.File}");
                    session._paused = true;
                    session.AfterFrame(null, session._frames);
                }
                catch (Restart) { }
            }
        }
        catch (Quit)
        {
            return ExitCodes.Success;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private Launch? _last;
    private RenderTexture2D _target;
    private int _targetWidth, _targetHeight;

    /// <summary>After each replayed frame: draws it, reads the viewer's keys and waits until the frame is due.</summary>
    private void AfterFrame(Launch? launch, long frame)
    {
        if (launch != null)
        {
            _last = launch;
            _frames = frame + 1;
            _due += launch.Time.DeltaTime / Speeds[_speed];
        }
        while (true)
        {
            if (Raylib.WindowShouldClose()) throw new Quit();
            // From raylib's queue of presses, so a tap shorter than a frame counts too.
            for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            {
                switch (key)
                {
                    case KeyboardKey.Escape: throw new Quit();
                    case KeyboardKey.R: _paused = false; throw new Restart();
                    case KeyboardKey.Space when launch != null: _paused = !_paused; break;
                    case KeyboardKey.Right: _speed = Math.Min(Speeds.Length - 1, _speed + 1); break;
                    case KeyboardKey.Left: _speed = Math.Max(0, _speed - 1); break;
                }
            }
            bool late = _clock.Elapsed.TotalSeconds >= _due;
            // At 2× a frame that is already late is not drawn, so the replay keeps up with its pace.
            if (!_paused && late && launch != null && _speed == Speeds.Length - 1 && frame % 2 == 1) return;
            Draw();
            if (_paused)
            {
                _due = _clock.Elapsed.TotalSeconds;
                continue;
            }
            if (late || launch == null) return;
        }
    }

    private void Draw()
    {
        if (_last == null || _scene == null || _ui == null) return;
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        if (WindowTarget.CanDrawDirectly(w, h, w, h, WindowTarget.AlphaBits))
        {
            Raylib.BeginDrawing();
            _scene.Render(_last, w, h);
        }
        else
        {
            // Without alpha in the window the shadow mask needs a target of its own, copied over the window.
            if (_targetWidth != w || _targetHeight != h)
            {
                if (_targetWidth > 0) Raylib.UnloadRenderTexture(_target);
                _target = Raylib.LoadRenderTexture(w, h);
                (_targetWidth, _targetHeight) = (w, h);
            }
            Raylib.BeginTextureMode(_target);
            _scene.Render(_last, w, h);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            PassState.Present(_target.Texture, w, h, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        _ui.Draw(_last, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        string speed = Speeds[_speed] switch { 0.5f => "0.5×", 2f => "2×", _ => "1×" };
        _ui.DrawNotice($"WATCH {speed}{(_paused ? " · PAUSED" : "")} · frame {_frames}   Space pause · ← → speed · R restart · Esc leave",
            1f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }
}
