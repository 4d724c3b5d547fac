using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Challenges;

/// <summary>
/// The challenge HUD: the course bar with a marker per course distance and the rider's marker, the countdown clock
/// of a course (on wall time, so a pause costs its time), and the missing coins or overtakes of the other kinds.
/// </summary>
public partial class ChallengesUi : Behaviour
{
    /// <summary>Half the course bar's length in its own units: the start is at −300, the finish at +300.</summary>
    public const int BarHalfLength = 300;

    /// <summary>Seconds the clock gets on top of its first stretch and of a continue.</summary>
    public const int ClockAllowanceSeconds = 10;

    /// <summary>Largest missing count the progress text shows.</summary>
    public const int MaxShownMissing = 1000;

    /// <summary>Height of the course markers above the bar's centre line.</summary>
    public const float MarkerRise = 10f;



    // Looked up the first time they are needed.
    private GameManager? _manager;
    private BikeControl? _rider;

    public ChallengesHandler? _challengesHandler;

    /// <summary>The course bar; parent of the course markers.</summary>
    public UiRect? _stopPointParent;

    /// <summary>One course marker.</summary>
    public Template? stopPoint;

    /// <summary>The rider's marker on the course bar.</summary>
    public UiRect? playerPoint;

    /// <summary>The clock; in coin and overtake challenges the progress text.</summary>
    public Text? _timer;

    /// <summary>The rider's distance for the bar, metres.</summary>
    public int distance;

    /// <summary>Offset added to <see cref="distance"/>.</summary>
    public int bonusDistance;

    public TimeSpan timeDuration;
    public DateTime initTime;
    public TimeSpan timeSpend;
    public TimeSpan timeRemaining;

    /// <summary>Seconds last given to the clock by <see cref="InitTimer"/>; −1 before any.</summary>
    public int LastTimerSeconds { get; private set; } = -1;

    /// <summary>The clock has been started in this run.</summary>
    public bool ClockRunning { get; private set; }

    /// <summary>Course markers put on the bar.</summary>
    public int MarkersPlaced { get; private set; }

    /// <summary>Clock texts by remaining minutes and seconds, built once each.</summary>
    private static readonly string?[] ClockTexts = new string?[60 * 60];

    /// <summary>Progress texts by missing count, built once each.</summary>
    private static readonly string?[] CoinTexts = new string?[MaxShownMissing + 1], OvertakeTexts = new string?[MaxShownMissing + 1];

    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;

    protected override void Awake()
    {
        GameFlow.SceneServices.Of(Launch).Provide(this);
    }

    private ChallengesHandler? Handler => SceneServices.Find(Launch, ref _challengesHandler);

    /// <summary>x on the course bar of distance <paramref name="d"/> on a course of length <paramref name="target"/>.</summary>
    public static int BarX(int d, int target) => (target == 0 ? 0 : d * (BarHalfLength * 2) / target) - BarHalfLength;

    /// <summary>"m:s" of a remaining time: its minutes and seconds components, no leading zeros.</summary>
    public static string ClockText(TimeSpan remaining)
    {
        int m = remaining.Minutes, s = remaining.Seconds;
        if (m is < 0 or > 59 || s is < 0 or > 59) return NumberText.Of(m) + ":" + NumberText.Of(s);
        return ClockTexts[m * 60 + s] ??= NumberText.Of(m) + ":" + NumberText.Of(s);
    }

    /// <summary>At the end of a course's countdown: puts the course on the bar and starts the clock.</summary>
    public void InitChallengesUi()
    {
        var handler = Handler;
        if (handler == null) return;
        var c = handler.Current;
        int target = c.taregetDistance;
        if (target <= 0) return;
        var d = c._targets.targetDistances;
        if (_stopPointParent != null && stopPoint != null)
        {
            for (int i = 0; i < d.Length; i++)
            {
                var marker = stopPoint.Instantiate(_stopPointParent.Transform);
                marker.Transform.LocalScale = Vector3.One;
                if (marker.GetComponent<UiRect>() is { } rect)
                {
                    // Positions on the bar count from its centre: −300 is the start.
                    rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                    rect.AnchoredPosition = new Vector2(-BarHalfLength + (d[i] * (BarHalfLength * 2) / target), MarkerRise);
                }
                MarkersPlaced++;
            }
        }
        var durations = c._targets.targetDurations;
        int first = (uint)handler.currentTarget < (uint)durations.Length ? durations[handler.currentTarget] : 0;
        StartClock(first);
    }

    /// <summary>After a continue: the clock restarts with <paramref name="val"/> seconds plus the allowance.</summary>
    public void InitTimer(int val)
    {
        LastTimerSeconds = val;
        StartClock(val);
    }

    /// <summary>A checkpoint lengthens the clock; its start stays.</summary>
    public void AddTime(int _val) => timeDuration = TimeSpan.FromSeconds((long)timeDuration.TotalSeconds + _val);

    /// <summary>Seconds left as last computed; negative once the time has run out.</summary>
    public double TimePending() => timeRemaining.TotalSeconds;

    public void CoinsCollectionProgress()
    {
        var handler = Handler;
        if (handler == null || _timer == null) return;
        int m = Missing(handler.Current.targetCoins, GameManager.coinsCollected);
        _timer.Content = CoinTexts[m] ??= "Collect " + NumberText.Of(m) + "X Cash";
    }

    public void VehiclesOvertakenProgress()
    {
        var handler = Handler;
        if (handler == null || _timer == null) return;
        int overtakes = SceneServices.Find(Launch, ref _manager)?.overtakes ?? 0;
        int m = Missing(handler.Current.targetTrafficCross, overtakes);
        _timer.Content = OvertakeTexts[m] ??= "Overtake " + NumberText.Of(m) + "X Vehicles";
    }

    /// <summary>What is still missing to a target, shown within 0 to 1000.</summary>
    public static int Missing(int target, int reached) => (int)Math.Clamp((long)target - reached, 0, MaxShownMissing);

    protected override void Update()
    {
        if (GameManager.isPause || GameManager._mode != GameMode.challenge || !ClockRunning) return;
        var handler = Handler;
        if (handler == null) return;
        int target = handler.Current.taregetDistance;
        if (target <= 0) return;

        var rider = SceneServices.Find(Launch, ref _manager)?._bikeControl ?? SceneServices.Find(Launch, ref _rider);
        if (rider != null) distance = MathX.RoundToInt(rider.Transform.Position.Z) + bonusDistance;
        if (playerPoint != null) playerPoint.AnchoredPosition = new Vector2(BarX(distance, target), playerPoint.AnchoredPosition.Y);

        timeSpend = Launch.Clock.UtcNow - initTime;
        timeRemaining = timeDuration - timeSpend;
        ShowClock();

        if (timeRemaining > TimeSpan.Zero) return;
        rider?.SaveLastPosition();
        // Fail pauses the run, so the time-out happens once.
        if (rider != null) SceneServices.Find(Launch, ref _manager)?.Fail(rider, "TRY AGAIN");
        else GameManager.isPause = true;
    }

    private void StartClock(int seconds)
    {
        timeDuration = TimeSpan.FromSeconds(seconds + ClockAllowanceSeconds);
        initTime = Launch.Clock.UtcNow;
        timeSpend = TimeSpan.Zero;
        timeRemaining = timeDuration;
        ClockRunning = true;
    }

    private void ShowClock()
    {
        int m = timeRemaining.Minutes, s = timeRemaining.Seconds;
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        if (_timer != null) _timer.Content = ClockText(timeRemaining);
    }
}
