using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Emberhunt.Game.Data;

/// <summary>
/// One forward pass over the data text with <see cref="Utf8JsonReader"/>, straight into typed
/// <see cref="DataRow"/>s: field names are matched against the schema's layout as bytes (no name
/// strings), numbers and bools stay unboxed. It handles the layout the data build writes (each
/// schema's descriptor before its rows, the schema tag first in a row, members in descriptor order);
/// for anything else it answers false and the store falls back to its general reader, so odd but
/// valid texts read exactly as before.
/// </summary>
internal static partial class DataTextParser
{
    private enum Kind : byte { Other, Float, IntList, FloatList, TextList }

    private sealed class Schema(RowLayout layout)
    {
        public readonly RowLayout Layout = layout;
        public readonly Kind[] Kinds = layout.Kinds.Select(KindOf).ToArray();

        /// <summary>Each field's name as a member starts in the build's text: quoted, then the colon.</summary>
        public readonly byte[][] Members = layout.Utf8Names.Select(n => (byte[])[(byte)'"', .. n, (byte)'"', (byte)':']).ToArray();
    }

    private static Kind KindOf(string? kind) => kind switch
    {
        "float" => Kind.Float,
        "list<int>" => Kind.IntList,
        "list<float>" => Kind.FloatList,
        "list<text>" => Kind.TextList,
        _ => Kind.Other,
    };

    /// <summary>
    /// Reads the text; false (nothing decided) when the text is not in the build's layout or not
    /// valid JSON, and the general reader must answer instead.
    /// </summary>
    /// <remarks>
    /// Texts are checked to be valid UTF-8 as they are read but decoded only when first read, so the rows keep
    /// <paramref name="utf8"/>: the caller must hand over an array it never changes afterwards.
    /// </remarks>
    public static bool TryParse(byte[] utf8, string schemaMember, string descriptorPrefix,
        out Dictionary<string, IReadOnlyDictionary<string, object>> rows, out List<(string Key, string Schema)> order) =>
        TryParse(utf8, 0, utf8.Length, schemaMember, descriptorPrefix, out rows, out order);

    /// <summary>Reads the text <c>utf8[offset .. offset + length]</c>; the rows may keep the whole array.</summary>
    public static bool TryParse(byte[] utf8, int offset, int length, string schemaMember, string descriptorPrefix,
        out Dictionary<string, IReadOnlyDictionary<string, object>> rows, out List<(string Key, string Schema)> order) =>
        TryParse(utf8, offset, length, schemaMember, descriptorPrefix, out rows, out order, out _);

    /// <param name="keepsText">Whether the rows keep <paramref name="utf8"/> (its owner must then never change it).</param>
    public static bool TryParse(byte[] utf8, int offset, int length, string schemaMember, string descriptorPrefix,
        out Dictionary<string, IReadOnlyDictionary<string, object>> rows, out List<(string Key, string Schema)> order, out bool keepsText)
    {
        keepsText = false;
        // Presized from the text's length (the build's rows run to a few hundred bytes each), so the
        // tables grow a few times at most instead of doubling their way up from empty.
        var expected = Math.Clamp(length / 256, 16, 1 << 20);
        rows = new(expected, StringComparer.Ordinal);
        order = new(expected);
        try
        {
            // The byte scan takes the build's own texts (it checks UTF-8 itself); the reader pass has the rest.
            if (Scan.TryRead(utf8, offset, length, schemaMember, descriptorPrefix, rows, order)) return true;
            rows.Clear();
            order.Clear();
            if (length < CheckAsideFrom)
                return keepsText = Parse(utf8, offset, length, schemaMember, descriptorPrefix, rows, order, checkEachText: true);
            // A long text is checked to be UTF-8 as a whole on a worker while it is read here. Should it not
            // be, it is read again checking each text as it goes, which decides exactly as reading it so at first.
            var whole = Task.Run(() => Utf8.IsValid(new ReadOnlySpan<byte>(utf8, offset, length)));
            var read = keepsText = Parse(utf8, offset, length, schemaMember, descriptorPrefix, rows, order, checkEachText: false);
            if (!whole.GetAwaiter().GetResult() && read)
            {
                rows.Clear();
                order.Clear();
                read = keepsText = Parse(utf8, offset, length, schemaMember, descriptorPrefix, rows, order, checkEachText: true);
            }
            return read;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Not valid JSON, or text that is not valid UTF-8: the general reader gives the answer.
            return false;
        }
    }

