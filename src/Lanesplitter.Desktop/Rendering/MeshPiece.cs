using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// A part of a wide mesh on the GPU: its box in the mesh's own space, and the way all its faces look when they share
/// one (an axis, +x, −x, +y, −y, +z, −z), else <see cref="AnyWay"/>.
/// </summary>
internal readonly struct MeshPiece
{
    public const int Facings = 7, AnyWay = 6;

    /// <summary>How closely a face's normal must follow an axis to count as facing along it.</summary>
    private const float AxisCos = 0.9999f;

    /// <summary>The GPU mesh the piece is drawn from, shared with other pieces of its mesh.</summary>
    public readonly Mesh Gpu;
    public readonly Vector3 Min, Max;
    public readonly int Facing;
    public readonly int TriangleCount;

    /// <summary>Where the piece's indices start in <see cref="Gpu"/>'s index list; −1 when it has a GPU mesh of its own without one.</summary>
    public readonly int IndexStart;

    public MeshPiece(Mesh gpu, Vector3 min, Vector3 max, int facing, int triangleCount = 0, int indexStart = 0)
    {
        Gpu = gpu;
        Min = min;
        Max = max;
        Facing = facing;
        TriangleCount = triangleCount;
        IndexStart = indexStart;
    }

    /// <summary>The same piece drawn from <paramref name="gpu"/>.</summary>
    public MeshPiece On(Mesh gpu) => new(gpu, Min, Max, Facing, TriangleCount, IndexStart);

    public Vector3 Centre => (Min + Max) * 0.5f;

    /// <summary>Square of the distance from <paramref name="point"/> (in the mesh's own space) to the piece's box; 0 inside it.</summary>
    public float GapSquared(Vector3 point) => (Vector3.Max(Vector3.Max(Min - point, point - Max), Vector3.Zero)).LengthSquared();
    public Vector3 Half => (Max - Min) * 0.5f;

    /// <summary>Rough size of a piece along x and z, in units, and the most pieces along each.</summary>
    public const float Size = 32f;
    public const int MaxAlongX = 4, MaxAlongZ = 8;

    /// <summary>The triangles of one piece (in the mesh's order), their box and their facing.</summary>
    public readonly record struct TriangleGroup(int[] Triangles, Vector3 Min, Vector3 Max, int Facing);

    /// <summary>
    /// Groups a mesh's triangles by the cell of a grid over its x and z bounds their centres fall in and by the way
    /// they face (along one of the six axes, else any way), keeping their order within a group. Groups come in the
    /// order of their first triangle. A group that faces one way is seen only from in front of its faces, so the
    /// renderer skips all of it from behind (house backs, roofs from below).
    /// </summary>
    public static List<TriangleGroup> Group(Engine.Rendering.Mesh source)
    {
        var size = source.BoundsMax - source.BoundsMin;
        int nx = Math.Clamp((int)MathF.Round(size.X / Size), 1, MaxAlongX);
        int nz = Math.Clamp((int)MathF.Round(size.Z / Size), 1, MaxAlongZ);
        int triangles = source.TriangleCount;
        var groupOf = new int[triangles];
        var counts = new int[nx * nz * Facings];
        var firstAt = new int[counts.Length];
        Array.Fill(firstAt, int.MaxValue);
        var indices = source.Indices;
        var positions = source.Positions;
        for (int t = 0; t < triangles; t++)
        {
            var c = (positions[indices[t * 3]] + positions[indices[t * 3 + 1]] + positions[indices[t * 3 + 2]]) / 3f;
            int x = Math.Clamp((int)((c.X - source.BoundsMin.X) / MathF.Max(size.X, 1e-6f) * nx), 0, nx - 1);
            int z = Math.Clamp((int)((c.Z - source.BoundsMin.Z) / MathF.Max(size.Z, 1e-6f) * nz), 0, nz - 1);
            int g = (z * nx + x) * Facings + FacingOf(source.Normals[indices[t * 3]]);
            groupOf[t] = g;
            counts[g]++;
            firstAt[g] = Math.Min(firstAt[g], t);
        }
        var order = new List<int>();
        for (int g = 0; g < counts.Length; g++) if (counts[g] > 0) order.Add(g);
        order.Sort((a, b) => firstAt[a].CompareTo(firstAt[b]));
        var groups = new List<TriangleGroup>(order.Count);
        foreach (int g in order)
        {
            var list = new int[counts[g]];
            int n = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int t = firstAt[g]; t < triangles; t++)
            {
                if (groupOf[t] != g) continue;
                list[n++] = t;
                for (int k = 0; k < 3; k++)
                {
                    var q = positions[indices[t * 3 + k]];
                    min = Vector3.Min(min, q); max = Vector3.Max(max, q);
                }
            }
            groups.Add(new TriangleGroup(list, min, max, g % Facings));
        }
        return groups;
    }

    /// <summary>
    /// Adds the index range of a piece to the <paramref name="ranges"/> of a draw so far, joining it to the last one
    /// when it starts where that ends (neighbouring pieces of a block are one range); returns the new number of ranges.
    /// </summary>
    public static int AddRange(Span<int> firsts, Span<int> counts, int ranges, int first, int count)
    {
        if (ranges > 0 && firsts[ranges - 1] + counts[ranges - 1] == first)
        {
            counts[ranges - 1] += count;
            return ranges;
        }
        firsts[ranges] = first;
        counts[ranges] = count;
        return ranges + 1;
    }

    public static int FacingOf(Vector3 normal) =>
        normal.X >= AxisCos ? 0 : normal.X <= -AxisCos ? 1
        : normal.Y >= AxisCos ? 2 : normal.Y <= -AxisCos ? 3
        : normal.Z >= AxisCos ? 4 : normal.Z <= -AxisCos ? 5
        : AnyWay;

    /// <summary>
    /// Whether an eye at <paramref name="eye"/> (in the mesh's own space) is behind every face of the piece: each
    /// face of a one-way piece lies in a plane across its axis within the box, so an eye beyond the box's far side
    /// along that axis sees them all from behind.
    /// </summary>
    public bool SeenFromBehind(Vector3 eye)
    {
        const float Margin = 1e-3f;
        return Facing switch
        {
            0 => eye.X < Min.X - Margin,
            1 => eye.X > Max.X + Margin,
            2 => eye.Y < Min.Y - Margin,
            3 => eye.Y > Max.Y + Margin,
            4 => eye.Z < Min.Z - Margin,
            5 => eye.Z > Max.Z + Margin,
            _ => false,
        };
    }
}
