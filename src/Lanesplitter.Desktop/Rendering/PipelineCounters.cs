using Lanesplitter.Desktop.Platform;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// What the GPU did in each part of a frame, by pipeline statistics queries: triangles sent, into and out of
/// clipping (the software rasteriser also drops back faces there), and fragment shader runs. Counts, unlike times,
/// do not move with the machine's load. Only made for <c>--stats</c>; the queries wait for the frame to finish.
/// </summary>
internal sealed class PipelineCounters : IDisposable
{
    public const int Submitted = 0, ClipIn = 1, ClipOut = 2, Fragments = 3;

    /// <summary>Samples that passed the depth test: what was shaded and written, where <see cref="Fragments"/> (counted before the depth test on a software renderer) is all that was covered.</summary>
    public const int Written = 4;

    private static readonly uint[] Targets =
        { Gl.PrimitivesSubmitted, Gl.ClippingInputPrimitives, Gl.ClippingOutputPrimitives, Gl.FragmentShaderInvocations, Gl.SamplesPassed };

    /// <summary>The parts counted: the four draw passes, then the screen layers drawn over them.</summary>
    private const int Passes = 5;

    /// <summary>The part of the screen layers (UI), after the draw passes.</summary>
    public const int Ui = 4;
    private readonly uint[,] _ids = new uint[Passes, 5];
    private readonly bool[] _open = new bool[Passes];
    private readonly long[,] _last = new long[Passes, 5];

    public PipelineCounters()
    {
        for (int p = 0; p < Passes; p++)
            for (int t = 0; t < Targets.Length; t++)
                _ids[p, t] = Gl.GenQuery();
    }

    public static bool Available => Gl.HasQueries;

    public void Begin(DrawPass pass) => Begin((int)pass);

    public void End(DrawPass pass) => End((int)pass);

    public void Begin(int p)
    {
        if (_open[p]) return;
        for (int t = 0; t < Targets.Length; t++) Gl.BeginQuery(Targets[t], _ids[p, t]);
        _open[p] = true;
    }

    public void End(int p)
    {
        if (!_open[p]) return;
        for (int t = 0; t < Targets.Length; t++) Gl.EndQuery(Targets[t]);
    }

    /// <summary>Reads this frame's counts (0 for parts not drawn) and readies the queries for the next frame.</summary>
    public void Collect()
    {
        for (int p = 0; p < Passes; p++)
        {
            for (int t = 0; t < Targets.Length; t++)
                _last[p, t] = _open[p] ? (long)Gl.QueryResultOf(_ids[p, t]) : 0;
            _open[p] = false;
        }
    }

    /// <summary>The last collected frame's count of one statistic in one part.</summary>
    public long Of(DrawPass pass, int statistic) => _last[(int)pass, statistic];

    /// <summary>The last collected frame's count of one statistic in one part (<see cref="Ui"/> for the screen layers).</summary>
    public long Of(int part, int statistic) => _last[part, statistic];

    /// <summary>The last collected frame's count of one statistic over the draw passes (the 3D, not the UI).</summary>
    public long Total(int statistic)
    {
        long sum = 0;
        for (int p = 0; p < Ui; p++) sum += _last[p, statistic];
        return sum;
    }

    public void Dispose()
    {
        foreach (var id in _ids) Gl.DeleteQuery(id);
    }
}
