/*
 * Checks the challenge HUD in two ways: static helpers for clock text, bar position and missing
 * counts are called directly, while the course clock is exercised in a simulated run built by
 * ChallengeRunFixture. Ride brings such a run past GO; the tests then advance frames, toggle
 * GameManager.isPause or move initTime, and read the clock text or the time left. The pause test
 * has to clear the pause flag and run a frame before it can measure what the pause cost.
 */
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.Challenges;

public sealed class ChallengesUiTests
{
    /// <summary>
    /// Both parts are cut to whole numbers, neither rounded nor padded: 65 s is 1 minute and 5
    /// seconds, shown as 1:5, and 9.99 s still shows 0:9.
    /// </summary>
    [Theory]
    [InlineData(30, "0:30")]
    [InlineData(65, "1:5")]
    [InlineData(9.99, "0:9")]
    [InlineData(600, "10:0")]
    [InlineData(0, "0:0")]
    public void The_clock_shows_minutes_and_seconds_without_leading_zeros(double seconds, string text) =>
        Assert.Equal(text, ChallengesUi.ClockText(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// The bar spans 600 units centred on 0, and truncation happens before the shift: 333 * 600 /
    /// 1000 = 199.8 becomes 199, and 199 - 300 = -101. Overshooting is not clamped, so 1200 gives
    /// 420, and a zero target yields the left end instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, -300)]
    [InlineData(500, 1000, 0)]
    [InlineData(1000, 1000, 300)]
    [InlineData(333, 1000, -101)]
    [InlineData(1200, 1000, 420)]
    [InlineData(50, 0, -300)]
    public void Distances_map_onto_the_bar_by_truncating_division(int d, int target, int x) => Assert.Equal(x, ChallengesUi.BarX(d, target));

    [Fact]
    public void A_course_starts_its_clock_at_go_with_entry_one_plus_ten_seconds()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 800, 1600, 2400 }, 0, 20, 20));
        run.Ride();
        Assert.Equal(3, run.Ui.MarkersPlaced);
        // 0.6 s have passed since GO at 3.5 s.
        Assert.InRange(run.Ui.TimePending(), 29.3, 29.5);
        // Entry one is 20 s, so the clock starts at 30 s and about 29.4 s are left here; half a
        // second later 28.9 s shows as 0:28.
        Assert.Equal("0:29", run.Clock.Content);
        run.Run.Host.RunSeconds(0.5);
        Assert.Equal("0:28", run.Clock.Content);
    }

    [Fact]
    public void Pausing_for_ten_seconds_costs_ten_seconds_of_the_clock()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 3000 }, 0, 50));
        run.Ride();
        double before = run.Ui.TimePending();
        GameManager.isPause = true;
        run.Run.Host.RunSeconds(10);
        // Nothing is shown or tested while paused.
        Assert.Equal(before, run.Ui.TimePending());
        GameManager.isPause = false;
        run.Run.Host.RunFrame();
        // The upper bound leaves room for the one frame that has to run after the pause before the
        // clock is refreshed.
        Assert.InRange(before - run.Ui.TimePending(), 10.0, 10.03);
    }

    /// <summary>The clock restarts at 16 + 10 = 26 s; one tick left goes on, none left fails the run.</summary>
    [Fact]
    public void A_continue_gives_twenty_six_seconds_and_exactly_none_left_fails_the_run()
    {
        using var run = new ChallengeRunFixture(ChallengeRunFixture.Course(new[] { 9000 }, 0, 200));
        run.Ride();
        GameManager.Contiue();
        Assert.Equal(26, run.Ui.timeDuration.TotalSeconds);
        run.Run.Host.RunFrame();
        Assert.InRange(run.Ui.TimePending(), 25.97, 25.99);

        var clock = run.Run.Launch.Clock;
        // The headless host moves the wall clock by one frame before each frame.
        var before = clock.UtcNow;
        run.Run.Host.RunFrame();
        var frame = clock.UtcNow - before;
        // Time left is initTime plus 26 s minus now. Adding the length of the coming frame makes
        // exactly one tick remain once that frame has run; without the extra tick, as below,
        // nothing remains.
        run.Ui.initTime = clock.UtcNow + frame + TimeSpan.FromTicks(1) - TimeSpan.FromSeconds(26);
        run.Run.Host.RunFrame();
        Assert.Equal(TimeSpan.FromTicks(1), run.Ui.timeRemaining);
        Assert.False(GameManager.isPause);

        run.Ui.initTime = clock.UtcNow + frame - TimeSpan.FromSeconds(26);
        run.Run.Host.RunFrame();
        Assert.Equal(TimeSpan.Zero, run.Ui.timeRemaining);
        Assert.True(GameManager.isPause);
        Assert.Equal("TRY AGAIN", run.Run.Screens.FailText);
        Assert.Equal(run.Run.RiderPosition, run.Run.Rider.lastCrashedPos);
    }

    [Fact]
    public void Coin_and_overtake_challenges_run_no_clock()
    {
        using var run = new ChallengeRunFixture(new ChallangeData { targetCoins = 500 });
        run.Ride(40);
        Assert.False(GameManager.isPause);
        Assert.Equal(0, run.Ui.MarkersPlaced);
        Assert.Equal("Collect 500X Cash", run.Clock.Content);
    }

    /// <summary>
    /// The difference is clamped to 0..1000. In the last case it is 4294967294, which would wrap to
    /// -2 in 32-bit arithmetic and then clamp to 0 instead of 1000.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 7)]
    [InlineData(10, 10, 0)]
    [InlineData(10, 25, 0)]
    [InlineData(5000, 2, 1000)]
    [InlineData(int.MaxValue, int.MinValue + 1, 1000)]
    public void Progress_counts_what_is_missing_within_zero_to_a_thousand(int target, int reached, int shown) =>
        Assert.Equal(shown, ChallengesUi.Missing(target, reached));

    [Fact]
    public void The_progress_texts_name_the_missing_coins_and_overtakes()
    {
        using var run = new ChallengeRunFixture(new ChallangeData { targetCoins = 4, targetTrafficCross = 1500 });
        GameManager.coinsCollected = 9;
        run.Ui.CoinsCollectionProgress();
        Assert.Equal("Collect 0X Cash", run.Clock.Content);
        run.Manager.overtakes = 2;
        run.Ui.VehiclesOvertakenProgress();
        Assert.Equal("Overtake 1000X Vehicles", run.Clock.Content);
    }
}
