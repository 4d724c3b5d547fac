using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.Content.Templates;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Camera;

/// <summary>The run scene's chase camera through races, resets, continues and traffic (the real scene, no spawner).</summary>
public sealed class ChaseCameraTests
{
    private static (Launch Launch, HeadlessHost Host, HighwayMainScene.SceneParts Scene) Run(GameMode mode, int seed = 5)
    {
        var launch = new Launch(new LaunchOptions { Seed = seed });
        GameManager._mode = mode;
        HighwayMainScene.SceneParts scene = null!;
        launch.Scenes.Register(new Engine.Scene.SceneDefinition(HighwayMainScene.Name, l => scene = HighwayMainScene.Build(l, traffic: false)));
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch);
        host.RunSeconds(4);
        return (launch, host, scene);
    }

    /// <summary>Right behind and above the rider, as the chase view puts it, and never inside a vehicle.</summary>
    private static void AssertShowsTheRider(HighwayMainScene.SceneParts scene, string when)
    {
        var cam = scene.Camera.Transform.Position;
        var rider = scene.Player.Transform.Position;
        Assert.True(MathF.Abs(cam.X - rider.X) < 0.5f, $"{when}: camera {cam} beside the rider {rider}");
        Assert.InRange(cam.Y - rider.Y, 3f, Game.Camera.SmoothFollow.MostLift + 0.01f);
        Assert.InRange(rider.Z - cam.Z, 3f, 8f);
        foreach (var vehicle in TrafficStats.Of(Launch.Current).Live)
            if (vehicle.TryGetBounds(out var min, out var max))
                Assert.False(cam.X > min.X && cam.X < max.X && cam.Y > min.Y && cam.Y < max.Y && cam.Z > min.Z && cam.Z < max.Z,
                    $"{when}: camera {cam} inside {vehicle.GameObject.Name}");
    }

    [Fact]
    public void A_race_keeps_the_camera_behind_the_player_through_the_opponents_slide_and_the_players_reset()
    {
        // The opponent's slide under a gate switched the shared camera to the low close view for the rest of the race,
        // and the race camera hung 1.8 units aside, over the next lane.
        var (launch, host, scene) = Run(GameMode.multiplay);
        using var _ = launch;
        AssertShowsTheRider(scene, "riding");
        scene.Opponent!.SlidePlayer();
        host.RunSeconds(2);
        AssertShowsTheRider(scene, "after the opponent's slide");
        InScene.Get<GameManager>()!.Fail(scene.Player, "TRY AGAIN");
        host.RunSeconds(4.5);
        Assert.False(scene.Player.playerStopped);
        for (int i = 0; i < 6; i++)
        {
            host.RunSeconds(0.5);
            AssertShowsTheRider(scene, $"{0.5 * (i + 1)} s after the reset");
        }
    }

    public static TheoryData<int> Sets()
    {
        var sets = new TheoryData<int>();
        for (int s = 0; s < RoadSetModels.Count; s++) sets.Add(s);
        return sets;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_continue_on_every_road_set_brings_the_riding_view_back_clear_of_the_scenery(int set)
    {
        // A crash inside a station left the low station view on for the rest of the run.
        var (launch, host, scene) = Run(GameMode.oneWayLoop);
        using var _ = launch;
        var track = scene.Track;
        track.ForceNextSet = set;
        float next = track.currentTrack!.Transform.Position.Z + 1;
        scene.Player.Transform.Position = new Vector3(0, 0.05f, next);
        host.RunFrames(2);
        Assert.Equal(set, track.currentSet);
        // Into the tile, past a tunnel's portal.
        scene.Player.Transform.Position = new Vector3(0, 0.05f, track.currentTrack.Transform.Position.Z + 120);
        host.RunSeconds(1);
        scene.Camera.EnableStationView();
        host.RunSeconds(0.5);
        InScene.Get<GameManager>()!.Fail(scene.Player, "TRY AGAIN");
        host.RunSeconds(1.5);
        UIHandler.Instance!.ContinueGame();
        for (int i = 0; i < 6; i++)
        {
            host.RunSeconds(0.5);
            AssertShowsTheRider(scene, $"set {set}, {0.5 * (i + 1)} s after the continue");
            if (set == RoadSetModels.SubwaySet)
                Assert.True(scene.Camera.Transform.Position.Y < TunnelScenery.CeilingY - 0.5f, "the camera is in the tunnel's ceiling");
        }
    }

    [Fact]
    public void The_camera_never_sits_inside_a_vehicle()
    {
        // The low station view (2.7 units up) is lower than a lorry's roof: one behind the rider held the camera.
        var (launch, host, scene) = Run(GameMode.oneWayLoop);
        using var _ = launch;
        scene.Camera.EnableStationView();
        scene.Player.StopBike();
        host.RunSeconds(0.5);
        var rider = scene.Player.Transform.Position;
        var lorry = TrafficTemplates.Moving("Lorry", VehicleKind.Lorry).Instantiate(new Vector3(rider.X, 2, rider.Z - 6), Quaternion.Identity);
        lorry.GetComponent<TrainMovement>()!._speed = 0;
        host.RunSeconds(0.5);
        Assert.True(lorry.GetComponent<TrainMovement>()!.TryGetBounds(out var min, out var max));
        var cam = scene.Camera.Transform.Position;
        Assert.InRange(cam.Z, min.Z, max.Z);
        Assert.True(cam.Y > max.Y, $"camera {cam} under the lorry's roof at {max.Y}");
    }

    [Fact]
    public void A_booster_blast_left_on_the_road_is_hidden_before_the_camera_flies_through_it()
    {
        // After a continue the booster blasts every vehicle the rider meets; each blast stayed 2 s where it burst and
        // the camera flew through the fiery ball: in a tunnel at night nothing else showed.
        var (launch, host, scene) = Run(GameMode.oneWayLoop);
        using var _ = launch;
        var rider = scene.Player.Transform.Position;
        var blast = PickupTemplates.Blast().Instantiate(new Vector3(rider.X, 2, rider.Z + 3), Quaternion.Identity);
        var model = blast.Transform.GetChild(0).GameObject;
        Assert.True(model.ActiveInHierarchy);
        bool reached = false;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            var centre = blast.Transform.Position + new Vector3(0, EffectModels.BlastCentreHeight, 0);
            bool inside = Vector3.Distance(scene.Camera.Transform.Position, centre) < EffectModels.BlastReach;
            reached |= inside;
            if (inside) Assert.False(model.ActiveInHierarchy, $"the camera is inside the blast, frame {i}");
        }
        Assert.True(reached);
    }
}
