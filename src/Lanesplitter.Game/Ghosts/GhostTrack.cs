namespace Lanesplitter.Game.Ghosts;

/// <summary>
/// A run's rider poses, one per physics step, as kept beside its recording: the bike's position and rotation and its
/// lean. Plain little-endian floats, <see cref="FloatsPerStep"/> a step, so a track cut short by a crash of the
/// process still reads up to its last whole step.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>x, y, z; rotation x, y, z, w; lean rotation x, y, z, w.</summary>
    public const int FloatsPerStep = 11;

    private readonly float[] _poses;

    private GhostTrack(float[] poses) => _poses = poses;

    /// <summary>Physics steps the track holds.</summary>
    public int Steps => _poses.Length / FloatsPerStep;

    public ReadOnlySpan<float> Pose(int step) => _poses.AsSpan(step * FloatsPerStep, FloatsPerStep);

    /// <summary>The track in <paramref name="path"/>, or null when it cannot be read.</summary>
    public static GhostTrack? Read(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            int steps = bytes.Length / (FloatsPerStep * sizeof(float));
            var poses = new float[steps * FloatsPerStep];
            Buffer.BlockCopy(bytes, 0, poses, 0, poses.Length * sizeof(float));
            return new GhostTrack(poses);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
