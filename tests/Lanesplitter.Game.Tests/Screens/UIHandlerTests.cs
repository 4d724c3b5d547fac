/*
 * Tests the page controller at three levels. UIHandlerTests uses the plain ScreensFixture to check
 * switching, the stack of pages, fail countdown, results and names, with a few static helpers
 * tested directly. UIHandlerSceneTests boots the game's own scenes to check music, a power-up bar
 * and the way back to the menu. FailNoticeTests does the same for a challenge and ends it by clock
 * or by crash. Page requests take effect in a later frame, so the tests run frames between asking
 * and looking. Some inputs are static fields, which a test sets itself before the call that reads
 * them.
 */
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Screens;

public sealed class UIHandlerTests
{
    [Fact]
    public void A_switch_takes_effect_a_frame_later_and_the_last_request_of_a_frame_wins()
    {
        using var f = new ScreensFixture();
        // After one frame no page is up yet, and the second brings the start page. Tests that need
        // the first page visible must therefore run two frames.
        f.Host.RunFrame();
        Assert.Equal(Page.None, f.ShownPage());
        f.Host.RunFrame();
        Assert.Equal<Page>(MenuPage.Start, f.ShownPage());
        f.Screens.ShowPage(MenuPage.Start);
        f.Screens.ShowPage(MenuPage.Garage);
        Assert.Equal<Page>(MenuPage.Start, f.ShownPage());
        f.Host.RunFrame();
        Assert.Equal<Page>(MenuPage.Garage, f.ShownPage());
        // Asking for the page that is up leaves it up.
        f.Screens.ShowPage(MenuPage.Garage);
        // Two frames, because a wrong hide or re-show would take effect a frame after the request.
        f.Host.RunFrames(2);
        Assert.Equal<Page>(MenuPage.Garage, f.ShownPage());
    }

    [Fact]
    public void Pages_stack_the_way_the_player_came_and_back_unwinds_to_the_page_asked_for()
    {
        using var f = new ScreensFixture();
        // The start page is not visible after this single frame, yet it still takes its place at
        // the bottom: the check after BackTo finds it below the road choice.
        f.Host.RunFrame();
        foreach (var page in new[] { MenuPage.RoadChoice, MenuPage.Garage })
        {
            f.Screens.ShowPage(page);
            f.Host.RunFrame();
        }
        Assert.Equal<Page>(MenuPage.RoadChoice, f.Screens.PageBelow);
        // The way here is Start, RoadChoice, Garage. Going back to RoadChoice drops Garage and
        // leaves Start as the page below, which is why both values are compared together.
        f.Screens.BackTo(MenuPage.RoadChoice);
        f.Host.RunFrame();
        Assert.Equal<(Page, Page)>((MenuPage.RoadChoice, MenuPage.Start), (f.ShownPage(), f.Screens.PageBelow));
        // Showing a page already on the way back returns there: what was above it is gone.
        f.Screens.ShowPage(MenuPage.Garage);
        f.Host.RunFrame();
        f.Screens.ShowPage(MenuPage.Start);
        f.Host.RunFrame();
        Assert.Equal<(Page, Page)>((MenuPage.Start, Page.None), (f.ShownPage(), f.Screens.PageBelow));
        // Back to a page that is not on the way back (the garage opened first, as the command line can) makes it the first.
        f.Screens.ShowPage(MenuPage.Garage);
        f.Host.RunFrame();
        f.Screens.BackTo(MenuPage.Profile);
        f.Host.RunFrame();
        Assert.Equal<(Page, Page)>((MenuPage.Profile, Page.None), (f.ShownPage(), f.Screens.PageBelow));
    }

