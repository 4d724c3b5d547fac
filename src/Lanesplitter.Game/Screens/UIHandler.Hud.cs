using Lanesplitter.Game.Content.Models;
using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Screens;

/// <summary>The in-run HUD: distance, speed, coins, power-up bars, notices, flying pickups and the challenge briefing.</summary>
public partial class UIHandler
{
    /// <summary>Fill a power-up bar loses per second: a full bar lasts the magnet's 10 s.</summary>
    public const float PowerBarDrainPerSecond = 0.1f;

    public Text? _ingameSpeed;
    public Text? coinTxt;
    public Image? magnetProgress;
    public Image? x2Progress;
    public Button? pauseButton;
    public GameObject? coinPos;
    public Template? _collectableRef;
    public GameObject? igCollectStatus;
    public List<Sprite?> collectableSprites = new();
    public Text? animationTxt;
    public Text? animationTxt2;
    public GameObject? igChallengeUI;
    public GameObject? igTargStatusUI;
    public GameObject? challengeMap;
    public List<Image?> _targetImages = new();

    private float _shownSpeed = float.NaN;
    private Action<PickupKind, float>? _onPowerUpStarted;
    private Action<NearMissScore>? _onNearMiss;
    private Action<int>? _onCheckpointTimeAdded;
    private Action<float>? _onChallengeWon;
    private Action<GameMode>? _onRunBegun;
    private Action? _onCoinTaken;
    private Action<int>? _onCollectableTaken;
    private Action<int>? _onDistanceCounted;
    private Action<string>? _onFailed;
    private Action<bool>? _onRaceDecided;
    private Action? _onTutorialEnded;

    // The distance text last made: a standing run keeps it, only a new distance needs a new one.
    private int _distanceShown;
    private string? _distanceText;

    // The run reaches the screens only through its events: each is heard here, once the state it announces is set.
    protected override void OnEnable()
    {
        var run = RunEvents.Of(Launch);
        run.PowerUpStarted += _onPowerUpStarted ??= OnPowerUpStarted;
        run.CheckpointTimeAdded += _onCheckpointTimeAdded ??= ShowTimeAdded;
        run.ChallengeWon += _onChallengeWon ??= OnChallengeWon;
        run.RunBegun += _onRunBegun ??= OnRunBegun;
        run.CoinTaken += _onCoinTaken ??= AddCoin;
        run.CollectableTaken += _onCollectableTaken ??= AddCollectable;
        run.DistanceCounted += _onDistanceCounted ??= OnDistanceCounted;
        run.Failed += _onFailed ??= ShowFail;
        run.RaceDecided += _onRaceDecided ??= OnRaceDecided;
        run.TutorialEnded += _onTutorialEnded ??= OnTutorialEnded;
        RunScore.Of(Launch).NearMissScored += _onNearMiss ??= OnNearMiss;
    }

    protected override void OnDisable()
    {
        var run = RunEvents.Of(Launch);
        run.PowerUpStarted -= _onPowerUpStarted;
        run.CheckpointTimeAdded -= _onCheckpointTimeAdded;
        run.ChallengeWon -= _onChallengeWon;
        run.RunBegun -= _onRunBegun;
        run.CoinTaken -= _onCoinTaken;
        run.CollectableTaken -= _onCollectableTaken;
        run.DistanceCounted -= _onDistanceCounted;
        run.Failed -= _onFailed;
        run.RaceDecided -= _onRaceDecided;
        run.TutorialEnded -= _onTutorialEnded;
        RunScore.Of(Launch).NearMissScored -= _onNearMiss;
    }

    /// <summary>A run has begun: the challenge briefing when it is a challenge, the pause button as the mode has it.</summary>
    private void OnRunBegun(GameMode mode)
    {
        ShowIGChallengeUI(mode == GameMode.challenge, false);
        ConfigurePauseButton(mode);
    }

    private void OnDistanceCounted(int distance)
    {
        if (_distanceText == null || _distanceShown != distance)
        {
            _distanceShown = distance;
            _distanceText = DistanceText.Of(distance);
        }
        ShowScoreIngame(_distanceText);
    }

    /// <summary>The race results a second after the race is decided, counted up, with who won.</summary>
    private void OnRaceDecided(bool playerWon)
    {
        ShowPage(RunPage.RaceResults, 1f);
        ShowScores();
        SetResultTexts(playerWon ? "YOU WON" : "OPPONENT WON", DistanceText.ResultLine(Manager?.distance ?? 0));
    }

    /// <summary>The tutorial is over: to the menu, which says well done.</summary>
    private void OnTutorialEnded() => GoMenu(MenuPage.TutorialDone);

    /// <summary>What the HUD distance reads.</summary>
    public string HudDistanceText { get; private set; } = "";

    /// <summary>Puts the distance text on the HUD. The name is older than the run's points
    /// (<see cref="Scoring.RunScore"/>): the "score" here is the distance ridden.</summary>
    public void ShowScoreIngame(string str)
    {
        HudDistanceText = str;
        if (textfields.Count > 0 && textfields[0] is { } t) t.Content = str;
    }

    public void AddCoin()
    {
        if (coinTxt != null) coinTxt.Content = NumberText.Of(GameManager.coinsCollected);
    }

    /// <summary>A pickup's icon flies from the coin corner to the collect status and vanishes.</summary>
    public void AddCollectable(int _index)
    {
        if (_collectableRef == null || coinPos == null) return;
        var icon = _collectableRef.Instantiate(coinPos.Transform);
        if (icon.GetComponentInChildren<Image>() is { } picture && (uint)_index < (uint)collectableSprites.Count)
            picture.Sprite = collectableSprites[_index];
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.TweenMoveLocal(LocalTargetOf(coinPos, igCollectStatus), 1f);
        GameObject.Destroy(icon, 1.2f);
    }

