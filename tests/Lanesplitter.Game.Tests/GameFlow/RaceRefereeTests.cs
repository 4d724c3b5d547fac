/*
 * Checks how a two-rider race is judged and how progress is drawn on the map bar. The race tests
 * skip the countdown, place the riders around the finish distance by hand and run one frame, in
 * which the manager sees the positions and settles the result. Coins are held in a static field
 * and wins in the launch's settings, so both are read after that frame.
 */
using System.Numerics;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class RaceRefereeTests
{
    /// <summary>
    /// The rows fit ridden * 600 / finish - 300 in whole numbers: 1 gives 0 - 300 = -300, and -3
    /// gives -1800 / 1500 = -1, so -301, where rounding down would give -302. A finish of 0 yields
    /// the left end instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(0, 1500, -300)]
    [InlineData(750, 1500, 0)]
    [InlineData(1500, 1500, 300)]
    [InlineData(1, 1500, -300)]
    [InlineData(-3, 1500, -301)]
    [InlineData(1000, 0, -300)]
    public void Map_markers_span_the_bar_with_truncating_division(int ridden, int finish, int x) =>
        Assert.Equal(x, GameManager.MapMarkerX(ridden, finish));

    [Fact]
    public void Both_riders_over_the_line_in_one_frame_process_the_player_first_then_the_opponent()
    {
        using var run = new RunFixture(GameMode.multiplay);
        run.SkipCountdown();
        int finish = run.Manager.targetDistances[GameManager.distanceIndex];
        GameManager.coinsCollected = 12;
        run.Rider.Transform.Position = new Vector3(0, 0, finish + 1);
        run.Opponent!.Transform.Position = new Vector3(0, 0, finish + 2);
        run.Host.RunFrame();

        Assert.True(GameManager.isPause);
        Assert.Equal(500, GameManager.coinsCollected);
        // The win is counted although the headline names the opponent, which is how the test sees
        // that both finishes were processed and in which order.
        Assert.Equal(1, run.Launch.Settings.GetInt(GameEnums.MultiplayWins));
        Assert.Equal("OPPONENT WON", run.Screens.ResultHeadline);
        Assert.Equal($"Distance: {run.Manager.distance} Meters", run.Screens.ResultDistanceLine);
        Assert.Equal(2, run.Screens.ScoresShown);
    }

    [Fact]
    public void A_lost_race_keeps_the_coins_collected_and_the_leader_is_followed()
    {
        using var run = new RunFixture(GameMode.multiplay);
        run.SkipCountdown();
        int finish = run.Manager.targetDistances[GameManager.distanceIndex];
        GameManager.coinsCollected = 12;
        // Stopping the player keeps it behind, so the opponent is the leader whom the traffic
        // creator must follow.
        run.Rider.playerStopped = true;
        run.Opponent!.Transform.Position = new Vector3(0, 0, finish - 50);
        run.Host.RunFrame();
        Assert.Same(run.Opponent.GameObject, InScene.Get<Lanesplitter.Game.Road.TrainsCreator>()!._player);
        // Standing exactly on the finish distance already counts as finishing.
        run.Opponent.Transform.Position = new Vector3(0, 0, finish);
        run.Host.RunFrame();
        Assert.Equal(12, GameManager.coinsCollected);
        Assert.Equal("OPPONENT WON", run.Screens.ResultHeadline);
        Assert.Equal(0, run.Launch.Settings.GetInt(GameEnums.MultiplayWins));
    }
}
