/*
 * Drives the events that interrupt or end a run (crash, continue, victory) and the counters kept
 * along the way. The tests call the manager directly instead of staging collisions, then advance
 * the host and read the outcome from static flags, the rider and the screens. The difference
 * between modes matters: a crash pauses an endless run, while in a race it stops one rider and the
 * others go on. Because pause and coins are static, they outlive a single call and carry over
 * between scenes until a new run clears them.
 */
using System.Numerics;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class RunEventTests
{
    /// <summary>
    /// The four defined levels map to 0 to 3, and a value cast from outside them, above or below,
    /// falls back to index 1 instead of overrunning a table.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.easy, 0)]
    [InlineData(Difficulty.medium, 1)]
    [InlineData(Difficulty.hard, 2)]
    [InlineData(Difficulty.extremeHard, 3)]
    [InlineData((Difficulty)4, 1)]
    [InlineData((Difficulty)(-1), 1)]
    public void GetDiffultIndex_keeps_tables_in_range(Difficulty level, int index)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Manager._difficutlyLevel = level;
        Assert.Equal(index, run.Manager.GetDiffultIndex);
    }

    [Fact]
    public void Fail_pauses_an_endless_run_and_continue_resumes_it_where_it_crashed()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.SkipCountdown();
        run.Host.RunSeconds(1);
        // A partly empty tank is set so that the 100 read after the continue proves a refill.
        run.Manager.fuelLevel = 40;
        run.Rider.lastCrashedPos = run.RiderPosition;
        run.Manager.Fail(run.Rider, "TRY AGAIN");
        Assert.True(GameManager.isPause);
        Assert.True(run.Rider.playerStopped);
        Assert.Equal("TRY AGAIN", run.Screens.FailText);

        GameManager.Contiue();
        Assert.False(GameManager.isPause);
        Assert.False(run.Rider.playerStopped);
        Assert.Equal<Game.Screens.Page>(Game.Screens.RunPage.Hud, run.Screens.CurrentPage);
        Assert.Equal(100f, run.Manager.fuelLevel);
        Assert.Equal(run.Rider.lastCrashedPos.Z, run.RiderPosition.Z);
        // The continue comes with a protecting booster at 1.2 times the top speed.
        Assert.True(run.Rider.boosterOn);
        Assert.Equal(run.Rider.maxSpeed * 1.2f, run.Rider._speed, 3);
    }

    [Fact]
    public void Continue_in_a_challenge_restarts_the_clock_with_sixteen_seconds()
    {
        // The ChallengesUi is added through the beforeCreation hook, so it is in the scene before
        // the fail and the continue that sets its timer.
        using var run = new RunFixture(GameMode.challenge, beforeCreation: f => f.Challenges.GameObject.AddComponent<ChallengesUi>());
        run.Manager.Fail(run.Rider, "TRY AGAIN");
        GameManager.Contiue();
        Assert.Equal(16, InScene.Get<ChallengesUi>()!.LastTimerSeconds);
    }

    [Fact]
    public void A_race_crash_stops_only_that_rider_and_resets_it_four_seconds_later()
    {
        using var run = new RunFixture(GameMode.multiplay);
        run.SkipCountdown();
        // The opponent's crash must leave the reset text empty, since that text belongs to the
        // player's own crash further down.
        run.Manager.Fail(run.Opponent!, "TRY AGAIN");
        Assert.False(GameManager.isPause);
        Assert.True(run.Opponent!.playerStopped);
        Assert.False(run.Rider.playerStopped);
        Assert.Equal("", run.Manager.ResetText);

        run.Manager.Fail(run.Rider, "TRY AGAIN");
        Assert.Equal("PLAYER RESETTING", run.Manager.ResetText);
        // 3.9 s and then 0.2 s bracket the four-second reset. No frame runs between the two
        // crashes, so both riders are back by 4.1 s.
        run.Host.RunSeconds(3.9);
        Assert.True(run.Rider.playerStopped);
        run.Host.RunSeconds(0.2);
        Assert.False(run.Rider.playerStopped);
        Assert.False(run.Opponent.playerStopped);
        Assert.Equal("", run.Manager.ResetText);
    }

    [Fact]
    public void Victory_stops_traffic_lets_the_camera_go_and_keeps_the_bike_rolling()
    {
        using var run = new RunFixture(GameMode.challenge);
        run.SkipCountdown();
        run.Manager.PlayerVictory();
        // The pause is switched on by hand to show that the bike rolls on after a victory even
        // while the game is paused.
        GameManager.isPause = true;
        Assert.False(GameManager.trainsMovable);
        Assert.False(InScene.Get<Lanesplitter.Game.Road.TrainsCreator>()!.trainsCreationEnabled);
        Assert.Null(run.Camera.target);
        Assert.Equal(30f, run.Rider._speed);
        float z = run.RiderPosition.Z;
        run.Host.RunSeconds(1);
        // At a speed of 30 units per second, one second adds 30 to Z.
        Assert.Equal(z + 30f, run.RiderPosition.Z, 1);
    }

    [Fact]
    public void Coins_count_double_while_double_coins_is_on_and_reset_only_at_the_next_run()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Host.RunFrame();
        run.Manager.AddCoin();
        run.Rider.X2on = true;
        // The first coin adds 1 and this one 2, which makes the 3 checked next.
        run.Manager.AddCoin();
        Assert.Equal(3, GameManager.coinsCollected);
        // Toggling the pause stands in for a break within the run, which must not clear the count.
        // Only the reload and its first frame do.
        GameManager.isPause = true;
        GameManager.isPause = false;
        Assert.Equal(3, GameManager.coinsCollected);
        run.Reload();
        run.Host.RunFrame();
        Assert.Equal(0, GameManager.coinsCollected);
    }

    [Fact]
    public void Distance_is_the_rounded_z_plus_the_bonus_and_shows_once_a_second()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Manager.bonusDistance = 7;
        run.SkipCountdown();
        // 100.5 rounds to the even 100, and the bonus of 7 gives 107. Rounding halves up, or
        // adding the bonus before rounding, would give 108.
        run.Rider.Transform.Position = new Vector3(0, 0, 100.5f);
        // A stopped rider keeps its Z, so the distance stays fixed for the whole second until the
        // display updates.
        run.Rider.playerStopped = true;
        run.Host.RunSeconds(1);
        Assert.Equal(107, run.Manager.distance);
        Assert.Equal("107", run.Screens.HudDistanceText);
    }
}
