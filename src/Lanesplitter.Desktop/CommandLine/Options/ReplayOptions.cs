namespace Lanesplitter.Desktop.CommandLine.Options;

/// <summary>What <c>replay</c> was asked for: a recorded play session run again headless.</summary>
public sealed record ReplayOptions
{
    public CommonOptions Common { get; init; } = new();

    /// <summary>The recording made by <c>play --record</c>.</summary>
    public string File { get; init; } = "";

    /// <summary>Print the summary as one JSON object.</summary>
    public bool Json { get; init; }

    /// <summary>Watch it in the window instead (chase camera, pause, 0.5×/2×, restart).</summary>
    public bool Window { get; init; }

    /// <summary>WAV file to write the run's mixed sound to, or null.</summary>
    public string? AudioOut { get; init; }
}
