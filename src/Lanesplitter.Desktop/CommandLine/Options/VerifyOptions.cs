namespace Lanesplitter.Desktop.CommandLine.Options;

/// <summary>What <c>verify</c> was asked for: a run's recording re-simulated headless and checked.</summary>
public sealed record VerifyOptions
{
    public CommonOptions Common { get; init; } = new();

    /// <summary>The run's recording (from the data folder's <c>runs/</c>).</summary>
    public string File { get; init; } = "";

    /// <summary>Print the verified figures as one JSON object.</summary>
    public bool Json { get; init; }
}
