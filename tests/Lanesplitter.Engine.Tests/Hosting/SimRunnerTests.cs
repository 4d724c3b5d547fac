/*
 * Runs small scenes through the simulation runner and checks the report it returns: frame and step
 * counts, warm-up split, object counts, and the figures added by the game. WithScene registers and
 * loads a scene before the run, so its components are in place from the first frame. Figures come
 * from objects that implement ISimFigures, either registered on the launch or found as components
 * in the scene.
 */
using System.Text.Json;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Hosting;

public sealed class SimRunnerTests
{
    /// <summary>
    /// Adds 0.5 per physics step, so the reported distance shows how many steps ran: 100 steps give
    /// 50. The quoted text and the bool check that figures of other types reach the JSON properly
    /// escaped.
    /// </summary>
    private sealed class Odometer : Behaviour, ISimFigures
    {
        public double Metres;
        protected override void FixedUpdate() => Metres += 0.5;
        public void AddSimFigures(SimReport report)
        {
            report.Add("distance", Metres);
            report.Add("set", "city \"A\"");
            report.Add("paused", false);
        }
    }

    private sealed class Totals : ISimFigures
    {
        public void AddSimFigures(SimReport report) => report.Add("vehiclesPassed", 7L);
    }

    private static Launch WithScene(Action build)
    {
        var launch = new Launch(new LaunchOptions { Seed = 3 });
        launch.Scenes.Register(new SceneDefinition("Road", _ => build()));
        launch.Scenes.LoadNow("Road");
        return launch;
    }

    [Fact]
    public void A_run_counts_frames_and_steps_and_gathers_the_games_figures_in_order()
    {
        using var launch = WithScene(() => new GameObject("odo").AddComponent<Odometer>());
        SimFigures.Register(launch, new Totals());
        var report = SimRunner.Run(launch, 2);

        // Two simulated seconds are 120 frames at 60 per second and 100 physics steps of 0.02 s.
        Assert.Equal((120L, 100L), (report.Frames, report.PhysicsSteps));
        Assert.Equal(("Road", 3, 1, 1), (report.Scene, report.Seed, report.LiveObjectsPeak, report.LiveObjectsFinal));
        Assert.Equal(1.0, report.WarmupSeconds, 3);
        // The marginal speed counts only the simulated time after the warm-up against the wall time after it.
        Assert.Equal(1.0, report.WarmSimulatedSeconds, 3);
        Assert.True(report.MarginalSpeed > 0);
        Assert.Equal(50.0, (double)report.Get("distance")!);

        using var json = JsonDocument.Parse(report.ToJson());
        var names = json.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // The game's figures follow the report's own. Those registered on the launch come first,
        // then the component's in the order it added them.
        Assert.Equal(new[] { "vehiclesPassed", "distance", "set", "paused" }, names.TakeLast(4));
        Assert.Equal("city \"A\"", json.RootElement.GetProperty("set").GetString());
        Assert.Contains("distance", report.ToText());
    }

    /// <summary>
    /// Asks for the quit from inside Update, so the frame that asks is already under way; this is
    /// why the count may be one above the given frame.
    /// </summary>
    private sealed class Quitter : Behaviour
    {
        public int AtFrame;
        protected override void Update()
        {
            if (Time.FrameCount == AtFrame) Launch.Quit();
        }
    }

    /// <summary>A game that quits ends the run after that frame, before or after the warm-up, with figures of the frames run.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(200)]
    public void A_quit_ends_the_run_with_the_frames_it_ran(int frame)
    {
        using var launch = WithScene(() => new GameObject("q").AddComponent<Quitter>(q => q.AtFrame = frame));
        var report = SimRunner.Run(launch, 10);
        Assert.True(launch.QuitRequested);
        Assert.InRange(report.Frames, frame, frame + 1);
        // A quit before the warm-up ends leaves no measured frames to divide by, which must not
        // turn the figure into NaN or infinity.
        Assert.True(double.IsFinite(report.BytesPerFrame) && report.BytesPerFrame >= 0, $"bytes per frame {report.BytesPerFrame}");
        // A new host on the same launch must run no more frames, because the quit request stays
        // with the launch.
        var host = new HeadlessHost(launch);
        host.RunSeconds(1);
        Assert.Equal(report.Frames, launch.Time.FrameCount);
    }

    [Fact]
    public void A_figure_name_is_used_once()
    {
        var report = new SimReport();
        report.Add("distance", 1.0);
        // The name alone counts, not the type of the value. "frames" is refused without having
        // been added here, because the report uses that name itself.
        Assert.Throws<InvalidOperationException>(() => report.Add("distance", 2L));
        Assert.Throws<InvalidOperationException>(() => report.Add("frames", 2L));
    }
}
