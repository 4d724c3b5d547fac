/*
 * Assembles the low-poly models that DemoScenes places, with DemoPalette colours built into the
 * geometry so that differently coloured parts can share one material. Fixed models are static
 * fields, initialised from top to bottom, while cars and buildings come from methods because their
 * colour or height varies. Vehicles, trees, posts and buildings stand on y = 0, and the vehicles
 * face +z, so a caller can place them at ground level without a height correction.
 */
using System.Numerics;
using Lanesplitter.Engine.Rendering;
using P = Lanesplitter.Desktop.Demo.DemoPalette;

namespace Lanesplitter.Desktop.Demo;

/// <summary>The demo's composite meshes, built once per process and shared by every renderer.</summary>
internal static class DemoMeshes
{
    private static readonly Mesh UnitBox = Mesh.Box(Vector3.One);
    /// <summary>
    /// Stays above the models that reuse it: static initialisers run in textual order, so further
    /// down it would still be null when Tree is built. Radius and height are 1, so a scale reads
    /// directly as radius, height, radius.
    /// </summary>
    private static readonly Mesh Wheel = Mesh.Cylinder(1, 1, 1, 10);

    // Split along z so a curved-world offset bends the road smoothly under its markings.
    public static readonly Mesh Road = new MeshBuilder("Road")
        .AddBox(new Vector3(0, -0.05f, 0), new Vector3(18, 0.1f, 40), P.Asphalt, segmentsZ: 10)
        .AddBox(new Vector3(-9.6f, -0.04f, 0), new Vector3(1.2f, 0.1f, 40), P.Shoulder)
        .AddBox(new Vector3(9.6f, -0.04f, 0), new Vector3(1.2f, 0.1f, 40), P.Shoulder)
        .AddBox(new Vector3(-10.35f, 0.08f, 0), new Vector3(0.3f, 0.3f, 40), P.Kerb)
        .AddBox(new Vector3(10.35f, 0.08f, 0), new Vector3(0.3f, 0.3f, 40), P.Kerb)
        .Build();

    public static readonly Mesh Dash = Mesh.Box(new Vector3(0.22f, 0.03f, 3.2f), P.Marking);

    /// <summary>
    /// Each plane covers x from 10 to 110 on its side, so its inner edge tucks under the shoulder,
    /// which ends at 10.2.
    /// </summary>
    public static readonly Mesh Ground = new MeshBuilder("Ground")
        .AddPlane(new Vector3(-60, -0.12f, 0), 100, 40, 5, 10, P.Grass)
        .AddPlane(new Vector3(60, -0.12f, 0), 100, 40, 5, 10, P.Grass)
        .Build();

    public static readonly Mesh Tree = new MeshBuilder("Tree")
        .Add(Wheel, new Vector3(0, 0.9f, 0), Vector3.Zero, new Vector3(0.22f, 1.8f, 0.22f), P.Trunk)
        .AddCylinder(new Vector3(0, 2.9f, 0), 1.5f, 0f, 2.6f, 7, P.Foliage)
        .AddCylinder(new Vector3(0, 4.2f, 0), 1.1f, 0f, 2.0f, 7, P.FoliageLight)
        .Build();

    public static readonly Mesh RoundTree = new MeshBuilder("RoundTree")
        .Add(Wheel, new Vector3(0, 1f, 0), Vector3.Zero, new Vector3(0.25f, 2f, 0.25f), P.Trunk)
        .AddSphere(new Vector3(0, 3.2f, 0), 1.7f, 7, 5, P.FoliageLight)
        .Build();

    /// <summary>
    /// The arm reaches towards +x, to 1.85, so a post on the right of the road has to be turned by
    /// 180 degrees.
    /// </summary>
    public static readonly Mesh LampPost = new MeshBuilder("LampPost")
        .Add(Wheel, new Vector3(0, 3.5f, 0), Vector3.Zero, new Vector3(0.12f, 7f, 0.12f), P.Pole)
        .AddBox(new Vector3(0.9f, 7f, 0), new Vector3(1.9f, 0.14f, 0.18f), P.Pole)
        .Build();

