using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Emberhunt.Engine;

/// <summary>Event kinds the engine records itself, and the ones the game and the driver agree on.</summary>
public static class EventKinds
{
    public const string SceneRequested = "scene.request";
    public const string SceneLoaded = "scene.load";
    public const string SceneUnknown = "scene.unknown";
    public const string Quit = "app.quit";
    public const string UrlOpened = "app.url";
    public const string UrlRefused = "app.url-refused";
    public const string Pause = "app.pause";
    /// <summary>Recorded by the game when a toast shows; field "text".</summary>
    public const string ToastShown = "toast.show";
    public const string ToastHidden = "toast.hide";
    public const string PopupShown = "popup.show";
    public const string PopupHidden = "popup.hide";
    public const string Save = "save";
    public const string ServiceCall = "service";
    public const string Step = "step";
    public const string Fail = "fail";
}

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
            w.WriteNumber("t", Math.Round(Time, 4));
            w.WriteNumber("frame", Frame);
            foreach (var (key, value) in Fields)
            {
                if (key is "kind" or "t" or "frame") continue;
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int or long or short or byte: w.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
                    case float or double or decimal: w.WriteNumber(key, Convert.ToDouble(value, CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public override string ToString() => ToJson();
}

public interface IEventSink
{
    void Write(EventRecord record);
}

/// <summary>Writes each record as one JSON line and flushes, so a crash keeps what came before.</summary>
public sealed class JsonLinesSink : IEventSink
{
    private readonly TextWriter _writer;
    public JsonLinesSink(TextWriter writer) => _writer = writer;

    public void Write(EventRecord record)
    {
        _writer.WriteLine(record.ToJson());
        _writer.Flush();
    }
}

/// <summary>
/// The host's event log (the transcript): passed to the sinks as it happens, and the latest records kept in
/// memory. Play keeps a small ring (<see cref="PlayCapacity"/>); the script driver, whose scripts and tests
/// read the run, keeps <see cref="DriverCapacity"/>.
/// </summary>
public sealed class EventLog
{
    /// <summary>Records kept in play: nothing reads them there but the latest toast and save.</summary>
    public const int PlayCapacity = 256;

    /// <summary>Records kept under the driver (the headless host).</summary>
    public const int DriverCapacity = 100_000;

    private readonly EngineHost _host;
    private readonly RecordRing _records = new(PlayCapacity);
    private readonly List<IEventSink> _sinks = new();

    internal EventLog(EngineHost host) => _host = host;

    /// <summary>The records kept, oldest first.</summary>
    public IReadOnlyList<EventRecord> Records => _records;

    /// <summary>How many records are kept; the oldest go first. Lowering it drops the oldest at once.</summary>
    public int Capacity
    {
        get => _records.Capacity;
        set => _records.Capacity = value;
    }

    public void AddSink(IEventSink sink) => _sinks.Add(sink);
    public void RemoveSink(IEventSink sink) => _sinks.Remove(sink);

    public EventRecord Record(string kind, params (string Key, object? Value)[] fields)
    {
        var list = new KeyValuePair<string, object?>[fields.Length];
        for (int i = 0; i < fields.Length; i++) list[i] = new(fields[i].Key, fields[i].Value);
        var rec = new EventRecord(kind, _host.Time.TimeAsDouble, _host.Time.FrameCount, list);
        _records.Add(rec);
        foreach (var s in _sinks) s.Write(rec);
        return rec;
    }

    /// <summary>The latest record of this kind, or null.</summary>
    public EventRecord? Last(string kind)
    {
        for (int i = _records.Count - 1; i >= 0; i--) if (_records[i].Kind == kind) return _records[i];
        return null;
    }

    public IEnumerable<EventRecord> OfKind(string kind) => _records.Where(r => r.Kind == kind);

    /// <summary>A fixed-size ring of records, oldest first; adding to a full ring drops the oldest.</summary>
    private sealed class RecordRing(int capacity) : IReadOnlyList<EventRecord>
    {
        private EventRecord[] _items = new EventRecord[Math.Min(capacity, 1024)];
        private int _start;
        private int _capacity = capacity;

        public int Count { get; private set; }

        public int Capacity
        {
            get => _capacity;
            set
            {
                ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
                var kept = this.Skip(Math.Max(0, Count - value)).ToArray();
                _items = new EventRecord[Math.Max(kept.Length, Math.Min(value, 1024))];
                kept.CopyTo(_items, 0);
                _start = 0;
                Count = kept.Length;
                _capacity = value;
            }
        }

        public EventRecord this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
                return _items[(_start + index) % _items.Length];
            }
        }

        public void Add(EventRecord record)
        {
            if (Count == _capacity)
            {
                _items[_start] = record;
                _start = (_start + 1) % _items.Length;
                return;
            }
            if (Count == _items.Length) Grow();
            _items[(_start + Count) % _items.Length] = record;
            Count++;
        }

        // The array grows up to the capacity as records come, so a short run never holds a large one.
        private void Grow()
        {
            var grown = new EventRecord[Math.Min(_capacity, _items.Length * 2)];
            for (int i = 0; i < Count; i++) grown[i] = this[i];
            _items = grown;
            _start = 0;
        }

        public IEnumerator<EventRecord> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
