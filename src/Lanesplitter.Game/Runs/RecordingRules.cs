using System.Globalization;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Runs;

/// <summary>What any recording must hold to be replayed at all: input a device could have given.</summary>
public static class RecordingRules
{
    /// <summary>Largest pointer coordinate, in UI pixels either way: the UI is at most 16384 across, and a mouse
    /// held down may leave the window.</summary>
    public const float MaxPointer = 65536f;

    /// <summary>Largest tilt on any axis, in g: the desktop's steering gives at most 1.2 (the kick at twice the
    /// sensitivity) and the bot 1; a phone held still reads 1 downwards.</summary>
    public const float MaxTilt = 4f;

    /// <summary>Why a frame of <paramref name="recording"/> could not have come from a device (one line, naming the
    /// frame), or null when every frame could.</summary>
    public static string? FrameProblem(InputLog.Recording recording)
    {
        var frames = recording.Frames;
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            string? what = null;
            if (!float.IsFinite(f.Dt) || f.Dt < 0 || f.Dt > 10) what = "frame time";
            else if (!InRange(f.Pointer.X, MaxPointer) || !InRange(f.Pointer.Y, MaxPointer)) what = "pointer";
            else if (!InRange(f.Acceleration.X, MaxTilt) || !InRange(f.Acceleration.Y, MaxTilt) || !InRange(f.Acceleration.Z, MaxTilt)) what = "tilt";
            else if (((f.Keys | f.PressedKeys) & ~KnownKeys) != 0) what = "key";
            else if ((f.PadButtons & ~KnownButtons) != 0) what = "pad button";
            if (what != null) return $"frame {i.ToString(CultureInfo.InvariantCulture)} has a {what} no device gives";
        }
        return null;
    }

    /// <summary>Bits of the keys and pad buttons there are.</summary>
    private static readonly ulong KnownKeys = Bits(Enum.GetValues<Key>().Length), KnownButtons = Bits(Enum.GetValues<PadButton>().Length);

    private static ulong Bits(int count) => count >= 64 ? ulong.MaxValue : (1UL << count) - 1;

    /// <summary>NaN fails both comparisons, so it is out of range too.</summary>
    private static bool InRange(float v, float max) => v >= -max && v <= max;
}