    public static readonly Mesh LampHead = Mesh.Box(new Vector3(0.7f, 0.16f, 0.34f), P.Lamp);

    public static readonly Mesh Barrier = new MeshBuilder("Barrier")
        .AddBox(new Vector3(0, 1.5f, 0), new Vector3(0.12f, 2.6f, 16f), Color.White)
        .Build();

    public static readonly Mesh Rock = Mesh.Sphere(1f, 6, 4, P.Rock);

    /// <summary>
    /// Builds a new mesh on each call, so callers keep the result for reuse. The 90 degree turn
    /// lays each wheel's axis along x, and its centre height equals its radius, 0.38, so it touches
    /// the ground.
    /// </summary>
    public static Mesh Car(Color body) => new MeshBuilder("Car")
        .AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.7f, 4.2f), body)
        .AddBox(new Vector3(0, 1.4f, -0.25f), new Vector3(1.6f, 0.62f, 2.1f), P.Glass)
        .AddBox(new Vector3(0, 1.74f, -0.25f), new Vector3(1.62f, 0.08f, 2.0f), body)
        .Add(Wheel, new Vector3(-0.95f, 0.38f, 1.35f), new Vector3(0, 0, 90), new Vector3(0.38f, 0.3f, 0.38f), P.Tyre)
        .Add(Wheel, new Vector3(0.95f, 0.38f, 1.35f), new Vector3(0, 0, 90), new Vector3(0.38f, 0.3f, 0.38f), P.Tyre)
        .Add(Wheel, new Vector3(-0.95f, 0.38f, -1.35f), new Vector3(0, 0, 90), new Vector3(0.38f, 0.3f, 0.38f), P.Tyre)
        .Add(Wheel, new Vector3(0.95f, 0.38f, -1.35f), new Vector3(0, 0, 90), new Vector3(0.38f, 0.3f, 0.38f), P.Tyre)
        .AddBox(new Vector3(-0.65f, 0.85f, -2.11f), new Vector3(0.4f, 0.18f, 0.04f), P.TailLight)
        .AddBox(new Vector3(0.65f, 0.85f, -2.11f), new Vector3(0.4f, 0.18f, 0.04f), P.TailLight)
        .Build();

    /// <summary>
    /// The roof slab is 0.6 thick and centred 0.3 above the walls, so it rests on them: height 7
    /// gives a roof from 7 to 7.6.
    /// </summary>
    public static Mesh Building(Color wall, float height) => new MeshBuilder("Building")
        .AddBox(new Vector3(0, height * 0.5f, 0), new Vector3(10, height, 10), wall)
        .AddBox(new Vector3(0, height + 0.3f, 0), new Vector3(10.6f, 0.6f, 10.6f), wall * 0.85f)
        .Build();

    /// <summary>
    /// The origin lies between the wheels at ground level, so DemoDrive's lean pivots where the
    /// tyres meet the road.
    /// </summary>
    public static readonly Mesh Bike = new MeshBuilder("Bike")
        .Add(Wheel, new Vector3(0, 0.36f, 0.75f), new Vector3(0, 0, 90), new Vector3(0.36f, 0.14f, 0.36f), P.Tyre)
        .Add(Wheel, new Vector3(0, 0.36f, -0.7f), new Vector3(0, 0, 90), new Vector3(0.36f, 0.16f, 0.36f), P.Tyre)
        .AddBox(new Vector3(0, 0.72f, 0.05f), new Vector3(0.36f, 0.36f, 1.3f), new Color(0.12f, 0.45f, 0.85f))
        .AddBox(new Vector3(0, 0.98f, -0.3f), new Vector3(0.32f, 0.12f, 0.7f), P.Tyre)
        .AddBox(new Vector3(0, 1.28f, -0.2f), new Vector3(0.42f, 0.6f, 0.34f), new Color(0.95f, 0.95f, 0.95f))
        .AddSphere(new Vector3(0, 1.72f, -0.12f), 0.2f, 8, 5, new Color(0.9f, 0.2f, 0.2f))
        .Build();
}
