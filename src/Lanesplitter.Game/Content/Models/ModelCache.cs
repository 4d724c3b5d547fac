using System.Runtime.CompilerServices;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Per-launch store of model descriptions and their meshes, so the two copies of a road set and every clone of a
/// vehicle share one set of meshes and the geometry is generated once.
/// </summary>
public sealed class ModelCache
{
    private readonly Dictionary<string, ModelNode> _models = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<ModelNode, Mesh[][]> _meshes = new();
    private readonly ConditionalWeakTable<ModelNode, Mesh[][]> _farMeshes = new();

    /// <summary>A far version leaves out solid pieces thinner than this (metres, second-largest side)...</summary>
    public const float FarThinnest = 0.4f;

    /// <summary>...unless their longest side reaches this (metres): a rail or a pole stays, a post or a bollard goes.</summary>
    public const float FarLongest = 3f;

    /// <summary>Most sides a round shape keeps in a far version.</summary>
    public const int FarSegments = 6;

    /// <summary>The launch's shared materials.</summary>
    public ModelMaterials Materials { get; } = new();

    /// <summary>Materials of the menu backdrop only, which bends its road with "_QOffset".</summary>
    public ModelMaterials MenuMaterials { get; } = new("MenuRoad");

    /// <summary>The model stored under <paramref name="key"/>, described by <paramref name="describe"/> on first use.</summary>
    public ModelNode Describe(string key, Func<ModelNode> describe)
    {
        if (!_models.TryGetValue(key, out var node))
        {
            node = describe();
            _models[key] = node;
        }
        return node;
    }

    /// <summary>Meshes of a node's own parts, per finish (index = (int)<see cref="Finish"/>), built on first use.</summary>
    internal Mesh[][] MeshesOf(ModelNode node) => _meshes.GetValue(node, n => BuildMeshes(n, n, ""));

    /// <summary>The far version of <see cref="MeshesOf"/> (for nodes with a <see cref="ModelNode.FarDistance"/>).</summary>
    internal Mesh[][] FarMeshesOf(ModelNode node) => _farMeshes.GetValue(node, n => BuildMeshes(n, FarVersion(n), ".Far"));

    /// <summary>Sets of meshes built so far (near and far versions), for checking that warming up left none for the ride.</summary>
    public int MeshSetsBuilt { get; private set; }

    private Mesh[][] BuildMeshes(ModelNode node, ModelNode parts, string suffix)
    {
        MeshSetsBuilt++;
        var result = new Mesh[3][];
        for (int f = 0; f < 3; f++)
        {
            var data = new MeshData();
            parts.AppendTo(data, System.Numerics.Matrix4x4.Identity, recursive: false, finish: (Finish)f);
            node.SeenFrom?.Cull(data);
            result[f] = ToMeshes(node.Name + "." + (Finish)f + suffix, data, Engine.Launch.CurrentOrNull?.Options.DrawsNothing == true);
        }
        return result;
    }

    /// <summary>A node holding the node's own parts as seen from far: small solid pieces out, fewer sides.</summary>
    internal static ModelNode FarVersion(ModelNode node)
    {
        var far = new ModelNode(node.Name);
        foreach (var part in node.Parts)
        {
            if (part.Paint.Finish == Finish.Solid && IsSmall(part)) continue;
            far.Parts.Add(part.Segments > FarSegments && part.Shape == Shape.Cylinder ? part with { Segments = FarSegments }
                : part.Shape == Shape.Sphere && part.Segments >= 12 ? part with { Segments = 8 } : part);
        }
        far.Surfaces.AddRange(node.Surfaces);
        return far;
    }

    private static bool IsSmall(in ModelPart part)
    {
        float x = MathF.Abs(part.Size.X), y = MathF.Abs(part.Size.Y), z = MathF.Abs(part.Size.Z);
        float longest, second;
        if (part.Shape == Shape.Plane) { longest = MathF.Max(x, z); second = MathF.Min(x, z); }
        else
        {
            longest = MathF.Max(x, MathF.Max(y, z));
            second = x + y + z - longest - MathF.Min(x, MathF.Min(y, z));
        }
        return second < FarThinnest && longest < FarLongest;
    }

    /// <summary>
    /// Engine meshes from mesh data, split where one mesh would exceed the corner limit; for a launch that nothing
    /// draws (<paramref name="outlines"/>) the same meshes as stand-ins that keep no corners.
    /// </summary>
    internal static Mesh[] ToMeshes(string name, MeshData data, bool outlines = false)
    {
        if (data.TriangleCount == 0) return Array.Empty<Mesh>();
        int perMesh = Mesh.MaxVertices / 3;
        int count = (data.TriangleCount + perMesh - 1) / perMesh;
        var meshes = new Mesh[count];
        for (int m = 0; m < count; m++)
        {
            int end = Math.Min(data.TriangleCount, (m + 1) * perMesh);
            if (outlines)
            {
                meshes[m] = Mesh.Outline(count == 1 ? name : name + m,
                    System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Positions)[(m * perMesh * 3)..(end * 3)]);
                continue;
            }
            var builder = new MeshBuilder(count == 1 ? name : name + m);
            for (int t = m * perMesh; t < end; t++)
            {
                int i = t * 3;
                var p = data.Colors[i];
                builder.AddTriangle(data.Positions[i], data.Positions[i + 1], data.Positions[i + 2], data.Normals[i],
                    Color.FromBytes(p.R, p.G, p.B, p.A));
            }
            meshes[m] = builder.Build();
            // The launch's own: no other launch or window draws these.
            meshes[m].CornersDroppable = true;
        }
        return meshes;
    }
}
