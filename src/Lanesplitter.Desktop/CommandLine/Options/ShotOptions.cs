using Lanesplitter.Game;

namespace Lanesplitter.Desktop.CommandLine.Options;

/// <summary>What <c>shot</c> was asked for: render some frames and save the last one as a PNG.</summary>
public sealed record ShotOptions
{
    public const int DefaultFrames = 120;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public CommonOptions Common { get; init; } = new();
    public GameStartOptions Start { get; init; } = new();
    public string Out { get; init; } = "";
    public int Frames { get; init; } = DefaultFrames;
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Stats { get; init; }
}
