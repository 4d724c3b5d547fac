using System.Collections;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Audio;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// The page controller of a scene: exactly one page shown at a time, the menu navigation, and in the run the HUD,
/// pause and the fail, continue and leave flow. Results and the opponent search live in the other partial files.
/// </summary>
public partial class UIHandler : Behaviour
{
    /// <summary>Longest name the profile page keeps.</summary>
    public const int MaxNameLength = 14;

    private static UIHandlerState S => Launch.Current.Static<UIHandlerState>();

    /// <summary>The shared access point, kept under its old name; the game finds the page controller
    /// through <see cref="GameFlow.SceneServices"/> instead.</summary>
    public static UIHandler? Instance { get => S.Instance; set => S.Instance = value; }

    // The run's behaviours the pages show or act on, each looked up the first time it is needed.
    private GameFlow.GameManager? _manager;
    private Challenges.ChallengesHandler? _challengeHandler;
    private Challenges.ChallengesUi? _challengeClock;
    private Rider.BikeControl? _rider;
    private Tutorial.PlayerHelp? _tutorial;
    private GameFlow.GameManager? Manager => GameFlow.SceneServices.Find(Launch, ref _manager);
    private Challenges.ChallengesHandler? ChallengeHandler => GameFlow.SceneServices.Find(Launch, ref _challengeHandler);
    private Challenges.ChallengesUi? ChallengeClock => GameFlow.SceneServices.Find(Launch, ref _challengeClock);
    private Rider.BikeControl? PlayerRider => GameFlow.SceneServices.Find(Launch, ref _rider);
    private Tutorial.PlayerHelp? TutorialGuide => GameFlow.SceneServices.Find(Launch, ref _tutorial);

    /// <summary>The page the next scene's controller opens on, when it is one of that scene's pages (else the scene's
    /// first page). Named as when pages were numbers; it holds the page by name.</summary>
    public static Page StartPageIndex { get => S.StartPageIndex; set => S.StartPageIndex = value; }

    public GameObject? loadingPage;
    public UpgradeHandler? _upgrade;
    public GameObject? upgradeSet;
    public GameObject? upgradeButtons;
    public SoundManager? _soundManager;
    public GameObject? sounOn;
    public GameObject? soundOff;
    public GameObject? testVideoButton;
    public UiRect? _tick;
    public List<GameObject?> giftButtons = new();
    public List<GameObject?> giftButtonsChMode = new();

    /// <summary>Entry 0 is the HUD distance; entries 1 to 9 belong to the results pages.</summary>
    public List<Text?> textfields = new();

    /// <summary>The control that offers the next challenge; withheld after the last one.</summary>
    public GameObject? nextChallengeButton;

    private readonly List<Page> _pageNames = new();
    private readonly Dictionary<Page, GameObject> _pages = new();
    // The way the player came: the shown page on top, BACK returns to the one below.
    private readonly List<Page> _stack = new();

    /// <summary>The page shown last (<see cref="Page.None"/> before the first switch).</summary>
    public Page CurrentPage => _stack.Count > 0 ? _stack[^1] : Page.None;

    /// <summary>The page under <see cref="CurrentPage"/> on the way the player came, where BACK returns (none when the
    /// shown page is the first).</summary>
    public Page PageBelow => _stack.Count > 1 ? _stack[^2] : Page.None;

    /// <summary>This scene's pages, in the order the scene builder gave them.</summary>
    public IReadOnlyList<Page> Pages => _pageNames;

    /// <summary>True in the run scene (its name holds "HighwayMain").</summary>
    public bool IsRunScene => Launch.Scenes.ActiveSceneName.Contains("HighwayMain", StringComparison.Ordinal);

    protected override void Awake()
    {
        Instance = this;
        GameFlow.SceneServices.Of(Launch).Provide(this);
        Launch.Ui.PressArriving = SettleArrivingPages;
        CheckSoundBtn();
        if (animationTxt != null)
        {
            HideAnimText1();
            HideAnimText2();
            HideTimeUpTxt();
        }
    }

    protected override void Start()
    {
        if (_pageNames.Count > 0) ShowPage(_pages.ContainsKey(StartPageIndex) ? StartPageIndex : _pageNames[0]);
        if (IsRunScene)
        {
            testVideoButton?.SetActive(false);
            if (Game.GameFlow.GameManager._mode != Game.GameFlow.GameMode.help && loadingPage != null)
                GameObject.DontDestroyOnLoad(loadingPage);
        }
        else
        {
            var carried = GameObject.Find("IngameLoading", includeInactive: true);
            Launch.Log.Debug("Hide INgame Loading " + (carried?.Name ?? "null"));
            if (carried != null) GameObject.Destroy(carried);
        }
    }

    protected override void Update()
    {
        UpdateFailTimer();
        UpdateHud();
    }

    /// <summary>Gives the controller one of its scene's pages; the scene builder calls it once per page. A scene's
    /// pages are all the menu's or all the run's.</summary>
    public void AddPage(Page page, GameObject pageObject)
    {
        if (page == Page.None) throw new ArgumentException("a page needs a name", nameof(page));
        if (_pageNames.Count > 0 && _pageNames[0].IsRunPage != page.IsRunPage)
            throw new InvalidOperationException($"page {page} belongs to another scene than page {_pageNames[0]}");
        if (!_pages.TryAdd(page, pageObject)) throw new InvalidOperationException($"page {page} is given twice");
        _pageNames.Add(page);
    }

