/*
 * Covers how launch options become run state and how a run reports its figures. ApplyTo puts the
 * choices on the launch, and RunStart.ApplyOnce carries them into static fields of GameManager and
 * UpgradeHandler, once for each launch. Because those fields are static, the launch values
 * expected without options must hold whichever test ran before.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class RunStartTests
{
    [Fact]
    public void Command_line_choices_become_the_first_runs_state_and_later_runs_keep_the_menus()
    {
        using var launch = new Launch();
        new GameStartOptions { Mode = "multiplay", World = "night", Bike = 7 }.ApplyTo(launch);
        RunStart.ApplyOnce(launch);
        Assert.Equal(GameMode.multiplay, GameManager._mode);
        Assert.Equal(WorldMode.night, GameManager._worldMode);
        Assert.Equal(7, UpgradeHandler.selectedBike);

        // Stands in for a choice made in the menus; the second ApplyOnce must not bring multiplay
        // back.
        GameManager._mode = GameMode.twoWayLoop;
        RunStart.ApplyOnce(launch);
        Assert.Equal(GameMode.twoWayLoop, GameManager._mode);
    }

    [Fact]
    public void Without_choices_the_run_state_keeps_its_launch_values()
    {
        using var launch = new Launch();
        RunStart.ApplyOnce(launch);
        Assert.Equal(GameMode.twoWayLoop, GameManager._mode);
        Assert.Equal(WorldMode.day, GameManager._worldMode);
        Assert.Equal(0, UpgradeHandler.selectedBike);
    }

    [Fact]
    public void The_sim_summary_carries_the_runs_figures()
    {
        using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: _ => new GameObject("Figures").AddComponent<RunFigures>());
        run.SkipCountdown();
        run.Host.RunSeconds(5);
        var report = new SimReport();
        GameObject.FindObjectOfType<RunFigures>()!.AddSimFigures(report);
        // The figures come back boxed. Convert accepts any numeric type, while the cast to double
        // further down works only if the top speed was stored as a double.
        Assert.Equal(run.Manager.distance, Convert.ToInt32(report.Get("distance m")));
        // No spike when the countdown ends: the roll-in is not measured as one step.
        Assert.Equal(60.0, (double)report.Get("top speed kp/h")!, 1);
        Assert.Equal(false, report.Get("paused"));
        // Tile 0 at the start and tile 1 as soon as the rider passed z = 0.
        Assert.Equal(2, Convert.ToInt32(report.Get("tiles placed")));
    }
}
