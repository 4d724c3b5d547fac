using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.ContactShield;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Runs;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.ContactShield;

public sealed class ContactShieldRunTests
{
    /// <summary>The bot's development run: its recording as the runs folder keeps it, and each shield's seconds on.</summary>
    internal static (string Text, List<double> ShieldSeconds) Ride(int seed, double seconds, bool dev = true)
    {
        string dir = Directory.CreateTempSubdirectory("ls-shield-").FullName;
        try
        {
            var clock = new Engine.Time.ManualClock(new DateTime(2026, 12, 25, 9, 30, 0, DateTimeKind.Utc));
            var shields = new List<double>();
            var start = new GameStartOptions { Mode = "oneWayLoop", Autopilot = true };
            using (var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = seed, DataDirectory = dir, Clock = clock, Dev = dev }, start))
            {
                launch.Objects.CatchBehaviourExceptions = true;
                Assert.True(GameBootstrap.Start(launch));
                double began = 0;
                var events = RunEvents.Of(launch);
                events.PowerUpStarted += (k, _) => { if (k == PickupKind.ContactShield) began = launch.Time.TimeSinceLaunch; };
                events.PowerUpEnded += k => { if (k == PickupKind.ContactShield) shields.Add(launch.Time.TimeSinceLaunch - began); };
                SimRunner.Run(launch, seconds, 1f / 60f, new AutopilotDriver(launch).BeforeFrame);
            }
            var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, RunFolder.Name), "*" + RunFolder.Extension));
            return (File.ReadAllText(file), shields);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A development run in which a shield took a contact records the development keys and verifies when they are
    /// allowed; told it was an ordinary run (header and end alike), its replay builds no shield and is refused.
    /// </summary>
    [Fact]
    public void A_development_run_that_used_a_shield_verifies_only_as_one()
    {
        var (text, shields) = Ride(seed: 16, seconds: 330);
        Assert.Contains(shields, s => s < ContactShieldEffects.Seconds - 1);

        var verified = RunVerifier.Verify(text, new VerifierOptions { AllowDevelopment = true });
        Assert.True(verified.Verified, verified.Reason);
        Assert.Equal(verified.Checkpoints, verified.CheckpointsMatched);
        Assert.Equal(VerifyRefusal.Development, RunVerifier.Verify(text).Refusal);
        Assert.Equal(VerifyRefusal.DoesNotReplay, RunVerifier.Verify(text.Replace("dev=1", "dev=0")).Refusal);
    }

    /// <summary>
    /// Only a development launch builds the shield into the run scene: its pickup for the spawner, a bubble on the
    /// rider and a HUD bar that fills as it starts, drains over its seconds and goes with it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_run_scene_holds_the_shield_only_with_the_development_keys(bool dev)
    {
        using var launch = new Launch(new LaunchOptions { Dev = dev });
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch, 0.02f);
        host.RunFrames(1);
        var spawner = SceneServices.Of(launch).Get<TrainsCreator>()!;
        var parts = launch.Objects.All.Where(o => o.Name.StartsWith("ContactShield", StringComparison.Ordinal)).ToList();
        if (!dev)
        {
            Assert.Empty(parts);
            Assert.Null(spawner.PickupOf(PickupKind.ContactShield));
            return;
        }

        Assert.Equal(ContactShieldEffects.Tag, spawner.PickupOf(PickupKind.ContactShield)!.Instantiate().Tag);
        var rider = InScene.Get<GameManager>()!._bikeControl!;
        var bubble = rider.GetComponent<ContactShieldBubble>()!.bubble!;
        var bar = Assert.Single(parts, o => o.Name == "ContactShieldBar").GetComponent<Image>()!;
        Assert.False(bar.GameObject.ActiveSelf || bubble.ActiveSelf);
        rider.PowerUps.Begin(PickupKind.ContactShield);
        host.RunSeconds(3);
        Assert.True(bar.GameObject.ActiveInHierarchy && bubble.ActiveSelf);
        Assert.Equal(1 - 3 / ContactShieldEffects.Seconds, bar.FillAmount, 0.02f);
        // Its bar and icon stay on screen and clear of the riding buttons and the other power-ups' bars.
        var page = bar.Transform.Parent!;
        foreach (var other in new[] { "MagnetBar", "DoubleCoinsBar" }) page.Find(other)!.GameObject.SetActive(true);
        foreach (var (width, height) in new[] { (1280, 720), (1024, 768) })
        {
            launch.Ui.SetScreenSize(width, height);
            launch.Ui.Layout();
            foreach (var part in new[] { bar.GetComponent<UiRect>()!, bar.Transform.Find("Icon")!.GameObject.GetComponent<UiRect>()! })
            {
                var r = part.ScreenRect;
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{part.Name} leaves the {width}x{height} screen: {r}");
                foreach (var other in new[] { "left", "right", "brake", "accelerate", "MagnetBar", "DoubleCoinsBar" })
                    Assert.False(r.Overlaps(page.Find(other)!.GameObject.GetComponent<UiRect>()!.ScreenRect), $"{part.Name} meets {other} at {width}x{height}");
            }
        }
        foreach (var other in new[] { "MagnetBar", "DoubleCoinsBar" }) page.Find(other)!.GameObject.SetActive(false);
        rider.PowerUps.UseUp(PickupKind.ContactShield);
        host.RunFrames(1);
        Assert.False(bar.GameObject.ActiveSelf || bubble.ActiveSelf);
    }
}
