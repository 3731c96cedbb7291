using System.Buffers;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Emberhunt.Game.Data;

internal static partial class DataTextParser
{
    /// <summary>
    /// The quickest reader of the build's layout: a plain scan over the bytes (texts found with a vector
    /// search for their end), the text cut at row starts into parts read on several threads at once. It
    /// takes only what it is sure of (no escapes in names, no nested objects, nothing out of the layout)
    /// and checks every byte it passes as JSON would; anything else it leaves, deciding nothing, to the
    /// <see cref="Utf8JsonReader"/> pass, as it does a text that is not valid UTF-8. Its rows do not keep
    /// the text's array.
    /// </summary>
    /// <remarks>
    /// A cut is only a guess at where a row starts (found by the bytes a row starts with). Every part but
    /// the last must end by reading a whole member exactly up to the next part's start, and the first part
    /// starts at the text's start, so the parts together read the text as one pass from its start would;
    /// if any part does not, nothing is taken. Descriptors are found ahead, by the bytes of their names,
    /// so that every part knows them; each part checks that the ones it meets are the ones found, and that
    /// they all are met.
    /// </remarks>
    private static class Scan
    {
        // Where a text's run of plain bytes ends: its closing quote, an escape, or a control character
        // (which JSON does not allow in a text).
        private static readonly SearchValues<byte> TextStops = SearchValues.Create(
            [(byte)'"', (byte)'\\', 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31]);

        /// <summary>Texts shorter than this are read in one part, on the caller's thread.</summary>
        internal const int PartBytes = 24 * 1024;

        /// <summary>The text as the parts read it, and what they share (read only while they run).</summary>
        private sealed class Job(byte[] utf8, int offset, int length, string schemaMember, string descriptorPrefix)
        {
            public readonly byte[] Utf8 = utf8;
            public readonly int Offset = offset;
            public readonly int Length = length;
            public readonly string SchemaMember = schemaMember;
            public readonly string DescriptorPrefix = descriptorPrefix;
            public readonly byte[] RowStart = Encoding.UTF8.GetBytes("{\"" + schemaMember + "\":");
            /// <summary>Null when they could not be found (and no part reads anything).</summary>
            public Dictionary<string, (int At, Schema Schema)>? Descriptors;
            public readonly ManualResetEventSlim DescriptorsFound = new(false);
            public Part[] Parts = [];
            public int Next = -1;

            public ReadOnlySpan<byte> Text => new(Utf8, Offset, Length);

            /// <summary>Reads parts not yet taken until none is left.</summary>
            public void Work()
            {
                DescriptorsFound.Wait();
                int k;
                while ((k = Interlocked.Increment(ref Next)) < Parts.Length) Parts[k].Run(this);
            }
        }

        /// <summary>What reading a part gave: whether it read as it must, its rows, and how many descriptors it met.</summary>
        private sealed class Outcome(bool ok, List<(string Key, string Schema, DataRow Row)>? rows = null, int descriptorsMet = 0)
        {
            public static readonly Outcome Failed = new(false);
            public readonly bool Ok = ok;
            public readonly List<(string Key, string Schema, DataRow Row)> Rows = rows ?? [];
            public readonly int DescriptorsMet = descriptorsMet;
        }

        /// <summary>One stretch of the root object's members, from <c>start</c> up to <c>end</c>.</summary>
        private sealed class Part(int start, int end, bool first, bool last)
        {
            /// <summary>The outcome of whichever reading of the part ended first.</summary>
            public Outcome? Result;

            /// <summary>Reads the part; the first outcome is kept, a later one (of the same bytes) dropped.</summary>
            public void Run(Job job)
            {
                Outcome outcome;
                // The small readers of single escaped texts and odd numbers throw on text that is not JSON;
                // whatever a part throws only leaves the text to the next reader (and a helper thread
                // must never throw).
                try { outcome = job.Descriptors is null ? Outcome.Failed : Read(job); }
                catch (Exception) { outcome = Outcome.Failed; }
                Interlocked.CompareExchange(ref Result, outcome, null);
            }

