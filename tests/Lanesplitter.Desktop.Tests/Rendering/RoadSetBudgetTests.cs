/*
 * Counts the triangles the chase camera would see of each road set and holds them to that set's
 * budget. Two tiles are built in a row, then the renderers in the launch's registry go through the
 * scene renderer's own visibility test and mesh choice. No window is needed, as nothing is drawn.
 */
using System.Numerics;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Xunit.Abstractions;
using Camera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Desktop.Tests.Rendering;

public sealed class RoadSetBudgetTests
{
    private readonly ITestOutputHelper _output;

    public RoadSetBudgetTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int> Sets()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < RoadSetModels.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Triangles_in_view_at_the_chase_camera_stay_within_the_sets_budget(int set)
    {
        // Created before the tiles, whose renderers are then found in its registry.
        using var launch = new Launch(new LaunchOptions());
        RoadSetModels.Build(set, null);
        var next = RoadSetModels.Build(set, null);
        // Moved one tile length on, so the view down the road runs into a second tile.
        next.Root.Transform.Position = new Vector3(0, 0, RoadSetModels.TileLength);
        // The chase camera's place over the right-hand lane at the tile's start, looking down the road.
        var eye = new GameObject("Eye");
        var camera = eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(2f, 3.4f, -45f);
        eye.Transform.Rotation = MathX.Euler(new Vector3(20, 0, 0));
        var viewProj = camera.ViewMatrix * Camera.Perspective(60f, 16f / 9f, camera.Near, 1000f);
        var frustum = ViewFrustum.From(viewProj);

        // Both sums cover the same visible renderers: full takes each one's own mesh, inView the
        // mesh chosen for its distance from the eye.
        int inView = 0, full = 0;
        foreach (var r in launch.Render.Registry.Renderers)
        {
            if (!r.IsVisible) continue;
            var world = r.WorldMatrix;
            if (!SceneRenderer.InView(frustum, r.Mesh!, world, r.Material.QOffset)) continue;
            full += r.Mesh!.TriangleCount;
            inView += SceneRenderer.MeshFor(r, world, eye.Transform.Position).TriangleCount;
        }
        _output.WriteLine($"set {set}: {inView} triangles in view ({full} without far versions), budget {RoadSetModels.TriangleBudget[set]}");
        // The tunnel has no small pieces for its far chunks to leave out.
        if (set != RoadSetModels.SubwaySet) Assert.True(inView < full, "far chunks are drawn in their far version");
        // The lower bound of 1 keeps an empty view from passing as within budget.
        Assert.InRange(inView, 1, RoadSetModels.TriangleBudget[set]);
    }
}
