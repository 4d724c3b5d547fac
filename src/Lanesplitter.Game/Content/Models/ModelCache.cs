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
    internal Mesh[][] MeshesOf(ModelNode node) => _meshes.GetValue(node, BuildMeshes);

    private static Mesh[][] BuildMeshes(ModelNode node)
    {
        var result = new Mesh[3][];
        for (int f = 0; f < 3; f++)
        {
            var data = new MeshData();
            node.AppendTo(data, System.Numerics.Matrix4x4.Identity, recursive: false, finish: (Finish)f);
            result[f] = ToMeshes(node.Name + "." + (Finish)f, data);
        }
        return result;
    }

    /// <summary>Engine meshes from mesh data, split where one mesh would exceed the corner limit.</summary>
    internal static Mesh[] ToMeshes(string name, MeshData data)
    {
        if (data.TriangleCount == 0) return Array.Empty<Mesh>();
        int perMesh = Mesh.MaxVertices / 3;
        int count = (data.TriangleCount + perMesh - 1) / perMesh;
        var meshes = new Mesh[count];
        for (int m = 0; m < count; m++)
        {
            var builder = new MeshBuilder(count == 1 ? name : name + m);
            int end = Math.Min(data.TriangleCount, (m + 1) * perMesh);
            for (int t = m * perMesh; t < end; t++)
            {
                int i = t * 3;
                var p = data.Colors[i];
                builder.AddTriangle(data.Positions[i], data.Positions[i + 1], data.Positions[i + 2], data.Normals[i],
                    Color.FromBytes(p.R, p.G, p.B, p.A));
            }
            meshes[m] = builder.Build();
        }
        return meshes;
    }
}
