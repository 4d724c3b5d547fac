/*
 * Follows a challenge run from frame to frame and reports how it ended. Update notes the first win
 * and counts clock expiries, since the handler and HUD hold only their present state.
 * AddSimFigures later joins those notes with values read live from the handler, clock and manager.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Challenges;

/// <summary>The challenge's lines in the <c>sim</c> summary: which challenge, whether it was won, and its clock.</summary>
public sealed class ChallengeFigures : Behaviour, ISimFigures
{
    /// <summary>Seconds of game time at the victory; negative while not won.</summary>
    public double WonAtSeconds { get; private set; } = -1;

    /// <summary>Times the challenge clock ran out.</summary>
    public int TimeOuts { get; private set; }

    private bool _timedOut;

    private ChallengesHandler? _handler;
    private ChallengesUi? _clock;
    private GameManager? _manager;

    protected override void Update()
    {
        var handler = SceneServices.Find(Launch, ref _handler);
        // The negative start value lets only the first frame that sees the win set the time, which
        // counts from launch.
        if (handler != null && handler.Won && WonAtSeconds < 0) WonAtSeconds = Time.TimeSinceLaunch;
        var clock = SceneServices.Find(Launch, ref _clock);
        // Remaining time is also zero before the clock starts, so ClockRunning keeps that from
        // counting as a time-out.
        bool expired = clock != null && clock.ClockRunning && clock.TimePending() <= 0;
        // Counts only the change to expired: 0.3, −0.1, −0.1, then 25 after a continue adds one.
        if (expired && !_timedOut) TimeOuts++;
        _timedOut = expired;
    }

    public void AddSimFigures(SimReport report)
    {
        if (GameManager._mode != GameMode.challenge) return;
        var handler = SceneServices.Find(Launch, ref _handler);
        if (handler == null) return;
        var c = handler.Current;
        report.Add("challenge", ChallengesHandler.currentChallenge);
        report.Add("challenge target", ChallengesHandler.BriefingOf(c).Trim());
        report.Add("challenge won", handler.Won);
        if (WonAtSeconds >= 0) report.Add("challenge won at s", Math.Round(WonAtSeconds, 2));
        // The next checkpoint number starts at 1, so 3 means two passed.
        report.Add("checkpoints passed", handler.currentTarget - 1);
        if (c.taregetDistance > 0 && SceneServices.Find(Launch, ref _clock) is { } clock) report.Add("clock left s", Math.Round(clock.TimePending(), 2));
        report.Add("clock time-outs", TimeOuts);
        report.Add("overtakes", SceneServices.Find(Launch, ref _manager)?.overtakes ?? 0);
        // After a win this includes the victory bonus of 70.
        report.Add("run coins", GameManager.coinsCollected);
        report.Add("unlocked challenges", ChallengesHandler.unlockedChallenges);
    }
}
