/*
 * Runs the real run scene without traffic in its challenge, endless and race modes, and checks
 * what the HUD and the world show at given moments. A shared helper sets the static mode and
 * challenge, builds the scene and hands back its parts, so the tests can reach the screens, the
 * player and the opponent directly. Time is advanced through the headless host, and the waits are
 * chosen to fall between the steps of the start sequence.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Content;

public sealed class ChallengeSceneContentTests
{
    /// <summary>
    /// Returns the launch, which the caller must dispose, with a host that has not run yet and the
    /// parts of the built scene.
    /// </summary>
    private static (Launch Launch, HeadlessHost Host, HighwayMainScene.SceneParts Scene) Run(GameMode mode, int challenge = 0)
    {
        var launch = new Launch(new LaunchOptions { Seed = 5 });
        GameManager._mode = mode;
        ChallengesHandler.currentChallenge = challenge;
        // Filled in by the build callback below. It holds null until LoadNow has run that
        // callback, so it must not be read any earlier.
        HighwayMainScene.SceneParts scene = null!;
        launch.Scenes.Register(new Engine.Scene.SceneDefinition(HighwayMainScene.Name, l => scene = HighwayMainScene.Build(l, traffic: false)));
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        return (launch, new HeadlessHost(launch), scene);
    }

    /// <summary>
    /// Tries a course, as it has the bar with its START and FINISH labels that the briefing could
    /// cover.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_briefing_keeps_clear_of_the_countdown_ring_the_course_bar_and_the_riding_controls(int width, int height)
    {
        var (launch, host, _) = Run(GameMode.challenge, challenge: 0);
        using var __ = launch;
        launch.Ui.SetScreenSize(width, height);
        // One second in, the briefing and the countdown ring are up together, which is when they
        // could collide.
        host.RunSeconds(1);
        var page = Engine.Scene.GameObject.Find("HudPage")!.Transform;
        var briefing = page.Find("ChallengeHud/Briefing")!.GameObject;
        Assert.True(briefing.ActiveInHierarchy);
        var panel = briefing.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.Right <= width && panel.Bottom <= height, $"the briefing leaves the screen: {panel}");
        foreach (var name in new[] { "CountdownBg", "ChallengeHud/ChallengeMap", "ChallengeHud/ChallengeMap/Start",
                     "ChallengeHud/ChallengeMap/Finish", "DistancePanel", "CoinPanel", "brake", "accelerate" })
        {
            var other = page.Find(name)!.GameObject;
            Assert.True(other.ActiveInHierarchy, name + " is not shown");
            var r = other.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
            Assert.False(panel.Overlaps(r), $"the briefing {panel} covers {name} {r}");
        }
    }

    /// <summary>0 s briefing up — 3.5 s GO, the course goes on the bar and the clock starts — 4 s briefing down, status up.</summary>
    [Fact]
    public void A_course_run_briefs_then_shows_its_bar_clock_and_gantries()
    {
        var (launch, host, scene) = Run(GameMode.challenge, challenge: 5);
        using var _ = launch;
        var screens = scene.Hud.Screens;
        host.RunSeconds(1);
        Assert.True(screens.igChallengeUI!.ActiveInHierarchy);
        Assert.False(screens.igTargStatusUI!.ActiveSelf);
        Assert.True(screens.challengeMap!.ActiveInHierarchy);
        Assert.Equal("Reach 2100 meters", scene.Challenges.detailsTxt!.Content);
        // The night comes from the chosen challenge: the test itself sets no world mode.
        Assert.Equal(WorldMode.night, GameManager._worldMode);

        // Brings the ride to 4.2 s, past both the start of the clock at 3.5 s and the change from
        // briefing to status at 4 s.
        host.RunSeconds(3.2);
        Assert.False(screens.igChallengeUI.ActiveSelf);
        Assert.True(screens.igTargStatusUI.ActiveInHierarchy);
        Assert.Equal(3, InScene.Get<ChallengesUi>()!.MarkersPlaced);
        // The clock has run for about 0.7 s here, so a longer wait above would change this text.
        Assert.Equal("0:33", InScene.Get<ChallengesUi>()!._timer!.Content);

        // Gantries are counted by tag and the finish by object name, over the objects of the whole
        // launch.
        int gantries = 0, finishes = 0;
        foreach (var go in launch.Objects.All)
        {
            if (go.CompareTag(BikeControl.StopPointTag)) gantries++;
            if (go.Name == "FinishPoint") finishes++;
        }
        Assert.Equal(2, gantries);
        Assert.Equal(1, finishes);
    }

    /// <summary>
    /// Five seconds is past the point where a challenge would have changed from briefing to status,
    /// so neither can still be on its way.
    /// </summary>
    [Fact]
    public void An_endless_run_shows_no_challenge_hud()
    {
        var (launch, host, scene) = Run(GameMode.oneWayLoop);
        using var _ = launch;
        host.RunSeconds(5);
        Assert.False(scene.Hud.Screens.challengeMap!.ActiveInHierarchy);
        Assert.False(scene.Hud.Screens.igTargStatusUI!.ActiveInHierarchy);
        // The component itself must be missing, not just hidden.
        Assert.Null(InScene.Get<ChallengesUi>());
    }

    /// <summary>Far ahead the opponent rides near the horizon, right under the HUD's top panels: its name stays off them.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_opponents_name_never_covers_the_top_of_the_hud(int width, int height)
    {
        var (launch, host, scene) = Run(GameMode.multiplay);
        using var _ = launch;
        launch.Ui.SetScreenSize(width, height);
        host.RunSeconds(6);
        var page = Engine.Scene.GameObject.Find("HudPage")!.Transform;
        var label = page.Find("OpponentName")!.GameObject.GetComponent<WorldAnchoredLabel>()!;
        var player = scene.Player.Transform;
        int shown = 0;
        // Steps the opponent from 8 to 118 units ahead by fives, 23 places in all, to sweep its
        // label up the screen towards the horizon.
        for (float ahead = 8; ahead <= 118; ahead += 5)
        {
            var p = player.Position;
            // Measured from the player's present position, because the player rides on during the
            // frames that each step runs.
            scene.Opponent!.Transform.Position = new System.Numerics.Vector3(p.X + 2, p.Y, p.Z + ahead);
            // Gives the label time to follow the opponent to its new place and be laid out there.
            host.RunFrames(2);
            // A hidden label covers nothing and its rectangle need not be current, so that
            // distance is passed over.
            if (!label.Shown) continue;
            shown++;
            var at = label.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
            foreach (var name in new[] { "DistancePanel", "SpeedPanel", "CoinPanel", "RaceMap" })
            {
                var r = page.Find(name)!.GameObject.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
                Assert.False(at.Overlaps(r), $"{ahead} units ahead the name {at} covers {name} {r}");
            }
        }
        // Keeps the sweep honest: if the label were hidden at each distance, no overlap would ever
        // have been checked.
        Assert.True(shown > 0, "close by, the name is shown");
    }

    /// <summary>
    /// The name index is set after the scene has loaded and before the first frame, so this also
    /// shows that the driver reads it once the ride runs and not during the build.
    /// </summary>
    [Fact]
    public void The_race_opponent_is_driven_and_carries_the_drawn_name()
    {
        var (launch, host, scene) = Run(GameMode.multiplay);
        using var _ = launch;
        UIHandler._randOppName = 3;
        host.RunSeconds(6);
        var driver = scene.Opponent!.GetComponent<AiController>()!;
        Assert.Same(scene.Player, driver.mainPlayer);
        Assert.Equal(UIHandler.multiplayerNames[3], driver._myName!.Content);
        Assert.Equal("Evan201", driver._myName.Content);
        // A range and not a single value, as the opponent's speed is read in the middle of a ride.
        Assert.InRange(scene.Opponent._speed, 55, 65);
    }
}
