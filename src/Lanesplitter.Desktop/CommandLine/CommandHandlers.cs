using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;

namespace Lanesplitter.Desktop.CommandLine;

/// <summary>What each command does once its options are parsed; tests swap these to look at the options.</summary>
public sealed record CommandHandlers
{
    public Func<PlayOptions, int> Play { get; init; } = DesktopHost.Run;
    public Func<SimOptions, TextWriter, TextWriter, int> Sim { get; init; } = SimCommand.Run;
    public Func<ShotOptions, int> Shot { get; init; } = ShotCommand.Run;
    public Func<ReplayOptions, TextWriter, TextWriter, int> Replay { get; init; } = ReplayCommand.Run;
    public Func<VerifyOptions, TextWriter, TextWriter, int> Verify { get; init; } = VerifyCommand.Run;
}
