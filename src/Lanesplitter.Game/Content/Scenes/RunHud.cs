/*
 * Builds the object tree of a run's screen layer in code and keeps the references needed to drive
 * it. Build creates an instance, and BuildLayer makes the canvas, its pages and a separate options
 * layer, passing the pages to helpers that place nodes through one shared UiKit. Button callbacks
 * are written before the UIHandler exists: they capture a local variable that is filled near the
 * end, once the texts and buttons the handler refers to are there. The order of the helpers
 * therefore matters, as later steps look up or collect what earlier ones made. ShowLookOptions
 * then brings the pause page in line with the render settings.
 */
using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The run's screen layer, laid out on 1280×720: distance, speed and coins along the top, the pause button in the
/// corner, the steering buttons bottom left and the pedals bottom right (thumb positions on a phone held sideways),
/// the countdown in the middle; the fail and pause pages above.
/// </summary>
public sealed class RunHud
{
    /// <summary>Size of the round riding buttons, canvas units.</summary>
    public const float ButtonSize = 150f;

    /// <summary>
    /// The properties below start as null and are filled while BuildLayer runs, so they can be
    /// relied on once Build has returned. Root comes first, because the pages hang from it and the
    /// options and pause pages read its Launch.
    /// </summary>
    public GameObject Root { get; private set; } = null!;
    public UIHandler Screens { get; private set; } = null!;
    public GameObject LeftButton { get; private set; } = null!;
    public GameObject RightButton { get; private set; } = null!;
    /// <summary>
    /// A sibling of the countdown disc, not its child: switching the disc off leaves this text as
    /// it is, so the two have to be cleared separately.
    /// </summary>
    public Text CountdownText { get; private set; } = null!;
    public Image CountdownBackground { get; private set; } = null!;
    public Text ResetText { get; private set; } = null!;
    public GameObject RaceMap { get; private set; } = null!;
    /// <summary>
    /// Moved along the race map by its x position, from −300 to +300; a rider a quarter of the way
    /// along belongs at −300 + 600 × 0.25 = −150.
    /// </summary>
    public UiRect PlayerMarker { get; private set; } = null!;
    public UiRect OpponentMarker { get; private set; } = null!;
    /// <summary>
    /// Entry 0 is "Off" and entry 1 is "On", in the order BuildPausePage passes them to Selector.
    /// </summary>
    public Dropdown InputSelector { get; private set; } = null!;
    /// <summary>
    /// Holds two entries, the lowest and the highest quality level, so its value is a choice
    /// between ends and not a level index.
    /// </summary>
    public Dropdown QualitySelector { get; private set; } = null!;
    public Toggle FogToggle { get; private set; } = null!;
    public GameObject HelpOverlay { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    /// <summary>
    /// The caption of the fail page's leave button, found inside that button, so writing to it
    /// relabels the button. It reads "Next" until then.
    /// </summary>
    public Text RetryText { get; private set; } = null!;
    public Image FailTimer { get; private set; } = null!;
    public Text TimerText { get; private set; } = null!;

    /// <summary>The pause page's sound switch: shown while sound is on (a tap mutes), and its muted twin.</summary>
    public GameObject SoundOnButton { get; private set; } = null!;
    public GameObject SoundOffButton { get; private set; } = null!;

    /// <summary>
    /// Shared by the build helpers here; the options page has a MenuKit of its own.
    /// </summary>
    private readonly UiKit _ui = new();

    /// <summary>Builds the layer; the page controller is added to <paramref name="root"/>'s object.</summary>
    public static RunHud Build()
    {
        // The constructor leaves the object empty; going through Build is what fills the
        // properties.
        var hud = new RunHud();
        hud.BuildLayer();
        return hud;
    }

    /// <summary>
    /// Order to keep: Root before the rest, the top bar before the pause page (which looks up the
    /// HUD's pause button by path), and the fail and pause pages before the UIHandler, which is
    /// given their buttons and texts.
    /// </summary>
    private void BuildLayer()
    {
        Root = new GameObject("Canvas");
        Root.AddComponent<Canvas>(c => c.SortOrder = 10);
        var hudPage = _ui.Full("HudPage", Root);
        var failPage = _ui.Full("FailPage", Root);
        var pausePage = _ui.Full("PausePage", Root);
        var challengePage = _ui.Full("ChallengeCompletePage", Root);
        var racePage = _ui.Full("RaceResultsPage", Root);
        // An empty object, no page, where a page once stood: every object of the scene counts in the state hash, so
        // the recordings made with it replay to the same hash only while it is in its place.
        var keptForStoredRuns = new GameObject("UnusedPage", Root.Transform);
        // The HUD page is left out of this list, so it is the page of this canvas that starts
        // switched on.
        foreach (var hidden in new[] { failPage, challengePage, keptForStoredRuns, pausePage, racePage }) hidden.SetActive(false);

        // Declared ahead of its value so that the callbacks below can capture the variable itself.
        // They read it when a button is pressed, by which time it holds the UIHandler; calling one
        // during the build would hit null.
        UIHandler screens = null!;
        var optionsPage = BuildOptionsPage(() => screens.BackTo(RunPage.Pause));
        // The pause page's MENU, OPTIONS and sound switch have no key of their own: the page is walked from the keys
        // and the pad (never the HUD, whose arrows steer).
        Controls.PageFocus.AddTo(pausePage, _ui.Panel);
        // The UIHandler is given this list and its positions carry meaning: entry 0 is the
        // distance value, which BuildTopBar adds, and entries 1 to 9 are the result lines appended
        // further down. Adding another text in between would shift the result lines.
        var textfields = new List<Text?>();
        Text speed = BuildTopBar(hudPage, textfields, out var coins, () => screens.PauseGame());
        BuildRidingButtons(hudPage);
        BuildCountdown(hudPage);
        BuildRaceMap(hudPage);
        HelpOverlay = _ui.Full("HelpUI", hudPage);
        HelpOverlay.SetActive(false);
        // Result lines: 1, 3 and 8 on the fail page; 2, 4 and 9 when a challenge is won; 5, 6 and 7 after a race.
        var results = new Text?[10];
        // The fail page's leave button runs Retry, the same call the MENU buttons of the challenge
        // and race pages make. This call also sets ContinueButton, RetryText, FailTimer and
        // TimerText, which the UIHandler receives below.
        var failText = BuildFailPage(failPage, results, () => screens.ContinueGame(), () => screens.Retry(), () => screens.RideAgain());
        BuildResultsPage(challengePage, "CHALLENGE COMPLETE", results, new[] { 2, 4, 9 }, () => screens.Retry());
        // An empty headline makes entry 7 the headline and leaves 6 and 5 as the lines under it,
        // in that order.
        BuildResultsPage(racePage, "", results, new[] { 7, 6, 5 }, () => screens.Retry());
        BuildPausePage(pausePage, () => screens.ResumeGame(), () => screens.SoundOff(), () => screens.SoundOn(), () => screens.ShowPage(RunPage.Options),
            () => screens.LeaveFromPause());
        // Starts at 1 because results[0] stays unused and the list already holds the distance at
        // 0. That keeps the numbers equal on both sides: results[8] lands at textfields[8].
        for (int i = 1; i < results.Length; i++) textfields.Add(results[i]);
        // Assigning the result here is what brings the callbacks above to life. What the
        // configuration reads has to be built already, since it copies the present values of
        // ContinueButton, FailTimer and the others.
        screens = Root.AddComponent<UIHandler>(s =>
        {
            s.AddPage(RunPage.Hud, hudPage);
            s.AddPage(RunPage.Fail, failPage);
            s.AddPage(RunPage.ChallengeComplete, challengePage);
            s.AddPage(RunPage.Pause, pausePage);
            s.AddPage(RunPage.RaceResults, racePage);
            s.AddPage(RunPage.Options, optionsPage);
            s.textfields = textfields;
            s._ingameSpeed = speed;
            s.coinTxt = coins;
            s.failTxt = failText;
            s.continueBtn = ContinueButton;
            s._retryText = RetryText;
            s.failtimer = FailTimer;
            s.timerTxt = TimerText;
            // Found by node names, so renaming "HudPage" or "Pause" makes Find come back empty and
            // the build fail here. BuildPausePage uses the same path.
            s.pauseButton = Root.Transform.Find("HudPage/Pause")!.GameObject.GetComponent<Button>();
            s.sounOn = SoundOnButton;
            s.soundOff = SoundOffButton;
        });
        Screens = screens;
        // Has to come after the UIHandler is created, because the lambda hands over the value of
        // screens while the component is being added.
        foreach (var resultsPage in new[] { failPage, challengePage, racePage })
            resultsPage.AddComponent<Results.CountUpSkip>(c => c.screens = screens);
    }

    /// <summary>
    /// Returns the speed text, gives the coin count through the out parameter and appends the
    /// distance value to textfields. That append has to stay the first one, as the result lines
    /// count on the distance holding index 0.
    /// </summary>
    private Text BuildTopBar(GameObject page, List<Text?> textfields, out Text coins, Action pause)
    {
        var distance = _ui.Node("DistancePanel", page, Anchors.TopLeft, new Vector2(24, -24), new Vector2(250, 84));
        _ui.PanelImage(distance);
        _ui.Label(distance, "Label", "DISTANCE", 18, Anchors.TopLeft, new Vector2(18, -8), new Vector2(200, 24), TextAnchor.UpperLeft, color: new Color(0.8f, 0.85f, 0.9f));
        textfields.Add(_ui.Label(distance, "Value", "0", 42, Anchors.BottomLeft, new Vector2(18, 6), new Vector2(170, 50), TextAnchor.LowerLeft, bold: true));
        _ui.Label(distance, "Unit", "m", 26, Anchors.BottomRight, new Vector2(-16, 10), new Vector2(40, 40), TextAnchor.LowerRight, color: UiKit.Accent);

        // Leaves room for the pause button in the corner: the button reaches from 24 to 108 units
        // off the right edge, and this panel starts at 120, a gap of 12.
        var speedPanel = _ui.Node("SpeedPanel", page, Anchors.TopRight, new Vector2(-120, -24), new Vector2(250, 84));
        _ui.PanelImage(speedPanel);
        _ui.Label(speedPanel, "Label", "SPEED", 18, Anchors.TopLeft, new Vector2(18, -8), new Vector2(200, 24), TextAnchor.UpperLeft, color: new Color(0.8f, 0.85f, 0.9f));
        // The starting text comes from the speed formatter instead of a typed "0", so the resting
        // display has the formatter's own form.
        var speed = _ui.Label(speedPanel, "Value", SpeedText.ForRiderSpeed(0), 40, Anchors.BottomRight, new Vector2(-18, 6), new Vector2(220, 50), TextAnchor.LowerRight, bold: true);

        var coinPanel = _ui.Node("CoinPanel", page, Anchors.Top, new Vector2(0, -24), new Vector2(170, 64));
        _ui.PanelImage(coinPanel);
        _ui.Picture(_ui.Node("Icon", coinPanel, Anchors.Left, new Vector2(14, 0), new Vector2(42, 42)), HudSprites.Coin(), UiKit.Accent);
        coins = _ui.Label(coinPanel, "Count", "0", 36, Anchors.Right, new Vector2(-18, 0), new Vector2(100, 50), TextAnchor.MiddleRight, bold: true);

        var pauseGo = _ui.Node("Pause", page, Anchors.TopRight, new Vector2(-24, -24), new Vector2(84, 84));
        _ui.PanelImage(pauseGo);
        var pauseButton = pauseGo.AddComponent<Button>(b => b.BoundAction = InputAction.Pause);
        Controls.KeyCap.Add(pauseGo, InputAction.Pause, Controls.KeyCap.Placement.Below);
        pauseButton.OnClick.AddListener(pause);
        _ui.Picture(_ui.Node("Icon", pauseGo, Anchors.Center, Vector2.Zero, new Vector2(56, 56)), HudSprites.PauseBars(), Color.White);
        return speed;
    }

    /// <summary>
    /// The pairs mirror each other: the outer button stands 36 units from its edge and the inner
    /// one at 36 + 150 + 28 = 214, which leaves 28 units between them. Changing ButtonSize moves
    /// the inner buttons along.
    /// </summary>
    private void BuildRidingButtons(GameObject page)
    {
        var size = new Vector2(ButtonSize, ButtonSize);
        LeftButton = RidingButton(page, "left", Anchors.BottomLeft, new Vector2(36, 36), size, HudSprites.Chevron(false), Color.White,
            b => b.isLeft = true, null, InputAction.SteerLeft);
        RightButton = RidingButton(page, "right", Anchors.BottomLeft, new Vector2(36 + ButtonSize + 28, 36), size, HudSprites.Chevron(true), Color.White,
            b => b.isRight = true, null, InputAction.SteerRight);
        RidingButton(page, "accelerate", Anchors.BottomRight, new Vector2(-36, 36), size, HudSprites.Arrow(false), new Color(0.45f, 0.95f, 0.45f),
            b => b.isAccelerate = true, InputAction.Accelerate, InputAction.Accelerate);
        RidingButton(page, "brake", Anchors.BottomRight, new Vector2(-36 - ButtonSize - 28, 36), size, HudSprites.Arrow(true), new Color(1f, 0.45f, 0.4f),
            b => b.isBrake = true, InputAction.Brake, InputAction.Brake);
    }

    /// <summary>
    /// Two actions are taken because they can differ: action is what presses the button from a key
    /// or pad and may be null, while shown is the one drawn on its key cap. The kind callback sets
    /// the flag that tells the EventTriggerButton which control it is.
    /// </summary>
    private GameObject RidingButton(GameObject page, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite icon, Color iconColor,
        Action<EventTriggerButton> kind, InputAction? action, InputAction shown)
    {
        var go = _ui.Node(name, page, anchor, position, size);
        _ui.Picture(go, _ui.Disc, UiKit.PanelColor);
        go.AddComponent<Button>(b => b.BoundAction = action);
        // At 0.62 of the button the icon is 93 units wide on a 150 unit disc. It is no raycast
        // target, so a touch on the icon is left to the button beneath.
        _ui.Picture(_ui.Node("Icon", go, Anchors.Center, Vector2.Zero, size * 0.62f), icon, iconColor).RaycastTarget = false;
        go.AddComponent<EventTriggerButton>(kind);
        // The turn buttons are not pressed by the steering keys (those tilt), but the cap says which keys steer.
        Controls.KeyCap.Add(go, shown, Controls.KeyCap.Placement.Corner);
        return go;
    }

    /// <summary>
    /// The disc starts switched off and the text starts empty, so nothing of the countdown shows
    /// until one begins. Both sit at the same point, and neither picture takes touches meant for
    /// what lies below.
    /// </summary>
    private void BuildCountdown(GameObject page)
    {
        var bg = _ui.Node("CountdownBg", page, Anchors.Center, new Vector2(0, 150), new Vector2(230, 230));
        CountdownBackground = _ui.Picture(bg, _ui.Disc, new Color(0.05f, 0.07f, 0.1f, 0.6f));
        CountdownBackground.RaycastTarget = false;
        _ui.Picture(_ui.Node("Ring", bg, Anchors.Center, Vector2.Zero, new Vector2(230, 230)), HudSprites.Ring(), UiKit.Accent).RaycastTarget = false;
        bg.SetActive(false);
        CountdownText = _ui.Label(page, "CountdownText", "", 140, Anchors.Center, new Vector2(0, 150), new Vector2(400, 220), bold: true, color: UiKit.Accent);
    }

    private void BuildRaceMap(GameObject page)
    {
        // Markers run from −300 (start) to +300 (finish) along the bar, below the top panels.
        RaceMap = _ui.Node("RaceMap", page, Anchors.Top, new Vector2(0, -146), new Vector2(600, 12));
        _ui.PanelImage(RaceMap, new Color(0.05f, 0.07f, 0.1f, 0.7f));
        // Twelve units wide with its right edge 6 past the bar's end, so the flag straddles the
        // finish at +300.
        var flag = _ui.Node("FinishFlag", RaceMap, Anchors.Right, new Vector2(6, 0), new Vector2(12, 34));
        _ui.PanelImage(flag, Color.White);
        _ui.Label(RaceMap, "Finish", "FINISH", 18, Anchors.Right, new Vector2(56, 0), new Vector2(90, 24), bold: true, color: UiKit.Accent);
        OpponentMarker = Marker(RaceMap, "OpponentMarker", new Color(1f, 0.35f, 0.3f));
        PlayerMarker = Marker(RaceMap, "PlayerMarker", UiKit.Accent);
        // Off from the start. ResetText is created on the page and not on the bar, so it can show
        // while the map is hidden.
        RaceMap.SetActive(false);
        ResetText = _ui.Label(page, "ResetText", "", 40, Anchors.Top, new Vector2(0, -200), new Vector2(700, 50), bold: true, color: new Color(1f, 0.45f, 0.4f));
    }

    /// <summary>
    /// The start position of −300 is half the bar's 600 units, measured from its centre; a new bar
    /// width needs a new value here and wherever the markers are moved.
    /// </summary>
    private UiRect Marker(GameObject bar, string name, Color color)
    {
        var go = _ui.Node(name, bar, Anchors.Center, new Vector2(-300, 0), new Vector2(26, 26));
        _ui.Picture(go, _ui.Disc, color);
        return go.GetComponent<UiRect>()!;
    }

    /// <summary>
    /// Returns the headline text, which starts empty, and stores the result lines in results under
    /// their own numbers. The dimming picture is put on the page itself, so it comes and goes with
    /// the page.
    /// </summary>
    private Text BuildFailPage(GameObject page, Text?[] results, Action continueGame, Action leave, Action rideAgain)
    {
        var dim = page.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.45f);
        var panel = _ui.Node("Panel", page, Anchors.Center, new Vector2(0, 10), new Vector2(580, 460));
        _ui.PanelImage(panel, new Color(0.08f, 0.1f, 0.14f, 0.9f));
        var title = _ui.Label(panel, "FailText", "", 64, Anchors.Top, new Vector2(0, -62), new Vector2(520, 90), bold: true, color: new Color(1f, 0.45f, 0.4f));
        ResultLines(panel, results, new[] { 1, 3, 8 }, -140);
        // The daily road's bests, on a strip of their own just above the panel (shown on daily runs only).
        var dailyStrip = _ui.Node("DailyBest", panel, Anchors.Top, new Vector2(0, 34), new Vector2(460, 48));
        _ui.PanelImage(dailyStrip, new Color(0.08f, 0.1f, 0.14f, 0.9f));
        var daily = _ui.Label(dailyStrip, "Text", "", 28, Anchors.Center, Vector2.Zero, new Vector2(440, 40), bold: true, color: UiKit.Accent);
        panel.AddComponent<Daily.DailyBestLabel>(l => { l.onResults = true; l.text = daily; l.strip = dailyStrip; });
        // The day's board and this run's place on it, under both panels (daily runs, with a board address set).
        BoardStrip.Build(page, "DailyBoard", _ui.Panel, new Color(0.08f, 0.1f, 0.14f, 0.9f), UiKit.Accent, new Vector2(0, -296), new Vector2(1074, 124), onResults: true);
        ContinueButton = _ui.TextButton(panel, "Continue", "CONTINUE", Anchors.Bottom, new Vector2(-130, 40), new Vector2(230, 76), new Color(0.2f, 0.62f, 0.3f, 1f), continueGame, InputAction.Confirm);
        // Escape leaves the results as it backs out of a menu page; Enter stays CONTINUE's.
        var leaveButton = _ui.TextButton(panel, "Leave", "Next", Anchors.Bottom, new Vector2(130, 40), new Vector2(230, 76), new Color(0.3f, 0.34f, 0.42f, 1f), leave,
            InputAction.Back);
        RetryText = leaveButton.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        _ui.TextButton(panel, "RideAgain", "RIDE AGAIN", Anchors.Bottom, new Vector2(0, 128), new Vector2(300, 60), new Color(0.25f, 0.45f, 0.75f, 1f), rideAgain,
            InputAction.RideAgain);

        // Time left to continue: a bar under the continue button and the seconds beside the headline.
        var bar = _ui.Node("FailTimer", panel, Anchors.Bottom, new Vector2(-130, 26), new Vector2(230, 8));
        FailTimer = _ui.PanelImage(bar, UiKit.Accent);
        FailTimer.Sprite = null;
        FailTimer.Type = ImageType.Filled;
        FailTimer.FillMethod = FillMethod.Horizontal;
        // Empty until a countdown runs: the first fails of a run have no time limit to show.
        FailTimer.FillAmount = 0;
        TimerText = _ui.Label(panel, "TimerText", "", 40, Anchors.TopRight, new Vector2(-40, -34), new Vector2(60, 50), bold: true, color: UiKit.Accent);
        return title;
    }

