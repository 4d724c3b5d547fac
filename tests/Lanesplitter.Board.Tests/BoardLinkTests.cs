/*
 * Drives the game's board link and its menu panel in headless launches. The link tests play a
 * daily run on autopilot or open a data folder twice, then check what the link sends, keeps on
 * disk and shows. Answers are taken in as frames run, so a test that waits for one must keep
 * pumping frames through RunUntil rather than just sleep. Each launch gets a manual clock, and
 * tests that write files use a temporary folder of their own, removed at the end.
 */
using System.Diagnostics;
using Lanesplitter.Board.Storage;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Board;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Board.Tests;

/// <summary>The game's side: a daily run sent from its results in the background, kept when the board is down.</summary>
public class BoardLinkTests
{
    [Fact]
    public async Task A_daily_run_waits_in_the_outbox_while_the_board_is_down_and_is_ranked_once_it_can_be_reached()
    {
        await using var board = await TestBoard.StartAsync(TestBoard.Sqlite);
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-link-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the launch is disposed before the finally block deletes
            // its folder.
            using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dir, Clock = new ManualClock() },
                new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = Recordings.Day, Autopilot = true });
            launch.Objects.CatchBehaviourExceptions = true;
            launch.Settings.Set(GameSettings.ProfileName, "Ada");
            // A port nothing listens on: the board cannot be reached.
            launch.Settings.Set(GameSettings.BoardAddress, "http://127.0.0.1:9");
            BoardLink.Enable(launch);
            GameBootstrap.Start(launch);
            var host = new HeadlessHost(launch) { BeforeFrame = new AutopilotDriver(launch).BeforeFrame };
            host.RunSeconds(8);

            var link = BoardLink.Of(launch);
            // Called directly in place of the results page, which is what hands a finished daily
            // run to the link.
            link.OnDailyResults();
            // The status is waited for because the failed attempt happens in the background. The
            // file checks after it then see the outbox as a failure leaves it.
            RunUntil(host, () => link.Status.StartsWith("BOARD CANNOT BE REACHED", StringComparison.Ordinal));
            string outbox = Path.Combine(dir, BoardLink.OutboxFolder);
            Assert.Single(Directory.GetFiles(outbox, "*.rec"));
            // The count the link reports must agree with the one file on disk.
            Assert.Equal(1, link.Waiting);

            // Changing the setting is followed by AddressChanged, which tells the link to act on
            // it. From here the waiting run has a board to go to.
            launch.Settings.Set(GameSettings.BoardAddress, board.Address.ToString());
            link.AddressChanged();
            // Waits for both the answer and the day's board, as the checks below read both and
            // either could come first.
            RunUntil(host, () => link.Answers.ContainsKey(Recordings.Day) && link.Boards.ContainsKey(Recordings.Day));
            var answer = link.Answers[Recordings.Day];
            Assert.Equal((SubmitOutcome.Accepted, 1, "Ada"), (answer.Outcome, answer.Rank, answer.Name));
            // The file leaves the outbox once the board has accepted the run, so it is not left
            // there to be sent again.
            Assert.Empty(Directory.GetFiles(outbox, "*.rec"));
            Assert.Equal("Ada", Assert.Single(link.Boards[Recordings.Day].Top).Name);
            Assert.Equal(1L, await board.Service<IBoardStore>().RunCountAsync());
            // The player's own best is no ghost from the board: the runs folder keeps that one.
            Assert.Null(link.GhostFor("daily-2026-12-24"));

            // Someone else rides further: their run, ridden again here, becomes the ghost to race.
            using var zed = TestKeys.New();
            // Sent with a different key through the board's own client, so the link hears of this
            // run only by asking the board.
            Assert.Equal(SubmitOutcome.Accepted, (await board.Client.SubmitAsync(Recordings.Day, Recordings.Long, zed, "Zed")).Outcome);
            link.AddressChanged();
            link.Want(Recordings.Day);
            // GhostFor gave null for this day a moment ago, so a value now can only come from
            // Zed's run.
            RunUntil(host, () => link.GhostFor("daily-2026-12-24") != null);
            var track = Game.Ghosts.GhostTrack.Read(link.GhostFor("daily-2026-12-24")!)!;
            // The length is checked with slack: 24 * 50 = 1200 steps, give or take 60, so 1140 to
            // 1260.
            Assert.InRange(track.Steps, 24 * 50 - 60, 24 * 50 + 60);
            Assert.Null(link.GhostFor("daily-2026-12-23"));

            // WATCH: offered only where the host can play a recording; it hands over the best run as the board keeps it.
            Assert.False(link.CanWatch(Recordings.Day));
            // Setting Watcher is what turns CanWatch from false to true. The callback keeps the
            // file path it is given so the contents can be compared below.
            string? watched = null;
            link.Watcher = file => watched = file;
            Assert.True(link.CanWatch(Recordings.Day));
            // A watcher alone is not enough: a day with no board run fetched still cannot be
            // watched.
            Assert.False(link.CanWatch(new DateOnly(2026, 12, 23)));
            link.Watch(Recordings.Day);
            // Byte for byte the recording Zed sent, so the run is handed over unaltered and Ada's
            // shorter one is not picked.
            Assert.Equal(Recordings.Long, File.ReadAllBytes(watched!));
        }
        finally
        {
            // A file still held must not fail the test or hide the real failure, so an IOException
            // during clean-up is dropped.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_daily_run_left_without_its_results_is_sent_whole_when_it_ends()
    {
        await using var board = await TestBoard.StartAsync(TestBoard.Sqlite);
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-link-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dir, Clock = new ManualClock() },
                new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = Recordings.Day, Autopilot = true });
            launch.Objects.CatchBehaviourExceptions = true;
            // The board can be reached from the start here, unlike in the test above, so the run
            // needs no second attempt.
            launch.Settings.Set(GameSettings.BoardAddress, board.Address.ToString());
            BoardLink.Enable(launch);
            GameBootstrap.Start(launch);
            var host = new HeadlessHost(launch) { BeforeFrame = new AutopilotDriver(launch).BeforeFrame };
            host.RunSeconds(6);
            // Read before the scene changes, while the run is still going, to have a score to
            // compare with the board's.
            var end = Game.Scoring.RunScore.Of(launch).Points;
            // Leaving for the menu (the pause page's MENU) ends the run without its results.
            launch.Scenes.LoadNow(Game.Content.GameScenes.Menu);
            var link = BoardLink.Of(launch);
            // OnDailyResults is never called in this test, so an answer can only come from the run
            // ending with its scene.
            RunUntil(host, () => link.Answers.ContainsKey(Recordings.Day));
            var answer = link.Answers[Recordings.Day];
            Assert.Equal(SubmitOutcome.Accepted, answer.Outcome);
            // Equal scores show the recording reached the moment of leaving. One cut short before
            // the last points would score less.
            Assert.Equal(end, answer.Score);
            // No profile name was set in this launch, and the board's answer still carries a name.
            Assert.StartsWith("rider-", answer.Name);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs frames (the link takes in its answers at each) until <paramref name="done"/>, for at most a minute of real time.</summary>
    private static void RunUntil(HeadlessHost host, Func<bool> done)
    {
        // Real time, not the launch's clock, because that one is manual and would not bound a wait
        // on the network.
        var clock = Stopwatch.StartNew();
        // The condition is tested before the first frame, so one that already holds costs no
        // frame.
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the board link did not get there in a minute");
            host.RunFrame();
            // Gives background work real time to finish between frames, which would otherwise run
            // back to back.
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_second_game_on_a_folder_another_one_holds_stays_off_the_board_and_writes_nothing_there()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-link-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = Recordings.Day, Autopilot = true };
            // Created first so that it takes the folder's lock, and kept alive until the end of
            // the try block so the lock stays held throughout.
            using var owner = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dir, Clock = new ManualClock() }, start);
            owner.Settings.Set(GameSettings.BoardAddress, "http://127.0.0.1:9");
            using var second = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dir, Clock = new ManualClock() }, start);
            // Checks the premise: without a lost lock, the rest would prove nothing.
            Assert.False(second.FolderLock!.IsOwner);

            BoardLink.Enable(second);
            var link = BoardLink.Of(second);
            // Tries the calls that would queue a run and ask for a board. Neither may leave a
            // trace on disk.
            link.OnDailyResults();
            link.Want(Recordings.Day);

            Assert.False(link.Enabled);
            Assert.Null(link.Address);
            Assert.False(Directory.Exists(Path.Combine(dir, BoardLink.OutboxFolder)));
            // Searches subfolders too, so a key file written anywhere under the data folder would
            // be found.
            Assert.Empty(Directory.GetFiles(dir, "*.pem", SearchOption.AllDirectories));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_run_queued_at_a_stamp_already_waiting_gets_a_name_of_its_own()
    {
        string outbox = Directory.CreateTempSubdirectory("lanesplitter-outbox-").FullName;
        try
        {
            const string stamp = "20270103-120000-0000000";
            string first = BoardLink.OutboxFile(outbox, stamp, Recordings.Day);
            // The first name is taken by a finished file.
            File.WriteAllText(first, "a");
            string second = BoardLink.OutboxFile(outbox, stamp, Recordings.Day);
            // The second name is taken only by its .tmp, a file still being written, so the third
            // call must look for that as well as for the .rec.
            File.WriteAllText(second + ".tmp", "b");
            string third = BoardLink.OutboxFile(outbox, stamp, Recordings.Day);

            Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
            // Every name still ends in the run's date, which is how a waiting run is sent to its day's board.
            foreach (string f in new[] { first, second, third })
                Assert.EndsWith("-" + Game.Board.BoardProtocol.DateText(Recordings.Day) + ".rec", f);
        }
        finally { Directory.Delete(outbox, recursive: true); }
    }
}

