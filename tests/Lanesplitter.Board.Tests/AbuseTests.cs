using System.IO.Compression;
using System.Net;
using Lanesplitter.Board.Storage;
using Lanesplitter.Board.Verification;
using Lanesplitter.Game.Board;

namespace Lanesplitter.Board.Tests;

/// <summary>The board under too much: bodies too large, a full queue, a run that takes too long, a sender too eager.</summary>
public class AbuseTests
{
    private static readonly DateOnly Day = Recordings.Day;

    /// <summary>A checker that holds every run until told, then finds it a good run.</summary>
    private sealed class HeldChecker : IRunChecker
    {
        public readonly ManualResetEventSlim Release = new(false);
        /// <summary>
        /// Raised before the wait, so a value above zero means a worker is already inside Check. It
        /// is a field because Interlocked and Volatile take it by reference.
        /// </summary>
        public int Started;

        public RunVerdict Check(ReadOnlyMemory<byte> recording, CancellationToken cancel)
        {
            Interlocked.Increment(ref Started);
            // Waiting with the token lets a cancelled check leave by exception instead of holding
            // its thread until Release is set.
            Release.Wait(cancel);
            // The verdict ignores the bytes, which is why the test can submit plain words such as
            // "one" as recordings.
            return new RunVerdict { Date = Day, Score = 5, Distance = 7, Frames = 60, StateHash = "ab", Build = "b" };
        }
    }

    [Fact]
    public async Task A_full_queue_turns_a_run_away_at_once_with_retry_after_and_loses_none_it_took()
    {
        var checker = new HeldChecker();
        await using var board = await TestBoard.StartAsync(TestBoard.Sqlite, o => o with { Workers = 1, QueueLimit = 1 }, checker);
        using var a = TestKeys.New();
        using var b = TestKeys.New();
        using var c = TestKeys.New();
        // Not awaited: the answer cannot come until Release is set. The loop below waits until the
        // single worker has taken this run, otherwise the second could find it still in the
        // queue's one place and be turned away.
        var first = board.Client.SubmitAsync(Day, "one"u8.ToArray(), a, null);
        while (Volatile.Read(ref checker.Started) == 0) await Task.Delay(10);
        var second = board.Client.SubmitAsync(Day, "two"u8.ToArray(), b, null);
        // The second waits in the queue's one place; a third finds it full.
        var pool = board.Service<VerificationPool>();
        while (pool.Queued == 0) await Task.Delay(10);
        // Awaited while the checker is still held, so an answer here shows the refusal does not
        // wait for a worker or a place.
        var third = await board.Client.SubmitAsync(Day, "three"u8.ToArray(), c, null);
        Assert.Equal(503, third.Status);
        Assert.True(third.Retry);
        // Sent as raw HTTP so that the Retry-After header itself can be checked.
        using var probe = BoardServerTests.Post("four"u8.ToArray(), c, c, "Cy");
        var busy = await board.Http.SendAsync(probe);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, busy.StatusCode);
        Assert.NotNull(busy.Headers.RetryAfter);

