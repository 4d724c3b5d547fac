namespace Lanesplitter.Board.Verification;

/// <summary>Re-rides a recording headless and says what it scored, or why it cannot be ranked.</summary>
public interface IRunChecker
{
    /// <summary>Checks <paramref name="recording"/> (the text of a <c>runs/</c> file) on the calling thread.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> fired while the run was being ridden.</exception>
    RunVerdict Check(ReadOnlyMemory<byte> recording, CancellationToken cancel);
}

/// <summary>Why a recording was not ranked.</summary>
public enum Refusal
{
    None,
    /// <summary>Not a run's recording at all, or one that cannot be read.</summary>
    NotARun,
    /// <summary>Recorded by another build: it replays exactly only on its own.</summary>
    NotThisBuild,
    /// <summary>Has no recorded end.</summary>
    CutShort,
    /// <summary>Its header does not belong to its daily road, or it is no daily run.</summary>
    WrongRoad,
    /// <summary>Does not replay to its checkpoints or its recorded end.</summary>
    Tampered,
}

/// <summary>What a re-ride found: the figures the replay itself reached, or a refusal with its one line.</summary>
public sealed record RunVerdict
{
    public Refusal Refusal { get; init; }
    public string Reason { get; init; } = "";
    public DateOnly Date { get; init; }
    public int Distance { get; init; }
    public long Score { get; init; }
    public int Coins { get; init; }
    public long Frames { get; init; }
    public string StateHash { get; init; } = "";
    public string Build { get; init; } = "";

    public bool Verified => Refusal == Refusal.None;

    public static RunVerdict Refused(Refusal refusal, string reason) => new() { Refusal = refusal, Reason = reason };
}
