using Lanesplitter.Game;

namespace Lanesplitter.Desktop.CommandLine.Options;

/// <summary>What <c>sim</c> was asked for: a headless run of a number of simulated seconds.</summary>
public sealed record SimOptions
{
    public CommonOptions Common { get; init; } = new();
    public GameStartOptions Start { get; init; } = new();
    public double Seconds { get; init; }

    /// <summary>Print the summary as one JSON object.</summary>
    public bool Json { get; init; }

    /// <summary>Also print what allocates once warm, by frame part and behaviour type.</summary>
    public bool AllocationReport { get; init; }

    /// <summary>WAV file to write the run's mixed sound to, or null.</summary>
    public string? AudioOut { get; init; }
}
