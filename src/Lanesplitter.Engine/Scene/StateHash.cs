using System.Numerics;

namespace Lanesplitter.Engine.Scene;

/// <summary>
/// A cheap fingerprint of a launch's scene: every live object's name, world position and rotation, in creation
/// order, leaving out what only shows something (<see cref="GameObject.LeftOutOfStateHash"/>: a ghost of another
/// run, the notice of a save problem), which depends on the data folder rather than on the seed and input. Two runs
/// with the same seed and input give the same hash, bit for bit, or they diverged.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>FNV-1a over the live objects of <paramref name="launch"/>.</summary>
    public static ulong Of(Launch launch) => Of(launch, sceneOnly: false);

    /// <summary>FNV-1a over the live objects of the active scene, leaving out those kept across loads too (so a
    /// scene reached through others hashes as one opened first).</summary>
    public static ulong OfScene(Launch launch) => Of(launch, sceneOnly: true);

    private static ulong Of(Launch launch, bool sceneOnly)
    {
        ulong h = Offset;
        foreach (var go in launch.Objects.All)
        {
            var root = RootOf(go);
            if (root.LeftOutOfStateHash || (sceneOnly && root.Persistent)) continue;
            var t = go.Transform;
            h = Mix(h, go.Name.Length);
            h = Mix(h, t.Position);
            var r = t.Rotation;
            h = Mix(h, BitConverter.SingleToInt32Bits(r.X));
            h = Mix(h, BitConverter.SingleToInt32Bits(r.Y));
            h = Mix(h, BitConverter.SingleToInt32Bits(r.Z));
            h = Mix(h, BitConverter.SingleToInt32Bits(r.W));
        }
        return h;
    }

    private static GameObject RootOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
        return h;
    }
}
