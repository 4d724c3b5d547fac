namespace Lanesplitter.Desktop.Rendering;

/// <summary>Frame times of a run in milliseconds, for the median and 99th percentile printed with --stats.</summary>
internal sealed class FrameStats
{
    private double[] _samples;
    private int _count;

    public FrameStats(int capacity = 4096) => _samples = new double[Math.Max(16, capacity)];

    public int Count => _count;

    public void Add(double milliseconds)
    {
        if (_count == _samples.Length) Array.Resize(ref _samples, _count * 2);
        _samples[_count++] = milliseconds;
    }

    public double Median => Percentile(50);

    /// <summary>Largest sample (0 when empty).</summary>
    public double Max
    {
        get
        {
            double max = 0;
            for (int i = 0; i < _count; i++) max = Math.Max(max, _samples[i]);
            return max;
        }
    }
    public double P99 => Percentile(99);

    /// <summary>Nearest-rank percentile (sorts a copy; call at the end of a run).</summary>
    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var sorted = new double[_count];
        Array.Copy(_samples, sorted, _count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * _count);
        return sorted[Math.Clamp(rank - 1, 0, _count - 1)];
    }
}
