namespace Lanesplitter.Game.Runs;

/// <summary>Why <see cref="RunVerifier"/> refused a recording; <see cref="None"/> when it verified.</summary>
public enum VerifyRefusal
{
    None,

    /// <summary>More bytes (after gzip), or more frames, than the caller allows.</summary>
    TooLarge,

    /// <summary>Not a recording this game can read: not UTF-8, not its format, damaged lines, values no device gives.</summary>
    Unreadable,

    /// <summary>A recording, but not of one run (a <c>play --record</c> session).</summary>
    NotARun,

    /// <summary>No recorded end (the game died mid-run, or the end line was removed).</summary>
    CutShort,

    /// <summary>The header, the end line, the checkpoints and the road disagree: edited by hand.</summary>
    Tampered,

    /// <summary>Ridden with the development keys on (they can clear the traffic).</summary>
    Development,

    /// <summary>Not a daily road the caller accepts (<see cref="VerifierOptions.DailyDates"/>).</summary>
    WrongRoad,

    /// <summary>Recorded by another build, which the caller refuses, or which this build does not replay alike.</summary>
    OtherBuild,

    /// <summary>Replayed, the run does not meet a checkpoint or does not end as recorded.</summary>
    DoesNotReplay,

    /// <summary>The caller's <see cref="VerifierOptions.Cancel"/> stopped the replay.</summary>
    TimedOut,

    /// <summary>The replay itself failed (a fault of this build, logged); the run is not vouched for.</summary>
    ReplayFailed,
}
