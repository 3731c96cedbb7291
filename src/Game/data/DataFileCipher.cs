using System.Security.Cryptography;
using System.Text;

namespace Emberhunt.Game.Data;

/// <summary>
/// The enciphered data file: header (magic "EHDF", version, PBKDF2 iterations, salt, nonce), the
/// AES-GCM tag, then the ciphertext. The header is authenticated too, so any changed byte is refused.
/// </summary>
internal static class DataFileCipher
{
    private static readonly byte[] Magic = "EHDF"u8.ToArray();
    private const byte Version = 1;
    public const int SaltSize = 16;
    public const int NonceSize = 12;
    public const int TagSize = 16;
    private const int HeaderSize = 4 + 1 + 4 + SaltSize + NonceSize;
    public const int DefaultIterations = 100_000;

    private static readonly object CacheLock = new();
    private static (string KeyText, string Salt, int Iterations, Task<byte[]> Key)? _cached;

    public static byte[] Encrypt(byte[] plaintext, string keyText, byte[] salt, byte[] nonce, int iterations = DefaultIterations)
    {
        if (salt.Length != SaltSize || nonce.Length != NonceSize) throw new ArgumentException("bad salt or nonce size");
        var output = new byte[HeaderSize + TagSize + plaintext.Length];
        var header = output.AsSpan(0, HeaderSize);
        Magic.CopyTo(header);
        header[4] = Version;
        BitConverter.TryWriteBytes(header.Slice(5, 4), iterations);
        if (!BitConverter.IsLittleEndian) header.Slice(5, 4).Reverse();
        salt.CopyTo(header.Slice(9));
        nonce.CopyTo(header.Slice(9 + SaltSize));
        using var aes = new AesGcm(DeriveKey(keyText, salt, iterations), TagSize);
        aes.Encrypt(nonce, plaintext, output.AsSpan(HeaderSize + TagSize), output.AsSpan(HeaderSize, TagSize), header);
        return output;
    }

    /// <summary>Deciphers a data file; false with a reason when it is not one or fails authentication.</summary>
    public static bool TryDecrypt(ReadOnlySpan<byte> file, string keyText, out byte[] plaintext, out string error)
    {
        plaintext = [];
        if (!TryReadHeader(file, out var iterations, out error)) return false;
        var result = new byte[file.Length - HeaderSize - TagSize];
        if (!TryDecryptInto(file, keyText, iterations, result, out error)) return false;
        plaintext = result;
        return true;
    }

    /// <summary>
    /// Deciphers a data file over its own ciphertext: the text is then
    /// <c>file[<paramref name="textOffset"/> ..]</c>. On failure the ciphertext is left zeroed or intact,
    /// never as text.
    /// </summary>
    public static bool TryDecryptInPlace(Span<byte> file, string keyText, out int textOffset, out string error)
    {
        textOffset = HeaderSize + TagSize;
        if (!TryReadHeader(file, out var iterations, out error)) return false;
        var cipher = file[textOffset..];
        return TryDecryptInto(file, keyText, iterations, cipher, out error);
    }

    private static bool TryReadHeader(ReadOnlySpan<byte> file, out int iterations, out string error)
    {
        iterations = 0;
        if (file.Length < HeaderSize + TagSize || !file[..4].SequenceEqual(Magic))
        {
            error = "not a data file (bad magic or too short)";
            return false;
        }
        if (file[4] != Version)
        {
            error = $"unsupported data file version {file[4]}";
            return false;
        }
        iterations = file[5] | file[6] << 8 | file[7] << 16 | file[8] << 24;
        if (iterations <= 0 || iterations > 10_000_000)
        {
            error = "bad key-derivation count in the data file header";
            return false;
        }
        error = "";
        return true;
    }

    private static bool TryDecryptInto(ReadOnlySpan<byte> file, string keyText, int iterations, Span<byte> plaintext, out string error)
    {
        var salt = file.Slice(9, SaltSize).ToArray();
        var nonce = file.Slice(9 + SaltSize, NonceSize);
        var tag = file.Slice(HeaderSize, TagSize);
        var cipher = file[(HeaderSize + TagSize)..];
        try
        {
            using var aes = new AesGcm(DeriveKey(keyText, salt, iterations), TagSize);
            aes.Decrypt(nonce, cipher, tag, plaintext, file[..HeaderSize]);
        }
        catch (CryptographicException e)
        {
            error = "data file failed authentication (wrong key or damaged file): " + e.Message;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Starts deriving the key of a data file on a worker thread: whoever deciphers the file next takes
    /// the key when it is ready instead of spending the derivation on its own thread.
    /// </summary>
    public static void PrepareKey(ReadOnlySpan<byte> file, string keyText)
    {
        if (!TryReadHeader(file, out var iterations, out _)) return;
        var salt = file.Slice(9, SaltSize).ToArray();
        var saltText = Convert.ToHexString(salt);
        lock (CacheLock)
        {
            if (_cached is { } c && c.KeyText == keyText && c.Salt == saltText && c.Iterations == iterations) return;
            _cached = (keyText, saltText, iterations, Task.Run(() => Pbkdf2(keyText, salt, iterations)));
        }
    }

    /// <summary>PBKDF2 is deliberately slow, and every scene opens the store: keep the last key.</summary>
    private static byte[] DeriveKey(string keyText, byte[] salt, int iterations)
    {
        var saltText = Convert.ToHexString(salt);
        Task<byte[]>? ready = null;
        lock (CacheLock)
        {
            if (_cached is { } c && c.KeyText == keyText && c.Salt == saltText && c.Iterations == iterations)
                ready = c.Key;
        }
        if (ready is not null) return ready.GetAwaiter().GetResult();
        var key = Pbkdf2(keyText, salt, iterations);
        lock (CacheLock) _cached = (keyText, saltText, iterations, Task.FromResult(key));
        return key;
    }

    private static byte[] Pbkdf2(string keyText, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(keyText), salt, iterations, HashAlgorithmName.SHA256, 32);
}