    /// <summary>Texts from this length on are checked to be UTF-8 aside, on a worker.</summary>
    internal const int CheckAsideFrom = 64 * 1024;

    private static bool Parse(byte[] utf8, int offset, int length, string schemaMember, string descriptorPrefix,
        Dictionary<string, IReadOnlyDictionary<string, object>> rows, List<(string Key, string Schema)> order, bool checkEachText)
    {
        // Invalid UTF-8 is for the general reader to answer: texts decoded here throw on it, and the
        // texts kept as bytes are checked as they are read (unless the whole text is checked aside).
        var text = new ReadOnlySpan<byte>(utf8, offset, length);
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 16 });
        var schemaMemberUtf8 = Encoding.UTF8.GetBytes(schemaMember);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
        var schemas = new Dictionary<string, Schema>(StringComparer.Ordinal);
        // Schemas some row has named: a descriptor for one of them coming later would change how
        // those rows read, which only the general reader handles.
        var named = new HashSet<string>(StringComparer.Ordinal);
        var ints = new List<int>();
        var floats = new List<float>();
        var texts = new List<string>();
        string? last = null;
        byte[] lastUtf8 = [];
        Schema? lastSchema = null;

        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) break;
            var name = reader.GetString()!;
            reader.Read();
            if (name.StartsWith(descriptorPrefix, StringComparison.Ordinal))
            {
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    reader.Skip();
                    continue;
                }
                var schemaName = name[descriptorPrefix.Length..];
                if (named.Contains(schemaName)) return false;
                var fields = new List<(string Name, string Kind)>();
                var seen = new HashSet<string>(StringComparer.Ordinal) { schemaMember };
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var field = reader.GetString()!;
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        reader.Skip();
                        continue;
                    }
                    if (!seen.Add(field)) return false;
                    fields.Add((field, reader.GetString()!));
                }
                schemas[schemaName] = new Schema(new RowLayout(schemaMember, fields));
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                continue;
            }

            // A row: the schema tag first, then the fields in layout order.
            if (!reader.Read()) return false;
            if (reader.TokenType == JsonTokenType.EndObject) return false;
            if (!reader.ValueTextEquals(schemaMemberUtf8)) return false;
            reader.Read();
            if (reader.TokenType != JsonTokenType.String) return false;
            // Rows of one schema come together: the schema of the row before is matched as bytes.
            if (last is null || !reader.ValueTextEquals(lastUtf8))
            {
                last = reader.GetString()!;
                lastUtf8 = Encoding.UTF8.GetBytes(last);
                named.Add(last);
                if (!schemas.TryGetValue(last, out lastSchema)) return false;
            }
            var schemaOfRow = last;
            var schema = lastSchema!;
            var layout = schema.Layout;
            var slots = new RowSlot[layout.Count];
            slots[0] = new RowSlot { Ref = schemaOfRow, Tag = SlotTag.Ref };
            int at = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                int i = at + 1;
                if (reader.ValueIsEscaped) return false;
                while (i < layout.Count && !reader.ValueSpan.SequenceEqual(layout.Utf8Names[i])) i++;
                if (i >= layout.Count) return false; // unknown, doubled or out of order
                at = i;
                reader.Read();
                if (!TryReadValue(ref reader, offset, schema.Kinds[i], ref slots[i], ints, floats, texts, checkEachText)) return false;
            }
            if (!rows.TryAdd(name, new DataRow(layout, slots, utf8))) continue;
            order.Add((name, schemaOfRow));
        }
        // Anything after the root object is an error the general reader reports.
        return !reader.Read();
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, int offset, Kind kind, ref RowSlot slot,
        List<int> ints, List<float> floats, List<string> texts, bool checkText)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                if (reader.ValueIsEscaped || reader.HasValueSequence)
                    slot = new RowSlot { Ref = reader.GetString()!, Tag = SlotTag.Ref };
                else
                {
                    // Kept as bytes, decoded when first read.
                    if (checkText && !Utf8.IsValid(reader.ValueSpan)) return false;
                    slot = new RowSlot { Bits = checked(offset + (int)reader.TokenStartIndex + 1), Length = reader.ValueSpan.Length, Tag = SlotTag.Utf8Text };
                }
                return true;
            case JsonTokenType.True:
            case JsonTokenType.False:
                slot = new RowSlot { Bits = reader.TokenType == JsonTokenType.True ? 1 : 0, Tag = SlotTag.Bool };
                return true;
            case JsonTokenType.Number:
                if (TryShortInteger(reader.ValueSpan, out var whole) && !reader.HasValueSequence)
                    slot = kind == Kind.Float
                        ? new RowSlot { Bits = BitConverter.SingleToInt32Bits(whole), Tag = SlotTag.Float }
                        : new RowSlot { Bits = whole, Tag = SlotTag.Int };
                else if (kind != Kind.Float && reader.TryGetInt32(out var i))
                    slot = new RowSlot { Bits = i, Tag = SlotTag.Int };
                else if (reader.TryGetSingle(out var f))
                    slot = new RowSlot { Bits = BitConverter.SingleToInt32Bits(f), Tag = SlotTag.Float };
                // A number that fits no kind is left out, as the general reader does.
                return true;
            case JsonTokenType.StartArray:
                switch (kind)
                {
                    case Kind.IntList:
                        ints.Clear();
                        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        {
                            if (reader.TokenType != JsonTokenType.Number) return false;
                            ints.Add(reader.TryGetInt32(out var v) ? v : 0);
                        }
                        slot = new RowSlot { Ref = ints.ToArray(), Tag = SlotTag.Ref };
                        return true;
                    case Kind.FloatList:
                        floats.Clear();
                        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        {
                            if (reader.TokenType != JsonTokenType.Number) return false;
                            floats.Add(reader.TryGetSingle(out var v) ? v : 0f);
                        }
                        slot = new RowSlot { Ref = floats.ToArray(), Tag = SlotTag.Ref };
                        return true;
                    case Kind.TextList:
                        texts.Clear();
                        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        {
                            if (reader.TokenType != JsonTokenType.String) return false;
                            texts.Add(reader.GetString()!);
                        }
                        slot = new RowSlot { Ref = texts.ToArray(), Tag = SlotTag.Ref };
                        return true;
                    default:
                        return false; // the general reader infers the list's kind
                }
            default:
                // null or an object: not a value of any kind, left out.
                reader.Skip();
                return true;
        }
    }

    /// <summary>
    /// Most numbers of the data are short whole numbers: up to nine digits, maybe signed, read here at once.
    /// Any other form (fraction, exponent, longer) is left to the reader. A float of at most nine digits is
    /// the same rounded from the int as parsed from the text: the int is exact.
    /// </summary>
    private static bool TryShortInteger(ReadOnlySpan<byte> number, out int value)
    {
        value = 0;
        var negative = number.Length > 0 && number[0] == (byte)'-';
        var digits = negative ? number[1..] : number;
        // "-0" is left to the reader too: as a float it is negative zero.
        if (digits.Length is 0 or > 9 || (negative && digits is [(byte)'0'])) return false;
        var v = 0;
        foreach (var b in digits)
        {
            var d = (uint)(b - '0');
            if (d > 9) return false;
            v = v * 10 + (int)d;
        }
        value = negative ? -v : v;
        return true;
    }
}
