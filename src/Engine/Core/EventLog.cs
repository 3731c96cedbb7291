using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Emberhunt.Engine.Core;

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
