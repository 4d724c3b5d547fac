using System.Collections;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.GameFlow;

/// <summary>
/// The controller of one run: the shared run state, the countdown, distance, the race referee and the run-level
/// events (coins, fuel, fail, continue, victory). Day/night and the device options are in the Settings file,
/// the events in the Events file.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>Frame rate the run asks the host for.</summary>
    public const int RunFrameRate = 60;

    private static GameManagerState S => Launch.Current.Static<GameManagerState>();

    // Shared run state: kept per launch across scene loads.


    // The scene's behaviours the manager works with, each looked up the first time it is needed (the scene builds
    // the road and the spawner after the manager).
    private ChallengesHandler? _challengesHandler;
    private ChallengesUi? _challengeClock;
    private TrackCreator? _track;
    private TrainsCreator? _trains;
    private SmoothFollow? _camera;
    private PlayerAnimationHandler? _animations;
    private BikeControl? _rider;
    private ChallengesUi? ChallengeClock => SceneServices.Find(Launch, ref _challengeClock);
    private TrackCreator? Track => SceneServices.Find(Launch, ref _track);
    private TrainsCreator? Trains => SceneServices.Find(Launch, ref _trains);
    private SmoothFollow? FollowCamera => SceneServices.Find(Launch, ref _camera);

    /// <summary>The bike the garage chose for the run (the garage keeps the choice), read by the rider so the ride
    /// never reaches into the screens.</summary>
    public static int RunBike => ChosenBike.Of(Engine.Launch.Current).Bike;

    /// <summary>The name of the opponent drawn for the race (the results page draws it), or "" when none is.</summary>
    public static string DrawnOpponentName
    {
        get
        {
            int index = DrawnOpponent.Of(Engine.Launch.Current).Name;
            var names = Content.OpponentNames.All;
            return (uint)index < (uint)names.Count ? names[index] : "";
        }
    }

    /// <summary>The race results' headline once the race is decided, else "" (for the run's figures).</summary>
    public string ResultHeadline { get; private set; } = "";

    /// <summary>The mode of the run being prepared or played.</summary>
    public static GameMode _mode { get => S._mode; set => S._mode = value; }

    public static WorldMode _worldMode { get => S._worldMode; set => S._worldMode = value; }

    /// <summary>The run is frozen: no distance, no steering, no traffic.</summary>
    public static bool isPause { get => S.isPause; set => S.isPause = value; }

    /// <summary>The countdown has finished. While paused, a ready run stands still and an unready one rolls on.</summary>
    public static bool gameReady { get => S.gameReady; set => S.gameReady = value; }

    /// <summary>Traffic moves only while this is set and the run is not paused.</summary>
    public static bool trainsMovable { get => S.trainsMovable; set => S.trainsMovable = value; }

    public static bool HelpActive { get => S.HelpActive; set => S.HelpActive = value; }

    /// <summary>Index into <see cref="targetDistances"/> of the current race's finish.</summary>
    public static int distanceIndex { get => S.distanceIndex; set => S.distanceIndex = value; }

    /// <summary>Coins of the current run, credited to the wallet when its results are shown.</summary>
    public static int coinsCollected { get => S.coinsCollected; set => S.coinsCollected = value; }

    // Scene references.

    /// <summary>The player's bike.</summary>
    public GameObject? _player;

    /// <summary>The opponent's bike (races only).</summary>
    public GameObject? _oppPlayer;

    /// <summary>The race progress map of the HUD.</summary>
    public GameObject? _map;

    public BikeControl? _bikeControl;

    public GameObject? helpUI;

    /// <summary>Shown while the booster runs.</summary>
    public GameObject? boosterEffect;

    /// <summary>Burst left where the booster throws a vehicle off the road.</summary>
    public Template? blastEffect;

    // Per-run state.

    /// <summary>Metres ridden: the player's z rounded (halves to even) plus <see cref="bonusDistance"/>.</summary>
    public int distance;

    public int oppDistance;

    /// <summary>Fixed offset added to both distances, metres.</summary>
    public int bonusDistance;

    /// <summary>Close overtakes of traffic vehicles.</summary>
    public int overtakes;

    /// <summary>The pacing counter of traffic and pickups.</summary>
    public int trafficDestroyed = 1;

    /// <summary>Possible race finish distances, metres.</summary>
    public int[] targetDistances = { 1500, 2500, 4000 };

    /// <summary>Fuel, 0 to 100.</summary>
    public float fuelLevel = 100;

    public Difficulty _difficutlyLevel = Difficulty.medium;

    /// <summary>The difficulty as a table index: 0 to 3, and 1 for anything else.</summary>
    public int GetDiffultIndex
    {
        get
        {
            int d = (int)_difficutlyLevel;
            return d is >= 0 and <= 3 ? d : 1;
        }
    }

    private readonly WaitForSeconds _oneSecond = new(1f);
    private readonly WaitForSeconds _halfSecond = new(0.5f);
    private readonly WaitForSeconds _raceResetWait = new(RaceResetDelay);

    protected override void Awake()
    {
        Time.TargetFrameRate = RunFrameRate;
        GameFlow.SceneServices.Of(Launch).Provide(this);
        isPause = true;
        helpUI?.SetActive(false);
        SetCountdownText("");

        var challenges = SceneServices.Find(Launch, ref _challengesHandler);
        switch (_mode)
        {
            case GameMode.challenge:
                if (challenges != null) _worldMode = challenges.Current._challengeWorldMode;
                StartCoroutine(countDown());
                break;
            case GameMode.oneWayLoop:
            case GameMode.twoWayLoop:
                StartCoroutine(countDown());
                break;
            case GameMode.multiplay:
                StartCoroutine(countDown());
                // The camera stays right behind the player, as in every run: shifted 1.8 units aside it hung over
                // the next lane, where the traffic passing the rider drove through it and hid the bike.
                distanceIndex = OpponentRandom.Range(0, targetDistances.Length);
                if (challenges?.finishPoint != null)
                    GameObject.Instantiate(challenges.finishPoint, new Vector3(0, 0.8f, targetDistances[distanceIndex]), Quaternion.Identity);
                break;
            case GameMode.help:
                StartCoroutine(countDownSmall());
                helpUI?.SetActive(true);
                HelpActive = true;
                if (_bikeControl != null) _bikeControl.turningAllowed = false;
                break;
        }

        bool race = _mode == GameMode.multiplay;
        _oppPlayer?.SetActive(race);
        _map?.SetActive(race);
        if (challenges != null)
        {
            _difficutlyLevel = challenges.Current._difficulty;
            challenges.currentCollectables = new List<int>();
            challenges.currentCollectableCounts = new List<int>();
        }
        if (GameStartOptions.Of(Launch).Difficulty is { } forced && Enum.TryParse<Difficulty>(forced, ignoreCase: false, out var level) && Enum.IsDefined(level))
            _difficutlyLevel = level;
        trainsMovable = true;
        SetInputType();
        gameReady = false;
        SetTileMultiple();
    }

    protected override void Start()
    {
        Track?.SetCurrentTheme();
        coinsCollected = 0;
        RunRecord.Of(Launch).Begin();
        InvokeRepeating(nameof(PlayerDistanceCalc), 1f, 1f);
        RunEvents.Of(Launch).RaiseRunBegun(_mode);
        // A race never switches the carried loading screen on; hidden, it would otherwise outlive every later scene.
        var loading = GameObject.Find("CanvasLoading", includeInactive: true);
        if (loading != null) GameObject.Destroy(loading);
    }

    protected override void Update()
    {
        if (isPause) return;
        if (_player != null) distance = MathX.RoundToInt(_player.Transform.Position.Z) + bonusDistance;
        if (_mode != GameMode.multiplay) return;
        RefereeRace();
    }

    /// <summary>Announces the distance (the HUD shows it, the challenge checks listen); runs once a second, paused or not.</summary>
    public void PlayerDistanceCalc() => RunEvents.Of(Launch).RaiseDistanceCounted(distance);

    /// <summary>The start countdown: "3", "2", "1", "GO", then the run starts 3.5 s after creation.</summary>
    public IEnumerator countDown()
    {
        if (_worldMode == WorldMode.night) SetNightMode();
        else SetDayMode();
        // The digits are drawn in a challenge too: its ring stood empty beside the briefing, a countdown without a count.
        ShowCountdownBackground(true, drawDigits: true);
        SetCountdownText("3");
        PopCountdown();
        yield return _oneSecond;
        SetCountdownText("2");
        PopCountdown();
        yield return _oneSecond;
        SetCountdownText("1");
        PopCountdown();
        yield return _oneSecond;
        SetCountdownText("GO");
        GrowAndFadeCountdown();
        yield return _halfSecond;
        isPause = false;
        gameReady = true;
        SetCountdownText("");
        ShowCountdownBackground(false, drawDigits: true);
        if (_mode == GameMode.challenge) ChallengeClock?.InitChallengesUi();
    }

    /// <summary>The tutorial's short start: 2 s, then the tutorial takes over.</summary>
    public IEnumerator countDownSmall()
    {
        SetDayMode();
        yield return _oneSecond;
        yield return _oneSecond;
        isPause = false;
        SetCountdownText("");
    }

    /// <summary>Race referee, each unpaused frame of a race.</summary>
    private void RefereeRace()
    {
        if (_oppPlayer != null) oppDistance = MathX.RoundToInt(_oppPlayer.Transform.Position.Z) + bonusDistance;
        int finish = targetDistances[distanceIndex];
        if (distance >= finish)
        {
            isPause = true;
            coinsCollected = 500;
            SettleRun();
            ResultHeadline = "YOU WON";
            RunEvents.Of(Launch).RaiseRaceDecided(playerWon: true);
            var store = Launch.Settings;
            store.Set(GameSettings.MultiplayWins, store.Get(GameSettings.MultiplayWins) + 1);
        }
        if (oppDistance >= finish)
        {
            isPause = true;
            SettleRun();
            ResultHeadline = "OPPONENT WON";
            RunEvents.Of(Launch).RaiseRaceDecided(playerWon: false);
        }
        SetMapMarkers(MapMarkerX(distance, finish), MapMarkerX(oppDistance, finish));

        if (_player == null || _oppPlayer == null) return;
        var trains = Trains;
        if (_player.Transform.Position.Z > _oppPlayer.Transform.Position.Z)
        {
            if (Track is { } track) track.bike = _player;
            if (trains != null) trains._player = _player;
        }
        else if (trains != null)
        {
            trains._player = _oppPlayer;
        }
    }

    /// <summary>x of a race map marker: the bar spans −300 (start) to +300 (finish).</summary>
    public static int MapMarkerX(int riddenDistance, int finishDistance) =>
        (finishDistance == 0 ? 0 : riddenDistance * 600 / finishDistance) - 300;

    private void MoveMainCamera(Vector3 delta)
    {
        var cam = FollowCamera;
        if (cam != null) cam.Transform.Position += delta;
    }

    partial void SetCountdownText(string text);
    partial void ShowCountdownBackground(bool show, bool drawDigits);
    partial void PopCountdown();
    partial void GrowAndFadeCountdown();
    partial void SetMapMarkers(int playerX, int opponentX);
}
