using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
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

    /// <summary>Files from this length on are deciphered by <see cref="TryStartDecryptInPlace"/> in parts.</summary>
    internal const int PartlyFrom = 64 * 1024;

    private const int PartBlocks = 2048; // 32 KB of text a part

    /// <summary>
    /// Deciphers a data file over its own ciphertext, as <see cref="TryDecryptInPlace"/> does but quicker for a
    /// long file: the text is made with the cipher's counter mode in parts on several threads, while the
    /// tag is checked on a copy of the file on another. Until <paramref name="check"/> has answered true
    /// the text is not known to be the file's: it may be read, but nothing read from it may be used; when
    /// the check fails the caller zeroes it. A short file is deciphered and checked at once (check null).
    /// </summary>
    public static bool TryStartDecryptInPlace(byte[] buffer, int length, string keyText, out int textOffset, out TagCheck? check, out string error)
    {
        check = null;
        var file = buffer.AsSpan(0, length);
        if (length < PartlyFrom) return TryDecryptInPlace(file, keyText, out textOffset, out error);
        textOffset = HeaderSize + TagSize;
        if (!TryReadHeader(file, out var iterations, out error)) return false;
        var key = DeriveKey(keyText, file.Slice(9, SaltSize).ToArray(), iterations);
        check = new TagCheck(file, key);
        var nonce = file.Slice(9 + SaltSize, NonceSize).ToArray();
        int cipherLength = length - textOffset, offset = textOffset;
        int parts = (cipherLength + PartBlocks * 16 - 1) / (PartBlocks * 16);
        Parallel.For(0, parts, part =>
        {
            using var aes = Aes.Create();
            aes.Key = key;
            int from = part * PartBlocks * 16;
            int to = Math.Min(cipherLength, from + PartBlocks * 16);
            CounterXor(aes, nonce, buffer.AsSpan(offset + from, to - from), from / 16);
        });
        return true;
    }

    /// <summary>
    /// XORs the keystream of AES-GCM's counter mode over <paramref name="data"/> (the ciphertext from block
    /// <paramref name="firstBlock"/> on): block j of the text takes AES(nonce, counter j + 2), the counter
    /// big-endian in the block's last four bytes (a 96-bit nonce starts the count at 1, kept for the tag).
    /// </summary>
    private static void CounterXor(Aes aes, byte[] nonce, Span<byte> data, int firstBlock)
    {
        int blocks = (data.Length + 15) / 16;
        var counters = ArrayPool<byte>.Shared.Rent(blocks * 16);
        var stream = ArrayPool<byte>.Shared.Rent(blocks * 16);
        try
        {
            for (int j = 0; j < blocks; j++)
            {
                var block = counters.AsSpan(j * 16, 16);
                nonce.CopyTo(block);
                BinaryPrimitives.WriteUInt32BigEndian(block[12..], (uint)(firstBlock + j + 2));
            }
            aes.EncryptEcb(counters.AsSpan(0, blocks * 16), stream.AsSpan(0, blocks * 16), PaddingMode.None);
            var keystream = stream.AsSpan(0, data.Length);
            int i = 0;
            for (; i + Vector<byte>.Count <= data.Length; i += Vector<byte>.Count)
                (new Vector<byte>(data[i..]) ^ new Vector<byte>(keystream[i..])).CopyTo(data[i..]);
            for (; i < data.Length; i++) data[i] ^= keystream[i];
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(counters);
            CryptographicOperations.ZeroMemory(stream);
            ArrayPool<byte>.Shared.Return(stream);
        }
    }

    /// <summary>
    /// The tag of a data file checked on a copy of it, on a worker thread from the start; whoever asks
    /// for the answer before a worker has begun checks it on its own thread instead.
    /// </summary>
    internal sealed class TagCheck
    {
        private readonly byte[] _copy;
        private readonly int _length;
        private readonly byte[] _key;
        private int _taken;
        private readonly ManualResetEventSlim _done = new(false);
        private string? _error;

        public TagCheck(ReadOnlySpan<byte> file, byte[] key)
        {
            _length = file.Length;
            _copy = ArrayPool<byte>.Shared.Rent(_length);
            file.CopyTo(_copy);
            _key = key;
            ThreadPool.UnsafeQueueUserWorkItem(static c => c.Run(), this, preferLocal: false);
        }

        private void Run()
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0) return;
            var file = _copy.AsSpan(0, _length);
            try
            {
                _error = TryDecryptInto(file, _key, file[(HeaderSize + TagSize)..], out var error) ? "" : error;
            }
            catch (Exception e)
            {
                _error = "data file could not be checked: " + e.Message;
            }
            finally
            {
                CryptographicOperations.ZeroMemory(file);
                ArrayPool<byte>.Shared.Return(_copy);
                _done.Set();
            }
        }

        /// <summary>Whether the file is authentic; false with the reason (wrong key or damaged file) when not.</summary>
        public bool Passed(out string error)
        {
            Run();
            _done.Wait();
            error = _error!;
            return error.Length == 0;
        }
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

    private static bool TryDecryptInto(ReadOnlySpan<byte> file, string keyText, int iterations, Span<byte> plaintext, out string error) =>
        TryDecryptInto(file, DeriveKey(keyText, file.Slice(9, SaltSize).ToArray(), iterations), plaintext, out error);

    private static bool TryDecryptInto(ReadOnlySpan<byte> file, byte[] key, Span<byte> plaintext, out string error)
    {
        var nonce = file.Slice(9 + SaltSize, NonceSize);
        var tag = file.Slice(HeaderSize, TagSize);
        var cipher = file[(HeaderSize + TagSize)..];
        try
        {
            using var aes = new AesGcm(key, TagSize);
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
