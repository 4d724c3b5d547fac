using System.Numerics;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Desktop.Tests.Rendering;

public sealed class MeshPieceTests
{
    /// <summary>A merged chunk in miniature: a row of houses down each side of a road, 120 units long.</summary>
    private static Mesh Street()
    {
        var b = new MeshBuilder("Street");
        for (int i = 0; i < 6; i++)
        {
            b.AddBox(new Vector3(-30, 5, i * 20), new Vector3(8, 10, 8), Color.White);
            b.AddBox(new Vector3(30, 5, i * 20), new Vector3(8, 10, 8), Color.White);
        }
        b.AddCylinder(new Vector3(0, 2, 50), 1f, 1f, 4f, 8, Color.White);
        return b.Build();
    }

    [Fact]
    public void Groups_hold_every_triangle_once_in_the_meshs_order_within_boxes_that_bound_them()
    {
        var mesh = Street();
        var groups = MeshPiece.Group(mesh);
        Assert.True(groups.Count > 4, $"{groups.Count} groups");
        var seen = groups.SelectMany(g => g.Triangles).OrderBy(t => t).ToArray();
        Assert.Equal(Enumerable.Range(0, mesh.TriangleCount), seen);
        int lastFirst = -1;
        foreach (var g in groups)
        {
            Assert.True(g.Triangles[0] > lastFirst, "groups come in the order of their first triangle");
            lastFirst = g.Triangles[0];
            for (int i = 1; i < g.Triangles.Length; i++) Assert.True(g.Triangles[i] > g.Triangles[i - 1]);
            foreach (int t in g.Triangles)
                for (int k = 0; k < 3; k++)
                {
                    var p = mesh.Positions[mesh.Indices[t * 3 + k]];
                    Assert.True(p.X >= g.Min.X && p.Y >= g.Min.Y && p.Z >= g.Min.Z && p.X <= g.Max.X && p.Y <= g.Max.Y && p.Z <= g.Max.Z);
                    if (g.Facing != MeshPiece.AnyWay) Assert.Equal(g.Facing, MeshPiece.FacingOf(mesh.Normals[mesh.Indices[t * 3 + k]]));
                }
        }
        // The round post faces every way but along its axis: its sides stay together, never skipped from behind.
        Assert.Contains(groups, g => g.Facing == MeshPiece.AnyWay);
    }

    [Theory]
    // The +x faces of the left-hand houses (x from -34 to -26) face the road: seen from it, never from behind.
    [InlineData(0, 0f, 2f, false)]
    [InlineData(0, -40f, 2f, true)]
    [InlineData(1, 0f, 2f, true)]
    [InlineData(1, -40f, 2f, false)]
    // Up-facing faces anywhere in the box are behind an eye only below the box; down-facing ones above it.
    [InlineData(2, 0f, -1f, true)]
    [InlineData(2, 0f, 2f, false)]
    [InlineData(3, 0f, 11f, true)]
    [InlineData(3, 0f, 2f, false)]
    // An eye level with a face's plane is not behind it.
    [InlineData(0, -26f, 2f, false)]
    public void A_one_way_piece_is_skipped_only_from_behind_all_its_faces(int facing, float eyeX, float eyeY, bool behind)
    {
        var piece = new MeshPiece(default, new Vector3(-34, 0, -4), new Vector3(-26, 10, 4), facing);
        Assert.Equal(behind, piece.SeenFromBehind(new Vector3(eyeX, eyeY, 0)));
    }

    [Fact]
    public void A_piece_facing_every_way_is_never_skipped_for_its_facing()
    {
        var piece = new MeshPiece(default, new Vector3(-1, 0, -1), new Vector3(1, 4, 1), MeshPiece.AnyWay);
        Assert.False(piece.SeenFromBehind(new Vector3(100, 100, 100)));
    }

    [Theory]
    // Pieces of 6, 9, 3 and 12 indices from 0 in one block: what a draw sends for the pieces in view, as (first, count) pairs.
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 0, 30 })]
    [InlineData(new[] { 0, 2 }, new[] { 0, 6, 15, 3 })]
    [InlineData(new[] { 1, 2 }, new[] { 6, 12 })]
    [InlineData(new[] { 0, 1, 3 }, new[] { 0, 15, 18, 12 })]
    [InlineData(new[] { 3 }, new[] { 18, 12 })]
    public void Pieces_in_view_that_neighbour_in_the_index_list_go_as_one_range(int[] shown, int[] expected)
    {
        int[] firsts = { 0, 6, 15, 18 }, counts = { 6, 9, 3, 12 };
        var rangeFirsts = new int[4];
        var rangeCounts = new int[4];
        int ranges = 0;
        foreach (int p in shown) ranges = MeshPiece.AddRange(rangeFirsts, rangeCounts, ranges, firsts[p], counts[p]);
        var got = Enumerable.Range(0, ranges).SelectMany(i => new[] { rangeFirsts[i], rangeCounts[i] }).ToArray();
        Assert.Equal(expected, got);
    }

    [Theory]
    // A box from (-1, 0, -1) to (1, 4, 1): no gap inside or on it, else the square of the way to its nearest point.
    [InlineData(0f, 2f, 0f, 0f)]
    [InlineData(1f, 4f, -1f, 0f)]
    [InlineData(3f, 2f, 0f, 4f)]
    [InlineData(0f, -3f, 0f, 9f)]
    [InlineData(-4f, 6f, 3f, 9f + 4f + 4f)]
    public void The_gap_to_a_piece_is_to_the_nearest_point_of_its_box(float x, float y, float z, float expected)
    {
        var piece = new MeshPiece(default, new Vector3(-1, 0, -1), new Vector3(1, 4, 1), MeshPiece.AnyWay);
        Assert.Equal(expected, piece.GapSquared(new Vector3(x, y, z)), 4);
    }
}