    [Fact]
    public void A_scene_keeps_to_its_own_pages()
    {
        using var f = new ScreensFixture();
        f.Host.RunFrame();
        // Taken after the first frame so that warnings from start-up do not count. The two refused
        // requests below add one each, whereas registering a foreign page or the same page twice
        // throws.
        int warnings = f.Launch.Log.WarningCount;
        // Once the same number as the garage: now no page of the menu, so nothing changes.
        f.Screens.ShowPage(RunPage.Pause);
        f.Screens.BackTo(RunPage.Hud);
        f.Host.RunFrames(2);
        Assert.Equal<Page>(MenuPage.Start, f.ShownPage());
        Assert.Equal(warnings + 2, f.Launch.Log.WarningCount);
        Assert.Throws<InvalidOperationException>(() => f.Screens.AddPage(RunPage.Hud, new GameObject("Hud")));
        Assert.Throws<InvalidOperationException>(() => f.Screens.AddPage(MenuPage.Start, new GameObject("Again")));
    }

    [Fact]
    public void Continues_count_over_the_whole_run_so_the_fourth_fail_starts_the_countdown()
    {
        using var f = new ScreensFixture("HighwayMain1");
        f.Host.RunFrame();
        for (int fail = 1; fail <= 4; fail++)
        {
            f.Screens.ShowFail("TRY AGAIN");
            // The fail page does not have to be up at once; it is checked 1.2 seconds after the
            // fail.
            f.Host.RunSeconds(1.2);
            Assert.Equal<Page>(RunPage.Fail, f.ShownPage());
            Assert.Equal(fail == 4, f.Screens.startTimer);
            // Continues after fails 1, 2 and 3 but not after the fourth, so the total checked at
            // the end is 3. The countdown flag must be off for the first three fails and on for
            // the last.
            if (fail < 4) { f.Screens.ContinueGame(); f.Host.RunFrames(2); }
        }
        Assert.Equal(3, f.Screens.totalContinues);
    }

    [Fact]
    public void The_fail_countdown_shuts_continue_at_zero_and_closes_two_seconds_later()
    {
        var button = (Button?)null;
        // The setup runs while the fixture's constructor loads the scene, so the captured button
        // is assigned before the first line that uses it.
        using var f = new ScreensFixture("HighwayMain1", s =>
        {
            button = new GameObject("Continue", s.Transform).AddComponent<Button>();
            s.continueBtn = button;
            s.timerTxt = new GameObject("Timer", s.Transform).AddComponent<Text>();
        });
        f.Host.RunFrame();
        f.Screens.StartFailTimer();
        // The checks fall at 5.9, 6.1 and 8.1 seconds. At 5.9 the text already reads 0 but the
        // button still works, at 6.1 it is shut, and at 8.1 the countdown has ended. ContinueGame
        // then restores both the button and the full countdown value.
        f.Host.RunSeconds(5.9);
        Assert.True(button!.Interactable);
        Assert.Equal("0", f.Screens.timerTxt!.Content);
        f.Host.RunSeconds(0.2);
        Assert.False(button.Interactable);
        f.Host.RunSeconds(2.0);
        Assert.False(f.Screens.startTimer);
        f.Screens.ContinueGame();
        Assert.True(button.Interactable);
        Assert.Equal(UIHandler.FailCountdownSeconds, f.Screens.timerVal);
    }

    [Theory]
    [InlineData(GameMode.oneWayLoop, "Next")]
    [InlineData(GameMode.challenge, "Retry")]
    public void The_fail_page_second_button_depends_on_the_mode(GameMode mode, string label)
    {
        using var f = new ScreensFixture("HighwayMain1", s => s._retryText = new GameObject("R", s.Transform).AddComponent<Text>());
        // The mode is static and outlives a test, so it is set here before ShowFail picks the
        // label.
        GameManager._mode = mode;
        f.Host.RunFrame();
        f.Screens.ShowFail("TRY AGAIN");
        f.Host.RunSeconds(1.1);
        Assert.Equal(label, f.Screens._retryText!.Content);
    }

