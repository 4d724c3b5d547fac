using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The draws of one frame, as raylib sees them: pass, mesh, matrix, colour, switches.</summary>
internal sealed class DrawList
{
    private Entry[] _entries = new Entry[512];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _instanceCount;

    public struct Entry
    {
        public DrawPass Pass;
        public Mesh Mesh;
        public Matrix4x4 Matrix;
        public Color Color;
        public bool Emissive;
        public Vector4 QOffset;
        public float Alpha;
        public bool Mirrored;

        /// <summary>Which of the frame's spot lights the draw is lit by, one bit each (0: none, the cheaper program).</summary>
        public int Spots;

        /// <summary>Copies drawn at once (0: a plain draw with <see cref="Matrix"/>); their matrices start at <see cref="InstanceStart"/>.</summary>
        public int InstanceCount;
        public int InstanceStart;

        /// <summary>A piece of a wide mesh: its triangles (0: the whole mesh) from this index (−1: drawn without indices).</summary>
        public int PieceTriangles;
        public int PieceIndexStart;
    }

    public int Count { get; private set; }

    /// <summary>Projection and view (raylib layout) of the camera these draws were made with.</summary>
    public Matrix4x4 Projection, View;

    /// <summary>What the frame was cleared to.</summary>
    public Color ClearColor;

    public void Clear()
    {
        Count = 0;
        _instanceCount = 0;
    }

    /// <summary>An instanced draw: one mesh at each of <paramref name="matrices"/> (raylib layout).</summary>
    public void AddInstanced(DrawPass pass, Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, Color color, bool emissive, Vector4 qOffset, float alpha, bool mirrored, int spots)
    {
        if (_instanceCount + matrices.Length > _instances.Length) Array.Resize(ref _instances, Math.Max(_instances.Length * 2, _instanceCount + matrices.Length));
        matrices.CopyTo(_instances.AsSpan(_instanceCount));
        Add(pass, mesh, matrices[0], color, emissive, qOffset, alpha, mirrored, spots);
        _entries[Count - 1].InstanceStart = _instanceCount;
        _entries[Count - 1].InstanceCount = matrices.Length;
        _instanceCount += matrices.Length;
    }

    /// <summary>The matrices of an instanced draw.</summary>
    public ReadOnlySpan<Matrix4x4> InstancesOf(in Entry entry) => _instances.AsSpan(entry.InstanceStart, entry.InstanceCount);

    public void Add(DrawPass pass, Mesh mesh, Matrix4x4 matrix, Color color, bool emissive, Vector4 qOffset, float alpha, bool mirrored, int spots,
        int pieceIndexStart = 0, int pieceTriangles = 0)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        _entries[Count++] = new Entry
        {
            Pass = pass, Mesh = mesh, Matrix = matrix, Color = color, Emissive = emissive, QOffset = qOffset, Alpha = alpha, Mirrored = mirrored,
            Spots = spots, PieceIndexStart = pieceIndexStart, PieceTriangles = pieceTriangles,
        };
    }

    public ref readonly Entry this[int i] => ref _entries[i];

    /// <summary>A copy to replay later (the live list is refilled every frame).</summary>
    public DrawList Snapshot()
    {
        var copy = new DrawList { Projection = Projection, View = View };
        for (int i = 0; i < Count; i++)
        {
            ref readonly var e = ref _entries[i];
            if (e.InstanceCount > 0) copy.AddInstanced(e.Pass, e.Mesh, InstancesOf(e), e.Color, e.Emissive, e.QOffset, e.Alpha, e.Mirrored, e.Spots);
            else copy.Add(e.Pass, e.Mesh, e.Matrix, e.Color, e.Emissive, e.QOffset, e.Alpha, e.Mirrored, e.Spots, e.PieceIndexStart, e.PieceTriangles);
        }
        return copy;
    }
}
