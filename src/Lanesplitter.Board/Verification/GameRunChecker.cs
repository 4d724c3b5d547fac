using Lanesplitter.Game.Daily;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Board.Verification;

/// <summary>
/// The game's own verifier, the one <c>verify</c> uses: only this build's daily runs of today or yesterday (by the
/// board's clock), without the development keys, replayed to every checkpoint and the recorded end. Nothing from
/// the recording runs but the game's simulation fed with its input.
/// </summary>
public sealed class GameRunChecker(BoardServerOptions options) : IRunChecker
{
    public RunVerdict Check(ReadOnlyMemory<byte> recording, CancellationToken cancel)
    {
        var today = DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime);
        using var stream = new MemoryStream(recording.ToArray(), writable: false);
        var r = RunVerifier.Verify(stream, new VerifierOptions
        {
            MaxBytes = options.MaxRecordingBytes,
            DailyDates = [today, today.AddDays(-1)],
            RequireThisBuild = true,
            AllowDevelopment = false,
            Cancel = cancel,
        });
        if (!r.Verified) return RunVerdict.Refused(r.Refusal, r.Reason);
        return new RunVerdict
        {
            Date = DailyRoad.ParseDate(r.Date) ?? default,
            Distance = r.Distance,
            Score = r.Score,
            Coins = r.Coins,
            Frames = r.Frames,
            StateHash = r.StateHash,
            Build = r.Build,
        };
    }
}
