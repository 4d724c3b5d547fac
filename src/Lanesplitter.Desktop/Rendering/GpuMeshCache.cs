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
        public WeakReference<EngineMesh> Source = null!;
    }

    public int Count => _entries.Count;

    /// <summary>Uploads since the cache was made (a steady scene stops uploading once warm).</summary>
    public int Uploads { get; private set; }

    public Mesh Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh.Id, out var e))
        {
            e = new Entry { Gpu = Upload(mesh), Source = new WeakReference<EngineMesh>(mesh) };
            _entries.Add(mesh.Id, e);
            Uploads++;
        }
        return e.Gpu;
    }

    /// <summary>Ends a frame; now and then releases the copies of meshes nothing holds any more.</summary>
    public void EndFrame()
    {
        if (++_frame % SweepInterval != 0) return;
        foreach (var kv in _entries)
        {
            if (kv.Value.Source.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(kv.Value.Gpu);
            _entries.Remove(kv.Key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }

    /// <summary>Uploads a mesh outside the cache (the caller unloads it).</summary>
    public static Mesh Upload(EngineMesh source)
    {
        int n = source.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
        };
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var q = source.Normals[i];
            EngineColor c = source.Colors[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            mesh.Colors[i * 4] = EngineColor.ToByte(c.R); mesh.Colors[i * 4 + 1] = EngineColor.ToByte(c.G);
            mesh.Colors[i * 4 + 2] = EngineColor.ToByte(c.B); mesh.Colors[i * 4 + 3] = EngineColor.ToByte(c.A);
        }
        // Our meshes never share corners, so no index buffer: the corners are drawn in order.
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the data now; drop the CPU arrays so UnloadMesh has nothing left to free but buffers.
        NativeMemory.Free(mesh.Vertices); mesh.Vertices = null;
        NativeMemory.Free(mesh.Normals); mesh.Normals = null;
        NativeMemory.Free(mesh.Colors); mesh.Colors = null;
        return mesh;
    }
}
