using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The draws of one frame, as raylib sees them: pass, mesh, matrix, colour, switches.</summary>
internal sealed class DrawList
{
    private Entry[] _entries = new Entry[512];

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
    }

    public int Count { get; private set; }

    /// <summary>Projection and view (raylib layout) of the camera these draws were made with.</summary>
    public Matrix4x4 Projection, View;

    public void Clear() => Count = 0;

    public void Add(DrawPass pass, Mesh mesh, Matrix4x4 matrix, Color color, bool emissive, Vector4 qOffset, float alpha, bool mirrored)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        _entries[Count++] = new Entry { Pass = pass, Mesh = mesh, Matrix = matrix, Color = color, Emissive = emissive, QOffset = qOffset, Alpha = alpha, Mirrored = mirrored };
    }

    public ref readonly Entry this[int i] => ref _entries[i];

    /// <summary>A copy to replay later (the live list is refilled every frame).</summary>
    public DrawList Snapshot()
    {
        var copy = new DrawList { Projection = Projection, View = View };
        for (int i = 0; i < Count; i++)
        {
            ref readonly var e = ref _entries[i];
            copy.Add(e.Pass, e.Mesh, e.Matrix, e.Color, e.Emissive, e.QOffset, e.Alpha, e.Mirrored);
        }
        return copy;
    }
}
