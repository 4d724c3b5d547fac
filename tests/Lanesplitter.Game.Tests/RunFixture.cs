using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests;

/// <summary>
/// A bare run scene: the player's rider (and an opponent in races), the chase camera, the game manager, the road
/// streamer over empty road sets, the spawner, the page controller and the challenge handler. One physics step per
/// frame (0.02 s) so timelines read in steps.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public const float Step = 0.02f;

    public Launch Launch { get; }
    public HeadlessHost Host { get; }
    public BikeControl Rider { get; private set; } = null!;
    public BikeControl? Opponent { get; private set; }
    public GameManager Manager { get; private set; } = null!;
    public TrackCreator Track { get; private set; } = null!;
    public SmoothFollow Camera { get; private set; } = null!;
    public UIHandler Screens { get; private set; } = null!;
    public ChallengesHandler Challenges { get; private set; } = null!;
    public Pair[] Sets { get; private set; } = Array.Empty<Pair>();

    public RunFixture(GameMode mode, int sets = 9, int seed = 1, WorldMode world = WorldMode.day,
        Action<RunFixture>? beforeCreation = null, LaunchOptions? options = null, float frameTime = Step,
        Action<RunFixture>? hud = null)
    {
        Launch = new Launch(options ?? new LaunchOptions { Seed = seed });
        Host = new HeadlessHost(Launch, frameTime);
        GameManager._mode = mode;
        GameManager._worldMode = world;
        Launch.Scenes.Register(new SceneDefinition("HighwayMain1", _ => Build(sets, beforeCreation, hud)));
        Launch.Scenes.LoadNow("HighwayMain1");
    }

    /// <summary>Loads the run scene afresh, as the next run would.</summary>
    public void Reload() => Launch.Scenes.LoadNow("HighwayMain1");

    private void Build(int sets, Action<RunFixture>? beforeCreation, Action<RunFixture>? hud)
    {
        // The HUD comes first, as in the real scene: its riding buttons act before the rider in each physics step.
        hud?.Invoke(this);
        Challenges = new GameObject("Challenges").AddComponent<ChallengesHandler>(c => c.IsInGame = true);
        Screens = new GameObject("Canvas").AddComponent<UIHandler>();
        // The run's pages, plain: a test reads which one the run asked for.
        foreach (var page in Enum.GetValues<RunPage>())
        {
            var pageObject = new GameObject(page + "Page", Screens.Transform);
            pageObject.SetActive(page == RunPage.Hud);
            Screens.AddPage(page, pageObject);
        }
        new GameObject("Spawner").AddComponent<TrainsCreator>();
        Rider = MakeRider("Bike_Main", ai: false);
        if (GameManager._mode == GameMode.multiplay) Opponent = MakeRider("Bike_Opponent", ai: true);
        Camera = new GameObject("Main Camera").AddComponent<SmoothFollow>(c => c.target = Rider.GameObject);
        Manager = new GameObject("GameManager").AddComponent<GameManager>(m =>
        {
            m._player = Rider.GameObject;
            m._bikeControl = Rider;
            m._oppPlayer = Opponent?.GameObject;
            m.right = new GameObject("right");
            m.left = new GameObject("left");
        });
        Sets = new Pair[sets];
        for (int i = 0; i < sets; i++)
            Sets[i] = new Pair { A = new GameObject($"Set{i}A"), B = new GameObject($"Set{i}B") };
        Track = new GameObject("TrackCreator").AddComponent<TrackCreator>(t => t.themsList = new Themes { roadTheme = Sets });
        beforeCreation?.Invoke(this);
    }

    private static BikeControl MakeRider(string name, bool ai)
    {
        var go = new GameObject(name) { Layer = BikeControl.RiderLayer };
        var body = go.AddComponent<Rigidbody>(b => b.UseGravity = false);
        var bodies = new GameObject[10];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = new GameObject($"Body{i}", go.Transform);
        return go.AddComponent<BikeControl>(b =>
        {
            b.IsAI = ai;
            b._rigidBody = body;
            b.bodySet = bodies;
            b.bikeLight = new GameObject("Headlight", go.Transform);
        });
    }

    /// <summary>Runs frames until the run's countdown is over (3.5 s plus one frame).</summary>
    public void SkipCountdown() => Host.RunSeconds(3.5 + Step);

    public Vector3 RiderPosition => Rider.Transform.Position;

    public void Dispose() => Launch.Dispose();
}
