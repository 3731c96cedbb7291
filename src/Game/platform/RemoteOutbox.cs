using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The records on their way to an online database: a JSON-lines file in the data folder (0600), one line a
/// record ({"path":[...],"json":"...","snapshot":true}), appended before anything is sent. A worker sends
/// them oldest first, one at a time, and a record leaves the file only when the server answered 2xx; after a
/// failure it waits (doubling from the first wait up to five minutes) and tries the same record again. What
/// is left at the end of a run is sent at the next start. A PUT to the same path replaces the same node, so
/// a record sent twice (an answer lost after the server took it) does no harm.
/// Bound: at most <see cref="MaxSnapshots"/> account snapshots wait (a newer one at the same path replaces
/// the one waiting there, and beyond the bound the oldest gives way); purchase logs are never dropped.
/// </summary>
public sealed class RemoteOutbox
{
    public const string FileName = "remote-outbox.jsonl";
    public const int MaxSnapshots = 100;
    /// <summary>The outbox file is read up to this size; a larger file is no outbox the game wrote.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public static readonly TimeSpan MaxRetry = TimeSpan.FromMinutes(5);

    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private sealed record Entry(string[] Path, string Json, bool Snapshot);

    private readonly object _gate = new();
    private readonly List<Entry> _pending = new();
    private readonly string _filePath;
    private readonly RemoteWrites _writes;
    private readonly TimeSpan _firstRetry;
    private readonly CancellationTokenSource _stop = new();
    private HttpRemoteDatabase? _target;
    private Task? _sender;

    public RemoteOutbox(string filePath, RemoteWrites writes, TimeSpan firstRetry)
    {
        _filePath = filePath;
        _writes = writes;
        _firstRetry = firstRetry > TimeSpan.Zero ? firstRetry : TimeSpan.FromSeconds(2);
        Load();
    }

    public string FilePath => _filePath;

    /// <summary>Records not yet taken by the server.</summary>
    public int Count { get { lock (_gate) return _pending.Count; } }

    /// <summary>The records waiting, oldest first (path, raw JSON).</summary>
    public IReadOnlyList<(IReadOnlyList<string> Path, string Json)> Pending
    {
        get { lock (_gate) return _pending.Select(e => ((IReadOnlyList<string>)e.Path, e.Json)).ToList(); }
    }

    public void Report(string message) => _writes.Report(message);

    /// <summary>
    /// Puts a record at the end of the outbox, on disk before it is sent; false (reported) when it is no
    /// JSON. A record the file cannot take still waits in memory for this run.
    /// </summary>
    public bool Add(IReadOnlyList<string> path, string json, bool snapshot)
    {
        try
        {
            using var _ = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Report($"remote database write refused: the record is not JSON ({e.Message})");
            return false;
        }
        var entry = new Entry(path.ToArray(), json, snapshot);
        lock (_gate)
        {
            bool thinned = snapshot && Thin(entry.Path);
            _pending.Add(entry);
            if (thinned) Rewrite();
            else
            {
                try { SafeFile.AppendLine(_filePath, Encoding.UTF8.GetBytes(Line(entry) + "\n"), GameContext.Current.FlushesToDisk); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Rewrite(); }
            }
        }
        return true;
    }

    /// <summary>Sends what waits through <paramref name="target"/> (the newest target wins), starting the worker if it is idle.</summary>
    public void SendWith(HttpRemoteDatabase target)
    {
        lock (_gate)
        {
            _target = target;
            if (_sender is null && _pending.Count > 0 && !_stop.IsCancellationRequested)
                _sender = _writes.Track(Task.Run(Send));
        }
    }

    /// <summary>Stops sending (end of the run); what is left stays in the file for the next start.</summary>
    public void Stop() => _stop.Cancel();

    /// <summary>The worker: oldest record first; after a failure the same record again after a growing wait.</summary>
    private async Task Send()
    {
        int failures = 0;
        while (true)
        {
            Entry next;
            HttpRemoteDatabase target;
            lock (_gate)
            {
                if (_pending.Count == 0 || _stop.IsCancellationRequested || _target is null)
                {
                    _sender = null;
                    return;
                }
                next = _pending[0];
                target = _target;
            }
            if (await target.Put(next.Path, next.Json, _stop.Token).ConfigureAwait(false))
            {
                failures = 0;
                lock (_gate)
                {
                    if (_pending.Remove(next)) Rewrite();
                }
                continue;
            }
            failures++;
            var wait = TimeSpan.FromTicks(Math.Min(MaxRetry.Ticks, _firstRetry.Ticks << Math.Min(failures - 1, 20)));
            try { await Task.Delay(wait, _stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { /* the end of the run: the loop ends on its next turn */ }
        }
    }

    /// <summary>Makes room for a snapshot: the one waiting at the same path, then the oldest beyond the bound. True when any went.</summary>
    private bool Thin(string[] path)
    {
        int removed = _pending.RemoveAll(e => e.Snapshot && e.Path.AsSpan().SequenceEqual(path));
        int snapshots = _pending.Count(e => e.Snapshot);
        for (int i = 0; i < _pending.Count && snapshots >= MaxSnapshots;)
        {
            if (!_pending[i].Snapshot) { i++; continue; }
            _pending.RemoveAt(i);
            snapshots--;
            removed++;
        }
        return removed > 0;
    }

    /// <summary>The file holds exactly what waits (under the gate): replaced whole, or removed when empty.</summary>
    private void Rewrite()
    {
        try
        {
            if (_pending.Count == 0)
            {
                if (File.Exists(_filePath) || SafeFile.IsLink(_filePath)) File.Delete(_filePath);
                return;
            }
            var sb = new StringBuilder();
            foreach (var e in _pending) sb.Append(Line(e)).Append('\n');
            AtomicFile.Write(_filePath, Encoding.UTF8.GetBytes(sb.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"remote database outbox could not be written ({e.Message}); {_pending.Count} record(s) wait in memory only");
        }
    }

    private static string Line(Entry e)
    {
        var line = new JsonObject
        {
            ["path"] = new JsonArray(e.Path.Select(p => (JsonNode?)JsonValue.Create(p)).ToArray()),
            ["json"] = e.Json,
        };
        if (e.Snapshot) line["snapshot"] = true;
        return line.ToJsonString(WriteOptions);
    }

    /// <summary>Takes up what the last run left; lines that do not read are skipped and reported.</summary>
    private void Load()
    {
        byte[]? bytes = SafeFile.ReadAtMost(_filePath, MaxFileBytes, out string why);
        if (bytes is null)
        {
            if (why != "missing") Report($"remote database outbox not read: {why}");
            return;
        }
        int skipped = 0;
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            if (line.Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line) is JsonObject o && o["path"] is JsonArray { Count: > 0 } path &&
                    path.All(p => p is JsonValue v && v.GetValueKind() == JsonValueKind.String) &&
                    o["json"] is JsonValue j && j.GetValueKind() == JsonValueKind.String)
                {
                    string json = (string)j!;
                    using var _ = JsonDocument.Parse(json);
                    _pending.Add(new Entry(path.Select(p => (string)p!).ToArray(), json, o["snapshot"] is JsonValue s && s.GetValueKind() == JsonValueKind.True));
                    continue;
                }
            }
            catch (JsonException) { }
            skipped++;
        }
        if (skipped > 0) Report($"remote database outbox: {skipped} damaged line(s) skipped");
    }
}
