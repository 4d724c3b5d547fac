namespace Lanesplitter.Engine.Time;

/// <summary>The wall clock; only the challenge clock reads it, so that pausing does not stop it.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

/// <summary>The real wall clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock moved by hand: headless hosts advance it with each frame, tests move it as they like.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? start = null) => UtcNow = start ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow { get; private set; }

    public void Advance(double seconds) => UtcNow = UtcNow.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));

    public void Set(DateTime utc) => UtcNow = utc;
}
