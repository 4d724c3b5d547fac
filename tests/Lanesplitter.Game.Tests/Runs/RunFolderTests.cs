using System.Globalization;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Game.Tests.Runs;

public sealed class RunFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplitter-runfolder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly DateTime Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    // A finished run as the recorder leaves it: a recording with its end line and a pose track of some bytes.
    private static void Finished(string path, long score, int trackBytes = 0)
    {
        File.WriteAllText(path, "lanesplitter-input 1\nframes\n" +
            string.Create(CultureInfo.InvariantCulture, $"end hash=0 distance={score} score={score} coins=0 frames=1 road=oneWayLoop-day\n"));
        File.WriteAllBytes(Path.ChangeExtension(path, RunFolder.TrackExtension), new byte[trackBytes]);
    }

    [Theory]
    [InlineData("every run at one clock time")]
    [InlineData("a clock set back a minute each run")]
    public void Every_run_gets_a_name_of_its_own_and_survives_the_prune_after_it(string clock)
    {
        // A run from before the numbering, best of its road: it is older than every numbered run but stays.
        Finished(Path.Combine(_dir, "20261224-080000-0000000-oneWayLoop-day" + RunFolder.Extension), score: 1_000_000);
        var names = new HashSet<string>();
        for (int run = 0; run < 3 * RunFolder.KeptOthers; run++)
        {
            var now = clock.StartsWith("every") ? Noon : Noon.AddMinutes(-run);
            string path = RunFolder.NewPath(_dir, "oneWayLoop-day", now);
            Assert.True(names.Add(Path.GetFileName(path)), $"run {run} was given a name already used: {path}");
            Finished(path, score: 100 - run);
            RunFolder.Prune(_dir, keep: path);
            Assert.True(File.Exists(path), $"run {run} was pruned by its own prune");
        }
        // The latest runs are what is kept, and the old best.
        var kept = RunFolder.Finished(_dir);
        Assert.Equal(RunFolder.KeptOthers + 1, kept.Count);
        Assert.Equal(1_000_000, kept[0].Score);
        Assert.Equal(Enumerable.Range(3 * RunFolder.KeptOthers - RunFolder.KeptOthers, RunFolder.KeptOthers).Select(r => 100L - r), kept.Skip(1).Select(e => e.Score));
    }

    [Fact]
    public void Past_its_size_bound_the_folder_drops_the_oldest_runs_first_then_old_bests_but_never_the_run_just_ended()
    {
        var paths = new List<string>();
        for (int run = 0; run < 6; run++)
        {
            string path = RunFolder.NewPath(_dir, "oneWayLoop-day", Noon);
            // Run 1 is the road's best.
            Finished(path, score: run == 1 ? 500 : 10, trackBytes: 1000);
            paths.Add(path);
        }
        long each = new FileInfo(paths[0]).Length + 1000;

        RunFolder.Prune(_dir, keep: paths[5], keptBytes: 4 * each + 100);
        Assert.Equal(new[] { false, true, false, true, true, true }, paths.Select(File.Exists));
        Assert.False(File.Exists(Path.ChangeExtension(paths[0], RunFolder.TrackExtension)), "a dropped run's pose track goes with it");

        // So tight that even the best must go; the run just ended stays alone.
        RunFolder.Prune(_dir, keep: paths[5], keptBytes: 10);
        Assert.Equal(new[] { false, false, false, false, false, true }, paths.Select(File.Exists));
        Assert.True(File.Exists(Path.ChangeExtension(paths[5], RunFolder.TrackExtension)));
    }
}
