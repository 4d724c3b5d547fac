namespace Lanesplitter.Engine.Physics;

/// <summary>
/// Hashes a pair key (two collider ids packed in a long). The default long hash XORs the halves, and small ids
/// XOR to few values, so pair sets would crowd into a handful of buckets.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }
}
