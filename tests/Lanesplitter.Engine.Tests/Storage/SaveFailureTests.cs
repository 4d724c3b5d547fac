/*
 * Exercises saving when the disk refuses writes. FailingFiles stands between the launch's settings
 * store and the real disk and throws on demand, so a test can break the disk, set values, heal it
 * and see what was written. The tests follow SaveProblem, HasPendingWrite and the error output
 * while the store is failing, then open a second SettingsStore on the same folder to learn what
 * really reached the file. Retries are driven by frames, which a HeadlessHost runs.
 */
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

/// <summary>A save that cannot be written is said aloud, and the store keeps trying.</summary>
public sealed class SaveFailureTests
{
    /// <summary>The disk, until told to fail as a full or read-only one would.</summary>
    private sealed class FailingFiles : ISaveFiles
    {
        /// <summary>
        /// A factory, not an exception, so each attempt throws a new one and a test can count
        /// attempts inside it. Null lets writes through to the disk.
        /// </summary>
        public Func<Exception>? Failure;

        public void CreateFolder(string directory) => DiskSaveFiles.Instance.CreateFolder(directory);

        public Stream CreateNew(string path)
        {
            if (Failure != null) throw Failure();
            return DiskSaveFiles.Instance.CreateNew(path);
        }

        public void Replace(string source, string target) => DiskSaveFiles.Instance.Replace(source, target);
    }

    /// <summary>
    /// Each row pairs the kind of failure with a fragment that both the problem text and the
    /// printed line must contain.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "read-only", "the data folder is read-only" },
        { "full", "the disk is full" },
        { "a file", "is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_first_failed_write_says_one_line_later_ones_keep_trying_and_a_success_clears_the_problem(string kind, string reason)
    {
        using var folder = new TempFolder();
        string dataDir = folder.File("data");
        var files = new FailingFiles();
        Action heal;
        switch (kind)
        {
            case "read-only":
                files.Failure = () => new UnauthorizedAccessException($"Access to the path '{dataDir}' is denied.");
                heal = () => files.Failure = null;
                break;
            case "full":
                files.Failure = () => new IOException("No space left on device", 28);
                heal = () => files.Failure = null;
                break;
            default:
                // No injected failure here: an empty file occupies the folder's path, so the real
                // disk refuses to create the folder. Healing deletes that file.
                File.WriteAllText(dataDir, "");
                heal = () => File.Delete(dataDir);
                break;
        }
        var errors = new StringWriter();
        using var launch = new Launch(new LaunchOptions { DataDirectory = dataDir, ErrorOutput = errors, SaveFiles = files });
        var store = launch.Settings;
        // Opening alone reports nothing, even where the folder cannot be created; the problem
        // appears with the first write.
        Assert.Null(store.SaveProblem);

        store.SetInt("totalCoins", 500);
        store.SetInt("helpShowed", 1);
        store.SetInt("totalCoins", 1000);

        Assert.Contains(reason, store.SaveProblem);
        // Three failed writes must give one line. Removing empty entries drops the piece after the
        // final line break.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lanesplitter: progress cannot be saved: ", line);
        Assert.Contains(reason, line);
        // The values in memory stay current although none of them reached the disk.
        Assert.Equal(1000, store.GetInt("totalCoins"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));

        heal();
        // Setting one other key is enough to save the earlier two, because a write holds the whole
        // store.
        store.SetInt("_bestDistance", 80);
        Assert.Null(store.SaveProblem);
        using var reread = new Lanesplitter.Engine.Logging.GameLog(null, false);
        var saved = new SettingsStore(dataDir, reread);
        Assert.Equal(1000, saved.GetInt("totalCoins"));
        Assert.Equal(1, saved.GetInt("helpShowed"));
        Assert.Equal(80, saved.GetInt("_bestDistance"));
    }

    [Theory]
    [InlineData("the same value set again")]
    [InlineData("a few seconds of frames")]
    [InlineData("the launch closing")]
    public void A_value_set_while_the_disk_is_full_is_written_once_there_is_room(string then)
    {
        using var folder = new TempFolder();
        string dataDir = folder.File("data");
        var files = new FailingFiles();
        // Not a using declaration, because closing the launch is itself one of the cases and must
        // come before the reread.
        var launch = new Launch(new LaunchOptions { DataDirectory = dataDir, ErrorOutput = TextWriter.Null, SaveFiles = files });
        var host = new Lanesplitter.Engine.Hosting.HeadlessHost(launch);
        files.Failure = () => new IOException("No space left on device", 28);
        launch.Settings.SetInt("totalCoins", 1213);
        Assert.True(launch.Settings.HasPendingWrite);
        // Runs past one retry interval while the disk is still full, so a failed retry must keep
        // both the value and the problem.
        host.RunSeconds(SettingsStore.RetrySeconds + 1);
        Assert.Equal("the disk is full", launch.Settings.SaveProblem);

        files.Failure = null;
        switch (then)
        {
            case "the same value set again":
                // Setting an equal value must still write while an earlier write is pending.
                launch.Settings.SetInt("totalCoins", 1213);
                break;
            case "a few seconds of frames":
                host.RunSeconds(SettingsStore.RetrySeconds + 0.1);
                break;
        }
        // In the closing case nothing has tried to write since the disk healed, so the problem may
        // still stand until Dispose.
        if (then != "the launch closing") Assert.Null(launch.Settings.SaveProblem);
        launch.Dispose();

        using var reread = new Lanesplitter.Engine.Logging.GameLog(null, false);
        Assert.Equal(1213, new SettingsStore(dataDir, reread).GetInt("totalCoins"));
    }

    [Fact]
    public void While_the_disk_stays_full_a_pending_write_is_tried_only_every_few_seconds()
    {
        using var folder = new TempFolder();
        var files = new FailingFiles();
        int tries = 0;
        files.Failure = () => { tries++; return new IOException("No space left on device", 28); };
        using var launch = new Launch(new LaunchOptions { DataDirectory = folder.File("data"), ErrorOutput = TextWriter.Null, SaveFiles = files });
        launch.Settings.SetInt("totalCoins", 5);
        new Lanesplitter.Engine.Hosting.HeadlessHost(launch).RunSeconds(10 * SettingsStore.RetrySeconds);
        // One try comes from SetInt and about one from each of ten intervals, so 11, with one
        // either way for frame timing. A retry on each frame would go far beyond that.
        Assert.InRange(tries, 10, 12);
    }
}
