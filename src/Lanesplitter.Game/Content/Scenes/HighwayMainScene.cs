/*
 * Assembles the run scene in one pass. Build makes the objects in sequence, keeps them in locals
 * so that later objects can be handed the earlier ones, and packs them into a SceneParts that the
 * challenge and score builders use to finish the wiring. The private helpers each make one part: a
 * rider with its bike models, the chase camera, the sun, or the road tiles with their streamer.
 * Static run state such as GameManager._mode is read while building, so it must be settled by
 * then. The full and the bare scene share this path and differ only in the traffic flag.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The run scene "HighwayMain1": the HUD, the player's bike (and the opponent's in a race), the chase camera, the
/// game manager, the road streamer over two copies of every road set, the spawner and the lights.
/// Objects are made in the order their behaviours must run: the HUD's riding buttons step before the rider,
/// the rider wakes before the game manager (which turns steering off for the tutorial), and the game manager
/// starts before the streamer (which needs the theme it selects).
/// </summary>
public static class HighwayMainScene
{
    public const string Name = "HighwayMain1";

    /// <summary>Name of the player's bike; the race reset notice looks for it.</summary>
    public const string PlayerName = "Bike_Main";

    /// <summary>Where copies wait before the streamer first places them: far behind the start, out of sight.</summary>
    public const float ParkedZ = -5000f;

    /// <summary>The same road without traffic or pickups: the ride alone, for benchmarks and looking at the road.</summary>
    public const string BareName = "HighwayMainBare";

    public static SceneDefinition Definition => new(Name, static launch => Build(launch));

    /// <summary>
    /// With traffic off, Build skips the traffic content and the contact shield and turns the
    /// spawner off; the challenge and score content is still added.
    /// </summary>
    public static SceneDefinition BareDefinition => new(BareName, static launch => Build(launch, traffic: false));

    /// <summary>What the scene is made of, for the hooks and for tests.</summary>
    public sealed class SceneParts
    {
        public required RunHud Hud;
        public required BikeControl Player;
        /// <summary>
        /// Null unless the mode is multiplay, so code that takes the parts must check it before
        /// use.
        /// </summary>
        public BikeControl? Opponent;
        public required SmoothFollow Camera;
        public required GameManager Manager;
        public required TrackCreator Track;
        public required TrainsCreator Spawner;
        public required ChallengesHandler Challenges;
        public required Light Sun;
    }

    public static SceneParts Build(Launch launch, bool traffic = true)
    {
        // Comes first because the lines below read static run state: GameManager._mode decides
        // whether there is an opponent, and UpgradeHandler.selectedBike picks the engine tone. A
        // change made to either after those reads would not reach the objects already built.
        RunStart.ApplyOnce(launch);
        var sound = SoundManagerBuilder.Build(inRun: true);
        var challenges = new GameObject("ChallengesHandler").AddComponent<ChallengesHandler>(c =>
        {
            c.IsInGame = true;
            ChallengeSceneContent.Configure(c);
        });
        var hud = RunHud.Build();
        hud.Screens._soundManager = sound;

        var player = BuildRider(PlayerName, ai: false, x: 0);
        // After the rider, so it acts on each step's straightening.
        player.GameObject.AddComponent<Controls.KeySteerRelease>();
        // The opponent starts level with the player, 3.5 units to the side. In other modes it
        // stays null, and every later use here allows for that.
        BikeControl? opponent = GameManager._mode == GameMode.multiplay ? BuildRider("Bike_Opponent", ai: true, x: 3.5f) : null;
        new GameObject("PlayerAnimationHandler").AddComponent<PlayerAnimationHandler>();
        TutorialOverlay.Build(launch, hud, player);
        RunHudExtras.AddTo(hud, player);
        Ghosts.GhostSceneContent.AddTo(hud, player);
        AskedRunPage.AddIfAsked(launch, player);

        var camera = BuildCamera(player);
        var sun = BuildSun(launch);

        var manager = new GameObject("GameManager").AddComponent<GameManager>(m =>
        {
            m._player = player.GameObject;
            m._bikeControl = player;
            // Null outside a race, through the ?. operator.
            m._oppPlayer = opponent?.GameObject;
            m._map = hud.RaceMap;
            m.helpUI = hud.HelpOverlay;
            m._countDownTxt = hud.CountdownText;
            m._countdownBg = hud.CountdownBackground;
            m.resetTxt = hud.ResetText;
            m._point1 = hud.PlayerMarker;
            m._point2 = hud.OpponentMarker;
            m.right = hud.RightButton;
            m.left = hud.LeftButton;
            m._inputOptions = hud.InputSelector;
            m._light = sun;
        });
        // The selector's new value is dropped because ChangeInputType takes no argument; the
        // manager holds the selector itself as _inputOptions. The listeners are added only now
        // because they need the finished manager.
        hud.InputSelector.OnValueChanged.AddListener(_ => manager.ChangeInputType());
        manager.GameObject.AddComponent<Controls.TurnButtonsByDevice>(t => t.manager = manager);
        hud.QualitySelector.OnValueChanged.AddListener(manager.ChangeQualityType);
        hud.FogToggle.OnValueChanged.AddListener(manager.SwitchFog);
        // The pause page shows the quality and fog the player chose, kept from earlier launches.
        hud.ShowLookOptions();

        var track = BuildRoad();
        new GameObject("RoadBed").AddComponent<RoadBed>();
        // A race's riders may be kilometres apart: each has ground under it.
        if (opponent != null) new GameObject("OpponentRoadBed").AddComponent<RoadBed>(b => b.follow = opponent.GameObject);
        var spawner = new GameObject("TrainsCreator").AddComponent<TrainsCreator>(t =>
        {
            t._player = player.GameObject;
            t._gameManager = manager;
        });

        new GameObject("RunFigures").AddComponent<RunFigures>();
        new GameObject("RunScoring").AddComponent<RunScoring>();

        // Packed only once all the parts exist, since the content builders below take the whole
        // set and reach across it.
        var parts = new SceneParts
        {
            Hud = hud, Player = player, Opponent = opponent, Camera = camera, Manager = manager, Track = track,
            Spawner = spawner, Challenges = challenges, Sun = sun,
        };
        // The spawner exists in both scenes, so the required Spawner part is set either way;
        // without traffic it is only switched off.
        if (traffic) Templates.TrafficSceneContent.AddTo(spawner, manager, track, player, opponent);
        else spawner.trainsCreationEnabled = false;
        ChallengeSceneContent.AddTo(parts);
        ScoreSceneContent.AddTo(parts);
        if (launch.Options.Dev && traffic) ContactShield.ContactShieldContent.AddTo(parts);
        return parts;
    }

    /// <summary>
    /// Builds a rider from the inside out: body, collider and engine sound first, then the bike
    /// models as children, then the BikeControl that takes them all. The ai flag changes only IsAI
    /// and the choice of engine tone, so both riders share the same physics and models.
    /// </summary>
    private static BikeControl BuildRider(string name, bool ai, float x)
    {
        var go = new GameObject(name) { Layer = BikeControl.RiderLayer };
        go.Transform.Position = new Vector3(x, 0.05f, 0);
        var body = go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            // Physics may move the bike but not turn it over; the model has its own lean pivot,
            // given to RiderLean below.
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        // The box is 1.5 high and centred at 0.75, so its underside lies exactly at the rider's
        // origin (0.75 - 1.5 / 2 = 0). With the start height of 0.05 it begins just above y = 0.
        go.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.75f, 0); c.Size = new Vector3(0.7f, 1.5f, 2.0f); });
        var engine = go.AddComponent<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = Sounds.SoundLibrary.For(go.Launch).EngineClip;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.55f;
        });

        var controller = RiderAnimation.Create();
        var bodies = new GameObject[BikeModels.Count];
        BikeControl rider = null!;
        // Builds every bike model under the rider, not just the chosen one; BikeControl gets the
        // full array as bodySet, indexed by bike number.
        for (int i = 0; i < bodies.Length; i++)
        {
            var handles = BikeModels.Build(i, go);
            bodies[i] = handles.Root;
            handles.Root.AddComponent<Animator>(a => a.Controller = controller);
            handles.Root.AddComponent<BikeCharecter>();
            handles.Root.AddComponent<RiderLean>(l => l.pivot = handles.Lean.Transform);
            handles.FrontWheel.AddComponent<BikeWheel>(w => w._dir = RotationDirection.side);
            handles.RearWheel.AddComponent<BikeWheel>(w => w._dir = RotationDirection.side);
        }
        rider = go.AddComponent<BikeControl>(b =>
        {
            b.IsAI = ai;
            b._rigidBody = body;
            b.bodySet = bodies;
            b._soundSource = engine;
        });
        // A second source, silent at the start and without PlayOnAwake set; EngineTone gets it
        // beside the running engine's source.
        var engineOff = go.AddComponent<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = Sounds.SoundLibrary.For(go.Launch).EngineOffClip;
            a.Loop = true;
            a.Volume = 0;
        });
        go.AddComponent<EngineTone>(t =>
        {
            t.rider = rider;
            t.source = engine;
            t.offSource = engineOff;
            // The opponent's tone uses the mirrored index, so bike 0 gives 9 and bike 3 gives 6.
            // As 9 is odd, no bike maps to itself and the two riders never share a tone index. The
            // sum only works for indices 0 to 9.
            t.bike = ai ? 9 - Screens.UpgradeHandler.selectedBike : Screens.UpgradeHandler.selectedBike;
        });
        // A second pass, because BikeControl needs the finished models while the models'
        // components need the BikeControl. The lookups cannot be null: the first loop added both
        // components to each body.
        foreach (var b in bodies)
        {
            b.GetComponent<BikeCharecter>()!._player = rider;
            b.GetComponent<RiderLean>()!._player = rider;
        }
        return rider;
    }

    private static SmoothFollow BuildCamera(BikeControl player)
    {
        var go = new GameObject("Main Camera") { Tag = RenderCamera.MainCameraTag };
        // Starts 4.08 above and 5.48 behind the player, as the road runs towards positive z.
        go.Transform.Position = player.Transform.Position + new Vector3(0, 4.08f, -5.48f);
        // The far plane of 700 also keeps the parked road copies, 5000 and more behind the start,
        // out of the picture.
        go.AddComponent<RenderCamera>(c => { c.IsMain = true; c.FieldOfView = SmoothFollow.NormalFieldOfView; c.Far = 700f; });
        return go.AddComponent<SmoothFollow>(f => f.target = player.GameObject);
    }

    private static Light BuildSun(Launch launch)
    {
        var go = new GameObject("Directional Light");
        go.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var sun = go.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
        // The renderer and the game manager get the same Light object, so a change the manager
        // makes to it is seen by both.
        launch.Render.Sun = sun;
        return sun;
    }

    private static TrackCreator BuildRoad()
    {
        var root = new GameObject("Road");
        var sets = new Pair[RoadSetModels.Count];
        // Runs parallel to sets: colors[i] is the dust colour of road set i, so the two arrays
        // must keep the same length and order.
        var colors = new Color[RoadSetModels.Count];
        for (int i = 0; i < sets.Length; i++)
        {
            sets[i] = new Pair { A = BuildCopy(i, root, 0), B = BuildCopy(i, root, 1) };
            var dust = Palette.RoadSet(i).Dust;
            colors[i] = Color.FromBytes(dust.R, dust.G, dust.B, dust.A);
        }
        return new GameObject("TrackCreator").AddComponent<TrackCreator>(t =>
        {
            t.themsList = new Themes { roadTheme = sets };
            t.colors = colors;
        });
    }

    private static GameObject BuildCopy(int set, GameObject parent, int copy)
    {
        var handles = RoadSetModels.Build(set, parent);
        var tile = handles.Root;
        tile.Name = $"{tile.Name}_{(copy == 0 ? 'A' : 'B')}";
        // Each copy gets its own parking place, 1000 apart: set 0 waits at -5000 (A) and -6000
        // (B), set 1 at -7000 and -8000.
        tile.Transform.Position = new Vector3(0, 0, ParkedZ - 1000f * (set * 2 + copy));
        tile.AddComponent<NightLightSwitch>(n => n.lights = handles.NightLights);
        tile.AddComponent<RendererShadowsOff>();
        handles.NightLights.SetActive(false);
        // Only sets with a coin start become special tracks; the others have a null CoinStart and
        // get no SpecialTrack.
        if (handles.CoinStart != null) tile.AddComponent<SpecialTrack>(s => s.startPoint = handles.CoinStart);
        return tile;
    }
}
