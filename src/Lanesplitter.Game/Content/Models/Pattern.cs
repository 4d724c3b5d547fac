namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Fixed scatter values for laying out scenery: the same seed and index always give the same number, so both
/// copies of a road set come out identical and a set looks the same in every run. Layout data, not game randomness.
/// </summary>
public static class Pattern
{
    /// <summary>A value in [0, 1) fixed by <paramref name="seed"/> and <paramref name="index"/>.</summary>
    public static float Value(int seed, int index)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>) fixed by seed and index.</summary>
    public static float Range(int seed, int index, float min, float max) => min + (max - min) * Value(seed, index);

    /// <summary>An integer in [0, <paramref name="count"/>) fixed by seed and index.</summary>
    public static int Pick(int seed, int index, int count) => Math.Min(count - 1, (int)(Value(seed, index) * count));
}
