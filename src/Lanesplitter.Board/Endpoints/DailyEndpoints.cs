/*
 * Handles the three requests a day's board answers, each starting by parsing the date in the route
 * and refusing a malformed one with a problem response. A submission passes header, signature and
 * name checks, is re-ridden by the verification pool and is then saved with the figures the pool
 * returned. Board reads are keyed by the day's version, which serves both the client's entity tag
 * and the shared cache of rendered bodies. Recordings are stored as gzip and unpacked only for
 * clients that do not accept it.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lanesplitter.Board.Storage;
using Lanesplitter.Board.Submissions;
using Lanesplitter.Board.Verification;
using Lanesplitter.Game.Board;
using Lanesplitter.Game.Daily;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Lanesplitter.Board.Endpoints;

/// <summary>The routes of one day's board: submit a run, read the board, fetch a kept run's recording.</summary>
public static class DailyEndpoints
{
    /// <summary>
    /// The group's own prefix supplies the date that each handler takes as text. The long
    /// constraint means an id that is not a number matches no route and never reaches ReadRun.
    /// </summary>
    public static void Map(RouteGroupBuilder day)
    {
        day.MapPost("/runs", Submit);
        day.MapGet("/board", ReadBoard);
        day.MapGet("/runs/{id:long}", ReadRun);
    }

    private static IResult Refuse(int status, string reason, string title = "Run refused") =>
        Results.Problem(detail: reason, statusCode: status, title: title);

    /// <summary>
    /// Runs the cheap checks first and the re-ride last, so a request that can be refused from its
    /// headers, body or name takes no worker's time.
    /// </summary>
    private static async Task<IResult> Submit(string date, HttpContext http, BoardServerOptions options, VerificationPool pool, IBoardStore store, CancellationToken cancel)
    {
        if (DailyRoad.ParseDate(date) is not { } day) return Refuse(400, $"'{date}' is not a date written YYYY-MM-DD");
        // The day is UTC and is read once, before the body arrives, so a slow upload is judged by
        // the day it began. Yesterday stays open too: ten minutes into the 12th, runs of the 11th
        // and the 12th are taken.
        var today = DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime);
        if (day != today && day != today.AddDays(-1))
            return Refuse(422, $"not today's or yesterday's road: the board takes runs of {BoardProtocol.DateText(today.AddDays(-1))} and {BoardProtocol.DateText(today)}, not {date}");
        if (SubmissionSignature.Read(http.Request.Headers, out var headerProblem, out int headerStatus) is not { } signer) return Refuse(headerStatus, headerProblem!);

        byte[] body, recording;
        try
        {
            body = await SubmissionBody.ReadAsync(http.Request, options.MaxBodyBytes, cancel);
            // The signature is checked over the bytes as sent, so this has to come before
            // unpacking.
            if (!signer.Matches(day, body)) return Refuse(401, "the signature does not match the body, date and name under this key");
            // An early answer that spares a needless re-ride, not the final word: another key may
            // take the name while this run is verified, and SaveRunAsync then throws
            // NameTakenException, answered with the same 409.
            if (signer.Name != null && await store.NameOwnerAsync(signer.Name, cancel) is { } owner && owner != signer.KeyId)
                return Refuse(409, $"the name '{signer.Name}' belongs to another player");
            recording = SubmissionBody.Unpack(body, options.MaxRecordingBytes);
        }
        catch (SubmissionBody.TooLargeException e) { return Refuse(413, e.Message); }
        catch (InvalidDataException) { return Refuse(400, "the body is damaged gzip"); }

        // A null instead of a task means the pool did not take the run, so the client is told to
        // retry rather than kept waiting.
        var verdict = pool.TryEnqueue(recording, http.RequestAborted);
        if (verdict == null)
        {
            http.Response.Headers.RetryAfter = "5";
            return Refuse(503, "the board is busy re-riding other runs: send it again in a few seconds", "Busy");
        }
        var v = await verdict;
        if (!v.Verified) return Refuse(v.Refusal == Game.Runs.VerifyRefusal.TooLarge ? 413 : 422, v.Reason);
        // The signer vouches for the day in the route, while v.Date comes from the recording; both
        // must agree before the run can count for that day.
        if (v.Date != day)
            return Refuse(422, $"relabelled: the recording is the road of {BoardProtocol.DateText(v.Date)}, not {date}");

        // Score, distance, coins and hash come from the verdict, not from anything the client
        // claimed. The save ignores the request's cancellation, so a client that hangs up after
        // verification does not lose the run. The recording is packed again, which makes the
        // stored form gzip however it was sent.
        SaveResult saved;
        try
        {
            // The answer goes out only after this commit: a run answered as ranked is on the disk.
            saved = await store.SaveRunAsync(new NewRun
            {
                Day = day, KeyId = signer.KeyId, PublicKey = signer.PublicKey, Name = signer.Name,
                Score = v.Score, Distance = v.Distance, Coins = v.Coins, Frames = v.Frames, StateHash = v.StateHash, Build = v.Build,
                SubmittedAt = options.Clock.GetUtcNow(), Recording = SubmissionBody.Pack(recording),
            }, CancellationToken.None);
        }
        catch (NameTakenException e) { return Refuse(409, e.Message); }
        // The score, distance and coins are those of this run, while runId, bestScore and
        // bestDistance describe the player's kept run. When best is false, runId therefore names
        // an earlier run.
        return Results.Json(new
        {
            runId = saved.RunId, rank = saved.Rank, players = saved.Players, name = saved.Name,
            score = v.Score, distance = v.Distance, coins = v.Coins, stateHash = v.StateHash,
            best = saved.Best, attempts = saved.Attempts, bestScore = saved.BestScore, bestDistance = saved.BestDistance,
        });
    }

    private static async Task<IResult> ReadBoard(string date, int? top, string? around, HttpContext http, BoardServerOptions options, IBoardStore store, BoardCache cache, CancellationToken cancel)
    {
        if (DailyRoad.ParseDate(date) is not { } day) return Refuse(400, $"'{date}' is not a date written YYYY-MM-DD", "Bad request");
        int n = top ?? 10;
        if (n < 1 || n > BoardServerOptions.MaxTop) return Refuse(400, $"top must be from 1 to {BoardServerOptions.MaxTop}, not {n}", "Bad request");
        // A missing and an empty value become the same text, so both share one tag and one cache
        // entry.
        around = string.IsNullOrEmpty(around) ? "" : around;
        if (around.Length > 0 && PlayerNames.Problem(around) is { } bad) return Refuse(400, "around: " + bad, "Bad request");

        // Reading the version before the board matters: a run saved in between puts a newer board
        // under the old version, which the next request no longer asks for. The other way round,
        // an old board could be filed under the new version and keep being served.
        long version = await store.DayVersionAsync(day, cancel);
        // The name is hashed to give the tag a fixed length and plain characters. Version 7 with
        // top 10 gives 7-10- followed by 12 hex digits, from the 6 bytes kept.
        string tag = $"\"{version}-{n}-{Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(around)).AsSpan(0, 6))}\"";
        var today = DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime);
        // A day still open changes with every best; a closed one never does again.
        http.Response.Headers.CacheControl = day >= today.AddDays(-1) ? "public, max-age=5" : "public, max-age=3600";
        // Set before the 304 check, so that answer carries the tag and cache lifetime as well.
        http.Response.Headers.ETag = tag;
        if (http.Request.Headers.IfNoneMatch.ToString() == tag) return Results.StatusCode(304);

        // The day's version is read first: while it stands, the board is answered without reading it again.
        if (!cache.TryGet(day, version, n, around, out var body))
        {
            var page = await store.ReadBoardAsync(day, n, around.Length > 0 ? around : null, options.AroundSpan, cancel);
            body = JsonSerializer.SerializeToUtf8Bytes(new
            {
                date = BoardProtocol.DateText(day),
                players = page.Players,
                top = page.Top.Select(Line),
                around = page.Around.Select(Line),
            });
            cache.Add(day, version, n, around, body);
        }
        return Results.Bytes(body, "application/json");
    }

    /// <summary>
    /// The Z is literal text and nothing is converted here, so l.When must already be in UTC.
    /// </summary>
    private static object Line(BoardLine l) => new
    {
        rank = l.Rank, name = l.Name, score = l.Score, distance = l.Distance,
        when = l.When.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture), runId = l.RunId,
    };

    private static async Task<IResult> ReadRun(string date, long id, HttpContext http, IBoardStore store, CancellationToken cancel)
    {
        if (DailyRoad.ParseDate(date) is not { } day) return Refuse(400, $"'{date}' is not a date written YYYY-MM-DD", "Bad request");
        // The id is looked up together with the day, so a kept run asked for under another date
        // gives 404.
        var run = await store.ReadRecordingAsync(day, id, cancel);
        if (run == null) return Refuse(404, $"no kept run {id} on {date}", "Not found");
        bool packed = http.Request.Headers.AcceptEncoding.ToString().Contains("gzip", StringComparison.OrdinalIgnoreCase);
        // A run's id always names the same recording (a better run gets a new id); each encoding has its own tag.
        string tag = packed ? $"\"run-{id}-gzip\"" : $"\"run-{id}\"";
        http.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        // Tells shared caches to keep the gzip and plain answers apart, since both come from one
        // address.
        http.Response.Headers.Vary = "Accept-Encoding";
        http.Response.Headers.ETag = tag;
        if (http.Request.Headers.IfNoneMatch.ToString() == tag) return Results.StatusCode(304);
        if (packed)
        {
            http.Response.Headers.ContentEncoding = "gzip";
            return Results.Bytes(run.Gzip, BoardProtocol.RecordingMediaType);
        }
        // The whole recording is unpacked in memory, and ToArray copies it out because both
        // streams are disposed on return, before the result is written.
        using var gzip = new GZipStream(new MemoryStream(run.Gzip), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        await gzip.CopyToAsync(plain, cancel);
        return Results.Bytes(plain.ToArray(), BoardProtocol.RecordingMediaType);
    }
}
