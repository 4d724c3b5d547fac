using Lanesplitter.Game.Runs;

namespace Lanesplitter.Board.Verification;

/// <summary>Re-rides a recording headless and says what it scored, or why it cannot be ranked.</summary>
public interface IRunChecker
{
    /// <summary>Checks <paramref name="recording"/> (a <c>runs/</c> file as sent: plain or gzip) on the calling thread.</summary>
    RunVerdict Check(ReadOnlyMemory<byte> recording, CancellationToken cancel);
}

/// <summary>What a re-ride found: the figures the replay itself reached, or a refusal with its one line.</summary>
public sealed record RunVerdict
{
    public VerifyRefusal Refusal { get; init; }
    public string Reason { get; init; } = "";
    public DateOnly Date { get; init; }
    public int Distance { get; init; }
    public long Score { get; init; }
    public int Coins { get; init; }
    public long Frames { get; init; }
    public string StateHash { get; init; } = "";
    public string Build { get; init; } = "";

    public bool Verified => Refusal == VerifyRefusal.None;

    public static RunVerdict Refused(VerifyRefusal refusal, string reason) => new() { Refusal = refusal, Reason = reason };
}