    /// <summary>The won challenge's complete page after <paramref name="pageDelay"/> seconds, the wallet with the
    /// win's bonus and the settled run's results.</summary>
    private void OnChallengeWon(float pageDelay)
    {
        ShowPage(RunPage.ChallengeComplete, pageDelay);
        AddCoin();
        ShowScores();
    }

    public void ShowTimeAdded(int timeAdded)
    {
        if (animationTxt == null) return;
        SetNotice(animationTxt, true);
        animationTxt.Content = "+" + NumberText.Of(timeAdded) + " Sec";
    }

    /// <summary>The close-overtake bonus notice: the points it earned.</summary>
    public void ShowOvertakeTxt(int points)
    {
        if (animationTxt2 == null) return;
        SetNotice(animationTxt2, true);
        animationTxt2.Content = "+" + NumberText.Of(points);
    }

    public void HideAnimText1()
    {
        if (animationTxt == null) return;
        animationTxt.Content = "";
        SetNotice(animationTxt, false);
    }

    public void HideAnimText2()
    {
        if (animationTxt2 == null) return;
        animationTxt2.Content = "";
        SetNotice(animationTxt2, false);
    }

    /// <summary>Fills the magnet bar; the HUD drains it while the magnet is on.</summary>
    public void FillMagnetProgress()
    {
        if (magnetProgress != null) magnetProgress.FillAmount = 1;
    }

    /// <summary>Fills the double-coins bar; the HUD drains it while double coins is on.</summary>
    public void FillX2Progress()
    {
        if (x2Progress != null) x2Progress.FillAmount = 1;
    }

    private void OnPowerUpStarted(PickupKind kind, float seconds)
    {
        if (kind == PickupKind.Magnet) FillMagnetProgress();
        else if (kind == PickupKind.DoubleCoins) FillX2Progress();
    }

    private void OnNearMiss(NearMissScore scored) => ShowOvertakeTxt(scored.Points);

    /// <summary>The challenge briefing at the start of a challenge run, then its target status.</summary>
    public void ShowIGChallengeUI(bool need, bool showTargStatusUI)
    {
        igChallengeUI?.SetActive(need);
        igTargStatusUI?.SetActive(false);
        Launch.Log.Debug("**** ShowIGChallengeUI " + (need ? "True" : "False"));
        var handler = ChallengeHandler;
        if (need)
        {
            handler?.ShowTargetDetails();
            Invoke(nameof(ChallengeStart), 4f);
            foreach (var slot in _targetImages) slot?.GameObject.SetActive(false);
            if (handler != null)
            {
                for (int k = 0; k < handler.currentCollectables.Count && k < _targetImages.Count; k++)
                {
                    if (_targetImages[k] is not { } slot) continue;
                    slot.GameObject.SetActive(true);
                    int sprite = handler.currentCollectables[k];
                    if ((uint)sprite < (uint)collectableSprites.Count) slot.Sprite = collectableSprites[sprite];
                }
            }
        }
        if (showTargStatusUI) SowIgTargStatusUI(true);
        if (handler != null) challengeMap?.SetActive(handler.Current.taregetDistance > 0);
    }

    public void SowIgTargStatusUI(bool need) => igTargStatusUI?.SetActive(need);

    /// <summary>The briefing is over: the run moves, the target status shows.</summary>
    public void ChallengeStart()
    {
        if (Manager is not { } manager) return;
        manager.ChallengeBegin();
        ShowIGChallengeUI(false, true);
    }

    private void UpdateHud()
    {
        var rider = PlayerRider;
        if (_ingameSpeed != null && rider != null)
        {
            float shown = rider.bikeSpeed * 3;
            // Rebuild the text only when the reading changes, so a steady speed costs nothing.
            if (shown != _shownSpeed)
            {
                _shownSpeed = shown;
                _ingameSpeed.Content = SpeedText.ForRiderSpeed(rider.bikeSpeed);
            }
        }
        DrainBar(magnetProgress, rider != null && rider.magnetOn);
        DrainBar(x2Progress, rider != null && rider.X2on);
    }

    private void DrainBar(Image? bar, bool on)
    {
        if (bar == null) return;
        if (on)
        {
            if (!bar.GameObject.ActiveSelf) bar.GameObject.SetActive(true);
            bar.FillAmount -= PowerBarDrainPerSecond * Time.DeltaTime;
        }
        else if (bar.GameObject.ActiveSelf) bar.GameObject.SetActive(false);
    }

    /// <summary>A notice plays its animation when switched on; switched off it stops and hides.</summary>
    private static void SetNotice(Text notice, bool on)
    {
        var go = notice.GameObject;
        if (go.GetComponent<Animator>() is { } anim)
        {
            anim.Enabled = on;
            if (on) anim.Rebind();
        }
        if (go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>Where <paramref name="to"/> sits in the local space of <paramref name="from"/>, from their last layout on screen.</summary>
    private static Vector3 LocalTargetOf(GameObject from, GameObject? to)
    {
        if (to?.GetComponent<UiRect>() is not { } target || from.GetComponent<UiRect>() is not { } origin) return Vector3.Zero;
        var scale = origin.ScreenScale;
        if (scale.X == 0 || scale.Y == 0) return Vector3.Zero;
        var a = origin.ScreenRect.Center;
        var b = target.ScreenRect.Center;
        // Screen y runs down, canvas y runs up.
        return new Vector3((b.X - a.X) / scale.X, (a.Y - b.Y) / scale.Y, 0);
    }
}
