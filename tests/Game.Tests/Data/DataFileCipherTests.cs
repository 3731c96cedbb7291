using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Data;

/// <summary>A long data file is deciphered in parts while its tag is checked aside: the text must be the file's, and any change refused.</summary>
public sealed class DataFileCipherTests
{
    public static TheoryData<int, string, int> Cases => new()
    {
        // text length, key text, byte changed (-1: none)
        { DataFileCipher.PartlyFrom + 1, "right", -1 },   // a last block of one byte
        { 3 * 32 * 1024 + 7, "right", -1 },                // several parts, the last one short
        { 100_000, "wrong", -1 },
        { 100_000, "right", 70_000 },                       // in the ciphertext
        { 100_000, "right", 6 },                            // in the header (the iteration count)
        { 100_000, "right", 40 },                           // in the tag
        { 1000, "right", -1 },                              // short: deciphered and checked at once
        { 1000, "right", 500 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTextIsTheFilesOnlyWhenTheCheckPasses(int length, string key, int changed)
    {
        var random = new Random(length);
        var plain = new byte[length];
        random.NextBytes(plain);
        var salt = new byte[DataFileCipher.SaltSize];
        salt[0] = (byte)length; // a key of its own per case: the key cache is shared by the whole process
        var nonce = new byte[DataFileCipher.NonceSize];
        random.NextBytes(nonce);
        var file = DataFileCipher.Encrypt(plain, "right", salt, nonce, iterations: 1000);
        if (changed >= 0) file[changed] ^= 0x10;
        // In a larger array, as the store's rented buffers are.
        var buffer = new byte[file.Length + 100];
        file.CopyTo(buffer, 0);

        var started = DataFileCipher.TryStartDecryptInPlace(buffer, file.Length, key, out var offset, out var check, out var error);
        var passed = started && (check is null || check.Passed(out error));

        Assert.Equal(key == "right" && changed < 0, passed);
        if (passed) Assert.Equal(plain, buffer.AsSpan(offset, length).ToArray());
        else Assert.True(error.Contains("authentication") || error.Contains("key-derivation"), error);
    }
}
