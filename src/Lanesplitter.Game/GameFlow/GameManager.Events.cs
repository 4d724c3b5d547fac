using System.Collections;
using Lanesplitter.Engine;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.GameFlow;

/// <summary>Run-level events: pickups, fail, continue, challenge begin and victory.</summary>
public sealed partial class GameManager
{
    /// <summary>Seconds a crashed race rider stays down before it is reset.</summary>
    public const float RaceResetDelay = 4f;

    /// <summary>Seconds the challenge clock restarts with after a continue (the clock adds its own allowance).</summary>
    public const int ContinueChallengeSeconds = 16;

    /// <summary>One coin, two while double coins is on.</summary>
    public void AddCoin()
    {
        coinsCollected += _bikeControl != null && _bikeControl.X2on ? 2 : 1;
        RunEvents.Of(Launch).RaiseCoinTaken();
        FuelEffect();
    }

    /// <summary>Adds fuel (kept within 0 to 100) and shows the pickup flying to the HUD.</summary>
    public void AddFuel(float val, int _index)
    {
        fuelLevel = Math.Clamp(fuelLevel + val, 0, 100);
        FuelEffect();
        RunEvents.Of(Launch).RaiseCollectableTaken(_index);
    }

    /// <summary>A burst of 100 particles when the booster switches on.</summary>
    public void CollectEffect() => EmitCollectEffect(100);

    public void PowerEffect() => PlayPowerEffect();

    public void FuelEffect() => PlayFuelEffect();

    /// <summary>
    /// A rider crashed (or the challenge clock ran out). In a race only that rider stops and is reset 4 s later;
    /// otherwise the run pauses and the fail page offers continue or leave.
    /// </summary>
    public void Fail(BikeControl _bike, string str)
    {
        if (_mode == GameMode.multiplay)
        {
            _bike.StopBike();
            StartCoroutine(MultiPlayerReset(_bike));
            return;
        }
        isPause = true;
        SettleRun();
        RunEvents.Of(Launch).RaiseFailed(str);
        _bikeControl?.StopBike();
    }

    /// <summary>The run stops here (a fail, a win, a race decided): its record pays its coins and keeps the bests.</summary>
    public void SettleRun()
    {
        RunRecord.Of(Launch).Settle(Launch, _mode, distance, coinsCollected, overtakes, RunScore.Of(Launch));
        Daily.DailyBest.Settle(Launch, distance, RunScore.Of(Launch).Points);
    }

    /// <summary>Puts a crashed race rider back on the road after 4 s.</summary>
    public IEnumerator MultiPlayerReset(BikeControl _object)
    {
        bool player = _object.Name.Contains("Bike_Main", StringComparison.Ordinal);
        if (player) SetResetText("PLAYER RESETTING");
        yield return _raceResetWait;
        _object.ResetBike();
        SetResetText("");
        if (!_object.IsAI) RunEvents.Of(Launch).RaiseContinued();
    }

    /// <summary>Continues a failed run where it crashed (the fail page's CONTINUE, which brings the HUD back).</summary>
    public static void Contiue()
    {
        var gm = SceneServices.Of(Launch.Current).Get<GameManager>();
        gm?._bikeControl?.ResetBike();
        isPause = false;
        if (gm == null) return;
        gm.fuelLevel = 100;
        if (_mode == GameMode.challenge) gm.ChallengeClock?.InitTimer(ContinueChallengeSeconds);
        RunEvents.Of(gm.Launch).RaiseContinued();
    }

    /// <summary>The challenge briefing is over (the HUD, which shows it, says so): the run starts moving.</summary>
    public void ChallengeBegin() => isPause = false;

    /// <summary>All challenge targets are met: traffic stops, the camera lets go and the bike rolls on.</summary>
    public void PlayerVictory()
    {
        trainsMovable = false;
        if (Trains is { } trains) trains.trainsCreationEnabled = false;
        SceneServices.Find(Launch, ref _animations)?.VictoryAnim();
        var cam = FollowCamera;
        if (cam != null) cam.target = null;
        gameReady = false;
        if (_bikeControl != null) _bikeControl._speed = 30;
        MoveMainCamera(new System.Numerics.Vector3(0, 2, 0));
        _bikeControl?.ShowBody();
        PlayCelebrationEffect();
    }

    partial void SetResetText(string text);
    partial void EmitCollectEffect(int count);
    partial void PlayPowerEffect();
    partial void PlayFuelEffect();
    partial void PlayCelebrationEffect();
}