    /// <summary>The object of one of this scene's pages, or null when the scene has no such page.</summary>
    public GameObject? PageObject(Page page) => _pages.GetValueOrDefault(page);

    /// <summary>
    /// Switches to <paramref name="page"/> after <paramref name="delay"/> seconds, never in the frame that asked. A page
    /// already on the way the player came is returned to (what was above it is left); any other page goes on top.
    /// </summary>
    public void ShowPage(Page page, float delay = 0f)
    {
        if (!_pages.ContainsKey(page))
        {
            Launch.Log.Warn("no page " + page + " in this scene");
            return;
        }
        StartCoroutine(ShowPageFun(page, delay, back: false));
    }

    /// <summary>
    /// BACK to <paramref name="page"/>: the way the player came is unwound to it when it is on it; when it is not (the
    /// shown page was opened first, by the command line or on coming back from a run), it becomes the first page.
    /// </summary>
    public void BackTo(Page page)
    {
        if (!_pages.ContainsKey(page))
        {
            Launch.Log.Warn("no page " + page + " in this scene");
            return;
        }
        StartCoroutine(ShowPageFun(page, 0, back: true));
    }

    // The page switch: wait, take down what is shown (but the page asked for), show the page, its music.
    private IEnumerator ShowPageFun(Page page, float _delay, bool back)
    {
        // Keys and clicks made before the page is up are meant for it; the riding buttons take their keys at once,
        // and the run's HUD its pedals' pointer presses.
        if (_delay <= 0) Launch.Ui.HoldPresses(pointer: page != RunPage.Hud);
        yield return new WaitForSeconds(_delay);
        SwitchTo(page, back);
    }

    // One transition at a time: what the last switch set sliding is finished at once (a page coming in stands at its
    // layout, one going out is gone) before this one starts, so two switches never move the same page together.
    // Switches asked for in one frame thus run one after the other in the order asked, and the last one decides.
    private void SwitchTo(Page page, bool back)
    {
        foreach (var other in _pageNames) _pages[other].GetComponent<UIBase>()?.FinishTransition();
        foreach (var other in _pageNames)
        {
            var shownObject = _pages[other];
            // A page asked for while it is shown stays up instead of hiding itself behind its own tween-out.
            if (other == page || !shownObject.ActiveSelf) continue;
            if (shownObject.GetComponent<UIBase>() is { } transition) transition.TweenOutAllElements();
            else shownObject.SetActive(false);
        }
        if (!_pages[page].ActiveSelf) _pages[page].SetActive(true);
        int at = _stack.IndexOf(page);
        if (at >= 0) _stack.RemoveRange(at + 1, _stack.Count - at - 1);
        else
        {
            if (back) _stack.Clear();
            _stack.Add(page);
        }
        Launch.Log.Debug("page " + page.Name);
        if (upgradeSet != null)
        {
            upgradeSet.SetActive(page == MenuPage.Garage);
            upgradeButtons?.SetActive(page == MenuPage.Garage);
        }
        if (page == MenuPage.Start)
        {
            // Continues count over the whole run, so the fail countdown is a real mechanic.
            totalContinues = 0;
            _soundManager?.PlayBgOf(0, true, 0);
        }
        else if (page == RunPage.Hud) _soundManager?.PlayBgOf(0, true, 0);
        else if (page == RunPage.Fail || page == RunPage.ChallengeComplete) _soundManager?.PlayBgOf(1, false, 0);
        else if (page == MenuPage.Challenges) Launch.Log.Debug("unlocked " + Challenges.ChallengesHandler.currentChallenge);
        else if (page == MenuPage.Garage || page == RunPage.Pause) _soundManager?.PlayBgOf(2, false, 0);
        else if (page == RunPage.RaceResults) SetMultiResults();
    }

    protected override void OnDestroy()
    {
        if (Launch.Ui.PressArriving == SettleArrivingPages) Launch.Ui.PressArriving = null;
    }

    // A click made while a page slides in is meant for the page as it will stand: the page comes to rest first, so
    // an impatient click hits the control that is going to be under it, not the one sliding past (or nothing).
    private bool SettleArrivingPages()
    {
        bool moved = false;
        foreach (var name in _pageNames)
            if (_pages[name] is { ActiveSelf: true } page && page.GetComponent<UIBase>() is { IsLeaving: false, InTransition: true } arriving)
            {
                arriving.FinishTransition();
                moved = true;
            }
        return moved;
    }

    public void ShowGiftButton(int val) => ShowOneOf(giftButtons, val);

    public void ShowGiftButtonChMode(int val) => ShowOneOf(giftButtonsChMode, val);

    public void SoundOn()
    {
        var sound = SoundManager.obj;
        sound?.EnableSounds();
        sound?.EnableMusic();
        CheckSoundBtn();
    }

    public void SoundOff()
    {
        var sound = SoundManager.obj;
        sound?.DisableMusic();
        sound?.DisableSounds();
        CheckSoundBtn();
    }

    public void CheckSoundBtn()
    {
        sounOn?.SetActive(!SoundManager.ismutesound);
        soundOff?.SetActive(SoundManager.ismutesound);
    }

    private static void ShowOneOf(List<GameObject?> group, int val)
    {
        foreach (var b in group) b?.SetActive(false);
        if (val >= 0 && val < group.Count) group[val]?.SetActive(true);
    }
}
