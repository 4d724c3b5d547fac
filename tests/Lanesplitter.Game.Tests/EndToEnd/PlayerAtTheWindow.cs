using System.Numerics;
using System.Text.Json;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.EndToEnd;

/// <summary>
/// A new player in front of the window: the real game of <see cref="GameBootstrap"/> on a headless host at 60 frames
/// a second and 1280×720, played only through the input state. Buttons are pressed with the pointer at the centre
/// of where they are drawn, once they have stopped moving and nothing covers them; steering is the tilt of the
/// device. The settings live in a folder of the test's own, read back from disk.
/// </summary>
internal sealed class PlayerAtTheWindow : IDisposable
{
    /// <summary>Frames a button must stand still (its page's slide-in over) before it is pressed.</summary>
    private const int SteadyFrames = 3;

    private Vector2? _pressAt;
    private bool _releaseNext;
    private bool _holding;
    private Vector3 _tilt;
    private Action<Launch>? _pilot;
    private Key _key;
    private string? _typed;
    private bool _keyUp;
    private Vector2? _quickAt;
    private PadButton _pad;
    private bool _padUp;

    /// <param name="audio">Where the sound goes (a mixdown to listen to what the player hears); the headless recorder when null.</param>
    public PlayerAtTheWindow(int seed, Action<SettingsStore>? install = null, Engine.Audio.IAudioBackend? audio = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "lanesplitter-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = seed, DataDirectory = DataDirectory, AudioBackend = audio });
        Launch.Enter();
        Launch.Ui.SetScreenSize(1280, 720);
        install?.Invoke(Launch.Settings);
        Host = new HeadlessHost(Launch) { BeforeFrame = BeforeFrame };
        Assert.True(GameBootstrap.Start(Launch));
    }

    public Launch Launch { get; }
    public HeadlessHost Host { get; }
    public string DataDirectory { get; }

    public string Scene => Launch.Scenes.ActiveSceneName;
    public double Now => Launch.Time.TimeSinceLaunch;

    /// <summary>Runs frames until <paramref name="done"/> holds; fails the test after <paramref name="seconds"/> of game time.</summary>
    public void WaitFor(Func<bool> done, double seconds, string what)
    {
        double end = Now + seconds;
        while (!done())
        {
            if (Now > end) Assert.Fail($"after {seconds} s still waiting for {what} (scene {Scene}, t = {Now:0.00} s)");
            Host.RunFrame();
        }
    }

    public void Wait(double seconds) => Host.RunSeconds(seconds);

    /// <summary>The control at <paramref name="path"/> ("Layer/Page/…/Name") of the loaded scene.</summary>
    public Selectable Control(string path)
    {
        var control = Find(path)?.GetComponent<Selectable>();
        Assert.True(control != null, $"no control at {path} in {Scene}");
        return control!;
    }

