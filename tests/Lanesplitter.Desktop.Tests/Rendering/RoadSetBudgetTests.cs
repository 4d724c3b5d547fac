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

    /// <summary>
    /// A long road is two copies of road sets streamed one after the other (the tile under the rider and the next, of
    /// any set): the chase camera riding the whole of a tile of this set in each lane, with each set in turn ahead,
    /// sees every view this set gives however long the run. Counted as the renderer submits them (far versions, wide
    /// meshes by the pieces in view and not seen from behind), within the budget of the busier of the two sets.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sets))]
    public void Triangles_submitted_anywhere_along_a_long_road_stay_within_the_budget(int set)
    {
        using var launch = new Launch(new LaunchOptions());
        RoadSetModels.Build(set, null);
        var ahead = new GameObject[RoadSetModels.Count];
        for (int next = 0; next < RoadSetModels.Count; next++)
        {
            ahead[next] = RoadSetModels.Build(next, null).Root;
            ahead[next].Transform.Position = new Vector3(0, 0, RoadSetModels.TileLength);
            ahead[next].SetActive(false);
        }
        var eye = new GameObject("Eye");
        var camera = eye.AddComponent<Camera>();
        eye.Transform.Rotation = MathX.Euler(new Vector3(20, 0, 0));
        var pieces = new Dictionary<Mesh, MeshPiece[]?>();

        int most = 0, mostNext = 0, alone = 0;
        float mostAt = 0;
        for (int next = 0; next < RoadSetModels.Count; next++)
        {
            ahead[next].SetActive(true);
            int budget = Math.Max(RoadSetModels.TriangleBudget[set], RoadSetModels.TriangleBudget[next]);
            // The camera rides 5 m behind the rider; the copy behind moves ahead once the rider leaves it.
            for (float z = RoadSetModels.TileStartZ + 5f; z <= RoadSetModels.TileStartZ + RoadSetModels.TileLength - 5f; z += 5f)
                foreach (float x in new[] { -6.5f, 2f, 6.5f })
                {
                    eye.Transform.Position = new Vector3(x, 3.4f, z);
                    int submitted = Submitted(launch, camera, pieces);
                    Assert.True(submitted <= budget, $"set {set} with set {next} ahead: {submitted} triangles at ({x}, {z}), budget {budget}");
                    if (submitted > most) { most = submitted; mostAt = z; mostNext = next; }
                    if (next == set) alone = Math.Max(alone, submitted);
                }
            ahead[next].SetActive(false);
        }
        _output.WriteLine($"set {set}: at most {alone} triangles submitted with itself ahead, {most} with set {mostNext} ahead (at z {mostAt}); budget {RoadSetModels.TriangleBudget[set]}");
        Assert.InRange(alone, 1, RoadSetModels.TriangleBudget[set]);
    }

    /// <summary>How far the road's chase camera sees (its far plane; the best quality level draws that far).</summary>
    private const float ChaseFar = 700f;

    private static int Submitted(Launch launch, Camera camera, Dictionary<Mesh, MeshPiece[]?> pieces)
    {
        var camPos = camera.Transform.Position;
        var frustum = ViewFrustum.From(camera.ViewMatrix * Camera.Perspective(60f, 16f / 9f, camera.Near, ChaseFar));
        int total = 0;
        foreach (var r in launch.Render.Registry.Renderers)
        {
            if (!r.IsVisible || r.Material.Transparent) continue;
            var world = r.WorldMatrix;
            if (!SceneRenderer.InView(frustum, r.Mesh!, world, r.Material.QOffset)) continue;
            var mesh = SceneRenderer.MeshFor(r, world, camPos);
            if (!pieces.TryGetValue(mesh, out var split))
                pieces[mesh] = split = GpuMeshCache.InPieces(mesh)
                    ? MeshPiece.Group(mesh).Select(g => new MeshPiece(default, g.Min, g.Max, g.Facing, g.Triangles.Length)).ToArray()
                    : null;
            if (split == null || r.Material.QOffset != Vector4.Zero) { total += mesh.TriangleCount; continue; }
            Matrix4x4.Invert(world, out var toMesh);
            var eyeInMesh = Vector3.Transform(camPos, toMesh);
            foreach (var piece in split)
                if (SceneRenderer.PieceDrawn(piece, frustum, world, eyeInMesh)) total += piece.TriangleCount;
        }
        return total;
    }
}