            /// <summary>
            /// Reads the members; true when it ends exactly at <c>end</c> after a whole member (or,
            /// for the last part, at the root object's end with nothing but white space after it).
            /// </summary>
            private Outcome Read(Job job)
            {
                var t = job.Text;
                // Each part checks its own bytes to be UTF-8: parts are cut before a quote, so the text is
                // valid UTF-8 exactly when every part is.
                if (!Utf8.IsValid(t[start..end])) return Outcome.Failed;
                // The rows read their texts from a copy of the part's bytes of their own, so the text itself
                // is free again when the reading is done, and no row holds on to an array of the whole text.
                var own = GC.AllocateUninitializedArray<byte>(end - start);
                t[start..end].CopyTo(own);
                int i = start;
                if (first)
                {
                    i = Space(t, 0);
                    if (At(t, i) != (byte)'{') return Outcome.Failed;
                    i = Space(t, i + 1);
                    if (At(t, i) == (byte)'}') return new Outcome(last && Space(t, i + 1) == t.Length);
                }
                var rows = new List<(string Key, string Schema, DataRow Row)>();
                int descriptorsMet = 0;
                var ints = new List<int>();
                var floats = new List<float>();
                var texts = new List<string>();
                string? lastSchemaName = null;
                ReadOnlySpan<byte> lastSchemaUtf8 = default;
                Schema? lastSchema = null;
                while (true)
                {
                    int memberAt = i;
                    int keyEnd = Text(t, i, out var keyEscaped);
                    if (keyEnd < 0) return Outcome.Failed;
                    var name = Decode(t, i, keyEnd, keyEscaped);
                    i = Space(t, keyEnd);
                    if (At(t, i) != (byte)':') return Outcome.Failed;
                    i = Space(t, i + 1);
                    if (name.StartsWith(job.DescriptorPrefix, StringComparison.Ordinal))
                    {
                        // Found ahead at this very place, or not taken here at all.
                        if (!job.Descriptors!.TryGetValue(name[job.DescriptorPrefix.Length..], out var known) || known.At != memberAt) return Outcome.Failed;
                        i = Descriptor(t, i, job.SchemaMember, out _);
                        if (i < 0) return Outcome.Failed;
                        descriptorsMet++;
                    }
                    else
                    {
                        // A row: the schema tag first, then the fields in layout order.
                        if (!t[i..].StartsWith(job.RowStart)) return Outcome.Failed;
                        i = Space(t, i + job.RowStart.Length);
                        int schemaEnd = Text(t, i, out var schemaEscaped);
                        if (schemaEnd < 0 || schemaEscaped) return Outcome.Failed;
                        var schemaText = t[(i + 1)..(schemaEnd - 1)];
                        if (lastSchemaName is null || !schemaText.SequenceEqual(lastSchemaUtf8))
                        {
                            lastSchemaName = Encoding.UTF8.GetString(schemaText);
                            lastSchemaUtf8 = schemaText;
                            // Its descriptor must come before its first row.
                            if (!job.Descriptors!.TryGetValue(lastSchemaName, out var known) || known.At > memberAt) return Outcome.Failed;
                            lastSchema = known.Schema;
                        }
                        var schema = lastSchema!;
                        var layout = schema.Layout;
                        var slots = new RowSlot[layout.Count];
                        slots[0] = new RowSlot { Ref = lastSchemaName, Tag = SlotTag.Ref };
                        i = Space(t, schemaEnd);
                        int at = 0;
                        while (At(t, i) == (byte)',')
                        {
                            i = Space(t, i + 1);
                            // The name, its closing quote and the colon, matched as one: a layout name
                            // has no quote, escape or control character in it, so this is the whole name.
                            var rest = t[i..];
                            int f = at + 1;
                            while (f < layout.Count && !rest.StartsWith(schema.Members[f])) f++;
                            if (f >= layout.Count) return Outcome.Failed; // unknown, doubled, out of order, or written otherwise
                            at = f;
                            i = Value(t, Space(t, i + schema.Members[f].Length), -start, schema.Kinds[f], ref slots[f], ints, floats, texts);
                            if (i < 0) return Outcome.Failed;
                            i = Space(t, i);
                        }
                        if (At(t, i) != (byte)'}') return Outcome.Failed;
                        i++;
                        rows.Add((name, lastSchemaName, new DataRow(layout, slots, own)));
                    }
                    i = Space(t, i);
                    if (At(t, i) == (byte)',')
                    {
                        i = Space(t, i + 1);
                        if (i == end) return new Outcome(!last, rows, descriptorsMet);
                        if (i > end) return Outcome.Failed;
                        continue;
                    }
                    // The root object's end: nothing but white space may follow it.
                    return new Outcome(last && At(t, i) == (byte)'}' && Space(t, i + 1) == t.Length, rows, descriptorsMet);
                }
            }
        }

