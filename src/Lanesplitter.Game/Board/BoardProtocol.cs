using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Lanesplitter.Game.Board;

/// <summary>
/// What a board and its clients agree on: the headers of a signed submission and the exact bytes the signature
/// covers. The signature ties the body (by its hash), the road's date and the name together, so a captured
/// submission cannot be sent again under another name or for another day.
/// </summary>
public static class BoardProtocol
{
    /// <summary>The player's public key, as base64 of its SubjectPublicKeyInfo (ECDSA P-256).</summary>
    public const string KeyHeader = "X-Lanesplitter-Key";

    /// <summary>The signature (IEEE P1363, base64) over <see cref="SignedMessage"/>.</summary>
    public const string SignatureHeader = "X-Lanesplitter-Signature";

    /// <summary>The name the player rides under, percent-encoded UTF-8; absent keeps the name the key has.</summary>
    public const string NameHeader = "X-Lanesplitter-Name";

    /// <summary>Media type of a recording as the game writes it.</summary>
    public const string RecordingMediaType = "text/plain";

    public static string SubmitPath(DateOnly date) => $"/v1/daily/{DateText(date)}/runs";

    public static string BoardPath(DateOnly date) => $"/v1/daily/{DateText(date)}/board";

    public static string DateText(DateOnly date) => date.ToString(Daily.DailyRoad.DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The bytes a submission's signature covers.</summary>
    public static byte[] SignedMessage(DateOnly date, string name, ReadOnlySpan<byte> body)
    {
        string hash = Convert.ToHexStringLower(SHA256.HashData(body));
        return Encoding.UTF8.GetBytes($"lanesplitter-board-1\n{DateText(date)}\n{name}\n{hash}");
    }

    /// <summary>A short stable id of a public key (hex of the first 16 bytes of its SHA-256).</summary>
    public static string KeyId(ReadOnlySpan<byte> subjectPublicKeyInfo) =>
        Convert.ToHexStringLower(SHA256.HashData(subjectPublicKeyInfo).AsSpan(0, 16));
}
