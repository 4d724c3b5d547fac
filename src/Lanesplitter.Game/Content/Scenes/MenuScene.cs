using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Sprites;
using Lanesplitter.Game.Screens;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The menu scene "Menu": the running road behind the pages, the garage set, the page controller with its pages,
/// the garage controller, the challenge list and the sound player.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>Where the garage set stands, far from the backdrop road so neither shows in the other's camera.</summary>
    public static readonly Vector3 GarageOrigin = new(2000, 0, 0);

    public static SceneDefinition Definition => new(Name, static launch => Build(launch));

    /// <summary>What the scene is made of, for tests.</summary>
    public sealed class Parts
    {
        public required UIHandler Screens;
        public required UpgradeHandler Garage;
        public required ChallengesHandler Challenges;
        public required MenuPages Pages;
    }

    public static Parts Build(Launch launch)
    {
        launch.Time.TargetFrameRate = 60;
        OpenAskedPageOnce(launch);
        SetDaylight(launch);
        var backdropCamera = BuildBackdrop();
        var sound = SoundManagerBuilder.Build();

        var kit = new MenuKit(GameSprites.Of(launch));
        var loading = BuildLoading(kit);
        var canvas = UiFactory.Layer("MenuCanvas", sortOrder: 0);
        canvas.GameObject.AddComponent<CanvasFit>();
        var challenges = canvas.GameObject.AddComponent<ChallengesHandler>(c => c.IsInGame = false);
        var garageSet = BuildGarageSet(out var garageCamera);
        garageCamera.AddComponent<CameraTakeover>(t => t.other = backdropCamera);

        UpgradeHandler garage = null!;
        var screens = canvas.GameObject.AddComponent<UIHandler>(s =>
        {
            s._soundManager = sound;
            s.loadingPage = loading;
            s.allPics.AddRange(AvatarPictures.Of(launch).All);
        });
        var pages = new MenuPages(kit, screens, launch);
        pages.BuildAll(canvas.GameObject);
        garage = pages.BuildGarage(garageCamera, loading);
        challenges.challengeListRoot = pages.ChallengeList;
        ChallengeListView.Build(challenges, pages.ChallengeList, pages.GaragePage);
        // Both are of this scene and go with it.
        challenges.DetailShown += () => screens.ShowPage(MenuPage.Garage);
        screens._upgrade = garage;
        screens.upgradeSet = garageSet;
        screens.upgradeButtons = pages.GarageArrows;
        garageSet.SetActive(false);
        return new Parts { Screens = screens, Garage = garage, Challenges = challenges, Pages = pages };
    }

    /// <summary>A page asked for on the command line opens the first menu of the launch, once.</summary>
    private static void OpenAskedPageOnce(Launch launch)
    {
        var asked = launch.Static<AskedPage>();
        if (asked.Done) return;
        asked.Done = true;
        var options = GameStartOptions.Of(launch);
        // Asked with the run scene, the page is one of the run's.
        if (options.Page is { IsMenuPage: true } page) UIHandler.StartPageIndex = page;
    }

    private sealed class AskedPage
    {
        public bool Done;
    }

    private static void SetDaylight(Launch launch)
    {
        var render = launch.Render;
        render.FogColor = Color.FromHex(0xCFE3F2);
        render.FogStartDistance = 60;
        render.FogEndDistance = 300;
        render.AmbientIntensity = 1f;
        render.Skybox.SetColor(Material.TintProperty, Color.FromHex(0x8EC5EE));
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(48, 150, 0);
        var light = sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; l.Color = new Color(1f, 0.96f, 0.88f); });
        render.Sun = light;
    }

    /// <summary>The road behind the pages: the camera stands over the road looking back down it as the tiles run at it.</summary>
    private static RenderCamera BuildBackdrop()
    {
        var cam = new GameObject("MenuCamera") { Tag = RenderCamera.MainCameraTag };
        cam.Transform.Position = new Vector3(1.5f, 3.4f, 148);
        cam.Transform.Rotation = MathX.Euler(9, 180, 0);
        var camera = cam.AddComponent<RenderCamera>(c => { c.IsMain = true; c.FieldOfView = 62; c.Far = 520; });

        var sets = new GameObject("BackdropSets");
        var runner = sets.AddComponent<MenuRunning>(m => { m.allSets = sets; m.speed = 0.45f; });
        for (int i = 0; i < MenuRoadModels.Count; i++)
        {
            var tile = MenuRoadModels.Build(i, sets);
            tile.Transform.Position = new Vector3(0, 0, i == 0 ? 0 : -10_000 - i * 400);
            if (i > 1) tile.SetActive(false);
            runner.alltracks.Add(tile);
        }
        return camera;
    }

    /// <summary>The garage set, its bikes 15 units apart along −x as the garage's camera expects.</summary>
    private static GameObject BuildGarageSet(out GameObject camera)
    {
        var set = new GameObject("UpgradeSet");
        set.Transform.Position = GarageOrigin;
        // The model lines its stages up along +x while the garage moves its camera along −x: the camera's rig is
        // mirrored in x, so the camera's local (−15 i, 0, −11.5) lands in front of stage i.
        var model = new GameObject("GarageModel", set.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        GarageModels.Build(model);
        var rig = new GameObject("CameraRig", set.Transform);
        rig.Transform.LocalPosition = GarageModels.CameraOffset - new Vector3(0, 0, -11.5f);
        camera = new GameObject("UpgradeCamera", rig.Transform);
        camera.Transform.LocalPosition = new Vector3(0, 0, -11.5f);
        float pitch = MathF.Atan2(GarageModels.CameraOffset.Y - GarageModels.CameraTarget.Y, -GarageModels.CameraOffset.Z) * MathX.Rad2Deg;
        camera.Transform.LocalRotation = MathX.Euler(pitch, 0, 0);
        rig.Transform.LocalScale = new Vector3(-1, 1, 1);
        camera.AddComponent<RenderCamera>(c => { c.Depth = 1; c.FieldOfView = 50; c.Far = 200; });
        return set;
    }

    private static GameObject BuildLoading(MenuKit kit)
    {
        var layer = UiFactory.Layer("CanvasLoading", sortOrder: 50);
        var shade = UiFactory.Image(layer.Transform, "Shade", null, new Color(0.04f, 0.06f, 0.1f, 1f), raycastTarget: true);
        shade.Rect.StretchFull();
        kit.Label(layer.GameObject, "Loading", "LOADING...", 56, Anchors.Center, Vector2.Zero, new Vector2(600, 90));
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }
}
