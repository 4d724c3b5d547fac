/*
 * Builds the menu's pages under one layer and registers them with the UIHandler, whose operations
 * the buttons call. BuildAll comes first: it sets the layer the page methods build in and leaves
 * the garage page empty. BuildGarage then fills that page and returns the UpgradeHandler that
 * drives it. Each page method makes its groups with the MenuKit and lists them in the page's
 * UIBase, which moves them in and out. Objects that other code fills or reads later are exposed as
 * properties, and those the UIHandler needs are written to its fields.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Sprites;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Screens;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>The menu's pages, each given to the page controller by name and wired to its operations.</summary>
public sealed class MenuPages
{
    private readonly MenuKit _kit;
    private readonly UIHandler _screens;
    private readonly Launch _launch;
    /// <summary>
    /// Set at the start of BuildAll; the page methods read it, so none of them may run earlier.
    /// </summary>
    private GameObject _layer = null!;

    public MenuPages(MenuKit kit, UIHandler screens, Launch launch)
    {
        _kit = kit;
        _screens = screens;
        _launch = launch;
    }

    /// <summary>
    /// Null until BuildAll has made the challenges page. The node is left empty here, for other
    /// code to fill with the challenges.
    /// </summary>
    public GameObject ChallengeList { get; private set; } = null!;
    /// <summary>
    /// Null until BuildGarage has run; BuildAll alone does not set it.
    /// </summary>
    public GameObject GarageArrows { get; private set; } = null!;
    public GameObject GaragePage { get; private set; } = null!;
    public InputField NameField { get; private set; } = null!;
    public GameObject Pictures { get; private set; } = null!;

    /// <summary>
    /// Call once, before BuildGarage. The pages' order is also the order of their objects under the
    /// layer, which stored recordings depend on through the state hash, so new pages should not be
    /// slipped in between without thought.
    /// </summary>
    public void BuildAll(GameObject layer)
    {
        _layer = layer;
        _screens.AddPage(MenuPage.Start, StartPage());
        _screens.AddPage(MenuPage.TutorialDone, TutorialDonePage());
        _screens.AddPage(MenuPage.Challenges, ChallengesPage());
        KeptForStoredRuns("Page3");
        // Registered while still empty, so the controller knows the page by name before
        // BuildGarage adds its controls.
        _screens.AddPage(MenuPage.Garage, GaragePage = Empty("GaragePage"));
        KeptForStoredRuns("Page5");
        _screens.AddPage(MenuPage.Profile, ProfilePage());
        _screens.AddPage(MenuPage.OpponentSearch, OpponentSearchPage());
        _screens.AddPage(MenuPage.RoadChoice, RoadChoicePage());
        // The options page has its own builder; it gets the same layer, and the way back to the
        // start page as a callback.
        _screens.AddPage(MenuPage.Options, new OptionsPageBuilder(_kit, _launch).Build(_layer, () => _screens.BackTo(MenuPage.Start)));
        _screens.AddPage(MenuPage.QuitConfirm, QuitPage());
        // Every page but OPTIONS (which walks its rows itself) can be walked button by button from the keys or the pad.
        foreach (var name in _screens.Pages)
            if (_screens.PageObject(name) is { } page && page.GetComponentsInChildren<Options.OptionsPage>(includeInactive: true).Count == 0)
                Controls.PageFocus.AddTo(page, _kit.Sprites.Panel);
    }

    /// <summary>The question before quitting: Enter (or QUIT) quits, Escape (or STAY) goes back to the start page.</summary>
    private GameObject QuitPage()
    {
        var (page, ui) = _kit.Page(_layer, "QuitPage");
        var card = _kit.Panel(page, "Card", Anchors.Center, Vector2.Zero, new Vector2(700, 340)).GameObject;
        _kit.Label(card, "Question", Quitting.QuitGame.Question, 56, Anchors.Top, new Vector2(0, -90), new Vector2(660, 80), color: MenuKit.Gold);
        _kit.Button(card, "Quit", "QUIT", Anchors.Bottom, new Vector2(-150, 80), new Vector2(260, 90), MenuKit.Red, () => Quitting.QuitGame.Confirm(_launch),
            Engine.Input.InputAction.Confirm);
        _kit.Button(card, "Stay", "STAY", Anchors.Bottom, new Vector2(150, 80), new Vector2(260, 90), MenuKit.Grey, () => Quitting.QuitGame.Cancel(_screens),
            Engine.Input.InputAction.Back);
        ui.scaleElements.elements.Add(card);
        return page;
    }

    // Two empty objects, no pages, where pages once stood: every object of the scene counts in the state hash, so the
    // recordings made with them replay to the same hash only while they are in their places.
    private void KeptForStoredRuns(string name) => Empty(name);

    /// <summary>
    /// Drops the transition, but the UIBase stays on the object: BuildGarage fetches it again from
    /// the page.
    /// </summary>
    private GameObject Empty(string name)
    {
        var (page, _) = _kit.Page(_layer, name);
        return page;
    }

    private GameObject StartPage()
    {
        var (page, ui) = _kit.Page(_layer, "StartPage");
        var title = _kit.Node(page, "Title", Anchors.Top, new Vector2(0, -140), new Vector2(900, 170));
        _kit.Label(title, "Name", "LANESPLITTER", 96, Anchors.Center, new Vector2(0, 18), new Vector2(900, 120), color: MenuKit.Gold);
        _kit.Label(title, "Tagline", "WEAVE  ·  OVERTAKE  ·  SURVIVE", 28, Anchors.Center, new Vector2(0, -58), new Vector2(700, 40));
        // Only the group's root is listed; the labels inside are its children and move with it.
        ui.topElements.elements.Add(title);

        var buttons = _kit.Node(page, "Buttons", Anchors.Center, new Vector2(0, -95), new Vector2(420, 330));
        _kit.Button(buttons, "Play", "PLAY", Anchors.Top, new Vector2(0, -55), new Vector2(400, 104), MenuKit.Green, _screens.StartGame,
            Engine.Input.InputAction.Confirm, 50);
        // Mode numbers must match what UIHandler.SelectMode expects: 1 is sent for CHALLENGES and
        // 2 for RACE here, and 0 for RIDE on the tutorial page.
        _kit.Button(buttons, "Challenges", "CHALLENGES", Anchors.Center, new Vector2(0, -20), new Vector2(400, 82), MenuKit.Blue, () => _screens.SelectMode(1));
        _kit.Button(buttons, "Race", "RACE", Anchors.Bottom, new Vector2(0, 46), new Vector2(400, 82), MenuKit.Orange, () => _screens.SelectMode(2));
        ui.bottomElements.elements.Add(buttons);

        // Three buttons 76 high share the 270 high node: their centres lie 45, 135 and 225 above
        // its bottom edge, which leaves gaps of 14 between them.
        var left = _kit.Node(page, "LeftCorner", Anchors.BottomLeft, new Vector2(170, 155), new Vector2(300, 270));
        _kit.Button(left, "Garage", "GARAGE", Anchors.Bottom, new Vector2(0, 45), new Vector2(260, 76), MenuKit.Grey, () => _screens.ShowPage(MenuPage.Garage));
        _kit.Button(left, "Profile", "PROFILE", Anchors.Center, Vector2.Zero, new Vector2(260, 76), MenuKit.Grey, () => _screens.ShowPage(MenuPage.Profile));
        _kit.Button(left, "Options", "OPTIONS", Anchors.Top, new Vector2(0, -45), new Vector2(260, 76), MenuKit.Grey, () => _screens.ShowPage(MenuPage.Options));
        ui.leftElements.elements.Add(left);
        // Where every other page has its BACK, and pressed by the same key: Escape on the start page asks to quit.
        ui.leftElements.elements.Add(_kit.Button(page, "Quit", "QUIT", Anchors.TopLeft, new Vector2(110, -60), new Vector2(180, 70), MenuKit.Grey,
            () => Quitting.QuitGame.Ask(_screens), Engine.Input.InputAction.Back).GameObject);

        var right = _kit.Node(page, "RightCorner", Anchors.TopRight, new Vector2(-140, -52), new Vector2(265, 80));
        _kit.CoinDisplay(right, Anchors.Left, new Vector2(95, 0));
        // Two buttons share one place. Each shows the state it stands for and calls the opposite
        // operation: the SoundOn icon turns the sound off, the SoundOff icon turns it on.
        _screens.sounOn = _kit.IconButton(right, "SoundOn", _kit.Sprites.SoundOn, Anchors.Right, new Vector2(-36, 0), 70, MenuKit.Blue, _screens.SoundOff).GameObject;
        _screens.soundOff = _kit.IconButton(right, "SoundOff", _kit.Sprites.SoundOff, Anchors.Right, new Vector2(-36, 0), 70, MenuKit.Grey, _screens.SoundOn).GameObject;
        // Called after both fields are set, because it deals with the pair that has just been
        // made.
        _screens.CheckSoundBtn();
        ui.rightElements.elements.Add(right);

        var best = _kit.Panel(page, "Best", Anchors.BottomRight, new Vector2(-170, 70), new Vector2(300, 70)).GameObject;
        var bestText = _kit.Label(best, "BestText", "", 30, Anchors.Center, Vector2.Zero, new Vector2(280, 56), color: MenuKit.Gold);
        // The text is made empty and handed to the component, which owns what it says from then
        // on.
        best.AddComponent<BestDistanceLabel>(b => b.text = bestText);
        ui.rightElements.elements.Add(best);

        // Stands just above the distance panel: that one covers 35 to 105 from the bottom edge,
        // this one 112 to 216. Making either taller by more than 7 or so brings them together.
        var scores = _kit.Panel(page, "BestScores", Anchors.BottomRight, new Vector2(-170, 164), new Vector2(300, 104)).GameObject;
        _kit.Label(scores, "Title", "BEST SCORE", 18, Anchors.Top, new Vector2(0, -16), new Vector2(280, 22), color: MenuKit.Gold);
        var oneWay = _kit.Label(scores, "OneWay", "", 24, Anchors.Center, new Vector2(0, -4), new Vector2(280, 30));
        var twoWay = _kit.Label(scores, "TwoWay", "", 24, Anchors.Bottom, new Vector2(0, 14), new Vector2(280, 30));
        scores.AddComponent<BestScoreLabel>(b => { b.oneWay = oneWay; b.twoWay = twoWay; });
        ui.rightElements.elements.Add(scores);
        return page;
    }

    private GameObject TutorialDonePage()
    {
        var (page, ui) = _kit.Page(_layer, "TutorialDonePage");
        var card = _kit.Panel(page, "Card", Anchors.Center, Vector2.Zero, new Vector2(700, 400)).GameObject;
        _kit.Label(card, "Title", "WELL DONE!", 72, Anchors.Top, new Vector2(0, -80), new Vector2(640, 100), color: MenuKit.Gold);
        _kit.Label(card, "Text", "You are ready for the open road.", 32, Anchors.Center, new Vector2(0, 10), new Vector2(640, 60), bold: false);
        _kit.Button(card, "Play", "RIDE", Anchors.Bottom, new Vector2(-150, 80), new Vector2(260, 90), MenuKit.Green, () => _screens.SelectMode(0),
            Engine.Input.InputAction.Confirm);
        _kit.Button(card, "Menu", "MENU", Anchors.Bottom, new Vector2(150, 80), new Vector2(260, 90), MenuKit.Grey, () => _screens.BackTo(MenuPage.Start),
            Engine.Input.InputAction.Back);
        ui.scaleElements.elements.Add(card);
        return page;
    }

    private GameObject ChallengesPage()
    {
        var (page, ui) = _kit.Page(_layer, "ChallengesPage");
        var title = _kit.Label(page, "Title", "CHALLENGES", 64, Anchors.Top, new Vector2(0, -60), new Vector2(700, 90), color: MenuKit.Gold).GameObject;
        ui.topElements.elements.Add(title);
        ChallengeList = _kit.Node(page, "ChallengeList", Anchors.Center, new Vector2(0, -20), new Vector2(1160, 500));
        // Listed as fade only, unlike the title and the BACK button, which belong to the top and
        // left groups.
        ui.onlyFadeElements.elements.Add(ChallengeList);
        var back = _kit.Button(page, "Back", "BACK", Anchors.TopLeft, new Vector2(110, -60), new Vector2(180, 70), MenuKit.Grey, () => _screens.BackTo(MenuPage.Start),
            Engine.Input.InputAction.Back).GameObject;
        ui.leftElements.elements.Add(back);
        return page;
    }

    /// <summary>The garage's controls on the garage page, and the garage controller that drives them.</summary>
    public UpgradeHandler BuildGarage(GameObject camera, GameObject loading)
    {
        // Needs BuildAll to have run, as GaragePage is null before that. The page already carries
        // its PageFocus, added while it was empty, so the buttons below join it afterwards.
        var page = GaragePage;
        // Cannot be null: the page came from MenuKit.Page, which puts a UIBase on each page it
        // makes.
        var ui = page.GetComponent<UIBase>()!;
        // The garage's buttons act on the handler made at the end of this page.
        UpgradeHandler? garage = null;
        var nameBox = _kit.Panel(page, "NameBox", Anchors.Top, new Vector2(0, -60), new Vector2(620, 86)).GameObject;
        var bikeName = _kit.Label(nameBox, "BikeName", "RACER", 52, Anchors.Center, Vector2.Zero, new Vector2(590, 76), color: MenuKit.Gold);
        ui.topElements.elements.Add(nameBox);

        var specs = _kit.Panel(page, "Specs", Anchors.BottomLeft, new Vector2(230, 175), new Vector2(410, 270)).GameObject;
        // Makes one row of the specs panel. The label and the value share a line, and the bar lies
        // 36 below it: for y = -40 the bar is centred at -76. Returns the bar's fill and hands out
        // the value text, the two things the garage handler changes when the bike changes.
        Image Spec(string label, float y, Color colour, out Text value)
        {
            _kit.Label(specs, label + "Label", label, 26, Anchors.TopLeft, new Vector2(100, y), new Vector2(170, 40), align: TextAnchor.MiddleLeft);
            value = _kit.Label(specs, label + "Value", "", 26, Anchors.TopRight, new Vector2(-90, y), new Vector2(160, 40), align: TextAnchor.MiddleRight);
            return _kit.Bar(specs, label + "Bar", Anchors.Top, new Vector2(0, y - 36), new Vector2(360, 18), colour);
        }
        // Rows are 75 apart. The last bar is centred at -226, which leaves 35 free at the bottom
        // of the 270 high panel; a fourth row needs a taller panel.
        var speed = Spec("SPEED", -40, MenuKit.Red, out var speedText);
        var control = Spec("CONTROL", -115, MenuKit.Blue, out var controlText);
        var braking = Spec("BRAKING", -190, MenuKit.Green, out var brakeText);
        ui.leftElements.elements.Add(specs);

        var actions = _kit.Node(page, "Actions", Anchors.Bottom, new Vector2(0, 90), new Vector2(420, 110));
        // The lambda reads the variable garage when pressed, not when made. It is null until the
        // return at the end, so a press before then does nothing.
        var play = _kit.Button(actions, "Play", "PLAY", Anchors.Center, Vector2.Zero, new Vector2(380, 100), MenuKit.Green, () => garage?.PlayGame(),
            Engine.Input.InputAction.Confirm, 48);
        // Takes the same place and size as PLAY, so the two must not be shown together; the garage
        // handler gets both. No action is bound, so Confirm belongs to PLAY alone.
        var buy = _kit.Button(actions, "Buy", "", Anchors.Center, Vector2.Zero, new Vector2(380, 100), MenuKit.Orange, () => garage?.BuyChar());
        _kit.Icon(buy.GameObject, "CoinIcon", _kit.Sprites.Coin, Anchors.Left, new Vector2(60, 0), 56);
        var price = _kit.Label(buy.GameObject, "Price", "", 42, Anchors.Center, new Vector2(30, 0), new Vector2(240, 70));
        _kit.Label(buy.GameObject, "BuyLabel", "BUY", 24, Anchors.Top, new Vector2(30, -4), new Vector2(120, 30), color: new Color(1, 1, 1, 0.85f));
        // Moves the price down by 8 to clear the BUY caption. The caption reaches 19 below the
        // button's top edge; the price box would begin at 15 if centred, and begins at 23 now.
        price.Rect.AnchoredPosition = new Vector2(30, -8);
        var shortNotice = _kit.Label(actions, "NeedCoins", "", 30, Anchors.Top, new Vector2(0, 44), new Vector2(520, 44), color: MenuKit.Gold);
        shortNotice.GameObject.SetActive(false);
        // Sits on the actions node rather than on the notice, since the notice starts inactive and
        // the component has to be the one to show it.
        var shortfall = actions.AddComponent<Feedback.CoinShortfall>(f => { f.price = price; f.notice = shortNotice; });
        ui.bottomElements.elements.Add(actions);

        var back = _kit.Button(page, "Back", "BACK", Anchors.TopLeft, new Vector2(110, -60), new Vector2(180, 70), MenuKit.Grey, _screens.GarageBack,
            Engine.Input.InputAction.Back).GameObject;
        ui.leftElements.elements.Add(back);
        var coins = _kit.CoinDisplay(page, Anchors.TopRight, new Vector2(-150, -60));
        ui.rightElements.elements.Add(coins);

        var unlockAll = _kit.Button(page, "UnlockAll", "UNLOCK ALL", Anchors.BottomRight, new Vector2(-150, 60), new Vector2(240, 64), MenuKit.Red,
            UpgradeHandler.UnlockAll, fontSize: 26);
        // The button is made in every launch and only hidden without the Dev option, so the
        // handler's unlockAllBtn is never left unset.
        unlockAll.GameObject.SetActive(_launch.Options.Dev);

        GarageArrows = _kit.Node(page, "Arrows", Anchors.Center, new Vector2(0, 30), new Vector2(1280, 140));
        var prev = _kit.IconButton(GarageArrows, "Prev", _kit.Sprites.ArrowLeft, Anchors.Left, new Vector2(80, 0), 110, MenuKit.Blue,
            () => garage?.Prev(), Engine.Input.InputAction.MenuLeft);
        var next = _kit.IconButton(GarageArrows, "Next", _kit.Sprites.ArrowRight, Anchors.Right, new Vector2(-80, 0), 110, MenuKit.Blue,
            () => garage?.Next(), Engine.Input.InputAction.MenuRight);

        // Covers the whole page as its last child. It starts both transparent and inactive, and
        // the garage handler gets it to use as its black screen.
        var black = UiFactory.Image(page.Transform, "BlackScreen", null, new Color(0, 0, 0, 0));
        black.Rect.StretchFull();
        black.GameObject.SetActive(false);

        // Assigning garage here is what brings the buttons above to life, as their lambdas
        // captured that variable; returning the handler without the assignment would leave them
        // doing nothing. The component is added last because it takes references to all the
        // controls.
        return garage = page.AddComponent<UpgradeHandler>(g =>
        {
            g.upgradeCamera = camera;
            g.bikeName = bikeName;
            g.priceTxt = price;
            g.maxSpeeds = speedText;
            g.controlsTxt = controlText;
            g.brakings = brakeText;
            g.feature1 = speed;
            g.feature2 = control;
            g.feature3 = braking;
            g.buyBtn = buy;
            g.prevBtn = prev;
            g.nxtBtn = next;
            g.unlockAllBtn = unlockAll;
            g.playbtn = play.GameObject;
            g.blackScreen = black;
            g.loadingPage = loading;
            g.shortfall = shortfall;
        });
    }

    private GameObject ProfilePage()
    {
        var (page, ui) = _kit.Page(_layer, "ProfilePage");
        ui.topElements.elements.Add(_kit.Label(page, "Title", "YOUR PROFILE", 60, Anchors.Top, new Vector2(0, -60), new Vector2(700, 86), color: MenuKit.Gold).GameObject);

        var nameRow = _kit.Panel(page, "NameRow", Anchors.Top, new Vector2(0, -175), new Vector2(860, 100)).GameObject;
        var field = UiFactory.InputField(nameRow.Transform, "NameField", "Type your name", UIHandler.MaxNameLength, _kit.Sprites.Panel,
            new Color(1, 1, 1, 0.14f), 34);
        field.Rect.Place(Anchors.Left, new Vector2(300, 0), new Vector2(560, 72), Anchors.Center);
        // Shows the stored name at once, so a returning player only has to confirm or change it.
        field.Content = _launch.Settings.Get(GameSettings.ProfileName);
        NameField = field;
        // Passes the field, not its text, so EnterName sees what is in it at the moment of the
        // press.
        _kit.Button(nameRow, "Ok", "OK", Anchors.Right, new Vector2(-120, 0), new Vector2(200, 72), MenuKit.Green, () => _screens.EnterName(field),
            Engine.Input.InputAction.Confirm);
        var nameNotice = _kit.Label(nameRow, "NameRequired", "", 28, Anchors.Bottom, new Vector2(0, -34), new Vector2(700, 40), color: MenuKit.Gold);
        nameNotice.GameObject.SetActive(false);
        // The component lives on the row, which stays active while the notice under it is hidden.
        _screens.nameRequired = nameRow.AddComponent<Feedback.NameRequired>(f => f.notice = nameNotice);
        ui.topElements.elements.Add(nameRow);

        var grid = _kit.Panel(page, "PicturesPanel", Anchors.Center, new Vector2(0, -100), new Vector2(980, 330)).GameObject;
        _kit.Label(grid, "Hint", "Pick your picture", 26, Anchors.Top, new Vector2(0, -28), new Vector2(600, 40), bold: false);
        Pictures = _kit.Node(grid, "Pictures", Anchors.Center, new Vector2(0, -22), new Vector2(920, 260));
        var pics = AvatarPictures.Of(_launch).All;
        var tick = _kit.Icon(page, "Tick", _kit.Sprites.Tick, Anchors.Center, Vector2.Zero, 48, MenuKit.Green);
        // Handed over before SelectPicture is called further down. The tick is a child of the
        // page, not of a picture, so a single one serves them all.
        _screens._tick = tick.Rect;
        for (int i = 0; i < pics.Count; i++)
        {
            // Fills six columns from left to right, then the next row. Picture 7 is column 1, row
            // 1, at (-225, -68). Columns run from -375 to 375, and the 260 high node has room for
            // two rows, or twelve pictures.
            int column = i % 6, row = i / 6;
            var pos = new Vector2(-375 + column * 150, 62 - row * 130);
            var b = UiFactory.Button(Pictures.Transform, "Pic" + i, null, pics[i], Color.White);
            b.Rect.Place(Anchors.Center, pos, new Vector2(116), Anchors.Center);
            // Declared inside the loop, so each listener keeps its own button; with one variable
            // shared by all, every picture would select the last.
            var child = b.GameObject;
            b.OnClick.AddListener(() => _screens.SelectPicture(child));
            // These buttons come straight from UiFactory, so the click sound that the kit would
            // add is added by hand.
            b.GameObject.AddComponent<Audio.ButtonSound>();
        }
        // A stored index outside the list is pulled to the nearest picture: with 12 pictures, 99
        // becomes 11 and -1 becomes 0. The list must hold at least one, as Math.Clamp throws when
        // the upper limit falls below the lower.
        int chosen = Math.Clamp(_launch.Settings.Get(GameSettings.ProfilePic), 0, pics.Count - 1);
        // Relies on Pictures having only the picture buttons as children, in index order; another
        // child put before them would shift the choice.
        _screens.SelectPicture(Pictures.Transform.GetChild(chosen).GameObject);
        ui.bottomElements.elements.Add(grid);

        ui.leftElements.elements.Add(_kit.Button(page, "Back", "BACK", Anchors.TopLeft, new Vector2(110, -60), new Vector2(180, 70), MenuKit.Grey,
            () => _screens.BackTo(MenuPage.Start), Engine.Input.InputAction.Back).GameObject);
        return page;
    }

    private GameObject OpponentSearchPage()
    {
        var (page, ui) = _kit.Page(_layer, "OpponentSearchPage");
        ui.topElements.elements.Add(_kit.Label(page, "Title", "FINDING AN OPPONENT", 56, Anchors.Top, new Vector2(0, -70), new Vector2(900, 86), color: MenuKit.Gold).GameObject);
        var pics = AvatarPictures.Of(_launch).All;

        var me = _kit.Panel(page, "Player", Anchors.Center, new Vector2(-320, -20), new Vector2(300, 360)).GameObject;
        // Picture 0 and an empty name are only the starting content; both go to the UIHandler,
        // which can set the real ones.
        _screens._playerPic = _kit.Icon(me, "Picture", pics[0], Anchors.Center, new Vector2(0, 30), 200);
        _screens._playerName = _kit.Label(me, "Name", "", 34, Anchors.Bottom, new Vector2(0, 45), new Vector2(280, 50));
        ui.leftElements.elements.Add(me);

        var vs = _kit.Label(page, "Versus", "VS", 96, Anchors.Center, new Vector2(0, -10), new Vector2(200, 120), color: MenuKit.Red).GameObject;
        ui.scaleElements.elements.Add(vs);

        var them = _kit.Panel(page, "Opponent", Anchors.Center, new Vector2(320, -20), new Vector2(300, 360)).GameObject;
        // Exactly one row high, so with the mask below the window frames one picture of the column
        // at a time.
        var window = _kit.Node(them, "Window", Anchors.Center, new Vector2(0, 30), new Vector2(224, UIHandler.OpponentRowHeight));
        var column = new GameObject("OpponentList", window.Transform);
        column.AddComponent<UiRect>().Place(Anchors.Center, new Vector2(0, UIHandler.OpponentColumnTop), new Vector2(224, 224), Anchors.Center);
        // Pictures 0..9 top to bottom, then picture 0 again so the rolling column wraps without a gap.
        for (int k = 0; k <= 10; k++)
        {
            // The offset cancels the column's own: the column stands at OpponentColumnTop and
            // picture 0 at minus that, so picture 0 starts centred in the window and picture k
            // lies k rows below. The index wraps, so k = 10 gives picture 0 again, and at least
            // ten pictures are needed.
            var img = _kit.Icon(column, "Opp" + k, pics[k % 10], Anchors.Center, new Vector2(0, -UIHandler.OpponentColumnTop - UIHandler.OpponentRowHeight * k), 200);
            img.RaycastTarget = false;
        }
        // Moves the column, while the mask sits on the window around it; the mask has to stay
        // still for the pictures to roll past.
        column.AddComponent<ColumnScroller>();
        window.AddComponent<WindowMask>(m => m.column = column);
        _screens.opponentList = column;
        _screens._OppName = _kit.Label(them, "Name", "?", 34, Anchors.Bottom, new Vector2(0, 45), new Vector2(280, 50));
        ui.rightElements.elements.Add(them);
        return page;
    }

    /// <summary>The daily road's card: the same road for everyone today, its layout, time of day and lent bike, and its bests.</summary>
    private void DailyCard(GameObject row)
    {
        var colour = Color.FromHex(0xC0562B);
        // Takes the fifth place in the row: the road cards are centred at -480 + i * 240 for i = 0
        // to 3, and i = 4 gives 480.
        var card = _kit.Button(row, "Daily", "", Anchors.Center, new Vector2(480, 0), new Vector2(224, 320), colour, () => _screens.StartDaily());
        _kit.Label(card.GameObject, "Title", "DAILY", 40, Anchors.Top, new Vector2(0, -50), new Vector2(210, 56), color: MenuKit.Gold);
        var road = _kit.Label(card.GameObject, "Road", "", 24, Anchors.Center, new Vector2(0, 10), new Vector2(210, 90));
        var best = _kit.Label(card.GameObject, "Best", "", 20, Anchors.Bottom, new Vector2(0, 40), new Vector2(210, 50), bold: false);
        card.GameObject.AddComponent<Daily.DailyCard>(c => { c.road = road; c.best = best; });
        // Stands on the card but is filled by the board strip made next, which gets it as its
        // place text.
        var place = _kit.Label(card.GameObject, "BoardPlace", "", 20, Anchors.Bottom, new Vector2(0, 80), new Vector2(210, 30), color: MenuKit.Gold);
        // Built under the row's parent, the page itself, so the strip is not part of the Cards
        // group. The row must therefore already have a parent when this method is called.
        var board = BoardStrip.Build(row.Transform.Parent!.GameObject, "DailyBoard", _kit.Sprites.Panel, new Color(0.08f, 0.1f, 0.14f, 0.85f), MenuKit.Gold,
            new Vector2(0, -288), new Vector2(1200, 130), onResults: false);
        board.place = place;
    }

    private GameObject RoadChoicePage()
    {
        var (page, ui) = _kit.Page(_layer, "RoadChoicePage");
        ui.topElements.elements.Add(_kit.Label(page, "Title", "CHOOSE YOUR ROAD", 60, Anchors.Top, new Vector2(0, -70), new Vector2(800, 86), color: MenuKit.Gold).GameObject);
        var row = _kit.Node(page, "Cards", Anchors.Center, new Vector2(0, -30), new Vector2(1200, 340));
        // The index carries two choices: 0 and 1 are day, 2 and 3 night; even is one way, odd two
        // way. So card 2 is the one-way road at night. SelectRoadModeType gets the same number and
        // must read it the same way.
        for (int i = 0; i < 4; i++)
        {
            // A copy for the click handler: the loop variable is shared by all the passes, so each
            // card would otherwise send 4, its value after the loop.
            int choice = i;
            bool night = i >= 2;
            var colour = night ? Color.FromHex(0x24325A) : Color.FromHex(0x3C9BE0);
            // Every card rides at once: a night card opening the garage instead surprised players who had just seen the
            // day cards start; the bike is chosen in the garage from the start page.
            var card = _kit.Button(row, "Road" + i, "", Anchors.Center, new Vector2(-480 + i * 240, 0), new Vector2(224, 320), colour, () =>
            {
                _screens.SelectRoadModeType(choice);
                if (night) _screens._upgrade?.PlayGame();
            });
            var sky = _kit.Icon(card.GameObject, "Sky", night ? _kit.Sprites.Circle : _kit.Sprites.Circle, Anchors.Top, new Vector2(0, -70), 80,
                night ? Color.FromHex(0xE8ECF7) : Color.FromHex(0xFFD43B));
            // Turns the pale disc into a crescent by covering part of it with a smaller disc in
            // the card's own colour. It must use the same colour as the card, or the covering disc
            // shows.
            if (night) _kit.Icon(sky.GameObject, "Bite", _kit.Sprites.Circle, Anchors.Center, new Vector2(22, 14), 70, colour);
            var mode = i % 2 == 0 ? GameMode.oneWayLoop : GameMode.twoWayLoop;
            _kit.Label(card.GameObject, "Road", RoadNames.Title(mode), 36, Anchors.Center, new Vector2(0, -10), new Vector2(210, 60));
            _kit.Label(card.GameObject, "Time", night ? "NIGHT" : "DAY", 30, Anchors.Center, new Vector2(0, -60), new Vector2(210, 44), color: MenuKit.Gold);
            _kit.Label(card.GameObject, "Note", RoadNames.Note(mode), 20, Anchors.Bottom, new Vector2(0, 40), new Vector2(200, 50), bold: false);
        }
        // Adds the fifth card to the same row, so it moves in and out with the road cards.
        DailyCard(row);
        ui.bottomElements.elements.Add(row);
        ui.leftElements.elements.Add(_kit.Button(page, "Back", "BACK", Anchors.TopLeft, new Vector2(110, -60), new Vector2(180, 70), MenuKit.Grey,
            () => _screens.BackTo(MenuPage.Start), Engine.Input.InputAction.Back).GameObject);
        return page;
    }
}
