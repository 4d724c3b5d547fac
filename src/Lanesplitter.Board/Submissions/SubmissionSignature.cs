/*
 * Parses a submission's key, name and signature from its headers, then checks the signature
 * against the body. Read comes first and judges only the form of the headers, so a result from it
 * does not yet prove who sent the body. That takes Matches, which needs the date and the body as
 * well.
 */
using System.Security.Cryptography;
using Lanesplitter.Game.Board;
using Microsoft.AspNetCore.Http;

namespace Lanesplitter.Board.Submissions;

/// <summary>Who sent a submission: the key in its headers, checked against the signature over body, date and name.</summary>
public sealed record SubmissionSignature(byte[] PublicKey, string KeyId, string? Name, byte[] Signature)
{
    /// <summary>The headers' key, name and signature, or the one line that says what is wrong with them.</summary>
    public static SubmissionSignature? Read(IHeaderDictionary headers, out string? problem, out int status)
    {
        // The status starts at 401 for problems with key or signature; only a bad name turns it
        // into 400. On success it still holds 401, so go by the result or by problem.
        problem = null;
        status = 401;
        string key = headers[BoardProtocol.KeyHeader].ToString(), signature = headers[BoardProtocol.SignatureHeader].ToString();
        if (key.Length == 0 || signature.Length == 0)
        {
            problem = $"unsigned: a submission carries the player's key ({BoardProtocol.KeyHeader}) and signature ({BoardProtocol.SignatureHeader})";
            return null;
        }
        byte[] publicKey, sig;
        try
        {
            publicKey = Convert.FromBase64String(key);
            sig = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            problem = "the key or signature is not base64";
            return null;
        }
        using (var ecdsa = ECDsa.Create())
        {
            try
            {
                ecdsa.ImportSubjectPublicKeyInfo(publicKey, out int read);
                // The import must use up the whole array, so bytes after the key are refused. The
                // curve is compared as well as the size, since other curves also have 256 bits.
                // Throwing here gives the same answer as a failed import.
                if (read != publicKey.Length || ecdsa.KeySize != 256 || ecdsa.ExportParameters(false).Curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
                    throw new CryptographicException();
            }
            catch (CryptographicException)
            {
                problem = "the key is not an ECDSA P-256 public key";
                return null;
            }
        }
        string? name = null;
        // The header is percent-encoded: Road%20Fox becomes Road Fox before it is checked. Without
        // a name the player keeps the stored one, or gets a default.
        if (headers[BoardProtocol.NameHeader].ToString() is { Length: > 0 } raw)
        {
            name = Uri.UnescapeDataString(raw);
            if (PlayerNames.Problem(name) is { } bad) { problem = bad; status = 400; return null; }
        }
        return new SubmissionSignature(publicKey, BoardProtocol.KeyId(publicKey), name, sig);
    }

    /// <summary>The signature was made by this key over this body, date and name.</summary>
    public bool Matches(DateOnly date, byte[] body)
    {
        // The message is rebuilt from date, decoded name and body, so a change to any of them
        // gives false. Read has already put PublicKey through this import.
        using var ecdsa = ECDsa.Create();
        ecdsa.ImportSubjectPublicKeyInfo(PublicKey, out _);
        return ecdsa.VerifyData(BoardProtocol.SignedMessage(date, Name ?? "", body), Signature, HashAlgorithmName.SHA256);
    }
}
