using System.Numerics;
using Lanesplitter.Desktop.Input;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>Presses and releases shorter than a frame reach the game: a quick click, a key tap.</summary>
public sealed class QuickPressTests
{
    private static readonly Vector2 Middle = new(640, 360);

    private sealed class Screen : IDisposable
    {
        public readonly Launch Launch = new();
        public readonly HeadlessHost Host;
        public int Clicks;

        public Screen(Key key = Key.None)
        {
            Host = new HeadlessHost(Launch);
            var canvas = new GameObject("ui").AddComponent<Canvas>();
            var go = new GameObject("button", canvas.Transform);
            go.AddComponent<Image>().Rect.Place(Anchors.Center, Vector2.Zero, new Vector2(200, 100), Anchors.Center);
            var b = go.AddComponent<Button>();
            b.BoundKey = key;
            b.OnClick.AddListener(() => Clicks++);
        }

        public void Frame(Action<InputState> devices)
        {
            Host.BeforeFrame = l => devices(l.Input);
            Host.RunFrame();
        }

        public void Dispose() => Launch.Dispose();
    }

    [Theory]
    // edges per frame (D down, U up, - none) and whether the pointer is on the window in that frame
    [InlineData("DU", "1", 1)]          // a click within one frame
    [InlineData("D,-,U", "111", 1)]     // a click held over frames
    [InlineData("DUDU", "1", 2)]        // a double click within one frame: the second click is the next frame's
    [InlineData("DU,-", "01", 1)]       // the press came before the window heard the pointer enter
    [InlineData("DU,-", "00", 0)]       // a click on another window
    [InlineData("D,U", "10", 1)]        // released after leaving the window: the press still ends
    [InlineData("D,UDU", "1", 2)]       // held, then let go and clicked again within one frame: the new click waits a frame
    public void A_click_reaches_the_button_whatever_its_length(string frames, string onWindow, int clicks)
    {
        using var s = new Screen();
        var button = new PointerButton();
        var parts = frames.Split(',');
        for (int f = 0; f < parts.Length + 2; f++)
        {
            var edges = f < parts.Length ? parts[f].Where(c => c != '-').Select(c => new PointerEdge(c == 'D', Middle)).ToArray() : Array.Empty<PointerEdge>();
            bool on = onWindow[Math.Min(f, onWindow.Length - 1)] == '1';
            s.Frame(input => button.Apply(input, Middle, edges, on));
        }
        Assert.Equal(clicks, s.Clicks);
        Assert.False(s.Launch.Input.PointerHeld);
    }

    [Fact]
    public void Two_clicks_on_two_buttons_within_one_slow_frame_each_press_their_own()
    {
        using var s = new Screen();
        var canvas = GameObject.Find("ui")!;
        var other = new GameObject("other", canvas.Transform);
        other.AddComponent<Image>().Rect.Place(Anchors.Center, new Vector2(400, 0), new Vector2(200, 100), Anchors.Center);
        int otherClicks = 0;
        other.AddComponent<Button>().OnClick.AddListener(() => otherClicks++);
        var button = new PointerButton();
        var beside = Middle + new Vector2(400, 0);
        // The pointer has long moved on to the second button when the frame reads the first click.
        var edges = new[] { new PointerEdge(true, Middle), new PointerEdge(false, Middle), new PointerEdge(true, beside), new PointerEdge(false, beside) };
        s.Frame(input => button.Apply(input, beside, edges, true));
        s.Frame(input => button.Apply(input, beside, ReadOnlySpan<PointerEdge>.Empty, true));
        s.Frame(input => button.Apply(input, beside, ReadOnlySpan<PointerEdge>.Empty, true));
        Assert.Equal((1, 1), (s.Clicks, otherClicks));
    }

    [Fact]
    public void A_key_tap_within_one_frame_presses_its_bound_button_and_replays()
    {
        using var s = new Screen(Key.Enter);
        var recording = new StringWriter();
        var writer = new InputLog.Writer(recording, new Dictionary<string, string>(), DateTime.UnixEpoch);
        // Down and up between two frames: the key is not held when the frame reads it, only its press is queued.
        s.Frame(input => { input.SetKey(Key.Enter, false); input.NoteKeyPress(Key.Enter); writer.Capture(input, 1f / 60f, DateTime.UnixEpoch); });
        s.Frame(input => writer.Capture(input, 1f / 60f, DateTime.UnixEpoch));
        Assert.Equal(1, s.Clicks);

        using var again = new Screen(Key.Enter);
        var read = InputLog.Read(new StringReader(recording.ToString()));
        var clock = new ManualClock();
        foreach (var frame in read.Frames) again.Frame(input => InputLog.Apply(frame, input, clock, DateTime.UnixEpoch));
        Assert.Equal(1, again.Clicks);
    }

    [Fact]
    public void A_key_tapped_twice_between_two_frames_presses_its_button_twice()
    {
        using var s = new Screen(Key.Enter);
        var taps = new KeyTaps();
        s.Frame(input => { taps.BeginFrame(input); taps.Press(input, Key.Enter); taps.Press(input, Key.Enter); });
        for (int f = 0; f < 3; f++) s.Frame(input => taps.BeginFrame(input));
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void Every_engine_key_is_read_from_its_own_keyboard_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(InputDevices.RaylibKey).ToList();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void A_recording_made_before_taps_were_kept_still_reads()
    {
        var read = InputLog.Read(new StringReader("lanesplitter-input 1\nframes\n0.016 0 1 2 1 0 0 -1 8 -\n"));
        Assert.Equal(8UL, read.Frames[0].Keys);
        Assert.Equal(0UL, read.Frames[0].PressedKeys);
    }

    [Fact]
    public void The_servers_raw_events_hold_clicks_shorter_than_a_frame_each_at_its_own_place()
    {
        using var events = X11ButtonEvents.TryOpen();
        if (events == null) return; // no X display here
        using var fake = FakePointer.Open();
        if (fake == null) return;
        // A fast double click on two places: both are in before anything reads them, the pointer at the second place.
        fake.ClickAt(37, 21);
        Thread.Sleep(30);
        fake.ClickAt(301, 207);
        var edges = new ButtonEdge[X11ButtonEvents.Capacity];
        var seen = new List<ButtonEdge>();
        // The events travel through the server: wait for them, with a generous limit for a busy machine.
        for (int tries = 0; tries < 500 && seen.Count < 4; tries++)
        {
            int n = events.Read(edges);
            seen.AddRange(edges.Take(n));
            if (seen.Count < 4) Thread.Sleep(10);
        }
        Assert.Equal(new[] { new ButtonEdge(true, 37, 21), new ButtonEdge(false, 37, 21), new ButtonEdge(true, 301, 207), new ButtonEdge(false, 301, 207) }, seen);
    }
}
