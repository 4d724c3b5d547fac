using System.IO.Compression;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Lanesplitter.Board.Submissions;

/// <summary>Reads a submission's body within the board's limits and unpacks it when it is gzip.</summary>
public static class SubmissionBody
{
    public sealed class TooLargeException(string message) : Exception(message);

    /// <summary>How much of a body over the cap is still read (and thrown away) so the sender hears why.</summary>
    public const long DrainAllowance = 256 << 10;

    /// <summary>The body as sent. The cap is set before anything is read; a body over it is never taken in whole.</summary>
    /// <remarks>
    /// A body without a length that runs over the cap is read on, into nothing, up to <see cref="DrainAllowance"/>
    /// more, before the refusal goes out: closing a connection with bytes of the request still unread makes the
    /// system reset it, and the sender can lose the answer with its reason. Beyond that the server cuts it off.
    /// </remarks>
    public static async Task<byte[]> ReadAsync(HttpRequest request, long maxBytes, CancellationToken cancel)
    {
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = maxBytes + DrainAllowance;
        if (request.ContentLength is { } length && length > maxBytes)
        {
            // Refused on its length, unread; one within the allowance is read away first, as below.
            if (length <= maxBytes + DrainAllowance) await Drain(request, new byte[81920], cancel);
            throw new TooLargeException($"too large: {length} bytes, the board takes at most {maxBytes}");
        }
        using var buffer = new MemoryStream(request.ContentLength is { } l ? (int)l : 64 * 1024);
        var chunk = new byte[81920];
        try
        {
            int n;
            while ((n = await request.Body.ReadAsync(chunk, cancel)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    await Drain(request, chunk, cancel);
                    throw new TooLargeException($"too large: the board takes at most {maxBytes} bytes");
                }
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw new TooLargeException($"too large: the board takes at most {maxBytes} bytes");
        }
        return buffer.ToArray();
    }

    private static async Task Drain(HttpRequest request, byte[] scratch, CancellationToken cancel)
    {
        try { while (await request.Body.ReadAsync(scratch, cancel) > 0) { } }
        catch (BadHttpRequestException) { } // past the allowance: the server cuts the rest off
    }

    public static bool IsGzip(ReadOnlySpan<byte> body) => body.Length >= 2 && body[0] == 0x1f && body[1] == 0x8b;

    /// <summary>The recording inside <paramref name="body"/>, unpacked when it is gzip, never past <paramref name="maxBytes"/>.</summary>
    /// <exception cref="InvalidDataException">Damaged gzip.</exception>
    public static byte[] Unpack(byte[] body, long maxBytes)
    {
        if (!IsGzip(body))
        {
            if (body.Length > maxBytes) throw new TooLargeException($"too large: a recording of at most {maxBytes} bytes is taken");
            return body;
        }
        using var gzip = new GZipStream(new MemoryStream(body, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = gzip.Read(chunk)) > 0)
        {
            // Counted as it unpacks: a small body that unpacks to gigabytes stops here.
            if (output.Length + n > maxBytes) throw new TooLargeException($"too large: unpacked, a recording of at most {maxBytes} bytes is taken");
            output.Write(chunk, 0, n);
        }
        return output.ToArray();
    }

    public static byte[] Pack(byte[] recording)
    {
        using var output = new MemoryStream(recording.Length / 6 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(recording);
        return output.ToArray();
    }
}
