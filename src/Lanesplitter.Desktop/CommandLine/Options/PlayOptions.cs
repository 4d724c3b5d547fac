using Lanesplitter.Game;

namespace Lanesplitter.Desktop.CommandLine.Options;

/// <summary>What <c>play</c> was asked for: the game in a window.</summary>
public sealed record PlayOptions
{
    public CommonOptions Common { get; init; } = new();
    public GameStartOptions Start { get; init; } = new();

    /// <summary>Print frame-time figures (median and 99th percentile) at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>Record the session's input to this file, so <c>replay</c> can run it again exactly.</summary>
    public string? Record { get; init; }
}
