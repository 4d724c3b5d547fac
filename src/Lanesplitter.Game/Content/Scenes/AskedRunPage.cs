using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// A run page asked for on the command line (<c>shot --scene HighwayMain1 --mode oneWayLoop --page Fail</c>), to look at
/// it: once the ride has been under way for <see cref="AfterRiding"/> seconds, the page comes the way the game brings
/// it — a crash for the fail page, the pause button for the pause page, the results for the challenge and race pages.
/// Only the launch's first run, and only when the run scene was the scene asked for.
/// </summary>
public sealed class AskedRunPage : Behaviour
{
    /// <summary>Seconds of riding before the page is brought up.</summary>
    public const float AfterRiding = 1.5f;

    public RunPage page;
    public BikeControl? player;

    private float _riding;
    private bool _done;

    /// <summary>Adds the hook when the launch asked for a run page; returns whether it did.</summary>
    public static bool AddIfAsked(Launch launch, BikeControl player)
    {
        var asked = launch.Static<Asked>();
        if (asked.Done) return false;
        asked.Done = true;
        var options = GameStartOptions.Of(launch);
        if (options.Page?.RunPage is not { } page) return false;
        new GameObject("AskedRunPage").AddComponent<AskedRunPage>(a => { a.page = page; a.player = player; });
        return true;
    }

    protected override void Update()
    {
        if (_done || GameManager.isPause) return;
        _riding += Time.DeltaTime;
        if (_riding < AfterRiding) return;
        _done = true;
        var services = SceneServices.Of(Launch);
        var gm = services.Get<GameManager>();
        var screens = services.Get<UIHandler>();
        switch (page)
        {
            case RunPage.Fail:
                if (gm != null && player != null) gm.Fail(player, "TRY AGAIN");
                break;
            case RunPage.Pause:
                screens?.PauseGame();
                break;
            case RunPage.Options:
                screens?.PauseGame();
                screens?.ShowPage(RunPage.Options);
                break;
            case RunPage.ChallengeComplete when GameManager._mode == GameMode.challenge && services.Get<Challenges.ChallengesHandler>() is { } challenges:
                // Won the game's way (the bonus paid, the next challenge open), the page at once to look at.
                challenges.Win(pageDelay: 0);
                break;
            case RunPage.ChallengeComplete:
            case RunPage.RaceResults:
                GameManager.isPause = true;
                gm?.SettleRun();
                screens?.ShowScores();
                if (page == RunPage.RaceResults) screens?.SetResultTexts("YOU WON", DistanceText.ResultLine(gm?.distance ?? 0));
                screens?.ShowPage(page);
                break;
            default:
                screens?.ShowPage(page);
                break;
        }
    }

    private sealed class Asked
    {
        public bool Done;
    }
}