    /// <summary>The text shown by the label at <paramref name="path"/>.</summary>
    public string Label(string path)
    {
        var text = Find(path)?.GetComponent<Text>();
        Assert.True(text != null, $"no label at {path} in {Scene}");
        return text!.Content;
    }

    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = GameObject.Find(slash < 0 ? path : path[..slash]);
        if (root == null || slash < 0) return root;
        return root.Transform.Find(path[(slash + 1)..])?.GameObject;
    }

    /// <summary>True when a tap at the centre of the control would reach it now.</summary>
    public bool Reachable(Selectable control) =>
        !control.IsDestroyed && control.GameObject.ActiveInHierarchy && control.IsInteractableNow &&
        control.Rect.LayoutFrame == Launch.Ui.LayoutFrame && Launch.Ui.ControlAt(control.Rect.ScreenRect.Center) == control;

    /// <summary>Waits until the control is shown, still and uncovered, then taps its centre (down one frame, up the next).</summary>
    public void Tap(string path, double within = 5)
    {
        Selectable? control = null;
        ScreenRect last = default;
        int still = 0;
        WaitFor(() =>
        {
            control = Find(path)?.GetComponent<Selectable>();
            if (control == null || !Reachable(control)) { still = 0; return false; }
            var rect = control.Rect.ScreenRect;
            still = rect == last ? still + 1 : 0;
            last = rect;
            return still >= SteadyFrames;
        }, within, "the control " + path + " to be shown and still");
        _pressAt = last.Center;
        Host.RunFrame();
        _releaseNext = true;
        Host.RunFrame();
    }

    /// <summary>A click quicker than a frame (down and up within it) at <paramref name="across"/> (0 left edge, 1 right edge) of the control.</summary>
    public void QuickClick(string path, float across)
    {
        var r = Control(path).Rect.ScreenRect;
        _quickAt = new Vector2(r.X + r.Width * across, r.Center.Y);
        Host.RunFrame();
    }

    /// <summary>Presses a gamepad button for one frame.</summary>
    public void PressPad(PadButton button)
    {
        _pad = button;
        Host.RunFrame();
        _padUp = true;
        Host.RunFrame();
    }

    /// <summary>Presses a key of the keyboard for one frame.</summary>
    public void PressKey(Key key)
    {
        _key = key;
        Host.RunFrame();
        _keyUp = true;
        Host.RunFrame();
    }

    /// <summary>Types text on the keyboard (into the text field being edited), in one frame.</summary>
    public void Type(string text)
    {
        _typed = text;
        Host.RunFrame();
    }

    /// <summary>Holds the pointer down on the control (a pedal) until <see cref="LetGo"/>.</summary>
    public void Hold(Selectable control)
    {
        _pressAt = control.Rect.ScreenRect.Center;
        _holding = true;
    }

    public void LetGo()
    {
        if (_holding) _releaseNext = true;
        _holding = false;
    }

    /// <summary>The device tilted sideways: −1 full left to 1 full right.</summary>
    public void Tilt(float x) => _tilt = new Vector3(Math.Clamp(x, -1f, 1f), 0, -1);

    /// <summary>
    /// Rides into the traffic: tilts toward the nearest vehicle ahead (or the nearest coin, while
    /// <paramref name="coinsFirst"/> says so) until the run fails.
    /// </summary>
    public void RideUntilCrash(double seconds)
    {
        WaitFor(() => !GameManager.isPause && InScene.Get<BikeControl>() != null, seconds, "the ride to start");
        WaitFor(() =>
        {
            if (GameManager.isPause) return true;
            var rider = InScene.Get<BikeControl>()!;
            var p = rider.Transform.Position;
            float drift = rider.Transform.Forward.X * rider._speed;
            Tilt(NearestVehicleAhead(p) is { } x ? (x - p.X) * 0.5f - drift * 0.12f : 0);
            return false;
        }, seconds, "a crash");
        Tilt(0);
    }

    /// <summary>
    /// Rides carefully (the game's own bot weaving through the traffic with tilt and pedals), swerving for coins
    /// near ahead, until <paramref name="enough"/> holds, the run fails or <paramref name="seconds"/> pass.
    /// </summary>
    public void RideForCoins(Func<bool> enough, double seconds)
    {
        WaitFor(() => !GameManager.isPause && InScene.Get<BikeControl>() != null, seconds, "the ride to start");
        var pilot = new AutopilotDriver(Launch);
        _pilot = launch =>
        {
            pilot.BeforeFrame(launch);
            if (InScene.Get<BikeControl>() is not { } rider || GameManager.isPause) return;
            var p = rider.Transform.Position;
            if (NearestCoinAhead(p, 70) is { } x)
                launch.Input.Acceleration = new Vector3(Math.Clamp((x - p.X) * 0.6f - rider.Transform.Forward.X * rider._speed * 0.12f, -1, 1), 0, -1);
        };
        double end = Now + seconds;
        while (!enough() && !GameManager.isPause && Now < end) Host.RunFrame();
        _pilot = null;
        Launch.Input.ReleasePointer();
        Host.RunFrame();
    }

    private float? NearestVehicleAhead(Vector3 p)
    {
        float best = float.MaxValue;
        float? x = null;
        foreach (var v in TrafficStats.Of(Launch).Live)
        {
            if (v.IsDestroyed || !v.TryGetFootprint(out var min, out var max) || max.Y < p.Z + 2) continue;
            if (min.Y - p.Z < best) { best = min.Y - p.Z; x = (min.X + max.X) * 0.5f; }
        }
        return x;
    }

    private static float? NearestCoinAhead(Vector3 p, float range)
    {
        float best = range;
        float? x = null;
        foreach (var coin in GameObject.FindGameObjectsWithTag("Coin"))
        {
            var c = coin.Transform.Position;
            if (!coin.ActiveInHierarchy || c.Z < p.Z + 3 || c.Z - p.Z > best) continue;
            best = c.Z - p.Z;
            x = c.X;
        }
        return x;
    }

    /// <summary>An integer of the settings file on disk, as a later launch would read it (null when absent).</summary>
    public int? StoredInt(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDirectory, SettingsStore.FileName)));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : null;
    }

    private void BeforeFrame(Launch launch)
    {
        var input = launch.Input;
        if (_key != Key.None)
        {
            input.SetKey(_key, !_keyUp);
            if (_keyUp) { _key = Key.None; _keyUp = false; }
        }
        if (_pad != PadButton.None)
        {
            input.SetPadButton(_pad, !_padUp);
            if (_padUp) { _pad = PadButton.None; _padUp = false; }
        }
        if (_typed != null)
        {
            input.TypedText = _typed;
            _typed = null;
        }
        if (_pilot != null)
        {
            _pilot(launch);
            return;
        }
        input.Acceleration = _tilt;
        if (_quickAt is { } quick)
        {
            input.PressPointer(quick);
            input.ReleasePointer();
            _quickAt = null;
            return;
        }
        if (_releaseNext)
        {
            input.ReleasePointer();
            _releaseNext = false;
        }
        else if (_pressAt is { } at)
        {
            input.PressPointer(at);
            _pressAt = null;
        }
    }

    public void Dispose()
    {
        Launch.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
