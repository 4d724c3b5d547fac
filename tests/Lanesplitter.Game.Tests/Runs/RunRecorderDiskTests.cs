/*
 * Checks how recording treats the runs folder when another launch already holds the data directory
 * and when free space runs out. Tests call Start, which boots a launch with the autopilot riding,
 * step frames through the returned host, and finish with End. Free space is either a number the
 * test hands to the recorder and lowers itself, or that of a small tmpfs mounted for the test.
 * Settings and recordings are read back from one temporary directory per test instance, which
 * Dispose deletes.
 */
using System.Diagnostics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Runs;
using Lanesplitter.Game.Saves;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Runs;

/// <summary>The runs folder on a disk shared with another game, or nearly full.</summary>
public sealed class RunRecorderDiskTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplitter-runsdisk-").FullName;

    public RunRecorderDiskTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Runs => Path.Combine(_dir, RunFolder.Name);

    // A run straight from the command line, the bot riding; the launch's frames are stepped by the caller.
    private static (Launch Launch, HeadlessHost Host) Start(string dir, TextWriter? errors = null, Func<string, long?>? freeSpace = null)
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 5, DataDirectory = dir, ErrorOutput = errors ?? TextWriter.Null },
            new GameStartOptions { Mode = "oneWayLoop", Autopilot = true });
        launch.Enter();
        // The next call starts the run, so the replacement for the disk's free space has to be in
        // place before it.
        if (freeSpace != null) RunRecorder.Of(launch).FreeSpace = freeSpace;
        Assert.True(GameBootstrap.Start(launch));
        return (launch, new HeadlessHost(launch) { BeforeFrame = new AutopilotDriver(launch).BeforeFrame });
    }

    private static void End(Launch launch)
    {
        // Two launches can be alive in one test, so the one being ended is entered again before it
        // is disposed.
        launch.Enter();
        launch.Dispose();
    }

    [Fact]
    public void A_second_game_on_the_folder_writes_and_deletes_nothing_in_runs()
    {
        // A full folder, so a prune by the second game would have had something to delete.
        Directory.CreateDirectory(Runs);
        var old = new List<string>();
        // Five files more than KeptOthers, all of one road. The day digit repeats after nine
        // files, so i in the second part is what keeps the names apart.
        for (int i = 0; i < RunFolder.KeptOthers + 5; i++)
        {
            string path = Path.Combine(Runs, $"2026010{i % 9 + 1}-0000{i:00}-0000000-oneWayLoop-night{RunFolder.Extension}");
            File.WriteAllText(path, "lanesplitter-input 1\nframes\nend hash=0 distance=1 score=1 coins=0 frames=1 road=oneWayLoop-night\n");
            old.Add(path);
        }
        var (owner, ownerHost) = Start(_dir);
        ownerHost.RunFrames(60);
        string ownersRun = RunRecorder.Of(owner).CurrentPath!;
        // Taken once the owner is riding, so files it added or pruned at its start are already
        // counted. The owner is not stepped again before the comparison, which leaves only the
        // second launch to cause a difference.
        var before = Directory.GetFiles(Runs).ToHashSet();

        var (second, secondHost) = Start(_dir);
        Assert.True(second.Settings.IsReadOnly);
        secondHost.RunSeconds(20);
        Assert.Null(RunRecorder.Of(second).CurrentPath);
        second.Scenes.LoadNow(GameScenes.Menu);
        End(second);

        Assert.Equal(before, Directory.GetFiles(Runs).ToHashSet());
        long length = new FileInfo(ownersRun).Length;
        ownerHost.RunFrames(60);
        Assert.True(new FileInfo(ownersRun).Length > length, "the owner's run goes on being written");
        End(owner);
        Assert.NotNull(RunFolder.ReadEnd(ownersRun));
    }

    [Fact]
    public void A_recording_stops_before_the_disk_is_full_says_so_once_and_the_saves_go_on()
    {
        long free = RunRecorder.DiskHeadroom + 3 * RunRecorder.SpaceCheckBytes;
        var errors = new StringWriter();
        // The lambda captures the variable, not its value, so each assignment to free in the loop
        // below is what the recorder gets the next time it asks.
        var (launch, host) = Start(_dir, errors, _ => free);
        host.RunFrames(10);
        string path = RunRecorder.Of(launch).CurrentPath!;
        Assert.NotNull(path);

        // The disk fills as the run is written.
        long start = 0;
        for (int frame = 0; RunRecorder.Of(launch).CurrentPath != null; frame++)
        {
            Assert.True(frame < 60 * 600, "ten minutes of riding and the recording never stopped");
            host.RunFrame();
            // Both files of the run count, the recording and its pose track. The first pass only
            // sets the baseline: free stays at the headroom plus three check intervals, then falls
            // by one byte for each byte written.
            long written = new FileInfo(path).Length + new FileInfo(Path.ChangeExtension(path, RunFolder.TrackExtension)).Length;
            if (start == 0) start = written;
            free = RunRecorder.DiskHeadroom + 3 * RunRecorder.SpaceCheckBytes - (written - start);
            Assert.True(free >= RunRecorder.DiskHeadroom, "the recording went on into the headroom");
        }
        long cut = new FileInfo(path).Length;
        host.RunSeconds(5);
        Assert.Equal(cut, new FileInfo(path).Length);
        launch.Settings.Set(GameSettings.TotalCoins, 4321);

        // The next run is not recorded either, and nothing more is said.
        launch.Scenes.LoadNow(GameScenes.Run);
        host.RunSeconds(2);
        Assert.Null(RunRecorder.Of(launch).CurrentPath);
        End(launch);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single proves that one warning covers both runs. The slice is exactly as long as the
        // expected text, so whatever the message says after it is left open.
        Assert.Equal("lanesplitter: warning: the disk is nearly full", Assert.Single(lines)[..46]);
        Assert.Single(Directory.GetFiles(Runs, "*" + RunFolder.Extension));
        Assert.Contains("\"totalCoins\": 4321", File.ReadAllText(Path.Combine(_dir, "settings.json")));
    }

    /// <summary>The same on a real 2 MiB disk: a long ride leaves room for the saves, which keep every coin and best.</summary>
    [Fact]
    public void On_a_small_disk_a_long_ride_keeps_every_save()
    {
        string disk = Path.Combine(_dir, "disk");
        Directory.CreateDirectory(disk);
        // Without the mount the test returns early and counts as passed; only the output line
        // tells that nothing was checked.
        if (!OperatingSystem.IsLinux() || !Mount(disk))
        {
            _output.WriteLine("cannot mount a 2 MiB tmpfs here (needs root); the logic is checked with a stand-in free space above");
            return;
        }
        try
        {
            string data = Path.Combine(disk, "data");
            var (launch, host) = Start(data);
            host.RunSeconds(6 * 60);
            // Read before End and compared with the file after it, so what is saved on disposal is
            // covered too. The distance must be above zero, or an untouched default could match.
            var expected = (launch.Settings.Get(GameSettings.TotalCoins), launch.Settings.Get(GameSettings.BestDistance));
            Assert.True(expected.Item2 > 0);
            Assert.Null(launch.Settings.SaveProblem);
            End(launch);
            var saved = File.ReadAllText(Path.Combine(data, "settings.json"));
            Assert.Contains($"\"totalCoins\": {expected.Item1}", saved);
            Assert.Contains($"\"_bestDistance\": {expected.Item2}", saved);
            Assert.True(DiskSpace.FreeBytes(data) >= RunRecorder.DiskHeadroom / 2, "the headroom was kept");
        }
        finally
        {
            // Runs even after a failed assertion, because Dispose deletes the whole tree and a
            // directory cannot be removed while a disk is mounted on it.
            Run("umount", disk);
        }
    }

    private static bool Mount(string dir) => Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", dir);

    /// <summary>
    /// True only for exit code zero. A program that cannot be started raises Win32Exception, which
    /// also gives false, so a system without the mount command skips the disk test instead of
    /// failing it.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