    [Fact]
    public void The_run_record_pays_the_run_once_and_keeps_the_best_distance_and_the_results_count_it_up()
    {
        using var f = new ScreensFixture("HighwayMain1");
        f.Host.RunFrame();
        var record = RunRecord.Of(f.Launch);
        var score = new RunScore();
        // The stored best equals the distance of the first run, so settling that run must leave it
        // at 300.
        f.Launch.Settings.SetInt(GameEnums.bestDistance, 300);
        record.Settle(f.Launch, GameMode.oneWayLoop, 300, 40, 2, score);
        Assert.Equal(40, StoreManager.GetCoins());
        Assert.Equal(300, f.Launch.Settings.GetInt(GameEnums.bestDistance));
        f.Screens.ShowScores();
        Assert.Equal("Cash : 40", f.Text(3));
        // The cash text holds the final amount right after ShowScores, shows another value one
        // second into the count, and is back at the final amount after three.
        f.Host.RunSeconds(1.0);
        Assert.NotEqual("Cash : 40", f.Text(3));
        f.Host.RunSeconds(2.0);
        Assert.Equal("Cash : 40", f.Text(3));
        Assert.Equal("Overtakes : 2", f.Text(8));
        Assert.Equal("Distance: 300 Meters", f.Text(1));

        // A continue, more coins, another fail: only the new coins are paid, and showing the results pays nothing.
        record.Settle(f.Launch, GameMode.oneWayLoop, 450, 55, 2, score);
        // Settling the same totals twice must pay once. The run's coins go from 40 to 55, so the
        // first call adds 15 and the second adds nothing, leaving 55 in the store.
        record.Settle(f.Launch, GameMode.oneWayLoop, 450, 55, 2, score);
        f.Screens.ShowScores();
        Assert.Equal(55, StoreManager.GetCoins());
        Assert.Equal(450, f.Launch.Settings.GetInt(GameEnums.bestDistance));

        // The next run starts unpaid.
        record.Begin();
        // Begin clears what was paid, so all 5 coins of the new run count and the store reaches
        // 60. Its distance of 10 does not replace the best of 450.
        record.Settle(f.Launch, GameMode.oneWayLoop, 10, 5, 0, score);
        Assert.Equal(60, StoreManager.GetCoins());
        Assert.Equal(450, f.Launch.Settings.GetInt(GameEnums.bestDistance));
    }

    /// <summary>
    /// The product is printed without trailing decimals: 30 gives 90, while 20.5 gives 61.5.
    /// </summary>
    [Theory]
    [InlineData(30f, "90 kp/h")]
    [InlineData(0f, "0 kp/h")]
    [InlineData(20.5f, "61.5 kp/h")]
    public void Speed_reads_three_times_the_rider_value(float bikeSpeed, string text) =>
        Assert.Equal(text, SpeedText.ForRiderSpeed(bikeSpeed));

    /// <summary>
    /// Outer blanks go, the name is cut to 14 characters, an inner tab becomes a space, and a name
    /// of blanks or control characters ends up empty.
    /// </summary>
    [Theory]
    [InlineData("  Rider One  ", "Rider One")]
    [InlineData("AVeryLongNameIndeed", "AVeryLongNameI")]
    [InlineData("tab\there\n", "tab here")]
    [InlineData("   ", "")]
    [InlineData("\u0007\u0000", "")]
    public void Names_are_cleaned_before_they_are_kept(string typed, string kept) =>
        Assert.Equal(kept, UIHandler.CleanName(typed));

    [Fact]
    public void An_empty_name_changes_nothing_and_a_name_opens_the_garage()
    {
        using var f = new ScreensFixture();
        f.Host.RunFrame();
        f.Screens.EnterName("   ");
        f.Host.RunFrame();
        Assert.False(f.Launch.Settings.HasKey(GameEnums.ProfileName));
        Assert.Equal<Page>(MenuPage.Start, f.ShownPage());
        f.Screens.EnterName("Ana");
        f.Host.RunFrame();
        Assert.Equal("Ana", f.Launch.Settings.GetString(GameEnums.ProfileName));
        Assert.Equal<Page>(MenuPage.Garage, f.ShownPage());
    }

