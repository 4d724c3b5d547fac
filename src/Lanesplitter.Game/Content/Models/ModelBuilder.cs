using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Turns a model description into scene objects: one object per node (so wheels, pivots and lamps can move or
/// hide on their own), each carrying the merged meshes of its own parts, one renderer per finish.
/// </summary>
public static class ModelBuilder
{
    /// <summary>Builds <paramref name="model"/> under <paramref name="parent"/> and returns its root object.</summary>
    /// <param name="castShadows">Whether the renderers throw ground shadows (road tiles do not).</param>
    /// <param name="materials">Materials to draw with; the launch's shared set when null.</param>
    public static GameObject Build(ModelNode model, GameObject? parent, bool castShadows = true, ModelMaterials? materials = null)
    {
        var cache = Launch.Current.Static<ModelCache>();
        return BuildNode(model, parent?.Transform, cache, materials ?? cache.Materials, castShadows);
    }

    /// <summary>The child object named <paramref name="name"/> anywhere below <paramref name="root"/> (or the root itself).</summary>
    public static GameObject? FindDeep(GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
        {
            var found = FindDeep(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject BuildNode(ModelNode node, Transform? parent, ModelCache cache, ModelMaterials materials, bool castShadows)
    {
        var go = new GameObject(node.Name, parent);
        go.Transform.LocalPosition = node.Position;
        go.Transform.LocalRotation = MathX.Euler(node.Euler);
        if (node.Tag != null) go.Tag = node.Tag;
        var meshes = cache.MeshesOf(node);
        var far = node.FarDistance > 0 ? cache.FarMeshesOf(node) : null;
        bool first = true;
        for (int f = 0; f < meshes.Length; f++)
        {
            var finish = (Finish)f;
            for (int m = 0; m < meshes[f].Length; m++)
            {
                // The first mesh sits on the node's own object; the rest on children, one renderer per object.
                var holder = first ? go : new GameObject(node.Name + "." + finish + (m > 0 ? m.ToString() : ""), go.Transform);
                first = false;
                var renderer = holder.AddComponent<MeshRenderer>();
                renderer.Mesh = meshes[f][m];
                // A far version split into a different number of meshes cannot stand in piece for piece.
                if (far != null && far[f].Length == meshes[f].Length)
                {
                    renderer.FarMesh = far[f][m];
                    renderer.FarDistance = node.FarDistance;
                }
                renderer.Material = materials.For(finish);
                renderer.CastShadows = castShadows && finish == Finish.Solid;
                renderer.ReceiveShadows = finish == Finish.Solid;
            }
        }
        foreach (var child in node.Children) BuildNode(child, go.Transform, cache, materials, castShadows);
        if (node.StartsHidden) go.SetActive(false);
        return go;
    }
}
