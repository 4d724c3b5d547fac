/*
 * Checks how a finished run is settled against the stored best of its mode, and how the result and
 * menu labels show it. RunRecord needs Begin and then Settle with a RunScore; Settle updates the
 * store and keeps the outcome, which the page components read when they are activated. The second
 * test therefore settles a run first and builds its pages afterwards.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

public sealed class RunRecordTests
{
    /// <summary>
    /// Riding at half the top speed in the rider's own lanes pays one point a metre, so the metres
    /// passed in are the score that comes out.
    /// </summary>
    private static RunScore ScoreOf(int metres)
    {
        var score = new RunScore();
        score.Begin();
        score.Ride(1f, metres, 0.5f, oncoming: false, isProtected: false);
        return score;
    }

    /// <summary>The best score is kept per mode: a run beating its mode's best replaces it and says so; a tie or less does not.</summary>
    [Theory]
    [InlineData(100, 150, true, 150)]
    [InlineData(150, 100, false, 150)]
    [InlineData(150, 150, false, 150)]
    [InlineData(0, 0, false, 0)]
    public void A_run_beating_its_modes_best_score_is_a_new_best(int stored, int scored, bool newBest, int kept)
    {
        using var launch = new Launch();
        var store = launch.Settings;
        store.Set(ScoreSettings.BestScore(GameMode.oneWayLoop), stored);
        // The other mode's best is there to show that settling leaves it alone.
        store.Set(ScoreSettings.BestScore(GameMode.twoWayLoop), 999);
        var record = RunRecord.Of(launch);
        record.Begin();
        record.Settle(launch, GameMode.oneWayLoop, 10, 0, 0, ScoreOf(scored));
        Assert.Equal(newBest, record.NewBestScore);
        Assert.Equal(kept, store.Get(ScoreSettings.BestScore(GameMode.oneWayLoop)));
        Assert.Equal(kept, record.BestScore);
        Assert.Equal(999, store.Get(ScoreSettings.BestScore(GameMode.twoWayLoop)));
        // A continue and a second fail of the same run still tell the new best it made.
        record.Settle(launch, GameMode.oneWayLoop, 10, 0, 0, ScoreOf(scored));
        // With 100 stored and 150 scored, the store already holds 150 by the second settle, which
        // alone would be a tie; the flag has to outlast it.
        Assert.Equal(newBest, record.NewBestScore);
    }

    [Fact]
    public void The_results_count_the_score_up_with_new_best_and_the_start_page_shows_each_roads_best()
    {
        using var launch = new Launch();
        var host = new Engine.Hosting.HeadlessHost(launch);
        var record = RunRecord.Of(launch);
        record.Begin();
        record.Settle(launch, GameMode.twoWayLoop, 10, 0, 0, ScoreOf(4321));

        var page = new GameObject("Page");
        Text Label() => new GameObject("T", page.Transform).AddComponent<Text>();
        var badge = new GameObject("NewBest", page.Transform);
        // The page stays inactive while its component is added and its labels are set, so that
        // activating it starts the count with everything in place.
        page.SetActive(false);
        var lines = page.AddComponent<ResultScoreLines>(l => { l.scoreText = Label(); l.newBest = badge; l.comboText = Label(); });
        page.SetActive(true);
        Assert.Equal("Score : 0", lines.scoreText!.Content);
        Assert.True(badge.ActiveSelf);
        // Halfway through the count the label has left 0; one more CountSeconds carries it past
        // the end.
        host.RunSeconds(ResultScoreLines.CountDelay + ResultScoreLines.CountSeconds / 2);
        Assert.NotEqual("Score : 0", lines.scoreText.Content);
        host.RunSeconds(ResultScoreLines.CountSeconds);
        Assert.Equal("Score : 4321", lines.scoreText.Content);

        var menu = new GameObject("Menu");
        menu.SetActive(false);
        var best = menu.AddComponent<BestScoreLabel>(b =>
        {
            b.oneWay = new GameObject("A", menu.Transform).AddComponent<Text>();
            b.twoWay = new GameObject("B", menu.Transform).AddComponent<Text>();
        });
        menu.SetActive(true);
        // A road with no stored best shows a dash, not 0.
        Assert.Equal(("TWO WAY  —", "ONE WAY  4321"), (best.oneWay!.Content, best.twoWay!.Content));
    }
}
