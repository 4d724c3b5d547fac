/*
 * Tests the menu's challenge list from a button press to the start of a run: which challenges are
 * open, what a locked one says and what the detail card shows. The nested Menu fixture puts the
 * real handler, list and page controller into a small scene, beside a stub run scene that only
 * counts its loads; the last test loads the full menu scene instead. The open count and the chosen
 * challenge are static on ChallengesHandler, so tests set the stored count before the scene loads.
 * Indexes count from 0, the numbers in the texts from 1.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Challenges;

/// <summary>The menu's list: a page controller with nine pages, the handler and the list built on page 2.</summary>
public sealed class ChallengeListTests
{
    private sealed class Menu : IDisposable
    {
        public readonly Launch Launch;
        public readonly HeadlessHost Host;
        public ChallengesHandler Handler = null!;
        public UIHandler Screens = null!;
        public ChallengeListView.Parts List = null!;
        /// <summary>
        /// Raised by the stub run scene's builder, so it shows whether StartChallenge really led to
        /// a scene load.
        /// </summary>
        public int Loads;

        /// <summary>
        /// The stored count is written before LoadNow, because Build adds the handler that depends
        /// on it. Null leaves the setting unwritten, as on a fresh install. The closing frame runs
        /// the new scene once before a test touches it.
        /// </summary>
        public Menu(int? stored = null, bool dev = false)
        {
            Launch = new Launch(new LaunchOptions { Seed = 3, Dev = dev });
            if (stored is { } s) Launch.Settings.SetInt(GameEnums.challangesCompleted, s);
            Host = new HeadlessHost(Launch);
            GameManager._mode = GameMode.challenge;
            Launch.Scenes.Register(new SceneDefinition("Menu", _ => Build()));
            Launch.Scenes.Register(new SceneDefinition("HighwayMain1", _ => Loads++));
            Launch.Scenes.LoadNow("Menu");
            Host.RunFrame();
        }

        /// <summary>
        /// Pages must exist before the list, which is built into two of them; a missing page would
        /// hand null to ChallengeListView.Build.
        /// </summary>
        private void Build()
        {
            var root = new GameObject("Canvas");
            root.AddComponent<Canvas>();
            Screens = root.AddComponent<UIHandler>();
            foreach (var name in Enum.GetValues<MenuPage>())
            {
                var page = new GameObject(name + "Page", root.Transform);
                page.AddComponent<UiRect>().StretchFull();
                Screens.AddPage(name, page);
            }
            Handler = root.AddComponent<ChallengesHandler>(c => c.IsInGame = false);
            List = ChallengeListView.Build(Handler, Screens.PageObject(MenuPage.Challenges)!, Screens.PageObject(MenuPage.Garage)!);
            // The handler only announces that a detail is shown; in this fixture this subscription
            // is what turns to the garage page.
            Handler.DetailShown += () => Screens.ShowPage(MenuPage.Garage);
            UIHandler.StartPageIndex = MenuPage.Challenges;
        }

        /// <summary>
        /// Alpha of the button's own graphic: 1 for an open challenge, 0.5 for a locked one.
        /// </summary>
        public float Opacity(int i) => ((Image)List.Buttons[i].TargetGraphic!).Alpha;

        /// <summary>
        /// A click takes two frames, press then release, at the button's centre on screen.
        /// BeforeFrame runs again on each frame until replaced, so it is cleared before the third
        /// frame, which lets the click's effects settle.
        /// </summary>
        public void Click(Button b)
        {
            var at = b.Rect.ScreenRect.Center;
            Host.BeforeFrame = l => l.Input.PressPointer(at);
            Host.RunFrame();
            Host.BeforeFrame = l => l.Input.ReleasePointer();
            Host.RunFrame();
            Host.BeforeFrame = null;
            Host.RunFrame();
        }

        public void Dispose() => Launch.Dispose();
    }

    /// <summary>
    /// With nothing stored the open count is 1, so index 0 is bright and the rest are dimmed and
    /// show their lock. Pressing index 3 must leave the selection, page and detail alone and only
    /// bring up the notice; pressing index 0 then opens the detail in the garage.
    /// </summary>
    [Fact]
    public void A_fresh_install_opens_only_the_first_challenge_and_a_locked_button_shows_a_lock_and_says_what_opens_it()
    {
        using var menu = new Menu();
        Assert.Equal(1, ChallengesHandler.unlockedChallenges);
        Assert.Equal(menu.Handler._challanges.Length, menu.Handler.chButtons.Length);
        Assert.Equal("1", menu.Handler.chButtons[0].GetComponentInChildren<Text>()!.Content);
        Assert.Equal("33", menu.Handler.chButtons[32].GetComponentInChildren<Text>()!.Content);
        Assert.Equal(1f, menu.Opacity(0));
        for (int i = 1; i < menu.List.Buttons.Count; i++) Assert.Equal(0.5f, menu.Opacity(i));
        // Locked buttons stay interactive: only their dimming marks them.
        Assert.All(menu.List.Buttons, b => Assert.True(b.Interactable));

        Assert.False(menu.List.Buttons[0].Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.All(menu.List.Buttons.Skip(1), b => Assert.True(b.Transform.Find("Lock")!.GameObject.ActiveSelf));
        var notice = menu.Handler.lockedFeedback!.notice!;
        Assert.False(notice.GameObject.ActiveSelf);

        menu.Click(menu.List.Buttons[3]);
        Assert.Equal(0, ChallengesHandler.currentChallenge);
        Assert.Equal<Page>(MenuPage.Challenges, menu.Screens.CurrentPage);
        Assert.False(menu.List.DetailPop.ActiveSelf);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Equal("Challenge 4 is locked: win challenges 1 to 3 to open it", notice.Content);

        menu.Click(menu.List.Buttons[0]);
        Assert.Equal<Page>(MenuPage.Garage, menu.Screens.CurrentPage);
        Assert.True(menu.List.DetailPop.ActiveSelf);
        Assert.Equal("Reach 1000 meters", menu.List.Details.Content);
    }

    /// <summary>
    /// The wins needed run from the highest open challenge up to the one before the pressed button.
    /// Index 9 with 4 open is challenge 10 and needs 4 to 9. One win, two wins and a longer range
    /// are worded differently, and an open count of 0 reads as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Challenge 2 is locked: win challenge 1 to open it")]
    [InlineData(2, 1, "Challenge 3 is locked: win challenges 1 and 2 to open it")]
    [InlineData(9, 4, "Challenge 10 is locked: win challenges 4 to 9 to open it")]
    [InlineData(3, 0, "Challenge 4 is locked: win challenges 1 to 3 to open it")]
    public void A_locked_challenge_says_which_wins_open_it(int index, int unlocked, string said) =>
        Assert.Equal(said, Feedback.LockedChallenges.TextFor(index, unlocked));

    /// <summary>
    /// Challenge 4 is selected first, so its text is already on the card and rows 1 and 2 pass only
    /// if the second selection replaces it. Ten stored challenges keep these indexes open.
    /// </summary>
    [Theory]
    [InlineData(1, "Collect 10 Cash")]
    [InlineData(2, "Overtake 5 Vehicles Closely")]
    [InlineData(3, "Reach 1600 meters")]
    public void The_detail_names_the_chosen_challenges_target(int challenge, string detail)
    {
        using var menu = new Menu(stored: 10);
        menu.Handler.SelectChallenge(menu.List.Buttons[3]);
        menu.Handler.SelectChallenge(menu.List.Buttons[challenge]);
        Assert.Equal(challenge, ChallengesHandler.currentChallenge);
        Assert.Equal(detail, menu.List.Details.Content);
        menu.Handler.CloseDetail();
        Assert.False(menu.List.DetailPop.ActiveSelf);
    }

    /// <summary>
    /// A stored count of 50 opens the whole list, so no selection is refused. The card is compared
    /// with BriefingOf, the text source of the run, so the two cannot drift apart.
    /// </summary>
    [Fact]
    public void Every_challenges_card_in_the_garage_says_what_its_briefing_in_the_run_says()
    {
        using var menu = new Menu(stored: 50);
        for (int i = 0; i < menu.List.Buttons.Count; i++)
        {
            menu.Handler.SelectChallenge(menu.List.Buttons[i]);
            Assert.Equal(ChallengesHandler.BriefingOf(menu.Handler.Current), menu.List.Details.Content);
        }
    }

    /// <summary>
    /// A challenge starts when its index is below the open count: with 3 open, index 2 starts and
    /// index 3 does not. The index is set directly, which bypasses the list's own lock, so
    /// StartChallenge has to refuse by itself.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(1, 0, true)]
    public void Only_an_unlocked_challenge_starts(int unlocked, int challenge, bool starts)
    {
        using var menu = new Menu(stored: unlocked);
        ChallengesHandler.currentChallenge = challenge;
        menu.Handler.StartChallenge();
        // The load is counted only after a frame has run.
        menu.Host.RunFrame();
        Assert.Equal(starts ? 1 : 0, menu.Loads);
    }

    [Fact]
    public void Unlock_all_opens_fifty_whatever_the_catalogue_and_is_offered_only_in_dev_mode()
    {
        // The first menu is disposed at the end of this statement, before the second launch is
        // created.
        using (var plain = new Menu()) Assert.Null(plain.List.UnlockAll);
        using var menu = new Menu(dev: true);
        Assert.NotNull(menu.List.UnlockAll);
        menu.Click(menu.List.UnlockAll!);
        Assert.Equal(50, ChallengesHandler.unlockedChallenges);
        Assert.Equal(50, menu.Launch.Settings.GetInt(GameEnums.challangesCompleted));
        // The buttons brighten at once, without reloading the scene.
        Assert.All(menu.List.Buttons, b => Assert.Equal(1f, ((Image)b.TargetGraphic!).Alpha));
    }

    /// <summary>
    /// Runs the same press through the full menu scene, whose own wiring must turn the page, as the
    /// fixture's subscription is absent here.
    /// </summary>
    [Fact]
    public void The_menu_scene_lists_the_catalogue_and_a_press_opens_the_garage_with_the_challenges_detail()
    {
        using var launch = new Launch(new LaunchOptions { Seed = 4 });
        var host = new HeadlessHost(launch);
        launch.Scenes.Register(MenuScene.Definition);
        launch.Scenes.LoadNow(MenuScene.Name);
        host.RunFrames(3);
        var screens = UIHandler.Instance!;
        screens.SelectMode(1);
        host.RunSeconds(1);
        var handler = InScene.Get<ChallengesHandler>()!;
        Assert.False(handler.IsInGame);
        Assert.Equal(handler._challanges.Length, handler.chButtons.Length);
        var first = handler.chButtons[0];
        var at = first.Rect.ScreenRect.Center;
        host.BeforeFrame = l => l.Input.PressPointer(at);
        host.RunFrame();
        host.BeforeFrame = l => l.Input.ReleasePointer();
        host.RunFrame();
        host.BeforeFrame = null;
        host.RunSeconds(1);
        Assert.Equal<Page>(MenuPage.Garage, screens.CurrentPage);
        Assert.True(handler.DetailPop!.ActiveInHierarchy);
        Assert.Equal("Reach 1000 meters", handler.detailsTxt!.Content);

        // The detail keeps clear of the garage's own controls, at 16:9 and 4:3.
        var garage = screens.PageObject(MenuPage.Garage)!.Transform;
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            // Rectangles are valid for the new size only after Layout, so both calls come before
            // any ScreenRect is read.
            launch.Ui.SetScreenSize(w, h);
            launch.Ui.Layout();
            var pop = handler.DetailPop.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(pop.X >= 0 && pop.Y >= 0 && pop.Right <= w && pop.Bottom <= h);
            foreach (var name in new[] { "Back", "Specs", "Arrows/Prev", "NameBox" })
            {
                var other = garage.Find(name)!.GameObject.GetComponent<UiRect>()!;
                Assert.False(pop.Overlaps(other.ScreenRect), $"the detail overlaps {name} at {w}x{h}");
            }
        }
    }
}