        /// <summary>True when the rows are read; false when the text is left to the next reader (the tables may then hold anything).</summary>
        public static bool TryRead(byte[] utf8, int offset, int length, string schemaMember, string descriptorPrefix,
            Dictionary<string, IReadOnlyDictionary<string, object>> rows, List<(string Key, string Schema)> order)
        {
            var job = new Job(utf8, offset, length, schemaMember, descriptorPrefix);
            var started = Stopwatch.GetTimestamp();
            job.Parts = Cut(job.Text, job.RowStart);
            // Helpers take parts while this thread does too; one that starts late finds none left and
            // ends, so the reading never waits for a helper that has not begun. They wake while this
            // thread finds the descriptors. A helper still reading when this returns only reads bytes
            // whose outcome is no longer taken.
            int helpers = Math.Min(job.Parts.Length - 1, Environment.ProcessorCount - 1);
            for (int h = 0; h < helpers; h++) ThreadPool.UnsafeQueueUserWorkItem(static j => j.Work(), job, preferLocal: false);
            try
            {
                if (FindDescriptors(job.Text, schemaMember, descriptorPrefix, out var descriptors)) job.Descriptors = descriptors;
            }
            catch (Exception)
            {
                // Left to the next reader, as below.
            }
            finally
            {
                job.DescriptorsFound.Set();
            }
            job.Work();
            // Parts a helper took and has not finished are read here too (a helper may be held up for
            // long on a busy machine), after waiting about as long as reading one takes.
            var wait = Stopwatch.GetTimestamp() - started;
            foreach (var part in job.Parts)
            {
                var until = Stopwatch.GetTimestamp() + wait / Math.Max(1, job.Parts.Length);
                var spin = new SpinWait();
                while (Volatile.Read(ref part.Result) is null && Stopwatch.GetTimestamp() < until) spin.SpinOnce(sleep1Threshold: -1);
                if (Volatile.Read(ref part.Result) is null) part.Run(job);
            }
            if (job.Descriptors is null) return false;
            int met = 0;
            foreach (var part in job.Parts)
            {
                if (!part.Result!.Ok) return false;
                met += part.Result.DescriptorsMet;
            }
            if (met != job.Descriptors.Count) return false;
            foreach (var part in job.Parts)
                foreach (var (key, schema, row) in part.Result!.Rows)
                    if (rows.TryAdd(key, row)) order.Add((key, schema));
            return true;
        }

        /// <summary>
        /// Every member named with the descriptor prefix (the bytes <c>"_vuqSchema_</c> right after a comma
        /// or the root's opening brace) whose value reads as a descriptor. False when a schema has two.
        /// </summary>
        private static bool FindDescriptors(ReadOnlySpan<byte> t, string schemaMember, string descriptorPrefix,
            out Dictionary<string, (int At, Schema Schema)> descriptors)
        {
            descriptors = new(StringComparer.Ordinal);
            var pattern = Encoding.UTF8.GetBytes("\"" + descriptorPrefix);
            int from = 0;
            while (true)
            {
                int hit = t[from..].IndexOf(pattern);
                if (hit < 0) return true;
                hit += from;
                from = hit + 1;
                if (hit == 0 || t[hit - 1] is not ((byte)',' or (byte)'{')) continue;
                int keyEnd = Text(t, hit, out var escaped);
                if (keyEnd < 0 || escaped) continue;
                int i = Space(t, keyEnd);
                if (At(t, i) != (byte)':') continue;
                i = Space(t, i + 1);
                if (Descriptor(t, i, schemaMember, out var fields) < 0) continue;
                var name = Encoding.UTF8.GetString(t[(hit + 1 + descriptorPrefix.Length)..(keyEnd - 1)]);
                if (!descriptors.TryAdd(name, (hit, new Schema(new RowLayout(schemaMember, fields!))))) return false;
            }
        }

        /// <summary>A descriptor object from its opening brace: the index past it, or -1 (doubled fields, values that are not texts).</summary>
        private static int Descriptor(ReadOnlySpan<byte> t, int i, string schemaMember, out List<(string Name, string Kind)>? fields)
        {
            fields = null;
            if (At(t, i) != (byte)'{') return -1;
            i = Space(t, i + 1);
            var list = new List<(string Name, string Kind)>();
            var seen = new HashSet<string>(StringComparer.Ordinal) { schemaMember };
            if (At(t, i) == (byte)'}') i++;
            else
                while (true)
                {
                    int end = Text(t, i, out var escaped);
                    if (end < 0 || escaped) return -1;
                    var field = Encoding.UTF8.GetString(t[(i + 1)..(end - 1)]);
                    i = Space(t, end);
                    if (At(t, i) != (byte)':') return -1;
                    i = Space(t, i + 1);
                    int kindEnd = Text(t, i, out escaped);
                    if (kindEnd < 0 || escaped || !seen.Add(field)) return -1;
                    list.Add((field, Encoding.UTF8.GetString(t[(i + 1)..(kindEnd - 1)])));
                    i = Space(t, kindEnd);
                    if (At(t, i) == (byte)',')
                    {
                        i = Space(t, i + 1);
                        continue;
                    }
                    if (At(t, i) != (byte)'}') return -1;
                    i++;
                    break;
                }
            fields = list;
            return i;
        }

