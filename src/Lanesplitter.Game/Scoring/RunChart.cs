using Lanesplitter.Engine;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The story of a run for the results: the speed over the distance, and marks where close overtakes, power-ups and
/// crashes happened. Kept in buffers made once, so recording costs nothing per step: when the samples fill up,
/// every second one is dropped and the spacing doubles, so any length of run fits; when the marks fill up, new close
/// overtakes are no longer marked while crashes and power-ups still take the place of the oldest close overtake.
/// </summary>
public sealed class RunChart
{
    /// <summary>Most speed samples kept.</summary>
    public const int SampleCapacity = 512;

    /// <summary>Most marks kept.</summary>
    public const int MarkCapacity = 256;

    /// <summary>Metres between two samples at the start of a run.</summary>
    public const float FirstSpacing = 10f;

    private readonly float[] _sampleDistance = new float[SampleCapacity];
    private readonly float[] _sampleSpeed = new float[SampleCapacity];
    private readonly float[] _markDistance = new float[MarkCapacity];
    private readonly ChartMarkKind[] _markKind = new ChartMarkKind[MarkCapacity];
    private float _nextSampleAt;

    public static RunChart Of(Launch launch) => launch.Static<RunChart>();

    public int SampleCount { get; private set; }
    public int MarkCount { get; private set; }

    /// <summary>Metres between samples now.</summary>
    public float Spacing { get; private set; } = FirstSpacing;

    /// <summary>Highest speed sampled, kp/h.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>Distance of the last sample, metres.</summary>
    public float Length => SampleCount == 0 ? 0 : _sampleDistance[SampleCount - 1];

    public float SampleDistance(int i) => _sampleDistance[i];
    public float SampleSpeed(int i) => _sampleSpeed[i];
    public float MarkDistance(int i) => _markDistance[i];
    public ChartMarkKind MarkKind(int i) => _markKind[i];

    public void Begin()
    {
        SampleCount = 0;
        MarkCount = 0;
        Spacing = FirstSpacing;
        TopSpeed = 0;
        _nextSampleAt = 0;
    }

    /// <summary>The speed (kp/h) at <paramref name="distance"/> metres; kept once per spacing.</summary>
    public void Sample(float distance, float speed)
    {
        if (distance < _nextSampleAt) return;
        if (SampleCount == SampleCapacity) Thin();
        _sampleDistance[SampleCount] = distance;
        _sampleSpeed[SampleCount] = speed;
        SampleCount++;
        if (speed > TopSpeed) TopSpeed = speed;
        _nextSampleAt = distance + Spacing;
    }

    public void Mark(float distance, ChartMarkKind kind)
    {
        if (MarkCount == MarkCapacity)
        {
            if (kind == ChartMarkKind.NearMiss || !DropOldestNearMiss()) return;
        }
        _markDistance[MarkCount] = distance;
        _markKind[MarkCount] = kind;
        MarkCount++;
    }

    private void Thin()
    {
        int kept = 0;
        for (int i = 0; i < SampleCount; i += 2, kept++)
        {
            _sampleDistance[kept] = _sampleDistance[i];
            _sampleSpeed[kept] = _sampleSpeed[i];
        }
        SampleCount = kept;
        Spacing *= 2;
    }

    private bool DropOldestNearMiss()
    {
        int i = 0;
        while (i < MarkCount && _markKind[i] != ChartMarkKind.NearMiss) i++;
        if (i == MarkCount) return false;
        Array.Copy(_markDistance, i + 1, _markDistance, i, MarkCount - i - 1);
        Array.Copy(_markKind, i + 1, _markKind, i, MarkCount - i - 1);
        MarkCount--;
        return true;
    }
}
