/*
 * Checks the notice that tells the player progress cannot be saved: when it appears, that it lasts
 * across scenes and sits on top, and when it goes. Start brings up a whole game on a given folder
 * with a headless host, and the tests then change coins and run frames so that a save is tried and
 * the notice follows its result. A plain file standing where the data folder should be makes saves
 * fail, and deleting it lets them through.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Tests.Saves;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplitter-notice-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_save_that_fails_shows_a_lasting_notice_over_every_scene_until_a_save_succeeds()
    {
        string blocked = Path.Combine(_dir, "data");
        File.WriteAllText(blocked, "");
        using var launch = Start(blocked, out var host);
        host.RunFrames(3);
        var notice = Notice();
        Assert.Null(notice.Shown);

        // Changing the coins is what gives the store something to save; the frames after it let
        // the save fail and the notice update.
        StoreManager.AddCoins(500);
        host.RunFrames(2);
        Assert.Equal($"Progress cannot be saved: {blocked} is a file, not a folder", notice.Shown);
        Assert.True(Reachable(notice), "the notice is drawn above everything");

        launch.Scenes.LoadNow(GameScenes.Run);
        host.RunFrames(2);
        // The same object must survive the scene change, not a new copy that would have lost the
        // message.
        Assert.Same(notice, Notice());
        Assert.NotNull(notice.Shown);

        File.Delete(blocked);
        StoreManager.AddCoins(1);
        host.RunFrames(2);
        Assert.Null(notice.Shown);
        // 500 + 1: coins from the failed save stayed in memory and went out with the next one.
        Assert.Equal(501, launch.Settings.Get(GameSettings.TotalCoins));
    }

    [Fact]
    public void A_save_refused_by_the_disk_lands_by_itself_once_there_is_room_and_the_notice_goes()
    {
        string blocked = Path.Combine(_dir, "data");
        File.WriteAllText(blocked, "");
        using var launch = Start(blocked, out var host);
        host.RunFrames(3);
        StoreManager.AddCoins(1213);
        host.RunFrames(2);
        Assert.NotNull(Notice().Shown);

        // Room again, and nothing else changes: the coins are written within a few seconds all the same.
        File.Delete(blocked);
        // Half a second past the retry interval, so that one retry has surely come due.
        host.RunSeconds(SettingsStore.RetrySeconds + 0.5);
        Assert.Null(Notice().Shown);
        // A new store reads the folder afresh, so the value comes from the disk and not from the
        // running game's memory.
        using var reread = new Engine.Logging.GameLog(null, false);
        Assert.Equal(1213, new SettingsStore(blocked, reread).Get(GameSettings.TotalCoins));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_shows_the_notice_from_its_first_frame()
    {
        using var first = Start(_dir, out var firstHost);
        firstHost.RunFrames(2);
        Assert.Null(Notice().Shown);

        // The first launch is still open and holds the folder. Notice() now finds the second
        // game's notice, because Start enters the launch it creates.
        using var second = Start(_dir, out var secondHost);
        secondHost.RunFrames(2);
        Assert.Equal("Progress cannot be saved: another Lanesplitter is using this data folder", Notice().Shown);
    }

    private static Launch Start(string dir, out HeadlessHost host)
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dir, ErrorOutput = TextWriter.Null });
        launch.Enter();
        launch.Ui.SetScreenSize(1024, 768);
        host = new HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        return launch;
    }

    private static SaveProblemNotice Notice() =>
        GameObject.Find(SaveProblemNotice.LayerName)?.GetComponent<SaveProblemNotice>() ?? throw new InvalidOperationException("no notice");

    // Nothing is drawn over the strip's centre: the last graphic in draw order there is the notice's own.
    private static bool Reachable(SaveProblemNotice notice)
    {
        // Layout has to run first, or the screen rectangles read below could be out of date. Any
        // graphic under the notice's transform counts as its own, be it the strip or its text.
        var ui = Launch.Current.Ui;
        ui.Layout();
        var strip = notice.panel!.GetComponent<Image>()!;
        var r = strip.Rect.ScreenRect;
        Graphic? top = null;
        foreach (var g in ui.DrawList)
            if (!g.IsDestroyed && g.Rect.ScreenRect.Contains(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))) top = g;
        return top != null && top.Transform.IsChildOf(notice.Transform);
    }
}
