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

    public byte[] GetOrAdd(DateOnly day, long version, int top, string around, Func<byte[]> render)
    {
        var key = (day, version, top, around);
        if (_bodies.TryGetValue(key, out var body)) return body;
        if (_bodies.Count >= MaxEntries) _bodies.Clear();
        return _bodies.GetOrAdd(key, _ => render());
    }
}
