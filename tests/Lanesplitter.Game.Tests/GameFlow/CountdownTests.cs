/*
 * Steps a scripted run frame by frame through its start and checks the static pause and ready
 * flags against the text on screen. Each test builds its own RunFixture, then advances simulated
 * time through run.Host, so no real waiting takes place. GameManager's flags are static, while the
 * text, background and rider position are read from the fixture's objects. The checks need the
 * frames in order, since each start is tested just before and just after its moment.
 */
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class CountdownTests
{
    // t (s):  0     1     2     3    3.5
    //         "3"   "2"   "1"   "GO" riding (isPause off, gameReady on, text empty, background hidden)
    [Theory]
    [InlineData(GameMode.oneWayLoop, true)]
    [InlineData(GameMode.twoWayLoop, true)]
    [InlineData(GameMode.multiplay, true)]
    [InlineData(GameMode.challenge, true)]
    public void Counts_down_at_one_second_intervals_and_starts_the_run_at_three_and_a_half_seconds(GameMode mode, bool digitsDrawn)
    {
        using var run = new RunFixture(mode);
        var gm = run.Manager;
        var seen = new List<(double t, string text)>();
        string last = gm.CountdownText;
        seen.Add((0, last));
        Assert.True(GameManager.isPause);
        Assert.True(gm.CountdownBackgroundShown);
        Assert.Equal(digitsDrawn, gm.CountdownDigitsDrawn);
        // The loop stops at the first frame at or past 3.47 s, so the single RunFrame after it has
        // to be the one that crosses 3.5 s. A longer step would let the loop itself run into the
        // ride and fail its pause check.
        while (run.Launch.Time.TimeSinceLaunch < 3.47)
        {
            run.Host.RunFrame();
            if (gm.CountdownText != last) seen.Add((Math.Round(run.Launch.Time.TimeSinceLaunch, 2), last = gm.CountdownText));
            Assert.True(GameManager.isPause);
            Assert.False(GameManager.gameReady);
        }
        Assert.Equal(new[] { (0d, "3"), (1d, "2"), (2d, "1"), (3d, "GO") }, seen);
        run.Host.RunFrame();
        Assert.False(GameManager.isPause);
        Assert.True(GameManager.gameReady);
        Assert.Equal("", gm.CountdownText);
        Assert.False(gm.CountdownBackgroundShown);
    }

    [Fact]
    public void Help_runs_start_after_two_seconds_and_leave_gameReady_to_the_tutorial()
    {
        using var run = new RunFixture(GameMode.help);
        Assert.True(GameManager.HelpActive);
        Assert.False(run.Rider.turningAllowed);
        // Stopping at 1.98 s leaves one frame to cross the two-second mark, which pins the start
        // to that frame.
        run.Host.RunSeconds(1.98);
        Assert.True(GameManager.isPause);
        run.Host.RunFrame();
        Assert.False(GameManager.isPause);
        Assert.False(GameManager.gameReady);
    }

    [Fact]
    public void The_rider_rolls_in_during_the_countdown_without_steering_and_stands_still_after_a_fail()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        // The tilt is set before the countdown, so an X of exactly 0 after one second shows that
        // it is being ignored, not that it is absent.
        run.Launch.Input.Acceleration = new System.Numerics.Vector3(0.5f, 0, 0);
        run.Host.RunSeconds(1);
        Assert.Equal(20f, run.RiderPosition.Z, 2);
        Assert.Equal(0f, run.RiderPosition.X);
        // With the second already run this makes 3.5 s plus one step, so at least one frame is
        // ridden with steering on.
        run.Host.RunSeconds(2.5 + RunFixture.Step);
        Assert.NotEqual(0f, run.RiderPosition.X);

        run.Manager.Fail(run.Rider, "TRY AGAIN");
        var at = run.RiderPosition;
        run.Host.RunSeconds(1);
        Assert.Equal(at, run.RiderPosition);
        Assert.Equal(0f, run.Rider.bikeSpeed);
        Assert.Equal("TRY AGAIN", run.Screens.FailText);
    }
}
