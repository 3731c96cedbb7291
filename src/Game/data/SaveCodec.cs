using System.Buffers.Binary;
using System.Text;

namespace Emberhunt.Game.Data;

/// <summary>
/// The saved-data encoding: "EHSV", a version, the rows in insertion order, each member with a kind
/// tag and its value, then a CRC-32 of everything before it. Little-endian throughout; floats are
/// written as their 32-bit pattern so they come back bit for bit on any device.
/// </summary>
internal static class SaveCodec
{
    private static readonly byte[] Magic = "EHSV"u8.ToArray();
    private const ushort Version = 1;

    private enum Tag : byte { Int = 1, Float = 2, Bool = 3, Text = 4, IntList = 5, FloatList = 6, TextList = 7 }

    public static byte[] Encode(OrderedDictionary<string, OrderedDictionary<string, object>> rows)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(rows.Count);
            foreach (var (key, members) in rows)
            {
                w.Write(key);
                w.Write(members.Count);
                foreach (var (name, value) in members)
                {
                    w.Write(name);
                    WriteValue(w, value);
                }
            }
        }
        var body = ms.ToArray();
        var output = new byte[body.Length + 4];
        body.CopyTo(output, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(body.Length), Crc32.Compute(body));
        return output;
    }

    private static void WriteValue(BinaryWriter w, object value)
    {
        // BinaryWriter is little-endian on every platform; floats go through their bit pattern.
        switch (value)
        {
            case int i: w.Write((byte)Tag.Int); w.Write(i); break;
            case float f: w.Write((byte)Tag.Float); w.Write(BitConverter.SingleToInt32Bits(f)); break;
            case bool b: w.Write((byte)Tag.Bool); w.Write(b); break;
            case string s: w.Write((byte)Tag.Text); w.Write(s); break;
            case IReadOnlyList<int> li:
                w.Write((byte)Tag.IntList); w.Write(li.Count);
                foreach (var x in li) w.Write(x);
                break;
            case IReadOnlyList<float> lf:
                w.Write((byte)Tag.FloatList); w.Write(lf.Count);
                foreach (var x in lf) w.Write(BitConverter.SingleToInt32Bits(x));
                break;
            case IReadOnlyList<string> ls:
                w.Write((byte)Tag.TextList); w.Write(ls.Count);
                foreach (var x in ls) w.Write(x ?? "");
                break;
            default:
                throw new InvalidDataException($"cannot save a value of type {value?.GetType().Name ?? "null"}");
        }
    }

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out OrderedDictionary<string, OrderedDictionary<string, object>> rows, out string error)
    {
        rows = new();
        if (bytes.Length < Magic.Length + 2 + 4 + 4 || !bytes[..4].SequenceEqual(Magic))
        {
            error = "not a saved-data file (bad magic or too short)";
            return false;
        }
        var body = bytes[..^4];
        if (Crc32.Compute(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            error = "saved data is damaged (checksum mismatch)";
            return false;
        }
        try
        {
            using var ms = new MemoryStream(body.ToArray(), writable: false);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            r.ReadBytes(4);
            var version = r.ReadUInt16();
            if (version != Version)
            {
                error = $"unsupported saved-data version {version}";
                return false;
            }
            int rowCount = ReadCount(r, ms);
            var result = new OrderedDictionary<string, OrderedDictionary<string, object>>(rowCount);
            for (int i = 0; i < rowCount; i++)
            {
                var key = r.ReadString();
                int memberCount = ReadCount(r, ms);
                var members = new OrderedDictionary<string, object>(memberCount);
                for (int m = 0; m < memberCount; m++)
                {
                    var name = r.ReadString();
                    members[name] = ReadValue(r, ms);
                }
                result[key] = members;
            }
            if (ms.Position != ms.Length)
            {
                error = "saved data has trailing bytes";
                return false;
            }
            rows = result;
            error = "";
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or DecoderFallbackException)
        {
            error = "saved data is malformed: " + e.Message;
            return false;
        }
    }

    private static int ReadCount(BinaryReader r, MemoryStream ms)
    {
        int n = r.ReadInt32();
        // Every entry takes at least one byte: a larger count can only come from a damaged file.
        if (n < 0 || n > ms.Length - ms.Position) throw new InvalidDataException($"bad count {n}");
        return n;
    }

    private static object ReadValue(BinaryReader r, MemoryStream ms)
    {
        var tag = (Tag)r.ReadByte();
        switch (tag)
        {
            case Tag.Int: return r.ReadInt32();
            case Tag.Float: return BitConverter.Int32BitsToSingle(r.ReadInt32());
            case Tag.Bool:
                var b = r.ReadByte();
                if (b > 1) throw new InvalidDataException("bad boolean");
                return b == 1;
            case Tag.Text: return r.ReadString();
            case Tag.IntList:
            {
                int n = ReadCount(r, ms);
                var list = new List<int>(n);
                for (int i = 0; i < n; i++) list.Add(r.ReadInt32());
                return list;
            }
            case Tag.FloatList:
            {
                int n = ReadCount(r, ms);
                var list = new List<float>(n);
                for (int i = 0; i < n; i++) list.Add(BitConverter.Int32BitsToSingle(r.ReadInt32()));
                return list;
            }
            case Tag.TextList:
            {
                int n = ReadCount(r, ms);
                var list = new List<string>(n);
                for (int i = 0; i < n; i++) list.Add(r.ReadString());
                return list;
            }
            default: throw new InvalidDataException($"unknown kind tag {(byte)tag}");
        }
    }
}

/// <summary>CRC-32 (IEEE), enough to tell a damaged save from a good one.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
