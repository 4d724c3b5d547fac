using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The draws of one frame, as raylib sees them: pass, mesh, matrix, colour, switches.</summary>
internal sealed class DrawList
{
    private Entry[] _entries = new Entry[512];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _instanceCount;
    private int[] _firsts = new int[256], _counts = new int[256];
    private int _rangeCount;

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

        /// <summary>Ranges of the mesh's index list drawn (0: the whole mesh); they start at <see cref="RangeStart"/>.</summary>
        public int RangeCount;
        public int RangeStart;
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
        _rangeCount = 0;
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

    public void Add(DrawPass pass, Mesh mesh, Matrix4x4 matrix, Color color, bool emissive, Vector4 qOffset, float alpha, bool mirrored, int spots)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        _entries[Count++] = new Entry { Pass = pass, Mesh = mesh, Matrix = matrix, Color = color, Emissive = emissive, QOffset = qOffset, Alpha = alpha, Mirrored = mirrored, Spots = spots };
    }

    /// <summary>A draw of some ranges of a mesh's index list: each range's first index and its count of indices.</summary>
    public void AddRanges(DrawPass pass, Mesh mesh, Matrix4x4 matrix, ReadOnlySpan<int> firsts, ReadOnlySpan<int> counts, Color color, bool emissive, Vector4 qOffset, float alpha, bool mirrored, int spots)
    {
        if (_rangeCount + firsts.Length > _firsts.Length)
        {
            int size = Math.Max(_firsts.Length * 2, _rangeCount + firsts.Length);
            Array.Resize(ref _firsts, size);
            Array.Resize(ref _counts, size);
        }
        firsts.CopyTo(_firsts.AsSpan(_rangeCount));
        counts.CopyTo(_counts.AsSpan(_rangeCount));
        Add(pass, mesh, matrix, color, emissive, qOffset, alpha, mirrored, spots);
        _entries[Count - 1].RangeStart = _rangeCount;
        _entries[Count - 1].RangeCount = firsts.Length;
        _rangeCount += firsts.Length;
    }

    /// <summary>The first indices of a ranged draw's ranges.</summary>
    public ReadOnlySpan<int> RangeFirsts(in Entry entry) => _firsts.AsSpan(entry.RangeStart, entry.RangeCount);

    /// <summary>The index counts of a ranged draw's ranges.</summary>
    public ReadOnlySpan<int> RangeCounts(in Entry entry) => _counts.AsSpan(entry.RangeStart, entry.RangeCount);

    public ref readonly Entry this[int i] => ref _entries[i];

    /// <summary>A copy to replay later (the live list is refilled every frame).</summary>
    public DrawList Snapshot()
    {
        var copy = new DrawList { Projection = Projection, View = View };
        for (int i = 0; i < Count; i++)
        {
            ref readonly var e = ref _entries[i];
            if (e.InstanceCount > 0) copy.AddInstanced(e.Pass, e.Mesh, InstancesOf(e), e.Color, e.Emissive, e.QOffset, e.Alpha, e.Mirrored, e.Spots);
            else if (e.RangeCount > 0) copy.AddRanges(e.Pass, e.Mesh, e.Matrix, RangeFirsts(e), RangeCounts(e), e.Color, e.Emissive, e.QOffset, e.Alpha, e.Mirrored, e.Spots);
            else copy.Add(e.Pass, e.Mesh, e.Matrix, e.Color, e.Emissive, e.QOffset, e.Alpha, e.Mirrored, e.Spots);
        }
        return copy;
    }
}
