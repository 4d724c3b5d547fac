/*
 * Tests a challenge inside a run: its briefing, the check of its targets, what a win pays and
 * unlocks, and a course's markers and clock. ChallengeRunFixture builds a run around one
 * ChallangeData; Ride advances it, and tests then set the distance, overtakes or coins by hand and
 * trigger a check by calling the handler, raising a run event or letting time pass. Coins, pause
 * and the open count are static, while the stored values are read from the current launch's
 * settings.
 */
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Challenges;

public sealed class ChallengesHandlerTests
{
    /// <summary>
    /// Only one target is named, in the order distance, coins, overtakes: with 2 checkpoints, 9
    /// coins and 9 overtakes the text is the distance. The distance is the last one of the course,
    /// so 3 checkpoints at 500, 1000 and 1500 give 1500 meters. The fourth number is not used.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, "Reach 500 meters")]
    [InlineData(3, 0, 0, 0, "Reach 1500 meters")]
    [InlineData(0, 12, 0, 0, "Collect 12 Cash")]
    [InlineData(0, 0, 7, 0, "Overtake 7 Vehicles Closely")]
    [InlineData(2, 9, 9, 0, "Reach 1000 meters")]
    [InlineData(0, 4, 6, 0, "Collect 4 Cash")]
    public void The_briefing_names_the_first_target_kind(int checkpoints, int coins, int overtakes, int _, string text)
    {
        var distances = new int[checkpoints];
        for (int i = 0; i < checkpoints; i++) distances[i] = 500 * (i + 1);
        var c = checkpoints > 0 ? ChallengeRunFixture.Course(distances, 0, 20, 20) : new ChallangeData();
        c.targetCoins = coins;
        c.targetTrafficCross = overtakes;
        using var run = new ChallengeRunFixture(c);
        // A marker text, so the assertion proves that the briefing was written by this call.
        run.Details.Content = "before";
        run.Handler.ShowTargetDetails();
        Assert.Equal(text, run.Details.Content);
        Assert.True(run.Handler.Checking);
    }

    /// <summary>
    /// All targets at zero would count as met in a plain threshold comparison, so the handler must
    /// never begin checking such a challenge. Thirty seconds of riding leave the marker text, the
    /// pause flag and the empty clock untouched.
    /// </summary>
    [Fact]
    public void A_challenge_without_targets_gets_no_briefing_no_check_and_is_never_won()
    {
        using var run = new ChallengeRunFixture(new ChallangeData());
        run.Details.Content = "before";
        run.Ride(30);
        Assert.Equal("before", run.Details.Content);
        Assert.False(run.Handler.Won);
        Assert.False(GameManager.isPause);
        Assert.Equal("", run.Clock.Content);
    }

    /// <summary>Victory needs all three thresholds; the distance counts from the manager's measure.</summary>
    [Theory]
    [InlineData(100, 3, 5, 100, 3, 5, true)]
    [InlineData(100, 3, 5, 99, 3, 5, false)]
    [InlineData(100, 3, 5, 100, 2, 5, false)]
    [InlineData(100, 3, 5, 100, 3, 4, false)]
    [InlineData(0, 3, 0, 0, 9, 0, true)]
    public void Evaluation_needs_every_threshold(int distance, int overtakes, int coins, int rode, int passed, int collected, bool won)
    {
        // A distance target exists only through a course, so a distance of 0 builds plain data. In
        // the last row the zero distance and coin targets are met by zero, and 9 overtakes pass a
        // target of 3.
        var c = distance > 0 ? ChallengeRunFixture.Course(new[] { distance }, 0, 30) : new ChallangeData();
        c.targetTrafficCross = overtakes;
        c.targetCoins = coins;
        using var run = new ChallengeRunFixture(c);
        run.Manager.distance = rode;
        run.Manager.overtakes = passed;
        GameManager.coinsCollected = collected;
        run.Handler.EvaluateAll();
        Assert.Equal(won, run.Handler.Won);
        // The bonus is paid on a win only; a failed check leaves the coins as they were.
        Assert.Equal(won ? collected + ChallengesHandler.VictoryBonusCoins : collected, GameManager.coinsCollected);
    }

