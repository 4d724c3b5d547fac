namespace Lanesplitter.Game.Runs;

/// <summary>
/// What <see cref="RunVerifier"/> found. The figures are the replay's own, and only when <see cref="Verified"/>;
/// otherwise they are zero and empty, and <see cref="Reason"/> says why in one line.
/// </summary>
public sealed record VerifyResult
{
    public bool Verified => Refusal == VerifyRefusal.None;

    public VerifyRefusal Refusal { get; init; }

    /// <summary>Why it was refused, one line without the file's name ("does not replay: …"); empty when verified.</summary>
    public string Reason { get; init; } = "";

    /// <summary>The road: "daily-2026-12-25", "challenge-3", "oneWayLoop-day", ….</summary>
    public string Road { get; init; } = "";

    /// <summary>"yyyy-MM-dd": a daily run's road's date, else the (UTC) day the run started.</summary>
    public string Date { get; init; } = "";

    /// <summary>The mode as recorded: "daily", "oneWayLoop", "twoWayLoop", "challenge", ….</summary>
    public string Mode { get; init; } = "";

    public string World { get; init; } = "";
    public int Bike { get; init; }
    public int Seed { get; init; }

    /// <summary>The challenge of a challenge run, else null.</summary>
    public int? Challenge { get; init; }

    public int Distance { get; init; }
    public long Score { get; init; }
    public int Coins { get; init; }

    /// <summary>Frames of the run, and the seconds they cover.</summary>
    public long Frames { get; init; }
    public double Seconds { get; init; }

    /// <summary>The run scene's state hash at the end, 16 hex digits.</summary>
    public string StateHash { get; init; } = "";

    /// <summary>The build that recorded it, as its header says (checked only with <see cref="VerifierOptions.RequireThisBuild"/>,
    /// or by the replay).</summary>
    public string Build { get; init; } = "";

    /// <summary>The wall clock (UTC) when the run started.</summary>
    public DateTime WallStart { get; init; }

    public int Checkpoints { get; init; }
    public int CheckpointsMatched { get; init; }

    internal static VerifyResult Refused(VerifyRefusal refusal, string reason) => new() { Refusal = refusal, Reason = reason };
}
