using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Ghosts;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Desktop.Tests.Hosting;

public sealed class GhostTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ls-ghost-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly GameStartOptions Daily = new() { Mode = GameStartOptions.DailyMode, Date = new DateOnly(2026, 12, 25) };

    /// <summary>Rides the daily road in the data folder <paramref name="dir"/> (the bot, or nobody steering) and
    /// gives what the ghost showed, the rider's place and the run's state hash after <paramref name="seconds"/>.</summary>
    private static (bool Shown, System.Numerics.Vector3 Ghost, System.Numerics.Vector3 Rider, string Gap, ulong Hash) Ride(string dir, bool bot, double seconds, int showGhost = 1)
    {
        using var launch = DesktopHost.CreateLaunch(new LaunchOptions { DataDirectory = dir }, Daily);
        launch.Settings.Set(GameSettings.ShowGhost, showGhost);
        Assert.True(GameBootstrap.Start(launch));
        SimRunner.Run(launch, seconds, 1f / 60f, bot ? new AutopilotDriver(launch).BeforeFrame : null);
        var ghost = GameObject.Find("Ghost", includeInactive: true)!.GetComponent<GhostRider>()!;
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.All(ghost.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r =>
        {
            Assert.False(r.CastShadows);
            Assert.Equal(BikeControl.PassThroughLayer, r.GameObject.Layer);
            Assert.All(r.Materials, m => Assert.True(m.Transparent));
        });
        var gap = GameObject.Find("Canvas", includeInactive: true)!.Transform.Find("HudPage/GhostGap")!.GameObject;
        return (ghost.Shown, ghost.visual!.Transform.Position, InScene.Get<BikeControl>()!.Transform.Position,
            gap.ActiveInHierarchy ? gap.GetComponent<Text>()!.Content : "", StateHash.OfScene(launch));
    }

    [Fact]
    public void The_best_run_rides_again_as_a_ghost_that_shows_the_gap_and_changes_nothing_else()
    {
        var first = Ride(_dir, bot: true, seconds: 8);
        Assert.False(first.Shown);
        Ride(_dir, bot: true, seconds: 20);

        // Nobody steering this time: the ghost of the bot's run pulls ahead, where the bot was at that moment.
        string copy = Path.Combine(_dir, "copy");
        CopyRuns(_dir, copy);
        var second = Ride(_dir, bot: false, seconds: 8);
        Assert.True(second.Shown);
        Assert.InRange(second.Ghost.Z - first.Rider.Z, -1.5f, 1.5f);
        Assert.InRange(second.Ghost.X - first.Rider.X, -0.5f, 0.5f);
        int gap = (int)MathF.Round(second.Rider.Z - second.Ghost.Z);
        Assert.True(gap < -20, $"gap {gap}");
        Assert.Equal("-" + (-gap) + " m", second.Gap);

        // Under the countdown the ghost waits at the start with the rider; the ring stands where the gap would be.
        var countdown = Ride(_dir, bot: false, seconds: 2);
        Assert.True(countdown.Shown);
        Assert.Equal("", countdown.Gap);

        // Hidden by the option, and the run is the same run with or without it, or with no best at all.
        var hidden = Ride(copy, bot: false, seconds: 8, showGhost: 0);
        Assert.False(hidden.Shown);
        Assert.Equal("", hidden.Gap);
        Assert.Equal(second.Hash, hidden.Hash);
        var alone = Ride(Path.Combine(_dir, "empty"), bot: false, seconds: 8);
        Assert.False(alone.Shown);
        Assert.Equal(second.Hash, alone.Hash);
    }

    /// <summary>
    /// The ghost plays on the run's clock: 3 s on the pause page hold it where it was, and after the resume it is
    /// where the best was after as much riding.
    /// <code>
    /// 0 s ride, countdown   6 s pause page   9 s resume   13 s: 10 s of the run's clock
    /// </code>
    /// </summary>
    [Fact]
    public void The_ghost_waits_while_the_run_is_paused()
    {
        var first = Ride(_dir, bot: true, seconds: 10);
        Ride(_dir, bot: true, seconds: 20);

        using var launch = DesktopHost.CreateLaunch(new LaunchOptions { DataDirectory = _dir }, Daily);
        Assert.True(GameBootstrap.Start(launch));
        GhostRider? ghost = null;
        float pausedAt = float.NaN, pausedMost = 0, riderAtPause = float.NaN;
        bool paused = false, resumed = false;
        SimRunner.Run(launch, 13, 1f / 60f, l =>
        {
            double t = l.Time.TimeSinceLaunch;
            ghost ??= GameObject.Find("Ghost", includeInactive: true)?.GetComponent<GhostRider>();
            var screens = Game.Screens.UIHandler.Instance;
            if (ghost?.visual is not { } visual || screens == null) return;
            float z = visual.Transform.Position.Z;
            if (!paused && t >= 6)
            {
                paused = true;
                screens.PauseGame();
            }
            else if (paused && !resumed && t >= 9)
            {
                resumed = true;
                screens.ResumeGame();
            }
            else if (paused && !resumed && t >= 6.1)
            {
                if (float.IsNaN(pausedAt))
                {
                    pausedAt = z;
                    riderAtPause = InScene.Get<BikeControl>()!.Transform.Position.Z;
                }
                pausedMost = MathF.Max(pausedMost, MathF.Abs(z - pausedAt));
            }
        });
        Assert.True(resumed);
        Assert.True(ghost!.Shown);
        Assert.Equal(0f, pausedMost);
        Assert.True(pausedAt - riderAtPause > 5, "the ghost had pulled ahead before the pause");
        Assert.InRange(ghost.visual!.Transform.Position.Z - first.Rider.Z, -1.5f, 1.5f);
    }

    private static void CopyRuns(string from, string to)
    {
        Directory.CreateDirectory(Path.Combine(to, "runs"));
        foreach (var f in Directory.GetFiles(Path.Combine(from, "runs")))
            File.Copy(f, Path.Combine(to, "runs", Path.GetFileName(f)));
    }
}