    /// <summary>The screens hear of a win and of a checkpoint's time only once the run says so: the bonus paid, the run
    /// paused and the next challenge opened; the clock already longer.</summary>
    [Fact]
    public void Win_and_checkpoint_events_are_heard_after_the_state_they_announce()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 400, 900 }, 0, 20, 15), unlocked: 1);
        run.Ride();
        var events = RunEvents.Of(run.Run.Rider.Launch);
        var heard = new List<string>();
        // Both handlers read the state at the moment the event is raised, so an event raised too
        // early would record the old clock, target, coins or count.
        events.CheckpointTimeAdded += s => heard.Add($"+{s} clock {run.Ui.timeDuration.TotalSeconds} target {run.Handler.currentTarget}");
        events.ChallengeWon += d => heard.Add($"won {run.Handler.Won} paused {GameManager.isPause} coins {GameManager.coinsCollected} unlocked {ChallengesHandler.unlockedChallenges} delay {d}");
        GameManager.coinsCollected = 5;
        // The clock stands at 30 after the ride; the first checkpoint adds 20 and moves the target
        // from 1 to 2.
        run.Handler.AddTargetTime();
        run.Handler.Win();
        Assert.Equal(new[]
        {
            "+20 clock 50 target 2",
            $"won True paused True coins {5 + ChallengesHandler.VictoryBonusCoins} unlocked 2 delay {ChallengesHandler.CompletePageDelay}",
        }, heard);
    }

    [Fact]
    public void Victory_pauses_stops_the_checks_credits_the_bonus_and_shows_the_complete_page_four_seconds_later()
    {
        using var run = new ChallengeRunFixture(new ChallangeData { targetCoins = 3 });
        run.Ride();
        GameManager.coinsCollected = 3;
        // Slightly over a second, enough for the check made each second to see the coins without
        // any pickup event.
        run.Run.Host.RunSeconds(1.05);
        Assert.True(run.Handler.Won);
        Assert.True(GameManager.isPause);
        Assert.False(run.Handler.Checking);
        // 3 collected plus a bonus of 70, and the same total is stored.
        Assert.Equal(73, GameManager.coinsCollected);
        Assert.Equal(73, Engine.Launch.Current.Settings.GetInt(GameEnums.totalCoins));
        Assert.NotEqual<Page>(RunPage.ChallengeComplete, run.Run.Screens.CurrentPage);
        // The page waits for its delay of four seconds, which goes on running although the game is
        // paused.
        run.Run.Host.RunSeconds(4.05);
        Assert.Equal<Page>(RunPage.ChallengeComplete, run.Run.Screens.CurrentPage);
    }

    [Fact]
    public void The_pickup_that_meets_the_target_wins_in_its_frame_not_at_the_next_seconds_check()
    {
        using var run = new ChallengeRunFixture(new ChallangeData { targetCoins = 2 });
        run.Ride(5.3);
        // The count is set before the event, because the event carries only the kind and the
        // handler reads the total itself. One coin of two does not win; the second does within one
        // frame.
        GameManager.coinsCollected = 1;
        RunEvents.Of(run.Run.Launch).RaisePickedUp(PickupKind.Coin);
        run.Run.Host.RunFrame();
        Assert.False(run.Handler.Won);
        GameManager.coinsCollected = 2;
        RunEvents.Of(run.Run.Launch).RaisePickedUp(PickupKind.Coin);
        run.Run.Host.RunFrame();
        Assert.True(run.Handler.Won);
    }

    /// <summary>A course is decided on the distance the HUD counts: a pickup past the finish wins nothing until the count.</summary>
    [Fact]
    public void A_course_is_won_when_the_counted_distance_reaches_its_finish()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 300 }, 0, 30));
        run.Ride(4.1);
        GameManager.isPause = true;
        run.Manager.distance = 300;
        var events = RunEvents.Of(run.Run.Launch);
        events.RaisePickedUp(PickupKind.Coin);
        run.Run.Host.RunFrame();
        Assert.False(run.Handler.Won);
        // No frame runs after this call, so the win must come from the event handler itself. The
        // distance already stood at 300 when the pickup was raised, yet that did not win.
        events.RaiseDistanceCounted(300);
        Assert.True(run.Handler.Won);
    }

    /// <summary>
    /// A win adds one when the challenge is the highest open one or lies beyond it: index 2 with 3
    /// open gives 4, and index 4 with 1 open gives 2, not 6. Winning index 1 with 5 open keeps 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 2)]
    [InlineData(3, 2, 3, 4)]
    [InlineData(5, 1, 5, 5)]
    [InlineData(1, 4, 1, 2)]
    public void A_win_unlocks_the_next_only_from_the_highest_open_challenge_and_always_writes_the_count(int unlocked, int challenge, int stored, int after)
    {
        using var run = new ChallengeRunFixture(new ChallangeData { targetCoins = 1 }, unlocked: unlocked, stored: stored, current: challenge);
        var store = Engine.Launch.Current.Settings;
        // A wrong value put in after setup, so even the row whose count does not change shows that
        // the win writes it.
        store.SetInt(GameEnums.challangesCompleted, 99);
        GameManager.coinsCollected = 1;
        run.Handler.EvaluateAll();
        Assert.Equal(after, ChallengesHandler.unlockedChallenges);
        Assert.Equal(after, store.GetInt(GameEnums.challangesCompleted));
    }

    /// <summary>
    /// No open count is passed in, so the handler must take the 12 from the settings when the run
    /// begins. Index 4 is below the highest open challenge, so the win writes 12 back.
    /// </summary>
    [Fact]
    public void A_run_opened_without_the_menu_reads_the_stored_count_so_a_win_never_lowers_it()
    {
        using var run = new ChallengeRunFixture(new ChallangeData { targetCoins = 1 }, stored: 12, current: 4);
        run.Ride(0.1);
        Assert.Equal(12, ChallengesHandler.unlockedChallenges);
        GameManager.coinsCollected = 1;
        run.Handler.EvaluateAll();
        Assert.Equal(12, Engine.Launch.Current.Settings.GetInt(GameEnums.challangesCompleted));
    }

    [Fact]
    public void A_course_puts_its_finish_at_the_last_distance_and_checkpoints_before_it()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 400, 900, 1500 }, 0, 20, 15));
        run.Ride(0.1);
        var finish = Find("FinishPoint");
        var stops = FindAll("StopPoint");
        Assert.Single(finish);
        Assert.Equal(new System.Numerics.Vector3(0, 0.8f, 1500), finish[0]);
        // Sorted, so the test does not depend on the order in which the markers were created.
        Assert.Equal(new[] { 400f, 900f }, stops.Select(p => p.Z).Order());
    }

    [Fact]
    public void Coin_and_overtake_challenges_have_no_markers()
    {
        using var run = new ChallengeRunFixture(new ChallangeData { targetCoins = 5 });
        run.Ride(0.1);
        Assert.Empty(FindAll("FinishPoint"));
        Assert.Empty(FindAll("StopPoint"));
    }

    /// <summary>
    /// Clock: 0 s created — 3.5 s GO, clock = entry 1 (20) + 10 = 30 s — checkpoint 1 adds entry 1 again, checkpoint 2
    /// adds entry 2; each says "+N Sec".
    /// </summary>
    [Fact]
    public void Checkpoints_add_their_entries_in_turn_and_say_so()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 400, 900, 1500 }, 0, 20, 15));
        run.Ride();
        Assert.Equal(30, run.Ui.timeDuration.TotalSeconds);
        run.Handler.AddTargetTime();
        Assert.Equal(50, run.Ui.timeDuration.TotalSeconds);
        Assert.Equal("+20 Sec", run.TimeAdded.Content);
        run.Handler.AddTargetTime();
        Assert.Equal(65, run.Ui.timeDuration.TotalSeconds);
        Assert.Equal("+15 Sec", run.TimeAdded.Content);
        // The target starts at 1, because entry 0 of the times is not a checkpoint's, and each
        // checkpoint moves it on by one.
        Assert.Equal(3, run.Handler.currentTarget);
        // A course never has more checkpoints than times; one more passes quietly.
        run.Handler.AddTargetTime();
        Assert.Equal(65, run.Ui.timeDuration.TotalSeconds);
    }

    [Fact]
    public void Riding_through_a_checkpoint_volume_counts_it_once()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 150, 600 }, 0, 20));
        // The real checkpoint is set before the ride, since the markers are placed as the run
        // begins. The rider gets a box collider so that it can meet the checkpoint's volume.
        run.Handler.stopPoint = Lanesplitter.Game.Content.Scenes.ChallengeSceneContent.Checkpoint();
        run.Run.Rider.GameObject.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new System.Numerics.Vector3(0.7f, 1.5f, 2f));
        run.Ride(12);
        // Proves that the rider went past the marker at 150. The time allowed is then 30 + 20 =
        // 50: one checkpoint's worth, although the rider spent several frames in the volume.
        Assert.True(run.Run.RiderPosition.Z > 200);
        Assert.Equal(2, run.Handler.currentTarget);
        Assert.Equal(50, run.Ui.timeDuration.TotalSeconds);
    }

    private static List<System.Numerics.Vector3> Find(string name) => FindAll(name);

    /// <summary>
    /// Positions of the current launch's objects whose name matches exactly; the list is empty when
    /// there are none.
    /// </summary>
    private static List<System.Numerics.Vector3> FindAll(string name)
    {
        var list = new List<System.Numerics.Vector3>();
        foreach (var go in Engine.Launch.Current.Objects.All)
            if (go.Name == name) list.Add(go.Transform.Position);
        return list;
    }
}