        // The event stays set once set, so this one call lets through both the running check and
        // the queued one.
        checker.Release.Set();
        Assert.Equal(SubmitOutcome.Accepted, (await first).Outcome);
        Assert.Equal(SubmitOutcome.Accepted, (await second).Outcome);
        // Two, not four: the third run and the raw request were refused and left no row.
        Assert.Equal(2L, await board.Service<IBoardStore>().RunCountAsync());
    }

    private sealed class EndlessChecker : IRunChecker
    {
        public RunVerdict Check(ReadOnlyMemory<byte> recording, CancellationToken cancel)
        {
            // The loop has no exit but the exception thrown on cancellation, so an answer depends
            // on the board cancelling the check. The short sleep keeps it from spinning.
            while (true)
            {
                cancel.ThrowIfCancellationRequested();
                Thread.Sleep(5);
            }
        }
    }

    [Fact]
    public async Task A_run_that_takes_longer_than_the_limit_is_refused_and_frees_its_worker()
    {
        await using var board = await TestBoard.StartAsync(TestBoard.Sqlite, o => o with { Workers = 1, RunTimeLimit = TimeSpan.FromMilliseconds(200) }, new EndlessChecker());
        using var key = TestKeys.New();
        // The second round proves the worker was freed: with one worker still stuck, the second
        // run would never be checked and could not be told that it took too long.
        for (int i = 0; i < 2; i++)
        {
            var answer = await board.Client.SubmitAsync(Day, "slow"u8.ToArray(), key, null);
            Assert.Equal(422, answer.Status);
            Assert.Contains("took longer than", answer.Reason);
        }
        Assert.Equal(0L, await board.Service<IBoardStore>().RunCountAsync());
    }

    [Fact]
    public async Task Bodies_over_the_cap_are_refused_before_they_are_read_and_a_gzip_bomb_while_it_unpacks()
    {
        await using var board = await TestBoard.StartAsync(TestBoard.Sqlite, o => o with { MaxBodyBytes = 64 << 10, MaxRecordingBytes = 256 << 10 });
        using var key = TestKeys.New();
        // 65,537 bytes, one more than the body cap of 65,536, so the exact edge is tested.
        var large = await board.Client.SubmitAsync(Day, new byte[(64 << 10) + 1], key, null);
        Assert.Equal(413, large.Status);
        Assert.StartsWith("too large", large.Reason);

        using var packed = new MemoryStream();
        // Four MiB of zeros pack to a few KiB. The inner using closes the gzip stream, which
        // writes its last block, and leaveOpen keeps the memory stream readable afterwards.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(new byte[4 << 20]);
        // Checks the premise: the packed body fits under the body cap, so the refusal below must
        // come from the unpacked size, 4 MiB against 256 KiB.
        Assert.True(packed.Length < 64 << 10);
        var bomb = await board.Client.SubmitAsync(Day, packed.ToArray(), key, null);
        Assert.Equal(413, bomb.Status);
        Assert.Contains("unpacked", bomb.Reason);

        // Sent in chunks with no length given: cut off at the cap all the same.
        using var request = BoardServerTests.Post(new byte[1], key, key, "Ada");
        // 200 KiB lies over the 64 KiB body cap but under the 256 KiB recording cap, so the body
        // cap is the one being tried.
        request.Content = new StreamContent(new MemoryStream(new byte[200 << 10]));
        request.Headers.TransferEncodingChunked = true;
        var chunked = await board.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, chunked.StatusCode);
    }

    [Fact]
    public async Task One_key_and_one_address_are_held_to_their_rates()
    {
        // An hour's window: however slow the machine, no budget comes back while the test runs.
        await using var board = await TestBoard.StartAsync(TestBoard.Sqlite, o => o with { SubmitsPerKeyPerMinute = 2, SubmitsPerAddressPerMinute = 5, RateWindow = TimeSpan.FromHours(1) });
        using var eager = TestKeys.New();
        var answers = new List<int>();
        var said = new List<string?>();
        async Task Send(Game.Board.PlayerKey key)
        {
            // The same recording goes out each time, so a change of status comes from the limits
            // and not from the run.
            var a = await board.Client.SubmitAsync(Day, Recordings.Short, key, null);
            answers.Add(a.Status);
            said.Add(a.Reason);
        }
        for (int i = 0; i < 3; i++) await Send(eager);
        // Two per key: the third is refused although the address has spent only two of its five.
        // The reasons are joined to the statuses so that a failure shows what the board said.
        Assert.True(answers.SequenceEqual([200, 200, 429]), string.Join(" | ", answers.Zip(said)));

        // Other keys from the same address: the address's own budget (five, two of them spent) runs out next.
        answers.Clear();
        said.Clear();
        for (int i = 0; i < 4; i++)
        {
            using var other = TestKeys.New();
            await Send(other);
        }
        // 2 + 3 = 5 spends the address's budget, and the fourth new key gets 429. The eager key's
        // refused third try took nothing from it, or only two of these would pass.
        Assert.True(answers.SequenceEqual([200, 200, 200, 429]), string.Join(" | ", answers.Zip(said)));
        using var probe = BoardServerTests.Post(Recordings.Short, eager, eager, "Ada");
        Assert.NotNull((await board.Http.SendAsync(probe)).Headers.RetryAfter);
        // Reading the board is not held by the submissions' limits.
        Assert.Equal(HttpStatusCode.OK, (await board.Http.GetAsync("/v1/daily/2026-12-24/board")).StatusCode);
    }
}