    /// <summary>
    /// Entries are indices into results as well as the display order, 44 units apart. With { 1, 3,
    /// 8 } and a top of −140, results[1] sits at −140, results[3] at −184 and results[8] at −228.
    /// </summary>
    private void ResultLines(GameObject panel, Text?[] results, int[] entries, float top)
    {
        for (int i = 0; i < entries.Length; i++)
            results[entries[i]] = _ui.Label(panel, $"Result{entries[i]}", "", 30, Anchors.Top, new Vector2(0, top - 44 * i), new Vector2(520, 40));
    }

    /// <summary>
    /// With a headline, the entries all become ordinary lines. Without one, the first entry is made
    /// the large headline text and the others move up to the line positions, so entries must then
    /// hold at least one number.
    /// </summary>
    private void BuildResultsPage(GameObject page, string headline, Text?[] results, int[] entries, Action leave)
    {
        var dim = page.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.45f);
        var panel = _ui.Node("Panel", page, Anchors.Center, new Vector2(0, 10), new Vector2(620, 420));
        _ui.PanelImage(panel, new Color(0.08f, 0.1f, 0.14f, 0.9f));
        if (headline.Length > 0)
        {
            _ui.Label(panel, "Headline", headline, 52, Anchors.Top, new Vector2(0, -62), new Vector2(580, 80), bold: true, color: UiKit.Accent);
            ResultLines(panel, results, entries, -140);
        }
        else
        {
            // The race result writes its own headline into the first entry.
            results[entries[0]] = _ui.Label(panel, $"Result{entries[0]}", "", 60, Anchors.Top, new Vector2(0, -62), new Vector2(580, 86), bold: true, color: UiKit.Accent);
            ResultLines(panel, results, entries[1..], -140);
        }
        _ui.TextButton(panel, "Menu", "MENU", Anchors.Bottom, new Vector2(0, 40), new Vector2(260, 76), new Color(0.3f, 0.34f, 0.42f, 1f), leave, InputAction.Confirm);
    }

    /// <summary>The options page, on a layer of its own that keeps the menu's fit to the window.</summary>
    private GameObject BuildOptionsPage(Action back)
    {
        // Sort order 20 puts the options over this canvas, which has 10. The layer is not a child
        // of Root, so switching Root off does not hide it.
        var layer = UiFactory.Layer("OptionsLayer", sortOrder: 20);
        layer.GameObject.AddComponent<CanvasFit>();
        var kit = new MenuKit(Content.Sprites.GameSprites.Of(Root.Launch));
        // ShowLookOptions is passed on here before the pause page exists: QualitySelector and
        // FogToggle are still null, so LookChanged must not be raised until BuildLayer is through.
        return new OptionsPageBuilder(kit, Root.Launch) { LookChanged = ShowLookOptions }.Build(layer.GameObject, back);
    }

    /// <summary>The pause page's quality and fog controls show the quality and fog in use.</summary>
    public void ShowLookOptions()
    {
        var render = Root.Launch.Render;
        int level = render.Quality.CurrentLevelIndex;
        // Level 0 maps to the first entry and any higher level to the second. With four levels,
        // level 2 selects entry 1, and the caption is then overwritten with level 2's own name.
        // Setting the value without notifying keeps this display update from counting as a choice
        // by the player.
        QualitySelector.SetValueWithoutNotify(level == 0 ? 0 : 1);
        // A level between the two that OPTIONS set is named as OPTIONS names it; a step picks one of the two.
        if (QualitySelector.CaptionText is { } caption) caption.Content = render.Quality.GetName(level);
        FogToggle.SetIsOnWithoutNotify(render.Fog);
    }

    /// <summary>
    /// Needs the HUD's pause button to exist and sets the selectors, the fog toggle and the two
    /// sound buttons. The values given here are starting ones; ShowLookOptions replaces those of
    /// quality and fog with the settings in use.
    /// </summary>
    private void BuildPausePage(GameObject page, Action resume, Action mute, Action unmute, Action options, Action leave)
    {
        var dim = page.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.5f);
        var panel = _ui.Node("Panel", page, Anchors.Center, Vector2.Zero, new Vector2(600, 620));
        _ui.PanelImage(panel, new Color(0.08f, 0.1f, 0.14f, 0.92f));
        _ui.Label(panel, "Title", "PAUSED", 60, Anchors.Top, new Vector2(0, -56), new Vector2(500, 80), bold: true, color: UiKit.Accent);

        _ui.Label(panel, "InputLabel", Controls.ControlPrompts.TurnButtons, 28, Anchors.Top, new Vector2(-130, -140), new Vector2(220, 50), TextAnchor.MiddleLeft);
        InputSelector = Selector(panel, "InputType", new Vector2(110, -140), "Off", "On");
        _ui.Label(panel, "QualityLabel", "Quality", 28, Anchors.Top, new Vector2(-130, -210), new Vector2(220, 50), TextAnchor.MiddleLeft);
        // The two levels it picks, by the names OPTIONS gives every level.
        var quality = Root.Launch.Render.Quality;
        QualitySelector = Selector(panel, "Quality", new Vector2(110, -210), quality.GetName(0), quality.GetName(quality.LevelCount - 1));
        QualitySelector.SetValueWithoutNotify(1);
        _ui.Label(panel, "FogLabel", "Fog", 28, Anchors.Top, new Vector2(-130, -280), new Vector2(220, 50), TextAnchor.MiddleLeft);
        var fog = _ui.Node("Fog", panel, Anchors.Top, new Vector2(40, -280), new Vector2(60, 50));
        _ui.PanelImage(fog, new Color(0.25f, 0.28f, 0.34f, 1f));
        var check = _ui.Node("Check", fog, Anchors.Center, Vector2.Zero, new Vector2(36, 30));
        var checkImage = _ui.PanelImage(check, UiKit.Accent);
        FogToggle = fog.AddComponent<Toggle>(t => { t.Checkmark = checkImage; t.SetIsOnWithoutNotify(true); });

        _ui.Label(panel, "SoundLabel", "Sound", 28, Anchors.Top, new Vector2(-130, -350), new Vector2(220, 50), TextAnchor.MiddleLeft);
        // This button and the next share one spot, and neither is hidden here; the UIHandler gets
        // both references.
        SoundOnButton = _ui.TextButton(panel, "SoundOn", "ON", Anchors.Top, new Vector2(70, -350), new Vector2(120, 50), new Color(0.2f, 0.62f, 0.3f, 1f), mute).GameObject;
        SoundOffButton = _ui.TextButton(panel, "SoundOff", "OFF", Anchors.Top, new Vector2(70, -350), new Vector2(120, 50), new Color(0.3f, 0.34f, 0.42f, 1f), unmute).GameObject;

        _ui.TextButton(panel, "Options", "OPTIONS", Anchors.Bottom, new Vector2(0, 136), new Vector2(220, 60), new Color(0.3f, 0.34f, 0.42f, 1f), options);
        // Bound to the same action as the HUD's pause button, so the key that pauses also resumes.
        _ui.TextButton(panel, "Resume", "RESUME", Anchors.Bottom, new Vector2(-135, 40), new Vector2(240, 76), new Color(0.2f, 0.62f, 0.3f, 1f), resume, InputAction.Pause);
        var menu = _ui.TextButton(panel, "Menu", "MENU", Anchors.Bottom, new Vector2(135, 40), new Vector2(240, 76), new Color(0.3f, 0.34f, 0.42f, 1f), leave);
        // The button and the component need each other, so the variable is captured first and
        // filled below, as with screens in BuildLayer.
        TutorialExit.TutorialSkip skip = null!;
        // Covers the place of MENU: it spans 10 to 290 from the panel's centre and MENU spans 15
        // to 255, so one of the two has to be hidden at a time. It starts hidden, and TutorialSkip
        // is given both.
        var skipButton = _ui.TextButton(panel, "SkipTutorial", "SKIP TUTORIAL", Anchors.Bottom, new Vector2(150, 40), new Vector2(280, 76),
            new Color(0.3f, 0.34f, 0.42f, 1f), () => skip.Skip(), InputAction.Confirm);
        skipButton.GameObject.SetActive(false);
        skip = Root.AddComponent<TutorialExit.TutorialSkip>(t =>
        {
            t.skipButton = skipButton;
            t.menuButton = menu;
            t.pauseButton = Root.Transform.Find("HudPage/Pause")!.GameObject.GetComponent<Button>();
        });
    }

    /// <summary>
    /// At least one option is required, since the first one is the starting caption. The caption is
    /// linked to the dropdown after the options are in, and ShowLookOptions writes to it through
    /// that link.
    /// </summary>
    private Dropdown Selector(GameObject parent, string name, Vector2 position, params string[] options)
    {
        var go = _ui.Node(name, parent, Anchors.Top, position, new Vector2(260, 50));
        _ui.PanelImage(go, new Color(0.25f, 0.28f, 0.34f, 1f));
        var caption = _ui.Label(go, "Caption", options[0], 26, Anchors.Center, Vector2.Zero, new Vector2(240, 46));
        var d = go.AddComponent<Dropdown>(x => x.Options.AddRange(options));
        d.CaptionText = caption;
        return d;
    }
}
