namespace Lanesplitter.Game.Challenges;

/// <summary>A course: where its markers stand and how much time each stretch gives.</summary>
public sealed class targetDetails
{
    /// <summary>Marker distances along the road in metres, ascending; the last is the finish, the others checkpoints.</summary>
    public int[] targetDistances = Array.Empty<int>();

    /// <summary>
    /// Seconds by checkpoint number: entry 1 starts the clock (with the clock's own allowance) and entry k is added at
    /// checkpoint k; entry 0 is never used.
    /// </summary>
    public int[] targetDurations = Array.Empty<int>();
}
