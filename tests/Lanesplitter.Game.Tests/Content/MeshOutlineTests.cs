/*
 * Compares model meshes built for a launch that draws with those built for one that does not. Road
 * sets are built under both settings, their object trees are walked in the same order, and the
 * resulting lists are matched entry by entry. A second test feeds oversized data straight to the
 * mesh cache, to show that splitting gives the same pieces either way.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Tests.Content;

/// <summary>
/// A launch that nothing draws gets its models' meshes as outlines: the same renderers on the same objects, the same
/// bounds and triangle counts, and no corners kept, so a headless run is the run a window plays.
/// </summary>
public sealed class MeshOutlineTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_road_set_built_for_no_window_has_the_same_objects_and_mesh_outlines(int set)
    {
        var drawn = Meshes(set, drawsNothing: false);
        var outlined = Meshes(set, drawsNothing: true);

        // Equal paths in equal order also mean equal length, which lets the loop below use one
        // index for both lists.
        Assert.Equal(drawn.Select(m => m.Path), outlined.Select(m => m.Path));
        Assert.Contains(outlined, m => m.Mesh.IsOutline);
        for (int i = 0; i < drawn.Count; i++)
        {
            Mesh real = drawn[i].Mesh, outline = outlined[i].Mesh;
            Assert.False(real.IsOutline);
            Assert.True(real.CornersDroppable, "a launch's own model meshes may live on the GPU alone");
            Assert.Equal((real.Name, real.TriangleCount, real.BoundsMin, real.BoundsMax), (outline.Name, outline.TriangleCount, outline.BoundsMin, outline.BoundsMax));
            // Compared to three decimals, while name, triangle count and bounds must match
            // exactly.
            Assert.Equal(real.BoundingRadius, outline.BoundingRadius, 3);
            // A mesh may still be a real one in the launch that draws nothing, so only outlines
            // must be without corners.
            if (outline.IsOutline) Assert.Empty(outline.Positions);
        }
    }

    [Fact]
    public void Data_over_one_meshs_corner_limit_splits_into_as_many_outlines_as_meshes()
    {
        var data = new MeshData();
        // Three corners to a triangle, so this is two full meshes and 10 triangles over, which
        // makes three meshes.
        int triangles = Mesh.MaxVertices / 3 * 2 + 10;
        for (int t = 0; t < triangles; t++)
        {
            // Each triangle sits a little further along x, so the pieces have different bounds and
            // a split at another place would show.
            var at = new Vector3(t * 0.01f, 0, 0);
            data.Positions.AddRange(new[] { at, at + Vector3.UnitY, at + Vector3.UnitZ });
            for (int k = 0; k < 3; k++) { data.Normals.Add(Vector3.UnitX); data.Colors.Add(new Paint(200, 10, 10)); }
        }

        var real = ModelCache.ToMeshes("wide", data);
        var outlines = ModelCache.ToMeshes("wide", data, outlines: true);

        Assert.Equal(3, real.Length);
        Assert.Equal(real.Select(m => (m.Name, m.TriangleCount, m.BoundsMin, m.BoundsMax)), outlines.Select(m => (m.Name, m.TriangleCount, m.BoundsMin, m.BoundsMax)));
    }

    /// <summary>
    /// The launch is disposed on return, so callers get meshes whose objects are gone and should
    /// read only the meshes' own data.
    /// </summary>
    private static List<(string Path, Mesh Mesh)> Meshes(int set, bool drawsNothing)
    {
        using var launch = new Launch(new LaunchOptions { DrawsNothing = drawsNothing });
        var root = RoadSetModels.Build(set, null).Root;
        var found = new List<(string, Mesh)>();
        Walk(root, root.Name, found);
        return found;
    }

    /// <summary>
    /// Goes depth first, an object's own renderers before its children, which gives both builds the
    /// same order. A far mesh is listed right after its near one, with " far" added to the path.
    /// </summary>
    private static void Walk(GameObject go, string path, List<(string, Mesh)> found)
    {
        foreach (var c in go.Components)
            if (c is MeshRenderer { Mesh: { } mesh } r)
            {
                found.Add((path, mesh));
                if (r.FarMesh is { } far) found.Add((path + " far", far));
            }
        foreach (var child in go.Transform.Children) Walk(child.GameObject, path + "/" + child.GameObject.Name, found);
    }
}
