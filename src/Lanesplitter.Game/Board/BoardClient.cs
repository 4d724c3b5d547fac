/*
 * Carries the daily board's HTTP traffic over one HttpClient per instance: a signed POST for a
 * run, and GETs for a day's standing or a kept run's bytes. Each call sorts its outcome three
 * ways: a success body is returned or parsed, an error status becomes one line through
 * ProblemDetail, and a caught exception becomes one through Unreachable. Cancellation by the
 * caller's own token is thrown on instead. ParseAddress stands apart, checking typed text before a
 * client is built from it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Lanesplitter.Game.Board;

/// <summary>
/// Talks to a board: signs and sends a recording, reads a day's board. Every failure comes back as an answer
/// (a refusal with the board's reason, or unreachable with why), never as an exception, so callers on a
/// background thread or the command line print it and go on.
/// </summary>
public sealed class BoardClient : IDisposable
{
    /// <summary>Longest wait for one answer; the board re-rides the run before it answers.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly HttpClient _http;

    public BoardClient(Uri address, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        // The client owns the handler it is given, so disposing this object disposes the handler
        // too.
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = address;
        // Sends here buffer the whole body before they return, so the limit covers the download as
        // well; running out shows up as a TaskCanceledException.
        _http.Timeout = timeout ?? DefaultTimeout;
        // Only the part before a plus sign is sent: a build of "1.4.0+abc" goes out as "1.4.0".
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("lanesplitter", Runs.RunRecorder.Build.Split('+')[0]));
    }

    /// <summary>The address as a player typed it, or null with the reason when it is not an http(s) address.</summary>
    public static Uri? ParseAddress(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) { problem = "no board address"; return null; }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"'{text}' is not an http:// or https:// address";
            return null;
        }
        return uri;
    }

    /// <summary>Signs <paramref name="body"/> (a recording, as is or gzip) for <paramref name="date"/> and sends it.</summary>
    public async Task<SubmitAnswer> SubmitAsync(DateOnly date, byte[] body, PlayerKey key, string? name, CancellationToken cancel = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BoardProtocol.SubmitPath(date));
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(BoardProtocol.RecordingMediaType);
        // A gzip stream starts with these two bytes. The length test comes first so that an empty
        // or one-byte body is not indexed past its end.
        if (body.Length >= 2 && body[0] == 0x1f && body[1] == 0x8b) request.Content.Headers.ContentEncoding.Add("gzip");
        request.Headers.Add(BoardProtocol.KeyHeader, Convert.ToBase64String(key.PublicKey));
        // Escaping keeps the header ASCII: "Zoë" travels as "Zo%C3%AB".
        if (name != null) request.Headers.Add(BoardProtocol.NameHeader, Uri.EscapeDataString(name));
        // Signs the unescaped name, "" when there is none, and the body exactly as sent,
        // compressed or not; changing either after this point would break the match.
        request.Headers.Add(BoardProtocol.SignatureHeader, Convert.ToBase64String(key.Sign(BoardProtocol.SignedMessage(date, name ?? "", body))));
        try
        {
            using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            // A busy board (429, 503) also lands here as Refused; the Status kept with it is what
            // lets Retry hold the run in the outbox, where a 400 has it deleted.
            if (!response.IsSuccessStatusCode)
                return new SubmitAnswer { Outcome = SubmitOutcome.Refused, Status = (int)response.StatusCode, Reason = ProblemDetail(text, response.StatusCode) };
            using var doc = JsonDocument.Parse(text);
            // A missing or mistyped field throws and is caught below as Unreachable, so the run
            // counts as unsent and is tried again.
            var r = doc.RootElement;
            return new SubmitAnswer
            {
                Outcome = SubmitOutcome.Accepted,
                Status = (int)response.StatusCode,
                RunId = r.GetProperty("runId").GetInt64(),
                Rank = r.GetProperty("rank").GetInt32(),
                Players = r.GetProperty("players").GetInt32(),
                Score = r.GetProperty("score").GetInt64(),
                Distance = r.GetProperty("distance").GetInt32(),
                Name = r.GetProperty("name").GetString() ?? "",
                Best = r.GetProperty("best").GetBoolean(),
                Attempts = r.GetProperty("attempts").GetInt32(),
                BestScore = r.GetProperty("bestScore").GetInt64(),
            };
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A timeout and the caller's cancel raise the same exception type; only the token
            // tells them apart.
            if (e is TaskCanceledException && cancel.IsCancellationRequested) throw;
            return new SubmitAnswer { Outcome = SubmitOutcome.Unreachable, Reason = Unreachable(e) };
        }
    }

    /// <summary>A day's board, or null with the reason.</summary>
    public async Task<(BoardStanding? Board, string? Problem)> GetBoardAsync(DateOnly date, int top, string? around, CancellationToken cancel = default)
    {
        // Escaping keeps a name inside its parameter: "a&b" becomes "a%26b".
        string path = BoardProtocol.BoardPath(date) + $"?top={top}" + (string.IsNullOrEmpty(around) ? "" : "&around=" + Uri.EscapeDataString(around));
        try
        {
            using var response = await _http.GetAsync(path, cancel).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, ProblemDetail(text, response.StatusCode));
            return (ParseBoard(text), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            if (e is TaskCanceledException && cancel.IsCancellationRequested) throw;
            return (null, Unreachable(e));
        }
    }

    /// <summary>A kept run's recording, or null with the reason.</summary>
    public async Task<(byte[]? Recording, string? Problem)> GetRunAsync(DateOnly date, long runId, CancellationToken cancel = default)
    {
        try
        {
            using var response = await _http.GetAsync($"/v1/daily/{BoardProtocol.DateText(date)}/runs/{runId}", cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, ProblemDetail(await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false), response.StatusCode));
            return (await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            if (e is TaskCanceledException && cancel.IsCancellationRequested) throw;
            return (null, Unreachable(e));
        }
    }

    /// <summary>Reads a board's JSON; throws <see cref="JsonException"/> or <see cref="KeyNotFoundException"/> on nonsense.</summary>
    public static BoardStanding ParseBoard(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        // Both lists must be present as arrays, even when no player was asked for; an empty one is
        // fine, a missing or null one throws.
        return new BoardStanding
        {
            Date = r.GetProperty("date").GetString() ?? "",
            Players = r.GetProperty("players").GetInt32(),
            Top = Entries(r.GetProperty("top")),
            Around = Entries(r.GetProperty("around")),
        };
    }

    /// <summary>
    /// Filled eagerly, because the elements can't be read once ParseBoard disposes its document.
    /// </summary>
    private static List<BoardEntry> Entries(JsonElement array)
    {
        var list = new List<BoardEntry>();
        foreach (var e in array.EnumerateArray())
            list.Add(new BoardEntry(e.GetProperty("rank").GetInt32(), e.GetProperty("name").GetString() ?? "", e.GetProperty("score").GetInt64(),
                e.GetProperty("distance").GetInt32(), e.GetProperty("when").GetDateTimeOffset(), e.GetProperty("runId").GetInt64()));
        return list;
    }

    /// <summary>
    /// {"detail":"too late"} gives "too late"; a plain-text 502 page gives "the board answered 502
    /// BadGateway".
    /// </summary>
    private static string ProblemDetail(string text, HttpStatusCode status)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            // TryGetProperty throws on anything but an object, hence the kind test before it.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("detail", out var d) && d.GetString() is { Length: > 0 } detail)
                return OneLine(detail);
        }
        catch (JsonException) { }
        return $"the board answered {(int)status} {status}";
    }

    /// <summary>
    /// Callers have already rethrown their own cancel, so a TaskCanceledException here means the
    /// time ran out. Bad JSON and missing fields take the last arm.
    /// </summary>
    private static string Unreachable(Exception e) => e switch
    {
        TaskCanceledException => "the board did not answer in time",
        HttpRequestException h => "the board cannot be reached: " + OneLine(h.Message),
        _ => "the board's answer makes no sense",
    };

    private static string OneLine(string text)
    {
        // Windows line endings count as one break, so "a\r\nb" becomes "a b"; trimming first
        // spends none of the 200 characters on outer blanks.
        text = text.ReplaceLineEndings(" ").Trim();
        return text.Length > 200 ? text[..200] : text;
    }

    /// <summary>
    /// Cancels requests still in flight, so await them before disposing.
    /// </summary>
    public void Dispose() => _http.Dispose();
}