    [Fact]
    public void Race_results_show_the_winner_with_500_coins()
    {
        using var f = new ScreensFixture("HighwayMain1", s =>
        {
            s.myCash = new GameObject("mc", s.Transform).AddComponent<Text>();
            s.opponentCash = new GameObject("oc", s.Transform).AddComponent<Text>();
            s.oppName_results = new GameObject("on", s.Transform).AddComponent<Text>();
        });
        f.Host.RunFrame();
        // Picks a fixed entry in place of a random draw, so the opponent's name can be checked.
        UIHandler._randOppName = 3;
        f.Screens.SetResultTexts("YOU WON", "Distance: 1500 Meters");
        // SetResultTexts has to come first. Between the two rounds only its texts change, and the
        // 500 coins move from the player to the opponent.
        f.Screens.SetMultiResults();
        Assert.Equal("Coins : 500", f.Screens.myCash!.Content);
        Assert.Equal("Coins : 0", f.Screens.opponentCash!.Content);
        Assert.Equal("Evan201", f.Screens.oppName_results!.Content);
        f.Screens.SetResultTexts("OPPONENT WON", "Distance: 900 Meters");
        f.Screens.SetMultiResults();
        Assert.Equal("Coins : 0", f.Screens.myCash.Content);
        Assert.Equal("Coins : 500", f.Screens.opponentCash.Content);
    }

