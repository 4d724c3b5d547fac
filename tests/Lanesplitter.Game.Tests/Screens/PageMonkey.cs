using System.Numerics;
using System.Text;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Screens;

/// <summary>
/// An impatient player on the real game: bursts of key taps, pad presses and clicks (several within one frame,
/// or a frame or two apart) on whatever page is up, menus and runs alike, from a seeded list of choices. After each
/// burst it lets the pages come to rest and checks them: one page shown, each of its controls inside the window at
/// the place it has when the page is reached slowly; now and then a slow Enter or Escape that must press the control
/// bound to it. Failures are counted rather than thrown, so a run says how often the pages broke.
/// </summary>
internal sealed class PageMonkey : IDisposable
{
    private const float FrameTime = 1f / 60f;

    // Controls a random click leaves alone: they quit, rebind keys or take typing, none of which is a page matter.
    private static readonly string[] Untouched = { "Quit", "Key0", "Key1", "Reset", "Field" };

    private static readonly Key[] Keys = { Key.Enter, Key.Escape, Key.Enter, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.R, Key.P };
    private static readonly PadButton[] Pads = { PadButton.A, PadButton.B, PadButton.Start };

    private readonly Random _chance;
    private readonly int _seed, _width, _height;
    private string _data = "";
    private readonly List<Action<InputState>> _thisFrame = new();
    private readonly List<Action<InputState>> _nextFrame = new();
    private readonly Dictionary<(string Scene, Page Page), Dictionary<string, ScreenRect>> _reference;
    private readonly List<Selectable> _found = new();
    private Selectable? _clicked;
    private readonly HashSet<Button> _hooked = new();
    private Vector3 _tilt;
    private int _bindings;

    public PageMonkey(int seed, int width, int height, Dictionary<(string, Page), Dictionary<string, ScreenRect>> reference)
    {
        _chance = new Random(seed);
        _reference = reference;
        _seed = seed;
        _width = width;
        _height = height;
        Open();
    }

    // A fresh game on its start page (at the start, and after a burst said yes to quitting).
    private void Open()
    {
        (Launch, _data) = StartGame(_seed + Quits, _width, _height);
        Host = new HeadlessHost(Launch, FrameTime) { BeforeFrame = BeforeFrame };
        _hooked.Clear();
        WaitFor(() => Launch.Scenes.ActiveSceneName == GameScenes.Menu && Shown() is { } p && Controls(p).Count > 0, 8);
        Host.RunSeconds(1);
        _bindings = Launch.Input.Bindings.Version;
    }

