/*
 * Holds one event as a kind, a time, a frame and an ordered list of named fields, and turns it
 * into a single line of JSON. The indexer looks fields up by name, while ToJson writes the three
 * header values first and then the fields in list order.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Emberhunt.Engine.Core;

/// <summary>One transcript line: what happened, at which game time and frame.</summary>
public sealed class EventRecord
{
    public EventRecord(string kind, double time, long frame, IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        Kind = kind; Time = time; Frame = frame; Fields = fields;
    }

    public string Kind { get; }
    public double Time { get; }
    public long Frame { get; }
    public IReadOnlyList<KeyValuePair<string, object?>> Fields { get; }

    public object? this[string field]
    {
        get
        {
            // The first match wins when a name repeats; null means either a missing field or one
            // stored as null.
            foreach (var kv in Fields) if (kv.Key == field) return kv.Value;
            return null;
        }
    }

    /// <summary>The record as one compact JSON object: kind, t (game seconds), frame, then the fields.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("kind", Kind);
            // Four decimals keep lines short: 1.23456 is written as 1.2346.
            w.WriteNumber("t", Math.Round(Time, 4));
            w.WriteNumber("frame", Frame);
            foreach (var (key, value) in Fields)
            {
                // A field with a header's name is left out, so those keys appear once; the indexer
                // still finds it.
                if (key is "kind" or "t" or "frame") continue;
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int or long or short or byte: w.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
                    case float or double or decimal: w.WriteNumber(key, Convert.ToDouble(value, CultureInfo.InvariantCulture)); break;
                    // Other types, such as an enum, become a JSON string of their invariant text.
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        // Read only after the writer is disposed, since disposing flushes its buffered JSON into
        // the stream.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public override string ToString() => ToJson();
}
