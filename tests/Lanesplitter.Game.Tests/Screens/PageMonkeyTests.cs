/*
 * Drives the menu and ride pages headlessly with rapid or seeded input and checks which pages come
 * up. The first test lets a PageMonkey act and count its own failures. The others start a game
 * through PageMonkey.StartGame, feed input ahead of each frame, and step the host while noting
 * page changes. They share one order: run some seconds until the pages are up, arm the input, run
 * frames, then compare the list of pages seen. StartGame hands over a launch and a data folder,
 * and the test must dispose the first and delete the second, even when an assertion throws.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Screens;

public sealed class PageMonkeyTests
{
    private readonly ITestOutputHelper _out;

    public PageMonkeyTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(11, 1280, 720, 2500)]
    [InlineData(12, 1024, 768, 600)]
    public void Bursts_of_presses_and_clicks_leave_one_whole_page_that_a_slow_key_still_works(int seed, int width, int height, int steps)
    {
        var slow = PageMonkey.SlowLayouts(width, height);
        using var monkey = new PageMonkey(seed, width, height, slow);
        for (int i = 0; i < steps; i++) monkey.Step();
        // Printed before the assertion, so a failing seed still shows how far it got and which
        // pages it visited. The visits are sorted by page to make two runs easy to compare.
        _out.WriteLine($"{monkey.Steps} steps, {monkey.Probes} slow probes, {monkey.Quits} quits, {monkey.Failures} invariant failures; pages visited:");
        foreach (var (page, n) in monkey.Visits.OrderBy(v => v.Key)) _out.WriteLine($"  {page}: {n}");
        foreach (var f in monkey.FirstFailures) _out.WriteLine(f);
        Assert.True(monkey.Failures == 0, string.Join("\n", monkey.FirstFailures));
    }

    [Theory]
    // Frames between the Enter tap and the Escape tap: 0 is both within one frame (a few milliseconds apart).
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fast_enter_then_escape_opens_the_road_choice_and_comes_back(int framesBetween)
    {
        var (launch, data) = PageMonkey.StartGame(3, 1280, 720);
        try
        {
            // A null entry stands for a frame without a tap, which is how the gap between the two
            // keys is expressed.
            var taps = new Queue<Key?>();
            var host = PageMonkey.TappingHost(launch, taps);
            host.RunSeconds(5);
            var screens = UIHandler.Instance!;
            Assert.Equal<Page>(MenuPage.Start, screens.CurrentPage);
            var seen = new List<Page>();
            taps.Enqueue(Key.Enter);
            // With framesBetween 2 the queue reads Enter, null, null, Escape, so the value counts
            // the empty frames between the taps. With 0 there is no later entry for Escape: an
            // extra BeforeFrame handler adds it to the frame in which Enter goes down.
            for (int i = 0; i < framesBetween; i++) taps.Enqueue(null);
            // Within one frame the two taps are both in that frame's input.
            if (framesBetween == 0) host.BeforeFrame += l => { if (l.Input.GetKeyDown(Key.Enter)) { l.Input.SetKey(Key.Escape, false); l.Input.NoteKeyPress(Key.Escape); } };
            else taps.Enqueue(Key.Escape);
            for (int f = 0; f < 90; f++)
            {
                host.RunFrame();
                // Notes a page when it differs from the last one noted, so a page that stays up
                // for many frames appears once and the list reads as the walk through the pages.
                if (seen.Count == 0 || seen[^1] != screens.CurrentPage) seen.Add(screens.CurrentPage);
            }
            Assert.Equal(new Page[] { MenuPage.Start, MenuPage.RoadChoice, MenuPage.Start }, seen);
        }
        finally
        {
            launch.Dispose();
            // A folder that cannot be deleted must not turn a passing test into a failure or hide
            // the assertion that ended the try block, so an IOException is dropped.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    // Frames after PLAY's click at which BACK is clicked, while the road choice still slides in, or PLAY again (a
    // double click: 6 to 24 frames is 100 to 400 ms).
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(8, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    [InlineData(24, true)]
    public void A_click_on_a_page_still_sliding_in_lands_on_the_control_that_will_stand_there(int framesAfter, bool doubleClick)
    {
        var (launch, data) = PageMonkey.StartGame(3, 1280, 720);
        try
        {
            var clicks = new Queue<System.Numerics.Vector2?>();
            var host = new HeadlessHost(launch) { BeforeFrame = l =>
            {
                // The queue gives up one entry per frame: a null entry uses up its frame without a
                // click, and an empty queue leaves the pointer alone. That keeps the hook idle
                // while the pages are being measured.
                if (clicks.Count == 0 || clicks.Dequeue() is not { } at) return;
                l.Input.PressPointer(at);
                l.Input.ReleasePointer();
            } };
            host.RunSeconds(5);
            var screens = UIHandler.Instance!;
            // Where PLAY and BACK stand once their pages are up.
            var menu = GameObject.Find("MenuCanvas")!.Transform;
            // Both centres are read from settled pages, since a rectangle read during the slide
            // would give a passing position. PLAY is measured on the start page, BACK after 1.5
            // seconds of the road choice, and then the start page gets the same time to return.
            var play = menu.Find("StartPage/Buttons/Play")!.GameObject.GetComponent<Selectable>()!.Rect.ScreenRect.Center;
            screens.ShowPage(MenuPage.RoadChoice);
            host.RunSeconds(1.5);
            var back = menu.Find("RoadChoicePage/Back")!.GameObject.GetComponent<Selectable>()!.Rect.ScreenRect.Center;
            screens.ShowPage(MenuPage.Start);
            host.RunSeconds(1.5);
            clicks.Enqueue(play);
            // Counting starts at 1, so framesAfter is the distance between the clicks and not the
            // empty frames between them: 2 queues play, null, back, and BACK is clicked two frames
            // after PLAY.
            for (int i = 1; i < framesAfter; i++) clicks.Enqueue(null);
            clicks.Enqueue(doubleClick ? play : back);
            var seen = new List<Page> { screens.CurrentPage };
            for (int f = 0; f < 120; f++)
            {
                host.RunFrame();
                if (seen[^1] != screens.CurrentPage) seen.Add(screens.CurrentPage);
            }
            // A double click on PLAY opens the road choice once and rides nothing: the second click is not for the
            // road card that comes under the pointer.
            Assert.Equal(doubleClick ? new Page[] { MenuPage.Start, MenuPage.RoadChoice } : new Page[] { MenuPage.Start, MenuPage.RoadChoice, MenuPage.Start }, seen);
            Assert.Equal(Lanesplitter.Game.Content.GameScenes.Menu, launch.Scenes.ActiveSceneName);
        }
        finally
        {
            launch.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Pairs three delays with phases 0, 4, 8 and 12 ms, giving 12 rows. The phases stay below the
    /// 16.7 ms of one frame, as a larger shift would only repeat an earlier alignment.
    /// </summary>
    public static TheoryData<int, double> XdotoolTimings()
    {
        var rows = new TheoryData<int, double>();
        foreach (int delay in new[] { 5, 12, 40 })
            for (double phase = 0; phase < 16; phase += 4) rows.Add(delay, phase);
        return rows;
    }

    [Theory]
    [MemberData(nameof(XdotoolTimings))]
    public void Enter_and_escape_mashed_on_the_start_page_never_say_yes_to_quitting(int delay, double phase)
    {
        // xdotool key --delay D Return Escape Return Escape Return Escape: each key goes down, comes up D/2 later and
        // the next goes down D/2 after that, wherever the 60 Hz frames fall (phase, in ms).
        var (launch, data) = PageMonkey.StartGame(3, 1280, 720);
        try
        {
            var keys = new[] { Key.Enter, Key.Escape, Key.Enter, Key.Escape, Key.Enter, Key.Escape };
            // Shared with the hook below: -1 keeps it idle during the five settling seconds, and
            // setting it to 0 starts the burst with the next frame.
            int frame = -1;
            var host = new HeadlessHost(launch) { BeforeFrame = l =>
            {
                if (frame < 0) return;
                // The frame covers t0 up to but not including t1. With delay 12 and phase 4, frame
                // 0 spans -4 to 12.67 ms, so it holds Enter down at 0, Enter up at 6 and Escape
                // down at 12; Escape up at 18 falls in frame 1.
                double t0 = frame * 1000.0 / 60 - phase, t1 = t0 + 1000.0 / 60;
                frame++;
                for (int i = 0; i < keys.Length; i++)
                {
                    double down = i * delay, up = down + delay / 2.0;
                    // Down is handled before up, so a tap that fits in one frame leaves the key
                    // released at its end. NoteKeyPress records the press apart from that held
                    // state.
                    if (down >= t0 && down < t1) { l.Input.SetKey(keys[i], true); l.Input.NoteKeyPress(keys[i]); }
                    if (up >= t0 && up < t1) l.Input.SetKey(keys[i], false);
                }
            } };
            host.RunSeconds(5);
            frame = 0;
            var screens = UIHandler.Instance!;
            var seen = new List<Page> { screens.CurrentPage };
            for (int f = 0; f < 200 && !launch.QuitRequested; f++)
            {
                host.RunFrame();
                if (seen[^1] != screens.CurrentPage) seen.Add(screens.CurrentPage);
            }
            Assert.False(launch.QuitRequested, "the burst quit the game: pages " + string.Join(" ", seen));
            // A frame apart or more, every tap reaches the page it was meant for. Closer, taps of one key that share a
            // frame are one press, so the walk is shorter, but it stays among these pages.
            if (delay >= 12) Assert.Equal(new Page[] { MenuPage.Start, MenuPage.RoadChoice, MenuPage.Start, MenuPage.RoadChoice, MenuPage.Start, MenuPage.RoadChoice, MenuPage.Start }, seen);
            else Assert.All(seen, p => Assert.Contains(p, new Page[] { MenuPage.Start, MenuPage.RoadChoice, MenuPage.QuitConfirm }));
        }
        finally
        {
            launch.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(40, 0.0)]
    [InlineData(40, 8.0)]
    [InlineData(25, 4.0)]
    public void Five_escapes_in_a_ride_pause_resume_pause_resume_and_pause(int delay, double phase)
    {
        var (launch, data) = PageMonkey.StartGame(4, 1280, 720, new GameStartOptions { Mode = "oneWayLoop" });
        try
        {
            int frame = -1;
            var host = new HeadlessHost(launch) { BeforeFrame = l =>
            {
                if (frame < 0) return;
                double t0 = frame * 1000.0 / 60 - phase, t1 = t0 + 1000.0 / 60;
                frame++;
                // Both delays are longer than a 16.7 ms frame, so the five presses land in five
                // different frames. An odd number of toggles from a running ride must end paused.
                for (int i = 0; i < 5; i++)
                {
                    double down = i * delay, up = down + delay / 2.0;
                    if (down >= t0 && down < t1) { l.Input.SetKey(Key.Escape, true); l.Input.NoteKeyPress(Key.Escape); }
                    if (up >= t0 && up < t1) l.Input.SetKey(Key.Escape, false);
                }
            } };
            // Past the start countdown, which holds pause back.
            host.RunSeconds(8);
            Assert.False(Game.GameFlow.GameManager.isPause);
            frame = 0;
            var screens = UIHandler.Instance!;
            var seen = new List<Page> { screens.CurrentPage };
            for (int f = 0; f < 120; f++)
            {
                host.RunFrame();
                if (seen[^1] != screens.CurrentPage) seen.Add(screens.CurrentPage);
            }
            Assert.Equal(new Page[] { RunPage.Hud, RunPage.Pause, RunPage.Hud, RunPage.Pause, RunPage.Hud, RunPage.Pause }, seen);
            Assert.True(Game.GameFlow.GameManager.isPause);
        }
        finally
        {
            launch.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