    [Fact]
    public void The_opponent_search_takes_five_or_six_seconds_and_settles_the_column_on_the_drawn_picture()
    {
        using var f = new ScreensFixture(setup: s => s.opponentList = new GameObject("Column", s.Transform));
        f.Host.RunFrame();
        f.Screens.StartCoroutine(f.Screens.StartMultiplayer());
        double start = f.Launch.Time.TimeSinceLaunch;
        while (f.Launch.Scenes.ActiveSceneName == "Menu") f.Host.RunFrame();
        double took = f.Launch.Time.TimeSinceLaunch - start;
        // Two narrow windows instead of one range from 5 to 6: a search of 5.5 seconds must fail.
        // The margins leave room for whole frames around the change of scene.
        Assert.True(took is > 4.95 and < 5.1 || took is > 5.95 and < 6.1, $"took {took}");
        Assert.Equal("HighwayMain1", f.Launch.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The two rows fix both constants: picture 0 gives the top, 112, and picture 9 gives 112 + 9 *
    /// 224 = 2128, so a row is 224 high.
    /// </summary>
    [Theory]
    [InlineData(0, 112f)]
    [InlineData(9, 2128f)]
    public void Column_positions_follow_the_picture(int pic, float y) =>
        Assert.Equal(y, UIHandler.OpponentColumnTop + UIHandler.OpponentRowHeight * pic);
}

public sealed class UIHandlerSceneTests
{
    /// <summary>
    /// Boots the game in the given scene and runs three frames so that its first page is up. The
    /// caller owns the launch and disposes it.
    /// </summary>
    private static (Lanesplitter.Engine.Launch, Lanesplitter.Engine.Hosting.HeadlessHost) Start(string scene, string? mode = null)
    {
        var launch = GameBootstrap.CreateLaunch(new Lanesplitter.Engine.LaunchOptions(), new GameStartOptions { Scene = scene, Mode = mode });
        GameBootstrap.Start(launch);
        var host = new Lanesplitter.Engine.Hosting.HeadlessHost(launch);
        host.RunFrames(3);
        return (launch, host);
    }

    private static string? Music() => Lanesplitter.Game.Audio.SoundManager.obj!.MUSICSOURCE[0]!.Clip?.Name;

    [Theory]
    [InlineData("HighwayMain1", "Fail", "sting", false)]
    [InlineData("HighwayMain1", "ChallengeComplete", "sting", false)]
    [InlineData("HighwayMain1", "Pause", "jingle", false)]
    [InlineData("Menu", "Garage", "jingle", false)]
    [InlineData("Menu", "TutorialDone", "theme", true)]
    [InlineData("Menu", "Challenges", "theme", true)]
    [InlineData("Menu", "RoadChoice", "theme", true)]
    public void Each_page_sets_its_music(string scene, string pageName, string clip, bool loops)
    {
        var (launch, host) = Start(scene, scene == "HighwayMain1" ? "oneWayLoop" : null);
        using var _ = launch;
        Assert.Equal("theme", Music());
        // The rows carry page names as strings because they mix menu and run pages; the run flag
        // says which set the name is looked up in.
        UIHandler.Instance!.ShowPage(Page.Named(pageName, run: scene == "HighwayMain1")!.Value);
        host.RunFrames(2);
        Assert.Equal(clip, Music());
        Assert.Equal(loops, Lanesplitter.Game.Audio.SoundManager.obj!.MUSICSOURCE[0]!.Loop);
    }

    [Fact]
    public void A_power_up_bar_hides_the_moment_its_power_up_ends()
    {
        var (launch, host) = Start("HighwayMain1", "oneWayLoop");
        using var _ = launch;
        host.RunSeconds(4);
        var screens = UIHandler.Instance!;
        var rider = InScene.Get<Lanesplitter.Game.Rider.BikeControl>()!;
        // The flag is set before the bar is started because the bar follows it. After one second
        // about a tenth has drained, and one frame after the flag drops the bar is hidden, long
        // before it would run empty.
        rider.magnetOn = true;
        screens.FillMagnetProgress();
        host.RunSeconds(1);
        Assert.True(screens.magnetProgress!.GameObject.ActiveSelf);
        Assert.InRange(screens.magnetProgress.FillAmount, 0.85f, 0.95f);
        rider.magnetOn = false;
        host.RunFrame();
        Assert.False(screens.magnetProgress.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, MenuPage.Start)]
    [InlineData(MenuPage.Challenges, MenuPage.Challenges)]
    [InlineData(MenuPage.TutorialDone, MenuPage.TutorialDone)]
    public void Leaving_a_run_opens_the_menu_on_the_page_asked_for(MenuPage? goMenuPage, MenuPage expected)
    {
        var (launch, host) = Start("HighwayMain1", "oneWayLoop");
        using var _ = launch;
        // The null row goes through Retry, which in this mode also leads to the menu's start page.
        // Instance is read again after the load, since the page to check is the menu's.
        if (goMenuPage is not { } asked) UIHandler.Instance!.Retry();
        else UIHandler.Instance!.GoMenu(asked);
        host.RunFrames(4);
        Assert.Equal("Menu", launch.Scenes.ActiveSceneName);
        Assert.Equal<Page>(expected, UIHandler.Instance!.CurrentPage);
    }
}

public sealed class FailNoticeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_course_run_out_of_time_shows_the_time_up_notice_instead_of_the_crash_effect(bool timeRunsOut)
    {
        // Takes the first challenge with a target distance above zero, so the test does not depend
        // on the catalogue's order.
        int course = Array.FindIndex(Lanesplitter.Game.Content.ChallengeCatalogue.Create(), c => c.taregetDistance > 0);
        var clock = new Lanesplitter.Engine.Time.ManualClock();
        using var launch = GameBootstrap.CreateLaunch(new Lanesplitter.Engine.LaunchOptions { Clock = clock },
            new GameStartOptions { Scene = "HighwayMain1", Mode = "challenge", Challenge = course });
        GameBootstrap.Start(launch);
        var host = new Lanesplitter.Engine.Hosting.HeadlessHost(launch);
        host.RunSeconds(8.5);
        var screens = UIHandler.Instance!;
        // Jumping the manual clock uses up the time limit without running frames for it. The other
        // row fails the ride directly, and both must pause the game and show just one of the two
        // effects.
        if (timeRunsOut) clock.Advance(3600);
        else InScene.Get<GameManager>()!.Fail(InScene.Get<Lanesplitter.Game.Rider.BikeControl>()!, "TRY AGAIN");
        host.RunSeconds(0.5);
        Assert.True(GameManager.isPause);
        Assert.Equal(timeRunsOut, screens.timeUpTxtAnimation!.GameObject.ActiveSelf);
        Assert.Equal(!timeRunsOut, screens.failEffect!.ActiveSelf);
        host.RunSeconds(1.5);
        // Two seconds after the fail the crash effect is off in both rows, and the button reads
        // Retry because this is a challenge.
        Assert.False(screens.failEffect.ActiveSelf);
        Assert.Equal("Retry", screens._retryText!.Content);
    }
}
