using System.Collections.Concurrent;

namespace Lanesplitter.Board.Endpoints;

/// <summary>
/// Boards already rendered, by day, the day's version and the question asked: a busy board answers from here
/// with one small query for the version.
/// </summary>
public sealed class BoardCache
{
    private const int MaxEntries = 2048;
    private readonly ConcurrentDictionary<(DateOnly Day, long Version, int Top, string Around), byte[]> _bodies = new();

    public bool TryGet(DateOnly day, long version, int top, string around, out byte[] body) =>
        _bodies.TryGetValue((day, version, top, around), out body!);

    public void Add(DateOnly day, long version, int top, string around, byte[] body)
    {
        if (_bodies.Count >= MaxEntries) _bodies.Clear();
        _bodies[(day, version, top, around)] = body;
    }
}
