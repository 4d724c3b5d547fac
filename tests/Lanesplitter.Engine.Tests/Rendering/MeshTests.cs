/*
 * Checks the triangles that the Mesh shape methods, MeshBuilder and Mesh.Outline produce. A theory
 * runs a table of primitives through one set of rules for count, shading, winding and facing. Two
 * facts then cover a composite with a mirrored part, and a mesh whose corner arrays are dropped
 * while its counts and bounds stay.
 */
using System.Numerics;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Counts follow the faces. The split box has one quad per end and five on each of four sides,
    /// so 2 * 22 = 44 triangles; a cylinder segment takes two side and two cap triangles, a cone
    /// segment one of each. The sphere's two pole rings have 8 triangles each, its two middle rings
    /// 16.
    /// </summary>
    public static TheoryData<string, Mesh, int> Primitives => new()
    {
        { "box", Mesh.Box(new Vector3(2, 1, 4)), 12 },
        { "box split along z", Mesh.Box(new Vector3(2, 1, 4), segmentsZ: 5), 2 * (1 + 1 + 5 * 4) },
        { "cylinder", Mesh.Cylinder(1, 1, 2, 8), 8 * 4 },
        { "cone", Mesh.Cylinder(1, 0, 2, 6), 6 * 2 },
        { "sphere", Mesh.Sphere(1, 8, 4), 8 * 2 + 8 * 2 * 2 },
        { "plane", Mesh.Plane(4, 10, 2, 5), 2 * 2 * 5 },
        { "wedge", Mesh.Wedge(new Vector3(2, 1, 4)), 8 },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_flat_shaded_closed_and_wound_outward(string name, Mesh mesh, int triangles)
    {
        Assert.Equal(triangles, mesh.TriangleCount);
        // Three vertices per triangle means no corner is shared, so each face can carry its own
        // normal.
        Assert.Equal(mesh.TriangleCount * 3, mesh.VertexCount);
        var centre = mesh.BoundsCenter;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.Equal(n, mesh.Normals[mesh.Indices[t + 1]]);
            Assert.Equal(1f, n.Length(), 3);
            // Winding: Cross(b - a, c - a) points into the surface; the stored normal points out.
            var wound = Vector3.Normalize(Vector3.Cross(c - a, b - a));
            // A triangle without area fails here too: normalizing a zero cross product gives NaN,
            // and NaN > 0.999 is false.
            Assert.True(Vector3.Dot(wound, n) > 0.999f, $"{name}: triangle {t / 3} is wound against its normal");
            // The plane is an open sheet with no inside. The small negative tolerance admits a
            // face that passes through the centre of the bounds, where the product is about 0.
            if (name != "plane")
                Assert.True(Vector3.Dot((a + b + c) / 3 - centre, n) > -1e-4f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Composite_places_tints_and_keeps_winding_under_a_mirror()
    {
        var part = Mesh.Box(Vector3.One, new Color(1, 0.5f, 1));
        var mesh = new MeshBuilder("Car")
            .Add(part, new Vector3(0, 1, 0), Color.Red)
            .Add(part, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0), Color.White)
            .Build();

        Assert.Equal(24, mesh.TriangleCount);
        // Tints multiply: (1, 0.5, 1) times red leaves (1, 0, 0), while white leaves the part's
        // colour alone.
        Assert.Equal(new Color(1, 0, 0), mesh.Colors[0]);
        Assert.Equal(new Color(1, 0.5f, 1), mesh.Colors[^1]);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(3.5f, 1.5f, 0.5f), mesh.BoundsMax);
        // The first box fills corners 0 to 35, so 36 starts the mirrored one. A scale of -1 on one
        // axis reverses winding unless the builder swaps corners back.
        for (int t = 36; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[t]; var b = mesh.Positions[t + 1]; var c = mesh.Positions[t + 2];
            Assert.True(Vector3.Dot(Vector3.Cross(c - a, b - a), mesh.Normals[t]) > 0, "mirrored part lost its winding");
            Assert.True(Vector3.Dot((a + b + c) / 3 - new Vector3(3, 0, 0), mesh.Normals[t]) > 0, "mirrored part's normal turned inward");
        }
        Assert.NotEqual(part.Id, mesh.Id);
    }

    [Fact]
    public void A_mesh_that_drops_its_corners_keeps_its_bounds_and_triangles_and_an_outline_matches_it()
    {
        var mesh = new MeshBuilder("pair").AddBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.White).AddBox(new Vector3(-5, 0, 0), Vector3.One, Color.White).Build();
        // The outline copies the corners now, because DropCorners empties both arrays.
        var outline = Mesh.Outline("pair", mesh.Indices.Select(i => mesh.Positions[i]).ToArray());
        var before = (mesh.TriangleCount, mesh.BoundsMin, mesh.BoundsMax, mesh.BoundingRadius);
        Assert.False(mesh.CornersDroppable);

        mesh.DropCorners();
        // A second call must change nothing.
        mesh.DropCorners();

        Assert.True(mesh.IsOutline);
        Assert.Empty(mesh.Positions);
        Assert.Empty(mesh.Indices);
        Assert.Equal(before, (mesh.TriangleCount, mesh.BoundsMin, mesh.BoundsMax, mesh.BoundingRadius));
        Assert.Equal(before.TriangleCount, outline.TriangleCount);
        Assert.Equal((before.BoundsMin, before.BoundsMax), (outline.BoundsMin, outline.BoundsMax));
        Assert.Equal(before.BoundingRadius, outline.BoundingRadius, 4);
    }
}
