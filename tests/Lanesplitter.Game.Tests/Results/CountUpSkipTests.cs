/*
 * Checks that a press during the fail page's count-up only completes the figures, and that the
 * following Enter continues the run. One launch crashes twice: the first count-up is ended by
 * Enter, the second by a click on an empty spot. The expected figures come from the run's record,
 * and GameManager.isPause tells whether the run has been continued.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Results;

public sealed class CountUpSkipTests
{
    /// <summary>
    /// <code>
    /// crash   +1 s fail page   +1.2 s Enter: the figures at their end, CONTINUE not pressed   Enter: continue
    /// crash   +1 s fail page   +1.5 s a click off the controls: the figures at their end
    /// </code>
    /// </summary>
    [Fact]
    public void Enter_or_a_click_off_the_controls_finishes_the_count_up_and_nothing_else()
    {
        using var launch = new Launch(new LaunchOptions { Seed = 5 });
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.BareDefinition);
        launch.Scenes.LoadNow(HighwayMainScene.BareName);
        var host = new HeadlessHost(launch);
        var screens = UIHandler.Instance!;
        var failPage = screens.PageObject(RunPage.Fail)!;
        // Reads the label afresh at each call, since its text changes while the count runs.
        string Distance() => screens.textfields[1]!.Content;

        host.RunSeconds(5);
        InScene.Get<GameManager>()!.Fail(InScene.Get<BikeControl>()!, "TRY AGAIN");
        host.RunSeconds(1.2);
        Assert.True(failPage.ActiveInHierarchy);
        Assert.True(screens.CountingUp);
        // Taken from the record rather than the label, which is still counting.
        string final = "Distance: " + RunRecord.Of(launch).Distance + " Meters";
        Press(host, l => l.Input.SetKey(Key.Enter, true), l => l.Input.SetKey(Key.Enter, false));
        Assert.False(screens.CountingUp);
        Assert.Equal(final, Distance());
        Assert.Equal("Cash : " + RunRecord.Of(launch).Coins, screens.textfields[3]!.Content);
        var score = failPage.GetComponent<ResultScoreLines>()!;
        // Makes sure there is a real score to count, so that the next check means something.
        Assert.True(RunRecord.Of(launch).Score > 20);
        Assert.Equal("Score : " + ScoreHud.PointsText(RunRecord.Of(launch).Score), score.scoreText!.Content);
        Assert.True(GameManager.isPause, "the press went to the figures, not to CONTINUE");
        Assert.True(failPage.ActiveInHierarchy);
        Press(host, l => l.Input.SetKey(Key.Enter, true), l => l.Input.SetKey(Key.Enter, false));
        // Gives the continue two more frames to take effect before the pause flag is read.
        host.RunFrames(2);
        Assert.False(GameManager.isPause, "the next Enter continues");

        host.RunSeconds(2);
        InScene.Get<GameManager>()!.Fail(InScene.Get<BikeControl>()!, "TRY AGAIN");
        host.RunSeconds(1.5);
        Assert.True(screens.CountingUp);
        // The figure is still short of its end, so the click below is what completes it.
        Assert.NotEqual("Distance: " + RunRecord.Of(launch).Distance + " Meters", Distance());
        var corner = new Vector2(4, 4);
        // Proves that no control lies under this corner, so the click cannot press one.
        Assert.Null(launch.Ui.ControlAt(corner));
        Press(host, l => l.Input.PressPointer(corner), l => l.Input.ReleasePointer());
        Assert.False(screens.CountingUp);
        Assert.Equal("Distance: " + RunRecord.Of(launch).Distance + " Meters", Distance());
        Assert.True(GameManager.isPause);
    }

    /// <summary>
    /// Holds the input down for one frame and releases it in the next. BeforeFrame is cleared at
    /// the end, or the release would be repeated before later frames.
    /// </summary>
    private static void Press(HeadlessHost host, Action<Launch> down, Action<Launch> up)
    {
        host.BeforeFrame = down;
        host.RunFrame();
        host.BeforeFrame = up;
        host.RunFrame();
        host.BeforeFrame = null;
    }
}
