using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Engine;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Challenges;

/// <summary>
/// The challenge catalogue, the selected challenge and the unlocking. The menu's instance shows the list (see the
/// Menu file); the run's instance places the course markers, adds checkpoint time and decides victory.
/// </summary>
public partial class ChallengesHandler : Behaviour
{
    /// <summary>Number of challenges the unlock-all control opens, whatever the catalogue's size.</summary>
    public const int UnlockAllCount = 50;

    /// <summary>Coins a challenge win adds to the run's coins, credited and shown with them.</summary>
    public const int VictoryBonusCoins = 70;

    /// <summary>Seconds between the victory and the challenge-complete page.</summary>
    public const float CompletePageDelay = 4f;

    /// <summary>Height of the course markers' origin above the road.</summary>
    public const float MarkerHeight = 0.8f;


    private static ChallengesHandlerState S => Launch.Current.Static<ChallengesHandlerState>();


    // The run's manager, the challenge HUD and the spawner, looked up the first time they are needed (the scene
    // builds this handler before them).
    private GameManager? _manager;
    private ChallengesUi? _clock;
    private TrainsCreator? _trains;

    /// <summary>Index of the selected challenge in the catalogue; kept for the whole launch.</summary>
    public static int currentChallenge { get => S.currentChallenge; set => S.currentChallenge = value; }

    /// <summary>Number of unlocked challenges: 0 to this − 1 are playable.</summary>
    public static int unlockedChallenges { get => S.unlockedChallenges; set => S.unlockedChallenges = value; }

    /// <summary>True when a challenge follows the selected one and is open to play (with no handler in the scene, true).</summary>
    public static bool HasNext(Launch launch)
    {
        var handler = SceneServices.Of(launch).Get<ChallengesHandler>();
        int next = currentChallenge + 1;
        return handler == null || (next < handler._challanges.Length && next < unlockedChallenges);
    }

    /// <summary>The catalogue; every scene's handler holds the same one.</summary>
    public ChallangeData[] _challanges = ChallengeCatalogue.Create();

    /// <summary>True for the run scene's handler.</summary>
    public bool IsInGame;

    /// <summary>Test switch: creation selects <see cref="testLevel"/>.</summary>
    public bool LevelTesting;
    public int testLevel;

    /// <summary>The next checkpoint number of this run; a retry loads a fresh handler, a continue keeps it.</summary>
    public int currentTarget = 1;

    /// <summary>Collectable targets; emptied at each run's creation and never filled.</summary>
    public List<int> currentCollectables = new();
    public List<int> currentCollectableCounts = new();

    /// <summary>Target description: the menu's detail and the run's briefing.</summary>
    public Text? detailsTxt;

    /// <summary>Road markers: a checkpoint (with its "StopPoint" volume) and a finish; the race finish uses the latter too.</summary>
    public Template? stopPoint;
    public Template? finishPoint;

    /// <summary>Shown on victory, when the scene has one.</summary>
    public GameObject? completeEffect;

    /// <summary>Set once this run's challenge is won.</summary>
    public bool Won { get; private set; }

    /// <summary>The check of the challenge's first target kind while it runs, heard with each distance count (once a
    /// second); a coin or overtaking challenge also checks in the frame after a pickup or a close overtake, while a
    /// course is decided on the distance the HUD counts.</summary>
    private Action? _check, _progressCheck;
    private Action<int>? _onDistanceCounted;
    private Action<CloseOvertake>? _onCloseOvertake;
    private Action<PickupKind>? _onPickedUp;
    private bool _progressed;

    protected override void Awake()
    {
        GameFlow.SceneServices.Of(Launch).Provide(this);
        if (LevelTesting) currentChallenge = testLevel;
    }

    protected override void Start()
    {
        if (!IsInGame)
        {
            BuildList();
            return;
        }
        // A run opened without the menu (the command line) has not read the unlock count yet: a win must raise
        // the stored count, never replace it with a smaller one.
        if (unlockedChallenges <= 0) unlockedChallenges = StoredUnlocks();
        PlaceCourseMarkers();
    }

    protected override void OnEnable()
    {
        var events = RunEvents.Of(Launch);
        events.DistanceCounted += _onDistanceCounted ??= _ => _check?.Invoke();
        events.CloseOvertaken += _onCloseOvertake ??= _ => _progressed = true;
        events.PickedUp += _onPickedUp ??= _ => _progressed = true;
    }

    protected override void OnDisable()
    {
        var events = RunEvents.Of(Launch);
        events.DistanceCounted -= _onDistanceCounted;
        events.CloseOvertaken -= _onCloseOvertake;
        events.PickedUp -= _onPickedUp;
    }

    /// <summary>In the run, a close overtake or a pickup is checked in the frame it happened (after the physics step that
    /// raised it, as the win stops the traffic), not at the next distance count.</summary>
    protected override void Update()
    {
        CloseDetailOutsideChallenges();
        if (!_progressed) return;
        _progressed = false;
        _progressCheck?.Invoke();
    }

    /// <summary>The selected record, kept inside the catalogue.</summary>
    public ChallangeData Current => _challanges[Math.Clamp(currentChallenge, 0, _challanges.Length - 1)];

    /// <summary>True when the selected challenge runs against the clock (a course).</summary>
    public bool IsTimerLevel() => Current.taregetDistance > 0;