        /// <summary>
        /// The parts: the text cut before rows about every <see cref="PartBytes"/> (a row is found by the
        /// bytes its value starts with, and cut at its name's opening quote, after a comma).
        /// </summary>
        private static Part[] Cut(ReadOnlySpan<byte> t, byte[] rowStart)
        {
            int count = Math.Clamp(t.Length / PartBytes, 1, 4 * Environment.ProcessorCount);
            var starts = new List<int> { 0 };
            for (int k = 1; k < count; k++)
            {
                int from = Math.Max((int)((long)t.Length * k / count), starts[^1] + 1);
                while (from < t.Length)
                {
                    int hit = t[from..].IndexOf(rowStart);
                    if (hit < 0) break;
                    hit += from;
                    from = hit + 1;
                    // "...,"name":{"_vuqSchema":... : the name's closing quote and colon right before the value.
                    if (hit < 4 || t[hit - 1] != (byte)':' || t[hit - 2] != (byte)'"') continue;
                    int open = t[..(hit - 2)].LastIndexOf((byte)'"');
                    if (open < 1 || t[open - 1] != (byte)',' || t[(open + 1)..(hit - 2)].Contains((byte)'\\')) continue;
                    if (open > starts[^1]) starts.Add(open);
                    break;
                }
            }
            var parts = new Part[starts.Count];
            for (int k = 0; k < parts.Length; k++)
                parts[k] = new Part(starts[k], k + 1 < starts.Count ? starts[k + 1] : t.Length, first: k == 0, last: k == parts.Length - 1);
            return parts;
        }

        private static byte At(ReadOnlySpan<byte> t, int i) => (uint)i < (uint)t.Length ? t[i] : (byte)0;

