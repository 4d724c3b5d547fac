using System.Numerics;
using Lanesplitter.Engine;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// One object of a model: a name, a local placement, the primitives merged into its meshes and its child nodes.
/// A node without parts is an attachment point (a wheel pivot, a headlight, a trigger volume's centre).
/// </summary>
public sealed class ModelNode
{
    public ModelNode(string name, Vector3 position = default, Vector3 euler = default)
    {
        Name = name;
        Position = position;
        Euler = euler;
    }

    public string Name { get; }
    public Vector3 Position { get; set; }

    /// <summary>Local rotation in Euler degrees.</summary>
    public Vector3 Euler { get; set; }

    /// <summary>Tag the built object carries (untagged when null).</summary>
    public string? Tag { get; set; }

    /// <summary>Built object starts hidden (night lights, indicators).</summary>
    public bool StartsHidden { get; set; }

    public List<ModelPart> Parts { get; } = new();

    /// <summary>
    /// Where the camera can be, in this node's space, whenever the node is seen: its own parts' faces that no such
    /// camera sees are left out of its meshes. Null (the default) keeps every face.
    /// </summary>
    public ViewCorridor? SeenFrom { get; set; }

    /// <summary>
    /// Distance (metres) beyond which the node's meshes give way to a far version: small solid pieces left out,
    /// round shapes with fewer sides. 0 (the default) keeps one version.
    /// </summary>
    public float FarDistance { get; set; }

    /// <summary>Free triangles (terrain, silhouettes), each turned so its face looks up or towards +y.</summary>
    public List<SurfaceTriangle> Surfaces { get; } = new();
    public List<ModelNode> Children { get; } = new();

    public Matrix4x4 LocalMatrix => Matrix4x4.CreateFromQuaternion(MathX.Euler(Euler)) * Matrix4x4.CreateTranslation(Position);

    public ModelNode Add(ModelPart part)
    {
        Parts.Add(part);
        return this;
    }

    public ModelNode Box(Vector3 position, Vector3 size, Paint paint, Vector3 euler = default) =>
        Add(new ModelPart(Shape.Box, position, size, paint, euler));

    public ModelNode Cylinder(Vector3 position, Vector3 size, Paint paint, Vector3 euler = default, int segments = 8, float taper = 1f) =>
        Add(new ModelPart(Shape.Cylinder, position, size, paint, euler) { Segments = segments, Taper = taper });

    public ModelNode Cone(Vector3 position, Vector3 size, Paint paint, Vector3 euler = default, int segments = 8) =>
        Cylinder(position, size, paint, euler, segments, 0f);

    public ModelNode Sphere(Vector3 position, Vector3 size, Paint paint, Vector3 euler = default, bool smooth = false) =>
        Add(new ModelPart(Shape.Sphere, position, size, paint, euler) { Segments = smooth ? 12 : 8 });

    public ModelNode Wedge(Vector3 position, Vector3 size, Paint paint, Vector3 euler = default) =>
        Add(new ModelPart(Shape.Wedge, position, size, paint, euler));

    public ModelNode Plane(Vector3 position, Vector3 size, Paint paint, Vector3 euler = default) =>
        Add(new ModelPart(Shape.Plane, position, size, paint, euler));

    public ModelNode Prism(Vector3 position, Vector3 size, Paint paint, Vector3 euler = default) =>
        Add(new ModelPart(Shape.Prism, position, size, paint, euler));

    /// <summary>Adds a free triangle; its face is turned upwards.</summary>
    public ModelNode Surface(Vector3 a, Vector3 b, Vector3 c, Paint paint)
    {
        Surfaces.Add(new SurfaceTriangle(a, b, c, paint));
        return this;
    }

    /// <summary>Adds a free quad (two triangles) whose face is turned upwards.</summary>
    public ModelNode Surface(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Paint paint) =>
        Surface(a, b, c, paint).Surface(a, c, d, paint);

    /// <summary>Adds and returns a child node.</summary>
    public ModelNode Child(string name, Vector3 position = default, Vector3 euler = default)
    {
        var child = new ModelNode(name, position, euler);
        Children.Add(child);
        return child;
    }

    /// <summary>This node or the first descendant named <paramref name="name"/> (depth first).</summary>
    public ModelNode? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in Children)
        {
            var found = c.Find(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Triangles of this node and all its descendants.</summary>
    public int TriangleCount()
    {
        int n = 0;
        foreach (var p in Parts) n += Geometry.TriangleCount(p);
        n += Surfaces.Count;
        foreach (var c in Children) n += c.TriangleCount();
        return n;
    }

    /// <summary>Calls <paramref name="visit"/> for every part with its transform into this node's space.</summary>
    public void ForEachPart(Action<ModelNode, ModelPart, Matrix4x4> visit) => ForEachPart(visit, Matrix4x4.Identity);

    private void ForEachPart(Action<ModelNode, ModelPart, Matrix4x4> visit, Matrix4x4 toRoot)
    {
        foreach (var p in Parts) visit(this, p, toRoot);
        foreach (var c in Children) c.ForEachPart(visit, c.LocalMatrix * toRoot);
    }

    /// <summary>Axis-aligned bounds of every vertex below this node, in this node's space (empty model: zero box).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var mesh = new MeshData();
        AppendTo(mesh, Matrix4x4.Identity, recursive: true, finish: null);
        foreach (var v in mesh.Positions)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return mesh.Positions.Count == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    /// <summary>
    /// Appends this node's parts and surfaces (and with <paramref name="recursive"/> its descendants') to
    /// <paramref name="mesh"/>, optionally only those of one finish.
    /// </summary>
    public void AppendTo(MeshData mesh, Matrix4x4 transform, bool recursive, Finish? finish)
    {
        foreach (var p in Parts)
            if (finish is null || p.Paint.Finish == finish) mesh.Add(p, transform);
        foreach (var s in Surfaces)
            if (finish is null || s.Paint.Finish == finish) mesh.AddSurface(s, transform);
        if (!recursive) return;
        foreach (var c in Children) c.AppendTo(mesh, c.LocalMatrix * transform, true, finish);
    }

    public override string ToString() => Name;
}