/// <summary>
/// Checks the panel's wording and when its strip appears, without starting a board: the strip
/// depends on the address being set, not on a server answering.
/// </summary>
public class BoardPanelTests
{
    /// <summary>
    /// The three cases are the three wordings: none has a sentence of its own, one is singular, two
    /// stands for the plural.
    /// </summary>
    [Theory]
    [InlineData(0, "NOBODY HAS RIDDEN TODAY'S ROAD YET")]
    [InlineData(1, "DAILY BOARD · 1 RIDER")]
    [InlineData(2, "DAILY BOARD · 2 RIDERS")]
    public void The_board_line_counts_its_riders_in_words(int players, string line) => Assert.Equal(line, BoardPanel.RidersLine(players));

    [Fact]
    public void The_road_choice_shows_the_board_once_an_address_is_set_and_never_without_one()
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Clock = new ManualClock() }, new GameStartOptions { Scene = Game.Content.GameScenes.Menu });
        GameBootstrap.Start(launch);
        var host = new HeadlessHost(launch);
        host.RunFrames(30);
        var ui = Game.Screens.UIHandler.Instance!;
        // Single fails unless exactly one panel is not the results page's. The pattern also drops
        // the nulls from objects without a panel.
        var panel = launch.Objects.All.Select(o => o.GetComponent<BoardPanel>()).Single(p => p is { onResults: false })!;
        var strip = panel.strip!;

        ui.ShowPage(Game.Screens.MenuPage.RoadChoice);
        host.RunFrames(60);
        // ActiveInHierarchy also takes in the parents, so the page is opened first: on a hidden
        // page the strip would read false whatever the address.
        Assert.False(strip.ActiveInHierarchy);

        launch.Settings.Set(GameSettings.BoardAddress, "http://127.0.0.1:5080");
        // Goes to another page and back so that the road choice is opened anew with the address
        // set.
        ui.ShowPage(Game.Screens.MenuPage.Start);
        host.RunFrames(60);
        ui.ShowPage(Game.Screens.MenuPage.RoadChoice);
        host.RunFrames(60);
        Assert.True(strip.ActiveInHierarchy);
    }
}
