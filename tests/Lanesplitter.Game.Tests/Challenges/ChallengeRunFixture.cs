/*
 * Sets up a challenge run that tests can steer without the menu or the full HUD. It wraps a
 * RunFixture and, in that fixture's beforeCreation hook, stores the unlock count, selects the
 * challenge and wires the texts and templates into the handler and ChallengesUi. Tests then
 * advance time with Ride or call the handler directly, and read Clock, Details and TimeAdded.
 */
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.Challenges;

/// <summary>A challenge run on the bare run scene with one challenge, the challenge HUD's texts and plain marker templates.</summary>
internal sealed class ChallengeRunFixture : IDisposable
{
    public readonly RunFixture Run;
    public ChallengesUi Ui = null!;
    public Text Clock = null!, Details = null!, TimeAdded = null!;

    public ChallengeRunFixture(ChallangeData challenge, int? unlocked = null, int stored = 1, int current = 0)
    {
        Run = new RunFixture(GameMode.challenge, beforeCreation: f =>
        {
            f.Launch.Settings.SetInt(GameEnums.challangesCompleted, stored);
            // Left alone when null, so that the handler's own reading of the stored count can be
            // tested.
            if (unlocked is { } u) ChallengesHandler.unlockedChallenges = u;
            ChallengesHandler.currentChallenge = current;
            // The challenge under test is the last entry, with coin challenges as fillers before
            // it: current 2 gives two fillers and the challenge at index 2.
            var all = new ChallangeData[current + 1];
            for (int i = 0; i < current; i++) all[i] = new ChallangeData { targetCoins = 5 };
            all[current] = challenge;
            var handler = f.Challenges;
            handler._challanges = all;
            // The markers are empty objects found by name. They have no collider, so riding past
            // them triggers nothing unless a test swaps in a real checkpoint.
            handler.stopPoint = new Template("StopPoint", _ => { });
            handler.finishPoint = new Template("FinishPoint", _ => { });
            Details = new GameObject("Details").AddComponent<Text>();
            handler.detailsTxt = Details;
            Clock = new GameObject("Clock").AddComponent<Text>();
            var bar = new GameObject("Bar").AddComponent<UiRect>();
            var player = new GameObject("PlayerPoint", bar.Transform).AddComponent<UiRect>();
            Ui = new GameObject("ChallengeHud").AddComponent<ChallengesUi>(c =>
            {
                c._challengesHandler = handler;
                c._timer = Clock;
                c._stopPointParent = bar;
                c.playerPoint = player;
                c.stopPoint = new Template("BarMarker", root => root.AddComponent<UiRect>());
            });
            TimeAdded = new GameObject("TimeAdded").AddComponent<Text>();
            f.Screens.animationTxt = TimeAdded;
        });
    }

    public ChallengesHandler Handler => Run.Challenges;

    public GameManager Manager => Run.Manager;

    /// <summary>Past the countdown (3.5 s) and the briefing (4 s): the clock runs and the checks tick.</summary>
    public void Ride(double seconds = 4.1) => Run.Host.RunSeconds(seconds);

    /// <summary>
    /// Takes the target distance from the last marker, so at least one distance is required: 400,
    /// 900, 1500 makes a 1500 m course.
    /// </summary>
    public static ChallangeData Course(int[] distances, params int[] durations) => new()
    {
        taregetDistance = distances[^1],
        _targets = new targetDetails { targetDistances = distances, targetDurations = durations },
    };

    public void Dispose() => Run.Dispose();
}
