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

    /// <summary>The page a scene's controller opens on.</summary>
    public static int StartPageIndex { get => S.StartPageIndex; set => S.StartPageIndex = value; }

    /// <summary>The pages; the list index is the page number.</summary>
    public List<GameObject?> pages = new();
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

    private readonly WaitForSeconds _wait = new(0);

    /// <summary>The page shown last.</summary>
    public int CurrentPage { get; private set; } = -1;

    /// <summary>The page shown before <see cref="CurrentPage"/> (−1 before a second page), for a BACK that returns there.</summary>
    public int PreviousPage { get; private set; } = -1;

    /// <summary>True in the run scene (its name holds "HighwayMain").</summary>
    public bool IsRunScene => Launch.Scenes.ActiveSceneName.Contains("HighwayMain", StringComparison.Ordinal);

    protected override void Awake()
    {
        Instance = this;
        GameFlow.SceneServices.Of(Launch).Provide(this);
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
        ShowPage(StartPageIndex);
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

    public void ShowPage(int index) => ShowPage(index, 0f);

    public void ShowPage(MenuPage page, float delay = 0f) => ShowPage((int)page, delay);

    public void ShowPage(RunPage page, float delay = 0f) => ShowPage((int)page, delay);

    /// <summary>Switches to page <paramref name="index"/> after <paramref name="delay"/> seconds; never in the frame that asked.</summary>
    public void ShowPage(int index, float delay) => StartCoroutine(ShowPageFun(index, delay));

    /// <summary>The page switch: wait, take down what is shown (but the page asked for), show the page, its music.</summary>
    public IEnumerator ShowPageFun(int index, float _delay)
    {
        // Keys and clicks made before the page is up are meant for it; the riding buttons take their keys at once,
        // and the run's HUD its pedals' pointer presses.
        if (_delay <= 0) Launch.Ui.HoldPresses(pointer: !(IsRunScene && index == (int)RunPage.Hud));
        yield return new WaitForSeconds(_delay);
        SwitchTo(index);
    }

    // One transition at a time: what the last switch set sliding is finished at once (a page coming in stands at its
    // layout, one going out is gone) before this one starts, so two switches never move the same page together.
    // Switches asked for in one frame thus run one after the other in the order asked, and the last one decides.
    private void SwitchTo(int index)
    {
        for (int i = 0; i < pages.Count; i++) pages[i]?.GetComponent<UIBase>()?.FinishTransition();
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            // A page asked for while it is shown stays up instead of hiding itself behind its own tween-out.
            if (page == null || i == index || !page.ActiveSelf) continue;
            if (page.GetComponent<UIBase>() is { } transition) transition.TweenOutAllElements();
            else page.SetActive(false);
        }
        if ((uint)index < (uint)pages.Count && pages[index] is { } shown && !shown.ActiveSelf) shown.SetActive(true);
        if (index != CurrentPage) PreviousPage = CurrentPage;
        CurrentPage = index;
        Launch.Log.Debug("page Index " + index);
        if (upgradeSet != null)
        {
            upgradeSet.SetActive(index == (int)MenuPage.Garage);
            upgradeButtons?.SetActive(index == (int)MenuPage.Garage);
        }
        // The numbers are shared by both scenes' pages, so the music goes by number.
        switch (index)
        {
            case (int)MenuPage.Start: // and RunPage.Hud
                // Continues count over the whole run, so the fail countdown is a real mechanic.
                if (!IsRunScene) totalContinues = 0;
                _soundManager?.PlayBgOf(0, true, 0);
                break;
            case (int)RunPage.Fail:
                if (IsRunScene) _soundManager?.PlayBgOf(1, false, 0);
                break;
            case (int)RunPage.ChallengeComplete: // and MenuPage.Challenges
                if (IsRunScene) _soundManager?.PlayBgOf(1, false, 0);
                else Launch.Log.Debug("unlocked " + Challenges.ChallengesHandler.currentChallenge);
                break;
            case (int)MenuPage.Garage: // and RunPage.Pause
                _soundManager?.PlayBgOf(2, false, 0);
                break;
            case (int)RunPage.RaceResults:
                if (IsRunScene) SetMultiResults();
                break;
        }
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
