using System.Collections;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Screens;

/// <summary>Pause, the fail and continue flow, and leaving a run.</summary>
public partial class UIHandler
{
    /// <summary>Seconds the fail countdown starts from.</summary>
    public const float FailCountdownSeconds = 6f;

    /// <summary>Continues after which a fail starts the countdown.</summary>
    public const int FreeContinues = 3;

    public Text? failTxt;
    public GameObject? failEffect;
    public Image? failtimer;
    public Text? timerTxt;
    public Button? continueBtn;
    public Text? _retryText;
    public Text? timeUpTxtAnimation;

    /// <summary>Continues taken in this run (in the menu: since the start page was last shown).</summary>
    public int totalContinues;

    /// <summary>Seconds left on the fail countdown.</summary>
    public float timerVal = FailCountdownSeconds;

    public bool startTimer;

    private readonly List<TrainMovement> _trains = new();
    private int _shownTimer = int.MinValue;

    /// <summary>The fail headline last asked for; null while no fail was shown.</summary>
    public string? FailText { get; private set; }

    public void PauseGame()
    {
        // The tutorial pauses too: its pause page is the way out of it, until it has ended.
        if (GameManager._mode == GameMode.help ? !TutorialExit.TutorialSkip.InTutorial(Launch) : TutorialExit.TutorialSkip.TutorialEnded(Launch)) return;
        // Not while the run is held already (its countdown): the countdown's end would let it go under the page.
        if (GameManager.isPause) return;
        GameManager.isPause = true;
        ShowPage(RunPage.Pause);
    }

    /// <summary>The pause button refuses taps in a race; in the tutorial it shows only while the tutorial can be left.</summary>
    public void ConfigurePauseButton(GameMode mode)
    {
        if (pauseButton == null) return;
        if (mode == GameMode.multiplay) pauseButton.Interactable = false;
        pauseButton.GameObject.SetActive(mode != GameMode.help || TutorialExit.TutorialSkip.InTutorial(Launch));
    }

    public void ResumeGame()
    {
        GameManager.isPause = false;
        ShowPage(RunPage.Hud);
    }

    public void ShowFail(string str)
    {
        Fail();
        FailText = str;
        if (failTxt != null) failTxt.Content = str;
    }

    /// <summary>The fail flow: the fail page a second later, the countdown once the free continues are used, the crash effect, silent traffic.</summary>
    public void Fail()
    {
        StartCoroutine(ShowRetryPage(1));
        if (totalContinues >= FreeContinues) Invoke(nameof(StartFailTimer), 1f);
        if (GameManager._mode != GameMode.challenge)
        {
            if (failEffect != null) PlayFailEffect(show: true);
        }
        else
        {
            var handler = ChallengeHandler;
            bool timeUp = handler != null && handler.IsTimerLevel() && ChallengeClock is { } clock && clock.TimePending() < 0;
            if (timeUp) ShowTimeup();
            if (failEffect != null) PlayFailEffect(show: !timeUp);
        }
        foreach (var train in FindTrains())
            if (train.GetComponentInChildren<AudioSource>() is { } sound) sound.Enabled = false;
    }

    /// <summary>Opens the fail page after <paramref name="val"/> seconds and counts the results up.</summary>
    public IEnumerator ShowRetryPage(float val)
    {
        yield return new Engine.Time.WaitForSeconds(val);
        if (_retryText != null) _retryText.Content = GameManager._mode == GameMode.challenge ? "Retry" : "Next";
        Launch.Log.Debug("ShowRetryPage ");
        ShowPage(RunPage.Fail);
        ShowScores();
    }

    public void StartFailTimer() => startTimer = true;

    public void cancelTimer()
    {
        startTimer = false;
        timerVal = FailCountdownSeconds;
    }

    public void HideFailEffect() => failEffect?.SetActive(false);

    public void ContinueGame()
    {
        Launch.Log.Debug("Continue Game ");
        ShowPage(RunPage.Hud);
        startTimer = false;
        timerVal = FailCountdownSeconds;
        if (continueBtn != null) continueBtn.Interactable = true;
        totalContinues++;
        GameManager.Contiue();
        if (GameManager._mode == GameMode.challenge) HideTimeUpTxt();
    }

    public void VideoContinue() => ContinueGame();

    /// <summary>Kept for the layouts: it only cancels a delayed fail, which nothing schedules.</summary>
    public void Continue() => CancelInvoke(nameof(Fail));

    public void Retry()
    {
        StartPageIndex = MenuPage.Start;
        LeaveToMenu();
    }

    /// <summary>Leaves the run for the menu, which opens on <paramref name="page"/>.</summary>
    public void GoMenu(MenuPage page)
    {
        StartPageIndex = page;
        LeaveToMenu();
    }

    /// <summary>
    /// Moves on to the next challenge and rides it: from the challenge-complete page its run starts at once, as the
    /// button says (leaving for the start page made NEXT a second MENU). After the last challenge, or before the next
    /// is open, the control is withheld and the index stays in the catalogue; from anywhere else it leads to the menu.
    /// </summary>
    public void NextChallenge()
    {
        bool next = HasNextChallenge();
        if (next) ChallengesHandler.currentChallenge++;
        Launch.Log.Debug("NextChallenge " + ChallengesHandler.currentChallenge);
        if (next && IsRunScene && GameManager._mode == GameMode.challenge) RideNextRun();
        else Retry();
    }

    /// <summary>True when a challenge follows the selected one and is open to play.</summary>
    public static bool HasNextChallenge() => ChallengesHandler.HasNext(Launch.Current);

    public void ShowTimeup()
    {
        if (timeUpTxtAnimation == null) return;
        SetNotice(timeUpTxtAnimation, true);
    }

    public void HideTimeUpTxt()
    {
        if (timeUpTxtAnimation == null) return;
        SetNotice(timeUpTxtAnimation, false);
    }

    private void LeaveToMenu()
    {
        // A tutorial left from its fail page counts as shown: otherwise the next play would start it again, and again.
        if (IsRunScene && CurrentPage == RunPage.Fail && TutorialGuide is { IsDestroyed: false, Guiding: true })
            Launch.Settings.Set(Saves.GameSettings.HelpShowed, 1);
        if (ChallengeHandler is { } handler && IsRunScene) GameObject.Destroy(handler.GameObject);
        loadingPage?.SetActive(true);
        Launch.Scenes.LoadScene("Menu");
    }

    private void UpdateFailTimer()
    {
        if (!startTimer) return;
        timerVal -= Time.DeltaTime;
        if (failtimer != null) failtimer.FillAmount = timerVal / 5f;
        int shown = Math.Clamp(MathX.RoundToInt(timerVal), 0, 10);
        if (timerTxt != null && shown != _shownTimer)
        {
            _shownTimer = shown;
            timerTxt.Content = NumberText.Of(shown);
        }
        if (timerVal <= 0 && continueBtn != null) continueBtn.Interactable = false;
        if (timerVal <= -2)
        {
            startTimer = false;
            StartCoroutine(ShowRetryPage(0));
            foreach (var train in FindTrains()) GameObject.Destroy(train.GameObject);
        }
    }

    private void PlayFailEffect(bool show)
    {
        if (show) failEffect!.SetActive(true);
        failEffect!.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
        Invoke(nameof(HideFailEffect), 1f);
    }

    private List<TrainMovement> FindTrains()
    {
        _trains.Clear();
        foreach (var go in Launch.Objects.All)
            if (go.GetComponent<TrainMovement>() is { } t) _trains.Add(t);
        return _trains;
    }
}
