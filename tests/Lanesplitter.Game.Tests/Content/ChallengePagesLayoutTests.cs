/*
 * Lays out the challenge HUD and the challenge complete page in a headless launch and compares
 * screen rectangles, so a panel that is cut off or covers another fails with both rectangles in
 * the message. Both tests go through the same helper, which picks the challenge in static game
 * state, loads the run scene and sets the screen size; the test then runs the host until the part
 * under test has settled. The rectangles come from the UI's last layout, so a test that moves or
 * shows something by hand has to lay out again before it reads them.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Content;

/// <summary>A challenge's start (briefing, countdown, course bar) and its complete page, at 16:9, 4:3 and 21:9.</summary>
public sealed class ChallengePagesLayoutTests
{
    /// <summary>
    /// Each entry is width, height and challenge index, so both kinds of challenge are tried at the
    /// three screen shapes.
    /// </summary>
    public static readonly TheoryData<int, int, int> Sizes = new()
    {
        // Challenge 0 is a course (status, course bar), challenge 1 a cash challenge (status only).
        { 1280, 720, 0 }, { 1280, 720, 1 },
        { 1024, 768, 0 }, { 1024, 768, 1 },
        { 2560, 1080, 0 }, { 2560, 1080, 1 },
    };

    /// <summary>
    /// Builds the run scene for one challenge without running a frame. The caller must dispose the
    /// launch, which the tests do by way of a discarded using variable.
    /// </summary>
    private static (Launch Launch, HeadlessHost Host) Challenge(int challenge, int width, int height)
    {
        var launch = new Launch(new LaunchOptions { Seed = 5 });
        // Mode and challenge are static and outlive a launch, so they are set on each call, before
        // the scene loads, and the load already sees the chosen challenge.
        GameManager._mode = GameMode.challenge;
        ChallengesHandler.currentChallenge = challenge;
        ChallengesHandler.unlockedChallenges = challenge + 1;
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        launch.Ui.SetScreenSize(width, height);
        return (launch, new HeadlessHost(launch));
    }

    /// <summary>
    /// Looked up afresh on each use, because riding the next challenge loads the scene again and a
    /// kept transform would belong to the old HUD.
    /// </summary>
    private static Transform Hud => GameObject.Find("HudPage")!.Transform;

    /// <summary>
    /// Throws when the object has no UiRect, so it is only for UI elements.
    /// </summary>
    private static ScreenRect RectOf(Transform t) => t.GameObject.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Touching an edge counts as on screen: a panel whose right side is exactly at the width
    /// passes.
    /// </summary>
    private static void OnScreen(ScreenRect r, int width, int height, string what) =>
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{what} leaves the screen: {r}");

    /// <summary>
    /// At the start the briefing keeps clear of the score, the countdown's ring and every other panel and control,
    /// the ring counts, and the course bar's labels stay off the rider's dot at either end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_start_of_a_challenge_shows_every_panel_whole(int width, int height, int challenge)
    {
        var (launch, host) = Challenge(challenge, width, height);
        using var _ = launch;
        // Long enough for the HUD to stand, and short enough that the briefing is still up.
        host.RunSeconds(1.2);
        var hud = Hud;
        // The turn buttons stand in the bottom corner for a mouse player.
        hud.Find("left")!.GameObject.SetActive(true);
        // Both buttons were switched on by hand, so the layout below is needed before their
        // rectangles mean anything.
        hud.Find("right")!.GameObject.SetActive(true);
        launch.Ui.Layout();

        var briefing = hud.Find("ChallengeHud/Briefing")!;
        Assert.True(briefing.GameObject.ActiveInHierarchy);
        var panel = RectOf(briefing);
        OnScreen(panel, width, height, "the briefing");
        bool course = challenge == 0;
        var others = new List<string> { "ScorePanel", "CountdownBg", "DistancePanel", "CoinPanel", "SpeedPanel", "Pause", "left", "right", "brake", "accelerate" };
        // A cash challenge has no course bar, so these names join the list for a course alone; the
        // loop demands that whatever it lists is visible.
        if (course) others.AddRange(new[] { "ChallengeHud/ChallengeMap", "ChallengeHud/ChallengeMap/Start", "ChallengeHud/ChallengeMap/Finish" });
        foreach (var name in others)
        {
            var other = hud.Find(name)!;
            Assert.True(other.GameObject.ActiveInHierarchy, name + " is not shown");
            var r = RectOf(other);
            OnScreen(r, width, height, name);
            Assert.False(panel.Overlaps(r), $"the briefing {panel} covers {name} {r}");
        }
        // The panel being clear of its neighbours says nothing of its text, which could still run
        // over the panel's own edge, so the text rectangles are held inside it.
        foreach (var text in briefing.GameObject.GetComponentsInChildren<Text>())
        {
            var r = text.Rect.ScreenRect;
            Assert.True(r.X >= panel.X && r.Y >= panel.Y && r.Right <= panel.Right && r.Bottom <= panel.Bottom, $"{text.Name} {r} leaves the briefing {panel}");
        }

        var digits = hud.Find("CountdownText")!.GameObject.GetComponent<Text>()!;
        Assert.True(digits.Enabled && digits.GameObject.ActiveInHierarchy, "the countdown's digits are drawn");
        // The digit hangs on the wait above: 1.2 s into the start it reads 2, so changing that
        // wait changes the expected text.
        Assert.Equal("2", digits.Content);

        if (!course) return;
        var dot = hud.Find("ChallengeHud/ChallengeMap/PlayerPoint")!.GameObject.GetComponent<UiRect>()!;
        var start = RectOf(hud.Find("ChallengeHud/ChallengeMap/Start")!);
        var finish = RectOf(hud.Find("ChallengeHud/ChallengeMap/Finish")!);
        // The dot is put at both ends by hand instead of riding the course. Only a layout follows,
        // not a frame, so no game update can move it back before it is measured.
        foreach (float x in new[] { -ChallengesUi.BarHalfLength, ChallengesUi.BarHalfLength })
        {
            dot.AnchoredPosition = new Vector2(x, dot.AnchoredPosition.Y);
            launch.Ui.Layout();
            Assert.False(dot.ScreenRect.Overlaps(start), $"the dot at {x} {dot.ScreenRect} covers START {start}");
            Assert.False(dot.ScreenRect.Overlaps(finish), $"the dot at {x} {dot.ScreenRect} covers FINISH {finish}");
        }
    }

    /// <summary>
    /// A challenge won: its complete page has every control on screen and clear of the others, one control to ride it
    /// again, the chart's legend inside its card and the distance axis on the run's distance; NEXT rides the next one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_challenge_complete_page_is_whole_and_next_rides_the_next_challenge(int width, int height, int challenge)
    {
        var (launch, host) = Challenge(challenge, width, height);
        using var _ = launch;
        host.RunSeconds(5);
        InScene.Get<ChallengesHandler>()!.Win();
        // The page comes up a set delay after the win; the further 1.5 s let it settle before it
        // is measured.
        host.RunSeconds(ChallengesHandler.CompletePageDelay + 1.5);
        var page = UIHandler.Instance!.PageObject(RunPage.ChallengeComplete)!;
        Assert.True(page.ActiveInHierarchy);

        var controls = page.GetComponentsInChildren<Selectable>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        // The exact list of names is compared, sorted because search order does not matter here,
        // so a second control for riding again fails as surely as a missing one.
        Assert.Equal(new[] { "Menu", "Next", "RideAgain" }, controls.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
        foreach (var c in controls) OnScreen(c.Rect.ScreenRect, width, height, c.Name);
        // Starting the inner loop at i + 1 compares each pair once and never a control with
        // itself; three controls give three pairs.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Rect.ScreenRect.Overlaps(controls[j].Rect.ScreenRect), $"{controls[i].Name} overlaps {controls[j].Name}");

        var card = page.Transform.Find("RunStory/RunChart")!;
        var cardRect = RectOf(card);
        int legends = 0;
        // Only direct children of the card are looked at, picked by how their names end.
        for (int i = 0; i < card.ChildCount; i++)
        {
            var child = card.GetChild(i);
            if (!child.GameObject.Name.EndsWith("Legend", StringComparison.Ordinal) && !child.GameObject.Name.EndsWith("Mark", StringComparison.Ordinal)) continue;
            legends++;
            var r = RectOf(child);
            Assert.True(r.X >= cardRect.X && r.Right <= cardRect.Right && r.Y >= cardRect.Y && r.Bottom <= cardRect.Bottom,
                $"{child.GameObject.Name} {r} runs past the chart's card {cardRect}");
        }
        // Without this count, renamed legends would be skipped by the loop and the check above
        // would pass on nothing.
        Assert.Equal(8, legends);
        var view = card.GameObject.GetComponent<RunChartView>()!;
        // The expected end label is taken from the run's own record, as the distance ridden is not
        // a fixed number.
        Assert.Equal(("0 m", RunRecord.Of(launch).Distance + " m"), (view.startText!.Content, view.lengthText!.Content));

        // Invokes the button's handler directly, with no pointer involved; the frames after it let
        // the scene change take place.
        page.Transform.Find("Panel/Next")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        host.RunFrames(2);
        Assert.Equal(HighwayMainScene.Name, launch.Scenes.ActiveSceneName);
        Assert.Equal(challenge + 1, ChallengesHandler.currentChallenge);
        Assert.Equal(GameMode.challenge, GameManager._mode);
        host.RunSeconds(1);
        Assert.True(Hud.Find("ChallengeHud/Briefing")!.GameObject.ActiveInHierarchy);
        // Titles count from 1 and indexes from 0: after riding index 0, the next index is 1 and
        // its title starts with "CHALLENGE 2 ".
        Assert.StartsWith("CHALLENGE " + (challenge + 2) + " ", Hud.Find("ChallengeHud/Briefing/Title")!.GameObject.GetComponent<Text>()!.Content);
    }
}