    public Launch Launch { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Bursts that ended in yes to the quit question; the walk goes on in a new game.</summary>
    public int Quits { get; private set; }
    public int Steps { get; private set; }
    public int Failures { get; private set; }
    public int Probes { get; private set; }
    public readonly Dictionary<string, int> Visits = new();
    public readonly List<string> FirstFailures = new();

    private static UIHandler? Screens => UIHandler.Instance is { IsDestroyed: false } s ? s : null;

    /// <summary>A game on the menu, the tutorial seen, in a data folder of its own.</summary>
    /// <summary>A host that taps one key from <paramref name="taps"/> before each frame (a null tap is a frame with none):
    /// down and up between two frames, as a tap shorter than a frame arrives.</summary>
    public static HeadlessHost TappingHost(Launch launch, Queue<Key?> taps) => new(launch)
    {
        BeforeFrame = l =>
        {
            if (taps.TryDequeue(out var k) && k is { } key)
            {
                l.Input.SetKey(key, false);
                l.Input.NoteKeyPress(key);
            }
        },
    };

    public static (Launch, string) StartGame(int seed, int width, int height, GameStartOptions? start = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "lanesplitter-monkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = seed, DataDirectory = data }, start);
        launch.Enter();
        launch.Ui.SetScreenSize(width, height);
        launch.Settings.SetInt(GameEnums.helpShowed, 1);
        Assert.True(GameBootstrap.Start(launch));
        return (launch, data);
    }

    /// <summary>The controls of each page as it stands when reached slowly, by their place in the hierarchy.</summary>
    public static Dictionary<(string, Page), Dictionary<string, ScreenRect>> SlowLayouts(int width, int height)
    {
        var layouts = new Dictionary<(string, Page), Dictionary<string, ScreenRect>>();
        foreach (var (start, scene, pages) in new[]
        {
            ((GameStartOptions?)null, GameScenes.Menu, new Page[] { MenuPage.Start, MenuPage.Challenges, MenuPage.Garage, MenuPage.Profile, MenuPage.RoadChoice, MenuPage.Options }),
            (new GameStartOptions { Mode = "oneWayLoop" }, GameScenes.Run, new Page[] { RunPage.Hud, RunPage.Pause, RunPage.Fail, RunPage.Options }),
        })
        {
            var (launch, data) = StartGame(1, width, height, start);
            try
            {
                var host = new HeadlessHost(launch, FrameTime);
                host.RunSeconds(5);
                Assert.Equal(scene, launch.Scenes.ActiveSceneName);
                foreach (var page in pages)
                {
                    UIHandler.Instance!.ShowPage(page);
                    host.RunSeconds(1.5);
                    var rects = new Dictionary<string, ScreenRect>();
                    foreach (var c in Controls(UIHandler.Instance.PageObject(page)!)) rects[PathOf(c)] = c.Rect.ScreenRect;
                    layouts[(scene, page)] = rects;
                }
            }
            finally { Dispose(launch, data); }
        }
        return layouts;
    }

    /// <summary>One burst of one to eight presses, then rest and the checks.</summary>
    public void Step()
    {
        Steps++;
        if (Launch.Scenes.ActiveSceneName == GameScenes.Run && !GameManager.isPause && _chance.Next(4) == 0) RideIntoTraffic();
        int presses = 1 + _chance.Next(8);
        for (int i = 0; i < presses; i++)
        {
            Press();
            // Within the same frame (a few milliseconds apart), the next frame, or two or three frames on.
            int gap = _chance.Next(4);
            for (int f = 0; f < gap; f++) Host.RunFrame();
        }
        Host.RunFrame();
        Rest();
        if (Launch.QuitRequested)
        {
            Quits++;
            Dispose();
            Open();
            return;
        }
        // A key the burst bound elsewhere on the keys panel is the player's choice, not a page's fault: put them back.
        if (Launch.Input.Bindings.Version != _bindings)
        {
            Launch.Input.Bindings.ResetToDefaults();
            _bindings = Launch.Input.Bindings.Version;
        }
        Check();
        if (_chance.Next(3) == 0) SlowProbe();
    }

    private void Press()
    {
        int kind = _chance.Next(10);
        if (kind < 4)
        {
            var key = Keys[_chance.Next(Keys.Length)];
            // A tap within one frame, or down in this frame and up in the next (as xdotool's half-delay leaves it).
            if (_chance.Next(2) == 0) _thisFrame.Add(input => { input.SetKey(key, false); input.NoteKeyPress(key); });
            else
            {
                _thisFrame.Add(input => { input.SetKey(key, true); input.NoteKeyPress(key); });
                _nextFrame.Add(input => input.SetKey(key, false));
            }
        }
        else if (kind < 5)
        {
            var pad = Pads[_chance.Next(Pads.Length)];
            _thisFrame.Add(input => input.SetPadButton(pad, true));
            Host.RunFrame();
            _thisFrame.Add(input => input.SetPadButton(pad, false));
        }
        else
        {
            var at = ClickTarget();
            _thisFrame.Add(input => { input.PressPointer(at); input.ReleasePointer(); });
        }
    }

    private Vector2 ClickTarget()
    {
        var page = Shown();
        var controls = page == null ? new List<Selectable>() : Controls(page);
        controls.RemoveAll(c => Untouched.Any(u => c.GameObject.Name.Contains(u, StringComparison.Ordinal)) || c is InputField);
        if (controls.Count == 0 || _chance.Next(8) == 0)
            return new Vector2(_chance.Next(Launch.Ui.ScreenWidth), _chance.Next(Launch.Ui.ScreenHeight));
        return controls[_chance.Next(controls.Count)].Rect.ScreenRect.Center;
    }

    // Tilts toward the nearest vehicle ahead for up to ten seconds: the way to the fail page is a crash.
    private void RideIntoTraffic()
    {
        for (int f = 0; f < 600 && !GameManager.isPause && Launch.Scenes.ActiveSceneName == GameScenes.Run; f++)
        {
            if (InScene.Get<Game.Rider.BikeControl>() is { } rider)
            {
                var p = rider.Transform.Position;
                float? x = null, best = float.MaxValue;
                foreach (var v in TrafficStats.Of(Launch).Live)
                {
                    if (v.IsDestroyed || !v.TryGetFootprint(out var min, out var max) || max.Y < p.Z + 2) continue;
                    if (min.Y - p.Z < best) { best = min.Y - p.Z; x = (min.X + max.X) * 0.5f; }
                }
                _tilt = new Vector3(Math.Clamp(x is { } tx ? (tx - p.X) * 0.5f : 0, -1, 1), 0, -1);
            }
            Host.RunFrame();
        }
        _tilt = Vector3.Zero;
    }

    // Until the pages stand still: at least 0.8 s, no scene on its way, and the same pages shown for the last 1.1 s
    // (a page asked for with a delay, such as the fail page a second after a crash, comes and settles first).
    private void Rest()
    {
        string last = "";
        int same = 0;
        for (int f = 0; f < 400 && (f < 48 || same < 66 || Screens == null || Launch.Scenes.IsLoadPending || LoadingShown()); f++)
        {
            Host.RunFrame();
            string now = ShownPages();
            same = now == last ? same + 1 : 0;
            last = now;
        }
    }

    private string ShownPages()
    {
        var screens = Screens;
        if (screens == null) return "none";
        var sb = new StringBuilder(Launch.Scenes.ActiveSceneName);
        foreach (var page in screens.Pages)
            if (screens.PageObject(page) is { ActiveSelf: true }) sb.Append(' ').Append(page.Name);
        return sb.ToString();
    }

    private bool LoadingShown() => GameObject.Find("IngameLoading", includeInactive: false) is { ActiveInHierarchy: true }
        || (Screens?.loadingPage is { ActiveInHierarchy: true });

    private void Check()
    {
        var screens = Screens;
        string scene = Launch.Scenes.ActiveSceneName;
        if (screens == null) { Fail("no page controller in " + scene); return; }
        var shown = new List<Page>();
        foreach (var each in screens.Pages)
            if (screens.PageObject(each) is { ActiveSelf: true }) shown.Add(each);
        if (shown.Count != 1)
        {
            Fail($"{scene}: {shown.Count} pages shown ({string.Join(",", shown)}), current {screens.CurrentPage}, paused {GameManager.isPause}");
            return;
        }
        var page = shown[0];
        var pageObject = screens.PageObject(page)!;
        string name = scene + "/" + pageObject.Name;
        Visits[name] = Visits.GetValueOrDefault(name) + 1;
        var controls = Controls(pageObject);
        if (controls.Count == 0 && pageObject.GetComponentsInChildren<Selectable>().Count > 0) { Fail(name + " shows no control: " + string.Join(",", Enumerable.Range(0, pageObject.Transform.ChildCount).Select(i => pageObject.Transform.GetChild(i)).Select(t => t.GameObject.Name + (t.GameObject.ActiveSelf ? "+" : "-"))) + " in hierarchy " + pageObject.ActiveInHierarchy + " controls " + pageObject.GetComponentsInChildren<Selectable>().Count); return; }
        _reference.TryGetValue((scene, page), out var slow);
        var wrong = new StringBuilder();
        foreach (var c in controls)
        {
            var r = c.Rect.ScreenRect;
            if (r.X < -1 || r.Y < -1 || r.Right > Launch.Ui.ScreenWidth + 1 || r.Bottom > Launch.Ui.ScreenHeight + 1)
                wrong.Append($" {PathOf(c)} outside at ({r.X:0},{r.Y:0})");
            else if (slow != null && slow.TryGetValue(PathOf(c), out var home) && (MathF.Abs(home.X - r.X) > 2 || MathF.Abs(home.Y - r.Y) > 2))
                wrong.Append($" {PathOf(c)} at ({r.X:0},{r.Y:0}), not ({home.X:0},{home.Y:0})");
        }
        if (wrong.Length > 0) Fail(name + ":" + wrong);
    }

    // A slow Enter or Escape (pressed a frame, released the next, then rest) must press a control bound to it.
    private void SlowProbe()
    {
        var page = Shown();
        // On the keys panel Escape and Enter are the panel's own (give up a wait, press a slot).
        if (page == null || page.GetComponentsInChildren<Game.Options.KeyBindingsPanel>().Count > 0) return;
        // A HUD over a held run is on its way out: after a crash the fail page comes when the crash has played out,
        // which a probe may straddle (the pause button goes with the HUD between its press and its release).
        if (page.Name == "HudPage" && GameManager.isPause) return;
        var bound = Controls(page).Where(c => c.BoundAction is InputAction.Confirm or InputAction.Back or InputAction.Pause && c.IsInteractableNow).ToList();
        if (bound.Count == 0) return;
        var action = bound[_chance.Next(bound.Count)].BoundAction!.Value;
        var key = Launch.Input.Bindings.KeyOf(action, 0);
        var expected = bound.Where(c => Launch.Input.Bindings.KeyOf(c.BoundAction!.Value, 0) == key).ToList();
        Probes++;
        if (Launch.Ui.FocusedField is { } field)
        {
            // Keys are text in a field being edited; a slow Escape leaves it, and the probe's key then acts.
            _thisFrame.Add(input => input.SetKey(Key.Escape, true));
            Host.RunFrame();
            _thisFrame.Add(input => input.SetKey(Key.Escape, false));
            Host.RunFrame();
            if (Launch.Ui.FocusedField != null) Fail($"a slow Escape left {PathOf(field)} being edited");
        }
        Hook(Controls(page));
        _clicked = null;
        _thisFrame.Add(input => input.SetKey(key, true));
        Host.RunFrame();
        _thisFrame.Add(input => input.SetKey(key, false));
        Host.RunFrame();
        Host.RunFrame();
        if (_clicked == null || !expected.Contains(_clicked))
            Fail($"a slow {key} on {page.Name} pressed {(_clicked == null ? "nothing" : PathOf(_clicked))}, not {string.Join(" or ", expected.Select(PathOf))} (then {ShownPages()})");
        Rest();
        if (!Launch.QuitRequested) Check();
    }

    private GameObject? Shown()
    {
        var screens = Screens;
        if (screens == null) return null;
        GameObject? shown = null;
        foreach (var page in screens.Pages)
            if (screens.PageObject(page) is { ActiveSelf: true } p) shown = p;
        return shown;
    }

    // A button tells the monkey when it is clicked.
    private void Hook(IEnumerable<Selectable> controls)
    {
        foreach (var c in controls)
            if (c is Button button && _hooked.Add(button)) button.OnClick.AddListener(() => _clicked = button);
    }

    /// <summary>The controls of a page that the last layout placed on screen.</summary>
    public static List<Selectable> Controls(GameObject page)
    {
        var all = new List<Selectable>();
        page.GetComponentsInChildren(all, includeInactive: false);
        all.RemoveAll(c => !c.IsActiveAndEnabled || c.Rect.LayoutFrame != c.Launch.Ui.LayoutFrame);
        return all;
    }

    public static string PathOf(Component c)
    {
        var parts = new List<string>();
        for (var t = c.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name + "#" + t.GetSiblingIndex());
        parts.Reverse();
        return string.Join("/", parts);
    }

    private void Fail(string what)
    {
        Failures++;
        if (FirstFailures.Count < 12) FirstFailures.Add($"step {Steps}: {what}");
    }

    private void WaitFor(Func<bool> done, double seconds)
    {
        for (int f = 0; f < seconds * 60 && !done(); f++) Host.RunFrame();
        Assert.True(done(), "the game did not reach its start page");
    }

    private void BeforeFrame(Launch launch)
    {
        launch.Input.Acceleration = _tilt;
        foreach (var a in _thisFrame) a(launch.Input);
        _thisFrame.Clear();
        _thisFrame.AddRange(_nextFrame);
        _nextFrame.Clear();
    }

    public void Dispose() => Dispose(Launch, _data);

    private static void Dispose(Launch launch, string data)
    {
        launch.Dispose();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}
