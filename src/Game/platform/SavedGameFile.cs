using System.Security.Cryptography;
using System.Text;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// One stored version of a saved game: metadata and bytes in a single file, so that one rename
/// replaces both together. A SHA-256 trailer lets a torn or damaged file be told apart; such a file
/// reads as absent and is never taken for a version.
/// </summary>
internal sealed record SavedGameFile(TimeSpan PlayedTime, string Description, DateTime LastModified, byte[] Data)
{
    private static readonly byte[] Magic = "EHSG1"u8.ToArray();

    /// <summary>A stored copy larger than this is no saved game the game wrote; it reads as damaged, unread.</summary>
    public const long MaxFileBytes = 80L * 1024 * 1024;

    public byte[] Encode()
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(PlayedTime.Ticks);
            w.Write(LastModified.Ticks);
            w.Write((int)LastModified.Kind);
            w.Write(Description);
            w.Write(Data.Length);
            w.Write(Data);
        }
        byte[] hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(hash);
        return body.ToArray();
    }

    /// <summary>Reads a stored version; null when the file is missing, damaged, a link or no regular file.</summary>
    public static SavedGameFile? TryLoad(string path)
    {
        // Only a regular file, never through a link, and never more than the cap plus one byte: a pipe or a
        // device reports no length, so the length it reports is not trusted.
        byte[]? bytes = SafeFile.ReadAtMost(path, MaxFileBytes, out _);
        return bytes is null ? null : TryDecode(bytes);
    }

    public static SavedGameFile? TryDecode(byte[] bytes)
    {
        const int hashLength = 32;
        if (bytes.Length < Magic.Length + hashLength) return null;
        var body = bytes.AsSpan(0, bytes.Length - hashLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - hashLength))) return null;
        if (!body[..Magic.Length].SequenceEqual(Magic)) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            var played = TimeSpan.FromTicks(r.ReadInt64());
            long modifiedTicks = r.ReadInt64();
            var kind = (DateTimeKind)r.ReadInt32();
            string description = r.ReadString();
            int length = r.ReadInt32();
            // The declared length is checked against the bytes there before anything is allocated.
            if (length < 0 || length > body.Length - r.BaseStream.Position) return null;
            byte[] data = r.ReadBytes(length);
            if (r.BaseStream.Position != body.Length) return null;
            return new SavedGameFile(played, description, new DateTime(modifiedTicks, kind), data);
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or IOException or FormatException)
        {
            return null;
        }
    }
}
