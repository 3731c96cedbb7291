using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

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
                WriteText(w, key);
                w.Write(members.Count);
                foreach (var (name, value) in members)
                {
                    WriteText(w, name);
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
            case string s: w.Write((byte)Tag.Text); WriteText(w, s); break;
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
                foreach (var x in ls) WriteText(w, x ?? "");
                break;
            default:
                throw new InvalidDataException($"cannot save a value of type {value?.GetType().Name ?? "null"}");
        }
    }

    /// <summary>
    /// A text as its byte count (7-bit groups) and its UTF-8. A lone surrogate, which UTF-8 cannot
    /// carry, is written in the three-byte form of its code point (as WTF-8 does), so every text comes
    /// back exactly; texts without one are plain UTF-8, byte for byte what BinaryWriter writes.
    /// </summary>
    private static void WriteText(BinaryWriter w, string s)
    {
        byte[] bytes = HasLoneSurrogate(s) ? WtfBytes(s) : Encoding.UTF8.GetBytes(s);
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }

    internal static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else return true;
        }
        return false;
    }

    private static byte[] WtfBytes(string s)
    {
        var bytes = new List<byte>(s.Length * 3);
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
            if (cp < 0x80) bytes.Add((byte)cp);
            else if (cp < 0x800) { bytes.Add((byte)(0xC0 | cp >> 6)); bytes.Add((byte)(0x80 | cp & 0x3F)); }
            else if (cp < 0x10000)
            {
                bytes.Add((byte)(0xE0 | cp >> 12)); bytes.Add((byte)(0x80 | cp >> 6 & 0x3F)); bytes.Add((byte)(0x80 | cp & 0x3F));
            }
            else
            {
                bytes.Add((byte)(0xF0 | cp >> 18)); bytes.Add((byte)(0x80 | cp >> 12 & 0x3F));
                bytes.Add((byte)(0x80 | cp >> 6 & 0x3F)); bytes.Add((byte)(0x80 | cp & 0x3F));
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Reads a saved-data file. Answers false, with the reason, for any bytes that are not exactly what
    /// <see cref="Encode"/> writes (damaged, cut short, hand-edited or hostile); never throws and never
    /// allocates more than the bytes can hold.
    /// </summary>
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
        var r = new Reader(body[Magic.Length..]);
        if (!r.UInt16(out var version)) return Malformed(r, out error);
        if (version != Version)
        {
            error = $"unsupported saved-data version {version}";
            return false;
        }
        if (!r.Count(out int rowCount)) return Malformed(r, out error);
        var result = new OrderedDictionary<string, OrderedDictionary<string, object>>(rowCount, StringComparer.Ordinal);
        for (int i = 0; i < rowCount; i++)
        {
            if (!r.Text(out var key) || !r.Count(out int memberCount)) return Malformed(r, out error);
            var members = new OrderedDictionary<string, object>(memberCount, StringComparer.Ordinal);
            for (int m = 0; m < memberCount; m++)
            {
                if (!r.Text(out var name) || !ReadValue(ref r, out var value)) return Malformed(r, out error);
                if (!members.TryAdd(name, value)) return Malformed(r.Fail($"member \"{name}\" twice"), out error);
            }
            if (!result.TryAdd(key, members)) return Malformed(r.Fail($"row \"{key}\" twice"), out error);
        }
        if (r.Remaining != 0) return Malformed(r.Fail("trailing bytes"), out error);
        rows = result;
        error = "";
        return true;
    }

    private static bool Malformed(in Reader r, out string error)
    {
        error = "saved data is malformed: " + r.Error;
        return false;
    }

    private static bool Malformed(string reason, out string error)
    {
        error = "saved data is malformed: " + reason;
        return false;
    }

    private static bool ReadValue(ref Reader r, out object value)
    {
        value = null!;
        if (!r.Byte(out var tag)) return false;
        switch ((Tag)tag)
        {
            case Tag.Int:
                if (!r.Int32(out var i)) return false;
                value = i;
                return true;
            case Tag.Float:
                if (!r.Int32(out var bits)) return false;
                value = BitConverter.Int32BitsToSingle(bits);
                return true;
            case Tag.Bool:
                if (!r.Byte(out var b)) return false;
                if (b > 1) { r.Fail("bad boolean"); return false; }
                value = b == 1;
                return true;
            case Tag.Text:
                if (!r.Text(out var s)) return false;
                value = s;
                return true;
            case Tag.IntList or Tag.FloatList:
            {
                if (!r.Count(out int n, 4)) return false;
                if ((Tag)tag == Tag.IntList)
                {
                    var ints = new List<int>(n);
                    for (int k = 0; k < n; k++) { r.Int32(out var x); ints.Add(x); }
                    value = ints;
                }
                else
                {
                    var floats = new List<float>(n);
                    for (int k = 0; k < n; k++) { r.Int32(out var x); floats.Add(BitConverter.Int32BitsToSingle(x)); }
                    value = floats;
                }
                return true;
            }
            case Tag.TextList:
            {
                if (!r.Count(out int n)) return false;
                var list = new List<string>(n);
                for (int k = 0; k < n; k++)
                {
                    if (!r.Text(out var x)) return false;
                    list.Add(x);
                }
                value = list;
                return true;
            }
            default:
                r.Fail($"unknown kind tag {tag}");
                return false;
        }
    }

    /// <summary>Reads the body front to back; every read checks the bytes left first and says why it failed.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _pos;

        public string Error { get; private set; } = "";

        public readonly int Remaining => _data.Length - _pos;

        public string Fail(string error)
        {
            Error = error;
            return error;
        }

        public bool Byte(out byte b)
        {
            b = 0;
            if (Remaining < 1) return Short();
            b = _data[_pos++];
            return true;
        }

        public bool UInt16(out ushort v)
        {
            v = 0;
            if (Remaining < 2) return Short();
            v = BinaryPrimitives.ReadUInt16LittleEndian(_data[_pos..]);
            _pos += 2;
            return true;
        }

        public bool Int32(out int v)
        {
            v = 0;
            if (Remaining < 4) return Short();
            v = BinaryPrimitives.ReadInt32LittleEndian(_data[_pos..]);
            _pos += 4;
            return true;
        }

        /// <summary>A count of entries of at least <paramref name="entryBytes"/> bytes each: more than the bytes left can hold is damage.</summary>
        public bool Count(out int n, int entryBytes = 1)
        {
            if (!Int32(out n)) return false;
            if (n >= 0 && n <= Remaining / entryBytes) return true;
            Fail($"bad count {n}");
            return false;
        }

        public bool Text(out string s)
        {
            s = "";
            if (!Length7Bit(out int length)) return false;
            if (length > Remaining) return Short();
            var bytes = _data.Slice(_pos, length);
            _pos += length;
            if (TryText(bytes, out s)) return true;
            Fail("a text is not UTF-8");
            return false;
        }

        /// <summary>The 7-bit groups BinaryWriter writes, in their shortest form only.</summary>
        private bool Length7Bit(out int length)
        {
            length = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (!Byte(out var b)) return false;
                if (shift == 28 && b > 0b0111) break; // more than 31 bits
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) != 0) continue;
                if (b == 0 && shift > 0) break; // a needless trailing group
                return true;
            }
            Fail("bad text length");
            return false;
        }

        private bool Short()
        {
            Fail("cut short");
            return false;
        }
    }

    /// <summary>Strict UTF-8, plus the three-byte form of a lone surrogate that <see cref="WriteText"/> uses.</summary>
    private static bool TryText(ReadOnlySpan<byte> bytes, out string s)
    {
        if (Utf8.IsValid(bytes))
        {
            s = Encoding.UTF8.GetString(bytes);
            return true;
        }
        s = "";
        var sb = new StringBuilder(bytes.Length);
        bool afterLoneHigh = false;
        for (int i = 0; i < bytes.Length;)
        {
            if (Rune.DecodeFromUtf8(bytes[i..], out var rune, out int used) == OperationStatus.Done)
            {
                sb.Append(rune.ToString());
                i += used;
                afterLoneHigh = false;
                continue;
            }
            if (bytes.Length - i < 3 || bytes[i] != 0xED || bytes[i + 1] is < 0xA0 or > 0xBF || bytes[i + 2] is < 0x80 or > 0xBF)
                return false;
            char c = (char)(0xD000 | (bytes[i + 1] & 0x3F) << 6 | bytes[i + 2] & 0x3F);
            // A high then a low surrogate would be a pair, which is written in four bytes, never like this.
            if (afterLoneHigh && char.IsLowSurrogate(c)) return false;
            sb.Append(c);
            afterLoneHigh = char.IsHighSurrogate(c);
            i += 3;
        }
        s = sb.ToString();
        return true;
    }
}
