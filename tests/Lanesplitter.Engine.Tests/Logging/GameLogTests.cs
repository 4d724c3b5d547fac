/*
 * Checks the log file that GameLog writes: its line format, its roll-over, and its behaviour on a
 * bad folder or under parallel writes. Each test works in its own TempFolder, declared before the
 * log so that the log is closed first when both are disposed. A ManualClock fixes the time where
 * exact lines are compared.
 */
using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Tests.Logging;

public sealed class GameLogTests
{
    [Fact]
    public void Lines_are_appended_across_launches_with_time_and_level_and_debug_only_when_verbose()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        using (var log = new GameLog(folder.Path, false, clock))
        {
            log.Info("first");
            log.Debug("hidden detail");
        }
        // A second log on the same folder stands for the next launch: it must add to the file, not
        // replace it.
        using (var log = new GameLog(folder.Path, false, clock)) log.Warn("second");

        var lines = File.ReadAllLines(folder.File(GameLog.FileName));
        Assert.Equal(new[] { "2026-03-04 05:06:07.000Z [info] first", "2026-03-04 05:06:07.000Z [warn] second" }, lines);
    }

    [Fact]
    public void A_full_file_rolls_over_to_one_older_file()
    {
        using var folder = new TempFolder();
        using var log = new GameLog(folder.Path, false);
        var filler = new string('x', 1000);
        // 1200 lines of over 1000 characters come to more than 1.2 million bytes, enough to pass
        // MaxFileBytes.
        for (int i = 0; i < 1200; i++) log.Info(filler);
        log.Info("after the roll");

        Assert.True(new FileInfo(folder.File(GameLog.FileName)).Length < GameLog.MaxFileBytes);
        Assert.True(File.Exists(folder.File(GameLog.FileName + ".1")));
        // The log is still open here, so its lines must already be on disk and readable by others.
        Assert.EndsWith("after the roll", File.ReadAllLines(folder.File(GameLog.FileName))[^1]);
    }

    [Fact]
    public void An_unwritable_folder_turns_the_file_off_without_throwing()
    {
        using var folder = new TempFolder();
        // A plain file sits where a parent folder is needed, so the log folder cannot be created.
        File.WriteAllText(folder.File("blocked"), "");
        using var log = new GameLog(Path.Combine(folder.File("blocked"), "logs"), false);
        log.Error("nowhere to go");
        log.Error("still fine");
        // Errors are counted even when no line can be written.
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void Writes_from_several_threads_all_arrive_whole()
    {
        using var folder = new TempFolder();
        using (var log = new GameLog(folder.Path, false))
            Parallel.For(0, 400, i => log.Info($"line {i} end"));
        // The log is disposed before the read. Thread order is left open; the count and the
        // endings show lost or mixed lines.
        var lines = File.ReadAllLines(folder.File(GameLog.FileName));
        Assert.Equal(400, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(" end", l));
    }
}
