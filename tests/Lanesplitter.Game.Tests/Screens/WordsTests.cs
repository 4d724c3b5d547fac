/*
 * Compares the words on the pages with what the game does. The road cards are checked against the
 * lanes of the road they choose, and the quality names against the renderer's own list. The last
 * two tests play through PlayerAtTheWindow, tapping controls and pressing keys, and wait for each
 * page before acting on it. They check the notice for a missing name and the question before
 * quitting.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Options;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Tests.EndToEnd;

namespace Lanesplitter.Game.Tests.Screens;

/// <summary>What the pages say: one name for one thing, and a word where a press seems to do nothing.</summary>
public sealed class WordsTests
{
    /// <summary>
    /// Boots the menu directly on the given page and runs 1.5 seconds so that it has settled. The
    /// host is dropped afterwards: callers read and invoke the page without further frames, and
    /// they dispose the launch.
    /// </summary>
    private static Launch Menu(Game.Screens.MenuPage page)
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions { ErrorOutput = TextWriter.Null }, new GameStartOptions { Scene = GameScenes.Menu, Page = page });
        launch.Enter();
        GameBootstrap.Start(launch);
        new HeadlessHost(launch).RunSeconds(1.5);
        return launch;
    }

    /// <summary>
    /// The path is relative to the menu canvas. A missing object or text throws, so a renamed
    /// control fails the test instead of reading as empty.
    /// </summary>
    private static string TextAt(string path) => GameObject.Find("MenuCanvas")!.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Content;

    /// <summary>Each road card's title and note say what its road carries: oncoming lanes on a two-way road, none on a one-way road.</summary>
    [Fact]
    public void Each_road_card_is_named_after_the_traffic_of_the_road_it_starts()
    {
        using var launch = Menu(Game.Screens.MenuPage.RoadChoice);
        for (int i = 0; i < 4; i++)
        {
            string card = "RoadChoicePage/Cards/Road" + i;
            string title = TextAt(card + "/Road"), note = TextAt(card + "/Note");
            // Invokes the handler directly, without a pointer or a frame. It must come before the
            // lane check, which reads the challenge and mode that the card has just chosen.
            GameObject.Find("MenuCanvas")!.Transform.Find(card)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
            bool oncoming = TrainsCreator.HasOncomingLanes(SceneServices.Of(launch).Get<ChallengesHandler>());
            Assert.True(oncoming ? title == "TWO WAY" && note.Contains("Oncoming") : title == "ONE WAY" && note.Contains("with you"),
                $"card {i} ({GameManager._mode}, oncoming lanes: {oncoming}) reads \"{title}\" / \"{note}\"");
        }
    }

    /// <summary>The pause page's quality selector uses the names OPTIONS gives the levels, and names a level set in between as OPTIONS does.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Quality_has_one_set_of_names_on_the_pause_page_and_in_options(int level)
    {
        using var launch = new Launch(new LaunchOptions { Seed = 3 });
        GameManager._mode = GameMode.oneWayLoop;
        // The level goes into both the settings and the renderer before the scene loads, so the
        // slider and the selector are built with the two in agreement.
        launch.Settings.Set(GameSettings.QualityLevel, level);
        launch.Render.Quality.SetQualityLevel(level);
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        new HeadlessHost(launch).RunSeconds(0.2);
        // OfType drops the nulls from objects without a slider, and Single fails unless exactly
        // one slider controls the quality level.
        var slider = launch.Objects.All.Select(g => g.GetComponent<OptionSlider>()).OfType<OptionSlider>().Single(s => s.option == GameSettings.QualityLevel);
        // The pause page is hidden while riding, so the search has to include inactive objects.
        var selector = GameObject.Find("Canvas", includeInactive: true)!.Transform.Find("PausePage/Panel/Quality")!.GameObject.GetComponent<Dropdown>()!;
        var names = Enumerable.Range(0, launch.Render.Quality.LevelCount).Select(launch.Render.Quality.GetName).ToList();
        Assert.All(selector.Options, o => Assert.Contains(o, names));
        Assert.Equal(slider.format(level), selector.CaptionText!.Content);
        Assert.Equal(names[level], selector.CaptionText.Content);
    }

    [Fact]
    public void Ok_with_no_name_says_why_nothing_happened()
    {
        using var player = new PlayerAtTheWindow(seed: 1, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 5, "the menu");
        player.Tap("MenuCanvas/StartPage/LeftCorner/Profile");
        // Looked up once and kept, so the same object can be checked both while it is visible and
        // after it has gone.
        var notice = player.Find("MenuCanvas/ProfilePage/NameRow/NameRequired")!;
        player.Tap("MenuCanvas/ProfilePage/NameRow/Ok");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(Feedback.NameRequired.Text, notice.GetComponent<Text>()!.Content);
        Assert.True(player.Find("MenuCanvas/ProfilePage")!.ActiveInHierarchy);
        Assert.Equal("", player.Launch.Settings.Get(GameSettings.ProfileName));
        // Waits just past the notice's own duration, so the test follows if that duration is
        // changed.
        player.Wait(Feedback.NameRequired.NoticeSeconds + 0.1);
        Assert.False(notice.ActiveInHierarchy);
    }

    /// <summary>Escape on the start page asks; Escape again stays; QUIT (or Enter on the question) ends the launch, and the host runs no more frames.</summary>
    [Fact]
    public void Escape_on_the_start_page_asks_whether_to_quit()
    {
        using var player = new PlayerAtTheWindow(seed: 1, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 5, "the menu");
        var start = player.Find("MenuCanvas/StartPage")!;
        var question = player.Find("MenuCanvas/QuitPage")!;
        // Being active is not enough for a page that has just opened; the test waits until its
        // control can be reached before sending input.
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/StartPage/Quit")), 2, "the start page's QUIT");
        player.PressKey(Key.Escape);
        player.WaitFor(() => question.ActiveInHierarchy && !start.ActiveInHierarchy, 2, "the question");
        Assert.Equal(Quitting.QuitGame.Question, player.Label("MenuCanvas/QuitPage/Card/Question"));
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/QuitPage/Card/Stay")), 2, "the question's STAY");
        player.PressKey(Key.Escape);
        player.WaitFor(() => start.ActiveInHierarchy && !question.ActiveInHierarchy, 2, "the start page again");
        Assert.False(player.Launch.QuitRequested);

        player.Tap("MenuCanvas/StartPage/Quit");
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/QuitPage/Card/Quit")), 2, "the question's QUIT");
        // An Enter pressed before the question has been up this long is not taken as an answer, so
        // the test waits out the reading time first.
        player.Wait(Quitting.QuitGame.ReadSeconds);
        player.PressKey(Key.Enter);
        Assert.True(player.Launch.QuitRequested);
        // Read after the quit request. A further second of waiting must leave the count unchanged,
        // which shows that the host has stopped running frames.
        long frames = player.Launch.Time.FrameCount;
        player.Wait(1);
        Assert.Equal(frames, player.Launch.Time.FrameCount);
    }
}
