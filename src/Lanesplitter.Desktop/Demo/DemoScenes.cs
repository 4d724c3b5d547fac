/*
 * Registers two scenes, by day and by night, that share one builder and differ only in the night
 * flag. The builder sets light, sky and fog, then lays out road, trees, lamp posts, cars,
 * buildings, rocks and glass along +z, and last adds the bike, its particle effects and the
 * camera. Still scenery and vehicles alike go through Place, and motion comes from the DemoCar and
 * DemoDrive behaviours attached here. Random placement draws from the launch's one Road sequence,
 * so the order of the steps is part of the layout.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using P = Lanesplitter.Desktop.Demo.DemoPalette;

namespace Lanesplitter.Desktop.Demo;

/// <summary>
/// The shell's demo scenes: a road with some 400 lit objects, the sun, fog and a rider with a headlamp,
/// by day with every screen widget over it ("Demo"), and by night with the headlamp and lamp posts lit ("DemoNight").
/// </summary>
public static class DemoScenes
{
    public const string Day = "Demo";
    public const string Night = "DemoNight";

    /// <summary>
    /// The road runs from z = -40 to 600. DemoDrive jumps back at 400, so the bike has at least 200
    /// units of road ahead, and the 40 behind the start cover the camera, which trails it by 6.5.
    /// </summary>
    private const float RoadStart = -40f;
    private const float RoadLength = 640f;

    /// <summary>
    /// The Contains checks let a launch that already has a scene of either name keep it instead of
    /// registering the name twice.
    /// </summary>
    public static void Register(Launch launch)
    {
        if (!launch.Scenes.Contains(Day)) launch.Scenes.Register(new SceneDefinition(Day, l => Build(l, night: false)));
        if (!launch.Scenes.Contains(Night)) launch.Scenes.Register(new SceneDefinition(Night, l => Build(l, night: true)));
        UiDemoScene.Register(launch);
    }

    private static void Build(Launch launch, bool night)
    {
        // No draw depends on the night flag, so both scenes consume the same number of values.
        // Adding, removing or reordering a draw shifts everything placed after it.
        var random = launch.Chance.Road;
        var render = launch.Render;
        var sun = new GameObject("Sun").AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = night ? new Color(0.35f, 0.42f, 0.62f) : new Color(1f, 0.95f, 0.85f);
            l.Intensity = night ? 0.5f : 0.85f;
        });
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        render.Sun = sun;
        render.AmbientIntensity = night ? 0.7f : 1f;
        var sky = night ? new Color(0.09f, 0.11f, 0.22f) : RenderSettings.DefaultSkyColor;
        render.Skybox.SetColor(Material.TintProperty, sky);
        render.FogColor = night ? new Color(0.1f, 0.12f, 0.22f) : RenderSettings.DefaultFogColor;
        // By day the ambient colour stays as the render settings already hold it.
        if (night) render.AmbientColor = new Color(0.3f, 0.33f, 0.45f);

        var glow = new Material("Glow") { Emissive = true };
        var lit = new Material("Lit");

        // Sixteen steps of 40 units; the +20 puts each piece at the middle of its step, from z =
        // -20 to 580.
        for (float z = RoadStart; z < RoadStart + RoadLength; z += 40f)
        {
            Place("Road", DemoMeshes.Road, lit, new Vector3(0, 0, z + 20), castShadows: false);
            Place("Ground", DemoMeshes.Ground, lit, new Vector3(0, 0, z + 20), castShadows: false);
        }
        for (float z = RoadStart; z < RoadStart + RoadLength; z += 10f)
            foreach (float x in LaneLines)
                Place("Dash", DemoMeshes.Dash, lit, new Vector3(x, 0.01f, z), castShadows: false);

        for (float z = RoadStart; z < RoadStart + RoadLength; z += 16f)
            for (int side = -1; side <= 1; side += 2)
            {
                // At 14 or more from the centre, trees stand outside the lamp posts (11.2) and the
                // glass barriers (12.2).
                float x = side * random.Range(14f, 22f);
                var mesh = random.Value < 0.6f ? DemoMeshes.Tree : DemoMeshes.RoundTree;
                var tree = Place("Tree", mesh, lit, new Vector3(x, 0, z + random.Range(-4f, 4f)));
                float s = random.Range(0.8f, 1.3f);
                // Mirrored on the left: the renderer must keep mirrored objects right side out.
                tree.Transform.LocalScale = new Vector3(side < 0 ? -s : s, s, s);
                tree.Transform.EulerAngles = new Vector3(0, random.Range(0f, 360f), 0);
            }

        for (float z = RoadStart + 10; z < RoadStart + RoadLength; z += 40f)
        {
            // The cast truncates towards zero, so z = -30 and z = 10 both give 0 and stand on the
            // left; after that the sides alternate, as z = 50 gives 1 (right) and z = 90 gives 2
            // (left).
            int side = ((int)(z / 40f) & 1) == 0 ? -1 : 1;
            var post = Place("LampPost", DemoMeshes.LampPost, lit, new Vector3(side * 11.2f, 0, z));
            // A half turn lets one mesh serve both sides; the head below sits 1.6 units nearer the
            // road's centre than its post.
            post.Transform.EulerAngles = new Vector3(0, side < 0 ? 0 : 180, 0);
            var head = Place("LampHead", DemoMeshes.LampHead, glow, new Vector3(side * 9.6f, 6.9f, z), castShadows: false);
            if (night)
                head.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = P.Lamp; l.Intensity = 1.2f; l.Range = 16f; });
        }

        var carMeshes = new Mesh[P.CarBodies.Length];
        for (int i = 0; i < carMeshes.Length; i++) carMeshes[i] = DemoMeshes.Car(P.CarBodies[i]);
        for (int i = 0; i < 30; i++)
        {
            // The last car starts at 518 give or take 4, short of the 560 where DemoCar wraps, and
            // neighbours in the row start at least 9 units apart.
            float z = 25f + i * 17f + random.Range(-4f, 4f);
            var lane = Lanes[random.Range(0, Lanes.Length)];
            var car = Place("Car", carMeshes[random.Range(0, carMeshes.Length)], lit, new Vector3(lane, 0, z));
            // Replaces DemoCar's default speed; the top of 17 stays below the bike's 24, so the
            // bike keeps overtaking.
            float speed = random.Range(11f, 17f);
            car.AddComponent<DemoCar>(c => c.Speed = speed);
        }

        var buildings = new Mesh[P.Buildings.Length * 2];
        // The modulo goes through the palette twice, so each entry gets two meshes, the second
        // with a larger size argument because that grows by 3.5 with every step of i.
        for (int i = 0; i < buildings.Length; i++) buildings[i] = DemoMeshes.Building(P.Buildings[i % P.Buildings.Length], 7f + 3.5f * i);
        for (int i = 0; i < 24; i++)
        {
            int side = (i & 1) == 0 ? -1 : 1;
            var b = Place("Building", buildings[random.Range(0, buildings.Length)], lit,
                new Vector3(side * random.Range(42f, 70f), 0, 20f + i * 26f));
            b.Transform.EulerAngles = new Vector3(0, random.Range(-20f, 20f), 0);
        }
        for (int i = 0; i < 30; i++)
        {
            int side = (i & 1) == 0 ? -1 : 1;
            var rock = Place("Rock", DemoMeshes.Rock, lit, new Vector3(side * random.Range(12.5f, 30f), 0.2f, random.Range(0f, 560f)));
            rock.Transform.LocalScale = new Vector3(random.Range(0.4f, 1.2f), random.Range(0.3f, 0.8f), random.Range(0.5f, 1.3f));
        }

        // Glass noise barriers: see-through, drawn after the opaque world, far to near.
        var glass = new Material("Glass", new Color(0.62f, 0.8f, 0.92f, 0.35f)) { Transparent = true };
        for (int i = 0; i < 12; i++)
        {
            int side = (i & 1) == 0 ? -1 : 1;
            Place("Barrier", DemoMeshes.Barrier, glass, new Vector3(side * 12.2f, 0, 60f + i * 22f), castShadows: false);
        }

        var bike = Place("Bike", DemoMeshes.Bike, lit, Vector3.Zero);
        var headlamp = new GameObject("Headlamp", bike.Transform).AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot; l.Color = new Color(1f, 0.96f, 0.85f); l.Intensity = night ? 2.2f : 0.6f;
            l.Range = 45f; l.SpotAngle = 50f;
        });
        headlamp.Transform.LocalPosition = new Vector3(0, 1.0f, 0.8f);
        headlamp.Transform.LocalEulerAngles = new Vector3(8, 0, 0);
        // The lamp exists by day too, but switched off.
        headlamp.Enabled = night;

        var exhaust = new GameObject("Exhaust", bike.Transform).AddComponent<ParticleSystem>(p =>
        {
            // Particles are unlit: the smoke takes the night's darkness in its colour.
            p.StartColor = night ? new Color(0.35f, 0.37f, 0.45f, 0.5f) : new Color(0.85f, 0.86f, 0.9f, 0.55f);
            p.EndColor = night ? new Color(0.3f, 0.32f, 0.4f, 0f) : new Color(0.9f, 0.9f, 0.92f, 0f);
            p.StartLifetime = 0.5f; p.StartSpeed = 2.5f; p.StartSize = 0.16f; p.EndSizeScale = 2.2f;
            // At 70 particles a second living about 0.5 seconds, some 35 are alive at once, well
            // under the cap of 64.
            p.EmissionRate = 70f; p.ShapeAngle = 12f; p.ShapeRadius = 0.05f; p.GravityModifier = -0.05f;
            p.Randomness = 0.3f; p.MaxParticles = 64;
        });
        exhaust.Transform.LocalPosition = new Vector3(0.12f, 0.45f, -0.95f);
        exhaust.Transform.LocalEulerAngles = new Vector3(-10, 180, 0);

        for (int i = 0; i < 6; i++)
        {
            var coins = new GameObject("Sparkle").AddComponent<ParticleSystem>(p =>
            {
                p.StartColor = new Color(1f, 0.84f, 0.25f);
                p.EndColor = new Color(1f, 0.95f, 0.6f, 0f);
                p.StartLifetime = 0.9f; p.StartSpeed = 5f; p.StartSize = 0.3f; p.EndSizeScale = 0.3f;
                p.EmissionRate = 0f; p.ShapeAngle = 35f; p.GravityModifier = 0.8f; p.Randomness = 0.5f;
                p.Duration = 0.8f; p.MaxParticles = 48;
                // With an emission rate of zero, particles come only from this burst of 24.
                p.Bursts.Add(new ParticleBurst(0f, 24));
            });
            coins.Transform.Position = new Vector3(Lanes[i % Lanes.Length], 0.3f, 30f + i * 9f);
            // Pitched by -90 degrees so that the sparkles shoot upwards.
            coins.Transform.EulerAngles = new Vector3(-90, 0, 0);
        }

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 60f);
        bike.AddComponent<DemoDrive>(d => d.Camera = camera.Transform);
        if (night) return;
        // The widgets must exist before the lookup below, which finds the fog switch by name and
        // connects nothing if it is absent.
        UiDemoScene.AddWidgets(launch, panelAside: true);
        // The panel's fog switch works on the scene, as the game's own fog toggle does.
        if (GameObject.Find("FogToggle")?.GetComponent<Toggle>() is { } fogToggle)
            fogToggle.OnValueChanged.AddListener(on => launch.Render.Fog = on);
    }

    private static readonly float[] LaneLines = { -4.25f, 0f, 4.25f };
    /// <summary>
    /// Lane centres; each lane line lies midway between two of them, as (2 + 6.5) / 2 = 4.25.
    /// </summary>
    private static readonly float[] Lanes = { -6.5f, -2f, 2f, 6.5f };

    /// <summary>
    /// Meshes and materials are passed in and shared between objects, so callers vary an object
    /// through its transform, set after this returns.
    /// </summary>
    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position, bool castShadows = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadows = castShadows; });
        return go;
    }
}