    /// <summary>The briefing line of a challenge's first target kind (in the run and on the garage's card); empty when it has no target.</summary>
    public static string BriefingOf(ChallangeData c)
    {
        // A course says its distance, in the run as on its card in the garage: one challenge, one wording.
        if (c.taregetDistance > 0) return "Reach " + NumberText.Of(c.taregetDistance) + " meters";
        if (c.targetCoins > 0) return "Collect " + NumberText.Of(c.targetCoins) + " Cash";
        if (c.targetTrafficCross > 0) return "Overtake " + NumberText.Of(c.targetTrafficCross) + " Vehicles Closely";
        return "";
    }

    /// <summary>Writes the briefing and starts listening with the check of the challenge's first target kind.</summary>
    public void ShowTargetDetails()
    {
        var c = Current;
        if (c.taregetDistance > 0) _check = ValidateScore;
        else if (c.targetCoins > 0) _check = ValidateCoins;
        else if (c.targetTrafficCross > 0) _check = ValidateTrafficOvertaken;
        else return;
        _progressCheck = c.taregetDistance > 0 ? null : _check;
        if (detailsTxt != null) detailsTxt.Content = BriefingOf(c);
    }

    /// <summary>The challenge's check listens to the run (see <see cref="ShowTargetDetails"/>).</summary>
    public bool Checking => _check != null;

    /// <summary>The course challenges' check. The name is older than the run's points
    /// (<see cref="RunScore"/>): the "score" it validates is the distance ridden.</summary>
    public void ValidateScore() => EvaluateAll();

    public void ValidateCoins()
    {
        EvaluateAll();
        SceneServices.Find(Launch, ref _clock)?.CoinsCollectionProgress();
    }

    public void ValidateTrafficOvertaken()
    {
        EvaluateAll();
        SceneServices.Find(Launch, ref _clock)?.VehiclesOvertakenProgress();
    }

    /// <summary>All three targets reached: the victory.</summary>
    public void EvaluateAll()
    {
        var gm = SceneServices.Find(Launch, ref _manager);
        var c = Current;
        int distance = gm?.distance ?? 0, overtakes = gm?.overtakes ?? 0;
        if (distance < c.taregetDistance || overtakes < c.targetTrafficCross || GameManager.coinsCollected < c.targetCoins) return;
        Win();
    }

    /// <summary>The victory itself: the complete page after <paramref name="pageDelay"/> seconds, the bonus, the run settled, the next challenge opened.</summary>
    public void Win(float pageDelay = CompletePageDelay)
    {
        var gm = SceneServices.Find(Launch, ref _manager);
        Won = true;
        gm?.PlayerVictory();
        RunEvents.Of(Launch).RaiseSound(RunSound.ChallengeWon);
        // The win's bonus goes in before the results count up, so the wallet and the results both see it.
        GameManager.coinsCollected += VictoryBonusCoins;
        gm?.SettleRun();
        completeEffect?.SetActive(true);
        GameManager.isPause = true;
        _check = _progressCheck = null;
        if (currentChallenge >= unlockedChallenges - 1) unlockedChallenges++;
        Launch.Settings.Set(GameSettings.ChallangesCompleted, unlockedChallenges);
        SceneServices.Find(Launch, ref _trains)?.StopAllTraffic();
        RunEvents.Of(Launch).RaiseChallengeWon(pageDelay);
    }

    /// <summary>A checkpoint passed: the clock gains the checkpoint's time and the screen says how much.</summary>
    public void AddTargetTime()
    {
        var durations = Current._targets.targetDurations;
        int k = currentTarget;
        if ((uint)k >= (uint)durations.Length)
        {
            Launch.Log.Warn("checkpoint " + NumberText.Of(k) + " has no time in challenge " + NumberText.Of(currentChallenge));
            return;
        }
        SceneServices.Find(Launch, ref _clock)?.AddTime(durations[k]);
        currentTarget = k + 1;
        RunEvents.Of(Launch).RaiseCheckpointTimeAdded(durations[k]);
    }

    /// <summary>Loads the run for the selected challenge when it is unlocked.</summary>
    public void StartChallenge()
    {
        if (challengeSlide != null && !challengeSlide.IsDestroyed) currentChallenge = challengeSlide.Transform.GetSiblingIndex();
        // Challenges 0 to unlockedChallenges − 1 are the playable ones.
        if (currentChallenge < unlockedChallenges) Launch.Scenes.LoadScene("HighwayMain1");
    }

    /// <summary>Opens every challenge (a development control).</summary>
    public static void UnlockAllChallenges()
    {
        unlockedChallenges = UnlockAllCount;
        Launch.Current.Settings.Set(GameSettings.ChallangesCompleted, unlockedChallenges);
        if (SceneServices.Of(Launch.Current).Get<ChallengesHandler>() is { IsInGame: false } menu) menu.RefreshList();
    }

    private static int StoredUnlocks() => Launch.Current.Settings.Get(GameSettings.ChallangesCompleted);

    private void PlaceCourseMarkers()
    {
        if (GameManager._mode != GameMode.challenge || Current.taregetDistance <= 0) return;
        var d = Current._targets.targetDistances;
        int n = d.Length;
        if (n == 0) return;
        if (finishPoint != null) GameObject.Instantiate(finishPoint, new Vector3(0, MarkerHeight, d[n - 1]), Quaternion.Identity);
        if (stopPoint == null) return;
        for (int i = 0; i < n - 1; i++) GameObject.Instantiate(stopPoint, new Vector3(0, MarkerHeight, d[i]), Quaternion.Identity);
    }
}
