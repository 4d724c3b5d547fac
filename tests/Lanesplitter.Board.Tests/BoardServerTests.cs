/*
 * Drives the board through its HTTP interface and, in the schema case, its store directly, with
 * each theory run on SQLite and on PostgreSQL. The HTTP cases each start their own board, make
 * fresh keys and submit recordings through the client; where a request has to be wrong or
 * inspected in detail, they send it by hand, with Post building the signed ones. The bytes of
 * Recordings.Short and Recordings.Long are ridden once and shared, so nothing here writes into
 * those arrays. After the last case the class fixture stops the shared PostgreSQL server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Lanesplitter.Board.Storage;
using Lanesplitter.Board.Submissions;
using Lanesplitter.Game.Board;

namespace Lanesplitter.Board.Tests;

/// <summary>The board end to end over HTTP, each case on both back ends.</summary>
public class BoardServerTests : IClassFixture<BoardServerTests.PostgresStopper>
{
    /// <summary>Stops the PostgreSQL these cases started once they are done, within the run (not at the process's exit, which a test host may not get).</summary>
    public sealed class PostgresStopper : IDisposable
    {
        /// <summary>
        /// Does nothing if no case asked for PostgreSQL, since StopShared looks at whether the
        /// shared server was ever created and does not start one just to stop it.
        /// </summary>
        public void Dispose() => PostgresServer.StopShared();
    }

    public static TheoryData<string> BackEnds => new() { TestBoard.Sqlite, TestBoard.Postgres };

    /// <summary>
    /// The addresses below spell this day out as 2026-12-24 and its neighbour as 2026-12-23, so a
    /// change of Recordings.Day has to be carried into them.
    /// </summary>
    private static readonly DateOnly Day = Recordings.Day;

    [SkippableTheory]
    [MemberData(nameof(BackEnds))]
    public async Task A_run_is_re_ridden_ranked_and_can_be_read_back(string backEnd)
    {
        await using var board = await TestBoard.StartAsync(backEnd);
        using var key = TestKeys.New();

        // The body goes up packed here, while the other cases send the plain recording; the
        // read-back below compares against the plain bytes.
        var answer = await board.Client.SubmitAsync(Day, SubmissionBody.Pack(Recordings.Short), key, "Ada");
        Assert.Equal(SubmitOutcome.Accepted, answer.Outcome);
        Assert.Equal(1, answer.Rank);
        Assert.Equal("Ada", answer.Name);
        Assert.True(answer.Score > 0 && answer.Distance > 0);

        // The player is looked up as "ada" although the name was given as "Ada": the search
        // ignores case.
        var (standing, problem) = await board.Client.GetBoardAsync(Day, 10, "ada");
        Assert.Null(problem);
        var line = Assert.Single(standing!.Top);
        Assert.Equal(("Ada", answer.Score, answer.Distance, 1), (line.Name, line.Score, line.Distance, line.Rank));
        // With a single player on the board, the lines around that player are the same one line as
        // the top.
        Assert.Equal(line, Assert.Single(standing.Around));

        // The kept recording is the one sent, plain or packed.
        var plain = await board.Http.GetByteArrayAsync($"/v1/daily/2026-12-24/runs/{answer.RunId}");
        Assert.Equal(Recordings.Short, plain);
        using var packed = new HttpRequestMessage(HttpMethod.Get, $"/v1/daily/2026-12-24/runs/{answer.RunId}");
        packed.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        using var packedAnswer = await board.Http.SendAsync(packed);
        Assert.Equal("gzip", packedAnswer.Content.Headers.ContentEncoding.Single());
        Assert.Equal(Recordings.Short, SubmissionBody.Unpack(await packedAnswer.Content.ReadAsByteArrayAsync(), 1 << 30));
        Assert.Contains("immutable", packedAnswer.Headers.CacheControl!.ToString());

        // The run exists, but under the 24th: the date and the id in the address must belong
        // together.
        Assert.Equal(HttpStatusCode.NotFound, (await board.Http.GetAsync($"/v1/daily/2026-12-23/runs/{answer.RunId}")).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(BackEnds))]
    public async Task The_board_keeps_each_players_best_counts_the_rest_and_ranks_by_score(string backEnd)
    {
        // A span of 1 takes in one neighbour on either side, which keeps the lines around Bob
        // short enough to check exactly.
        await using var board = await TestBoard.StartAsync(backEnd, o => o with { AroundSpan = 1 });
        using var ada = TestKeys.New();
        using var bob = TestKeys.New();
        using var cy = TestKeys.New();

        var first = await board.Client.SubmitAsync(Day, Recordings.Short, ada, "Ada");
        var better = await board.Client.SubmitAsync(Day, Recordings.Long, ada, null);
        var worse = await board.Client.SubmitAsync(Day, Recordings.Short, ada, null);
        Assert.True(better.Best);
        Assert.NotEqual(first.RunId, better.RunId);
        Assert.False(worse.Best);
        // The third ride is counted as an attempt, but the answer still points at the kept run:
        // run id and best score are those of the long ride, and the null name leaves "Ada" in
        // place.
        Assert.Equal((3, better.RunId, "Ada", better.Score), (worse.Attempts, worse.RunId, worse.Name, worse.BestScore));

        var bobs = await board.Client.SubmitAsync(Day, Recordings.Short, bob, "Bob");
        var cys = await board.Client.SubmitAsync(Day, Recordings.Long, cy, null);
        // At this point only Ada's long run is ahead of Bob; Cy's long run then pushes him to
        // third, which the standing below shows.
        Assert.Equal(2, bobs.Rank);
        // Same score and distance as Ada's: the earlier run stands first.
        Assert.Equal(2, cys.Rank);
        // A new player who sends no name is given one.
        Assert.StartsWith("rider-", cys.Name);

        var (standing, _) = await board.Client.GetBoardAsync(Day, 2, "Bob");
        Assert.Equal(3, standing!.Players);
        Assert.Equal(["Ada", cys.Name], standing.Top.Select(l => l.Name));
        // Bob is last at rank 3, so a span of 1 gives ranks 2 and 3 only.
        Assert.Equal([cys.Name, "Bob"], standing.Around.Select(l => l.Name));
        Assert.Equal(3, standing.Around[^1].Rank);
        // Five submissions were accepted (three from Ada, one each from Bob and Cy), yet three
        // runs are stored: one best per player.
        Assert.Equal(3L, await board.Service<IBoardStore>().RunCountAsync());

        // A new name shows at once on the board, and the old one is free again.
        var renamed = await board.Client.SubmitAsync(Day, Recordings.Short, bob, "Robert");
        // Bob sends the same recording again, so the rename takes effect without a better score.
        Assert.Equal("Robert", renamed.Name);
        (standing, _) = await board.Client.GetBoardAsync(Day, 10, null);
        Assert.Equal("Robert", standing!.Top[2].Name);
        // "bob" differs from Bob's former name only in case, so this would be answered with a
        // conflict if that name were still held.
        Assert.Equal(SubmitOutcome.Accepted, (await board.Client.SubmitAsync(Day, Recordings.Short, cy, "bob")).Outcome);
    }

    /// <summary>
    /// One row for each back end and form, 2 x 9 = 18 cases. A row carries only the form's label;
    /// the bytes are made inside the test, so listing the cases rides no road.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals
    {
        get
        {
            var data = new TheoryData<string, string, int, string>();
            foreach (var b in new[] { TestBoard.Sqlite, TestBoard.Postgres })
            {
                data.Add(b, "tampered", 422, "does not replay");
                data.Add(b, "score raised", 422, "does not replay");
                // Here the recording of the 24th has its date line rewritten to the 23rd and is
                // sent for the 23rd; the next form is an untouched recording of the 23rd sent for
                // the 24th.
                data.Add(b, "relabelled", 422, "has been altered");
                data.Add(b, "relabelled whole", 422, "relabelled: the recording is the road of 2026-12-23");
                data.Add(b, "foreign build", 422, "recorded by build 0.1.0+0000000");
                data.Add(b, "cut short", 422, "cut short");
                // Two days back is the first date outside the window, as the board's clock stands
                // on the 24th.
                data.Add(b, "old road", 422, "not today's or yesterday's road");
                data.Add(b, "not a recording", 422, "not a usable recording");
                // A body that cannot be unpacked is a bad request (400); one that can be read but
                // is not accepted as a run gets 422.
                data.Add(b, "damaged gzip", 400, "damaged gzip");
            }
            return data;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_run_the_board_cannot_re_ride_to_its_figures_is_refused_with_its_reason(string backEnd, string form, int status, string reason)
    {
        await using var board = await TestBoard.StartAsync(backEnd);
        using var key = TestKeys.New();
        // Gives the date to submit for and the body. Each form goes through the ordinary client
        // with a real key, so the refusal comes from the date or the body and not from the
        // signature.
        var (date, body) = form switch
        {
            "tampered" => (Day, Recordings.Tampered(Recordings.Short)),
            "score raised" => (Day, Recordings.ScoreRaised(Recordings.Short)),
            "relabelled" => (Day.AddDays(-1), Recordings.WithHeader(Recordings.Short, "date", "2026-12-23")),
            "relabelled whole" => (Day, YesterdaysRun.Value),
            "foreign build" => (Day, Recordings.WithHeader(Recordings.Short, "build", "0.1.0+0000000")),
            "cut short" => (Day, Recordings.CutShort(Recordings.Short)),
            "old road" => (Day.AddDays(-2), Recordings.Short),
            "not a recording" => (Day, "#!/bin/sh\nrm -rf /\n"u8.ToArray()),
            "damaged gzip" => (Day, new byte[] { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff }),
            _ => throw new ArgumentOutOfRangeException(nameof(form)),
        };
        var answer = await board.Client.SubmitAsync(date, body, key, "Eve");
        Assert.Equal((SubmitOutcome.Refused, status), (answer.Outcome, answer.Status));
        Assert.Contains(reason, answer.Reason);
        Assert.DoesNotContain('\n', answer.Reason!);
        // A refusal leaves nothing behind: no run, and no player for a key seen for the first
        // time.
        Assert.Equal(0L, await board.Service<IBoardStore>().RunCountAsync());
        Assert.Null(await board.Service<IBoardStore>().FindPlayerAsync(key.Id));
    }

    /// <summary>
    /// Ridden on first use and then shared by both back ends. It is a genuine recording of the
    /// 23rd, so its date line and its road agree.
    /// </summary>
    private static readonly Lazy<byte[]> YesterdaysRun = new(() => Recordings.Ride(Day.AddDays(-1), 6));

    [SkippableTheory]
    [MemberData(nameof(BackEnds))]
    public async Task Submissions_that_are_not_signed_by_their_key_or_take_anothers_name_are_refused(string backEnd)
    {
        await using var board = await TestBoard.StartAsync(backEnd);
        using var ada = TestKeys.New();
        using var eve = TestKeys.New();
        Assert.Equal(SubmitOutcome.Accepted, (await board.Client.SubmitAsync(Day, Recordings.Short, ada, "Ada")).Outcome);

        var taken = await board.Client.SubmitAsync(Day, Recordings.Long, eve, "ADA");
        // Names are compared without case, and the reason quotes the name as it was sent, not as
        // its holder writes it.
        Assert.Equal((409, "the name 'ADA' belongs to another player"), (taken.Status, taken.Reason));

        // Eve's key with a signature made by Ada's: not Ada's run.
        using var forged = Post(Recordings.Long, eve, signer: ada, name: "Eve");
        var answer = await board.Http.SendAsync(forged);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Contains("signature does not match", await Detail(answer));

        // A signed body sent again under another name.
        using var renamed = Post(Recordings.Long, eve, signer: eve, name: "Eve", sendName: "Mallory");
        Assert.Equal(HttpStatusCode.Unauthorized, (await board.Http.SendAsync(renamed)).StatusCode);

        // Carries none of the key, name and signature headers.
        using var unsigned = new HttpRequestMessage(HttpMethod.Post, "/v1/daily/2026-12-24/runs") { Content = new ByteArrayContent(Recordings.Short) };
        answer = await board.Http.SendAsync(unsigned);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.StartsWith("unsigned", await Detail(answer));

        // Signed correctly by its own key, so the 400 is for the name's hidden character and not
        // for the signature.
        using var badName = Post(Recordings.Short, eve, eve, "Eve\u202Egnirts");
        answer = await board.Http.SendAsync(badName);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains("U+202E", await Detail(answer));
        // Only Ada's first run was stored; none of the refused requests added one.
        Assert.Equal(1L, await board.Service<IBoardStore>().RunCountAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(BackEnds))]
    public async Task A_board_answers_again_from_its_etag_until_a_new_best_changes_it(string backEnd)
    {
        await using var board = await TestBoard.StartAsync(backEnd);
        using var key = TestKeys.New();
        await board.Client.SubmitAsync(Day, Recordings.Short, key, "Ada");
        var first = await board.Http.GetAsync("/v1/daily/2026-12-24/board?top=5");
        var tag = first.Headers.ETag!;
        Assert.Contains("max-age", first.Headers.CacheControl!.ToString());

        using var again = new HttpRequestMessage(HttpMethod.Get, "/v1/daily/2026-12-24/board?top=5");
        again.Headers.IfNoneMatch.Add(tag);
        Assert.Equal(HttpStatusCode.NotModified, (await board.Http.SendAsync(again)).StatusCode);

        // A worse run changes nothing on the board; a better one does.
        await board.Client.SubmitAsync(Day, Recordings.Short, key, null);
        // The same recording only ties the stored best, and a tie is not a new best, so the tag
        // must stay equal.
        Assert.Equal(tag, (await board.Http.GetAsync("/v1/daily/2026-12-24/board?top=5")).Headers.ETag);
        await board.Client.SubmitAsync(Day, Recordings.Long, key, null);
        Assert.NotEqual(tag, (await board.Http.GetAsync("/v1/daily/2026-12-24/board?top=5")).Headers.ETag);

        // Zero lines is refused rather than answered with an empty board, and so is a date not
        // written year first.
        Assert.Equal(HttpStatusCode.BadRequest, (await board.Http.GetAsync("/v1/daily/2026-12-24/board?top=0")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await board.Http.GetAsync("/v1/daily/24-12-2026/board")).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(BackEnds))]
    public async Task The_schema_is_made_once_and_a_server_starting_again_finds_its_runs(string backEnd)
    {
        // The folder is null when the back end has none to remove.
        string database = TestBoard.NewDatabase(backEnd, out var dir);
        try
        {
            var store = BoardStores.Open(database);
            await using (store)
            {
                await store.MigrateAsync();
                // Migrating a second time must succeed and leave the schema at the latest version.
                await store.MigrateAsync();
                Assert.Equal(SchemaMigrations.Latest, await store.SchemaVersionAsync());
                // Saved straight into the store, which takes the figures as given; the one-byte
                // recording is never replayed.
                await store.SaveRunAsync(new NewRun
                {
                    Day = Day, KeyId = "k1", PublicKey = [1], Name = "Ada", Score = 10, Distance = 20, Coins = 0, Frames = 60,
                    StateHash = "00", Build = "b", SubmittedAt = DateTimeOffset.UnixEpoch, Recording = [2],
                });
            }
            await using var reopened = BoardStores.Open(database);
            // Migrates the filled database again, which must keep its rows.
            await reopened.MigrateAsync();
            Assert.Equal(1L, await reopened.RunCountAsync());
            Assert.Equal("Ada", (await reopened.FindPlayerAsync("k1"))!.Name);
            Assert.True(await reopened.DayVersionAsync(Day) > 0);
        }
        finally
        {
            // Both stores are closed by now, and a folder that cannot be deleted must not hide the
            // test's own result.
            if (dir != null) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Builds a submission whose parts can disagree: the key header comes from key and the
    /// signature from signer, while name is what gets signed and sendName, if given, is what the
    /// header says.
    /// </summary>
    internal static HttpRequestMessage Post(byte[] body, PlayerKey key, PlayerKey signer, string name, string? sendName = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/daily/2026-12-24/runs") { Content = new ByteArrayContent(body) };
        request.Headers.Add(BoardProtocol.KeyHeader, Convert.ToBase64String(key.PublicKey));
        // Escaped because header values are plain ASCII: U+202E travels as %E2%80%AE.
        request.Headers.Add(BoardProtocol.NameHeader, Uri.EscapeDataString(sendName ?? name));
        request.Headers.Add(BoardProtocol.SignatureHeader, Convert.ToBase64String(signer.Sign(BoardProtocol.SignedMessage(Day, name, body))));
        return request;
    }

    /// <summary>
    /// Reads the reason from an error answer's JSON body; throws if the body has no "detail", which
    /// fails the test.
    /// </summary>
    internal static async Task<string> Detail(HttpResponseMessage response)
    {
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("detail").GetString()!;
    }
}
