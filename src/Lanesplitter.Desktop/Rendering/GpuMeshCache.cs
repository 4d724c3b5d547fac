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

        /// <summary>The GPU meshes the pieces are drawn from (several pieces share one).</summary>
        public Mesh[]? Blocks;
        public WeakReference<EngineMesh> Source = null!;
    }

    /// <summary>Meshes at least this wide (bounding radius, units) and this many triangles go to the GPU in pieces.</summary>
    public const float PieceMinRadius = 24f;
    public const int PieceMinTriangles = 128;


    public int Count => _entries.Count;

    /// <summary>
    /// Drops the corners of uploaded meshes their owner allows it for (<see cref="EngineMesh.CornersDroppable"/>):
    /// for the one window of a process, which draws from the GPU's copy and never uploads them again.
    /// </summary>
    public bool DropsUploadedCorners { get; set; }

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
            if (InPieces(mesh)) e.Pieces = UploadPieces(mesh, out e.Blocks);
            else e.Gpu = Upload(mesh);
            _entries.Add(mesh.Id, e);
            Uploads++;
            if (DropsUploadedCorners && mesh.CornersDroppable) mesh.DropCorners();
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
        if (e.Blocks == null) { Unload(e.Gpu); return; }
        foreach (var block in e.Blocks) Unload(block);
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

    /// <summary>
    /// Uploads a wide mesh's pieces into a few shared GPU meshes ("blocks"): each piece's corners lie together in
    /// its block's vertex buffer and its indices are a range of the block's index list, so the GPU shades the same
    /// corners for a piece as if it were a mesh of its own. A GPU mesh costs the driver some kilobytes whatever its
    /// size (on Mesa about 7 KB for its vertex array and buffers), and a road's wide meshes make thousands of pieces.
    /// </summary>
    private static MeshPiece[] UploadPieces(EngineMesh source, out Mesh[] blocks)
    {
        var groups = MeshPiece.Group(source);
        var pieces = new MeshPiece[groups.Count];
        var made = new List<Mesh>();
        using var block = new BlockBuilder(source.Indices.Length);
        int blockStart = 0;
        for (int p = 0; p < groups.Count; p++)
        {
            var g = groups[p];
            if (g.Triangles.Length * 3 >= ushort.MaxValue)
            {
                // Too many corners for 16-bit indices: a mesh of its own, drawn without an index list.
                var own = Upload(source, g.Triangles, g.Triangles.Length);
                made.Add(own);
                pieces[p] = new MeshPiece(own, g.Min, g.Max, g.Facing, g.Triangles.Length, indexStart: -1);
                continue;
            }
            if (!block.TryAdd(source, g.Triangles, out int indexStart))
            {
                Flush(block, made, pieces, blockStart, p);
                blockStart = p;
                block.TryAdd(source, g.Triangles, out indexStart);
            }
            pieces[p] = new MeshPiece(default, g.Min, g.Max, g.Facing, g.Triangles.Length, indexStart);
        }
        Flush(block, made, pieces, blockStart, groups.Count);
        blocks = made.ToArray();
        return pieces;
    }

    /// <summary>Uploads the block being built and gives it to its pieces (those from <paramref name="first"/> before <paramref name="end"/> that use one).</summary>
    private static void Flush(BlockBuilder block, List<Mesh> made, MeshPiece[] pieces, int first, int end)
    {
        if (block.Empty) return;
        var gpu = block.Upload();
        made.Add(gpu);
        for (int p = first; p < end; p++)
            if (pieces[p].IndexStart >= 0) pieces[p] = pieces[p].On(gpu);
    }

    /// <summary>
    /// The corners and indices of one block of pieces, each piece's corners alike in position, normal and colour
    /// sent once. Its buffers are native and freed with it, so an upload leaves no garbage on the managed heap
    /// (a game that allocates nothing per frame would keep it for the whole session).
    /// </summary>
    private sealed class BlockBuilder : IDisposable
    {
        private const int MaxCorners = ushort.MaxValue;
        private readonly float* _positions = (float*)NativeMemory.Alloc(MaxCorners * 3 * sizeof(float));
        private readonly float* _normals = (float*)NativeMemory.Alloc(MaxCorners * 3 * sizeof(float));
        private readonly byte* _colours = (byte*)NativeMemory.Alloc(MaxCorners * 4);
        private readonly ushort* _indices;
        private int _corners, _indexCount;

        /// <param name="maxIndices">Most indices a block holds: all the mesh's.</param>
        public BlockBuilder(int maxIndices) => _indices = (ushort*)NativeMemory.Alloc((nuint)(Math.Max(1, maxIndices) * sizeof(ushort)));

        public bool Empty => _indexCount == 0;

        /// <summary>Adds a piece's triangles; false (nothing added) when its corners would not fit 16-bit indices.</summary>
        public bool TryAdd(EngineMesh source, int[] triangles, out int indexStart)
        {
            indexStart = _indexCount;
            int n = triangles.Length * 3;
            // The piece may share corners enough to fit; count them before giving up on this block.
            if (_corners + n >= MaxCorners && !Empty && _corners + UniqueCorners(source, triangles) >= MaxCorners) return false;
            Seen.Clear();
            var sourceIndices = source.Indices;
            int vertexBase = _corners;
            for (int i = 0; i < n; i++)
            {
                var key = CornerOf(source, sourceIndices[triangles[i / 3] * 3 + i % 3]);
                if (Seen.TryGetValue(key, out var at)) { _indices[_indexCount++] = at; continue; }
                int v = _corners++;
                Seen.Add(key, (ushort)v);
                _indices[_indexCount++] = (ushort)v;
                _positions[v * 3] = key.Position.X; _positions[v * 3 + 1] = key.Position.Y; _positions[v * 3 + 2] = key.Position.Z;
                _normals[v * 3] = key.Normal.X; _normals[v * 3 + 1] = key.Normal.Y; _normals[v * 3 + 2] = key.Normal.Z;
                *(uint*)(_colours + v * 4) = key.Colour;
            }
            Seen.Clear();
            return true;
        }

        /// <summary>Uploads the block and empties the builder for the next one.</summary>
        public Mesh Upload()
        {
            var mesh = new Mesh
            {
                TriangleCount = _indexCount / 3, VertexCount = _corners,
                Vertices = _positions, Normals = _normals, Colors = _colours, Indices = _indices,
            };
            Raylib.UploadMesh(ref mesh, false);
            mesh.Vertices = null; mesh.Normals = null; mesh.Colors = null;
            mesh.Indices = IndexedMarker;
            _corners = _indexCount = 0;
            return mesh;
        }

        public void Dispose()
        {
            NativeMemory.Free(_positions);
            NativeMemory.Free(_normals);
            NativeMemory.Free(_colours);
            NativeMemory.Free(_indices);
        }

        private static int UniqueCorners(EngineMesh source, int[] triangles)
        {
            Seen.Clear();
            var sourceIndices = source.Indices;
            for (int i = 0; i < triangles.Length * 3; i++) Seen.TryAdd(CornerOf(source, sourceIndices[triangles[i / 3] * 3 + i % 3]), 0);
            int count = Seen.Count;
            Seen.Clear();
            return count;
        }
    }

    private static Corner CornerOf(EngineMesh source, int corner)
    {
        EngineColor c = source.Colors[corner];
        uint colour = (uint)(EngineColor.ToByte(c.R) | EngineColor.ToByte(c.G) << 8 | EngineColor.ToByte(c.B) << 16 | EngineColor.ToByte(c.A) << 24);
        return new Corner(source.Positions[corner], source.Normals[corner], colour);
    }

    /// <summary>
    /// What an uploaded indexed mesh holds as its index list: raylib only asks whether there is one (the indices
    /// themselves are on the GPU), so no copy of them is kept.
    /// </summary>
    private static readonly ushort* IndexedMarker = (ushort*)NativeMemory.AllocZeroed(sizeof(ushort));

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
        if (index != null)
        {
            NativeMemory.Free(index);
            mesh.Indices = IndexedMarker;
        }
        return mesh;
    }

    /// <summary>Releases a mesh made by <see cref="Upload"/>.</summary>
    public static void Unload(Mesh mesh)
    {
        // raylib would free the index list it believes the mesh holds.
        mesh.Indices = null;
        Raylib.UnloadMesh(mesh);
    }
}
