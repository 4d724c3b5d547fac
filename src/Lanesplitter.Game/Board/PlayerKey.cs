using System.Security.Cryptography;

namespace Lanesplitter.Game.Board;

/// <summary>
/// The install's own key pair (ECDSA P-256), made on first use and kept in the data folder. The board knows a
/// player only by the public half, so the private half is readable by its owner alone (0600 on Unix).
/// </summary>
public sealed class PlayerKey : IDisposable
{
    public const string FileName = "board-key.pem";

    private readonly ECDsa _key;

    private PlayerKey(ECDsa key)
    {
        _key = key;
        PublicKey = key.ExportSubjectPublicKeyInfo();
        Id = BoardProtocol.KeyId(PublicKey);
    }

    /// <summary>The public key as SubjectPublicKeyInfo.</summary>
    public byte[] PublicKey { get; }

    /// <summary>Short id of the public key.</summary>
    public string Id { get; }

    /// <summary>Reads the key of <paramref name="dataDirectory"/>, making and saving one when there is none.</summary>
    /// <exception cref="IOException">The key cannot be read or written, or the file is not a key.</exception>
    public static PlayerKey LoadOrCreate(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path)) return Load(path);
        Directory.CreateDirectory(dataDirectory);
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string pem = key.ExportPkcs8PrivateKeyPem();
        // Written whole under another name with the owner-only mode from the start, then moved into place: a
        // crash leaves no half key, and the secret is never readable by others, not even for a moment.
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temp, options))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(pem);
            writer.Flush();
            file.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process of this install made one first: use that one.
            File.Delete(temp);
            key.Dispose();
            return Load(path);
        }
        return new PlayerKey(key);
    }

    private static PlayerKey Load(string path)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            if (key.KeySize != 256) throw new CryptographicException("not a P-256 key");
            return new PlayerKey(key);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            key.Dispose();
            throw new IOException($"{path} is not a board key: {e.Message}", e);
        }
    }

    /// <summary>Signs <paramref name="message"/> (SHA-256, IEEE P1363 form).</summary>
    public byte[] Sign(byte[] message) => _key.SignData(message, HashAlgorithmName.SHA256);

    public void Dispose() => _key.Dispose();
}