        private static int Space(ReadOnlySpan<byte> t, int i)
        {
            while ((uint)i < (uint)t.Length && t[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') i++;
            return i;
        }

        /// <summary>A text from its opening quote at <paramref name="i"/>: the index past its closing quote, or -1 when it is not a whole JSON text.</summary>
        private static int Text(ReadOnlySpan<byte> t, int i, out bool escaped)
        {
            escaped = false;
            if (At(t, i) != (byte)'"') return -1;
            int at = i + 1;
            while (true)
            {
                if (at > t.Length) return -1;
                int stop = t[at..].IndexOfAny(TextStops);
                if (stop < 0) return -1;
                at += stop;
                var b = t[at];
                if (b == (byte)'"') return at + 1;
                if (b != (byte)'\\') return -1; // a control character
                escaped = true;
                at += 2; // the escape's second byte is checked when the text is decoded
            }
        }

        /// <summary>A text with escapes, decoded by the JSON reader (which checks the escapes).</summary>
        private static string DecodeEscaped(ReadOnlySpan<byte> quoted)
        {
            var reader = new Utf8JsonReader(quoted);
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) throw new FormatException();
            return reader.GetString()!;
        }

        private static string Decode(ReadOnlySpan<byte> t, int from, int to, bool escaped) =>
            escaped ? DecodeEscaped(t[from..to]) : Encoding.UTF8.GetString(t[(from + 1)..(to - 1)]);

        /// <summary>A member's value from its first byte: the index past it, or -1 when the fast reader does not take it.</summary>
        /// <param name="offset">Added to a text's place in <paramref name="t"/> to give its place in the row's array.</param>
        private static int Value(ReadOnlySpan<byte> t, int i, int offset, Kind kind, ref RowSlot slot,
            List<int> ints, List<float> floats, List<string> texts)
        {
            switch (At(t, i))
            {
                case (byte)'"':
                {
                    int end = Text(t, i, out var escaped);
                    if (end < 0) return -1;
                    // Kept as bytes, decoded when first read.
                    slot = escaped
                        ? new RowSlot { Ref = DecodeEscaped(t[i..end]), Tag = SlotTag.Ref }
                        : new RowSlot { Bits = checked(offset + i + 1), Length = end - i - 2, Tag = SlotTag.Utf8Text };
                    return end;
                }
                case (byte)'t':
                    if (!t[i..].StartsWith("true"u8)) return -1;
                    slot = new RowSlot { Bits = 1, Tag = SlotTag.Bool };
                    return i + 4;
                case (byte)'f':
                    if (!t[i..].StartsWith("false"u8)) return -1;
                    slot = new RowSlot { Bits = 0, Tag = SlotTag.Bool };
                    return i + 5;
                case (byte)'n':
                    // null: not a value of any kind, left out.
                    return t[i..].StartsWith("null"u8) ? i + 4 : -1;
                case (byte)'[':
                {
                    i = Space(t, i + 1);
                    bool empty = At(t, i) == (byte)']';
                    switch (kind)
                    {
                        case Kind.IntList:
                            ints.Clear();
                            while (!empty)
                            {
                                int end = Number(t, i);
                                if (end < 0) return -1;
                                var number = t[i..end];
                                ints.Add(TryShortInteger(number, out var v) || TryInt(number, out v) ? v : 0);
                                i = Space(t, end);
                                if (At(t, i) != (byte)',') break;
                                i = Space(t, i + 1);
                            }
                            slot = new RowSlot { Ref = ints.ToArray(), Tag = SlotTag.Ref };
                            break;
                        case Kind.FloatList:
                            floats.Clear();
                            while (!empty)
                            {
                                int end = Number(t, i);
                                if (end < 0) return -1;
                                var number = t[i..end];
                                floats.Add(TryShortInteger(number, out var whole) ? whole : TrySingle(number, out var f) ? f : 0f);
                                i = Space(t, end);
                                if (At(t, i) != (byte)',') break;
                                i = Space(t, i + 1);
                            }
                            slot = new RowSlot { Ref = floats.ToArray(), Tag = SlotTag.Ref };
                            break;
                        case Kind.TextList:
                            texts.Clear();
                            while (!empty)
                            {
                                int end = Text(t, i, out var escaped);
                                if (end < 0) return -1;
                                texts.Add(Decode(t, i, end, escaped));
                                i = Space(t, end);
                                if (At(t, i) != (byte)',') break;
                                i = Space(t, i + 1);
                            }
                            slot = new RowSlot { Ref = texts.ToArray(), Tag = SlotTag.Ref };
                            break;
                        default:
                            return -1; // the general reader infers the list's kind
                    }
                    return At(t, i) == (byte)']' ? i + 1 : -1;
                }
                default:
                {
                    int end = Number(t, i);
                    if (end < 0) return -1; // an object, or not JSON
                    var number = t[i..end];
                    if (TryShortInteger(number, out var whole))
                        slot = kind == Kind.Float
                            ? new RowSlot { Bits = BitConverter.SingleToInt32Bits(whole), Tag = SlotTag.Float }
                            : new RowSlot { Bits = whole, Tag = SlotTag.Int };
                    else if (kind != Kind.Float && TryInt(number, out var n))
                        slot = new RowSlot { Bits = n, Tag = SlotTag.Int };
                    else if (TrySingle(number, out var f))
                        slot = new RowSlot { Bits = BitConverter.SingleToInt32Bits(f), Tag = SlotTag.Float };
                    // A number that fits no kind is left out, as the general reader does.
                    return end;
                }
            }
        }

        /// <summary>
        /// A number's end: past the bytes that can be in one, or -1 when they do not start one or start with
        /// a leading zero. A short plain integer is taken as it is; any other form is checked by the JSON
        /// reader when its value is read.
        /// </summary>
        private static int Number(ReadOnlySpan<byte> t, int i)
        {
            int start = i;
            var b = At(t, i);
            if (b != (byte)'-' && (uint)(b - '0') > 9) return -1;
            i++;
            while (At(t, i) is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-') i++;
            int digits = b == (byte)'-' ? start + 1 : start;
            if (digits == i) return -1;
            if (i - digits > 1 && t[digits] == (byte)'0' && (uint)(t[digits + 1] - '0') <= 9) return -1;
            return i;
        }

        private static Utf8JsonReader NumberReader(ReadOnlySpan<byte> number)
        {
            var reader = new Utf8JsonReader(number);
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || reader.BytesConsumed != number.Length) throw new FormatException();
            return reader;
        }

        private static bool TryInt(ReadOnlySpan<byte> number, out int value) => NumberReader(number).TryGetInt32(out value);

        private static bool TrySingle(ReadOnlySpan<byte> number, out float value) => NumberReader(number).TryGetSingle(out value);
    }
}
