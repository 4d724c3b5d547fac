namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Which frames count toward "once warm" figures: those from a warm-up after the start and after every scene load
/// (a load builds models and fills caches, a cost of its own rather than of the frame).
/// </summary>
internal sealed class WarmWindow
{
    private readonly int _warmupFrames;
    private int _loadsSeen;
    private long _countFrom;

    public WarmWindow(int warmupFrames, int loadCount)
    {
        _warmupFrames = warmupFrames;
        _loadsSeen = loadCount;
        _countFrom = warmupFrames;
    }

    /// <summary>After frame <paramref name="frame"/> ran with the launch's load count then: whether it counts.</summary>
    public bool Counts(long frame, int loadCount)
    {
        if (loadCount != _loadsSeen)
        {
            _loadsSeen = loadCount;
            _countFrom = frame + 1 + _warmupFrames;
        }
        return frame >= _countFrom;
    }
}
