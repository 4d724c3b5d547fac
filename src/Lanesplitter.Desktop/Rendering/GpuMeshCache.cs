using System.Runtime.InteropServices;
using EngineMesh = Lanesplitter.Engine.Rendering.Mesh;
using EngineColor = Lanesplitter.Engine.Rendering.Color;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first use and kept by mesh id for as long as the engine's mesh
/// lives: a road set hidden for minutes is shown again without a fresh upload, and the copies of meshes that were
/// let go (a scene left behind) are released a little later.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames between sweeps for meshes the game let go.</summary>
    public const int SweepInterval = 120;

    private readonly Dictionary<int, Entry> _entries = new();
    private int _frame;

    private sealed class Entry
    {
        public Mesh Gpu;
        public MeshPiece[]? Pieces;
        public WeakReference<EngineMesh> Source = null!;
    }

    /// <summary>Meshes at least this wide (bounding radius, units) and this many triangles go to the GPU in pieces.</summary>
    public const float PieceMinRadius = 24f;
    public const int PieceMinTriangles = 128;


    public int Count => _entries.Count;

    /// <summary>Uploads since the cache was made (a steady scene stops uploading once warm).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of a mesh kept whole (see <see cref="PiecesOf"/> for the wide ones).</summary>
    public Mesh Get(EngineMesh mesh)
    {
        var e = EntryOf(mesh);
        if (e.Pieces != null) throw new InvalidOperationException($"{mesh.Name} is drawn by its pieces");
        return e.Gpu;
    }

    /// <summary>
    /// The pieces of a wide mesh (a merged road chunk: the buildings of both sides over a hundred units), else null:
    /// its triangles grouped by where they lie, each group with its own bounds, so the renderer culls them one by
    /// one and the GPU shades no corners of the parts behind the camera or beside the view.
    /// </summary>
    public MeshPiece[]? PiecesOf(EngineMesh mesh) => EntryOf(mesh).Pieces;

    /// <summary>Whether <see cref="PiecesOf"/> splits this mesh.</summary>
    public static bool InPieces(EngineMesh mesh) =>
        mesh.BoundingRadius >= PieceMinRadius && mesh.TriangleCount >= PieceMinTriangles;

    /// <summary>Uploads a mesh now if it is not yet (on load, so a mesh coming into view costs nothing).</summary>
    public void Warm(EngineMesh mesh) => EntryOf(mesh);

    private Entry EntryOf(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh.Id, out var e))
        {
            e = new Entry { Source = new WeakReference<EngineMesh>(mesh) };
            if (InPieces(mesh)) e.Pieces = UploadPieces(mesh);
            else e.Gpu = Upload(mesh);
            _entries.Add(mesh.Id, e);
            Uploads++;
        }
        return e;
    }

    /// <summary>Ends a frame; now and then releases the copies of meshes nothing holds any more.</summary>
    public void EndFrame()
    {
        if (++_frame % SweepInterval != 0) return;
        foreach (var kv in _entries)
        {
            if (kv.Value.Source.TryGetTarget(out _)) continue;
            Unload(kv.Value);
            _entries.Remove(kv.Key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    private static void Unload(Entry e)
    {
        if (e.Pieces == null) { Unload(e.Gpu); return; }
        foreach (var piece in e.Pieces) Unload(piece.Gpu);
    }

    /// <summary>A corner as the GPU sees it: the same three make the same vertex.</summary>
    private readonly record struct Corner(System.Numerics.Vector3 Position, System.Numerics.Vector3 Normal, uint Colour);

    /// <summary>Corners seen in the mesh being uploaded (uploads happen on the drawing thread only).</summary>
    private static readonly Dictionary<Corner, ushort> Seen = new();

    /// <summary>
    /// Uploads a mesh outside the cache (the caller unloads it). Corners alike in position, normal and colour (the
    /// two triangles of every flat quad share two) are sent once with an index list in the mesh's own triangle
    /// order: the same picture, and a software renderer shades a third fewer corners.
    /// </summary>
    public static Mesh Upload(EngineMesh source) => Upload(source, null, 0);

    private static MeshPiece[] UploadPieces(EngineMesh source)
    {
        var groups = MeshPiece.Group(source);
        var pieces = new MeshPiece[groups.Count];
        for (int p = 0; p < groups.Count; p++)
        {
            var g = groups[p];
            pieces[p] = new MeshPiece(Upload(source, g.Triangles, g.Triangles.Length), g.Min, g.Max, g.Facing, g.Triangles.Length);
        }
        return pieces;
    }

    /// <summary>Uploads the listed triangles of a mesh (all of them when <paramref name="triangles"/> is null).</summary>
    private static Mesh Upload(EngineMesh source, int[]? triangles, int triangleCount)
    {
        int n = triangles == null ? source.Indices.Length : triangleCount * 3;
        var index = n < ushort.MaxValue ? (ushort*)NativeMemory.Alloc((nuint)(n * sizeof(ushort))) : null;
        var mesh = new Mesh
        {
            TriangleCount = n / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
        };
        int unique = 0;
        Seen.Clear();
        var sourceIndices = source.Indices;
        for (int i = 0; i < n; i++)
        {
            int corner = triangles == null ? sourceIndices[i] : sourceIndices[triangles[i / 3] * 3 + i % 3];
            var p = source.Positions[corner];
            var q = source.Normals[corner];
            EngineColor c = source.Colors[corner];
            byte r = EngineColor.ToByte(c.R), g = EngineColor.ToByte(c.G), b = EngineColor.ToByte(c.B), a = EngineColor.ToByte(c.A);
            if (index != null)
            {
                var key = new Corner(p, q, (uint)(r | g << 8 | b << 16 | a << 24));
                if (Seen.TryGetValue(key, out var at)) { index[i] = at; continue; }
                Seen.Add(key, (ushort)unique);
                index[i] = (ushort)unique;
            }
            int v = unique++;
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = q.X; mesh.Normals[v * 3 + 1] = q.Y; mesh.Normals[v * 3 + 2] = q.Z;
            mesh.Colors[v * 4] = r; mesh.Colors[v * 4 + 1] = g; mesh.Colors[v * 4 + 2] = b; mesh.Colors[v * 4 + 3] = a;
        }
        Seen.Clear();
        mesh.VertexCount = unique;
        mesh.Indices = index;
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the data now; drop the CPU arrays so UnloadMesh has nothing left to free but buffers.
        NativeMemory.Free(mesh.Vertices); mesh.Vertices = null;
        NativeMemory.Free(mesh.Normals); mesh.Normals = null;
        NativeMemory.Free(mesh.Colors); mesh.Colors = null;
        // raylib draws by the index list while the mesh holds one, so it stays until Unload frees it.
        return mesh;
    }

    /// <summary>Releases a mesh made by <see cref="Upload"/>.</summary>
    public static void Unload(Mesh mesh)
    {
        if (mesh.Indices != null) { NativeMemory.Free(mesh.Indices); mesh.Indices = null; }
        Raylib.UnloadMesh(mesh);
    }
}
