/*
 * Checks that the score readouts of the highway scene stay on screen and clear of the rest of the
 * UI, during a run and on the results pages. Both theories build the scene with RunScene, step it
 * with a HeadlessHost so that the run's start has happened, switch on elements that may be hidden,
 * lay the UI out again and compare the screen rectangles. The game mode, challenge number and
 * pause flag are static, so they outlive a single launch and each case sets the ones it depends
 * on.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Scoring;

public sealed class ScoreLayoutTests
{
    /// <summary>
    /// Looked up with First, so a missing name fails the test; the HUD check also compares entries
    /// 0 and 1 with each other.
    /// </summary>
    private static readonly string[] Ours = { "ScorePanel", "ComboBadge" };

    /// <summary>
    /// Matched with Contains, so a name the scene lacks is skipped without a failure: rename a
    /// panel in the scene and it must be renamed here to stay covered.
    /// </summary>
    private static readonly string[] Others =
    {
        "DistancePanel", "SpeedPanel", "CoinPanel", "Pause", "left", "right", "brake", "accelerate", "RaceMap", "Finish",
        "TargetStatus", "ChallengeMap", "Start", "MagnetBar", "DoubleCoinsBar", "OvertakeNotice", "NearMissNotice",
    };

    /// <summary>
    /// Mode and challenge are written before the load, so the scene starts with them in place. The
    /// caller disposes the launch.
    /// </summary>
    private static Launch RunScene(GameMode mode, int width, int height, int challenge = 0)
    {
        var launch = new Launch();
        GameManager._mode = mode;
        Game.Challenges.ChallengesHandler.currentChallenge = challenge;
        launch.Settings.Set(GameSettings.InputFiledCount, 1);
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        launch.Ui.SetScreenSize(width, height);
        return launch;
    }

    /// <summary>
    /// Depth first, parent before children, without t itself. Nothing is filtered by active state,
    /// so callers decide whether hidden objects count.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            yield return child.GameObject;
            foreach (var d in Descendants(child)) yield return d;
        }
    }

    /// <summary>The score and the combo keep clear of everything else on the HUD, in every mode that shows extra panels.</summary>
    [Theory]
    [InlineData(GameMode.oneWayLoop, 1280, 720)]
    [InlineData(GameMode.oneWayLoop, 1024, 768)]
    [InlineData(GameMode.challenge, 1280, 720)]
    [InlineData(GameMode.challenge, 1024, 768)]
    [InlineData(GameMode.multiplay, 1280, 720)]
    [InlineData(GameMode.multiplay, 1024, 768)]
    public void The_score_and_combo_stay_on_screen_and_clear_of_the_hud(GameMode mode, int width, int height)
    {
        // Challenge 0 is a course (status and course map), challenge 1 a cash challenge (status only).
        for (int challenge = 0; challenge < (mode == GameMode.challenge ? 2 : 1); challenge++)
            ScoreClearOfTheHud(mode, width, height, challenge);
    }

    private static void ScoreClearOfTheHud(GameMode mode, int width, int height, int challenge)
    {
        using var launch = RunScene(mode, width, height, challenge);
        // The run's start hides what its mode does not use (the course map of a cash challenge).
        new HeadlessHost(launch).RunFrames(2);
        var page = GameObject.Find("HudPage")!.Transform;
        var all = Descendants(page).ToList();
        // Forced on together to give the most crowded HUD, instead of waiting for play to show
        // each of them.
        foreach (var name in new[] { "ComboBadge", "MagnetBar", "DoubleCoinsBar", "OvertakeNotice", "NearMissNotice" })
            all.First(g => g.Name == name).SetActive(true);
        // Activation alone does not place anything; the rectangles read below come from this
        // layout.
        launch.Ui.Layout();

        var ours = Ours.Select(n => all.First(g => g.Name == n)).ToList();
        // Panels the mode has hidden are dropped, since a hidden panel cannot collide with the
        // score.
        var others = all.Where(g => Others.Contains(g.Name) && g.ActiveInHierarchy).ToList();
        foreach (var go in ours)
        {
            var r = go.GetComponent<UiRect>()!.ScreenRect;
            // Edges are inclusive: at 1280 wide, a right edge of exactly 1280 passes.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{go.Name} leaves the screen: {r}");
            Assert.False(ours[0].GetComponent<UiRect>()!.ScreenRect.Overlaps(ours[1].GetComponent<UiRect>()!.ScreenRect));
            foreach (var other in others)
                Assert.False(r.Overlaps(other.GetComponent<UiRect>()!.ScreenRect), $"{go.Name} overlaps {other.Name} (challenge {challenge})");
        }
    }

    /// <summary>On every results page the score lines and the chart sit inside the panel, on screen, clear of the page's own texts and buttons.</summary>
    [Theory]
    [InlineData(RunPage.Fail, GameMode.oneWayLoop, 1280, 720)]
    [InlineData(RunPage.Fail, GameMode.oneWayLoop, 1024, 768)]
    [InlineData(RunPage.ChallengeComplete, GameMode.challenge, 1280, 720)]
    [InlineData(RunPage.ChallengeComplete, GameMode.challenge, 1024, 768)]
    [InlineData(RunPage.RaceResults, GameMode.multiplay, 1280, 720)]
    [InlineData(RunPage.RaceResults, GameMode.multiplay, 1024, 768)]
    public void The_results_show_the_score_and_the_chart_clear_of_the_rest(RunPage shown, GameMode mode, int width, int height)
    {
        using var launch = RunScene(mode, width, height);
        var host = new HeadlessHost(launch);
        host.RunSeconds(0.2);
        GameManager.isPause = true;
        UIHandler.Instance!.ShowPage(shown);
        host.RunSeconds(1.5);

        var pageObject = UIHandler.Instance.PageObject(shown)!.Transform;
        // Some pages keep the score lines in a RunStory card of their own, others directly in
        // Panel.
        var holder = pageObject.Find("RunStory") ?? pageObject.Find("Panel")!;
        var rects = new List<(string Name, ScreenRect Rect)>();
        // Without a RunStory both entries are the same transform and Distinct leaves one, so the
        // overlap check below runs only when there really are two panels.
        foreach (var panel in new[] { pageObject.Find("Panel")!, holder }.Distinct())
        {
            var r = panel.GameObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{panel.GameObject.Name} leaves the screen: {r}");
            rects.Add((panel.GameObject.Name, r));
        }
        if (rects.Count == 2) Assert.False(rects[0].Rect.Overlaps(rects[1].Rect), "the run's card overlaps the results");

        var holderRect = holder.GameObject.GetComponent<UiRect>()!.ScreenRect;
        // Shown regardless of the run's result, so that its place is always tested; the new layout
        // then positions it.
        holder.Find("NewBest")!.GameObject.SetActive(true);
        launch.Ui.Layout();
        var children = Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).GameObject).ToList();
        var ours = children.Where(c => c.Name is "ScoreLine" or "NewBest" or "ComboLine" or "RunChart").ToList();
        // The race results carry three of the four names. Checking the count keeps a missing
        // element from passing simply because the loop never sees it.
        Assert.Equal(shown == RunPage.RaceResults ? 3 : 4, ours.Count);
        foreach (var go in ours)
        {
            var r = go.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.X >= holderRect.X && r.Y >= holderRect.Y && r.Right <= holderRect.Right && r.Bottom <= holderRect.Bottom, $"{go.Name} leaves its panel: {r} in {holderRect}");
            foreach (var other in children)
            {
                // Skips the score elements themselves, hidden siblings and objects without a
                // UiRect; the score elements are therefore not compared with one another.
                if (ours.Contains(other) || !other.ActiveInHierarchy || other.GetComponent<UiRect>() is not { } o) continue;
                Assert.False(r.Overlaps(o.ScreenRect), $"{go.Name} {r} overlaps {other.Name} {o.ScreenRect}");
            }
        }
    }
}
