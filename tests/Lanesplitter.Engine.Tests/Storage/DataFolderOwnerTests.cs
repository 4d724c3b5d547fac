/*
 * Checks that the first launch on a data folder owns it and that a later one may read but not
 * write there. Each test opens launches on one temporary folder and compares the folder's contents
 * before and after the second launch acts. Ownership lasts until the owner is disposed, so the
 * order in which launches are created and disposed decides which of them may save.
 */
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

/// <summary>One game owns a data folder at a time.</summary>
public sealed class DataFolderOwnerTests
{
    [Fact]
    public void A_second_launch_on_a_taken_folder_says_so_once_reads_the_saves_and_never_writes_there()
    {
        using var folder = new TempFolder();
        var firstErrors = new StringWriter();
        // Not in a using statement, because it has to be disposed partway through to free the
        // folder for the third launch.
        var first = new Launch(new LaunchOptions { DataDirectory = folder.Path, ErrorOutput = firstErrors });
        first.Settings.SetInt("totalCoins", 500);
        // Taken after the first save, so the snapshot includes the settings file holding 500.
        var before = Contents(folder.Path);

        var errors = new StringWriter();
        using (var second = new Launch(new LaunchOptions { DataDirectory = folder.Path, ErrorOutput = errors }))
        {
            Assert.True(second.Settings.IsReadOnly);
            Assert.Equal(500, second.Settings.GetInt("totalCoins"));
            Assert.Equal(DataFolderLock.HeldElsewhereProblem, second.Settings.SaveProblem);
            second.Settings.SetInt("totalCoins", 900);
            second.Settings.SetString("_ProfileName", "Bo");
            second.Log.Error("a line for the log");
            // The second launch sees its own change in memory, while the next check shows that
            // neither the settings nor the log line reached the folder.
            Assert.Equal(900, second.Settings.GetInt("totalCoins"));
            Assert.Equal(before, Contents(folder.Path));
        }
        // Two settings changes and an error were made, but the user is told about the taken folder
        // only once.
        var line = Assert.Single(Lines(errors));
        Assert.Contains("another Lanesplitter is using this data folder", line);
        Assert.Contains(folder.Path, line);

        // The second launch has been disposed by now; that must not take the folder away from the
        // first, which still saves.
        first.Settings.SetInt("totalCoins", 501);
        Assert.Null(first.Settings.SaveProblem);
        Assert.Empty(Lines(firstErrors));
        first.Dispose();

        using var third = new Launch(new LaunchOptions { DataDirectory = folder.Path, ErrorOutput = TextWriter.Null });
        Assert.False(third.Settings.IsReadOnly);
        // Reads 501, the owner's last save, and not the 900 that stayed in the second launch's
        // memory.
        Assert.Equal(501, third.Settings.GetInt("totalCoins"));
        third.Settings.SetInt("totalCoins", 502);
        Assert.Null(third.Settings.SaveProblem);
    }

    [Fact]
    public void The_owner_removes_temporary_files_left_by_a_killed_writer_and_a_second_launch_leaves_them()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), """{"version": 1, "ints": {"totalCoins": 7}}""");
        // Both forms of temporary name have to be recognised: the plain suffix and the one with
        // extra parts before it.
        string[] leftovers = { SettingsStore.FileName + ".tmp", SettingsStore.FileName + ".4242-0123abcd.tmp" };
        // The text is JSON cut off midway, as an interrupted write would leave it. The complete
        // settings file beside it must still be the one that is read.
        foreach (var name in leftovers) File.WriteAllText(folder.File(name), "{\"version\": 1, \"ints\": {\"tot");

        using var owner = new Launch(new LaunchOptions { DataDirectory = folder.Path });
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Equal(7, owner.Settings.GetInt("totalCoins"));

        // Put back after the owner's cleanup at launch, so the second launch is the only one that
        // could remove them while starting.
        foreach (var name in leftovers) File.WriteAllText(folder.File(name), "");
        using var second = new Launch(new LaunchOptions { DataDirectory = folder.Path, ErrorOutput = TextWriter.Null });
        Assert.Equal(2, Directory.GetFiles(folder.Path, "*.tmp").Length);
    }

    [Fact]
    public void A_broken_file_opened_by_a_second_launch_is_left_for_the_owner()
    {
        using var folder = new TempFolder();
        using var owner = new Launch(new LaunchOptions { DataDirectory = folder.Path });
        // Written once the owner is already running, so the second launch is the first to read it.
        // totalCoins holds text where a number belongs, while helpShowed is valid.
        File.WriteAllText(folder.File(SettingsStore.FileName), """{"version": 1, "ints": {"totalCoins": "lots", "helpShowed": 1}}""");
        var before = Contents(folder.Path);

        using var second = new Launch(new LaunchOptions { DataDirectory = folder.Path, ErrorOutput = TextWriter.Null });
        // Checking the bad entry must neither repair nor move the file, and the valid entry must
        // stay readable.
        second.Settings.Check(new IntSetting("totalCoins"));
        Assert.Equal(1, second.Settings.GetInt("helpShowed"));
        Assert.Equal(before, Contents(folder.Path));
    }

    // The lock file is left out: it is held, so it cannot be read, and it is never written.
    private static SortedDictionary<string, string> Contents(string dir) =>
        new(Directory.GetFiles(dir).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToDictionary(f => Path.GetFileName(f)!, f => Convert.ToBase64String(File.ReadAllBytes(f))), StringComparer.Ordinal);

    /// <summary>
    /// Dropping empty entries removes the piece after the final line break, so one message counts
    /// as one line.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
